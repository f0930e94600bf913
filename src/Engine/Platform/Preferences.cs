using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brumwick.Engine;

/// <summary>
/// Stored key-value preferences: integers, floats and texts kept in memory and saved as one JSON object in
/// "prefs.json" of the data folder. Integers are written as JSON integers and floats always with a decimal point or an
/// exponent, so the kind of every value survives a round trip; numbers use the invariant culture.
/// Saving is atomic (a failed save keeps the previous file). A damaged file is reported in the log, the store starts
/// empty, and the damaged file stays on disk until the next <see cref="Save"/>, which first keeps a copy of it as
/// "prefs.json.damaged". Any byte sequence in the file reads either as values or as a damaged file, and no number that
/// is not finite is ever kept or written. A data folder that cannot be written is reported once, when the store is
/// opened; the store then keeps its values in memory only and <see cref="Save"/> quietly returns false.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string Text;
        Entry(Kind kind, int i, float f, string s) { Kind = kind; Int = i; Float = f; Text = s; }
        public static Entry Of(int v) => new(Kind.Int, v, 0, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0, v);
    }

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    bool damagedOnDisk;

    /// <summary>The file the store reads and writes.</summary>
    public string FilePath { get; }
    /// <summary>Why the file cannot be written (the folder is read-only, or a file), or null when it can.</summary>
    public string SaveProblem { get; private set; }
    /// <summary>True when values changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Opens the store of the data folder (or of <paramref name="filePath"/>) and loads it.</summary>
    public Preferences(string filePath = null)
    {
        FilePath = Path.GetFullPath(filePath ?? Path.Combine(DataFolder.Root, FileName));
        Load();
    }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => key != null && values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The stored float (an integer counts too), or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (key == null || !values.TryGetValue(key, out var e)) return defaultValue;
        return e.Kind switch { Kind.Float => e.Float, Kind.Int => e.Int, _ => defaultValue };
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is missing or holds a number.</summary>
    public string GetString(string key, string defaultValue = "")
        => key != null && values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, Entry.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warn($"preference \"{key}\": {value} is not a finite number and is not stored");
            return;
        }
        Set(key, Entry.Of(value));
    }

    public void SetString(string key, string value) => Set(key, Entry.Of(value ?? ""));

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = entry;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store to its file atomically; returns false (logged) when the write failed, keeping the old file.</summary>
    public bool Save()
    {
        if (SaveProblem != null) return false;
        try
        {
            if (damagedOnDisk && File.Exists(FilePath))
            {
                string copy = FilePath + ".damaged";
                File.Copy(FilePath, copy, overwrite: true);
                Log.Warn($"kept the damaged preferences file as {copy}");
            }
            AtomicFile.Write(FilePath, WriteJson);
            damagedOnDisk = false;
            IsDirty = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"could not save preferences to {FilePath}: {e.GetType().Name}: {e.Message}; the previous file is kept");
            return false;
        }
    }

    /// <summary>Saves only when something changed (engine shutdown uses this).</summary>
    public bool SaveIfDirty() => !IsDirty || Save();

    // Test seam: lets a test make the serialiser fail in the middle of a write.
    internal Action<TextWriter> BeforeEachValueWritten;

    void WriteJson(TextWriter w)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        bool first = true;
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var e = values[key];
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ");
            sb.Append(e.Kind switch
            {
                Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
                Kind.Float => FormatFloat(e.Float),
                _ => JsonSerializer.Serialize(e.Text),
            });
            w.Write(sb);
            sb.Clear();
            BeforeEachValueWritten?.Invoke(w);
        }
        w.Write(first ? "}\n" : "\n}\n");
    }

    /// <summary>Shortest round-trip form, always with a point or exponent so it reads back as a float.</summary>
    static string FormatFloat(float f)
    {
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.IndexOfAny(new[] { '.', 'E', 'e' }) >= 0 ? s : s + ".0";
    }

    void Load()
    {
        values.Clear();
        IsDirty = false;
        damagedOnDisk = false;
        string folder = Path.GetDirectoryName(FilePath);
        SaveProblem = AtomicFile.WhyFolderIsNotWritable(folder);
        if (SaveProblem != null)
            Log.Error($"the data folder {folder} cannot be written ({SaveProblem}): preferences will not be saved in this run");
        else AtomicFile.RemoveStaleTemporaries(FilePath);
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not read preferences file {FilePath}: {e.Message}; starting from defaults");
            damagedOnDisk = true;
            return;
        }
        try { Parse(bytes); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Invalid UTF-8 and lone surrogates in a text come out of the reader as InvalidOperationException.
            values.Clear();
            damagedOnDisk = true;
            string where = e is JsonException { LineNumber: not null } j ? $" at line {j.LineNumber + 1}, byte {j.BytePositionInLine + 1}" : "";
            Log.Error($"preferences file {FilePath} is damaged{where}: {e.Message} Starting from defaults; "
                      + "the file is left as it is until the next save, which keeps a copy as prefs.json.damaged.");
        }
    }

    void Parse(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"the file does not hold a JSON object (byte {reader.TokenStartIndex + 1}).");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString();
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.String: values[key] = Entry.Of(reader.GetString()); break;
                case JsonTokenType.Number:
                    // The whole file is one span, so the number's text is always in ValueSpan.
                    bool isFloat = reader.ValueSpan.IndexOfAny(".eE"u8) >= 0;
                    if (!isFloat && reader.TryGetInt32(out int i)) values[key] = Entry.Of(i);
                    else if (reader.TryGetDouble(out double d) && float.IsFinite((float)d)) values[key] = Entry.Of((float)d);
                    else Log.Warn($"preferences file {FilePath}: value of \"{key}\" is out of range for a number; it reads as its default");
                    break;
                default:
                    Log.Warn($"preferences file {FilePath}: value of \"{key}\" is a {reader.TokenType}, not a number or text; ignored");
                    reader.Skip();
                    break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject)
            throw new JsonException("the file ends before its closing brace.");
    }
}
