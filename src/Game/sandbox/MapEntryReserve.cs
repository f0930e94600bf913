using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// What a map asks for once when it is entered, so that a busy map does not grow its buffers frame after frame while
/// the crowd piles up: room for the contacts of a hundred ragdolls lying in a heap.
/// </summary>
public static class MapEntryReserve
{
    /// <summary>Contacts a pile of a hundred dead humans holds at once (measured: about 30 000), with room to spare.</summary>
    public const int Contacts = 40_000;

    public static void Apply(GameEngine engine)
    {
        if (engine == null) return;
        engine.Physics.ReserveContacts(Contacts);
    }
}
