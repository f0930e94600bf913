/*
 * Exercises DataFiles against a temporary data folder: which paths it accepts, how files are
 * written, listed and deleted, and what survives a failed write. Each test creates its
 * TempDataFolder first, because DataFiles works under the static DataFolder.Root that it
 * redirects. Results are also checked with plain File and Directory calls, so leftovers on disk
 * are seen as well.
 */
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.PlatformServices;

[Collection(ProcessSettingsCollection.Name)]
public class DataFilesTests
{
    /// <summary>
    /// "maps/../slot1.json" would end up inside the folder and is refused all the same. Backslash
    /// and drive paths must be refused on every platform.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../outside.json")]
    [InlineData("maps/../../outside.json")]
    [InlineData("maps\\..\\..\\outside.json")]
    [InlineData("maps/../slot1.json")]
    [InlineData("C:\\Windows\\win.ini")]
    public void Paths_that_leave_the_data_folder_are_refused_and_logged(string path)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        Assert.Throws<ArgumentException>(() => DataFiles.WriteAllTextAtomic(path, "x"));
        Assert.Throws<ArgumentException>(() => DataFiles.ReadAllText(path));
        Assert.Throws<ArgumentException>(() => DataFiles.Delete(path));
        Assert.True(log.Has(LogLevel.Error, path));
        // This is where "../outside.json" would have landed, next to the root.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Root)!, "outside.json")));
    }

    [Fact]
    public void Files_are_written_read_listed_and_deleted_inside_the_data_folder()
    {
        using var folder = new TempDataFolder();
        DataFiles.WriteAllTextAtomic("maps/slot2.json", "{\"b\":2}");
        // Both slash styles name the same file, so the next write replaces this one.
        DataFiles.WriteAllTextAtomic("maps\\slot1.json", "{\"a\":1}");
        DataFiles.WriteAllTextAtomic("maps/slot1.json", "{\"a\":3}");
        DataFiles.CreateFolder("empty");

        Assert.True(DataFiles.Exists("maps/slot1.json"));
        Assert.True(DataFiles.Exists("empty"));
        Assert.Equal("{\"a\":3}", DataFiles.ReadAllText("maps/slot1.json"));
        // Paths come back relative to the data folder, with forward slashes and in name order,
        // although slot2 was written first.
        Assert.Equal(new[] { "maps/slot1.json", "maps/slot2.json" }, DataFiles.ListFiles("maps", "*.json"));
        Assert.Empty(DataFiles.ListFiles("missing"));

        Assert.True(DataFiles.Delete("maps/slot1.json"));
        Assert.False(DataFiles.Delete("maps/slot1.json"));
        Assert.Null(DataFiles.ReadAllText("maps/slot1.json"));
        // The folder still holds slot2.json, so Delete has to remove its contents too.
        Assert.True(DataFiles.Delete("maps"));
        Assert.False(Directory.Exists(folder.PathOf("maps")));
    }

    [Fact]
    public void An_atomic_write_that_fails_keeps_the_old_file()
    {
        using var folder = new TempDataFolder();
        DataFiles.WriteAllTextAtomic("slot.json", "old");
        string full = DataFiles.FullPath("slot.json");

        // The writer fails after part of the text has been flushed, and its exception must reach
        // the caller.
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(full, w =>
        {
            w.Write("half of the new con");
            w.Flush();
            throw new InvalidOperationException("serialiser failed");
        }));

        Assert.Equal("old", File.ReadAllText(full));
        // A single file means no temporary file was left beside the old one.
        Assert.Single(Directory.GetFiles(folder.Root));
    }

    [Fact]
    public void A_write_onto_a_folder_fails_without_touching_it()
    {
        using var folder = new TempDataFolder();
        DataFiles.WriteAllTextAtomic("slot/keep.txt", "kept");
        Assert.ThrowsAny<IOException>(() => DataFiles.WriteAllTextAtomic("slot", "x"));
        Assert.Equal("kept", DataFiles.ReadAllText("slot/keep.txt"));
        // The recursive listing from the root would also show a leftover temporary file.
        Assert.Equal(new[] { "slot/keep.txt" }, DataFiles.ListFiles("", recursive: true));
    }
}
