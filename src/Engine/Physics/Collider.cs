using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Brumwick.Engine;

/// <summary>
/// A collider shape on an object. It belongs to the nearest rigid body at or above its object (found again when bodies
/// come and go or the object is re-parented); with no body above it, it is static. Its fixtures are rebuilt when its
/// shape settings or its pose relative to the body change, including its object's scale (a negative x scale mirrors).
/// </summary>
public abstract partial class Collider : Component
{
    internal PhysicsWorld world;
    internal Rigidbody attached;
    internal Body host, ownStatic;
    internal readonly List<Fixture> fixtures = new(1);
    internal Matrix3x2 builtMatrix;
    internal bool built, shapeDirty = true, inPending;
    internal int id;
    /// <summary>Contact pairs being recorded for this collider's listeners (lets the solver callbacks skip the rest quickly).</summary>
    internal int trackedPairs;
    internal SurfaceEffector effector;
    bool enabled = true, isTrigger;
    float friction = 0.4f, bounciness, density = 1f;
    short collisionGroup;

    protected Collider() { WantsPoseEvents = true; }

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; SceneObject?.Scene?.ComponentEnabledChanged(this); }
    }
    internal override bool WantsEnabled => enabled;

    public bool IsTrigger { get => isTrigger; set { isTrigger = value; foreach (var f in fixtures) f.IsSensor = value; } }
    public float Friction { get => friction; set { friction = value; foreach (var f in fixtures) f.Friction = value; } }
    public float Bounciness { get => bounciness; set { bounciness = value; foreach (var f in fixtures) f.Restitution = value; } }
    /// <summary>Density (kg per square unit) used for the body's mass while no mass was set on it.</summary>
    public float Density { get => density; set { density = MathF.Max(0, value); ShapeChanged(); } }
    /// <summary>Colliders sharing a negative group never collide with each other; a positive group always collides.</summary>
    public short CollisionGroup { get => collisionGroup; set { collisionGroup = value; foreach (var f in fixtures) f.CollisionGroup = value; } }

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public Rigidbody AttachedRigidbody { get { world?.SyncPending(); return attached; } }

    /// <summary>World-space bounding rectangle.</summary>
    public Rect Bounds
    {
        get
        {
            world.SyncPending();
            bool any = false; AABB total = default;
            if (built && fixtures.Count > 0)
            {
                // From the shapes at the body's current pose: the broad phase's boxes are fattened and lag behind.
                foreach (var f in fixtures)
                {
                    var xf = f.Body.GetTransform();
                    for (int i = 0; i < f.Shape.ChildCount; i++)
                    {
                        f.Shape.ComputeAABB(out var box, ref xf, i);
                        if (!any) { total = box; any = true; } else total.Combine(ref box);
                    }
                }
            }
            else
            {
                var shapes = WorldShapes();
                var xf = ATransform.Identity;
                foreach (var s in shapes)
                    for (int i = 0; i < s.ChildCount; i++)
                    {
                        s.ComputeAABB(out var box, ref xf, i);
                        if (!any) { total = box; any = true; } else total.Combine(ref box);
                    }
            }
            if (!any) { var p = Transform.Position; return new Rect(p.X, p.Y, 0, 0); }
            return Rect.MinMax(total.LowerBound.ToN(), total.UpperBound.ToN());
        }
    }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world.SyncPending();
        var p = point.ToA();
        if (built && fixtures.Count > 0)
        {
            foreach (var f in fixtures) if (f.TestPoint(ref p)) return true;
            return false;
        }
        var xf = ATransform.Identity;
        foreach (var s in WorldShapes()) if (s.TestPoint(ref xf, ref p)) return true;
        return false;
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        if (OverlapPoint(point)) return point;
        float best = float.MaxValue; Vector2 bestPoint = point;
        bool live = built && fixtures.Count > 0;
        var shapes = live ? null : WorldShapes();
        int n = live ? fixtures.Count : shapes.Count;
        for (int k = 0; k < n; k++)
        {
            var s = live ? fixtures[k].Shape : shapes[k];
            var xf = live ? fixtures[k].Body.GetTransform() : ATransform.Identity;
            for (int c = 0; c < s.ChildCount; c++)
            {
                float d = ShapeQueries.PointDistance(s, c, xf, point, out var onShape);
                if (d < best) { best = d; bestPoint = onShape; }
            }
        }
        return bestPoint;
    }

    List<Shape> WorldShapes()
    {
        var scratch = world.shapeScratch;
        scratch.Clear();
        BuildShapes(Transform.WorldMatrix, scratch);
        return scratch;
    }

    /// <summary>Adds the collider's shapes, with its local space mapped by <paramref name="m"/> into the body frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 m, List<Shape> shapes);

    protected void ShapeChanged() { shapeDirty = true; world?.MarkCollider(this); }

    // ---- life ----

    internal override void Attached()
    {
        world = SceneObject.Scene.Engine.Physics;
        id = world.NextColliderId();
        effector = SceneObject.GetComponent<SurfaceEffector>();
        world.MarkCollider(this);
    }

    internal override void EngineEnable() => world.MarkCollider(this);
    internal override void EngineDisable() { RemoveFixtures(); if (ownStatic != null) ownStatic.Enabled = false; }
    internal override void PoseChangedByCode() => world.MarkCollider(this);
    internal override void LayerChanged() => world.Refilter(this);

    internal override void EngineRemove()
    {
        RemoveFixtures();
        attached?.colliders.Remove(this);
        attached = null;
        if (ownStatic != null) { world.world.Remove(ownStatic); ownStatic = null; }
    }

    internal Rigidbody FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.removed && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Finds the owning body and rebuilds the fixtures when the shape or its placement on the body changed.</summary>
    internal void Refresh()
    {
        if (IsDestroyed || SceneObject == null) return;
        var rb = FindBody();
        if (rb != attached)
        {
            RemoveFixtures();
            attached?.colliders.Remove(this);
            attached = rb;
            rb?.colliders.Add(this);
        }
        if (!Live) { RemoveFixtures(); return; }
        Body target; Matrix3x2 m;
        var t = Transform;
        if (attached != null)
        {
            if (ownStatic != null) { RemoveFixtures(); world.world.Remove(ownStatic); ownStatic = null; }
            target = attached.body;
            m = PhysMath.LocalToBodyFrame(t, attached.Transform);
        }
        else
        {
            if (ownStatic == null)
            {
                ownStatic = world.world.CreateBody(t.Position.ToA(), PhysMath.BodyAngle(t) * PhysMath.Deg2Rad, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                ownStatic.Tag = this;
                ownStatic.IgnoreCCD = true; // only bullets sweep against static shapes
            }
            else ownStatic.SetTransform(t.Position.ToA(), PhysMath.BodyAngle(t, ownStatic.Rotation * PhysMath.Rad2Deg) * PhysMath.Deg2Rad);
            ownStatic.Enabled = true;
            target = ownStatic;
            var s = t.LossyScale;
            m = Matrix3x2.CreateScale(s);
        }
        if (built && host == target && !shapeDirty && PhysMath.Near(m, builtMatrix)) return;
        // A shape that slides or turns on its body keeps its fixture (and its contacts); a mirrored one is made anew,
        // since the contacts' remembered corners would then name other corners.
        if (built && host == target && !shapeDirty && attached != null && SameHandedness(m, builtMatrix) && MoveInPlace(m))
        {
            builtMatrix = m;
            target.Awake = true; // the broad phase takes the moved shape from the body's next sync
            world.MarkMass(attached);
            return;
        }
        RemoveFixtures();
        host = target;
        builtMatrix = m;
        shapeDirty = false;
        built = true;
        var scratch = world.shapeScratch;
        scratch.Clear();
        BuildShapes(m, scratch);
        foreach (var shape in scratch)
        {
            var f = target.CreateFixture(shape);
            f.Tag = this;
            f.IsSensor = isTrigger;
            f.Friction = friction;
            f.Restitution = bounciness;
            f.CollisionGroup = collisionGroup;
            fixtures.Add(f);
        }
        scratch.Clear();
        if (attached != null) world.MarkMass(attached);
    }

    internal void RemoveFixtures()
    {
        if (fixtures.Count == 0) { built = false; return; }
        var body = fixtures[0].Body;
        foreach (var f in fixtures)
        {
            f.Body?.Remove(f);
            f.Tag = null; // the broad phase keeps freed proxies, and their fixtures, until it reuses them
        }
        fixtures.Clear();
        built = false;
        if (attached != null && body == attached.body) world.MarkMass(attached);
    }

    static bool SameHandedness(in Matrix3x2 a, in Matrix3x2 b) => (a.M11 * a.M22 - a.M12 * a.M21 > 0) == (b.M11 * b.M22 - b.M12 * b.M21 > 0);

    /// <summary>
    /// Moves the built shape to a new placement on the same body without making new fixtures (a child collider the
    /// game moves every step, as a lift's platform, would otherwise allocate in every step). False when the shape
    /// cannot be moved so and must be rebuilt.
    /// </summary>
    internal virtual bool MoveInPlace(in Matrix3x2 m) => false;

    /// <summary>Writes a convex quadrilateral into the fixture's polygon in place: its corners, normals and mass data.</summary>
    protected bool MoveQuad(ReadOnlySpan<Vector2> local, in Matrix3x2 m)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape poly || poly.Vertices.Count != 4 || poly.Normals.Count != 4) return false;
        Span<Vector2> v = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) v[i] = Vector2.Transform(local[i], m);
        float area2 = 0;
        for (int i = 0; i < 4; i++) { var a = v[i]; var b = v[(i + 1) % 4]; area2 += a.X * b.Y - a.Y * b.X; }
        if (MathF.Abs(area2) < 2e-8f) return false;
        if (area2 < 0) (v[1], v[3]) = (v[3], v[1]); // counter-clockwise, as the library keeps its polygons
        for (int i = 0; i < 4; i++)
        {
            poly.Vertices[i] = v[i].ToA();
            var edge = v[(i + 1) % 4] - v[i];
            poly.Normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X)).ToA();
        }
        poly.Density = poly.Density; // the library works out the area, centroid and inertia again from the moved corners
        return true;
    }

    // ---- helpers for shapes ----

    protected static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    protected static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    protected static AVec2 Map(Vector2 p, in Matrix3x2 m) => Vector2.Transform(p, m).ToA();

    protected void AddPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 m, List<Shape> shapes, float edgeRadius = 0)
    {
        var verts = new nkast.Aether.Physics2D.Common.Vertices(local.Length);
        foreach (var p in local) verts.Add(Map(p, m));
        if (MathF.Abs(verts.GetSignedArea()) < 1e-8f) { Log.Warn($"{GetType().Name} on {Name}: shape has no area, skipped"); return; }
        if (!verts.IsCounterClockWise()) verts.Reverse();
        if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex())
        {
            var poly = new PolygonShape(verts, density);
            if (edgeRadius > 0) poly.Radius = nkast.Aether.Physics2D.Settings.PolygonRadius + edgeRadius;
            shapes.Add(poly);
            return;
        }
        List<nkast.Aether.Physics2D.Common.Vertices> parts;
        try { parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(verts, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception e) { Log.Warn($"{GetType().Name} on {Name}: polygon could not be split into convex parts ({e.Message})"); return; }
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-8f) shapes.Add(new PolygonShape(part, density));
    }
}

