using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Explosives;

public class HuntingBombTests
{
    [Fact]
    public void A_drone_switched_on_above_the_floor_hovers_about_two_units_above_it()
    {
        using var f = new ExplosiveFixture();
        var high = f.Place<DroneBombController>(ObjectId.DroneBomb, new Vector2(-5, 10));
        var low = f.Place<DroneBombController>(ObjectId.DroneBomb, new Vector2(5, 0.4f));
        f.Seconds(0.5);
        high.Active();
        low.Active();
        Assert.InRange(high.targetHeightFlying, 1.8f, 2.3f); // the floor's top is at 0
        // Between two steps (six frames, 0.067 s) gravity takes 0.65 units/s, and each step makes up a tenth of the
        // difference to the drive. Above its hover height with no creature near it steers towards (0, 6.15 .. 6.4),
        // less than gravity takes: it comes down (at about a unit a second); below it, towards (0, 7.3), which lifts it.
        Assert.Equal(0f, high.targetForceX);
        Assert.InRange(high.targetForceY, 6.15f, 6.4f);
        Assert.Equal(new Vector2(0, 7.3f), low.Drive(low.mBody.Position));
        float startHigh = high.Transform.Position.Y;
        f.Seconds(3);
        Assert.InRange(high.Transform.Position.Y, high.targetHeightFlying, startHigh - 1);
        Assert.InRange(low.Transform.Position.Y, low.targetHeightFlying - 0.6f, low.targetHeightFlying + 0.6f);
        Assert.True(high.corouAutoBalance.IsRunning);
    }

    [Fact]
    public void A_drone_chases_the_nearest_creature_within_5_units_and_goes_off_when_it_touches_it()
    {
        using var f = new ExplosiveFixture();
        f.Game.gameplayMgr.ClickItem(CategoryItem.Living, ObjectId.GreenMan);
        f.Game.gameplayMgr.SpawnItemAtPoint(new Vector2(3.5f, 1.2f));
        var drone = f.Place<DroneBombController>(ObjectId.DroneBomb, new Vector2(0, 2.5f));
        drone.Active();
        Assert.Null(drone.trTarget);
        f.Seconds(1.3);
        Assert.Null(drone.trTarget);
        f.Seconds(0.7); // the first search comes after 26 steps of 0.06 s, each waiting for the frame after it
        Assert.NotNull(drone.trTarget);
        Assert.True(f.StepUntil(() => ExplosiveFixture.Gone(drone), 90 * 4), "the drone never reached the human");
    }

    /// <summary>What counts as touching the hunted creature: its own object (a human's head) or one of its parts.</summary>
    [Theory]
    [InlineData("head", true)]
    [InlineData("own part", true)]
    [InlineData("other human's part", false)]
    [InlineData("box", false)]
    public void Touching_the_target_means_its_root_or_one_of_its_body_parts(string touched, bool counts)
    {
        using var f = new ExplosiveFixture();
        f.Mgr.ClickItem(CategoryItem.Living, ObjectId.GreenMan);
        f.Mgr.SpawnItemAtPoint(new Vector2(-3, 1.2f));
        f.Mgr.SpawnItemAtPoint(new Vector2(3, 1.2f));
        var target = f.Mgr.livingObjects[0].Transform;
        var other = f.Mgr.livingObjects[1].Transform;
        SceneObject PartOf(Transform root) => root.Children.Select(c => c.SceneObject).First(o => o.GetComponent<BaseBodyPartController>() != null);
        var o = touched switch
        {
            "head" => target.SceneObject,
            "own part" => PartOf(target),
            "other human's part" => PartOf(other),
            _ => f.W.Sandbox.Place(ObjectId.Wood, new Vector2(0, 1)),
        };
        Assert.Equal(counts, RobotBombController.Touches(o, target));
    }

