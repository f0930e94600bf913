/*
 * Times particle updating and particle drawing separately for three set-ups: one large system,
 * many small ones, and one large system with collision. Run picks the frame count and calls
 * Measure for each set-up. Measure builds its own engine on a NullGraphics, fills the systems up
 * to their cap, then runs a loop of updates followed by a loop of draws. Time and the current
 * thread's allocated bytes are read around each loop and divided by the frame count.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>2,000 live particles: milliseconds per frame to update them and to draw them (NullGraphics), and bytes allocated.</summary>
public sealed class ParticleBench : IBenchmark
{
    public string Name => "particles";

    public void Run(string[] args)
    {
        // Only the first argument is read, as the number of timed frames; if it is missing or not
        // a whole number, 2000 is used.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        Measure("one system, 2000 particles", 1, 2000, frames, collide: false);
        Measure("20 systems, 100 particles each", 20, 100, frames, collide: false);
        Measure("one system, 2000 particles, colliding with 11 boxes (one ray cast each)", 1, 2000, frames, collide: true);
    }

    static void Measure(string label, int systems, int perSystem, int frames, bool collide)
    {
        var g = new NullGraphics { Width = 1280, Height = 720 };
        var engine = new GameEngine(g);
        try
        {
            engine.Input.SetScreenSize(1280, 720);
            new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 5;
            if (collide)
            {
                // A floor the particles rain onto, and a few boxes in their way.
                var floor = new SceneObject("floor");
                // The floor is centred at -3 and one unit high, so its top is at -2.5. The boxes
                // below span -1.75 to -1.25 in height, clear of it, with centres from x = -4.5 to
                // 4.5.
                floor.Transform.Position = new Vector2(0, -3);
                floor.AddComponent(new BoxCollider { Size = new Vector2(30, 1) });
                for (int b = 0; b < 10; b++)
                {
                    var box = new SceneObject("box" + b);
                    box.Transform.Position = new Vector2(-4.5f + b, -1.5f);
                    box.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
                }
            }
            var list = new List<ParticleSystem>();
            for (int s = 0; s < systems; s++)
            {
                var ps = new ParticleSystem();
                ps.Main.Loop = true;
                ps.Main.Duration = 1;
                ps.Main.StartLifetime = 2;
                ps.Main.StartSpeed = new MinMaxFloat(1, 3);
                ps.Main.StartSize = new MinMaxFloat(0.05f, 0.2f);
                ps.Main.StartColor = new MinMaxColor(Color.Yellow, Color.Red);
                ps.Main.GravityModifier = 0.3f;
                // At 2000 particles a second living 2 seconds each, 4000 would be alive; this cap
                // stops the count at 2000, so the load stays steady while it is timed.
                ps.Main.MaxParticles = perSystem;
                // Even systems simulate in world space and odd ones in local space, so twenty
                // systems cover both equally, while a single system is always in world space.
                ps.Main.SimulationSpace = s % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
                ps.Emission.RateOverTime = perSystem; // twice what the lifetime needs: the cap holds the count
                ps.Shape.ShapeType = ParticleShapeType.Circle;
                ps.Shape.Radius = 0.5f;
                ps.ColorOverLifetime.Enabled = true;
                ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
                ps.SizeOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0.2f);
                ps.RotationOverLifetime.Enabled = true;
                ps.RotationOverLifetime.AngularVelocity = new MinMaxFloat(-90, 90);
                ps.Collision.Enabled = collide;
                ps.Collision.Bounce = 0.5f;
                var o = new SceneObject("fx" + s);
                // Lays the systems out five to a row using whole-number division: system 7 gets
                // column 2 and row 1, so position (0, -1).
                o.Transform.Position = new Vector2((s % 5) - 2, (s / 5) - 2);
                list.Add(o.AddComponent(ps));
            }
            const float dt = 1f / 90f;
            // 400 frames of 1/90 s are about 4.4 seconds, more than two particle lifetimes, so
            // particles are already dying and being replaced when timing starts.
            for (int i = 0; i < 400; i++) engine.RunFrame(dt); // fill up to the cap
            int live = list.Sum(p => p.ParticleCount);

            var fx = engine.Effects;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            // Calls the effects update directly instead of RunFrame, so the rest of the engine's
            // frame stays out of the figure.
            for (int i = 0; i < frames; i++) fx.Update(dt, dt);
            double updateMs = sw.Elapsed.TotalMilliseconds / frames;
            long updateBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var cam = engine.MainCamera;
            // Built once, before the byte counter is read again, so that making it isn't charged
            // to drawing.
            var ctx = new RenderContext(cam.WorldToPixels, 1, cam, cam.ViewRect);
            g.Reset();
            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            // Nothing is updated between these draws, so each pass draws the same particles. The
            // foreach over a List uses a struct enumerator and adds no allocation of its own.
            for (int i = 0; i < frames; i++)
                foreach (var ps in list) ps.Draw(g, ctx);
            double drawMs = sw.Elapsed.TotalMilliseconds / frames;
            long drawBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Console.WriteLine($"{label}: {live} live particles");
            Console.WriteLine($"  update {updateMs:0.000} ms/frame ({updateBytes / (double)frames:0.#} bytes/frame allocated)");
            Console.WriteLine($"  draw   {drawMs:0.000} ms/frame, {g.Quads / frames} quads/frame ({drawBytes / (double)frames:0.#} bytes/frame allocated)");
        }
        finally { engine.Dispose(); }
    }
}
