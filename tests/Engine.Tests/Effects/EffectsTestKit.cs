using System.Numerics;

namespace Brumwick.Engine.Tests;

/// <summary>A stand-in for a sprite renderer: a colour and a sprite an animation can drive.</summary>
sealed class Tintable : Component, IColorTarget, ISpriteTarget
{
    public Color Color { get; set; } = Color.White;
    public Sprite Sprite { get; set; }
}

/// <summary>Keeps every quad drawn, in pixels.</summary>
sealed class RecordingGraphics : IGraphics
{
    public record struct Quad(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Vector2 UvMin, Vector2 UvMax, Color Tint, Material Material, Texture Texture);
    public readonly List<Quad> Quads = new();
    public int Triangles;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public void BeginFrame(Color clear) { Quads.Clear(); Triangles = 0; }
    public void EndFrame() { }
    public void DrawQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color tint, Material material)
        => Quads.Add(new Quad(p0, p1, p2, p3, uvMin, uvMax, tint, material, texture));
    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color, Material material) => Triangles += points.Length / 3;
    public void DrawText(string text, Vector2 topLeft, float size, Color color, Font font) { }
    public Vector2 MeasureText(string text, float size, Font font) => TextMetrics.Estimate(text, size);
    public void PushClip(Rect pixels) { }
    public void PopClip() { }
}

static class EffectsTestKit
{
    /// <summary>A camera at the origin showing 10 units of height on 1280 x 720: 72 pixels per unit, origin at (640, 360).</summary>
    public const float PixelsPerUnit = 72f;
    public static readonly Vector2 ScreenCentre = new(640, 360);

    public static Camera AddCamera()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        return cam;
    }

    public static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertClose(Color expected, Color actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Collects log lines of at least the given level written on this test's thread while alive (tests of other
    /// classes run in parallel and log too).
    /// </summary>
    public sealed class LogCapture : IDisposable
    {
        public readonly List<string> Lines = new();
        readonly Action<LogLevel, string> handler;
        public LogCapture(LogLevel min = LogLevel.Warning)
        {
            int thread = Environment.CurrentManagedThreadId;
            handler = (l, m) => { if (l >= min && Environment.CurrentManagedThreadId == thread) Lines.Add(m); };
            Log.Written += handler;
        }
        public void Dispose() => Log.Written -= handler;
    }
}
