using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Six humans and two bricks tapped onto map 1, two seconds of play, then the broom (clear everything), over and over:
/// resident memory (as it is, and after a full collection), managed heap, scene objects, physics bodies and human
/// skin pages after each cycle. What a
/// cleared object leaves behind shows as a line that keeps rising. Headless by default; with "window" (and a
/// display, e.g. under xvfb-run) the same in the real window, which also counts the textures held on the GPU.
/// A slow rise of a few megabytes while the managed heap and the counts stay flat is the runtime compiling hot code
/// again at its higher tier (it is flat with DOTNET_TieredCompilation=0).
/// Options: --cycles N (20, after one warm-up cycle), --seconds S of play per cycle (2), window.
/// </summary>
public sealed class PlaceAndClearBench : IBenchmark
{
    public string Name => "place-and-clear";

    static readonly ObjectId[] Humans = { ObjectId.TomatoMan, ObjectId.GreenMan, ObjectId.RedMan, ObjectId.YellowMan, ObjectId.GokuMan, ObjectId.NarutoMan };

    public void Run(string[] args)
    {
        int cycles = 20;
        double seconds = 2;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--cycles") cycles = int.Parse(args[i + 1]);
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-place-and-clear");
        Directory.CreateDirectory(DataFolder.Root);
        Console.WriteLine("headless:");
        using (var host = new HeadlessHost(1280, 720))
            Cycles(host.Engine, () => host.Step(), cycles, seconds, null);
        if (!args.Contains("window")) return;
        if (!WindowHost.DisplayAvailable) { Console.WriteLine("window: no display (run under xvfb-run)"); return; }
        Console.WriteLine("window:");
        using var window = new WindowHost(1280, 720, "place-and-clear benchmark");
        Cycles(window.Engine, () => window.RunFrames(1), cycles, seconds, () => window.Graphics.TexturesOnGpu);
    }

    static string Percent(long now, long first) => $"{100.0 * (now - first) / first,6:+0.0;-0.0} %";

    static void Cycles(GameEngine engine, Action stepFrame, int cycles, double seconds, Func<int> gpuTextures)
    {
        var session = BenchGame.EnterMap1(engine, stepFrame).gameplayMgr;
        int frames = (int)Math.Round(seconds * 90);
        long first = 0, firstKept = 0;
        var process = Process.GetCurrentProcess();
        // Cycle 0 warms up: the compiler's first passes and the heap's first growth are not what a cleared map leaves.
        for (int c = 0; c <= cycles; c++)
        {
            for (int i = 0; i < Humans.Length; i++)
            {
                session.ClickItem(CategoryItem.Living, Humans[i]);
                session.SpawnItemAtPoint(new Vector2(-7.5f + i * 3f, 2.2f));
            }
            session.ClickItem(CategoryItem.Material, ObjectId.BrickCube);
            session.SpawnItemAtPoint(new Vector2(-9.5f, 3f));
            session.SpawnItemAtPoint(new Vector2(9.5f, 3f));
            for (int f = 0; f < frames; f++) stepFrame();
            session.ClearEverything();
            for (int f = 0; f < 10; f++) stepFrame();
            process.Refresh();
            long rss = process.WorkingSet64;
            // What the cleared objects still hold shows after a full collection; before it, the heap's own growth.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            process.Refresh();
            long kept = process.WorkingSet64;
            if (c <= 1) { first = rss; firstKept = kept; }
            string gpu = gpuTextures != null ? $", GPU textures {gpuTextures(),4}" : "";
            Console.WriteLine($"{(c == 0 ? "warm-up" : $"cycle {c,2}")}: resident {rss / 1048576.0,6:0.0} MB ({Percent(rss, first)} of cycle 1), " +
                $"after a full collection {kept / 1048576.0,6:0.0} MB ({Percent(kept, firstKept)}), managed {GC.GetTotalMemory(false) / 1048576.0,5:0.0} MB, " +
                $"scene objects {engine.Scene.ObjectCount,4}, bodies {engine.Physics.BodyCount,3}, skin pages {HumanSkin.Of(engine).Pages.Count,2}{gpu}");
        }
    }
}
