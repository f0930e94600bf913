/*
 * Holds the shared colours and paints the named sprites of materials, fixtures and maps. Box,
 * Detailed, Circle and FlatCircle go through Cached, which paints a sprite at the first request
 * for its name and returns the same one afterwards. The name alone is the key, so a call with a
 * known name but another size or colour gets the earlier picture. BrickPattern and Cracks return
 * nothing: they draw on a painter passed in, so they belong inside a paint callback.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The palette and shape recipes of the materials, fixtures and maps: flat fills, a darker outline of constant
/// width and a light top highlight. Sprites are painted once and shared by every instance.
/// </summary>
public static class SandboxArt
{
    public static readonly Color Wood = Color.FromBytes(176, 118, 66);
    public static readonly Color WoodDark = Color.FromBytes(128, 82, 44);
    public static readonly Color Brick = Color.FromBytes(178, 74, 52);
    public static readonly Color Mortar = Color.FromBytes(214, 196, 170);
    public static readonly Color Stone = Color.FromBytes(140, 140, 148);
    public static readonly Color Steel = Color.FromBytes(150, 162, 176);
    public static readonly Color Iron = Color.FromBytes(86, 92, 104);
    /// <summary>
    /// The fourth byte is the alpha: 130 of 255 lets about half of the background through. Water
    /// below uses 150 in the same way.
    /// </summary>
    public static readonly Color Glass = Color.FromBytes(170, 226, 246, 130);
    public static readonly Color Leaf = Color.FromBytes(82, 168, 72);
    public static readonly Color LeafDark = Color.FromBytes(56, 132, 58);
    public static readonly Color Bark = Color.FromBytes(120, 84, 56);
    public static readonly Color Flame = Color.FromBytes(255, 150, 40);
    public static readonly Color FlameCore = Color.FromBytes(255, 228, 120);
    public static readonly Color Water = Color.FromBytes(64, 150, 220, 150);
    public static readonly Color Grass = Color.FromBytes(96, 178, 76);
    public static readonly Color Dirt = Color.FromBytes(130, 96, 66);
    public static readonly Color Sand = Color.FromBytes(226, 196, 132);
    public static readonly Color Asphalt = Color.FromBytes(70, 72, 80);
    public static readonly Color Concrete = Color.FromBytes(170, 170, 166);
    public static readonly Color LabTile = Color.FromBytes(210, 220, 226);

    /// <summary>
    /// Static, so it is shared by all engines in the process; entries are not removed. Access it
    /// only while holding gate.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new();
    static readonly object gate = new();

    /// <summary>A sprite painted once under a name and shared afterwards.</summary>
    public static Sprite Cached(string name, Func<Sprite> make)
    {
        // The lock is held while painting, so two threads cannot paint the same name twice. A make
        // callback may itself call Cached, because a C# lock can be entered again by its own
        // thread.
        lock (gate)
        {
            // The entry is stored only after make returns, so if it throws, the next call tries
            // again.
            if (!cache.TryGetValue(name, out var s)) cache[name] = s = make();
            return s;
        }
    }

    public static ShapeStyle Style(Color fill) => ShapeStyle.Of(fill);

    /// <summary>A box sprite of the given size centred on its pivot.</summary>
    public static Sprite Box(string name, Vector2 size, Color fill, float corner = 0.04f)
        => Cached(name, () => TexturePainter.BoxSprite(size, Style(fill), corner, name));

    /// <summary>A box with a painted detail on top of the plain fill.</summary>
    public static Sprite Detailed(string name, Vector2 size, Color fill, Action<TexturePainter> detail, float corner = 0.04f)
        => Cached(name, () => TexturePainter.MakeSprite(-size / 2, size / 2, p =>
        {
            p.RoundedBox(Vector2.Zero, size, corner, Style(fill));
            detail(p);
            // Draws the outline again after the detail, which may have painted over the one from
            // the first step.
            p.Stroke(PaintShape.RoundedBox(Vector2.Zero, size, corner), ShapeStyle.OutlineFor(fill));
        }, Sprite.DefaultPixelsPerUnit, name));

    public static Sprite Circle(string name, float radius, Color fill)
        => Cached(name, () => TexturePainter.CircleSprite(radius, Style(fill), name));

    /// <summary>
    /// Shares the key space with Circle, so a flat and a shaded circle need different names.
    /// </summary>
    public static Sprite FlatCircle(string name, float radius, Color fill)
        => Cached(name, () => TexturePainter.CircleSprite(radius, ShapeStyle.Flat(fill), name));

    /// <summary>Brick courses inside a box (used by walls and their loose bricks).</summary>
    public static void BrickPattern(TexturePainter p, Vector2 size, Color brick, float brickW = 0.25f, float brickH = 0.125f)
    {
        var half = size / 2;
        // Rounds up so that the courses reach the top: a height of 2.5 with courses of 0.125 gives
        // 20 rows.
        int rows = (int)MathF.Ceiling(size.Y / brickH);
        for (int r = 0; r < rows; r++)
        {
            float y = -half.Y + (r + 0.5f) * brickH;
            // Odd rows start half a brick further left, so vertical joints do not line up from one
            // course to the next.
            float shift = (r % 2) * brickW * 0.5f;
            for (float x = -half.X - shift; x < half.X; x += brickW)
            {
                // Cuts the brick to the box's sides and takes 0.012 off each end, which leaves a
                // joint of 0.024 between neighbours.
                float x0 = MathF.Max(x, -half.X) + 0.012f, x1 = MathF.Min(x + brickW, half.X) - 0.012f;
                // Skips an end piece that is no wider than its joints, which would otherwise have
                // a zero or negative width.
                if (x1 <= x0) continue;
                var shade = ((r * 7 + (int)((x + 10) / brickW) * 3) % 3) switch { 0 => brick, 1 => brick.Darker(0.08f), _ => brick.Lighter(0.06f) };
                // The height is reduced by the same 0.024, so horizontal and vertical joints are
                // equally thick.
                p.Fill(PaintShape.Box(new Vector2((x0 + x1) / 2, y), new Vector2(x1 - x0, brickH - 0.024f)), shade);
            }
        }
    }

    /// <summary>Jagged dark lines across a box: the crack overlay of a damaged wall.</summary>
    public static void Cracks(TexturePainter p, Vector2 size, int count, int seed)
    {
        // A fixed seed repeats the same cracks for the same size and count.
        var rnd = new Random(seed);
        var half = size / 2;
        var dark = Color.FromBytes(60, 30, 24);
        for (int c = 0; c < count; c++)
        {
            // A crack may start anywhere across the width but only within the middle 90 percent of
            // the height.
            var at = new Vector2(((float)rnd.NextDouble() - 0.5f) * size.X, ((float)rnd.NextDouble() - 0.5f) * size.Y * 0.9f);
            for (int s = 0; s < 5; s++)
            {
                // Each of the five segments goes down by 0.05 to 0.3 and up to 0.15 to either
                // side, so a crack runs downwards in a jagged line.
                var next = at + new Vector2(((float)rnd.NextDouble() - 0.5f) * 0.3f, -((float)rnd.NextDouble() * 0.25f + 0.05f));
                // Keeps the crack inside the box; one that reaches the bottom continues sideways
                // along the edge.
                next = Vector2.Clamp(next, -half, half);
                p.Line(at, next, 0.025f, ShapeStyle.Flat(dark), true);
                at = next;
            }
        }
    }
}
