using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A desktop shortcut for the stationary and magic weapons: T picks the next of them for tap-to-place (Shift+T the
/// one before). Only the items whose templates exist are offered.
/// </summary>
public sealed class DesktopTurretKeys : Behaviour
{
    public const Key PickKey = Key.T;
    public static readonly ObjectId[] Order =
    {
        ObjectId.GatlingTurret, ObjectId.CeilingTurret, ObjectId.NavalTurret, ObjectId.BlackholeBomb,
        ObjectId.Magicbook, ObjectId.WukongStaff, ObjectId.YonduArrow,
    };
    public int current = -1;

    protected override void Tick()
    {
        var mgr = GameMgr.instance?.gameplayMgr;
        var input = Engine.Input;
        if (mgr == null || !input.GetKeyDown(PickKey)) return;
        bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        for (int tries = 0; tries < Order.Length; tries++)
        {
            current = KeyCycle.Step(current, Order.Length, back);
            var id = Order[current];
            if (!SessionServices.TryGetItemData(id, out var row) || !GameResources.Exists(row.templatePath)) continue;
            mgr.ClickItem(SessionServices.CategoryOf(id), id);
            return;
        }
    }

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
