using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The aiming loop the three turrets share: every 0.3 s of game time the nearest living target in reach is looked up
/// and a random point of its body becomes the target angle; every frame in between the gun turns a tenth of the way
/// towards it and fires once the reload time has passed and the gun is close enough to the target angle.
/// </summary>
public abstract class AimingTurretController : BaseTurretController
{
    public const string GunChildName = "Gun";
    public const float SearchPeriod = 0.3f;
    public const float TurnFactor = 0.1f;

    public Transform trGun;
    public Tween tweenAutoAttack;
    public float targetAngle;
    public Transform trTarget;
    public float currentAngleGun;

    Action findTarget, aimStep;

    /// <summary>How close (degrees) the gun must be to its target angle to fire.</summary>
    protected abstract float FireTolerance { get; }
    protected abstract TemplateType BulletType { get; }
    /// <summary>Whether the gun keeps turning (without firing) when there is no target.</summary>
    protected virtual bool AimsWithoutTarget => false;
    /// <summary>How far the turret looks for targets.</summary>
    public virtual float SearchRadius => radiusAutoAttack;

    protected override void Initialize()
    {
        base.Initialize();
        trGun = TransformUtils.FindDeep(Transform, GunChildName);
        if (trGun == null) Log.Error($"turret {SceneObject.Name} has no gun child \"{GunChildName}\"");
        gunBarrel = trGun;
        bulletTemplate = WeaponUtils.Template(BulletType);
        animatorGun = trGun?.SceneObject.GetComponent<Animator>();
        currentAngleGun = targetAngle = trGun != null ? trGun.Rotation : 0;
        findTarget = FindTarget;
        aimStep = AimStep;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        StartAutoAttack();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        KillLoop();
    }

    protected override void OnRemoved()
    {
        KillLoop();
        base.OnRemoved();
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (on) KillLoop(); else StartAutoAttack();
    }

    public override void Flip()
    {
        base.Flip();
        KeepMuzzleAlongBarrel();
    }

    public override void ForceSetScale(bool positiveX, bool positiveY)
    {
        base.ForceSetScale(positiveX, positiveY);
        KeepMuzzleAlongBarrel();
    }

    /// <summary>The turret fires along its barrel (<see cref="BaseTurretController.BarrelDirection"/>): the muzzle and its flash are not turned round on a mirror.</summary>
    void KeepMuzzleAlongBarrel()
    {
        if (trPointSpawnBullet != null) trPointSpawnBullet.LocalRotation = defEulerZPointSpawnbullet;
        if (particleMuzzle != null) particleMuzzle.Transform.LocalScale = Vector2.One;
        PoseGun();
    }

    /// <summary>Starts the aiming loop again (never on a broken turret).</summary>
    public void StartAutoAttack()
    {
        if (isBreaked) return;
        KillLoop();
        tweenAutoAttack = Tween.DelayedCall(SearchPeriod, findTarget).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
            .OnUpdate(aimStep).SetTarget(this);
    }

    protected void KillLoop()
    {
        tweenAutoAttack?.Kill();
        tweenAutoAttack = null;
    }

    /// <summary>The end of one search period: the nearest living target and the angle to a random point of its body.</summary>
    public void FindTarget()
    {
        var mgr = SessionServices.GameplayMgr;
        trTarget = mgr?.FindNearestLiveObject(Transform, SearchRadius, null, TeamType.None, true);
        if (trTarget == null) { NoTarget(); return; }
        var living = trTarget.SceneObject.GetComponent<ILivingObject>();
        var p = living != null ? living.GetRandomPosBody() : new Vector3(trTarget.Position, 0);
        var to = new Vector2(p.X, p.Y) - Transform.Position;
        float a = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI;
        if (Transform.LocalScale.X <= 0) a -= 180;
        targetAngle = LimitAngle(a);
    }

    /// <summary>What a search without a target does; nothing by default (the gun holds still).</summary>
    protected virtual void NoTarget() { }

    /// <summary>The target angle the turret can take for a wanted one; unlimited by default.</summary>
    protected virtual float LimitAngle(float a) => a;

    /// <summary>One frame of the loop: fire when ready and on target, then turn a tenth of the way towards the target angle.</summary>
    public void AimStep()
    {
        bool hasTarget = trTarget != null && !trTarget.SceneObject.IsDestroyed;
        if (!hasTarget) trTarget = null;
        if (!hasTarget && !AimsWithoutTarget) return;
        if (hasTarget && Time.time - lastTimeAttack > delaySpawnBullet && MathF.Abs(currentAngleGun - targetAngle) < FireTolerance) Active();
        currentAngleGun += (targetAngle - currentAngleGun) * TurnFactor;
        PoseGun();
    }

    /// <summary>
    /// Turns the gun child to <see cref="currentAngleGun"/>: on a turret facing left the angle is counted from the
    /// left, and the barrel is drawn along that direction through the mirrored body.
    /// </summary>
    protected void PoseGun()
    {
        if (trGun == null) return;
        var parent = trGun.Parent;
        float p = parent != null ? parent.Rotation : 0;
        var s = parent != null ? parent.LossyScale : Vector2.One;
        bool mirrored = s.X * s.Y < 0;
        bool facingLeft = Transform.LocalScale.X <= 0;
        float world = facingLeft ? currentAngleGun + 180 : currentAngleGun;
        trGun.LocalRotation = mirrored ? p + 180 - world : world - p;
    }

