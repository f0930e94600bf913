using System.Globalization;
using System.Reflection;
using System.Text;

namespace Brumwick;

/// <summary>A table that could not be read: the message names the table and the row where known.</summary>
public sealed class CsvFormatException : Exception
{
    public CsvFormatException(string message, Exception inner = null) : base(message, inner) { }
}

/// <summary>
/// Reads comma-separated tables into rows of cells and maps rows onto plain records by the header's names.
/// Numbers use the invariant culture (a point as decimal separator) whatever the machine's language.
/// </summary>
public static class CsvReader
{
    /// <summary>Splits a table text into rows of cells (see the class notes on quoting).</summary>
    public static List<string[]> ParseRows(string text, char separator = ',') => ParseRows(text, separator, null);

    /// <summary>As <see cref="ParseRows(string, char)"/>, also giving the line (from 1) on which each row starts.</summary>
    public static List<string[]> ParseRows(string text, char separator, List<int> rowLines)
    {
        var rows = new List<string[]>();
        if (string.IsNullOrEmpty(text)) return rows;
        var cell = new StringBuilder();
        var row = new List<string>();
        bool inQuotes = false;
        int n = text.Length;
        int line = 1, rowLine = 1;
        bool rowStarted = false;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            if (c == '\n' || (c == '\r' && (i + 1 >= n || text[i + 1] != '\n'))) line++;
            if (!rowStarted && c != '\r' && c != '\n') { rowStarted = true; rowLine = line; }
            if (!inQuotes)
            {
                if (c == '\r' || c == '\n')
                {
                    if (cell.Length > 0) row.Add(cell.ToString());
                    if (row.Count > 0) { rows.Add(row.ToArray()); rowLines?.Add(rowLine); }
                    row.Clear(); cell.Clear();
                    rowStarted = false;
                }
                else if (c == separator) { row.Add(cell.ToString()); cell.Clear(); }
                else if (c == '"') inQuotes = true;
                else cell.Append(c);
                continue;
            }
            char next = i + 1 < n ? text[i + 1] : '\0';
            if ((c == '\\' && next == '"') || (c == '"' && next == '"')) { cell.Append('"'); i++; }
            else if (c == '\\' && next == 'n') { cell.Append('\n'); i++; }
            else if (c == '"')
            {
                // A closing quote ends the cell, and swallows a separator right after it.
                row.Add(cell.ToString()); cell.Clear();
                inQuotes = false;
                if (next == separator) i++;
            }
            else cell.Append(c);
        }
        if (cell.Length > 0) row.Add(cell.ToString());
        if (row.Count > 0) { rows.Add(row.ToArray()); rowLines?.Add(rowLine); }
        return rows;
    }

    /// <summary>Reads a whole table (separator ",") into records of <typeparamref name="T"/>.</summary>
    public static T[] ReadTable<T>(string text) where T : new()
    {
        var lines = new List<int>();
        var rows = ParseRows(text, ',', lines);
        return ToRecords<T>(rows, lines);
    }

    public static DataWeapon[] ReadItemTable(string text) => ReadTable<DataWeapon>(text);
    public static DataCharacterPart[] ReadBodyPartTable(string text) => ReadTable<DataCharacterPart>(text);
    public static DataAction[] ReadActionTable(string text) => ReadTable<DataAction>(text);

    /// <summary>One record per row after the header, fields matched to header names exactly or by folded name.</summary>
    public static T[] ToRecords<T>(List<string[]> rows) where T : new() => ToRecords<T>(rows, null);

    /// <summary>
    /// As <see cref="ToRecords{T}(List{string[]})"/>; errors name the line of the row (from <paramref name="rowLines"/>).
    /// With <paramref name="everyFieldHasColumn"/> a header without a column for one of the record's fields is an
    /// error too (the shipped tables: a missing mass column would read every mass as 0).
    /// </summary>
    public static T[] ToRecords<T>(List<string[]> rows, List<int> rowLines, bool everyFieldHasColumn = false) where T : new()
    {
        if (rows == null || rows.Count == 0) throw new CsvFormatException("the table has no header row");
        var header = BuildHeaderMap(rows[0]);
        var fields = RecordFields(typeof(T));
        if (everyFieldHasColumn)
            foreach (var f in fields)
                if (!header.ContainsKey(f.Name))
                    throw new CsvFormatException($"line {(rowLines != null ? rowLines[0] : 1)} (the header): no column \"{f.Name}\"");
        var result = new T[rows.Count - 1];
        for (int r = 1; r < rows.Count; r++)
        {
            object record = new T();
            var row = rows[r];
            foreach (var f in fields)
            {
                if (!header.TryGetValue(f.Name, out int col) || col >= row.Length) continue;
                try { SetField(record, f, row[col]); }
                catch (CsvFormatException e)
                {
                    string where = rowLines != null ? $"line {rowLines[r]}" : $"row {r + 1}";
                    throw new CsvFormatException($"{where}, column \"{rows[0][col]}\": {e.Message}", e);
                }
            }
            result[r - 1] = (T)record;
        }
        return result;
    }

    /// <summary>Fills one record from a table whose rows each name one field (key column) and its value.</summary>
    public static T ToKeyValueRecord<T>(List<string[]> rows, int keyColumn = 0, int valueColumn = 1) where T : new()
    {
        if (rows == null || rows.Count == 0) throw new CsvFormatException("the table has no header row");
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (keyColumn >= row.Length || string.IsNullOrEmpty(row[keyColumn])) continue;
            string key = row[keyColumn].TrimEnd();
            if (!index.TryAdd(key, r)) throw new CsvFormatException($"row {r + 1}: key \"{key}\" repeats");
        }
        object record = new T();
        foreach (var f in RecordFields(typeof(T)))
        {
            if (!index.TryGetValue(f.Name, out int r))
            {
                Brumwick.Engine.Log.Info($"table has no row for field {f.Name}");
                continue;
            }
            if (valueColumn < rows[r].Length) SetField(record, f, rows[r][valueColumn]);
        }
        return (T)record;
    }

    public static T ToKeyValueRecord<T>(string text, int keyColumn = 0, int valueColumn = 1) where T : new()
        => ToKeyValueRecord<T>(ParseRows(text, ','), keyColumn, valueColumn);

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] RecordFields(Type t)
    {
        lock (fieldCache)
        {
            if (!fieldCache.TryGetValue(t, out var f))
                fieldCache[t] = f = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .OrderBy(x => x.MetadataToken).ToArray();
            return f;
        }
    }

    static Dictionary<string, int> BuildHeaderMap(string[] header)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < header.Length; i++)
        {
            string exact = header[i];
            if (!map.TryAdd(exact, i)) throw new CsvFormatException($"header \"{exact}\" (column {i + 1}) repeats an earlier header");
            map.TryAdd(Fold(exact), i);
        }
        return map;
    }

    /// <summary>Keeps a-z and 0-9, lowers A-Z, drops everything else.</summary>
    public static string Fold(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            if ((c >= 'a' && c <= 'z') || (c >= '0' && c <= '9')) sb.Append(c);
            else if (c >= 'A' && c <= 'Z') sb.Append((char)(c + 32));
        }
        return sb.ToString();
    }

    /// <summary>Converts one cell into one field of a (boxed) record. An empty cell keeps the default.</summary>
    public static void SetField(object record, FieldInfo field, string cell)
    {
        if (string.IsNullOrEmpty(cell)) return;
        field.SetValue(record, Convert(cell, field.FieldType));
    }

    static object Convert(string cell, Type type)
    {
        if (type.IsArray)
        {
            var element = type.GetElementType();
            var pieces = cell.Split(',');
            var array = Array.CreateInstance(element, pieces.Length);
            for (int i = 0; i < pieces.Length; i++) array.SetValue(element == typeof(string) ? pieces[i] : Convert(pieces[i], element), i);
            return array;
        }
        var inv = CultureInfo.InvariantCulture;
        string t = cell.Trim();
        if (type.IsEnum)
        {
            if (long.TryParse(t, NumberStyles.AllowLeadingSign, inv, out long num))
            {
                var value = Enum.ToObject(type, num);
                if (Enum.IsDefined(type, value)) return value;
                throw new CsvFormatException($"{num} is not a value of {type.Name}");
            }
            if (Enum.GetNames(type).Contains(t)) return Enum.Parse(type, t, false);
            throw new CsvFormatException($"\"{cell}\" is not a value of {type.Name}");
        }
        if (type == typeof(string)) return cell;
        if (type == typeof(float))
        {
            // NaN, Infinity and numbers past the float's range (which parse as Infinity) are no table value.
            if (float.TryParse(t, NumberStyles.Float, inv, out float f) && float.IsFinite(f)) return f;
            throw new CsvFormatException($"\"{cell}\" is not a finite decimal number");
        }
        if (type == typeof(double))
        {
            if (double.TryParse(t, NumberStyles.Float, inv, out double d) && double.IsFinite(d)) return d;
            throw new CsvFormatException($"\"{cell}\" is not a finite decimal number");
        }
        if (type == typeof(int))
        {
            if (int.TryParse(t, NumberStyles.Integer, inv, out int i)) return i;
            throw new CsvFormatException($"\"{cell}\" is not a whole number");
        }
        if (type == typeof(bool))
        {
            if (bool.TryParse(t, out bool b)) return b;
            throw new CsvFormatException($"\"{cell}\" is not True or False");
        }
        if ((type == typeof(long) || type == typeof(short)) && t.Contains('.'))
        {
            if (!double.TryParse(t, NumberStyles.Float, inv, out double d)) throw new CsvFormatException($"\"{cell}\" is not a number");
            double rounded = Math.Round(d, MidpointRounding.ToEven);
            return type == typeof(long) ? (long)rounded : (object)(short)rounded;
        }
        try { return System.Convert.ChangeType(t, type, inv); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            throw new CsvFormatException($"\"{cell}\" does not convert to {type.Name}");
        }
    }
}
