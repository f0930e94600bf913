namespace Brumwick;

/// <summary>
/// The free list of the human physics layers: every human on the map takes one as its own layer, so at most as many
/// humans as layers can be on the map. The first entry is the next to be given out.
/// </summary>
public sealed class HumanLayerPool
{
    readonly List<int> free;
    readonly int[] configured;

    /// <summary>The free list itself, in order (the session exposes it as layerHumanAvailables).</summary>
    public List<int> Free => free;
    public IReadOnlyList<int> Configured => configured;
    public int Count => free.Count;
    public bool HasFree => free.Count > 0;

    public HumanLayerPool(IEnumerable<int> configuredLayers)
    {
        configured = configuredLayers.ToArray();
        free = new List<int>(configured.Length);
    }

    /// <summary>The next layer to give out, without taking it; -1 when none is free.</summary>
    public int Peek() => free.Count > 0 ? free[0] : -1;

    /// <summary>Removes the first free layer; does nothing when none is free.</summary>
    public void TakeFirst() { if (free.Count > 0) free.RemoveAt(0); }

    /// <summary>Appends a layer without looking whether it is listed already.</summary>
    public void GiveBack(int layer) => free.Add(layer);

    /// <summary>Appends a layer unless it is listed already.</summary>
    public void GiveBackOnce(int layer) { if (!free.Contains(layer)) free.Add(layer); }

    /// <summary>Every configured layer free again, in configuration order.</summary>
    public void Refill()
    {
        free.Clear();
        free.AddRange(configured);
    }
}
