using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// Thirty humans and creatures of every kind that is not plain flesh on map 1, three of each: the plastic, wooden
/// and steel dummies, the zombie and a flesh human beside them, the alien bug, the toilet monster, the toilet
/// hydra, the bin monster and the urinal hydra. Half of them (every human) burn, melt or are eaten by acid from the
/// start; the creatures hunt and shoot for themselves. Prints, per frame over the measured seconds: the
/// milliseconds outside the physics library's own step (the bodies' and creatures' logic, their tweens, routines
/// and contact callbacks, and the engine's bookkeeping around them), the milliseconds of texture work (marks,
/// charring, melting, erosion), the texture uploads a host would make and the bytes allocated.
/// With "window" (and a display, e.g. under xvfb-run) the four dummies and a flesh human are drawn instead, each
/// wounded a dozen times and set alight (the steel one given acid), and two frames are saved as pictures.
/// Options: --seconds S (20 by default), --only humans|creatures (the same thirty places, filled with one side's
/// kinds alone, to tell their costs apart).
/// </summary>
public sealed class BodiesBench : IBenchmark
{
    public string Name => "bodies";

    static readonly ObjectId[] Humans = { ObjectId.PlasticMan, ObjectId.WoodMan, ObjectId.MetalMan, ObjectId.ZombieMan, ObjectId.TomatoMan };
    static readonly ObjectId[] Creatures = { ObjectId.AlienBug, ObjectId.ToiletMonster, ObjectId.ToiletHydra, ObjectId.RecycleBinMonster, ObjectId.HydraUrinal };

