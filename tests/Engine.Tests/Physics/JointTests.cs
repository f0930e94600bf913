using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A 1 kg box hanging from a hinge to the world pulls with about its weight (9.81 N).</summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(30f, false)]
    public void Break_force_breaks_or_holds_a_hinge(float breakForce, bool breaks)
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(new Vector2(0, 10), mass: 1);
        var recorder = obj.AddComponent<ContactRecorder>();
        var hinge = obj.AddComponent(new HingeJoint { Anchor = new Vector2(0, 0.5f), BreakForce = breakForce });
        s.Steps(30);
        Assert.Equal(breaks, hinge.IsDestroyed);
        Assert.Equal(breaks ? new[] { "broken:HingeJoint" } : Array.Empty<string>(), recorder.Events.ToArray());
        if (breaks) Assert.True(obj.Transform.Position.Y < 9);
        else Assert.Equal(10, obj.Transform.Position.Y, 1);
    }

    /// <summary>A 1 kg bar of length 2 welded at one end to the world needs a torque of m g L / 2 = 9.81 N·m.</summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(30f, false)]
    public void Break_torque_breaks_or_holds_a_fixed_joint(float breakTorque, bool breaks)
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(new Vector2(1, 10), new Vector2(2, 0.2f), mass: 1);
        var recorder = obj.AddComponent<ContactRecorder>();
        var weld = obj.AddComponent(new FixedJoint { Anchor = new Vector2(-1, 0), BreakTorque = breakTorque });
        s.Steps(30);
        Assert.Equal(breaks, weld.IsDestroyed);
        Assert.Equal(breaks, recorder.Events.Contains("broken:FixedJoint"));
        if (!breaks)
        {
            Assert.InRange(MathF.Abs(weld.GetReactionTorque(PhysicsScene.Dt)), 8.5f, 11f);
            Assert.Equal(0, rb.Rotation, 0);
        }
    }

    [Fact]
    public void Hinge_connects_two_bodies_at_the_anchor_and_keeps_its_limits()
    {
        using var s = new PhysicsScene();
        var (top, topBody, _) = s.Box(new Vector2(0, 10), new Vector2(0.2f, 1));
        topBody.BodyType = RigidbodyType.Static;
        var (arm, armBody, _) = s.Box(new Vector2(0.5f, 9.5f), new Vector2(1, 0.2f));
        var hinge = arm.AddComponent(new HingeJoint
        {
            ConnectedBody = topBody, Anchor = new Vector2(-0.5f, 0),
            UseLimits = true, Limits = new JointAngleLimits(-30, 30),
        });
        s.Steps(100);
        Assert.InRange(hinge.JointAngle, -31, -29);
        // The anchor stays where the joint was made.
        var anchorWorld = arm.Transform.TransformPoint(new Vector2(-0.5f, 0));
        Assert.Equal(0, anchorWorld.X, 1);
        Assert.Equal(9.5f, anchorWorld.Y, 1);
    }

    [Fact]
    public void Rope_only_limits_the_maximum_distance()
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(new Vector2(0, 10), mass: 1);
        var rope = obj.AddComponent(new DistanceJoint { MaxDistanceOnly = true, ConnectedAnchor = new Vector2(0, 12), AutoConfigureDistance = false, Distance = 3 });
        rb.Velocity = new Vector2(0, 4); // moves up freely towards the anchor
        s.Steps(10);
        Assert.True(obj.Transform.Position.Y > 10.3f);
        s.Steps(150);
        Assert.InRange(Vector2.Distance(obj.Transform.Position, new Vector2(0, 12)), 2.9f, 3.1f);
    }

    [Fact]
    public void A_disabled_joint_lets_go_and_comes_back()
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(new Vector2(0, 10));
        var hinge = obj.AddComponent(new HingeJoint());
        s.Steps(10);
        Assert.Equal(10, obj.Transform.Position.Y, 2);
        hinge.Enabled = false;
        s.Steps(30);
        Assert.True(obj.Transform.Position.Y < 9.5f);
        hinge.Enabled = true; // the anchor on the world stayed where it was made
        s.Steps(100);
        Assert.Equal(10, obj.Transform.Position.Y, 1);
    }

    [Fact]
    public void Resizing_moves_the_joint_anchors_with_the_scale()
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(new Vector2(0, 10), new Vector2(1, 1));
        var fixedTop = new SceneObject("top");
        fixedTop.Transform.Position = new Vector2(0, 10.5f);
        var topBody = fixedTop.AddComponent<Rigidbody>();
        topBody.BodyType = RigidbodyType.Static;
        obj.AddComponent(new HingeJoint { ConnectedBody = topBody, Anchor = new Vector2(0, 0.5f) });
        s.Steps(5);
        obj.Transform.LocalScale = new Vector2(2, 2); // the anchor is now 1 unit above the centre
        s.Steps(60);
        Assert.Equal(9.5f, obj.Transform.Position.Y, 1);
    }
}

public class MirrorTests
{
    /// <summary>An arm hinged to a fixed post under a root; the hinge allows it to lift by up to 40 degrees.</summary>
    static (SceneObject root, SceneObject arm, HingeJoint hinge) Rig(PhysicsScene s, float facing)
    {
        var root = new SceneObject("root");
        root.Transform.LocalScale = new Vector2(facing, 1);
        var post = new SceneObject("post", root.Transform);
        var postBody = post.AddComponent<Rigidbody>();
        postBody.BodyType = RigidbodyType.Static;
        var arm = new SceneObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector2(0.5f, 0);
        arm.AddComponent<Rigidbody>().GravityScale = -1; // pushed up against the upper limit
        arm.AddComponent(new BoxCollider { Size = new Vector2(1, 0.1f) });
        var hinge = arm.AddComponent(new HingeJoint { ConnectedBody = postBody, Anchor = new Vector2(-0.5f, 0), UseLimits = true, Limits = new JointAngleLimits(0, 40) });
        return (root, arm, hinge);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_mirrored_hinge_keeps_its_limits_on_the_mirrored_side(float facing)
    {
        using var s = new PhysicsScene();
        var (root, arm, hinge) = Rig(s, facing);
        s.Steps(100);
        // Lifting the arm is a positive turn facing right; mirrored it is the same lift on the left, and the same joint angle.
        var tip = arm.Transform.TransformPoint(new Vector2(0.5f, 0));
        Assert.InRange(tip.X * facing, 0.72f, 0.8f); // cos 40° = 0.766, with the solver's slop of a degree or two
        Assert.True(tip.Y > 0.5f, $"tip {tip}");
        Assert.InRange(hinge.JointAngle, 39, 43);
    }

    [Fact]
    public void Flipping_a_figure_at_run_time_mirrors_its_shapes_and_joints()
    {
        using var s = new PhysicsScene();
        var (root, arm, hinge) = Rig(s, 1);
        s.Steps(100);
        root.Transform.LocalScale = new Vector2(-1, 1);
        s.Steps(100);
        var tip = arm.Transform.TransformPoint(new Vector2(0.5f, 0));
        Assert.InRange(-tip.X, 0.72f, 0.8f);
        Assert.True(tip.Y > 0.5f, $"tip {tip}");
        Assert.Same(arm.GetComponent<Collider>(), s.World.OverlapPoint(arm.Transform.TransformPoint(new Vector2(0.3f, 0))));
    }
}
