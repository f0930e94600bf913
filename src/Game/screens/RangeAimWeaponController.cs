using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

/// <summary>
/// The aim pad of the direct-control screen: while pressed, the selected human aims its weapon at the world point
/// under the pointer every frame and the weapon fires as its own hold-to-fire allows; releasing stops the aiming.
/// </summary>
public sealed class RangeAimWeaponController : Behaviour, IPressDownHandler, IPressUpHandler
{
    /// <summary>How often the follow loop restarts; it has no visible effect.</summary>
    public const float LoopSeconds = 5f;

    /// <summary>The follow loop while pressed, or null.</summary>
    public Tween tweenAim;
    Action follow, nothing;

    protected override void Initialize()
    {
        base.Initialize();
        follow = FollowPointer;
        nothing = Nothing;
    }

    static void Nothing() { }

    public void OnPressDown(PointerEventData e)
    {
        tweenAim?.Kill();
        UIControllHuman.Selected?.StartAimTarget();
        tweenAim = Tween.DelayedCall(LoopSeconds, nothing).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
            .OnUpdate(follow).SetTarget(this);
    }

    public void OnPressUp(PointerEventData e) => Release();

    void Release()
    {
        tweenAim?.Kill();
        tweenAim = null;
        UIControllHuman.Selected?.StopAimTarget();
    }

    /// <summary>Aims the selected human at the world point under the pointer.</summary>
    void FollowPointer()
    {
        var human = UIControllHuman.Selected;
        var cam = GameMgr.instance?.mainCamera;
        if (human == null || cam == null) return;
        Vector2 world = cam.ScreenToWorldPoint(Engine.Input.MousePosition);
        human.AimTarget(world);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // The screen going away while the pad is held (back pressed with another finger) gets no release: without
        // this the loop and the weapon's fire would run on with nobody to stop them.
        if (tweenAim != null) Release();
    }
}
