using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Forty explosives (20 gas canisters in a row through the scene, 10 bombs and 10 grenades beside them) among 30
/// humans and 60 wooden boxes on map 1, set off in one chain: the first canister goes off, the canisters set each
/// other off, every grenade is lit with the first blast and each bomb is set off (Active) when the chain reaches the
/// canister beside it. Over the 3 s after the first blast: the worst and the mean frame, the most pooled explosion
/// effects in use at once, and the managed bytes allocated per explosion beyond what the same scene allocates idle.
/// The scene is played once first to warm the pools and the compiler.
/// Options: --seconds S (measured game time after the first blast, default 3), --humans N, --boxes N.
/// </summary>
public sealed class ExplosivesBench : IBenchmark
{
    public string Name => "explosives";
    const int Canisters = 20, Bombs = 10, Grenades = 10;
    int Humans = 30, Boxes = 60;

    static readonly TemplateType[] Effects =
    {
        TemplateType.ExplosionPetrolGas, TemplateType.TomahawkExplosion, TemplateType.GrenadeExplosion,
    };

    public void Run(string[] args)
    {
        double seconds = 3;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--humans") Humans = int.Parse(args[i + 1]);
            if (args[i] == "--boxes") Boxes = int.Parse(args[i + 1]);
        }
        using var host = BenchGame.StartOnMap1("explosives", out var game);
        var session = game.gameplayMgr;

        Play(host, game, seconds, out _); // warm-up
        session.ClearEverything();
        host.RunSeconds(1);
        var r = Play(host, game, seconds, out var idle);
        Console.WriteLine($"{Canisters + Bombs + Grenades} explosives ({Canisters} gas canisters, {Bombs} bombs, {Grenades} grenades) among {Humans} humans and {Boxes} wooden boxes, one chain:");
        Console.WriteLine($"  {r.explosions} explosions in the {seconds:0.#} s after the first blast; worst frame {r.worstMs:0.00} ms, mean frame {r.meanMs:0.00} ms (idle scene {idle.meanMs:0.00} ms)");
        Console.WriteLine($"  pooled explosion effects in use at once: at most {r.maxEffects}; pool sizes {string.Join(", ", Effects.Select(t => $"{t} {ObjectPool.PoolOf(game.templateMgr.GetTemplate(t))?.nextId - 1}"))}");
        double extra = r.bytes - idle.bytes;
        Console.WriteLine($"  allocated {r.bytes / 1024.0:0.0} KiB in the chain, {idle.bytes / 1024.0:0.0} KiB idle over the same time: {extra / Math.Max(1, r.explosions):0} bytes per explosion");
        Console.WriteLine($"  goal: no frame over 50 ms ({(r.worstMs <= 50 ? "met" : "missed")}), mean within 11.1 ms ({(r.meanMs <= 11.1 ? "met" : "missed")})");
    }

    record Result(int explosions, double worstMs, double meanMs, int maxEffects, long bytes);

    Result Play(HeadlessHost host, GameMgr game, double seconds, out Result idle)
    {
        var session = game.gameplayMgr;
        for (int i = 0; i < Humans; i++)
        {
            var h = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(-14 + i, 2.3f), 0);
            var living = h.GetComponent<ILivingObject>();
            living.SetInitLayer(session.configLayerHuman[i % session.configLayerHuman.Length]);
            living.EndDrag();
            session.livingObjects.Add(h);
            session.AddObjectToList(h, ObjectId.TomatoMan);
        }
        for (int i = 0; i < Boxes; i++) Place(session, ObjectId.Wood, new Vector2(-15 + (i % 30) * 1.05f, 0.6f + (i / 30) * 1.1f));
        var cans = new List<BaseExplosiveObject>();
        var bombs = new List<BaseExplosiveObject>();
        var grenades = new List<BaseExplosiveObject>();
        for (int i = 0; i < Canisters; i++) cans.Add(Place(session, ObjectId.PetrolGas, new Vector2(-14.5f + i * 1.5f, 3.2f)));
        for (int i = 0; i < Bombs; i++) bombs.Add(Place(session, ObjectId.Bomb, new Vector2(-14 + i * 3f, 4.4f)));
        for (int i = 0; i < Grenades; i++) grenades.Add(Place(session, ObjectId.Grenade, new Vector2(-13 + i * 3f, 3.9f)));
        host.RunSeconds(1.5);
        var all = cans.Concat(bombs).Concat(grenades).ToList();

        idle = Measure(host, game, seconds, all, null, null);
        cans[0].Active();
        foreach (var g in grenades) g.Active();
        return Measure(host, game, seconds, all, cans, bombs);
    }

    static Result Measure(HeadlessHost host, GameMgr game, double seconds, List<BaseExplosiveObject> all,
        List<BaseExplosiveObject> cans, List<BaseExplosiveObject> bombs)
    {
        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        int gone0 = all.Count(Gone), maxEffects = 0;
        double worst = 0, total = 0;
        var sw = new Stopwatch();
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            if (bombs != null)
                for (int i = 0; i < bombs.Count; i++)
                    if (!Gone(bombs[i]) && Gone(cans[Math.Min(cans.Count - 1, i * 2)])) bombs[i].Active();
            sw.Restart();
            host.Step();
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            worst = Math.Max(worst, ms);
            total += ms;
            maxEffects = Math.Max(maxEffects, EffectsInUse(game));
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        return new Result(all.Count(Gone) - gone0, worst, total / frames, maxEffects, bytes);
    }

    static bool Gone(BaseExplosiveObject e) => e == null || e.IsDestroyed || e.isExploded;

    static int EffectsInUse(GameMgr game)
    {
        int n = 0;
        foreach (var t in Effects)
        {
            var pool = ObjectPool.PoolOf(game.templateMgr.GetTemplate(t));
            if (pool != null) n += pool.nextId - 1 - pool.inactive.Count;
        }
        return n;
    }

    static BaseExplosiveObject Place(GameplayMgr session, ObjectId id, Vector2 at)
    {
        var o = SessionServices.Instantiate(id, at, 0);
        o.GetComponent<IObjectController>()?.EndDrag();
        session.AddObjectToList(o, id);
        return o.GetComponent<BaseExplosiveObject>();
    }
}
