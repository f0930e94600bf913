using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Humans on map 1 (the grass field) in two lines, measured three times for the same game time: plain, then each
/// dressed in a vest, trousers, a helmet and boots and wearing an eye beam switched on, first too short to reach anyone
/// (only the garments' and beams' own cost), then at the line opposite (hits, wounds, deaths). Prints
/// the milliseconds per headless frame and the managed bytes allocated per second of each run (once the pools are
/// warm), so that the cost of worn garments and a beam's per-frame ray shows, and any per-frame allocation with it.
/// Options: --seconds S (measured game time per run, default 10), --humans N (default 20).
/// </summary>
public sealed class WearablesBench : IBenchmark
{
    public string Name => "wearables";

    public void Run(string[] args)
    {
        double seconds = 10;
        int count = 20;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--humans") count = int.Parse(args[i + 1]);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-wearables");
        Directory.CreateDirectory(DataFolder.Root);

        foreach (var (dressed, harmless) in new[] { (false, false), (true, true), (true, false) })
        {
            using var host = new HeadlessHost(1280, 720);
            var session = BenchGame.EnterMap1(host.Engine, () => host.Step()).gameplayMgr;
            var humans = new List<HumanController>(count);
            for (int i = 0; i < count; i++)
            {
                float side = i % 2 == 0 ? -1 : 1;
                var head = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(side * (2f + (i / 2) * 0.5f), HumanLayout.FeetBelowHead + 0.05f), 0);
                var h = head.GetComponent<HumanController>();
                h.SetInitLayer(session.configLayerHuman[i % session.configLayerHuman.Length]);
                h.EndDrag();
                session.AddObjectToList(head, ObjectId.TomatoMan);
                session.livingObjects.Add(head);
                if (side > 0) h.FlipAllPart(false);
                humans.Add(h);
            }
            host.RunSeconds(1);
            int garments = 0;
            if (dressed)
                foreach (var h in humans)
                {
                    foreach (var id in new[] { ObjectId.MilitaryVest, ObjectId.MilitaryTrousers, ObjectId.MilitaryHelmet, ObjectId.MilitaryBoots })
                    {
                        var g = SessionServices.Instantiate(id, h.Transform.Position + new Vector2(0, 3), 0);
                        session.AddObjectToList(g, id);
                        g.GetComponent<BaseClothes>().ApplyToHuman(h);
                        garments++;
                    }
                    var eye = SessionServices.Instantiate(ObjectId.OpticBlast, h.Transform.Position + new Vector2(0, 4), 0);
                    session.AddObjectToList(eye, ObjectId.OpticBlast);
                    var beam = eye.GetComponent<OpticBlastController>();
                    beam.ApplyAccessoryToHuman(eye, h.SceneObject);
                    if (harmless) beam.maxDistance = 0.1f; // short of anyone: the beam's rays and picture only
                    beam.Active();
                }
            host.RunSeconds(2); // warm the pools and the compiler
            var run = BulletFlightRun.Measure(host, seconds);
            int dead = humans.Count(h => h.isDied);
            Console.WriteLine($"{count} humans {(dressed ? $"dressed ({garments} garments) with eye beams on, {(harmless ? "too short to reach anyone" : "at the line opposite")}" : "plain")} for {seconds:0} s: " +
                $"whole frame {run.FrameMs:0.000} ms, allocated {run.allocated / seconds / 1024:0.0} KiB/s, dead at the end {dead}");
        }
    }
}
