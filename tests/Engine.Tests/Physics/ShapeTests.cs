/*
 * Checks that colliders keep the right shape, mass and owning body while their objects are scaled,
 * mirrored, moved or lose a body. The tests change a transform or component from code, usually run
 * some steps so the world can take the change in, then compare world queries, mass, centre of mass
 * or resting height with hand-worked values. A collider belongs to the nearest Rigidbody on its
 * own object or above it, and is static when there is none; the later tests build on that rule.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

public class ShapeTests
{
    [Theory]
    [InlineData(3f, 3f)]    // a set mass stays after the resize
    [InlineData(null, 4f)]  // otherwise density x area: a 1x1 box scaled by 2 weighs 4
    public void Resize_rebuilds_the_shape_and_keeps_a_set_mass(float? mass, float massAfter)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (obj, rb, box) = s.Box(new Vector2(0, 0.5f), mass: mass);
        // The body is simulated at its first size before the scale changes, so the resize acts on
        // a live shape rather than on one not yet used.
        s.Steps(20);
        obj.Transform.LocalScale = new Vector2(2, 2);
        s.Steps(60);
        Assert.Equal(massAfter, rb.Mass, 3);
        Assert.Equal(2, box.Bounds.Width, 1);
        Assert.Equal(1, obj.Transform.Position.Y, 1); // the bigger box rests on its bottom
    }

    [Fact]
    public void A_negative_x_scale_mirrors_a_polygon()
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("wedge");
        var poly = o.AddComponent(new PolygonCollider { Points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) } });
        Assert.True(poly.OverlapPoint(new Vector2(0.2f, 0.2f)));
        // Mirroring also turns the counter-clockwise points clockwise, so this covers reversed
        // winding as well as position. No step follows: the collider's own test and the world
        // query must both see the new scale at once.
        o.Transform.LocalScale = new Vector2(-1, 1);
        Assert.False(poly.OverlapPoint(new Vector2(0.2f, 0.2f)));
        Assert.True(poly.OverlapPoint(new Vector2(-0.2f, 0.2f)));
        Assert.Same(poly, s.World.OverlapPoint(new Vector2(-0.2f, 0.2f)));
    }

    [Fact]
    public void A_concave_polygon_is_solid_only_inside_its_outline()
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("L");
        var poly = o.AddComponent(new PolygonCollider { Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) } });
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.True(poly.OverlapPoint(new Vector2(1.5f, 0.5f)));
        // This point is inside the L's bounding square but in its notch, so a collider filled out
        // to its bounds would wrongly hold it.
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void Capsule_and_edge_colliders_hold_a_body()
    {
        using var s = new PhysicsScene();
        var floor = new SceneObject("floor");
        // The two segments meet at x = 0, directly under the falling capsule, so it lands on the
        // joint between them.
        floor.AddComponent(new EdgeCollider { Points = new[] { new Vector2(-10, 0), new Vector2(0, 0), new Vector2(10, 0) } });
        var o = new SceneObject("pill");
        o.Transform.Position = new Vector2(0, 3);
        // Without this the tall capsule could topple, and its centre would end below the expected
        // height of 1, half its length.
        o.AddComponent<Rigidbody>().FreezeRotation = true;
        o.AddComponent(new CapsuleCollider { Size = new Vector2(0.5f, 2) });
        s.Steps(100);
        Assert.Equal(1, o.Transform.Position.Y, 1);
    }

    [Fact]
    public void Child_colliders_join_the_nearest_ancestor_body()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("root");
        var rb = root.AddComponent<Rigidbody>();
        root.AddComponent(new BoxCollider());
        var arm = new SceneObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector2(1, 0);
        var armBox = arm.AddComponent(new BoxCollider());
        s.Steps(1);
        Assert.Same(rb, armBox.AttachedRigidbody);
        // Two unit boxes of mass 1 each, centred at x = 0 and x = 1, give mass 2 and a centre of
        // mass at 0.5.
        Assert.Equal(2, rb.Mass, 3);
        Assert.Equal(0.5f, rb.WorldCenterOfMass.X, 3);
        s.Steps(20);
        // Nothing lies below, so the root is falling; the arm must fall with it, and the query
        // must find the arm's box at its new place.
        Assert.Equal(root.Transform.Position.Y, arm.Transform.Position.Y, 4);
        Assert.Same(armBox, s.World.OverlapPoint(arm.Transform.Position));
    }

    /// <summary>
    /// A 3 × 0.2 deck on a still body, moved, turned or mirrored by code a little every step as a tween moves a lift's
    /// platform (0.01 a step): queries find it where it now is and no longer where only it was, and a box resting on it
    /// rises with it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1.5f)]          // slid up by 1: its old middle is free
    [InlineData(1f, 0f, 0f, 1f, -1.3f, 1.5f)]       // slid right by 1: its old left end is free
    [InlineData(0f, 0.5f, 20f, 1f, float.NaN, 0f)]  // raised and turned
    [InlineData(0f, 0.5f, 20f, -1f, float.NaN, 0f)] // raised, turned and mirrored
    public void A_child_collider_moved_by_code_is_where_its_object_is(float dx, float dy, float angle, float mirror, float freeX, float freeY)
    {
        // The deck's top is at 1.5 + 0.1 = 1.6, so the 0.4 load rests with its centre at 1.8; it
        // starts 0.01 above that and gets ten steps to settle before its height is recorded.
        using var s = new PhysicsScene();
        var root = new SceneObject("lift");
        root.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        root.AddComponent(new BoxCollider());
        var deck = new SceneObject("deck", root.Transform);
        deck.Transform.LocalPosition = new Vector2(0, 1.5f);
        var deckBox = deck.AddComponent(new BoxCollider { Size = new Vector2(3, 0.2f), Friction = 1 });
        var (load, _, _) = s.Box(new Vector2(0, 1.81f), new Vector2(0.4f, 0.4f));
        s.Steps(10);
        float loadY = load.Transform.Position.Y;
        int steps = 100;
        for (int i = 1; i <= steps; i++)
        {
            // The multiplication comes first and yields floats, so dividing by the integer step
            // count does not truncate, and the last pass lands exactly on the full offset and
            // angle.
            deck.Transform.LocalPosition = new Vector2(0, 1.5f) + new Vector2(dx, dy) * i / steps;
            deck.Transform.LocalRotation = angle * i / steps;
            s.Steps(1);
        }
        // The deck is symmetric, so mirroring it must leave its outline unchanged, still turned by
        // +20°. If the turn were flipped to -20°, the points 1.3 along the deck would be off it by
        // far more than its 0.1 half thickness.
        if (mirror < 0) deck.Transform.LocalScale = new Vector2(-1, 1);
        s.Steps(1);
        var now = deck.Transform.Position;
        var along = Vector2.Transform(new Vector2(1.3f, 0), Matrix3x2.CreateRotation(angle * MathF.PI / 180));
        Assert.Same(deckBox, s.World.OverlapPoint(now));
        Assert.Same(deckBox, s.World.OverlapPoint(now + along));
        Assert.Same(deckBox, s.World.OverlapPoint(now - along));
        // NaN marks the cases with no free point to check. Slid right by 1, the deck spans -0.5 to
        // 2.5, so -1.3 must be empty.
        if (!float.IsNaN(freeX)) Assert.Null(s.World.OverlapPoint(new Vector2(freeX, freeY)));
        // The load is compared only on a level deck, since a turned one may let it slide. In the
        // sideways case dy is 0, so its height must not change.
        if (angle == 0) Assert.InRange(load.Transform.Position.Y - loadY, dy - 0.05f, dy + 0.05f);
    }

    /// <summary>Two 1 × 1 boxes of one body, the child slid from 1 to 2 away: the centre of mass goes from 0.5 to 1.</summary>
    [Fact]
    public void The_centre_of_mass_follows_a_child_collider_moved_by_code()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("root");
        var rb = root.AddComponent<Rigidbody>();
        rb.GravityScale = 0;
        root.AddComponent(new BoxCollider());
        var arm = new SceneObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector2(1, 0);
        arm.AddComponent(new BoxCollider());
        s.Steps(1);
        Assert.Equal(0.5f, rb.WorldCenterOfMass.X - root.Transform.Position.X, 3);
        for (int i = 1; i <= 10; i++)
        {
            arm.Transform.LocalPosition = new Vector2(1 + i / 10f, 0);
            s.Steps(1);
        }
        Assert.Equal(1f, rb.WorldCenterOfMass.X - root.Transform.Position.X, 3);
        // The mass must still be 2 after ten moves: updating the child's shape may neither add its
        // mass again nor drop it.
        Assert.Equal(2, rb.Mass, 3);
    }

    [Fact]
    public void A_child_whose_own_body_is_removed_joins_the_ancestor_body()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("root");
        var rootBody = root.AddComponent<Rigidbody>();
        rootBody.GravityScale = 0;
        root.AddComponent(new BoxCollider());
        var hat = new SceneObject("hat", root.Transform);
        hat.Transform.LocalPosition = new Vector2(0, 1);
        var hatBody = hat.AddComponent<Rigidbody>();
        // With gravity off for both bodies and no ground, the hat stays at y = 1 and sideways
        // motion can come only from the velocity set below.
        hatBody.GravityScale = 0;
        var hatBox = hat.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
        s.Steps(1);
        Assert.Same(hatBody, hatBox.AttachedRigidbody);
        Component.Destroy(hatBody);
        // The new owner is checked only after a step, which lets the removal take effect first.
        s.Steps(1);
        Assert.Same(rootBody, hatBox.AttachedRigidbody);
        // Only the root gets a velocity, so the hat keeps the same x as the root only if it now
        // moves with that body.
        rootBody.Velocity = new Vector2(1, 0);
        s.Steps(10);
        Assert.Equal(root.Transform.Position.X, hat.Transform.Position.X, 4);
        Assert.Equal(1, hat.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_collider_without_any_body_above_is_static()
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("rock");
        o.Transform.Position = new Vector2(0, 5);
        var c = o.AddComponent(new CircleCollider());
        s.Steps(30);
        Assert.Null(c.AttachedRigidbody);
        // Compared without tolerance: a static collider may not drift at all over the 30 steps.
        Assert.Equal(5, o.Transform.Position.Y);
    }
}
