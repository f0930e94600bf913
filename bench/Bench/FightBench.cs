using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Two teams of 25 humans with rifles facing each other on map 1 (the grass field), automatic attack on at the panel's
/// widest radius, for 30 s of game time: the milliseconds per frame of the attack logic (every human's pass, measured
/// apart: a pass runs for each fighter every 0.5 s, so a frame of 1/90 s holds a ninetieth-of-a-second share of them)
/// and of whole headless frames, bullets in flight, managed bytes allocated per second once the pools are warm, the
/// bytes one pass of all the fighters allocates, how many of each team are dead at the end, and how the fighters
/// stand: how far they moved back from (or on towards) the other line, and how many living ones stand upright,
/// 3 s after switching the attack on and at the end.
/// Options: --seconds S (measured game time, default 30), --per-team N (default 25).
/// </summary>
public sealed class FightBench : IBenchmark
{
    public string Name => "fight";

    public void Run(string[] args)
    {
        double seconds = 30;
        int perTeam = 25;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--per-team") perTeam = int.Parse(args[i + 1]);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-fight");
        Directory.CreateDirectory(DataFolder.Root);

        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var game = BenchGame.EnterMap1(engine, () => host.Step());
        var session = game.gameplayMgr;

        var fighters = new List<HumanController>(2 * perTeam);
        var guns = new List<PistolGunController>(2 * perTeam);
        int layer = 0;
        foreach (var (team, side) in new[] { (TeamType.Red, -1f), (TeamType.Green, 1f) })
            for (int i = 0; i < perTeam; i++)
            {
                // each team in a line from 1.5 to 8.7 units off the middle, the two lines facing each other
                var head = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(side * (1.5f + i * 0.3f), HumanLayout.FeetBelowHead + 0.05f), 0);
                var h = head.GetComponent<HumanController>();
                h.SetInitLayer(session.configLayerHuman[layer++ % session.configLayerHuman.Length]);
                h.EndDrag();
                session.AddObjectToList(head, ObjectId.TomatoMan);
                session.livingObjects.Add(head);
                if (side > 0) h.FlipAllPart(false);
                h.ChangeTeam(team);
                var gun = SessionServices.Instantiate(ObjectId.Ak47, h.trLowerBody.Position, 0);
                gun.GetComponent<IObjectController>().EndDrag();
                session.AddObjectToList(gun, ObjectId.Ak47);
                h.HoldWeapon(gun.GetComponent<Rigidbody>());
                fighters.Add(h);
                guns.Add(gun.GetComponent<PistolGunController>());
            }
        host.RunSeconds(1);
        var startX = fighters.Select(h => h.trLowerBody.Position.X).ToArray();
        foreach (var h in fighters)
        {
            h.headPart.ChangeRangeAttack(GameConst.MaxRangeHumanAutoAttack);
            h.headPart.AutoAttack(true);
        }
        host.RunSeconds(3); // warm the pools and the compiler
        var stand3 = Stand(fighters, startX);
        var inFight = MeasurePasses(fighters, repeats: 20);

        int shots0 = guns.Sum(g => g.shotsFired);
        var run = BulletFlightRun.Measure(host, seconds);
        var afterFight = MeasurePasses(fighters, repeats: 200);
        int deadRed = fighters.Take(perTeam).Count(h => h.isDied), deadGreen = fighters.Skip(perTeam).Count(h => h.isDied);

        Console.WriteLine($"{fighters.Count} fighters with rifles for {seconds:0} s: {guns.Sum(g => g.shotsFired) - shots0} shots, " +
            $"bullets in flight mean {run.MeanFlying:0} / max {run.maxFlying}; dead at the end: red {deadRed}/{perTeam}, green {deadGreen}/{perTeam}");
        Console.WriteLine($"  whole frame {run.FrameMs:0.000} ms; allocated {run.allocated / seconds / 1024:0.0} KiB/s over the fight");
        foreach (var (when, st) in new[] { ("3 s after switching on", stand3), ("at the end", Stand(fighters, startX)) })
            Console.WriteLine($"  standing {when}: {st.upright}/{st.living} living upright; moved back from the foe mean {st.meanBack:0.00}, " +
                $"most {st.mostBack:0.00}; on towards it most {st.mostOn:0.00} units");
        foreach (var (when, m) in new[] { ("in the fight", inFight), ("after it", afterFight) })
            Console.WriteLine($"  attack logic {when} ({m.living} living, {m.withFoe} with a foe in range): {m.usPerPass:0.0} us per pass, " +
                $"{m.usPerPass / 1000 * fighters.Count * HeadlessHost.FrameSeconds / HumanController.AttackPassPeriod:0.0000} ms/frame for {fighters.Count} fighters; " +
                $"{m.bytes / (double)Math.Max(1, m.living):0} bytes per pass, of which the held rifle's own hold-to-fire restart {m.gunBytes / (double)Math.Max(1, m.living):0}");
    }

    /// <summary>
    /// The living fighters' stance: upright when the head is more than 1.1 above the lower foot's sole (about 1.75 when
    /// standing straight); moved back is along x away from the other line (red stands left of green).
    /// </summary>
    static (int living, int upright, double meanBack, double mostBack, double mostOn) Stand(List<HumanController> fighters, float[] startX)
    {
        int living = 0, upright = 0;
        double sumBack = 0, mostBack = 0, mostOn = 0;
        for (int i = 0; i < fighters.Count; i++)
        {
            var h = fighters[i];
            if (h.isDied) continue;
            living++;
            float sole = MathF.Min(h.trFootFront.Position.Y, h.trFootBack.Position.Y) - 0.09f;
            if (h.Transform.Position.Y - sole > 1.1f) upright++;
            float towardFoe = h.currentTeam == TeamType.Red ? 1 : -1;
            double back = (startX[i] - h.trLowerBody.Position.X) * towardFoe;
            sumBack += back;
            mostBack = Math.Max(mostBack, back);
            mostOn = Math.Max(mostOn, -back);
        }
        return (living, upright, sumBack / Math.Max(1, living), mostBack, mostOn);
    }

    /// <summary>
    /// Passes of every living fighter as the fight stands, timed apart from the frame (a fighter passes once per 0.5 s
    /// of game time, so a frame of 1/90 s holds 50 / 45 passes of 50 fighters), and the bytes one round of them
    /// allocates, with the share the held guns' own hold-to-fire restarts take.
    /// </summary>
    static (int living, int withFoe, double usPerPass, long bytes, long gunBytes) MeasurePasses(List<HumanController> fighters, int repeats)
    {
        var session = GameMgr.instance.gameplayMgr;
        var living = fighters.Where(h => !h.isDied).ToList();
        int withFoe = living.Count(h => session.FindNearestLiveObject(h.Transform, h.currentRadiusAttack, h.SceneObject, h.currentTeam, true) != null);
        void Round() { foreach (var h in living) h.AttackPass(); }
        Round(); Round(); // warm-up for the optimising compiler
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        long g0 = GC.GetAllocatedBytesForCurrentThread();
        foreach (var h in living)
            if (session.FindNearestLiveObject(h.Transform, h.currentRadiusAttack, h.SceneObject, h.currentTeam, true) != null)
                h.holdingWeapon.GetComponent<IObjectController>().HoldActive();
        long gunBytes = GC.GetAllocatedBytesForCurrentThread() - g0;
        var sw = Stopwatch.StartNew();
        for (int r = 0; r < repeats; r++) Round();
        sw.Stop();
        return (living.Count, withFoe, sw.Elapsed.TotalMilliseconds * 1000 / repeats / Math.Max(1, living.Count), bytes, gunBytes);
    }
}
