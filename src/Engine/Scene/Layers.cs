namespace Brumwick.Engine;

/// <summary>The 32 named object layers of one engine (physics and queries filter by them).</summary>
public sealed class LayerNames
{
    readonly string[] names = new string[32];
    public LayerNames() { names[0] = "Default"; }

    public void Define(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
        names[layer] = name;
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are skipped.</summary>
    public int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}

/// <summary>Static access to the current engine's layer names.</summary>
public static class LayerMask
{
    public static int NameToLayer(string name) => GameEngine.Current.Layers.NameToLayer(name);
    public static string LayerToName(int layer) => GameEngine.Current.Layers.LayerToName(layer);
    public static int GetMask(params string[] names) => GameEngine.Current.Layers.GetMask(names);
    public const int All = ~0;
}
