using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// Desktop shortcuts for the guns, beside the session's item keys: G picks the pistol for tap-to-place, Space works the
/// Activate button of the object the pointer holds, else of the selected one (a gun fires, a flame thrower goes on and
/// off), and holding Shift with Space keeps firing (its hold-to-use).
/// </summary>
public sealed class DesktopGunKeys : Behaviour
{
    public const Key PickPistolKey = Key.G;
    public const Key FireKey = Key.Space;
    bool holding;
    IObjectAction held;

    protected override void Tick()
    {
        var mgr = GameMgr.instance?.gameplayMgr;
        if (mgr == null) return;
        var input = Engine.Input;
        if (input.GetKeyDown(PickPistolKey)) mgr.ClickItem(SessionServices.CategoryOf(ObjectId.Pistol), ObjectId.Pistol);
        var target = SelectedAction(mgr);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(FireKey) && target != null && !UIControllHuman.IsShown) // Space jumps there
        {
            if (shift) { target.HoldActive(); holding = true; held = target; }
            // As the Activate button: a second press switches off what the first switched on (a flame thrower).
            else if (target.GetStateAction(ActionType.Active)) target.Deactive();
            else target.Active();
        }
        if (holding && !input.GetKey(FireKey))
        {
            if (held is Component c && !c.IsDestroyed) held.StopHoldActive();
            holding = false;
            held = null;
        }
    }

    static IObjectAction SelectedAction(GameplayMgr mgr)
    {
        // What the pointer holds comes first, as for the mini-action bar shown while it is held.
        var o = mgr.GrabbedObject ?? mgr.objectSelected ?? mgr.lastObjectSelected;
        return o == null || o.IsDestroyed ? null : o.GetComponent<IObjectAction>();
    }

    /// <summary>Registers the weapons' templates and puts the keys on the play-scene object.</summary>
    public static void Attach(GameplayMgr session)
    {
        WeaponContent.RegisterAll(session.Engine);
        if (session.SceneObject.GetComponent<DesktopGunKeys>() == null) session.SceneObject.AddComponent<DesktopGunKeys>();
    }
}
