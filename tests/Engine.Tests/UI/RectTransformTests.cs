/*
 * Checks how a rectangle's anchors, pivot, anchored position and size become a place on screen,
 * and how that place reacts to scale, rotation, resizing and a change of parent. Most tests build
 * a rectangle in a UiFixture, change one property and compare WorldRect with pixels worked out by
 * hand. At the default window size one canvas unit is one pixel; other sizes are used where the
 * scale itself matters. AssertRect is the shared comparison, also used by the layout tests.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.UI;

public class RectTransformTests
{
    // The parent covers pixels x 100..500, y 50..250 on a 1100 x 600 window (one unit = one pixel).
    static RectTransform Parent(UiFixture f) => UiFixture.Rect("parent", f.Canvas.Transform, new Vector2(100, 50), new Vector2(400, 200));

    /// <summary>
    /// The size is the parent's size times the anchor span, plus sizeDelta; the pivot then sits at
    /// the anchor point plus anchoredPosition. In the first row the parent's centre (300, 150) less
    /// half of 100 x 50 gives (250, 125). In the fifth the anchors span the full width at the top
    /// edge, so y is 250 - 5 - 30 = 215. The last row shows that a child may lie outside its parent
    /// without being clamped.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rectangle in pixels
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(250, 125, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new Rect(110, 70, 30, 40) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50), new Rect(440, 190, 50, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), new Rect(110, 60, 380, 180) },
        { new(0, 1), Vector2.One, new(0.5f, 1), new(0, -5), new(0, 30), new Rect(100, 215, 400, 30) },
        { new(0.25f, 0), new(0.75f, 0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rect(200, 50, 200, 100) },
        { new(0.5f), new(0.5f), new(1, 0), Vector2.Zero, new(100, 20), new Rect(200, 150, 100, 20) },
        { new(0.5f), new(0.5f), new(0.5f), new(-300, 0), new(10, 10), new Rect(-5, 145, 10, 10) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var f = new UiFixture();
        var child = RectTransform.Create("child", Parent(f).Transform);
        child.AnchorMin = aMin; child.AnchorMax = aMax; child.Pivot = pivot;
        child.AnchoredPosition = pos; child.SizeDelta = size;
        // Read straight after the setters, with no layout pass in between.
        AssertRect(expected, child.WorldRect);
        Assert.Equal(expected.Width, child.Size.X, 3);
        Assert.Equal(expected.Height, child.Size.Y, 3);
        // The pivot is the transform's position.
        Assert.Equal(expected.X + expected.Width * pivot.X, child.Transform.Position.X, 3);
        Assert.Equal(expected.Y + expected.Height * pivot.Y, child.Transform.Position.Y, 3);
    }

    /// <summary>
    /// sizeDelta is offsetMax less offsetMin, and anchoredPosition is offsetMin plus sizeDelta
    /// times the pivot. In the first row that is (-30 - 10, -40 - 20) = (-40, -60), and (10 - 20,
    /// 20 - 30) = (-10, -10).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2> Offsets => new()
    {
        // pivot, offsetMin, offsetMax (stretched over the parent) -> anchoredPosition, sizeDelta
        { new(0.5f), new(10, 20), new(-30, -40), new(-10, -10), new(-40, -60) },
        { Vector2.Zero, new(10, 20), new(-30, -40), new(10, 20), new(-40, -60) },
        { Vector2.One, new(36.666668f, 0), Vector2.Zero, Vector2.Zero, new(-36.666668f, 0) },
    };

    [Theory, MemberData(nameof(Offsets))]
    public void Offsets_set_size_and_position_from_the_edges(Vector2 pivot, Vector2 offMin, Vector2 offMax, Vector2 pos, Vector2 size)
    {
        using var f = new UiFixture();
        var child = RectTransform.Create("child", Parent(f).Transform);
        child.Stretch();
        // The pivot is set before the offsets, and each offset setter must leave the opposite edge
        // alone, or the final size would be wrong.
        child.Pivot = pivot;
        child.OffsetMin = offMin;
        child.OffsetMax = offMax;
        Assert.Equal(pos.X, child.AnchoredPosition.X, 3); Assert.Equal(pos.Y, child.AnchoredPosition.Y, 3);
        Assert.Equal(size.X, child.SizeDelta.X, 3); Assert.Equal(size.Y, child.SizeDelta.Y, 3);
        // For the first row the 400 x 200 parent leaves 360 x 140 at (110, 70). The pivot has no
        // part in this, since offsets describe edges.
        AssertRect(new Rect(100 + offMin.X, 50 + offMin.Y, 400 - offMin.X + offMax.X, 200 - offMin.Y + offMax.Y), child.WorldRect);
    }

    [Fact]
    public void Safe_area_left_inset_gives_a_left_offset_in_reference_units()
    {
        using var f = new UiFixture(2400, 1080);
        f.UI.SafeAreaInset = new Padding(80, 0, 0, 0);
        var screen = RectTransform.Create("screen", f.Canvas.Transform);
        screen.Stretch();
        // Turns pixels into canvas units: 80 / 2400 * 1100 = 36.67. The canvas scale of 2400 /
        // 1100 brings that back to 80 pixels in the check below.
        screen.OffsetMin = new Vector2(f.UI.SafeArea.X / f.UI.ScreenWidth * UISystem.ReferenceWidth, 0);
        screen.OffsetMax = Vector2.Zero;
        Assert.Equal(36.67f, screen.OffsetMin.X, 2);
        var r = screen.WorldRect;
        Assert.Equal(80f, r.X, 2);
        Assert.Equal(2400f, r.XMax, 2);
        Assert.Equal(1080f, r.Height, 2);
        Assert.Equal(2400f / 1100f, f.UI.GetCanvas(CanvasRole.Gameplay).ScaleFactor, 4);
    }

    [Fact]
    public void Canvas_is_1100_units_wide_scaled_by_width_with_y_up()
    {
        using var f = new UiFixture(2200, 1000);
        // The width alone sets the scale, 2200 / 1100 = 2, and the height follows from it: 1000 /
        // 2 = 500.
        Assert.Equal(new Vector2(1100, 500), f.Canvas.Size);
        var box = UiFixture.Rect("box", f.Canvas.Transform, new Vector2(0, -100), new Vector2(100, 50), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        // Top-left anchored 100 units below the top: pixels x 0..200, y 700..800.
        AssertRect(new Rect(0, 700, 200, 100), box.WorldRect);
        // The window is resized: the canvas follows at the next layout pass.
        f.Host.Graphics.Width = 1100; f.Host.Graphics.Height = 600;
        f.UI.UpdateLayout();
        // The scale is now 1 and the canvas 600 high, so the box's top is at 500 and its bottom at
        // 450.
        AssertRect(new Rect(0, 450, 100, 50), box.WorldRect);
    }

    [Fact]
    public void Nan_components_keep_their_current_value()
    {
        using var f = new UiFixture();
        var rt = UiFixture.Rect("r", f.Canvas.Transform, new Vector2(5, 6), new Vector2(70, 80));
        // NaN in a component means that it is left as it is, which lets a caller set one axis
        // without reading the other first.
        rt.SetAnchoredPosition(10, float.NaN);
        rt.SetSizeDelta(float.NaN, 90);
        rt.LocalScale = new Vector2(-1, float.NaN);
        rt.AnchorMax = new Vector2(float.NaN, 1);
        Assert.Equal(new Vector2(10, 6), rt.AnchoredPosition);
        Assert.Equal(new Vector2(70, 90), rt.SizeDelta);
        Assert.Equal(new Vector2(-1, 1), rt.LocalScale);
        Assert.Equal(new Vector2(0, 1), rt.AnchorMax);
    }

    [Fact]
    public void Negative_scale_mirrors_and_rotation_turns_about_the_pivot()
    {
        using var f = new UiFixture();
        var rt = UiFixture.Rect("r", f.Canvas.Transform, new Vector2(500, 300), new Vector2(100, 50));
        rt.LocalScale = new Vector2(-1, 1);
        // The pivot at x 500 stays put and the width runs to the left of it; WorldRect still
        // reports a positive width.
        AssertRect(new Rect(400, 300, 100, 50), rt.WorldRect);
        // GetWorldCorners fills a buffer supplied by the caller, here four corners on the stack.
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        Assert.Equal(400, c[3].X, 3); // the local right edge is now on the left
        rt.LocalScale = Vector2.One;
        rt.LocalRotation = 90;
        // After a quarter turn the width of 100 runs upwards from the pivot and the height of 50
        // runs to its left.
        AssertRect(new Rect(450, 300, 50, 100), rt.WorldRect);
        Assert.True(RectUtility.RectangleContainsScreenPoint(rt, new Vector2(470, 390)));
        // This point would be inside the rectangle without its rotation, so it fails a check that
        // ignores the turn.
        Assert.False(RectUtility.RectangleContainsScreenPoint(rt, new Vector2(520, 310)));
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        using var f = new UiFixture(2200, 1200);
        var rt = UiFixture.Rect("r", f.Canvas.Transform, new Vector2(100, 100), new Vector2(200, 100), pivot: new Vector2(0.5f));
        rt.LocalRotation = 30;
        // The pivot at 100 units is pixel 200 at a scale of 2. It maps to local zero at any
        // rotation, which tests the position apart from the turn.
        Assert.True(RectUtility.ScreenPointToLocalPoint(rt, new Vector2(200, 200), out var atPivot));
        Assert.Equal(0, atPivot.Length(), 3);
        // A point off both axes goes out and back, so the two conversions must undo each other's
        // scale, rotation and offset.
        var screen = RectUtility.LocalPointToScreenPoint(rt, new Vector2(40, -20));
        Assert.True(RectUtility.ScreenPointToLocalPoint(rt, screen, out var back));
        Assert.Equal(40, back.X, 3); Assert.Equal(-20, back.Y, 3);
    }

    [Fact]
    public void Resizing_a_parent_moves_and_resizes_its_stretched_children_at_once()
    {
        using var f = new UiFixture();
        var parent = Parent(f);
        var child = RectTransform.Create("child", parent.Transform);
        child.Stretch();
        var corner = UiFixture.Rect("corner", child.Transform, new Vector2(-10, -10), new Vector2(10, 10), anchor: Vector2.One, pivot: Vector2.One);
        // The parent's upper-right corner moves to (700, 350). The change has to pass through the
        // stretched child to its own child, whose pivot is 10 inside that corner.
        parent.SizeDelta = new Vector2(600, 300);
        // No layout pass: the transforms are already where the rectangles say.
        Assert.Equal(new Vector2(690, 340), corner.Transform.Position);
        Assert.Equal(new Vector2(600, 300), child.Size);
    }

    [Fact]
    public void Writing_the_transform_moves_the_anchored_position_and_reparenting_recomputes()
    {
        using var f = new UiFixture();
        var parent = Parent(f);
        var rt = UiFixture.Rect("r", parent.Transform, new Vector2(10, 10), new Vector2(20, 20));
        // A write to the plain transform must be carried back into the anchored position, or the
        // next layout would undo the move.
        rt.Transform.LocalPosition += new Vector2(5, -3);
        Assert.Equal(new Vector2(15, 7), rt.AnchoredPosition);
        var other = UiFixture.Rect("other", f.Canvas.Transform, new Vector2(600, 300), new Vector2(100, 100));
        // Passing false keeps the anchored position (15, 7), now measured from the new parent at
        // (600, 300).
        rt.Transform.SetParent(other.Transform, false);
        f.UI.UpdateLayout();
        AssertRect(new Rect(615, 307, 20, 20), rt.WorldRect);
    }

    [Fact]
    public void Reparenting_that_keeps_the_world_pose_keeps_the_rectangle_where_it_is()
    {
        using var f = new UiFixture();
        var rt = UiFixture.Rect("r", Parent(f).Transform, new Vector2(10, 10), new Vector2(20, 20));
        // Anchored at the canvas centre (550, 300), its own centre is at (1150, 600), which puts
        // its lower-left corner at (1100, 550).
        var other = UiFixture.Rect("other", f.Canvas.Transform, new Vector2(600, 300), new Vector2(100, 100), anchor: new Vector2(0.5f), pivot: new Vector2(0.5f));
        var before = rt.WorldRect;
        // Passing true keeps the place on screen instead, so the anchored position has to change:
        // 110 - 1100 = -990 and 60 - 550 = -490.
        rt.Transform.SetParent(other.Transform, true);
        AssertRect(before, rt.WorldRect);
        // Measured from the new parent's lower-left corner, at pixels (1100, 550).
        Assert.Equal(-990f, rt.AnchoredPosition.X, 3);
        Assert.Equal(-490f, rt.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Each component may differ by less than 0.01, which absorbs float rounding. A NaN in either
    /// rectangle fails, because comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
