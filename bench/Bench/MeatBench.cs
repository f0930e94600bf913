using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// Ten flesh humans bleeding, burning and eroding at once on map 1: every human is set alight at a hand, given acid
/// in a thigh and wounded somewhere every quarter of a second. Prints the milliseconds per frame spent painting
/// marks and running the texture routines (charring, erosion, the ice overlay), and in uploads: every frame each
/// drawn texture is handed to a texture cache whose upload copies the pixels, as a host's upload to the GPU would;
/// the cache uploads only textures whose pixels changed, and the count of uploads is checked against the count of
/// textures that changed. Options: --humans N, --seconds S.
/// </summary>
public sealed class MeatBench : IBenchmark
{
    public string Name => "meat";

    public void Run(string[] args)
    {
        int n = 10;
        double seconds = 10;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--humans") n = int.Parse(args[i + 1]);
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-meat");
        Directory.CreateDirectory(DataFolder.Root);
        if (args.Contains("window")) { Window(); return; }

        using var host = new HeadlessHost(1280, 720);
        var engine = host.Engine;
        var humans = Populate(engine, n, () => host.Step());
        host.RunSeconds(1);

        var rng = new Random(1);
        foreach (var h in humans)
        {
            Part(h, BodyType.Hand).StartBurn(null);
            var thigh = Part(h, BodyType.UpperLeg);
            thigh.InjectAcid(thigh.Transform.Position);
        }

        byte[] gpu = new byte[1 << 20];
        var cache = new GpuTextureCache(t => { Upload(t, gpu); return 1; }, (_, t) => Upload(t, gpu), _ => { });
        var renderers = new List<SpriteRenderer>();
        var seen = new Dictionary<Texture, int>();

        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        int woundEvery = (int)Math.Round(0.25 / HeadlessHost.FrameSeconds);
        long work0 = BaseBodyPartController.TextureWorkTicks, uploadTicks = 0;
        int uploads0 = cache.Uploads, changed = 0;
        var frame = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            if (f % woundEvery == 0)
                foreach (var h in humans)
                {
                    var part = h.bodyParts[rng.Next(h.bodyParts.Count)];
                    part.BleedingEffect(part.GetRandomPosInTexture(), 4, 0.8f);
                }
            host.Step();

            renderers.Clear();
            foreach (var h in humans) renderers.AddRange(h.SceneObject.GetComponentsInChildren<SpriteRenderer>());
            foreach (var r in renderers)
            {
                var t = r.Sprite?.Texture;
                if (t == null || !r.SceneObject.ActiveInHierarchy) continue;
                if (!seen.TryGetValue(t, out int v) || v != t.Version) { changed++; seen[t] = t.Version; }
            }
            long u0 = Stopwatch.GetTimestamp();
            foreach (var r in renderers)
            {
                var t = r.Sprite?.Texture;
                if (t != null && r.SceneObject.ActiveInHierarchy) cache.Get(t);
            }
            uploadTicks += Stopwatch.GetTimestamp() - u0;
        }
        frame.Stop();

        double toMs = 1000.0 / Stopwatch.Frequency / frames;
        double workMs = (BaseBodyPartController.TextureWorkTicks - work0) * toMs;
        double uploadMs = uploadTicks * toMs;
        int uploads = cache.Uploads - uploads0;
        int burning = humans.Sum(h => h.bodyParts.Count(p => p.isBurning));
        int eroding = humans.Sum(h => h.bodyParts.Count(p => p.corouErodes.Count > 0));
        Console.WriteLine($"{n} flesh humans bleeding, burning and eroding for {seconds:0} s ({frames} frames): " +
            $"texture routines {workMs:0.000} ms/frame, uploads {uploadMs:0.000} ms/frame, together {workMs + uploadMs:0.000} ms/frame " +
            $"(goal under 2), whole frames {frame.Elapsed.TotalMilliseconds / frames:0.00} ms");
        Console.WriteLine($"  {uploads / (double)frames:0.0} uploads per frame; {uploads} uploads for {changed} changed textures " +
            $"({(uploads == changed ? "none uploaded unchanged" : "MISMATCH")}); {burning} parts burning, {eroding} eroding at the end");
    }

    /// <summary>
    /// In the window (under xvfb-run without a display): four humans, one wounded, one charring, one frozen and one
    /// eaten by acid, drawn for a few seconds; a frame just after the wounds is saved as meat-bench-wounds.png and the
    /// last one as meat-bench.png in the temporary folder.
    /// </summary>
    static void Window()
    {
        if (!WindowHost.DisplayAvailable) { Console.WriteLine("window: no display (run under xvfb-run)"); return; }
        using var host = new WindowHost(1280, 720, "meat benchmark");
        var humans = Populate(host.Engine, 4, () => host.RunFrames(1), spacing: 1.4f);
        var camera = host.Engine.MainCamera;
        if (camera != null) { camera.OrthographicSize = 1.8f; camera.Transform.Position = new Vector2(-0.7f, 1.1f); }
        host.RunFrames(60);
        var rng = new Random(2);
        for (int i = 0; i < 12; i++)
        {
            var part = humans[0].bodyParts[rng.Next(humans[0].bodyParts.Count)];
            part.BleedingEffect(part.GetRandomPosInTexture(), 5, 0.8f);
        }
        Part(humans[1], BodyType.Head).StartBurn(null);
        Part(humans[2], BodyType.Head).Freeze(null);
        var chest = Part(humans[3], BodyType.UpperBody);
        chest.InjectAcid(chest.Transform.Position);
        host.RunFrames(14);
        string wounds = Path.Combine(Path.GetTempPath(), "meat-bench-wounds.png");
        host.SaveScreenshot(wounds);
        Console.WriteLine($"window: saved {wounds}");
        host.RunFrames(90 * 6);
        string path = Path.Combine(Path.GetTempPath(), "meat-bench.png");
        host.SaveScreenshot(path);
        Console.WriteLine($"window: saved {path}");
    }

    /// <summary>The copy an upload makes of the pixels.</summary>
    static void Upload(Texture t, byte[] target)
    {
        var bytes = t.Bytes;
        if (bytes.Length <= target.Length) bytes.CopyTo(target);
    }

    static BaseBodyPartController Part(HumanController h, BodyType type)
        => h.GetPart(new(type, true)).SceneObject.GetComponent<BaseBodyPartController>();

    /// <summary>
    /// The game started, map 1 entered once loading is over, and n flesh humans placed in a row. The shared human
    /// template still gives its parts the plain body-part component; each is swapped for the flesh one while the
    /// template is dormant, as the template will do itself once it takes its parts from BodyPartMaterials.
    /// </summary>
    static List<HumanController> Populate(GameEngine engine, int n, Action stepFrame, float spacing = 0.8f)
    {
        var session = BenchGame.EnterMap1(engine, stepFrame).gameplayMgr;
        var humans = new List<HumanController>(n);
        spacing = MathF.Min(spacing, 56f / Math.Max(1, n));
        for (int i = 0; i < n; i++)
        {
            var head = engine.Instantiate(() => MeatHuman(ObjectId.TomatoMan),
                new Vector2((i - n / 2f) * spacing, HumanLayout.FeetBelowHead + 0.05f));
            var h = head.GetComponent<HumanController>();
            var layers = session.configLayerHuman;
            h.initLayer = layers[i % layers.Length];
            h.EndDrag();
            session.AddObjectToList(head, ObjectId.TomatoMan);
            humans.Add(h);
        }
        return humans;
    }

    static SceneObject MeatHuman(ObjectId character)
        => HumanTemplates.Build(character, HumanTemplates.MeatLooks[character], MaterialType.Meat);
}
