namespace Brumwick.Engine;

/// <summary>
/// CPU versions of the window's special materials, for hosts without shaders and for art made once: the silhouette
/// (a sprite's alpha shape in one colour, the selection highlight) and a grayscale copy.
/// </summary>
public static class PixelEffects
{
    /// <summary>A texture of the same size whose every pixel is <paramref name="color"/> with alpha = source alpha x colour alpha.</summary>
    public static Texture Silhouette(Texture source, Color color, string name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture(source.Width, source.Height, name ?? (source.Name + ".silhouette"));
        var c = color.ToColor32();
        var src = source.Pixels;
        var dst = result.Pixels;
        for (int i = 0; i < src.Length; i++)
            dst[i] = new Color32(c.R, c.G, c.B, (byte)((src[i].A * c.A + 127) / 255));
        result.MarkChanged();
        return result;
    }

    /// <summary>A grayscale copy (perceived luminance, Rec. 601 weights); alpha is kept.</summary>
    public static Texture Grayscale(Texture source, string name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture(source.Width, source.Height, name ?? (source.Name + ".gray"));
        var src = source.Pixels;
        var dst = result.Pixels;
        for (int i = 0; i < src.Length; i++)
        {
            var p = src[i];
            byte l = Luminance(p);
            dst[i] = new Color32(l, l, l, p.A);
        }
        result.MarkChanged();
        return result;
    }

    /// <summary>0.299 R + 0.587 G + 0.114 B, rounded (the same weights as the window's grayscale shader).</summary>
    public static byte Luminance(Color32 p) => (byte)((299 * p.R + 587 * p.G + 114 * p.B + 500) / 1000);

    /// <summary>The same sprite rectangle and pivot over another texture of the same size (a silhouette or grayscale copy).</summary>
    public static Sprite WithTexture(Sprite sprite, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Width != sprite.Texture.Width || texture.Height != sprite.Texture.Height)
            throw new ArgumentException($"texture {texture.Width}x{texture.Height} does not match the sprite's {sprite.Texture.Width}x{sprite.Texture.Height}");
        return new Sprite(texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, texture.Name);
    }

    public static Sprite Silhouette(Sprite sprite, Color color) => WithTexture(sprite, Silhouette(sprite.Texture, color));
    public static Sprite Grayscale(Sprite sprite) => WithTexture(sprite, Grayscale(sprite.Texture));
}
