using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// What every firearm shares: its muzzle point, shell port and muzzle flash, the time between shots and the recoil
/// from its item row, an activation made during a pause kept for the resume, and a muzzle that follows a flip.
/// </summary>
public class BaseGunController : BaseObjectController
{
    // Child names configured together with the gun templates.
    public const string MuzzlePointName = "PointSpawnBullet";
    public const string ShellPortName = "PointSpawnShells";
    public const string MuzzleFlashName = "MuzzleFlash";
    public const string GripPointName = "PointConnected";

    public Transform trPointSpawnBullet;
    public Transform trPointSpawnShells;
    public ParticleSystem particleMuzzle;
    public float delaySpawnBullet;
    public float lastTimeAttack;
    public SceneTemplate bulletTemplate;
    public SceneTemplate shellsCaseTemplate;
    public float forceBack;
    public float defEulerZPointSpawnbullet;
    GameEvents subscribedEvents;
    // The facing the muzzle was last turned to (+1 or -1).
    float muzzleFacing = 1;

    public override void ForceSetScale(bool positiveX, bool positiveY)
    {
        base.ForceSetScale(positiveX, positiveY);
        MirrorMuzzle();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (subscribedEvents != null) subscribedEvents.onResumeGame -= ReplayPausedActive;
        subscribedEvents = null;
    }

    public override MaterialType GetMaterialObject() => MaterialType.Metal;

    /// <summary>A gun placed alone ignores the automatic-attack action; a holding human drives it through <see cref="HoldActive"/>.</summary>
    public override void AutoAttack(bool on) { }

    /// <summary>While paused the request is recorded for the resume; otherwise the subclass fires.</summary>
    public override void Active()
    {
        if (WeaponUtils.IsPaused) SetState(ActionType.Active, true);
    }

    protected override void Initialize()
    {
        base.Initialize();
        trPointSpawnBullet = TransformUtils.FindDeep(Transform, MuzzlePointName);
        trPointSpawnShells = TransformUtils.FindDeep(Transform, ShellPortName);
        particleMuzzle = TransformUtils.FindDeep(Transform, MuzzleFlashName)?.SceneObject.GetComponent<ParticleSystem>();
        if (trPointSpawnBullet == null) Log.Error($"gun {SceneObject.Name} has no muzzle point \"{MuzzlePointName}\"");
        delaySpawnBullet = WeaponParams.Read(objectID, 1);
        forceBack = 2 * WeaponParams.Read(objectID, 2);
        lastTimeAttack = Time.time;
        defEulerZPointSpawnbullet = trPointSpawnBullet != null ? trPointSpawnBullet.LocalRotation : 0;
        subscribedEvents = GameMgr.instance?.gameEvents;
        if (subscribedEvents != null) subscribedEvents.onResumeGame += ReplayPausedActive;
    }

    public override bool IsHumanCanHold() => !isHumanHolding;

    public override void Flip()
    {
        base.Flip();
        MirrorMuzzle();
    }

    /// <summary>While paused a recorded request is dropped.</summary>
    public override void Deactive()
    {
        if (WeaponUtils.IsPaused) SetState(ActionType.Active, false);
    }

    /// <summary>On resume: one activation when one was asked for during the pause, then the request is cleared.</summary>
    public virtual void ReplayPausedActive()
    {
        if (GetStateAction(ActionType.Active)) Active();
        SetState(ActionType.Active, false);
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        if (paused) StopHoldActive();
    }

    /// <summary>Turns the muzzle (and its flash) to the gun's front after a mirror.</summary>
    public void MirrorMuzzle()
    {
        float s = Transform.LocalScale.X > 0 ? 1 : -1;
        muzzleFacing = s;
        if (particleMuzzle != null) particleMuzzle.Transform.LocalScale = new Vector2(s, 1);
        if (trPointSpawnBullet != null) trPointSpawnBullet.LocalRotation = s > 0 ? defEulerZPointSpawnbullet : defEulerZPointSpawnbullet + 180f;
    }

    /// <summary>
    /// Turns the muzzle to the gun's facing when the gun was mirrored without <see cref="Flip"/> or
    /// <see cref="ForceSetScale"/> (a holding human turning round mirrors its weapon's scale directly).
    /// </summary>
    protected void FaceMuzzle()
    {
        if ((Transform.LocalScale.X > 0 ? 1 : -1) != muzzleFacing) MirrorMuzzle();
    }

    /// <summary>The grip point of the second hand: the grip child's local position, mirrored with the gun's scale.</summary>
    public Vector2 GripPoint()
    {
        var grip = TransformUtils.FindDeep(Transform, GripPointName);
        if (grip == null) return Vector2.Zero;
        var s = Transform.LocalScale;
        var p = grip.LocalPosition;
        return new Vector2(p.X * (s.X > 0 ? 1 : -1), p.Y * (s.Y > 0 ? 1 : -1));
    }

    /// <summary>The gun's size: the absolute value of its local x scale.</summary>
    public float Size => MathF.Abs(Transform.LocalScale.X);
}
