/*
 * Routes the game's requests for advertisements to a network object and keeps full-screen ads
 * loaded in advance. AdsMgr looks the network up and forwards the call; the mediation network
 * checks remote switches, spacing and readiness before it asks the SDK to show anything.
 * InitNetwork must run first: it starts the SDK, whose Initialized event attaches the handlers and
 * begins the first loads. From then on SDK events drive reloads, retries, revenue reports and the
 * caller's callbacks, which wait in fields of the base network. The times of the last shows are
 * static, so they are shared by all instances.
 */
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>Unit ids and spacing constants of the advertising.</summary>
public static class AdsConfig
{
    /// <summary>
    /// A new placement or format needs an entry here before use, because Unit throws for a missing
    /// combination; (Direct, OpenApp, General) has none, for example.
    /// </summary>
    public static readonly IReadOnlyDictionary<(AdNetwork, AdFormat, AdPlacement), string> AdsKeyAndroid =
        new Dictionary<(AdNetwork, AdFormat, AdPlacement), string>
        {
            [(AdNetwork.Mediation, AdFormat.Banner, AdPlacement.General)] = "local-banner-1",
            [(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General)] = "local-interstitial-1",
            [(AdNetwork.Mediation, AdFormat.RewardVideo, AdPlacement.General)] = "local-rewarded-1",
            [(AdNetwork.Mediation, AdFormat.OpenApp, AdPlacement.General)] = "local-appopen-1",
            [(AdNetwork.Direct, AdFormat.Banner, AdPlacement.General)] = "local-direct-banner",
            [(AdNetwork.Direct, AdFormat.Interstitial, AdPlacement.General)] = "local-direct-interstitial",
            [(AdNetwork.Direct, AdFormat.RewardVideo, AdPlacement.General)] = "local-direct-rewarded",
        };
    public static readonly IReadOnlyDictionary<(AdNetwork, AdFormat, AdPlacement), string> AdsKeyIOS = AdsKeyAndroid;
    public const string DirectAppIdAndroid = "local-direct-app", DirectAppIdIOS = "local-direct-app";
    public const string MediationSdkKey = "local-sdk-key";
    /// <summary>
    /// Seconds between interstitials when there is no game manager or remote config manager to ask.
    /// </summary>
    public const float Interstitial_Delay = 60;
    /// <summary>
    /// At 0 the spacing test in ShowRewarded holds nothing back as long as the clock does not run
    /// backwards.
    /// </summary>
    public const float RewardVideo_Delay = 0;

    public static string Unit(AdNetwork network, AdFormat format, AdPlacement placement)
        => AdsKeyAndroid.TryGetValue((network, format, placement), out var id) ? id
           : throw new KeyNotFoundException($"no ad unit for {network} {format} {placement}");
}

/// <summary>Times on the game clock that space the advertisements.</summary>
public static class TimeMarks
{
    /// <summary>
    /// The marks outlive any single AdsMgr. float.MinValue means "not shown yet": the time elapsed
    /// since then is enormous, so the first ad passes the spacing test.
    /// </summary>
    public static float markTimeEnterGame;
    public static float lastTimeShowInter = float.MinValue;
    public static float lastTimeShowReward = float.MinValue;

    /// <summary>
    /// Needed whenever the game clock starts again from zero: with an old mark of 500, a clock at
    /// 10 gives -490 elapsed seconds, and interstitials would be held back until the clock passed
    /// the mark plus the delay.
    /// </summary>
    public static void Reset()
    {
        markTimeEnterGame = 0;
        lastTimeShowInter = float.MinValue;
        lastTimeShowReward = float.MinValue;
    }
}

/// <summary>A network of the facade. The base does nothing and answers "not ready".</summary>
public class BaseAdsNetwork
{
    /// <summary>
    /// One slot per callback: a later show request replaces the stored action, and the action stays
    /// stored after it has run.
    /// </summary>
    public Action callbackRewardvideoDone;
    public Action callbackInterstitialClose;
    public AdNetwork adsNetwork;

