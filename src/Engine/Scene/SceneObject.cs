/*
 * Models one node of the scene tree and turns changes to it into lifecycle calls on its
 * components. Two flags describe activity: activeSelf is the object's own wish, activeInHierarchy
 * the result once the ancestors are counted in. SetActive and ParentChanged recompute the second
 * and, if it changed, inform the Scene and then descend to the children. While the object is
 * dormant only its data changes, and the Scene catches up when the build ends. Destroy merely
 * queues a request; DestroyNow does the work, children first.
 */
using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, a transform and components. Objects made while a template is
/// being built stay dormant until the build ends; otherwise a behaviour added to a live object is initialised at once.
/// </summary>
public sealed class SceneObject
{
    public string Name;
    public string Tag = "Untagged";
    int layer;
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    /// <summary>
    /// The transform is added by the constructor and cannot be removed on its own, so the list is
    /// never empty.
    /// </summary>
    internal readonly List<Component> components = new(4);
    bool activeSelf = true;
    /// <summary>
    /// Stays false while the object is dormant, whatever activeSelf says.
    /// </summary>
    bool activeInHierarchy;
    internal bool dormant;
    internal bool destroyRequested;
    /// <summary>
    /// Number of components wanting pose events; it lets NotifyPoseChanged return at once for
    /// objects without any.
    /// </summary>
    int poseListeners;

    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>
    /// LayerChanged overrides must not add or remove components here, as the foreach throws when
    /// its list changes.
    /// </summary>
    public int Layer { get => layer; set { if (layer == value) return; layer = value; foreach (var c in components) c.LayerChanged(); } }

    public SceneObject(string name = "Object", Transform parent = null)
        : this(name, parent?.SceneObject.Scene ?? GameEngine.Current.Scene, parent) { }

    public SceneObject(string name, Scene scene, Transform parent = null)
    {
        Name = name;
        Scene = scene ?? throw new InvalidOperationException("no scene: create objects inside a running engine");
        Transform = new Transform { SceneObject = this };
        components.Add(Transform);
        // A child of a dormant parent is dormant too, so a subtree wakes as a whole.
        dormant = scene.Building;
        if (parent != null)
        {
            Transform.SetParentRaw(parent);
            if (parent.SceneObject.dormant) dormant = true;
        }
        else scene.roots.Add(Transform);
        scene.Register(this);
        // Set directly, without callbacks: apart from the transform there is no component yet that
        // could need them.
        activeInHierarchy = !dormant && (parent == null || parent.SceneObject.activeInHierarchy);
        if (dormant) scene.NoteDormant(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent on destroyed object {Name}");
        // The owner is set before Attached and the callbacks, which may reach the object through
        // it. On a dormant object the callbacks wait for Awaken, on an inactive one for its
        // activation.
        component.SceneObject = this;
        components.Add(component);
        if (component.WantsPoseEvents) poseListeners++;
        component.Attached();
        if (!dormant) Scene.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// For a component that turns WantsPoseEvents on after AddComponent has counted it; without
    /// this call the count could stay 0 and its events would be skipped.
    /// </summary>
    internal void PoseListenerAdded() => poseListeners++;

    public T GetComponent<T>() where T : class
    {
        // The first match in order of adding wins. Components stay listed after their object is
        // destroyed, so the IsDestroyed test is what makes the result null then.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T result) where T : class { result = GetComponent<T>(); return result != null; }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Dormant objects pass although they are not active yet, so a builder can search the
        // hierarchy it is making.
        if (!includeInactive && !activeInHierarchy && !dormant) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !dormant) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            // An inactive level is skipped, not the end of the search: from a switched-off child
            // under an active parent, the parent's component is still found.
            if (!includeInactive && !so.activeInHierarchy && !so.dormant) continue;
            var c = so.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        // Awaken reads activeSelf at the end of the build, so nothing more is needed now.
        if (dormant) return;
        RefreshActiveInHierarchy();
    }

    internal void ParentChanged()
    {
        if (dormant || IsDestroyed) return;
        RefreshActiveInHierarchy();
    }

    void RefreshActiveInHierarchy()
    {
        // Only the direct parent is asked, as its flag already includes all ancestors. An object
        // with activeSelf true under an inactive parent gets false.
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;
        SetHierarchyActive(activeSelf && parentActive);
    }

    void SetHierarchyActive(bool value)
    {
        // An unchanged flag ends the descent, which spares the subtree repeated callbacks.
        if (activeInHierarchy == value)
        {
            return;
        }
        // Changed before the Scene is told, because ObjectActivated and the callbacks read it.
        activeInHierarchy = value;
        if (value)
        {
            Scene.ObjectActivated(this);
            // Children that are switched off themselves stay off, with everything below them;
            // switching off, in contrast, goes to each child.
            ForEachChildSnapshot(static child => { if (child.activeSelf && !child.IsDestroyed) child.SetHierarchyActive(true); });
        }
        else
        {
            Scene.ObjectDeactivated(this);
            ForEachChildSnapshot(static child => { if (!child.IsDestroyed) child.SetHierarchyActive(false); });
        }
    }

    internal void SetActiveInHierarchyRaw(bool value) => activeInHierarchy = value;

    /// <summary>
    /// Visits the children as they were when the visit began (callbacks may re-parent or destroy them), using a
    /// pooled array so that switching pooled objects on and off allocates nothing.
    /// </summary>
    void ForEachChildSnapshot(Action<SceneObject> visit)
    {
        var children = Transform.children;
        int n = children.Count;
        if (n == 0) return;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            children.CopyTo(snapshot);
            // Bounded by n, since a rented array may be longer than asked for and hold empty
            // slots.
            for (int i = 0; i < n; i++) visit(snapshot[i].SceneObject);
        }
        finally
        {
            // Cleared before the return, or the shared pool would keep transforms reachable after
            // their objects are gone.
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    internal void NotifyPoseChanged()
    {
        if (poseListeners == 0) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i].WantsPoseEvents && components[i].Live) components[i].PoseChangedByCode();
    }

