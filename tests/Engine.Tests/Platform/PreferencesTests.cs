/*
 * Tests the preference store by saving with one Preferences object and reading back through a new
 * one, so that values have to pass through prefs.json. The remaining tests place damaged,
 * oversized or leftover content in the folder before the store opens, or make a save fail. Each
 * starts with a TempDataFolder, because the store finds its file through the static data folder.
 * Together they pin one rule: a bad file or a failed save must not destroy what is on disk.
 */
using System.Globalization;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.PlatformServices;

[Collection(ProcessSettingsCollection.Name)]
public class PreferencesTests
{
    [Fact]
    public void Values_keep_their_kind_and_value_through_a_save_under_a_comma_culture()
    {
        using var folder = new TempDataFolder();
        var culture = CultureInfo.CurrentCulture;
        // A culture that writes decimal commas (built by hand: the machine may have no culture data).
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        // From here, formatting that follows the current culture would write 0.1 as "0,1". The
        // finally block restores the old culture.
        CultureInfo.CurrentCulture = comma;
        try
        {
            var prefs = new Preferences();
            prefs.SetInt("coins", -42);
            prefs.SetInt("max", int.MaxValue);
            prefs.SetFloat("volume", 0.1f);
            prefs.SetFloat("whole", 3f);
            prefs.SetFloat("tiny", 1.25e-8f);
            prefs.SetString("name", "Zoë \"the\" {tester}\n");
            prefs.SetString("gone", "x");
            // Deleted before the save, so six keys remain: coins, max, volume, whole, tiny and
            // name.
            prefs.DeleteKey("gone");
            Assert.True(prefs.Save());

            string json = File.ReadAllText(folder.PathOf("prefs.json"));
            Assert.Contains("0.1", json);
            Assert.DoesNotContain("0,1", json);

            var loaded = new Preferences();
            Assert.Equal(-42, loaded.GetInt("coins"));
            Assert.Equal(int.MaxValue, loaded.GetInt("max"));
            Assert.Equal(0.1f, loaded.GetFloat("volume"));
            Assert.Equal(1.25e-8f, loaded.GetFloat("tiny"));
            Assert.Equal(3f, loaded.GetFloat("whole"));
            // A whole float stays a float: reading it as an integer gives the default.
            Assert.Equal(7, loaded.GetInt("whole", 7));
            // The conversion goes one way: an integer can be read as a float, but not a float as
            // an integer. Asking for a string does not convert the number either.
            Assert.Equal(-42f, loaded.GetFloat("coins"));
            Assert.Equal("Zoë \"the\" {tester}\n", loaded.GetString("name"));
            Assert.Equal("fallback", loaded.GetString("coins", "fallback"));
            Assert.False(loaded.HasKey("gone"));
            Assert.Equal(6, loaded.Count);

            // DeleteAll is followed by Save because the file is checked through a new store.
            loaded.DeleteAll();
            loaded.Save();
            Assert.Equal(0, new Preferences().Count);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// These are a text cut short, plain words, valid JSON that is not an object, stray commas and
    /// an empty file. All must count as damage.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{\"coins\": 5, \"name\": \"ab",
        "this is not json",
        "[1, 2, 3]",
        "{\"coins\": 5,, }",
        "",
    };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_reported_kept_and_copied_before_the_next_save(string damaged)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string file = folder.PathOf("prefs.json");
        File.WriteAllText(file, damaged);

        // Opening must not throw: it logs the error and starts with no values.
        var prefs = new Preferences();
        Assert.True(log.Has(LogLevel.Error, file), "the error names the file");
        Assert.Equal(0, prefs.Count);
        Assert.Equal(5, prefs.GetInt("coins", 5));

        prefs.SetInt("coins", 9);
        Assert.Equal(damaged, File.ReadAllText(file));   // untouched until an explicit save
        Assert.False(File.Exists(file + ".damaged"));

        // The first save copies the damaged file to prefs.json.damaged and then writes the new
        // one.
        Assert.True(prefs.Save());
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));
        Assert.Equal(9, new Preferences().GetInt("coins"));
    }

    /// <summary>
    /// Joins strings, encoded as ASCII, and byte arrays into one file image, since invalid UTF-8
    /// cannot be written as a C# string. A part of another type fails at the cast.
    /// </summary>
    static byte[] Bytes(params object[] parts)
    {
        var all = new List<byte>();
        foreach (var p in parts)
            if (p is string text) all.AddRange(System.Text.Encoding.ASCII.GetBytes(text));
            else all.AddRange((byte[])p);
        return all.ToArray();
    }

    /// <summary>
    /// The surrogate cases are pure ASCII on disk: the doubled backslash puts the escape itself in
    /// the file, so the fault shows only when the JSON text is unescaped. The other cases fail at
    /// the byte level or have no content.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        { "invalid UTF-8 in a key", Bytes("{\"", new byte[] { 0xF6 }, "\": 1}") },
        { "invalid UTF-8 in a text", Bytes("{\"a\": \"x", new byte[] { 0xFF, 0xFE }, "\"}") },
        { "a multi-byte character cut short", Bytes("{\"a\": \"", new byte[] { 0xE2, 0x82 }, "\"}") },
        { "an escaped lone high surrogate in a text", Bytes("{\"\": \"\\ud800\"}") },
        { "an escaped lone low surrogate in a key", Bytes("{\"\\udc00\": 1}") },
        { "a byte order mark and then nothing", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }) },
    };

    [Theory, MemberData(nameof(DamagedBytes))]
    public void A_file_with_bad_bytes_is_set_aside_and_the_store_starts_empty(string what, byte[] damaged)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string file = folder.PathOf("prefs.json");
        File.WriteAllBytes(file, damaged);

        var prefs = new Preferences();
        Assert.True(log.Has(LogLevel.Error, file), $"{what}: the error names the file");
        Assert.Equal(0, prefs.Count);

        prefs.SetInt("coins", 9);
        Assert.True(prefs.Save());
        // Compared as bytes, because decoding to text would replace the invalid ones and hide a
        // difference.
        Assert.Equal(damaged, File.ReadAllBytes(file + ".damaged"));
        Assert.Equal(9, new Preferences().GetInt("coins"));
    }

    /// <summary>
    /// 3.4028235e38 is the largest finite float, and 1e400 is beyond even a double.
    /// </summary>
    public static TheoryData<string, bool> Numbers => new()
    {
        // number in the file, kept as a float (a float holds up to about 3.4028235e38)
        { "3.4028235e38", true },
        { "-3.4028235e38", true },
        { "3.5e38", false },
        { "1e40", false },
        { "-1e40", false },
        { "1e400", false },
        { "99999999999", true },   // too big for an integer: kept as the float 1e11
        { "1e-50", true },         // too small for a float: reads as 0, which is finite
    };

    /// <summary>
    /// A number out of range counts as a missing key, not as a damaged file: "b" still loads and no
    /// damage is logged.
    /// </summary>
    [Theory, MemberData(nameof(Numbers))]
    public void A_number_too_big_for_a_float_reads_as_the_default_and_is_never_written_back(string number, bool kept)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string file = folder.PathOf("prefs.json");
        File.WriteAllText(file, "{\"a\": " + number + ", \"b\": 2}");

        var prefs = new Preferences();
        Assert.Equal(2, prefs.GetInt("b"));
        Assert.Equal(kept, prefs.HasKey("a"));
        if (kept) Assert.True(float.IsFinite(prefs.GetFloat("a")));
        else Assert.Equal(7f, prefs.GetFloat("a", 7f));

        prefs.SetInt("b", 3);
        Assert.True(prefs.Save());
        string written = File.ReadAllText(file);
        // JSON has no literal for infinity or NaN, so writing one would make the file unreadable
        // at the next start.
        Assert.DoesNotContain("Infinity", written);
        Assert.DoesNotContain("NaN", written);
        var reread = new Preferences();
        Assert.Equal(3, reread.GetInt("b"));
        Assert.False(log.Has(LogLevel.Error, "damaged"));
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_is_saved_as_valid_json_and_the_other_values_survive()
    {
        using var folder = new TempDataFolder();
        var prefs = new Preferences();
        // A lone surrogate has no UTF-8 form, so the text cannot survive unchanged. Only the key's
        // presence is checked, not the text that replaces it.
        prefs.SetString("typed", "a\ud800b");
        prefs.SetInt("coins", 3);
        Assert.True(prefs.Save());
        var reread = new Preferences();
        Assert.Equal(3, reread.GetInt("coins"));
        Assert.True(reread.HasKey("typed"));
    }

    [Fact]
    public void Temporary_files_left_by_interrupted_saves_are_removed_when_the_store_opens()
    {
        using var folder = new TempDataFolder();
        var prefs = new Preferences();
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        // What a save killed between writing its temporary file and the rename leaves behind.
        File.WriteAllText(folder.PathOf(".prefs.json.0a1b2c3d.tmp"), "{\"a\": 2");
        File.WriteAllText(folder.PathOf(".prefs.json.ffffffff.tmp"), "");
        // Files of other targets, and the set-aside copy, are not the store's to remove.
        File.WriteAllText(folder.PathOf(".slot1.json.0a1b2c3d.tmp"), "x");
        File.WriteAllText(folder.PathOf("prefs.json.damaged"), "x");

        // Reading 1 shows that the leftover's value 2 was not adopted.
        Assert.Equal(1, new Preferences().GetInt("a"));
        // Sorted because the file system's order is not guaranteed; in ordinal order the dot comes
        // before letters.
        var left = Directory.GetFiles(folder.Root).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(new[] { ".slot1.json.0a1b2c3d.tmp", "prefs.json", "prefs.json.damaged" }, left);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_once_and_the_store_keeps_its_values_in_memory()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string notAFolder = folder.PathOf("data");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        // Disposing the fixture restores the earlier root, so this second change needs no cleanup
        // of its own.
        DataFolder.Root = notAFolder;

        var prefs = new Preferences();
        // The problem is known as soon as the store opens, before any save.
        Assert.NotNull(prefs.SaveProblem);
        prefs.SetInt("coins", 4);
        Assert.False(prefs.Save());
        Assert.False(prefs.Save());
        Assert.Equal(4, prefs.GetInt("coins"));
        // Opening and two failed saves may log only one error between them. The lock is the one
        // LogCapture takes when it adds a line.
        lock (log.Lines)
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(log.Has(LogLevel.Error, "cannot be written"));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_save_that_fails_midway_keeps_the_previous_file_and_leaves_no_temporary_file()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var prefs = new Preferences();
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        string before = File.ReadAllText(folder.PathOf("prefs.json"));

        prefs.SetInt("a", 2);
        prefs.SetString("b", "new");
        // The hook throws once the save has begun writing values, which stands for a disk failing
        // midway. Save must catch it and return false.
        prefs.BeforeEachValueWritten = _ => throw new IOException("disk full");
        Assert.False(prefs.Save());

        Assert.True(log.Has(LogLevel.Error, "disk full"));
        Assert.Equal(before, File.ReadAllText(folder.PathOf("prefs.json")));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder.Root).Select(Path.GetFileName).ToArray());
        // The store stays dirty, so the changes are still waiting for a later save.
        Assert.True(prefs.IsDirty);

        prefs.BeforeEachValueWritten = null;
        Assert.True(prefs.Save());
        Assert.Equal(2, new Preferences().GetInt("a"));
    }

    [Fact]
    public void Engine_shutdown_saves_changed_preferences()
    {
        using var folder = new TempDataFolder();
        // Nothing calls Save here; disposing the host does it. The block must therefore close
        // before the file is read back.
        using (var host = new HeadlessHost())
            host.Engine.Prefs.SetString("lastMap", "map3");
        Assert.Equal("map3", new Preferences().GetString("lastMap"));
    }
}
