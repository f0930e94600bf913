/*
 * Tests the slider, input field, toggle and button through both their properties and simulated
 * pointer and keyboard input. The Make helpers build a widget with its child parts and attach a
 * listener that collects the reported values, so a test can compare the whole sequence of
 * notifications and catch extra ones as well as missing ones. Pointer input takes effect when the
 * host steps, which is why moves and presses are followed by a step. The caller of Make owns the
 * returned fixture and must dispose it.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Returns the fixture, the slider and the list of values it has reported.
    /// </summary>
    static (UiFixture, Slider, List<float>) Make(bool whole = false)
    {
        var f = new UiFixture();
        // A 200-unit slider at x 100..300 with a fill and a handle in a full-size area.
        var bg = UiFixture.Box("slider", f.Canvas.Transform, new Vector2(100, 100), new Vector2(200, 20));
        var s = bg.SceneObject.AddComponent(new Slider { WholeNumbers = whole });
        var area = RectTransform.Create("area", bg.Transform); area.Stretch();
        var fill = RectTransform.Create("fill", area.Transform); fill.Stretch();
        // The fill takes no raycasts, so it does not catch presses meant for the slider beneath
        // it.
        fill.SceneObject.AddComponent(new Image { RaycastTarget = false });
        var handle = RectTransform.Create("handle", area.Transform); handle.SizeDelta = new Vector2(10, 0);
        handle.SceneObject.AddComponent(new Image());
        s.FillRect = fill; s.HandleRect = handle;
        var seen = new List<float>();
        // Attached after the parts are wired up, so the list starts with what the test itself
        // causes.
        s.OnValueChanged.AddListener(seen.Add);
        return (f, s, seen);
    }

    [Fact]
    public void Value_changed_fires_exactly_when_the_value_changes_from_code()
    {
        var (f, s, seen) = Make();
        using var _ = f;
        s.Value = 0.5f;
        s.Value = 0.5f;
        s.Value = 7f;            // clamped to the maximum
        s.Value = 1f;            // the same after clamping
        s.SetValueWithoutNotify(0.2f);
        s.MaxValue = 0.1f;       // the value is clamped again and that is a change
        // The silent 0.2 leaves no entry, but it is the value that the new maximum then cuts to
        // 0.1, which does.
        Assert.Equal(new[] { 0.5f, 1f, 0.1f }, seen);
        Assert.Equal(0.1f, s.Value);
    }

    [Fact]
    public void Whole_numbers_round_and_only_a_new_whole_number_notifies()
    {
        var (f, s, seen) = Make(whole: true);
        using var _ = f;
        // The range is widened first, since values such as 2.4 would otherwise be clamped to 1.
        // Then 2.4 gives 2, 2.2 gives 2 again and stays silent, and 2.6 gives 3.
        s.MinValue = 0; s.MaxValue = 10;
        s.Value = 2.4f; s.Value = 2.2f; s.Value = 2.6f;
        Assert.Equal(new[] { 2f, 3f }, seen);
    }

    [Fact]
    public void Pointer_sets_the_value_along_the_slider_and_drags_it()
    {
        var (f, s, seen) = Make();
        using var _ = f;
        // The slider is at 0, so its handle is around x 100 and this press lands on the track:
        // (250 - 100) / 200 = 0.75.
        f.Host.PointerDown(new Vector2(250, 110)); f.Host.Step();
        Assert.Equal(0.75f, s.Value, 3);
        // The handle now sits at 75 %: dragging it keeps the grip and moves by the pointer's movement.
        f.Host.PointerMove(new Vector2(150, 110)); f.Host.Step();
        Assert.Equal(0.25f, s.Value, 3);
        f.Host.PointerMove(new Vector2(-500, 110)); f.Host.Step();
        f.Host.PointerMove(new Vector2(-400, 110)); f.Host.Step();   // still past the start: no change
        f.Host.PointerUp(new Vector2(-400, 110)); f.Host.Step();
        // The three changes are 0.75, 0.25 and 0. The move to -500 is clamped to 0, and the one to
        // -400 gives 0 again.
        Assert.Equal(3, seen.Count);
        Assert.Equal(0f, s.Value);
        // The fill spans the value and the handle sits on it.
        s.Value = 0.5f;
        // Read without a step in between, so the rectangles must already match the value just set:
        // half of 200 is a fill 100 wide, with the handle at 100 + 100.
        RectTransformTests.AssertRect(new Rect(100, 100, 100, 20), s.FillRect.WorldRect);
        Assert.Equal(200f, s.HandleRect.Transform.Position.X, 3);
    }

    [Fact]
    public void Reversed_direction_measures_from_the_other_end()
    {
        var (f, s, _) = Make();
        using var __ = f;
        s.Direction = SliderDirection.RightToLeft;
        // The point is 50 from the left end and 150 from the right, and 150 / 200 = 0.75.
        f.Host.PointerDown(new Vector2(150, 110)); f.Host.Step();
        Assert.Equal(0.75f, s.Value, 3);
    }
}

public class InputFieldTests
{
    /// <summary>
    /// With the default limit of 0 typing is not cut short; a positive limit caps the length of the
    /// text.
    /// </summary>
    static (UiFixture, InputField, List<string>) Make(int limit = 0)
    {
        var f = new UiFixture();
        var bg = UiFixture.Box("field", f.Canvas.Transform, new Vector2(100, 100), new Vector2(300, 40));
        var field = bg.SceneObject.AddComponent(new InputField { CharacterLimit = limit });
        var text = RectTransform.Create("text", bg.Transform); text.Stretch();
        field.TextComponent = text.SceneObject.AddComponent(new Text());
        var hint = RectTransform.Create("hint", bg.Transform); hint.Stretch();
        field.Placeholder = hint.SceneObject.AddComponent(new Text { Content = "Name" });
        var seen = new List<string>();
        field.OnValueChanged.AddListener(seen.Add);
        return (f, field, seen);
    }

    [Fact]
    public void Typing_and_backspace_change_the_text_and_notify_each_change()
    {
        var (f, field, seen) = Make();
        using var _ = f;
        f.Host.Click(new Vector2(150, 120));
        Assert.True(field.IsFocused);
        // Both characters arrive in one step and are reported as one change, "ab", not as "a" and
        // then "ab".
        f.Host.Type("ab"); f.Host.Step();
        f.Host.Type("c"); f.Host.Step();
        f.Host.PressKey(Key.Backspace);
        f.Host.Step();    // nothing typed: no change
        Assert.Equal(new[] { "ab", "abc", "ab" }, seen);
        Assert.Equal("ab", field.TextComponent.Content);
        // The hint is switched off while the field has text.
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void Setting_the_text_from_code_notifies_only_on_a_change_and_keeps_the_limit()
    {
        var (f, field, seen) = Make(limit: 4);
        using var _ = f;
        field.Text = "hello";
        field.Text = "hell";
        field.SetTextWithoutNotify("x");
        field.Text = "x";
        // "hello" is cut to "hell" and reported; setting "hell" is then no change. The silent "x"
        // likewise makes the last assignment no change.
        Assert.Equal(new[] { "hell" }, seen);
        f.Host.Click(new Vector2(150, 120));
        // One character is already there, so only three of the five typed ones fit.
        f.Host.Type("yzuvw"); f.Host.Step();
        Assert.Equal("xyzu", field.Text);
    }

    [Fact]
    public void Keys_go_nowhere_without_focus_and_enter_or_a_press_elsewhere_ends_the_edit()
    {
        var (f, field, seen) = Make();
        using var _ = f;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // The field has not been clicked yet, so the typed character must not reach it.
        f.Host.Type("a"); f.Host.Step();
        Assert.Empty(seen);
        f.Host.Click(new Vector2(150, 120));
        f.Host.Type("q"); f.Host.Step();
        f.Host.PressKey(Key.Enter);
        // Checked with no step after PressKey, which therefore has to process the key itself.
        Assert.False(field.IsFocused);
        f.Host.Click(new Vector2(150, 120));
        f.Host.Click(new Vector2(900, 500));
        // The second edit typed nothing and still reports its end, so listeners cannot take
        // OnEndEdit as a sign of a change.
        Assert.Equal(new[] { "q", "q" }, ended);
    }
}

public class ToggleAndButtonTests
{
    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        using var f = new UiFixture();
        var group = f.Canvas.SceneObject.AddComponent(new ToggleGroup());
        var a = UiFixture.Box("a", f.Canvas.Transform, new Vector2(0, 0), new Vector2(50, 50)).SceneObject.AddComponent(new Toggle());
        var b = UiFixture.Box("b", f.Canvas.Transform, new Vector2(100, 0), new Vector2(50, 50)).SceneObject.AddComponent(new Toggle());
        var seen = new List<string>();
        a.OnValueChanged.AddListener(v => seen.Add($"a{v}"));
        b.OnValueChanged.AddListener(v => seen.Add($"b{v}"));
        // Both toggles are off when they join, and joining raises no event: the expected list
        // starts with the first click.
        a.Group = group; b.Group = group;
        f.Host.Click(new Vector2(25, 25));
        f.Host.Click(new Vector2(125, 25));
        f.Host.Click(new Vector2(125, 25));   // the only one on stays on
        // Clicking b first turns a off and then b on, so for a moment neither is on when a's
        // listener runs.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, seen);
        Assert.True(b.IsOn);
        b.SetIsOnWithoutNotify(true);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Button_tints_its_graphic_by_state()
    {
        using var f = new UiFixture();
        var b = UiFixture.MakeButton("b", f.Canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        var g = b.TargetGraphic;
        var colors = b.Colors;
        f.Host.PointerDown(new Vector2(150, 150));
        // Twenty steps let the tint reach its final colour, as the comparison is exact.
        f.Host.Step(20);
        Assert.Equal(colors.Pressed, g.Tint);
        // The pointer is released but still over the button, so the state falls back to
        // highlighted; only moving away brings the normal colour.
        f.Host.PointerUp(new Vector2(150, 150)); f.Host.Step(20);
        Assert.Equal(colors.Highlighted, g.Tint);
        f.Host.PointerMove(new Vector2(900, 500)); f.Host.Step(20);
        Assert.Equal(colors.Normal, g.Tint);
        b.Interactable = false; f.Host.Step(20);
        Assert.Equal(colors.Disabled, g.Tint);
        // State colours go into Tint, and the graphic's own Color stays as it was.
        Assert.Equal(Color.White, g.Color);
    }
}