    public override void Break()
    {
        if (isBreaked) return;
        KillLoop();
        var effect = WeaponUtils.Template(TemplateType.PetrolBombExplosion);
        if (effect != null) ObjectPool.Spawn(effect, Transform.Position, 0);
        base.Break();
    }

    public override List<object> GetParasObject() => Saved(isBreaked, currentHealth, currentAngleGun, targetAngle);

    /// <summary>
    /// Broken flag, health, gun angle and target angle, in that order. A missing or damaged value keeps what the
    /// turret has (with a log line), so a short list from an older or damaged map still loads.
    /// </summary>
    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (values == null || values.Count < 4)
            Log.Warn($"turret {SceneObject.Name}: {values?.Count ?? 0} saved values instead of 4; the missing ones keep their defaults");
        if (values == null) return;
        if (values.Count > 0)
        {
            if (bool.TryParse(values[0], out bool broken)) { if (broken) { Break(); KillLoop(); } }
            else Log.Warn($"turret {SceneObject.Name}: saved broken flag \"{values[0]}\" is not true or false; ignored");
        }
        float health = SavedNumber(values, 1, "health");
        if (!float.IsNaN(health)) SetHealth(health);
        float gun = SavedNumber(values, 2, "gun angle");
        if (!float.IsNaN(gun)) currentAngleGun = gun;
        float target = SavedNumber(values, 3, "target angle");
        if (!float.IsNaN(target)) targetAngle = target;
        PoseGun();
    }
}

/// <summary>A turret hanging from a wall or ceiling: fixed to the world where it is placed, sweeping downwards when it sees no one.</summary>
public class CeilingTurretController : AimingTurretController
{
    /// <summary>Seconds of searching without a target before the gun swings to a new random downward angle.</summary>
    public const float IdleSwingAfter = 1.5f;

    public FixedJoint jointPinToWall;
    public float cntTimeRotateRandom;
    static Random random => GameRandom.Current;

    protected override float FireTolerance => 5f;
    protected override TemplateType BulletType => TemplateType.BulletCeilingTurret;
    protected override bool AimsWithoutTarget => true;
    /// <summary>A bigger ceiling turret sees further.</summary>
    public override float SearchRadius => radiusAutoAttack * MathF.Abs(Transform.LocalScale.X);

    protected override void Begin()
    {
        base.Begin();
        if (Component.IsAlive(jointPinToWall)) return;
        jointPinToWall = SceneObject.AddComponent<FixedJoint>();
        jointPinToWall.AutoConfigureConnectedAnchor = true;
        jointPinToWall.EnableCollision = true;
        if (isHolding) jointPinToWall.Enabled = false;
    }

    protected override void NoTarget()
    {
        cntTimeRotateRandom += SearchPeriod;
        if (cntTimeRotateRandom <= IdleSwingAfter) return;
        cntTimeRotateRandom = 0;
        targetAngle = random.Next(-180, 0);
    }

    public override void HoldObject()
    {
        base.HoldObject();
        if (Component.IsAlive(jointPinToWall)) jointPinToWall.Enabled = false;
    }

    public override void DropObject()
    {
        base.DropObject();
        if (Component.IsAlive(jointPinToWall)) jointPinToWall.Enabled = true;
    }

    /// <summary>Lets go of the wall for good (a black hole tearing the turret away).</summary>
    public void DestroyJointPinWall()
    {
        if (Component.IsAlive(jointPinToWall)) Component.Destroy(jointPinToWall);
        jointPinToWall = null;
    }
}

/// <summary>A fast rotary gun on a stand; it throws out a shell at every shot and holds still when it sees no one.</summary>
public class GatlingTurretController : AimingTurretController
{
    protected override float FireTolerance => 5f;
    protected override TemplateType BulletType => TemplateType.BulletCeilingTurret;

    protected override void Initialize()
    {
        base.Initialize();
        shellsCaseTemplate = WeaponUtils.Template(TemplateType.ShellsCasingPKM);
    }
}

/// <summary>A heavy deck gun firing exploding shells, which only aims above its deck: its angle range follows its facing.</summary>
public class NavalTurretController : AimingTurretController
{
    public const float RightMin = -20f, RightMax = 200f;
    public float minAngle = RightMin;
    public float maxAngle = RightMax;

    protected override float FireTolerance => 2f;
    protected override TemplateType BulletType => TemplateType.BulletNavalTurret;

    protected override void Initialize()
    {
        base.Initialize();
        UpdateAngleLimits();
        Log.Info($"naval turret {SceneObject.Name} ready: reload {delaySpawnBullet} s, reach {radiusAutoAttack}, health {maxHealth}");
    }

    public override void Flip()
    {
        base.Flip();
        UpdateAngleLimits();
    }

    public override void ForceSetScale(bool positiveX, bool positiveY)
    {
        base.ForceSetScale(positiveX, positiveY);
        UpdateAngleLimits();
    }

    public void UpdateAngleLimits()
    {
        if (Transform.LocalScale.X > 0) { minAngle = RightMin; maxAngle = RightMax; }
        else { minAngle = -RightMax; maxAngle = -RightMin; }
    }

    protected override float LimitAngle(float a) => Math.Clamp(GameUtils.WrapAngleBetween(a, minAngle, maxAngle), minAngle, maxAngle);
}
