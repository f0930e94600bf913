using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Saving and loading a big map: 100 humans (every other one holding a pistol) and 400 other objects, a quarter of
/// them links (ropes, springs, laths, bars) between materials: milliseconds to save, milliseconds to load into an
/// empty map, and the file's size. The game allows 13 humans at once (one physics layer each); here the free layers
/// are repeated so that the 100 humans load too.
/// Usage: map-save [repeats=5]
/// </summary>
public sealed class MapSaveBench : IBenchmark
{
    public string Name => "map-save";
    const int Humans = 100, Materials = 250, Guns = 50, Links = 100;

    static readonly ObjectId[] Mix = { ObjectId.Wood, ObjectId.Steel, ObjectId.BrickCube, ObjectId.IronBarrel, ObjectId.SteelBlock };
    static readonly ObjectId[] Tools = { ObjectId.Rope, ObjectId.Spring, ObjectId.WoodLath, ObjectId.SteelBar, ObjectId.Elastic };

    public void Run(string[] args)
    {
        int repeats = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        DataFolder.Root = dir;
        try { Measure(repeats); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    internal static GameServices Services() => new() { Prefs = new MemoryPrefsStore(), AdsSdk = new MediationSdk { LoadOutcome = (_, _) => "NoFill" }, RemoteConfig = new RemoteConfigService() };

    /// <summary>The game started headless with map 1 entered.</summary>
    internal static GameplayMgr Enter(HeadlessHost host)
    {
        var game = FirstScene.Build(host.Engine, Services());
        for (int i = 0; i < 900 && game.FrameLoadingFinished < 0; i++) host.Step();
        host.Step();
        game.generalVariables.mapSelected = 0;
        game.sceneMgr.EnterGameplay();
        host.Step();
        return game.gameplayMgr;
    }

    /// <summary>Every human layer given out several times over, so that more than 13 humans can be placed or loaded.</summary>
    internal static void RepeatHumanLayers(GameplayMgr mgr, int humans)
    {
        var free = mgr.layerHumanAvailables;
        var layers = mgr.configLayerHuman;
        free.Clear();
        for (int i = 0; i < humans; i++) free.Add(layers[i % layers.Length]);
    }

    internal static SceneObject Place(GameplayMgr mgr, ObjectId id, Vector2 at)
    {
        var o = SessionServices.Instantiate(id, at, 0);
        o.GetComponent<IObjectController>()?.EndDrag();
        mgr.AddObjectToList(o, id);
        return o;
    }

    /// <summary>A link made the way the player makes one: the tool selected, a gesture from a to b.</summary>
    internal static void Link(GameplayMgr mgr, ObjectId tool, SceneObject a, SceneObject b)
    {
        mgr.ClickItem(CategoryItem.Tool, tool);
        mgr.resultPointerDown = PointerDownResult.Object;
        var first = new RaycastHit { Collider = a.GetComponentInChildren<Collider>(), Point = a.Transform.Position };
        var second = new RaycastHit { Collider = b.GetComponentInChildren<Collider>(), Point = b.Transform.Position };
        mgr.HandlePointerUp(new TouchState { hitResult = first, hitTargetConnect = second, worldTouchPos = b.Transform.Position });
    }

    static void Fill(GameplayMgr mgr, HeadlessHost host)
    {
        RepeatHumanLayers(mgr, Humans);
        mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        for (int i = 0; i < Humans; i++) mgr.SpawnItemAtPoint(new Vector2(-45 + 0.9f * i, 1));
        var materials = new List<SceneObject>(Materials);
        for (int i = 0; i < Materials; i++) materials.Add(Place(mgr, Mix[i % Mix.Length], new Vector2(-45 + 1.5f * (i % 60), 5 + 2.5f * (i / 60))));
        host.Step();
        var humans = mgr.livingObjects;
        for (int i = 0; i < Guns; i++)
        {
            var gun = Place(mgr, ObjectId.Pistol, humans[2 * i].Transform.Position + new Vector2(0.3f, 0.2f));
            humans[2 * i].GetComponent<HumanController>()?.HoldWeapon(gun.GetComponent<Rigidbody>());
        }
        for (int i = 0; i < Links; i++) Link(mgr, Tools[i % Tools.Length], materials[2 * i], materials[2 * i + 1]);
        host.Step(30);
    }

    static void Measure(int repeats)
    {
        using var host = new HeadlessHost(1280, 720);
        var mgr = Enter(host);
        Fill(mgr, host);
        int objects = mgr.allObjects.Keys.Count(k => !k.IsDestroyed);
        var save = new List<double>();
        var load = new List<double>();
        long bytes = 0;
        int loaded = 0;
        for (int r = 0; r < repeats; r++)
        {
            var sw = Stopwatch.StartNew();
            mgr.SavecurrentMap(1);
            save.Add(sw.Elapsed.TotalMilliseconds);
            bytes = new FileInfo(SaveLoadMapMgr.SlotPath(1)).Length;
            mgr.ClearEverything();
            host.Step(2);
            RepeatHumanLayers(mgr, Humans);
            sw.Restart();
            mgr.LoadMap(1);
            load.Add(sw.Elapsed.TotalMilliseconds);
            loaded = mgr.allObjects.Keys.Count(k => !k.IsDestroyed);
            host.Step(2);
        }
        save.Sort();
        load.Sort();
        Console.WriteLine($"map of {objects} registered objects ({Humans} humans, {Materials} materials, {Guns} held pistols, {Links} links); {repeats} rounds, medians:");
        Console.WriteLine($"  save {save[repeats / 2]:0.0} ms (best {save[0]:0.0}), file {bytes / 1024.0:0.0} KiB");
        Console.WriteLine($"  load {load[repeats / 2]:0.0} ms (best {load[0]:0.0}) into an empty map, {loaded} objects registered again");
        Console.WriteLine($"  goals: save under 50 ms -> {(save[repeats / 2] < 50 ? "met" : "NOT met")}; load under 500 ms -> {(load[repeats / 2] < 500 ? "met" : "NOT met")}");
    }
}