    [Fact]
    public void A_bullet_sets_a_drone_off_at_once_and_a_touch_does_nothing()
    {
        using var f = new ExplosiveFixture();
        var drone = f.Hang<DroneBombController>(ObjectId.DroneBomb, new Vector2(0, 6));
        drone.TakeDamage(1, drone.Transform.Position, DamageSource.Trigger);
        f.Seconds(0.6);
        Assert.False(ExplosiveFixture.Gone(drone));
        drone.TakeDamage(1, drone.Transform.Position, DamageSource.Bullet);
        Assert.True(ExplosiveFixture.Gone(drone));
    }

    /// <summary>Health runs down by every hit, whatever its source; it goes off when it reaches 0 or below.</summary>
    [Theory]
    [InlineData(100f, 60f, 2)]
    [InlineData(150f, 149f, 2)]
    [InlineData(150f, 150f, 1)]
    [InlineData(150f, 151f, 1)]
    public void A_walking_bomb_goes_off_when_its_health_runs_out(float health, float perHit, int hitsToGoOff)
    {
        using var f = new ExplosiveFixture();
        var robot = f.Place<RobotBombController>(ObjectId.RobotBomb, new Vector2(0, 0.5f));
        Assert.Equal(150f, robot.currentHealth); // para5 of its row
        robot.currentHealth = health;
        for (int i = 1; i <= hitsToGoOff; i++)
        {
            Assert.False(ExplosiveFixture.Gone(robot), $"gone before hit {i}");
            robot.TakeDamage(perHit, robot.Transform.Position, i % 2 == 0 ? DamageSource.Trigger : DamageSource.Bullet);
        }
        Assert.True(ExplosiveFixture.Gone(robot));
        Assert.Equal(MaterialType.Metal, robot.GetMaterialObject());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walking_bomb_walks_the_way_it_faces_and_a_flip_turns_its_force_at_once(bool facingLeft)
    {
        using var f = new ExplosiveFixture();
        var robot = f.Place<RobotBombController>(ObjectId.RobotBomb, new Vector2(0, 0.5f));
        if (facingLeft) robot.Flip();
        f.Seconds(0.4);
        float x0 = robot.Transform.Position.X, sign = facingLeft ? -1 : 1;
        robot.Active();
        Assert.Equal(sign * robot.forceMove, robot.constanceForceMove.Force.X);
        f.Seconds(1.5);
        Assert.True((robot.Transform.Position.X - x0) * sign > 0.3f, $"walked from {x0} to {robot.Transform.Position.X}");
        robot.Flip();
        Assert.Equal(-sign * robot.forceMove, robot.constanceForceMove.Force.X);
        // Pinned, its animations stop while its force still acts (the pin holds it).
        robot.Pin(true);
        Assert.False(robot.mAnimator.Enabled);
        Assert.False(robot.ledAnimator.Enabled);
        Assert.Equal(-sign * robot.forceMove, robot.constanceForceMove.Force.X);
        robot.Pin(false);
        Assert.True(robot.mAnimator.Enabled);
        robot.Deactive();
        Assert.Equal(0f, robot.constanceForceMove.Force.X);
        Assert.Null(robot.corouAttack);
    }

    /// <summary>A drone or walking bomb keeps running through a pause and its action state still reads on after it.</summary>
    [Theory]
    [InlineData(ObjectId.DroneBomb)]
    [InlineData(ObjectId.RobotBomb)]
    public void A_running_hunter_still_reads_on_after_a_pause(ObjectId id)
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Place<BaseExplosiveObject>(id, new Vector2(0, 2));
        bomb.Active();
        f.Seconds(0.2);
        f.Pause();
        f.Seconds(0.3);
        f.Resume();
        f.Seconds(0.2);
        Assert.True(bomb.GetStateAction(ActionType.Active));
        var routine = bomb is DroneBombController d ? d.corouAutoBalance : ((RobotBombController)bomb).corouAttack;
        Assert.True(routine.IsRunning);
        // Switched on during a pause, it is running at once and still after the resume.
        bomb.Deactive();
        f.Pause();
        bomb.Active();
        f.Resume();
        Assert.True(bomb.GetStateAction(ActionType.Active));
    }
}
