/*
 * Keeps the objects of one engine and drives their lifecycle: building, activation, the first
 * Begin, the tick lists and destruction. Objects made by a builder stay dormant until the
 * outermost Instantiate ends, when Awaken activates, initialises and enables them in separate
 * passes. Outside a build, SceneObject reports changes here and the callbacks run at once. An
 * enabled behaviour waits in pendingBegin until RunPendingBegins calls Begin, and only then joins
 * the tick lists. Destroy requests collect in destroyQueue until ProcessDestroys works them off.
 * Exceptions from behaviour callbacks are logged, so one failing behaviour does not stop the rest.
 */
using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// The objects of one engine: root transforms, the lists of live behaviours per callback, pending Begins,
/// template builds and the deferred destroy queue.
/// </summary>
public sealed class Scene
{
    public GameEngine Engine { get; }
    internal readonly List<Transform> roots = new();
    internal readonly LiveList<Behaviour> ticking = new(static b => ref b.tickIndex);
    internal readonly LiveList<Behaviour> physicsTicking = new(static b => ref b.physicsIndex);
    internal readonly LiveList<Behaviour> lateTicking = new(static b => ref b.lateIndex);
    /// <summary>
    /// Each waiting behaviour keeps its slot number in pendingIndex, so a removed one can be
    /// blanked to null without moving the others; readers must skip nulls.
    /// </summary>
    readonly List<Behaviour> pendingBegin = new();
    readonly List<object> destroyQueue = new();
    readonly List<SceneObject> dormantObjects = new();
    readonly HashSet<Behaviour> appListeners = new();
    /// <summary>
    /// Counts nested Instantiate calls: a builder that instantiates another template raises it to
    /// 2, and only the return to 0 wakes the objects.
    /// </summary>
    int buildDepth;
    public int ObjectCount { get; private set; }

    internal Scene(GameEngine engine) { Engine = engine; }

    public IReadOnlyList<Transform> Roots => roots;
    internal bool Building => buildDepth > 0;
    internal int RootIndexOf(Transform t) => roots.IndexOf(t);

    internal void Register(SceneObject o) => ObjectCount++;
    internal void Unregister(SceneObject o) => ObjectCount--;
    internal void NoteDormant(SceneObject o) => dormantObjects.Add(o);

    // ---- templates ----

