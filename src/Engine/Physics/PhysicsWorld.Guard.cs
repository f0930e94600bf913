using nkast.Aether.Physics2D.Dynamics;

namespace Brumwick.Engine;

// A number that is not finite must never stay in the world. The library's solver multiplies a static body's position
// by its inverse mass of zero, and zero times NaN is NaN: one body that went wrong in a contact with the ground would
// leave the ground itself at NaN, and every body placed afterwards, on this map or a map loaded later, would go NaN at
// its first touch. So values from code are checked where they enter (Rigidbody), and after each step a body that still
// went wrong goes back to its last good pose, at rest, and the static bodies it touched are put back where they stand.
public sealed partial class PhysicsWorld
{
    /// <summary>Lightest mass a body may be given: below it the solver's inverse mass overflows.</summary>
    public const float MinMass = 1e-4f;

    /// <summary>Bodies put back after the solver gave them a value that is not finite (for tests).</summary>
    internal int NonFiniteRecoveries { get; private set; }

    /// <summary>Whether a body's pose and velocity after the step are all finite numbers (one test of their sum).</summary>
    static bool StepFinite(Body b)
    {
        var p = b.Position;
        var v = b.LinearVelocity;
        return float.IsFinite(p.X + p.Y + b.Rotation + v.X + v.Y + b.AngularVelocity);
    }

    /// <summary>Puts a body that went wrong back where its transform last stood, at rest; tells once per body.</summary>
    void Recover(Rigidbody rb)
    {
        NonFiniteRecoveries++;
        if (!rb.warnedNonFinite)
        {
            rb.warnedNonFinite = true;
            Log.Warn($"physics: {rb.Name} got a position or speed that is not a number; put back at rest where it last stood");
        }
        var b = rb.body;
        var t = rb.Transform;
        b.SetTransform(t.Position.ToA(), PhysMath.BodyAngle(t, 0) * PhysMath.Deg2Rad);
        b.LinearVelocity = default;
        b.AngularVelocity = 0;
        RestoreStaticBodies();
    }

    /// <summary>Static bodies never move in a step: any that is not finite goes back to its transform (or the origin).</summary>
    void RestoreStaticBodies()
    {
        var bodies = world.BodyList;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.BodyType != BodyType.Static || float.IsFinite(b.Position.X + b.Position.Y + b.Rotation)) continue;
            Transform t = b.Tag switch { Collider c => c.Transform, Rigidbody r => r.Transform, _ => null };
            if (t != null) b.SetTransform(t.Position.ToA(), PhysMath.BodyAngle(t, 0) * PhysMath.Deg2Rad);
            else b.SetTransform(default, 0);
            b.LinearVelocity = default;
            b.AngularVelocity = 0;
        }
    }
}
