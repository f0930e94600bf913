/*
 * Drives the resize panel with a simulated pointer and checks the scale it gives to the selected
 * objects. Panel builds the controller with its two handles, SetTarget hands it the selection, and
 * the tests then move the pointer between frames, calling OnPressDown and OnPressUp themselves in
 * place of the handles. Distances are given in canvas units from the centre of the targets and
 * converted to window pixels, because the host takes pixels.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Game.Tests.Sandbox;

public class ResizeHandleTests
{
    /// <summary>A resize panel on the play canvas with its two handles 100 units wide.</summary>
    static PivotScaleEventController Panel(SandboxFixture f)
    {
        // The canvases are shown before the panel is created under the gameplay one.
        f.Game.Mgr.popupMgr.ShowGameplayCanvases();
        return f.Host.Engine.Instantiate(() =>
        {
            var panel = RectTransform.Create("ResizePanel", f.Host.Engine.UI.GetCanvasTransform(CanvasRole.Gameplay));
            // The handles carry the names the controller defines and exist before it is added, so
            // it can find them by name from its first moment. Their width of 100 stands for scale
            // 1.
            RectTransform.Create(PivotScaleEventController.PivotXName, panel.Transform).SizeDelta = new Vector2(100, 20);
            RectTransform.Create(PivotScaleEventController.PivotYName, panel.Transform).SizeDelta = new Vector2(100, 20);
            panel.SceneObject.AddComponent<PivotScaleEventController>();
            return panel.SceneObject;
        }).GetComponent<PivotScaleEventController>();
    }

    [Fact]
    public void Dragging_a_handle_resizes_by_the_pointer_distance_within_0_3_to_5()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Steel, new Vector2(0, 4));
        // Pinned so that physics does not move the box away from the centre the pointer distances
        // are measured from.
        box.GetComponent<IObjectAction>().Pin(true);
        box.GetComponent<IObjectAction>().Resize(2);
        f.Mgr.objectSelected = box;
        var panel = Panel(f);
        panel.SetTarget(new List<SceneObject> { box });
        // The handle shows the present scale of a single target: 100 wide times scale 2.
        Assert.Equal(200, panel.rectPivotX.SizeDelta.X, 3);
        // The pointer is on a handle (so the session does not pan): 400 canvas units right of the box's centre, then 10 more.
        SessionServices.PointerOverUIOverride = _ => true;
        // Window pixels per canvas unit, so the test holds at any window size.
        float pxPerCanvas = f.Host.Engine.ScreenWidth / panel.canvasSize.X;
        var centre = f.Screen(box.Transform.Position);
        f.Host.PointerDown(centre + new Vector2(400 * pxPerCanvas, 0));
        f.Host.Step();
        // Comes after the step that delivers the pointer press, and the pointer's distance at this
        // moment, 400, is what later moves are measured against.
        panel.OnPressDown(null); // as the handle reports it, in the frame the pointer went down
        f.Host.PointerMove(centre + new Vector2(410 * pxPerCanvas, 0));
        f.Host.Step();
        Assert.Equal(210, panel.rectPivotX.SizeDelta.X, 0);
        Assert.Equal(2.1f, box.Transform.LocalScale.Y, 1);
        // 3600 units beyond the press would give a scale far above 5, so the upper limit applies.
        f.Host.PointerMove(centre + new Vector2(4000 * pxPerCanvas, 0));
        f.Host.Step();
        Assert.Equal(5f, box.Transform.LocalScale.Y, 3);
        // At the centre the distance is 0, which is 400 less than at the press and more than the
        // handle's whole width of 200; the scale stops at 0.3 instead of reaching zero or turning
        // negative.
        f.Host.PointerMove(centre);
        f.Host.Step();
        Assert.Equal(0.3f, box.Transform.LocalScale.Y, 3);
        panel.OnPressUp(null);
        // After the release the pointer may move without changing the size.
        f.Host.PointerMove(centre + new Vector2(300 * pxPerCanvas, 0));
        f.Host.Step();
        Assert.Equal(0.3f, box.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Several_targets_start_at_the_default_width_and_an_emptied_selection_closes_the_panel()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Steel, new Vector2(-1, 4));
        var b = f.Place(ObjectId.Steel, new Vector2(1, 4));
        // With two targets this scale must not reach the handles: they start at 100, not at 300.
        a.GetComponent<IObjectAction>().Resize(3);
        var selection = new List<SceneObject> { a, b };
        var panel = Panel(f);
        panel.SetTarget(selection);
        Assert.Equal(100, panel.rectPivotX.SizeDelta.X, 3);
        f.Host.Step();
        Assert.True(panel.SceneObject.ActiveSelf);
        // Empties the very list that was given to SetTarget. The panel notices without another
        // call, so it reads the caller's list rather than a copy.
        selection.Clear();
        f.Host.Step(2);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_selected_part_of_a_selected_human_is_not_resized_on_its_own()
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        f.Mgr.SpawnItemAtPoint(new Vector2(0, 1));
        // The spawned human is the newest entry, hence the last in livingObjects.
        var human = f.Mgr.livingObjects[^1];
        var hand = human.GetComponentsInChildren<BaseBodyPartController>().First(p => p.bodyType == BodyType.Hand).SceneObject;
        var crate = f.Place(ObjectId.Wood, new Vector2(2, 3));
        crate.GetComponent<IObjectAction>().Pin(true);
        f.Mgr.objectSelected = human;
        var panel = Panel(f);
        panel.SetTarget(new List<SceneObject> { hand, human, crate });
        // This override is static; the fixture sets it back to null when it is created and when it
        // is disposed, so it does not reach the next test.
        SessionServices.PointerOverUIOverride = _ => true;
        float pxPerCanvas = f.Host.Engine.ScreenWidth / panel.canvasSize.X;
        f.Host.Step();
        // The centre is the mean of all three targets, the hand included, even though the hand is
        // not resized. It is read after the step because the human is not pinned and may have
        // moved.
        var centre = f.Screen((human.Transform.Position + hand.Transform.Position + crate.Transform.Position) / 3);
        f.Host.PointerDown(centre + new Vector2(100 * pxPerCanvas, 0));
        f.Host.Step();
        panel.OnPressDown(null);
        // 50 canvas units farther out on handles 100 wide: factor 1.5 for every target, the human as a whole.
        f.Host.PointerMove(centre + new Vector2(150 * pxPerCanvas, 0));
        f.Host.Step();
        panel.OnPressUp(null);
        Assert.Equal(1.5f, MathF.Abs(human.Transform.LocalScale.X), 1);
        Assert.Equal(1.5f, crate.Transform.LocalScale.Y, 1);
        // The hand already grows with its human. Scaled on its own as well, it would end up at 1.5
        // times 1.5, or 2.25 times its size.
        Assert.Equal(1f, MathF.Abs(hand.Transform.LocalScale.Y), 2);
    }
}
