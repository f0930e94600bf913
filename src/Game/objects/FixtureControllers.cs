/*
 * Holds fixtures that react to hits in two ways. Glass panes and cathode lamps keep no health: a
 * bullet, an explosion or a collision above their impulse limit breaks them in one go, spawning an
 * effect and then despawning the object. Machine parts count health down instead and call
 * OnHealthDepleted, which a subclass overrides to choose the outcome. The water pool takes no
 * damage and only spawns splashes when a collider overlaps it near its surface.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>A glass pane: shatters at once when shot, blasted or struck hard.</summary>
public class GlassObjectController : BaseObjectController, IDamageable
{
    public const float ImpactBreakImpulse = 110f;
    bool isBroken;

    public override MaterialType GetMaterialObject() => MaterialType.Metal;

    /// <summary>
    /// Despawn may return the pane to a pool, so the flag is cleared on activation; a reused pane
    /// could not break otherwise.
    /// </summary>
    protected override void OnActivated() { base.OnActivated(); isBroken = false; }

    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        // The amount of damage plays no part: even a weak bullet shatters the pane, while other
        // sources leave it whole.
        if (source == DamageSource.Bullet || source == DamageSource.Explosion) BreakGlass();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (GameUtils.GetCollisionImpulse(collision).Length() > ImpactBreakImpulse) BreakGlass();
    }

    public void BreakGlass()
    {
        if (isBroken) return;
        isBroken = true;
        var fx = SessionServices.Spawn(TemplateType.GlassBreakEffect, Transform.Position, Transform.Rotation);
        // The effect is spawned unscaled by this code, so it takes the pane's overall scale,
        // parents included, to cover the same area. This has to happen before the pane is
        // despawned.
        if (fx != null) fx.Transform.LocalScale = Transform.LossyScale;
        SessionServices.Despawn(SceneObject);
    }
}

/// <summary>A cathode lamp: switched on and off, shatters when shot, blasted or knocked.</summary>
public class BaseCathodeLight : BaseObjectController, IDamageable
{
    public const string LightChildName = "Light";
    /// <summary>
    /// Far below the limit for glass: an impulse of 20 breaks a lamp but leaves a pane standing.
    /// </summary>
    public const float ImpactBreakImpulse = 5f;

    public SceneObject goActive;
    bool isBroken;

    protected override void Initialize()
    {
        base.Initialize();
        goActive = TransformUtils.FindDeep(Transform, LightChildName)?.SceneObject;
        // A lamp starts dark; Active and Deactive then switch this child together with the stored
        // action state.
        goActive?.SetActive(false);
    }

    protected override void OnActivated() { base.OnActivated(); isBroken = false; }

    public override void Active()
    {
        base.Active();
        SetState(ActionType.Active, true);
        goActive?.SetActive(true);
    }

    public override void Deactive()
    {
        base.Deactive();
        SetState(ActionType.Active, false);
        goActive?.SetActive(false);
    }

    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        if (source == DamageSource.Bullet || source == DamageSource.Explosion) BreakLight();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (GameUtils.GetCollisionImpulse(collision).Length() > ImpactBreakImpulse) BreakLight();
    }

    public void BreakLight()
    {
        if (isBroken) return;
        // Guards against a second effect and despawn when several hits land before the lamp is
        // gone.
        isBroken = true;
        SessionServices.Spawn(TemplateType.EffectBreakCathodeLight, Transform.Position, Transform.Rotation);
        SessionServices.Despawn(SceneObject);
    }
}

/// <summary>A steel object: only its material differs from the base.</summary>
public class SteelObjectController : BaseObjectController
{
    public override MaterialType GetMaterialObject() => MaterialType.Metal;
}

/// <summary>A pool of water that throws a splash where things enter its surface.</summary>
public class WaterPoolController : Behaviour
{
    public const string SurfacePointName = "Surface";
    public const float SplashDepth = 0.3f;

    public Transform trSurfacePoint;

    protected override void Initialize()
    {
        base.Initialize();
        trSurfacePoint = TransformUtils.FindDeep(Transform, SurfacePointName);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        if (trSurfacePoint == null || other == null) return;
        var p = other.ClosestPoint(other.Transform.Position);
        float surface = trSurfacePoint.Position.Y;
        // Only contact close to the surface splashes, from above or below. With the surface at 2,
        // a point at 1.8 splashes and one at 1.6 does not. The splash is placed at surface height
        // rather than at the point itself.
        if (MathF.Abs(p.Y - surface) < SplashDepth)
            SessionServices.Spawn(TemplateType.WaterSplash, new Vector2(p.X, surface), 0);
    }
}

/// <summary>A damageable machine part that reports when its health is used up.</summary>
public class PartObjectController : Behaviour, IDamageable
{
    public float currentHealth;
    public float maxHealth = 100f;

    protected override void OnActivated()
    {
        base.OnActivated();
        currentHealth = maxHealth;
    }

    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        currentHealth -= damage;
        // No flag marks a used-up part, so each further hit at or below 0 calls the hook again;
        // overrides must stand repeated calls.
        if (currentHealth <= 0) OnHealthDepleted();
    }

    public virtual void OnHealthDepleted() { }
}

/// <summary>An excavator part: hides itself when its health is used up.</summary>
public class PartExcavatorController : PartObjectController
{
    /// <summary>
    /// Hiding an already hidden part changes nothing, so repeated calls do no harm. On its next
    /// activation the part starts again at maxHealth.
    /// </summary>
    public override void OnHealthDepleted() => SceneObject.SetActive(false);
}
