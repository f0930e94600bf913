/*
 * Checks the world's ray, circle, point and box queries, and a collider's own point tests, against
 * distances worked out by hand. Each test builds a fresh scene, places a few bodiless colliders
 * and queries them at once, without running a step, so the queries must see colliders as soon as
 * they are added or changed. The diamond, a unit box turned 45°, recurs because its bounding box
 * is much larger than its shape, which exposes a query that stops at bounding boxes.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The rotation is in degrees, and with no Rigidbody added the collider stays static.
    /// </summary>
    static SceneObject StaticBox(string name, Vector2 at, Vector2 size, float rotation = 0, int layer = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(at, rotation);
        o.Layer = layer;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    [Fact]
    public void A_ray_starting_inside_a_box_hits_it_at_the_origin()
    {
        using var s = new PhysicsScene();
        var box = StaticBox("box", Vector2.Zero, new Vector2(2, 2));
        StaticBox("wall", new Vector2(5, 0), new Vector2(1, 4));
        var hit = s.World.Raycast(new Vector2(0.3f, 0.2f), Vector2.UnitX, 20);
        Assert.True(hit);
        Assert.Same(box.GetComponent<Collider>(), hit.Collider);
        // Compared without tolerance: a ray that starts inside must report its own origin, not the
        // face where it would leave the box at x = 1.
        Assert.Equal(new Vector2(0.3f, 0.2f), hit.Point);
        Assert.Equal(0, hit.Fraction);
        Assert.Equal(0, hit.Distance);

        var all = s.World.RaycastAll(new Vector2(0.3f, 0.2f), Vector2.UnitX, 20);
        Assert.Equal(new[] { "box", "wall" }, all.Select(h => h.Collider.Name).ToArray());
        // The wall's near face is at 5 - 0.5 = 4.5, and the ray starts at 0.3, which leaves 4.2.
        Assert.Equal(4.2f, all[1].Distance, 3);
        Assert.Equal(-1, all[1].Normal.X, 3);
    }

    public static TheoryData<Vector2, float, string[]> CircleCases => new()
    {
        // A diamond (unit box turned 45°) at the origin reaches 0.707 along the axes; its bounding box is 1.414 wide.
        { new Vector2(0.6f, 0.6f), 0.2f, new string[0] },          // inside the bounding box's corner, outside the shape
        { new Vector2(0.5f, 0.5f), 0.3f, new[] { "diamond" } },      // 0.207 from the edge
        { new Vector2(0, 0), 0.01f, new[] { "diamond" } },          // wholly inside
        { new Vector2(2.5f, 0), 1.85f, new[] { "diamond", "ball" } }, // reaches x = 0.65
        { new Vector2(3.2f, 0), 0.1f, new[] { "ball" } },
    };

    [Theory, MemberData(nameof(CircleCases))]
    public void Circle_overlap_returns_exactly_the_shapes_it_touches(Vector2 center, float radius, string[] expected)
    {
        using var s = new PhysicsScene();
        StaticBox("diamond", Vector2.Zero, Vector2.One, 45);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector2(3, 0);
        ball.AddComponent(new CircleCollider { Radius = 0.5f });
        // Both name lists are sorted, so the order in which the query returns its hits is not part
        // of the check.
        var names = s.World.OverlapCircleAll(center, radius).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(expected.OrderBy(n => n).ToArray(), names);
        // The buffer is larger than the longest expected list (two shapes), so the returned count
        // cannot be cut short by its length.
        var results = new Collider[4];
        Assert.Equal(expected.Length, s.World.OverlapCircleNonAlloc(center, radius, results));
    }

    [Fact]
    public void Layer_masks_and_the_trigger_flag_filter_queries()
    {
        using var s = new PhysicsScene();
        StaticBox("a", Vector2.Zero, Vector2.One, layer: 3);
        var trigger = StaticBox("t", new Vector2(0, 3), Vector2.One);
        trigger.GetComponent<Collider>().IsTrigger = true;
        // A mask has one bit per layer: 1 << 3 selects layer 3 alone and its complement selects
        // the other layers. The ray below crosses box "a" but asks for layer 4, so it must miss.
        Assert.NotNull(s.World.OverlapPoint(Vector2.Zero, 1 << 3));
        Assert.Null(s.World.OverlapPoint(Vector2.Zero, ~(1 << 3)));
        Assert.False(s.World.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10, 1 << 4));
        Assert.NotNull(s.World.OverlapPoint(new Vector2(0, 3)));
        s.World.QueriesHitTriggers = false;
        Assert.Null(s.World.OverlapPoint(new Vector2(0, 3)));
    }

    [Fact]
    public void Box_overlap_and_box_cast_use_the_exact_shapes()
    {
        using var s = new PhysicsScene();
        StaticBox("diamond", Vector2.Zero, Vector2.One, 45);
        // 0.35 from the diamond's edge: a small box misses it, a long one turned towards it reaches it.
        Assert.Null(s.World.OverlapBox(new Vector2(0.6f, 0.6f), new Vector2(0.2f, 0.2f), 0));
        // Along the diagonal the query centre is 0.849 from the origin and the diamond's edge is
        // at 0.5. The long side pointing inwards reaches 0.849 - 0.5 = 0.349, inside the shape;
        // with the sides swapped below, it reaches only 0.749 and misses.
        Assert.NotNull(s.World.OverlapBox(new Vector2(0.6f, 0.6f), new Vector2(1f, 0.2f), 45));
        Assert.Null(s.World.OverlapBox(new Vector2(0.6f, 0.6f), new Vector2(0.2f, 1f), 45));
        // A 0.2 box swept along x at y=0 meets the diamond's left corner at x = -0.707 - 0.1.
        var hit = s.World.BoxCast(new Vector2(-5, 0), new Vector2(0.2f, 0.2f), 0, Vector2.UnitX, 10);
        Assert.True(hit);
        Assert.Equal(5 - 0.707f - 0.1f, hit.Distance, 2);
        Assert.Equal(-0.707f, hit.Point.X, 2);
        // The hit is on a corner, where the normal may belong to the box's face (-1) or to a face
        // of the diamond (about -0.707), so just its general direction is checked.
        Assert.True(hit.Normal.X < -0.5f);
        Assert.False(s.World.BoxCast(new Vector2(-5, 2), new Vector2(0.2f, 0.2f), 0, Vector2.UnitX, 10));
    }

    [Fact]
    public void Collider_point_tests_work_before_the_first_step()
    {
        using var s = new PhysicsScene();
        var circle = new SceneObject("c").AddComponent(new CircleCollider { Radius = 1 });
        // Moved after the collider was added and with no step run, so the tests below pass only if
        // the collider reads the current transform.
        circle.Transform.Position = new Vector2(4, 0);
        Assert.True(circle.OverlapPoint(new Vector2(4.5f, 0)));
        var closest = circle.ClosestPoint(new Vector2(10, 0));
        Assert.Equal(5, closest.X, 3);
        Assert.Equal(2, circle.Bounds.Width, 3);
    }
}
