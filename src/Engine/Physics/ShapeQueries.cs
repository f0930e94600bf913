using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Brumwick.Engine;

/// <summary>Exact distances between shapes (GJK on the shapes' cores, with the round part added back).</summary>
internal static class ShapeQueries
{
    static readonly CircleShape point = new(0.0001f, 0);

    /// <summary>How far the shape reaches past its core: a circle's radius, a rounded box's edge radius, nothing for the polygon skin.</summary>
    public static float Roundness(Shape s) => s.ShapeType == ShapeType.Circle ? s.Radius : MathF.Max(0, s.Radius - nkast.Aether.Physics2D.Settings.PolygonRadius);

    /// <summary>Distance between the cores of two shape children, with the nearest points.</summary>
    public static float CoreDistance(Shape a, int ia, in ATransform xa, Shape b, int ib, in ATransform xb, out Vector2 pa, out Vector2 pb)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(a, ia), ProxyB = new DistanceProxy(b, ib),
            TransformA = xa, TransformB = xb, UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        pa = output.PointA.ToN(); pb = output.PointB.ToN();
        return output.Distance;
    }

    /// <summary>Distance from a world point to the surface of the shape child (0 inside), and the nearest surface point.</summary>
    public static float PointDistance(Shape s, int child, in ATransform xf, Vector2 p, out Vector2 onShape)
    {
        var px = new ATransform(p.ToA(), 0);
        float d = CoreDistance(s, child, xf, point, 0, px, out var pa, out _);
        float r = Roundness(s);
        if (d <= r) { onShape = p; return 0; }
        var dir = (p - pa) / d;
        onShape = pa + dir * r;
        return d - r;
    }

    /// <summary>Whether two shape children overlap or touch.</summary>
    public static bool Overlap(Shape a, int ia, in ATransform xa, Shape b, int ib, in ATransform xb) =>
        CoreDistance(a, ia, xa, b, ib, xb, out _, out _) <= Roundness(a) + Roundness(b) + 1e-6f;
}
