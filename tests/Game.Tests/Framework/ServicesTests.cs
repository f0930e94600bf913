/*
 * Checks the services around the game: advertising with its spacing and retries, remote
 * configuration, the analytics log and the in-window ad card. The advertising tests send requests
 * through adsMgr and read the result from f.Sdk.Shown, while LoadOutcome decides for each ad kind
 * whether a load succeeds, with null for success and a text for the error. It has to be set
 * through configure, because the first loads happen during startup. The configuration and
 * analytics tests need just an engine and its data folder, where they write or read real files.
 * Time is moved by the host at 90 frames a second.
 */
using System.Text.Json;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

/// <summary>
/// An app-open ad shown at the end of loading restarts the interstitial spacing. Tests that need an
/// interstitial straight away therefore make the app-open load fail, and the others must wait or
/// reset the clock.
/// </summary>
public class AdvertisingTests
{
    /// <summary>
    /// configure is applied before startup, in time for the first ad loads. Three frames then take
    /// the game through loading to home.
    /// </summary>
    static GameFixture Started(Action<GameServices> configure = null)
    {
        var f = new GameFixture(configure: configure);
        f.Host.Step(3);
        return f;
    }

    /// <summary>
    /// Goes through adsMgr and not straight to the network, so spacing applies as it does in the
    /// game. The null is the reward callback, which an interstitial does not need.
    /// </summary>
    void Interstitial(GameFixture f, Action close = null)
        => f.Mgr.adsMgr.ShowAd(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General, null, close);

    /// <summary>
    /// Shown also lists other formats, such as the app-open ad from startup, so the entries are
    /// told apart by their prefix.
    /// </summary>
    int Interstitials(GameFixture f) => f.Sdk.Shown.Count(s => s.StartsWith("Interstitial"));

    [Fact]
    public void The_first_interstitial_of_a_run_is_not_held_back()
    {
        // Without an app-open ad nothing has started the spacing, so the first request must pass
        // after a single frame.
        using var f = new GameFixture(configure: s => s.AdsSdk.LoadOutcome = (u, k) => k == MediationSdk.Kind.AppOpen ? "NoFill" : null);
        f.Host.Step(1);
        Assert.True(f.Mgr.adsMgr.IsAdReady(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General));
        Interstitial(f);
        Assert.Equal(1, Interstitials(f));
        Assert.Equal(CauseLeaveGame.ShowAds, f.Mgr.generalVariables.causeLeaveGame);
        Assert.True(f.Mgr.generalVariables.isAdsShowOverlay);
    }

    /// <summary>
    /// Seconds of game time since the app-open ad: about 59 at the first request, still 59 after
    /// the pause, then just over 60. Had the 5 paused seconds counted, the second request would
    /// have come at 64 and been shown.
    /// </summary>
    [Fact]
    public void Interstitials_are_spaced_by_the_remote_delay_on_the_game_clock()
    {
        using var f = Started();
        // the app-open ad at the end of loading restarted the spacing
        f.Host.Step(59 * 90);
        Interstitial(f);
        Assert.Equal(0, Interstitials(f));
        f.Mgr.gameEvents.onPauseGame();
        f.Host.Step(5 * 90); // paused: does not count
        f.Mgr.gameEvents.onResumeGame();
        Interstitial(f);
        Assert.Equal(0, Interstitials(f));
        f.Host.Step(90 + 2);
        Interstitial(f);
        Assert.Equal(1, Interstitials(f));
        f.Host.Step(2);
        Interstitial(f); // right after the last one: too soon
        Assert.Equal(1, Interstitials(f));
    }

