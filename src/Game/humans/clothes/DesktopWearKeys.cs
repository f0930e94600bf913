using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A desktop shortcut beside the gun and melee keys: C picks the next thing to wear or inject (every garment, then
/// the syringes, then the worn items) for tap-to-place, going round the list; Shift+C goes back.
/// </summary>
public sealed class DesktopWearKeys : DesktopPickKey
{
    public const Key PickKey = Key.C;

    /// <summary>What the key goes through, in order: only the rows whose templates are registered.</summary>
    public static List<ObjectId> Order(GameEngine engine)
    {
        var order = new List<ObjectId>();
        foreach (var id in WearableContent.Items)
            if (SessionServices.TryGetItemData(id, out var row) && engine.Resources.Exists(row.templatePath)) order.Add(id);
        return order;
    }

    List<ObjectId> order;

    protected override Key TriggerKey => PickKey;
    protected override IReadOnlyList<ObjectId> Entries => order ??= Order(Engine);

    /// <summary>Puts the key on the play-scene object.</summary>
    public static void Attach(GameplayMgr session)
    {
        if (session.SceneObject.GetComponent<DesktopWearKeys>() == null) session.SceneObject.AddComponent<DesktopWearKeys>();
    }
}
