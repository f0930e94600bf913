using System.Globalization;

namespace Brumwick;

/// <summary>
/// Reads the extra values of a saved map record in order, checking each one. A map file can be damaged or edited by
/// hand: the first bad value stops the reading and says what was wrong, so the caller can skip the record whole.
/// </summary>
public sealed class SavedValueReader
{
    readonly IReadOnlyList<string> values;
    int next;
    /// <summary>What was wrong with the first bad value, or null while everything read so far was good.</summary>
    public string Error { get; private set; }
    public bool Ok => Error == null;

    public SavedValueReader(IReadOnlyList<string> values, int expectedCount)
    {
        this.values = values;
        if (values == null) Error = "no values";
        else if (values.Count < expectedCount) Error = $"{values.Count} values where {expectedCount} are needed";
    }

    string Take(string what)
    {
        if (!Ok) return null;
        if (next >= values.Count) { Error = $"{what} is missing"; return null; }
        return values[next++];
    }

    public bool Bool(string what)
    {
        var text = Take(what);
        if (text == null) return false;
        if (bool.TryParse(text.Trim(), out var b)) return b;
        Error = $"{what} \"{text}\" is not True or False";
        return false;
    }

    public float Float(string what)
    {
        var text = Take(what);
        if (text == null) return 0;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        Error = $"{what} \"{text}\" is not a finite number";
        return 0;
    }

    public int Int(string what, int min, int max)
    {
        var text = Take(what);
        if (text == null) return 0;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= min && i <= max) return i;
        Error = $"{what} \"{text}\" is not a whole number from {min} to {max}";
        return 0;
    }

    public string Text(string what) => Take(what) ?? "";

    public static string Write(bool b) => b ? "True" : "False";
    public static string Write(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    public static string Write(int i) => i.ToString(CultureInfo.InvariantCulture);
}
