/*
 * Builds one scene of a scrolling interface and looping particle systems, lets it fill up, and
 * then times it in several ways. Run picks the host, headless always and windowed on request, and
 * hands Report the engine, the graphics and a function that advances frames, so the same measuring
 * code serves both. Report times whole frames first, then calls the interface and the particle
 * systems directly, outside the frame loop, and prints averages per frame.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// 300 buttons in a scroll view over 2,000 live particles: whole frames headless and in the window, with the part
/// spent on the interface (layout, hit test, drawing) and on the particles. Pass "window" to include the window run
/// (it needs a display; use xvfb-run).
/// </summary>
public sealed class InterfaceSceneBench : IBenchmark
{
    public string Name => "ui-particles";

    public void Run(string[] args)
    {
        // The first argument that parses as an integer is the frame count, wherever it stands:
        // "window 300" and "300 window" both measure 300 frames.
        int frames = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } f ? int.Parse(f) : 600;
        using (var host = new HeadlessHost(1280, 720))
            Report("headless", host.Engine, host.Graphics, n => host.Step(n), frames);
        if (args.Contains("window"))
        {
            if (!WindowHost.DisplayAvailable) { Console.WriteLine("  window: no display (run under xvfb-run)"); return; }
            using var window = new WindowHost(1280, 720, "benchmark");
            Report("window", window.Engine, window.Graphics, n => window.RunFrames(n), frames);
        }
    }

    static void Report(string where, GameEngine engine, IGraphics graphics, Action<int> step, int frames)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var (_, content) = UiBench.Build(engine.UI);
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("sparks");
            o.Transform.Position = new Vector2(-7 + i * 0.7f, 0);
            var ps = o.AddComponent(new ParticleSystem { Texture = ParticleTextures.Disc });
            ps.Main.Loop = true; ps.Main.Duration = 1; ps.Main.StartLifetime = 2; ps.Main.MaxParticles = 100;
            ps.Main.StartSpeed = new MinMaxFloat(1, 3); ps.Main.StartSize = new MinMaxFloat(0.05f, 0.2f);
            ps.Main.StartColor = new MinMaxColor(Color.Yellow, Color.Red); ps.Main.GravityModifier = 0.2f;
            // At 60 a second over a lifetime of 2 s, 120 particles would be alive, so the cap of
            // 100 is what holds, and 20 systems give 2,000.
            ps.Emission.RateOverTime = 60;
            ps.Play();
            systems.Add(ps);
        }
        step(240); // fill the systems to their 2,000 particles

        var sw = Stopwatch.StartNew();
        // The scroll offset changes by 7 units a frame, so no frame repeats the layout of the one
        // before; 600 frames reach 4193, and the offset wraps at 12000.
        for (int i = 0; i < frames; i++) { content.AnchoredPosition = new Vector2(0, (i * 7) % 12000); step(1); }
        double frame = sw.Elapsed.TotalMilliseconds / frames;

        // The interface's own share, measured on the same scene: layout, one hit test and drawing.
        var ui = engine.UI;
        sw.Restart();
        for (int i = 0; i < frames; i++) { content.AnchoredPosition = new Vector2(0, (i * 7) % 12000); ui.UpdateLayout(); ui.Raycast(new Vector2(300, 300)); }
        double layoutHit = sw.Elapsed.TotalMilliseconds / frames;
        double draw = 0;
        // Drawing is timed apart only against NullGraphics; in the window draw stays 0 and its
        // line is not printed.
        if (graphics is NullGraphics)
        {
            sw.Restart();
            for (int i = 0; i < frames; i++) ui.Draw(graphics);
            draw = sw.Elapsed.TotalMilliseconds / frames;
        }
        sw.Restart();
        // These updates run on top of those made by step, so the live count below is taken after
        // them.
        for (int i = 0; i < frames; i++) foreach (var ps in systems) ps.EngineUpdate(1f / 90f, 1f / 90f);
        double particles = sw.Elapsed.TotalMilliseconds / frames;

        int live = systems.Sum(s => s.ParticleCount);
        Console.WriteLine($"  {where}: {frames} frames, {live} live particles, 300 buttons");
        Console.WriteLine($"    whole frame          {frame:0.000} ms");
        Console.WriteLine($"    interface layout+hit {layoutHit:0.000} ms");
        if (graphics is NullGraphics) Console.WriteLine($"    interface drawing    {draw:0.000} ms (goal: interface under 2 ms headless)");
        Console.WriteLine($"    particle update      {particles:0.000} ms (goal: under 1 ms)");
    }
}
