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
