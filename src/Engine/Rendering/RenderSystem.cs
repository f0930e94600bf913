using System.Numerics;

namespace Brumwick.Engine;

/// <summary>Anything drawn in the world: sprites, lines, trails, particles. Registered while live.</summary>
public interface IWorldDrawable
{
    int SortingLayerIndex { get; }
    int SortingOrder { get; }
    void Draw(IGraphics g, in RenderContext ctx);
}

/// <summary>What a drawable needs to draw one frame.</summary>
public readonly struct RenderContext
{
    public readonly Matrix3x2 WorldToPixels;
    public readonly int Frame;
    public readonly Camera Camera;
    public readonly Rect ViewRect;
    public RenderContext(Matrix3x2 worldToPixels, int frame, Camera camera, Rect view) { WorldToPixels = worldToPixels; Frame = frame; Camera = camera; ViewRect = view; }

    /// <summary>Pixel corners of a local rectangle under a world matrix.</summary>
    public void Corners(in Matrix3x2 world, Vector2 min, Vector2 max, out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        var m = world * WorldToPixels;
        p0 = Vector2.Transform(min, m);
        p1 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        p2 = Vector2.Transform(max, m);
        p3 = Vector2.Transform(new Vector2(min.X, max.Y), m);
    }
}

/// <summary>Named sorting layers in draw order; "Default" is always there.</summary>
public sealed class SortingLayers
{
    readonly List<string> names = new() { "Default" };
    public IReadOnlyList<string> Names => names;
    /// <summary>Bumped by <see cref="Define"/>, so that renderers can cache the index of their layer.</summary>
    public int Version { get; private set; }
    /// <summary>Sets the layers, in drawing order (back to front). "Default" is kept where listed, or first.</summary>
    public void Define(params string[] order)
    {
        Version++;
        names.Clear();
        foreach (var n in order) if (!names.Contains(n)) names.Add(n);
        if (!names.Contains("Default")) names.Insert(0, "Default");
    }
    public int IndexOf(string name)
    {
        int i = names.IndexOf(name);
        if (i < 0) { Log.Warn($"unknown sorting layer '{name}', drawing it on Default"); return names.IndexOf("Default"); }
        return i;
    }
}

/// <summary>
/// Draws the world's drawables by sorting layer and order (then in the order they were added), then the interface.
/// The sorted list is kept from frame to frame: new drawables are merged into it, removed ones dropped, and it is
/// sorted again only when a drawable's layer or order changed. Drawables cull themselves against the view.
/// </summary>
public sealed class RenderSystem
{
    readonly GameEngine engine;
    // Live drawables by identity (a drawable added twice is drawn twice: its slots are chained, oldest first).
    readonly Dictionary<IWorldDrawable, Slot> live = new(ReferenceEqualityComparer.Instance);
    List<Slot> sorted = new(), merged = new();
    readonly List<Slot> added = new();
    readonly Stack<Slot> freeSlots = new();
    int liveCount;
    long seq;
    public int Frame { get; private set; }
    /// <summary>Drawn last: the interface (canvases).</summary>
    public Action<IGraphics> DrawOverlay;
    /// <summary>Full sorts of the draw list so far (for tests and benchmarks).</summary>
    internal int Sorts { get; private set; }

    sealed class Slot
    {
        public IWorldDrawable D;
        public long Seq;
        public int Layer, Order;
        public bool Removed;
        public Slot NextSame;
    }

    internal RenderSystem(GameEngine e) { engine = e; }

    public void Add(IWorldDrawable d)
    {
        if (d == null) return;
        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : new Slot();
        // its layer and order are read when it is merged in, before the next frame is drawn
        slot.D = d; slot.Seq = seq++; slot.Removed = false; slot.NextSame = null;
        if (live.TryGetValue(d, out var first))
        {
            while (first.NextSame != null) first = first.NextSame;
            first.NextSame = slot;
        }
        else live.Add(d, slot);
        added.Add(slot);
        liveCount++;
    }

    public void Remove(IWorldDrawable d)
    {
        if (d == null || !live.TryGetValue(d, out var slot)) return;
        if (slot.NextSame != null) live[d] = slot.NextSame; else live.Remove(d);
        slot.NextSame = null;
        slot.Removed = true;
        liveCount--;
    }

    public int Count => liveCount;

    static readonly Comparison<Slot> order = (a, b) =>
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    /// <summary>Brings the sorted list up to date: removed slots out, changed keys noted, new slots merged in.</summary>
    void Refresh()
    {
        bool resort = false;
        int keep = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var slot = sorted[i];
            if (slot.Removed) { slot.D = null; freeSlots.Push(slot); continue; }
            int layer = slot.D.SortingLayerIndex, ord = slot.D.SortingOrder;
            if (layer != slot.Layer || ord != slot.Order) { slot.Layer = layer; slot.Order = ord; resort = true; }
            sorted[keep++] = slot;
        }
        sorted.RemoveRange(keep, sorted.Count - keep);
        if (added.Count > 0)
        {
            int fresh = 0;
            for (int i = 0; i < added.Count; i++)
            {
                var slot = added[i];
                if (slot.Removed) { slot.D = null; freeSlots.Push(slot); continue; }
                slot.Layer = slot.D.SortingLayerIndex; slot.Order = slot.D.SortingOrder;
                added[fresh++] = slot;
            }
            added.RemoveRange(fresh, added.Count - fresh);
            if (resort) sorted.AddRange(added);
            else Merge();
            added.Clear();
        }
        if (resort) { sorted.Sort(order); Sorts++; }
    }

    /// <summary>Merges the new slots (sorted first; there are few) into the sorted list in one pass.</summary>
    void Merge()
    {
        added.Sort(order);
        merged.Clear();
        int needed = sorted.Count + added.Count;
        if (merged.Capacity < needed) merged.Capacity = Math.Max(needed, merged.Capacity * 2);
        int i = 0, j = 0;
        while (i < sorted.Count && j < added.Count)
            merged.Add(order(sorted[i], added[j]) <= 0 ? sorted[i++] : added[j++]);
        while (i < sorted.Count) merged.Add(sorted[i++]);
        while (j < added.Count) merged.Add(added[j++]);
        (sorted, merged) = (merged, sorted);
        merged.Clear();
    }

    public void Draw(IGraphics g)
    {
        Frame++;
        var cam = engine.MainCamera;
        if (cam != null && cam.Live)
        {
            var ctx = new RenderContext(cam.WorldToPixels, Frame, cam, cam.ViewRect);
            Refresh();
            // Drawables removed or added while drawing take effect next frame (their slots are only marked now).
            for (int i = 0; i < sorted.Count; i++)
            {
                var slot = sorted[i];
                if (slot.Removed) continue;
                try { slot.D.Draw(g, ctx); }
                catch (Exception ex) { Log.Exception(ex, $"drawing {slot.D}"); }
            }
        }
        DrawOverlay?.Invoke(g);
    }
}
