namespace Brumwick.Engine.Tests.Rendering;

/// <summary>The window's input rules that need no window.</summary>
public class WindowInputTests
{
    [Fact]
    public void Every_engine_key_is_read_from_its_own_raylib_key()
    {
        var mapped = WindowHost.KeyMap.Select(m => m.Key).ToList();
        var all = Enum.GetValues<Key>().Where(k => k != Key.None && k != Key.Count);
        Assert.Empty(all.Except(mapped));
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        var raylibKeys = WindowHost.KeyMap.Select(m => m.Main).ToList();
        Assert.Equal(raylibKeys.Count, raylibKeys.Distinct().Count());
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, raylibKeys);
        // Spot checks of the arithmetic ranges.
        Assert.Contains((Key.Z, Raylib_cs.KeyboardKey.Z, Raylib_cs.KeyboardKey.Null), WindowHost.KeyMap);
        Assert.Contains((Key.Num9, Raylib_cs.KeyboardKey.Nine, Raylib_cs.KeyboardKey.Kp9), WindowHost.KeyMap);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12, Raylib_cs.KeyboardKey.Null), WindowHost.KeyMap);
    }

    [Theory]
    // Each step: focused?, minimised? -> paused?  ("F-" = focused, not minimised; "-M" = not focused, minimised)
    [InlineData("--:n --:n")]                       // never focused (no window manager): never paused
    [InlineData("--:n F-:n --:y F-:n")]             // focus lost after it was had, then regained
    [InlineData("F-:n FM:y F-:n")]                  // minimised
    [InlineData("--:n -M:y --:n")]                  // minimised before ever having focus
    public void App_pauses_when_minimised_or_when_focus_is_lost_after_being_had(string steps)
    {
        var rule = new AppPauseRule();
        foreach (var step in steps.Split(' '))
        {
            bool focused = step[0] == 'F', minimised = step[1] == 'M', expected = step[3] == 'y';
            Assert.True(rule.Paused(focused, minimised) == expected, $"step {step} of {steps}");
        }
    }
}

public class InstantClickRuleTests
{
    [Theory]
    // Per frame: the raw transitions that came before it (P press, R release, - none) / the window's own state
    // (d down, u up) -> the state the game sees.
    [InlineData("PR/u -/u -/u", "d u u")]                      // an instant click: down one frame, up the next
    [InlineData("PRPR/u -/u -/u -/u -/u", "d u d u u")]        // two at once: a double tap over four frames
    [InlineData("P/u -/d -/d R/d -/u", "d d d u u")]           // a held click whose press came before raylib saw it
    [InlineData("-/d -/d -/u", "d d u")]                       // nothing raw (no X server): the window's state
    [InlineData("PRPRPRPRPR/u -/u -/u -/u -/u -/u -/u -/u -/u -/u", "d u d u d u d u u u")] // past 8 queued: dropped
    public void Raw_presses_and_releases_play_out_one_per_frame(string frames, string expected)
    {
        var raw = new RawButtonEvents();
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var (events, window) = (frame.Split('/')[0], frame.Split('/')[1]);
            foreach (char e in events) if (e != '-') raw.Enqueue(0, e == 'P');
            seen.Add(raw.Next(0, window == "d") ? "d" : "u");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }
}
