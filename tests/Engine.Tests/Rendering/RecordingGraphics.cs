using System.Numerics;

namespace Brumwick.Engine.Tests.Rendering;

/// <summary>An <see cref="IGraphics"/> that keeps every quad it is given, in order.</summary>
sealed class RecordingGraphics : IGraphics
{
    public record Quad(Texture Texture, Vector2[] P, Vector2 UvMin, Vector2 UvMax, Color Tint, Material Material)
    {
        /// <summary>The uv of corner i (p0 bottom left = uvMin ... p2 = uvMax), as the host interpolates them.</summary>
        public Vector2 UvOf(int i) => i switch
        {
            0 => UvMin,
            1 => new Vector2(UvMax.X, UvMin.Y),
            2 => UvMax,
            _ => new Vector2(UvMin.X, UvMax.Y),
        };

        /// <summary>Where the quad puts a texture corner (uv), or null when no corner carries it.</summary>
        public Vector2? PositionOf(Vector2 uv)
        {
            for (int i = 0; i < 4; i++) if (Vector2.Distance(UvOf(i), uv) < 1e-4f) return P[i];
            return null;
        }
    }

    public int Width { get; set; } = 1000;
    public int Height { get; set; } = 1000;
    public readonly List<Quad> Quads = new();
    /// <summary>Every draw call of the frame in order: "quad" or "triangles:N".</summary>
    public readonly List<string> Calls = new();
    public int Frames;

    public void BeginFrame(Color clear) { Frames++; Quads.Clear(); Calls.Clear(); }
    public void EndFrame() { }
    public void DrawQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color tint, Material material)
    {
        Quads.Add(new Quad(texture, new[] { p0, p1, p2, p3 }, uvMin, uvMax, tint, material));
        Calls.Add("quad");
    }
    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color, Material material) => Calls.Add($"triangles:{points.Length / 3}");
    public void DrawText(string text, Vector2 topLeft, float size, Color color, Font font) { }
    public Vector2 MeasureText(string text, float size, Font font) => TextMetrics.Estimate(text, size);
    public void PushClip(Rect pixels) { }
    public void PopClip() { }
}

/// <summary>An engine drawing into a <see cref="RecordingGraphics"/> of 1000 x 1000 pixels with a camera at the origin
/// of orthographic size 5: 100 pixels per unit, world (0, 0) at pixel (500, 500).</summary>
sealed class SpriteFixture : IDisposable
{
    public readonly HeadlessHost Host = new(1000, 1000);
    public readonly RecordingGraphics G = new();
    public GameEngine Engine => Host.Engine;

    public SpriteFixture()
    {
        Engine.Graphics = G;
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 5f;
    }

    /// <summary>A texture of w x h pixels (100 per unit), every pixel the colour.</summary>
    public static Texture Solid(int w, int h, Color32 c = default)
    {
        var t = new Texture(w, h, "solid");
        t.Fill(c.A == 0 ? new Color32(255, 255, 255, 255) : c);
        return t;
    }

    public SpriteRenderer Add(Sprite sprite, Vector2 position = default, float rotation = 0, Transform parent = null)
    {
        var o = new SceneObject("sprite", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    public List<RecordingGraphics.Quad> Frame() { Host.Step(); return G.Quads; }

    public void Dispose() => Host.Dispose();
}
