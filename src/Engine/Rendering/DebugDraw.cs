/*
 * Queues debug shapes in world space and draws them as triangle bands whose width is measured in
 * pixels. The static calls forward to the current engine's queue, which is created on first access
 * and registers itself with that engine's renderer. Rectangles and crosses are split into lines,
 * so the queue stores only lines and circles, each with an expiry in real time. The renderer then
 * calls Draw, which turns each item into triangles in one shared buffer and finally purges the
 * list.
 */
using System.Numerics;

namespace Brumwick.Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// Stays null until first use, so an engine that never draws debug shapes gets no extra
    /// drawable.
    /// </summary>
    DebugDrawQueue debugDraw;
    /// <summary>World-space debug lines of this engine, drawn over the world.</summary>
    public DebugDrawQueue DebugDraw => debugDraw ??= new DebugDrawQueue(this);
}

/// <summary>Debug lines, circles and rectangles in world space, on the current engine (see <see cref="DebugDrawQueue"/>).</summary>
public static class DebugDraw
{
    /// <summary>
    /// Looked up on each call and not cached, so shapes follow a change of current engine.
    /// </summary>
    static DebugDrawQueue Q => GameEngine.Current.DebugDraw;
    public static void Line(Vector2 from, Vector2 to, Color color, float seconds = 0) => Q.Line(from, to, color, seconds);
    public static void Ray(Vector2 origin, Vector2 direction, Color color, float seconds = 0) => Q.Line(origin, origin + direction, color, seconds);
    public static void Circle(Vector2 center, float radius, Color color, float seconds = 0) => Q.Circle(center, radius, color, seconds);
    public static void Rect(Rect rect, Color color, float seconds = 0) => Q.Rect(rect, color, seconds);
    public static void Cross(Vector2 at, float size, Color color, float seconds = 0) => Q.Cross(at, size, color, seconds);
}

/// <summary>
/// Shapes queued by code for one frame (or for some real seconds) and drawn after every world drawable, as lines a
/// couple of pixels wide. A debugging aid: it allocates nothing per frame once its lists have grown.
/// </summary>
public sealed class DebugDrawQueue : IWorldDrawable
{
    const int CircleSegments = 32;
    /// <summary>
    /// At this limit expired items are purged first; if the list is still full, the new item is
    /// silently dropped. A rectangle counts as four items and a cross as two, so either can lose
    /// some of its lines.
    /// </summary>
    const int MaxQueued = 20000;
    public float LineWidthPixels = 2f;

    enum Kind : byte { Line, Circle }
    /// <summary>
    /// A circle keeps its centre in A and leaves B unused; a line leaves Radius at zero.
    /// </summary>
    struct Item { public Kind Kind; public Vector2 A, B; public float Radius; public Color Color; public double Expires; }

    readonly GameEngine engine;
    readonly List<Item> items = new();
    /// <summary>
    /// Room for one full circle: 32 segments of 6 points, 192 in all. Every item overwrites it from
    /// the start, so a span passed to DrawTriangles holds that item's points only until the next
    /// one is built.
    /// </summary>
    readonly Vector2[] tris = new Vector2[CircleSegments * 6];

    internal DebugDrawQueue(GameEngine engine)
    {
        this.engine = engine;
        engine.Render.Add(this);
    }

    /// <summary>
    /// The largest value in both keys sorts this after anything with a smaller key; on a tie the
    /// renderer goes by order of registration.
    /// </summary>
    public int SortingLayerIndex => int.MaxValue;
    public int SortingOrder => int.MaxValue;
    public int Count => items.Count;

    /// <summary>
    /// Negative durations count as zero, which makes the item due at the first purge after it is
    /// queued.
    /// </summary>
    double Expiry(float seconds) => engine.Time.RealTime + Math.Max(0, seconds);

    void Add(Item item)
    {
        // Without a camera nothing is drawn: drop what has expired so that the queue cannot grow for ever.
        if (items.Count >= MaxQueued) { RemoveExpired(); if (items.Count >= MaxQueued) return; }
        items.Add(item);
    }

