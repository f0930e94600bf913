using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>Resting bodies fall asleep (fallen ragdolls and piles of them included) and wake when anything acts on them.</summary>
public class SleepTests
{
    // A ragdoll of the human's proportions: name, centre, size, index of the part it hangs from, hinge anchor, limits.
    static readonly (string name, Vector2 at, Vector2 size, int parent, Vector2 anchor, float min, float max)[] Parts =
    {
        ("chest", new(0, 1.25f), new(0.36f, 0.45f), -1, default, 0, 0),
        ("pelvis", new(0, 0.9f), new(0.32f, 0.25f), 0, new(0, 1.02f), -20, 20),
        ("head", new(0, 1.62f), new(0.24f, 0.26f), 0, new(0, 1.5f), -30, 30),
        ("upperArmL", new(-0.25f, 1.25f), new(0.1f, 0.34f), 0, new(-0.22f, 1.42f), -160, 60),
        ("lowerArmL", new(-0.25f, 0.92f), new(0.09f, 0.32f), 3, new(-0.25f, 1.08f), -140, 0),
        ("upperArmR", new(0.25f, 1.25f), new(0.1f, 0.34f), 0, new(0.22f, 1.42f), -60, 160),
        ("lowerArmR", new(0.25f, 0.92f), new(0.09f, 0.32f), 5, new(0.25f, 1.08f), 0, 140),
        ("upperLegL", new(-0.09f, 0.6f), new(0.13f, 0.4f), 1, new(-0.09f, 0.8f), -90, 30),
        ("lowerLegL", new(-0.09f, 0.22f), new(0.11f, 0.38f), 7, new(-0.09f, 0.41f), 0, 140),
        ("upperLegR", new(0.09f, 0.6f), new(0.13f, 0.4f), 1, new(0.09f, 0.8f), -30, 90),
        ("lowerLegR", new(0.09f, 0.22f), new(0.11f, 0.38f), 9, new(0.09f, 0.41f), -140, 0),
    };

    /// <summary>
    /// A ragdoll whose parts do not collide with each other, toppled by a push at the head. Lying on the ground its
    /// limbs rest against their hinge limits, where the physics library's own sleep test never passes.
    /// </summary>
    static List<Rigidbody> Figure(PhysicsScene s, Vector2 at, short group)
    {
        var bodies = new List<Rigidbody>();
        var root = new SceneObject("figure");
        root.Transform.Position = at;
        foreach (var p in Parts)
        {
            var o = new SceneObject(p.name, root.Transform);
            o.Transform.LocalPosition = p.at;
            var rb = o.AddComponent<Rigidbody>();
            o.AddComponent(new BoxCollider { Size = p.size, CollisionGroup = group });
            if (p.parent >= 0)
                o.AddComponent(new HingeJoint { ConnectedBody = bodies[p.parent], Anchor = p.anchor - p.at, UseLimits = true, Limits = new JointAngleLimits(p.min, p.max) });
            bodies.Add(rb);
        }
        bodies[0].AddForceAtPosition(new Vector2(3, 0), at + new Vector2(0, 1.7f), ForceMode.Impulse);
        return bodies;
    }

    /// <summary>
    /// Figures toppled side by side, stepped until all sleep (at most the given seconds). (Figures dropped onto each
    /// other may keep a limb swinging for a long time: hinges have no friction, and a pile does not sleep while any
    /// part of it moves.)
    /// </summary>
    static (PhysicsScene s, List<Rigidbody> all) Fallen(int figures, float seconds)
    {
        var s = new PhysicsScene();
        s.Ground(width: 100);
        var all = new List<Rigidbody>();
        for (int i = 0; i < figures; i++) all.AddRange(Figure(s, new Vector2(i * 3f, 0.05f), (short)-(i + 1)));
        for (int step = 0; step < seconds / PhysicsScene.Dt && !all.TrueForAll(b => b.IsSleeping); step++) s.Steps(1);
        return (s, all);
    }

    [Fact]
    public void Fallen_ragdolls_come_to_rest_sleep_and_stay_put()
    {
        var (s, all) = Fallen(2, 10);
        using var _ = s;
        Assert.All(all, b => Assert.True(b.IsSleeping, $"{b.Name} still awake after 10 s at {b.Transform.Position}, speed {b.Velocity.Length()}, turning {b.AngularVelocity}"));
        var poses = all.ConvertAll(b => (b.Transform.Position, b.Transform.Rotation));
        s.Steps(100);
        for (int i = 0; i < all.Count; i++)
        {
            Assert.True(all[i].IsSleeping, $"{all[i].Name} woke up on its own");
            Assert.Equal(poses[i].Position, all[i].Transform.Position);
            Assert.Equal(poses[i].Rotation, all[i].Transform.Rotation);
        }
    }

    public static TheoryData<string> Disturbances => new() { "falling box", "impulse", "drag", "moved by code", "velocity" };

    [Theory, MemberData(nameof(Disturbances))]
    public void A_sleeping_ragdoll_wakes_when_hit_shot_dragged_or_moved(string how)
    {
        var (s, all) = Fallen(2, 10);
        using var _ = s;
        Assert.True(all.TrueForAll(b => b.IsSleeping), "the ragdolls should be asleep before they are disturbed");
        var top = all[^Parts.Length]; // the chest of the second figure
        var start = top.Transform.Position;
        switch (how)
        {
            case "falling box": s.Box(start + new Vector2(0, 3), new Vector2(0.5f, 0.5f), mass: 20); break;
            case "impulse": top.AddForceAtPosition(new Vector2(40, 0), start, ForceMode.Impulse); break; // a bullet's push
            case "drag": top.SceneObject.AddComponent(new TargetJoint { Target = start + new Vector2(0, 2), MaxForce = 5000 }); break;
            case "moved by code": top.Transform.Position = start + new Vector2(0, 0.5f); break;
            case "velocity": top.Velocity = new Vector2(0, 15); break;
        }
        bool woke = false;
        for (int i = 0; i < 100 && !woke; i++) { s.Steps(1); woke = !top.IsSleeping; }
        Assert.True(woke, $"{how}: the figure stayed asleep");
        s.Steps(10);
        Assert.True(Vector2.Distance(start, top.Transform.Position) > 0.05f, $"{how}: the figure did not move ({top.Transform.Position})");
    }

    [Fact]
    public void A_lone_box_at_rest_sleeps_as_before()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (_, rb, _) = s.Box(new Vector2(0, 0.6f));
        s.Steps(100);
        Assert.True(rb.IsSleeping);
    }
}
