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
        string temp = Path.Combine(folder ?? "", "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) { Log.Warn($"could not remove the temporary file {path}: {e.Message}"); }
    }
}
