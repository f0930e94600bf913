using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Explosives;

/// <summary>The black hole bomb and the hole it opens, high over the grass map (pull 30 and radius 8 from its row).</summary>
public class BlackholeTests
{
    static readonly Vector2 Centre = new(0, 14);

    static BlackholeController Open(ExplosiveFixture f, Vector2 at)
    {
        var bomb = f.Hang<BlackholeBombController>(ObjectId.BlackholeBomb, at);
        bomb.Active();
        f.Host.Step();
        return ActiveHoles(f).Single(h => Vector2.Distance(h.Transform.Position, at) < 0.01f);
    }

    static List<BlackholeController> ActiveHoles(ExplosiveFixture f) => f.W.All<BlackholeController>().Where(h => h.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void Activating_the_bomb_leaves_a_registered_hole_in_its_place_that_grows_in_and_settles()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Hang<BlackholeBombController>(ObjectId.BlackholeBomb, Centre);
        bomb.Active();
        f.Host.Step();
        Assert.True(bomb.IsDestroyed);
        Assert.False(f.Registered(bomb));
        var hole = Assert.Single(ActiveHoles(f));
        Assert.True(f.Mgr.allObjects.ContainsKey(hole.SceneObject));
        Assert.Equal(30f, hole.forceAttract);
        Assert.Equal(8f, hole.radiusEffect);
        f.Seconds(0.3);
        Assert.InRange(hole.Transform.LocalScale.X, 1.8f, 2.01f);
        f.Seconds(0.3);
        Assert.Equal(1f, hole.Transform.LocalScale.X, 3);
    }

    // One pull step gives a free body a force for one physics step (0.02 s): velocity = strength x m' / m x 0.02, with
    // strength = 30 (1 - t) + 20 t, t = d / 8, and m' = m, or m / 3 above 100.
    [Theory]
    [InlineData(2f, 10f, 0.55f)]      // t 0.25: strength 27.5
    [InlineData(8f, 10f, 0.4f)]       // at the rim: 20, two thirds of the centre's
    [InlineData(4f, 100f, 0.5f)]      // t 0.5: 25; a mass of 100 is not reduced
    [InlineData(4f, 300f, 0.5f / 3)]  // mass 300 pulled as mass 100
    public void The_pull_is_full_near_the_centre_two_thirds_at_the_rim_and_heavy_bodies_count_a_third(float distance, float mass, float speed)
    {
        using var f = new ExplosiveFixture();
        var hole = Open(f, Centre);
        hole.tweenAttract.Kill(); // one pull by hand
        var target = f.W.Target(Centre + new Vector2(distance, 0), new Vector2(0.2f, 0.2f), pinned: false);
        target.mBody.Mass = mass;
        hole.AttractStep();
        f.Host.Step(3);
        var v = target.mBody.Velocity;
        Assert.Equal(-speed, v.X, 2);
        Assert.Equal(0f, v.Y, 2);
        Assert.True(Assert.Single(target.hits).source == DamageSource.Trigger);
    }

