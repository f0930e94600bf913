using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Brumwick.Engine;

// The world's life: pending changes made by code, the step and the write-back of poses.
public sealed partial class PhysicsWorld
{
    internal AWorld world;
    Body worldBody;
    SolverIterations iterations = new() { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
    int colliderIds;
    internal int stepIndex;

    // Bodies in hierarchy order (parents before children) for the write-back.
    readonly List<Rigidbody> ordered = new();
    bool orderDirty;
    readonly List<Rigidbody> gravityScaled = new();
    readonly List<Rigidbody> moving = new();
    readonly List<Transform> renderPosed = new();
    internal readonly List<ConstantForce> constantForces = new();
    internal int effectorCount;
    readonly List<Joint> breakable = new();

    // Changes made by code, applied before the next step or query.
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<Joint> pendingJoints = new();
    readonly List<Rigidbody> pendingMass = new();
    bool syncing;
    internal readonly List<nkast.Aether.Physics2D.Collision.Shapes.Shape> shapeScratch = new();

    static readonly Action<Fixture> refilterFixture = typeof(Fixture).GetMethod("Refilter", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.CreateDelegate<Action<Fixture>>();

    /// <summary>Velocity and position iterations of the solver per step.</summary>
    public int VelocityIterations { get => iterations.VelocityIterations; set => iterations.VelocityIterations = Math.Max(1, value); }
    public int PositionIterations { get => iterations.PositionIterations; set => iterations.PositionIterations = Math.Max(1, value); }
    /// <summary>Whether resting bodies may fall asleep (they then cost almost nothing).</summary>
    public bool SleepingAllowed { get => nkast.Aether.Physics2D.Settings.AllowSleep; set => nkast.Aether.Physics2D.Settings.AllowSleep = value; }
    /// <summary>Whether ray, point and shape queries report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    public int BodyCount => ordered.Count;
    public int ContactCount => world.ContactCount;

    partial void Setup()
    {
        world = new AWorld(new LayeredBroadPhase(layerMask)) { Gravity = gravity.ToA() };
        SetupContacts();
    }

    partial void GravityChanged() { if (world != null) world.Gravity = gravity.ToA(); }

    internal int NextColliderId() => ++colliderIds;

    /// <summary>
    /// Makes room, once, for this many contacts living at once: in the solver's island, which otherwise grows its
    /// contact list by an eighth each time the world holds more contacts than ever before, and in the library's pool
    /// of spare contacts, from which new contacts are taken and to which ended ones go back, but which otherwise makes
    /// a new contact each time more live at once than ever before (a pile of a hundred ragdolls growing made some
    /// 300 a second). Only ever grows; a count below what is held already, or not above zero, changes nothing. Call
    /// it outside a step (the world is locked during one: the call is then logged and ignored).
    /// </summary>
    public void ReserveContacts(int count)
    {
        if (count <= 0) return;
        if (world.IsLocked) { Log.Warn($"contacts reserved during a physics step: {count} ignored"); return; }
        if (count <= ReservedContacts) return;
        ReserveIslandContacts(count);
        ReservedContacts = count;
        FillContactPool(count - world.ContactCount - SpareContacts);
    }

    /// <summary>Makes room for this many contacts in the solver's island only: a list of references, no spare contacts.</summary>
    public void ReserveIslandContacts(int count)
    {
        if (count <= 0) return;
        if (world.IsLocked) { Log.Warn($"contacts reserved during a physics step: {count} ignored"); return; }
        // the island's lists grow to the capacities asked for and never shrink; the library asks again at each step
        var island = world.Island;
        island.Reset(Math.Max(island.BodyCapacity, world.BodyList.Count), count, Math.Max(island.JointCapacity, world.JointList.Count), world.ContactManager);
    }

    /// <summary>
    /// Makes room, once, for this many touching contacts solved together in one island: the solver otherwise grows
    /// its constraint lists, a new constraint for each place, each time an island touches more than ever before (a
    /// pile of a hundred ragdolls, some 1 200). Only ever grows; call it outside a step, as <see cref="ReserveContacts"/>.
    /// </summary>
    public void ReserveTouchingContacts(int count)
    {
        if (count <= 0) return;
        if (world.IsLocked) { Log.Warn($"touching contacts reserved during a physics step: {count} ignored"); return; }
        if (count <= ReservedTouchingContacts) return;
        if (islandSolverField?.GetValue(world.Island) is not ContactSolver solver)
        {
            Log.Warn("the physics library's contact solver is not where it was: no room made for touching contacts");
            return;
        }
        int had = solver._velocityConstraints?.Length ?? 0;
        if (had < count)
        {
            Array.Resize(ref solver._velocityConstraints, count);
            Array.Resize(ref solver._positionConstraints, count);
            for (int i = had; i < count; i++)
            {
                solver._velocityConstraints[i] = new ContactVelocityConstraint();
                solver._positionConstraints[i] = new ContactPositionConstraint();
            }
        }
        ReservedTouchingContacts = count;
    }

    /// <summary>The most touching contacts reserved by <see cref="ReserveTouchingContacts"/> (0 when none were).</summary>
    public int ReservedTouchingContacts { get; private set; }

    /// <summary>Room in the solver's constraint lists (for tests).</summary>
    internal int SolverConstraintRoom => islandSolverField?.GetValue(world.Island) is ContactSolver solver ? solver._velocityConstraints?.Length ?? 0 : 0;

    static readonly FieldInfo islandSolverField = typeof(Island).GetField("_contactSolver", BindingFlags.Instance | BindingFlags.NonPublic);

    // The library's pool of spare contacts is its own; it is reached once per reserve, never in a step.
    static readonly FieldInfo contactPoolField = typeof(ContactManager).GetField("_contactPoolList", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly Action<Contact, Contact> setContactNext = typeof(Contact).GetProperty(nameof(Contact.Next))?.GetSetMethod(true)?.CreateDelegate<Action<Contact, Contact>>();

    /// <summary>A contact made ahead of need: it holds no shapes until the library takes it from its pool and sets it up.</summary>
    sealed class SpareContact : Contact
    {
        public SpareContact() : base(null, 0, null, 0) { }
    }

    Contact ContactPool => contactPoolField?.GetValue(world.ContactManager) as Contact;

    /// <summary>Contacts waiting in the library's pool (for tests and the reserve).</summary>
    internal int SpareContacts
    {
        get
        {
            var head = ContactPool;
            int n = 0;
            if (head != null) for (var c = head.Next; c != null && c != head; c = c.Next) n++;
            return n;
        }
    }

    void FillContactPool(int count)
    {
        var head = ContactPool;
        if (count <= 0) return;
        if (head == null || setContactNext == null) { Log.Warn("the physics library's contact pool is not where it was: no spare contacts made"); return; }
        for (int i = 0; i < count; i++)
        {
            var spare = new SpareContact();
            setContactNext(spare, head.Next);
            setContactNext(head, spare);
        }
    }

    /// <summary>The most contacts reserved by <see cref="ReserveContacts"/> (0 when none were).</summary>
    public int ReservedContacts { get; private set; }

    /// <summary>A static body at the origin for joints connected to the world.</summary>
    internal Body WorldBody => worldBody ??= world.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0, BodyType.Static);

    // ---- bookkeeping called by the components ----

    internal void BodyAttached(Rigidbody rb)
    {
        rb.orderIndex = ordered.Count;
        ordered.Add(rb);
        orderDirty = true;
        rb.depth = Depth(rb.Transform);
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>(true)) MarkCollider(c);
        MarkPose(rb);
    }

    internal void BodyRemoved(Rigidbody rb)
    {
        rb.removed = true;
        int i = ordered.IndexOf(rb);
        if (i >= 0) ordered.RemoveAt(i);
        gravityScaled.Remove(rb);
        moving.Remove(rb);
        foreach (var c in rb.colliders.ToArray())
        {
            c.RemoveFixtures();
            c.attached = null;
            MarkCollider(c);
        }
        rb.colliders.Clear();
        foreach (var j in rb.joints.ToArray()) { j.DestroyJoint(); MarkJoint(j); }
        if (rb.body.World != null) world.Remove(rb.body);
        // The library keeps removed bodies in its solver's scratch arrays until they are overwritten: a body that
        // still pointed at its component would keep the whole destroyed object alive until then.
        rb.body.Tag = null;
    }

    internal void MarkPose(Rigidbody rb)
    {
        if (rb.inPending || rb.removed) return;
        rb.inPending = true;
        pendingBodies.Add(rb);
    }

    internal void MarkCollider(Collider c)
    {
        if (c.inPending) return;
        c.inPending = true;
        pendingColliders.Add(c);
    }

    internal void MarkJoint(Joint j)
    {
        if (j.inPending) return;
        j.inPending = true;
        pendingJoints.Add(j);
    }

    internal void MarkMass(Rigidbody rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        pendingMass.Add(rb);
    }

    internal void GravityScaleChanged(Rigidbody rb)
    {
        float s = rb.GravityScale;
        rb.body.IgnoreGravity = s == 0;
        bool wants = s != 0 && s != 1 && rb.BodyType == RigidbodyType.Dynamic && !rb.removed;
        bool has = gravityScaled.Contains(rb);
        if (wants && !has) gravityScaled.Add(rb);
        else if (!wants && has) gravityScaled.Remove(rb);
    }

    internal void MoveRequested(Rigidbody rb) { if (!moving.Contains(rb)) moving.Add(rb); }

    internal void BreakLimitsChanged(Joint j)
    {
        bool has = breakable.Contains(j);
        if (j.Breakable && !has && !j.IsDestroyed) breakable.Add(j);
        else if (!j.Breakable && has) breakable.Remove(j);
    }

    internal void JointRemoved(Joint j) => breakable.Remove(j);

    /// <summary>Makes existing contacts of the collider pass the filter again (after a layer or ignore change).</summary>
    internal void Refilter(Collider c)
    {
        if (refilterFixture == null) return;
        foreach (var f in c.fixtures) refilterFixture(f);
    }

    static int Depth(Transform t) { int d = 0; for (var p = t.Parent; p != null; p = p.Parent) d++; return d; }

    /// <summary>Applies what code changed since the last step: teleports, collider rebuilds, joints, masses.</summary>
    internal void SyncPending()
    {
        if (syncing || world.IsLocked) return;
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0 && pendingJoints.Count == 0 && pendingMass.Count == 0) return;
        syncing = true;
        try
        {
            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var rb = pendingBodies[i];
                rb.inPending = false;
                if (rb.removed || rb.IsDestroyed) continue;
                var t = rb.Transform;
                var pos = t.Position.ToA();
                float angle = PhysMath.BodyAngle(t, rb.body.Rotation * PhysMath.Rad2Deg);
                rb.body.SetTransform(ref pos, angle * PhysMath.Deg2Rad);
                if (rb.BodyType == RigidbodyType.Dynamic && rb.body.Enabled) rb.body.Awake = true;
                rb.prevPosition = t.Position; rb.prevRotation = angle;
                int d = Depth(t);
                if (d != rb.depth) { rb.depth = d; orderDirty = true; }
                var s = t.LossyScale;
                if (s != rb.lastScale)
                {
                    rb.lastScale = s;
                    foreach (var j in rb.joints) if (j.ScaleChanged()) MarkJoint(j);
                }
            }
            pendingBodies.Clear();
            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                c.inPending = false;
                c.Refresh();
            }
            pendingColliders.Clear();
            for (int i = 0; i < pendingJoints.Count; i++)
            {
                var j = pendingJoints[i];
                j.inPending = false;
                j.Build();
            }
            pendingJoints.Clear();
            for (int i = 0; i < pendingMass.Count; i++)
            {
                var rb = pendingMass[i];
                if (!rb.removed && rb.massDirty) rb.ApplyMass();
                rb.massDirty = false;
            }
            pendingMass.Clear();
        }
        finally { syncing = false; }
    }

    // ---- the step ----

    partial void BeforeStepCore(float dt)
    {
        SyncPending();
        if (orderDirty)
        {
            // A stable sort by depth keeps parents before children. The list is nearly in order (new bodies come
            // at its end), so an insertion sort does it in place, without allocating.
            for (int i = 1; i < ordered.Count; i++)
            {
                var rb = ordered[i];
                int j = i - 1;
                while (j >= 0 && ordered[j].depth > rb.depth) { ordered[j + 1] = ordered[j]; j--; }
                ordered[j + 1] = rb;
            }
            orderDirty = false;
        }
        var g = gravity;
        for (int i = 0; i < gravityScaled.Count; i++)
        {
            var rb = gravityScaled[i];
            var b = rb.body;
            if (!b.Enabled || !b.Awake) continue;
            var f = ((rb.GravityScale - 1f) * b.Mass * g).ToA();
            var center = b.WorldCenter;
            b.ApplyForce(ref f, ref center);
        }
        for (int i = 0; i < constantForces.Count; i++) constantForces[i].Apply();
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            var b = rb.body;
            rb.savedVelocity = rb.Velocity; rb.savedAngularVelocity = b.AngularVelocity;
            if (rb.hasMove) b.LinearVelocity = ((rb.moveTarget - b.Position.ToN()) / dt).ToA();
            if (rb.hasRotationMove) b.AngularVelocity = (rb.rotationTarget * PhysMath.Deg2Rad - b.Rotation) / dt;
            b.Awake = true;
        }
        for (int i = 0; i < ordered.Count; i++)
        {
            var rb = ordered[i];
            var b = rb.body;
            rb.awakeBeforeStep = b.Enabled && b.Awake && b.BodyType != BodyType.Static;
            if (rb.awakeBeforeStep) { rb.prevPosition = b.Position.ToN(); rb.prevRotation = b.Rotation * PhysMath.Rad2Deg; }
        }
    }

    /// <summary>Stopwatch ticks spent inside the physics library's own step (for benchmarks).</summary>
    internal long worldStepTicks;

    // The library's swept (time of impact) pass walks every contact of the world each step, even when no body is swept.
    // It runs only while some swept body of this world is simulated. Its switch is one setting for the whole process,
    // so each world sets it to its own count and steps under one lock: a world's steps never depend on what another
    // world (another test running at the same time) holds, and no world can turn the pass off under another.
    static readonly object continuousGate = new();
    int continuousBodies;

    internal void ContinuousBodiesChanged(int delta) => continuousBodies += delta;

    /// <summary>Whether the library's swept pass runs in this world's coming step (for tests).</summary>
    internal bool SweptPassOn => continuousBodies > 0;

    partial void StepCore(float dt)
    {
        stepIndex++;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (continuousGate)
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuousBodies > 0;
            world.Step(dt, ref iterations);
        }
        worldStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    partial void AfterStepCore(float dt)
    {
        for (int i = 0; i < ordered.Count; i++)
        {
            var rb = ordered[i];
            var b = rb.body;
            if (!rb.awakeBeforeStep && !(b.Enabled && b.Awake && b.BodyType != BodyType.Static)) continue;
            if (!StepFinite(b)) Recover(rb);
            rb.WriteBack();
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            var b = rb.body;
            if (rb.hasMove) b.LinearVelocity = rb.savedVelocity.ToA();
            if (rb.hasRotationMove) b.AngularVelocity = rb.savedAngularVelocity;
            rb.hasMove = rb.hasRotationMove = false;
        }
        moving.Clear();
        CheckJointBreaks(dt);
        DeliverContacts();
        DeliverBrokenJoints();
        RefitStaleBoxes(dt);
        UpdateRest(dt);
    }

    readonly List<Joint> brokenThisStep = new();

    void CheckJointBreaks(float dt)
    {
        if (breakable.Count == 0) return;
        float invDt = 1f / dt;
        for (int i = breakable.Count - 1; i >= 0; i--)
        {
            var j = breakable[i];
            if (j.aj == null || j.broken) continue;
            float force = j.aj.GetReactionForce(invDt).Length();
            float torque = MathF.Abs(j.ReactionTorque(invDt));
            if (force > j.BreakForce || torque > j.BreakTorque)
            {
                j.broken = true;
                j.DestroyJoint();
                breakable.RemoveAt(i);
                brokenThisStep.Add(j);
            }
        }
    }

    void DeliverBrokenJoints()
    {
        if (brokenThisStep.Count == 0) return;
        for (int i = 0; i < brokenThisStep.Count; i++)
        {
            var j = brokenThisStep[i];
            if (j.IsDestroyed) continue;
            j.NotifyBroken();
            Component.Destroy(j);
        }
        brokenThisStep.Clear();
    }

    // ---- drawing between steps ----

    partial void PrepareRenderCore(float alpha)
    {
        for (int i = 0; i < ordered.Count; i++)
        {
            var rb = ordered[i];
            if (!rb.awakeBeforeStep || !rb.Interpolate || !rb.Live) continue;
            var t = rb.Transform;
            var b = rb.body;
            t.hasRenderPose = true;
            t.renderPosition = Vector2.Lerp(rb.prevPosition, b.Position.ToN(), alpha);
            // The render pose turns the drawn object about its position in world space, by the body's turn since then.
            float now = b.Rotation * PhysMath.Rad2Deg;
            t.renderRotation = t.Rotation + (rb.prevRotation - now) * (1 - alpha);
            renderPosed.Add(t);
        }
    }

    partial void EndRenderCore()
    {
        for (int i = 0; i < renderPosed.Count; i++) renderPosed[i].hasRenderPose = false;
        renderPosed.Clear();
    }
}
