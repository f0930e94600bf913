/*
 * Checks how a running game moves between home, play and pause, how popup texts and screens are
 * shown, hidden and reused, and how countdowns and delays follow game time or real time. Apart
 * from the safe-area and loading tests, each test starts from AtHome, calls the managers under
 * f.Mgr directly, then advances the host by frames or seconds and checks the state left behind.
 * The host runs 90 frames to the second, so frame counts stand for times. Raising onPauseGame
 * stops game time while the host's seconds go on, which is how the tests tell the two clocks
 * apart.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

public class ScenesAndScreensTests
{
    /// <summary>
    /// Two frames are enough to finish loading, and the check here makes a broken startup fail at
    /// once instead of as a puzzling failure in the calling test. The caller owns the fixture and
    /// disposes it with using.
    /// </summary>
    static GameFixture AtHome()
    {
        var f = new GameFixture();
        f.Host.Step(2);
        Assert.True(f.Mgr.sceneMgr.IsHome);
        return f;
    }

    [Fact]
    public void The_back_key_quits_from_home_only_after_two_tenths_of_a_second()
    {
        using var f = AtHome();
        f.Host.PressKey(Key.Escape); // within 0.2 s of arriving home
        Assert.False(f.Host.Engine.QuitRequested);
        // 18 frames at 90 a second are the 0.2 s that must pass before the key counts.
        f.Host.Step(18);
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_while_playing()
    {
        using var f = AtHome();
        // The selection has to be made before EnterGameplay, which takes the current map from it.
        f.Mgr.generalVariables.mapSelected = 2;
        f.Mgr.sceneMgr.EnterGameplay();
        Assert.Equal(2, f.Mgr.gameplayMgr.CurrentMap);
        Assert.False(f.Mgr.sceneMgr.IsHome);
        Assert.NotNull(f.Mgr.popupMgr.GetShown(UIType.UIGameplay));
        Assert.Null(f.Mgr.popupMgr.GetShown(UIType.UIHome));
        // 30 frames are a third of a second, past the 0.2 s guard tested above, so it is being in
        // play that blocks the key here and not the guard.
        f.Host.Step(30);
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Going_home_from_a_paused_game_restores_time_and_resets_the_map()
    {
        using var f = AtHome();
        f.Mgr.sceneMgr.EnterGameplay();
        f.Mgr.gameEvents.onPauseGame();
        Assert.Equal(0, Time.TimeScale);
        // Read just before GoHome, so that resets made while starting up or entering the map do
        // not count and exactly one more is expected.
        int resets = f.Mgr.gameplayMgr.ResetCount;
        // No onResumeGame is raised first: GoHome itself has to bring the time scale from 0 back
        // to 1, or home would stay frozen.
        f.Mgr.sceneMgr.GoHome();
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(resets + 1, f.Mgr.gameplayMgr.ResetCount);
        Assert.True(f.Mgr.popupMgr.trCanvasHome.SceneObject.ActiveSelf);
        Assert.False(f.Mgr.popupMgr.trCanvasPopupGameplay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Entering_a_map_stamps_the_interstitial_clock()
    {
        using var f = AtHome();
        // 6300 frames are 70 s against a default spacing of 60 s, so without the stamp made by
        // EnterGameplay the request below would be let through.
        f.Host.Step(90 * 70); // well past the spacing since the app-open ad
        f.Mgr.sceneMgr.EnterGameplay();
        // Taken after entering the map, so the comparison covers nothing but the request that
        // follows.
        int shown = f.Sdk.Shown.Count;
        f.Mgr.adsMgr.ShowAd(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General);
        Assert.Equal(shown, f.Sdk.Shown.Count);
    }

    [Fact]
    public void Pause_and_resume_set_the_flag_and_time_before_other_subscribers()
    {
        using var f = AtHome();
        var ev = f.Mgr.gameEvents;
        var seen = new List<(bool, float)>();
        // Handlers run in the order they were added. This one comes after the game's own, so what
        // it records shows whether flag and time scale were already set when later subscribers
        // run.
        ev.onPauseGame += () => seen.Add((f.Mgr.generalVariables.isPauseGame, Time.TimeScale));
        ev.onPauseGame();
        Assert.Equal((true, 0f), seen[0]);
        // The physics step keeps its length during a pause; the zero time scale does the stopping.
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        // A second pause in a row must leave the same state, not toggle it.
        ev.onPauseGame();
        Assert.True(f.Mgr.generalVariables.isPauseGame);
        Assert.Equal(0, Time.TimeScale);
        // Slow motion is switched on during the pause to show that resuming goes to a scale of 1
        // whatever this flag says.
        f.Mgr.generalVariables.isSlowMotion = true;
        GameUtils.SetTimeScale(GameConst.TimeScaleSlowMotion);
        ev.onResumeGame();
        Assert.False(f.Mgr.generalVariables.isPauseGame);
        Assert.Equal(1, Time.TimeScale); // the play screen applies slow motion again itself
        ev.onRestart = null;
        ev.onRestart?.Invoke(); // raising an event without handlers does nothing
    }

    [Fact]
    public void A_toast_text_is_shown_once_and_leaves_after_three_real_seconds_even_when_paused()
    {
        using var f = AtHome();
        var popups = f.Mgr.popupMgr;
        popups.ShowPopupText("No free place", CanvasType.CanvasPopupGeneral);
        popups.ShowPopupText("No free place", CanvasType.CanvasPopupGeneral);
        popups.ShowPopupText("Other", CanvasType.CanvasPopupGeneral);
        // Three requests with two different texts give two active toasts: a text that is still on
        // show is not added again. Inactive children are left out because returned toasts may
        // remain under the canvas.
        var toasts = popups.trCanvasPopupGeneral.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, toasts.Count);
        Assert.Equal("No free place", toasts[0].SceneObject.GetComponent<PopupText>().Content);
        f.Mgr.gameEvents.onPauseGame();
        // Game time stands still here, so the toasts can leave only if their three seconds are
        // counted in real time.
        f.Host.RunSeconds(3.05);
        Assert.DoesNotContain(popups.trCanvasPopupGeneral.Children, c => c.SceneObject.ActiveSelf);
        // Once its toast has left, the same text may be shown again, so the record of shown texts
        // must have been cleared.
        popups.ShowPopupText("No free place", CanvasType.CanvasPopupGeneral);
        Assert.Single(popups.trCanvasPopupGeneral.Children, c => c.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Timeline in real seconds: "first" is shown at 0 and returned at once, "second" takes over
    /// the instance at 2. The old timer ends at 3 and is checked at 3.2; the new one ends at 5 and
    /// is checked at 5.2. A timer therefore has to belong to one showing, not to the instance.
    /// </summary>
    [Fact]
    public void A_reused_toast_keeps_its_own_three_seconds()
    {
        using var f = AtHome();
        var popups = f.Mgr.popupMgr;
        popups.ShowPopupText("first", CanvasType.CanvasPopupGeneral);
        var first = popups.dictPopupTexts["first"];
        ObjectPool.Despawn(first); // something returned it early
        f.Host.RunSeconds(2);
        popups.ShowPopupText("second", CanvasType.CanvasPopupGeneral);
        Assert.Same(first, popups.dictPopupTexts["second"]); // the same instance, reused
        // An entry left under the old text is accepted as long as it still points to this same
        // instance.
        Assert.False(popups.dictPopupTexts.ContainsKey("first") && popups.dictPopupTexts["first"] != first);
        f.Host.RunSeconds(1.2); // the first show's timer ends now: it must not hide the second text
        Assert.True(first.ActiveSelf);
        Assert.Equal("second", first.GetComponent<PopupText>().Content);
        f.Host.RunSeconds(2);
        Assert.False(first.ActiveSelf);
        Assert.Empty(popups.dictPopupTexts);
    }

    [Fact]
    public void Screens_on_popup_canvases_come_to_the_front_and_reuse_their_instance()
    {
        using var f = AtHome();
        var popups = f.Mgr.popupMgr;
        var settings = popups.ShowUI(UIType.PopupSettingGameplay, CanvasType.CanvasPopupHome);
        var rate = popups.ShowUI(UIType.PopupRate, CanvasType.CanvasPopupHome);
        // The last child is the front one, so a newly shown screen has to be moved to the end of
        // its canvas.
        Assert.Same(rate.Transform, popups.trCanvasPopupHome.GetChild(popups.trCanvasPopupHome.ChildCount - 1));
        popups.HideUI(UIType.PopupRate);
        Assert.False(rate.ActiveSelf);
        var again = popups.ShowUI(UIType.PopupRate, CanvasType.CanvasPopupHome);
        Assert.Same(rate, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(Vector2.One, again.Transform.LocalScale);
        // settings is checked afterwards to show that hiding an unknown screen does not hide
        // another one instead.
        popups.HideUI(UIType.UIControllHuman); // never shown: nothing happens
        Assert.True(settings.ActiveSelf);
    }

    [Fact]
    public void A_screen_shown_twice_is_hidden_even_after_the_other_instance_went_back()
    {
        using var f = AtHome();
        var popups = f.Mgr.popupMgr;
        var a = popups.ShowUI(UIType.UITutorial, CanvasType.CanvasPopupGeneral);
        var b = popups.ShowUI(UIType.UITutorial, CanvasType.CanvasPopupGeneral);
        // Showing a type that is already on screen gives a second instance. HideUI then takes the
        // latest first: b goes, and the next call still has to find a.
        Assert.NotSame(a, b);
        popups.HideUI(UIType.UITutorial);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        popups.HideUI(UIType.UITutorial);
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void The_left_safe_area_edge_is_scaled_to_reference_units()
    {
        using var f = new GameFixture(width: 2400, height: 1080);
        f.Host.Step(2);
        // Set before ShowUI because the offset is worked out when a screen is shown. 80 of 2400
        // pixels on a reference width of 1100 give about 36.667.
        f.Mgr.popupMgr.SafeAreaLeft = () => 80;
        f.Mgr.popupMgr.ShowUI(UIType.UISaveLoad, CanvasType.CanvasPopupHome);
        Assert.Equal(80f / 2400f * 1100f, f.Mgr.popupMgr.LastLeftOffset, 3);
    }

    /// <summary>
    /// Records its hooks in the order they run. The base methods are called before "on" and "off"
    /// are added, so whatever they trigger is listed ahead of those words.
    /// </summary>
    sealed class HookScreen : BaseUI
    {
        public readonly List<string> calls = new();
        public override void LoadResources() => calls.Add("load");
        public override void FindComponents() => calls.Add("find");
        public override void AddListeners() => calls.Add("listen");
        public override void SubscribeEvents() => calls.Add("subscribe");
        public override void UnsubscribeEvents() => calls.Add("unsubscribe");
        protected override void OnActivated() { base.OnActivated(); calls.Add("on"); }
        protected override void OnDeactivated() { base.OnDeactivated(); calls.Add("off"); }
    }

    [Fact]
    public void Screen_hooks_run_once_per_instance_and_the_show_hooks_on_every_show()
    {
        using var f = AtHome();
        GameResources.RegisterTemplate("Test/HookScreen", () => { var o = new SceneObject("HookScreen"); o.AddComponent<HookScreen>(); return o; });
        var template = GameResources.Load<SceneTemplate>("Test/HookScreen");
        var o = ObjectPool.Spawn(template);
        var screen = o.GetComponent<HookScreen>();
        ObjectPool.Despawn(o);
        ObjectPool.Spawn(template);
        // Destroying an active screen gives "off" and then "unsubscribe". The step after it lets
        // the destruction finish before the list is compared.
        SceneObject.Destroy(o);
        f.Host.Step();
        Assert.Equal(new[] { "load", "find", "listen", "subscribe", "on", "off", "on", "off", "unsubscribe" }, screen.calls);
    }

    [Fact]
    public void Countdown_steps_and_done()
    {
        using var f = AtHome();
        var steps = new List<float>();
        bool done = false;
        f.Mgr.StartCountDownt(3, 1, steps.Add, () => done = true);
        f.Host.RunSeconds(3.1);
        // Each step reports the time left after it, so 3 is never reported and 0 is the last
        // value.
        Assert.Equal(new[] { 2f, 1f, 0f }, steps);
        Assert.True(done);
        bool atOnce = false;
        // With nothing to count, done runs inside the call itself and the step callback, which
        // would throw, is not used.
        f.Mgr.StartCountDownt(0, 1, _ => throw new InvalidOperationException(), () => atOnce = true);
        Assert.True(atOnce);
    }

    [Fact]
    public void Delays_on_game_time_wait_out_a_pause_and_real_time_delays_do_not()
    {
        using var f = AtHome();
        bool game = false, real = false;
        f.Mgr.DelayActionUseCoroutine(0.5f, () => game = true);
        f.Mgr.DelayAction(0.5f, () => real = true);
        f.Mgr.gameEvents.onPauseGame();
        // One real second is past both 0.5 s delays, but the coroutine one has seen almost no game
        // time, so it fires only in the 0.6 s after resuming.
        f.Host.RunSeconds(1);
        Assert.True(real);
        Assert.False(game);
        f.Mgr.gameEvents.onResumeGame();
        f.Host.RunSeconds(0.6);
        Assert.True(game);
        var handle = f.Mgr.DelayActionUseCoroutine(0.2f, () => throw new InvalidOperationException());
        f.Mgr.GameStopCoroutine(handle);
        f.Host.RunSeconds(0.5);
    }
}

/// <summary>
/// Uses LoadingMgr's static fields, which outlive a test, so whatever is set here has to be put
/// back.
/// </summary>
public class LoadingSceneTests
{
    [Fact]
    public void The_loading_scene_waits_its_fixed_time_then_builds_the_target_scene()
    {
        using var e = new EngineFixture();
        int built = 0, inScene = 0, outScene = 0;
        LoadingMgr.Scenes["Main"] = _ => built++;
        // An empty target makes the loader fall back to its default scene name, which must lead to
        // the builder registered as "Main" for the count to reach 1.
        LoadingMgr.targetSceneName = "";
        LoadingMgr.actionInScene = () => inScene++;
        LoadingMgr.actionOutScene = () => outScene++;
        try
        {
            var loader = e.Engine.Instantiate(() => { var o = new SceneObject("Loading"); o.AddComponent<LoadingMgr>(); return o; });
            e.Host.Step();
            Assert.Equal(LoadingMgr.DefaultSceneName, LoadingMgr.targetSceneName);
            Assert.Equal(1, inScene);
            // The wait must end between about 0.5 and 0.7 s. Building the target, destroying the
            // loader and running the out action then happen together.
            e.Host.RunSeconds(0.5);
            Assert.Equal(0, built);
            e.Host.RunSeconds(0.2);
            Assert.Equal(1, built);
            Assert.True(loader.IsDestroyed);
            Assert.Equal(1, outScene);
        }
        finally { LoadingMgr.Scenes.Remove("Main"); LoadingMgr.actionInScene = null; LoadingMgr.actionOutScene = null; LoadingMgr.targetSceneName = ""; }
    }

    [Fact]
    public void A_failing_delayed_action_is_logged_and_the_game_goes_on()
    {
        using var f = new GameFixture();
        f.Host.Step(2);
        bool later = false;
        f.Mgr.DelayAction(0.1f, () => throw new InvalidOperationException("boom"));
        // Due after the failing action, so it runs only if the exception did not stop the
        // remaining delays.
        f.Mgr.DelayAction(0.2f, () => later = true);
        f.Host.RunSeconds(0.3);
        Assert.True(later);
        Assert.Contains(f.Logs, l => l.Contains("delayed action") && l.Contains("boom"));
    }
}
