using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// The world render pass with 2,000 sprites on screen, headless (NullGraphics counts the quads): sorting by layer
/// and order, render matrices, the view test and the quads. Still sprites, then sprites that all move every frame
/// (their matrices are rebuilt), then whole engine frames. With "window" (and a display, e.g. under xvfb-run) the
/// same sprites are also drawn in the real window with no frame cap, from their own textures and from one atlas page.
/// </summary>
public sealed class SpriteDrawBench : IBenchmark
{
    public string Name => "sprites";

    const int SpriteCount = 2000;

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        RunHeadless(frames);
        if (args.Contains("window")) RunWindow(Math.Min(frames, 600));
    }

    static Transform[] Populate(GameEngine engine, out Vector2[] basePositions)
    {
        engine.SortingLayers.Define("Back", "Default", "Front");
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 5f;

        var sprites = new[]
        {
            TexturePainter.CircleSprite(0.2f, Color.Hex("#f26b5b")),
            TexturePainter.BoxSprite(new Vector2(0.4f, 0.3f), Color.Hex("#dd9f52")),
            TexturePainter.CapsuleSprite(new Vector2(0.15f, 0.5f), Color.Hex("#3fb6a8")),
            TexturePainter.PolygonSprite(new[] { new Vector2(-0.2f, -0.2f), new Vector2(0.25f, -0.2f), new Vector2(0, 0.3f) }, Color.Hex("#8e6ccf")),
        };
        string[] layers = { "Back", "Default", "Front" };
        var rng = new Random(7);
        var transforms = new Transform[SpriteCount];
        basePositions = new Vector2[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            var o = new SceneObject("s" + i);
            // Spread over the 17.8 x 10 unit view.
            basePositions[i] = new Vector2((float)(rng.NextDouble() * 17 - 8.5), (float)(rng.NextDouble() * 9.4 - 4.7));
            o.Transform.SetPositionAndRotation(basePositions[i], (float)(rng.NextDouble() * 360));
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingLayerName = layers[rng.Next(layers.Length)];
            r.SortingOrder = rng.Next(-5, 6);
            r.FlipX = (i & 1) == 0;
            transforms[i] = o.Transform;
        }
        return transforms;
    }

    static void RunHeadless(int frames)
    {
        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var g = host.Graphics;
        var transforms = Populate(engine, out var basePositions);
        host.Step(30);

        Measure("still sprites", frames, g, () => engine.Render.Draw(g));
        int frame = 0;
        Measure("moving sprites", frames, g, () =>
        {
            frame++;
            float s = MathF.Sin(frame * 0.05f) * 0.05f;
            for (int i = 0; i < transforms.Length; i++) transforms[i].SetPositionAndRotation(basePositions[i] + new Vector2(s, -s), frame + i);
            engine.Render.Draw(g);
        });
        Measure("whole frames (still)", frames / 2, g, () => host.Step());
    }

    static void RunWindow(int frames)
    {
        if (!WindowHost.DisplayAvailable) { Console.WriteLine("window: no display (run under xvfb-run)"); return; }
        using var host = new WindowHost(1280, 720, "sprite benchmark");
        var transforms = Populate(host.Engine, out _);
        host.Engine.Time.TargetFrameRate = 0;   // no frame cap
        void Time(string what)
        {
            host.RunFrames(60);
            var sw = Stopwatch.StartNew();
            host.RunFrames(frames);
            sw.Stop();
            Console.WriteLine($"{what,-22} {SpriteCount} sprites: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame over {frames} frames " +
                $"(whole frames: GPU and the copy to the window included)");
        }
        Time("window, 4 textures");
        // The same sprites packed on one atlas page: no texture switches.
        var atlas = new SpriteAtlas();
        var packed = new Dictionary<Sprite, Sprite>();
        foreach (var t in transforms)
        {
            var r = t.SceneObject.GetComponent<SpriteRenderer>();
            if (!packed.TryGetValue(r.Sprite, out var p)) packed[r.Sprite] = p = atlas.Add(r.Sprite);
            r.Sprite = p;
        }
        Time("window, atlas");
    }

    static void Measure(string what, int frames, NullGraphics g, Action frame)
    {
        // Warm up long enough for the JIT's optimised tier to take over.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) frame();
        g.Reset();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{what,-22} {SpriteCount} sprites: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, " +
            $"{g.Quads / frames} quads/frame, {bytes / frames} bytes allocated/frame, {GC.CollectionCount(0) - gcs} gen0 GCs over {frames} frames");
    }
}
