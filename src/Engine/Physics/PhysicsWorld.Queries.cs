/*
 * Answers questions about what lies at a point, inside a circle or box, or along a ray or swept
 * box, without stepping the world. Apart from rays, which the library casts itself, a query
 * applies pending changes, lets Gather collect fixtures whose bounds overlap the search area, then
 * tests each against its real shape. Rays first test their origin as a point, because a shape
 * around the start is reported separately. Working lists, the mask and the current ray are fields
 * reused by the queries, so one query must finish before the next begins, and results leave as
 * copies.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Brumwick.Engine;

// Ray, point and shape queries with layer masks. Shapes are tested exactly, not by their bounding boxes.
public sealed partial class PhysicsWorld
{
    /// <summary>Rays of infinite length are cut at this distance.</summary>
    public const float MaxRayDistance = 10000f;

    readonly List<Fixture> candidates = new();
    readonly List<RaycastHit> rayHits = new();
    readonly List<Collider> found = new();
    QueryReportFixtureDelegate collect;
    RayCastReportFixtureDelegate rayNearest, rayAll;
    /// <summary>
    /// The cached callbacks read the mask and ray from these fields; a captured argument would stay
    /// frozen at the value of the first call.
    /// </summary>
    int queryMask;
    RaycastHit nearest;
    Vector2 rayOrigin, rayDelta;
    float rayLength;
    PolygonShape boxShape;
    readonly nkast.Aether.Physics2D.Common.Vertices boxVertices = new(4);

    /// <summary>
    /// Bit n of the mask admits layer n: a collider on layer 3 passes only if the mask contains 8.
    /// </summary>
    bool Accept(Fixture f, int mask)
    {
        if (f.Tag is not Collider c || !c.Live) return false;
        if (f.IsSensor && !QueriesHitTriggers) return false;
        return (mask & (1 << c.SceneObject.Layer)) != 0;
    }

    /// <summary>
    /// Leaves in candidates the accepted fixtures found by bounds alone, so callers still need an
    /// exact test. A collider with several fixtures can appear several times.
    /// </summary>
    void Gather(AABB box, int mask)
    {
        candidates.Clear();
        queryMask = mask;
        // Returning true keeps the library's search going after each fixture.
        collect ??= f => { if (Accept(f, queryMask)) candidates.Add(f); return true; };
        world.QueryAABB(collect, ref box);
    }

    static Rect ToRect(AABB b) => Rect.MinMax(b.LowerBound.ToN(), b.UpperBound.ToN());

    // ---- points and shapes ----

    /// <summary>The first collider containing the point.</summary>
    public Collider OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        SyncPending();
        var p = point.ToA();
        // The search box reaches 0.001 to each side only to give the tree an area to look in;
        // TestPoint still decides. The first match follows the tree's order, not depth or
        // distance.
        Gather(new AABB(p - new AVec2(0.001f), p + new AVec2(0.001f)), layerMask);
        foreach (var f in candidates) if (f.TestPoint(ref p)) return (Collider)f.Tag;
        return null;
    }

    public Collider[] OverlapPointAll(Vector2 point, int layerMask = ~0)
    {
        SyncPending();
        var p = point.ToA();
        Gather(new AABB(p - new AVec2(0.001f), p + new AVec2(0.001f)), layerMask);
        found.Clear();
        foreach (var f in candidates) if (f.TestPoint(ref p) && !found.Contains((Collider)f.Tag)) found.Add((Collider)f.Tag);
        return found.ToArray();
    }

    /// <summary>
    /// Leaves the touched colliders in found, each once. With firstOnly it stops after the first,
    /// which is not necessarily the closest.
    /// </summary>
    void CircleOverlaps(Vector2 center, float radius, int mask, bool firstOnly)
    {
        SyncPending();
        found.Clear();
        // A negative radius counts as 0, which leaves a point test.
        radius = MathF.Max(0, radius);
        Gather(new AABB((center - new Vector2(radius)).ToA(), (center + new Vector2(radius)).ToA()), mask);
        foreach (var f in candidates)
        {
            var c = (Collider)f.Tag;
            if (found.Contains(c)) continue;
            var xf = f.Body.GetTransform();
            // A shape may consist of several children, and one within reach is enough. Touching
            // counts: a gap of exactly 0.5 matches a radius of 0.5.
            for (int i = 0; i < f.Shape.ChildCount; i++)
                if (ShapeQueries.PointDistance(f.Shape, i, xf, center, out _) <= radius) { found.Add(c); break; }
            if (firstOnly && found.Count > 0) return;
        }
    }

    public Collider OverlapCircle(Vector2 center, float radius, int layerMask = ~0)
    {
        CircleOverlaps(center, radius, layerMask, true);
        return found.Count > 0 ? found[0] : null;
    }

    public Collider[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ~0)
    {
        CircleOverlaps(center, radius, layerMask, false);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders the circle touches; returns how many (at most its length).</summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider[] results, int layerMask = ~0)
    {
        CircleOverlaps(center, radius, layerMask, false);
        // Colliders beyond the array's length are dropped: five found with room for three returns
        // 3. Slots past the returned count keep their old contents.
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    /// <summary>
    /// Returns the one shared box shape, resized, so a result is valid only until the next call.
    /// Corners run counter-clockwise, as the library's polygons expect.
    /// </summary>
    PolygonShape Box(Vector2 size)
    {
        // The sign of a size is ignored, and each side is at least 0.0002 so that the polygon
        // never collapses to a line or point.
        var h = new Vector2(MathF.Max(Math.Abs(size.X), 0.0002f), MathF.Max(Math.Abs(size.Y), 0.0002f)) / 2;
        boxVertices.Clear();
        boxVertices.Add(new AVec2(-h.X, -h.Y)); boxVertices.Add(new AVec2(h.X, -h.Y));
        boxVertices.Add(new AVec2(h.X, h.Y)); boxVertices.Add(new AVec2(-h.X, h.Y));
        if (boxShape == null) boxShape = new PolygonShape(boxVertices, 0);
        else boxShape.Vertices = boxVertices;
        return boxShape;
    }

    void BoxOverlaps(Vector2 center, Vector2 size, float angle, int mask, bool firstOnly)
    {
        SyncPending();
        found.Clear();
        var box = Box(size);
        var bx = new ATransform(center.ToA(), angle * PhysMath.Deg2Rad);
        // The bounds of the turned box grow with its angle, so the search covers its corners;
        // Overlap then rejects what lies only in the bounds.
        box.ComputeAABB(out var aabb, ref bx, 0);
        Gather(aabb, mask);
        foreach (var f in candidates)
        {
            var c = (Collider)f.Tag;
            if (found.Contains(c)) continue;
            var xf = f.Body.GetTransform();
            for (int i = 0; i < f.Shape.ChildCount; i++)
                if (ShapeQueries.Overlap(box, 0, bx, f.Shape, i, xf)) { found.Add(c); break; }
            if (firstOnly && found.Count > 0) return;
        }
    }

    public Collider OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = ~0)
    {
        BoxOverlaps(center, size, angle, layerMask, true);
        return found.Count > 0 ? found[0] : null;
    }

    public Collider[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = ~0)
    {
        BoxOverlaps(center, size, angle, layerMask, false);
        return found.ToArray();
    }

    // ---- rays ----

    bool PrepareRay(Vector2 origin, Vector2 direction, float distance)
    {
        SyncPending();
        // A direction shorter than about a millionth has no usable heading, and normalizing zero
        // would give NaN; callers then report no hit.
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(direction.X) || float.IsNaN(direction.Y)) return false;
        rayOrigin = origin;
        // The direction's own length does not matter. A distance of -5 becomes 0 and 25000 becomes
        // 10000.
        rayLength = float.IsPositiveInfinity(distance) ? MaxRayDistance : Math.Clamp(distance, 0, MaxRayDistance);
        rayDelta = Vector2.Normalize(direction) * rayLength;
        return true;
    }

    /// <summary>
    /// A hit at the start has no surface point to offer, so it reports the origin and a normal
    /// facing back along the ray, or zero for a ray of no length.
    /// </summary>
    RaycastHit OriginHit(Collider c) => new()
    {
        Collider = c, Point = rayOrigin, Normal = rayLength > 0 ? -rayDelta / rayLength : Vector2.Zero, Distance = 0, Fraction = 0,
    };

    /// <summary>The nearest hit along the ray; a shape containing the origin is hit there, at fraction 0.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (!PrepareRay(origin, direction, distance)) return default;
        var inside = OverlapPoint(origin, layerMask);
        if (inside != null) return OriginHit(inside);
        if (rayLength <= 0) return default;
        nearest = default;
        queryMask = layerMask;
        rayNearest ??= (f, point, normal, fraction) =>
        {
            // Returning -1 makes the library ignore this fixture and carry on with the ray
            // unchanged.
            if (!Accept(f, queryMask)) return -1;
            nearest = new RaycastHit { Collider = (Collider)f.Tag, Point = point.ToN(), Normal = normal.ToN(), Fraction = fraction, Distance = fraction * rayLength };
            // Returning the fraction shortens the ray to this hit, so later reports can only be as
            // near or nearer, and the last one stored is the nearest.
            return fraction;
        };
        world.RayCast(rayNearest, origin.ToA(), (origin + rayDelta).ToA());
        // Fractions so far are relative to the cut ray. For a distance of 20000 and a hit at 5000,
        // 0.5 becomes 0.25. An infinite ray keeps fractions of MaxRayDistance.
        if (nearest.Collider != null && !float.IsPositiveInfinity(distance)) nearest.Fraction = nearest.Distance / MathF.Max(distance, 1e-9f);
        return nearest;
    }

    /// <summary>Every collider along the ray, nearest first (each once, at its nearest hit).</summary>
    public RaycastHit[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (!PrepareRay(origin, direction, distance)) return Array.Empty<RaycastHit>();
        rayHits.Clear();
        foreach (var c in OverlapPointAll(origin, layerMask)) rayHits.Add(OriginHit(c));
        if (rayLength > 0)
        {
            queryMask = layerMask;
            rayAll ??= (f, point, normal, fraction) =>
            {
                if (!Accept(f, queryMask)) return -1;
                var c = (Collider)f.Tag;
                var hit = new RaycastHit { Collider = c, Point = point.ToN(), Normal = normal.ToN(), Fraction = fraction, Distance = fraction * rayLength };
                // Another fixture of a known collider replaces its entry only if nearer, so a hit
                // at the origin, at distance 0, stays. Returning 1 leaves the ray at full length
                // to find the rest.
                for (int i = 0; i < rayHits.Count; i++)
                    if (rayHits[i].Collider == c) { if (hit.Distance < rayHits[i].Distance) rayHits[i] = hit; return 1; }
                rayHits.Add(hit);
                return 1;
            };
            world.RayCast(rayAll, origin.ToA(), (origin + rayDelta).ToA());
        }
        if (!float.IsPositiveInfinity(distance))
            for (int i = 0; i < rayHits.Count; i++) { var h = rayHits[i]; h.Fraction = h.Distance / MathF.Max(distance, 1e-9f); rayHits[i] = h; }
        // The library reports hits in no useful order. List.Sort is not stable, so equal distances
        // may come out either way round.
        rayHits.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return rayHits.ToArray();
    }

    /// <summary>Sweeps a box (size, angle in degrees) from origin along direction; the first shape it meets.</summary>
    public RaycastHit BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (!PrepareRay(origin, direction, distance)) return default;
        var box = Box(size);
        float rad = angle * PhysMath.Deg2Rad;
        var start = new ATransform(origin.ToA(), rad);
        var end = new ATransform((origin + rayDelta).ToA(), rad);
        box.ComputeAABB(out var a0, ref start, 0);
        box.ComputeAABB(out var a1, ref end, 0);
        // The box does not turn during the sweep, so the bounds of its start and end poses
        // together cover everything between.
        a0.Combine(ref a1);
        Gather(a0, layerMask);
        var dir = rayLength > 0 ? rayDelta / rayLength : Vector2.Zero;
        RaycastHit best = default;
        float bestT = float.MaxValue;
        const float tolerance = 0.0015f;
        foreach (var f in candidates)
        {
            var xf = f.Body.GetTransform();
            float round = ShapeQueries.Roundness(f.Shape);
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                // Conservative advancement: moving by the current gap can never pass through the shape.
                float t = 0;
                // Stopping at bestT skips shapes that cannot beat the best hit; on a tie the
                // earlier candidate stays.
                for (int iter = 0; iter < 48 && t <= rayLength && t < bestT; iter++)
                {
                    var bx = new ATransform((origin + dir * t).ToA(), rad);
                    // The distance is measured between cores, so the shape's rounding is taken off
                    // to get the gap to its surface.
                    float gap = ShapeQueries.CoreDistance(box, 0, bx, f.Shape, child, xf, out var onBox, out var onShape) - round;
                    // On a slanted approach the gap only shrinks towards zero. If each step halves
                    // a gap of 1, the tenth leaves about 0.001, which is within tolerance and ends
                    // the search.
                    if (gap <= tolerance)
                    {
                        var hit = new RaycastHit { Collider = (Collider)f.Tag, Distance = t, Fraction = rayLength > 0 ? t / rayLength : 0 };
                        // A box that already overlaps at the start has no dependable closest
                        // points, so it is reported like a ray starting inside a shape.
                        if (t == 0 && gap <= 0) { hit.Point = origin; hit.Normal = -dir; }
                        else
                        {
                            var d = onBox - onShape;
                            float len = d.Length();
                            // The normal points from the shape towards the box; when the two
                            // points nearly coincide it falls back to facing against the sweep.
                            hit.Normal = len > 1e-6f ? d / len : -dir;
                            // Moves the point from the core out to the rounded surface.
                            hit.Point = onShape + hit.Normal * round;
                        }
                        best = hit; bestT = t;
                        break;
                    }
                    t += gap;
                }
            }
        }
        if (best.Collider != null && !float.IsPositiveInfinity(distance)) best.Fraction = best.Distance / MathF.Max(distance, 1e-9f);
        return best;
    }
}
