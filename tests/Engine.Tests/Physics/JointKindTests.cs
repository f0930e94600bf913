/*
 * Runs a body under each kind of joint, then covers kinematic pushing and sleeping. The joint test
 * picks its setup by name in one switch and its expected result in a second, so a new kind needs
 * an InlineData row and a case in both; a name missing from the second would pass unchecked. The
 * 150 steps between them are 3 s, time for the motion to settle.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>Each kind of joint, holding a 1 kg box at (0, 10) against the world, does what its kind says.</summary>
public class JointKindTests
{
    [Theory]
    [InlineData("slider")]
    [InlineData("spring")]
    [InlineData("target")]
    [InlineData("relative")]
    [InlineData("friction")]
    [InlineData("wheel")]
    public void Joint_kinds_constrain_the_body_as_named(string kind)
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(new Vector2(0, 10), mass: 1);
        switch (kind)
        {
            case "slider":
                // Angle 90 makes the sliding axis vertical, and the limits are measured from the
                // starting height: 10 - 1 = 9 at the bottom.
                obj.AddComponent(new SliderJoint { Angle = 90, UseLimits = true, Limits = new JointTranslationLimits(-1, 0) });
                rb.Velocity = new Vector2(3, 0);
                break;
            case "spring": obj.AddComponent(new SpringJoint { ConnectedAnchor = new Vector2(0, 12), Frequency = 3, DampingRatio = 1 }); break;
            case "target": obj.AddComponent(new TargetJoint { Target = new Vector2(3, 10) }); break;
            case "relative": obj.AddComponent(new RelativeJoint()); rb.Velocity = new Vector2(2, 0); break;
            // Gravity is off so that friction alone changes the speed: 2 * 2 / (2 * 5) = 0.4 units
            // travelled before it stops.
            case "friction": rb.GravityScale = 0; rb.Velocity = new Vector2(2, 0); obj.AddComponent(new FrictionJoint { MaxForce = 5 }); break;
            case "wheel": obj.AddComponent(new WheelJoint { Frequency = 4, DampingRatio = 1 }); break;
        }
        s.Steps(150);
        var p = obj.Transform.Position;
        switch (kind)
        {
            case "slider": // slides down its vertical line to the lower limit, not sideways, without turning
                Assert.Equal(0, p.X, 2); Assert.Equal(9, p.Y, 1); Assert.Equal(0, rb.Rotation, 1); break;
            case "spring": // 2 units below the anchor, stretched by its weight: k = m (2 pi f)^2 = 355, so 0.03 more
                Assert.InRange(p.Y, 9.9f, 10.0f); break;
            case "target": Assert.Equal(3, p.X, 1); Assert.Equal(10, p.Y, 1); break;
            case "relative": Assert.Equal(0, p.X, 1); Assert.Equal(10, p.Y, 1); break;
            case "friction": Assert.Equal(0, rb.Velocity.X, 2); Assert.InRange(p.X, 0.3f, 0.5f); break; // 2 m/s stopped at 5 m/s^2
            case "wheel": Assert.InRange(p.Y, 9.975f, 9.995f); Assert.Equal(0, p.X, 2); break; // suspension k = m (2 pi 4)^2 = 632: sags 1.55 cm
        }
    }

    [Fact]
    public void A_kinematic_body_moved_each_step_pushes_what_is_in_its_way()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (pusher, prb, _) = s.Box(new Vector2(-3, 0.5f));
        prb.BodyType = RigidbodyType.Kinematic;
        var (box, brb, _) = s.Box(new Vector2(0, 0.5f));
        // The move is requested again before each step, from the position reached so far: 100 *
        // 0.05 = 5 units, from x = -3 to 2.
        for (int i = 0; i < 100; i++) { prb.MovePosition(prb.Position + new Vector2(0.05f, 0)); s.Steps(1); }
        Assert.Equal(2, pusher.Transform.Position.X, 2);
        Assert.True(box.Transform.Position.X > 2.5f, $"box at {box.Transform.Position}");
        // The speed that carried the last move must not linger after it, or the pusher would drift
        // on.
        Assert.Equal(Vector2.Zero, prb.Velocity);
    }

    [Fact]
    public void Resting_bodies_fall_asleep_and_wake_when_pushed()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (obj, rb, _) = s.Box(new Vector2(0, 0.5f));
        s.Steps(100);
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector2(0, 20), ForceMode.Impulse);
        // Checked before any step runs, so the impulse itself has to wake the body.
        Assert.False(rb.IsSleeping);
        s.Steps(5);
        // Rising from 0.5 to 0.9 in 5 steps (0.1 s) needs over 4 units per second on average, so
        // the impulse was not lost to sleep.
        Assert.True(obj.Transform.Position.Y > 0.9f);
    }
}
