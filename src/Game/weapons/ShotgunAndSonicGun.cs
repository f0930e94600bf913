using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>Fires a fan of five pistol bullets at once; acts at once even while paused.</summary>
public class ShotgunController : PistolGunController, IConnectPoint
{
    /// <summary>The pellets' angles from the muzzle direction, in the order they are spawned.</summary>
    public static readonly float[] PelletAngles = { 0f, 6f, -6f, 12f, -12f };

    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletPistol);
        shellsCaseTemplate = WeaponUtils.Template(TemplateType.ShellsCasingShotgun);
    }

    /// <summary>
    /// Five pellets, one recoil, one shell. No pause test: a shotgun activated while paused fires at once (the
    /// recorded request is then refused by the cooldown on resume, game time not having moved).
    /// </summary>
    public override void Shoot()
    {
        if (trPointSpawnBullet == null || bulletTemplate == null) return;
        FaceMuzzle();
        PlayMuzzleFlash(false);
        var muzzle = trPointSpawnBullet;
        // The pellets pass through the gun itself and the layer of the human holding it (or of its team); a held
        // shotgun whose holder is on no team layer would otherwise shoot its own holder.
        int layer = isHumanHolding || WeaponUtils.IsTeamLayer(SceneObject.Layer) ? SceneObject.Layer : -1;
        var own = OwnList();
        shotsFired++;
        for (int i = 0; i < PelletAngles.Length; i++)
        {
            var pellet = ObjectPool.Spawn(bulletTemplate, muzzle.Position, muzzle.Rotation + PelletAngles[i]);
            pellet.GetComponent<IBullet>()?.StartMove(damage, Size, layer, own);
        }
        Recoil();
        EjectShell();
        lastTimeAttack = Time.time;
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>Fires a burst of three sonic waves 0.1 s apart; only the first can touch anything.</summary>
public class SonicGunController : PistolGunController, IConnectPoint
{
    public const int WavesPerShot = 3;
    public const float WaveInterval = 0.1f;

    public float forceImpact;
    public Routine corouSpawnBullet;

    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletSonicGun);
        soundGunShot = SceneObject.GetComponent<AudioSource>();
        forceImpact = WeaponParams.Read(objectID, 3);
    }

    /// <summary>Starts a new burst, cutting short one that is still running. No pause test, flash or shell.</summary>
    public override void Shoot()
    {
        if (corouSpawnBullet != null) StopRoutine(corouSpawnBullet);
        FaceMuzzle();
        corouSpawnBullet = StartRoutine(SpawnWaves());
    }

    IEnumerator SpawnWaves()
    {
        for (int i = 0; i < WavesPerShot; i++)
        {
            if (trPointSpawnBullet != null && bulletTemplate != null)
            {
                var wave = ObjectPool.Spawn(bulletTemplate, trPointSpawnBullet.Position, 0);
                wave.GetComponent<SonicBulletController>()?.StartMove(Transform, isHumanHolding ? SceneObject.Layer : -1, damage, forceImpact, i > 0);
            }
            if (i == 0)
            {
                shotsFired++;
                Recoil();
                lastTimeAttack = Time.time;
                soundGunShot?.Play();
            }
            yield return Wait.ForSeconds(WaveInterval);
        }
        corouSpawnBullet = null;
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>
/// A sonic wave: a trigger that flies by its velocity through everything and shoves and hurts each body part it
/// enters, then returns to its pool at the end of its life.
/// </summary>
public class SonicBulletController : Behaviour
{
    public float lifeTime = 0.6f;
    public float baseSpeed = 9f;
    public Rigidbody mBody;
    public Tween tweenDelayKill;
    public float forceImpactTarget;
    public float damageTarget;
    /// <summary>The layer of the human holding the gun (-1: none): its own body parts are never hit.</summary>
    public int holderLayer = -1;
    Collider waveCollider;
    Action expire;

    protected override void Initialize()
    {
        base.Initialize();
        mBody = SceneObject.GetComponent<Rigidbody>();
        waveCollider = SceneObject.GetComponent<Collider>();
        expire = Expire;
    }

    /// <summary>Launches the wave along the gun's facing; an echo (every wave but the first) touches nothing.</summary>
    public void StartMove(Transform gun, int layer, float damage, float force, bool isEcho)
    {
        forceImpactTarget = force;
        damageTarget = damage;
        holderLayer = layer;
        if (mBody != null) mBody.AngularVelocity = 0;
        if (waveCollider != null) waveCollider.Enabled = !isEcho;
        var right = gun.LossyScale.X > 0 ? gun.Right : -gun.Right;
        Transform.Right = right;
        if (mBody != null)
        {
            mBody.Rotation = Transform.Rotation;
            mBody.Velocity = right * baseSpeed * gun.LossyScale.Y;
        }
        tweenDelayKill?.Kill();
        tweenDelayKill = Tween.DelayedCall(lifeTime, expire).SetTarget(this);
    }

    public void Expire() => ObjectPool.Despawn(SceneObject);

    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        var part = FindBodyPart(other.SceneObject);
        if (part == null || (holderLayer >= 0 && other.SceneObject.Layer == holderLayer)) return;
        var body = other.SceneObject.GetComponent<Rigidbody>();
        var away = other.Transform.Position - Transform.Position;
        if (away.LengthSquared() > 0) away = Vector2.Normalize(away);
        body?.AddForce(away * forceImpactTarget, ForceMode.Force);
        part.TakeDamage(damageTarget, other.Transform.Position, DamageSource.Explosion);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        tweenDelayKill?.Kill();
        tweenDelayKill = null;
    }

    /// <summary>Which objects count as body parts (replaceable for tests).</summary>
    public static Func<SceneObject, IDamageable> FindBodyPart = BodyParts.Find;
}

/// <summary>Finds the body-part component of an object.</summary>
public static class BodyParts
{
    /// <summary>The object's body part as a damage receiver, or null when it is no body part.</summary>
    public static IDamageable Find(SceneObject o) => o?.GetComponent<BaseBodyPartController>();
}