    /// <summary>
    /// Builds a hierarchy with the builder, places it, then calls Initialize on every active behaviour (parents first)
    /// and OnActivated on them, and returns the root.
    /// </summary>
    public SceneObject Instantiate(Func<SceneObject> build, Vector2 position, float rotation, Transform parent = null)
    {
        SceneObject root;
        buildDepth++;
        try { root = build(); }
        catch
        {
            // A failed outermost build destroys what it made; a nested failure passes the
            // exception on and leaves its objects to the outermost build.
            buildDepth--;
            if (buildDepth == 0) DropDormant();
            throw;
        }
        buildDepth--;
        if (root != null)
        {
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        if (buildDepth == 0) Awaken();
        return root;
    }

    void DropDormant()
    {
        // Only the topmost dormant objects are destroyed here, since DestroyNow takes their
        // children along. Behaviours on dormant objects were not initialised, so they get no
        // OnRemoved.
        var list = dormantObjects.ToArray();
        dormantObjects.Clear();
        foreach (var o in list) if (!o.IsDestroyed && (o.Transform.Parent == null || !o.Transform.Parent.SceneObject.dormant)) o.DestroyNow();
    }

    void Awaken()
    {
        if (dormantObjects.Count == 0) return;
        var subtreeRoots = new List<SceneObject>();
        foreach (var o in dormantObjects)
            if (!o.IsDestroyed && (o.Transform.Parent == null || !o.Transform.Parent.SceneObject.dormant)) subtreeRoots.Add(o);
        // Emptied before any callback runs, because an Initialize may call Instantiate, and that
        // build fills and wakes the list for itself.
        dormantObjects.Clear();
        var order = new List<SceneObject>();
        foreach (var r in subtreeRoots) CollectDormant(r, order);
        foreach (var o in order)
        {
            o.dormant = false;
            var p = o.Transform.Parent;
            // Parents precede children in the order, so the parent's flag is already settled here.
            // The raw setter changes the flag alone; the callbacks follow in the next two passes.
            o.SetActiveInHierarchyRaw(o.ActiveSelf && (p == null || p.SceneObject.ActiveInHierarchy));
        }
        foreach (var o in order)
            if (o.ActiveInHierarchy) InitializeBehaviours(o);
        // A separate pass, so that OnActivated can use other objects of the template that are
        // already initialised. The flag is tested again because an Initialize may have switched
        // objects off.
        foreach (var o in order)
            if (o.ActiveInHierarchy && !o.IsDestroyed) EnableComponents(o);
    }

    static void CollectDormant(SceneObject o, List<SceneObject> order)
    {
        // A live object that was moved under a dormant one is left out, together with its subtree.
        if (!o.dormant) return;
        order.Add(o);
        foreach (var c in o.Transform.children) CollectDormant(c.SceneObject, order);
    }

    // ---- lifecycle ----

    void InitializeBehaviours(SceneObject o)
    {
        // Initialize may add components, so the loop uses an index and reads Count afresh; a
        // foreach would throw. Those added meanwhile are initialised by ComponentAdded and skipped
        // here.
        for (int i = 0; i < o.components.Count; i++)
            if (o.components[i] is Behaviour b && !b.initialized && !b.IsDestroyed) Init(b);
    }

    void Init(Behaviour b)
    {
        // Set before the call, so a re-entrant path does not initialise twice and a failing
        // Initialize is not retried.
        b.initialized = true;
        try { b.Initialize(); } catch (Exception e) { Log.Exception(e, $"Initialize of {b}"); }
    }

    void EnableComponents(SceneObject o)
    {
        // Colliders, renderers and the like go live before the behaviours, so OnActivated finds
        // them working. The second loop stops as soon as a callback deactivates the object.
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not Behaviour && !c.Live && !c.IsDestroyed && c.WantsEnabled) { c.Live = true; c.EngineEnable(); }
        }
        for (int i = 0; i < list.Count && o.ActiveInHierarchy; i++)
            if (list[i] is Behaviour b && !b.Live && !b.IsDestroyed && b.Enabled) EnableBehaviour(b);
    }

    void EnableBehaviour(Behaviour b)
    {
        b.Live = true;
        b.everEnabled = true;
        if (b.callbacks.AppEvents) appListeners.Add(b);
        // A behaviour disabled and enabled again before its Begin still holds its slot and is not
        // queued twice. One that has begun goes straight back to the tick lists.
        if (!b.begun) { if (b.pendingIndex < 0) { b.pendingIndex = pendingBegin.Count; pendingBegin.Add(b); } }
        else AddToLists(b);
        b.EngineEnable();
        try { b.OnActivated(); } catch (Exception e) { Log.Exception(e, $"OnActivated of {b}"); }
    }

    void DisableBehaviour(Behaviour b)
    {
        // The pendingBegin slot is left alone; RunPendingBegins drops it if the behaviour is still
        // off by then. Routines are not stopped here but by the callers that need it.
        b.Live = false;
        RemoveFromLists(b);
        appListeners.Remove(b);
        b.EngineDisable();
        try { b.OnDeactivated(); } catch (Exception e) { Log.Exception(e, $"OnDeactivated of {b}"); }
    }

    void AddToLists(Behaviour b)
    {
        if (b.callbacks.Tick) ticking.Add(b);
        if (b.callbacks.PhysicsTick) physicsTicking.Add(b);
        if (b.callbacks.LateTick) lateTicking.Add(b);
    }

    void RemoveFromLists(Behaviour b)
    {
        ticking.Remove(b); physicsTicking.Remove(b); lateTicking.Remove(b);
    }

    internal void ComponentAdded(Component c)
    {
        var o = c.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (c is Behaviour b)
        {
            Init(b);
            // Initialize may have destroyed, disabled or already enabled the behaviour: setting
            // Enabled to false and back to true inside it makes it live, and a second
            // EnableBehaviour would repeat OnActivated.
            if (!b.IsDestroyed && b.Enabled && o.ActiveInHierarchy && !b.Live) EnableBehaviour(b);
        }
        else if (c.WantsEnabled) { c.Live = true; c.EngineEnable(); }
    }

    internal void ObjectActivated(SceneObject o)
    {
        InitializeBehaviours(o);
        if (o.ActiveInHierarchy) EnableComponents(o);
    }

    internal void ObjectDeactivated(SceneObject o)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Live) continue;
            if (c is Behaviour b) { DisableBehaviour(b); b.StopAllRoutines(); }
            else { c.Live = false; c.EngineDisable(); }
        }
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        // For a dormant object the flag alone is enough, as Awaken reads it when the build ends.
        if (b.IsDestroyed || b.SceneObject.dormant) return;
        if (b.Enabled && b.SceneObject.ActiveInHierarchy && !b.Live)
        {
            // Reached when one object's Initialize enables a behaviour whose own turn in Awaken
            // has not come; it is initialised early so that Initialize still precedes OnActivated.
            if (!b.initialized) Init(b);
            EnableBehaviour(b);
        }
        else if (!b.Enabled && b.Live) DisableBehaviour(b);
    }

    /// <summary>Enables or disables a non-behaviour component (a collider or renderer) by its wish.</summary>
    internal void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.SceneObject.dormant) return;
        bool want = c.WantsEnabled && c.SceneObject.ActiveInHierarchy;
        if (want && !c.Live) { c.Live = true; c.EngineEnable(); }
        else if (!want && c.Live) { c.Live = false; c.EngineDisable(); }
    }

    internal void ComponentRemoved(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            if (c is Behaviour b0) DisableBehaviour(b0);
            else { c.Live = false; c.EngineDisable(); }
        }
        if (c is Behaviour b)
        {
            b.StopAllRoutines();
            // Blanked instead of removed, since removal would shift the slots that other
            // behaviours remember, perhaps while RunPendingBegins is walking them.
            if (b.pendingIndex >= 0) { pendingBegin[b.pendingIndex] = null; b.pendingIndex = -1; }
            if (b.initialized)
                try { b.OnRemoved(); } catch (Exception e) { Log.Exception(e, $"OnRemoved of {b}"); }
        }
        c.EngineRemove();
        // Set last, so OnDeactivated and OnRemoved still see a component that is not destroyed.
        c.IsDestroyed = true;
    }

    // ---- destroy ----

    internal void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.destroyRequested) return;
        o.destroyRequested = true;
        destroyQueue.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        // An object cannot exist without its transform, so destroying the transform means
        // destroying the object.
        if (c is Transform) { RequestDestroy(c.SceneObject); return; }
        destroyQueue.Add(c);
    }

    internal void ProcessDestroys()
    {
        // Destroy callbacks may request more destroys; those are done in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o: o.DestroyNow(); break;
                // A component can be queued twice or lose its object earlier in this pass; these
                // tests turn such entries into no-ops.
                case Component c: if (!c.IsDestroyed && c.SceneObject != null && !c.SceneObject.IsDestroyed) c.SceneObject.RemoveComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>Destroys everything at once (used when an engine shuts down and by tests).</summary>
    public void DestroyAllNow()
    {
        foreach (var r in roots.ToArray()) r.SceneObject.DestroyNow();
        destroyQueue.Clear();
    }

    // ---- per-frame passes ----

    internal void RunPendingBegins()
    {
        if (pendingBegin.Count == 0) return;
        // Fixed up front: a behaviour enabled by a Begin is appended behind this count and waits
        // for the next pass.
        int count = pendingBegin.Count;
        for (int i = 0; i < count; i++)
        {
            var b = pendingBegin[i];
            if (b == null) continue;
            b.pendingIndex = -1;
            pendingBegin[i] = null;
            // A behaviour that is off now loses its place; enabling it later queues it again,
            // because its pendingIndex is back at -1.
            if (!b.Live || b.begun) continue;
            b.begun = true;
            try { b.Begin(); } catch (Exception e) { Log.Exception(e, $"Begin of {b}"); }
            // A Begin that threw still gets its ticks. If Begin switched the behaviour off and on,
            // it is already listed, and LiveList.Add ignores the repeat.
            if (b.Live && !b.IsDestroyed) AddToLists(b);
        }
        // Keep those that were added while Begins ran (they start on the next pass).
        int w = 0;
        for (int i = 0; i < pendingBegin.Count; i++)
        {
            var b = pendingBegin[i];
            if (b == null) continue;
            // With three slots run and one added meanwhile, the newcomer moves from slot 3 to 0
            // and RemoveRange(1, 3) cuts the rest.
            b.pendingIndex = w;
            pendingBegin[w++] = b;
        }
        pendingBegin.RemoveRange(w, pendingBegin.Count - w);
    }

    internal void BroadcastAppPause(bool paused)
    {
        // Runs on a copy because a callback may enable or disable listeners; Live is tested for
        // those switched off by an earlier one.
        foreach (var b in appListeners.ToArray())
            if (b.Live) try { b.OnAppPause(paused); } catch (Exception e) { Log.Exception(e, $"OnAppPause of {b}"); }
    }

    internal void BroadcastAppQuit()
    {
        foreach (var b in appListeners.ToArray())
            if (b.Live) try { b.OnAppQuit(); } catch (Exception e) { Log.Exception(e, $"OnAppQuit of {b}"); }
    }

    // ---- search ----

    public SceneObject Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindActive(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject FindActive(Transform t, string name)
    {
        var o = t.SceneObject;
        // An inactive object hides its whole subtree, and objects still being built count as
        // inactive.
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in t.children) { var f = FindActive(c, name); if (f != null) return f; }
        return null;
    }

    public SceneObject FindWithTag(string tag)
    {
        SceneObject found = null;
        // The walk does not stop at a match; the null test keeps the first one in parents-first
        // order.
        Walk(o => { if (found == null && o.ActiveInHierarchy && o.Tag == tag) found = o; });
        return found;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o => { if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o); });
        return list;
    }

    public void Walk(Action<SceneObject> visit)
    {
        foreach (var r in roots.ToArray()) WalkFrom(r, visit);
    }

    static void WalkFrom(Transform t, Action<SceneObject> visit)
    {
        visit(t.SceneObject);
        // Copied after the visit, so children the visitor adds to this object are visited too.
        // Inactive objects are included; callers filter.
        foreach (var c in t.children.ToArray()) WalkFrom(c, visit);
    }
}
