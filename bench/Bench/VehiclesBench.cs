using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Ten tanks and ten helicopter drones switched on against 30 humans on map 1 (the grass field) for 20 s of game time
/// from 0.7 s after switching on (the humans seldom last long):
/// the milliseconds per frame of whole headless frames, shots fired and humans dead, managed bytes allocated per
/// second once the pools are warm, and the vehicle logic measured apart from the frame, each piece at its own rate
/// (a frame of 1/90 s holds one aiming update of every gun pair, the physics steps' track animation of every tank,
/// a 0.3 s search share and a 0.06 s hover-pass share), with the guns held cold so that the apart rounds fire nothing.
/// Options: --seconds S (measured game time, default 20), --tanks N, --drones N, --humans N.
/// </summary>
public sealed class VehiclesBench : IBenchmark
{
    public string Name => "vehicles";

    public void Run(string[] args)
    {
        double seconds = 20;
        int tanks = 10, drones = 10, humans = 30;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--tanks") tanks = int.Parse(args[i + 1]);
            if (args[i] == "--drones") drones = int.Parse(args[i + 1]);
            if (args[i] == "--humans") humans = int.Parse(args[i + 1]);
        }
        using var host = BenchGame.StartOnMap1("vehicles", out var game);
        var session = game.gameplayMgr;

        var people = new List<HumanController>();
        for (int i = 0; i < humans; i++)
        {
            var head = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(-7 + i * 0.5f, HumanLayout.FeetBelowHead + 0.05f), 0);
            var h = head.GetComponent<HumanController>();
            h.SetInitLayer(session.configLayerHuman[i % session.configLayerHuman.Length]);
            h.EndDrag();
            session.livingObjects.Add(head);
            session.AddObjectToList(head, ObjectId.TomatoMan);
            people.Add(h);
        }
        var tankList = new List<TankT90Controller>();
        var droneList = new List<LittleHelicopterController>();
        for (int i = 0; i < tanks; i++)
        {
            // five a side, facing the crowd in the middle
            float side = i % 2 == 0 ? -1 : 1;
            var o = Place(session, ObjectId.TankT90, new Vector2(side * (12 + (i / 2) * 5f), 1.2f));
            var t = o.GetComponent<TankT90Controller>();
            if (side > 0) t.Flip();
            tankList.Add(t);
        }
        for (int i = 0; i < drones; i++)
            droneList.Add(Place(session, ObjectId.LittleHelicopter, new Vector2(-9 + i * 2f, 6f)).GetComponent<LittleHelicopterController>());
        host.RunSeconds(1);
        foreach (var t in tankList) { t.Pin(true); t.Active(); }
        foreach (var d in droneList) d.Active();
        host.RunSeconds(0.7);
        // the logic apart while every human still stands (the fight is over within seconds)
        var logic = MeasureLogic(tankList, droneList);
        int shots0 = Shots(tankList, droneList);
        var run = BulletFlightRun.Measure(host, seconds);
        int shots = Shots(tankList, droneList) - shots0;
        int dead = people.Count(h => h.isDied);

        Console.WriteLine($"{tanks} tanks and {drones} drones switched on against {humans} humans for {seconds:0} s: {shots} shots, " +
            $"bullets in flight mean {run.MeanFlying:0} / max {run.maxFlying}; dead at the end {dead}/{humans}; " +
            $"wrecks {tankList.Count(t => t.isBreaked)} tanks, {droneList.Count(d => d.isBreaked)} drones");
        Console.WriteLine($"  whole frame {run.FrameMs:0.000} ms; allocated {run.allocated / seconds / 1024:0.0} KiB/s over the fight");
        Console.WriteLine($"  vehicle logic ({logic.withTarget} of {logic.pairs} gun pairs with a target) {logic.ms:0.0000} ms/frame (aiming {logic.aimMs:0.0000}, tracks {logic.trackMs:0.0000}, searches {logic.searchMs:0.0000}, hover {logic.hoverMs:0.0000}); " +
            $"{logic.bytes} bytes per frame's worth; goal under 1 ms ({(logic.ms < 1 ? "met" : "missed")})");
    }

    static SceneObject Place(GameplayMgr session, ObjectId id, Vector2 at)
    {
        var o = SessionServices.Instantiate(id, at, 0);
        o.GetComponent<IObjectController>().EndDrag();
        session.AddObjectToList(o, id);
        return o;
    }

    static int Shots(List<TankT90Controller> tanks, List<LittleHelicopterController> drones)
        => tanks.Sum(t => t.attack.shotsMain + t.attack.shotsMini) + drones.Sum(d => d.attack.shotsMain + d.attack.shotsMini);

    /// <summary>One frame's worth of every piece of vehicle logic, repeated and timed apart; guns cold so none fires.</summary>
    static (double ms, double aimMs, double trackMs, double searchMs, double hoverMs, long bytes, int pairs, int withTarget) MeasureLogic(List<TankT90Controller> tanks, List<LittleHelicopterController> drones)
    {
        var pairs = tanks.Where(t => !t.isBreaked).Select(t => t.attack).Concat(drones.Where(d => !d.isBreaked).Select(d => d.attack)).ToList();
        foreach (var p in pairs) { p.main.lastTimeAttack = float.MaxValue; p.mini.lastTimeAttack = float.MaxValue; }
        var flying = drones.Where(d => !d.isBreaked && d.mBody != null).ToList();
        var velocities = flying.Select(d => d.mBody.Velocity).ToList();
        int stepsPerFrame = Math.Max(1, (int)Math.Round(HeadlessHost.FrameSeconds / Time.FixedDeltaTime));
        double searchShare = HeadlessHost.FrameSeconds / GunPairAttack.SearchInterval;
        double hoverShare = HeadlessHost.FrameSeconds / LittleHelicopterController.HoverPeriod;
        const int repeats = 2000;
        void Aim() { foreach (var p in pairs) p.AimAndFire(); }
        void Tracks() { for (int s = 0; s < stepsPerFrame; s++) foreach (var t in tanks) t.track.Step(t.Transform.LocalScale.X); }
        void Search() { foreach (var p in pairs) p.FindTarget(); }
        void Hover() { foreach (var d in flying) d.HoverPass(); }
        double Timed(Action a, int n) { a(); var sw = Stopwatch.StartNew(); for (int r = 0; r < n; r++) a(); return sw.Elapsed.TotalMilliseconds / n; }
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        Aim(); Tracks();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        double aim = Timed(Aim, repeats), track = Timed(Tracks, repeats);
        double search = Timed(Search, repeats / 10) * searchShare, hover = Timed(Hover, repeats) * hoverShare;
        for (int i = 0; i < flying.Count; i++) flying[i].mBody.Velocity = velocities[i];
        foreach (var p in pairs) { p.main.lastTimeAttack = 0; p.mini.lastTimeAttack = 0; }
        return (aim + track + search + hover, aim, track, search, hover, bytes, pairs.Count, pairs.Count(p => p.trTarget != null));
    }
}
