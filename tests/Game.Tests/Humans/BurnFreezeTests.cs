/*
 * Starts fire and ice on body parts and follows both through simulated time. Each test builds its
 * own MeatFixture, takes either a placed human or a loose part, and calls StartBurn or Freeze on
 * it. What the call does at once, such as the health cost, the flags or the halved joint force, is
 * checked straight away. Spreading, charring and fading run over simulated frames, so those checks
 * come after Frames, Seconds or StepUntil has moved the engine on.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Fire and ice on a flesh body: charring, passing to the joined parts, the ice overlay and thawing.</summary>
public class BurnFreezeTests
{
    [Fact]
    public void Fire_started_on_a_hand_reaches_the_arm_after_a_fifth_of_a_second_and_never_goes_back()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var hand = f.Part(h, BodyType.Hand);
        var arm = f.Part(h, BodyType.Arm);
        var chest = f.Part(h, BodyType.UpperBody);
        float handHealth = hand.currentHealth;

        hand.StartBurn(null);
        Assert.True(hand.isBurning);
        Assert.True(hand.goFireEffect.ActiveSelf);
        Assert.Equal(handHealth - 10, hand.currentHealth);
        Assert.True(h.isDied, "a meat human dies when a part starts charring");
        // A frame passes first so that the second StartBurn meets a fire already running; health
        // still 10 below its start shows that the cost is charged per ignition, not per call.
        f.Frames(1);
        hand.StartBurn(null); // a burning part ignores more fire
        Assert.Equal(handHealth - 10, hand.currentHealth);

        // The checks bracket 0.2 s: one frame and 0.17 s stay short of it, and another 0.05 s
        // brings the total to about 0.23 s.
        f.Seconds(0.17);
        Assert.False(arm.isBurning);
        f.Seconds(0.05);
        Assert.True(arm.isBurning);
        Assert.False(chest.isBurning);
        // The arm caught fire between 0.18 and 0.23 s, so the chest is due between 0.38 and 0.43
        // s, and about 0.43 s have now passed.
        f.Seconds(0.2);
        Assert.True(chest.isBurning);
        Assert.Equal(handHealth - 10, hand.currentHealth); // the arm did not pass the fire back
    }

    [Fact]
    public void Ice_passes_through_the_body_in_steps_of_015_s_and_thawing_gives_the_joint_its_strength_back()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var hand = f.Part(h, BodyType.Hand);
        var arm = f.Part(h, BodyType.Arm);
        // Read before freezing, because Freeze halves BreakForce at once and thawing has to bring
        // back this same number.
        float fullForce = hand.hingeJoint2d.BreakForce;

        hand.Freeze(null);
        Assert.True(hand.isFreeze);
        Assert.NotNull(hand.frictionJointFreeze);
        Assert.Equal(fullForce * 0.5f, hand.hingeJoint2d.BreakForce, 3);
        Assert.True(hand.spriteFreeze.SceneObject.ActiveSelf);
        f.Seconds(0.12);
        Assert.False(arm.isFreeze);
        f.Seconds(0.05);
        Assert.True(arm.isFreeze);
        // Leaves time for the overlay to fade in, as its alpha reaches that of IceColor gradually.
        f.Seconds(0.7);
        Assert.Equal(BodyPartTomato.IceColor.A, hand.spriteFreeze.Color.A, 2);

        hand.UnFreeze();
        Assert.False(hand.isFreeze);
        Assert.Null(hand.frictionJointFreeze);
        Assert.Equal(fullForce, hand.hingeJoint2d.BreakForce, 3);
        f.Seconds(0.6);
        Assert.False(hand.spriteFreeze.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Freezing_puts_out_the_fire_and_hides_the_blood_and_burning_thaws()
    {
        using var f = new MeatFixture();
        var part = f.LoosePart(10, 10, Vector2.Zero);
        part.BleedingEffect(new Vector2(0.05f, 0.05f), 2, 0.5f);
        // Holds on to the one blood object, so the same instance can be seen hidden by the ice and
        // shown again by the thaw.
        var blood = Assert.Single(part.poolBloods);
        part.StartBurn(null);
        part.Freeze(null);
        Assert.False(part.isBurning);
        Assert.False(part.goFireEffect.ActiveSelf);
        Assert.False(blood.ActiveSelf);
        part.BleedingEffect(new Vector2(0.05f, 0.05f), 2, 0.5f);
        Assert.Single(part.poolBloods); // a frozen part makes no blood
        part.StartBurn(null);
        Assert.False(part.isFreeze);
        Assert.True(blood.ActiveSelf);
    }

    [Fact]
    public void A_charring_part_goes_dark_red_brown_black_and_burns_away_then_its_fire_shrinks_away()
    {
        using var f = new MeatFixture();
        // White matters here: the filter below, red under 180 and green under 110, can then match
        // only pixels the fire has changed.
        var part = f.LoosePart(10, 10, Vector2.Zero, color: Color.White); // 100 present pixels
        part.StartBurn(null);
        // stage 0 ends after 81 changed pixels (more than 80 %), one every 0.1..0.2 s
        Assert.True(f.Host.StepUntil(() => part.currentStageBurn == 1, 90 * 20));
        var px = part.GetTexturePixels();
        int darkRed = px.Count(p => p.R < 180 && p.G < 110 && p.A == 255);
        // 81 is the first count above 80 of 100 pixels; 82 leaves room for one more change by the
        // time the pixels are read.
        Assert.InRange(darkRed, 81, 82);
        Assert.True(f.Host.StepUntil(() => part.IsTextureEmpty(), 90 * 80), "the last stage leaves nothing");
        Assert.Equal(3, part.currentStageBurn);
        f.Seconds(0.7);
        Assert.False(part.goFireEffect.ActiveSelf);
        Assert.True(part.isBurning, "the flag stays until the fire is put out");

        // set alight again later, an empty part shows no fire but still loses health
        part.StopBurn();
        // Read again here, so that the drop of 10 belongs to this ignition alone.
        float health = part.currentHealth;
        part.StartBurn(null);
        Assert.False(part.goFireEffect.ActiveSelf);
        Assert.Equal(health - 10, part.currentHealth);
    }

    [Fact]
    public void A_part_set_alight_again_continues_from_the_stage_it_reached()
    {
        using var f = new MeatFixture();
        var part = f.LoosePart(4, 4, Vector2.Zero, color: Color.White);
        part.StartBurn(null);
        Assert.True(f.Host.StepUntil(() => part.currentStageBurn == 2, 90 * 20));
        part.StopBurn();
        // Taken after StopBurn, so the first difference from it is the work of the new fire.
        var before = part.GetTexturePixels();
        part.StartBurn(null);
        Assert.True(f.Host.StepUntil(() => !part.GetTexturePixels().SequenceEqual(before), 90 * 2));
        // a stage-2 step takes a pixel all the way to black
        Assert.Contains(part.GetTexturePixels(), p => p == new Color32(0, 0, 0, 255));
    }

    [Fact]
    public void A_part_in_water_does_not_catch_fire_and_out_of_it_does()
    {
        using var f = new MeatFixture();
        var water = new SceneObject("Water", f.Engine.Scene) { Layer = f.Engine.Layers.NameToLayer(LayerConfig.Layer_Water) };
        water.Transform.Position = new Vector2(5, 0);
        water.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        water.AddComponent(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
        var wet = f.LoosePart(6, 6, new Vector2(5, 0));
        var dry = f.LoosePart(6, 6, new Vector2(9, 0));
        // The overlap with the water trigger has to be registered by physics steps before
        // StartBurn can take it into account.
        f.Frames(2);
        wet.StartBurn(null);
        dry.StartBurn(null);
        Assert.False(wet.isBurning);
        // Full health shows that a refused fire does not charge the 10 points either.
        Assert.Equal(100, wet.currentHealth);
        Assert.True(dry.isBurning);
    }
}
