using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;

namespace Brumwick.Tests.Machines;

public class ConveyorBeltTests
{
    static int RunningWheelRoutines(VehicleFixture f, ConveyorBeltController belt)
    {
        // a wheel turns 2° per frame per running routine: count them from one frame's turn
        var wheel = belt.trMainWheels.GetChild(0);
        float before = wheel.LocalRotation;
        f.Host.Step();
        return (int)MathF.Round(AngleMath.DeltaAngle(wheel.LocalRotation, before) / 2f);
    }

    [Fact]
    public void Switching_on_twice_keeps_one_wheel_routine_and_switching_off_stops_it()
    {
        using var f = new VehicleFixture();
        var belt = f.Place<ConveyorBeltController>(ObjectId.ConveyorBelt, new Vector2(0, 0.8f));
        belt.Active();
        belt.Active();
        Assert.Equal(1, RunningWheelRoutines(f, belt));
        belt.Deactive();
        Assert.Equal(0, RunningWheelRoutines(f, belt));
        Assert.False(belt.goSurfaceEffector.SceneObject.ActiveSelf);
    }

    /// <summary>Pinning a running belt stops it, unpinning restarts it only when it is switched on.</summary>
    [Fact]
    public void Pin_stops_the_belt_and_unpin_restarts_only_an_active_one()
    {
        using var f = new VehicleFixture();
        var belt = f.Place<ConveyorBeltController>(ObjectId.ConveyorBelt, new Vector2(0, 0.8f));
        belt.Active();
        belt.Pin(true);
        Assert.Equal(0, RunningWheelRoutines(f, belt));
        belt.Pin(false);
        Assert.Equal(1, RunningWheelRoutines(f, belt));
        belt.Deactive();
        belt.Pin(true);
        belt.Pin(false);
        Assert.Equal(0, RunningWheelRoutines(f, belt));
        belt.Active();
        belt.Pin(true);
        belt.Active(); // switched on while pinned: stays still
        Assert.Equal(0, RunningWheelRoutines(f, belt));
    }

    /// <summary>The row's speed 2.5 along the facing; flipping reverses it at once, running or not.</summary>
    [Theory]
    [InlineData(false, false, 2.5f)]
    [InlineData(true, false, -2.5f)]
    [InlineData(true, true, -2.5f)]
    public void Belt_speed_follows_the_facing(bool flip, bool running, float speed)
    {
        using var f = new VehicleFixture();
        var belt = f.Place<ConveyorBeltController>(ObjectId.ConveyorBelt, new Vector2(0, 0.8f));
        if (running) belt.Active();
        if (flip) belt.Flip();
        belt.StartBelt();
        Assert.Equal(speed, belt.SurfaceSpeedX, 3);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void A_running_belt_carries_a_box_the_way_it_faces(bool flip, int direction)
    {
        using var f = new VehicleFixture();
        var belt = f.Place<ConveyorBeltController>(ObjectId.ConveyorBelt, new Vector2(0, 0.8f));
        belt.Pin(true);
        if (flip) belt.Flip();
        belt.Pin(false);
        f.Seconds(0.3);
        var box = f.Place<BaseObjectController>(ObjectId.Wood, new Vector2(0, 1.9f));
        f.Seconds(0.5);
        float x0 = box.Transform.Position.X;
        belt.Active();
        f.Seconds(0.8);
        float moved = (box.Transform.Position.X - x0) * direction;
        Assert.True(moved > 0.5f, $"the box moved {moved} along the belt");
    }

    /// <summary>
    /// The rubber's ridges run with the surface: at the row's 2.5 units a second, 0.4 s of running carries each one
    /// 1 unit towards the belt's facing, a ridge pushed past the run's end coming round to its start (the ridges stay
    /// the same distance apart); a stopped belt's ridges stand still.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, -1f)]
    [InlineData(false, false, 0f)]
    public void The_ridges_run_with_the_surface(bool flip, bool running, float moved)
    {
        using var f = new VehicleFixture();
        var belt = f.Place<ConveyorBeltController>(ObjectId.ConveyorBelt, new Vector2(0, 0.8f));
        if (flip) belt.Flip();
        var ridges = belt.trRidges;
        Assert.True(ridges.ChildCount >= 2);
        // the ridge that has the whole run ahead of it: the first child, at the run's back end
        var first = ridges.GetChild(0);
        float x0 = first.Position.X, spacing = MathF.Abs(ridges.GetChild(1).Position.X - x0);
        var before = new float[ridges.ChildCount];
        for (int i = 0; i < before.Length; i++) before[i] = ridges.GetChild(i).LocalPosition.X;
        if (running) belt.Active();
        f.Seconds(0.4);
        Assert.Equal(moved, first.Position.X - x0, 1);
        var after = new List<float>();
        for (int i = 0; i < before.Length; i++) after.Add(ridges.GetChild(i).LocalPosition.X);
        after.Sort();
        for (int i = 1; i < after.Count; i++) Assert.Equal(spacing, after[i] - after[i - 1], 2);
        Assert.All(after, x => Assert.InRange(x, before.Min() - 0.01f, before.Max() + spacing));
    }
}