    // ---- destroy ----

    /// <summary>Destroys the object and its children at the end of the frame; until then it still counts as live.</summary>
    public static void Destroy(SceneObject obj) => obj?.Scene?.RequestDestroy(obj);

    /// <summary>Destroys after a delay in game seconds.</summary>
    public static void Destroy(SceneObject obj, float seconds)
    {
        if (obj == null) return;
        if (seconds <= 0) { Destroy(obj); return; }
        // The timer is not cancelled if the object goes earlier; RequestDestroy then ignores the
        // late call.
        obj.Scene.Engine.Scheduler.AfterGameSeconds(seconds, () => Destroy(obj));
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children go first, so they are still attached to an intact parent during their
        // callbacks. The copy is needed because each child detaches itself.
        foreach (var child in Transform.children.ToArray()) child.SceneObject.DestroyNow();
        // The flag is cleared directly because no children are left to inform. An object already
        // inactive gets no second OnDeactivated.
        if (activeInHierarchy) { activeInHierarchy = false; Scene.ObjectDeactivated(this); }
        foreach (var c in components.ToArray()) Scene.ComponentRemoved(c);
        // Set after the component callbacks, which thus still see an object that is not destroyed,
        // and before the detaching.
        IsDestroyed = true;
        Transform.DetachFromParentForDestroy();
        Scene.Unregister(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        // Runs before the list removal, so OnRemoved still finds the component on its object.
        Scene.ComponentRemoved(c);
        components.Remove(c);
        if (c.WantsPoseEvents) poseListeners--;
    }

    /// <summary>True when the reference is null or destroyed.</summary>
    public static bool IsAlive(SceneObject o) => o != null && !o.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;
    public override string ToString() => Name;

    // ---- search ----
    public static SceneObject Find(string name) => GameEngine.Current.Scene.Find(name);
    public static SceneObject FindWithTag(string tag) => GameEngine.Current.Scene.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => GameEngine.Current.Scene.FindAllWithTag(tag);

    /// <summary>Sets this object's layer and that of every descendant.</summary>
    public void SetLayerRecursively(int newLayer)
    {
        // The setter does nothing for an equal layer, but the descent goes on, as descendants may
        // have other layers.
        Layer = newLayer;
        foreach (var c in Transform.children) c.SceneObject.SetLayerRecursively(newLayer);
    }
}
