using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>
/// New pairs of nearby shapes are screened before the library sees them, and a pair already holding a contact is
/// known without a search: a pair must still collide after its contact went away, its shapes were rebuilt or its
/// layers changed.
/// </summary>
public class PairReuseTests
{
    // A 1 kg box dropped from 3 units onto a ground, after one of these happened to the pair; it must come to rest on
    // the ground (its centre 0.5 above it), not fall through.
    [Theory]
    [InlineData("nothing")]
    [InlineData("thrown up far and back")]          // the contact is destroyed when the fattened boxes part
    [InlineData("ground rebuilt")]                  // a new ground collider (proxy ids are reused)
    [InlineData("ground resized")]                  // the fixture is rebuilt in place
    [InlineData("layers ignored, then not")]
    [InlineData("pair ignored, then not")]
    public void A_box_lands_on_the_ground_after_its_pair_changed(string change)
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var (box, rb, col) = s.Box(new Vector2(0, 3), mass: 1);
        s.Steps(60); // landed: the pair has its contact
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        switch (change)
        {
            case "thrown up far and back": rb.Velocity = new Vector2(0, 15); break;
            case "ground rebuilt":
                SceneObject.Destroy(ground);
                s.Steps(1);
                ground = s.Ground();
                rb.Velocity = new Vector2(0, 5);
                break;
            case "ground resized": ground.GetComponent<BoxCollider>().Size = new Vector2(40, 1.2f); rb.Velocity = new Vector2(0, 5); break;
            case "layers ignored, then not":
                ground.Layer = 3; box.Layer = 4;
                s.World.IgnoreLayerCollision(3, 4);
                s.Steps(10);
                Assert.True(box.Transform.Position.Y < 0.3f, "the box should sink while the layers ignore each other");
                s.World.IgnoreLayerCollision(3, 4, false);
                box.Transform.Position = new Vector2(0, 3);
                rb.Velocity = Vector2.Zero;
                break;
            case "pair ignored, then not":
                s.World.IgnoreCollision(col, ground.GetComponent<BoxCollider>());
                s.Steps(10);
                Assert.True(box.Transform.Position.Y < 0.3f, "the box should sink while the pair is ignored");
                s.World.IgnoreCollision(col, ground.GetComponent<BoxCollider>(), false);
                box.Transform.Position = new Vector2(0, 3);
                rb.Velocity = Vector2.Zero;
                break;
        }
        s.Steps(250);
        // the resized ground's top is 0.1 higher
        float top = change == "ground resized" ? 0.1f : 0f;
        Assert.Equal(0.5f + top, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void Parts_of_one_figure_never_collide_but_two_figures_do()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // two boxes of group -1 overlap and fall through each other; a box of group -2 lands on them
        var (a, _, ca) = s.Box(new Vector2(0, 0.5f));
        var (b, _, cb) = s.Box(new Vector2(0.2f, 1.2f));
        ca.CollisionGroup = -1; cb.CollisionGroup = -1;
        var (c, _, cc) = s.Box(new Vector2(0, 3));
        cc.CollisionGroup = -2;
        s.Steps(150);
        Assert.True(b.Transform.Position.Y < 0.7f, $"the box of the same group should rest on the ground inside the other, at {b.Transform.Position.Y}");
        Assert.True(c.Transform.Position.Y > 1.3f, $"the box of another group should rest on top, at {c.Transform.Position.Y}");
        _ = a;
    }
}
