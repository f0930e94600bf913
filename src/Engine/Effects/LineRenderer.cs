using System.Numerics;

namespace Brumwick.Engine;

/// <summary>A point of a spline line: its position, the offsets of the control points before and after it, and the line's width there.</summary>
public struct SplinePoint
{
    public Vector2 Position;
    /// <summary>Offset from the position of the control point towards the previous point.</summary>
    public Vector2 PreviousControl;
    /// <summary>Offset from the position of the control point towards the next point.</summary>
    public Vector2 NextControl;
    public float Width;
    public SplinePoint(Vector2 position, Vector2 nextControl, Vector2 previousControl, float width)
    { Position = position; NextControl = nextControl; PreviousControl = previousControl; Width = width; }
}

public enum LineMode
{
    /// <summary>Straight segments between positions; width from <see cref="LineRenderer.WidthCurve"/>.</summary>
    Polyline,
    /// <summary>A cubic curve from each point through position + next control and the next point's position + previous control; widths from the points.</summary>
    Spline,
}

/// <summary>
/// Draws a line through points in world space (or the object's local space): a polyline, or a smooth spline of
/// points with control offsets and widths. Colour along the line from a gradient, texture stretched or tiled,
/// optional round joins and caps.
/// </summary>
public sealed class LineRenderer : StrokeRenderer
{
    Vector2[] positions = Array.Empty<Vector2>();
    int positionCount;
    SplinePoint[] spline = Array.Empty<SplinePoint>();
    int splineCount;
    LineSample[] samples = new LineSample[16];
    int sampleCount;

    public LineRenderer() : base(AnimationCurve.Constant(0.1f), new Gradient()) { }

    public LineMode Mode { get; set; } = LineMode.Polyline;
    /// <summary>Points are world positions; otherwise positions in the object's space (moving, turning and scaling with it).</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Polyline only: joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    /// <summary>Spline curves are cut into pieces about this long (world units).</summary>
    public float SplineStep { get; set; } = 0.05f;

    // ---- polyline points ----

    public int PositionCount
    {
        get => positionCount;
        set => SetCount(ref positions, ref positionCount, value);
    }

    /// <summary>Makes a point list <paramref name="value"/> long (at least 0): points added are zero, the array grows by doubling.</summary>
    static void SetCount<T>(ref T[] points, ref int count, int value) where T : struct
    {
        value = Math.Max(0, value);
        if (points.Length < value) Array.Resize(ref points, Math.Max(value, points.Length * 2));
        for (int i = count; i < value; i++) points[i] = default;
        count = value;
    }

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)positionCount) { Log.Warn($"line on {Name}: point {index} is outside 0..{positionCount - 1}"); return; }
        positions[index] = position;
        Mode = LineMode.Polyline;
    }
    public Vector2 GetPosition(int index) => (uint)index < (uint)positionCount ? positions[index] : default;
    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
        Mode = LineMode.Polyline;
    }

    // ---- spline points ----

    public int SplinePointCount
    {
        get => splineCount;
        set => SetCount(ref spline, ref splineCount, value);
    }

    /// <summary>Sets spline point <paramref name="index"/>, adding points up to it when needed.</summary>
    public void SetSplinePoint(int index, Vector2 position, Vector2 nextControl, Vector2 previousControl, float width)
    {
        if (index < 0) { Log.Warn($"line on {Name}: negative spline point index {index}"); return; }
        if (index >= splineCount) SplinePointCount = index + 1;
        spline[index] = new SplinePoint(position, nextControl, previousControl, width);
        Mode = LineMode.Spline;
    }
    public SplinePoint GetSplinePoint(int index) => (uint)index < (uint)splineCount ? spline[index] : default;

    /// <summary>Drops every point (a fresh, empty line).</summary>
    public void ResetLine() { positionCount = 0; splineCount = 0; sampleCount = 0; }

    // ---- sampling ----

    /// <summary>The line as drawn: world positions with widths, from start to end.</summary>
    public ReadOnlySpan<LineSample> Bake() => Bake(Transform.WorldMatrix);

    ReadOnlySpan<LineSample> Bake(Matrix3x2 localToWorld)
    {
        sampleCount = 0;
        bool local = !UseWorldSpace;
        if (Mode == LineMode.Spline)
        {
            for (int i = 0; i + 1 < splineCount; i++)
            {
                ref readonly var a = ref spline[i];
                ref readonly var b = ref spline[i + 1];
                Vector2 p0 = a.Position, p1 = a.Position + a.NextControl, p2 = b.Position + b.PreviousControl, p3 = b.Position;
                bool straight = a.NextControl == Vector2.Zero && b.PreviousControl == Vector2.Zero;
                float hull = Vector2.Distance(p0, p1) + Vector2.Distance(p1, p2) + Vector2.Distance(p2, p3);
                int pieces = straight ? 1 : Math.Clamp((int)MathF.Ceiling(hull / MathF.Max(SplineStep, 1e-3f)), 2, 128);
                for (int k = i == 0 ? 0 : 1; k <= pieces; k++)
                {
                    float t = (float)k / pieces, u = 1 - t;
                    var pos = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
                    AddSample(local ? Vector2.Transform(pos, localToWorld) : pos, (a.Width + (b.Width - a.Width) * t) * WidthMultiplier);
                }
            }
            if (splineCount == 1) AddSample(local ? Vector2.Transform(spline[0].Position, localToWorld) : spline[0].Position, spline[0].Width * WidthMultiplier);
        }
        else
        {
            for (int i = 0; i < positionCount; i++) AddSample(local ? Vector2.Transform(positions[i], localToWorld) : positions[i], 0);
            if (Loop && positionCount > 2) AddSample(local ? Vector2.Transform(positions[0], localToWorld) : positions[0], 0);
        }
        float total = sampleCount > 0 ? samples[sampleCount - 1].Distance : 0;
        for (int i = 0; i < sampleCount; i++)
        {
            samples[i].T = total > 0 ? samples[i].Distance / total : (sampleCount > 1 ? (float)i / (sampleCount - 1) : 0);
            if (Mode == LineMode.Polyline) samples[i].Width = WidthCurve.Evaluate(samples[i].T) * WidthMultiplier;
        }
        return samples.AsSpan(0, sampleCount);
    }

    void AddSample(Vector2 world, float width)
    {
        if (sampleCount == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        float dist = sampleCount == 0 ? 0 : samples[sampleCount - 1].Distance + Vector2.Distance(samples[sampleCount - 1].Position, world);
        samples[sampleCount++] = new LineSample { Position = world, Width = width, Distance = dist };
    }

    public override void Draw(IGraphics g, in RenderContext ctx)
        => DrawStroke(g, ctx, Bake(UseWorldSpace ? Matrix3x2.Identity : Transform.GetRenderMatrix(ctx.Frame)));
}
