/*
 * Times the engine's effects update on its own, with 500 objects playing one shared clip. Run
 * builds the clip and controller, gives each object a Listener, a child and an Animator, and runs
 * whole engine frames to settle them. It then calls only the effects update in the measured loop,
 * so other frame work stays out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>500 animators, each driving position, rotation, scale and colour of a child: milliseconds and bytes per frame.</summary>
public sealed class AnimatorBench : IBenchmark
{
    public string Name => "animators";

    sealed class Tint : Component, IColorTarget { public Color Color { get; set; } = Color.White; }
    /// <summary>
    /// The clip's event finds Step by its name, so renaming one means renaming the other.
    /// </summary>
    sealed class Listener : Behaviour { public int Calls; void Step() => Calls++; }

    public void Run(string[] args)
    {
        // A missing or non-integer first argument gives 2000 measured frames.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        const int count = 500;
        var engine = new GameEngine();
        try
        {
            var clip = new AnimationClip("bob", true) { Length = 1 };
            clip.SetPositionCurves("part", AnimationCurve.Linear(0, 0, 1, 1), new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)).SmoothTangents())
                .SetRotationCurve("part", AnimationCurve.Linear(0, 0, 1, 360))
                .SetScaleCurves("part", AnimationCurve.EaseInOut(0, 1, 1, 2), null)
                .SetColorKeys("part", CurveInterpolation.Linear, (0, Color.White), (1, Color.Red))
                .AddEvent(0.5f, "Step");
            var controller = new AnimatorController("bob");
            controller.AddState("bob", clip);
            var listeners = new List<Listener>();
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("thing" + i);
                listeners.Add(o.AddComponent<Listener>());
                // The child's name must match the "part" the clip's curves address, and Tint gives
                // the colour keys a target.
                new SceneObject("part", o.Transform).AddComponent<Tint>();
                o.AddComponent(new Animator(controller));
            }
            const float dt = 1f / 90f;
            // Thirty frames at 1/90 s cover about 0.33 s, short of the event at 0.5 s, so first
            // event calls fall in the measured loop.
            for (int i = 0; i < 30; i++) engine.RunFrame(dt);
            // The only allocations left come from the reflective calls of animation events.
            var fx = engine.Effects;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) fx.Update(dt, dt);
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            // Read before the report string is built, so its formatting isn't counted.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{count} animators, 9 curves each: {ms:0.000} ms/frame, {bytes / (double)frames:0.#} bytes/frame allocated " +
                $"({listeners.Sum(l => l.Calls)} event calls)");
        }
        finally { engine.Dispose(); }
    }
}
