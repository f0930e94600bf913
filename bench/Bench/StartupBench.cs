using System.Diagnostics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// Process start to the first frame of the home state, headless (the advertisement stand-in is ready at once, so
/// loading ends on the second frame), then in the window. Run it alone so that the process start is the game's:
/// "startup" (headless, then the window in the same process), "startup window" (the window alone, from process start).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public void Run(string[] args)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Root = dir;
        try
        {
            bool windowOnly = args.Length > 0 && args[0] == "window";
            for (int run = 0; run < 3 && !windowOnly; run++)
            {
                var sw = Stopwatch.StartNew();
                using var host = new HeadlessHost();
                var game = FirstScene.Build(host.Engine);
                double built = sw.Elapsed.TotalMilliseconds;
                int frames = 0;
                while (!game.sceneMgr.IsHome && frames < 1000) { host.Step(); frames++; }
                double home = sw.Elapsed.TotalMilliseconds;
                if (run == 0)
                    Console.WriteLine($"headless: process start to home frame {(DateTime.UtcNow - processStart).TotalMilliseconds:0} ms");
                Console.WriteLine($"headless run {run + 1}: scene built {built:0.0} ms, home after {frames} frames at {home:0.0} ms");
            }
            if (!WindowHost.DisplayAvailable) { Console.WriteLine("window: no display; not measured (run under xvfb-run)"); return; }
            var w = Stopwatch.StartNew();
            using var window = new WindowHost();
            var windowGame = FirstScene.Build(window.Engine);
            int windowFrames = 0;
            while (!windowGame.sceneMgr.IsHome && windowFrames < 1000) { window.RunFrames(1); windowFrames++; }
            Console.WriteLine($"window: opened and home after {windowFrames} frames at {w.Elapsed.TotalMilliseconds:0.0} ms; process start to window home frame {(DateTime.UtcNow - processStart).TotalMilliseconds:0} ms");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
