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
            Assert.Equal(-42f, loaded.GetFloat("coins"));
            Assert.Equal("Zoë \"the\" {tester}\n", loaded.GetString("name"));
            Assert.Equal("fallback", loaded.GetString("coins", "fallback"));
            Assert.False(loaded.HasKey("gone"));
            Assert.Equal(6, loaded.Count);

            loaded.DeleteAll();
            loaded.Save();
            Assert.Equal(0, new Preferences().Count);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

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

        var prefs = new Preferences();
        Assert.True(log.Has(LogLevel.Error, file), "the error names the file");
        Assert.Equal(0, prefs.Count);
        Assert.Equal(5, prefs.GetInt("coins", 5));

        prefs.SetInt("coins", 9);
        Assert.Equal(damaged, File.ReadAllText(file));   // untouched until an explicit save
        Assert.False(File.Exists(file + ".damaged"));

        Assert.True(prefs.Save());
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));
        Assert.Equal(9, new Preferences().GetInt("coins"));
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
        prefs.BeforeEachValueWritten = _ => throw new IOException("disk full");
        Assert.False(prefs.Save());

        Assert.True(log.Has(LogLevel.Error, "disk full"));
        Assert.Equal(before, File.ReadAllText(folder.PathOf("prefs.json")));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder.Root).Select(Path.GetFileName).ToArray());
        Assert.True(prefs.IsDirty);

        prefs.BeforeEachValueWritten = null;
        Assert.True(prefs.Save());
        Assert.Equal(2, new Preferences().GetInt("a"));
    }

    [Fact]
    public void Engine_shutdown_saves_changed_preferences()
    {
        using var folder = new TempDataFolder();
        using (var host = new HeadlessHost())
            host.Engine.Prefs.SetString("lastMap", "map3");
        Assert.Equal("map3", new Preferences().GetString("lastMap"));
    }
}
