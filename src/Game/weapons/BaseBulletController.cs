using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A plain pooled bullet: flies straight at constant speed and tests a short ray ahead of itself every frame; the first
/// valid hit deals the shot's damage, makes a body bleed, shows a spark and smoke, plays the material's sound, pushes
/// the hit body and ends the flight. A map reset destroys every bullet, flying or pooled.
/// </summary>
public class BaseBulletController : BaseObjectController, IBullet, IResetMember
{
    /// <summary>Bullets fly through colliders on this layer.</summary>
    public const string PassThroughLayerName = LayerConfig.Layer_NoTrigger;
    /// <summary>How far a bullet flies before it gives up and returns to its pool.</summary>
    public const float FlightLength = 1000f;
    public const int BleedingSize = 4;
    public const float BleedingStrength = 0.9f;
    /// <summary>The push on a hit is the bullet's speed times this.</summary>
    public const float PushPerSpeed = 80f;

    public float speedMove = 60f;
    public float distanceRaycast = 0.8f;
    public bool isTriggerWater;
    public Action<RaycastHit> callBackBulletTrigger;
    public bool iGorneBleedingEffect;
    public bool iGorneTakeDamage;
    public bool iGorneSpawnEffect;
    public bool iGorneTakeForce;

    // The flight in progress.
    protected float flightDamage;
    protected float flightScale = 1;
    protected int excludeLayer = -1;
    protected List<SceneObject> excludeObjects;
    protected bool flying;
    Vector2 flightStart, flightDirection;
    float flightSpeed, flightTravelled;
    // How far the bullet moved this frame: the ray starts where it was, so a slow frame cannot carry it through a body.
    float lastStep;
    int passThroughLayer = -1;
    GameEvents subscribedEvents;

    /// <summary>Where the bullet is held among the hub's reset members (-1 when it is not).</summary>
    public int ResetSlot { get; set; } = -1;

    /// <summary>Whether a flight is in progress.</summary>
    public bool IsFlying => flying;

    protected override void OnRemoved()
    {
        base.OnRemoved();
        subscribedEvents?.resetMembers.Remove(this);
        subscribedEvents = null;
    }

    protected override void Initialize()
    {
        base.Initialize();
        passThroughLayer = LayerMask.NameToLayer(PassThroughLayerName);
        subscribedEvents = GameMgr.instance?.gameEvents;
        subscribedEvents?.resetMembers.Add(this);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        isTriggerWater = false;
    }

    public override bool IsHumanCanHold() => false;

