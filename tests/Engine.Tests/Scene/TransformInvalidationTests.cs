using System.Numerics;
using Brumwick.Engine.Tests.Physics;

namespace Brumwick.Engine.Tests.Scene;

/// <summary>
/// Moving a transform marks its subtree for recomputation and tells the bodies and colliders below it; the walk stops
/// at a transform already marked. What is below must still end where its parent put it.
/// </summary>
public class TransformInvalidationTests
{
    // A parent (a falling body, or a plain object) with a child at local (1, 0) and a grandchild at local (0, 1) below
    // it, each with a kinematic body that must follow. Each case moves the parent by code in its own way; the
    // expected world x of the child is the parent's last x plus 1.
    [Theory]
    [InlineData("moved twice without a read", false)]
    [InlineData("moved, read, moved again", false)]
    [InlineData("moved after the physics step moved it", true)]
    [InlineData("moved twice after the physics step moved it", true)]
    [InlineData("child moved, then the parent", false)]
    public void Bodies_below_a_moved_transform_follow_it(string how, bool parentFalls)
    {
        using var s = new PhysicsScene();
        var parent = new SceneObject("parent");
        if (parentFalls) { parent.AddComponent<Rigidbody>(); parent.AddComponent(new BoxCollider()); }
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector2(1, 0);
        var childBody = child.AddComponent(new Rigidbody { BodyType = RigidbodyType.Kinematic });
        var grandchild = new SceneObject("grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector2(0, 1);
        var grandBody = grandchild.AddComponent(new Rigidbody { BodyType = RigidbodyType.Kinematic });
        s.Steps(3);

        float x = 0;
        void Move(float to) { x = to; parent.Transform.Position = new Vector2(to, parent.Transform.Position.Y); }
        switch (how)
        {
            case "moved twice without a read": Move(3); Move(5); break;
            case "moved, read, moved again": Move(3); _ = grandchild.Transform.Position; Move(5); break;
            case "moved after the physics step moved it": Move(4); break;
            case "moved twice after the physics step moved it": Move(4); Move(-2); break;
            case "child moved, then the parent":
                child.Transform.LocalPosition = new Vector2(1, 0.5f); Move(2);
                child.Transform.LocalPosition = new Vector2(1, 0); Move(6); break;
        }
        s.Steps(1);
        Assert.Equal(x + 1, childBody.Position.X, 3);
        Assert.Equal(x + 1, grandBody.Position.X, 3);
        Assert.Equal(childBody.Position.Y + 1, grandBody.Position.Y, 3);
        Assert.Equal(x + 1, grandchild.Transform.Position.X, 3);
    }
}
