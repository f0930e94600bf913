namespace Brumwick.Engine;

/// <summary>Something attached to a scene object. Behaviours add callbacks; colliders, bodies and renderers are components too.</summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; }
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject?.Name;

    /// <summary>True once the component (or its object) was destroyed. Destroyed components compare as gone.</summary>
    public bool IsDestroyed { get; internal set; }

    public T GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Called when the component is attached (before any behaviour callback).</summary>
    internal virtual void Attached() { }
    /// <summary>The component became live (its object is active in the hierarchy and the component is enabled).</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    /// <summary>The component is going away for good.</summary>
    internal virtual void EngineRemove() { }
    /// <summary>The transform of this object (or an ancestor) was set by code, not by the physics write-back.</summary>
    internal virtual void PoseChangedByCode() { }
    /// <summary>Whether the component counts as live for the engine's systems.</summary>
    internal bool Live { get; set; }
    internal virtual bool WantsEnabled => true;
    internal virtual void LayerChanged() { }
    internal bool WantsPoseEvents { get; set; }

    /// <summary>Destroys the component at the end of the frame.</summary>
    public static void Destroy(Component c) => c?.SceneObject?.Scene?.RequestDestroy(c);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";

    /// <summary>True when the reference is null or points at something destroyed: the test game code uses instead of a null check.</summary>
    public static bool IsAlive(Component c) => c != null && !c.IsDestroyed;
}
