using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A bomb that does not explode: activated (or caught in a huge explosion, such as another hole's core) it vanishes
/// and leaves a black hole where it was.
/// </summary>
public class BlackholeBombController : BaseExplosiveObject
{
    public override void Active()
    {
        base.Active();
        Explode();
    }

    /// <summary>Only a huge explosion opens the hole; anything else leaves the bomb as it is.</summary>
    public override void TakeDamage(float amount, Vector2 point, DamageSource source)
    {
        if (source == DamageSource.Explosion && amount > SwallowDamage) Explode();
    }

    public override void Explode()
    {
        if (isExploded || IsDestroyed) return;
        isExploded = true;
        var at = Transform.Position;
        var mgr = SessionServices.GameplayMgr;
        mgr?.RemoveObjectToList(SceneObject);
        ObjectPool.Despawn(SceneObject);
        var template = WeaponUtils.Template(TemplateType.BlackHoleBombEf);
        if (template == null) { Log.Error("black hole bomb: the hole's template is missing"); return; }
        var hole = ObjectPool.Spawn(template, at, 0);
        mgr?.AddObjectToList(hole, "");
    }
}

/// <summary>
/// The black hole: it grows in, pulls every selectable body within its radius towards its centre on every frame
/// (hurting it a little, more the closer it is), swallows whatever reaches its core, and shrinks away after 20 s.
/// </summary>
public class BlackholeController : Behaviour
{
    public const float Lifetime = 20f;
    public const float GrowSeconds = 0.3f, SettleSeconds = 0.2f, CollapseSeconds = 0.3f;
    /// <summary>What enters the core takes this explosion damage first.</summary>
    public const float SwallowDamage = 500000f;
    /// <summary>Mass above which a body is pulled as if it had a third of it.</summary>
    public const float HeavyMass = 100f;
    /// <summary>The pull's damage is 5 / d: d is taken as at least this, so a body at the very centre takes 50 a step, not infinity.</summary>
    public const float MinDamageDistance = 0.1f;
    public const float DamagePerDistance = 5f;
    public const int MaxColliders = 1024;

    public float forceAttract;
    public Tween tweenAttract;
    public float radiusEffect;
    public Vector3 initScale;
    public Tween tweenDelayDestroy;

    static readonly Collider[] buffer = new Collider[MaxColliders];
    float clock;
    Action attractStep, settleScale, collapse, despawnSelf;

    protected override void Initialize()
    {
        base.Initialize();
        var s = Transform.LocalScale;
        initScale = new Vector3(s.X, s.Y, 1);
        forceAttract = WeaponParams.Read(ObjectId.BlackholeBomb, 2);
        radiusEffect = WeaponParams.Read(ObjectId.BlackholeBomb, 3);
        if (!(radiusEffect > 0)) Log.Warn($"black hole: pull radius {radiusEffect} from the item row pulls nothing");
        attractStep = AttractStep;
        settleScale = SettleScale;
        collapse = Collapse;
        despawnSelf = DespawnSelf;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        Tween.Kill(Transform);
        Transform.LocalScale = Vector2.Zero;
        Transform.TweenScale(2 * Init2, GrowSeconds).SetEase(Ease.InOutSine).OnComplete(settleScale);
        StartAttract();
        tweenDelayDestroy?.Kill();
        tweenDelayDestroy = Tween.DelayedCall(Lifetime, collapse).SetTarget(this);
    }

    Vector2 Init2 => new(initScale.X, initScale.Y);

    void SettleScale() => Transform.TweenScale(Init2, SettleSeconds).SetEase(Ease.InOutSine);

    /// <summary>The end of the hole's life: it shrinks to nothing and goes back to its pool.</summary>
    public void Collapse()
    {
        Tween.Kill(Transform);
        Transform.TweenScale(Vector2.Zero, CollapseSeconds).SetEase(Ease.InOutSine).OnComplete(despawnSelf);
    }

    /// <summary>Back to the pool; the closed hole also leaves the sandbox's list, so that undo never spends itself on it.</summary>
    void DespawnSelf()
    {
        SessionServices.GameplayMgr?.RemoveObjectToList(SceneObject);
        ObjectPool.Despawn(SceneObject);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        tweenAttract?.Kill();
        tweenAttract = null;
        Tween.Kill(Transform);
        tweenDelayDestroy?.Kill();
        tweenDelayDestroy = null;
    }

    /// <summary>The pull runs on every frame of game time (a looping tween used as a clock).</summary>
    public void StartAttract()
    {
        tweenAttract?.Kill();
        clock = 1;
        tweenAttract = Tween.To(() => clock, v => clock = v, 10, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
            .OnUpdate(attractStep).SetTarget(this);
    }

    /// <summary>
    /// One frame of pull: every selectable collider in the radius pulls its body towards the centre (full strength at
    /// the centre, two thirds at the rim; heavy bodies as if a third as heavy) and hurts its object by 5 / distance.
    /// </summary>
    public void AttractStep()
    {
        var center = Transform.Position;
        int n = Physics2D.OverlapCircleNonAlloc(center, radiusEffect, buffer, LayerConfig.maskCanSelect);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = buffer[i];
                var body = c.AttachedRigidbody;
                if (body == null || body.SceneObject == SceneObject) continue;
                body.SceneObject.GetComponent<CeilingTurretController>()?.DestroyJointPinWall();
                var delta = center - c.Transform.Position;
                float d = delta.Length();
                float t = MathF.Min(1, d / radiusEffect);
                float strength = PullStrength(forceAttract, t);
                float m = PulledMass(body.Mass);
                if (d > 1e-5f) body.AddForce(delta / d * m * strength, ForceMode.Force);
                c.SceneObject.GetComponent<IDamageable>()?.TakeDamage(PullDamage(d), c.Transform.Position, DamageSource.Trigger);
            }
        }
        finally { Array.Clear(buffer, 0, n); }
    }

    /// <summary>Full strength at the centre (t = 0), two thirds of it at the rim (t = 1).</summary>
    public static float PullStrength(float force, float t) => force * (1 - t) + force / 1.5f * t;

    public static float PulledMass(float mass) => mass > HeavyMass ? mass / 3 : mass;

    public static float PullDamage(float distance) => DamagePerDistance / MathF.Max(MinDamageDistance, distance);

    /// <summary>The core swallows what enters it: vehicles, explosives and turrets flash in an explosion first.</summary>
    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        var o = other.SceneObject;
        // The core reacts to the selectable layers only (never the map's own ground), and never to another hole.
        if (o == null || o.IsDestroyed || (LayerConfig.maskCanSelect & (1 << o.Layer)) == 0 || o.GetComponent<BlackholeController>() != null) return;
        if (o.GetComponent<BaseVehicleController>() != null || o.GetComponent<BaseExplosiveObject>() != null || o.GetComponent<BaseTurretController>() != null)
        {
            var effect = WeaponUtils.Template(GameRandom.Current.Next(0, 100) < 50 ? TemplateType.TimeBombExplosion : TemplateType.BombExplosion)
                ?? WeaponUtils.Template(TemplateType.TimeBombExplosion);
            if (effect != null) ObjectPool.Spawn(effect, o.Transform.Position, 0);
            SessionServices.PlaySound(GameRandom.Current.Next(0, 100) < 50 ? SoundType.BombExplosion : SoundType.TimeBombExplosion, true);
        }
        o.GetComponent<IDamageable>()?.TakeDamage(SwallowDamage, Transform.Position, DamageSource.Explosion);
        if (other.AttachedRigidbody == null || o.IsDestroyed) return;
        SessionServices.GameplayMgr?.RemoveObjectToList(o);
        ObjectPool.Despawn(o);
    }
}
