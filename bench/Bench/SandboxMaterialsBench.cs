/*
 * Builds the same scene of 300 objects for a headless run and an optional window run, and reports
 * the time per frame. Both go through Fill, which takes the host's frame stepping as a delegate,
 * so loading, placing, settling and throwing share one piece of code. Only the headless run adds a
 * PhaseProbe, whose sums split the frame into physics and drawing, with logic as what is left. The
 * data folder is pointed at a temp directory before a game is built.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// 300 placed material objects resting on the grass field and 30 thrown: milliseconds per frame for the game's
/// logic, physics and drawing, headless and (when a display exists) in the window.
/// Usage: sandbox-materials [frames=300] [--window]
/// </summary>
public sealed class SandboxMaterialsBench : IBenchmark
{
    public string Name => "sandbox-materials";

    /// <summary>
    /// Dealt out in turn, so 300 objects make 30 of each. Ten kinds divide the rows of 40 evenly,
    /// which puts the same kind in a column on every row; another length would shift them.
    /// </summary>
    static readonly ObjectId[] Mix =
    {
        ObjectId.Wood, ObjectId.Steel, ObjectId.BrickCube, ObjectId.Glass, ObjectId.IronBarrel, ObjectId.SteelBlock,
        ObjectId.WoodChair, ObjectId.Wall, ObjectId.IronBlock, ObjectId.SteelBarrel,
    };

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 300;
        bool window = args.Contains("--window");
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        DataFolder.Root = dir;
        try
        {
            Headless(frames);
            if (window)
            {
                if (WindowHost.DisplayAvailable) Window(frames);
                else Console.WriteLine("window: no display (run under xvfb-run -a)");
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static GameServices Services() => new() { Prefs = new MemoryPrefsStore(), AdsSdk = new MediationSdk { LoadOutcome = (_, _) => "NoFill" }, RemoteConfig = new RemoteConfigService() };

    /// <summary>Enters map 1 and fills it: 300 objects in rows over the field, settled, then 30 of them thrown.</summary>
    static GameplayMgr Fill(GameMgr game, Action<int> runFrames)
    {
        // Steps until the loading frame number is no longer negative, but at most 900 times, so
        // that a load that never ends cannot hang the benchmark.
        for (int i = 0; i < 900 && game.FrameLoadingFinished < 0; i++) runFrames(1);
        runFrames(1);
        var mgr = game.gameplayMgr;
        game.generalVariables.mapSelected = 0;
        game.sceneMgr.EnterGameplay();
        mgr.mainCam.Transform.Position = new Vector2(0, 4);
        var placed = new List<SceneObject>(300);
        for (int i = 0; i < 300; i++)
        {
            // Rows of 40: i = 85 is column 5, row 2, placed at x = -21.75, y = 6.4. The 300
            // objects fill seven rows and half of an eighth.
            int col = i % 40, row = i / 40;
            var at = new Vector2(-29.25f + col * 1.5f, 1.2f + row * 2.6f);
            var id = Mix[i % Mix.Length];
            var o = SessionServices.Instantiate(id, at, 0);
            o.GetComponent<IObjectController>()?.EndDrag();
            mgr.AddObjectToList(o, id);
            placed.Add(o);
        }
        runFrames(5 * 90);
        // The fixed seed gives the headless and window runs the same sequence of throw velocities.
        var rnd = new Random(7);
        int thrown = 0;
        foreach (var o in placed)
        {
            if (o.IsDestroyed || thrown == 30) continue;
            // Spreads the throws over the list: with n already thrown, the next waits for index
            // 10n, so if nothing broke the picks are 0, 10, 20 up to 290. A destroyed pick passes
            // its turn to the next object.
            if (thrown * 10 > placed.IndexOf(o)) continue;
            var body = o.GetComponent<Rigidbody>();
            body.Velocity = new Vector2((float)rnd.NextDouble() * 12 - 6, 6 + (float)rnd.NextDouble() * 6);
            thrown++;
        }
        return mgr;
    }

    /// <summary>
    /// Times the phases of each frame from inside it: physics from the first physics-step callback to the routines
    /// that wait for the step, drawing from the late callbacks to the end of the frame.
    /// </summary>
    sealed class PhaseProbe : Behaviour
    {
        public readonly Stopwatch clock = Stopwatch.StartNew();
        public double physicsMs, drawMs;
        double stepStart, lateAt;

        protected internal override void Begin()
        {
            base.Begin();
            StartRoutine(AfterSteps());
            StartRoutine(AfterDrawing());
        }

        /// <summary>
        /// Overwritten at each step, so when a frame runs several, each is timed on its own and
        /// added to the sum.
        /// </summary>
        protected internal override void PhysicsTick() => stepStart = clock.Elapsed.TotalMilliseconds;
        protected internal override void LateTick() => lateAt = clock.Elapsed.TotalMilliseconds;

        System.Collections.IEnumerator AfterSteps()
        {
            while (true) { yield return Wait.PhysicsStep; physicsMs += clock.Elapsed.TotalMilliseconds - stepStart; }
        }

        System.Collections.IEnumerator AfterDrawing()
        {
            while (true) { yield return Wait.EndOfFrame; drawMs += clock.Elapsed.TotalMilliseconds - lateAt; }
        }
    }

    static void Headless(int frames)
    {
        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var game = FirstScene.Build(engine, Services());
        var mgr = Fill(game, host.Step);
        int live = mgr.allObjects.Keys.Count(k => !k.IsDestroyed);
        var probe = new SceneObject("PhaseProbe").AddComponent<PhaseProbe>();
        // Gives the probe frames in which to begin and start its routines; whatever it summed in
        // them is then cleared.
        host.Step(2);
        probe.physicsMs = probe.drawMs = 0;
        var sw = Stopwatch.StartNew();
        long steps = 0;
        for (int i = 0; i < frames; i++) { host.Step(); steps += engine.LastFrameSteps; }
        double frameMs = sw.Elapsed.TotalMilliseconds / frames;
        double physicsMs = probe.physicsMs / frames, drawMs = probe.drawMs / frames;
        // Logic is not timed but is the remainder: a 3.0 ms frame with 1.2 ms physics and 0.8 ms
        // drawing leaves 1.0 ms. The floor keeps it from printing as negative.
        double logicMs = Math.Max(0, frameMs - physicsMs - drawMs);
        Console.WriteLine($"headless: {live} live objects (300 placed; pieces of broken ones count), 30 thrown as timing starts, {frames} frames, {(double)steps / frames:0.00} physics steps per frame");
        Console.WriteLine($"  frame {frameMs:0.000} ms = logic {logicMs:0.000} + physics {physicsMs:0.000} + drawing {drawMs:0.000}");
        Console.WriteLine($"  goal: at most 4 ms per frame headless -> {(frameMs <= 4 ? "met" : "NOT met")}");
    }

    static void Window(int frames)
    {
        using var host = new WindowHost(1280, 720);
        var game = FirstScene.Build(host.Engine, Services());
        // The lambda drops the frame count that RunFrames returns, since Action<int> has no
        // result.
        var mgr = Fill(game, k => host.RunFrames(k));
        host.Engine.Time.TargetFrameRate = 0; // unpaced, to measure
        host.RunFrames(30);
        var sw = Stopwatch.StartNew();
        int ran = host.RunFrames(frames);
        // Averages over the frames RunFrames reports, not those asked for, with a floor of 1 so
        // that a count of 0 does not divide by zero.
        double frameMs = sw.Elapsed.TotalMilliseconds / Math.Max(1, ran);
        Console.WriteLine($"window: {ran} frames unpaced, {frameMs:0.000} ms per frame ({1000 / frameMs:0} frames per second possible; the game runs at 90)");
        mgr.ResetGame();
    }
}
