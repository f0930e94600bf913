using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// What a map asks for once when it is entered, so that a busy map does not grow its buffers and pools frame after
/// frame while the crowd piles up: room for the contacts of a hundred ragdolls lying in a heap (spare contacts, and
/// the solver's room for those that touch) and the hit effects that twenty guns firing into that crowd keep alive at
/// once. The game asks for all of it; test worlds ask only for the solver's list of contacts, which costs nothing.
/// </summary>
public static class MapEntryReserve
{
    /// <summary>Contacts a pile of a hundred dead humans holds at once (measured: up to about 18 000), with room to spare.</summary>
    public const int Contacts = 24_000;

    /// <summary>Touching contacts of the largest island of that pile (measured: about 1 200), with room to spare.</summary>
    public const int TouchingContacts = 2_000;

    /// <summary>
    /// Hit effects made before play, each sized a little above what twenty miniguns firing into a hundred humans
    /// made (measured: blood sparks 150, metal sparks 97, smoke 223, blood spurts 138).
    /// </summary>
    public static readonly (TemplateType type, int count)[] WarmEffects =
    {
        (TemplateType.BloodSpark, 160), (TemplateType.MetalSpark, 110), (TemplateType.EffectDirectionSmoke, 240),
    };
    public const int WarmBloodSpurts = 150;

    /// <summary>Whether entering a map makes its spare contacts and warms the effect pools (the game sets it; test worlds leave it off and pay nothing).</summary>
    public static bool WarmEffectPools;

    public static void Apply(GameEngine engine)
    {
        if (engine == null) return;
        if (!WarmEffectPools) { engine.Physics.ReserveIslandContacts(Contacts); return; }
        engine.Physics.ReserveContacts(Contacts);
        engine.Physics.ReserveTouchingContacts(TouchingContacts);
        WarmPools();
        // What the last map left and what was just made are sorted out now, while the map comes up, so that the
        // first collections of play do not have to move the reserve into the old generation (two of them, 19 ms,
        // fell into one frame of the busy map).
        GC.Collect();
    }

    /// <summary>Fills the effect pools up to their sizes; pools already that large make nothing.</summary>
    public static void WarmPools()
    {
        var templates = TovanFramework.GameMgr.instance?.templateMgr;
        foreach (var (type, count) in WarmEffects)
        {
            if (templates == null || !templates.dictTemplates.ContainsKey(type)) { Log.Warn($"no template for the effect {type}: its pool is not warmed"); continue; }
            ObjectPool.Warm(templates.GetTemplate(type), count);
        }
        ObjectPool.Warm(MeatContent.BloodSpurtTemplate, WarmBloodSpurts);
    }
}
