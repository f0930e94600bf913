using System.Numerics;

namespace Brumwick.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite once, at its own size.</summary>
    Simple,
    /// <summary>The sprite repeated at its own size to fill <see cref="SpriteRenderer.Size"/>, never stretched.</summary>
    Tiled,
}

/// <summary>
/// Draws a sprite at its object's transform (the interpolated pose of a physics body while one moves it), with a tint,
/// mirroring, a sorting layer and order and a material. Registered with the engine's renderer while live.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldDrawable, IColorTarget, ISpriteTarget
{
    bool enabled = true;
    bool registered;
    string sortingLayerName = "Default";
    int layerIndex;
    int layerVersion = -1;
    SortingLayers layerSource;

    public Sprite Sprite { get; set; }
    /// <summary>Multiplies the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Mirrors the sprite across its pivot along the local x (FlipX) or y (FlipY) axis.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Null draws with <see cref="Engine.Material.Default"/>.</summary>
    public Material Material { get; set; }
    public int SortingOrder { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Size in local units of the area a tiled sprite fills (the pivot applies to it).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value; layerVersion = -1; }
    }

    /// <summary>Position of the sorting layer in the engine's list (cached until the layers are redefined).</summary>
    public int SortingLayerIndex
    {
        get
        {
            var layers = SceneObject?.Scene?.Engine.SortingLayers;
            if (layers == null) return 0;
            if (!ReferenceEquals(layers, layerSource) || layers.Version != layerVersion)
            {
                layerIndex = layers.IndexOf(sortingLayerName);
                layerSource = layers;
                layerVersion = layers.Version;
            }
            return layerIndex;
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Scene?.ComponentEnabledChanged(this);
        }
    }

    internal override bool WantsEnabled => enabled;

    internal override void EngineEnable()
    {
        if (registered) return;
        SceneObject.Scene.Engine.Render.Add(this);
        registered = true;
    }

    internal override void EngineDisable()
    {
        if (!registered) return;
        SceneObject.Scene.Engine.Render.Remove(this);
        registered = false;
    }

    /// <summary>The local rectangle covered (before the transform): the sprite's own size, or <see cref="Size"/> when tiled.</summary>
    public void GetLocalRect(out Vector2 min, out Vector2 max)
    {
        var sprite = Sprite;
        if (sprite == null) { min = max = Vector2.Zero; return; }
        var size = DrawMode == SpriteDrawMode.Tiled ? Vector2.Abs(Size) : sprite.Size;
        min = -sprite.Pivot * size;
        max = min + size;
        // Mirroring across the pivot (the local origin).
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
    }

    /// <summary>Axis-aligned world rectangle around the sprite at the transform's current pose.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite == null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            GetLocalRect(out var min, out var max);
            return WorldBounds(Transform.WorldMatrix, min, max);
        }
    }

    static Rect WorldBounds(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var c = Vector2.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        float hx = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y;
        float hy = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y;
        return new Rect(c.X - hx, c.Y - hy, 2 * hx, 2 * hy);
    }

    public void Draw(IGraphics g, in RenderContext ctx)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var m = Transform.GetRenderMatrix(ctx.Frame);
        GetLocalRect(out var min, out var max);
        if (!WorldBounds(m, min, max).Overlaps(ctx.ViewRect)) return;

        var tex = sprite.Texture;
        var r = sprite.Rect;
        float u0 = (float)r.X / tex.Width, v0 = (float)r.Y / tex.Height;
        float u1 = (float)(r.X + r.Width) / tex.Width, v1 = (float)(r.Y + r.Height) / tex.Height;
        var material = Material ?? Material.Default;

        if (DrawMode == SpriteDrawMode.Simple)
        {
            if (FlipX) (u0, u1) = (u1, u0);
            if (FlipY) (v0, v1) = (v1, v0);
            ctx.Corners(m, min, max, out var p0, out var p1, out var p2, out var p3);
            g.DrawQuad(tex, p0, p1, p2, p3, new Vector2(u0, v0), new Vector2(u1, v1), Color, material);
            return;
        }
        DrawTiled(g, ctx, m, tex, sprite.Size, u0, v0, u1, v1, material);
    }

    const int MaxTiles = 4096;
    static int TileCount(float length, float tile) => Math.Max(0, (int)MathF.Ceiling(length / tile - 1e-4f));

    /// <summary>Whole tiles from the rectangle's lower-left corner; the last row and column are cut, not squeezed.</summary>
    void DrawTiled(IGraphics g, in RenderContext ctx, in Matrix3x2 m, Texture tex, Vector2 tile, float u0, float v0, float u1, float v1, Material material)
    {
        if (tile.X <= 0 || tile.Y <= 0) return;
        var size = Vector2.Abs(Size);
        var origin = -Sprite.Pivot * size;
        int nx = TileCount(size.X, tile.X), ny = TileCount(size.Y, tile.Y);
        // A mistaken size must not hang the frame.
        if ((long)nx * ny > MaxTiles) { nx = Math.Min(nx, MaxTiles); ny = Math.Max(1, MaxTiles / nx); }
        float sx = FlipX ? -1 : 1, sy = FlipY ? -1 : 1;
        for (int j = 0; j < ny; j++)
        {
            float y0 = origin.Y + j * tile.Y, y1 = MathF.Min(y0 + tile.Y, origin.Y + size.Y);
            float vt = v0 + (v1 - v0) * ((y1 - y0) / tile.Y);
            for (int i = 0; i < nx; i++)
            {
                float x0 = origin.X + i * tile.X, x1 = MathF.Min(x0 + tile.X, origin.X + size.X);
                float ut = u0 + (u1 - u0) * ((x1 - x0) / tile.X);
                // Mirroring flips the whole filled area: corner positions are negated, uvs keep their corners.
                var a = new Vector2(x0 * sx, y0 * sy);
                var b = new Vector2(x1 * sx, y1 * sy);
                ctx.Corners(m, a, b, out var p0, out var p1, out var p2, out var p3);
                g.DrawQuad(tex, p0, p1, p2, p3, new Vector2(u0, v0), new Vector2(ut, vt), Color, material);
            }
        }
    }
}
