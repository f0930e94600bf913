/*
 * Checks TexturePainter by painting into small in-memory textures and reading single pixels back,
 * without opening a window. Row 0 is the bottom of a texture and pixel n has its centre at n +
 * 0.5, so what a sampled pixel should hold follows from the distance between that centre and the
 * shape's edge. Colours are compared with a small tolerance and coverage through alpha. The last
 * two tests go through the sprite and tile helpers, which work out the texture size from a size in
 * units.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Rendering;

public class TexturePainterTests
{
    static readonly Color Fill = new(0.2f, 0.6f, 0.9f);
    /// <summary>
    /// The outline is 3 pixels wide and the highlight is 0, so a pixel well inside a shape should
    /// show the plain fill colour.
    /// </summary>
    static readonly ShapeStyle Style = new(Fill, ShapeStyle.OutlineFor(Fill), 3f, 0f);

    /// <summary>
    /// Weighted brightness from 0 to 255. Fill comes to about 131, so the 0.7 limits below require
    /// an outline pixel under about 92.
    /// </summary>
    static float Luma(Color32 c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
    /// <summary>
    /// Allows a difference of 2 per channel for rounding. Alpha is not compared, so a test that
    /// depends on coverage has to check A itself.
    /// </summary>
    static void SameColour(Color expected, Color32 actual, string what)
    {
        var e = expected.ToColor32();
        Assert.True(Math.Abs(e.R - actual.R) <= 2 && Math.Abs(e.G - actual.G) <= 2 && Math.Abs(e.B - actual.B) <= 2, $"{what}: expected {e}, got {actual}");
    }

    /// <summary>
    /// For the circle, pixel 50 has its centre at 50.5, which is 1.5 inside the edge at 32 + 20 =
    /// 52. The box corner pixel (12.5, 20.5) lies about 10.6 from the arc centre (20, 28), beyond
    /// the radius of 8. A capsule takes a radius but a segment its full width: 12 reaches 6 to
    /// either side, which leaves (32, 20) clear. Without the 45 degree turn, the last box would
    /// give the opposite result at both of its points; its null rim skips the outline check.
    /// </summary>
    public static TheoryData<string, PaintShape, int[], int[], int[]> Shapes => new()
    {
        // name, shape (pixels), a pixel well inside, a pixel outside, a pixel 1.5 px inside the edge (or none)
        { "circle", PaintShape.Circle(new Vector2(32, 32), 20), new[] { 32, 32 }, new[] { 32, 55 }, new[] { 50, 32 } },
        { "rounded box corner is cut", PaintShape.RoundedBox(new Vector2(32, 32), new Vector2(40, 24), 8), new[] { 32, 32 }, new[] { 12, 20 }, new[] { 32, 21 } },
        { "capsule", PaintShape.Capsule(new Vector2(16, 32), new Vector2(48, 32), 10), new[] { 32, 32 }, new[] { 32, 44 }, new[] { 32, 23 } },
        { "triangle", PaintShape.Polygon(new(8, 8), new(56, 8), new(32, 56)), new[] { 32, 24 }, new[] { 10, 40 }, new[] { 32, 9 } },
        { "concave notch stays clear", PaintShape.Polygon(new(8, 8), new(56, 8), new(56, 24), new(24, 24), new(24, 56), new(8, 56)), new[] { 16, 40 }, new[] { 40, 40 }, new[] { 9, 30 } },
        { "clockwise polygon", PaintShape.Polygon(new(8, 8), new(8, 56), new(56, 56), new(56, 8)), new[] { 32, 32 }, new[] { 60, 60 }, new[] { 32, 54 } },
        { "turned box", PaintShape.Box(new Vector2(32, 32), new Vector2(40, 10), 45), new[] { 42, 42 }, new[] { 45, 32 }, null },
        { "segment", PaintShape.Segment(new Vector2(10, 10), new Vector2(54, 10), 12), new[] { 32, 10 }, new[] { 32, 20 }, new[] { 32, 5 } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_opaque_inside_clear_outside_with_a_darker_outline(string name, PaintShape shape, int[] inside, int[] outside, int[] rim)
    {
        // A new texture starts out clear, so alpha 0 at the outside pixel means that the painter
        // did not touch it.
        var t = new Texture(64, 64);
        new TexturePainter(t).Paint(shape, Style);

        var i = t.GetPixel(inside[0], inside[1]);
        Assert.True(i.A == 255, $"{name}: inside alpha {i.A}");
        SameColour(Fill, i, $"{name} inside");
        Assert.True(t.GetPixel(outside[0], outside[1]).A == 0, $"{name}: outside is painted");
        if (rim != null)
        {
            // The pixel sits in the middle of the 3-pixel outline, so it must be fully opaque as
            // well as darker than the fill.
            var r = t.GetPixel(rim[0], rim[1]);
            Assert.Equal(255, r.A);
            Assert.True(Luma(r) < Luma(i) * 0.7f, $"{name}: rim {r} is not darker than the fill {i}");
        }
    }

    /// <summary>
    /// An alpha strictly between 0 and 255 marks a pixel that an edge covers in part, so the count
    /// measures smoothing.
    /// </summary>
    static int PartlyCovered(Texture t) { int n = 0; foreach (var p in t.Pixels) if (p.A is > 0 and < 255) n++; return n; }

    [Fact]
    public void Curved_and_slanted_edges_are_smoothed_and_pixel_aligned_edges_stay_crisp()
    {
        var t = new Texture(64, 64);
        new TexturePainter(t).Circle(new Vector2(32, 32), 20, Style);
        // The circumference is about 126 pixels, so 40 is a loose lower limit rather than an exact
        // count.
        Assert.True(PartlyCovered(t) > 40, "circle edge is not anti-aliased");

        t = new Texture(64, 64);
        new TexturePainter(t).Line(new Vector2(8, 8), new Vector2(56, 40), 6, Style);
        Assert.True(PartlyCovered(t) > 40, "slanted line is not anti-aliased");

        t = new Texture(64, 64);
        // The box spans x 22 to 42 and y 17 to 47. Its edges run between pixels, so all 600 pixels
        // are either fully covered or untouched.
        new TexturePainter(t).Paint(PaintShape.Box(new Vector2(32, 32), new Vector2(20, 30)), Style);
        Assert.Equal(0, PartlyCovered(t));
        Assert.Equal(20 * 30, t.Pixels.ToArray().Count(p => p.A == 255));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(100f)]
    public void Outline_width_is_in_pixels_whatever_the_painter_scale(float scale)
    {
        // A radius of 25 / scale units is 25 pixels at any of the scales, with the right edge at x
        // = 32 + 25 = 57. An outline measured in painter units would be 300 pixels wide at scale
        // 100 and cover the whole circle.
        var t = new Texture(64, 64);
        // A circle of radius 25 pixels, given in painter units.
        new TexturePainter(t, scale, new Vector2(32, 32)).Circle(Vector2.Zero, 25f / scale, Style);
        // Pixel centres 1.5 and 4.5 pixels inside the right edge.
        Assert.True(Luma(t.GetPixel(55, 31)) < Luma(Fill.ToColor32()) * 0.7f);
        SameColour(Fill, t.GetPixel(52, 31), "just inside the outline");
    }

    [Fact]
    public void Highlight_lightens_the_top_of_a_shape_only()
    {
        var t = new Texture(64, 64);
        // The last argument, 0.4, turns the highlight on. The circle spans y 8 to 56, so the
        // centres of rows 52 and 12 lie 3.5 and 4.5 pixels inside the edge, just past the outline.
        new TexturePainter(t).Circle(new Vector2(32, 32), 24, new ShapeStyle(Fill, ShapeStyle.OutlineFor(Fill), 3, 0.4f));
        var top = t.GetPixel(32, 52);      // under the top outline
        var middle = t.GetPixel(32, 32);
        var bottom = t.GetPixel(32, 12);   // above the bottom outline
        Assert.True(Luma(top) > Luma(middle) + 20, $"top {top} vs middle {middle}");
        SameColour(Fill, middle, "middle");
        SameColour(Fill, bottom, "bottom");
    }

    [Fact]
    public void Stripes_alternate_inside_the_shape_and_stay_within_it()
    {
        var t = new Texture(64, 64);
        var box = PaintShape.Box(new Vector2(32, 32), new Vector2(40, 40));
        var p = new TexturePainter(t);
        p.Fill(box, Color.White);
        // With width 4 the stripe at x = 30 covers 28 to 32. Pixel 35 has its centre 4.5 from the
        // stripe at 40, more than the half width of 2, so it keeps the white fill.
        p.Stripes(box, Color.Black, period: 10, width: 4, angleDegrees: 0, outlineWidth: 0);
        // Vertical stripes centred on x = 20, 30, 40: pixels 28..31 black, 35 white.
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel(30, 32));
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel(28, 40));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel(35, 32));
        Assert.Equal(0, t.GetPixel(10, 32).A);   // x = 10 is a stripe line, but outside the box
    }

    [Fact]
    public void Erase_cuts_a_hole_and_paint_blends_over_what_is_there()
    {
        var t = new Texture(64, 64);
        var p = new TexturePainter(t);
        p.Fill(PaintShape.Circle(new Vector2(32, 32), 20), new Color(1, 0, 0));
        p.Erase(PaintShape.Circle(new Vector2(32, 32), 8));
        Assert.Equal(0, t.GetPixel(32, 32).A);
        // This pixel's centre is 14.5 above the circle's centre, between the hole's radius of 8
        // and the outer 20.
        Assert.Equal(255, t.GetPixel(32, 46).A);

        // Half-transparent blue over opaque red leaves about 0.5 x 255 = 128 of each, while alpha
        // stays at 255 because the pixel was already opaque.
        p.Fill(PaintShape.Box(new Vector2(32, 46), new Vector2(6, 6)), new Color(0, 0, 1, 0.5f));
        var mixed = t.GetPixel(32, 46);
        Assert.Equal(255, mixed.A);
        Assert.InRange(mixed.R, 120, 135);
        Assert.InRange(mixed.B, 120, 135);
    }

    [Fact]
    public void Sprite_helper_puts_the_local_origin_at_the_pivot_at_100_pixels_per_unit()
    {
        // The two vectors are the lower left and upper right corners in units. The origin is 0.2
        // and 0.1 units from the first, so at 100 pixels per unit plus the border it lands on
        // pixel (22, 12).
        var sprite = TexturePainter.MakeSprite(new Vector2(-0.2f, -0.1f), new Vector2(1f, 0.5f),
            p => p.Circle(Vector2.Zero, 0.05f, Color.Red));
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // 1.2 x 0.6 units and a 2-pixel clear border all round.
        Assert.Equal(124, sprite.Texture.Width);
        Assert.Equal(64, sprite.Texture.Height);
        var originPixel = sprite.Pivot * new Vector2(124, 64);
        Assert.Equal(22f, originPixel.X, 3);
        Assert.Equal(12f, originPixel.Y, 3);
        Assert.Equal(255, sprite.Texture.GetPixel(22, 12).A);
        // The radius of 0.05 units is 5 pixels, and this pixel's centre is 8.5 to the right of the
        // origin.
        Assert.Equal(0, sprite.Texture.GetPixel(30, 12).A);

        var ball = TexturePainter.CircleSprite(0.5f, Color.Red);
        // The border counts towards the size: 100 pixels of circle plus 2 x 2 pixels make 104, or
        // 1.04 units.
        Assert.Equal(new Vector2(1.04f, 1.04f), ball.Size);
        Assert.Equal(0, ball.Texture.GetPixel(0, 0).A);
        Assert.Equal(255, ball.Texture.GetPixel(52, 52).A);
    }

    [Fact]
    public void Tiles_have_no_clear_border()
    {
        var tile = TexturePainter.MakeTile(new Vector2(1, 2), p => p.Fill(PaintShape.Box(new Vector2(0.5f, 1f), new Vector2(1, 2)), Color.Green));
        Assert.Equal((100, 200), (tile.Texture.Width, tile.Texture.Height));
        // The box ends exactly on the texture's edges, so a border or a smoothed edge would show
        // up as lower alpha at these pixels.
        foreach (var (x, y) in new[] { (0, 0), (99, 0), (0, 199), (99, 199), (50, 0) })
            Assert.Equal(255, tile.Texture.GetPixel(x, y).A);
    }
}
