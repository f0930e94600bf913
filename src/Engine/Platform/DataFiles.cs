namespace Brumwick.Engine;

/// <summary>
/// Files in the game's data folder (<see cref="DataFolder.Root"/>). Every path is relative to that folder, with '/'
/// or '\' between parts; absolute paths and paths with a ".." part are refused with an <see cref="ArgumentException"/>
/// (and a log line), so nothing outside the data folder can be read or written through here.
/// </summary>
public static class DataFiles
{
    /// <summary>The full path of a file or folder of the data folder; throws for a path that leaves it.</summary>
    public static string FullPath(string relativePath)
    {
        string root = DataFolder.Root;
        if (relativePath == null) throw Refuse(relativePath, "no path given");
        string p = relativePath.Replace('\\', '/').Trim();
        if (Path.IsPathRooted(p) || p.StartsWith('/') || (p.Length >= 2 && p[1] == ':'))
            throw Refuse(relativePath, "it is absolute; data paths are relative to the data folder");
        foreach (var part in p.Split('/'))
            if (part == "..") throw Refuse(relativePath, "it climbs out of the data folder with \"..\"");
        string full = Path.GetFullPath(Path.Combine(root, p));
        string rootWithSep = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        if (full != Path.TrimEndingDirectorySeparator(root) && !full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw Refuse(relativePath, "it leaves the data folder");
        return full;
    }

    static ArgumentException Refuse(string path, string why)
    {
        string message = $"data path \"{path}\" refused: {why}";
        Log.Error(message);
        return new ArgumentException(message, "path");
    }

    /// <summary>True when a file or a folder exists at the path.</summary>
    public static bool Exists(string path)
    {
        string full = FullPath(path);
        return File.Exists(full) || Directory.Exists(full);
    }

    /// <summary>The file's text, or null (logged) when it does not exist or cannot be read.</summary>
    public static string ReadAllText(string path)
    {
        string full = FullPath(path);
        try
        {
            if (!File.Exists(full)) { Log.Warn($"data file {full} does not exist"); return null; }
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not read data file {full}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the whole file atomically (temporary file, then rename), creating folders; a failed write throws and keeps the old file.</summary>
    public static void WriteAllTextAtomic(string path, string contents)
    {
        string full = FullPath(path);
        try { AtomicFile.WriteAllText(full, contents ?? ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write data file {full}: {e.Message}; the previous file is kept");
            throw;
        }
    }

    /// <summary>Deletes a file, or a folder with its contents; returns whether something was deleted.</summary>
    public static bool Delete(string path)
    {
        string full = FullPath(path);
        if (full == Path.TrimEndingDirectorySeparator(DataFolder.Root)) throw Refuse(path, "it is the data folder itself");
        try
        {
            if (File.Exists(full)) { File.Delete(full); return true; }
            if (Directory.Exists(full)) { Directory.Delete(full, recursive: true); return true; }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not delete {full}: {e.Message}");
            return false;
        }
    }

    public static void CreateFolder(string path) => Directory.CreateDirectory(FullPath(path));

    /// <summary>
    /// The files of a folder of the data folder ("" for the data folder itself) matching a pattern, as paths relative
    /// to the data folder with '/' separators, sorted; empty when the folder does not exist.
    /// </summary>
    public static string[] ListFiles(string folder = "", string pattern = "*", bool recursive = false)
    {
        string full = FullPath(folder ?? "");
        if (!Directory.Exists(full)) return Array.Empty<string>();
        string root = Path.TrimEndingDirectorySeparator(DataFolder.Root);
        var files = Directory.GetFiles(full, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        for (int i = 0; i < files.Length; i++)
            files[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