    public virtual void HideBanner(AdPlacement placement) { }
    public virtual bool IsInterstitialReady(AdPlacement placement) => false;
    /// <summary>
    /// Overrides call this base method to store the callback that the SDK event will invoke later.
    /// </summary>
    public virtual void ShowInterstitial(AdPlacement placement, Action close) => callbackInterstitialClose = close;
    public virtual void RequestInterstitial(AdPlacement placement) { }
    public virtual void Init() { }
    public virtual bool IsAppOpenReady(AdPlacement placement) => false;
    public virtual void ShowAppOpen(AdPlacement placement) { }
    public virtual void ShowRewarded(AdPlacement placement, Action reward) => callbackRewardvideoDone = reward;
    public virtual void RequestRewarded(AdPlacement placement) { }
    public virtual bool IsRewardedReady(AdPlacement placement) => false;
    public virtual void ShowBanner(AdPlacement placement) { }
    public virtual bool IsBannerReady(AdPlacement placement) => false;
}

/// <summary>
/// Inherits its whole behaviour: every format answers "not ready", and a show request displays
/// nothing.
/// </summary>
public sealed class DirectAdsNetwork : BaseAdsNetwork
{
    public DirectAdsNetwork() { adsNetwork = AdNetwork.Direct; }
}

/// <summary>
/// The mediation network: keeps one advertisement of each full-screen format loaded, retries failed interstitial and
/// rewarded loads after 2^min(6, failures) game seconds, spaces interstitials by the remote "InterDelay" and reports
/// every paid impression.
/// </summary>
public sealed class MediationAdsNetwork : BaseAdsNetwork
{
    /// <summary>
    /// Turned on by Init and returned by IsBannerReady, so it tells that the network was started,
    /// not that a banner has loaded.
    /// </summary>
    public bool isBannerRequested;
    /// <summary>
    /// Failed loads in a row; a successful load sets it back to 0.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    readonly GameMgr gameMgr;
    public MediationSdk Sdk { get; }

    /// <summary>
    /// The game manager may be null for the show and ready checks, which fall back to defaults, but
    /// retrying a failed load needs it for the delay.
    /// </summary>
    public MediationAdsNetwork(GameMgr gameMgr, MediationSdk sdk)
    {
        this.gameMgr = gameMgr;
        Sdk = sdk;
        adsNetwork = AdNetwork.Mediation;
    }

    string Unit(AdFormat f, AdPlacement p = AdPlacement.General) => AdsConfig.Unit(adsNetwork, f, p);
    /// <summary>
    /// Read afresh on each use, so a newly fetched configuration counts from the next call. If any
    /// link in the chain is null, the default configuration stands in.
    /// </summary>
    ModelConfigGameServer Server => gameMgr?.remoteConfigMgr?.Android_config ?? defaultServer;
    static readonly ModelConfigGameServer defaultServer = new();
    GeneralVariables Vars => gameMgr?.generalVariables;
    static float Now => Time.time;

    /// <summary>Seconds before the next load after this many failures in a row.</summary>
    public static float RetryDelay(int attempts) => MathF.Pow(2, Math.Min(6, attempts));

    public override void Init()
    {
        // Subscribing and setting the key come before Initialize, so the event cannot be missed.
        // Call this once per instance: a second call subscribes again, and every extra run of
        // OnSdkInitialized adds another set of handlers, doubling loads, callbacks and revenue
        // reports.
        isBannerRequested = true;
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(AdsConfig.MediationSdkKey);
        Sdk.Initialize();
    }

    void OnSdkInitialized()
    {
        Log.Info("advertising SDK initialised");
        PrepareAppOpen();
        PrepareRewarded();
        PrepareInterstitial();
    }

