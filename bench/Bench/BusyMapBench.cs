using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// A busy map: 100 flesh humans on map 1 in two teams (red on the left half of the crowd, green on the right), twenty miniguns in two columns
/// firing into them for 20 s of game time until they lie in a pile, the camera on the crowd. Every frame is drawn
/// (headless: the draw list is built and every drawable is asked to draw). Prints the mean, 99th percentile and worst
/// whole frame, the share of the frame spent in physics steps (the library's step and the bridge around it), the
/// library's contacts (all, and those touching), and the managed bytes allocated per second in the last 10 s,
/// beside the figures of the same scene measured before the frame-budget work.
/// Options: --seconds S (measured game time, default 20), --humans N, --guns N, --runs R (median of R runs, default 1),
/// --mixed (red and green stand in turn along the whole crowd, so that every neighbour is an enemy: some 40 000
/// contacts, most of them between parts that never touch), --window (the scene on the play screen of a real window, printing
/// the window's frame figures every 5 s of real time instead). BUSY_MAP_CONTACTS=1 lists the contacts by kind at the end; BUSY_MAP_POOLS=1 lists the object pools and how many each made; BUSY_MAP_ALLOCS=1 counts the
/// runtime's allocation samples by type over the last half (the objects that make up the allocated bytes).
/// </summary>
public sealed class BusyMapBench : IBenchmark
{
    public string Name => "busy-map";

    // The same scene measured on main before the frame-budget work, just before the figures of the work (Release,
    // headless, median of three runs by mean frame; the machine was shared, its load about 20 on 15 cores).
    const string Before = "before: mean 31.172 ms, p99 123.081 ms, worst 177.848 ms, physics 84 %, contacts 74003 (1337 touching), 1513.9 KiB/s allocated in the last 10 s; " +
        "worst physics step 170.848 ms (mean 47.250 ms), awake bodies at the end 1091/1400";
    // The same with --mixed (measured earlier, at a lighter load).
    const string BeforeMixed = "before: mean 19.613 ms, p99 50.869 ms, worst 63.169 ms, physics 79 %, contacts 41443 (1642 touching), 281.8 KiB/s allocated in the last 10 s; " +
        "worst physics step 56.700 ms (mean 28.036 ms), awake bodies at the end 1370/1400";

