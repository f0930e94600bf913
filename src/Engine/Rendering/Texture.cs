using System.Numerics;
using System.Runtime.InteropServices;

namespace Brumwick.Engine;

/// <summary>
/// Pixels on the CPU: RGBA bytes, row 0 at the bottom (y up, as sprites and marks address them), point filtering.
/// The window host uploads a texture again only when its <see cref="Version"/> changed.
/// </summary>
public sealed class Texture
{
    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }
    readonly Color32[] pixels;
    /// <summary>Bumped by every change; hosts compare it with what they uploaded.</summary>
    public int Version { get; private set; } = 1;
    /// <summary>Keeps the GPU copy of a host (opaque to the engine).</summary>
    internal object HostHandle;
    internal int HostVersion;

    public Texture(int width, int height, string name = null)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"bad texture size {width}x{height}");
        Width = width; Height = height; Name = name;
        pixels = new Color32[width * height];
    }

    public Span<Color32> Pixels => pixels;
    internal Color32[] PixelArray => pixels;
    public ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(pixels.AsSpan());

    public Color32 GetPixel(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? pixels[y * Width + x] : default;
    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < (uint)Width && (uint)y < (uint)Height) { pixels[y * Width + x] = c; } }
    public void Fill(Color32 c) { Array.Fill(pixels, c); MarkChanged(); }
    /// <summary>Call after writing pixels so that hosts upload the new content.</summary>
    public void MarkChanged() => Version++;

    public Texture Copy(string name = null)
    {
        var t = new Texture(Width, Height, name ?? Name);
        pixels.CopyTo(t.pixels, 0);
        return t;
    }

    /// <summary>A one-pixel white texture used for flat colour quads.</summary>
    public static readonly Texture WhitePixel = MakeWhite();
    static Texture MakeWhite() { var t = new Texture(1, 1, "white"); t.pixels[0] = new Color32(255, 255, 255, 255); return t; }
}

/// <summary>A rectangle of a texture drawn at a size in world units (pixels per unit, 100 by default) around a pivot.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;
    public Texture Texture { get; }
    /// <summary>Rectangle in texture pixels (x, y from the bottom left, width, height).</summary>
    public RectInt Rect { get; }
    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; set; }

    public Sprite(Texture texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Name = name ?? texture.Name;
    }

    public Sprite(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit, string name = null)
        : this(texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name) { }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A float rectangle: position of the lower-left corner and size.</summary>
public struct Rect
{
    public float X, Y, Width, Height;
    public Rect(float x, float y, float w, float h) { X = x; Y = y; Width = w; Height = h; }
    public float XMin => X; public float YMin => Y; public float XMax => X + Width; public float YMax => Y + Height;
    public Vector2 Min => new(X, Y); public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;
    public static Rect MinMax(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(XMin, o.XMin), y0 = MathF.Max(YMin, o.YMin), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
    public override string ToString() => $"Rect({X:0.##}, {Y:0.##}, {Width:0.##}, {Height:0.##})";
}
