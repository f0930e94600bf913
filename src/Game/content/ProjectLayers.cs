using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The project's layer list, which layers collide, the sorting layers and the tags. Applied once to every engine
/// the game runs in, before any object is made.
/// </summary>
public static class ProjectLayers
{
    /// <summary>Layer number → name. Numbers are stable: objects keep them in memory only, never in files.</summary>
    public static readonly IReadOnlyList<string> Names = BuildNames();

    static string[] BuildNames()
    {
        var n = new List<string> { LayerConst.Layer_Default, LayerConfig.Layer_Ground, LayerConfig.Layer_Human };
        n.AddRange(LayerConfig.HumanLayerNames);
        n.AddRange(new[]
        {
            LayerConfig.Layer_Weapon, LayerConfig.Layer_WeaponInside, LayerConfig.Layer_TriggerGround,
            LayerConfig.Layer_TeamRed, LayerConfig.Layer_TeamGreen, LayerConfig.Layer_TeamYellow,
            LayerConfig.Layer_Clothes, LayerConfig.Layer_Water, LayerConfig.Layer_NoTrigger,
            LayerConfig.Layer_WeaponTeamRed, LayerConfig.Layer_WeaponTeamGreen, LayerConfig.Layer_WeaponTeamYellow,
            LayerConfig.Layer_Drag, LayerConfig.Layer_Pieces, LayerConst.Layer_Object, LayerConst.Layer_Effect,
        });
        return n.ToArray();
    }

    /// <summary>Sorting layers of world sprites, back to front.</summary>
    public static readonly IReadOnlyList<string> SortingLayers = new[]
    {
        "Background", "Map", "Default", "Object", "Vehicle", "Human", "Weapon", "Effect", "Highlight", "Foreground",
    };

    /// <summary>
    /// The pairs of layers that do not collide. The rules: a human's parts share one layer and must not collide with
    /// each other (each human layer and each team layer ignores itself); a team's held weapons pass through that
    /// team's humans and through each other; a weapon stuck inside a body ignores bodies; "NoTriggerAll" touches
    /// nothing; a dragged object touches nothing but the ground; effects and ground triggers touch only the ground.
    /// </summary>
    public static IEnumerable<(string a, string b)> IgnoredPairs()
    {
        var all = Names;
        yield return (LayerConfig.Layer_Human, LayerConfig.Layer_Human);
        foreach (var h in LayerConfig.HumanLayerNames) yield return (h, h);
        foreach (var t in new[] { LayerConfig.Layer_TeamRed, LayerConfig.Layer_TeamGreen, LayerConfig.Layer_TeamYellow })
            yield return (t, t);
        yield return (LayerConfig.Layer_WeaponTeamRed, LayerConfig.Layer_TeamRed);
        yield return (LayerConfig.Layer_WeaponTeamGreen, LayerConfig.Layer_TeamGreen);
        yield return (LayerConfig.Layer_WeaponTeamYellow, LayerConfig.Layer_TeamYellow);
        foreach (var w in new[] { LayerConfig.Layer_WeaponTeamRed, LayerConfig.Layer_WeaponTeamGreen, LayerConfig.Layer_WeaponTeamYellow })
            yield return (w, w);
        var bodies = new List<string> { LayerConfig.Layer_Human };
        bodies.AddRange(LayerConfig.HumanLayerNames);
        bodies.AddRange(new[] { LayerConfig.Layer_TeamRed, LayerConfig.Layer_TeamGreen, LayerConfig.Layer_TeamYellow });
        foreach (var b in bodies) yield return (LayerConfig.Layer_WeaponInside, b);
        foreach (var other in all)
        {
            yield return (LayerConfig.Layer_NoTrigger, other);
            if (other != LayerConfig.Layer_Ground)
            {
                yield return (LayerConfig.Layer_Drag, other);
                yield return (LayerConst.Layer_Effect, other);
                yield return (LayerConfig.Layer_TriggerGround, other);
            }
        }
    }

    /// <summary>Whether two layers collide under <see cref="IgnoredPairs"/>.</summary>
    public static bool Collide(string a, string b)
    {
        foreach (var (x, y) in IgnoredPairs())
            if ((x == a && y == b) || (x == b && y == a)) return false;
        return true;
    }

    /// <summary>Defines the layers, sorting layers and the ignored layer pairs of an engine.</summary>
    public static void Apply(GameEngine engine, Action<int, int> ignoreLayerPair = null)
    {
        for (int i = 0; i < Names.Count; i++) engine.Layers.Define(i, Names[i]);
        engine.SortingLayers.Define(SortingLayers.ToArray());
        if (ignoreLayerPair == null) return;
        foreach (var (a, b) in IgnoredPairs())
            ignoreLayerPair(engine.Layers.NameToLayer(a), engine.Layers.NameToLayer(b));
    }
}
