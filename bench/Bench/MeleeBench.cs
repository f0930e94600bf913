/*
 * Runs one scene twice and prints the two results side by side, first with the saws off and the
 * boxes free, then with the boxes pierced and the saws on. Run reads the options, moves the data
 * folder to a temporary directory and calls Scenario for each variant. Scenario builds a new
 * headless host, enters map 1, places the objects and lets them settle before it times a fixed
 * number of frames. Box makes the plain bodies, and Log2 turns some of them into targets that add
 * up the saws' damage.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Forty upright katanas on map 1, each holding four hanging boxes on its slider joints (160 watches checking their
/// object every frame), and ten running chain saws resting on boxes they cut: milliseconds per whole frame and managed
/// memory allocated per second, against the same objects lying loose (no joints, saws off).
/// Options: --seconds S (measured game time, default 10), --blades N, --saws N.
/// </summary>
public sealed class MeleeBench : IBenchmark
{
    public string Name => "melee";
    const int BoxesPerBlade = 4;

    public void Run(string[] args)
    {
        double seconds = 10;
        int blades = 40, saws = 10;
        // Stops one short of the end so that args[i + 1] exists; an option given last, without a
        // value, is ignored.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--blades") blades = int.Parse(args[i + 1]);
            if (args[i] == "--saws") saws = int.Parse(args[i + 1]);
        }
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-melee");
        Directory.CreateDirectory(DataFolder.Root);
        var loose = Scenario(blades, saws, seconds, active: false);
        var busy = Scenario(blades, saws, seconds, active: true);
        Console.WriteLine($"{blades} katanas, {blades * BoxesPerBlade} boxes, {saws} chain saws lying loose: whole frame {loose.frameMs:0.000} ms, allocated {loose.bytesPerSecond / 1024:0.0} KiB/s");
        Console.WriteLine($"the same with every box skewered ({busy.held} held) and the saws cutting ({busy.sawDamage:0} damage dealt in {seconds:0} s): " +
            $"whole frame {busy.frameMs:0.000} ms, allocated {busy.bytesPerSecond / 1024:0.0} KiB/s");
    }

    record Result(int held, float sawDamage, double frameMs, double bytesPerSecond);

    /// <summary>
    /// Sits on each log under a saw and sums the damage it is dealt, so that Scenario can show the
    /// saws really were cutting during the measurement.
    /// </summary>
    sealed class Log2 : BaseObjectController, IDamageable
    {
        public float taken;
        public void TakeDamage(float damage, Vector2 point, DamageSource source) => taken += damage;
        public override MaterialType GetMaterialObject() => MaterialType.Wood;
    }

    /// <summary>
    /// Without dynamic the body is made kinematic, so gravity and contacts don't move it. The saw
    /// stands and logs rely on this to stay in place for the whole run.
    /// </summary>
    static SceneObject Box(Vector2 at, Vector2 size, bool dynamic)
    {
        var o = new SceneObject("BenchBox") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        if (!dynamic) body.BodyType = RigidbodyType.Kinematic;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    static Result Scenario(int bladeCount, int sawCount, double seconds, bool active)
    {
        using var host = new HeadlessHost(1280, 720);
        var game = BenchGame.EnterMap1(host.Engine, () => host.Step());

        var swords = new List<SwordController>();
        var boxes = new List<SceneObject>();
        for (int i = 0; i < bladeCount; i++)
        {
            // Blades stand one unit apart from x = -20, so forty reach x = 19. They are kinematic
            // and hold their place at height 3.
            var at = new Vector2(-20 + i * 1.0f, 3f);
            var sword = SessionServices.Instantiate(ObjectId.Katana, at, 0).GetComponent<SwordController>();
            sword.mBody.BodyType = RigidbodyType.Kinematic;
            swords.Add(sword);
            // Adds the boxes blade after blade, which the piercing loop below relies on: box k of
            // blade i is at i * BoxesPerBlade + k, so blade 2 owns 8 to 11. Centres are 0.2 apart
            // and boxes 0.15 high, which leaves gaps of 0.05.
            for (int k = 0; k < BoxesPerBlade; k++) boxes.Add(Box(at + new Vector2(0.3f, 0.2f + k * 0.2f), new Vector2(0.15f, 0.15f), true));
        }
        var logs = new List<Log2>();
        var sawList = new List<ChainSawController>();
        for (int i = 0; i < sawCount; i++)
        {
            var at = new Vector2(-20 + i * 2.5f, 7f);
            var stand = Box(at + new Vector2(-0.14f, -0.29f), new Vector2(0.5f, 0.2f), false);
            var log = Box(at + new Vector2(0.5f, -0.14f), new Vector2(0.5f, 0.1f), false);
            var l = log.AddComponent<Log2>();
            l.objectID = ObjectId.Wood;
            logs.Add(l);
            var saw = SessionServices.Instantiate(ObjectId.Chainsaw, at + new Vector2(0, 0.05f), 0).GetComponent<ChainSawController>();
            // Keeps the saw from tipping off its stand and log, as it is free to move otherwise.
            saw.mBody.FreezeRotation = true;
            if (active) saw.Active();
            sawList.Add(saw);
        }
        host.Step();
        if (active)
            for (int i = 0; i < swords.Count; i++)
                for (int k = 0; k < BoxesPerBlade; k++)
                    swords[i].PierceObject(boxes[i * BoxesPerBlade + k], new Vector2(0, 0));
        host.RunSeconds(3); // boxes settle, the pools and the compiler warm up
        // Damage dealt while settling is noted here and subtracted at the end, so the result
        // covers the timed frames only.
        float damage0 = logs.Sum(l => l.taken);
        // Turns game time into a whole number of frames; seconds must be long enough for at least
        // one, since the frame time is divided by this count.
        int frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        // Joints are counted after the last frame, so held shows how many boxes stayed on the
        // blades. Allocation is divided by game seconds, not by the time the run took.
        return new Result(swords.Sum(s => s.dictSliderJoints.Count), logs.Sum(l => l.taken) - damage0,
            sw.Elapsed.TotalMilliseconds / frames, allocated / seconds);
    }
}
