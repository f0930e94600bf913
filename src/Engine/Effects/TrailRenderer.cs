using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// Leaves a line behind its moving object: a point is added whenever the object has moved <see cref="MinVertexDistance"/>
/// since the last one, and points older than <see cref="Time"/> seconds (game time) are dropped. Width and colour run
/// over the trail from the head (0) to the oldest end (1), by the age of the points.
/// </summary>
public sealed class TrailRenderer : StrokeRenderer
{
    struct TrailPoint { public Vector2 Position; public float Born; }

    TrailPoint[] ring = new TrailPoint[32];
    int head, count; // oldest point at ring[head]
    float clock;
    LineSample[] samples = new LineSample[33];
    internal int listIndex = -1;

    public TrailRenderer() : base(AnimationCurve.Linear(0, 0.1f, 1, 0), Gradient.Between(Color.White, Color.White.WithAlpha(0))) { }

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 5;
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>When off, no new points are added; the trail still fades away.</summary>
    public bool Emitting { get; set; } = true;
    internal override void EngineEnable()
    {
        base.EngineEnable();
        // A pooled object reappears elsewhere: start without the old points.
        Clear();
        SceneObject.Scene.Engine.Effects.Trails.Add(this);
    }

    internal override void EngineDisable()
    {
        SceneObject.Scene.Engine.Effects.Trails.Remove(this);
        base.EngineDisable();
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

    public override void Draw(IGraphics g, in RenderContext ctx)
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
        DrawStroke(g, ctx, samples.AsSpan(0, n));
    }
}
