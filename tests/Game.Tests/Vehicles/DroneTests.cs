/*
 * Tests the little helicopter drone: hovering, chasing and shooting, breaking, and coming back
 * from a save. Each test places a drone through a VehicleFixture, usually switches it on with
 * Active, and lets game time run in seconds before reading its body, target and attack fields. The
 * counter hoverPasses shows whether the repeated hover step is running, and attack.tweenAutoAttack
 * whether automatic attack is. The last test calls a single HoverPass itself to check the
 * arithmetic of the lift.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Vehicles;

public class DroneTests
{
    [Fact]
    public void A_switched_on_drone_without_targets_rises_to_about_four_units_over_the_ground_and_holds_there()
    {
        using var f = new VehicleFixture();
        var drone = f.Place<LittleHelicopterController>(ObjectId.LittleHelicopter, new Vector2(0, 1f));
        f.Seconds(1);
        // The ground's height is measured by a ray straight down from the drone, since the flying
        // height is set relative to it.
        float ground = Physics2D.Raycast(drone.Transform.Position, new Vector2(0, -1), 100, LayerConfig.maskGround).Point.Y;
        drone.Active();
        Assert.InRange(drone.targetHeightFlying - ground, 3.8f, 4.3f);
        f.Seconds(4);
        // Two samples 2 s apart tell hovering from merely passing through the height on the way up
        // or down.
        float y1 = drone.mBody.Position.Y;
        f.Seconds(2);
        float y2 = drone.mBody.Position.Y;
        // below the height it aims up at 7.5, above it at 6.15-6.4 (gravity pulls ~9.8 between passes): it bobs round it
        Assert.InRange(y1, drone.targetHeightFlying - 1f, drone.targetHeightFlying + 1f);
        Assert.InRange(y2, drone.targetHeightFlying - 1f, drone.targetHeightFlying + 1f);
        Assert.InRange(drone.mBody.Rotation, -3f, 3f);
    }

    [Fact]
    public void A_drone_flies_beside_and_above_a_human_and_shoots_at_it()
    {
        using var f = new VehicleFixture();
        var drone = f.Place<LittleHelicopterController>(ObjectId.LittleHelicopter, new Vector2(-3, 2f));
        var human = f.Human(new Vector2(3, 1.2f));
        f.Seconds(0.5);
        drone.Active();
        // the first chase search comes after 1.5 s; until then it only climbs
        f.Seconds(1.4);
        Assert.Null(drone.trTarget);
        Assert.Equal(-3f, drone.mBody.Position.X, 1);
        f.Seconds(2.6);
        Assert.Same(human.Transform, drone.trTarget);
        // it heads for 1.6 beside the target on the side it came from (at most 1.5 units a second)
        Assert.InRange(drone.mBody.Position.X, -2f, human.Transform.Position.X - 1.6f);
        Assert.True(drone.Transform.LocalScale.X > 0, "it faces the target");
        f.Seconds(2);
        // Either gun will do, so the two counters are added.
        Assert.True(drone.attack.shotsMain + drone.attack.shotsMini > 0, "no shot");
    }

    [Fact]
    public void A_broken_drone_stops_its_rotor_and_falls_and_cannot_be_switched_on()
    {
        using var f = new VehicleFixture();
        var drone = f.Place<LittleHelicopterController>(ObjectId.LittleHelicopter, new Vector2(0, 1f));
        drone.Active();
        f.Seconds(2);
        // Damage equal to the remaining health is just enough to break it.
        drone.TakeDamage(drone.currentHealth, Vector2.Zero, DamageSource.Bullet);
        Assert.True(drone.isBreaked);
        Assert.True(drone.breakEffect.ActiveSelf);
        Assert.False(drone.rotorOn);
        float y = drone.mBody.Position.Y;
        // Switching on the wreck must change nothing: it still falls by more than 1 unit in the
        // next second, and no attack starts.
        drone.Active();
        f.Seconds(1);
        Assert.True(drone.mBody.Position.Y < y - 1, $"stayed at {drone.mBody.Position.Y}");
        Assert.Null(drone.attack.tweenAutoAttack);
    }

    [Fact]
    public void A_drone_saved_broken_and_switched_on_loads_as_a_falling_wreck()
    {
        using var f = new VehicleFixture();
        var drone = f.Place<LittleHelicopterController>(ObjectId.LittleHelicopter, new Vector2(0, 1f));
        drone.Active();
        f.Seconds(2);
        // Health is set to 0 while the drone is switched on, so the save holds both facts and
        // loading has to let the broken state win.
        drone.SetHealth(0);
        var loaded = f.SaveAndReload(drone.SceneObject, 34).GetComponent<LittleHelicopterController>();
        Assert.True(loaded.isBreaked);
        Assert.True(loaded.breakEffect.ActiveSelf);
        int passes = loaded.hoverPasses;
        f.Seconds(1);
        // A running hover would add about 16 passes in this second; an equal count means that it
        // never started.
        Assert.Equal(passes, loaded.hoverPasses);
        Assert.Null(loaded.attack.tweenAutoAttack);
    }

    [Fact]
    public void A_drone_saved_flying_flies_again_after_loading()
    {
        using var f = new VehicleFixture();
        var drone = f.Place<LittleHelicopterController>(ObjectId.LittleHelicopter, new Vector2(0, 1f));
        drone.Active();
        f.Seconds(1);
        var loaded = f.SaveAndReload(drone.SceneObject, 35).GetComponent<LittleHelicopterController>();
        Assert.False(loaded.isBreaked);
        int passes = loaded.hoverPasses;
        f.Seconds(0.6);
        // one pass every 0.06 s of game time
        Assert.InRange(loaded.hoverPasses - passes, 8, 11);
        Assert.NotNull(loaded.attack.tweenAutoAttack);
    }

    /// <summary>The lift aimed at is scaled by the gravity scale, held between 0.3 and 1.</summary>
    [Theory]
    [InlineData(0.2f, 0.3f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void The_hover_lift_follows_the_gravity_scale_within_its_bounds(float gravity, float g)
    {
        using var f = new VehicleFixture();
        var drone = f.Place<LittleHelicopterController>(ObjectId.LittleHelicopter, new Vector2(0, 1f));
        drone.mBody.GravityScale = gravity;
        // Far above the drone at height 1, so the pass takes the climbing lift of 7.5 and not the
        // smaller one used above the target.
        drone.targetHeightFlying = 100;
        drone.mBody.Velocity = Vector2.Zero;
        drone.HoverPass();
        // from rest: velocity := 0 + 0.1 × (7.5 × g)
        Assert.Equal(0.75f * g, drone.mBody.Velocity.Y, 3);
    }
}
