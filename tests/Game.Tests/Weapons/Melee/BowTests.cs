/*
 * Checks arrows from launch to removal: flight, sticking, the hold-to-fire rhythm, pausing, the
 * reset and the return to the pool. Crossbow tests place a kinematic bow through Crossbow, fire it
 * with Active or HoldActive, then follow lastArrow or count bolts with Launched. Hwacha arrows are
 * spawned straight from their template through ObjectPool, without a launcher. Timed rules are
 * checked by running the fixture to just before and just after the moment in question.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Melee;

/// <summary>The crossbow, its bolts and the hwacha's arrows.</summary>
public class BowTests
{
    /// <summary>
    /// A kinematic bow neither falls nor recoils, so the bolt's height and direction depend on the
    /// bow's placing and facing alone.
    /// </summary>
    static CrossbowController Crossbow(MeleeFixture f, Vector2 at)
    {
        var bow = f.Place<CrossbowController>(ObjectId.Crossbow, at);
        bow.mBody.BodyType = RigidbodyType.Kinematic;
        return bow;
    }

    /// <summary>
    /// Counts the bolts active on the map now, not the shots ever fired: a bolt that was destroyed
    /// or put back in a pool would lower the number.
    /// </summary>
    static int Launched(MeleeFixture f) => f.All<ArrowController>().Count(a => a.SceneObject.ActiveSelf && a.objectID == ObjectId.CrossbowArrow && a.SceneObject.Name.StartsWith("crossbowArrow"));

    [Theory]
    // A bolt launched at size s deals the bow's damage (35) x s x s: its damage is scaled at launch and again by
    // its own size when it hits. Facing left, the bolt is mirrored and flies to the left.
    [InlineData(1f, false, 35f)]
    [InlineData(2f, false, 140f)]
    [InlineData(1f, true, 35f)]
    public void A_crossbow_bolt_flies_the_way_the_crossbow_faces_sticks_in_the_box_it_hits_and_hurts_it_by_size(float size, bool faceLeft, float expected)
    {
        using var f = new MeleeFixture();
        float side = faceLeft ? -1 : 1;
        var box = f.Target(new Vector2(3.5f * side, 5), new Vector2(0.6f, 1.5f));
        var bow = Crossbow(f, new Vector2(0, 5));
        bow.Resize(size);
        if (faceLeft) bow.Flip();
        bow.Active();
        f.Host.Step();
        f.Host.Step();
        var bolt = bow.lastArrow.GetComponent<ArrowController>();
        // Facing left, both axes are negative, which amounts to a half turn of the bolt: at size 1
        // the scale is (-1, -1).
        Assert.Equal(side * size, bolt.Transform.LocalScale.X, 3);
        Assert.Equal(side * size, bolt.Transform.LocalScale.Y, 3);
        Assert.True(bolt.mBody.Velocity.X * side > 10, $"flies to the {(faceLeft ? "left" : "right")}: {bolt.mBody.Velocity}");
        f.Seconds(0.6);
        var hit = Assert.Single(box.hits);
        Assert.Equal(expected, hit.damage, 2);
        Assert.True(bolt.dictSliderJoints.ContainsKey(box.SceneObject), "the bolt sticks in the box");
        // Where it struck: the bolt rests against the box's near face, not through it or fallen.
        Assert.InRange(MathF.Abs(bolt.Transform.Position.X), 3.5f - 0.3f - 0.5f * size, 3.5f + 0.3f);
    }

    [Fact]
    public void A_bolt_that_strikes_what_it_cannot_pierce_neither_hurts_nor_sticks_and_falls()
    {
        using var f = new MeleeFixture();
        var wall = f.Target(new Vector2(2.5f, 5), new Vector2(0.6f, 1.5f), pierceable: false);
        var bow = Crossbow(f, new Vector2(0, 5));
        bow.Active();
        f.Seconds(0.4);
        var bolt = bow.lastArrow.GetComponent<ArrowController>();
        Assert.Empty(wall.hits);
        Assert.Empty(bolt.dictSliderJoints);
        // The height is taken after the strike, so the drop measured is what happens once the wall
        // has stopped the bolt.
        float y = bolt.Transform.Position.Y;
        f.Seconds(0.5);
        Assert.True(bolt.Transform.Position.Y < y - 0.3f, "the bolt falls");
    }

    [Fact]
    public void Holding_the_crossbows_fire_shoots_every_two_seconds_and_letting_go_stops_it()
    {
        using var f = new MeleeFixture();
        var bow = Crossbow(f, new Vector2(0, 6));
        bow.HoldActive();
        bow.HoldActive(); // a second hold while the loop runs changes nothing
        // Shots at 2 s and 4 s of the hold; checked just before and just after each.
        double t = 0;
        // The times count from the start of the hold, so each pass runs just the difference: 1.9,
        // 0.2, 1.8, 0.2 and 0.9 seconds. The first entry also shows that a hold does not shoot at
        // once.
        foreach (var (until, shots) in new[] { (1.9, 0), (2.1, 1), (3.9, 1), (4.1, 2), (5.0, 2) })
        {
            f.Seconds(until - t);
            t = until;
            Assert.True(Launched(f) == shots, $"{shots} shots by {until} s, saw {Launched(f)}");
        }
        // Released at 5 s, the loop would have shot next at 6 s; waiting until 7.5 s would reveal
        // it. The new hold then starts a full two-second wait of its own, with nothing at 1.9 s
        // and a third bolt by 2.1 s.
        bow.StopHoldActive();
        f.Seconds(2.5);
        Assert.Equal(2, Launched(f));
        bow.HoldActive();
        f.Seconds(1.9);
        Assert.Equal(2, Launched(f));
        f.Seconds(0.2);
        Assert.Equal(3, Launched(f));
    }

    [Fact]
    public void A_paused_crossbow_neither_plays_its_shot_nor_spawns_a_bolt_from_a_release_event()
    {
        using var f = new MeleeFixture();
        var bow = Crossbow(f, new Vector2(0, 6));
        var general = GameMgr.instance.generalVariables;
        // The flag sits on the game manager's shared variables, so it is cleared in a finally
        // block; a failed check would otherwise leave the game paused.
        general.isPauseGame = true;
        try
        {
            bow.Active();
            bow.SpawnArrow();
            f.Seconds(0.5);
            Assert.Equal(0, Launched(f));
        }
        finally { general.isPauseGame = false; }
        // Exactly one bolt after the pause also shows that the calls made during it were dropped,
        // not kept for later.
        bow.Active();
        f.Seconds(0.1);
        Assert.Equal(1, Launched(f));
    }

    [Fact]
    public void The_reset_destroys_every_arrow_flying_stuck_or_waiting_in_its_pool()
    {
        using var f = new MeleeFixture();
        f.Target(new Vector2(2.5f, 5), new Vector2(0.6f, 1.5f));
        var bow = Crossbow(f, new Vector2(0, 5));
        bow.Active();
        f.Seconds(0.5);
        // Spawning and despawning leaves an inactive arrow in the pool, so the reset has to reach
        // that one as well as the bolt fired above.
        var pooled = ObjectPool.Spawn(f.Weapons.Template(TemplateType.HwachaArrow), new Vector2(-3, 9), 0);
        ObjectPool.Despawn(pooled);
        Assert.False(pooled.ActiveSelf);
        Assert.True(f.All<ArrowController>().Count >= 2);
        GameMgr.instance.gameEvents.onResetGame?.Invoke();
        f.Host.Step();
        Assert.Empty(f.All<ArrowController>());
    }

    [Fact]
    public void A_hwacha_arrow_that_hit_nothing_goes_back_to_its_pool_after_three_seconds_and_one_stuck_in_a_box_stays()
    {
        using var f = new MeleeFixture();
        var box = f.Target(new Vector2(2.5f, 5), new Vector2(0.6f, 1.5f));
        var template = f.Weapons.Template(TemplateType.HwachaArrow);
        // Both arrows are spawned at the same moment and share one clock. This one flies right
        // from x 1.5 into the box's near face at 2.2, while the loose one starts far from the box
        // and has nothing to stick in.
        var stuck = ObjectPool.Spawn(template, new Vector2(1.5f, 5), -90).GetComponent<HwachaArrowController>();
        stuck.mBody.Velocity = new Vector2(15, 0);
        var loose = ObjectPool.Spawn(template, new Vector2(-2, 1), 0).GetComponent<HwachaArrowController>();
        f.Seconds(2.9);
        Assert.True(loose.SceneObject.ActiveSelf && stuck.SceneObject.ActiveSelf);
        Assert.True(stuck.dictSliderJoints.ContainsKey(box.SceneObject));
        f.Seconds(0.2);
        Assert.False(loose.SceneObject.ActiveSelf, "the loose arrow went back to its pool");
        Assert.True(stuck.SceneObject.ActiveSelf, "the stuck arrow stays");
    }
}
