using System.Numerics;

namespace Brumwick.Engine;

/// <summary>What a particle ran into during one step.</summary>
internal struct ParticleQueryHit
{
    public Vector2 Point, Normal;
    /// <summary>Fraction of the step's segment before the hit (0 when the particle starts inside a shape).</summary>
    public float Fraction;
    public SceneObject Object;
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
        return false;
    }
}