    /// <summary>
    /// The handlers are attached before the first Load, so its result cannot slip by. SDK events
    /// are shared by all formats, hence the tests on kind and unit.
    /// </summary>
    void PrepareInterstitial()
    {
        string unit = Unit(AdFormat.Interstitial);
        Sdk.Loaded += (k, u) => { if (k == MediationSdk.Kind.Interstitial && u == unit) { Log.Info("interstitial loaded"); interstitialRetryAttempt = 0; } };
        Sdk.LoadFailed += (k, u, error) =>
        {
            if (k != MediationSdk.Kind.Interstitial || u != unit) return;
            interstitialRetryAttempt++;
            Log.Info($"interstitial load failed: {error}");
            // The counter has already gone up, so the first failure waits 2 s, the second 4 s, and
            // from the sixth on 64 s.
            gameMgr.DelayActionUseCoroutine(RetryDelay(interstitialRetryAttempt), () => Sdk.Load(MediationSdk.Kind.Interstitial, unit));
        };
        // An ad that could not be displayed is replaced at once, without the growing delay and
        // without touching the failure count.
        Sdk.DisplayFailed += (k, u) => { if (k == MediationSdk.Kind.Interstitial && u == unit) Sdk.Load(k, unit); };
        Sdk.Displayed += (k, u) => { if (k == MediationSdk.Kind.Interstitial && Vars != null) Vars.isAdsShowOverlay = true; };
        // Closing is where the caller's action runs; the next ad is requested after it, so an
        // exception in the callback would stop the reload.
        Sdk.Hidden += (k, u) =>
        {
            if (k != MediationSdk.Kind.Interstitial || u != unit) return;
            callbackInterstitialClose?.Invoke();
            Sdk.Load(k, unit);
        };
        Sdk.RevenuePaid += (k, u, data) => { if (k == MediationSdk.Kind.Interstitial && u == unit) ReportRevenue(data); };
        Sdk.Load(MediationSdk.Kind.Interstitial, unit);
    }

    void PrepareRewarded()
    {
        string unit = Unit(AdFormat.RewardVideo);
        Sdk.Loaded += (k, u) => { if (k == MediationSdk.Kind.Rewarded && u == unit) { Log.Info("rewarded loaded"); rewardedRetryAttempt = 0; } };
        Sdk.LoadFailed += (k, u, error) =>
        {
            if (k != MediationSdk.Kind.Rewarded || u != unit) return;
            rewardedRetryAttempt++;
            Log.Info($"rewarded load failed: {error}");
            gameMgr.DelayActionUseCoroutine(RetryDelay(rewardedRetryAttempt), () => Sdk.Load(MediationSdk.Kind.Rewarded, unit));
        };
        Sdk.DisplayFailed += (k, u) => { if (k == MediationSdk.Kind.Rewarded && u == unit) { Log.Info("rewarded display failed"); Sdk.Load(k, unit); } };
        Sdk.Displayed += (k, u) => { if (k == MediationSdk.Kind.Rewarded && Vars != null) Vars.isAdsShowOverlay = true; };
        Sdk.Hidden += (k, u) => { if (k == MediationSdk.Kind.Rewarded && u == unit) { Log.Info("rewarded hidden"); Sdk.Load(k, unit); } };
        // The reward hangs on this event alone. Hidden merely loads the next ad, so closing a
        // video without this event grants nothing.
        Sdk.RewardReceived += u =>
        {
            if (u != unit) return;
            callbackRewardvideoDone?.Invoke();
            Log.Info("reward received");
        };
        Sdk.RevenuePaid += (k, u, data) => { if (k == MediationSdk.Kind.Rewarded && u == unit) ReportRevenue(data); };
        Sdk.Load(MediationSdk.Kind.Rewarded, unit);
    }

    /// <summary>
    /// There is no timed retry for this format: after a failed load, the next ShowAppOpen that
    /// finds nothing ready asks again.
    /// </summary>
    void PrepareAppOpen()
    {
        string unit = Unit(AdFormat.OpenApp);
        Sdk.Hidden += (k, u) => { if (k == MediationSdk.Kind.AppOpen) Sdk.Load(k, unit); };
        Sdk.RevenuePaid += (k, u, data) => { if (k == MediationSdk.Kind.AppOpen && u == unit) ReportRevenue(data); };
        Sdk.Load(MediationSdk.Kind.AppOpen, unit);
    }

