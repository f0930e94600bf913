using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The fire cycle almost every gun uses: one activation fires one shot once the gun has cooled down, and holding the
/// gun's use fires again and again on a real-time timer, the cooldown in game time still limiting the shots.
/// </summary>
public class PistolGunController : BaseGunController
{
    /// <summary>How fast an ejected shell leaves the port.</summary>
    public const float ShellSpeed = 1.5f;
    public const float ShellBackMin = 0.2f, ShellBackMax = 0.6f;
    public const float ShellSpinMax = 500f;

    HoldToUse hold;
    public AudioSource soundGunShot;
    public SceneObject bulletSpawnTemp;
    /// <summary>Shots fired since creation (diagnostics and tests).</summary>
    public int shotsFired;
    static Random random => GameRandom.Current;

    /// <summary>Fires when the game time since the last shot is strictly more than the cooldown; refuses silently otherwise.</summary>
    public override void Active()
    {
        base.Active();
        if (Time.time - lastTimeAttack > delaySpawnBullet) Shoot();
    }

    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletPistol);
        shellsCaseTemplate = WeaponUtils.Template(TemplateType.ShellsCasingPistol);
        soundGunShot = SceneObject.GetComponent<AudioSource>();
        hold = new HoldToUse(this, Active);
    }

    public override void StopHoldActive()
    {
        base.StopHoldActive();
        hold?.Stop();
    }

    public override void Deactive() => base.Deactive();

    /// <summary>Starts firing on a timer of one cooldown in real time; nothing at all while paused.</summary>
    public override void HoldActive()
    {
        if (WeaponUtils.IsPaused) return;
        base.HoldActive();
        // The start waits the time elapsed since the last shot (not the time left of the cooldown), as the game always has.
        hold.Start(delaySpawnBullet, Time.time - lastTimeAttack);
    }

    /// <summary>One shot: flash, a pooled bullet launched from the muzzle, recoil, a shell, the sound.</summary>
    public virtual void Shoot()
    {
        if (WeaponUtils.IsPaused || trPointSpawnBullet == null || bulletTemplate == null) return;
        FaceMuzzle();
        shotsFired++;
        PlayMuzzleFlash(true);
        bulletSpawnTemp = ObjectPool.Spawn(bulletTemplate, trPointSpawnBullet.Position, trPointSpawnBullet.Rotation);
        bulletSpawnTemp.GetComponent<IBullet>()?.StartMove(damage, Size, isHumanHolding ? SceneObject.Layer : -1, OwnList());
        Recoil();
        EjectShell();
        lastTimeAttack = Time.time;
        soundGunShot?.Play();
        bulletSpawnTemp.Layer = SceneObject.Layer;
    }

    /// <summary>The flash, and when asked, the particle systems of its direct children too.</summary>
    protected void PlayMuzzleFlash(bool withChildren)
    {
        if (particleMuzzle == null) return;
        particleMuzzle.Play(false);
        if (!withChildren) return;
        var t = particleMuzzle.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponent<ParticleSystem>()?.Play(false);
    }

    /// <summary>Pushes the gun back along its muzzle, at the muzzle.</summary>
    protected void Recoil()
    {
        if (mBody == null || trPointSpawnBullet == null) return;
        mBody.AddForceAtPosition(-forceBack * trPointSpawnBullet.Right, trPointSpawnBullet.Position, ForceMode.Force);
    }

    /// <summary>A pooled shell thrown up and back out of the shell port, spinning.</summary>
    protected void EjectShell()
    {
        if (shellsCaseTemplate == null || trPointSpawnShells == null) return;
        var shell = ObjectPool.Spawn(shellsCaseTemplate, trPointSpawnShells.Position, trPointSpawnShells.Rotation);
        shell.Transform.LocalScale = Transform.LocalScale;
        float k = ShellBackMin + (float)random.NextDouble() * (ShellBackMax - ShellBackMin);
        var velocity = (trPointSpawnShells.Up - trPointSpawnShells.Right * k) * ShellSpeed;
        float spin = ((float)random.NextDouble() * 2 - 1) * ShellSpinMax;
        var casing = shell.GetComponent<ShellsCasingController>();
        if (casing != null) casing.Throw(velocity, spin);
        else if (shell.GetComponent<Rigidbody>() is { } body) { body.Velocity = velocity; body.AngularVelocity = spin; }
    }

    // The list handed to each bullet; one per gun, reused shot after shot (bullets only read it).
    List<SceneObject> ownList;

    /// <summary>A list holding only the gun's own object.</summary>
    protected List<SceneObject> OwnList()
    {
        ownList ??= new List<SceneObject>(1);
        if (ownList.Count != 1 || ownList[0] != SceneObject) { ownList.Clear(); ownList.Add(SceneObject); }
        return ownList;
    }
}
