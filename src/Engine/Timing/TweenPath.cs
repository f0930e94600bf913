using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// A curve through points, walked by arc length so that a path tween moves at an even pace: Catmull-Rom (passes
/// through every point, smooth) or straight segments.
/// </summary>
internal sealed class TweenPathCurve
{
    const int SamplesPerSegment = 24;
    readonly Vector2[] points;
    readonly PathType type;
    readonly int samplesPerSegment;
    float[] lengths; // cumulative arc length at each sample

    public TweenPathCurve(Vector2[] points, PathType type)
    {
        this.points = points;
        this.type = type;
        samplesPerSegment = type == PathType.Linear ? 1 : SamplesPerSegment;
        Measure();
    }

    public float Length => lengths[^1];
    int Segments => points.Length - 1;

    void Measure()
    {
        int n = Math.Max(0, Segments) * samplesPerSegment;
        lengths = new float[n + 1];
        if (n == 0) return;
        var previous = points[0];
        for (int i = 1; i <= n; i++)
        {
            var p = AtParameter(i / samplesPerSegment, (i % samplesPerSegment) / (float)samplesPerSegment);
            lengths[i] = lengths[i - 1] + Vector2.Distance(previous, p);
            previous = p;
        }
    }

    Vector2 AtParameter(int segment, float t)
    {
        if (segment >= Segments) return points[^1];
        if (t <= 0f) return points[segment];
        var p1 = points[segment];
        var p2 = points[segment + 1];
        if (type == PathType.Linear) return p1 + (p2 - p1) * t;
        // The ends repeat their point as the missing neighbour.
        var p0 = segment > 0 ? points[segment - 1] : p1;
        var p3 = segment + 2 < points.Length ? points[segment + 2] : p2;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at a fraction 0..1 of the length (clamped); 0 and 1 give the first and last points exactly.</summary>
    public Vector2 Evaluate(float fraction)
    {
        if (points.Length == 1 || fraction <= 0f) return points[0];
        if (fraction >= 1f) return points[^1];
        float total = Length;
        if (total <= 0f) return points[^1];
        float distance = fraction * total;
        // First sample at or beyond the distance.
        int hi = Array.BinarySearch(lengths, distance);
        if (hi < 0) hi = ~hi;
        if (hi == 0) return points[0];
        int lo = hi - 1;
        float span = lengths[hi] - lengths[lo];
        float within = span > 0 ? (distance - lengths[lo]) / span : 0f;
        float sample = lo + within;
        int segment = (int)(sample / samplesPerSegment);
        float t = (sample - segment * samplesPerSegment) / samplesPerSegment;
        return AtParameter(segment, t);
    }

    /// <summary>Moves every point by the same offset (incremental loops).</summary>
    public void Offset(Vector2 by)
    {
        for (int i = 0; i < points.Length; i++) points[i] += by;
    }
}

/// <summary>Moves a transform from where it is through the given points.</summary>
internal sealed class PathTween : Tween
{
    readonly Transform transform;
    readonly Vector2[] waypoints;
    readonly PathType type;
    readonly bool local;
    TweenPathCurve curve;
    Vector2[] curvePoints;
    Vector2 incrementOffset;

    public PathTween(TweenManager manager, Transform transform, Vector2[] waypoints, float duration, PathType type, bool local)
        : base(manager, duration)
    {
        this.transform = transform;
        this.waypoints = waypoints;
        this.type = type;
        this.local = local;
        SetTarget(transform);
    }

    Vector2 Current
    {
        get => local ? transform.LocalPosition : transform.Position;
        set { if (local) transform.LocalPosition = value; else transform.Position = value; }
    }

    private protected override void Capture()
    {
        curvePoints = new Vector2[waypoints.Length + 1];
        curvePoints[0] = Current;
        Array.Copy(waypoints, 0, curvePoints, 1, waypoints.Length);
        curve = new TweenPathCurve(curvePoints, type);
    }

    // Overshooting eases stop at the ends of the path.
    private protected override void Apply(float eased) => Current = curve.Evaluate(eased);

    private protected override float Distance => curve.Length;

    private protected override void StepIncrement()
    {
        var by = curvePoints[^1] - curvePoints[0];
        curve.Offset(by);
        incrementOffset += by;
    }

    private protected override void ResetIncrements()
    {
        curve.Offset(-incrementOffset);
        incrementOffset = Vector2.Zero;
    }
}
