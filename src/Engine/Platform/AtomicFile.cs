using System.Text;

namespace Brumwick.Engine;

/// <summary>
/// Writes a file so that a failure at any point leaves the previous file as it was: the new contents go to a
/// temporary file in the same folder, are flushed to disk, and only then replace the target in one rename.
/// </summary>
internal static class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void WriteAllText(string fullPath, string contents)
        => Write(fullPath, w => w.Write(contents));

    /// <summary>Writes through <paramref name="write"/>; if it throws, the temporary file is removed and the target is untouched.</summary>
    public static void Write(string fullPath, Action<TextWriter> write)
    {
        string folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Same folder as the target, so the final rename never crosses file systems.
        string temp = Path.Combine(folder ?? "", TemporaryPrefix(fullPath) + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream, Utf8NoBom))
            {
                write(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static string TemporaryPrefix(string fullPath) => "." + Path.GetFileName(fullPath) + ".";

    /// <summary>
    /// Removes the temporary files a write of this target left behind when the process was killed before its rename
    /// (the target itself always holds the old or the new contents). Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string fullPath)
    {
        string folder = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
        string[] stale;
        try { stale = Directory.GetFiles(folder, TemporaryPrefix(fullPath) + "*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        int removed = 0;
        foreach (var file in stale)
            if (TryDelete(file)) removed++;
        if (removed > 0) Log.Info($"removed {removed} temporary file(s) that an interrupted save of {fullPath} left behind");
        return removed;
    }

    /// <summary>Null when a file can be created in the folder (it is created if missing), else why not.</summary>
    public static string WhyFolderIsNotWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-test." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    static bool TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); return true; }
        catch (Exception e) { Log.Warn($"could not remove the temporary file {path}: {e.Message}"); return false; }
    }
}
