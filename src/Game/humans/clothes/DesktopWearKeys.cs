using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A desktop shortcut beside the gun and melee keys: C picks the next thing to wear or inject (every garment, then
/// the syringes, then the worn items) for tap-to-place, going round the list; Shift+C goes back.
/// </summary>
public sealed class DesktopWearKeys : Behaviour
{
    public const Key PickKey = Key.C;
    /// <summary>The index chosen last (-1 before the first press).</summary>
    public int current = -1;

    /// <summary>What the key goes through, in order: only the rows whose templates are registered.</summary>
    public static List<ObjectId> Order(GameEngine engine)
    {
        var order = new List<ObjectId>();
        foreach (var id in WearableContent.Items)
            if (SessionServices.TryGetItemData(id, out var row) && engine.Resources.Exists(row.templatePath)) order.Add(id);
        return order;
    }

    List<ObjectId> order;

    protected override void Tick()
    {
        var mgr = GameMgr.instance?.gameplayMgr;
        var input = Engine.Input;
        if (mgr == null || !input.GetKeyDown(PickKey)) return;
        order ??= Order(Engine);
        if (order.Count == 0) return;
        bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        current = KeyCycle.Step(current, order.Count, back);
        var id = order[current];
        mgr.ClickItem(SessionServices.CategoryOf(id), id);
    }

    /// <summary>Puts the key on the play-scene object.</summary>
    public static void Attach(GameplayMgr session)
    {
        if (session.SceneObject.GetComponent<DesktopWearKeys>() == null) session.SceneObject.AddComponent<DesktopWearKeys>();
    }
}
