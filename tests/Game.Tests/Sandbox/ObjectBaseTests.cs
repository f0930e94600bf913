/*
 * Exercises the behaviour that placed sandbox objects share, using wood boxes and steel pieces as
 * samples: pinning, resizing, gravity, pickup, flipping, aiming, highlighting and clearing. Each
 * test builds its own SandboxFixture, places an object through it, calls the controller directly
 * and reads back the body, scale, joints or action states. Calls that change components are
 * followed by a Step before the joints are counted, and Seconds lets physics run when the outcome
 * is a movement. The fixture is disposed when the test ends, so tests don't pass objects on to
 * each other.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Game.Tests.Sandbox;

public class ObjectBaseTests
{
    [Fact]
    public void Creation_seeds_the_eight_action_states_off_in_order_and_reads_the_item_row()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 3)).GetComponent<WoodBoxController>();
        // Compares the keys as a sequence, so a change in the seeding order fails here as well as
        // a missing or extra action.
        Assert.Equal(BaseObjectController.SeededActions, box.GetStateAllAction().Keys);
        Assert.All(box.GetStateAllAction().Values, Assert.False);
        var row = f.Game.Mgr.gameDataMgr.GetItemData(ObjectId.Wood);
        Assert.Equal(row.mass, box.initMass);
        Assert.Equal(row.mass, box.mBody.Mass, 3);
        Assert.Equal(CategoryItem.Material, box.GetCategoryItem());
        Assert.Equal(LayerMask.NameToLayer(LayerConfig.Layer_Weapon), box.initLayer);
        Assert.NotNull(box.goHighlight);
        Assert.False(box.goHighlight.ActiveSelf);
    }

    /// <summary>
    /// Pinning and unpinning are both called twice to show that repeats have no further effect: two
    /// Pin(true) calls leave one joint, and two Pin(false) calls leave none. The Freeze state has
    /// to follow the joint each way.
    /// </summary>
    [Fact]
    public void Pin_keeps_one_joint_and_holds_the_object_in_the_air()
    {
        using var f = new SandboxFixture();
        var o = f.Place(ObjectId.Steel, new Vector2(2, 5));
        var steel = o.GetComponent<SteelObjectController>();
        steel.Pin(true);
        steel.Pin(true);
        f.Host.Step();
        Assert.Single(o.GetComponents<FixedJoint>());
        Assert.True(steel.GetStateAction(ActionType.Freeze));
        // A second of simulation separates a real hold from a flag that was merely set: an
        // unpinned body would have fallen well away from height 5 by then.
        f.Seconds(1);
        Assert.Equal(5, o.Transform.Position.Y, 1);
        steel.Pin(false);
        steel.Pin(false);
        f.Host.Step();
        Assert.Empty(o.GetComponents<FixedJoint>());
        Assert.False(steel.GetStateAction(ActionType.Freeze));
        f.Seconds(0.5);
        Assert.True(o.Transform.Position.Y < 4.5f);
    }

    /// <summary>
    /// Mass follows the size, not the signed x scale. For size 5 facing left the scale becomes (-5,
    /// 5), while the mass is initMass times +5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.3f, 1f)]
    [InlineData(5f, -1f)]
    public void Resize_scales_mass_and_keeps_the_facing(float size, float facing)
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 3)).GetComponent<WoodBoxController>();
        if (facing < 0) box.Flip();
        box.Resize(size);
        Assert.Equal(new Vector2(facing * size, size), box.Transform.LocalScale);
        Assert.Equal(box.initMass * size, box.mBody.Mass, 3);
    }

    /// <summary>
    /// While gravity is off the body has gravity 0 and mass 1, and the earlier mass is kept aside.
    /// Resize(2) still changes the scale but not the mass, so turning gravity on restores the mass
    /// from before the resize, not twice that. ChangeGravity(3) is dropped meanwhile, which is why
    /// gravity returns as 1 and not 3.
    /// </summary>
    [Fact]
    public void Gravity_off_caches_mass_so_a_resize_meanwhile_leaves_it_and_ChangeGravity_is_ignored()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 3)).GetComponent<WoodBoxController>();
        float mass = box.mBody.Mass;
        box.TurnOffGravityScale();
        Assert.Equal(0, box.GetCurrentGravity());
        Assert.Equal(1, box.mBody.Mass, 3);
        box.Resize(2);
        box.ChangeGravity(3);
        Assert.Equal(0, box.GetCurrentGravity());
        box.TurnOnGravityScale();
        Assert.Equal(2, box.Transform.LocalScale.Y);
        Assert.Equal(mass, box.mBody.Mass, 3);
        Assert.Equal(1, box.GetCurrentGravity());
        // The same call takes effect now that gravity is on, so the earlier refusal came from the
        // off state.
        box.ChangeGravity(0.5f);
        Assert.Equal(0.5f, box.GetCurrentGravity());
    }

    [Fact]
    public void Human_pickup_gives_mass_1_and_drop_gives_table_mass_times_scale()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 3)).GetComponent<WoodBoxController>();
        box.Resize(3);
        box.HumanPickup(LayerMask.NameToLayer("Human3"), null);
        Assert.Equal(1, box.mBody.Mass, 3);
        Assert.Equal(LayerMask.NameToLayer("Human3"), box.SceneObject.Layer);
        box.Resize(2); // held: the mass stays 1
        Assert.Equal(1, box.mBody.Mass, 3);
        // Dropping recomputes the mass from the scale at that moment. The box was size 3 when
        // picked up and 2 when dropped, so it gets initMass * 2, not the mass it had before
        // pickup.
        box.HumanDrop();
        Assert.Equal(box.initMass * 2, box.mBody.Mass, 3);
    }

    /// <summary>
    /// ForceSetScale reads only the magnitude of x and applies it to both axes, with the two flags
    /// choosing the signs. From (-2, 1), flags (true, true) give (2, 2), so the old y of 1 is lost;
    /// (false, true) then gives (-2, 2). Flip negates x alone.
    /// </summary>
    [Fact]
    public void Flip_then_ForceSetScale_takes_the_x_magnitude_for_both_axes()
    {
        using var f = new SandboxFixture();
        var steel = f.Place(ObjectId.Steel, new Vector2(0, 3)).GetComponent<SteelObjectController>();
        steel.Transform.LocalScale = new Vector2(-2, 1);
        steel.ForceSetScale(true, true);
        Assert.Equal(new Vector2(2, 2), steel.Transform.LocalScale);
        steel.ForceSetScale(false, true);
        Assert.Equal(new Vector2(-2, 2), steel.Transform.LocalScale);
        steel.Flip();
        Assert.Equal(new Vector2(2, 2), steel.Transform.LocalScale);
    }

    [Fact]
    public void Clear_returns_pin_size_mass_gravity_aim_and_states_to_their_creation_values()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 3)).GetComponent<WoodBoxController>();
        // Every property that Clear must restore is first moved away from its creation value;
        // otherwise the checks below would pass even if Clear did nothing.
        box.Pin(true);
        box.Resize(3);
        box.ChangeGravity(0.2f);
        box.AutoAim(true, 6, 0);
        box.ShowResize(true);
        f.Host.Step();
        Assert.NotNull(box.jointAutoAim);
        box.Clear();
        // The joint counts are read only after a step, giving removals requested by Clear a frame
        // to take effect.
        f.Host.Step();
        Assert.All(box.GetStateAllAction().Values, Assert.False);
        Assert.Equal(new Vector2(1, 1), box.Transform.LocalScale);
        Assert.Equal(box.initMass, box.mBody.Mass, 3);
        Assert.Equal(1, box.GetCurrentGravity());
        Assert.Empty(box.SceneObject.GetComponents<FixedJoint>());
        Assert.Empty(box.SceneObject.GetComponents<DistanceJoint>());
        Assert.Null(box.tweenAim);
    }

    [Fact]
    public void A_shown_highlight_keeps_its_colour_and_holding_then_removing_tells_the_listeners()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 3)).GetComponent<WoodBoxController>();
        box.ShowHighLight(GameConst.ColorHighlightYellow);
        // The second call comes while the highlight is already showing, so yellow must win. A new
        // colour needs HideHighLight first.
        box.ShowHighLight(GameConst.ColorHighlightBlue);
        Assert.True(box.goHighlight.ActiveSelf);
        Assert.Equal(GameConst.ColorHighlightYellow, box.goHighlight.GetComponent<SpriteRenderer>().Color);
        box.HideHighLight();
        Assert.False(box.goHighlight.ActiveSelf);
        SceneObject told = null;
        box.onDestroyThis += o => told = o;
        box.HoldObject();
        Assert.True(box.isHolding);
        // Destroy is followed by a step before the listener is checked. The listener receives the
        // scene object itself, and the box was marked as held beforehand.
        SceneObject.Destroy(box.SceneObject);
        f.Host.Step();
        Assert.Same(box.SceneObject, told);
    }

    // Two boxes of one look share the one white silhouette their highlights draw (made once, not copied per box), yet
    // each highlight shows, hides and takes its tint on its own; the silhouette is the box's shape in white.
    [Fact]
    public void Boxes_of_one_look_share_their_highlight_picture_but_light_up_apart()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Wood, new Vector2(-2, 3)).GetComponent<WoodBoxController>();
        var b = f.Place(ObjectId.Wood, new Vector2(2, 3)).GetComponent<WoodBoxController>();
        var ra = a.goHighlight.GetComponent<SpriteRenderer>();
        var rb = b.goHighlight.GetComponent<SpriteRenderer>();
        Assert.Same(ra.Sprite, rb.Sprite);
        var own = a.SceneObject.GetComponentInChildren<SpriteRenderer>().Sprite;
        Assert.Equal(own.Rect.Width, ra.Sprite.Rect.Width);
        Assert.Equal(own.Rect.Height, ra.Sprite.Rect.Height);
        // Samples the middle of the sprite's rectangle, offset by its X and Y because the
        // rectangle need not start at the texture's corner. Opaque white there lets the renderer's
        // tint appear unchanged.
        var centre = ra.Sprite.Texture.GetPixel(ra.Sprite.Rect.X + ra.Sprite.Rect.Width / 2, ra.Sprite.Rect.Y + ra.Sprite.Rect.Height / 2);
        Assert.Equal(new Color32(255, 255, 255, 255), centre);
        a.ShowHighLight(GameConst.ColorHighlightBlue);
        Assert.True(a.goHighlight.ActiveSelf);
        Assert.False(b.goHighlight.ActiveSelf);
        b.ShowHighLight(GameConst.ColorHighlightYellow);
        Assert.Equal(GameConst.ColorHighlightBlue, ra.Color);
        Assert.Equal(GameConst.ColorHighlightYellow, rb.Color);
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(-1f, -90f)] // facing left adds 180 degrees
    public void Automatic_aim_turns_towards_a_living_target_only_once_one_is_in_range(float facing, float expected)
    {
        using var f = new SandboxFixture();
        var plate = f.Place(ObjectId.SteelBlock, new Vector2(0, 3)).GetComponent<SteelObjectController>();
        // Without gravity the plate stays where it was placed, so the target added later is still
        // straight above and within range.
        plate.mBody.GravityScale = 0;
        if (facing < 0) plate.Flip();
        plate.AutoAim(true, 6, 0);
        Assert.True(plate.GetStateAction(ActionType.AutoAim));
        f.Seconds(1);
        // Aiming is already on for a second here, but livingObjects holds no target, so the
        // rotation must not have moved.
        Assert.Equal(0, plate.mBody.Rotation, 1);
        var target = new SceneObject("Target");
        // The target is 4 units straight above, inside the 6 passed to AutoAim. Facing right that
        // means 90 degrees; facing left adds 180, giving 270, which is the same direction as -90.
        target.Transform.Position = plate.Transform.Position + new Vector2(0, 4);
        target.AddComponent<FakeHuman>();
        f.Mgr.livingObjects.Add(target);
        f.Seconds(2);
        // DeltaAngle compares directions rather than raw numbers, so a rotation of 270 matches an
        // expected -90. Precision 0 rounds the difference to whole degrees.
        Assert.Equal(0, AngleMath.DeltaAngle(plate.mBody.Rotation, expected), 0);
        plate.AutoAim(false, 6, 0);
        f.Host.Step();
        Assert.Null(plate.tweenAim);
        Assert.Empty(plate.SceneObject.GetComponents<DistanceJoint>());
    }
}
