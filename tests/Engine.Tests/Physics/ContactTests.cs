/*
 * Checks which contacts arise between bodies, who is told of them and what ends them. Each test
 * builds its own PhysicsScene, places bodies, advances it with Steps, then reads positions,
 * velocities or the Events list of a ContactRecorder attached before the steps it has to hear. A
 * step lasts 0.02 s, since 300 units per second make 6 units per step, so 60 steps are 1.2 s of
 * simulation.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Contact_is_delivered_after_the_step_with_the_solved_impulse()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundRecorder = ground.AddComponent<ContactRecorder>();
        var (obj, rb, box) = s.Box(new Vector2(0, 2), mass: 1);
        var rec = obj.AddComponent<ContactRecorder>();
        s.Steps(60);
        Assert.Equal("begin", rec.Events[0]);
        Assert.Contains("stay", rec.Events);
        Assert.False(rec.DuringStep);
        // Holding up 1 kg takes about 9.81 * 0.02 = 0.196 per step, so 0.05 is passed even when
        // two contact points share the load.
        Assert.True(rec.MaxImpulse > 0.05f, $"impulse {rec.MaxImpulse}");
        Assert.Equal(1, rec.LastNormal.Y, 2); // from the ground towards the box
        Assert.Equal(-1, groundRecorder.LastNormal.Y, 2);
        Assert.Same(ground.GetComponent<BoxCollider>(), rec.LastOther);
        Assert.Same(box, groundRecorder.LastOther);
        obj.Transform.Position = new Vector2(0, 10);
        s.Steps(2);
        Assert.Equal("end", rec.Events[^1]);
    }

    [Fact]
    public void Contacts_of_a_child_collider_go_to_the_child_and_to_the_body_object_once_each()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector2(0, 2);
        root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<ContactRecorder>();
        // The child has a collider but no Rigidbody, so its shape belongs to the root's body; a
        // second "begin" on either recorder would fail Assert.Single.
        var foot = new SceneObject("foot", root.Transform);
        foot.Transform.LocalPosition = new Vector2(0, -0.5f);
        foot.AddComponent(new BoxCollider { Size = new Vector2(1, 0.2f) });
        var footRec = foot.AddComponent<ContactRecorder>();
        s.Steps(60);
        Assert.Single(rootRec.Events, "begin");
        Assert.Single(footRec.Events, "begin");
    }

    [Fact]
    public void Triggers_report_overlaps_and_do_not_push()
    {
        using var s = new PhysicsScene();
        var zone = new SceneObject("zone");
        zone.AddComponent(new BoxCollider { Size = new Vector2(4, 1), IsTrigger = true });
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var (obj, rb, _) = s.Box(new Vector2(0, 2));
        s.Steps(100);
        Assert.True(obj.Transform.Position.Y < -3);
        // Comparing the whole list also rules out ordinary contact events and repeated overlaps
        // while the box passes through.
        Assert.Equal(new[] { "overlap-begin", "overlap-end" }, zoneRec.Events.ToArray());
    }

    public static TheoryData<string, bool> FilterCases => new()
    {
        { "nothing", false },
        { "layers", true },
        { "other layers", false },
        { "pair", true },
    };

    [Theory, MemberData(nameof(FilterCases))]
    public void Layer_matrix_and_ignored_pairs_decide_what_collides(string ignored, bool fallsThrough)
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        ground.Layer = 8;
        var (obj, rb, box) = s.Box(new Vector2(0, 2));
        obj.Layer = 9;
        // "nothing" matches no case, so the box lands; "other layers" ignores 8 with 10, which
        // leaves the box on layer 9 solid to the ground.
        switch (ignored)
        {
            case "layers": s.World.IgnoreLayerCollision(8, 9); break;
            case "other layers": s.World.IgnoreLayerCollision(8, 10); break;
            case "pair": s.World.IgnoreCollision(ground.GetComponent<BoxCollider>(), box); break;
        }
        s.Steps(100);
        Assert.Equal(fallsThrough, obj.Transform.Position.Y < -1);
        // Asked in the reverse order of the call above, so the matrix must be symmetric; ignoring
        // a single pair must leave it unchanged.
        Assert.Equal(ignored == "layers", s.World.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void Ignoring_a_pair_that_already_touches_lets_it_go()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var (obj, rb, box) = s.Box(new Vector2(0, 0.5f));
        s.Steps(30);
        Assert.Equal(0.5f, obj.Transform.Position.Y, 1);
        s.World.IgnoreCollision(ground.GetComponent<BoxCollider>(), box);
        s.Steps(30);
        // Free fall for 0.6 s covers about 1.8 units, taking the box from 0.5 to well below 0 once
        // the existing contact is dropped.
        Assert.True(obj.Transform.Position.Y < 0);
    }

    [Fact]
    public void A_surface_effector_carries_what_rests_on_it()
    {
        using var s = new PhysicsScene();
        var belt = s.Ground();
        belt.AddComponent(new SurfaceEffector { Speed = 2 });
        var (obj, rb, box) = s.Box(new Vector2(0, 0.5f));
        box.Friction = 1;
        s.Steps(100);
        // The box starts at rest, so its sideways speed comes from the belt; the upper bound fails
        // if it is driven past the belt's speed of 2.
        Assert.InRange(rb.Velocity.X, 1.5f, 2.1f);
    }
}

public class ContinuousCollisionTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_bodies_that_ask_for_continuous_collision_stop_at_thin_walls(bool continuous, bool tunnels)
    {
        using var s = new PhysicsScene();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector2(5, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector2(0.1f, 4) });
        var bullet = new SceneObject("bullet");
        var rb = bullet.AddComponent<Rigidbody>();
        bullet.AddComponent(new CircleCollider { Radius = 0.05f });
        rb.GravityScale = 0;
        rb.Continuous = continuous;
        rb.Velocity = new Vector2(300, 0); // 6 units per step
        s.Steps(3);
        // Without continuous collision the first step goes from x = 0 to 6, clearing the wall at
        // 4.95 to 5.05 without ever overlapping it at a step's end.
        Assert.Equal(tunnels, bullet.Transform.Position.X > 5);
    }

    [Fact]
    public void Destroying_one_side_of_a_contact_ends_it_for_the_other()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var rec = ground.AddComponent<ContactRecorder>();
        var (obj, _, _) = s.Box(new Vector2(0, 0.5f));
        s.Steps(5);
        Assert.Equal("begin", rec.Events[0]);
        SceneObject.Destroy(obj);
        s.Steps(2);
        Assert.Equal("end", rec.Events[^1]);
        // The survivor must hear exactly one "end", even though the other collider is already
        // destroyed.
        Assert.Single(rec.Events, "end");
    }
}
