using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A desktop shortcut for the stationary and magic weapons: T picks the next of them for tap-to-place (Shift+T the
/// one before). Only the items whose templates exist are offered.
/// </summary>
public sealed class DesktopTurretKeys : DesktopPickKey
{
    public const Key PickKey = Key.T;
    public static readonly ObjectId[] Order =
    {
        ObjectId.GatlingTurret, ObjectId.CeilingTurret, ObjectId.NavalTurret, ObjectId.BlackholeBomb,
        ObjectId.Magicbook, ObjectId.WukongStaff, ObjectId.YonduArrow,
    };

    protected override Key TriggerKey => PickKey;
    protected override IReadOnlyList<ObjectId> Entries => Order;
    protected override bool Offered(ObjectId id) => SessionServices.TryGetItemData(id, out var row) && GameResources.Exists(row.templatePath);

    /// <summary>
    /// Registers the templates of the turrets, the black hole bomb and the magic items (once per engine; paths another
    /// family registered first are kept) and puts the key on the play-scene object.
    /// </summary>
    public static void Attach(GameplayMgr session)
    {
        var resources = session.Engine.Resources;
        foreach (var list in new[] { TurretContent.Templates, BlackholeTemplates.Templates, MagicTemplates.Templates })
            foreach (var (path, build) in list)
                if (!resources.Exists(path)) resources.RegisterTemplate(path, build);
        if (session.SceneObject.GetComponent<DesktopTurretKeys>() == null) session.SceneObject.AddComponent<DesktopTurretKeys>();
    }
}
