using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brumwick.Engine;

// Layer matrix and ignored pairs (the contact filter), and the contact and trigger events: recorded while the world
// steps, delivered after it. Pairs are tracked by collider pair, and only when one side has a behaviour that
// listens, so that piles of bodies nobody listens to cost nothing here.
public sealed partial class PhysicsWorld
{
    /// <summary>Bit b of layerMask[a] is set when layers a and b collide.</summary>
    readonly uint[] layerMask = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    readonly HashSet<long> ignoredPairs = new();

    sealed class ContactPair
    {
        public long Key;
        public Collider A, B;
        public bool Trigger, WantA, WantB, Active, Queued;
        public int Touching, SolvedStep = -1, BegunStep = -1, ActiveIndex = -1;
        public int PointCount;
        public readonly ContactPoint[] Points = new ContactPoint[Collision.MaxPoints]; // normals from A to B
        public Vector2 RelativeVelocity; // B minus A
    }

    readonly Dictionary<long, ContactPair> pairs = new();
    readonly List<ContactPair> queuedPairs = new();
    readonly List<ContactPair> activePairs = new();
    readonly Stack<ContactPair> pairPool = new();
    readonly Collision shared = new();

    nkast.Aether.Physics2D.Collision.BroadphaseDelegate libraryAddPair;

    void SetupContacts()
    {
        var cm = world.ContactManager;
        // The library looks for an existing contact of a new pair (a walk over one body's contacts) before it asks
        // the filter; the broad phase leaves out layers that never collide, and the parts of one body and of a
        // shared negative group are tested first here, so those pairs never reach the library.
        libraryAddPair = cm.OnBroadphaseCollision;
        cm.OnBroadphaseCollision = PairFound;
        cm.ContactFilter = Filter;
        cm.BeginContact = OnBeginContact;
        cm.EndContact = OnEndContact;
        cm.PreSolve = OnPreSolve;
        cm.PostSolve = OnPostSolve;
    }

