using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;
using TovanFramework;

namespace Brumwick.Tests.Machines;

public class JetpackTests
{
    static BaseBodyPartController Part(SceneObject human, BodyType type)
    {
        foreach (var p in human.GetComponentsInChildren<BaseBodyPartController>())
            if (p.bodyType == type) return p;
        return null;
    }

    static (JetpackController pack, HumanController human) Worn(VehicleFixture f, MaterialType? material = null)
    {
        var human = f.Human(new Vector2(0, 1.5f));
        f.Host.Step();
        var hc = human.GetComponent<HumanController>();
        if (material != null) hc.bodyMaterial = material.Value;
        var pack = f.Place<JetpackController>(ObjectId.JetPack, new Vector2(3, 1));
        Assert.True(pack.Wear(Part(human, BodyType.MiddleBody).SceneObject));
        return (pack, hc);
    }

    /// <summary>
    /// The thrust comes from the mass of the whole built body of the material's own character (a meat human of
    /// 38.3 kg gets 409.8 N up against 375.7 N of weight): up 10.7 × for meat, 10 × for
    /// the others; above the hover height only metal is pulled down hard (−11 ×), the rest barely (−0.001 ×).
    /// </summary>
    [Theory]
    [InlineData(MaterialType.Meat, ObjectId.YellowMan, 10.7f, -0.001f)]
    [InlineData(MaterialType.Plastic, ObjectId.PlasticMan, 10f, -0.001f)]
    [InlineData(MaterialType.Wood, ObjectId.WoodMan, 10f, -0.001f)]
    [InlineData(MaterialType.Metal, ObjectId.MetalMan, 10f, -11f)]
    public void Thrust_follows_the_wearers_material(MaterialType material, ObjectId character, float up, float down)
    {
        using var f = new VehicleFixture();
        var (pack, _) = Worn(f, material);
        float mass = HumanController.StandingMass(GameMgr.instance.gameDataMgr, character);
        Assert.True(mass > 0);
        Assert.Equal(mass * up, pack.forceFlyingUp, 3);
        Assert.Equal(mass * down, pack.forceFlyingDown, 4);
    }

    /// <summary>Worn, the pack and its flame are drawn with the wearer: the flame behind the front leg and before
    /// the back leg and the hips it hangs over.</summary>
    [Fact]
    public void A_worn_jetpacks_flame_is_drawn_between_the_legs()
    {
        using var f = new VehicleFixture();
        var (pack, human) = Worn(f);
        var flame = pack.engineEffect.GetComponent<SpriteRenderer>();
        int Order(BodyType type, bool front) => human.GetPart((type, front)).SceneObject.GetComponent<SpriteRenderer>().SortingOrder;
        Assert.Equal(HumanTemplates.SortingLayer, flame.SortingLayerName);
        Assert.True(flame.SortingOrder < Order(BodyType.UpperLeg, true), "behind the front leg");
        Assert.True(flame.SortingOrder > Order(BodyType.UpperLeg, false), "before the back leg");
        Assert.True(flame.SortingOrder > Order(BodyType.LowerBody, true), "before the hips");
    }

    [Fact]
    public void An_unknown_material_leaves_the_thrust_at_zero()
    {
        using var f = new VehicleFixture();
        var (pack, _) = Worn(f, MaterialType.Concrete);
        Assert.Equal(0, pack.forceFlyingUp);
        Assert.Equal(0, pack.forceFlyingDown);
    }

    /// <summary>Below the hover height the head is pushed up, above it the down force holds; a walking wearer is also
    /// pushed forward by 5 % of the up force, towards where its head faces.</summary>
    [Theory]
    [InlineData(-1f, false, 1f, 0f, true)]
    [InlineData(1f, false, 1f, 0f, false)]
    [InlineData(-1f, true, 1f, 0.05f, true)]
    [InlineData(-1f, true, -1f, -0.05f, true)]
    public void Hover_force_by_height_and_walking(float headAboveHover, bool walking, float facing, float forwardShare, bool pushedUp)
    {
        using var f = new VehicleFixture();
        var (pack, human) = Worn(f, MaterialType.Metal);
        var head = human.SceneObject.GetComponent<Rigidbody>();
        var s = human.Transform.LocalScale;
        human.Transform.LocalScale = new Vector2(MathF.Abs(s.X) * facing, s.Y);
        pack.targetHeightFlying = head.Position.Y - headAboveHover;
        pack.CommandWalk(walking);
        pack.Pass(head);
        var force = pack.constantForceHead.Force;
        Assert.Equal(pushedUp ? pack.forceFlyingUp : pack.forceFlyingDown, force.Y, 3);
        Assert.Equal(pack.forceFlyingUp * forwardShare, force.X, 3);
    }

    /// <summary>A head lying at 300° wraps to −60° and turns 8 % of the way to level: −60 + 0.08 × 60 = −55.2.</summary>
    [Fact]
    public void Switching_on_levels_a_tilted_head_along_the_shorter_arc()
    {
        using var f = new VehicleFixture();
        var (pack, human) = Worn(f);
        var head = human.SceneObject.GetComponent<Rigidbody>();
        head.Rotation = 300;
        pack.Active();
        Assert.Equal(-55.2f, head.Rotation, 2);
        Assert.NotNull(pack.corouAutoBalance);
        pack.Deactive();
        Assert.False(pack.corouAutoBalance?.IsRunning ?? false);
    }

