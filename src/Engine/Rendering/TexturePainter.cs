using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// How a shape is painted: a flat fill, a darker outline of constant width in pixels (0 = none) and a light band
/// along the top edge (<see cref="Highlight"/> is how far it goes towards white, 0 = none).
/// </summary>
public record struct ShapeStyle(Color Fill, Color Outline, float OutlineWidth, float Highlight)
{
    public const float DefaultOutlineWidth = 3f;
    public const float DefaultHighlight = 0.28f;

    /// <summary>The house style: a fill with an outline 45 % darker and the default highlight.</summary>
    public static ShapeStyle Of(Color fill, float outlineWidth = DefaultOutlineWidth, float highlight = DefaultHighlight)
        => new(fill, OutlineFor(fill), outlineWidth, highlight);

    /// <summary>A flat fill without outline or highlight.</summary>
    public static ShapeStyle Flat(Color fill) => new(fill, fill, 0, 0);

    public static Color OutlineFor(Color fill) => fill.Darker(0.45f);

    public static implicit operator ShapeStyle(Color fill) => Of(fill);
}

/// <summary>
/// Paints anti-aliased shapes into a <see cref="Texture"/>: the game's flat cartoon style (fill, darker outline of
/// constant width, light top highlight). Coordinates are painter units: pixel = <see cref="Origin"/> + p x
/// <see cref="Scale"/>, with y up and row 0 at the bottom as textures are; outline widths are always in pixels.
/// Paint is laid over what is there (straight alpha "over").
/// </summary>
public sealed class TexturePainter
{
    public Texture Target { get; }
    /// <summary>Pixels per painter unit.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>Pixel position of the painter's (0, 0).</summary>
    public Vector2 Origin { get; set; }

