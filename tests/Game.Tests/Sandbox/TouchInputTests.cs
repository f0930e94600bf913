/*
 * Drives the sandbox session with simulated fingers, mouse buttons, wheel and keys, and checks
 * what the gestures do to objects, selection and camera. Each test builds its own SandboxFixture,
 * sends input to f.Host, and reads the outcome from f.Mgr or f.Cam once Host.Step has run the
 * frames. Timing rests on 90 frames per second, so 45 frames are 0.5 s; distances rest on 72
 * pixels per world unit at camera size 5. The helpers cover the recurring gestures, and some of
 * them return with the finger still down, so the caller has to finish the touch.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Game.Tests.Sandbox;

public class TouchInputTests
{
    static int Count(SandboxFixture f, ObjectId id) => f.Mgr.CountObjectsById(id);

    /// <summary>
    /// The finger stays down for holdFrames frames: the default of 1 is about 0.011 s, while 45 is
    /// 0.5 s and too long for a tap. The closing step lets the session handle the release, so
    /// callers can assert straight away.
    /// </summary>
    static void Tap(SandboxFixture f, Vector2 world, int holdFrames = 1)
    {
        var p = f.Screen(world);
        f.Host.PointerDown(p);
        f.Host.Step(holdFrames);
        f.Host.PointerUp(p);
        f.Host.Step();
    }

    [Fact]
    public void A_short_still_tap_on_empty_space_places_the_selected_item_there()
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.Wood);
        Tap(f, new Vector2(1, 3));
        var placed = Assert.Single(f.Mgr.allObjects);
        Assert.Equal(ObjectId.Wood, placed.Value);
        // Only x is compared, rounded to one decimal. The new object is dynamic, so gravity may
        // already be changing its y.
        Assert.Equal(1, placed.Key.Transform.Position.X, 1);
        Assert.Equal(RigidbodyType.Dynamic, placed.Key.GetComponent<Rigidbody>().BodyType);
    }

    [Fact]
    public void A_tap_held_too_long_or_that_moved_places_nothing()
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.Wood);
        Tap(f, new Vector2(1, 3), holdFrames: 45); // 0.5 s
        Assert.Empty(f.Mgr.allObjects);
        // The second case is short enough for a tap but moves 10 pixels, about 0.14 world units at
        // 72 pixels per unit. That alone must stop the placing, so the time limit and the
        // stillness rule are checked apart.
        var p = f.Screen(new Vector2(1, 3));
        f.Host.PointerDown(p);
        f.Host.Step();
        f.Host.PointerMove(p + new Vector2(10, 0));
        f.Host.Step();
        f.Host.PointerUp(p + new Vector2(10, 0));
        f.Host.Step();
        Assert.Empty(f.Mgr.allObjects);
    }

    /// <summary>
    /// Wood under Power or Tool shows that the category alone blocks placing, because the same item
    /// under Material is placed by a tap. None under Material shows that the right category without
    /// an item is not enough either.
    /// </summary>
    [Theory]
    [InlineData(CategoryItem.Power, ObjectId.Wood)]
    [InlineData(CategoryItem.Tool, ObjectId.Wood)]
    [InlineData(CategoryItem.Material, ObjectId.None)]
    public void Powers_tools_and_no_item_place_nothing_by_tap(CategoryItem category, ObjectId item)
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(category, item);
        Tap(f, new Vector2(1, 3));
        Assert.Empty(f.Mgr.allObjects);
    }

    [Fact]
    public void A_tap_inside_the_ground_or_on_an_object_places_nothing()
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.Wood);
        // The point two units below zero is inside the ground, so the tap is short and still but
        // has no free space to place into.
        Tap(f, new Vector2(1, -2));
        Assert.Empty(f.Mgr.allObjects);
        var box = f.Place(ObjectId.Steel, new Vector2(-2, 3));
        f.Host.Step();
        // The spawn method is called directly at the centre of the steel box, with no touch
        // involved. The single entry expected afterwards is the steel box that Place registered,
        // so no Wood was added beside it.
        f.Mgr.SpawnItemAtPoint(box.Transform.Position);
        Assert.Single(f.Mgr.allObjects);
    }

    [Fact]
    public void Two_taps_on_an_object_within_0_4_s_select_it_and_slower_taps_do_not()
    {
        using var f = new SandboxFixture();
        // With no item selected, a tap cannot place anything, which leaves only the selection to
        // observe.
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.None);
        var box = f.Place(ObjectId.Steel, new Vector2(0, 1.25f));
        // The box gets half a second to settle before its position is used; each later tap reads
        // the position again, so it lands on the box even if it shifted.
        f.Seconds(0.5);
        Tap(f, box.Transform.Position);
        // The 0.5 s wait puts the second tap outside the 0.4 s window, so nothing is selected yet.
        f.Seconds(0.5);
        Tap(f, box.Transform.Position);
        Assert.Null(f.Mgr.objectSelected);
        // The third tap comes a little over 0.2 s after the second. It selects the box because the
        // late second tap counts as the first of a new pair; if the time were kept from the first
        // tap only, this one would be too late as well.
        f.Seconds(0.2);
        Tap(f, box.Transform.Position);
        Assert.Same(box, f.Mgr.objectSelected);
        // A double tap fills both the single selection and the list, and the two must agree.
        Assert.Equal(new[] { box }, f.Mgr.multilObjectSelected);
        Assert.True(box.GetComponent<BaseObjectController>().goHighlight.ActiveSelf);
    }

    /// <summary>Presses an item button at the menu's edge and pulls the finger by delta for 12 frames (past the 0.1 s wait).</summary>
    static Vector2 PullItemOutOfMenu(SandboxFixture f, ObjectId item, Vector2 delta)
    {
        // x = 100 lies in the strip that callers declare as menu with p.X < 200, so
        // PointerOverUIOverride has to be set before this helper runs.
        var start = new Vector2(100, 360);
        // The item's handler is called directly and before the press, so the session already knows
        // the item when the next step processes the finger.
        f.Mgr.OnPointerDownItem(item);
        f.Host.PointerDown(start);
        f.Host.Step();
        f.Host.PointerMove(start + delta);
        f.Host.Step(12);
        // The finger is still down at start + delta here; callers work out further moves and the
        // release from the returned point.
        return start;
    }

    [Fact]
    public void Dragging_an_item_out_of_the_menu_creates_it_under_the_finger_and_releasing_places_it()
    {
        using var f = new SandboxFixture();
        // Everything left of x = 200 counts as menu. The pull runs from 100 to 100 + 150 = 250, so
        // it ends outside the strip.
        SessionServices.PointerOverUIOverride = p => p.X < 200;
        var start = PullItemOutOfMenu(f, ObjectId.Wood, new Vector2(150, 0));
        var dragged = f.Mgr.touchState.objectDrag;
        Assert.NotNull(dragged);
        // While it is dragged the object sits on its own layer with a kinematic body, so gravity
        // does not take it from the finger. The release must undo both, which the last assertions
        // check.
        Assert.Equal(LayerMask.NameToLayer(LayerConfig.Layer_Drag), dragged.Layer);
        Assert.Equal(RigidbodyType.Kinematic, dragged.GetComponent<Rigidbody>().BodyType);
        Assert.Equal(0, dragged.Transform.Rotation, 3);
        var target = f.Screen(new Vector2(2, 3));
        var from = start + new Vector2(150, 0);
        // The finger glides to the target in ten frames, with odd steps one pixel higher. Step 10
        // is even, so the path ends exactly on the target.
        for (int i = 1; i <= 10; i++)
        {
            f.Host.PointerMove(Vector2.Lerp(from, target, i / 10f) + new Vector2(0, i % 2));
            f.Host.Step();
        }
        f.Host.PointerUp(target);
        f.Host.Step();
        Assert.Equal(ObjectId.Wood, f.Mgr.allObjects[dragged]);
        // Precision 0 compares whole units, so x may be off by up to about half a unit.
        Assert.Equal(2, dragged.Transform.Position.X, 0);
        Assert.Equal(LayerMask.NameToLayer(LayerConfig.Layer_Weapon), dragged.Layer);
        Assert.Equal(RigidbodyType.Dynamic, dragged.GetComponent<Rigidbody>().BodyType);
    }

    [Theory]
    [InlineData(-150f, 0f)]   // leftwards
    [InlineData(20f, 150f)]   // mostly vertical
    public void A_pull_that_is_not_out_to_the_right_creates_nothing(float dx, float dy)
    {
        using var f = new SandboxFixture();
        // Both pulls also end over the menu strip: 100 - 150 = -50 and 100 + 20 = 120 are both
        // below 200. The second is mostly vertical as well, since 20 / 150 is about 0.13.
        SessionServices.PointerOverUIOverride = p => p.X < 200 || p.X > 1000;
        var start = PullItemOutOfMenu(f, ObjectId.Wood, new Vector2(dx, dy));
        Assert.Null(f.Mgr.touchState.objectDrag);
        Assert.Equal(PointerDownResult.None, f.Mgr.resultPointerDown);
        f.Host.PointerUp(start + new Vector2(dx, dy));
        f.Host.Step();
        Assert.Empty(f.Mgr.allObjects);
    }

    [Fact]
    public void An_item_dragged_out_and_released_over_ground_is_destroyed()
    {
        using var f = new SandboxFixture();
        SessionServices.PointerOverUIOverride = p => p.X < 200;
        PullItemOutOfMenu(f, ObjectId.Wood, new Vector2(150, 0));
        var dragged = f.Mgr.touchState.objectDrag;
        var ground = f.Screen(new Vector2(2, -3));
        f.Host.PointerMove(ground);
        // The finger rests over the ground for five frames before the release, so the object has
        // been brought there when its place is judged.
        f.Host.Step(5);
        f.Host.PointerUp(ground);
        f.Host.Step(2);
        Assert.True(dragged.IsDestroyed);
        Assert.Empty(f.Mgr.allObjects);
    }

    /// <summary>A wooden box placed on the ground and pressed by the finger; returns it and the finger's point.</summary>
    static (SceneObject box, Vector2 finger) GrabBoxOnGround(SandboxFixture f)
    {
        // The centre at 0.5 puts the box on the ground surface, and half a second lets it come to
        // rest before it is pressed. The finger is left down on return, so the caller owns the
        // release.
        var box = f.Place(ObjectId.Wood, new Vector2(0, 0.5f));
        f.Seconds(0.5);
        var p = f.Screen(box.Transform.Position);
        f.Host.PointerDown(p);
        f.Host.Step();
        return (box, p);
    }

    [Fact]
    public void Grabbing_an_object_pulls_it_with_the_finger_and_letting_go_throws_it()
    {
        using var f = new SandboxFixture();
        var (box, p) = GrabBoxOnGround(f);
        Assert.Equal(PointerDownResult.Object, f.Mgr.resultPointerDown);
        Assert.NotNull(f.Mgr.relativeJointHoldObject);
        // Ten frames move the finger 120 pixels right and 150 up, about 1.7 and 2.1 world units.
        // The box starts near y = 0.5 and only has to pass 1.2, which leaves room for it to lag
        // behind the finger.
        for (int i = 1; i <= 10; i++)
        {
            f.Host.PointerMove(p + new Vector2(i * 12, i * 15));
            f.Host.Step();
        }
        var body = box.GetComponent<Rigidbody>();
        Assert.True(box.Transform.Position.Y > 1.2f, $"the box followed the finger up to {box.Transform.Position}");
        // The release comes at the finger's last point with no pause before it, so the box still
        // carries its speed. A rest here would let it slow down, and the throw check would lose
        // its meaning.
        f.Host.PointerUp(p + new Vector2(120, 150));
        f.Host.Step();
        Assert.Null(f.Mgr.relativeJointHoldObject);
        Assert.True(body.Velocity.Length() > 1f, $"thrown at {body.Velocity}");
        Assert.Equal(PointerDownResult.None, f.Mgr.resultPointerDown);
    }

    /// <summary>
    /// A body kept still for half a second goes to sleep, also one the finger holds; when the finger moves on, the held
    /// box must follow it (150 pixels up is about 2 units at this zoom) rather than stay asleep on the ground.
    /// </summary>
    [Fact]
    public void An_object_held_still_until_it_sleeps_follows_the_finger_when_it_moves_again()
    {
        using var f = new SandboxFixture();
        var (box, p) = GrabBoxOnGround(f);
        // The wait is three times the half second a body needs to fall asleep, and the next
        // assertion makes sure it did; otherwise the rest would prove nothing about waking.
        f.Seconds(1.5);
        Assert.True(box.GetComponent<Rigidbody>().IsSleeping, "held still, the box went to sleep");
        float y0 = box.Transform.Position.Y;
        for (int i = 1; i <= 10; i++)
        {
            f.Host.PointerMove(p + new Vector2(0, i * 15));
            f.Host.Step();
        }
        // The extra time lets the box catch up with a finger that has already stopped. It must
        // gain more than 1 unit of the roughly 2 the finger travelled.
        f.Seconds(0.3);
        Assert.True(box.Transform.Position.Y > y0 + 1f, $"the box followed the finger from {y0} to {box.Transform.Position.Y}");
        f.Host.PointerUp(p + new Vector2(0, 150));
        f.Host.Step();
    }

    [Fact]
    public void Holding_still_on_empty_space_then_moving_draws_the_box_that_selects_what_it_covers()
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.None);
        var a = f.Place(ObjectId.Steel, new Vector2(1, 3));
        var b = f.Place(ObjectId.Wood, new Vector2(2.5f, 3));
        // Both objects are pinned so that they stay at y = 3 during the long hold instead of
        // falling out of the box to be drawn.
        a.GetComponent<IObjectAction>().Pin(true);
        b.GetComponent<IObjectAction>().Pin(true);
        f.Host.Step();
        // The box runs from (-1, 5) to (3.5, 1.5), so it encloses the objects at (1, 3) and (2.5,
        // 3).
        var start = f.Screen(new Vector2(-1, 5));
        f.Host.PointerDown(start);
        f.Host.Step(54); // 0.6 s
        var end = f.Screen(new Vector2(3.5f, 1.5f));
        for (int i = 1; i <= 10; i++)
        {
            f.Host.PointerMove(Vector2.Lerp(start, end, i / 10f));
            f.Host.Step();
        }
        Assert.Equal(PointerDownResult.MultilSelect, f.Mgr.resultPointerDown);
        // The covered objects are in the list while the finger is still down; objectSelected is
        // only checked after the release, which also hides the rectangle's root object.
        f.Host.Step(3);
        Assert.Contains(a, f.Mgr.multilObjectSelected);
        Assert.Contains(b, f.Mgr.multilObjectSelected);
        f.Host.PointerUp(end);
        f.Host.Step();
        Assert.NotNull(f.Mgr.objectSelected);
        Assert.False(f.Mgr.rectangeMultilSelect.SceneObject.Transform.Root.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_Pull_selected_a_long_hold_never_starts_the_box()
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.Pull);
        var start = f.Screen(new Vector2(-1, 5));
        f.Host.PointerDown(start);
        // 60 frames are about 0.67 s, longer than the 0.54 to 0.6 s holds that start a box with no
        // item selected, yet the following move must end as Move.
        f.Host.Step(60);
        f.Host.PointerMove(start + new Vector2(30, 0));
        f.Host.Step(3);
        Assert.Equal(PointerDownResult.Move, f.Mgr.resultPointerDown);
    }

    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(20f, 0.5f)]
    [InlineData(-20f, 5f)]
    public void The_wheel_zooms_within_the_pinch_limits(float wheel, float size)
    {
        using var f = new SandboxFixture();
        // Two notches bring the size to 4. Twenty notches in either direction run into a limit,
        // 0.5 when zooming in and 5 when zooming out.
        f.Host.Wheel(wheel);
        f.Host.Step();
        Assert.Equal(size, f.Cam.OrthographicSize, 3);
    }

    [Fact]
    public void A_right_button_drag_pans_within_the_map_and_not_while_following()
    {
        using var f = new SandboxFixture();
        var start = new Vector2(640, 360);
        f.Host.PointerDown(start, MouseButton.Right);
        f.Host.Step();
        f.Host.PointerMove(start + new Vector2(-144, 0)); // 2 world units at size 5
        f.Host.Step();
        Assert.Equal(2, f.Cam.Transform.Position.X, 1);
        // The move is measured from the press point: 144 * 40 = 5760 pixels, or 80 world units.
        // The camera stops where the right edge of the view meets the edge of the map, half a view
        // width (5 * screenRatio) short of HalfWidth.
        f.Host.PointerMove(start + new Vector2(-144 * 40, 0));
        f.Host.Step();
        Assert.Equal(MapTemplates.HalfWidth - 5 * f.Mgr.screenRatio, f.Cam.Transform.Position.X, 1);
        f.Host.PointerUp(start, MouseButton.Right);
        f.Host.Step();
        var box = f.Place(ObjectId.Steel, new Vector2(0, 3));
        // Pinning keeps the followed box at x = 0, so any change in the camera's x could only come
        // from the drag.
        box.GetComponent<IObjectAction>().Pin(true);
        f.Mgr.MakeCameraFollow(new List<SceneObject> { box });
        f.Host.Step(30);
        var followed = f.Cam.Transform.Position;
        Assert.Equal(0, followed.X, 1);
        f.Host.PointerDown(start, MouseButton.Right);
        f.Host.Step();
        f.Host.PointerMove(start + new Vector2(-144, 0));
        f.Host.Step();
        Assert.Equal(0, f.Cam.Transform.Position.X, 1);
    }

    [Fact]
    public void Camera_follow_keeps_to_the_live_targets_and_ends_when_none_is_left()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Steel, new Vector2(-3, 3));
        var b = f.Place(ObjectId.Steel, new Vector2(5, 3));
        a.GetComponent<IObjectAction>().Pin(true);
        b.GetComponent<IObjectAction>().Pin(true);
        var targets = new List<SceneObject> { a, b };
        f.Mgr.MakeCameraFollow(targets);
        f.Host.Step(20);
        // Two targets are followed at their midpoint: (-3 + 5) / 2 = 1.
        Assert.Equal(1, f.Cam.Transform.Position.X, 1);
        // The destroyed object stays in the list handed to MakeCameraFollow, so following has to
        // skip it itself. Counting only b moves the camera to x = 5.
        SceneObject.Destroy(a);
        f.Host.Step(20);
        Assert.Equal(5, f.Cam.Transform.Position.X, 1);
        Assert.True(f.Mgr.isCamFollowingObject);
        SceneObject.Destroy(b);
        f.Host.Step(3);
        Assert.False(f.Mgr.isCamFollowingObject);
    }

    [Fact]
    public void Desktop_keys_pick_a_material_and_enter_a_map_through_the_scene_manager()
    {
        using var f = new SandboxFixture();
        f.Host.PressKey(Key.Num2);
        Assert.Equal(ObjectId.Wall, f.Mgr.itemSelected);
        Assert.Equal(CategoryItem.Material, f.Mgr.categorySelected);
        f.Place(ObjectId.Wood, new Vector2(0, 2));
        f.Host.PressKey(Key.F3);
        // CurrentMap counts from zero, so the F3 key gives 2 while the map object is called map3.
        // Only the first word of its name is compared.
        Assert.Equal(2, f.Mgr.CurrentMap);
        Assert.Empty(f.Mgr.allObjects);
        Assert.Equal("map3", f.Mgr.goMap.Name.Split(' ')[0]);
    }

    [Fact]
    public void A_one_finger_drag_on_empty_space_pans_unless_the_camera_follows()
    {
        using var f = new SandboxFixture();
        // This is a pixel point, so it stays put on the screen while the camera moves. After the
        // pan of 2 units it lies over (2, 6), still empty space above the box at (2, 3).
        var start = f.Screen(new Vector2(0, 6));
        f.Host.PointerDown(start);
        f.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            f.Host.PointerMove(start - new Vector2(i * 7.2f, 0)); // 2 world units in all
            f.Host.Step();
        }
        Assert.Equal(2, f.Cam.Transform.Position.X, 1);
        f.Host.PointerUp(start - new Vector2(144, 0));
        f.Host.Step();
        var box = f.Place(ObjectId.Steel, new Vector2(2, 3));
        box.GetComponent<IObjectAction>().Pin(true);
        f.Mgr.MakeCameraFollow(new List<SceneObject> { box });
        f.Host.Step(20);
        f.Host.PointerDown(start);
        f.Host.Step();
        // This drag goes the other way and would bring the camera back from 2 to 0 if it panned,
        // so x staying at 2 shows that following wins.
        for (int i = 1; i <= 20; i++)
        {
            f.Host.PointerMove(start + new Vector2(i * 7.2f, 0));
            f.Host.Step();
        }
        Assert.Equal(2, f.Cam.Transform.Position.X, 1);
    }

    [Fact]
    public void An_advertisement_shown_during_a_grab_releases_the_object()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 0.5f));
        f.Seconds(0.3);
        f.Host.PointerDown(f.Screen(box.Transform.Position));
        f.Host.Step();
        Assert.NotNull(f.Mgr.relativeJointHoldObject);
        Assert.True(box.GetComponent<BaseObjectController>().isHolding);
        // One frame has to handle the flag completely: the joint goes, the object's own isHolding
        // is cleared, and the flag itself is set back to false.
        f.Game.Mgr.generalVariables.isAdsShowOverlay = true;
        f.Host.Step();
        Assert.Null(f.Mgr.relativeJointHoldObject);
        Assert.False(box.GetComponent<BaseObjectController>().isHolding);
        Assert.False(f.Game.Mgr.generalVariables.isAdsShowOverlay);
    }

    [Fact]
    public void Pausing_drops_the_grab_and_ForceDropObject_ends_it()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 0.5f));
        f.Seconds(0.3);
        var p = f.Screen(box.Transform.Position);
        f.Host.PointerDown(p);
        f.Host.Step();
        Assert.NotNull(f.Mgr.relativeJointHoldObject);
        // The event is called directly and its effect is checked without a step, so the joint must
        // be gone when the call returns. Only the joint goes: resultPointerDown remains Object,
        // unlike after ForceDropObject below, which also resets it to None.
        f.Game.Mgr.gameEvents.onPauseGame();
        Assert.Null(f.Mgr.relativeJointHoldObject);
        Assert.Equal(PointerDownResult.Object, f.Mgr.resultPointerDown);
        f.Game.Mgr.gameEvents.onResumeGame();
        // The old touch is finished before the next press, so that the second grab starts from a
        // fresh touch.
        f.Host.PointerUp(p);
        f.Host.Step();
        f.Host.PointerDown(p);
        f.Host.Step();
        Assert.NotNull(f.Mgr.relativeJointHoldObject);
        f.Mgr.ForceDropObject();
        Assert.Null(f.Mgr.relativeJointHoldObject);
        Assert.Equal(PointerDownResult.None, f.Mgr.resultPointerDown);
    }
}
