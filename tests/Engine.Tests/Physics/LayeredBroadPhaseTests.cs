using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>
/// The broad phase keeps the shapes of each layer apart and looks for pairs only between layers that collide. What
/// that could break: a pair of colliding layers never found, a shape left in the tree of its old layer, a pair
/// restored by the layer matrix never found again, a ray or query that misses the layers it walks last.
/// </summary>
public class LayeredBroadPhaseTests
{
    const int Solo = 8, Other = 9, Third = 20;

    /// <summary>
    /// After a step, every two shapes of different bodies (one of them dynamic) whose fattened boxes overlap and whose
    /// layers collide hold a contact, and no contact joins layers that ignore each other. The broad phase only adds
    /// pairs; a pair whose boxes overlap now was in reach when the later of the two boxes last changed, and its
    /// contact lasts while the boxes overlap and the filter lets it.
    /// </summary>
    static void AssertPairsMatchLayers(PhysicsWorld w, string when)
    {
        var bp = w.world.ContactManager.BroadPhase;
        var fixtures = new List<Fixture>();
        foreach (var b in w.world.BodyList) foreach (var f in b.FixtureList) if (f.ProxyCount > 0) fixtures.Add(f);
        for (int i = 0; i < fixtures.Count; i++)
            for (int j = i + 1; j < fixtures.Count; j++)
            {
                Fixture fa = fixtures[i], fb = fixtures[j];
                if (fa.Body == fb.Body || (fa.Body.BodyType != BodyType.Dynamic && fb.Body.BodyType != BodyType.Dynamic)) continue;
                var ca = (Collider)fa.Tag; var cb = (Collider)fb.Tag;
                bool collide = !w.GetIgnoreLayerCollision(ca.SceneObject.Layer, cb.SceneObject.Layer);
                bp.GetFatAABB(fa.Proxies[0].ProxyId, out var a);
                bp.GetFatAABB(fb.Proxies[0].ProxyId, out var b);
                bool held = HasContact(fa, fb);
                if (collide && AABB.TestOverlap(ref a, ref b))
                    Assert.True(held, $"{when}: {ca.SceneObject.Name} (layer {ca.SceneObject.Layer}) and {cb.SceneObject.Name} (layer {cb.SceneObject.Layer}) overlap but hold no contact");
                if (!collide) Assert.False(held, $"{when}: {ca.SceneObject.Name} and {cb.SceneObject.Name} hold a contact across ignored layers");
            }
    }

    static bool HasContact(Fixture fa, Fixture fb)
    {
        for (var ce = fa.Body.ContactList; ce != null; ce = ce.Next)
            if ((ce.Contact.FixtureA == fa && ce.Contact.FixtureB == fb) || (ce.Contact.FixtureA == fb && ce.Contact.FixtureB == fa)) return true;
        return false;
    }