    [Fact]
    public void Failed_loads_retry_after_two_to_the_power_of_the_failures_capped_at_64()
    {
        // The delay is 2 to the power of the failures, with the power held at 6: 3 failures give 8
        // s, and both 6 and 7 give 64 s.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, Enumerable.Range(1, 7).Select(MediationAdsNetwork.RetryDelay));
        int failures = 0;
        bool fill = false;
        var loads = new List<double>();
        using var f = new GameFixture(configure: s => s.AdsSdk.LoadOutcome = (u, k) =>
        {
            if (k != MediationSdk.Kind.Interstitial) return null;
            // Noted for failed and successful interstitial loads alike, on the game clock that the
            // retries wait on.
            loads.Add(GameEngine.Current.Time.Time);
            if (fill) return null;
            failures++;
            return "NoFill";
        });
        // The first load comes at startup and the seven waits add up to 190 s, so 191 s hold eight
        // loads, all failed. That is why the attempt count below is 8 while there are seven gaps.
        f.Host.RunSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        // Pairs each load time with the next. Rounding takes out the fraction of a second by which
        // a retry lands on a later frame.
        var gaps = loads.Zip(loads.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, gaps);
        var net = (MediationAdsNetwork)f.Mgr.adsMgr.dictAdsNetwork[AdNetwork.Mediation];
        Assert.Equal(8, net.interstitialRetryAttempt);
        fill = true;
        // The eighth failure also waits 64 s, of which about 1 s has passed, so 65 s are sure to
        // include the successful load.
        f.Host.RunSeconds(65);
        Assert.Equal(0, net.interstitialRetryAttempt); // a success starts the count over
        Assert.True(net.IsInterstitialReady(AdPlacement.General));
    }

    [Fact]
    public void Retries_wait_on_the_game_clock()
    {
        var loads = 0;
        using var f = new GameFixture(configure: s => s.AdsSdk.LoadOutcome = (u, k) => { if (k == MediationSdk.Kind.Rewarded) { loads++; return "NoFill"; } return null; });
        f.Host.Step(3); // home (which sets the time scale to 1)
        Assert.Equal(1, loads);
        f.Mgr.gameEvents.onPauseGame();
        // 5 s are well past the first 2 s retry delay, so a retry on real time would have raised
        // the count to 2 here.
        f.Host.RunSeconds(5);
        Assert.Equal(1, loads);
        f.Mgr.gameEvents.onResumeGame();
        f.Host.RunSeconds(2.1);
        Assert.Equal(2, loads);
    }

    [Fact]
    public void A_close_callback_is_stored_even_when_nothing_is_loaded_and_replaced_by_the_next_request()
    {
        using var f = new GameFixture(configure: s => s.AdsSdk.LoadOutcome = (u, k) => k == MediationSdk.Kind.Interstitial ? "NoFill" : null);
        f.Host.Step(1);
        // Puts the last interstitial so far back that the spacing cannot turn down the requests;
        // the app-open ad loads in this test and would otherwise hold them back.
        TimeMarks.lastTimeShowInter = float.MinValue;
        var net = f.Mgr.adsMgr.dictAdsNetwork[AdNetwork.Mediation];
        Action first = () => { }, second = () => { };
        Interstitial(f, first);
        Assert.Same(first, net.callbackInterstitialClose);
        Interstitial(f, second);
        // There is one slot for the callback, not a queue: the second request drops the first
        // one's callback without calling it.
        Assert.Same(second, net.callbackInterstitialClose);
    }

    [Fact]
    public void Closing_an_interstitial_calls_its_callback_and_loads_the_next()
    {
        using var f = new GameFixture(configure: s => s.AdsSdk.LoadOutcome = (u, k) => k == MediationSdk.Kind.AppOpen ? "NoFill" : null);
        f.Host.Step(1);
        int closed = 0;
        Interstitial(f, () => closed++);
        // The shown ad is used up and its successor is loaded on closing, so nothing is ready in
        // between. The next frame closes the ad, runs the callback once and loads again.
        Assert.False(f.Mgr.adsMgr.IsAdReady(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General));
        f.Host.Step(1);
        Assert.Equal(1, closed);
        Assert.True(f.Mgr.adsMgr.IsAdReady(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General));
        Assert.Contains(File.ReadAllLines(AnalyticsMgr.Events.Path), l => l.Contains("ad_impression") && l.Contains("local-interstitial-1"));
    }

