using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Explosives;

public class ClusterBombTests
{
    [Fact]
    public void A_cluster_rocket_climbs_4_to_5_units_and_bursts_into_three_pieces_and_twenty_bomblets()
    {
        using var f = new ExplosiveFixture();
        var rocket = f.Place<ClusterBombController>(ObjectId.ClusterBomb, new Vector2(0, 0.75f), 20);
        f.Seconds(0.8);
        float start = rocket.Transform.Position.Y;
        rocket.Active();
        Assert.InRange(rocket.targetHeightExplosion - start, 4f, 5f);
        float highest = start;
        Assert.True(f.StepUntil(() =>
        {
            if (!ExplosiveFixture.Gone(rocket)) highest = MathF.Max(highest, rocket.Transform.Position.Y);
            return ExplosiveFixture.Gone(rocket);
        }, 400), "the rocket never burst");
        // It bursts on the frame it passes its height (it climbs at most a few hundredths of a unit a frame).
        Assert.InRange(highest, rocket.targetHeightExplosion - 0.3f, rocket.targetHeightExplosion + 0.3f);
        var ids = f.Mgr.allObjects.Values.ToList();
        Assert.Equal(20, ids.Count(v => v is ObjectId id && id == ObjectId.MiniClusterBomb));
        foreach (var piece in new[] { TemplateType.ClusterBombPart1, TemplateType.ClusterBombPart2, TemplateType.ClusterBombPart3 })
            Assert.Single(ids, v => v is TemplateType t && t == piece);
    }

    /// <summary>
    /// The lift, 17.1 x mass each physics step, against gravity 9.81 leaves 7.3 units/s² upwards: 4 to 5 units take
    /// 1.05 to 1.17 s (after 0.8 s it has climbed only 2.3), at 30 frames a second as at 144. Pushed once a frame it
    /// sank at 30 and never burst, and at 144 it burst within 0.75 s.
    /// </summary>
    [Theory]
    [InlineData(1 / 30.0)]
    [InlineData(1 / 144.0)]
    public void A_cluster_rocket_bursts_after_the_same_climb_whatever_the_frame_rate(double frameSeconds)
    {
        using var f = new ExplosiveFixture();
        var rocket = f.Place<ClusterBombController>(ObjectId.ClusterBomb, new Vector2(0, 0.75f));
        f.Seconds(0.8);
        rocket.Active();
        f.SecondsAt(0.8, frameSeconds);
        Assert.False(ExplosiveFixture.Gone(rocket), "burst too soon");
        f.SecondsAt(0.6, frameSeconds);
        Assert.True(ExplosiveFixture.Gone(rocket), $"still climbing at {rocket.Transform.Position.Y}");
    }

    /// <summary>The bomblets appear in a disc of 0.3 x |scale| around the burst point, at rest.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Bomblets_are_scattered_over_a_disc_that_grows_with_the_rocket(float size)
    {
        using var f = new ExplosiveFixture();
        var rocket = f.Hang<ClusterBombController>(ObjectId.ClusterBomb, new Vector2(0, 8));
        rocket.Resize(size);
        var burst = rocket.pointExplosion.Position;
        rocket.Explode();
        var bomblets = f.W.All<MiniClusterBomb>();
        Assert.Equal(20, bomblets.Count);
        foreach (var b in bomblets)
        {
            Assert.True(Vector2.Distance(b.Transform.Position, burst) <= 0.3f * size + 1e-4f);
            Assert.Equal(Vector2.Zero, b.mBody.Velocity);
        }
        Assert.Contains(bomblets, b => Vector2.Distance(b.Transform.Position, burst) > 0.15f * size);
    }

    /// <summary>
    /// A bomblet landing nose down from 1 unit (4.4 units/s, an impulse of about 4.4 on its 1 kg) goes off, unless it
    /// lands within its first second; one lying on its side rights itself and needs its nose to touch something.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.1, true)]
    public void A_bomblet_is_harmless_for_its_first_second_then_goes_off_on_its_nose(double heldSeconds, bool goesOff)
    {
        using var f = new ExplosiveFixture();
        var b = f.Place<MiniClusterBomb>(ObjectId.MiniClusterBomb, new Vector2(0, 1.15f));
        b.mBody.BodyType = RigidbodyType.Kinematic;
        f.Seconds(heldSeconds);
        b.mBody.BodyType = RigidbodyType.Dynamic;
        f.Seconds(0.6);
        Assert.Equal(goesOff, ExplosiveFixture.Gone(b));
        Assert.False(b.immortal && heldSeconds > 1);
    }

    [Fact]
    public void A_bomblet_blast_does_not_set_off_its_neighbour()
    {
        using var f = new ExplosiveFixture();
        var a = f.Hang<MiniClusterBomb>(ObjectId.MiniClusterBomb, new Vector2(0, 6));
        var b = f.Hang<MiniClusterBomb>(ObjectId.MiniClusterBomb, new Vector2(0.4f, 6));
        f.Seconds(1.1);
        a.Explode();
        f.Seconds(0.5);
        Assert.False(ExplosiveFixture.Gone(b));
    }
}
