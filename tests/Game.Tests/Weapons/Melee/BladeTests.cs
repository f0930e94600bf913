/*
 * Drives piercing blades into recording boxes and humans by setting their velocity, then checks
 * the damage recorded and what the blade holds. Simple cases go through ThrustIntoBox, and Held
 * finds the joint dictionary of whichever blade type came back. A held object is a key in
 * dictSliderJoints, with its slider joint as the value, and BladeSkewer.Along tells how far along
 * the blade that joint sits. Other tests call PierceObject or SetParasObject directly to set up a
 * hold without a collision. Results are read after f.Seconds or f.Host.Step has moved the
 * simulation on, so the order of stepping and checking matters.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons.Melee;

/// <summary>Piercing blades against recording boxes and real humans on the grass map.</summary>
public class BladeTests
{
    /// <summary>Drives a floating weapon along its own up axis at a speed (units per second).</summary>
    static void Thrust(BaseObjectController weapon, float speed) => weapon.mBody.Velocity = weapon.Transform.Up * speed;

    /// <summary>A blade below a box, driven up into it, and the box after 0.4 s.</summary>
    static (T blade, MeleeTarget box) ThrustIntoBox<T>(MeleeFixture f, ObjectId id, float size = 1, bool pierceable = true) where T : BaseObjectController
    {
        // The box's lower face is at 6 - 0.15 = 5.85, and the blade starts 1.3 x size + 0.1 below
        // it: at y 4.45 for size 1 and 3.15 for size 2. The start has to grow with the size, or a
        // bigger blade would already overlap the box once it is resized.
        var box = f.Target(new Vector2(0, 6f), new Vector2(1.2f, 0.3f), pierceable);
        var blade = f.Place<T>(id, new Vector2(0, 6f - 0.15f - 1.3f * size - 0.1f));
        blade.Resize(size);
        Thrust(blade, 6);
        f.Seconds(0.4);
        return (blade, box);
    }

    [Theory]
    // The plain blade deals its item damage times its size, the ice blade its item damage at any size.
    [InlineData(ObjectId.Katana, 1f, 45f)]
    [InlineData(ObjectId.Katana, 2f, 90f)]
    [InlineData(ObjectId.Knife, 1.5f, 37.5f)]
    [InlineData(ObjectId.IceSword, 1f, 40f)]
    [InlineData(ObjectId.IceSword, 2f, 40f)]
    [InlineData(ObjectId.Trident, 2f, 50f)]
    public void A_blade_thrust_into_a_box_hurts_it_by_its_rule_for_size_and_skewers_it(ObjectId id, float size, float expected)
    {
        using var f = new MeleeFixture();
        var (blade, box) = ThrustIntoBox<BaseObjectController>(f, id, size);
        // Single also rules out repeated damage: a blade that stays inside the box for the rest of
        // the 0.4 s must not hurt it again.
        var hit = Assert.Single(box.hits);
        Assert.Equal(expected, hit.damage, 3);
        Assert.Equal(DamageSource.Trigger, hit.source);
        Assert.True(Held(blade).ContainsKey(box.SceneObject), "the box is skewered");
        Assert.NotNull(blade.SceneObject.GetComponent<FrictionJoint>());
    }

    /// <summary>
    /// The static type is the base controller, so the dictionary is reached through the concrete
    /// type. The patterns match derived classes too; a controller that fits none of them throws
    /// with its type name, so a new blade kind in the theory needs its own arm here unless it
    /// derives from one of these.
    /// </summary>
    static Dictionary<SceneObject, SliderJoint> Held(BaseObjectController blade) => blade switch
    {
        SwordController s => s.dictSliderJoints,
        IceSwordController i => i.dictSliderJoints,
        LightSaberController l => l.dictSliderJoints,
        _ => throw new ArgumentException(blade.GetType().Name),
    };

    [Fact]
    public void A_plain_blade_does_nothing_to_what_it_cannot_pierce_while_an_ice_blade_hurts_and_freezes_it_unskewered()
    {
        using var f = new MeleeFixture();
        var (sword, metal) = ThrustIntoBox<SwordController>(f, ObjectId.Katana, 1, pierceable: false);
        Assert.Empty(metal.hits);
        Assert.Empty(sword.dictSliderJoints);
        Assert.Null(sword.SceneObject.GetComponent<FrictionJoint>());

        // A second fixture keeps the ice blade's run apart from the katana's. Both stay open until
        // the method ends, when g is disposed before f.
        using var g = new MeleeFixture();
        var (ice, armoured) = ThrustIntoBox<IceSwordController>(g, ObjectId.IceSword, 1, pierceable: false);
        Assert.Equal(40f, Assert.Single(armoured.hits).damage, 3);
        Assert.Empty(ice.dictSliderJoints);
    }

    [Theory]
    // With room for two, the third box the blade passes through is still hurt but not skewered.
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_blade_skewers_no_more_objects_than_its_limit_but_hurts_every_one_it_passes(int limit, int expectedHeld)
    {
        using var f = new MeleeFixture();
        var boxes = new List<MeleeTarget>();
        // The boxes are centred at 6, 6.22 and 6.44 and are 0.08 thick, which leaves gaps of 0.14.
        // The sword therefore meets them one after another, and list order is the order of
        // piercing.
        for (int i = 0; i < 3; i++) boxes.Add(f.Target(new Vector2(0, 6f + i * 0.22f), new Vector2(1.2f, 0.08f)));
        var sword = f.Place<SwordController>(ObjectId.Katana, new Vector2(0, 6f - 0.04f - 1.4f));
        sword.maxObjectPirce = limit;
        // A contact stops the blade; once a box is held the blade passes through it, so it is driven on box by box.
        for (int i = 0; i < 3; i++) { Thrust(sword, 6); f.Seconds(0.25); }
        Assert.All(boxes, b => Assert.Single(b.hits));
        Assert.Equal(expectedHeld, sword.dictSliderJoints.Count);
        // With a limit of 2 the last box must be the one missing; with 3 it must be held. This
        // pins down which box is left out, which the count alone would not.
        Assert.Equal(limit == 2, !sword.dictSliderJoints.ContainsKey(boxes[2].SceneObject));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // turned upside down: the blade points down and holds the box on that side
    public void A_skewered_box_comes_off_when_it_is_moved_past_the_release_distance_and_the_friction_joint_goes_with_the_last(bool flipped)
    {
        using var f = new MeleeFixture();
        // The two cases mirror each other: upright, the sword starts at 4.45 and rises to a box at
        // 6; flipped, it starts at 4.05 and drops to a box at 2.5. Either way the centres are 1.55
        // apart.
        var box = f.Target(new Vector2(0, flipped ? 2.5f : 6f), new Vector2(1.2f, 0.3f));
        var sword = f.Place<SwordController>(ObjectId.Katana, new Vector2(0, flipped ? 2.5f + 1.55f : 6f - 1.55f));
        if (flipped) sword.FlipVerticle();
        sword.mBody.Velocity = new Vector2(0, flipped ? -6 : 6);
        f.Seconds(0.3);
        Assert.True(sword.dictSliderJoints.ContainsKey(box.SceneObject), "skewered");
        // The sword is stopped and made kinematic so that it stays put while the box is moved by
        // hand; the distances below are measured from it.
        sword.mBody.BodyType = RigidbodyType.Kinematic;
        sword.mBody.Velocity = Vector2.Zero;
        f.Host.Step();
        // Along the blade the box's anchor lies between the lower and upper limit (0.05 .. 0.9 for the katana).
        var joint = sword.dictSliderJoints[box.SceneObject];
        float along = BladeSkewer.Along(joint);
        Assert.InRange(along, 0.05f - 0.02f, 0.9f + 0.02f);
        // The box's anchor, taken along the blade's own axis, just inside and then just past the release distance 1.0.
        var bladeAxis = sword.Transform.TransformVector(Vector2.UnitY);
        // This is the offset from the box's centre to its anchor. Taking it off the target
        // position puts the anchor, not the centre, at the wanted distance: for 0.97 the anchor
        // lands 0.97 along the blade wherever the box was pierced.
        var anchorWorld = box.Transform.TransformPoint(joint.ConnectedAnchor);
        var toAnchor = anchorWorld - box.Transform.Position;
        foreach (var (at, stays) in new[] { (0.97f, true), (1.05f, false) })
        {
            box.mBody.Position = sword.Transform.Position + bladeAxis * at - toAnchor;
            box.Transform.Position = box.mBody.Position;
            f.Host.Step();
            f.Host.Step();
            Assert.Equal(stays, sword.dictSliderJoints.ContainsKey(box.SceneObject));
        }
        f.Host.Step();
        Assert.Null(sword.SceneObject.GetComponent<SliderJoint>());
        Assert.Null(sword.SceneObject.GetComponent<FrictionJoint>());
    }

    [Theory]
    // A box hanging on an upright pike slides down to the lower limit, -0.4 along the blade at size 1 and
    // -0.8 once the pike is made twice as big.
    [InlineData(1f, -0.4f)]
    [InlineData(2f, -0.8f)]
    public void A_hanging_box_rests_on_the_lower_limit_which_grows_with_the_blade(float size, float expectedAlong)
    {
        using var f = new MeleeFixture();
        // The pike is upright and kinematic, so a distance along the blade is simply a height
        // above y 5: the box should rest at 4.6 for size 1 and at 4.2 for size 2.
        var pike = f.Place<SwordController>(ObjectId.Pike, new Vector2(0, 5));
        pike.mBody.BodyType = RigidbodyType.Kinematic;
        var box = f.Target(new Vector2(0, 5.3f), new Vector2(0.3f, 0.3f), kinematic: false);
        box.mBody.GravityScale = 1;
        // Piercing at the box's own centre makes its position equal to the joint's anchor, which
        // the last check relies on. Resize comes afterwards on purpose: the limits of a joint that
        // already exists have to grow as well.
        pike.PierceObject(box.SceneObject, Vector2.Zero);
        pike.Resize(size);
        f.Seconds(1.5);
        Assert.Equal(expectedAlong, BladeSkewer.Along(pike.dictSliderJoints[box.SceneObject]), 1);
        Assert.Equal(5 + expectedAlong, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_thrown_katana_skewers_a_human_and_carries_its_weight_until_the_human_is_taken_off_the_map()
    {
        using var f = new MeleeFixture();
        var human = f.Human();
        var chest = MeleeFixture.Part(human, BodyType.UpperBody);
        float before = MeleeFixture.Health(human);
        var at = MeleeFixture.Middle(chest);
        // Turned by -90 degrees, the sword's up axis points along +x, so Thrust sends it right,
        // into the chest 1.5 away. Gravity is switched on so that the sword has to carry the load
        // as well as hold it.
        var sword = f.Place<SwordController>(ObjectId.Katana, at - new Vector2(1.5f, 0), -90);
        sword.mBody.GravityScale = 1;
        Thrust(sword, 12);
        f.Seconds(0.3);
        // The dictionary may hold things other than the human, so the keys are narrowed to body
        // parts.
        var held = sword.dictSliderJoints.Keys.Where(o => o.GetComponent<BaseBodyPartController>() != null).ToList();
        Assert.NotEmpty(held);
        Assert.True(before - MeleeFixture.Health(human) >= sword.damage, "the human was hurt");
        Assert.False(sword.IsHumanCanHold(), "a blade that holds something cannot be picked up");
        f.Seconds(1);
        Assert.NotEmpty(sword.dictSliderJoints);
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Host.Step();
        // Clearing the map may take the sword too, so either outcome passes: the sword is gone, or
        // it remains and holds nothing.
        Assert.True(sword.IsDestroyed || sword.dictSliderJoints.Count == 0);
    }

    [Fact]
    public void Picking_up_an_ice_blade_or_disabling_a_plain_one_lets_everything_go_and_stops_its_watches()
    {
        using var f = new MeleeFixture();
        var (ice, iceBox) = ThrustIntoBox<IceSwordController>(f, ObjectId.IceSword);
        Assert.Single(ice.dictSliderJoints);
        Assert.True(ice.IsHumanCanHold(), "an ice blade may be picked up while it holds");
        ice.HumanPickup(ice.SceneObject.Layer, null);
        f.Host.Step();
        Assert.Empty(ice.dictSliderJoints);
        Assert.Null(ice.SceneObject.GetComponent<SliderJoint>());
        Assert.Null(ice.SceneObject.GetComponent<FrictionJoint>());

        using var g = new MeleeFixture();
        var (sword, box) = ThrustIntoBox<SwordController>(g, ObjectId.Katana);
        Assert.Single(sword.dictSliderJoints);
        // Disabling the object, with no pickup or drop, must be enough to release what it holds;
        // the slider joint must be gone as well as the dictionary entry.
        sword.SceneObject.SetActive(false);
        g.Host.Step();
        Assert.Empty(sword.dictSliderJoints);
        Assert.Null(sword.SceneObject.GetComponent<SliderJoint>());
    }

    [Fact]
    public void A_katana_saved_with_a_skewered_human_loads_with_the_same_body_part_skewered_at_the_same_anchor()
    {
        using var f = new MeleeFixture();
        var human = f.Human();
        var chest = MeleeFixture.Part(human, BodyType.UpperBody);
        var sword = f.Place<SwordController>(ObjectId.Katana, MeleeFixture.Middle(chest) - new Vector2(1.5f, 0), -90);
        Thrust(sword, 12);
        f.Seconds(0.3);
        // Loading builds new objects, so the old part cannot be looked up by reference. Its name
        // and a copy of its anchor are taken before the map is cleared and serve to find and
        // compare the loaded joint.
        var (part, joint) = sword.dictSliderJoints.First(e => e.Key.GetComponent<BaseBodyPartController>() != null);
        string partName = part.Name;
        var anchor = joint.ConnectedAnchor;
        f.Mgr.SavecurrentMap(1);
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(1);
        f.Host.Step();
        // The search skips destroyed swords and the one placed by this test, leaving exactly one
        // that came from the saved map.
        var loaded = f.All<SwordController>().Single(s => !s.IsDestroyed && s != sword);
        var (loadedPart, loadedJoint) = Assert.Single(loaded.dictSliderJoints, e => e.Key.Name == partName);
        Assert.NotSame(part, loadedPart);
        Assert.NotNull(loadedPart.GetComponent<BaseBodyPartController>());
        Assert.Equal(anchor.X, loadedJoint.ConnectedAnchor.X, 3);
        Assert.Equal(anchor.Y, loadedJoint.ConnectedAnchor.Y, 3);
        // The hold must outlast the load itself: a wrongly placed part would be released once the
        // simulation runs.
        f.Seconds(0.5);
        Assert.Contains(loadedPart, loaded.dictSliderJoints.Keys);
    }

    [Fact]
    public void Damaged_saved_values_skip_only_their_own_object_and_the_rest_is_skewered_again()
    {
        using var f = new MeleeFixture();
        // The boxes stand 3 units to either side, out of the sword's reach, so a hold on them can
        // come only from the saved values.
        var sword = f.Place<SwordController>(ObjectId.Katana, new Vector2(0, 5));
        var a = f.Target(new Vector2(3, 5.5f), new Vector2(0.3f, 0.3f), name: "BoxA");
        var b = f.Target(new Vector2(-3, 5.8f), new Vector2(0.3f, 0.3f), name: "BoxB");
        // The list is flat, three strings to an object: name, anchor x, anchor y. 1e40 is beyond a
        // float's range of about 3.4e38. BoxB's two bad entries come before its good one, so they
        // must neither stop the reading nor mark the box as done.
        sword.SetParasObject(new List<string>
        {
            "Gone", "0", "0",          // an object no longer on the map
            "BoxA", "0.05", "-0.1",     // restored
            "BoxB", "NaN", "0",         // an anchor that is not a number
            "BoxB", "1e40", "0",        // one that overflows
            "BoxB", "0", "0.02",        // restored
            "BoxA",                     // a trailing remainder
        }, null);
        Assert.Equal(new[] { "BoxA", "BoxB" }, sword.dictSliderJoints.Keys.Select(o => o.Name).OrderBy(n => n));
        Assert.Equal(new Vector2(0.05f, -0.1f), sword.dictSliderJoints[a.SceneObject].ConnectedAnchor);
        Assert.Equal(new Vector2(0, 0.02f), sword.dictSliderJoints[b.SceneObject].ConnectedAnchor);
        Assert.False(sword.offTriggerEvent);
        Assert.Null(sword.SceneObject.GetComponent<FrictionJoint>());
        var saved = sword.GetParasObject();
        // Two held objects at three strings each make 6, so skipped entries and the remainder are
        // not written back.
        Assert.Equal(6, saved.Count);
    }
}
