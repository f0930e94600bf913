/*
 * Drives the home screen, the rating prompt, the toast and a two-panel switch through a headless
 * host, with a new ScreensFixture for each test run. Simulated clicks or direct state changes go
 * in, and the results are read back from flags, session counters and the active state of scene
 * objects. Effects that need frames or time are checked after the host has been stepped or run.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class HomeScreenTests
{
    [Fact]
    public void MapButtonsChooseTheMapAndPlayEntersIt()
    {
        using var f = new ScreensFixture();
        var home = f.Home;
        Assert.NotNull(home);
        Assert.Equal(4, home.trContainMap.ChildCount);
        var first = home.trContainMap.GetChild(0).SceneObject.GetComponent<RectTransform>().Size;
        Assert.Equal(first.X, first.Y, 2); // squared at the first frame
        Assert.True(TransformUtils.FindDeep(home.trContainMap.GetChild(0), UIHome.NameChosen).SceneObject.ActiveSelf);

        f.Click(home.trContainMap.GetChild(2));
        Assert.Equal(2, f.Flags.mapSelected);
        Assert.False(TransformUtils.FindDeep(home.trContainMap.GetChild(0), UIHome.NameChosen).SceneObject.ActiveSelf);
        Assert.True(TransformUtils.FindDeep(home.trContainMap.GetChild(2), UIHome.NameChosen).SceneObject.ActiveSelf);

        // Taken as a baseline so the test does not depend on how often the session was entered
        // before; the two plays below must give entered + 1 and entered + 2.
        int entered = f.Session.EnterCount;
        f.Click(TransformUtils.FindDeep(home.Transform, UIHome.NamePlay));
        Assert.Equal(entered + 1, f.Session.EnterCount);
        Assert.Equal(2, f.Flags.mapSelected); // the map entered
        Assert.Null(f.Mgr.popupMgr.GetShown(UIType.UIHome));

        // Back home: the first map is chosen again, so play enters map index 0.
        f.Mgr.sceneMgr.GoHome();
        f.Host.Step(2);
        Assert.Equal(0, f.Flags.mapSelected);
        // Home is read from the fixture again here, not through the local taken before the map was
        // entered.
        Assert.True(TransformUtils.FindDeep(f.Home.trContainMap.GetChild(0), UIHome.NameChosen).SceneObject.ActiveSelf);
        f.Click(TransformUtils.FindDeep(f.Home.Transform, UIHome.NamePlay));
        Assert.Equal(entered + 2, f.Session.EnterCount);
        Assert.Equal(0, f.Flags.mapSelected);
    }
}

public class RatePromptTests
{
    /// <summary>
    /// Rows sit on both sides of each limit: 300 s in total fails where 301 s passes, and two
    /// earlier prompts pass where three fail.
    /// </summary>
    public static TheoryData<bool, bool, int, float, float, bool> Cases => new()
    {
        // rated, shown this run, prompts so far, seconds this run, seconds of earlier runs, expected
        { false, false, 0, 301, 0, true },
        { false, false, 0, 300, 0, false },      // both time tests are strict
        { false, false, 0, 61, 240, true },      // 61 + 240 > 300
        { false, false, 0, 60.5f, 260, true },
        { false, false, 0, 60, 500, false },     // this run alone must pass 60 s
        { true, false, 0, 1000, 1000, false },
        { false, true, 0, 1000, 1000, false },
        { false, false, 3, 1000, 1000, false },  // the limit is 3
        { false, false, 2, 1000, 1000, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PromptNeedsEveryCondition(bool rated, bool shownThisRun, int count, float session, float earlier, bool expected)
    {
        using var f = new ScreensFixture();
        // Unrated rows write nothing, so they rely on a new fixture starting unrated.
        if (rated) PrefsData.SetRated(true);
        PrefsData.SetRatePromptCount(count);
        PrefsData.SetTotalPlayTime(earlier);
        f.Flags.isShowRateInSession = shownThisRun;
        // Back-dates the start of the run instead of waiting: with session = 61 the mark lies 61 s
        // before now, and the 240 s stored above bring the total to 301.
        f.Flags.markTimeEnterGame = Time.time - session;
        Assert.Equal(expected, RatePrompt.ShouldShow(f.Mgr));
    }

    [Fact]
    public void ToastShowsItsTextAndLeavesAfterThreeSeconds()
    {
        using var f = new ScreensFixture();
        // Shown from inside a frame, as the game does (its timer then continues on the engine's thread).
        f.Host.Engine.Scheduler.Post(() => f.Mgr.popupMgr.ShowPopupText("Too many characters on the map", CanvasType.CanvasPopupGeneral));
        // The posted call runs during this step, so the toast is in the dictionary, keyed by its
        // text, on the next line.
        f.Host.Step();
        var toast = f.Mgr.popupMgr.dictPopupTexts["Too many characters on the map"];
        Assert.Equal("Too many characters on the map", toast.GetComponent<PopupText>().txt_content.Content);
        // Runs 0.2 s past the three seconds, so the check does not fall on the very frame the
        // timer ends.
        f.Host.RunSeconds(3.2);
        Assert.False(toast.ActiveSelf);
    }
}

public class SwitchPanelsTests
{
    [Fact]
    public void ToggleShowsOnePanelOfTwo()
    {
        using var f = new ScreensFixture();
        var canvas = f.Host.Engine.UI.GetCanvasTransform(CanvasRole.PopupGeneral);
        var menu = new SceneObject("Menu", canvas);
        var panel = new SceneObject("Panel", canvas);
        var toggleObject = RectTransform.Create("Switch", canvas);
        toggleObject.SceneObject.AddComponent(new Image());
        var toggle = toggleObject.SceneObject.AddComponent(new Toggle());
        // Both panels are set before the component is attached. It is handed no toggle, so sharing
        // the toggle's object is the only link made between them here.
        var sw = new SwitchPanels { Menu = menu, Panel = panel };
        toggleObject.SceneObject.AddComponent(sw);
        toggle.IsOn = true;
        Assert.True(menu.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        toggle.IsOn = false;
        Assert.False(menu.ActiveSelf);
        Assert.True(panel.ActiveSelf);
    }
}
