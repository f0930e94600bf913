using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The excavator: a tracked vehicle that drives on while its front is clear and, when a living object or a weapon
/// (any selectable object) comes into the small circle before its arm, stops and digs: the arm swings down and up
/// again, and while the bucket is in the ground-going half of its swing it damages what it strikes. What the bucket
/// lifts rides in it: held up for a few seconds, then tipped out before the excavator, which then digs again whatever
/// is before its arm. It has a health
/// pool from its item row (<c>para4</c>), breaks when that runs out and saves its broken flag, size and health.
/// </summary>
public class ExcavatorController : TrackedVehicleController, IDamageable
{
    public const string WheelFirstName = "WheelMidFirst";
    public const string WheelLastName = "WheelMidLast";
    public const string SmallWheelName = "SmallWheel";
    public const string ChainAboveName = "ChainAbove";
    public const string ChainBelowName = "ChainBelow";
    public const string TestPointName = "PointRaycast";
    public const string BoomName = "Boom";
    public const string StickName = "Stick";
    public const string BucketName = "Bucket";
    public const float FrontRadius = 0.3f;
    /// <summary>Seconds of one swing of the arm, and the parts of it in which the bucket deals damage.</summary>
    public const float DigCycle = 1.6f, AttackFrom = 0.3f, AttackTo = 0.7f;
    /// <summary>From this point of the swing (the bucket curling under what it scooped) the bucket carries its load.</summary>
    public const float CarryFrom = 0.55f;
    /// <summary>Seconds a lifted load is held up, and of tipping it out afterwards.</summary>
    public const float HoldSeconds = 3f, DumpSeconds = 1f;

    public float currentHealth;
    public bool isTargetFrontAvailable;
    public Transform trPointRaycast;
    public Collider colliderAttack;
    public bool isAttacking;
    public bool isFindedTarget;
    readonly Collider[] hitTargets = new Collider[16];

    // The arm's swing, played by the excavator itself: its switch (the dig flag) and whether it plays at all.
    public bool digFlag;
    public bool animatorEnabled = true;
    public float digPhase;
    Transform boom, stick, bucket;

    public ExcavatorController() : base(new TrackAnimator { markResetChain = 0.24f, wheelTurnFactor = 3.5f, resetEachStrip = true }) { }

    protected override void Initialize()
    {
        track.FindWheels(Transform, WheelFirstName, WheelLastName, SmallWheelName);
        var above = TransformUtils.FindDeep(Transform, ChainAboveName);
        var below = TransformUtils.FindDeep(Transform, ChainBelowName);
        if (above != null) track.strips.Add((above, -1));
        if (below != null) track.strips.Add((below, 1));
        currentHealth = TankT90Controller.HealthOfRow(objectID);
        base.Initialize();
        trPointRaycast = TransformUtils.FindDeep(Transform, TestPointName);
        boom = TransformUtils.FindDeep(Transform, BoomName);
        stick = TransformUtils.FindDeep(Transform, StickName);
        bucket = TransformUtils.FindDeep(Transform, BucketName);
        colliderAttack = bucket?.SceneObject.GetComponent<Collider>();
        PoseArm(ArmPath, 0);
        if (trPointRaycast == null || colliderAttack == null) Log.Error($"excavator {SceneObject.Name} has no front test point or bucket");
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        digFlag = false;
        armStage = ArmStage.Swing;
        isBreaked = false;
        currentHealth = TankT90Controller.HealthOfRow(objectID);
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        animatorEnabled = !on;
    }

    public override void Deactive()
    {
        base.Deactive();
        StopDrive();
    }

    protected override void PhysicsTick()
    {
        base.PhysicsTick();
        if (GetStateAction(ActionType.Active) && trPointRaycast != null)
        {
            isFindedTarget = false;
            int n = Physics2D.OverlapCircleNonAlloc(trPointRaycast.Position, FrontRadius * MathF.Abs(Transform.LocalScale.Y), hitTargets, LayerConfig.maskHumanAndWeapon);
            for (int i = 0; i < n; i++)
            {
                var c = hitTargets[i];
                if (c == null || c.AttachedRigidbody == null) continue;
                // nothing of the excavator itself (its bucket sits on a grandchild) stops it
                if (c.Transform == Transform || c.Transform.IsChildOf(Transform)) continue;
                isFindedTarget = true;
                break;
            }
            // a load in the bucket keeps the excavator at its work until it has tipped the load out
            SetAttacking(isFindedTarget || loadCount > 0 || armStage == ArmStage.Dump);
        }
        track.Step(Transform.LocalScale.X);
        StepArm(Time.FixedDeltaTime);
    }

    /// <summary>Digging stops the drive; a clear front drives on (never a wreck).</summary>
    public void SetAttacking(bool found)
    {
        if (found != isTargetFrontAvailable)
        {
            digFlag = found;
            if (driveForce != null)
            {
                if (found) driveForce.RelativeForce = Vector2.Zero;
                else if (!isBreaked) driveForce.RelativeForce = new Vector2(forceActive * Facing, 0);
            }
        }
        isTargetFrontAvailable = found;
    }

