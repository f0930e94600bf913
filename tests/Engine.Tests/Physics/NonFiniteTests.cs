using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>
/// A number that is not finite never stays in the world: refused where code hands it in, and put right after a step
/// where the solver made one. Without this, one body gone wrong against the ground leaves the ground at NaN (the solver
/// multiplies a static body's position by its zero inverse mass) and every body placed later goes NaN at its first touch.
/// </summary>
public class NonFiniteTests
{
    static bool StaticBodiesFinite(PhysicsScene s)
    {
        foreach (var b in s.World.world.BodyList)
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static && !float.IsFinite(b.Position.X + b.Position.Y + b.Rotation)) return false;
        return true;
    }

    static bool Finite(Rigidbody rb) => float.IsFinite(rb.Position.X + rb.Position.Y + rb.Rotation + rb.Velocity.X + rb.Velocity.Y + rb.AngularVelocity);

    public static TheoryData<string> Inputs => new()
    {
        "velocity", "angular velocity", "force", "force at a NaN point", "torque", "position", "rotation", "move", "move angle",
        "mass 1e-45", "mass 0", "mass NaN", "mass -1",
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_value_that_is_not_finite_is_refused_and_the_box_keeps_resting(string input)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (_, rb, _) = s.Box(new Vector2(0, 0.5f), mass: 10);
        s.Steps(20);
        float nan = float.NaN, inf = float.PositiveInfinity;
        switch (input)
        {
            case "velocity": rb.Velocity = new Vector2(nan, 0); break;
            case "angular velocity": rb.AngularVelocity = inf; break;
            case "force": rb.AddForce(new Vector2(0, nan), ForceMode.Impulse); break;
            case "force at a NaN point": rb.AddForceAtPosition(new Vector2(0, 10), new Vector2(nan, 0)); break;
            case "torque": rb.AddTorque(-inf); break;
            case "position": rb.Position = new Vector2(inf, 0); break;
            case "rotation": rb.Rotation = nan; break;
            case "move": rb.MovePosition(new Vector2(nan, nan)); break;
            case "move angle": rb.MoveRotation(inf); break;
            case "mass 1e-45": rb.Mass = 1e-45f; break;
            case "mass 0": rb.Mass = 0; break;
            case "mass NaN": rb.Mass = nan; break;
            case "mass -1": rb.Mass = -1; break;
        }
        s.Steps(30);
        Assert.True(Finite(rb), $"{input}: the box is at {rb.Position}, moving {rb.Velocity}");
        Assert.InRange(rb.Position.Y, 0.45f, 0.55f);
        Assert.Equal(10f, rb.Mass, 3);
        Assert.True(StaticBodiesFinite(s));
    }

    [Fact]
    public void A_body_the_solver_made_not_finite_is_put_back_and_the_ground_stays_where_it_is()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (_, rb, _) = s.Box(new Vector2(0, 0.5f), mass: 10);
        s.Steps(20);
        Vector2 before = rb.Position;
        // What a fault inside the library looks like: a NaN speed in the middle of a contact with the ground.
        rb.body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(float.NaN, float.NaN);
        s.Steps(1);
        Assert.True(s.World.NonFiniteRecoveries >= 1);
        Assert.True(StaticBodiesFinite(s), "the ground took the NaN");
        Assert.True(Finite(rb));
        Assert.True(Vector2.Distance(before, rb.Position) < 0.05f, $"put back at {rb.Position}, was {before}");

        // A box dropped afterwards lands on the ground instead of turning NaN at its first touch.
        var (_, later, _) = s.Box(new Vector2(3, 2), mass: 5);
        s.Steps(60);
        Assert.True(Finite(later) && Finite(rb));
        Assert.InRange(later.Position.Y, 0.45f, 0.55f);
    }
}
