/*
 * Steers the arrow with one routine, Flight, which alternates between hovering near the owner and
 * short chases along a tweened path. HumanPickup and the end of a pin start it through
 * RestartFlight, which stops the earlier flight first; HumanDrop and pinning end it through Land.
 * Hovering moves the physics body while a chase moves the transform, so the chase tween is killed
 * before hovering resumes. Damage is separate: OnOverlapBegin deals it when an overlap is reported
 * during automatic attack.
 */
using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The whistle arrow: taken by a human it floats by its owner; while the owner's automatic attack is on it darts
/// along a wavering path through the nearest living enemy in the owner's attack range, hurting what its head meets.
/// </summary>
public class YonduArrowController : FlyingMagicItem
{
    public const string HeadChildName = "Head", TailChildName = "Tail";
    public const float SearchPeriod = 0.2f;
    public const float HitDamage = 3000f;
    /// <summary>
    /// The wait is shorter than the tween, so Flight cuts each chase off after about 87% of its
    /// time (0.651 of 0.75 s).
    /// </summary>
    public const float ChaseSeconds = 0.75f, ChaseWait = 0.651f;
    public const float IdleTurnFactor = 0.1f, IdleMoveFactor = 0.01f;
    public const float Wander = 0.3f, Step = 0.5f;

    public Collider headCollider;
    public SceneObject goTail;
    public Collider mainCollider;
    /// <summary>Chases flown since creation (diagnostics and tests).</summary>
    public int chases;

    static Random random => GameRandom.Current;
    Tween chase;
    Vector2 lastChasePosition;

