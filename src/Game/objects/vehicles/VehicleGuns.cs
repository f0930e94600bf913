using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>One turreted gun of an armed vehicle: its pivot, muzzle, flash, projectile, limits, cooldown and recoil.</summary>
public sealed class TurretGun
{
    public const string MuzzlePointName = "PointSpawnBullet";
    public const string MuzzleFlashName = "MuzzleFlash";

    public Transform pivot;
    public Transform muzzle;
    public ParticleSystem flash;
    public SceneTemplate bullet;
    public AudioSource sound;
    public float minAngle, maxAngle;
    public float currentAngle;
    public float lastTimeAttack;
    public float delaySpawnBullet;
    public float forceImpulse;
    /// <summary>How far the gun turns towards its target angle in one update (0..1).</summary>
    public float turnFactor;
    /// <summary>The gun fires only when its angle is within this many degrees of the target angle.</summary>
    public float tolerance = 2;
    /// <summary>The damage of a shot as a part of the vehicle's damage.</summary>
    public float damageShare = 1;

    /// <summary>Finds the gun's parts below its pivot child and takes its projectile template.</summary>
    public static TurretGun Find(Transform root, string pivotName, TemplateType bulletType, float delay, float recoil, float turn, float share)
    {
        var pivot = TransformUtils.FindDeep(root, pivotName);
        if (pivot == null) { Log.Error($"{root.SceneObject.Name} has no gun \"{pivotName}\""); return null; }
        var gun = new TurretGun
        {
            pivot = pivot,
            muzzle = TransformUtils.FindDeep(pivot, MuzzlePointName),
            flash = TransformUtils.FindDeep(pivot, MuzzleFlashName)?.SceneObject.GetComponent<ParticleSystem>(),
            bullet = GameMgr.instance?.templateMgr?.GetTemplate(bulletType),
            sound = pivot.SceneObject.GetComponent<AudioSource>(),
            delaySpawnBullet = delay,
            forceImpulse = recoil,
            turnFactor = turn,
            damageShare = share,
        };
        if (gun.muzzle == null) Log.Error($"gun {pivotName} of {root.SceneObject.Name} has no muzzle point \"{MuzzlePointName}\"");
        if (gun.bullet == null) Log.Warn($"gun {pivotName} of {root.SceneObject.Name}: no {bulletType} template; it cannot shoot");
        return gun;
    }

    /// <summary>Sets the angle limits, degrees from the vehicle's forward; the gun itself, for a chain.</summary>
    public TurretGun Limit(float min, float max)
    {
        minAngle = min;
        maxAngle = max;
        return this;
    }

    /// <summary>The limits swap and change sign: [-10, 30] becomes [-30, 10] (and back on the next flip).</summary>
    public void MirrorLimits() => (minAngle, maxAngle) = (-maxAngle, -minAngle);

    /// <summary>
    /// Points the barrel at <see cref="currentAngle"/> degrees from the vehicle's forward, measured in the world (the
    /// hull's own tilt is not added). A mirrored vehicle mirrors its children's pictures, so facing left the pivot
    /// takes the angle that makes the picture point where the shots go.
    /// </summary>
    public void PointAt(float facing)
    {
        if (pivot == null) return;
        if (facing > 0) pivot.Rotation = currentAngle;
        else
        {
            float parent = pivot.Parent != null ? pivot.Parent.Rotation : 0;
            pivot.Rotation = 2 * parent - currentAngle;
        }
    }

    /// <summary>The direction the muzzle's picture points in the world (mirroring included).</summary>
    public Vector2 MuzzleDirection()
    {
        var m = (muzzle ?? pivot).WorldMatrix;
        var d = new Vector2(m.M11, m.M12);
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector2.UnitX;
    }
}

/// <summary>What an armed vehicle gives its gun pair.</summary>
public interface IGunPairOwner
{
    Transform Transform { get; }
    bool IsDestroyed { get; }
    /// <summary>Whether the owner is wrecked (a wreck never shoots).</summary>
    bool IsBroken { get; }
    /// <summary>Centre of the target search.</summary>
    Transform SearchCentre { get; }
    float SearchRadius { get; }
    float Damage { get; }
    Rigidbody Body { get; }
    /// <summary>Called before every shot.</summary>
    void BeforeShot();
}

/// <summary>
/// The automatic attack of a vehicle with a main gun and a mini gun: every 0.3 s of game time it looks for the
/// nearest living object and aims both guns at random points on its body (within their limits); at every update
/// the guns turn towards those angles and fire when close enough and cooled down. A target is ahead of a muzzle when it
/// lies beyond the muzzle along the vehicle's facing.
/// </summary>
public sealed class GunPairAttack
{
    public const float SearchInterval = 0.3f;

    readonly IGunPairOwner owner;
    public readonly TurretGun main, mini;
    /// <summary>Both guns may act in one update (the drone); otherwise a target ahead of the main muzzle is the main gun's alone.</summary>
    public readonly bool eachGunOnItsOwn;
    readonly List<SceneObject> excluded = new(2);
    public Tween tweenAutoAttack;
    public Transform trTarget;
    public float targetAngleMainGun, targetAngleMiniGun;
    public int shotsMain, shotsMini;

