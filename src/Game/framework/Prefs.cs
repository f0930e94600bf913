using System.Globalization;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>A typed key-value store that survives restarts (integers, floats and texts).</summary>
public interface IPrefsStore
{
    bool HasKey(string key);
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0);
    string GetString(string key, string fallback = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void Save();
    /// <summary>Why nothing can be saved in this run (a data folder that cannot be written), or null.</summary>
    string SaveProblem => null;
}

/// <summary>The engine's stored preferences (the data folder's prefs.json, saved atomically).</summary>
public sealed class EnginePrefsStore : IPrefsStore
{
    readonly Preferences prefs;
    public EnginePrefsStore(Preferences prefs) { this.prefs = prefs ?? throw new ArgumentNullException(nameof(prefs)); }
    public bool HasKey(string key) => prefs.HasKey(key);
    public int GetInt(string key, int fallback = 0) => prefs.GetInt(key, fallback);
    public float GetFloat(string key, float fallback = 0) => prefs.GetFloat(key, fallback);
    public string GetString(string key, string fallback = "") => prefs.GetString(key, fallback);
    public void SetInt(string key, int value) => prefs.SetInt(key, value);
    public void SetFloat(string key, float value) => prefs.SetFloat(key, value);
    public void SetString(string key, string value) => prefs.SetString(key, value);
    public void DeleteKey(string key) => prefs.DeleteKey(key);
    public void Save() => prefs.Save();
    public string SaveProblem => prefs.SaveProblem;
}

/// <summary>An in-memory store (tests and runs without a data folder).</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    public int SaveCount { get; private set; }
    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public float GetFloat(string key, float fallback = 0) => values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => fallback } : fallback;
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value ?? "";
    public void DeleteKey(string key) => values.Remove(key);
    public void Save() => SaveCount++;
    public object Raw(string key) => values.TryGetValue(key, out var v) ? v : null;
}

public enum PrefKey { FirstPlay, SessionPlay, ShowTut, ShowTutPart, RateGame, TotalTimePlay, TotalShowRate, NewItem }

/// <summary>The stored keys: text (may hold {0}) and table default.</summary>
public static class GamePrefs
{
    public static readonly IReadOnlyDictionary<PrefKey, (string key, object def)> KeyPrefs = new Dictionary<PrefKey, (string, object)>
    {
        [PrefKey.FirstPlay] = ("firstplay", true),
        [PrefKey.SessionPlay] = ("sessionPlay", 0),
        [PrefKey.ShowTut] = ("showtut", false),
        [PrefKey.ShowTutPart] = ("showtut{0}", false),
        [PrefKey.RateGame] = ("rated", false),
        [PrefKey.TotalTimePlay] = ("totalTimePlay", 0f),
        [PrefKey.TotalShowRate] = ("totalShowrate", 0),
        [PrefKey.NewItem] = ("newitem_{0}", true),
    };
}

/// <summary>
/// Typed reads and writes of the stored preferences. Integers and floats are stored as numbers, everything else as
/// text ("True"/"False" for booleans). A boolean reads true exactly when its key is stored, whatever it holds.
/// Every write is saved at once (writes are rare: flags and counters).
/// </summary>
public static class PrefsData
{
    static IPrefsStore store;

    /// <summary>The store in use; the game manager sets the data-folder store at start-up.</summary>
    public static IPrefsStore Store
    {
        get => store ??= new MemoryPrefsStore();
        set => store = value;
    }

    static string KeyText(PrefKey key, object[] args)
    {
        string text = GamePrefs.KeyPrefs[key].key;
        return args == null || args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
    }

    public static T Get<T>(PrefKey key, params object[] args)
    {
        string k = KeyText(key, args);
        object def = GamePrefs.KeyPrefs[key].def;
        var s = Store;
        if (typeof(T) == typeof(int)) return (T)(object)(s.HasKey(k) ? s.GetInt(k) : Convert.ToInt32(def, CultureInfo.InvariantCulture));
        if (typeof(T) == typeof(float)) return (T)(object)(s.HasKey(k) ? s.GetFloat(k) : Convert.ToSingle(def, CultureInfo.InvariantCulture));
        if (typeof(T) == typeof(bool)) return (T)(object)s.HasKey(k);
        string text = s.HasKey(k) ? s.GetString(k) : Convert.ToString(def, CultureInfo.InvariantCulture);
        return (T)Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture);
    }

    public static void Set<T>(PrefKey key, T value, params object[] args)
    {
        string k = KeyText(key, args);
        var s = Store;
        switch (value)
        {
            case int i: s.SetInt(k, i); break;
            case float f: s.SetFloat(k, f); break;
            case bool b: s.SetString(k, b ? "True" : "False"); break;
            default: s.SetString(k, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
        s.Save();
    }

    /// <summary>Adds to an integer or float preference; any other type stores nothing.</summary>
    public static void Add<T>(PrefKey key, T delta, params object[] args)
    {
        switch (delta)
        {
            case int i: Set(key, Get<int>(key, args) + i, args); break;
            case float f: Set(key, Get<float>(key, args) + f, args); break;
        }
    }

    public static bool IsNewItem(ObjectId id) => !Get<bool>(PrefKey.NewItem, id.ToString());

    public static void MarkItemSeen(ObjectId id)
    {
        if (!IsNewItem(id)) return;
        Set(PrefKey.NewItem, false, id.ToString());
        GameMgr.instance?.gameEvents?.onClickNewItem?.Invoke(id);
    }

    /// <summary>
    /// Stores a flag so that it reads back as given: true stores the key, false removes it (a stored key reads true
    /// whatever it holds, which the item marks rely on).
    /// </summary>
    static void SetFlag(PrefKey key, bool on)
    {
        if (on) { Set(key, true); return; }
        var s = Store;
        s.DeleteKey(KeyText(key, null));
        s.Save();
    }

    public static bool IsTutorialShown() => Get<bool>(PrefKey.ShowTut);
    public static void SetTutorialShown(bool shown) => SetFlag(PrefKey.ShowTut, shown);
    public static bool IsTutorialHintShown(TutorialHint hint) => Get<bool>(PrefKey.ShowTutPart, hint.ToString());
    public static void SetTutorialHintShown(TutorialHint hint) => Set(PrefKey.ShowTutPart, true, hint.ToString());
    public static bool IsRated() => Get<bool>(PrefKey.RateGame);
    public static void SetRated(bool rated) => SetFlag(PrefKey.RateGame, rated);
    public static int GetRatePromptCount() => Get<int>(PrefKey.TotalShowRate);
    public static void SetRatePromptCount(int count) => Set(PrefKey.TotalShowRate, count);
    public static float GetTotalPlayTime() => Get<float>(PrefKey.TotalTimePlay);
    public static void SetTotalPlayTime(float seconds) => Set(PrefKey.TotalTimePlay, seconds);
}
