using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Twenty miniguns holding their fire at a crowd of 30 humans on map 1 for 20 s of game time: bullets in flight, the
/// milliseconds per frame spent in bullet flights (moves and hit rays) and in whole frames, and the managed memory
/// allocated per second once the pools are warm, against the same scene with the guns idle. Then a row of miniguns
/// firing steeply up keeps some 500 bullets in flight at once.
/// Options: --seconds S (measured game time, default 20), --guns N, --humans N.
/// </summary>
public sealed class GunsBench : IBenchmark
{
    public string Name => "guns";
    const int SkyGuns = 96;

    public void Run(string[] args)
    {
        double seconds = 20;
        int guns = 20, humans = 30;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--guns") guns = int.Parse(args[i + 1]);
            if (args[i] == "--humans") humans = int.Parse(args[i + 1]);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-guns");
        Directory.CreateDirectory(DataFolder.Root);
        var idle = Scenario(guns, humans, Math.Min(seconds, 5), fire: false);
        var firing = Scenario(guns, humans, seconds, fire: true);
        // a row of miniguns across the map firing steeply up: about 500 bullets in flight (each flies until the map's top)
        var sky = Scenario(SkyGuns, humans, Math.Min(seconds, 10), fire: true, tilt: 60);
        Console.WriteLine($"idle scene ({idle.crowd}): whole frame {idle.frameMs:0.000} ms, allocated {idle.bytesPerSecond / 1024:0.0} KiB/s");
        Console.WriteLine($"{guns} miniguns firing for {seconds:0} s at {firing.crowd}: {firing.shots} shots, bullets in flight mean {firing.meanFlying:0} / max {firing.maxFlying}");
        Console.WriteLine($"  bullet flights: {firing.bulletMs:0.000} ms/frame ({firing.bulletMsAt500:0.000} ms/frame scaled to 500 bullets in flight), whole frame {firing.frameMs:0.000} ms");
        Console.WriteLine($"  allocated {firing.bytesPerSecond / 1024:0.0} KiB/s with firing, {(firing.bytesPerSecond - idle.bytesPerSecond) / 1024:0.0} KiB/s more than idle " +
            $"({(firing.bytesPerSecond - idle.bytesPerSecond) * seconds / Math.Max(1, firing.shots):0} bytes per shot); pool growth during the run: {firing.poolGrowth} bullets");
        Console.WriteLine($"{SkyGuns} miniguns in a row firing steeply up: {sky.shots} shots, bullets in flight mean {sky.meanFlying:0} / max {sky.maxFlying}, " +
            $"bullet flights {sky.bulletMs:0.000} ms/frame, whole frame {sky.frameMs:0.000} ms, allocated {sky.bytesPerSecond / 1024:0.0} KiB/s, pool growth {sky.poolGrowth} bullets");
    }

    record Result(string crowd, int shots, double meanFlying, int maxFlying, double bulletMs, double bulletMsAt500, double frameMs, double bytesPerSecond, int poolGrowth);

    static Result Scenario(int gunCount, int crowdCount, double seconds, bool fire, float tilt = 0)
    {
        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var game = BenchGame.EnterMap1(engine, () => host.Step());
        var session = game.gameplayMgr;

        for (int i = 0; i < crowdCount; i++)
        {
            var h = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(2 + i * 0.8f, 2.3f), 0);
            var living = h.GetComponent<ILivingObject>();
            living.SetInitLayer(session.configLayerHuman[i % session.configLayerHuman.Length]);
            living.EndDrag();
            session.AddObjectToList(h, ObjectId.TomatoMan);
        }
        string crowd = $"{crowdCount} humans";
        var miniguns = new List<PistolGunController>();
        for (int i = 0; i < gunCount; i++)
        {
            // two columns from knee height up to well above the crowd: some bullets hit, the rest fly their full length
            var at = tilt > 0
                ? new Vector2(-30 + i * 0.6f, 1f)                       // side by side, clear of each other's fire
                : new Vector2(-14 + (i % 2) * 1.6f, 0.6f + i * 0.22f);  // two columns, every gun at its own height
            var g = SessionServices.Instantiate(ObjectId.MiniGun, at, tilt);
            var body = g.GetComponent<Rigidbody>();
            body.BodyType = RigidbodyType.Kinematic;
            miniguns.Add(g.GetComponent<PistolGunController>());
        }
        host.RunSeconds(1.5);
        if (fire) foreach (var g in miniguns) g.HoldActive();
        host.RunSeconds(4); // warm the pools and the compiler

        var bulletPool = ObjectPool.PoolOf(game.templateMgr.GetTemplate(TemplateType.BulletMinigun));
        int poolStart = bulletPool?.nextId ?? 0;
        int shots0 = miniguns.Sum(g => g.shotsFired);
        var run = BulletFlightRun.Measure(host, seconds);
        int frames = run.frames;
        long flyingSum = run.flyingSum, allocated = run.allocated;
        int maxFlying = run.maxFlying;
        double bulletMs = BulletStats.ticks * 1000.0 / Stopwatch.Frequency / frames;
        double meanFlying = flyingSum / (double)frames;
        double perBullet = BulletStats.updates > 0 ? BulletStats.ticks * 1000.0 / Stopwatch.Frequency / BulletStats.updates : 0;
        return new Result(crowd, miniguns.Sum(g => g.shotsFired) - shots0, meanFlying, maxFlying, bulletMs, perBullet * 500,
            run.FrameMs, allocated / seconds, (bulletPool?.nextId ?? 0) - poolStart);
    }
}
