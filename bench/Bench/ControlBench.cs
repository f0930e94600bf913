using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// One human with a rifle steered from the direct-control screen on map 1, headless: milliseconds per whole frame and
/// managed bytes allocated per frame (once warm) while the screen is only shown, while a key holds the stick (the
/// human walks), while the rifle fires without the pad (for comparison), and while the aim pad is held as well (the
/// human aims at the pointer and fires).
/// Options: --frames N (measured frames per phase, default 900).
/// </summary>
public sealed class ControlBench : IBenchmark
{
    public string Name => "control";

    public void Run(string[] args)
    {
        int frames = 900;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-control");
        Directory.CreateDirectory(DataFolder.Root);

        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        ScreensContent.RegisterAll(engine);
        var services = new GameServices { Prefs = new MemoryPrefsStore(), AdsSdk = new MediationSdk(), RemoteConfig = new RemoteConfigService() };
        services.Prefs.SetString("showtut", "True"); // no first-use tip over the screen
        foreach (var hint in Enum.GetValues<TutorialHint>()) services.Prefs.SetString("showtut" + hint, "True");
        var game = FirstScene.Build(engine, services);
        game.remoteConfigMgr.Service.SetDefaults(new Dictionary<string, object> { ["InterDelay"] = 1e9 });
        for (int i = 0; i < 2000 && game.FrameLoadingFinished < 0; i++) host.Step();
        host.Step();
        game.sceneMgr.EnterGameplay();
        host.RunSeconds(0.5);
        var session = game.gameplayMgr;

        var head = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(0, HumanLayout.FeetBelowHead + 0.05f), 0);
        var h = head.GetComponent<HumanController>();
        h.SetInitLayer(session.configLayerHuman[0]);
        h.EndDrag();
        session.AddObjectToList(head, ObjectId.TomatoMan);
        session.livingObjects.Add(head);
        var gun = SessionServices.Instantiate(ObjectId.Ak47, h.trLowerBody.Position, 0);
        gun.GetComponent<IObjectController>().EndDrag();
        session.AddObjectToList(gun, ObjectId.Ak47);
        h.HoldWeapon(gun.GetComponent<Rigidbody>());
        host.RunSeconds(1);

        session.humanSelected = h;
        var screen = game.popupMgr.ShowUI(UIType.UIControllHuman, CanvasType.CanvasGameplay);
        game.gameplayMgr.MakeCameraFollow(new List<SceneObject> { head });
        host.RunSeconds(0.5);
        var pad = screen.GetComponentInChildren<RangeAimWeaponController>().GetComponent<RectTransform>().WorldRect.Center;

        Phase(host, frames, "screen shown");
        host.KeyDown(Key.D);
        Phase(host, frames, "stick held by a key (walking)");
        var rifle = gun.GetComponent<IObjectAction>();
        rifle.HoldActive();
        Phase(host, frames, "the rifle held firing, no aim pad (for comparison)");
        rifle.StopHoldActive();
        host.PointerDown(pad);
        int shots = gun.GetComponent<PistolGunController>().shotsFired;
        Phase(host, frames, "and the aim pad held (aiming, firing)");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) h.AimTarget(h.trLowerBody.Position + new Vector2(3, 1));
        Console.WriteLine($"  one AimTarget call of the human: {(GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0:0} bytes");
        Console.WriteLine($"  shots fired while the pad was held: {gun.GetComponent<PistolGunController>().shotsFired - shots}");
        host.PointerUp(pad);
        host.KeyUp(Key.D);
        host.Step();
    }

    static void Phase(HeadlessHost host, int frames, string what)
    {
        host.Step(90); // warm: the walk's first steps, the first shots' pooled bullets
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
        Console.WriteLine($"  {what}: {ms:0.000} ms per frame, {perFrame:0} bytes allocated per frame");
    }
}
