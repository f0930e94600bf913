/*
 * Checks what the game manager does between its creation and the home state, and how that depends
 * on ads, network, stored preferences and pausing. Apart from the resolution check, a test builds
 * a GameFixture, which starts the game on a headless host, then advances frames by hand and reads
 * the manager, the SDK's list of shown ads and the service counters. Nothing advances between the
 * steps, so the number of frames stepped is part of what is asserted. Tests about stored state
 * hand their own MemoryPrefsStore to the fixture, and one store can serve two launches in turn.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

public class StartupTests
{
    [Fact]
    public void Startup_reaches_the_home_state_headless()
    {
        using var f = new GameFixture();
        var mgr = f.Mgr;
        Assert.Same(mgr, GameMgr.instance);
        Assert.NotNull(mgr.gameplayMgr);
        // Already 1 before any frame has run. It must still be 1 after the first step and drop to
        // 0 on the second, together with the loading object.
        Assert.Equal(1, mgr.ReportLoadAsyncDone);
        Assert.True(mgr.popupMgr.ObjectLoading.ActiveSelf);
        f.Host.Step();
        Assert.Equal(1, mgr.ReportLoadAsyncDone);
        f.Host.Step();
        Assert.Equal(0, mgr.ReportLoadAsyncDone);
        Assert.Equal(2, mgr.FrameLoadingFinished); // the ad stand-in is ready at once: loading ends on the second frame
        Assert.False(mgr.popupMgr.ObjectLoading.ActiveSelf);
        Assert.True(mgr.sceneMgr.IsHome);
        Assert.NotNull(mgr.popupMgr.GetShown(UIType.UIHome));
        Assert.True(mgr.popupMgr.trCanvasHome.SceneObject.ActiveSelf);
        Assert.False(mgr.popupMgr.trCanvasGameplay.SceneObject.ActiveSelf);
        Assert.Equal(1, mgr.gameplayMgr.ResetCount);
        Assert.Equal(10f, mgr.generalVariables.screenHeight);
        // The width follows from the height of 10 and the fixture's default 1280 x 720: 10 x 1280
        // / 720 = 17.778, compared to three decimals.
        Assert.Equal(10f * 1280 / 720, mgr.generalVariables.screenWidth, 3);
        Assert.Equal(90, f.Host.Engine.Time.TargetFrameRate);
        Assert.Contains("AppOpen:local-appopen-1", f.Sdk.Shown);
        // The ad shown during startup leaves this cause behind, which is why the return tests
        // below set the cause themselves before they pause.
        Assert.Equal(CauseLeaveGame.ShowAds, mgr.generalVariables.causeLeaveGame);
        Assert.Equal(1, f.Services.RemoteConfig.FetchCount);
        // every template key of the fixed table and of every item row is registered
        Assert.Equal(81 + 153, mgr.templateMgr.dictTemplates.Count);
    }

    [Fact]
    public void With_no_ad_ever_ready_loading_ends_once_the_summed_frame_time_exceeds_three_and_a_half_seconds()
    {
        // No load succeeds, so an ad can never end the loading and only the time limit is left to
        // do it.
        using var f = new GameFixture(configure: s => s.AdsSdk.LoadOutcome = (_, _) => "NoFill");
        // Frames of half a second: frame 1 sets the counter, frames 2 to 8 bring it to exactly 3.5 s, which is not
        // enough; frame 9 passes it.
        for (int frame = 1; frame <= 8; frame++)
        {
            f.Host.Engine.RunFrame(0.5);
            Assert.Equal(1, f.Mgr.ReportLoadAsyncDone);
        }
        f.Host.Engine.RunFrame(0.5);
        Assert.Equal(0, f.Mgr.ReportLoadAsyncDone);
        Assert.Equal(9, f.Mgr.FrameLoadingFinished);
        Assert.True(f.Mgr.sceneMgr.IsHome);
        Assert.Empty(f.Sdk.Shown); // nothing loaded: the request starts a load and shows nothing
    }

    [Fact]
    public void Without_network_the_game_still_reaches_home_and_starts_the_services_when_the_network_comes()
    {
        bool online = false;
        // The lambda reads the local variable at each call, so changing it later brings the
        // network up inside the running game.
        using var f = new GameFixture(configure: s => s.IsNetworkReachable = () => online);
        f.Host.Step(400);
        Assert.True(f.Mgr.sceneMgr.IsHome);
        Assert.Equal(0, f.Services.RemoteConfig.FetchCount);
        Assert.False(f.Sdk.IsInitialized);
        Assert.Equal(60.0, f.Mgr.remoteConfigMgr.GetValue<double>(RemoteConfigKey.InterDelay));
        online = true;
        // One frame is enough for the services to start once the network is there; the game is not
        // restarted.
        f.Host.Step();
        Assert.Equal(1, f.Services.RemoteConfig.FetchCount);
        Assert.True(f.Sdk.IsInitialized);
    }

    [Fact]
    public void First_play_marker_and_launch_counter_across_two_runs()
    {
        var prefs = new MemoryPrefsStore();
        using (var f = new GameFixture(prefs))
        {
            Assert.False(prefs.HasKey("firstplay"));
            f.Host.Step(2);
            // The marker is absent after construction and gets written within the two frames that
            // finish loading.
            Assert.Equal("False", prefs.Raw("firstplay"));
            Assert.Equal(1, prefs.Raw("sessionPlay"));
        }
        // A text the first run did not write shows whether the second run touches the key: a
        // rewritten marker would no longer read "kept". The launch counter, in contrast, goes up
        // at each start.
        prefs.SetString("firstplay", "kept");
        using (var f = new GameFixture(prefs))
        {
            f.Host.Step(2);
            Assert.Equal("kept", prefs.Raw("firstplay"));
            Assert.Equal(2, prefs.Raw("sessionPlay"));
        }
    }

    [Fact]
    public void After_the_tutorial_was_closed_the_first_nine_tips_are_marked_at_startup()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("showtut", "False"); // present: the carousel was closed once
        using var f = new GameFixture(prefs);
        // Depends on the order of the enum: hints up to and including UsePower must be marked and
        // later ones must not, so a hint inserted before UsePower changes what is expected here.
        foreach (var hint in Enum.GetValues<TutorialHint>())
            Assert.Equal(hint <= TutorialHint.UsePower, PrefsData.IsTutorialHintShown(hint));
        Assert.Equal("True", prefs.Raw("showtutDropItem"));
    }

    [Fact]
    public void Tips_stay_unmarked_before_the_tutorial_was_ever_closed()
    {
        using var f = new GameFixture();
        Assert.DoesNotContain(Enum.GetValues<TutorialHint>(), PrefsData.IsTutorialHintShown);
    }

    [Fact]
    public void Returning_from_the_store_page_shows_no_app_open_ad_but_the_next_return_does()
    {
        using var f = new GameFixture();
        f.Host.Step(3); // home, first app-open shown and closed, a new one loaded
        int shown = f.Sdk.Shown.Count;
        // The cause holds for one return only. It suppresses the ad and is set back to None, so
        // the second return finds nothing to hold it back and shows one more.
        f.Mgr.generalVariables.causeLeaveGame = CauseLeaveGame.RateGame;
        f.Host.Engine.SetAppPaused(true);
        f.Host.Engine.SetAppPaused(false);
        Assert.Equal(shown, f.Sdk.Shown.Count);
        Assert.Equal(CauseLeaveGame.None, f.Mgr.generalVariables.causeLeaveGame);
        f.Host.Engine.SetAppPaused(true);
        f.Host.Engine.SetAppPaused(false);
        Assert.Equal(shown + 1, f.Sdk.Shown.Count);
    }

    [Fact]
    public void Returning_from_an_app_open_ad_does_not_show_another_one()
    {
        using var f = new GameFixture();
        f.Host.Step(3);
        // Startup left ShowAds here, which would suppress the very ad this test needs first.
        f.Mgr.generalVariables.causeLeaveGame = CauseLeaveGame.None;
        f.Host.Engine.SetAppPaused(true);
        f.Host.Engine.SetAppPaused(false); // shows an app-open ad: the player leaves for it
        int shown = f.Sdk.Shown.Count;
        Assert.Equal(CauseLeaveGame.ShowAds, f.Mgr.generalVariables.causeLeaveGame);
        f.Host.Step(2);
        f.Host.Engine.SetAppPaused(true);  // the ad took the player away ...
        f.Host.Engine.SetAppPaused(false); // ... and this is the return from it
        Assert.Equal(shown, f.Sdk.Shown.Count);
    }

    /// <summary>
    /// The limit applies to the width, whichever side is longer. 1440 x 3200 is scaled by 1080 /
    /// 1440 = 0.75 to 1080 x 2400, and the landscape 2400 x 1080 by 0.45 to 1080 x 486. Widths of
    /// 1080 or less come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(720, 1600, 720, 1600)]
    [InlineData(1440, 3200, 1080, 2400)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1079, 1920, 1079, 1920)]
    [InlineData(2400, 1080, 1080, 486)]
    public void Resolution_caps_the_width_at_1080_keeping_the_aspect(int w, int h, int ew, int eh)
    {
        Assert.Equal((ew, eh), GameMgr.ResolutionFor(w, h, 1f));
    }

    [Fact]
    public void Quitting_adds_the_game_time_of_the_run_to_the_total_play_time()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetFloat("totalTimePlay", 100f);
        using var f = new GameFixture(prefs);
        f.Host.Step(90);
        f.Mgr.gameEvents.onPauseGame();
        f.Host.Step(90); // paused time does not count
        f.Host.Engine.NotifyQuit();
        // The first ninety frames add one second: 100 + 1 = 101. Had the ninety after the pause
        // counted too, the total would be 102 and the comparison to one decimal would fail.
        Assert.Equal(101f, (float)prefs.Raw("totalTimePlay"), 1);
    }
}
