using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// Which entry of a list a desktop pick key chooses: the one after the entry chosen last, or with Shift the one
/// before, going round. The first press chooses the first entry, the first Shift press the last.
/// </summary>
public static class KeyCycle
{
    /// <param name="current">the index chosen last, or -1 before the first press</param>
    /// <returns>the index to choose, or -1 for an empty list</returns>
    public static int Step(int current, int count, bool back)
    {
        if (count <= 0) return -1;
        if (current < 0 || current >= count) return back ? count - 1 : 0;
        return ((current + (back ? -1 : 1)) % count + count) % count;
    }
}

/// <summary>
/// A desktop shortcut that picks the next item of its list for tap-to-place on each press of its key (Shift: the one
/// before), skipping items that cannot be placed.
/// </summary>
public abstract class DesktopPickKey : Behaviour
{
    /// <summary>The index chosen last (-1 before the first press).</summary>
    public int current = -1;

    protected abstract Key TriggerKey { get; }
    protected abstract IReadOnlyList<ObjectId> Entries { get; }
    protected virtual bool Offered(ObjectId id) => true;

    protected override void Tick()
    {
        var mgr = GameMgr.instance?.gameplayMgr;
        var input = Engine.Input;
        if (mgr == null || !input.GetKeyDown(TriggerKey)) return;
        var entries = Entries;
        bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        for (int tries = 0; tries < entries.Count; tries++)
        {
            current = KeyCycle.Step(current, entries.Count, back);
            var id = entries[current];
            if (!Offered(id)) continue;
            mgr.ClickItem(SessionServices.CategoryOf(id), id);
            return;
        }
    }
}
