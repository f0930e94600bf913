using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// Something drawn in an interface rectangle: an image or a text. One graphic per object. Its colour is multiplied
/// by a tint and an alpha that widgets fade (button states, toggle marks) without touching <see cref="Color"/>.
/// Raycast targets are what the pointer hits.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;
    public Material Material { get; set; }
    public RectTransform RectTransform { get; private set; }

    // Fades driven by widgets (real time).
    Color tint = Color.White, tintFrom = Color.White, tintTo = Color.White;
    float tintTime, tintDuration;
    float fadeAlpha = 1f, alphaFrom = 1f, alphaTo = 1f;
    float alphaTime, alphaDuration;
    bool inFadeList;

    /// <summary>The tint multiplied into the colour (the widget state's colour).</summary>
    public Color Tint => tint;
    /// <summary>The faded alpha multiplied into the colour.</summary>
    public float FadeAlpha => fadeAlpha;

    internal override void Attached()
    {
        RectTransform = RectTransform.Of(SceneObject);
        if (RectTransform.graphic == null) RectTransform.graphic = this;
        else if (RectTransform.graphic != this) Log.Warn($"{SceneObject.Name} already has a graphic; {GetType().Name} will not be drawn");
    }

    internal override void EngineRemove()
    {
        if (RectTransform != null && RectTransform.graphic == this) RectTransform.graphic = null;
        StopFades();
    }

    /// <summary>Fades the tint to a colour over real seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (duration <= 0 || !Live) { tint = tintFrom = tintTo = target; tintDuration = 0; return; }
        if (target == tintTo && tintDuration > 0) return;
        tintFrom = tint; tintTo = target; tintTime = 0; tintDuration = duration;
        JoinFades();
    }

    /// <summary>Fades the extra alpha to a value over real seconds (0: at once).</summary>
    public void CrossFadeAlpha(float alpha, float duration)
    {
        if (duration <= 0 || !Live) { fadeAlpha = alphaFrom = alphaTo = alpha; alphaDuration = 0; return; }
        alphaFrom = fadeAlpha; alphaTo = alpha; alphaTime = 0; alphaDuration = duration;
        JoinFades();
    }

    void JoinFades()
    {
        if (inFadeList) return;
        inFadeList = true;
        Engine.UI.fading.Add(this);
    }

    void StopFades()
    {
        tint = tintTo; fadeAlpha = alphaTo; tintDuration = alphaDuration = 0;
        if (inFadeList && SceneObject != null) { inFadeList = false; SceneObject.Scene.Engine.UI.fading.Remove(this); }
    }

    internal override void EngineDisable() { base.EngineDisable(); StopFades(); }

    /// <summary>Advances the fades; false when both are done (the graphic leaves the fade list).</summary>
    internal bool UpdateFade(float dt)
    {
        bool going = false;
        if (tintDuration > 0)
        {
            tintTime += dt;
            float t = Math.Clamp(tintTime / tintDuration, 0f, 1f);
            tint = Color.Lerp(tintFrom, tintTo, t);
            if (t >= 1) tintDuration = 0; else going = true;
        }
        if (alphaDuration > 0)
        {
            alphaTime += dt;
            float t = Math.Clamp(alphaTime / alphaDuration, 0f, 1f);
            fadeAlpha = alphaFrom + (alphaTo - alphaFrom) * t;
            if (t >= 1) alphaDuration = 0; else going = true;
        }
        if (!going) inFadeList = false;
        return going;
    }

    /// <summary>The colour to draw with: colour x tint, alpha x faded alpha x group alpha.</summary>
    protected Color DrawColor(in UIDrawContext ctx)
    {
        var c = Color * tint;
        c.A *= fadeAlpha * ctx.Alpha;
        return c;
    }

    internal void DrawGraphic(in UIDrawContext ctx)
    {
        var c = Color;
        if (c.A * tint.A * fadeAlpha * ctx.Alpha <= 0f) return;
        Draw(in ctx);
    }

    /// <summary>Draws the graphic in its rectangle through <see cref="UIDrawContext.Graphics"/> (pixels).</summary>
    protected internal abstract void Draw(in UIDrawContext ctx);

    /// <summary>The preferred size for layout groups that control their children's size (reference units).</summary>
    public virtual Vector2 PreferredSize => RectTransform?.Size ?? Vector2.Zero;

    /// <summary>Draws a local rectangle of this graphic as a textured quad, culled against the clip.</summary>
    protected static void DrawLocalQuad(in UIDrawContext ctx, Texture tex, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color, Material material)
    {
        var m = ctx.World;
        var p0 = Vector2.Transform(min, m);
        var p1 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var p2 = Vector2.Transform(max, m);
        var p3 = Vector2.Transform(new Vector2(min.X, max.Y), m);
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        var clip = ctx.Clip;
        if (x1 <= clip.XMin || x0 >= clip.XMax || y1 <= clip.YMin || y0 >= clip.YMax) return;
        ctx.Graphics.DrawQuad(tex, p0, p1, p2, p3, uvMin, uvMax, color, material ?? Material.Default);
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A sprite, or a flat colour when it has none, drawn in the rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    public Sprite Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>Sliced images: the borders of the sprite in texture pixels, kept unstretched.</summary>
    public Padding SliceBorder { get; set; }
    /// <summary>Sliced images: scales the borders (1 = one sprite pixel per reference unit at 100 pixels per unit).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; }
    /// <summary>Filled images: 0..1 of the rectangle shown.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsNaN(value) ? fillAmount : value, 0f, 1f); }
    float fillAmount = 1f;
    /// <summary>Filled images: 0 fills from the left (bottom), 1 from the right (top).</summary>
    public int FillOrigin { get; set; }
    /// <summary>Simple images: keep the sprite's shape, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the rectangle to the sprite's size (one reference unit per sprite pixel at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = NativeSize;
    }

    Vector2 NativeSize => Sprite == null ? Vector2.Zero : new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) * (Sprite.DefaultPixelsPerUnit / Sprite.PixelsPerUnit);
    public override Vector2 PreferredSize => Sprite == null ? Vector2.Zero : NativeSize;

    protected internal override void Draw(in UIDrawContext ctx)
    {
        var r = RectTransform.Rect;
        var color = DrawColor(in ctx);
        Texture tex;
        Vector2 uv0, uv1;
        if (Sprite == null) { tex = Texture.WhitePixel; uv0 = Vector2.Zero; uv1 = Vector2.One; }
        else
        {
            tex = Sprite.Texture;
            var sr = Sprite.Rect;
            uv0 = new Vector2((float)sr.X / tex.Width, (float)sr.Y / tex.Height);
            uv1 = new Vector2((float)(sr.X + sr.Width) / tex.Width, (float)(sr.Y + sr.Height) / tex.Height);
        }
        var min = r.Min;
        var max = r.Max;
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null:
                DrawSliced(in ctx, tex, min, max, uv0, uv1, color);
                return;
            case ImageType.Filled:
                if (fillAmount <= 0) return;
                int axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
                float a0 = axis == 0 ? min.X : min.Y, a1 = axis == 0 ? max.X : max.Y;
                float u0 = axis == 0 ? uv0.X : uv0.Y, u1 = axis == 0 ? uv1.X : uv1.Y;
                if (FillOrigin == 0) { a1 = a0 + (a1 - a0) * fillAmount; u1 = u0 + (u1 - u0) * fillAmount; }
                else { a0 = a1 - (a1 - a0) * fillAmount; u0 = u1 - (u1 - u0) * fillAmount; }
                if (axis == 0) { min.X = a0; max.X = a1; uv0.X = u0; uv1.X = u1; }
                else { min.Y = a0; max.Y = a1; uv0.Y = u0; uv1.Y = u1; }
                break;
            default:
                if (PreserveAspect && Sprite != null && Sprite.Rect.Height > 0 && r.Height > 0)
                {
                    float spriteAspect = (float)Sprite.Rect.Width / Sprite.Rect.Height, rectAspect = r.Width / r.Height;
                    var c = r.Center;
                    var half = rectAspect > spriteAspect ? new Vector2(r.Height * spriteAspect, r.Height) * 0.5f : new Vector2(r.Width, r.Width / spriteAspect) * 0.5f;
                    min = c - half; max = c + half;
                }
                break;
        }
        DrawLocalQuad(in ctx, tex, min, max, uv0, uv1, color, Material);
    }

    void DrawSliced(in UIDrawContext ctx, Texture tex, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, Color color)
    {
        var b = SliceBorder;
        float k = (Sprite.DefaultPixelsPerUnit / Sprite.PixelsPerUnit) * (PixelsPerUnitMultiplier > 0 ? 1f / PixelsPerUnitMultiplier : 1f);
        float w = max.X - min.X, h = max.Y - min.Y;
        float l = b.Left * k, rr = b.Right * k, bt = b.Bottom * k, tp = b.Top * k;
        // Borders that do not fit shrink together.
        if (l + rr > w && l + rr > 0) { float s = w / (l + rr); l *= s; rr *= s; }
        if (bt + tp > h && bt + tp > 0) { float s = h / (bt + tp); bt *= s; tp *= s; }
        Span<float> xs = stackalloc float[] { min.X, min.X + l, max.X - rr, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + bt, max.Y - tp, max.Y };
        float tw = tex.Width, th = tex.Height;
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + b.Left / tw, uv1.X - b.Right / tw, uv1.X };
        Span<float> vs = stackalloc float[] { uv0.Y, uv0.Y + b.Bottom / th, uv1.Y - b.Top / th, uv1.Y };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                DrawLocalQuad(in ctx, tex, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color, Material);
            }
    }
}
