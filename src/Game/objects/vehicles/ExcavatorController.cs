using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The excavator: a tracked vehicle that drives on while its front is clear and, when a living object or a weapon
/// (any selectable object) comes into the small circle before its arm, stops and digs: the arm swings down and up
/// again, and while the bucket is in the ground-going half of its swing it damages what it strikes. It has a health
/// pool from its item row (<c>para4</c>), breaks when that runs out and saves its broken flag, size and health.
/// </summary>
public class ExcavatorController : BaseVehicleController, IDamageable
{
    public const string WheelFirstName = "WheelMidFirst";
    public const string WheelLastName = "WheelMidLast";
    public const string SmallWheelName = "SmallWheel";
    public const string ChainAboveName = "ChainAbove";
    public const string ChainBelowName = "ChainBelow";
    public const string BreakEffectName = "BreakEffect";
    public const string TestPointName = "PointRaycast";
    public const string BoomName = "Boom";
    public const string StickName = "Stick";
    public const string BucketName = "Bucket";
    public const float FrontRadius = 0.3f;
    /// <summary>Seconds of one swing of the arm, and the parts of it in which the bucket deals damage.</summary>
    public const float DigCycle = 1.6f, AttackFrom = 0.3f, AttackTo = 0.7f;

    public readonly TrackAnimator track = new() { markResetChain = 0.24f, wheelTurnFactor = 3.5f, resetEachStrip = true };
    public readonly List<SceneObject> goHightLightChilds = new();
    public float currentHealth;
    public SceneObject breakEffect;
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
    float boomRest, stickRest, bucketRest;

    protected override void Initialize()
    {
        track.FindWheels(Transform, WheelFirstName, WheelLastName, SmallWheelName);
        var above = TransformUtils.FindDeep(Transform, ChainAboveName);
        var below = TransformUtils.FindDeep(Transform, ChainBelowName);
        if (above != null) track.strips.Add((above, -1));
        if (below != null) track.strips.Add((below, 1));
        breakEffect = TransformUtils.FindDeep(Transform, BreakEffectName)?.SceneObject;
        currentHealth = TankT90Controller.HealthOfRow(objectID);
        base.Initialize();
        trPointRaycast = TransformUtils.FindDeep(Transform, TestPointName);
        boom = TransformUtils.FindDeep(Transform, BoomName);
        stick = TransformUtils.FindDeep(Transform, StickName);
        bucket = TransformUtils.FindDeep(Transform, BucketName);
        colliderAttack = bucket?.SceneObject.GetComponent<Collider>();
        boomRest = boom?.LocalRotation ?? 0;
        stickRest = stick?.LocalRotation ?? 0;
        bucketRest = bucket?.LocalRotation ?? 0;
        if (trPointRaycast == null || colliderAttack == null) Log.Error($"excavator {SceneObject.Name} has no front test point or bucket");
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        track.Cache();
        digFlag = false;
        isBreaked = false;
        currentHealth = TankT90Controller.HealthOfRow(objectID);
    }

    public override void InitHighlight() => track.BuildHighlights(SceneObject, breakEffect, goHightLightChilds);

    public override void ShowHighLight(Color color)
    {
        TrackAnimator.ShowAll(goHightLightChilds, color);
        ShowPartsHighlight(color);
    }

    public override void HideHighLight()
    {
        TrackAnimator.HideAll(goHightLightChilds);
        HidePartsHighlight();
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
            SetAttacking(isFindedTarget);
        }
        track.Step(Transform.LocalScale.X);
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

    protected override void Tick()
    {
        base.Tick();
        if (!animatorEnabled) return;
        if (!digFlag && digPhase == 0) return;
        float before = digPhase;
        digPhase += Time.DeltaTime / DigCycle;
        if (before < AttackFrom && digPhase >= AttackFrom) StartAttackAnimEvent();
        if (before < AttackTo && digPhase >= AttackTo) StopAttackAnimEvent();
        if (digPhase >= 1) digPhase = digFlag ? digPhase - 1 : 0;
        PoseArm(digPhase);
    }

    /// <summary>The arm at a point of its swing: it reaches out and down, scoops, and lifts back to rest.</summary>
    void PoseArm(float phase)
    {
        float swing = MathF.Sin(phase * MathF.PI);          // 0 at rest, 1 at the bottom of the swing
        float scoop = MathF.Sin(phase * 2 * MathF.PI);      // the bucket curls in on the way up
        // the boom lowers while the stick reaches out, so the bucket goes forward and down to the ground before the
        // tracks; on the way back up it curls in under what it struck
        if (boom != null) boom.LocalRotation = boomRest - 40 * swing;
        if (stick != null) stick.LocalRotation = stickRest + 50 * swing;
        if (bucket != null) bucket.LocalRotation = bucketRest + 60 * MathF.Max(0, -scoop) - 25 * MathF.Max(0, scoop);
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
