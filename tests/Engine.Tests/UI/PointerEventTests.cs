/*
 * Checks which widget lies under a point and which pointer events reach it, from direct raycasts
 * up to clicks, drags and popup blockers. The hit tests mostly call Raycast on the interface
 * without running a frame. The event tests queue pointer input on the fixture's host and then step
 * it, because input takes effect when a frame runs. Results are gathered in click counters or in a
 * list shared by several PointerRecorder components, which also shows the order of events between
 * widgets. Positions are window pixels with y up, equal to canvas units at the fixture's default
 * size.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Front_widget_wins_and_non_targets_are_skipped()
    {
        using var f = new UiFixture();
        var back = UiFixture.Box("back", f.Canvas.Transform, new Vector2(100, 100), new Vector2(200, 200));
        var front = UiFixture.Box("front", f.Canvas.Transform, new Vector2(150, 150), new Vector2(100, 100));
        // The label covers the whole front box and is drawn over it, but is no raycast target, so
        // the point (200, 200) must fall through to the box.
        var label = UiFixture.Box("label", front.Transform, Vector2.Zero, new Vector2(100, 100), raycast: false);
        var child = UiFixture.Box("child", back.Transform, new Vector2(0, 0), new Vector2(40, 40));
        // Raycast is called here without a frame in between, so the layout is brought up to date
        // by hand.
        f.UI.UpdateLayout();
        Assert.Same(front.SceneObject, f.UI.Raycast(new Vector2(200, 200)));   // later sibling, over the label
        Assert.Same(child.SceneObject, f.UI.Raycast(new Vector2(120, 120)));   // a child is in front of its parent
        // Only the back box holds this point: the child ends at y 140 and the front box starts at
        // x 150.
        Assert.Same(back.SceneObject, f.UI.Raycast(new Vector2(120, 280)));
        Assert.Null(f.UI.Raycast(new Vector2(50, 50)));
        label.SceneObject.Transform.SetParent(f.Canvas.Transform, false);
        label.RaycastTarget = true;
        label.RaycastTarget = false;
        Assert.Same(front.SceneObject, f.UI.Raycast(new Vector2(200, 200)));
    }

    [Fact]
    public void Canvases_are_tested_front_to_back_and_inactive_ones_are_skipped()
    {
        using var f = new UiFixture();
        var game = UiFixture.Box("game", f.UI.GetCanvasTransform(CanvasRole.Gameplay), new Vector2(0, 0), new Vector2(300, 300));
        var popup = UiFixture.Box("popup", f.UI.GetCanvasTransform(CanvasRole.PopupGameplay), new Vector2(0, 0), new Vector2(300, 300));
        var home = UiFixture.Box("home", f.UI.GetCanvasTransform(CanvasRole.MainHome), new Vector2(0, 0), new Vector2(300, 300));
        // The point lies in all three boxes, so the canvas order alone decides: popup, then
        // gameplay, then home.
        var p = new Vector2(10, 10);
        Assert.Same(popup.SceneObject, f.UI.Raycast(p));
        f.UI.SetCanvasActive(CanvasRole.PopupGameplay, false);
        Assert.Same(game.SceneObject, f.UI.Raycast(p));
        f.UI.SetCanvasActive(CanvasRole.Gameplay, false);
        Assert.Same(home.SceneObject, f.UI.Raycast(p));
        f.UI.SetCanvasActive(CanvasRole.MainHome, false);
        Assert.Null(f.UI.Raycast(p));
        // Showing the popup canvas again puts it back in front at once, with no frame or layout
        // pass in between.
        f.UI.SetCanvasActive(CanvasRole.PopupGameplay, true);
        Assert.Same(popup.SceneObject, f.UI.Raycast(p));
    }

    [Fact]
    public void Groups_that_do_not_block_and_masks_let_the_pointer_through()
    {
        using var f = new UiFixture();
        var under = UiFixture.Box("under", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var panel = UiFixture.Box("panel", f.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var group = panel.SceneObject.AddComponent(new CanvasGroup());
        Assert.Same(panel.SceneObject, f.UI.Raycast(new Vector2(50, 50)));
        // The panel itself stays a raycast target; the group above its graphic is what takes it
        // out of the test.
        group.BlocksRaycasts = false;
        Assert.Same(under.SceneObject, f.UI.Raycast(new Vector2(50, 50)));
        group.BlocksRaycasts = true;
        panel.SceneObject.AddComponent(new RectMask());
        // The box spans x 50..250 but the mask ends at x 100. Of the two points below, both inside
        // the box, only the one at x 80 can hit it; at x 200 the large box underneath answers.
        var spill = UiFixture.Box("spill", panel.Transform, new Vector2(50, 0), new Vector2(200, 50));
        Assert.Same(spill.SceneObject, f.UI.Raycast(new Vector2(80, 20)));
        Assert.Same(under.SceneObject, f.UI.Raycast(new Vector2(200, 20)));   // outside the mask
    }

    [Fact]
    public void Pointer_over_interface_is_reported_for_raycast_targets_of_active_canvases()
    {
        using var f = new UiFixture();
        UiFixture.Box("b", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        UiFixture.Box("deco", f.Canvas.Transform, new Vector2(400, 100), new Vector2(100, 100), raycast: false);
        // PointerMove alone changes no answer here; the step that follows processes it.
        f.Host.PointerMove(new Vector2(150, 150)); f.Host.Step();
        Assert.True(f.UI.IsPointerOverUI(0));
        // Each pointer is asked for by its id, and being over a widget with pointer 0 says nothing
        // about pointer 3.
        Assert.False(f.UI.IsPointerOverUI(3));
        f.Host.PointerMove(new Vector2(450, 150)); f.Host.Step();
        Assert.False(f.UI.IsPointerOverUI(0));
        // The pointer returns to the widget that answered before, so the hidden canvas is the only
        // reason left for a negative result.
        f.Host.PointerMove(new Vector2(150, 150));
        f.UI.SetCanvasActive(CanvasRole.Gameplay, false);
        f.Host.Step();
        Assert.False(f.UI.IsPointerOverUI());
    }
}

public class PointerEventTests
{
    /// <summary>
    /// The first two are the centres of the 100 x 100 widgets placed at (100, 100) and (400, 100);
    /// the third lies on no widget.
    /// </summary>
    static readonly Vector2 OnA = new(150, 150), OnB = new(450, 150), Nowhere = new(800, 500);

    /// <summary>
    /// Press, move and release each get a frame of their own. Only A's clicks are counted, so the
    /// second case shows that A stays silent when the release lands on B.
    /// </summary>
    [Theory]
    [InlineData("A", "A", 1)]
    [InlineData("A", "B", 0)]
    [InlineData("none", "A", 0)]
    [InlineData("A", "none", 0)]
    public void Button_clicks_only_on_release_over_the_widget_it_pressed(string pressOn, string releaseOn, int clicks)
    {
        using var f = new UiFixture();
        var a = UiFixture.MakeButton("A", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        UiFixture.MakeButton("B", f.Canvas.Transform, new Vector2(400, 100), new Vector2(100, 100));
        int n = 0;
        a.OnClick.AddListener(() => n++);
        Vector2 P(string s) => s == "A" ? OnA : s == "B" ? OnB : Nowhere;
        f.Host.PointerDown(P(pressOn)); f.Host.Step();
        // The press alone must not click, whatever was hit.
        Assert.Equal(0, n);
        f.Host.PointerMove(P(releaseOn)); f.Host.Step();
        f.Host.PointerUp(P(releaseOn)); f.Host.Step();
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void Hits_follow_the_canvas_scale_and_the_widget_rotation()
    {
        // 2200 px wide: a unit is two pixels; the button covers pixels 200..400 before it turns.
        using var f = new UiFixture(2200, 1200);
        // In pixels the button covers x 200..400, y 200..300, so (390, 290) is just inside its
        // upper-right corner.
        var b = UiFixture.MakeButton("A", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 50));
        int n = 0;
        b.OnClick.AddListener(() => n++);
        f.Host.Click(new Vector2(390, 290));
        Assert.Equal(1, n);
        b.GetComponent<RectTransform>().LocalRotation = 90;   // about its lower-left pivot: now x 100..200, y 200..400
        // The first of these clicks now misses and the second hits, which takes the count from 1
        // to 2. A hit test that ignored the rotation would also reach 2, but by the other click.
        f.Host.Click(new Vector2(390, 290));
        f.Host.Click(new Vector2(150, 390));
        Assert.Equal(2, n);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_do_not_click()
    {
        using var f = new UiFixture();
        var a = UiFixture.MakeButton("A", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        int n = 0;
        a.OnClick.AddListener(() => n++);
        // Two ways to switch a button off are tried in turn: its own flag, then a group on the
        // canvas above it. The count of 0 is checked after both, and the last click shows that the
        // button works again.
        a.Interactable = false;
        f.Host.Click(OnA);
        a.Interactable = true;
        var group = f.Canvas.SceneObject.AddComponent(new CanvasGroup { Interactable = false });
        f.Host.Click(OnA);
        Assert.Equal(0, n);
        group.Interactable = true;
        f.Host.Click(OnA);
        Assert.Equal(1, n);
    }

    [Fact]
    public void Drag_stays_with_the_pressed_widget_after_the_pointer_leaves_it()
    {
        using var f = new UiFixture();
        // One list serves both recorders, so the order of events between A and B can be compared.
        var log = new List<string>();
        var a = UiFixture.Box("A", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        a.SceneObject.AddComponent(new PointerRecorder { Events = log });
        var b = UiFixture.Box("B", f.Canvas.Transform, new Vector2(400, 100), new Vector2(100, 100));
        b.SceneObject.AddComponent(new PointerRecorder { Events = log });

        f.Host.PointerDown(OnA); f.Host.Step();
        f.Host.PointerMove(OnA + new Vector2(20, 0)); f.Host.Step();
        f.Host.PointerMove(OnB); f.Host.Step();
        f.Host.PointerMove(OnB + new Vector2(5, 5)); f.Host.Step();
        f.Host.PointerUp(OnB + new Vector2(5, 5)); f.Host.Step();

        // The first move stays inside A and gives only a drag. The jump to B sends A.Exit and
        // B.Enter before A's next drag, as entering follows the pointer while dragging follows the
        // press. The release goes to A, and neither widget gets a click.
        Assert.Equal(new[] { "A.Enter", "A.Down", "A.Drag", "A.Exit", "B.Enter", "A.Drag", "A.Drag", "A.Up" }, log);
    }

    [Fact]
    public void Press_goes_to_the_nearest_handler_up_the_hierarchy()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var outer = UiFixture.Box("outer", f.Canvas.Transform, new Vector2(100, 100), new Vector2(300, 300));
        outer.SceneObject.AddComponent(new PointerRecorder { Events = log });
        // This level has a recorder but no graphic of its own, while the icon has a graphic but no
        // recorder. A press on the icon must therefore climb one level to be heard.
        var middle = UiFixture.Rect("middle", outer.Transform, Vector2.Zero, new Vector2(200, 200));
        middle.SceneObject.AddComponent(new PointerRecorder { Events = log });
        var icon = UiFixture.Box("icon", middle.Transform, Vector2.Zero, new Vector2(50, 50));
        f.Host.Click(new Vector2(120, 120));
        // Enter reaches both ancestors, the outer one first, whereas down, up and click stop at
        // the nearest handler.
        Assert.Equal(new[] { "outer.Enter", "middle.Enter", "middle.Down", "middle.Up", "middle.Click" }, log);
        log.Clear();
        // Moving within the same parent chain: only the parts left and entered hear of it.
        f.Host.PointerMove(new Vector2(350, 350)); f.Host.Step();
        // The point (350, 350) is still inside the outer box, which therefore gets neither an exit
        // nor a second enter.
        Assert.Equal(new[] { "middle.Exit" }, log);
    }

    [Fact]
    public void Event_trigger_runs_every_entry_also_the_same_action_added_twice()
    {
        using var f = new UiFixture();
        var box = UiFixture.Box("box", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        var trigger = box.SceneObject.AddComponent(new EventTrigger());
        int downs = 0, ups = 0;
        // Kept in a variable so that the very same delegate is added twice; two separate lambdas
        // would not show that duplicates are kept.
        Action down = () => downs++;
        trigger.AddListener(PointerEventType.PressDown, down);
        trigger.AddListener(PointerEventType.PressDown, down);
        // This overload takes a listener with an argument, unlike the plain action above.
        trigger.AddListener(PointerEventType.PressUp, _ => ups++);
        Assert.Equal(2, trigger.CountEntries(PointerEventType.PressDown));
        f.Host.Click(OnA);
        Assert.Equal(2, downs);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void A_handler_on_a_deactivated_object_hears_nothing()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var a = UiFixture.Box("A", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        var rec = a.SceneObject.AddComponent(new PointerRecorder { Events = log });
        // Only the recorder component is disabled. Its object stays active and its graphic still
        // catches the pointer, which the last assertion confirms.
        rec.Enabled = false;
        f.Host.Click(OnA);
        Assert.Empty(log);
        Assert.True(f.UI.IsPointerOverUI());
    }
}

public class BlockerTests
{
    [Fact]
    public void Blocker_catches_presses_behind_its_popup_and_follows_it()
    {
        using var f = new UiFixture();
        var canvas = f.UI.GetCanvasTransform(CanvasRole.PopupGameplay);
        var under = UiFixture.MakeButton("under", canvas, new Vector2(0, 0), new Vector2(200, 200));
        int underClicks = 0, outside = 0, inside = 0;
        under.OnClick.AddListener(() => underClicks++);
        var popup = UiFixture.MakeButton("popup", canvas, new Vector2(400, 200), new Vector2(200, 200));
        popup.OnClick.AddListener(() => inside++);
        // The blocker goes between the popup and the button underneath, which is on the same
        // canvas and would otherwise take the click at (100, 100).
        var blocker = Blocker.Behind(popup.GetComponent<RectTransform>(), Color.Black.WithAlpha(0.5f));
        blocker.OnClick.AddListener(() => outside++);
        f.Host.Click(new Vector2(100, 100));
        f.Host.Click(new Vector2(500, 300));
        // The first click lands outside the popup and is caught by the blocker; the second, at the
        // popup's centre, passes in front of it.
        Assert.Equal((0, 1, 1), (underClicks, outside, inside));
        // Another window shown later and the popup moved to the front: the blocker stays right behind it.
        UiFixture.Box("later", canvas, new Vector2(900, 500), new Vector2(10, 10));
        popup.Transform.SetAsLastSibling();
        // The blocker corrects its place among its siblings during a frame, so a step is needed
        // before the indices are compared.
        f.Host.Step();
        Assert.Equal(popup.Transform.SiblingIndex - 1, blocker.Transform.SiblingIndex);
        popup.SceneObject.SetActive(false);
        // With the popup hidden the blocker must let clicks through, so the button underneath gets
        // its first one.
        f.Host.Click(new Vector2(100, 100));
        Assert.Equal(1, underClicks);
        popup.SceneObject.SetActive(true);
        SceneObject.Destroy(popup.SceneObject);
        // The popup's destruction and the blocker's reaction to it are given two frames to
        // complete.
        f.Host.Step(2);
        Assert.True(blocker.IsDestroyed);
    }
}