    /// <summary>
    /// The same impression goes to two receivers, analytics and attribution; a handler attached
    /// twice would count the revenue twice in both.
    /// </summary>
    static void ReportRevenue(ImpressionData data)
    {
        Log.Info($"ad revenue paid: {data.AdFormat} {data.Revenue}");
        AnalyticsMgr.ReportAdRevenueToAnalytics(data);
        AnalyticsMgr.ReportAdRevenueToAttribution(data);
    }

    public override bool IsInterstitialReady(AdPlacement p) => Sdk.IsReady(MediationSdk.Kind.Interstitial, Unit(AdFormat.Interstitial, p));
    public override bool IsRewardedReady(AdPlacement p) => Sdk.IsReady(MediationSdk.Kind.Rewarded, Unit(AdFormat.RewardVideo, p));
    public override bool IsAppOpenReady(AdPlacement p) => Sdk.IsReady(MediationSdk.Kind.AppOpen, Unit(AdFormat.OpenApp, p));
    public override bool IsBannerReady(AdPlacement p) => isBannerRequested;

    /// <summary>
    /// The checks run in order: remote switch, spacing, readiness. The close action is stored after
    /// the first two and invoked by the Hidden event, not here, so a caller must not wait for it
    /// when no ad appears.
    /// </summary>
    public override void ShowInterstitial(AdPlacement p, Action close)
    {
        if (Server.ads_show_inter != 1) return;
        double delay = gameMgr?.remoteConfigMgr?.GetValue<double>(RemoteConfigKey.InterDelay) ?? AdsConfig.Interstitial_Delay;
        // With a delay of 60 and the last ad at 100, a request at 150 is refused (50 elapsed) and
        // one at 160 passes.
        if (delay > (double)Now - TimeMarks.lastTimeShowInter) return;
        base.ShowInterstitial(p, close);
        string unit = Unit(AdFormat.Interstitial, p);
        if (!Sdk.IsReady(MediationSdk.Kind.Interstitial, unit)) return;
        // Set before Show, so the reason is already in place when the ad takes over the screen.
        if (Vars != null) Vars.causeLeaveGame = CauseLeaveGame.ShowAds;
        // The interval starts with the attempt: an ad that then fails to display still uses it up.
        TimeMarks.lastTimeShowInter = Now;
        Sdk.Show(MediationSdk.Kind.Interstitial, unit, p.ToString());
    }

    /// <summary>
    /// Follows the interstitial's order of checks, with its own switch and time mark; rewarded
    /// videos do not move the interstitial's mark.
    /// </summary>
    public override void ShowRewarded(AdPlacement p, Action reward)
    {
        if (Server.ads_show_reward != 1) return;
        if ((double)Now - TimeMarks.lastTimeShowReward < AdsConfig.RewardVideo_Delay) return;
        base.ShowRewarded(p, reward);
        string unit = Unit(AdFormat.RewardVideo, p);
        if (!Sdk.IsReady(MediationSdk.Kind.Rewarded, unit)) return;
        if (Vars != null) Vars.causeLeaveGame = CauseLeaveGame.ShowAds;
        Sdk.Show(MediationSdk.Kind.Rewarded, unit, p.ToString());
        TimeMarks.lastTimeShowReward = Now;
    }

    /// <summary>
    /// Neither a remote switch nor spacing applies here. If nothing is ready, the call starts a
    /// load and returns without showing the ad later by itself.
    /// </summary>
    public override void ShowAppOpen(AdPlacement p)
    {
        string unit = Unit(AdFormat.OpenApp, p);
        if (!Sdk.IsReady(MediationSdk.Kind.AppOpen, unit)) { Sdk.Load(MediationSdk.Kind.AppOpen, unit); return; }
        if (Vars != null) Vars.causeLeaveGame = CauseLeaveGame.ShowAds;
        Sdk.Show(MediationSdk.Kind.AppOpen, unit, p.ToString());
        // Counts as an interstitial for spacing, so one cannot follow an app-open ad until the
        // full delay has passed.
        TimeMarks.lastTimeShowInter = Now;
    }