    [Fact]
    public void Rewarded_ads_pay_through_their_callback_and_switches_turn_formats_off()
    {
        using var f = Started();
        int rewards = 0;
        f.Mgr.adsMgr.ShowAd(AdNetwork.Mediation, AdFormat.RewardVideo, AdPlacement.General, () => rewards++);
        f.Host.Step(1);
        Assert.Equal(1, rewards);
        // Changed on the live settings object after startup, so the switch has to be read at each
        // request and not remembered.
        f.Mgr.remoteConfigMgr.Android_config.ads_show_reward = 0;
        f.Mgr.adsMgr.ShowAd(AdNetwork.Mediation, AdFormat.RewardVideo, AdPlacement.General, () => rewards++);
        f.Host.Step(1);
        Assert.Equal(1, rewards);
        // The reward switch must not affect other formats, so the banner still appears.
        f.Mgr.adsMgr.ShowAd(AdNetwork.Mediation, AdFormat.Banner, AdPlacement.General);
        Assert.True(f.Sdk.BannerShown);
    }

    [Fact]
    public void The_direct_network_does_nothing()
    {
        using var f = Started();
        // Runs over the enum's values, so a format added later is covered without a change here.
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            Assert.False(f.Mgr.adsMgr.IsAdReady(AdNetwork.Direct, format, AdPlacement.General));
            f.Mgr.adsMgr.ShowAd(AdNetwork.Direct, format, AdPlacement.General);
        }
        f.Mgr.adsMgr.InitNetwork(AdNetwork.Direct);
        Assert.DoesNotContain(f.Sdk.Shown, s => s.Contains("direct"));
    }
}

public class RemoteConfigTests
{
    /// <summary>
    /// One stored default can be read as several types: 60 comes back as a double and as an int. A
    /// type the reader does not handle, such as decimal, gives that type's default of 0 instead of
    /// an exception.
    /// </summary>
    [Fact]
    public void Defaults_are_read_as_every_type_before_any_fetch()
    {
        using var e = new EngineFixture();
        var rc = new RemoteConfigMgr(null);
        Assert.Equal(60.0, rc.GetValue<double>(RemoteConfigKey.InterDelay));
        Assert.Equal(60, rc.GetValue<int>(RemoteConfigKey.InterDelay));
        Assert.Equal(3, rc.GetValue<int>(RemoteConfigKey.RateLimit));
        Assert.Equal(300f, rc.GetValue<float>(RemoteConfigKey.TotalTimeplayShowrate));
        Assert.Equal("", rc.GetValue<string>(RemoteConfigKey.NewItem));
        Assert.Equal(-1.0, rc.GetValue<double>(RemoteConfigKey.OffAdsMenuAction));
        Assert.Equal(0, rc.GetValue<decimal>(RemoteConfigKey.RateLimit)); // neither integer, floating nor text
        Assert.Equal(1, rc.Android_config.ads_show_inter);
        // An empty text and a missing one are different results here: ads_native is set but empty,
        // ads_inter is null.
        Assert.Equal("", rc.Android_config.ads_native);
        Assert.Null(rc.Android_config.ads_inter);
    }

    [Fact]
    public void A_file_in_the_data_folder_overrides_the_defaults_a_few_frames_after_the_fetch()
    {
        using var e = new EngineFixture();
        // The text setting is stored under "NewItems" although its key is RemoteConfigKey.NewItem,
        // so file names cannot be taken from the enum names.
        File.WriteAllText(Path.Combine(e.DataDir, "remote-config.json"), "{\"InterDelay\": 30, \"NewItems\": \"Pistol,Knife\"}");
        var rc = new RemoteConfigMgr(null);
        rc.Fetch();
        // Fetch returns before the values are in place, so a read straight after it still sees the
        // default.
        Assert.Equal(60.0, rc.GetValue<double>(RemoteConfigKey.InterDelay));
        e.Host.Step(3);
        Assert.Equal(30.0, rc.GetValue<double>(RemoteConfigKey.InterDelay));
        Assert.Equal("Pistol,Knife", rc.GetValue<string>(RemoteConfigKey.NewItem));
        Assert.Equal(3, rc.GetValue<int>(RemoteConfigKey.RateLimit));
    }

