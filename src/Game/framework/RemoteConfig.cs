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
    /// <summary>The value as a finite number; false for a text that is no number, a non-finite number or nothing.</summary>
    public bool TryGetNumber(out double value)
    {
        value = raw switch
        {
            string t => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : double.NaN,
            bool b => b ? 1 : 0,
            null => double.NaN,
            IConvertible => Convert.ToDouble(raw, CultureInfo.InvariantCulture),
            _ => double.NaN,
        };
        return double.IsFinite(value);
    }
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
        => active.TryGetValue(key, out var v) ? new ConfigValue(v) : GetDefaultValue(key);

    /// <summary>The registered default of a key, whatever was fetched.</summary>
    public ConfigValue GetDefaultValue(string key) => new(defaults.TryGetValue(key, out var d) ? d : null);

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
        try
        {
            if (!File.Exists(FilePath)) { LastFetchStatus = FetchStatus.Success; return; }
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold one object");
            int index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                if (TryReadEntry(p, out string name, out object value)) fetched[name] = value;
                else Log.Warn($"remote configuration file {FilePath}: entry {index} ({Describe(p)}) cannot be read; that key keeps its default");
            }
            LastFetchStatus = FetchStatus.Success;
        }
        catch (Exception e)
        {
            fetched = null;
            LastFetchStatus = FetchStatus.Failure;
            LastFailureReason = $"{FilePath}: {e.Message}";
            Log.Error($"remote configuration file {FilePath} is damaged: {e.Message}; the defaults stay in force");
        }
    }

    /// <summary>One entry of the file; false for a name or a text that is not valid Unicode and for a number no double holds.</summary>
    static bool TryReadEntry(JsonProperty p, out string name, out object value)
    {
        name = null;
        value = null;
        try
        {
            name = p.Name;
            value = p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.TryGetDouble(out double d) && double.IsFinite(d) ? d : null,
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => p.Value.GetRawText(),
            };
            return value != null;
        }
        catch (InvalidOperationException) { return false; } // a lone surrogate in the name or the text
    }

    static string Describe(JsonProperty p)
    {
        try { return "\"" + p.Name + "\""; }
        catch (InvalidOperationException) { return "a name that is not valid text"; }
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

    readonly HashSet<(RemoteConfigKey, Type)> reportedBadValues = new();

    /// <summary>
    /// The value in force, as T. A fetched value that is no number, or one that T cannot hold (3e9 as an integer,
    /// 1e39 as a float), reads as the key's default, with one log line per key and type.
    /// </summary>
    public T GetValue<T>(RemoteConfigKey key)
    {
        string name = dictKeysRemoteConfig[key].key;
        var v = Service.GetValue(name);
        var t = typeof(T);
        if (t == typeof(string)) return (T)(object)v.StringValue;
        if (t != typeof(int) && t != typeof(long) && t != typeof(float) && t != typeof(double)) return default;
        if (!v.TryGetNumber(out double d) || !Fits(d, t))
        {
            if (reportedBadValues.Add((key, t)))
                Log.Warn($"remote configuration value of \"{name}\" ({v.StringValue}) is not a {t.Name} number; its default is used");
            Service.GetDefaultValue(name).TryGetNumber(out d);
        }
        if (t == typeof(int)) return (T)(object)(int)d;
        if (t == typeof(long)) return (T)(object)(long)d;
        if (t == typeof(float)) return (T)(object)(float)d;
        return (T)(object)d;
    }

    static bool Fits(double d, Type t)
    {
        // Integers are truncated toward zero, as the service's integer form does.
        if (t == typeof(int)) return d > int.MinValue - 1.0 && d < int.MaxValue + 1.0;
        if (t == typeof(long)) return d > -9.2233720368547758E18 && d < 9.2233720368547758E18;
        if (t == typeof(float)) return Math.Abs(d) <= float.MaxValue;
        return true;
    }
}
