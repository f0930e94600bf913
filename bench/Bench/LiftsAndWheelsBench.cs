using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Lift ladders and wheels on map 1 (the grass field): N ladders, each with a wooden box on its platform, switched on
/// and off in turn every 2 s (a rise takes 1.32 s, a fall 1.65 s) for the measured game time, beside M wheels
/// rolling down and about; the milliseconds per whole headless frame, the managed bytes allocated per second while the
/// platforms move, and one scissor update of every ladder timed apart from the frame.
/// Options: --seconds S (measured game time, default 12), --ladders N (default 20), --wheels M (default 30).
/// </summary>
public sealed class LiftsAndWheelsBench : IBenchmark
{
    public string Name => "lifts";

    public void Run(string[] args)
    {
        double seconds = 12;
        int ladders = 20, wheels = 30;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--ladders") ladders = int.Parse(args[i + 1]);
            if (args[i] == "--wheels") wheels = int.Parse(args[i + 1]);
        }
        using var host = BenchGame.StartOnMap1("lifts", out var game);
        var session = game.gameplayMgr;
        var lifts = new List<HydraulicLadderController>();
        for (int i = 0; i < ladders; i++)
        {
            var o = Place(session, ObjectId.HydraulicLadder, new Vector2(-24 + (i % 10) * 4.8f, 0.4f + (i / 10) * 3.5f));
            lifts.Add(o.GetComponent<HydraulicLadderController>());
        }
        host.RunSeconds(1);
        foreach (var l in lifts) Place(session, ObjectId.Wood, l.trTop.Position + new Vector2(0, 0.8f));
        for (int i = 0; i < wheels; i++)
            Place(session, i % 2 == 0 ? ObjectId.WoodWheel : ObjectId.MetalWheel, new Vector2(-22 + (i % 15) * 3f, 9 + (i / 15) * 1.5f)).GetComponent<Rigidbody>().Velocity = new Vector2(i % 3 - 1, 0) * 3;
        host.RunSeconds(1);

        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        int switchEvery = (int)Math.Round(2.0 / HeadlessHost.FrameSeconds);
        bool on = false;
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            if (f % switchEvery == 0)
            {
                on = !on;
                foreach (var l in lifts) { if (on) l.Active(); else l.Deactive(); }
            }
            host.Step();
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;

        // one scissor update of every ladder, apart from the frame (what the rise adds to every physics step)
        const int repeats = 5000;
        foreach (var l in lifts) l.UpdateScissor();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var sw2 = Stopwatch.StartNew();
        for (int r = 0; r < repeats; r++)
            foreach (var l in lifts) l.UpdateScissor();
        sw2.Stop();
        long scissorBytes = GC.GetAllocatedBytesForCurrentThread() - b0;

        float lifted = 0;
        foreach (var l in lifts) lifted += l.TopHeight;
        Console.WriteLine($"{ladders} lift ladders with a box each, switched every 2 s, and {wheels} wheels for {seconds:0} s: " +
            $"tops at {lifted / Math.Max(1, ladders):0.000} of the frame's units on average at the end");
        Console.WriteLine($"  whole frame {sw.Elapsed.TotalMilliseconds / frames:0.000} ms; allocated {allocated / seconds / 1024:0.0} KiB/s");
        Console.WriteLine($"  scissor update of all {ladders} {sw2.Elapsed.TotalMilliseconds / repeats * 1000:0.0} µs, {scissorBytes / repeats} bytes");
    }

    static SceneObject Place(GameplayMgr session, ObjectId id, Vector2 at)
    {
        var o = SessionServices.Instantiate(id, at, 0);
        o.GetComponent<IObjectController>().EndDrag();
        session.AddObjectToList(o, id);
        return o;
    }
}
