using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Ten flame throwers on, ten paper cannons puffing on their hold loop and ten arc guns zapping on theirs, all aimed
/// at a crowd of 20 humans on map 1: milliseconds per whole frame, live particles, and the managed memory allocated
/// per second once everything is warm, against the same scene with the guns idle, and the guns alone with no humans.
/// Options: --seconds S (measured game time, default 10), --guns N (of each kind), --humans N; SPECIAL_GUNS_ALLOCS=1
/// prints the allocation samples by type of the busy run.
/// </summary>
public sealed class SpecialGunsBench : IBenchmark
{
    public string Name => "special-guns";

    public void Run(string[] args)
    {
        double seconds = 10;
        int guns = 10, humans = 20;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--guns") guns = int.Parse(args[i + 1]);
            if (args[i] == "--humans") humans = int.Parse(args[i + 1]);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-special-guns");
        Directory.CreateDirectory(DataFolder.Root);
        var idle = Scenario(guns, humans, seconds, on: false);
        var busy = Scenario(guns, humans, seconds, on: true);
        var alone = Scenario(guns, 0, seconds, on: true);
        Console.WriteLine($"{guns} flame throwers, paper cannons and arc guns each, {humans} humans, all idle: whole frame {idle.frameMs:0.000} ms, " +
            $"allocated {idle.bytesPerSecond / 1024:0.0} KiB/s");
        Console.WriteLine($"the same spraying and zapping for {seconds:0} s ({busy.puffs} puffs, {busy.zaps} zaps, {busy.burning} parts burning at the end, " +
            $"live particles mean {busy.meanParticles:0} / max {busy.maxParticles}): whole frame {busy.frameMs:0.000} ms, allocated {busy.bytesPerSecond / 1024:0.0} KiB/s " +
            $"({(busy.bytesPerSecond - idle.bytesPerSecond) / 1024:0.0} KiB/s more than idle)");
        // A part catching fire makes its burn routine's pixel lists once (some 20 KB); the guns alone make nothing.
        Console.WriteLine($"the same with no humans in the way: whole frame {alone.frameMs:0.000} ms, allocated {alone.bytesPerSecond / 1024:0.0} KiB/s");
    }

    record Result(int puffs, int zaps, int burning, double meanParticles, int maxParticles, double frameMs, double bytesPerSecond);

    static Result Scenario(int gunCount, int crowdCount, double seconds, bool on)
    {
        using var host = new HeadlessHost(1280, 720);
        var game = BenchGame.EnterMap1(host.Engine, () => host.Step());
        var session = game.gameplayMgr;
        var crowd = new List<SceneObject>();
        for (int i = 0; i < crowdCount; i++)
        {
            var h = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(2 + i * 0.8f, 2.3f), 0);
            crowd.Add(h);
            var living = h.GetComponent<ILivingObject>();
            living.SetInitLayer(session.configLayerHuman[i % session.configLayerHuman.Length]);
            living.EndDrag();
            session.AddObjectToList(h, ObjectId.TomatoMan);
        }
        // three columns left of the crowd, every gun at its own height, held still so that each keeps its aim
        var throwers = new List<FlameThrower>();
        var cannons = new List<PaperCanonController>();
        var tesla = new List<TeslaGunController>();
        for (int i = 0; i < gunCount; i++)
        {
            float y = 0.4f + i * 0.2f;
            throwers.Add(Place<FlameThrower>(ObjectId.Flamethrowers, new Vector2(-1.2f, y)));
            cannons.Add(Place<PaperCanonController>(ObjectId.PaperCanon, new Vector2(-3.2f, y)));
            tesla.Add(Place<TeslaGunController>(ObjectId.TeslaGun, new Vector2(-0.2f, y)));
        }
        host.RunSeconds(1.5);
        if (on)
        {
            foreach (var t in throwers) t.Active();
            foreach (var c in cannons) c.HoldActive();
            foreach (var t in tesla) t.HoldActive();
        }
        host.RunSeconds(3); // warm the pools, the particle buffers and the compiler
        int puffs0 = cannons.Sum(c => c.puffs), zaps0 = tesla.Sum(t => t.zaps);
        var systems = new List<ParticleSystem>();
        foreach (var t in throwers) if (t.fireParticle?.GetComponent<ParticleSystem>() is { } ps) systems.Add(ps);
        foreach (var c in cannons) if (c.particleCanon != null) systems.Add(c.particleCanon);
        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        long particleSum = 0;
        int maxParticles = 0;
        using var sampler = on && Environment.GetEnvironmentVariable("SPECIAL_GUNS_ALLOCS") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            int n = 0;
            foreach (var ps in systems) n += ps.ParticleCount;
            particleSum += n;
            if (n > maxParticles) maxParticles = n;
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        sampler?.Stop();
        sampler?.Print(12);
        int burning = 0;
        foreach (var h in crowd)
            foreach (var part in h.GetComponentsInChildren<BaseBodyPartController>()) if (part.isBurning) burning++;
        return new Result(cannons.Sum(c => c.puffs) - puffs0, tesla.Sum(t => t.zaps) - zaps0, burning, particleSum / (double)frames, maxParticles,
            sw.Elapsed.TotalMilliseconds / frames, allocated / seconds);
    }

    static T Place<T>(ObjectId id, Vector2 at) where T : BaseObjectController
    {
        var o = SessionServices.Instantiate(id, at, 0);
        o.GetComponent<IObjectController>()?.EndDrag();
        var c = o.GetComponent<T>();
        c.mBody.BodyType = RigidbodyType.Kinematic;
        return c;
    }
}
