using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The things a human puts on or is pricked with: garments, syringes and worn items.</summary>
public static class WearableContent
{
    /// <summary>Registers their templates in the engine's resources (once per engine).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        ClothesTemplates.RegisterAll(engine);
        SyringeTemplates.RegisterAll(engine);
        WornTemplates.RegisterAll(engine);
    }

    /// <summary>Every row they place, in the order the desktop key goes through them.</summary>
    public static IEnumerable<ObjectId> Items
    {
        get
        {
            foreach (var g in ClothesTemplates.Garments) yield return g.id;
            foreach (var s in SyringeTemplates.Syringes) yield return s.id;
            foreach (var w in WornTemplates.Items) yield return w.id;
        }
    }

    /// <summary>Registers the templates for a play session and its desktop key.</summary>
    public static void Attach(GameplayMgr session)
    {
        RegisterAll(session.Engine);
        DesktopWearKeys.Attach(session);
    }
}
