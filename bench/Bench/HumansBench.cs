using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// N humans standing on map 1 (the grass field) with their balance running: milliseconds per physics
/// step spent inside the physics library, in whole engine frames, and in the humans' own logic (the balance update
/// every step and the ground check every fifth). With "window" (and a display, e.g. under xvfb-run) 50 humans are
/// also drawn in the real window, uncapped and at the game's 90 frames per second.
/// Options: --counts 10,50,100, --seconds S (measured game time per count), window.
/// </summary>
public sealed class HumansBench : IBenchmark
{
    public string Name => "humans";

    public void Run(string[] args)
    {
        int[] counts = { 10, 50, 100 };
        double seconds = 6;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--counts") counts = args[i + 1].Split(',').Select(int.Parse).ToArray();
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-humans");
        Directory.CreateDirectory(DataFolder.Root);
        foreach (int n in counts) Headless(n, seconds);
        if (args.Contains("window")) { Window(0); Window(50); }
    }

    /// <summary>The game started, map 1 entered once loading is over, and n humans placed in a row on it.</summary>
    static List<HumanController> Populate(GameEngine engine, int n, Action stepFrame)
    {
        var session = BenchGame.EnterMap1(engine, stepFrame).gameplayMgr;
        var humans = new List<HumanController>(n);
        float spacing = MathF.Min(0.8f, 56f / Math.Max(1, n)); // within the walls of the map
        var characters = HumanTemplates.MeatLooks.Keys.ToArray();
        for (int i = 0; i < n; i++)
        {
            var id = characters[i % characters.Length];
            var head = engine.Instantiate(() => HumanTemplates.Build(id, HumanTemplates.MeatLooks[id], MaterialType.Meat),
                new Vector2((i - n / 2f) * spacing, HumanLayout.FeetBelowHead + 0.05f));
            var h = head.GetComponent<HumanController>();
            // neighbours share the thirteen human layers and pass through each other
            var layers = session.configLayerHuman;
            h.initLayer = layers[i % layers.Length];
            h.EndDrag();
            session.AddObjectToList(head, id);
            humans.Add(h);
        }
        return humans;
    }

    static void Headless(int n, double seconds)
    {
        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var humans = Populate(engine, n, () => host.Step());
        host.RunSeconds(2); // settle, and let the JIT warm up

        long stepTicks0 = engine.Physics.worldStepTicks;
        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        int steps = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { host.Step(); steps += engine.LastFrameSteps; }
        sw.Stop();
        double libraryMs = (engine.Physics.worldStepTicks - stepTicks0) * 1000.0 / Stopwatch.Frequency / steps;
        double frameMs = sw.Elapsed.TotalMilliseconds / steps;

        // The humans' own work per physics step: every balance update, and a fifth of a ground check (0.1 s period).
        const int repeats = 2000;
        void Pass(int r)
        {
            foreach (var h in humans)
            {
                h.UpdateBalanceForces();
                if (r % 5 == 0) h.CheckOnGround();
            }
        }
        for (int r = 0; r < repeats; r++) Pass(r); // warm-up for the optimising compiler
        var logic = Stopwatch.StartNew();
        for (int r = 0; r < repeats; r++) Pass(r);
        logic.Stop();
        double logicMs = logic.Elapsed.TotalMilliseconds / repeats;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var h in humans) { h.UpdateBalanceForces(); h.CheckOnGround(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int standing = humans.Count(h => !h.isDied && h.Transform.Position.Y > 1.1f);
        Console.WriteLine($"{n,4} humans: physics library {libraryMs,7:0.000} ms/step, whole frames {frameMs,7:0.000} ms/step, " +
            $"human logic {logicMs,7:0.0000} ms/step ({100 * logicMs / libraryMs:0.0} % of the library step), " +
            $"{allocated} bytes allocated by one balance pass, {standing}/{n} standing after {seconds + 2:0} s");
    }

    static void Window(int n)
    {
        if (!WindowHost.DisplayAvailable) { Console.WriteLine("window: no display (run under xvfb-run)"); return; }
        using var host = new WindowHost(1280, 720, "humans benchmark");
        Populate(host.Engine, n, () => host.RunFrames(1));
        var camera = host.Engine.MainCamera;
        if (camera != null) { camera.OrthographicSize = 6; camera.Transform.Position = new Vector2(0, 3); }
        host.RunFrames(120);
        foreach (int cap in new[] { 0, 90 })
        {
            host.Engine.Time.TargetFrameRate = cap;
            const int frames = 450;
            var sw = Stopwatch.StartNew();
            host.RunFrames(frames);
            sw.Stop();
            Console.WriteLine($"window, {n} humans, {(cap == 0 ? "no frame cap" : $"capped at {cap}")}: " +
                $"{frames / sw.Elapsed.TotalSeconds:0.0} frames/s ({sw.Elapsed.TotalMilliseconds / frames:0.00} ms/frame)");
        }
        host.SaveScreenshot(Path.Combine(Path.GetTempPath(), "humans-bench.png"));
    }
}
