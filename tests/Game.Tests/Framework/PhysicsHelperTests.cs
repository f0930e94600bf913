/*
 * Builds small scenes of boxes, lets the simulation run for a set time and checks where the boxes
 * end up and what impulse was reported. It covers the collision-impulse and body-type helpers of
 * GameUtils and the table of layer pairs that ignore each other. The layer test needs the full
 * game fixture; the others run on a bare engine.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Framework;

public class PhysicsHelperTests
{
    /// <summary>
    /// Keeps the impulse of the latest contact only. A zero impulse may just mean that nothing was
    /// hit, so hits has to be checked first.
    /// </summary>
    sealed class ImpactProbe : Behaviour
    {
        public Vector2 impulse;
        public int hits;
        protected override void OnContactBegin(Collision collision)
        {
            base.OnContactBegin(collision);
            hits++;
            impulse = GameUtils.GetCollisionImpulse(collision);
        }
    }

    /// <summary>
    /// A static box is a slab 20 wide and 1 high, so centred at y = -0.5 its top lies at 0. A
    /// dynamic box is 0.5 square and therefore rests on that slab with its centre at 0.25. The mass
    /// is ignored for a static box.
    /// </summary>
    static SceneObject Box(GameEngine e, string name, string layer, Vector2 at, RigidbodyType type, float mass = 2f)
    {
        return e.Instantiate(() =>
        {
            var o = new SceneObject(name) { Layer = LayerMask.NameToLayer(layer) };
            var body = o.AddComponent<Rigidbody>();
            body.BodyType = type;
            o.AddComponent(new BoxCollider { Size = type == RigidbodyType.Static ? new Vector2(20, 1) : new Vector2(0.5f, 0.5f) });
            if (type == RigidbodyType.Dynamic) body.Mass = mass;
            return o;
        }, at);
    }

    [Fact]
    public void The_impact_impulse_of_a_falling_box_is_about_its_momentum()
    {
        using var e = new EngineFixture();
        Box(e.Engine, "ground", "Ground", new Vector2(0, -0.5f), RigidbodyType.Static);
        // The centre starts at 1.25 and the lower edge at 1, which gives a fall of exactly 1 m,
        // lasting about 0.45 s of the 1.5 s simulated.
        var box = Box(e.Engine, "box", "Object", new Vector2(0, 1.25f), RigidbodyType.Dynamic, 2f);
        var probe = box.AddComponent<ImpactProbe>();
        e.Host.RunSeconds(1.5);
        Assert.True(probe.hits >= 1);
        // falling 1 m: v = sqrt(2 g h) ~ 4.4 m/s, momentum ~ 8.9 N s, pushed upwards
        Assert.InRange(probe.impulse.Length(), 4f, 14f);
        // A positive Y shows that the impulse is the one acting on the box, not the one it gives
        // the ground.
        Assert.True(probe.impulse.Y > 0);
    }

    [Fact]
    public void The_layer_matrix_keeps_a_human_parts_apart_but_lets_two_humans_meet()
    {
        using var f = new GameFixture();
        var e = f.Host.Engine;
        // True means that the pair passes through each other.
        Assert.True(e.Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("Human3"), LayerMask.NameToLayer("Human3")));
        Assert.False(e.Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("Human3"), LayerMask.NameToLayer("Human4")));
        Assert.True(e.Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("WeaponTeamRed"), LayerMask.NameToLayer("TeamRed")));
        Assert.True(e.Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("DragObject"), LayerMask.NameToLayer("Weapon")));
        Assert.False(e.Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("DragObject"), LayerMask.NameToLayer("Ground")));
        Box(e, "ground", "Ground", new Vector2(0, -0.5f), RigidbodyType.Static);
        var lower = Box(e, "lower", "Human3", new Vector2(0, 0.25f), RigidbodyType.Dynamic);
        var same = Box(e, "same", "Human3", new Vector2(0, 1.5f), RigidbodyType.Dynamic);
        var other = Box(e, "other", "Human4", new Vector2(3, 1.5f), RigidbodyType.Dynamic);
        // This pair stands 3 units to the side, so the two stacks cannot touch.
        Box(e, "otherLower", "Human3", new Vector2(3, 0.25f), RigidbodyType.Dynamic);
        f.Host.RunSeconds(2);
        // A box on the ground has its centre near 0.25 and one on top of another near 0.75, so the
        // limits of 0.4 and 0.6 tell the two outcomes apart.
        Assert.True(same.Transform.Position.Y < 0.4f);  // fell through the part on its own layer
        Assert.True(other.Transform.Position.Y > 0.6f); // landed on the one of another human
        _ = lower;
    }

    [Fact]
    public void Body_types_change_on_every_active_body_of_a_hierarchy()
    {
        using var e = new EngineFixture();
        SceneObject root = null, hidden = null, child = null;
        e.Engine.Instantiate(() =>
        {
            root = new SceneObject("root");
            root.AddComponent<Rigidbody>();
            child = new SceneObject("child", root.Transform);
            child.AddComponent<Rigidbody>();
            hidden = new SceneObject("hidden", root.Transform);
            hidden.AddComponent<Rigidbody>();
            hidden.SetActive(false);
            return root;
        });
        GameUtils.SetBodyTypeRecursive(root.Transform, RigidbodyType.Kinematic);
        Assert.Equal(RigidbodyType.Kinematic, root.GetComponent<Rigidbody>().BodyType);
        Assert.Equal(RigidbodyType.Kinematic, child.GetComponent<Rigidbody>().BodyType);
        // The walk skips inactive objects, so this body keeps the Dynamic type it was created
        // with. Code that shows such a part later has to set its type itself.
        Assert.Equal(RigidbodyType.Dynamic, hidden.GetComponent<Rigidbody>().BodyType);
    }
}
