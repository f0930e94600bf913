/*
 * Measures what the engine layer costs on top of the physics library by stepping two equal piles
 * of ragdolls, one on a bare world and one through the engine. Run reads the options, does a
 * warm-up measurement and prints a row for each figure count. Measure builds both worlds, steps
 * them in turn through two Timing objects and returns a Figures for each. BuildBare and
 * BuildEngine both read the Parts table and the Slot layout, so a change to bodies, joints,
 * friction or solver settings in one must be matched in the other or the ratio loses its meaning.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Brumwick.Bench;

// The game's own BodyType (body-part kinds) lives in the enclosing namespace; here the physics library's is meant.
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

/// <summary>
/// Ragdoll figures (14 boxes, 13 limited hinges, no collision within a figure) dropped in a grid onto a ground, stepped
/// 500 times: once through the engine layer (objects, components, pose write-back, contact callbacks) and once on a
/// bare physics world with the same bodies, shapes, joints, filtering and solver settings.
/// Options: --steps N, --counts 25,100,200, --listen head|ground|none, --bare-handlers (empty contact handlers on the bare world).
/// </summary>
public sealed class PhysicsRagdollBench : IBenchmark
{
    public string Name => "physics-ragdoll";

    /// <summary>
    /// Both worlds are given this step, so 500 steps are 10 seconds of simulated time.
    /// </summary>
    const float Dt = 0.02f;
    const int VelocityIterations = 8, PositionIterations = 3;

    // name, centre (figure space), size, index of the part it hangs from, joint anchor (figure space), limits (degrees)
    record Part(string Name, Vector2 Center, Vector2 Size, int Parent, Vector2 Anchor, float Min, float Max);

    /// <summary>
    /// A part must come after the one it hangs from, because the builders look the parent up in an
    /// array filled in this order; lowerArmL, for example, names index 4, upperArmL. A parent of -1
    /// means no joint. Left and right limbs have mirrored limits, such as -160 to 60 against -60 to
    /// 160.
    /// </summary>
    static readonly Part[] Parts =
    {
        new("chest",     new(0, 1.25f),   new(0.36f, 0.45f), -1, default, 0, 0),
        new("pelvis",    new(0, 0.9f),    new(0.32f, 0.25f), 0, new(0, 1.02f), -20, 20),
        new("neck",      new(0, 1.52f),   new(0.1f, 0.1f),   0, new(0, 1.47f), -15, 15),
        new("head",      new(0, 1.7f),    new(0.24f, 0.26f), 2, new(0, 1.57f), -30, 30),
        new("upperArmL", new(-0.25f, 1.25f), new(0.1f, 0.34f), 0, new(-0.22f, 1.42f), -160, 60),
        new("lowerArmL", new(-0.25f, 0.92f), new(0.09f, 0.32f), 4, new(-0.25f, 1.08f), -140, 0),
        new("upperArmR", new(0.25f, 1.25f),  new(0.1f, 0.34f), 0, new(0.22f, 1.42f), -60, 160),
        new("lowerArmR", new(0.25f, 0.92f),  new(0.09f, 0.32f), 6, new(0.25f, 1.08f), 0, 140),
        new("upperLegL", new(-0.09f, 0.6f),  new(0.13f, 0.4f), 1, new(-0.09f, 0.8f), -90, 30),
        new("lowerLegL", new(-0.09f, 0.22f), new(0.11f, 0.38f), 8, new(-0.09f, 0.41f), 0, 140),
        new("footL",     new(-0.05f, 0.02f), new(0.2f, 0.06f), 9, new(-0.09f, 0.04f), -30, 30),
        new("upperLegR", new(0.09f, 0.6f),   new(0.13f, 0.4f), 1, new(0.09f, 0.8f), -30, 90),
        new("lowerLegR", new(0.09f, 0.22f),  new(0.11f, 0.38f), 11, new(0.09f, 0.41f), -140, 0),
        new("footR",     new(0.13f, 0.02f),  new(0.2f, 0.06f), 12, new(0.09f, 0.04f), -30, 30),
    };

    /// <summary>
    /// Gives figure i of n its place in the grid, filling rows from the bottom. With n = 100 there
    /// are 25 columns, so figure 27 is in column 2 of row 1, at x = (2 - 12.5) * 1.2 = -12.6 and y
    /// = 3.2.
    /// </summary>
    static Vector2 Slot(int i, int n)
    {
        // (n + 3) / 4 is n / 4 rounded up: 200 figures get 50 columns, while 25 would get 7 and
        // are raised to 10, which makes three rows.
        int cols = Math.Max(10, (n + 3) / 4); // at most four rows: figures land on each other, not in one deep pile
        return new Vector2((i % cols - cols / 2f) * 1.2f, 1 + (i / cols) * 2.2f);
    }

    public void Run(string[] args)
    {
        int steps = 500;
        int[] counts = { 25, 100, 200 };
        string listen = "head";
        // Must be set before the first Measure, since BuildBare reads the static field. As a flag
        // without a value it may stand anywhere, even last.
        bareHandlers = args.Contains("--bare-handlers");
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--steps") steps = int.Parse(args[i + 1]);
            if (args[i] == "--counts") counts = args[i + 1].Split(',').Select(int.Parse).ToArray();
            // Only "head" and "ground" attach a counter; with any other text no contact is
            // counted.
            if (args[i] == "--listen") listen = args[i + 1];
        }
        Console.WriteLine($"{steps} steps of {Dt} s, {VelocityIterations}/{PositionIterations} solver iterations, sleeping on, continuous collision off (no bullets), contact listeners: {listen}");
        Console.WriteLine("Both worlds are stepped in turn (bare, engine, bare, ...) so that load on the machine falls on both alike.");
        Console.WriteLine("ms per step. ratio: engine mean / bare mean. layer: engine mean / the engine's own time inside the library's step");
        Console.WriteLine("(the library's step includes our contact filter and contact recording; the piles diverge after a while)");
        // Warm up both paths so that the first figures do not pay for compilation.
        Measure(25, 300, listen);
        Console.WriteLine("figures  bodies | bare mean  worst | engine mean  worst | ratio  layer | callbacks | bytes/step bare engine (second half) | at the end: contacts, awake bodies (bare / engine)");
        foreach (int n in counts)
        {
            var (bare, engine) = Measure(n, steps, listen);
            // The layer column divides the engine's mean by the part spent inside the library's
            // step, so 3 ms with 2 ms inside shows as 1.50x.
            Console.WriteLine($"{n,7} {n * Parts.Length,7} | {bare.Mean,6:0.000} {bare.Worst,6:0.000} | {engine.Mean,8:0.000} {engine.Worst,6:0.000} | {engine.Mean / bare.Mean,5:0.00}x {engine.Mean / engine.InnerMean,5:0.00}x | {engine.Callbacks,9} | {bare.BytesPerStep,8:0} {engine.BytesPerStep,8:0} | {bare.Contacts}/{engine.Contacts}, {bare.Awake}/{engine.Awake}");
        }
    }

    static bool bareHandlers;

    record struct Figures(double Mean, double Worst, long Callbacks, double BytesPerStep = 0, double InnerMean = 0, int Contacts = 0, int Awake = 0);

    /// <summary>
    /// Only dynamic bodies count, which leaves out the static ground. It shows how much of each
    /// pile is still moving, as sleeping bodies cost little.
    /// </summary>
    static int AwakeBodies(AWorld w) { int n = 0; foreach (var b in w.BodyList) if (b.Awake && b.BodyType == BodyType.Dynamic) n++; return n; }

    /// <summary>
    /// Adds up the time of one world's steps and remembers the slowest and its index. Each world
    /// has its own instance, so their totals don't mix.
    /// </summary>
    sealed class Timing
    {
        readonly Stopwatch sw = new();
        public double Total, Worst;
        public int WorstAt = -1, Count;
        public long Bytes;
        public void Time(Action step, bool countBytes)
        {
            // The byte counter is read before the watch restarts and again after the time is
            // taken, so reading it never counts as step time.
            long b0 = countBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;
            sw.Restart();
            step();
            double ms = sw.Elapsed.TotalMilliseconds;
            if (countBytes) Bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            Total += ms;
            // Count hasn't been raised yet, so WorstAt is a zero-based step index; of equal times
            // the first is kept.
            if (ms > Worst) { Worst = ms; WorstAt = Count; }
            Count++;
        }
    }

    /// <summary>
    /// Builds both worlds afresh for n figures and steps them alternately. The engine host is
    /// disposed on return, so the contact and awake counts are read while building the result.
    /// </summary>
    static (Figures bare, Figures engine) Measure(int n, int steps, string listen)
    {
        // The counter is static and would otherwise carry over callbacks from the previous
        // measurement.
        HitCounter.Count = 0;
        var world = BuildBare(n);
        using var host = BuildEngine(n, listen);
        var engine = host.Engine;
        var it = new SolverIterations { VelocityIterations = VelocityIterations, PositionIterations = PositionIterations, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        var tb = new Timing();
        var te = new Timing();
        // Both delegates are made once, before the loop, so that creating them doesn't show up in
        // the bytes per step.
        Action bareStep = () => world.Step(Dt, ref it);
        Action engineStep = () => engine.RunFrame(Dt);
        double worstInner = 0; int gcAtWorst = 0;
        for (int s = 0; s < steps; s++)
        {
            // Bytes are counted from step steps / 2 on, which leaves out early growth of buffers
            // and lists. For 500 steps that is 250 to 499.
            bool second = s >= steps / 2;
            tb.Time(bareStep, second);
            // worldStepTicks keeps growing, so the value before the step is needed to get the time
            // of this step alone.
            long inner0 = engine.Physics.worldStepTicks; int gc0 = GC.CollectionCount(0);
            double worst0 = te.Worst;
            te.Time(engineStep, second);
            // Runs only when this step became the new worst, so the library time and collection
            // count belong to the same step as te.Worst. Ticks times 1000 over the Stopwatch
            // frequency gives milliseconds.
            if (te.Worst > worst0) { worstInner = (engine.Physics.worldStepTicks - inner0) * 1000.0 / Stopwatch.Frequency; gcAtWorst = GC.CollectionCount(0) - gc0; }
        }
        // The number of steps whose bytes were counted, rounded up when steps is odd: for 301,
        // steps 150 to 300 make 151.
        int half = steps - steps / 2;
        // The condition keeps the warm-up, which uses 25 figures, from printing this line; a
        // normal run of 25 or fewer goes without it too.
        if (n > 25) Console.WriteLine($"    worst step: bare at step {tb.WorstAt}, engine at step {te.WorstAt} ({worstInner:0.000} ms inside the library, {gcAtWorst} garbage collections during it)");
        // Takes the whole counter, so the mean holds only if the engine hasn't been stepped before
        // the loop.
        double inner = engine.Physics.worldStepTicks * 1000.0 / Stopwatch.Frequency / steps;
        return (new Figures(tb.Total / steps, tb.Worst, 0, tb.Bytes / (double)half, 0, world.ContactCount, AwakeBodies(world)),
                new Figures(te.Total / steps, te.Worst, HitCounter.Count, te.Bytes / (double)half, inner, engine.Physics.world.ContactCount, AwakeBodies(engine.Physics.world)));
    }

    // ---- bare physics world ----

    static AWorld BuildBare(int n)
    {
        var world = new AWorld(new AVec2(0, -9.81f));
        // Reused for each figure. Parents come before children in Parts, so a parent's slot
        // already holds this figure's body when a joint needs it.
        var bodies = new Body[Parts.Length];
        for (int f = 0; f < n; f++)
        {
            var origin = Slot(f, n);
            for (int p = 0; p < Parts.Length; p++)
            {
                var part = Parts[p];
                var c = origin + part.Center;
                var b = world.CreateBody(new AVec2(c.X, c.Y), 0, BodyType.Dynamic);
                b.SleepingAllowed = true;
                b.IgnoreCCD = true;
                var fx = b.CreateRectangle(part.Size.X, part.Size.Y, 1, AVec2.Zero);
                fx.Friction = 0.4f;
                // Fixtures sharing a negative group never collide, so parts of one figure pass
                // through each other. Each figure has its own number, -1 for the first, so
                // different figures do collide.
                fx.CollisionGroup = (short)-(f + 1);
                bodies[p] = b;
                if (part.Parent >= 0)
                {
                    var a = origin + part.Anchor;
                    var parent = bodies[part.Parent];
                    // The anchor is one world point turned into each body's local space. For the
                    // pelvis, (0, 1.02) becomes (0, -0.23) on the chest and (0, 0.12) on the
                    // pelvis, so the joint starts without strain.
                    var j = new RevoluteJoint(parent, b, parent.GetLocalPoint(new AVec2(a.X, a.Y)), b.GetLocalPoint(new AVec2(a.X, a.Y)), false);
                    // The table is in degrees and the library wants radians: 60 becomes about
                    // 1.047.
                    j.SetLimits(part.Min * MathF.PI / 180, part.Max * MathF.PI / 180);
                    j.LimitEnabled = true;
                    world.Add(j);
                }
            }
        }
        // One unit high and centred at -0.5, so the surface is at y = 0, just under one unit below
        // the feet of the lowest row.
        var ground = world.CreateBody(new AVec2(0, -0.5f), 0, BodyType.Static);
        ground.CreateRectangle(400, 1, 1, AVec2.Zero).Friction = 0.4f;
        ground.IgnoreCCD = true; // as the engine does: only bullets are swept
        if (bareHandlers) // empty contact handlers: what the library costs when any are set
        {
            var cm = world.ContactManager;
            // The handlers that return a value return true, so no contact is refused and the
            // simulation itself stays the same.
            cm.ContactFilter = (a, b) => true; cm.BeginContact = c => true; cm.EndContact = c => { };
            cm.PreSolve = (Contact c, ref nkast.Aether.Physics2D.Collision.Manifold m) => { }; cm.PostSolve = (c, i) => { };
        }
        return world;
    }

    // ---- through the engine layer ----

    sealed class HitCounter : Behaviour
    {
        /// <summary>
        /// Shared by all instances, so the counters on all the heads add up to one total, which
        /// Measure reads after the last step.
        /// </summary>
        public static long Count;
        protected internal override void OnContactBegin(Collision collision) { if (collision.MaxNormalImpulse >= 0) Count++; }
        protected internal override void OnContactStay(Collision collision) => Count++;
        protected internal override void OnContactEnd(Collision collision) => Count++;
    }

    static HeadlessHost BuildEngine(int n, string listen)
    {
        // Drawing is off, so that the timed frames hold no rendering work the bare world doesn't
        // have.
        var host = new HeadlessHost(draw: false);
        var engine = host.Engine;
        engine.Physics.VelocityIterations = VelocityIterations;
        engine.Physics.PositionIterations = PositionIterations;
        for (int f = 0; f < n; f++)
        {
            var origin = Slot(f, n);
            // Same numbering as in the bare world, which gives both the same collision filtering.
            short group = (short)-(f + 1);
            // The figure is built around its own root, and its grid position is passed separately
            // as origin; the bare world adds the origin to each part instead.
            engine.Instantiate(() =>
            {
                var root = new SceneObject("figure");
                var bodies = new Rigidbody[Parts.Length];
                for (int p = 0; p < Parts.Length; p++)
                {
                    var part = Parts[p];
                    var o = new SceneObject(part.Name, root.Transform);
                    o.Transform.LocalPosition = part.Center;
                    var rb = o.AddComponent<Rigidbody>();
                    o.AddComponent(new BoxCollider { Size = part.Size, CollisionGroup = group });
                    if (listen == "head" && part.Name == "head") o.AddComponent<HitCounter>();
                    bodies[p] = rb;
                    // Here the anchor is relative to the part's centre: (0, 1.02) - (0, 0.9) = (0,
                    // 0.12) for the pelvis, the same point the bare joint uses. Limits stay in
                    // degrees.
                    if (part.Parent >= 0)
                        o.AddComponent(new HingeJoint
                        {
                            ConnectedBody = bodies[part.Parent], Anchor = part.Anchor - part.Center,
                            UseLimits = true, Limits = new JointAngleLimits(part.Min, part.Max),
                        });
                }
                return root;
            }, origin);
        }
        // The ground comes last, as in the bare world, so that both worlds hold their bodies in the same order.
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector2(0, -0.5f);
        ground.AddComponent(new BoxCollider { Size = new Vector2(400, 1) });
        // One counter on the ground hears the contacts of the whole pile with it, instead of one
        // counter on each head.
        if (listen == "ground") ground.AddComponent<HitCounter>();
        return host;
    }
}
