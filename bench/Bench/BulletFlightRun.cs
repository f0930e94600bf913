using System.Diagnostics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>Headless frames run with the bullets' flight counters on: bullets in flight per frame, time, and managed bytes allocated.</summary>
public readonly record struct BulletFlightRun(int frames, long flyingSum, int maxFlying, double elapsedMs, long allocated)
{
    public double MeanFlying => flyingSum / (double)Math.Max(1, frames);
    public double FrameMs => elapsedMs / Math.Max(1, frames);

    /// <summary>Steps the host for <paramref name="seconds"/> of game time; the bullet counters are reset first and left as the run made them.</summary>
    public static BulletFlightRun Measure(HeadlessHost host, double seconds)
    {
        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        BulletStats.Reset();
        BulletStats.measure = true;
        long flyingSum = 0;
        int maxFlying = 0;
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            int updates0 = BulletStats.updates;
            host.Step();
            int flying = BulletStats.updates - updates0;
            flyingSum += flying;
            maxFlying = Math.Max(maxFlying, flying);
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        BulletStats.measure = false;
        return new BulletFlightRun(frames, flyingSum, maxFlying, sw.Elapsed.TotalMilliseconds, allocated);
    }
}
