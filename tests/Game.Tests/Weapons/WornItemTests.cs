using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Humans;

namespace Brumwick.Tests.Weapons;

/// <summary>Worn items put on humans placed on the grass map: the one-item-per-part rule and the parachute.</summary>
public class WornItemTests
{
    static T Item<T>(FightFixture f, ObjectId id, Vector2 at) where T : BaseWornItem
    {
        var item = f.Sandbox.Place(id, at).GetComponent<T>();
        item.mBody.GravityScale = 0;
        return item;
    }

    static BaseBodyPartController Part(HumanController h, BodyType type) => h.bodyParts.First(p => p.bodyType == type);

    /// <summary>A human of a character placed the way the player places one, its head at a point.</summary>
    static HumanController Placed(FightFixture f, ObjectId character, Vector2 at)
    {
        f.Mgr.ClickItem(CategoryItem.Living, character);
        f.Mgr.SpawnItemAtPoint(at);
        return f.Mgr.livingObjects[^1].GetComponent<HumanController>();
    }

    [Theory]
    [InlineData(BodyType.UpperBody, true)]
    [InlineData(BodyType.Head, false)]
    [InlineData(BodyType.UpperLeg, false)]
    public void A_held_parachute_pressed_on_the_upper_body_is_worn_there_and_nowhere_else(BodyType on, bool worn)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var part = Part(h, on);
        // on the head, just above it, clear of the shoulders
        var at = part.Transform.TransformPoint(HumanLayout.Of(on).Offset) + (on == BodyType.Head ? new Vector2(0, 0.12f) : Vector2.Zero);
        var chute = Item<ParachuteController>(f, ObjectId.Parachute, at);
        chute.HoldObject();
        f.Host.Step(3);

