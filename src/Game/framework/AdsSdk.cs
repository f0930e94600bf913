using Brumwick.Engine;

namespace Brumwick;

/// <summary>What a paid impression reports.</summary>
public sealed record ImpressionData(string NetworkName, string AdUnitIdentifier, string AdFormat, string Placement, double Revenue);

/// <summary>Shows a full-screen advertisement card or the banner strip in the window.</summary>
public interface IAdPresenter
{
    /// <summary>Shows the card; calls closed when the player closes it.</summary>
    void Present(string format, string unitId, Action closed);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);
}

/// <summary>
/// The desktop stand-in for the advertising mediation SDK. Never touches the network: loads complete on the main
/// thread (at once by default, or after <see cref="LoadDelaySeconds"/>), fill and failures can be scripted, and a
/// shown advertisement is an in-window card (through <see cref="Presenter"/>) that raises the displayed, revenue and
/// hidden events. Without a presenter a shown card closes on the next frame.
/// </summary>
public sealed class MediationSdk
{
    public enum Kind { Interstitial, Rewarded, AppOpen }

    public string SdkKey { get; private set; }
    public bool IsInitialized { get; private set; }
    /// <summary>Seconds of real time a load takes; 0 completes it at once.</summary>
    public double LoadDelaySeconds { get; set; }
    /// <summary>Decides each load: null fills every load; otherwise returns an error code name or null to fill.</summary>
    public Func<string, Kind, string> LoadOutcome { get; set; }
    /// <summary>Revenue reported per impression (the stand-in pays nothing by default).</summary>
    public double RevenuePerImpression { get; set; }
    public IAdPresenter Presenter { get; set; }
    public bool BannerShown { get; private set; }

    readonly HashSet<(Kind, string)> loaded = new();
    public int LoadRequests { get; private set; }
    public List<string> Shown { get; } = new();

    public event Action Initialized;
    public event Action<Kind, string> Loaded;
    public event Action<Kind, string, string> LoadFailed;
    public event Action<Kind, string> Displayed;
    public event Action<Kind, string> DisplayFailed;
    public event Action<Kind, string> Hidden;
    public event Action<Kind, string, ImpressionData> RevenuePaid;
    public event Action<string> RewardReceived;

    public void SetSdkKey(string key) => SdkKey = key;

    /// <summary>Starts the SDK; the initialised event comes at once, on the main thread.</summary>
    public void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public bool IsReady(Kind kind, string unit) => loaded.Contains((kind, unit));

    /// <summary>Full-screen advertisements shown and not closed yet (they cover everything, toasts included).</summary>
    public int CardsOpen { get; private set; }

    public void Load(Kind kind, string unit)
    {
        LoadRequests++;
        if (LoadDelaySeconds <= 0) CompleteLoad(kind, unit);
        else GameEngine.Current.Scheduler.AfterRealSeconds(LoadDelaySeconds, () => CompleteLoad(kind, unit));
    }

    void CompleteLoad(Kind kind, string unit)
    {
        string error = LoadOutcome?.Invoke(unit, kind);
        if (error != null) { LoadFailed?.Invoke(kind, unit, error); return; }
        loaded.Add((kind, unit));
        Loaded?.Invoke(kind, unit);
    }

    public void Show(Kind kind, string unit, string placement)
    {
        if (!loaded.Remove((kind, unit))) { DisplayFailed?.Invoke(kind, unit); return; }
        Shown.Add($"{kind}:{unit}");
        CardsOpen++;
        Displayed?.Invoke(kind, unit);
        RevenuePaid?.Invoke(kind, unit, new ImpressionData("LocalStandIn", unit, kind.ToString(), placement, RevenuePerImpression));
        void Closed()
        {
            CardsOpen--;
            if (kind == Kind.Rewarded) RewardReceived?.Invoke(unit);
            Hidden?.Invoke(kind, unit);
        }
        if (Presenter != null) Presenter.Present(kind.ToString(), unit, Closed);
        else GameEngine.Current.Scheduler.AfterRealSeconds(0, Closed);
    }

    public void ShowBanner(string unit) { BannerShown = true; Presenter?.ShowBanner(unit); }
    public void HideBanner(string unit) { BannerShown = false; Presenter?.HideBanner(unit); }
}
