/*
 * Checks the silhouette and grayscale effects on a three-pixel texture, by exact colours, and that
 * the sprite versions carry over the geometry of their source. Sample builds a fresh texture for
 * each call, so tests share no pixels.
 */
namespace Brumwick.Engine.Tests.Rendering;

public class PixelEffectsTests
{
    /// <summary>
    /// One opaque, one half-transparent and one fully transparent pixel, to show how each effect
    /// treats alpha.
    /// </summary>
    static Texture Sample()
    {
        var t = new Texture(3, 1, "sample");
        t.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        t.SetPixel(1, 0, new Color32(0, 200, 50, 128));
        t.SetPixel(2, 0, new Color32(10, 20, 30, 0));
        t.MarkChanged();
        return t;
    }

    [Fact]
    public void Silhouette_keeps_the_alpha_shape_in_one_colour()
    {
        var src = Sample();
        var s = PixelEffects.Silhouette(src, new Color(1, 1, 0, 0.5f));
        // The colour's alpha scales the pixel's own: 0.5 x 255 rounds to 128 here, and 0.5 x 128
        // gives 64 for the next pixel.
        Assert.Equal(new Color32(255, 255, 0, 128), s.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 255, 0, 64), s.GetPixel(1, 0));
        Assert.Equal(0, s.GetPixel(2, 0).A);
        // The source is untouched.
        Assert.Equal(new Color32(255, 0, 0, 255), src.GetPixel(0, 0));
    }

    [Fact]
    public void Grayscale_uses_luminance_and_keeps_alpha()
    {
        var g = PixelEffects.Grayscale(Sample());
        Assert.Equal(new Color32(76, 76, 76, 255), g.GetPixel(0, 0));      // 0.299 x 255
        Assert.Equal(new Color32(123, 123, 123, 128), g.GetPixel(1, 0));   // 0.587 x 200 + 0.114 x 50
        Assert.Equal(0, g.GetPixel(2, 0).A);
    }

    [Fact]
    public void Effect_sprites_keep_the_rectangle_and_pivot()
    {
        // The rectangle leaves out the first pixel and the pivot is off centre, so defaults could
        // not pass for kept values.
        var sprite = new Sprite(Sample(), new RectInt(1, 0, 2, 1), new System.Numerics.Vector2(0.25f, 1f), 50f);
        var s = PixelEffects.Silhouette(sprite, Color.White);
        Assert.Equal(sprite.Rect, s.Rect);
        Assert.Equal(sprite.Pivot, s.Pivot);
        Assert.Equal(50f, s.PixelsPerUnit);
        Assert.NotSame(sprite.Texture, s.Texture);
        // A 2 x 2 texture cannot replace the 3 x 1 one.
        Assert.Throws<ArgumentException>(() => PixelEffects.WithTexture(sprite, new Texture(2, 2)));
    }
}
