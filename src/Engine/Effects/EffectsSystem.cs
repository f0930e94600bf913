namespace Brumwick.Engine;

public sealed partial class GameEngine
{
    EffectsSystem effects;
    /// <summary>Animators, particle systems and trails of this engine.</summary>
    public EffectsSystem Effects => effects ??= new EffectsSystem(this);

    partial void UpdateAnimationAndEffects(float dt, float unscaledDt) => effects?.Update(dt, unscaledDt);
}

/// <summary>
/// Updates the live animators, then particle systems, then trails, once per frame (after routines and frame tweens,
/// before LateTick).
/// </summary>
public sealed class EffectsSystem
{
    public GameEngine Engine { get; }
    internal readonly LiveList<Animator> Animators = new(static a => ref a.listIndex);
    internal readonly LiveList<ParticleSystem> Particles = new(static p => ref p.listIndex);
    internal readonly LiveList<TrailRenderer> Trails = new(static t => ref t.listIndex);
    /// <summary>How particles find what they run into; the physics world's queries unless a test replaces it.</summary>
    internal IParticleCollisionQuery CollisionQuery;

    float dt, unscaledDt;
    readonly Action<Animator> updateAnimator;
    readonly Action<ParticleSystem> updateParticles;
    readonly Action<TrailRenderer> updateTrail;

    internal EffectsSystem(GameEngine engine)
    {
        Engine = engine;
        CollisionQuery = new PhysicsParticleCollisionQuery(engine);
        // Made once, so that the frame's update allocates nothing.
        updateAnimator = a => a.EngineUpdate(dt, unscaledDt);
        updateParticles = p => p.EngineUpdate(dt, unscaledDt);
        updateTrail = t => t.EngineUpdate(dt);
    }

    public int AnimatorCount => Animators.Count;
    public int ParticleSystemCount => Particles.Count;

    internal void Update(float frameDt, float frameUnscaledDt)
    {
        dt = frameDt;
        unscaledDt = frameUnscaledDt;
        Animators.Run(updateAnimator, "animator");
        Particles.Run(updateParticles, "particle system");
        Trails.Run(updateTrail, "trail");
    }
}
