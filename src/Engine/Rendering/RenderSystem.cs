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

/// <summary>Draws the world's drawables by sorting layer and order, then the interface.</summary>
public sealed class RenderSystem
{
    readonly GameEngine engine;
    readonly List<Entry> drawables = new();
    readonly List<Entry> sorted = new();
    long seq;
    public int Frame { get; private set; }
    /// <summary>Drawn last: the interface (canvases).</summary>
    public Action<IGraphics> DrawOverlay;

    struct Entry { public IWorldDrawable D; public long Seq; }

    internal RenderSystem(GameEngine e) { engine = e; }

    public void Add(IWorldDrawable d) => drawables.Add(new Entry { D = d, Seq = seq++ });
    public void Remove(IWorldDrawable d)
    {
        for (int i = 0; i < drawables.Count; i++) if (ReferenceEquals(drawables[i].D, d)) { drawables.RemoveAt(i); return; }
    }
    public int Count => drawables.Count;

    static readonly Comparison<Entry> order = (a, b) =>
    {
        int c = a.D.SortingLayerIndex.CompareTo(b.D.SortingLayerIndex);
        if (c != 0) return c;
        c = a.D.SortingOrder.CompareTo(b.D.SortingOrder);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    public void Draw(IGraphics g)
    {
        Frame++;
        var cam = engine.MainCamera;
        if (cam != null && cam.Live)
        {
            var ctx = new RenderContext(cam.WorldToPixels, Frame, cam, cam.ViewRect);
            sorted.Clear();
            sorted.AddRange(drawables);
            sorted.Sort(order);
            foreach (var e in sorted)
            {
                try { e.D.Draw(g, ctx); }
                catch (Exception ex) { Log.Exception(ex, $"drawing {e.D}"); }
            }
        }
        DrawOverlay?.Invoke(g);
    }
}
