using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// Leaves a line behind its moving object: a point is added whenever the object has moved <see cref="MinVertexDistance"/>
/// since the last one, and points older than <see cref="Time"/> seconds (game time) are dropped. Width and colour run
/// over the trail from the head (0) to the oldest end (1), by the age of the points.
/// </summary>
public sealed class TrailRenderer : Component, IWorldDrawable
{
    struct TrailPoint { public Vector2 Position; public float Born; }

    TrailPoint[] ring = new TrailPoint[32];
    int head, count; // oldest point at ring[head]
    float clock;
    LineSample[] samples = new LineSample[33];
    readonly LineStroke stroke = new();
    bool enabled = true;
    internal int listIndex = -1;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 5;
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>When off, no new points are added; the trail still fades away.</summary>
    public bool Emitting { get; set; } = true;
    public float WidthMultiplier { get; set; } = 1;
    /// <summary>Width from the head (0) to the tail (1), times <see cref="WidthMultiplier"/>.</summary>
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Linear(0, 0.1f, 1, 0);
    public Gradient ColorGradient { get; set; } = Gradient.Between(Color.White, Color.White.WithAlpha(0));
    public Color Color { get; set; } = Color.White;
    public Texture Texture { get; set; } = Texture.WhitePixel;
    public Material Material { get; set; } = Material.Default;
    public LineTextureMode TextureMode { get; set; }
    public float TextureTileLength { get; set; } = 1;
    public bool RoundJoins { get; set; }
    public bool RoundCaps { get; set; }

    string sortingLayerName = "Default";
    int sortingLayerIndex;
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
        var e = SceneObject.Scene.Engine;
        sortingLayerIndex = e.SortingLayers.IndexOf(sortingLayerName);
        // A pooled object reappears elsewhere: start without the old points.
        Clear();
        e.Effects.Trails.Add(this);
        e.Render.Add(this);
    }

    internal override void EngineDisable()
    {
        var e = SceneObject.Scene.Engine;
        e.Effects.Trails.Remove(this);
        e.Render.Remove(this);
    }

    /// <summary>Removes every point.</summary>
    public void Clear() { head = count = 0; }

    /// <summary>Points left behind, oldest first.</summary>
    public int PositionCount => count;
    public Vector2 GetPosition(int index) => (uint)index < (uint)count ? ring[(head + index) % ring.Length].Position : default;

    internal void EngineUpdate(float dt)
    {
        if (dt > 0) clock += dt;
        // Drop the points that have lived their time.
        while (count > 0 && clock - ring[head].Born >= Time) { head = (head + 1) % ring.Length; count--; }
        if (!Emitting) return;
        var p = Transform.Position;
        if (count > 0 && Vector2.DistanceSquared(ring[(head + count - 1) % ring.Length].Position, p) < MinVertexDistance * MinVertexDistance) return;
        if (count == ring.Length) Grow();
        ring[(head + count) % ring.Length] = new TrailPoint { Position = p, Born = clock };
        count++;
    }

    void Grow()
    {
        var nr = new TrailPoint[ring.Length * 2];
        for (int i = 0; i < count; i++) nr[i] = ring[(head + i) % ring.Length];
        ring = nr;
        head = 0;
        samples = new LineSample[ring.Length + 1];
    }

    public void Draw(IGraphics g, in RenderContext ctx)
    {
        if (count == 0) return;
        int n = 0;
        float life = MathF.Max(Time, 1e-4f);
        // Newest first, so that the head is sample 0; the head follows the object's drawn (interpolated) position.
        int newest = count - 1;
        if (Emitting)
        {
            var live = Transform.GetRenderMatrix(ctx.Frame).Translation;
            samples[n++] = new LineSample { Position = live, T = 0 };
            // A physics body is drawn between its last two steps, behind the newest recorded point: leave out the
            // points the drawn head has not reached yet, so that the trail does not fold back at its head.
            while (newest >= 1)
            {
                var p = ring[(head + newest) % ring.Length].Position;
                var prev = ring[(head + newest - 1) % ring.Length].Position;
                var seg = p - prev;
                if (Vector2.Dot(p - live, seg) > 0 && Vector2.Dot(live - prev, seg) >= 0) newest--;
                else break;
            }
        }
        for (int i = newest; i >= 0; i--)
        {
            ref readonly var tp = ref ring[(head + i) % ring.Length];
            if (n > 0 && samples[n - 1].Position == tp.Position) continue;
            samples[n++] = new LineSample { Position = tp.Position, T = Math.Clamp((clock - tp.Born) / life, 0, 1) };
        }
        for (int i = 0; i < n; i++)
        {
            samples[i].Width = WidthCurve.Evaluate(samples[i].T) * WidthMultiplier;
            samples[i].Distance = i == 0 ? 0 : samples[i - 1].Distance + Vector2.Distance(samples[i - 1].Position, samples[i].Position);
        }
        stroke.Draw(g, samples.AsSpan(0, n), ctx.WorldToPixels, ColorGradient, Color, Texture, Material, TextureMode, TextureTileLength, RoundJoins, RoundCaps);
    }
}
