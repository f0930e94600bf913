using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Vehicles;

public class ExcavatorTests
{
    [Fact]
    public void A_crate_in_front_stops_the_excavator_to_dig_and_a_clear_front_drives_it_on()
    {
        using var f = new VehicleFixture();
        var ex = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(-3, 1.2f));
        f.Seconds(0.5);
        ex.Active();
        Assert.False(ex.digFlag);
        var crate = f.Sandbox.Place(ObjectId.Wood, ex.trPointRaycast.Position);
        crate.GetComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        f.Host.Step(2);
        Assert.True(ex.digFlag);
        Assert.Equal(Vector2.Zero, ex.driveForce.RelativeForce);
        f.Seconds(ExcavatorController.DigCycle * 0.5);
        Assert.True(ex.isAttacking, "the bucket's damage window is open halfway down its swing");
        f.Mgr.RemoveObjectToList(crate);
        SceneObject.Destroy(crate);
        f.Host.Step(3);
        Assert.False(ex.digFlag);
        Assert.Equal(ex.forceActive, ex.driveForce.RelativeForce.X);
    }

    /// <summary>An excavator standing on the grass, facing right or left, and a free 1 m box resting on the ground a
    /// metre beyond its front test point; the box's resting height.</summary>
    static (ExcavatorController ex, SceneObject crate, float rest) BoxBefore(VehicleFixture f, bool facingLeft)
    {
        var ex = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(-1, 1.2f));
        if (facingLeft) ex.Flip();
        f.Seconds(0.5);
        float ahead = facingLeft ? -1 : 1;
        var crate = f.Sandbox.Place(ObjectId.Wood, new Vector2(ex.trPointRaycast.Position.X + ahead * 1.3f, 1.5f));
        f.Seconds(0.8);
        return (ex, crate, crate.Transform.Position.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_on_before_a_wooden_box_it_drives_up_digs_under_it_and_lifts_it_off_the_ground(bool facingLeft)
    {
        using var f = new VehicleFixture();
        var (ex, crate, rest) = BoxBefore(f, facingLeft);
        ex.Active();
        float highest = rest;
        for (int i = 0; i < 40 && highest < rest + 1; i++)
        {
            f.Seconds(0.1);
            highest = MathF.Max(highest, crate.Transform.Position.Y);
        }
        // shoved along the ground it would stay within a few centimetres of its resting height; on the bucket's
        // flat bottom it rises with the arm, whose lift carries the bucket's pivot a metre and more above the ground
        Assert.True(highest > rest + 1, $"the box rose only from {rest:F2} to {highest:F2}");
    }

    /// <summary>
    /// What the bucket lifts rides in it: held up at rest for a few seconds while the excavator stands at its work,
    /// then tipped out before the excavator. The bucket is a collider the arm's pose carries about without a speed of
    /// its own, so without being carried the box slides off its lip as the bucket curls and falls within a second.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lifted_box_rides_in_the_bucket_held_up_and_is_then_tipped_out_before_it(bool facingLeft)
    {
        using var f = new VehicleFixture();
        var (ex, crate, rest) = BoxBefore(f, facingLeft);
        float ahead = facingLeft ? -1 : 1;
        ex.Active();
        for (int i = 0; i < 40 && crate.Transform.Position.Y < rest + 1; i++) f.Seconds(0.1);
        Assert.True(crate.Transform.Position.Y > rest + 1, "the box was never lifted");

        // two seconds on: still a metre up, its centre over the bucket's floor (0.9 m long, its back wall 0.5 m high)
        f.Seconds(2);
        var bucket = TransformUtils.FindDeep(ex.Transform, ExcavatorController.BucketName);
        var inside = bucket.InverseTransformPoint(crate.GetComponent<Rigidbody>().WorldCenterOfMass);
        Assert.True(crate.Transform.Position.Y > rest + 1, $"the box fell to {crate.Transform.Position.Y:F2} (rested at {rest:F2})");
        Assert.InRange(inside.X, -0.05f, 0.95f);
        Assert.InRange(inside.Y, -0.34f, 0.75f);
        Assert.Equal(ExcavatorController.ArmStage.Hold, ex.armStage);
        Assert.Equal(Vector2.Zero, ex.driveForce.RelativeForce);

        // the hold ends and the bucket tips the box out: it comes down on the ground before the excavator
        bool down = false;
        for (int i = 0; i < 60 && !down; i++)
        {
            f.Seconds(0.1);
            down = ex.armStage != ExcavatorController.ArmStage.Hold && crate.Transform.Position.Y < rest + 0.3f;
        }
        Assert.True(down, $"the box is still at {crate.Transform.Position.Y:F2}");
        Assert.True((crate.Transform.Position.X - ex.trPointRaycast.Position.X) * ahead > 0, "the box came down behind the arm");
    }

    [Fact]
    public void Its_own_wheels_and_bucket_never_stop_it()
    {
        using var f = new VehicleFixture();
        var ex = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(0, 1.2f));
        // the bucket itself moved into the test circle
        ex.Active();
        ex.colliderAttack.Transform.Position = ex.trPointRaycast.Position;
        f.Host.Step(2);
        Assert.False(ex.isFindedTarget);
        Assert.True(ex.driveForce.RelativeForce.X > 0);
    }

    [Fact]
    public void The_bucket_damages_only_inside_its_swing_window()
    {
        using var f = new VehicleFixture();
        var ex = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(0, 1.2f));
        ex.Pin(true);
        ex.Pin(false);
        // the swing plays through the events at 30 % and 70 % of its 1.6 s
        ex.digFlag = true;
        f.Seconds(0.2 * ExcavatorController.DigCycle);
        Assert.False(ex.isAttacking);
        f.Seconds(0.3 * ExcavatorController.DigCycle);
        Assert.True(ex.isAttacking);
        f.Seconds(0.3 * ExcavatorController.DigCycle);
        Assert.False(ex.isAttacking);
    }

    [Fact]
    public void The_swinging_bucket_strikes_what_it_meets_with_the_rows_damage_and_nothing_outside_its_swing()
    {
        using var f = new VehicleFixture();
        var ex = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(0, 1.2f));
        ex.Pin(true);
        ex.Pin(false);
        f.Seconds(0.5);
        // a pinned target just before the tracks, where the bucket comes down halfway through its swing
        var o = new SceneObject("Target") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.Transform.Position = ex.Transform.TransformPoint(new Vector2(2.9f, -0.35f));
        var body = o.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Kinematic;
        o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var target = o.AddComponent<Brumwick.Tests.Weapons.TestTarget>();
        target.objectID = ObjectId.Wood;
        f.Host.Step();
        Assert.Empty(target.hits);
        ex.digFlag = true;
        f.Seconds(ExcavatorController.DigCycle);
        ex.digFlag = false;
        f.Seconds(ExcavatorController.DigCycle);
        Assert.NotEmpty(target.hits);
        Assert.All(target.hits, h => Assert.Equal((ex.damage, DamageSource.Trigger), (h.damage, h.source)));
        Assert.Equal(40f, ex.damage);
    }

    [Fact]
    public void Pinning_stops_the_arm_and_unpinning_lets_it_swing_again()
    {
        using var f = new VehicleFixture();
        var ex = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(0, 1.2f));
        ex.digFlag = true;
        f.Seconds(0.3);
        ex.Pin(true);
        float phase = ex.digPhase;
        f.Seconds(0.5);
        Assert.Equal(phase, ex.digPhase);
        ex.Pin(false);
        f.Seconds(0.3);
        Assert.True(ex.digPhase != phase);
    }

    [Fact]
    public void A_wreck_whose_front_clears_stays_still_and_loads_back_looking_broken()
    {
        using var f = new VehicleFixture();
        var ex = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(0, 1.2f));
        ex.Active();
        ex.SetAttacking(true);
        ex.TakeDamage(ex.currentHealth + 1, Vector2.Zero, DamageSource.Explosion);
        ex.SetAttacking(false);
        Assert.Equal(Vector2.Zero, ex.driveForce.RelativeForce);
        Assert.True(ex.breakEffect.ActiveSelf);
        var loaded = f.SaveAndReload(ex.SceneObject, 36).GetComponent<ExcavatorController>();
        Assert.True(loaded.isBreaked);
        Assert.True(loaded.breakEffect.ActiveSelf);
        Assert.False(loaded.animatorEnabled);
        Assert.Equal(Vector2.Zero, loaded.driveForce.RelativeForce);
    }

    [Fact]
    public void Facing_left_the_same_wheel_turn_moves_the_strips_the_other_way()
    {
        using var f = new VehicleFixture();
        var right = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(-4, 1.2f)).track;
        var left = f.Place<ExcavatorController>(ObjectId.Excavator, new Vector2(4, 1.2f));
        left.Flip();
        var l = left.track;
        foreach (var t in new[] { right, l })
        {
            foreach (var (strip, _) in t.strips) strip.LocalPosition = Vector2.Zero;
            t.cacheLastRotationFirstWheel = t.rigiMidWheelFirst.Rotation - 10;
            t.cacheLastRotationLastWheel = t.rigiMidWheelLast.Rotation;
        }
        right.Step(1);
        l.Step(-1);
        // 10 degrees × 0.002618 = 0.026: the upper strip against the turn, the lower with it; mirrored when facing left
        Assert.Equal(-0.02618f, right.strips[0].strip.LocalPosition.X, 4);
        Assert.Equal(0.02618f, right.strips[1].strip.LocalPosition.X, 4);
        Assert.Equal(0.02618f, l.strips[0].strip.LocalPosition.X, 4);
        Assert.Equal(-0.02618f, l.strips[1].strip.LocalPosition.X, 4);
    }
}