    public void Run(string[] args)
    {
        double seconds = 20;
        string only = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--only") only = args[i + 1];
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-bodies");
        Directory.CreateDirectory(DataFolder.Root);
        if (args.Contains("window")) { Window(); return; }

        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var game = BenchGame.EnterMap1(engine, () => host.Step());
        var session = game.gameplayMgr;

        var placed = new List<SceneObject>();
        var kinds = only == "humans" ? Humans : only == "creatures" ? Creatures : Humans.Concat(Creatures).ToArray();
        for (int i = 0; i < 30; i++)
        {
            var id = kinds[i % kinds.Length];
            float x = (i - 15) * 1.6f;
            var o = SessionServices.Instantiate(id, new Vector2(x, HumanLayout.FeetBelowHead + 0.2f), 0);
            var living = o.GetComponent<ILivingObject>();
            living.SetInitLayer(session.configLayerHuman[i % session.configLayerHuman.Length]);
            living.EndDrag();
            session.livingObjects.Add(o);
            session.AddObjectToList(o, id);
            placed.Add(o);
        }
        host.RunSeconds(1);
        foreach (var o in placed)
        {
            var h = o.GetComponent<HumanController>();
            if (h == null) { o.GetComponent<IObjectAction>()?.AutoAttack(true); continue; }
            var hand = h.GetPart(new(BodyType.Hand, true)).SceneObject.GetComponent<BaseBodyPartController>();
            if (h.bodyMaterial == MaterialType.Metal) hand.InjectAcid(hand.Transform.Position);
            else hand.StartBurn(null);
        }
        host.RunSeconds(1); // warm-up

        var cache = new GpuTextureCache(t => 1, (_, t) => { }, _ => { });
        // what a host draws: every renderer of the bodies (collected once, so that the loop allocates nothing itself)
        var renderers = new List<SpriteRenderer>();
        foreach (var o in placed) renderers.AddRange(o.GetComponentsInChildren<SpriteRenderer>(true));
        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        long physics0 = engine.Physics.worldStepTicks, work0 = BaseBodyPartController.TextureWorkTicks;
        int uploads0 = cache.Uploads;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long drawTicks = 0;
        var frame = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            long d0 = Stopwatch.GetTimestamp();
            foreach (var r in renderers)
                if (!r.IsDestroyed && r.SceneObject.ActiveInHierarchy && r.Enabled && r.Sprite?.Texture != null) cache.Get(r.Sprite.Texture);
            drawTicks += Stopwatch.GetTimestamp() - d0;
        }
        frame.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        double toMs = 1000.0 / Stopwatch.Frequency / frames;
        double wholeMs = frame.Elapsed.TotalMilliseconds / frames - drawTicks * toMs;
        double physicsMs = (engine.Physics.worldStepTicks - physics0) * toMs;
        double textureMs = (BaseBodyPartController.TextureWorkTicks - work0) * toMs;
        double logicMs = wholeMs - physicsMs - textureMs;
        int dead = placed.Count(o => !SceneObject.IsAlive(o) || o.GetComponent<ILivingObject>().IsDied());
        int burning = placed.Sum(o => SceneObject.IsAlive(o) ? o.GetComponentsInChildren<BaseBodyPartController>().Count(p => p.isBurning) : 0);
        int affected = placed.Count(o => o.GetComponent<HumanController>() != null);
        Console.WriteLine($"30 {only ?? "humans and creatures"}, {affected} burning, melting or eaten by acid, for {seconds:0} s ({frames} frames): " +
            $"logic and engine outside the physics step {logicMs:0.000} ms/frame (goal under 1), texture work {textureMs:0.000} ms/frame " +
            $"(goal under 2), physics library {physicsMs:0.000} ms/frame, whole frames {wholeMs:0.00} ms");
        Console.WriteLine($"  {(cache.Uploads - uploads0) / (double)frames:0.00} texture uploads per frame, {bytes / (double)frames:0} bytes allocated per frame; " +
            $"{dead}/30 dead and {burning} parts burning at the end");
    }

    /// <summary>The dummies and a flesh human, wounded and burning, in the window: saves bodies-bench-marks.png and bodies-bench.png.</summary>
    static void Window()
    {
        if (!WindowHost.DisplayAvailable) { Console.WriteLine("window: no display (run under xvfb-run)"); return; }
        using var host = new WindowHost(1280, 720, "bodies benchmark");
        var engine = host.Engine;
        var game = BenchGame.EnterMap1(engine, () => host.RunFrames(1));
        var session = game.gameplayMgr;
        host.RunFrames(90 * 6); // the advertising stand-in's welcome card closes itself
        game.popupMgr?.HideGameplayCanvases();
        var humans = new List<HumanController>();
        for (int i = 0; i < Humans.Length; i++)
        {
            var o = SessionServices.Instantiate(Humans[i], new Vector2((i - 2) * 0.9f, HumanLayout.FeetBelowHead + 0.05f), 0);
            var h = o.GetComponent<HumanController>();
            h.SetInitLayer(session.configLayerHuman[i]);
            h.EndDrag();
            humans.Add(h);
        }
        var camera = engine.MainCamera;
        if (camera != null) { camera.OrthographicSize = 1.5f; camera.Transform.Position = new Vector2(0, 1.1f); }
        host.RunFrames(30);
        foreach (var h in humans) h.AutoAttack(false);
        var rng = new Random(3);
        foreach (var h in humans)
            for (int k = 0; k < 12; k++)
            {
                var part = h.bodyParts[rng.Next(h.bodyParts.Count)];
                part.BleedingEffect(part.GetRandomPosInTexture(), 5, 0.8f);
            }
        host.RunFrames(20);
        string marks = Path.Combine(Path.GetTempPath(), "bodies-bench-marks.png");
        host.SaveScreenshot(marks);
        Console.WriteLine($"window: saved {marks}");
        foreach (var h in humans)
        {
            var chest = h.GetPart(new(BodyType.UpperBody, true)).SceneObject.GetComponent<BaseBodyPartController>();
            if (h.bodyMaterial == MaterialType.Metal) chest.InjectAcid(chest.Transform.Position); else chest.StartBurn(null);
        }
        host.RunFrames(90 * 8);
        string path = Path.Combine(Path.GetTempPath(), "bodies-bench.png");
        host.SaveScreenshot(path);
        Console.WriteLine($"window: saved {path}");
    }
}