        Assert.Equal(worn, chute.isHumanHolding);
        if (!worn)
        {
            Assert.Empty(h.dictAccessoriesBody);
            return;
        }
        Assert.Same(part.Transform, chute.Transform.Parent);
        Assert.Equal(ParachuteController.WornPosition.X, chute.Transform.LocalPosition.X, 4);
        Assert.Equal(ParachuteController.WornPosition.Y, chute.Transform.LocalPosition.Y, 4);
        Assert.Equal(Vector2.One, chute.Transform.LocalScale);
        Assert.Null(chute.SceneObject.GetComponent<Rigidbody>());
        Assert.Same(chute.SceneObject, h.dictAccessoriesBody[part.SceneObject]);
    }

    // The player's way: pressed on the item lying beside the human, pulled up above the wearer and brought down on its
    // part, held there by the grab's joint. Coming up from below, a head piece meets the shoulders first and only
    // shoves the human; from above it meets the head itself.
    [Theory]
    [InlineData(ObjectId.CameraBlast, BodyType.Head)]
    [InlineData(ObjectId.OpticBlast, BodyType.Head)]
    [InlineData(ObjectId.SpeakerBlast, BodyType.Head)]
    [InlineData(ObjectId.Parachute, BodyType.UpperBody)]
    [InlineData(ObjectId.Beowulf, BodyType.Hand)]
    public void An_item_dragged_by_the_pointer_onto_its_part_is_worn_there(ObjectId id, BodyType on)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var item = f.Sandbox.Place(id, new Vector2(1.3f, h.trLowerBody.Position.Y - 0.5f)).GetComponent<BaseWornItem>();
        f.Seconds(1);
        var part = Part(h, on);
        Vector2 from = item.Transform.Position, to = part.Transform.Position, above = to + new Vector2(0.4f, 1);
        f.Host.PointerDown(f.Sandbox.Screen(from));
        f.Host.Step();
        Assert.True(item.isHolding, "the press took the item");
        for (int i = 1; i <= 30; i++) { f.Host.PointerMove(f.Sandbox.Screen(Vector2.Lerp(from, above, i / 30f))); f.Host.Step(); }
        for (int i = 1; i <= 30; i++) { f.Host.PointerMove(f.Sandbox.Screen(Vector2.Lerp(above, to, i / 30f))); f.Host.Step(); }
        f.Seconds(0.5);
        f.Host.PointerUp(f.Sandbox.Screen(to));
        f.Host.Step();

        Assert.True(item.isHumanHolding, $"not worn: the item at {item.Transform.Position}, its part at {part.Transform.Position}");
        Assert.Equal(on, item.Transform.Parent.SceneObject.GetComponent<BaseBodyPartController>().bodyType);
        Assert.Null(f.Mgr.relativeJointHoldObject); // putting it on ended the grab
    }

    [Fact]
    public void A_part_takes_one_item_and_a_worn_item_is_never_taken_again_by_anyone()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var other = f.Human(3);
        var chest = Part(h, BodyType.UpperBody).SceneObject;
        var first = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(-3, 3));
        var second = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(-5, 3));
        first.ApplyAccessoryToHuman(first.SceneObject, chest);
        second.ApplyAccessoryToHuman(second.SceneObject, chest);
        Assert.True(first.isHumanHolding);
        Assert.False(second.isHumanHolding);
        Assert.Null(second.Transform.Parent);
        Assert.Same(chest, second.targetApply);

        // the worn one offered to another human, or to the same one again: refused, one record only
        Assert.False(other.ApplyAccessories(first.SceneObject, Part(other, BodyType.UpperBody).SceneObject, Vector2.Zero));
        Assert.Empty(other.dictAccessoriesBody);
        Assert.Single(h.dictAccessoriesBody);
        // the other human's Active action passes over an item worn by someone else and takes the free one
        second.Transform.Position = other.trLowerBody.Position;
        second.mBody.Position = second.Transform.Position;
        first.Transform.SetParent(null, true); // lying beside the other human, yet still recorded on the first
        first.Transform.Position = other.trLowerBody.Position + new Vector2(0.1f, 0);
        f.Host.Step();
        Assert.True(other.PickAccessoryNearest(HumanController.AccessoryPickSize));
        Assert.Same(second.SceneObject, Assert.Single(other.dictAccessoriesBody).Value);

        // a part whose item was destroyed takes a new one
        SceneObject.Destroy(first.SceneObject);
        f.Host.Step();
        var third = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(-7, 3));
        third.ApplyAccessoryToHuman(third.SceneObject, chest);
        Assert.True(third.isHumanHolding);
    }

    // The drag by material, held just below the wearer's weight (0.9 x mass x 9.81) so that the wearer still sinks:
    // meat 400 against 0.9 x 38.3 x 9.81 = 338.1; plastic 200 against 0.9 x 19.15 x 9.81 = 169.1;
    // wood 200 against 0.9 x 22.98 x 9.81 = 202.9 (the drag itself); metal 2750 against 0.9 x 191.5 x 9.81 = 1690.7.
    [Theory]
    [InlineData(ObjectId.TomatoMan, 338.1f)]
    [InlineData(ObjectId.PlasticMan, 169.1f)]
    [InlineData(ObjectId.WoodMan, 200f)]
    [InlineData(ObjectId.MetalMan, 1690.7f)]
    public void The_open_canopy_brakes_by_the_wearers_material(ObjectId character, float drag)
    {
        using var f = new FightFixture();
        var h = Placed(f, character, new Vector2(0, 1));
        var chute = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(3, 3));
        Assert.Equal(50f, chute.HoldFrictionForce); // the item row's para1 before it is worn
        chute.ApplyAccessoryToHuman(chute.SceneObject, Part(h, BodyType.UpperBody).SceneObject);
        Assert.Equal(drag, chute.HoldFrictionForce, 0.1f);
    }

    [Fact]
    public void Let_go_high_in_the_air_the_parachute_opens_slows_the_fall_and_closes_on_landing()
    {
        using var f = new FightFixture();
        var with = Placed(f, ObjectId.TomatoMan, new Vector2(-3, 14));
        var without = Placed(f, ObjectId.TomatoMan, new Vector2(3, 14));
        var chute = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(0, 3));
        chute.ApplyAccessoryToHuman(chute.SceneObject, Part(with, BodyType.UpperBody).SceneObject);
        var grip = Part(with, BodyType.UpperBody);

        // held by the player: no opening, however long it hangs in the air
        grip.HoldObject();
        f.Seconds(0.3);
        with.CheckActiveParachute();
        Assert.False(chute.GetStateAction(ActionType.Active));
        // let go after more than 0.2 s in the air: it opens, the canopy full size in 0.35 s
        grip.DropObject();
        Assert.True(chute.GetStateAction(ActionType.Active));
        f.Seconds(0.4);
        Assert.True(chute.IsOpen);
        Assert.Equal(Vector2.One, chute.trContain.LocalScale);
        // open, the hold point's friction (0.9 of the wearer's weight) nearly carries it: its fall slows while the other's speeds up
        float withBefore = Part(with, BodyType.UpperBody).mBody.Velocity.Y, withoutBefore = Part(without, BodyType.UpperBody).mBody.Velocity.Y;
        f.Seconds(0.8);
        float withAfter = Part(with, BodyType.UpperBody).mBody.Velocity.Y, withoutAfter = Part(without, BodyType.UpperBody).mBody.Velocity.Y;
        Assert.True(withAfter > withBefore + 0.5f, $"the wearer went from {withBefore} to {withAfter}");
        Assert.True(withoutAfter < withoutBefore - 3, $"the other went from {withoutBefore} to {withoutAfter}");

        // landed: closed in 0.3 s and the joint gone
        f.Host.StepUntil(() => with.isOnGround, 90 * 30);
        f.Seconds(0.4);
        Assert.True(with.isOnGround, "the wearer never landed");
        Assert.False(chute.IsOpen);
        Assert.Equal(Vector2.Zero, chute.trContain.LocalScale);
    }

    /// <summary>Sets the whole human turning about its upper body at a rate, as a thrown or blown-up body tumbles.</summary>
    static void Spin(HumanController h, float degreesPerSecond)
    {
        var centre = Part(h, BodyType.UpperBody).mBody.WorldCenterOfMass;
        float w = degreesPerSecond * MathF.PI / 180;
        foreach (var p in h.bodyParts)
        {
            var r = p.mBody.WorldCenterOfMass - centre;
            p.mBody.Velocity = new Vector2(-w * r.Y, w * r.X);
            p.mBody.AngularVelocity = degreesPerSecond;
        }
    }

    [Theory]
    // turning either way, opened at whatever angle the spin left it: the open canopy rights itself over the wearer
    [InlineData(400f, 0.3)]
    [InlineData(-400f, 0.45)]
    [InlineData(250f, 0.6)]
    public void A_parachute_opened_while_its_wearer_tumbles_rights_itself_above_the_wearer(float spin, double spinSeconds)
    {
        using var f = new FightFixture();
        var h = Placed(f, ObjectId.TomatoMan, new Vector2(0, 22));
        var chute = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(4, 3));
        var upper = Part(h, BodyType.UpperBody);
        chute.ApplyAccessoryToHuman(chute.SceneObject, upper.SceneObject);
        Spin(h, spin);
        f.Seconds(spinSeconds);
        float openedAt = chute.trContain.Rotation;
        chute.Active();
        f.Seconds(2.5);

        Assert.True(chute.IsOpen, $"open {chute.GetStateAction(ActionType.Active)}, scale {chute.trContain.LocalScale}, ground {h.isOnGround}, y {upper.mBody.Position.Y}, died {h.isDied}");
        Assert.False(h.isOnGround, "the wearer is still coming down");
        float tilt = MathF.Abs(((chute.trContain.Rotation % 360) + 540) % 360 - 180);
        Assert.True(tilt < 15, $"opened at {openedAt:0} degrees, the canopy still leans {tilt:0} degrees");
        Assert.True(chute.trContain.Position.Y > upper.mBody.WorldCenterOfMass.Y, "the canopy is above its wearer");
    }

    [Fact]
    public void A_worn_parachute_is_saved_with_its_wearer_and_put_back_on_after_loading()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var chute = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(3, 3));
        chute.ApplyAccessoryToHuman(chute.SceneObject, Part(h, BodyType.UpperBody).SceneObject);
        var free = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(-3, 3));
        Assert.Equal(new object[] { h.SceneObject.Name, "UpperBody" }, chute.GetParasObject().ToArray());
        Assert.Equal(new object[] { "" }, free.GetParasObject().ToArray());

        f.Mgr.SavecurrentMap(7);
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(7);
        f.Host.Step();
        var loaded = f.Mgr.GetObjectInMap(h.SceneObject.Name).GetComponent<HumanController>();
        var worn = Assert.Single(loaded.dictAccessoriesBody);
        Assert.Equal("UpperBody", worn.Key.Name);
        Assert.True(worn.Value.GetComponent<ParachuteController>().isHumanHolding);
    }

    [Fact]
    public void The_wearers_automatic_attack_opens_the_parachute_even_on_the_ground_and_switching_it_off_closes_it()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var chute = Item<ParachuteController>(f, ObjectId.Parachute, new Vector2(3, 3));
        chute.ApplyAccessoryToHuman(chute.SceneObject, Part(h, BodyType.UpperBody).SceneObject);
        h.headPart.AutoAttack(true);
        f.Seconds(0.5);
        Assert.True(chute.IsOpen);
        h.headPart.AutoAttack(false);
        f.Seconds(0.5);
        Assert.False(chute.IsOpen);
    }
}