    // Damage of a pull step is 5 / d, d at least 0.1: 50 at 0.1 and at the very centre, 1 at 5 units.
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(0.05f, 50f)]
    [InlineData(0.1f, 50f)]
    [InlineData(5f, 1f)]
    [InlineData(7.5f, 5f / 7.5f)]
    public void Each_pull_step_hurts_by_five_over_the_distance_and_stays_finite_at_the_centre(float distance, float expected)
    {
        using var f = new ExplosiveFixture();
        var hole = Open(f, Centre);
        hole.tweenAttract.Kill();
        // A target at the centre overlaps the core: keep the core from swallowing it by taking its trigger away.
        hole.SceneObject.GetComponent<CircleCollider>().Enabled = false;
        var target = f.W.Target(Centre + new Vector2(distance, 0), new Vector2(0.05f, 0.05f));
        hole.AttractStep();
        var hit = Assert.Single(target.hits);
        Assert.True(float.IsFinite(hit.damage));
        Assert.Equal(expected, hit.damage, 3);
        Assert.Equal(DamageSource.Trigger, hit.source);
    }

    [Fact]
    public void A_grenade_that_reaches_the_core_vanishes_without_a_blast_and_a_second_bomb_opens_a_new_hole()
    {
        using var f = new ExplosiveFixture();
        var hole = Open(f, Centre);
        var bystander = f.W.Target(Centre + new Vector2(0, 4), new Vector2(0.3f, 0.3f));
        var grenade = f.Place<GrenadeController>(ObjectId.Grenade, Centre + new Vector2(3, 0));
        var second = f.Place<BlackholeBombController>(ObjectId.BlackholeBomb, Centre + new Vector2(-3, 0));
        Assert.True(f.StepUntil(() => grenade.IsDestroyed && second.IsDestroyed, 200));
        Assert.False(f.Registered(grenade));
        Assert.DoesNotContain(bystander.hits, h => h.source == DamageSource.Explosion);
        Assert.Equal(2, ActiveHoles(f).Count);
    }

    [Fact]
    public void A_ceiling_turret_in_reach_is_torn_from_its_wall_pulled_in_and_swallowed()
    {
        using var f = new ExplosiveFixture();
        var turret = f.W.Sandbox.Place(ObjectId.CeilingTurret, Centre + new Vector2(4, 0)).GetComponent<CeilingTurretController>();
        f.Host.Step(2);
        Assert.True(Component.IsAlive(turret.jointPinToWall));
        Open(f, Centre);
        Assert.Null(turret.jointPinToWall);
        Assert.True(f.StepUntil(() => turret.IsDestroyed, 200));
        Assert.True(turret.isBreaked);
    }

    [Fact]
    public void A_human_pulled_in_is_swallowed_part_by_part()
    {
        using var f = new ExplosiveFixture();
        f.W.Sandbox.Cam.Transform.Position = new Vector2(0, 3.5f);
        f.W.Sandbox.Cam.OrthographicSize = 2;
        f.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var human = Assert.Single(f.Mgr.livingObjects).GetComponent<HumanController>();
        f.Seconds(1.5);
        var bodyParts = human.GetComponentsInChildren<BaseBodyPartController>();
        int parts = bodyParts.Count;
        var middle = bodyParts.Aggregate(Vector2.Zero, (sum, p) => sum + p.Transform.Position) / parts;
        Open(f, middle + new Vector2(2.5f, 0.5f));
        f.Seconds(1.5);
        // Each part goes by itself as it reaches the core 2.5 units away.
        Assert.Empty(human.GetComponentsInChildren<BaseBodyPartController>());
    }

    // The hole right on the human swallows its parts one by one and its head (the human's root) last or in between:
    // once the human is gone nothing of it may stay on the map's lists or answer as a living target.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(2.5f, 0.5f)]
    public void A_human_swallowed_whole_is_dead_and_off_every_list_with_none_of_its_bodies_left(float dx, float dy)
    {
        using var f = new ExplosiveFixture();
        f.W.Sandbox.Cam.Transform.Position = new Vector2(0, 3.5f);
        f.W.Sandbox.Cam.OrthographicSize = 2;
        int bodiesBefore = f.Host.Engine.Physics.BodyCount;
        f.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var human = Assert.Single(f.Mgr.livingObjects).GetComponent<HumanController>();
        var root = human.SceneObject;
        f.Seconds(1.5);
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        var middle = parts.Aggregate(Vector2.Zero, (sum, p) => sum + p.Transform.Position) / parts.Count;
        var hole = Open(f, middle + new Vector2(dx, dy));
        Assert.True(f.StepUntil(() => human.IsDestroyed, 200));
        f.Host.Step();
        Assert.True(human.IsDied());
        Assert.False(f.Mgr.allObjects.ContainsKey(root));
        Assert.DoesNotContain(root, f.Mgr.livingObjects);
        Assert.Null(f.Mgr.FindNearestLiveObject(hole.Transform, 50, null, TeamType.None, false));
        // the hole's own body is all that is left of what was placed
        Assert.Equal(bodiesBefore + 1, f.Host.Engine.Physics.BodyCount);
    }

    [Fact]
    public void The_hole_closes_after_twenty_seconds_and_leaves_nothing_running()
    {
        using var f = new ExplosiveFixture();
        var hole = Open(f, Centre);
        var attract = hole.tweenAttract;
        f.Seconds(19.8);
        Assert.True(hole.SceneObject.ActiveSelf);
        Assert.True(attract.IsActive);
        f.Seconds(0.6);
        Assert.False(hole.SceneObject.ActiveSelf);
        Assert.False(attract.IsActive);
        Assert.Null(hole.tweenDelayDestroy);
        Assert.False(f.Mgr.allObjects.ContainsKey(hole.SceneObject));
    }

    [Fact]
    public void Clearing_the_map_while_the_hole_is_open_ends_it()
    {
        using var f = new ExplosiveFixture();
        var hole = Open(f, Centre);
        var attract = hole.tweenAttract;
        var life = hole.tweenDelayDestroy;
        f.Mgr.ClearEverything();
        f.Host.Step(2);
        Assert.True(hole.IsDestroyed);
        Assert.False(attract.IsActive);
        Assert.False(life.IsActive);
    }
}