    public void StopDrive()
    {
        if (driveForce != null) driveForce.RelativeForce = Vector2.Zero;
    }

    // ---- the arm ----

    /// <summary>Where the arm is in its work: swinging (or at rest), holding what it lifted, or tipping it out.</summary>
    public enum ArmStage { Swing, Hold, Dump }

    public ArmStage armStage;
    /// <summary>Seconds the arm still holds its load up before it tips it out.</summary>
    public float holdLeft;
    public float dumpPhase;
    /// <summary>How many bodies lay in the bucket at the last physics step (only counted while it carries).</summary>
    public int loadCount;
    readonly Collider[] inBucket = new Collider[16];

    /// <summary>
    /// The arm moves in the physics step, so that what lies in the bucket can be moved with it in the same step.
    /// The bucket is a collider of the hull's own body that the arm's pose carries about: the physics sees it jump
    /// from pose to pose with no speed of its own, so friction could never take a load along. While the bucket carries
    /// (curled under what it scooped, lifted, held up) each loose body whose centre lies over its floor is given the
    /// speed of the bucket at that point, and so rides with it instead of sliding off.
    /// </summary>
    void StepArm(float dt)
    {
        if (bucket == null || !animatorEnabled || !(dt > 0)) { loadCount = 0; return; }
        var before = bucket.WorldMatrix;
        bool carries = AdvanceArm(dt);
        loadCount = carries ? CarryLoad(before, bucket.WorldMatrix, dt) : 0;
    }

    /// <summary>Moves the arm on by dt; whether the bucket holds its load in the pose it took.</summary>
    bool AdvanceArm(float dt)
    {
        switch (armStage)
        {
            case ArmStage.Hold:
                holdLeft -= dt;
                if (holdLeft <= 0 || loadCount == 0)
                {
                    armStage = loadCount > 0 ? ArmStage.Dump : ArmStage.Swing;
                    dumpPhase = 0;
                }
                PoseArm(ArmPath, 0);
                return armStage == ArmStage.Hold;
            case ArmStage.Dump:
                dumpPhase = MathF.Min(1, dumpPhase + dt / DumpSeconds);
                PoseArm(DumpPath, dumpPhase);
                if (dumpPhase >= 1) armStage = ArmStage.Swing;
                return false;
        }
        if (!digFlag && digPhase == 0) return false;
        float before = digPhase;
        digPhase += dt / DigCycle;
        if (before < AttackFrom && digPhase >= AttackFrom) StartAttackAnimEvent();
        if (before < AttackTo && digPhase >= AttackTo) StopAttackAnimEvent();
        if (digPhase >= 1)
        {
            // a full bucket is held up at rest before it is tipped out; an empty one digs again while something is before it
            if (loadCount > 0)
            {
                armStage = ArmStage.Hold;
                holdLeft = HoldSeconds;
                digPhase = 0;
            }
            else digPhase = digFlag ? digPhase - 1 : 0;
        }
        PoseArm(ArmPath, digPhase);
        return armStage == ArmStage.Hold || digPhase >= CarryFrom;
    }

    /// <summary>
    /// Gives every loose body whose centre lies over the bucket's floor the speed that keeps it where it lies in the
    /// bucket while the bucket goes from pose <paramref name="before"/> to <paramref name="after"/> in this step, on
    /// top of the hull's own motion; the number of bodies so carried.
    /// </summary>
    int CarryLoad(in Matrix3x2 before, in Matrix3x2 after, float dt)
    {
        float scale = MathF.Abs(Transform.LossyScale.Y);
        int n = Physics2D.OverlapCircleNonAlloc(Vector2.Transform(LoadCentre, after), LoadReach * scale, inBucket, ~0);
        if (!Matrix3x2.Invert(before, out var toBefore)) return 0;
        float turn = AngleOf(after) - AngleOf(before);
        turn -= 360 * MathF.Round(turn / 360);
        int carried = 0;
        for (int i = 0; i < n; i++)
        {
            var c = inBucket[i];
            var rb = c?.AttachedRigidbody;
            if (rb == null || c.IsTrigger || rb.BodyType != RigidbodyType.Dynamic) continue;
            if (rb.Transform == Transform || rb.Transform.IsChildOf(Transform)) continue;
            if (SeenBefore(rb, i)) continue;
            Vector2 centre = rb.WorldCenterOfMass;
            Vector2 inside = Vector2.Transform(centre, toBefore);
            if (inside.X < LoadFloor.X || inside.X > LoadFloor.Y || inside.Y < LoadFloor.Z || inside.Y > LoadFloor.W) continue;
            Vector2 moved = Vector2.Transform(inside, after);
            Vector2 hull = mBody != null ? mBody.GetPointVelocity(centre) : Vector2.Zero;
            rb.Velocity = hull + (moved - centre) / dt;
            rb.AngularVelocity = (mBody?.AngularVelocity ?? 0) + turn / dt;
            carried++;
        }
        return carried;
    }

    bool SeenBefore(Rigidbody rb, int upTo)
    {
        for (int j = 0; j < upTo; j++) if (inBucket[j]?.AttachedRigidbody == rb) return true;
        return false;
    }