    public void Run(string[] args)
    {
        double seconds = 20;
        int humans = 100, guns = 20, runs = 1;
        bool mixed = args.Contains("--mixed");
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--humans") humans = int.Parse(args[i + 1]);
            if (args[i] == "--guns") guns = int.Parse(args[i + 1]);
            if (args[i] == "--runs") runs = int.Parse(args[i + 1]);
        }
        Log.ToConsole = false;
        MapEntryReserve.WarmEffectPools = true; // as the game does
        if (args.Contains("--window"))
        {
            DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-busy-map-window");
            Directory.CreateDirectory(DataFolder.Root);
            RunInWindow(humans, guns, seconds, mixed);
            return;
        }
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-busy-map");
        Directory.CreateDirectory(DataFolder.Root);
        Scenario(10, 4, 3); // the compiler warms up on a small crowd first
        using var sampler = Environment.GetEnvironmentVariable("BUSY_MAP_ALLOCS") == "1" ? new AllocationSampler() : null;
        Sampler = sampler;
        var results = new List<Result>();
        for (int r = 0; r < runs; r++) results.Add(Scenario(humans, guns, seconds, mixed));
        results.Sort((a, b) => a.Mean.CompareTo(b.Mean));
        var m = results[results.Count / 2];
        Console.WriteLine($"{humans} humans in two teams, {guns} miniguns firing for {seconds:0} s of game time, {m.Frames} frames drawn, {m.Steps} physics steps; " +
            $"{m.Shots} shots, {m.Dead}/{humans} dead at the end" + (runs > 1 ? $" (median of {runs} runs by mean frame)" : ""));
        Console.WriteLine($"after:  mean {m.Mean:0.000} ms, p99 {m.P99:0.000} ms, worst {m.Worst:0.000} ms, physics {100 * m.PhysicsShare:0} %, " +
            $"contacts {m.Contacts} ({m.Touching} touching), {m.BytesPerSecond / 1024:0.0} KiB/s allocated in the last {seconds / 2:0} s");
        Console.WriteLine(mixed ? BeforeMixed : Before);
        Console.WriteLine($"  worst physics step {m.WorstStep:0.000} ms (mean {m.MeanStep:0.000} ms), library step {100 * m.LibraryShare:0} % of the frame, " +
            $"drawables {m.Drawables}, awake bodies at the end {m.Awake}/{m.Bodies}");
        var gc = m.Collections;
        Console.WriteLine($"  garbage collections while measured: {gc.All} (gen1 {gc.Gen1}, gen2 {gc.Gen2}), {gc.PauseMs:0.0} ms paused in all " +
            $"({100 * gc.PauseMs / (m.Mean * m.Frames):0.0} % of the frames' time); the worst frame held {gc.InWorstFrame}");
        Console.WriteLine("  by phase of the frame (mean ms a frame, KiB/s allocated in the last half):");
        foreach (var p in m.Phases)
            Console.WriteLine($"    {p.Phase,-18} {p.MsPerFrame,7:0.000} ms {100 * p.MsPerFrame / m.Mean,4:0} %  {p.BytesPerSecond / 1024,7:0.0} KiB/s");
        sampler?.Print();
    }

    static AllocationSampler Sampler;

    record Result(int Frames, int Steps, int Shots, int Dead, double Mean, double P99, double Worst, double PhysicsShare, double LibraryShare,
        int Contacts, int Touching, double BytesPerSecond, double WorstStep, double MeanStep, int Drawables, int Awake, int Bodies, PhaseFigures[] Phases,
        GcFigures Collections);

    /// <summary>Garbage collections while the frames were measured (every kind counts as one of the youngest), their pauses, and those in the worst frame.</summary>
    record GcFigures(int All, int Gen1, int Gen2, double PauseMs, int InWorstFrame);

    /// <summary>A phase of the frame: its mean time a frame, and the bytes it allocated a second in the last half.</summary>
    record PhaseFigures(FramePhase Phase, double MsPerFrame, double BytesPerSecond);

    /// <summary>
    /// The crowd stands from x = -8 rightwards, a team on each half (or in turn with mixed); the guns stand in two
    /// columns on each side, kinematic, facing the crowd. Returns the humans, the guns and the crowd's spacing.
    /// </summary>
    static (List<HumanController> crowd, List<PistolGunController> miniguns, float spacing) Fill(GameEngine engine, GameplayMgr session, int humanCount, int gunCount, bool mixed)
    {
        var looks = HumanTemplates.MeatLooks.Keys.ToArray();
        var crowd = new List<HumanController>(humanCount);
        float spacing = MathF.Min(0.8f, 30f / Math.Max(1, humanCount));
        for (int i = 0; i < humanCount; i++)
        {
            var id = looks[i % looks.Length];
            var head = engine.Instantiate(() => HumanTemplates.Build(id, HumanTemplates.MeatLooks[id], MaterialType.Meat),
                new Vector2(-8 + i * spacing, HumanLayout.FeetBelowHead + 0.05f));
            var h = head.GetComponent<HumanController>();
            h.initLayer = session.configLayerHuman[i % session.configLayerHuman.Length];
            h.EndDrag();
            session.AddObjectToList(head, id);
            // red on the left half, green on the right, face to face (or red and green in turn with --mixed)
            h.ChangeTeam((mixed ? i % 2 == 0 : i < humanCount / 2) ? TeamType.Red : TeamType.Green);
            crowd.Add(h);
        }
        var miniguns = new List<PistolGunController>();
        float right = -8 + humanCount * spacing + 6;
        for (int i = 0; i < gunCount; i++)
        {
            // half the guns on each side of the crowd, in two columns from knee height up, each at its own height
            bool left = i % 2 == 0;
            int k = i / 2;
            var at = new Vector2(left ? -14 + (k % 2) * 1.6f : right - (k % 2) * 1.6f, 0.6f + k * 0.44f * 10f / Math.Max(1, gunCount / 2));
            var g = SessionServices.Instantiate(ObjectId.MiniGun, at, left ? 0 : 180);
            g.GetComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
            miniguns.Add(g.GetComponent<PistolGunController>());
        }
        return (crowd, miniguns, spacing);
    }

    /// <summary>Where the camera looks: the middle of the crowd, as a player watching the pile would.</summary>
    static void Watch(GameEngine engine, int humanCount, float spacing)
    {
        var camera = engine.MainCamera;
        if (camera == null || !camera.Live) return;
        camera.Transform.Position = new Vector2(-8 + humanCount * spacing / 2, 3);
        camera.OrthographicSize = 8;
    }

    /// <summary>
    /// The same scene in a real window on the play screen, as fast as the window draws: the window's frame figures
    /// (every 5 s of real time: frames and their rate, whole frame, the game's own work without presenting, by
    /// phase) while the crowd lands and while the guns fire for the given seconds of real time.
    /// </summary>
    static void RunInWindow(int humanCount, int gunCount, double seconds, bool mixed)
    {
        if (!WindowHost.DisplayAvailable) { Console.WriteLine("busy-map --window needs a display (run it under xvfb-run -a)"); return; }
        void Print(LogLevel level, string message) { if (message.StartsWith("frames:", StringComparison.Ordinal)) Console.WriteLine("  " + message); }
        Log.Written += Print;
        try
        {
            using var host = new WindowHost(1280, 720);
            var engine = host.Engine;
            host.FrameStats = new FrameStats { Profile = engine.Profile = new FrameProfile() };
            ScreensContent.RegisterAll(engine);
            var game = FirstScene.Build(engine);
            HumanTemplates.RegisterAll(engine);
            for (int i = 0; i < 2000 && game.FrameLoadingFinished < 0; i++) host.RunFrames(1);
            host.RunFrames(1);
            game.generalVariables.mapSelected = (int)MapType.Map1;
            game.sceneMgr.EnterGameplay(); // as the home screen's Play does: the play screen, then the map
            host.RunFrames(1);
            var (_, miniguns, spacing) = Fill(engine, game.gameplayMgr, humanCount, gunCount, mixed);
            void RealSeconds(double s)
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < s && host.RunFrames(1) == 1) Watch(engine, humanCount, spacing);
            }
            Console.WriteLine($"{humanCount} humans in two teams and {gunCount} miniguns in a {host.Graphics.Width}x{host.Graphics.Height} window; the crowd lands (5 s):");
            RealSeconds(5);
            foreach (var g in miniguns) g.HoldActive();
            Console.WriteLine($"the guns fire ({seconds:0} s of real time):");
            RealSeconds(seconds);
            Console.WriteLine($"{miniguns.Sum(g => g.shotsFired)} shots in {engine.Time.FrameCount} frames");
        }
        finally { Log.Written -= Print; }
    }

    static Result Scenario(int humanCount, int gunCount, double seconds, bool mixed = false)
    {
        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var game = FirstScene.Build(engine);
        HumanTemplates.RegisterAll(engine);
        for (int i = 0; i < 2000 && game.FrameLoadingFinished < 0; i++) host.Step();
        host.Step();
        var session = game.gameplayMgr;
        session.EnterGame((int)MapType.Map1);
        host.Step();

        var (crowd, miniguns, spacing) = Fill(engine, session, humanCount, gunCount, mixed);
        host.RunSeconds(1.5); // the crowd lands and stands
        foreach (var g in miniguns) g.HoldActive();

        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        var frameMs = new double[frames];
        int shots0 = miniguns.Sum(g => g.shotsFired);
        long physics0 = engine.physicsStepTicks, library0 = engine.Physics.worldStepTicks;
        double worstStep = 0, worstStepLibrary = 0;
        int worstStepAt = -1, worstStepContacts = 0;
        static double ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        long stepTicks = 0;
        int steps = 0;
        long allocated0 = 0;
        var sw = new Stopwatch();
        double total = 0;
        var profile = new FrameProfile();
        var bytesAtHalf = new long[FrameProfile.PhaseCount];
        engine.Profile = profile;
        var pause0 = GC.GetTotalPauseDuration();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        double worstFrame = 0;
        int worstFrameCollections = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f == frames / 2)
            {
                allocated0 = GC.GetAllocatedBytesForCurrentThread();
                Sampler?.Start();
                for (int p = 0; p < bytesAtHalf.Length; p++) bytesAtHalf[p] = profile.Bytes((FramePhase)p);
            }
            Watch(engine, humanCount, spacing);
            long p0 = engine.physicsStepTicks, l0 = engine.Physics.worldStepTicks;
            int collections0 = GC.CollectionCount(0);
            sw.Restart();
            host.Step();
            sw.Stop();
            frameMs[f] = sw.Elapsed.TotalMilliseconds;
            if (frameMs[f] > worstFrame) { worstFrame = frameMs[f]; worstFrameCollections = GC.CollectionCount(0) - collections0; }
            total += frameMs[f];
            int n = engine.LastFrameSteps;
            if (n > 0)
            {
                long dt = engine.physicsStepTicks - p0;
                stepTicks += dt;
                steps += n;
                double worst = engine.worstStepTicksThisFrame * 1000.0 / Stopwatch.Frequency;
                if (worst > worstStep) { worstStep = worst; worstStepAt = f; worstStepLibrary = ms(engine.Physics.worldStepTicks - l0) / n; worstStepContacts = engine.Physics.world.ContactCount; }
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        var collections = new GcFigures(GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds, worstFrameCollections);
        Sampler?.Stop();
        engine.Profile = null;
        var phases = new PhaseFigures[FrameProfile.PhaseCount];
        for (int p = 0; p < phases.Length; p++)
            phases[p] = new PhaseFigures((FramePhase)p, profile.Milliseconds((FramePhase)p) / frames, (profile.Bytes((FramePhase)p) - bytesAtHalf[p]) / (seconds / 2));
        var sortedMs = (double[])frameMs.Clone();
        Array.Sort(sortedMs);
        var w = engine.Physics.world;
        int touching = 0;
        foreach (var c in w.ContactList) if (c.IsTouching) touching++;
        int awake = 0, bodies = 0;
        foreach (var b in w.BodyList)
        {
            if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || !b.Enabled) continue;
            bodies++;
            if (b.Awake) awake++;
        }
        if (Environment.GetEnvironmentVariable("BUSY_MAP_POOLS") == "1")
            foreach (var pool in ObjectPool.All)
                Console.WriteLine($"    pool {pool.template.Name}: {pool.nextId - 1} made, {pool.inactive.Count} waiting");
        if (Environment.GetEnvironmentVariable("BUSY_MAP_CONTACTS") == "1")
        {
            var vs = new List<float>(); var ws = new List<float>();
            foreach (var b in w.BodyList)
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.Enabled && b.Awake) { vs.Add(b.LinearVelocity.Length()); ws.Add(MathF.Abs(b.AngularVelocity)); }
            vs.Sort(); ws.Sort();
            var xs = new List<float>(); var widths = new List<float>(); var ys = new List<float>();
            foreach (var b in w.BodyList)
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.Enabled)
                {
                    xs.Add(b.Position.X); ys.Add(b.Position.Y);
                    foreach (var fx in b.FixtureList) if (fx.ProxyCount > 0) { w.ContactManager.BroadPhase.GetFatAABB(fx.Proxies[0].ProxyId, out var bb); widths.Add(bb.Width * bb.Height); }
                }
            xs.Sort(); widths.Sort(); ys.Sort();
            foreach (var q in new[] { 0.01, 0.1, 0.5, 0.9, 0.99 }) Console.WriteLine($"    bodies, quantile {q}: x {xs[(int)(q * xs.Count)]:0.00}, y {ys[(int)(q * ys.Count)]:0.00}, fat box area {widths[(int)(q * widths.Count)]:0.000}");
            if (vs.Count > 0) foreach (var q in new[] { 0.1, 0.5, 0.75, 0.9, 0.99 }) Console.WriteLine($"    awake bodies, quantile {q}: speed {vs[(int)(q * vs.Count)]:0.0000} m/s, turn {ws[(int)(q * ws.Count)]:0.0000} rad/s");
        }
        if (Environment.GetEnvironmentVariable("BUSY_MAP_CONTACTS") == "1")
        {
            var most = new List<(int n, string what)>();
            foreach (var b in w.BodyList)
            {
                int n = 0;
                for (var ce = b.ContactList; ce != null; ce = ce.Next) n++;
                if (n == 0) continue;
                float area = 0;
                foreach (var fx in b.FixtureList) if (fx.ProxyCount > 0) { w.ContactManager.BroadPhase.GetFatAABB(fx.Proxies[0].ProxyId, out var bb); area = MathF.Max(area, bb.Width * bb.Height); }
                string name = b.Tag is Rigidbody rb ? rb.SceneObject.Name : "?";
                most.Add((n, $"{name} at ({b.Position.X:0.0}, {b.Position.Y:0.0}) speed {b.LinearVelocity.Length():0.0} awake {b.Awake}, fat box {area:0.000}"));
            }
            nkast.Aether.Physics2D.Dynamics.Body top = null; int topN = 0;
            foreach (var b in w.BodyList) { int n = 0; for (var ce = b.ContactList; ce != null; ce = ce.Next) n++; if (n > topN && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) { topN = n; top = b; } }
            if (top != null)
            {
                var other = new Dictionary<string, int>();
                int overl = 0, disabled = 0, sleeping = 0, filter = 0; var seen = new HashSet<nkast.Aether.Physics2D.Dynamics.Body>();
                for (var ce = top.ContactList; ce != null; ce = ce.Next)
                {
                    var c = ce.Contact;
                    seen.Add(ce.Other);
                    if (!ce.Other.Enabled) disabled++;
                    if (!ce.Other.Awake) sleeping++;
                    w.ContactManager.BroadPhase.GetFatAABB(c.FixtureA.Proxies[c.ChildIndexA].ProxyId, out var pa); w.ContactManager.BroadPhase.GetFatAABB(c.FixtureB.Proxies[c.ChildIndexB].ProxyId, out var pb);
                    if (nkast.Aether.Physics2D.Collision.AABB.TestOverlap(ref pa, ref pb)) overl++;
                }
                Console.WriteLine($"    top body {topN} contacts with {seen.Count} bodies: {overl} boxes overlapping, other disabled {disabled}, asleep {sleeping}, filter flag {filter}, enabled {top.Enabled}");
            }
            most.Sort((a, b) => b.n.CompareTo(a.n));
            foreach (var (n, what) in most.Take(12)) Console.WriteLine($"    {n,6} contacts: {what}");
        }
        if (Environment.GetEnvironmentVariable("BUSY_MAP_CONTACTS") == "1")
            Console.WriteLine($"    boxes refitted {engine.Physics.boxesRefitted} in {steps} steps; worst step at frame {worstStepAt}: {worstStep:0.000} ms, library {worstStepLibrary:0.000} ms per step, {worstStepContacts} contacts after it");
        if (Environment.GetEnvironmentVariable("BUSY_MAP_CONTACTS") == "1")
        {
            var kinds = new Dictionary<string, (int all, int touching)>();
            foreach (var c in w.ContactList)
            {
                string Name(nkast.Aether.Physics2D.Dynamics.Fixture f) => f.Tag is Collider col ? $"{col.SceneObject.Name}{(f.IsSensor ? "(trigger)" : "")}/{engine.Layers.LayerToName(col.SceneObject.Layer)}" : "?";
                var a = Name(c.FixtureA); var b = Name(c.FixtureB);
                var key = string.CompareOrdinal(a, b) < 0 ? a + " ~ " + b : b + " ~ " + a;
                kinds.TryGetValue(key, out var v);
                kinds[key] = (v.all + 1, v.touching + (c.IsTouching ? 1 : 0));
            }
            foreach (var kv in kinds.OrderByDescending(k => k.Value.all).Take(25)) Console.WriteLine($"    {kv.Value.all,6} {kv.Value.touching,6}  {kv.Key}");
        }
        return new Result(frames, steps, miniguns.Sum(g => g.shotsFired) - shots0, crowd.Count(h => h.isDied),
            total / frames, sortedMs[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)], sortedMs[^1],
            ms(engine.physicsStepTicks - physics0) / total, ms(engine.Physics.worldStepTicks - library0) / total,
            w.ContactCount, touching, allocated / (seconds - seconds / 2), steps > 0 ? worstStep : 0, steps > 0 ? ms(stepTicks) / steps : 0,
            engine.Render.Count, awake, bodies, phases, collections);
    }
}