    /// <summary>A bullet has no highlight.</summary>
    public override void InitHighlight() { }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopFlight();
        Tween.Kill(Transform);
        isTriggerWater = false;
    }

    /// <summary>The map is reset: the bullet goes for good, whether flying or waiting in its pool.</summary>
    public void HandleResetGame()
    {
        if (!SceneObject.IsDestroyed) SceneObject.Destroy(SceneObject);
    }

    public virtual void StartMove(float damage, float scale, int excludeLayer, List<SceneObject> excludeObjects)
    {
        Keep(damage, scale, excludeLayer, excludeObjects);
        Launch(speedMove * MathF.Abs(scale));
    }

    protected void Keep(float damage, float scale, int layer, List<SceneObject> excluded)
    {
        flightDamage = damage;
        flightScale = scale;
        excludeLayer = layer;
        excludeObjects = excluded;
        Transform.LocalScale = new Vector2(scale, scale);
    }

    /// <summary>Starts the straight flight of <see cref="FlightLength"/> units at a constant speed (game time), testing for hits at once.</summary>
    protected void Launch(float speed)
    {
        StopFlight();
        Tween.Kill(Transform);
        flightStart = Transform.Position;
        flightDirection = Transform.Right;
        flightSpeed = speed;
        flightTravelled = 0;
        lastStep = 0;
        flying = true;
        TestHit();
    }

    protected void StopFlight() => flying = false;

    protected override void Tick()
    {
        if (!flying) return;
        long started = BulletStats.measure ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Fly();
        if (BulletStats.measure) { BulletStats.ticks += System.Diagnostics.Stopwatch.GetTimestamp() - started; BulletStats.updates++; }
    }

    /// <summary>One frame of flight: move, then test for a hit.</summary>
    void Fly()
    {
        float before = flightTravelled;
        flightTravelled += flightSpeed * Time.DeltaTime;
        bool done = flightSpeed <= 0 || flightTravelled >= FlightLength;
        if (done) flightTravelled = FlightLength;
        lastStep = flightTravelled - before;
        Transform.Position = flightStart + flightDirection * flightTravelled;
        TestHit();
        if (done && flying) EndFlight();
    }

    void TestHit()
    {
        if (flying) CheckHit();
    }

    /// <summary>The flight ended without a valid hit.</summary>
    public virtual void EndFlight()
    {
        StopFlight();
        ObjectPool.Despawn(SceneObject);
    }

    /// <summary>The nearest hit along the ray ahead, when it is one the bullet does not pass through.</summary>
    protected bool FindHit(out RaycastHit hit, out SceneObject hitBody)
    {
        hitBody = null;
        var direction = Transform.Right;
        // The pass-through layer is left out of the ray itself: a collider on it never hides what lies behind it.
        int mask = passThroughLayer >= 0 ? ~(1 << passThroughLayer) : ~0;
        hit = Physics2D.Raycast(Transform.Position - direction * lastStep, direction, distanceRaycast + lastStep, mask);
        if (!hit) return false;
        var c = hit.Collider;
        hitBody = WeaponUtils.BodyObject(c);
        if (excludeLayer >= 0 && hitBody.Layer == excludeLayer) return false;
        if (excludeObjects != null && excludeObjects.Contains(c.SceneObject)) return false;
        return true;
    }

    /// <summary>The per-frame hit test of a plain bullet.</summary>
    public virtual void CheckHit()
    {
        if (!FindHit(out var hit, out var b)) return;
        var point = hit.Point;
        if (!iGorneTakeDamage) b.GetComponent<IDamageable>()?.TakeDamage(flightDamage * MathF.Abs(flightScale), point, DamageSource.Bullet);
        if (!iGorneBleedingEffect) BodyEffects.Bleed(b, point, BleedingSize, BleedingStrength);
        ShowImpact(b, point);
        if (!iGorneTakeForce)
        {
            var body = b.GetComponent<Rigidbody>();
            body?.AddForceAtPosition(Transform.Right * (speedMove * PushPerSpeed), point, ForceMode.Force);
        }
        callBackBulletTrigger?.Invoke(hit);
        StopFlight();
        ObjectPool.Despawn(SceneObject);
        Tween.Kill(Transform);
    }

    /// <summary>Spark, sound and smoke of a hit on <paramref name="b"/>.</summary>
    void ShowImpact(SceneObject b, Vector2 point)
    {
        var controller = b.GetComponent<IObjectController>();
        if (controller == null)
        {
            SpawnEffect(TemplateType.BrickSpark, point, 0);
        }
        else if (!iGorneSpawnEffect)
        {
            var material = controller.GetMaterialObject();
            var spark = material == MaterialType.Fabric ? TemplateType.BrickSpark : ImpactEffects.SparkOf(material);
            if (spark.HasValue) SpawnEffect(spark.Value, point, 0);
            var sound = ImpactEffects.SoundOf(material);
            if (sound.HasValue) SessionServices.PlaySound(sound.Value, false);
        }
        if (iGorneSpawnEffect) return;
        // The smoke's emitting axis points along the flight.
        var smoke = SpawnEffect(TemplateType.EffectDirectionSmoke, point, Transform.Rotation);
        if (smoke != null) smoke.Transform.LocalScale = Transform.LocalScale;
    }

    protected static SceneObject SpawnEffect(TemplateType type, Vector2 point, float rotation)
    {
        var template = WeaponUtils.Template(type);
        return template == null ? null : ObjectPool.Spawn(template, point, rotation);
    }
}

/// <summary>Time spent in bullet flights (moves and hit rays), gathered only while <see cref="measure"/> is set (benchmarks).</summary>
public static class BulletStats
{
    public static bool measure;
    public static long ticks;
    public static int updates;
    public static void Reset() { ticks = 0; updates = 0; }
}

/// <summary>
/// An empty case thrown out of a gun; it vanishes on its first contact. A shell with a rigid body is moved by the
/// physics; one without (the game's own shells: re-adding a pooled body to the physics on every shot would cost
/// memory on every shot) flies by its own velocity and gravity and vanishes where its path meets the ground.
/// </summary>
public sealed class ShellsCasingController : Behaviour
{
    public const float Gravity = -9.81f;

    /// <summary>Velocity and spin of a shell without a body (degrees per second).</summary>
    public Vector2 velocity;
    public float angularVelocity;
    Rigidbody body;

    protected override void Initialize()
    {
        base.Initialize();
        body = SceneObject.GetComponent<Rigidbody>();
    }

    /// <summary>Sets the shell moving, through its body when it has one.</summary>
    public void Throw(Vector2 v, float spin)
    {
        if (body != null) { body.Velocity = v; body.AngularVelocity = spin; return; }
        velocity = v;
        angularVelocity = spin;
    }

    protected override void Tick()
    {
        if (body != null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        velocity.Y += Gravity * dt;
        var from = Transform.Position;
        var step = velocity * dt;
        float length = step.Length();
        if (length > 0 && Physics2D.Raycast(from, step / length, length, LayerConfig.maskGround))
        {
            ObjectPool.Despawn(SceneObject);
            return;
        }
        Transform.SetPositionAndRotation(from + step, Transform.Rotation + angularVelocity * dt);
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        ObjectPool.Despawn(SceneObject);
    }
}

/// <summary>
/// Returns its object to the pool a set time (game seconds) after it is shown, counted in its own update so that a
/// shell or spark shown on every shot makes no timer object.
/// </summary>
public sealed class TimedDespawn : Behaviour
{
    public float lifetime = 1f;
    float age;

    protected override void OnActivated()
    {
        base.OnActivated();
        age = 0;
    }

    /// <summary>Counts a new lifetime from now.</summary>
    public void Restart(float seconds)
    {
        lifetime = seconds;
        age = 0;
    }

    protected override void Tick()
    {
        age += Time.DeltaTime;
        if (age >= lifetime) ObjectPool.Despawn(SceneObject);
    }
}
