namespace Brumwick.Engine;

/// <summary>
/// The game's data folder: the user's local application data folder + "brumwick-sandbox" (XDG_DATA_HOME on Linux),
/// or the folder given with --data-dir.
/// </summary>
public static class DataFolder
{
    static string root;

    public static string Root
    {
        get => root ??= DefaultRoot();
        set => root = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    public static string DefaultRoot()
    {
        string baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir)) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, "brumwick-sandbox");
    }
}
