using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_gives_the_fall_of_scaled_gravity(float scale)
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(new Vector2(0, 100), mass: 3);
        rb.GravityScale = scale;
        const int n = 50;
        s.Steps(n);
        float g = -9.81f * scale;
        Assert.Equal(g * n * PhysicsScene.Dt, rb.Velocity.Y, 3);
        // Semi-implicit Euler: the drop after n steps is g h^2 n(n+1)/2.
        float drop = g * PhysicsScene.Dt * PhysicsScene.Dt * n * (n + 1) / 2;
        Assert.Equal(100 + drop, obj.Transform.Position.Y, 2);
    }

    /// <summary>
    /// A torque of 0.1 N·m for 1 s gives an angular velocity of 0.1 / I rad/s. A body with no collider has no inertia
    /// of its own and does not turn at all; a set inertia (0.05: 2 rad/s = 114.59 deg/s) replaces the collider's
    /// (a 0.2 box of 2 kg: 2 x 0.08 / 12 = 0.01333, so 7.5 rad/s = 429.72 deg/s) and outlasts a later change of mass.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.05f, 114.59f)]
    [InlineData(true, 0f, 429.72f)]
    [InlineData(true, 0.05f, 114.59f)]
    public void A_torque_turns_a_body_by_its_set_or_collider_inertia(bool collider, float inertia, float expectedDegreesPerSecond)
    {
        using var s = new PhysicsScene();
        Rigidbody rb;
        if (collider) rb = s.Box(Vector2.Zero, new Vector2(0.2f, 0.2f), mass: 2).body;
        else rb = new SceneObject("point").AddComponent<Rigidbody>();
        rb.GravityScale = 0;
        if (inertia > 0) rb.Inertia = inertia;
        rb.Mass = 2;
        for (int i = 0; i < 50; i++) { rb.AddTorque(0.1f); s.Steps(1); }
        Assert.Equal(expectedDegreesPerSecond, rb.AngularVelocity, 1);
    }

    public static TheoryData<Vector2, Vector2, float, Vector2> ForceCases => new()
    {
        // world force, relative force, body rotation, expected velocity after 1 s at mass 2
        { new Vector2(10, 0), Vector2.Zero, 0f, new Vector2(5, 0) },
        { Vector2.Zero, new Vector2(10, 0), 90f, new Vector2(0, 5) },
        { new Vector2(0, 4), new Vector2(10, 0), 180f, new Vector2(-5, 2) },
    };

    [Theory, MemberData(nameof(ForceCases))]
    public void Constant_force_accelerates_in_world_or_body_frame(Vector2 force, Vector2 relative, float rotation, Vector2 expected)
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(Vector2.Zero, mass: 2);
        obj.Transform.Rotation = rotation;
        rb.GravityScale = 0;
        rb.FreezeRotation = true;
        obj.AddComponent(new ConstantForce { Force = force, RelativeForce = relative });
        s.Steps(50);
        Assert.Equal(expected.X, rb.Velocity.X, 3);
        Assert.Equal(expected.Y, rb.Velocity.Y, 3);
    }

    /// <summary>
    /// A body whose collider sits off its origin has its centre of mass there: a force, an impulse or a scaled
    /// gravity moves it without turning it (only a force off that centre turns a body).
    /// </summary>
    [Theory]
    [InlineData("force", 1f)]
    [InlineData("impulse", 1f)]
    [InlineData("gravity", 0.2f)]
    [InlineData("gravity", 2f)]
    public void Pushes_and_scaled_gravity_act_at_the_centre_of_mass(string push, float gravityScale)
    {
        using var s = new PhysicsScene();
        var (obj, rb, box) = s.Box(new Vector2(0, 100), new Vector2(0.2f, 0.2f), mass: 2);
        box.Offset = new Vector2(0.8f, 0.3f);
        rb.GravityScale = gravityScale;
        for (int i = 0; i < 25; i++)
        {
            if (push == "force") rb.AddForce(new Vector2(0, 40), ForceMode.Force);
            if (push == "impulse" && i == 0) rb.AddForce(new Vector2(0, 5), ForceMode.Impulse);
            s.Steps(1);
        }
        Assert.Equal(0f, rb.AngularVelocity, 3);
        Assert.Equal(0f, obj.Transform.Rotation, 3);
    }

    [Fact]
    public void Constant_torque_spins_the_body()
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(Vector2.Zero, mass: 6);
        rb.GravityScale = 0;
        obj.AddComponent(new ConstantForce { Torque = 1 });
        s.Steps(50);
        // A 1x1 box of mass 6 has inertia 6 (1+1)/12 = 1: one second of 1 N·m gives 1 rad/s.
        Assert.Equal(1f * 180f / MathF.PI, rb.AngularVelocity, 1);
    }

    public enum Across { Unset, Hinge, BrokenHinge }

    /// <summary>
    /// Two 1x1 boxes of mass 6 (inertia 1 each), 1.6 apart (too far for their corners to touch as they turn), hinged
    /// halfway, no gravity; 1 N·m on the second for 1 s.
    /// Pushed on the box alone the pair takes 1 N·m·s of spin. Across the hinge the first box takes the opposite
    /// torque: the pair's spin stays 0, each box turning the other way from the other. With the hinge gone the
    /// second box spins alone at 1 rad/s and the first does not move.
    /// </summary>
    [Theory]
    [InlineData(Across.Unset, 1f)]
    [InlineData(Across.Hinge, 0f)]
    [InlineData(Across.BrokenHinge, 1f)]
    public void A_torque_across_a_hinge_turns_the_two_bodies_against_each_other(Across across, float pairSpin)
    {
        using var s = new PhysicsScene();
        var (_, first, _) = s.Box(Vector2.Zero, mass: 6);
        var (obj, second, _) = s.Box(new Vector2(1.6f, 0), mass: 6);
        first.GravityScale = second.GravityScale = 0;
        var hinge = obj.AddComponent(new HingeJoint { ConnectedBody = first, Anchor = new Vector2(-0.8f, 0) });
        var force = obj.AddComponent(new ConstantForce { Torque = 1, TorqueAcross = across == Across.Unset ? null : hinge });
        if (across == Across.BrokenHinge) Component.Destroy(hinge);
        s.Steps(50);
        float Spin(Rigidbody b) => b.AngularVelocity * MathF.PI / 180f + 6 * (b.Position.X * b.Velocity.Y - b.Position.Y * b.Velocity.X);
        Assert.Equal(pairSpin, Spin(first) + Spin(second), 1);
        if (across == Across.Hinge)
        {
            Assert.True(second.AngularVelocity > 1, $"the second box turns at {second.AngularVelocity:0.0} deg/s");
            Assert.Equal(-second.AngularVelocity, first.AngularVelocity, 1);
        }
        if (across == Across.BrokenHinge)
        {
            Assert.Equal(1f * 180f / MathF.PI, second.AngularVelocity, 1);
            Assert.Equal(0f, first.AngularVelocity, 3);
            Assert.Equal(Vector2.Zero, first.Velocity);
        }
    }

    [Fact]
    public void Setting_the_transform_by_code_teleports_the_body_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        var (obj, rb, _) = s.Box(Vector2.Zero);
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(1, 0);
        s.Steps(5);
        obj.Transform.Position = new Vector2(20, 7);
        obj.Transform.Rotation = 30;
        s.Steps(1);
        Assert.Equal(20 + PhysicsScene.Dt, rb.Position.X, 3);
        Assert.Equal(7, rb.Position.Y, 3);
        Assert.Equal(30, rb.Rotation, 2);
        Assert.Equal(1, rb.Velocity.X, 3);
        Assert.Same(obj.GetComponent<BoxCollider>(), s.World.OverlapPoint(new Vector2(20, 7)));
    }

    [Fact]
    public void A_static_collider_follows_its_transform()
    {
        using var s = new PhysicsScene();
        var g = s.Ground();
        g.Transform.Position = new Vector2(100, 0);
        Assert.Null(s.World.OverlapPoint(new Vector2(0, -0.5f)));
        Assert.NotNull(s.World.OverlapPoint(new Vector2(100, 0)));
    }

    [Fact]
    public void Body_settings_made_while_the_template_is_built_hold()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null;
        var root = s.Engine.Instantiate(() =>
        {
            var o = new SceneObject("thing");
            rb = o.AddComponent<Rigidbody>();
            o.AddComponent(new CircleCollider { Radius = 0.5f });
            rb.Mass = 4;
            rb.Velocity = new Vector2(3, 0);
            rb.GravityScale = 0;
            rb.AngularVelocity = 90;
            return o;
        }, new Vector2(5, 5));
        Assert.Equal(4, rb.Mass, 4);
        s.Steps(1);
        Assert.Equal(4, rb.Mass, 4);
        Assert.Equal(3, rb.Velocity.X, 3);
        Assert.Equal(5 + 3 * PhysicsScene.Dt, root.Transform.Position.X, 3);
        Assert.Equal(90 * PhysicsScene.Dt, root.Transform.Rotation, 2);
    }

    [Fact]
    public void Body_settings_made_in_an_initialiser_before_attaching_hold()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var floating = new SceneObject("floating");
        floating.Transform.Position = new Vector2(0, 5);
        var body = floating.AddComponent(new Rigidbody { Mass = 3, GravityScale = 0, LinearDamping = 0.5f, FreezeRotation = true });
        floating.AddComponent(new BoxCollider { Size = Vector2.One });
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector2(3, 5);
        var fixedBody = wall.AddComponent(new Rigidbody { BodyType = RigidbodyType.Static });
        wall.AddComponent(new BoxCollider { Size = Vector2.One });
        scene.Steps(50);
        Assert.Equal(3, body.Mass, 3);
        Assert.Equal(0.5f, body.LinearDamping);
        Assert.True(body.FreezeRotation);
        Assert.Equal(5, floating.Transform.Position.Y, 3);   // no gravity
        Assert.Equal(RigidbodyType.Static, fixedBody.BodyType);
        Assert.Equal(5, wall.Transform.Position.Y, 3);
    }

    [Fact]
    public void Collider_bounds_follow_a_falling_body()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var (_, _, box) = scene.Box(new Vector2(0, 10));
        scene.Steps(200);   // about 1.4 s of fall, then it settles
        var b = box.Bounds;
        Assert.InRange(b.YMin, -0.05f, 0.05f);    // resting on the ground at y = 0
        Assert.InRange(b.Width, 0.99f, 1.03f);    // the shape's own box (with its thin skin), not the broad phase's fattened one
        Assert.InRange(b.Height, 0.99f, 1.03f);
    }

    [Fact]
    public void Inactive_objects_leave_the_simulation_and_come_back_with_their_state()
    {
        using var s = new PhysicsScene();
        var (obj, rb, box) = s.Box(Vector2.Zero);
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(2, 0);
        s.Steps(10);
        var where = obj.Transform.Position;
        obj.SetActive(false);
        Assert.Null(s.World.OverlapPoint(where));
        s.Steps(10);
        Assert.Equal(where, obj.Transform.Position);
        obj.SetActive(true);
        Assert.Same(box, s.World.OverlapPoint(where));
        s.Steps(10);
        Assert.Equal(2, rb.Velocity.X, 3);
        Assert.Equal(where.X + 20 * PhysicsScene.Dt, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Destroyed_bodies_and_colliders_leave_the_world()
    {
        using var s = new PhysicsScene();
        var (obj, _, _) = s.Box(Vector2.Zero);
        SceneObject.Destroy(obj);
        s.Steps(1);
        Assert.Null(s.World.OverlapPoint(Vector2.Zero));
        Assert.Equal(0, s.World.BodyCount);
    }

    [Fact]
    public void Interpolated_render_pose_lies_between_the_last_two_steps()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("b");
        var rb = o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>();
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(10, 0);
        host.Engine.RunFrame(0.03); // one step and half a step left over
        float stepped = o.Transform.Position.X;
        var physics = host.Engine.Physics;
        physics.PrepareRender(0.5f);
        Assert.True(o.Transform.hasRenderPose);
        Assert.Equal(stepped - 0.1f, o.Transform.renderPosition.X, 3);
        physics.EndRender();
        Assert.False(o.Transform.hasRenderPose);
    }
}