    public TexturePainter(Texture target, float scale = 1f, Vector2 origin = default)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        if (!(scale > 0)) throw new ArgumentOutOfRangeException(nameof(scale), "the painter's scale must be positive");
        Scale = scale; Origin = origin;
    }

    /// <summary>Transparent everywhere.</summary>
    public TexturePainter Clear() { Target.Fill(default); return this; }

    // ---- shapes ----

    public TexturePainter Circle(Vector2 center, float radius, ShapeStyle style) => Paint(PaintShape.Circle(center, radius), style);
    public TexturePainter RoundedBox(Vector2 center, Vector2 size, float cornerRadius, ShapeStyle style, float angleDegrees = 0)
        => Paint(PaintShape.RoundedBox(center, size, cornerRadius, angleDegrees), style);
    public TexturePainter Capsule(Vector2 a, Vector2 b, float radius, ShapeStyle style) => Paint(PaintShape.Capsule(a, b, radius), style);
    public TexturePainter Polygon(ShapeStyle style, params Vector2[] corners) => Paint(PaintShape.Polygon(corners), style);

    /// <summary>A line of a width between two points, with flat or round ends.</summary>
    public TexturePainter Line(Vector2 from, Vector2 to, float width, ShapeStyle style, bool roundEnds = false)
        => Paint(roundEnds ? PaintShape.Capsule(from, to, width * 0.5f) : PaintShape.Segment(from, to, width), style);

    /// <summary>Small plain discs (eyes, holes, spots): no outline, no highlight.</summary>
    public TexturePainter Dots(ReadOnlySpan<Vector2> centers, float radius, Color color)
    {
        foreach (var c in centers) Paint(PaintShape.Circle(c, radius), ShapeStyle.Flat(color));
        return this;
    }

    /// <summary>Rivets: small discs with a thin dark rim and a bright top.</summary>
    public TexturePainter Rivets(ReadOnlySpan<Vector2> centers, float radius, Color color)
    {
        float rim = Math.Clamp(radius * Scale * 0.3f, 1f, ShapeStyle.DefaultOutlineWidth);
        var style = new ShapeStyle(color, ShapeStyle.OutlineFor(color), rim, 0.45f);
        foreach (var c in centers) Paint(PaintShape.Circle(c, radius), style);
        return this;
    }

    /// <summary>
    /// Parallel stripes inside a shape, kept clear of its outline: <paramref name="period"/> apart (centre to centre),
    /// <paramref name="width"/> wide, across the direction at <paramref name="angleDegrees"/> (0 = vertical stripes).
    /// </summary>
    public TexturePainter Stripes(PaintShape clip, Color color, float period, float width, float angleDegrees = 0, float outlineWidth = ShapeStyle.DefaultOutlineWidth)
    {
        if (!(period > 0) || !(width > 0)) return this;
        var shape = clip.Transformed(Scale, Origin);
        float r = angleDegrees * MathF.PI / 180f;
        var n = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float periodPx = period * Scale, halfPx = Math.Min(width * Scale, periodPx) * 0.5f;
        float phase = Vector2.Dot(Origin, n);
        ForEachPixel(shape.Bounds, (x, y, p) =>
        {
            float inside = Coverage(shape.Distance(p) + outlineWidth);
            if (inside <= 0) return;
            // Distance to the nearest stripe's centre line (stripe centres at multiples of the period).
            float s = Vector2.Dot(p, n) - phase;
            float t = s - periodPx * MathF.Floor(s / periodPx);
            float dist = MathF.Min(t, periodPx - t);
            float stripe = Math.Clamp(halfPx - dist + 0.5f, 0f, 1f);
            Blend(x, y, color, inside * stripe);
        });
        return this;
    }

    /// <summary>Paints a shape given in painter units.</summary>
    public TexturePainter Paint(PaintShape shapeUnits, ShapeStyle style)
    {
        var shape = shapeUnits.Transformed(Scale, Origin);
        float ow = MathF.Max(0, style.OutlineWidth);
        var bounds = shape.Bounds;
        // The highlight is the band near the top edge: the points that leave the shape when moved up by `band`.
        float band = style.Highlight > 0 ? Math.Clamp(bounds.Height * 0.2f, 2f, 16f) : 0f;
        var lit = Color.Lerp(style.Fill, Color.White.WithAlpha(style.Fill.A), style.Highlight);
        var up = new Vector2(0, band);
        ForEachPixel(bounds, (x, y, p) =>
        {
            float d = shape.Distance(p);
            float cover = Coverage(d);
            if (cover <= 0) return;
            var fill = style.Fill;
            if (band > 0)
            {
                float h = Math.Clamp(shape.Distance(p + up) + 0.5f, 0f, 1f);
                if (h > 0) fill = Color.Lerp(fill, lit, h);
            }
            var c = ow > 0 ? Color.Lerp(style.Outline, fill, Coverage(d + ow)) : fill;
            Blend(x, y, c, cover);
        });
        return this;
    }

    /// <summary>A band <paramref name="widthPixels"/> wide centred on the shape's edge (rings, rims, seams).</summary>
    public TexturePainter Stroke(PaintShape shapeUnits, Color color, float widthPixels = ShapeStyle.DefaultOutlineWidth)
    {
        var shape = shapeUnits.Transformed(Scale, Origin);
        float half = MathF.Max(0, widthPixels) * 0.5f;
        var b = shape.Bounds;
        ForEachPixel(new Rect(b.X - half, b.Y - half, b.Width + 2 * half, b.Height + 2 * half),
            (x, y, p) => Blend(x, y, color, Math.Clamp(half - MathF.Abs(shape.Distance(p)) + 0.5f, 0f, 1f)));
        return this;
    }

    /// <summary>Makes the inside of a shape transparent again (holes), with an anti-aliased edge.</summary>
    public TexturePainter Erase(PaintShape shapeUnits)
    {
        var shape = shapeUnits.Transformed(Scale, Origin);
        ForEachPixel(shape.Bounds, (x, y, p) =>
        {
            float cover = Coverage(shape.Distance(p));
            if (cover <= 0) return;
            ref var px = ref Target.Pixels[y * Target.Width + x];
            px.A = ToByte(px.A / 255f * (1 - cover));
            if (px.A == 0) px = default;
        });
        return this;
    }

    /// <summary>Paints a flat shape with no outline or highlight.</summary>
    public TexturePainter Fill(PaintShape shapeUnits, Color color) => Paint(shapeUnits, ShapeStyle.Flat(color));

    // ---- sprites ----

    /// <summary>
    /// A sprite covering <paramref name="min"/>..<paramref name="max"/> (local units) at <paramref name="pixelsPerUnit"/>,
    /// painted by <paramref name="paint"/> in those units; the local (0, 0) is the sprite's pivot.
    /// </summary>
    public static Sprite MakeSprite(Vector2 min, Vector2 max, Action<TexturePainter> paint, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, string name = null)
    {
        const int pad = 2;
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        var lo = Vector2.Min(min, max); var hi = Vector2.Max(min, max);
        // (A hair under a whole pixel counts as whole: 1.2 x 100 is 120.00001 in floats.)
        int w = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) * pixelsPerUnit - 1e-3f)) + 2 * pad;
        int h = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) * pixelsPerUnit - 1e-3f)) + 2 * pad;
        var tex = new Texture(w, h, name);
        var origin = new Vector2(pad - lo.X * pixelsPerUnit, pad - lo.Y * pixelsPerUnit);
        var painter = new TexturePainter(tex, pixelsPerUnit, origin);
        paint?.Invoke(painter);
        tex.MarkChanged();
        return new Sprite(tex, new RectInt(0, 0, w, h), new Vector2(origin.X / w, origin.Y / h), pixelsPerUnit, name);
    }

    /// <summary>
    /// A tile for <see cref="SpriteDrawMode.Tiled"/>: exactly <paramref name="size"/> units with no transparent border,
    /// painted in units from its lower-left corner (paint across the edges so that neighbours join); pivot at the centre.
    /// </summary>
    public static Sprite MakeTile(Vector2 size, Action<TexturePainter> paint, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, string name = null)
    {
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        int w = Math.Max(1, (int)MathF.Round(MathF.Abs(size.X) * pixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Round(MathF.Abs(size.Y) * pixelsPerUnit));
        var tex = new Texture(w, h, name);
        paint?.Invoke(new TexturePainter(tex, pixelsPerUnit));
        tex.MarkChanged();
        return new Sprite(tex, new RectInt(0, 0, w, h), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
    }

    /// <summary>A sprite of one shape (in local units around the pivot) in a style.</summary>
    public static Sprite ShapeSprite(PaintShape shape, ShapeStyle style, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, string name = null)
    {
        var b = shape.Bounds;
        return MakeSprite(b.Min, b.Max, p => p.Paint(shape, style), pixelsPerUnit, name);
    }

    public static Sprite CircleSprite(float radius, ShapeStyle style, string name = "circle")
        => ShapeSprite(PaintShape.Circle(Vector2.Zero, radius), style, Sprite.DefaultPixelsPerUnit, name);
    public static Sprite BoxSprite(Vector2 size, ShapeStyle style, float cornerRadius = 0.06f, string name = "box")
        => ShapeSprite(PaintShape.RoundedBox(Vector2.Zero, size, cornerRadius), style, Sprite.DefaultPixelsPerUnit, name);
    public static Sprite CapsuleSprite(Vector2 size, ShapeStyle style, string name = "capsule")
        => ShapeSprite(PaintShape.Capsule(Vector2.Zero, size), style, Sprite.DefaultPixelsPerUnit, name);
    public static Sprite PolygonSprite(Vector2[] corners, ShapeStyle style, string name = "polygon")
        => ShapeSprite(PaintShape.Polygon(corners), style, Sprite.DefaultPixelsPerUnit, name);

    // ---- pixels ----

    /// <summary>Edge coverage of a pixel whose centre is at signed distance d: a one-pixel ramp across the edge.</summary>
    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    delegate void PixelVisitor(int x, int y, Vector2 center);

    void ForEachPixel(Rect bounds, PixelVisitor visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.XMin) - 1), y0 = Math.Max(0, (int)MathF.Floor(bounds.YMin) - 1);
        int x1 = Math.Min(Target.Width - 1, (int)MathF.Ceiling(bounds.XMax) + 1), y1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(bounds.YMax) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                visit(x, y, new Vector2(x + 0.5f, y + 0.5f));
        Target.MarkChanged();
    }

    /// <summary>Lays a colour over a pixel with an extra coverage factor (straight alpha "over").</summary>
    void Blend(int x, int y, Color c, float coverage)
    {
        float sa = c.A * coverage;
        if (sa <= 0) return;
        ref var dst = ref Target.Pixels[y * Target.Width + x];
        float da = dst.A / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        float k = da * (1 - sa);
        dst = new Color32(
            ToByte((c.R * sa + dst.R / 255f * k) / oa),
            ToByte((c.G * sa + dst.G / 255f * k) / oa),
            ToByte((c.B * sa + dst.B / 255f * k) / oa),
            ToByte(oa));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