    /// <summary>
    /// A heap of boxes on three layers (Solo ignores itself, Solo and Other ignore each other) falls into a pit, so
    /// boxes of every layer lie in and around each other; layer 0 holds the pit's walls.
    /// </summary>
    static List<SceneObject> Heap(PhysicsScene s, int count = 45)
    {
        s.World.IgnoreLayerCollision(Solo, Solo);
        s.World.IgnoreLayerCollision(Solo, Other);
        s.Ground();
        foreach (float x in new[] { -2.2f, 2.2f })
        {
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector2(x, 2);
            wall.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 4) });
        }
        var rng = new Random(7);
        int[] layers = { Solo, Other, Third };
        var boxes = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var (o, _, _) = s.Box(new Vector2(-1.6f + (i % 8) * 0.45f, 0.5f + (i / 8) * 0.5f + (float)rng.NextDouble() * 0.1f), new Vector2(0.35f, 0.35f));
            o.Name = $"box{i}";
            o.Layer = layers[i % 3];
            boxes.Add(o);
        }
        return boxes;
    }

    [Fact]
    public void A_falling_heap_of_three_layers_finds_every_pair_its_layers_allow()
    {
        using var s = new PhysicsScene();
        Heap(s);
        for (int step = 1; step <= 60; step++)
        {
            s.Steps(1);
            if (step % 5 == 0) AssertPairsMatchLayers(s.World, $"step {step}");
        }
    }

    public static TheoryData<string> RunTimeChanges => new() { "layers moved", "matrix opened", "matrix closed", "layer out of the matrix's reach", "boxes replaced", "bodies switched off and on" };

    // Changes made to a heap at rest: each must bring the pairs it makes possible in the next step and end those it forbids.
    [Theory, MemberData(nameof(RunTimeChanges))]
    public void Layer_changes_at_run_time_bring_and_end_the_right_pairs(string change)
    {
        using var s = new PhysicsScene();
        var boxes = Heap(s);
        s.Steps(40);
        switch (change)
        {
            case "layers moved":
                for (int i = 0; i < boxes.Count; i += 2) boxes[i].Layer = boxes[i].Layer == Solo ? Other : Solo;
                break;
            case "matrix opened": s.World.IgnoreLayerCollision(Solo, Other, false); break;
            case "matrix closed": s.World.IgnoreLayerCollision(Third, Other); break;
            case "layer out of the matrix's reach":
                // the layer the game never names still collides with everything
                foreach (var b in boxes) if (b.Layer == Third) b.Layer = 31;
                break;
            case "boxes replaced":
                // freed proxies are reused by the new boxes, which drop into the heap on other layers
                for (int i = 0; i < boxes.Count; i += 3) SceneObject.Destroy(boxes[i]);
                s.Steps(1);
                for (int i = 0; i < 15; i++) s.Box(new Vector2(-1.5f + i * 0.2f, 1.2f), new Vector2(0.3f, 0.3f)).obj.Layer = i % 2 == 0 ? Other : Solo;
                break;
            case "bodies switched off and on":
                foreach (var b in boxes) b.SetActive(false);
                s.Steps(1);
                for (int i = 0; i < boxes.Count; i++) { if (i % 2 == 0) boxes[i].Layer = Third; boxes[i].SetActive(true); }
                break;
        }
        for (int step = 1; step <= 3; step++)
        {
            s.Steps(1);
            AssertPairsMatchLayers(s.World, $"{change}, step {step}");
        }
    }

    // A box rests on a ground of another layer; ignoring the pair of layers drops it through, restoring it lets a
    // second box land again (the first is gone below).
    [Fact]
    public void Layers_ignored_and_restored_at_run_time_drop_and_then_hold_a_box()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        ground.Layer = Other;
        var (first, _, _) = s.Box(new Vector2(0, 0.5f));
        first.Layer = Third;
        s.Steps(30);
        Assert.Equal(0.5f, first.Transform.Position.Y, 1);
        s.World.IgnoreLayerCollision(Other, Third);
        s.Steps(30);
        Assert.True(first.Transform.Position.Y < -1, $"the box should fall through, it is at {first.Transform.Position.Y}");
        s.World.IgnoreLayerCollision(Other, Third, false);
        var (second, _, _) = s.Box(new Vector2(3, 1));
        second.Layer = Third;
        s.Steps(60);
        Assert.Equal(0.5f, second.Transform.Position.Y, 1);
    }

    // Two boxes resting a hand's width apart share no contact (a wide margin around each made one, tested every step
    // for nothing); pushed at each other, whether slowly or fast, they still meet and the pushed one moves the other.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void Boxes_a_hand_apart_share_no_contact_yet_meet_when_pushed(float speed)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (left, pushed, _) = s.Box(new Vector2(0, 0.2f), new Vector2(0.35f, 0.35f));
        var (right, _, _) = s.Box(new Vector2(0.47f, 0.2f), new Vector2(0.35f, 0.35f));
        s.Steps(20);
        var fa = left.GetComponent<BoxCollider>().fixtures[0];
        var fb = right.GetComponent<BoxCollider>().fixtures[0];
        Assert.False(HasContact(fa, fb), "boxes 0.12 apart hold a contact");
        float rightX = right.Transform.Position.X;
        for (int step = 0; step < 25; step++)
        {
            pushed.Velocity = new Vector2(speed, pushed.Velocity.Y);
            s.Steps(1);
            Assert.True(right.Transform.Position.X - left.Transform.Position.X > 0.2f, $"step {step}: the pushed box went into the other");
        }
        Assert.True(right.Transform.Position.X > rightX + 0.05f, "the pushed box never moved the other");
    }

    // Three boxes along the ray at x = 2, 4 and 6 on layers that each live in a tree of their own. The nearest must be
    // found whether its tree is walked first or last, every one of them by RaycastAll, and all three by an overlap box.
    [Theory]
    [InlineData(new[] { 3, 12, 25 })]
    [InlineData(new[] { 25, 12, 3 })]
    [InlineData(new[] { 12, 25, 3 })]
    public void Rays_and_queries_see_every_layer_whatever_order_their_trees_are_walked(int[] layers)
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(layers[0], layers[1]);
        var names = new[] { "near", "middle", "far" };
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject(names[i]);
            o.Transform.Position = new Vector2(2 + 2 * i, 0);
            o.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
            o.Layer = layers[i];
        }
        s.Steps(1);
        var hit = s.World.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal("near", hit.Collider?.SceneObject.Name);
        Assert.Equal(1.75f, hit.Distance, 3); // the near box's left face
        var masked = s.World.Raycast(Vector2.Zero, Vector2.UnitX, 100, (1 << layers[1]) | (1 << layers[2]));
        Assert.Equal("middle", masked.Collider?.SceneObject.Name);
        Assert.Equal(names, s.World.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.Collider.SceneObject.Name).ToArray());
        Assert.Equal(3, s.World.OverlapBoxAll(new Vector2(4, 0), new Vector2(5, 1), 0).Length);
        Assert.Null(s.World.OverlapBox(new Vector2(4, 1.5f), new Vector2(5, 1), 0));
    }
}
