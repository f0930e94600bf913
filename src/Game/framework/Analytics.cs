using System.Globalization;
using System.Text.Json;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>An analytics parameter: a name with a text or a floating value.</summary>
public readonly struct AnalyticsParam
{
    public readonly string Name;
    public readonly string Text;
    public readonly double? Number;
    public AnalyticsParam(string name, string text) { Name = name; Text = text; Number = null; }
    public AnalyticsParam(string name, double number) { Name = name; Text = null; Number = number; }
}

/// <summary>
/// The local stand-in for the analytics and attribution clients: one JSON object per line in a file of the data
/// folder. A file past <see cref="MaxBytes"/> is renamed to "*.1.jsonl" (replacing the older one) and started anew,
/// so at most two files of about 1 MiB each are kept. Nothing leaves the machine; a failed write is logged once.
/// </summary>
public sealed class JsonLinesLog
{
    public const long MaxBytes = 1024 * 1024;
    public string Path { get; }
    bool warned;

    public JsonLinesLog(string path) { Path = path; }

    public void Append(Action<Utf8JsonWriter> writeFields)
    {
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
                writeFields(w);
                w.WriteEndObject();
            }
            ms.WriteByte((byte)'\n');
            string dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var info = new FileInfo(Path);
            if (info.Exists && info.Length + ms.Length > MaxBytes) Rotate();
            using var f = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            ms.Position = 0;
            ms.CopyTo(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) Log.Warn($"analytics file {Path} could not be written: {e.Message}");
            warned = true;
        }
    }

    public string RotatedPath => System.IO.Path.ChangeExtension(Path, null) + ".1.jsonl";

    void Rotate() => File.Move(Path, RotatedPath, true);
}

/// <summary>Named usage events and advertisement revenue reports.</summary>
public static class AnalyticsMgr
{
    public const string RevenueEventName = "ad_impression";
    static JsonLinesLog events, attribution;

    /// <summary>Where events go (the data folder's "analytics" folder by default).</summary>
    public static JsonLinesLog Events { get => events ??= new JsonLinesLog(FileHelper.DataPath("analytics/events.jsonl")); set => events = value; }
    public static JsonLinesLog Attribution { get => attribution ??= new JsonLinesLog(FileHelper.DataPath("analytics/attribution.jsonl")); set => attribution = value; }

    public static void LogEvent(string name) => Events.Append(w => w.WriteString("event", name));

    public static void LogEventWithParams(string name, params AnalyticsParam[] parameters)
    {
        Events.Append(w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters ?? Array.Empty<AnalyticsParam>())
            {
                if (p.Number.HasValue) w.WriteNumber(p.Name, p.Number.Value);
                else w.WriteString(p.Name, p.Text ?? "");
            }
            w.WriteEndObject();
        });
    }

    public static void LogEventWithParams(string name, IEnumerable<(string name, string value)> parameters)
        => LogEventWithParams(name, parameters.Select(p => new AnalyticsParam(p.name, p.value)).ToArray());

    public static void ReportAdRevenueToAnalytics(ImpressionData data)
    {
        LogEventWithParams(RevenueEventName,
            new AnalyticsParam("ad_platform", "mediation"),
            new AnalyticsParam("ad_source", data.NetworkName),
            new AnalyticsParam("ad_unit_name", data.AdUnitIdentifier),
            new AnalyticsParam("ad_format", data.AdFormat),
            new AnalyticsParam("value", data.Revenue),
            new AnalyticsParam("currency", "USD"));
        Log.Info($"ad revenue reported: {data.Revenue.ToString(CultureInfo.InvariantCulture)}");
    }

    public static void ReportAdRevenueToAttribution(ImpressionData data)
    {
        Attribution.Append(w =>
        {
            w.WriteString("source", "mediation");
            w.WriteNumber("revenue", data.Revenue);
            w.WriteString("currency", "USD");
            w.WriteString("network", data.NetworkName);
            w.WriteString("unit", data.AdUnitIdentifier);
            w.WriteString("placement", data.Placement);
        });
    }
}

/// <summary>Pictures looked up by an enumeration value (the team flags), loaded once and cached.</summary>
public sealed class SpriteMgr
{
    public readonly GameMgr gameMgr;
    public readonly Dictionary<Enum, Sprite> dictSprites = new();

    public SpriteMgr(GameMgr owner) { gameMgr = owner; }

    public Sprite GetSprite(Enum key)
    {
        if (dictSprites.TryGetValue(key, out var s)) return s;
        if (!SpriteConfig.SpritePaths.TryGetValue(key, out var entry))
            throw new KeyNotFoundException($"no sprite configured for {key.GetType().Name}.{key}");
        s = string.IsNullOrEmpty(entry.name) ? GameResources.Load<Sprite>(entry.path) : GameUtils.LoadSpriteFromAtlas(entry.path, entry.name);
        dictSprites[key] = s;
        return s;
    }
}
