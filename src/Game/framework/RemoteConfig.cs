using System.Globalization;
using System.Text.Json;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

public enum RemoteConfigKey { InterDelay, TotalTimeplayShowrate, TimeplayInSessionShowrate, RateLimit, NewItem, OffAdsMenuAction, ShowNewMenuAction }

/// <summary>The per-platform server record with the advertising switches (a switch allows its format while it is 1).</summary>
public sealed class ModelConfigGameServer
{
    public string version_name;
    public int version_code;
    public int ads_show_banner = 1;
    public int ads_show_inter = 1;
    public int ads_show_native = 1;
    public int ads_show_reward = 1;
    public int inter_start;
    public int inter_delay = 60;
    public string ads_banner, ads_inter, ads_native = "", ads_reward, ads_account;
    public string product;
    public int update_mode;
    public string update_tile, update_message, update_action, update_link;
    public int update_is_ads;
    public int banner_reload;
    public int event_inter_play;
}

/// <summary>One configuration value, readable as integer, floating number or text.</summary>
public readonly struct ConfigValue
{
    readonly object raw;
    public ConfigValue(object raw) { this.raw = raw; }
    public long LongValue => raw switch
    {
        null => 0,
        string s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? (long)d : 0,
        bool b => b ? 1 : 0,
        _ => (long)Convert.ToDouble(raw, CultureInfo.InvariantCulture),
    };
    public double DoubleValue => raw switch
    {
        null => 0,
        string s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0,
        bool b => b ? 1 : 0,
        _ => Convert.ToDouble(raw, CultureInfo.InvariantCulture),
    };
    public string StringValue => raw switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => raw.ToString(),
    };
}

public enum FetchStatus { Pending, Success, Failure }

/// <summary>
/// The desktop stand-in for the remote-configuration service: defaults registered by the game, a fetch that reads
/// the optional "remote-config.json" (an object of key → number or text) from the data folder and completes on a
/// later frame, and an activation that puts the fetched values in force.
/// </summary>
public sealed class RemoteConfigService
{
    public string FilePath { get; set; } = FileHelper.DataPath("remote-config.json");
    readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> active = new(StringComparer.Ordinal);
    Dictionary<string, object> fetched;
    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Pending;
    public string LastFailureReason { get; private set; }
    public int FetchCount { get; private set; }

    public void SetDefaults(IDictionary<string, object> values, Action completed = null)
    {
        foreach (var (k, v) in values) defaults[k] = v;
        completed?.Invoke();
    }

    public ConfigValue GetValue(string key)
        => active.TryGetValue(key, out var v) ? new ConfigValue(v) : new ConfigValue(defaults.TryGetValue(key, out var d) ? d : null);

    /// <summary>Fetches on a later frame (cache age is ignored: the file is read every time).</summary>
    public void Fetch(TimeSpan cacheAge, Action completed)
    {
        FetchCount++;
        LastFetchStatus = FetchStatus.Pending;
        GameEngine.Current.Scheduler.AfterRealSeconds(0, () =>
        {
            ReadFile();
            completed?.Invoke();
        });
    }

    void ReadFile()
    {
        fetched = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) { LastFetchStatus = FetchStatus.Success; return; }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold one object");
            foreach (var p in doc.RootElement.EnumerateObject())
                fetched[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number => p.Value.GetDouble(),
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => p.Value.GetRawText(),
                };
            LastFetchStatus = FetchStatus.Success;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            fetched = null;
            LastFetchStatus = FetchStatus.Failure;
            LastFailureReason = $"{FilePath}: {e.Message}";
            Log.Error($"remote configuration file {FilePath} is damaged: {e.Message}; the defaults stay in force");
        }
    }

    /// <summary>Puts the fetched values in force on the next frame.</summary>
    public void Activate(Action completed)
    {
        GameEngine.Current.Scheduler.AfterRealSeconds(0, () =>
        {
            if (fetched != null) foreach (var (k, v) in fetched) active[k] = v;
            completed?.Invoke();
        });
    }
}

/// <summary>Remote tuning values with their built-in defaults, fetched once at start-up.</summary>
public sealed class RemoteConfigMgr
{
    public readonly GameMgr gameMgr;

    public static readonly IReadOnlyDictionary<RemoteConfigKey, (string key, object def)> dictKeysRemoteConfig =
        new Dictionary<RemoteConfigKey, (string, object)>
        {
            [RemoteConfigKey.InterDelay] = ("InterDelay", 60.0f),
            [RemoteConfigKey.TotalTimeplayShowrate] = ("TotalTimeplayShowrate", 300),
            [RemoteConfigKey.TimeplayInSessionShowrate] = ("TimeplayInSessionShowrate", 60),
            [RemoteConfigKey.RateLimit] = ("RateLimit", 3),
            [RemoteConfigKey.NewItem] = ("NewItems", ""),
            [RemoteConfigKey.OffAdsMenuAction] = ("OffAdsMenuAction", -1),
            [RemoteConfigKey.ShowNewMenuAction] = ("ShowNewMenuAction", -1),
        };

    public ModelConfigGameServer Ios_config;
    public ModelConfigGameServer Android_config;
    public RemoteConfigService Service { get; }

    public RemoteConfigMgr(GameMgr owner, RemoteConfigService service = null)
    {
        gameMgr = owner;
        Service = service ?? new RemoteConfigService();
        InitDefaults();
    }

    public void InitDefaults()
    {
        Android_config = new ModelConfigGameServer();
        Ios_config = new ModelConfigGameServer();
        var map = new Dictionary<string, object>();
        foreach (var (_, entry) in dictKeysRemoteConfig) map[entry.key] = entry.def;
        Service.SetDefaults(map);
    }

    /// <summary>Fetches with cache age zero; on success activates the values (completions on the main thread).</summary>
    public void Fetch()
    {
        Service.Fetch(TimeSpan.Zero, () =>
        {
            switch (Service.LastFetchStatus)
            {
                case FetchStatus.Success:
                    Service.Activate(() => Log.Info("remote configuration activated"));
                    break;
                case FetchStatus.Failure:
                    _ = Service.LastFailureReason;
                    break;
            }
        });
    }

    public T GetValue<T>(RemoteConfigKey key)
    {
        var v = Service.GetValue(dictKeysRemoteConfig[key].key);
        var t = typeof(T);
        if (t == typeof(int)) return (T)(object)(int)v.LongValue;
        if (t == typeof(long)) return (T)(object)v.LongValue;
        if (t == typeof(float)) return (T)(object)(float)v.DoubleValue;
        if (t == typeof(double)) return (T)(object)v.DoubleValue;
        if (t == typeof(string)) return (T)(object)v.StringValue;
        return default;
    }
}