    public GunPairAttack(IGunPairOwner owner, TurretGun main, TurretGun mini, bool eachGunOnItsOwn)
    {
        this.owner = owner;
        this.main = main;
        this.mini = mini;
        this.eachGunOnItsOwn = eachGunOnItsOwn;
        if (main?.pivot != null) excluded.Add(main.pivot.SceneObject);
        if (mini?.pivot != null) excluded.Add(mini.pivot.SceneObject);
    }

    float Facing => owner.Transform.LocalScale.X > 0 ? 1 : -1;

    public void Start()
    {
        Stop();
        if (owner.IsBroken) return;
        trTarget = null;
        targetAngleMainGun = targetAngleMiniGun = 0;
        tweenAutoAttack = Tween.DelayedCall(SearchInterval, FindTarget)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .OnUpdate(AimAndFire)
            .SetTarget(owner);
    }

    public void Stop()
    {
        tweenAutoAttack?.Kill();
        tweenAutoAttack = null;
    }

    /// <summary>After the owner flipped: the limits mirror and both barrels point the new way.</summary>
    public void Flipped()
    {
        main?.MirrorLimits();
        mini?.MirrorLimits();
        main?.PointAt(Facing);
        mini?.PointAt(Facing);
    }

    public void FindTarget()
    {
        var mgr = SessionServices.GameplayMgr;
        if (mgr == null || owner.IsDestroyed || owner.SearchCentre == null) return;
        trTarget = mgr.FindNearestLiveObject(owner.SearchCentre, owner.SearchRadius, null, TeamType.None, true);
        if (trTarget == null) return;
        var forward = new Vector2(Facing, 0);
        var living = trTarget.SceneObject.GetComponent<ILivingObject>();
        if (main?.pivot != null) targetAngleMainGun = AngleTo(main, forward, BodyPoint(living));
        if (mini?.pivot != null) targetAngleMiniGun = AngleTo(mini, forward, BodyPoint(living));
    }

    Vector2 BodyPoint(ILivingObject living)
    {
        if (living == null) return trTarget.Position;
        var p = living.GetRandomPosBody();
        return new Vector2(p.X, p.Y);
    }

    static float AngleTo(TurretGun gun, Vector2 forward, Vector2 point)
    {
        var d = point - gun.pivot.Position;
        float angle = MathF.Atan2(forward.X * d.Y - forward.Y * d.X, Vector2.Dot(forward, d)) * 180f / MathF.PI;
        return Math.Clamp(angle, MathF.Min(gun.minAngle, gun.maxAngle), MathF.Max(gun.minAngle, gun.maxAngle));
    }

    bool Ahead(TurretGun gun)
    {
        if (gun?.muzzle == null) return false;
        float dx = trTarget.Position.X - gun.muzzle.Position.X;
        return Facing > 0 ? dx > 0 : dx < 0;
    }

    public void AimAndFire()
    {
        if (trTarget == null || trTarget.SceneObject == null || trTarget.SceneObject.IsDestroyed || owner.IsDestroyed) return;
        if (eachGunOnItsOwn)
        {
            if (Ahead(main)) Aim(main, targetAngleMainGun, ref shotsMain);
            if (Ahead(mini)) Aim(mini, targetAngleMiniGun, ref shotsMini);
        }
        else if (Ahead(main)) Aim(main, targetAngleMainGun, ref shotsMain);
        else if (Ahead(mini)) Aim(mini, targetAngleMiniGun, ref shotsMini);
    }

    void Aim(TurretGun gun, float target, ref int shots)
    {
        if (Time.time - gun.lastTimeAttack > gun.delaySpawnBullet && MathF.Abs(gun.currentAngle - target) < gun.tolerance)
            if (Fire(gun)) shots++;
        gun.currentAngle += (target - gun.currentAngle) * gun.turnFactor;
        gun.PointAt(Facing);
    }

    /// <summary>One shot of a gun: flash, pooled projectile along the barrel, recoil on the body, sound.</summary>
    public bool Fire(TurretGun gun)
    {
        if (owner.IsBroken || gun?.muzzle == null || gun.bullet == null) return false;
        owner.BeforeShot();
        gun.flash?.Play();
        var dir = gun.MuzzleDirection();
        float rotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        var shot = ObjectPool.Spawn(gun.bullet, gun.muzzle.Position, rotation);
        int layer = owner.Transform.SceneObject.Layer;
        bool teamLayer = false;
        foreach (int l in LayerConfig.layerTeamHuman) if (l == layer) teamLayer = true;
        shot?.GetComponent<IBullet>()?.StartMove(owner.Damage * gun.damageShare, MathF.Abs(owner.Transform.LocalScale.X), teamLayer ? layer : -1, excluded);
        owner.Body?.AddForceAtPosition(-gun.forceImpulse * dir, gun.pivot.Position);
        gun.lastTimeAttack = Time.time;
        gun.sound?.Play();
        return true;
    }
}
