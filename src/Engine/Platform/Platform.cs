using System.Diagnostics;

namespace Brumwick.Engine;

/// <summary>
/// Services of the machine the game runs on, for the current engine: network reachability (a setting), opening web
/// pages, the screen size, quitting and the application's paused state.
/// </summary>
public static class Platform
{
    /// <summary>Whether the network counts as reachable. Nothing is probed: it is a setting (tests change it).</summary>
    public static bool IsNetworkReachable { get; set; } = true;

    /// <summary>
    /// Whether <see cref="OpenUrl"/> really starts the system's browser. Off by default (headless runs and tests only
    /// log the address); the window host turns it on.
    /// </summary>
    public static bool AllowOpenUrl { get; set; }

    /// <summary>Raised with every address <see cref="OpenUrl"/> accepted, opened or only logged.</summary>
    public static event Action<string> UrlOpened;

    public static int ScreenWidth => GameEngine.Current.ScreenWidth;
    public static int ScreenHeight => GameEngine.Current.ScreenHeight;
    public static bool ApplicationPaused => GameEngine.Current.AppPaused;

    /// <summary>Asks the current engine to close after this frame.</summary>
    public static void Quit() => GameEngine.Current.Quit();

    /// <summary>
    /// Opens an http or https address in the system's browser: the fixed opener of the system is started with the
    /// address as its only argument, never through a shell. Other addresses are refused (logged, false).
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warn($"OpenUrl refused \"{url}\": only absolute http and https addresses are opened");
            return false;
        }
        string address = uri.AbsoluteUri;
        UrlOpened?.Invoke(address);
        if (!AllowOpenUrl)
        {
            Log.Info($"OpenUrl (not opened in this run): {address}");
            return true;
        }
        try
        {
            var start = new ProcessStartInfo(Opener()) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            Log.Info($"opened {address}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"could not open {address}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http/https address with a host.</summary>
    public static bool IsWebAddress(string url, out Uri uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Trim() != url) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    static string Opener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