    /// <summary>
    /// Each row spoils one thing and usually sets a good value beside it, to show that a bad entry
    /// costs no more than itself: 3e9 is past the largest int, so RateLimit stays 3 while
    /// InterDelay becomes 30. A text holding a number is accepted, so "45" reads as 45. If the file
    /// as a whole cannot be parsed, nothing from it is used: the cut-short row keeps RateLimit at 3
    /// although the 5 comes before the cut.
    /// </summary>
    public static TheoryData<string, string, bool, double, int, float> DamagedValues => new()
    {
        // what, file, fetch succeeds, InterDelay (double), RateLimit (int), TotalTimeplayShowrate (float)
        { "a lone surrogate in a text", "{\"InterDelay\": \"\\ud800\", \"RateLimit\": 5}", true, 60, 5, 300 },
        { "a lone surrogate in a name", "{\"\\udc00\": 1, \"RateLimit\": 5}", true, 60, 5, 300 },
        { "a number no double holds", "{\"InterDelay\": 1e400, \"RateLimit\": 5}", true, 60, 5, 300 },
        { "an integer past int", "{\"RateLimit\": 3e9, \"InterDelay\": 30}", true, 30, 3, 300 },
        { "the largest int", "{\"RateLimit\": 2147483647}", true, 60, 2147483647, 300 },
        { "one past the largest int", "{\"RateLimit\": 2147483648}", true, 60, 3, 300 },
        { "the smallest int", "{\"RateLimit\": -2147483648}", true, 60, -2147483648, 300 },
        { "a float past float", "{\"TotalTimeplayShowrate\": 1e39, \"RateLimit\": 4}", true, 60, 4, 300 },
        { "a text that is no number", "{\"RateLimit\": \"many\", \"InterDelay\": \"45\"}", true, 45, 3, 300 },
        { "not an object", "[1, 2]", false, 60, 3, 300 },
        { "cut short", "{\"RateLimit\": 5, \"InterDelay\": ", false, 60, 3, 300 },
    };

    [Theory, MemberData(nameof(DamagedValues))]
    public void A_bad_value_reads_as_its_default_and_the_fetch_still_completes(string what, string file, bool success, double interDelay, int rateLimit, float showRate)
    {
        using var e = new EngineFixture();
        File.WriteAllText(Path.Combine(e.DataDir, "remote-config.json"), file);
        var rc = new RemoteConfigMgr(null);
        rc.Fetch();
        e.Host.Step(3);
        Assert.Equal(success ? FetchStatus.Success : FetchStatus.Failure, rc.Service.LastFetchStatus);
        Assert.Equal(interDelay, rc.GetValue<double>(RemoteConfigKey.InterDelay));
        Assert.Equal(rateLimit, rc.GetValue<int>(RemoteConfigKey.RateLimit));
        Assert.Equal(showRate, rc.GetValue<float>(RemoteConfigKey.TotalTimeplayShowrate));
        // Read as a float too, since a value that fits a double may still become infinite there.
        // The message names the row that failed.
        Assert.True(float.IsFinite(rc.GetValue<float>(RemoteConfigKey.InterDelay)), what);
        // These two rows hold values that just fit an int, so there is nothing to report; every
        // other row has to leave a message in the log.
        if (what != "the largest int" && what != "the smallest int")
            Assert.Contains(e.Logs, l => l.Contains("remote configuration"));
    }

    [Fact]
    public void A_damaged_file_keeps_the_defaults_and_says_why()
    {
        using var e = new EngineFixture();
        File.WriteAllText(Path.Combine(e.DataDir, "remote-config.json"), "{\"InterDelay\": ");
        var rc = new RemoteConfigMgr(null);
        rc.Fetch();
        e.Host.Step(3);
        Assert.Equal(FetchStatus.Failure, rc.Service.LastFetchStatus);
        Assert.Equal(60.0, rc.GetValue<double>(RemoteConfigKey.InterDelay));
        // The message has to name the file, so that whoever edited it can find the cause.
        Assert.Contains(e.Logs, l => l.Contains("remote-config.json"));
    }
}

