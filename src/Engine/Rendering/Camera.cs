using System.Numerics;

namespace Brumwick.Engine;

/// <summary>An orthographic camera: its transform's position is the view centre; the view is 2 x OrthographicSize high.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    public GameEngine Engine => SceneObject.Scene.Engine;

    int PixelW => Engine.ScreenWidth;
    int PixelH => Engine.ScreenHeight;
    public float Aspect => PixelH == 0 ? 1 : (float)PixelW / PixelH;
    /// <summary>World units per pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, PixelH);

    internal override void EngineEnable() { if (Engine.MainCamera == null || !Component.IsAlive(Engine.MainCamera) || !Engine.MainCamera.Live) Engine.MainCamera = this; }
    internal override void EngineDisable() { if (Engine.MainCamera == this) Engine.MainCamera = null; }

    /// <summary>World point to window pixels (bottom-left origin, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var c = Transform.Position;
        float k = 1f / UnitsPerPixel;
        return new Vector2((world.X - c.X) * k + PixelW * 0.5f, (world.Y - c.Y) * k + PixelH * 0.5f);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector2((screen.X - PixelW * 0.5f) * u + c.X, (screen.Y - PixelH * 0.5f) * u + c.Y);
    }

    /// <summary>World point to viewport (0..1 across the window, bottom left = 0, 0).</summary>
    public Vector2 WorldToViewportPoint(Vector2 world) { var s = WorldToScreenPoint(world); return new Vector2(s.X / Math.Max(1, PixelW), s.Y / Math.Max(1, PixelH)); }
    public Vector2 ViewportToWorldPoint(Vector2 vp) => ScreenToWorldPoint(new Vector2(vp.X * PixelW, vp.Y * PixelH));

    /// <summary>World rectangle seen by the camera.</summary>
    public Rect ViewRect { get { float h = OrthographicSize * 2, w = h * Aspect; var c = Transform.Position; return new Rect(c.X - w / 2, c.Y - h / 2, w, h); } }

    /// <summary>The world-to-pixel matrix (row vectors, as System.Numerics).</summary>
    public Matrix3x2 WorldToPixels
    {
        get
        {
            var c = Transform.Position;
            float k = 1f / UnitsPerPixel;
            return Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(PixelW * 0.5f, PixelH * 0.5f);
        }
    }

    public static Camera Main => GameEngine.Current.MainCamera;
}
