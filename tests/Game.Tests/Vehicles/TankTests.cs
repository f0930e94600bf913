using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Vehicles;

public class TankTests
{
    [Fact]
    public void The_gun_limits_mirror_with_each_flip_and_come_back_after_two()
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.5f));
        tank.mainGun.minAngle = -10;
        tank.mainGun.maxAngle = 30;
        tank.Flip();
        Assert.Equal((-30f, 10f), (tank.mainGun.minAngle, tank.mainGun.maxAngle));
        Assert.Equal((-tank.maxAngleMiniGun, -tank.minAngleMiniGun), (tank.miniGun.minAngle, tank.miniGun.maxAngle));
        tank.Flip();
        Assert.Equal((-10f, 30f), (tank.mainGun.minAngle, tank.mainGun.maxAngle));
    }

    /// <summary>The search radius is the find-target point's distance (12) times the size.</summary>
    [Theory]
    [InlineData(0.5f, 6f)]
    [InlineData(1f, 12f)]
    [InlineData(2f, 24f)]
    public void The_search_radius_scales_with_the_size(float size, float radius)
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.5f));
        tank.Flip();
        tank.Resize(size);
        Assert.Equal(radius, tank.radiusAutoAttack, 3);
    }

    [Fact]
    public void A_switched_on_tank_turns_its_gun_to_a_human_ahead_and_fires_but_not_before_its_cooldown()
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(-4, 1.2f));
        tank.Pin(true);
        f.Human(new Vector2(5, 1.5f));
        f.Seconds(0.5);
        tank.mainGun.lastTimeAttack = Time.time;
        tank.Active();
        // the main gun settles by 2 % per update: it fires once cooled down (2 s) and within 2 degrees of its target
        f.Seconds(1.9);
        Assert.Equal(0, tank.attack.shotsMain);
        Assert.NotNull(tank.attack.trTarget);
        f.Seconds(2.5);
        Assert.InRange(tank.attack.shotsMain, 1, 2);
        Assert.InRange(tank.mainGun.currentAngle, tank.mainGun.minAngle, tank.mainGun.maxAngle);
    }

    [Fact]
    public void A_target_straight_above_the_main_muzzle_is_left_to_the_mini_gun_and_the_main_gun_keeps_its_angle()
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.2f));
        tank.Pin(true);
        f.Seconds(0.3);
        tank.Active();
        var above = new SceneObject("Above");
        above.Transform.Position = new Vector2(tank.mainGun.muzzle.Position.X, 6);
        tank.attack.trTarget = above.Transform;
        tank.attack.targetAngleMainGun = 20;
        tank.attack.targetAngleMiniGun = 30;
        float before = tank.mainGun.currentAngle;
        tank.attack.AimAndFire();
        // not beyond the main muzzle: the main gun keeps its angle; the mini gun turns a tenth of the way (0 -> 3)
        // and, 27 degrees off its target, does not fire
        Assert.Equal(before, tank.mainGun.currentAngle);
        Assert.Equal(3f, tank.miniGun.currentAngle, 3);
        Assert.Equal(0, tank.attack.shotsMain + tank.attack.shotsMini);
    }

    [Fact]
    public void Damage_below_zero_breaks_the_tank_once_and_the_wreck_never_drives_again()
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.2f));
        tank.Active();
        tank.SetHealth(5);
        tank.TakeDamage(25, Vector2.Zero, DamageSource.Bullet);
        Assert.True(tank.isBreaked);
        Assert.Equal(-20f, tank.currentHealth);
        Assert.True(tank.breakEffect.ActiveSelf);
        Assert.Null(tank.attack.tweenAutoAttack);
        tank.TakeDamage(10, Vector2.Zero, DamageSource.Bullet);
        Assert.Equal(-30f, tank.currentHealth);
        // nothing that sets the drive again makes a wreck move
        tank.Resize(0.5f);
        Assert.Equal(Vector2.Zero, tank.driveForce.RelativeForce);
        tank.Flip();
        Assert.Equal(Vector2.Zero, tank.driveForce.RelativeForce);
        tank.Active();
        Assert.Equal(Vector2.Zero, tank.driveForce.RelativeForce);
        Assert.Null(tank.attack.tweenAutoAttack);
    }

    /// <summary>
    /// Nuclear bombs going off 2.5 m before a driving tank. Each gives the hull 1000 × (1 − d / 12) through each of
    /// its two colliders (d about 2.5 to 2.9: some 1550 in all) and each wheel less than the 1000 a part's break mark
    /// asks, so the first leaves it whole, driving on its wheels; the second uses up its 3000 health: the wreck stops,
    /// its wheels come loose, and it stays where it fell.
    /// </summary>
    [Fact]
    public void A_tank_bombed_to_a_wreck_stops_and_loses_its_wheels()
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.2f));
        f.Seconds(0.8);
        tank.Active();
        void Nuke()
        {
            var bomb = f.Sandbox.Place(ObjectId.NuclearBomb, tank.mBody.Position + new Vector2(2.5f, 0));
            bomb.GetComponent<BaseExplosiveObject>().Explode();
            f.Seconds(0.5);
        }
        Nuke();
        Assert.False(tank.isBreaked);
        Assert.InRange(tank.currentHealth, 1000f, 2000f);
        Assert.All(tank.parts, p => Assert.True(p.IsConnectedMainVehicle()));
        Assert.True(tank.driveForce.RelativeForce.X > 0);

        Nuke();
        Assert.True(tank.isBreaked);
        Assert.Equal(Vector2.Zero, tank.driveForce.RelativeForce);
        Assert.All(tank.parts, p => Assert.False(p.IsConnectedMainVehicle()));
        f.Seconds(1);
        float x = tank.mBody.Position.X;
        f.Seconds(1.5);
        Assert.InRange(tank.mBody.Position.X - x, -0.1f, 0.1f);
    }

    [Fact]
    public void A_wreck_saved_switched_on_loads_as_a_wreck_that_stays_put_and_looks_broken()
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.2f));
        f.Seconds(0.5);
        tank.Active();
        tank.TakeDamage(5000, Vector2.Zero, DamageSource.Explosion);
        var loaded = f.SaveAndReload(tank.SceneObject, 32).GetComponent<TankT90Controller>();
        Assert.True(loaded.isBreaked);
        Assert.True(loaded.GetStateAction(ActionType.Active));
        Assert.True(loaded.breakEffect.ActiveSelf);
        Assert.Equal(Vector2.Zero, loaded.driveForce.RelativeForce);
        Assert.Null(loaded.attack.tweenAutoAttack);
        f.Seconds(0.5);
        float x = loaded.mBody.Position.X;
        f.Seconds(1.5);
        Assert.InRange(loaded.mBody.Position.X - x, -0.05f, 0.05f);
    }

    [Fact]
    public void A_whole_tank_saved_at_half_size_comes_back_at_that_size_with_its_health()
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.2f));
        tank.Resize(0.5f);
        tank.TakeDamage(500, Vector2.Zero, DamageSource.Bullet);
        var loaded = f.SaveAndReload(tank.SceneObject, 33).GetComponent<TankT90Controller>();
        Assert.False(loaded.isBreaked);
        Assert.False(loaded.breakEffect.ActiveSelf);
        Assert.Equal(0.5f, loaded.Transform.LocalScale.Y);
        Assert.Equal(2500f, loaded.currentHealth);
        Assert.Equal(6f, loaded.radiusAutoAttack, 3);
    }

    /// <summary>
    /// The wheel that turned more in the step drives the track picture (the last one when both turned alike): its turn
    /// in degrees × 0.002618 is the strips' travel, negated when the tank faces left.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 1f, 10f)]
    [InlineData(4f, -10f, 1f, -10f)]
    [InlineData(6f, 6f, 1f, 6f)]
    [InlineData(6f, -6f, 1f, -6f)]
    [InlineData(10f, 4f, -1f, -10f)]
    public void The_track_follows_the_middle_wheel_that_turned_more(float firstTurn, float lastTurn, float facing, float used)
    {
        using var f = new VehicleFixture();
        var tank = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.5f));
        var t = tank.track;
        foreach (var (strip, _) in t.strips) strip.LocalPosition = Vector2.Zero;
        t.cacheLastRotationFirstWheel = t.rigiMidWheelFirst.Rotation - firstTurn;
        t.cacheLastRotationLastWheel = t.rigiMidWheelLast.Rotation - lastTurn;
        float wheel = t.wheels[0].LocalRotation;
        t.Step(facing);
        Assert.Equal(used, t.deltaAngleWheel, 3);
        Assert.Equal(wheel + used, t.wheels[0].LocalRotation, 3);
        Assert.All(t.strips, s => Assert.Equal(used * TrackAnimator.MappingWheelAndChain, s.strip.LocalPosition.X, 4));
    }

    [Fact]
    public void The_track_links_jump_back_at_the_reset_mark()
    {
        using var f = new VehicleFixture();
        var t = f.Place<TankT90Controller>(ObjectId.TankT90, new Vector2(0, 1.5f)).track;
        // 0.53 + 4 degrees × 0.002618 = 0.5405, past the 0.54 mark: every strip back to 0
        foreach (var (strip, _) in t.strips) strip.LocalPosition = new Vector2(0.53f, 0);
        t.cacheLastRotationFirstWheel = t.rigiMidWheelFirst.Rotation;
        t.cacheLastRotationLastWheel = t.rigiMidWheelLast.Rotation - 4;
        t.Step(1);
        Assert.All(t.strips, s => Assert.Equal(Vector2.Zero, s.strip.LocalPosition));
    }
}
