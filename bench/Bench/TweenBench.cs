/*
 * Creates a few thousand looping tweens of six kinds in a headless engine that draws nothing, then
 * times them in two ways. After a start-up and a warm-up run, the first measurement calls the
 * tween system's frame update directly, and the second steps the whole engine with the same tweens
 * still running. Both take elapsed time and bytes allocated on this thread and divide them by the
 * same number of updates, so the two printed lines can be compared.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// Many tweens at once (moves, rotations, colours, paths, looping delayed calls, physics-step tweens): time and
/// bytes allocated per tween update, and per whole frame.
/// </summary>
public sealed class TweenBench : IBenchmark
{
    public string Name => "tweens";

    public void Run(string[] args)
    {
        // The first argument sets the number of tweens when it parses as a whole number; a missing
        // or unreadable one gives 5000.
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        using var host = new HeadlessHost(draw: false);
        var engine = host.Engine;
        int fired = 0;
        var colour = Color.White;
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("o" + i);
            switch (i % 6)
            {
                // The loop count of -1 keeps the tweens going through warm-up and both
                // measurements, so the load stays steady; a finite count would let them finish and
                // make later updates cheaper.
                case 0: o.Transform.TweenMove(new Vector2(i % 50, 3), 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: o.Transform.TweenRotate(360, 1.5f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                case 2: Tween.Color(() => colour, c => colour = c, Color.Red, 1f).SetLoops(-1, LoopType.Yoyo).SetTarget(o); break;
                case 3: o.Transform.TweenPath(new[] { new Vector2(1, 1), new Vector2(2, 0), new Vector2(3, 2) }, 3f).SetLoops(-1); break;
                case 4: Tween.DelayedCall(0.02f, () => fired++).SetLoops(-1).SetTarget(o); break;
                default: o.Transform.TweenScale(2f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic).SetUpdate(TweenUpdate.Physics); break;
            }
        }
        host.Step(10); // start them all (paths measure themselves here)
        host.Step(300); // warm up the compiler

        const int updates = 900;
        float dt = (float)HeadlessHost.FrameSeconds;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // The same step is passed for both time arguments, one frame's length, and no other engine
        // work falls inside the timing.
        for (int i = 0; i < updates; i++) engine.Tweens.UpdateFrame(dt, dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Milliseconds times 1000 over the updates gives microseconds each: 90 ms over 900 updates
        // prints 100.0 us.
        Console.WriteLine($"{count} tweens ({engine.Tweens.Count} alive): frame tween update {sw.Elapsed.TotalMilliseconds * 1000 / updates:0.0} us, {bytes / (double)updates:0.0} bytes allocated per update");

        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        host.Step(updates);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // The fired count runs from creation, so it includes the start-up and warm-up frames as
        // well as both measurements.
        Console.WriteLine($"whole headless frames with them: {sw.Elapsed.TotalMilliseconds / updates:0.000} ms, {bytes / (double)updates:0.0} bytes allocated per frame; delayed calls fired {fired}");
    }
}