/// <summary>A box, optionally with rounded edges.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One, offset;
    float edgeRadius;
    public Vector2 Size { get => size; set { size = value; ShapeChanged(); } }
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }
    public float EdgeRadius { get => edgeRadius; set { edgeRadius = MathF.Max(0, value); ShapeChanged(); } }

    internal override void BuildShapes(in Matrix3x2 m, List<Shape> shapes)
    {
        var h = size / 2;
        Span<Vector2> c = stackalloc Vector2[] { offset + new Vector2(-h.X, -h.Y), offset + new Vector2(h.X, -h.Y), offset + new Vector2(h.X, h.Y), offset + new Vector2(-h.X, h.Y) };
        AddPolygon(c, m, shapes, edgeRadius);
    }

    internal override bool MoveInPlace(in Matrix3x2 m)
    {
        if (edgeRadius > 0) return false;
        var h = size / 2;
        Span<Vector2> c = stackalloc Vector2[] { offset + new Vector2(-h.X, -h.Y), offset + new Vector2(h.X, -h.Y), offset + new Vector2(h.X, h.Y), offset + new Vector2(-h.X, h.Y) };
        return MoveQuad(c, m);
    }
}

public sealed class CircleCollider : Collider
{
    float radius = 0.5f;
    Vector2 offset;
    public float Radius { get => radius; set { radius = MathF.Max(0, value); ShapeChanged(); } }
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }

    internal override void BuildShapes(in Matrix3x2 m, List<Shape> shapes)
    {
        float r = radius * MathF.Max(ScaleX(m), ScaleY(m));
        if (r <= 0) return;
        shapes.Add(new CircleShape(r, Density) { Position = Map(offset, m) });
    }
}

