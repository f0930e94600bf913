using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Game.Tests.Sandbox;

namespace Brumwick.Tests.Vehicles;

/// <summary>Map 1 entered headless, with helpers to place vehicles on the grass.</summary>
public sealed class VehicleFixture : IDisposable
{
    public readonly SandboxFixture Sandbox = new(MapType.Map1);
    public HeadlessHost Host => Sandbox.Host;
    public GameplayMgr Mgr => Sandbox.Mgr;

    public T Place<T>(ObjectId id, Vector2 at) where T : Component
    {
        var o = Sandbox.Place(id, at);
        Host.Step();
        return o.GetComponent<T>();
    }

    /// <summary>Saves the map to a slot, clears it and loads it back; the loaded object of the same name.</summary>
    public SceneObject SaveAndReload(SceneObject obj, int slot)
    {
        string name = obj.Name;
        Mgr.SavecurrentMap(slot);
        name = obj.Name;
        Mgr.ClearEverything();
        Host.Step();
        Mgr.LoadMap(slot);
        Host.Step();
        return Mgr.GetObjectInMap(name);
    }

    /// <summary>A human placed on the map as the player places one.</summary>
    public SceneObject Human(Vector2 at)
    {
        Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        int before = Mgr.livingObjects.Count;
        Mgr.SpawnItemAtPoint(at);
        return Mgr.livingObjects.Count > before ? Mgr.livingObjects[^1] : null;
    }

    public void Seconds(double s) => Host.RunSeconds(s);
    public void Dispose() => Sandbox.Dispose();
}

public class VehicleBaseTests
{
    // The off-roader's row: drive force 5500 N; its wheels roll against a friction torque of 30 N·m at creation size.
    const float JeepForce = 5500, WheelTorque = 30;

    /// <summary>
    /// Sizes applied one after another; expected drive force and wheel torque after the last one. Smaller than the
    /// creation size the force grows by the part the vehicle shrank (half size: 5500 + 0.5 × 5500 = 8250) and the
    /// torque shrinks with the size (half size: 15); at or above the creation size both are the creation values again,
    /// whatever size came before.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f }, 8250f, 15f)]
    [InlineData(new[] { 0.25f }, 9625f, 7.5f)]
    [InlineData(new[] { 0.99f }, 5555f, 29.7f)]
    [InlineData(new[] { 1f }, 5500f, 30f)]
    [InlineData(new[] { 2f }, 5500f, 30f)]
    [InlineData(new[] { 0.5f, 1f }, 5500f, 30f)]
    [InlineData(new[] { 0.5f, 2f }, 5500f, 30f)]
    [InlineData(new[] { 2f, 0.5f }, 8250f, 15f)]
    public void Drive_force_and_wheel_torque_follow_the_size(float[] sizes, float force, float torque)
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.5f));
        Assert.Equal(JeepForce, jeep.defForceActive);
        foreach (var s in sizes) jeep.Resize(s);
        jeep.Active();
        Assert.Equal(force, jeep.forceActive, 1);
        Assert.Equal(force, jeep.driveForce.RelativeForce.X, 1);
        Assert.All(jeep.dictTorqueFrictionChild.Keys, j => Assert.Equal(torque, j.MaxTorque, 2));
        Assert.Equal(2, jeep.dictTorqueFrictionChild.Count);
    }

    [Fact]
    public void Cleaning_a_shrunk_driving_vehicle_stops_it_and_restores_its_creation_force_and_torque()
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.5f));
        jeep.Resize(0.5f);
        jeep.Active();
        jeep.Clear();
        Assert.False(jeep.GetStateAction(ActionType.Active));
        Assert.Equal(Vector2.Zero, jeep.driveForce.RelativeForce);
        Assert.Equal(JeepForce, jeep.forceActive);
        Assert.All(jeep.dictTorqueFrictionChild.Keys, j => Assert.Equal(WheelTorque, j.MaxTorque));
        Assert.Equal(1f, jeep.Transform.LocalScale.X);
    }

    [Fact]
    public void A_switched_on_vehicle_drives_forward_and_the_other_way_at_once_when_flipped()
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.2f));
        f.Seconds(0.8);
        float x0 = jeep.mBody.Position.X;
        jeep.Active();
        f.Seconds(1.0);
        float x1 = jeep.mBody.Position.X;
        // 5500 N on about 550 kg: ~10 m/s² less rolling friction; a second covers well over a unit
        Assert.True(x1 - x0 > 1f, $"drove {x1 - x0}");
        jeep.Flip();
        Assert.True(jeep.driveForce.RelativeForce.X < 0);
        f.Seconds(2.0);
        Assert.True(jeep.mBody.Position.X < x1, $"after the flip it is at {jeep.mBody.Position.X}, was {x1}");
    }

    [Fact]
    public void A_vehicle_flipped_while_off_stays_still()
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.2f));
        f.Seconds(0.8);
        jeep.Flip();
        Assert.Equal(Vector2.Zero, jeep.driveForce.RelativeForce);
    }

    /// <summary>One hit of more than 1000 breaks a wheel off; 1000 itself does not; a second break changes nothing.</summary>
    [Theory]
    [InlineData(999f, false)]
    [InlineData(1000f, false)]
    [InlineData(1000.5f, true)]
    [InlineData(5000f, true)]
    public void A_part_breaks_off_only_above_its_mark(float damage, bool breaks)
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.5f));
        var wheel = jeep.parts[0];
        var loose = wheel.breakCollider;
        wheel.TakeDamage(damage, wheel.Transform.Position, DamageSource.Bullet);
        wheel.TakeDamage(damage, wheel.Transform.Position, DamageSource.Bullet);
        f.Host.Step();
        Assert.Equal(breaks, wheel.isBreaked);
        Assert.Equal(!breaks, wheel.IsConnectedMainVehicle());
        Assert.Equal(breaks, loose.Enabled);
        Assert.Equal(!breaks, wheel.connectCollider.Enabled);
        // a loose wheel is tied to nothing any more (neither its hinge nor its rolling friction)
        Assert.Equal(breaks ? 0 : 2, wheel.SceneObject.GetComponents<Joint>().Count);
        Assert.Contains(wheel, jeep.parts);
    }

    [Fact]
    public void Pinning_a_joined_part_pins_the_vehicle_and_a_loose_part_only_itself()
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.5f));
        var joined = jeep.parts[0];
        var loose = jeep.parts[1];
        loose.TakeDamage(2000, loose.Transform.Position, DamageSource.Explosion);
        joined.Pin(true);
        Assert.True(Component.IsAlive(jeep.fixedJointPin));
        Assert.True(joined.GetStateAction(ActionType.Freeze));
        Assert.Null(joined.fixedJointPin);
        jeep.Pin(false);
        loose.Pin(true);
        Assert.False(Component.IsAlive(jeep.fixedJointPin));
        Assert.True(Component.IsAlive(loose.fixedJointPin));
    }

    [Fact]
    public void Highlighting_a_joined_part_lights_the_whole_vehicle_and_a_loose_part_lights_alone()
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.5f));
        var joined = jeep.parts[0];
        var loose = jeep.parts[1];
        loose.TakeDamage(2000, loose.Transform.Position, DamageSource.Explosion);
        joined.ShowHighLight(Color.White);
        Assert.True(jeep.goHighlight.ActiveSelf);
        Assert.False(loose.goHighlight.ActiveSelf);
        joined.HideHighLight();
        Assert.False(jeep.goHighlight.ActiveSelf);
        loose.ShowHighLight(Color.White);
        Assert.False(jeep.goHighlight.ActiveSelf);
        Assert.True(loose.goHighlight.ActiveSelf);
    }

    [Fact]
    public void Saved_broken_parts_break_off_again_when_the_map_loads()
    {
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.5f));
        jeep.parts[1].TakeDamage(2000, Vector2.Zero, DamageSource.Explosion);
        var loaded = f.SaveAndReload(jeep.SceneObject, 31).GetComponent<BaseVehicleController>();
        Assert.False(loaded.parts[0].isBreaked);
        Assert.True(loaded.parts[1].isBreaked);
        Assert.False(loaded.parts[1].IsConnectedMainVehicle());
    }

    /// <summary>Damaged saved values are reported and leave the vehicle as it is.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("True")]
    [InlineData("maybe|0.5")]
    [InlineData("False|NaN")]
    [InlineData("False|-2")]
    [InlineData("False|1e40")]
    public void Damaged_saved_values_keep_the_vehicle_whole_and_log_a_line(string joined)
    {
        var values = joined.Length == 0 ? new string[0] : joined.Split('|');
        using var f = new VehicleFixture();
        var jeep = f.Place<BaseVehicleController>(ObjectId.Jeep, new Vector2(0, 1.5f));
        int logs = f.Sandbox.Game.Logs.Count;
        jeep.SetParasObject(values.ToList(), null);
        Assert.False(jeep.isBreaked);
        Assert.True(float.IsFinite(jeep.Transform.LocalScale.X) && jeep.Transform.LocalScale.X > 0);
        Assert.Contains(f.Sandbox.Game.Logs.Skip(logs), l => l.StartsWith("Warn"));
    }
}

