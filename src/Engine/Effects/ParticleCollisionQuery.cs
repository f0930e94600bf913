using System.Numerics;

namespace Brumwick.Engine;

/// <summary>What a particle ran into during one step.</summary>
internal struct ParticleQueryHit
{
    public Vector2 Point, Normal;
    /// <summary>Fraction of the step's segment before the hit (0 when the particle starts inside a shape).</summary>
    public float Fraction;
    public SceneObject Object;
    /// <summary>The object of the rigid body the shape belongs to, when that is another object (else null).</summary>
    public SceneObject Body;
}

/// <summary>Finds the first shape on a layer of the mask along a particle's step.</summary>
internal interface IParticleCollisionQuery
{
    bool Segment(Vector2 from, Vector2 to, int layerMask, out ParticleQueryHit hit);
}

/// <summary>The physics world's ray cast, one segment per particle step.</summary>
internal sealed class PhysicsParticleCollisionQuery : IParticleCollisionQuery
{
    readonly GameEngine engine;
    public PhysicsParticleCollisionQuery(GameEngine engine) { this.engine = engine; }

    public bool Segment(Vector2 from, Vector2 to, int layerMask, out ParticleQueryHit hit)
    {
        hit = default;
        var d = to - from;
        float len = d.Length();
        if (len <= 1e-7f) return false;
        var dir = d / len;
        var r = engine.Physics.Raycast(from, dir, len, layerMask);
        if (!r) return false;
        // Particles pass through triggers; look past one for a solid shape (rare, so the list it costs is fine).
        if (r.Collider.IsTrigger)
        {
            r = default;
            foreach (var h in engine.Physics.RaycastAll(from, dir, len, layerMask))
                if (!h.Collider.IsTrigger) { r = h; break; }
            if (!r) return false;
        }
        // A particle already inside a shape at the start of its step moves out of it freely: bouncing it there
        // would trap it.
        if (r.Distance <= 0) return false;
        var shapeObject = r.Collider.SceneObject;
        var bodyObject = r.Rigidbody?.SceneObject;
        hit = new ParticleQueryHit
        {
            Point = r.Point, Normal = r.Normal, Fraction = r.Fraction, Object = shapeObject,
            Body = bodyObject != null && !ReferenceEquals(bodyObject, shapeObject) ? bodyObject : null,
        };
        return true;
    }
}
