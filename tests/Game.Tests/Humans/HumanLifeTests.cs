/*
 * Drives humans on the flat ground of HumanFixture through loss of health, death, revival, torn
 * limbs and switched gravity, then reads the flags, balance forces, hinges and part links that
 * result. Each test builds its own fixture, so nothing carries over between them. Where the result
 * comes from physics the tests run seconds first; where a method must act at once they check
 * straight after the call.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The human's health, its death, revival and limbs tearing off.</summary>
public class HumanLifeTests
{
    /// <summary>
    /// Counts only enabled forces, so a dead human may keep the components as long as they are
    /// switched off.
    /// </summary>
    static bool AnyForceOn(HumanController h) => h.SceneObject.GetComponentsInChildren<ConstantForce>(true).Any(c => c.Enabled);

    /// <summary>
    /// The two fractions bracket each material's line: with a maximum of 100, meat lives at 76 and
    /// is dead at 74, metal lives at 51 and is dead at 49.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.TomatoMan, MaterialType.Meat, 0.76f, 0.74f)]
    [InlineData(ObjectId.MetalMan, MaterialType.Metal, 0.51f, 0.49f)]
    public void Dies_once_below_its_material_line(ObjectId character, MaterialType material, float alive, float dead)
    {
        using var f = new HumanFixture();
        var head = f.Engine.Instantiate(() => HumanTemplates.Build(character, HumanTemplates.MeatLooks[ObjectId.TomatoMan], material), new Vector2(0, 2));
        var h = head.GetComponent<HumanController>();
        Assert.Equal(material, h.bodyMaterial);
        h.SetInitLayer(f.Engine.Layers.NameToLayer("Human1"));
        h.EndDrag();

        // No frame runs between these steps, so the Health setter itself has to bring about the
        // death.
        h.Health = h.maxHealth * alive;
        Assert.False(h.isDied);
        h.Health = h.maxHealth * dead;
        Assert.True(h.isDied);
        Assert.False(AnyForceOn(h));
        Assert.Null(h.tweenUpdateForceHead);

        // a second fall of health stores it but does not die again (a force switched on meanwhile stays on)
        var headForce = h.Force((BodyType.Head, true));
        // This force serves as a marker: dying switches forces off, as just checked, so a second
        // death would show here.
        headForce.Enabled = true;
        h.Health = 1;
        Assert.Equal(1f, h.Health);
        Assert.True(headForce.Enabled);
    }

    [Fact]
    public void A_dead_human_goes_limp_and_a_revive_stands_it_up_again_on_head_and_feet_only()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(1);
        h.Dead();
        f.Seconds(3);
        Assert.True(HumanFixture.HeadAboveFeet(h) < 0.9f, "a dead human falls down");

        h.isDied = false; // the revive injection clears it, then asks the human to start again
        h.StartRevive();
        Assert.True(h.Force((BodyType.Head, true)).Enabled);
        Assert.True(h.Force((BodyType.Foot, true)).Enabled && h.Force((BodyType.Foot, false)).Enabled);
        Assert.False(h.Force((BodyType.UpperBody, true)).Enabled);
        Assert.NotNull(h.tweenUpdateForceHead);
        // The highest sample over four seconds counts, not the last, so a human that rises and
        // then sways still passes.
        Assert.True(HumanFixture.HighestHeadWithin(f, h, 4) > 1.5f, "a revived human gets up");
    }

    [Theory]
    [InlineData(BodyType.Hand, MaterialType.Metal, false)] // steel keeps the plain rule: only a hand comes off alive
    [InlineData(BodyType.Arm, MaterialType.Metal, true)]
    [InlineData(BodyType.Foot, MaterialType.Metal, true)]
    [InlineData(BodyType.Hand, MaterialType.Plastic, true)] // a dummy of plastic dies from any torn limb
    [InlineData(BodyType.Hand, MaterialType.Meat, true)]   // a flesh human dies from any torn joint
    public void A_limb_whose_hinge_has_no_strength_left_tears_off_under_load(BodyType type, MaterialType material, bool kills)
    {
        using var f = new HumanFixture();
        var h = f.Place(material: material);
        f.Seconds(0.5);
        var part = f.Part(h, type, front: false);
        part.Health = -1; // break force and torque 0: the next load tears it off
        // Frames must run here because the hinge breaks under physical load, not through a direct
        // call to TearOff.
        f.Seconds(0.5);
        Assert.True(part.isBreaked);
        Assert.Null(part.hingeJoint2d);
        Assert.True(h.isBreakedPart);
        Assert.Equal(kills, h.isDied);
        Assert.Null(part.GetComponent<ConstantForce>());
    }

    /// <summary>
    /// The hand's partner, the arm, has lost its force, so that link stays on both sides. The arm's
    /// partner, the chest, still has one, so that link goes from both sides and the chest loses its
    /// force.
    /// </summary>
    [Fact]
    public void Tearing_unlinks_the_parts_only_when_the_partner_has_a_balance_force()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        var hand = f.Part(h, BodyType.Hand);
        var arm = f.Part(h, BodyType.Arm);
        var chest = f.Part(h, BodyType.UpperBody);
        Component.Destroy(arm.GetComponent<ConstantForce>());
        // Lets the destruction take effect before the tear looks for the arm's force.
        f.Host.Step();
        hand.TearOff();
        Assert.Contains(arm, hand.partsConnected);
        Assert.Contains(hand, arm.partsConnected);

        Assert.Contains(chest, arm.partsConnected);
        arm.TearOff();
        Assert.DoesNotContain(chest, arm.partsConnected);
        Assert.DoesNotContain(arm, chest.partsConnected);
        f.Host.Step();
        Assert.Null(chest.GetComponent<ConstantForce>());
    }

    [Fact]
    public void A_zombie_survives_any_part_tearing_off()
    {
        using var f = new HumanFixture();
        // Built directly because the zombie borrows another character's look, while Place looks
        // one up by the character itself. The material is meat, which otherwise dies from a torn
        // joint, so survival here depends on the character.
        var head = f.Engine.Instantiate(() => HumanTemplates.Build(ObjectId.ZombieMan, HumanTemplates.MeatLooks[ObjectId.GreenMan], MaterialType.Meat), new Vector2(0, 2));
        var h = head.GetComponent<HumanController>();
        f.Part(h, BodyType.UpperLeg).TearOff();
        Assert.False(h.isDied);
        Assert.True(h.isBreakedPart);
    }

    [Fact]
    public void Gravity_off_spreads_over_the_body_and_back_on_kills()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        float handMass = f.Part(h, BodyType.Hand).mBody.Mass;
        // One hand is enough to make the whole body weightless, and a different part, the back
        // foot, brings the weight back. Only the gravity scale changes, so the mass must stay as
        // it was.
        f.Part(h, BodyType.Hand).TurnOffGravityScale();
        Assert.All(h.bodyParts, p => Assert.Equal(0f, p.mBody.GravityScale));
        Assert.Equal(handMass, f.Part(h, BodyType.Hand).mBody.Mass);
        f.Part(h, BodyType.Foot, false).TurnOnGravityScale();
        Assert.All(h.bodyParts, p => Assert.Equal(1f, p.mBody.GravityScale));
        Assert.True(h.isDied);
    }
}