public class AnalyticsTests
{
    [Fact]
    public void Events_are_json_lines_and_the_file_rotates_past_one_mebibyte()
    {
        using var e = new EngineFixture();
        var log = new JsonLinesLog(Path.Combine(e.DataDir, "analytics", "events.jsonl"));
        // A static shared with other tests, so it is set to null at the end; otherwise later
        // events would go to this test's folder.
        AnalyticsMgr.Events = log;
        AnalyticsMgr.LogEvent("start");
        AnalyticsMgr.LogEventWithParams("place_item", new AnalyticsParam("item", "Pistol"), new AnalyticsParam("count", 2));
        var lines = File.ReadAllLines(log.Path);
        Assert.Equal(2, lines.Length);
        using (var doc = JsonDocument.Parse(lines[1]))
        {
            Assert.Equal("place_item", doc.RootElement.GetProperty("event").GetString());
            Assert.Equal("Pistol", doc.RootElement.GetProperty("params").GetProperty("item").GetString());
            Assert.Equal(2, doc.RootElement.GetProperty("params").GetProperty("count").GetDouble());
        }
        string big = new('x', 2000);
        // 700 lines of over 2000 bytes make more than 1.4 million bytes, past the limit of
        // 1,048,576, so at least one rotation is certain. Both files must stay within the limit,
        // so a line that would cross it has to go into the new file.
        for (int i = 0; i < 700; i++) AnalyticsMgr.LogEventWithParams("bulk", new AnalyticsParam("pad", big));
        Assert.True(File.Exists(log.RotatedPath));
        Assert.True(new FileInfo(log.Path).Length <= JsonLinesLog.MaxBytes);
        Assert.True(new FileInfo(log.RotatedPath).Length <= JsonLinesLog.MaxBytes);
        AnalyticsMgr.Events = null;
    }
}

/// <summary>
/// The presenter must be in place before the first scene is built, because the app-open ad appears
/// as soon as loading ends. Hence start: false, followed by FirstScene.Build.
/// </summary>
public class AdCardTests
{
    [Fact]
    public void The_in_window_card_closes_with_its_button_and_the_next_ad_loads()
    {
        using var f = new GameFixture(configure: s => s.AdsSdk.Presenter = null, start: false);
        // 100 s is far longer than the test runs, so the button is the only thing that can close
        // the card here.
        var presenter = new AdCardPresenter(f.Host.Engine) { AutoCloseSeconds = 100 };
        f.Sdk.Presenter = presenter;
        var mgr = FirstScene.Build(f.Host.Engine, f.Services);
        f.Host.Step(2); // loading ends and the app-open card is shown
        Assert.NotNull(presenter.OpenCard);
        Assert.False(mgr.adsMgr.IsAdReady(AdNetwork.Mediation, AdFormat.OpenApp, AdPlacement.General));
        f.Host.Step(30);
        Assert.NotNull(presenter.OpenCard); // stays until closed
        var close = TransformUtils.FindDeep(presenter.OpenCard.Transform, "bt_Close").SceneObject.GetComponent<Button>();
        // No frame passes between the press and the checks: closing and loading the next ad both
        // happen within Press.
        close.Press();
        Assert.Null(presenter.OpenCard);
        Assert.True(mgr.adsMgr.IsAdReady(AdNetwork.Mediation, AdFormat.OpenApp, AdPlacement.General));
        f.Sdk.ShowBanner("b");
        Assert.NotNull(TransformUtils.FindDeep(f.Host.Engine.UI.GetCanvasTransform(CanvasRole.PopupGeneral), AdCardPresenter.BannerName));
    }

    [Fact]
    public void A_card_left_open_closes_by_itself()
    {
        using var f = new GameFixture(start: false);
        var presenter = new AdCardPresenter(f.Host.Engine) { AutoCloseSeconds = 1 };
        f.Sdk.Presenter = presenter;
        FirstScene.Build(f.Host.Engine, f.Services);
        f.Host.Step(2);
        Assert.NotNull(presenter.OpenCard);
        f.Host.RunSeconds(1.1);
        Assert.Null(presenter.OpenCard);
    }
}
