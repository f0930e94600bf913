/*
 * Measures what a spawn and despawn pair costs once the pool has instances to reuse: a first batch
 * is spawned and returned untimed, then the timed rounds repeat that with the same batch size.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>Spawning from and returning to the object pool (effects, casings and bullets do this many times a second).</summary>
public sealed class PoolBench : IBenchmark
{
    public string Name => "pool";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var template = SceneTemplate.Of("spark", () => new SceneObject("spark"));
        var live = new SceneObject[64];
        // All 64 are out at once before any goes back; returning each straight away could leave
        // the pool with too few instances for the timed rounds.
        for (int i = 0; i < live.Length; i++) live[i] = ObjectPool.Spawn(template, Vector2.Zero, 0);
        foreach (var o in live) ObjectPool.Despawn(o);
        const int rounds = 20000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < live.Length; i++) live[i] = ObjectPool.Spawn(template, new Vector2(i, r), i);
            for (int i = 0; i < live.Length; i++) ObjectPool.Despawn(live[i]);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 20,000 x 64 = 1,280,000 pairs, so a total of 128 ms prints as 100 ns.
        double ops = rounds * (double)live.Length;
        Console.WriteLine($"spawn + despawn of a reused instance: {sw.Elapsed.TotalMilliseconds * 1e6 / ops:0} ns, {bytes / ops:0.0} bytes allocated per pair");
    }
}
