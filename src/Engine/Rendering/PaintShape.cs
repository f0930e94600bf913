using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// A filled shape described by its signed distance (negative inside): circle, rounded box, capsule or polygon.
/// <see cref="TexturePainter"/> paints these with anti-aliased edges and outlines of constant width.
/// </summary>
public readonly struct PaintShape
{
    enum Kind : byte { Circle, Box, Capsule, Polygon }

    readonly Kind kind;
    readonly Vector2 a, b;     // circle: centre; box: centre and half size; capsule: the two end centres
    readonly float radius;     // circle or capsule radius, box corner radius
    readonly float cos, sin;   // box rotation
    readonly Vector2[] points; // polygon corners

    PaintShape(Kind kind, Vector2 a, Vector2 b, float radius, float angleDegrees = 0, Vector2[] points = null)
    {
        this.kind = kind; this.a = a; this.b = b; this.radius = radius; this.points = points;
        float r = angleDegrees * MathF.PI / 180f;
        cos = MathF.Cos(r); sin = MathF.Sin(r);
    }

    public static PaintShape Circle(Vector2 center, float radius) => new(Kind.Circle, center, default, MathF.Max(0, radius));

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>, corners rounded by up to half its shorter side, turned by an angle.</summary>
    public static PaintShape RoundedBox(Vector2 center, Vector2 size, float cornerRadius = 0, float angleDegrees = 0)
    {
        var half = Vector2.Abs(size) * 0.5f;
        return new(Kind.Box, center, half, Math.Clamp(cornerRadius, 0, MathF.Min(half.X, half.Y)), angleDegrees);
    }

    public static PaintShape Box(Vector2 center, Vector2 size, float angleDegrees = 0) => RoundedBox(center, size, 0, angleDegrees);

    /// <summary>A stadium: every point within <paramref name="radius"/> of the segment from a to b.</summary>
    public static PaintShape Capsule(Vector2 a, Vector2 b, float radius) => new(Kind.Capsule, a, b, MathF.Max(0, radius));

    /// <summary>An upright capsule filling a width x height box around a centre (horizontal when wider than high).</summary>
    public static PaintShape Capsule(Vector2 center, Vector2 size)
    {
        size = Vector2.Abs(size);
        float r = MathF.Min(size.X, size.Y) * 0.5f;
        var axis = size.X > size.Y ? new Vector2(size.X * 0.5f - r, 0) : new Vector2(0, size.Y * 0.5f - r);
        return Capsule(center - axis, center + axis, r);
    }

    /// <summary>A straight band of a width between two points, with flat ends.</summary>
    public static PaintShape Segment(Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return RoundedBox((from + to) * 0.5f, new Vector2(d.Length(), width), 0, angle);
    }

    /// <summary>A simple polygon (convex or not, either winding) with at least three corners.</summary>
    public static PaintShape Polygon(params Vector2[] corners)
    {
        if (corners == null || corners.Length < 3) throw new ArgumentException("a polygon needs at least three corners", nameof(corners));
        return new(Kind.Polygon, default, default, 0, 0, (Vector2[])corners.Clone());
    }

    /// <summary>Signed distance from a point to the edge: negative inside, positive outside.</summary>
    public float Distance(Vector2 p)
    {
        switch (kind)
        {
            case Kind.Circle: return Vector2.Distance(p, a) - radius;
            case Kind.Capsule:
            {
                var pa = p - a; var ba = b - a;
                float len2 = ba.LengthSquared();
                float h = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
                return (pa - ba * h).Length() - radius;
            }
            case Kind.Box:
            {
                var d = p - a;
                // Into the box's own axes.
                var q = new Vector2(MathF.Abs(cos * d.X + sin * d.Y), MathF.Abs(-sin * d.X + cos * d.Y)) - (b - new Vector2(radius));
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            }
            default: return PolygonDistance(p, points);
        }
    }

    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float best = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float len2 = e.LengthSquared();
            var nearest = w - e * (len2 > 0 ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f);
            best = MathF.Min(best, nearest.LengthSquared());
            // Crossing test: the edge straddles the point's row and passes on its right.
            bool up = p.Y >= v[i].Y, down = p.Y < v[j].Y, left = e.X * w.Y > e.Y * w.X;
            if ((up && down && left) || (!up && !down && !left)) inside = !inside;
        }
        float dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }

    /// <summary>The smallest axis-aligned rectangle around the shape.</summary>
    public Rect Bounds
    {
        get
        {
            switch (kind)
            {
                case Kind.Circle: return new Rect(a.X - radius, a.Y - radius, 2 * radius, 2 * radius);
                case Kind.Capsule: return Rect.MinMax(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));
                case Kind.Box:
                {
                    float hx = MathF.Abs(cos) * b.X + MathF.Abs(sin) * b.Y, hy = MathF.Abs(sin) * b.X + MathF.Abs(cos) * b.Y;
                    return new Rect(a.X - hx, a.Y - hy, 2 * hx, 2 * hy);
                }
                default:
                {
                    Vector2 min = points[0], max = points[0];
                    foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                    return Rect.MinMax(min, max);
                }
            }
        }
    }

    /// <summary>The same shape with every point mapped to <c>p * scale + offset</c> (scale &gt; 0).</summary>
    public PaintShape Transformed(float scale, Vector2 offset)
    {
        float angle = MathF.Atan2(sin, cos) * 180f / MathF.PI;
        switch (kind)
        {
            case Kind.Circle: return new(kind, a * scale + offset, default, radius * scale);
            case Kind.Capsule: return new(kind, a * scale + offset, b * scale + offset, radius * scale);
            case Kind.Box: return new(kind, a * scale + offset, b * scale, radius * scale, angle);
            default:
            {
                var moved = new Vector2[points.Length];
                for (int i = 0; i < moved.Length; i++) moved[i] = points[i] * scale + offset;
                return new(kind, default, default, 0, 0, moved);
            }
        }
    }
}
