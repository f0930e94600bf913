using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>A desktop shortcut beside the gun and wear keys: J picks the next machine for tap-to-place; Shift+J goes back.</summary>
public sealed class DesktopMachineKeys : Behaviour
{
    public const Key PickKey = Key.J;
    public static readonly ObjectId[] Order =
        { ObjectId.JetPack, ObjectId.Jetengine, ObjectId.ConveyorBelt, ObjectId.SpringTable, ObjectId.Trebuchet, ObjectId.Hwacha,
          ObjectId.HydraulicLadder, ObjectId.MetalWheel, ObjectId.WoodWheel };
    /// <summary>The index chosen last (-1 before the first press).</summary>
    public int current = -1;

    protected override void Tick()
    {
        var mgr = GameMgr.instance?.gameplayMgr;
        var input = Engine.Input;
        if (mgr == null || !input.GetKeyDown(PickKey)) return;
        bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        current = KeyCycle.Step(current, Order.Length, back);
        var id = Order[current];
        mgr.ClickItem(SessionServices.CategoryOf(id), id);
    }

    /// <summary>Puts the key on the play-scene object.</summary>
    public static void Attach(GameplayMgr session)
    {
        if (session.SceneObject.GetComponent<DesktopMachineKeys>() == null) session.SceneObject.AddComponent<DesktopMachineKeys>();
    }
}
