/*
 * Parses the command line into an Options object, then runs the engine in a HeadlessHost loop or a
 * WindowHost, both filled by the same Start method. Main sets the data folder and the static
 * engineDemo flag before a host is made, because Start takes only the engine and reads the flag
 * from there. The exit code is 0 for a normal run or help, 1 when the window or screenshot fails,
 * and 2 for bad arguments.
 */
using System.Globalization;
using Brumwick.Engine;

namespace Brumwick.App;

/// <summary>The executable: opens the game's window, or runs it without one (--headless).</summary>
public static class Program
{
    const string Usage = """
        usage: Brumwick [options]
          --headless          run without a window (nothing is drawn)
          --frames N          quit after N frames (headless without it: until the game quits)
          --screenshot PATH   with the window: save the last frame as a PNG before quitting
          --data-dir DIR      keep preferences and saves in DIR
          --size WxH          window (or virtual screen) size in pixels, 1280x720 by default
          --engine-demo       show the engine's demonstration scene instead of the game
          --frame-stats       with the window: log the frame rate, whole frame, game's work and its phases every 5 s
        """;

    sealed class Options
    {
        public bool Headless;
        /// <summary>
        /// Negative means no limit; Parse accepts only 1 or more, so a negative value can only mean
        /// the option was not given.
        /// </summary>
        public int Frames = -1;
        public string Screenshot;
        public string DataDir;
        public int Width = 1280, Height = 720;
        public bool EngineDemo;
        public bool FrameStats;
    }

    static bool engineDemo;

    public static int Main(string[] args)
    {
        var o = Parse(args, out string error);
        // A null result has two meanings, told apart by error: null error is a request for help,
        // otherwise the arguments were bad.
        if (o == null)
        {
            if (error != null) Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return error == null ? 0 : 2;
        }
        if (o.DataDir != null) DataFolder.Root = o.DataDir;
        engineDemo = o.EngineDemo;
        return o.Headless ? RunHeadless(o) : RunWindow(o);
    }

    /// <summary>
    /// Stops at the first bad argument and returns null, dropping whatever was already set. A
    /// repeated option overwrites its earlier value.
    /// </summary>
    static Options Parse(string[] args, out string error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own i, so the switch does not see the value as an option. At the
            // end of the arguments it gives null, which the callers' checks turn into their error.
            string Value() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "-h": case "--help": return null;
                case "--headless": o.Headless = true; break;
                case "--engine-demo": o.EngineDemo = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5" and "+5" fail to parse, while
                    // "0" parses and is refused by the range test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1) { error = "--frames needs a whole number of at least 1"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file path"; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out o.Width, out o.Height)) { error = "--size needs WIDTHxHEIGHT, e.g. 1280x720 (at least 320x200)"; return null; }
                    break;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        return o;
    }

    /// <summary>
    /// "1280x720" splits into two pieces and passes; "1280" gives one and "1x2x3" three, so both
    /// fail. The width must be 320 to 16384 and the height 200 to 16384.
    /// </summary>
    static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        var bits = s.Split('x', 'X');
        return bits.Length == 2
            && int.TryParse(bits[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(bits[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 320 && h >= 200 && w <= 16384 && h <= 16384;
    }

    /// <summary>What runs in the engine at start: the game, through its first scene and game manager.</summary>
    static void Start(GameEngine engine)
    {
        if (engineDemo) { EngineDemo.Build(engine); return; }
        ScreensContent.RegisterAll(engine); // the screens bring their own templates before the framework fills the rest
        MapEntryReserve.WarmEffectPools = true; // the hit effects of a busy map are made before play, not during it
        FirstScene.Build(engine);
    }

    static int RunHeadless(Options o)
    {
        if (o.Screenshot != null) Log.Warn("--screenshot needs the window; ignored with --headless");
        if (o.FrameStats) Log.Warn("--frame-stats measures the window's frames; ignored with --headless");
        using var host = new HeadlessHost(o.Width, o.Height);
        Start(host.Engine);
        // Quit is tested before each step, so a request made during Start means no steps at all;
        // with --frames 3 the steps run for n = 0, 1 and 2.
        for (long n = 0; (o.Frames < 0 || n < o.Frames) && !host.Engine.QuitRequested; n++) host.Step();
        host.Engine.NotifyQuit();
        return 0;
    }

    static int RunWindow(Options o)
    {
        if (!WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine("no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless to run without one");
            return 1;
        }
        WindowHost host;
        // Only construction is inside the try, so an InvalidOperationException thrown later by
        // Start or Run is not reported as a failure to open the window.
        try { host = new WindowHost(o.Width, o.Height); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"cannot open the window: {e.Message}");
            return 1;
        }
        using (host)
        {
            // Seeding comes before Start so that random draws made while building the scene
            // already follow the clock's seed.
            host.Engine.SeedRandom(GameRandom.ClockSeed());
            // One FrameProfile is shared by the engine and the FrameStats, so both work on the
            // same instance.
            if (o.FrameStats) host.FrameStats = new FrameStats { Profile = host.Engine.Profile = new FrameProfile() };
            Start(host.Engine);
            host.Run(o.Frames);
            // Must stay inside the using block, while the host still exists; returning 1 here
            // still disposes it.
            if (o.Screenshot != null && !host.SaveScreenshot(o.Screenshot)) return 1;
        }
        return 0;
    }
}
