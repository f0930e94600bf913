/*
 * Checks where layout groups, a grid and a size fitter put their children, and how a position
 * tween moves a rectangle. Container builds the usual scene; a test adds a group to the box, calls
 * UpdateLayout and compares world rectangles in pixels with values worked out by hand. Changes to
 * a group or its children are expected to show only after a further layout pass. Rectangles are
 * compared through RectTransformTests.AssertRect.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A 300 x 200 container at pixels (100, 100) with three children of the given sizes.</summary>
    static (UiFixture, RectTransform, RectTransform[]) Container(params Vector2[] sizes)
    {
        // The fixture is handed to the caller, who must dispose it; the tests do so with a using
        // variable.
        var f = new UiFixture();
        var box = UiFixture.Rect("box", f.Canvas.Transform, new Vector2(100, 100), new Vector2(300, 200));
        // The children start on top of one another with centred pivots, so a group has to allow
        // for the pivot to put their edges where the tests expect them.
        var kids = sizes.Select((s, i) => UiFixture.Rect($"c{i}", box.Transform, Vector2.Zero, s, pivot: new Vector2(0.5f))).ToArray();
        return (f, box, kids);
    }

    /// <summary>
    /// Upper left starts at 300 - 10 = 290, so the first child's y is 290 - 20 = 270 and the next
    /// 270 - 5 - 30 = 235. For the middle case the stack is 20 + 5 + 30 + 5 + 10 = 70 high in 180,
    /// which leaves 55 above it: 290 - 55 - 20 = 215. A controlled width is 300 - 2 * 10 = 280.
    /// </summary>
    public static TheoryData<string, TextAnchor, bool, Rect[]> VerticalCases => new()
    {
        // padding 10 all round, spacing 5; children 50x20, 80x30, 20x10; y in pixels (the box's top is at 300)
        { "upper left", TextAnchor.UpperLeft, false, new[] { new Rect(110, 270, 50, 20), new Rect(110, 235, 80, 30), new Rect(110, 220, 20, 10) } },
        { "middle centre", TextAnchor.MiddleCenter, false, new[] { new Rect(225, 215, 50, 20), new Rect(210, 180, 80, 30), new Rect(240, 165, 20, 10) } },
        { "lower right", TextAnchor.LowerRight, false, new[] { new Rect(340, 160, 50, 20), new Rect(310, 125, 80, 30), new Rect(370, 110, 20, 10) } },
        { "width controlled", TextAnchor.UpperLeft, true, new[] { new Rect(110, 270, 280, 20), new Rect(110, 235, 280, 30), new Rect(110, 220, 280, 10) } },
    };

    [Theory, MemberData(nameof(VerticalCases))]
    public void Vertical_group_stacks_children_from_the_top(string name, TextAnchor align, bool controlWidth, Rect[] expected)
    {
        // The name only labels the case in the test results; the discard marks it as deliberately
        // unused.
        _ = name;
        var (f, box, kids) = Container(new(50, 20), new(80, 30), new(20, 10));
        using var _f = f;
        var g = box.SceneObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new Padding(10), Spacing = 5, ChildAlignment = align,
            ChildControlWidth = controlWidth, ChildForceExpandWidth = controlWidth,
        });
        // The preferred height equals the child's present height, so the expected heights stay 20,
        // 30 and 10 while the width changes.
        if (controlWidth) foreach (var k in kids) k.SceneObject.AddComponent(new LayoutElement { PreferredHeight = k.Size.Y });
        f.UI.UpdateLayout();
        for (int i = 0; i < kids.Length; i++) RectTransformTests.AssertRect(expected[i], kids[i].WorldRect);
    }

    [Fact]
    public void Horizontal_group_spaces_children_and_skips_inactive_and_ignored_ones()
    {
        var (f, box, kids) = Container(new(50, 20), new(80, 30), new(20, 10));
        using var _f = f;
        box.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildAlignment = TextAnchor.MiddleCenter });
        // An inactive child takes neither its width nor a gap, which leaves a single spacing of 10
        // between the other two.
        kids[1].SceneObject.SetActive(false);
        var free = UiFixture.Rect("free", box.Transform, new Vector2(5, 5), new Vector2(10, 10));
        free.SceneObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        f.UI.UpdateLayout();
        // 50 + 10 + 20 = 80 wide, centred in 300: starts at 110 from the left.
        RectTransformTests.AssertRect(new Rect(210, 190, 50, 20), kids[0].WorldRect);
        // 210 + 50 + 10 = 270 across; centred on y 200, a height of 10 starts at 195.
        RectTransformTests.AssertRect(new Rect(270, 195, 20, 10), kids[2].WorldRect);
        RectTransformTests.AssertRect(new Rect(105, 105, 10, 10), free.WorldRect);
        // Activating a child rearranges at the next pass.
        kids[1].SceneObject.SetActive(true);
        f.UI.UpdateLayout();
        // Now 50 + 10 + 80 + 10 + 20 = 170 wide, so the row starts (300 - 170) / 2 = 65 from the
        // left.
        RectTransformTests.AssertRect(new Rect(165, 190, 50, 20), kids[0].WorldRect);
        RectTransformTests.AssertRect(new Rect(225, 185, 80, 30), kids[1].WorldRect);
    }

    /// <summary>
    /// The flexible grid fits five columns, as 5 * 40 + 4 * 10 = 240 goes into 280 and a sixth
    /// would need 290; index 2 is thus still in the first row. A start corner counts within the
    /// block of cells, not the box: two columns and two rows from (110, 200) put the lower-right
    /// cell at x 160, y 200.
    /// </summary>
    [Theory]
    // cells of 40 with spacing 10 and padding 10 in the box at x 100..400, y 100..300: (x, y) of the cell's lower left
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, 1, 160f, 250f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, 2, 110f, 200f)]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, 2, 210f, 250f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerRight, 0, 160f, 200f)]
    [InlineData(GridConstraint.FixedRowCount, 1, GridCorner.UpperRight, 0, 210f, 250f)]
    public void Grid_fills_cells_in_rows_from_its_start_corner(GridConstraint constraint, int count, GridCorner corner, int index, float x, float y)
    {
        var (f, box, kids) = Container(new(1, 1), new(1, 1), new(1, 1));
        using var _f = f;
        // The 1 x 1 children must come out as 40 x 40, since the cell decides their size. The
        // flexible case passes a count of 0, which is raised to 1 here.
        box.SceneObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(40, 40), Spacing = new Vector2(10, 10), Padding = new Padding(10),
            Constraint = constraint, ConstraintCount = Math.Max(1, count), StartCorner = corner,
        });
        f.UI.UpdateLayout();
        RectTransformTests.AssertRect(new Rect(x, y, 40, 40), kids[index].WorldRect);
    }

    [Fact]
    public void A_disabled_group_freezes_the_positions_it_gave()
    {
        var (f, box, kids) = Container(new(50, 20), new(80, 30));
        using var _f = f;
        var g = box.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = 5 });
        f.UI.UpdateLayout();
        var before = kids.Select(k => k.WorldRect).ToArray();
        // The group is disabled before anything else changes, so the new spacing, the hidden child
        // and the late one must all leave the second child where it was.
        g.Enabled = false;
        g.Spacing = 40;
        kids[0].SceneObject.SetActive(false);
        UiFixture.Rect("late", box.Transform, Vector2.Zero, new Vector2(10, 10));
        f.Host.Step(2);
        RectTransformTests.AssertRect(before[1], kids[1].WorldRect);
        g.Enabled = true;
        f.UI.UpdateLayout();
        // With the first child hidden, the second moves to the top: 300 - 30 = 270.
        RectTransformTests.AssertRect(new Rect(100, 270, 80, 30), kids[1].WorldRect);
    }

    [Fact]
    public void Size_fitter_grows_the_content_to_its_group()
    {
        using var f = new UiFixture();
        // The pivot on the top edge at y 600 fixes that edge, so the content grows downwards from
        // a height of 0.
        var content = UiFixture.Rect("content", f.Canvas.Transform, new Vector2(0, 600), new Vector2(200, 0), anchor: new Vector2(0, 0), pivot: new Vector2(0, 1));
        content.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = 4, Padding = new Padding(0, 0, 6, 6) });
        content.SceneObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        for (int i = 0; i < 5; i++) UiFixture.Rect($"row{i}", content.Transform, Vector2.Zero, new Vector2(200, 30));
        f.UI.UpdateLayout();
        // Five rows of 30, four gaps of 4 and 12 of padding make 178. The last row then starts at
        // 600 - 6 - 4 * 34 - 30 = 428.
        Assert.Equal(5 * 30 + 4 * 4 + 12, content.Size.Y, 3);
        Assert.Equal(600 - 6 - 4 * 34 - 30, content.Transform.GetChild(4).GetComponent<RectTransform>().WorldRect.Y, 3);
    }
}

public class InterfaceTweenTests
{
    [Fact]
    public void Anchored_position_tweens_move_one_axis_and_stop_with_their_rectangle()
    {
        using var f = new UiFixture();
        var rt = UiFixture.Rect("r", f.Canvas.Transform, new Vector2(0, 50), new Vector2(10, 10));
        // Linear easing makes the halfway value predictable: about -500 after 0.1 of 0.2 seconds.
        // The range of 60 either way allows for 0.012 seconds of frame rounding.
        rt.TweenAnchorPosX(-1000, 0.2f).SetEase(Ease.Linear);
        f.Host.RunSeconds(0.1);
        Assert.InRange(rt.AnchoredPosition.X, -560f, -440f);
        Assert.Equal(50f, rt.AnchoredPosition.Y);
        Assert.Equal(1, rt.KillTweens());
        float stopped = rt.AnchoredPosition.X;
        // Runs past the tween's planned end, so a tween that survived KillTweens would show as
        // movement.
        f.Host.RunSeconds(0.2);
        Assert.Equal(stopped, rt.AnchoredPosition.X);
    }
}
