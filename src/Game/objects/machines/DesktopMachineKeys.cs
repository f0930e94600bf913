using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>A desktop shortcut beside the gun and wear keys: J picks the next machine for tap-to-place; Shift+J goes back.</summary>
public sealed class DesktopMachineKeys : DesktopPickKey
{
    public const Key PickKey = Key.J;
    public static readonly ObjectId[] Order =
        { ObjectId.JetPack, ObjectId.Jetengine, ObjectId.ConveyorBelt, ObjectId.SpringTable, ObjectId.Trebuchet, ObjectId.Hwacha,
          ObjectId.HydraulicLadder, ObjectId.MetalWheel, ObjectId.WoodWheel };

    protected override Key TriggerKey => PickKey;
    protected override IReadOnlyList<ObjectId> Entries => Order;

    /// <summary>Puts the key on the play-scene object.</summary>
    public static void Attach(GameplayMgr session)
    {
        if (session.SceneObject.GetComponent<DesktopMachineKeys>() == null) session.SceneObject.AddComponent<DesktopMachineKeys>();
    }
}