/// <summary>A polygon from points in local space; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider : Collider
{
    Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    Vector2 offset;
    public Vector2[] Points { get => points; set { points = value ?? Array.Empty<Vector2>(); ShapeChanged(); } }
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }

    internal override void BuildShapes(in Matrix3x2 m, List<Shape> shapes)
    {
        if (points.Length < 3) { Log.Warn($"PolygonCollider on {Name}: needs at least 3 points"); return; }
        Span<Vector2> p = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) p[i] = points[i] + offset;
        AddPolygon(p, m, shapes);
    }
}

/// <summary>A capsule: a box with round ends along its direction.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector2 size = new(0.5f, 1f), offset;
    CapsuleDirection direction = CapsuleDirection.Vertical;
    public Vector2 Size { get => size; set { size = value; ShapeChanged(); } }
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override void BuildShapes(in Matrix3x2 m, List<Shape> shapes)
    {
        bool vertical = direction == CapsuleDirection.Vertical;
        float across = vertical ? size.X : size.Y, along = vertical ? size.Y : size.X;
        float r = across / 2, half = MathF.Max(0, along / 2 - r);
        Vector2 axis = vertical ? Vector2.UnitY : Vector2.UnitX, side = vertical ? Vector2.UnitX : Vector2.UnitY;
        float rWorld = r * (vertical ? ScaleX(m) : ScaleY(m));
        if (rWorld <= 0) return;
        shapes.Add(new CircleShape(rWorld, Density) { Position = Map(offset + axis * half, m) });
        if (half <= 0) return;
        shapes.Add(new CircleShape(rWorld, Density) { Position = Map(offset - axis * half, m) });
        Span<Vector2> c = stackalloc Vector2[] { offset - axis * half - side * r, offset - axis * half + side * r, offset + axis * half + side * r, offset + axis * half - side * r };
        AddPolygon(c, m, shapes);
    }
}

/// <summary>An open chain of line segments (no inside); for ground and walls.</summary>
public sealed class EdgeCollider : Collider
{
    Vector2[] points = { new(-0.5f, 0), new(0.5f, 0) };
    Vector2 offset;
    public Vector2[] Points { get => points; set { points = value ?? Array.Empty<Vector2>(); ShapeChanged(); } }
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }

    internal override void BuildShapes(in Matrix3x2 m, List<Shape> shapes)
    {
        if (points.Length < 2) { Log.Warn($"EdgeCollider on {Name}: needs at least 2 points"); return; }
        if (points.Length == 2) { shapes.Add(new EdgeShape(Map(points[0] + offset, m), Map(points[1] + offset, m))); return; }
        var verts = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        foreach (var p in points) verts.Add(Map(p + offset, m));
        shapes.Add(new ChainShape(verts, false));
    }
}
