using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A desktop shortcut beside the gun keys: K picks the next melee weapon (knife, katana, ... trap) for tap-to-place,
/// going round the list; Shift+K goes back.
/// </summary>
public sealed class DesktopMeleeKeys : DesktopPickKey
{
    public const Key PickKey = Key.K;
    public static readonly ObjectId[] Order =
    {
        ObjectId.Knife, ObjectId.Katana, ObjectId.Pike, ObjectId.IceSword, ObjectId.Trident, ObjectId.Crossbow,
        ObjectId.CrossbowArrow, ObjectId.LightSaberBlue, ObjectId.LightSaberRed, ObjectId.Chainsaw, ObjectId.Axe,
        ObjectId.BaseballBat, ObjectId.PowerHammer, ObjectId.Aquila, ObjectId.Trap,
    };

    protected override Key TriggerKey => PickKey;
    protected override IReadOnlyList<ObjectId> Entries => Order;

    /// <summary>Registers the melee templates and puts the key on the play-scene object.</summary>
    public static void Attach(GameplayMgr session)
    {
        MeleeContent.RegisterAll(session.Engine);
        if (session.SceneObject.GetComponent<DesktopMeleeKeys>() == null) session.SceneObject.AddComponent<DesktopMeleeKeys>();
    }
}
