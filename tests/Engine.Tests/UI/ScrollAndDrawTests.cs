/*
 * Tests scrolling and drawing by running whole frames on a headless engine and checking what comes
 * out. The scroll tests build one list, feed it pointer input through the host, then read the
 * content's AnchoredPosition, where a positive Y means scrolled towards the end. The drawing tests
 * swap in a RecordingGraphics, step the host and compare the recorded draws. A recording covers
 * one frame, so the graphics must be assigned before the step whose draws are checked, and a
 * second step replaces the first step's draws.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.UI;

/// <summary>
/// Y grows upwards here. The viewport covers 100 to 400 in both pixel height and, at its 200 width,
/// 100 to 300 across, so the list's first button lies at heights 350 to 400 until something
/// scrolls.
/// </summary>
public class ScrollViewTests
{
    /// <summary>A 200 x 300 viewport at pixels (100, 100) with a column of 20 buttons 50 high (1000 of content).</summary>
    sealed class List : IDisposable
    {
        public readonly UiFixture F;
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Buttons = new();
        public int Clicks;

        /// <summary>
        /// Builds the list and lays it out before returning, so a test can read positions or send
        /// input at once. The content's height comes from the layout group and the fitter together:
        /// 20 preferred heights of 50 add up to 1000, against a viewport of 300, which leaves 700
        /// to scroll.
        /// </summary>
        public List(ScrollMovement movement = ScrollMovement.Elastic)
        {
            F = new UiFixture();
            var view = UiFixture.Box("view", F.Canvas.Transform, new Vector2(100, 100), new Vector2(200, 300));
            Scroll = view.SceneObject.AddComponent(new ScrollRect { Horizontal = false, MovementType = movement });
            Content = RectTransform.Create("content", view.Transform);
            // Anchored along the viewport's top edge with the pivot at its own top, so the content
            // grows downwards as its height changes and an AnchoredPosition of zero shows the
            // first button. The zero SizeDelta makes its width follow the viewport.
            Content.AnchorMin = new Vector2(0, 1); Content.AnchorMax = Vector2.One; Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = Vector2.Zero;
            Content.SceneObject.AddComponent(new VerticalLayoutGroup { ChildControlWidth = true, ChildForceExpandWidth = true });
            Content.SceneObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
            for (int i = 0; i < 20; i++)
            {
                var b = UiFixture.MakeButton($"b{i}", Content.Transform, Vector2.Zero, new Vector2(200, 50));
                b.SceneObject.AddComponent(new LayoutElement { PreferredHeight = 50 });
                // All twenty buttons share one counter, so a test can count clicks without knowing
                // which button was under the pointer after scrolling.
                b.OnClick.AddListener(() => Clicks++);
                Buttons.Add(b);
            }
            Scroll.Content = Content;
            F.UI.UpdateLayout();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Viewport_clips_what_lies_outside_it()
    {
        using var l = new List();
        var rec = new RecordingGraphics(1100, 600);
        // Replaced before the step, since only draws made through this object are recorded.
        l.F.Engine.Graphics = rec;
        l.F.Host.Step();
        var view = new Rect(100, 100, 200, 300);
        var quads = rec.Draws.Where(d => d.Kind == "quad").ToList();
        Assert.True(rec.PushCount >= 1);
        // The viewport's own image, then the buttons that can be seen: six of twenty.
        Assert.Equal(1 + 6, quads.Count);
        // The first quad is the viewport's own image, so the clip check starts with the buttons.
        foreach (var q in quads.Skip(1))
        {
            RectTransformTests.AssertRect(view, q.Clip);
            Assert.True(q.Bounds.Overlaps(view));
        }
        // Scrolled by 25 units, seven buttons show, the first and the last cut by the clip.
        l.Content.AnchoredPosition = new Vector2(0, 25);
        l.F.Host.Step();
        Assert.Equal(1 + 7, rec.Draws.Count(d => d.Kind == "quad"));
    }

    [Fact]
    public void Dragging_a_button_scrolls_instead_of_clicking_and_inertia_carries_on()
    {
        using var l = new List();
        var h = l.F.Host;
        // Pixel height 380 is inside the first button, so the press starts on something clickable
        // and the test can tell a drag from a click.
        h.PointerDown(new Vector2(200, 380)); h.Step();
        // Ten moves of 12 carry the pointer 120 up to height 500, past the viewport's top edge at
        // 400; the drag goes on outside it.
        for (int i = 1; i <= 10; i++) { h.PointerMove(new Vector2(200, 380 + i * 12)); h.Step(); }
        Assert.True(l.Scroll.IsDragging);
        float afterDrag = l.Content.AnchoredPosition.Y;
        Assert.Equal(120f - 12f, afterDrag, 2);   // the first step only passes the drag threshold
        h.PointerUp(new Vector2(200, 500)); h.Step();
        // Ten frames with no pointer held: further movement can only come from the velocity left
        // by the drag.
        h.Step(10);
        Assert.True(l.Content.AnchoredPosition.Y > afterDrag + 20, $"inertia: {l.Content.AnchoredPosition.Y}");
        h.Step(400);
        // The comparison is exact, so the velocity must reach zero itself and not merely become
        // small.
        Assert.Equal(Vector2.Zero, l.Scroll.Velocity);
        Assert.Equal(0, l.Clicks);
        // A tap without moving still clicks the button under it.
        h.Click(new Vector2(200, 380));
        Assert.Equal(1, l.Clicks);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void Content_pulled_past_its_start_comes_back_or_stops(ScrollMovement movement)
    {
        using var l = new List(movement);
        var h = l.F.Host;
        // The content is already at its start, so moving the pointer 150 down pulls it the wrong
        // way and Y can only go negative. Clamped holds it at 0 during the drag; Elastic lets it
        // give way.
        h.PointerDown(new Vector2(200, 300)); h.Step();
        for (int i = 1; i <= 10; i++) { h.PointerMove(new Vector2(200, 300 - i * 15)); h.Step(); }
        float pulled = l.Content.AnchoredPosition.Y;
        if (movement == ScrollMovement.Clamped) Assert.Equal(0f, pulled, 3);
        else Assert.InRange(pulled, -140f, -1f);   // rubber band: less than the pointer moved
        // The 120 frames give the elastic case time to spring back. The clamped case has nothing
        // to undo and must simply stay at 0.
        h.PointerUp(new Vector2(200, 150)); h.Step(120);
        Assert.Equal(0f, l.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalized_position_runs_from_the_bottom_to_the_top_of_the_content()
    {
        using var l = new List();
        Assert.Equal(1f, l.Scroll.NormalizedPosition.Y, 3);
        // Y of 0 means the bottom: 1000 of content less 300 of viewport puts the content at 700.
        // The NaN is on the horizontal axis, which this list does not scroll, and must not disturb
        // Y.
        l.Scroll.NormalizedPosition = new Vector2(float.NaN, 0);
        Assert.Equal(700f, l.Content.AnchoredPosition.Y, 2);
        // Further frames must leave the position alone, which shows that 700 is a valid resting
        // place and is not pulled back as an overshoot.
        l.F.Host.Step(30);
        Assert.Equal(700f, l.Content.AnchoredPosition.Y, 2);
    }
}

public class DrawingTests
{
    [Fact]
    public void Canvases_draw_back_to_front_in_hierarchy_order_with_group_alpha()
    {
        using var f = new UiFixture();
        var rec = new RecordingGraphics(1100, 600);
        f.Engine.Graphics = rec;
        // The boxes are made in the order popup, game, home but expected as home, game, child,
        // popup, so creation order alone could not pass this test.
        UiFixture.Box("popup", f.UI.GetCanvasTransform(CanvasRole.PopupGeneral), Vector2.Zero, new Vector2(10, 10)).Color = Color.Red;
        var game = UiFixture.Box("game", f.UI.GetCanvasTransform(CanvasRole.Gameplay), Vector2.Zero, new Vector2(10, 10));
        game.Color = Color.Green;
        UiFixture.Box("child", game.Transform, Vector2.Zero, new Vector2(5, 5)).Color = Color.Blue;
        UiFixture.Box("home", f.UI.GetCanvasTransform(CanvasRole.MainHome), Vector2.Zero, new Vector2(10, 10)).Color = Color.White;
        // The group sits on the game box and halves the alpha of that box and of its child; the
        // boxes on the other canvases keep theirs.
        game.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        f.Host.Step();
        var colours = rec.Draws.Select(d => d.Color).ToList();
        Assert.Equal(new[] { Color.White, Color.Green.WithAlpha(0.5f), Color.Blue.WithAlpha(0.5f), Color.Red }, colours);
        Assert.All(rec.Draws, d => Assert.Same(Texture.WhitePixel, d.Texture));
        f.UI.SetCanvasActive(CanvasRole.Gameplay, false);
        f.Host.Step();
        // Switching the canvas off removes the game box and its child together, leaving home and
        // popup.
        Assert.Equal(2, rec.Draws.Count);
    }

    /// <summary>
    /// Expected values are pixels. At two pixels a unit the rectangle covers x 100 to 220 and y 220
    /// to 300, and the text is 44 x 20. Centred, its left is 100 + (120 - 44) / 2 = 138 and its top
    /// 260 + 10 = 270; at the lower right they are 220 - 44 = 176 and 220 + 20 = 240.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 300f)]
    [InlineData(TextAnchor.MiddleCenter, 138f, 270f)]
    [InlineData(TextAnchor.LowerRight, 176f, 240f)]
    public void Text_is_aligned_in_its_rectangle(TextAnchor align, float left, float top)
    {
        // 2200 px wide: two pixels a unit. "abcd" at size 10 is 22 x 10 units (0.55 em a character).
        using var f = new UiFixture(2200, 1200);
        var rec = new RecordingGraphics(2200, 1200);
        f.Engine.Graphics = rec;
        var rt = UiFixture.Rect("t", f.Canvas.Transform, new Vector2(50, 110), new Vector2(60, 40));
        rt.SceneObject.AddComponent(new Text { Content = "abcd", FontSize = 10, Alignment = align });
        f.Host.Step();
        var d = Assert.Single(rec.Draws);
        Assert.Equal("abcd", d.Text);
        Assert.Equal(left, d.Bounds.X, 2);
        Assert.Equal(top, d.Bounds.YMax, 2);
        Assert.Equal(20f, d.Bounds.Height, 2);
    }

    [Fact]
    public void Text_wraps_at_the_width_and_drops_lines_that_do_not_fit()
    {
        using var f = new UiFixture();
        var rt = UiFixture.Rect("t", f.Canvas.Transform, new Vector2(0, 0), new Vector2(60, 40));
        var t = rt.SceneObject.AddComponent(new Text { Content = "one two three four", FontSize = 10 });
        var rec = new RecordingGraphics(1100, 600);
        f.Engine.Graphics = rec;
        f.Host.Step();
        // A character is 5.5 units wide, so ten fit in 60: "three four" takes 55, while "one two
        // three" would need 71.5 and breaks before "three".
        Assert.Equal(new[] { "one two", "three four" }, t.Lines);
        t.Content = "one two three four five six seven";
        f.Host.Step();
        // Lines 12 apart: three fit in 40 units, the fourth is cut.
        Assert.Equal(4, t.Lines.Count);
        // Lines keeps the wrapped text in full, while only the lines that fit are drawn, one draw
        // a line.
        Assert.Equal(3, rec.Draws.Count);
        t.BestFit = true; t.MinSize = 4; t.MaxSize = 10;
        f.Host.Step();
        // Compared with the current line count and not with 4, because a smaller size fits more
        // characters on a line and may wrap the text differently.
        Assert.Equal(t.Lines.Count, rec.Draws.Count);
        Assert.True(t.DrawnPixelSize < 10);
    }

    [Fact]
    public void Sliced_and_filled_images_cut_the_sprite()
    {
        using var f = new UiFixture();
        var rec = new RecordingGraphics(1100, 600);
        f.Engine.Graphics = rec;
        var sprite = new Sprite(new Texture(30, 30));
        var sliced = UiFixture.Box("s", f.Canvas.Transform, new Vector2(0, 0), new Vector2(100, 60));
        sliced.Sprite = sprite; sliced.Type = ImageType.Sliced; sliced.SliceBorder = new Padding(10);
        var filled = UiFixture.Box("f", f.Canvas.Transform, new Vector2(200, 0), new Vector2(100, 60));
        filled.Sprite = sprite; filled.Type = ImageType.Filled; filled.FillAmount = 0.25f; filled.FillOrigin = 1;
        f.Host.Step();
        // Nine pieces for the sliced image and one for the filled one, in the order the boxes were
        // created.
        Assert.Equal(10, rec.Draws.Count);
        // Holds all nine pieces, not just corners. Index 0 is the bottom-left corner and index 4
        // the centre, which is 100 - 2 * 10 by 60 - 2 * 10.
        var corners = rec.Draws.Take(9).Select(d => d.Bounds).ToList();
        RectTransformTests.AssertRect(new Rect(0, 0, 10, 10), corners[0]);
        RectTransformTests.AssertRect(new Rect(10, 10, 80, 40), corners[4]);
        // A quarter of 100 is 25, and with this origin it is kept at the right end: 200 + 75 =
        // 275.
        RectTransformTests.AssertRect(new Rect(275, 0, 25, 60), rec.Draws[9].Bounds);
    }
}
