using System.Numerics;

namespace Brumwick.Engine;

/// <summary>A shader by name. Hosts with a GPU compile theirs; the headless host needs none.</summary>
public sealed class Material
{
    public string Name { get; }
    public bool Additive { get; }
    /// <summary>Colour parameter of shaders that take one (the silhouette's outline colour).</summary>
    public Color Parameter { get; set; } = Color.White;

    public Material(string name, bool additive = false) { Name = name; Additive = additive; }

    public static readonly Material Default = new("Default");
    public static readonly Material AdditiveBlend = new("Additive", true);
    public static readonly Material Grayscale = new("Grayscale");
    /// <summary>Draws the sprite's shape in flat <see cref="Parameter"/> colour (the selection highlight).</summary>
    public static Material Silhouette(Color c) => new("Silhouette") { Parameter = c };

    static readonly Dictionary<string, Material> byName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Default"] = Default, ["Additive"] = AdditiveBlend, ["Grayscale"] = Grayscale,
    };
    /// <summary>A material by its name ("Default", "Additive", "Grayscale", "Silhouette"); unknown names give the default with a log line.</summary>
    public static Material Find(string name)
    {
        if (name != null && name.Equals("Silhouette", StringComparison.OrdinalIgnoreCase)) return Silhouette(Color.White);
        if (name != null && byName.TryGetValue(name, out var m)) return m;
        Log.Warn($"unknown material '{name}', using Default");
        return Default;
    }
}

/// <summary>A font by name; the window host loads a TrueType file found on the machine, or its built-in font.</summary>
public sealed class Font
{
    public string Name { get; }
    internal object HostHandle;
    public Font(string name) { Name = name; }
    public static readonly Font Default = new("Default");
}

/// <summary>
/// What the world renderer and the interface draw through. Every coordinate is in window pixels with the origin at
/// the bottom left and y up; hosts convert to their own convention.
/// </summary>
public interface IGraphics
{
    int Width { get; }
    int Height { get; }
    /// <summary>Starts drawing a frame, cleared to a colour.</summary>
    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>A textured quad: p0 bottom left (uvMin), p1 bottom right, p2 top right (uvMax), p3 top left. uv v = 0 is the texture's bottom row.</summary>
    void DrawQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color tint, Material material);
    /// <summary>Flat-coloured triangles: every three points make one.</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> points, Color color, Material material);
    /// <summary>Text whose top-left corner is at <paramref name="topLeft"/>, <paramref name="size"/> pixels high.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color, Font font);
    Vector2 MeasureText(string text, float size, Font font);
    /// <summary>Limits drawing to a rectangle (intersected with the current one) until the matching PopClip.</summary>
    void PushClip(Rect pixels);
    void PopClip();
}

/// <summary>Draws nothing; counts what would have been drawn (headless runs and benchmarks).</summary>
public sealed class NullGraphics : IGraphics
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int Quads, Triangles, Texts;
    readonly Stack<Rect> clips = new();
    public int Frames;
    public void Reset() { Quads = Triangles = Texts = 0; }
    public void BeginFrame(Color clear) { Frames++; clips.Clear(); }
    public void EndFrame() { }
    public void DrawQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color tint, Material material) => Quads++;
    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color, Material material) => Triangles += points.Length / 3;
    public void DrawText(string text, Vector2 topLeft, float size, Color color, Font font) => Texts++;
    /// <summary>A fixed-advance estimate (0.55 em per character), close to common sans fonts.</summary>
    public Vector2 MeasureText(string text, float size, Font font) => TextMetrics.Estimate(text, size);
    public void PushClip(Rect pixels) => clips.Push(clips.Count > 0 ? clips.Peek().Intersect(pixels) : pixels);
    public void PopClip() { if (clips.Count > 0) clips.Pop(); }
}

public static class TextMetrics
{
    /// <summary>Size of text without a font: 0.55 em per character, lines 1.2 em apart.</summary>
    public static Vector2 Estimate(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        int lines = 1, longest = 0, cur = 0;
        foreach (var ch in text) { if (ch == '\n') { lines++; longest = Math.Max(longest, cur); cur = 0; } else cur++; }
        longest = Math.Max(longest, cur);
        return new Vector2(longest * size * 0.55f, size + (lines - 1) * size * 1.2f);
    }
}