    /// <summary>In attack mode the sideways force is 15 × the horizontal distance to the target.</summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(-4f)]
    public void Attack_mode_flies_at_the_target(float dx)
    {
        using var f = new VehicleFixture();
        var (pack, human) = Worn(f);
        var head = human.SceneObject.GetComponent<Rigidbody>();
        var target = new SceneObject("Target");
        target.Transform.Position = head.Position + new Vector2(dx, 0);
        pack.AutoAttack(true);
        pack.trTarget = target.Transform;
        pack.Pass(head);
        Assert.Equal(dx * 15, pack.constantForceHead.Force.X, 2);
        Assert.True((target.Transform.Position.X - head.Position.X) * human.Transform.LocalScale.X > 0, "the wearer turns to face the target");
    }

    [Fact]
    public void A_jetpack_goes_only_on_a_living_humans_free_middle_body()
    {
        using var f = new VehicleFixture();
        var human = f.Human(new Vector2(0, 1.5f));
        f.Host.Step();
        var a = f.Place<JetpackController>(ObjectId.JetPack, new Vector2(3, 1));
        var b = f.Place<JetpackController>(ObjectId.JetPack, new Vector2(5, 1));
        var middle = Part(human, BodyType.MiddleBody).SceneObject;
        Assert.True(a.Wear(middle));
        Assert.False(b.Wear(middle));
        Assert.False(b.isHumanHolding);
        b.Active();
        Assert.False(b.GetStateAction(ActionType.Active));

        var dead = f.Human(new Vector2(-4, 1.5f));
        f.Host.Step();
        dead.GetComponent<HumanController>().isDied = true;
        Assert.False(b.Wear(Part(dead, BodyType.MiddleBody).SceneObject));
    }

    /// <summary>Started by the wearer's Active or by the jetpack's own (Space with the jetpack selected), the wearer
    /// stops balancing, so the jetpack's pull on the head is not overwritten by the balance's.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worn_jetpack_flies_its_wearer_up(bool switchedOnByItself)
    {
        using var f = new VehicleFixture();
        var (pack, human) = Worn(f);
        float y0 = human.Transform.Position.Y;
        if (switchedOnByItself) pack.Active();
        else human.PickWeaponNearest(1); // what the player's "take weapon" does: a worn jetpack starts
        Assert.True(pack.GetStateAction(ActionType.Active));
        Assert.True(human.isUsingJetpack);
        Assert.All(human.bodyParts, p => Assert.True(p.GetStateAction(ActionType.Active)));
        f.Seconds(1.5);
        Assert.True(human.Transform.Position.Y > y0 + 0.5f, $"head rose from {y0} to {human.Transform.Position.Y}");
        Assert.All(new[] { human.Transform.Position.X, human.Transform.Position.Y }, v => Assert.True(float.IsFinite(v)));
    }

    /// <summary>
    /// A flying wearer steered with the stick turns to it and is pushed that way by 5 % of the up force
    /// (0.05 × 409.8 = 20.5 N on a 38.3 kg body: 0.53 m/s², about 0.6 units in 1.5 s from standing); letting go of
    /// the stick ends the push.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_flying_wearer_told_to_walk_flies_forward(float stick)
    {
        using var f = new VehicleFixture();
        var (pack, human) = Worn(f);
        human.PickWeaponNearest(1);
        f.Seconds(0.5);
        float x0 = human.Transform.Position.X;
        human.OnJoystickHold(new Vector2(stick, 0), 1);
        Assert.True(pack.isFlyingForward);
        Assert.True(human.Transform.LocalScale.X * stick > 0, "the wearer turns to the stick");
        f.Seconds(1.5);
        float moved = (human.Transform.Position.X - x0) * stick;
        Assert.True(moved > 0.3f, $"flew {moved} units forward");
        human.OnJoystickHold(Vector2.Zero, 0);
        Assert.False(pack.isFlyingForward);
    }

    /// <summary>The map puts the jetpack on its wearer again; one that was flying flies again, its wearer not
    /// balancing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worn_jetpack_saves_its_wearer_and_is_put_on_again(bool flying)
    {
        using var f = new VehicleFixture();
        var (pack, human) = Worn(f);
        if (flying) human.PickWeaponNearest(1);
        var values = pack.GetParasObject();
        Assert.Equal(human.SceneObject.Name, values[0]);
        var loaded = f.SaveAndReload(pack.SceneObject, 3)?.GetComponent<JetpackController>();
        Assert.NotNull(loaded);
        Assert.True(loaded.isHumanHolding);
        Assert.NotNull(loaded.rigiBodyHeadHuman);
        Assert.Equal(flying, loaded.GetStateAction(ActionType.Active));
        var wearer = loaded.rigiBodyHeadHuman.SceneObject.GetComponent<HumanController>();
        Assert.Equal(flying, wearer.isUsingJetpack);
    }
}
