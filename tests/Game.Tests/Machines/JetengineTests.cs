using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;

namespace Brumwick.Tests.Machines;

public class JetengineTests
{
    /// <summary>
    /// The row's 600 N thrust on the 15 kg engine, along its own up axis: 40 m/s² against gravity's 9.81. After
    /// 0.2 s in the air an upright engine climbs at (40 − 9.81) × 0.2 = 6.0 m/s, one turned upside down falls at
    /// (40 + 9.81) × 0.2 = 10.0 m/s, one turned a quarter left is pushed to the left at 8.0 m/s while falling at 2.0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 6.04f)]
    [InlineData(180f, 0f, -9.96f)]
    [InlineData(90f, -8f, -1.96f)]
    public void The_engine_pushes_along_its_own_up_axis(float rotation, float vx, float vy)
    {
        using var f = new VehicleFixture();
        var engine = f.Place<JetengineController>(ObjectId.Jetengine, new Vector2(0, 6));
        var body = engine.SceneObject.GetComponent<Rigidbody>();
        body.Rotation = rotation;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
        engine.Active();
        Assert.True(engine.engineEffect.ActiveSelf);
        f.Seconds(0.2);
        Assert.InRange(body.Velocity.X, vx - 0.25f, vx + 0.25f);
        Assert.InRange(body.Velocity.Y, vy - 0.25f, vy + 0.25f);
        engine.Deactive();
        Assert.False(engine.engineEffect.ActiveSelf);
        var v = body.Velocity;
        f.Seconds(0.1);
        Assert.Equal(v.X, body.Velocity.X, 1); // no thrust left: only gravity changes the velocity
        Assert.Equal(v.Y - 0.981f, body.Velocity.Y, 1);
    }
}
