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
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void Capsule_and_edge_colliders_hold_a_body()
    {
        using var s = new PhysicsScene();
        var floor = new SceneObject("floor");
        floor.AddComponent(new EdgeCollider { Points = new[] { new Vector2(-10, 0), new Vector2(0, 0), new Vector2(10, 0) } });
        var o = new SceneObject("pill");
        o.Transform.Position = new Vector2(0, 3);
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
        Assert.Equal(2, rb.Mass, 3);
        Assert.Equal(0.5f, rb.WorldCenterOfMass.X, 3);
        s.Steps(20);
        Assert.Equal(root.Transform.Position.Y, arm.Transform.Position.Y, 4);
        Assert.Same(armBox, s.World.OverlapPoint(arm.Transform.Position));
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
        hatBody.GravityScale = 0;
        var hatBox = hat.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
        s.Steps(1);
        Assert.Same(hatBody, hatBox.AttachedRigidbody);
        Component.Destroy(hatBody);
        s.Steps(1);
        Assert.Same(rootBody, hatBox.AttachedRigidbody);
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
        Assert.Equal(5, o.Transform.Position.Y);
    }
}
