using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Syringes activated near humans placed on the grass map the way the player places them.</summary>
public class SyringeTests
{
    /// <summary>A syringe floating (no gravity) at a distance to the right of the human's head, needle up.</summary>
    static BaseSyringe Syringe(FightFixture f, ObjectId id, HumanController h, float dx)
    {
        var s = f.Sandbox.Place(id, h.Transform.Position + new Vector2(dx, 0)).GetComponent<BaseSyringe>();
        s.mBody.GravityScale = 0;
        f.Host.Step();
        return s;
    }

    public enum Outcome { Revived, Asleep, Eroding, Marked }

    public static TheoryData<ObjectId, bool, Outcome> Liquids => new()
    {
        // syringe, human dead before, what the human shows after the syringe struck
        { ObjectId.SyringeRevive, true, Outcome.Revived },
        { ObjectId.SyringeDead, false, Outcome.Asleep },
        { ObjectId.SyringeAcid, false, Outcome.Eroding },
        { ObjectId.SyringeZombie, false, Outcome.Marked },
    };

    [Theory, MemberData(nameof(Liquids))]
    public void A_syringe_within_reach_flies_at_the_human_sticks_in_and_injects(ObjectId id, bool dead, Outcome outcome)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        if (dead) h.Dead();
        var s = Syringe(f, id, h, 1.2f);
        s.Active();
        // 6 units per second over 1.2 units less the head's radius: about 0.2 s to the head
        Assert.Equal(6f, s.mBody.Velocity.Length(), 2);
        f.Seconds(0.6);

        var pierced = Assert.Single(s.dictSliderJoints).Key;
        var part = pierced.GetComponent<BaseBodyPartController>();
        Assert.NotNull(part);
        Assert.Same(h, part.humanController);
        Assert.True(s.isPierce);
        Assert.NotNull(s.frictionJoint2D);
        Assert.False(s.IsHumanCanHold());
        switch (outcome)
        {
            case Outcome.Revived: Assert.False(h.isDied); break;
            case Outcome.Asleep: Assert.True(h.isDied); break;
            case Outcome.Eroding: Assert.Contains(h.bodyParts, p => p.sourceInjectAcids.Count > 0); break;
            case Outcome.Marked: Assert.False(h.isDied); break;
        }
    }

    [Theory]
    [InlineData(1.45f, true)]
    [InlineData(1.6f, false)]
    [InlineData(2.0f, false)]
    public void A_syringe_flies_only_at_a_human_within_one_and_a_half_units(float dx, bool flies)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        h.Dead();
        var s = Syringe(f, ObjectId.SyringeRevive, h, dx);
        s.Active();
        Assert.Equal(flies ? 6f : 0f, s.mBody.Velocity.Length(), 2);
        if (!flies)
        {
            f.Seconds(0.5);
            Assert.True(h.isDied);
            Assert.Empty(s.dictSliderJoints);
        }
    }

    [Theory]
    // dx from the standing human, whether it flies: the human's own position is its head, 1.5 units above a syringe
    // on the grass, so reach counts from its nearest part (a foot or leg, about dx away); at 1.9 every part is
    // further than 1.5 (the legs stand at dx 0, the body above them)
    [InlineData(0.6f, true)]
    [InlineData(1.0f, true)]
    [InlineData(1.9f, false)]
    public void A_syringe_lying_on_the_ground_beside_a_standing_human_flies_up_at_it(float dx, bool flies)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var s = f.Sandbox.Place(ObjectId.SyringeAcid, h.Transform.Position + new Vector2(dx, 0)).GetComponent<BaseSyringe>();
        f.Seconds(1.5); // falls and comes to rest on the grass
        Assert.True(Vector2.Distance(s.Transform.Position, h.Transform.Position) > GameConst.RadiusSyringeAutoFly);

        s.Active();
        Assert.Equal(flies ? BaseSyringe.FlySpeed : 0f, s.mBody.Velocity.Length(), 2);
        f.Seconds(0.5);
        if (flies)
        {
            var pierced = Assert.Single(s.dictSliderJoints).Key;
            Assert.Same(h, pierced.GetComponent<BaseBodyPartController>().humanController);
            Assert.Contains(h.bodyParts, p => p.sourceInjectAcids.Count > 0);
        }
        else
        {
            Assert.Empty(s.dictSliderJoints);
            Assert.DoesNotContain(h.bodyParts, p => p.sourceInjectAcids.Count > 0);
        }
    }

    [Fact]
    public void A_metal_helmet_keeps_the_needle_out_until_it_is_worn_through()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var (_, look, kind) = ClothesTemplates.Garments.First(g => g.id == ObjectId.RockmanHelmet);
        var helmet = f.Host.Engine.Instantiate(() => ClothesTemplates.Build(ObjectId.RockmanHelmet, look, kind), h.Transform.Position).GetComponent<BaseClothes>();
        helmet.ApplyToHuman(h);
        var head = h.headPart;
        Assert.False(head.IsCanPierce());

        var s = Syringe(f, ObjectId.SyringeDead, h, 1.2f);
        s.Active();
        f.Seconds(0.6);
        Assert.Empty(s.dictSliderJoints);
        Assert.False(h.isDied);

        head.armor.Health = 0; // worn through: the helmet is cloth now
        Assert.True(head.IsCanPierce());
    }

    [Fact]
    public void A_stuck_syringe_does_not_fly_again_and_comes_free_when_a_human_takes_it()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var other = f.Human(3);
        h.Dead();
        var s = Syringe(f, ObjectId.SyringeRevive, h, 1.2f);
        s.Active();
        f.Seconds(0.6);
        Assert.Single(s.dictSliderJoints);

        // stuck, activating does nothing
        s.mBody.Velocity = Vector2.Zero;
        s.Active();
        Assert.Equal(0f, s.mBody.Velocity.Length(), 3);

        // resized, the needle's slide range grows with it
        s.Resize(2);
        var limits = Assert.Single(s.dictSliderJoints).Value.Limits;
        Assert.Equal(-2 * SyringeTemplates.NeedleTip, limits.Min, 3);
        Assert.Equal(-2 * SyringeTemplates.NeedleBase, limits.Max, 3);
        s.Resize(1);

        // a human's hand pulls it out of everything at once
        s.HumanPickup(other.SceneObject.Layer, other);
        Assert.Empty(s.dictSliderJoints);
        Assert.Null(s.frictionJoint2D);
    }

    [Fact]
    public void A_syringe_stuck_in_a_human_that_is_removed_comes_free_at_the_next_check()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var s = Syringe(f, ObjectId.SyringeZombie, h, 1.2f);
        s.Active();
        f.Seconds(0.6);
        Assert.Single(s.dictSliderJoints);
        SceneObject.Destroy(h.SceneObject);
        f.Host.Step(3);
        Assert.Empty(s.dictSliderJoints);
        Assert.Null(s.frictionJoint2D);
    }
}
