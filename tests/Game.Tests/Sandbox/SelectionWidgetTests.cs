/*
 * Draws a selection box with a simulated pointer over three placed boxes, shrinks it and releases
 * it. After each stage the test compares the widget's own count, the session's selection and the
 * highlight of the boxes, which must change together while the drag lasts.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Game.Tests.Sandbox;

public class SelectionWidgetTests
{
    /// <summary>
    /// Searches upwards from the rectangle the session holds; the argument true includes inactive
    /// objects, so it also works while the widget is hidden.
    /// </summary>
    static RectMultilSelectController Rectangle(SandboxFixture f)
        => f.Mgr.rectangeMultilSelect.SceneObject.GetComponentInParent<RectMultilSelectController>(true);

    static bool Highlighted(SceneObject o) => o.GetComponent<BaseObjectController>().goHighlight.ActiveSelf;

    [Fact]
    public void The_box_selects_what_it_covers_and_lets_go_of_what_it_leaves()
    {
        using var f = new SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.None);
        var boxes = new[] { 0f, 2f, 4f }.Select(x => f.Place(ObjectId.Wood, new Vector2(x, 3))).ToArray();
        // Pinned so that the boxes stay at y = 3 during the hold and the drag.
        foreach (var b in boxes) b.GetComponent<IObjectAction>().Pin(true);
        f.Host.Step();
        var start = f.Screen(new Vector2(-1, 5));
        f.Host.PointerDown(start);
        f.Host.Step(54); // held still 0.6 s: the box starts
        var wide = f.Screen(new Vector2(5, 1.5f));
        // Moves in ten steps with a frame after each, so the widget sees a growing box rather than
        // one jump.
        for (int i = 1; i <= 10; i++) { f.Host.PointerMove(Vector2.Lerp(start, wide, i / 10f)); f.Host.Step(); }
        f.Host.Step(2);
        var rect = Rectangle(f);
        Assert.Equal(3, rect.totalObjectSelected);
        // Compared as sets, because the order in which boxes are picked up does not matter.
        Assert.Equal(boxes.ToHashSet(), f.Mgr.multilObjectSelected.ToHashSet());
        Assert.All(boxes, b => Assert.True(Highlighted(b)));

        // Back to x = 2.9: the box at 4 (edges about 3.6 to 4.4) leaves, the box at 2 stays.
        f.Host.PointerMove(f.Screen(new Vector2(2.9f, 1.5f)));
        f.Host.Step(3);
        Assert.Equal(2, rect.totalObjectSelected);
        Assert.DoesNotContain(boxes[2], f.Mgr.multilObjectSelected);
        Assert.False(Highlighted(boxes[2]));
        Assert.True(Highlighted(boxes[1]));

        f.Host.PointerUp(f.Screen(new Vector2(2.9f, 1.5f)));
        f.Host.Step();
        // Releasing clears only the widget's count; the session keeps the two boxes selected for
        // whatever is done with them next.
        Assert.Equal(0, rect.totalObjectSelected);
        Assert.Equal(2, f.Mgr.multilObjectSelected.Count);
    }
}