    protected override void Initialize()
    {
        base.Initialize();
        headCollider = TransformUtils.FindDeep(Transform, HeadChildName)?.SceneObject.GetComponent<Collider>();
        goTail = TransformUtils.FindDeep(Transform, TailChildName)?.SceneObject;
        goTail?.SetActive(false);
        mainCollider = SceneObject.GetComponent<Collider>();
    }

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        goTail?.SetActive(true);
        RestartFlight();
        isActived = true;
    }

    public override void HumanDrop()
    {
        base.HumanDrop();
        if (mBody != null) mBody.BodyType = RigidbodyType.Dynamic;
        Land();
        isAutoAttack = false;
        isActived = false;
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (on) { Land(); return; }
        // Only an arrow in use takes off again after a pin; HumanPickup sets this flag and
        // HumanDrop clears it, so a dropped arrow stays down.
        if (!isActived) return;
        if (mBody != null) { cacheGravityScale = mBody.GravityScale; mBody.BodyType = RigidbodyType.Dynamic; }
        goTail?.SetActive(true);
        RestartFlight();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        KillChase();
        // The handle is cleared along with the tween, so nothing later acts on a routine from
        // before the deactivation.
        corouActive = null;
    }

    /// <summary>Stops flying: tail hidden, solid again, rotation from the body and its own gravity back.</summary>
    void Land()
    {
        goTail?.SetActive(false);
        StopFlight();
        if (mainCollider != null) mainCollider.IsTrigger = false;
        KillChase();
        Ground();
    }

    void RestartFlight()
    {
        StopFlight();
        corouActive = StartRoutine(Flight());
    }

    void KillChase()
    {
        chase?.Kill();
        chase = null;
    }

    bool IsPinned => GetStateAction(ActionType.Freeze);

    /// <summary>How many points a chase path has for a target d away: one every half unit, then the target's point and one beyond it.</summary>
    public static int PathPointCount(float distance) => Math.Max(2, (int)((distance - 0.5f) * 2) + 2);

    /// <summary>The chase path from a point to a target point: wavering steps of half a unit, the target point, one unit past it.</summary>
    public static Vector2[] ChasePath(Vector2 from, Vector2 targetCentre, Vector2 targetPoint, Func<float> wobble)
    {
        var delta = targetCentre - from;
        float d = delta.Length();
        // Standing almost on the target gives no usable direction, so +x is taken instead of
        // dividing by nearly zero.
        var dir = d > 1e-6f ? delta / d : Vector2.UnitX;
        // For d = 3 this is (int)(2.5 * 2) + 2 = 7: five wavering points at 0.5 to 2.5 units, then
        // the two end points. For d = 0.4 it is 2, so only the end points remain.
        int n = PathPointCount(d);
        var path = new Vector2[n];
        // The direction turned a quarter clockwise, (1,0) to (0,-1), so the wobble shifts points
        // sideways and never along the path.
        var side = new Vector2(dir.Y, -dir.X);
        for (int i = 1; i <= n - 2; i++) path[i - 1] = from + dir * Step * i + side * wobble();
        path[n - 2] = targetPoint;
        // Going past the target keeps the arrow moving through it instead of stopping on it.
        path[n - 1] = targetPoint + dir;
        return path;
    }

    IEnumerator Flight()
    {
        Transform target = null;
        float c = 0;
        var idle = owner != null ? owner.Transform.Position : Transform.Position;
        while (true)
        {
            // One frame's time is added per pass, so the wait inside a chase is not counted. After
            // a chase the arrow hovers for another 0.2 s before it searches, which makes about
            // 0.85 s from one chase to the next.
            c += Time.DeltaTime;
            if (c > SearchPeriod)
            {
                target = isAutoAttack && owner != null
                    ? SessionServices.GameplayMgr?.FindNearestLiveObject(Transform, owner.currentRadiusAttack, owner.SceneObject, owner.currentTeam, true)
                    : null;
                if (owner != null && !owner.IsDestroyed) { var p = owner.GetRandomPosBody(); idle = new Vector2(p.X, p.Y); }
                c = 0;
            }
            if (target == null || target.SceneObject.IsDestroyed)
            {
                target = null;
                Idle(idle);
                yield return null;
                continue;
            }
            // Idle leaves this collider a trigger; it is made solid again for the chase.
            if (mainCollider != null) mainCollider.IsTrigger = false;
            var living = target.SceneObject.GetComponent<ILivingObject>();
            var aim = living != null ? living.GetRandomPosBody() : new Vector3(target.Position, 0);
            // The random value from 0 to 1 is stretched to -1 to 1, then scaled by Wander: 0.75
            // gives 0.5 and a sideways shift of 0.15.
            var path = ChasePath(Transform.Position, target.Position, new Vector2(aim.X, aim.Y), () => ((float)random.NextDouble() * 2 - 1) * Wander);
            KillChase();
            chases++;
            // Must be set before the tween starts, or FaceAlongPath would take its first direction
            // from where the previous chase ended.
            lastChasePosition = Transform.Position;
            chase = Transform.TweenPath(path, ChaseSeconds).SetEase(Ease.Linear).OnUpdate(FaceAlongPath).SetTarget(this);
            yield return Wait.ForSeconds(ChaseWait);
            target = null;
            KillChase();
            // FaceAlongPath wrote the transform's rotation, while Idle eases the body's, so the
            // transform takes the body's value back before hovering.
            if (mBody != null) Transform.Rotation = mBody.Rotation;
            yield return null;
        }
    }

    void FaceAlongPath()
    {
        var p = Transform.Position;
        var d = p - lastChasePosition;
        lastChasePosition = p;
        // Heading in degrees from the last movement: (1,1) gives 45. A near-zero step is skipped,
        // because Atan2 of (0,0) is 0 and would snap the arrow to +x.
        if (d.LengthSquared() > 1e-10f) Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var s = Transform.LocalScale;
        // A mirrored x scale would make the head point backwards along the computed heading.
        if (s.X < 0) Transform.LocalScale = new Vector2(-s.X, s.Y);
        // The tween alone moves the arrow here; leftover velocity would pull it off the path.
        if (mBody != null) { mBody.Velocity = Vector2.Zero; mBody.AngularVelocity = 0; }
    }

    void Idle(Vector2 idle)
    {
        if (mBody == null) return;
        if (mainCollider != null) mainCollider.IsTrigger = true;
        mBody.AngularVelocity = 0;
        mBody.Velocity = Vector2.Zero;
        float facing = owner != null ? owner.Transform.LocalScale.X * Transform.LocalScale.X : 1;
        // Equal signs of the two x scales give 0 degrees and opposite signs 180: an owner at -1
        // with an arrow at 1 gives 180. Without an owner it is 0.
        float want = facing > 0 ? 0 : 180;
        mBody.Rotation = AngleMath.LerpAngle(mBody.Rotation, want, IdleTurnFactor);
        // Each call covers 1% of the remaining distance, so from 2 units away the first step is
        // 0.02 and the arrow drifts in ever more slowly.
        mBody.Position = Vector2.Lerp(mBody.Position, idle, IdleMoveFactor);
    }

    /// <summary>While attacking (and not pinned), whatever the head meets takes a fixed 3000, bleeds and sparks by its material.</summary>
    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        if (IsPinned || !isAutoAttack || other == null || other.AttachedRigidbody == null) return;
        var o = other.SceneObject;
        var p = headCollider != null ? headCollider.Transform.Position : Transform.Position;
        o.GetComponent<IDamageable>()?.TakeDamage(HitDamage, p, DamageSource.Bullet);
        if (o.GetComponent<IBodyEffect>() != null) BodyEffects.Bleed(o, p, 4, 0.9f);
        var item = o.GetComponent<IObjectController>();
        // Damage and bleeding do not depend on this; only the material's spark and sound need an
        // IObjectController.
        if (item == null) return;
        var material = item.GetMaterialObject();
        var spark = ImpactEffects.SparkOf(material);
        var sparkTemplate = spark.HasValue ? WeaponUtils.Template(spark.Value) : null;
        if (sparkTemplate != null) ObjectPool.Spawn(sparkTemplate, p, 0);
        var sound = ImpactEffects.SoundOf(material);
        if (sound.HasValue) SessionServices.PlaySound(sound.Value, false);
    }
}
