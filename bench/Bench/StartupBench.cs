using System.Diagnostics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// Process start to the first frame of the home state, headless (the advertisement stand-in is ready at once, so
/// loading ends on the second frame). Run it alone so that the process start is the game's: "startup".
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
            for (int run = 0; run < 3; run++)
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
            Console.WriteLine("window: no window host in this build yet; not measured");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
