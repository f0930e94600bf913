/*
 * Tests the settings popup opened from the map, and the rate prompt that can follow on the way
 * home. Both classes press the real buttons through ScreensFixture and then compare the clock, the
 * flags and the icons, which have to agree. Opening the popup stops the clock through
 * Time.TimeScale, so leaving it has to set the right speed again from the pause and slow motion
 * flags.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class PausePopupTests
{
    /// <summary>
    /// Needs a map to be entered already, because the settings button is looked up in the play
    /// screen's bottom-left group.
    /// </summary>
    static PopupSettingGameplay OpenPopup(ScreensFixture f)
    {
        f.Click(TransformUtils.FindDeep(f.Play.goBottomLeft.Transform, UIGameplay.NameSettings));
        var popup = f.Mgr.popupMgr.GetShown(UIType.PopupSettingGameplay)?.GetComponent<PopupSettingGameplay>();
        Assert.NotNull(popup);
        Assert.Equal(0f, Time.TimeScale);
        return popup;
    }

    /// <summary>
    /// Pause outranks slow motion: with both on, the clock stays at 0 after the popup closes, and
    /// 0.2 comes back only when the pause button is pressed.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 0.2f)]
    [InlineData(true, false, 0f)]
    [InlineData(true, true, 0f)]
    public void ResumeRestoresTheClockThePlayerPausedIn(bool paused, bool slow, float expected)
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        if (slow) f.Click(play.bt_slowMotion);
        if (paused) f.Click(play.bt_PauseResume);
        var popup = OpenPopup(f);
        f.Click(TransformUtils.FindDeep(popup.Transform, PopupSettingGameplay.NameResume));
        Assert.Equal(expected, Time.TimeScale, 3);
        Assert.Equal(paused, f.Flags.isPauseGame);
        Assert.Equal(!paused, play.PauseIconShowsRunning);
        Assert.False(popup.SceneObject.ActiveSelf);
        // After resuming from the popup while paused, the pause button still resumes the game.
        if (paused)
        {
            f.Click(play.bt_PauseResume);
            Assert.Equal(slow ? 0.2f : 1f, Time.TimeScale, 3);
        }
    }

    [Fact]
    public void HomeGoesHomeWithTheClockRunningAndTheNextMapStartsRunning()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // Pausing before going home leaves two reasons for a stopped clock, the pause and the
        // popup, and both must be gone at home.
        f.Click(play.bt_PauseResume);
        var popup = OpenPopup(f);
        f.Click(TransformUtils.FindDeep(popup.Transform, PopupSettingGameplay.NameHome));
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(f.Home);
        Assert.False(f.Flags.isPauseGame);
        f.EnterMap();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Play.PauseIconShowsRunning);
    }
}

public class RatePromptOnTheWayHomeTests
{
    [Fact]
    public void HomeButtonShowsThePromptOverHomeOncePerRun()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // Moves the mark of entering the game 400 seconds back, so that the run looks that old
        // without waiting.
        f.Flags.markTimeEnterGame = Time.time - 400;
        f.Click(TransformUtils.FindDeep(play.goBottomLeft.Transform, UIGameplay.NameSettings));
        var popup = f.Mgr.popupMgr.GetShown(UIType.PopupSettingGameplay);
        f.Click(TransformUtils.FindDeep(popup.Transform, PopupSettingGameplay.NameHome));
        var rate = f.Mgr.popupMgr.GetShown(UIType.PopupRate);
        Assert.NotNull(rate);
        // The prompt has to hang under the home canvas, as the play screen is being left.
        Assert.Equal(f.Mgr.popupMgr.trCanvasPopupHome, rate.Transform.Parent);
        Assert.Equal(1, PrefsData.GetRatePromptCount());
        Assert.True(f.Flags.isShowRateInSession);

        f.Click(TransformUtils.FindDeep(rate.Transform, PopupRate.NameRate));
        Assert.True(PrefsData.IsRated());
        Assert.Equal(CauseLeaveGame.RateGame, f.Flags.causeLeaveGame);
        f.Click(TransformUtils.FindDeep(rate.Transform, PopupRate.NameClose));
        Assert.False(rate.ActiveSelf);

        // A second visit home in the same run shows nothing.
        f.EnterMap();
        f.Click(TransformUtils.FindDeep(f.Play.goBottomLeft.Transform, UIGameplay.NameSettings));
        f.Click(TransformUtils.FindDeep(f.Mgr.popupMgr.GetShown(UIType.PopupSettingGameplay).Transform, PopupSettingGameplay.NameHome));
        // The stored count staying at 1 shows that the prompt was not opened and closed again
        // unseen.
        Assert.Null(f.Mgr.popupMgr.GetShown(UIType.PopupRate));
        Assert.Equal(1, PrefsData.GetRatePromptCount());
    }

}