public class EveryVehicleRowTests
{
    /// <summary>Every vehicle row built here: placed, switched on, it moves; hit hard, it breaks; nothing logs an error.</summary>
    [Theory]
    [InlineData(ObjectId.Jeep)]
    [InlineData(ObjectId.PickupTruck)]
    [InlineData(ObjectId.Motobike)]
    [InlineData(ObjectId.TankT90)]
    [InlineData(ObjectId.Excavator)]
    [InlineData(ObjectId.LittleHelicopter)]
    public void Each_vehicle_spawns_drives_and_breaks(ObjectId id)
    {
        using var f = new VehicleFixture();
        int logs = f.Sandbox.Game.Logs.Count;
        var o = f.Sandbox.Place(id, new Vector2(0, 1.5f));
        f.Seconds(0.8);
        var body = o.GetComponent<Rigidbody>();
        var start = body.Position;
        o.GetComponent<IObjectAction>().Active();
        f.Seconds(1.5);
        Assert.True(Vector2.Distance(body.Position, start) > 0.5f, $"{id} moved only from {start} to {body.Position}");

        if (o.GetComponent<IDamageable>() is { } whole && o.GetComponent<VehiclePart>() == null)
            whole.TakeDamage(100000, body.Position, DamageSource.Explosion);
        var vehicle = o.GetComponent<BaseVehicleController>();
        if (vehicle != null) foreach (var part in vehicle.parts) part.TakeDamage(2000, part.Transform.Position, DamageSource.Explosion);
        f.Seconds(1);
        if (vehicle != null) Assert.All(vehicle.parts, p => Assert.False(p.IsConnectedMainVehicle()));
        var errors = f.Sandbox.Game.Logs.Skip(logs).Where(l => l.StartsWith("Error")).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
