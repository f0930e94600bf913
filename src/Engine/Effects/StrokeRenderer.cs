namespace Brumwick.Engine;

/// <summary>
/// What the line and the trail share: the look of their stroke (width, colour, texture, joins and caps), where they
/// sort among the world's drawables, and their switch. Each gives the samples it draws.
/// </summary>
public abstract class StrokeRenderer : Component, IWorldDrawable
{
    readonly LineStroke stroke = new();
    bool enabled = true;
    string sortingLayerName = "Default";
    int sortingLayerIndex;

    protected StrokeRenderer(AnimationCurve widthCurve, Gradient colorGradient)
    {
        WidthCurve = widthCurve;
        ColorGradient = colorGradient;
    }

    public float WidthMultiplier { get; set; } = 1;
    /// <summary>
    /// Width along the stroke, times <see cref="WidthMultiplier"/>: over a polyline's length (0 at its start, 1 at its
    /// end; a spline takes its widths from its points), from a trail's head (0) to its tail (1).
    /// </summary>
    public AnimationCurve WidthCurve { get; set; }
    public Gradient ColorGradient { get; set; }
    /// <summary>Multiplies the gradient.</summary>
    public Color Color { get; set; } = Color.White;
    public Texture Texture { get; set; } = Texture.WhitePixel;
    public Material Material { get; set; } = Material.Default;
    public LineTextureMode TextureMode { get; set; }
    /// <summary>World units per repeat of the texture in <see cref="LineTextureMode.Tile"/>.</summary>
    public float TextureTileLength { get; set; } = 1;
    public bool RoundJoins { get; set; }
    public bool RoundCaps { get; set; }

    public string SortingLayerName { get => sortingLayerName; set { sortingLayerName = value ?? "Default"; if (SceneObject != null) sortingLayerIndex = SceneObject.Scene.Engine.SortingLayers.IndexOf(sortingLayerName); } }
    public int SortingOrder { get; set; }
    public int SortingLayerIndex => sortingLayerIndex;

    public float StartWidth { set => WidthCurve = AnimationCurve.Linear(0, value, 1, WidthCurve.Evaluate(1)); get => WidthCurve.Evaluate(0); }
    public float EndWidth { set => WidthCurve = AnimationCurve.Linear(0, WidthCurve.Evaluate(0), 1, value); get => WidthCurve.Evaluate(1); }
    public Color StartColor { set => ColorGradient = Gradient.Between(value, ColorGradient.Evaluate(1)); get => ColorGradient.Evaluate(0); }
    public Color EndColor { set => ColorGradient = Gradient.Between(ColorGradient.Evaluate(0), value); get => ColorGradient.Evaluate(1); }

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; SceneObject?.Scene?.ComponentEnabledChanged(this); }
    }
    internal override bool WantsEnabled => enabled;

    internal override void EngineEnable()
    {
        sortingLayerIndex = SceneObject.Scene.Engine.SortingLayers.IndexOf(sortingLayerName);
        SceneObject.Scene.Engine.Render.Add(this);
    }
    internal override void EngineDisable() => SceneObject.Scene.Engine.Render.Remove(this);

    public abstract void Draw(IGraphics g, in RenderContext ctx);

    /// <summary>Draws samples (world positions with widths) in the stroke's look.</summary>
    protected void DrawStroke(IGraphics g, in RenderContext ctx, ReadOnlySpan<LineSample> samples)
        => stroke.Draw(g, samples, ctx.WorldToPixels, ColorGradient, Color, Texture, Material, TextureMode, TextureTileLength, RoundJoins, RoundCaps);
}