    public override void ShowBanner(AdPlacement p)
    {
        if (Server.ads_show_banner == 1) Sdk.ShowBanner(Unit(AdFormat.Banner, p));
    }

    /// <summary>
    /// Works whatever the remote switch says, so a banner already on screen can be removed after
    /// banners are switched off.
    /// </summary>
    public override void HideBanner(AdPlacement p) => Sdk.HideBanner(Unit(AdFormat.Banner, p));

    /// <summary>
    /// The switch applies to loads requested from outside; the automatic loads and retries set up
    /// in PrepareInterstitial do not look at it.
    /// </summary>
    public override void RequestInterstitial(AdPlacement p)
    {
        if (Server.ads_show_inter == 1) Sdk.Load(MediationSdk.Kind.Interstitial, Unit(AdFormat.Interstitial, p));
    }

    public override void RequestRewarded(AdPlacement p)
    {
        if (Server.ads_show_reward == 1) Sdk.Load(MediationSdk.Kind.Rewarded, Unit(AdFormat.RewardVideo, p));
    }
}

/// <summary>The advertising facade the game calls.</summary>
public sealed class AdsMgr
{
    public readonly GameMgr gameMgr;
    public readonly Dictionary<AdNetwork, BaseAdsNetwork> dictAdsNetwork = new();
    public MediationSdk Sdk { get; }

    /// <summary>
    /// Without an SDK argument a new one is created. The same instance goes to the mediation
    /// network and the Sdk property, so events seen through either are the same. Nothing is started
    /// until InitNetwork.
    /// </summary>
    public AdsMgr(GameMgr owner, MediationSdk sdk = null)
    {
        gameMgr = owner;
        Sdk = sdk ?? new MediationSdk();
        dictAdsNetwork[AdNetwork.Direct] = new DirectAdsNetwork();
        dictAdsNetwork[AdNetwork.Mediation] = new MediationAdsNetwork(owner, Sdk);
    }

    BaseAdsNetwork Network(AdNetwork n)
        => dictAdsNetwork.TryGetValue(n, out var net) ? net : throw new KeyNotFoundException($"no advertising network {n}");

    public void InitNetwork(AdNetwork network) => Network(network).Init();

    /// <summary>
    /// An unregistered network throws, while an unknown format answers false.
    /// </summary>
    public bool IsAdReady(AdNetwork network, AdFormat format, AdPlacement placement)
    {
        var n = Network(network);
        return format switch
        {
            AdFormat.Banner => n.IsBannerReady(placement),
            AdFormat.Interstitial => n.IsInterstitialReady(placement),
            AdFormat.RewardVideo => n.IsRewardedReady(placement),
            AdFormat.OpenApp => n.IsAppOpenReady(placement),
            _ => false,
        };
    }

    /// <summary>
    /// The reward action is used for rewarded videos and the close action for interstitials; with
    /// other formats they are ignored. No result is returned, so a caller that needs to know
    /// beforehand asks IsAdReady, though switches and spacing can still refuse the ad.
    /// </summary>
    public void ShowAd(AdNetwork network, AdFormat format, AdPlacement placement, Action reward = null, Action close = null)
    {
        var n = Network(network);
        switch (format)
        {
            case AdFormat.Banner: n.ShowBanner(placement); break;
            case AdFormat.Interstitial: n.ShowInterstitial(placement, close); break;
            case AdFormat.RewardVideo: n.ShowRewarded(placement, reward); break;
            case AdFormat.OpenApp: n.ShowAppOpen(placement); break;
        }
    }
}