    static long PairKey(Collider a, Collider b) => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    // ---- filter ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) { Log.Warn($"IgnoreLayerCollision: layers are 0 to 31, not {a} and {b}"); return; }
        if (ignore) { layerMask[a] &= ~(1u << b); layerMask[b] &= ~(1u << a); }
        else { layerMask[a] |= 1u << b; layerMask[b] |= 1u << a; }
        foreach (var body in world.BodyList)
            foreach (var f in body.FixtureList)
                if (f.Tag is Collider c && c.SceneObject != null && (c.SceneObject.Layer == a || c.SceneObject.Layer == b)) { Refilter(c); break; }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerMask[a] & (1u << b)) == 0;

    /// <summary>Whether layer a collides with the layers in a mask (bit per layer).</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < 32 ? (int)layerMask[layer] : 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        if (ignore) ignoredPairs.Add(PairKey(a, b)); else ignoredPairs.Remove(PairKey(a, b));
        Refilter(a); Refilter(b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a != null && b != null && ignoredPairs.Contains(PairKey(a, b));

    void PairFound(int proxyA, int proxyB)
    {
        var bp = world.ContactManager.BroadPhase;
        var fa = bp.GetProxy(proxyA).Fixture;
        var fb = bp.GetProxy(proxyB).Fixture;
        if (fa.Body == fb.Body) return;
        // the library's own group rule: a shared negative group never collides, a shared positive one always does
        if (fa.CollisionGroup == fb.CollisionGroup && fa.CollisionGroup != 0) { if (fa.CollisionGroup < 0) return; }
        else if (fa.Tag is Collider a && fb.Tag is Collider b && (layerMask[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0) return;
        // A pair already holding a contact is reported again whenever one of its proxies leaves its fattened box.
        // The library then walks the second body's whole contact list to find it; a part flung fast has a long
        // fattened box and thousands of contacts, and walking its list for every pair made single steps ten times
        // longer than the rest. Both lists are walked side by side here, looking for the contact in each: the walk
        // ends with the shorter list, and a new pair is handed on with that list second.
        int ia = bp.GetProxy(proxyA).ChildIndex, ib = bp.GetProxy(proxyB).ChildIndex;
        Body ba = fa.Body, bb = fb.Body;
        var ea = ba.ContactList; var eb = bb.ContactList;
        while (ea != null && eb != null)
        {
            if (ea.Other == bb && IsContactOf(ea.Contact, fa, fb, ia, ib)) return;
            if (eb.Other == ba && IsContactOf(eb.Contact, fa, fb, ia, ib)) return;
            ea = ea.Next; eb = eb.Next;
        }
        if (ea == null) libraryAddPair(proxyB, proxyA); else libraryAddPair(proxyA, proxyB);
    }

    static bool IsContactOf(Contact c, Fixture fa, Fixture fb, int ia, int ib) =>
        (c.FixtureA == fa && c.FixtureB == fb && c.ChildIndexA == ia && c.ChildIndexB == ib)
        || (c.FixtureA == fb && c.FixtureB == fa && c.ChildIndexA == ib && c.ChildIndexB == ia);

    bool Filter(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        if ((layerMask[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b))) return false;
        return true;
    }

    // ---- recording during the step ----

    static bool HasListeners(Collider c, bool trigger)
    {
        if (Listens(c.SceneObject, trigger)) return true;
        var rb = c.attached;
        return rb != null && rb.SceneObject != c.SceneObject && Listens(rb.SceneObject, trigger);
    }

    static bool Listens(SceneObject o, bool trigger)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (trigger ? b.callbacks.Overlaps : b.callbacks.Contacts)) return true;
        return false;
    }

    bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb) return true;
        long key = PairKey(ca, cb);
        if (!pairs.TryGetValue(key, out var p))
        {
            bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            var a = ca.id < cb.id ? ca : cb;
            var b = a == ca ? cb : ca;
            bool wantA = HasListeners(a, trigger), wantB = HasListeners(b, trigger);
            if (!wantA && !wantB) return true;
            p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            p.Key = key; p.A = a; p.B = b; p.Trigger = trigger; p.WantA = wantA; p.WantB = wantB;
            p.Active = false; p.Touching = 0; p.SolvedStep = -1; p.BegunStep = -1; p.PointCount = 0; p.ActiveIndex = -1;
            p.RelativeVelocity = Vector2.Zero;
            pairs.Add(key, p);
            a.trackedPairs++; b.trackedPairs++;
        }
        p.Touching++;
        Queue(p);
        return true;
    }

    void OnEndContact(Contact contact)
    {
        if (pairs.Count == 0 || contact.FixtureA?.Tag is not Collider ca || contact.FixtureB?.Tag is not Collider cb) return;
        if (ca.trackedPairs == 0 || cb.trackedPairs == 0) return;
        if (!pairs.TryGetValue(PairKey(ca, cb), out var p)) return;
        p.Touching--;
        Queue(p);
    }

    void Queue(ContactPair p)
    {
        if (p.Queued) return;
        p.Queued = true;
        queuedPairs.Add(p);
    }

    void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (effectorCount > 0) ApplyEffectors(contact);
        if (pairs.Count == 0) return;
        var fa = contact.FixtureA; var fb = contact.FixtureB;
        if (fa.Tag is not Collider ca || fb.Tag is not Collider cb || ca.trackedPairs == 0 || cb.trackedPairs == 0) return;
        if (!pairs.TryGetValue(PairKey(ca, cb), out var p)) return;
        var va = fa.Body.LinearVelocity.ToN(); var vb = fb.Body.LinearVelocity.ToN();
        p.RelativeVelocity = p.A == ca ? vb - va : va - vb;
    }

    void ApplyEffectors(Contact contact)
    {
        var ca = contact.FixtureA.Tag as Collider;
        var cb = contact.FixtureB.Tag as Collider;
        var ea = ca?.effector; var eb = cb?.effector;
        if ((ea == null || !ea.Live) && (eb == null || !eb.Live)) return;
        contact.GetWorldManifold(out var normal, out _);
        var tangent = new Vector2(normal.Y, -normal.X);
        float speed = 0;
        // The solver drives (velocity of B - velocity of A) along the tangent towards the tangent speed.
        if (ea != null && ea.Live) speed += Vector2.Dot(ea.WorldDirection, tangent) * ea.Speed;
        if (eb != null && eb.Live) speed -= Vector2.Dot(eb.WorldDirection, tangent) * eb.Speed;
        contact.TangentSpeed = speed;
    }

    void OnPostSolve(Contact contact, ContactVelocityConstraint impulse)
    {
        if (pairs.Count == 0) return;
        var fa = contact.FixtureA; var fb = contact.FixtureB;
        if (fa.Tag is not Collider ca || fb.Tag is not Collider cb || ca.trackedPairs == 0 || cb.trackedPairs == 0) return;
        if (!pairs.TryGetValue(PairKey(ca, cb), out var p)) return;
        if (p.SolvedStep != stepIndex) { p.SolvedStep = stepIndex; p.PointCount = 0; }
        contact.GetWorldManifold(out var an, out var apts);
        var n = an.ToN();
        bool flip = p.A != ca;
        int count = Math.Min(impulse.pointCount, contact.Manifold.PointCount);
        for (int i = 0; i < count && p.PointCount < Collision.MaxPoints; i++)
        {
            ref var cp = ref p.Points[p.PointCount++];
            cp.Point = apts[i].ToN();
            cp.Normal = flip ? -n : n;
            cp.NormalImpulse = impulse.points[i].normalImpulse;
            cp.TangentImpulse = flip ? -impulse.points[i].tangentImpulse : impulse.points[i].tangentImpulse;
            cp.Separation = Separation(contact, n, i);
        }
    }

    /// <summary>Signed distance of the surfaces at a manifold point (negative when they overlap).</summary>
    static float Separation(Contact c, Vector2 n, int i)
    {
        ref var m = ref c.Manifold;
        var fa = c.FixtureA; var fb = c.FixtureB;
        var xfA = fa.Body.GetTransform(); var xfB = fb.Body.GetTransform();
        float rA = fa.Shape.Radius, rB = fb.Shape.Radius;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var pA = nkast.Aether.Physics2D.Common.Transform.Multiply(m.LocalPoint, ref xfA).ToN();
                var pB = nkast.Aether.Physics2D.Common.Transform.Multiply(m.Points[0].LocalPoint, ref xfB).ToN();
                return Vector2.Dot(pB - pA, n) - rA - rB;
            }
            case ManifoldType.FaceA:
            {
                var plane = nkast.Aether.Physics2D.Common.Transform.Multiply(m.LocalPoint, ref xfA).ToN();
                var clip = nkast.Aether.Physics2D.Common.Transform.Multiply(m.Points[i].LocalPoint, ref xfB).ToN();
                return Vector2.Dot(clip - plane, n) - rA - rB;
            }
            default:
            {
                var plane = nkast.Aether.Physics2D.Common.Transform.Multiply(m.LocalPoint, ref xfB).ToN();
                var clip = nkast.Aether.Physics2D.Common.Transform.Multiply(m.Points[i].LocalPoint, ref xfA).ToN();
                return Vector2.Dot(clip - plane, -n) - rA - rB;
            }
        }
    }

    // ---- delivery after the step ----

    enum Phase { Begin, Stay, End }

    void DeliverContacts()
    {
        for (int i = 0; i < queuedPairs.Count; i++)
        {
            var p = queuedPairs[i];
            p.Queued = false;
            if (p.Touching > 0 && !p.Active)
            {
                p.Active = true;
                p.BegunStep = stepIndex;
                p.ActiveIndex = activePairs.Count;
                activePairs.Add(p);
                Deliver(p, Phase.Begin);
            }
            else if (p.Touching <= 0)
            {
                if (p.Active)
                {
                    RemoveActive(p);
                    Deliver(p, Phase.End);
                }
                pairs.Remove(p.Key);
                p.A.trackedPairs--; p.B.trackedPairs--;
                p.A = p.B = null;
                pairPool.Push(p);
            }
        }
        queuedPairs.Clear();
        for (int i = 0; i < activePairs.Count; i++)
        {
            var p = activePairs[i];
            if (p.BegunStep == stepIndex || p.Touching <= 0) continue;
            if (p.Trigger || p.SolvedStep == stepIndex) Deliver(p, Phase.Stay);
        }
    }

    void RemoveActive(ContactPair p)
    {
        int i = p.ActiveIndex;
        int last = activePairs.Count - 1;
        if (i < 0 || i > last) return;
        activePairs[i] = activePairs[last];
        activePairs[i].ActiveIndex = i;
        activePairs.RemoveAt(last);
        p.ActiveIndex = -1;
        p.Active = false;
    }

    void Deliver(ContactPair p, Phase phase)
    {
        bool solved = phase != Phase.End && p.SolvedStep == stepIndex;
        if (p.WantA) DeliverSide(p, p.A, p.B, phase, solved, flip: true);
        if (p.WantB) DeliverSide(p, p.B, p.A, phase, solved, flip: false);
    }

    void DeliverSide(ContactPair p, Collider own, Collider other, Phase phase, bool solved, bool flip)
    {
        var ownObject = own.SceneObject;
        if (ownObject == null || own.IsDestroyed && phase != Phase.End) return;
        if (!p.Trigger)
        {
            var c = shared;
            c.Collider = other; c.OtherCollider = own; c.Enabled = solved;
            c.ContactCount = solved ? p.PointCount : 0;
            for (int i = 0; i < c.ContactCount; i++)
            {
                var cp = p.Points[i];
                // The receiver's normal points from the other collider towards it.
                if (flip) { cp.Normal = -cp.Normal; cp.TangentImpulse = -cp.TangentImpulse; }
                c.points[i] = cp;
            }
            c.RelativeVelocity = flip ? p.RelativeVelocity : -p.RelativeVelocity;
        }
        SendTo(ownObject, p.Trigger, phase, other);
        var rb = own.attached;
        if (rb != null && rb.SceneObject != ownObject && !rb.IsDestroyed) SendTo(rb.SceneObject, p.Trigger, phase, other);
        // The record is reused for every contact; holding on to the last pair would keep destroyed objects alive.
        shared.Collider = shared.OtherCollider = null;
    }

    void SendTo(SceneObject o, bool trigger, Phase phase, Collider other)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Live) continue;
            try
            {
                if (trigger)
                {
                    if (!b.callbacks.Overlaps) continue;
                    if (phase == Phase.Begin) b.OnOverlapBegin(other); else if (phase == Phase.Stay) b.OnOverlapStay(other); else b.OnOverlapEnd(other);
                }
                else
                {
                    if (!b.callbacks.Contacts) continue;
                    if (phase == Phase.Begin) b.OnContactBegin(shared); else if (phase == Phase.Stay) b.OnContactStay(shared); else b.OnContactEnd(shared);
                }
            }
            catch (Exception e) { Log.Exception(e, $"{(trigger ? "overlap" : "contact")} {phase} of {b}"); }
        }
    }
}