    public void Line(Vector2 from, Vector2 to, Color color, float seconds = 0)
        => Add(new Item { Kind = Kind.Line, A = from, B = to, Color = color, Expires = Expiry(seconds) });

    public void Circle(Vector2 center, float radius, Color color, float seconds = 0)
        => Add(new Item { Kind = Kind.Circle, A = center, Radius = radius, Color = color, Expires = Expiry(seconds) });

    public void Rect(Rect r, Color color, float seconds = 0)
    {
        Line(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin), color, seconds);
        Line(new Vector2(r.XMax, r.YMin), new Vector2(r.XMax, r.YMax), color, seconds);
        Line(new Vector2(r.XMax, r.YMax), new Vector2(r.XMin, r.YMax), color, seconds);
        Line(new Vector2(r.XMin, r.YMax), new Vector2(r.XMin, r.YMin), color, seconds);
    }

    public void Cross(Vector2 at, float size, Color color, float seconds = 0)
    {
        float h = size * 0.5f;
        Line(at - new Vector2(h, h), at + new Vector2(h, h), color, seconds);
        // Subtracting (h, -h) starts at the top left: around (0, 0) with size 2 this runs from
        // (-1, 1) to (1, -1).
        Line(at - new Vector2(h, -h), at + new Vector2(h, -h), color, seconds);
    }

    public void Clear() => items.Clear();

    public void Draw(IGraphics g, in RenderContext ctx)
    {
        var m = ctx.WorldToPixels;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind == Kind.Line)
            {
                // The ends go to pixels before the band is widened, so the line keeps its width at
                // any camera zoom.
                int n = Segment(tris, 0, Vector2.Transform(it.A, m), Vector2.Transform(it.B, m));
                g.DrawTriangles(tris.AsSpan(0, n), it.Color, Material.Default);
            }
            else
            {
                int n = 0;
                // Starts at angle 0; the last step, s = 32, is a full turn and so closes the ring.
                var prev = Vector2.Transform(it.A + new Vector2(it.Radius, 0), m);
                for (int s = 1; s <= CircleSegments; s++)
                {
                    float a = s * MathF.Tau / CircleSegments;
                    var next = Vector2.Transform(it.A + it.Radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), m);
                    n = Segment(tris, n, prev, next);
                    prev = next;
                }
                g.DrawTriangles(tris.AsSpan(0, n), it.Color, Material.Default);
            }
        }
        // Purging must follow drawing: a zero-second item has usually expired by now and would
        // otherwise never be seen.
        RemoveExpired();
    }

    /// <summary>Two triangles of a band <see cref="LineWidthPixels"/> wide from a to b (pixels).</summary>
    int Segment(Vector2[] buf, int at, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        // A perpendicular of half the line width: for d = (10, 0) and width 2 it is (0, 1), giving
        // a band from -1 to +1. Near-zero lengths take a fixed sideways vector to avoid dividing
        // by zero, and the band then has practically no area.
        var side = len > 1e-5f ? new Vector2(-d.Y, d.X) * (LineWidthPixels * 0.5f / len) : new Vector2(LineWidthPixels * 0.5f, 0);
        // Both triangles share the diagonal from a - side to b + side.
        buf[at] = a - side; buf[at + 1] = b - side; buf[at + 2] = b + side;
        buf[at + 3] = a - side; buf[at + 4] = b + side; buf[at + 5] = a + side;
        return at + 6;
    }

    void RemoveExpired()
    {
        double now = engine.Time.RealTime;
        int w = 0;
        // Compacts in place and keeps the order; w never passes i, so no unread item is
        // overwritten. With one expired item followed by two live ones, w ends at 2 and one slot
        // is cut from the tail.
        for (int i = 0; i < items.Count; i++) if (items[i].Expires > now) items[w++] = items[i];
        items.RemoveRange(w, items.Count - w);
    }
}
