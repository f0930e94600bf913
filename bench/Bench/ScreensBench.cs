using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// The play screen with every menu built (item menus, action menus, mini-action bars, panels): the interface's
/// share of a frame (layout, hit testing, drawing) headless, and in the window when a display exists; and the time
/// from pressing play on the home screen to the first frame of the map.
/// </summary>
public sealed class ScreensBench : IBenchmark
{
    public string Name => "screens";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-bench-screens-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        DataFolder.Root = dir;
        try
        {
            using (var host = new HeadlessHost(1280, 720))
            {
                var mgr = Start(host.Engine, () => host.Step());
                EnterAndTime(mgr, () => host.Step(), "headless");
                Measure(host.Engine, host.Graphics, frames, "headless", () => host.Step());
            }
            if (WindowHost.DisplayAvailable)
            {
                using var window = new WindowHost(1280, 720, "screens bench");
                var mgr = Start(window.Engine, () => window.RunFrames(1));
                EnterAndTime(mgr, () => window.RunFrames(1), "window");
                Measure(window.Engine, window.Graphics, Math.Min(frames, 600), "window", () => window.RunFrames(1));
            }
            else Console.WriteLine("  window: no display (run under xvfb-run for the window figures)");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static GameMgr Start(GameEngine engine, Action step)
    {
        ScreensContent.RegisterAll(engine);
        var services = new GameServices { Prefs = new MemoryPrefsStore(), AdsSdk = new MediationSdk(), RemoteConfig = new RemoteConfigService() };
        var mgr = FirstScene.Build(engine, services);
        mgr.remoteConfigMgr.Service.SetDefaults(new Dictionary<string, object> { ["InterDelay"] = 1e9 });
        PrefsData.SetTutorialHintShown(TutorialHint.DropItem);
        for (int i = 0; i < 3000 && mgr.FrameLoadingFinished < 0; i++) step();
        step();
        return mgr;
    }

    /// <summary>Pressing play on the home screen to the end of the first frame of the map (the first time: the play screen is built).</summary>
    static void EnterAndTime(GameMgr mgr, Action step, string where)
    {
        var sw = Stopwatch.StartNew();
        mgr.sceneMgr.EnterGameplay();
        step();
        double first = sw.Elapsed.TotalMilliseconds;
        mgr.sceneMgr.GoHome();
        step();
        sw.Restart();
        mgr.sceneMgr.EnterGameplay();
        step();
        double again = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"  {where}: play -> first frame of the map {first:0.0} ms (first time, screen built), {again:0.0} ms (screen reused) (goal < 300 ms)");
        for (int i = 0; i < 60; i++) step(); // the item menu finishes sliding in
    }

    static void Measure(GameEngine engine, IGraphics g, int frames, string where, Action step)
    {
        var ui = engine.UI;
        var points = new Vector2[16];
        var rng = new Random(1);
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
        for (int i = 0; i < 200; i++) { ui.UpdateLayout(); ui.Raycast(points[i % points.Length]); }
        var sw = new Stopwatch();
        double layout = 0, hit = 0, draw = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            step(); // a whole frame: the play screen's own per-frame work included
            sw.Restart(); ui.UpdateLayout(); layout += sw.Elapsed.TotalMilliseconds;
            sw.Restart(); ui.Raycast(points[i % points.Length]); hit += sw.Elapsed.TotalMilliseconds;
            if (g is NullGraphics ng) { ng.Reset(); sw.Restart(); ui.Draw(g); draw += sw.Elapsed.TotalMilliseconds; }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {where}: play screen with every menu built, {frames} frames, 1280 x 720");
        Console.WriteLine($"    layout    {layout / frames:0.0000} ms/frame");
        Console.WriteLine($"    hit test  {hit / frames:0.0000} ms/frame (one raycast)");
        if (draw > 0) Console.WriteLine($"    drawing   {draw / frames:0.0000} ms/frame (interface only, recorded: {((NullGraphics)g).Quads} quads, {((NullGraphics)g).Texts} texts)");
        Console.WriteLine($"    total     {(layout + hit + draw) / frames:0.0000} ms/frame (goal < 1.5 ms)");
        Console.WriteLine($"    allocated {allocated / (double)frames:0} bytes/frame (whole frames)");
        if (g is not NullGraphics)
        {
            // In the window the interface is drawn inside the frame: time whole frames with the interface on and off,
            // with the frame rate uncapped so that pacing does not hide the difference.
            int cap = engine.Time.TargetFrameRate;
            engine.Time.TargetFrameRate = 0;
            for (int i = 0; i < 30; i++) step();
            var sw2 = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) step();
            double on = sw2.Elapsed.TotalMilliseconds / frames;
            ui.SetCanvasActive(CanvasRole.Gameplay, false);
            sw2.Restart();
            for (int i = 0; i < frames; i++) step();
            double off = sw2.Elapsed.TotalMilliseconds / frames;
            ui.SetCanvasActive(CanvasRole.Gameplay, true);
            engine.Time.TargetFrameRate = cap;
            Console.WriteLine($"    window frame {on:0.000} ms with the play screen, {off:0.000} ms without (uncapped): {on - off:0.000} ms for the interface, drawing included");
        }
    }
}