    /// <summary>The world angle of a frame's x axis, degrees (a mirrored frame turns the other way, and so does this).</summary>
    static float AngleOf(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * 180 / MathF.PI;

    /// <summary>Where the bucket's pivot goes through one swing, in the hull's own unscaled frame, with the bucket's
    /// angle to the hull: up and curled at rest, down before the tracks, forward along the ground so the flat bottom
    /// slides under what stands there, then curled in and lifted back to rest, carrying it.</summary>
    static readonly (float phase, Vector2 at, float angle)[] ArmPath =
    {
        (0f, new Vector2(1.75f, 1.15f), 35),
        (0.3f, new Vector2(1.65f, -0.3f), 0),
        (0.55f, new Vector2(2.7f, -0.3f), 0),
        (0.8f, new Vector2(2.2f, 0.9f), 35),
        (1f, new Vector2(1.75f, 1.15f), 35),
    };
    /// <summary>Tipping the load out: reached forward and up, the bucket turned lip down, then back to rest.</summary>
    static readonly (float phase, Vector2 at, float angle)[] DumpPath =
    {
        (0f, new Vector2(1.75f, 1.15f), 35),
        (0.45f, new Vector2(2.35f, 1.45f), -60),
        (0.7f, new Vector2(2.35f, 1.45f), -60),
        (1f, new Vector2(1.75f, 1.15f), 35),
    };
    public static readonly Vector2 BoomPivot = new(0.35f, 0.55f);
    public const float BoomLength = 1.6f, StickLength = 1.1f;
    /// <summary>The bucket's inside in its own frame: the centre and reach of the search, and the floor's extent
    /// (x from, x to, y from, y to) that a body's centre must lie over to be carried.</summary>
    static readonly Vector2 LoadCentre = new(0.4f, 0.15f);
    const float LoadReach = 0.55f;
    static readonly Vector4 LoadFloor = new(-0.05f, 0.95f, -0.34f, 0.75f);

    /// <summary>The arm at a point of a path: the boom and stick angles that put the bucket's pivot on it
    /// (the elbow kept above the line from the boom's pivot), and the bucket turned to its angle.</summary>
    void PoseArm((float phase, Vector2 at, float angle)[] path, float phase)
    {
        int k = 1;
        while (k < path.Length - 1 && phase > path[k].phase) k++;
        var (p0, a0, r0) = path[k - 1];
        var (p1, a1, r1) = path[k];
        float t = Math.Clamp((phase - p0) / (p1 - p0), 0, 1);
        t = t * t * (3 - 2 * t);
        Vector2 target = Vector2.Lerp(a0, a1, t) - BoomPivot;
        float angle = r0 + (r1 - r0) * t;
        float d = Math.Clamp(target.Length(), MathF.Abs(BoomLength - StickLength) + 0.01f, BoomLength + StickLength - 0.01f);
        float toTarget = MathF.Atan2(target.Y, target.X);
        float elbow = MathF.Acos(Math.Clamp((BoomLength * BoomLength + d * d - StickLength * StickLength) / (2 * BoomLength * d), -1, 1));
        float boomAngle = toTarget + elbow;
        Vector2 dir = Vector2.Normalize(target);
        Vector2 elbowAt = new(MathF.Cos(boomAngle) * BoomLength, MathF.Sin(boomAngle) * BoomLength);
        Vector2 toBucket = dir * d - elbowAt;
        float stickAngle = MathF.Atan2(toBucket.Y, toBucket.X);
        const float Deg = 180 / MathF.PI;
        if (boom != null) boom.LocalRotation = boomAngle * Deg;
        if (stick != null) stick.LocalRotation = (stickAngle - boomAngle) * Deg;
        if (bucket != null) bucket.LocalRotation = angle - stickAngle * Deg;
    }

    public void StartAttackAnimEvent() => isAttacking = true;
    public void StopAttackAnimEvent() => isAttacking = false;

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!isAttacking || collision.OtherCollider != colliderAttack) return;
        var target = collision.Collider?.SceneObject.GetComponent<IDamageable>();
        if (target == null) return;
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Collider.Transform.Position;
        target.TakeDamage(damage, point, DamageSource.Trigger);
    }

    // ---- damage ----

    public virtual void TakeDamage(float amount, Vector2 point, DamageSource source)
    {
        if (!float.IsFinite(amount)) return;
        currentHealth -= amount;
        if (currentHealth <= 0) BreakVehicle();
    }

    /// <summary>The wreck: smoke shows, the arm stops, the drive goes.</summary>
    public virtual void BreakVehicle()
    {
        if (isBreaked) return;
        isBreaked = true;
        breakEffect?.SetActive(true);
        animatorEnabled = false;
        isAttacking = false;
        StopDrive();
    }

    protected override void SetBroken() => BreakVehicle();

    public override List<object> GetParasObject() => new() { isBreaked, Transform.LocalScale.Y, currentHealth };

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        base.SetParasObject(values, record);
        if (values == null || values.Count < 3 || !ReadFloat(values[2], out float health)) return;
        currentHealth = health;
        if (health <= 0) BreakVehicle();
    }
}
