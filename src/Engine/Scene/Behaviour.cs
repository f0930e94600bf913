using System.Collections;
using System.Reflection;

namespace Brumwick.Engine;

/// <summary>
/// A component with callbacks. Overrides of the callbacks call the base first unless they replace it.
/// Initialize runs once when the object first becomes active; Begin before the first Tick or PhysicsTick.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool initialized, begun, everEnabled;
    internal int tickIndex = -1, physicsIndex = -1, lateIndex = -1, pendingIndex = -1;
    internal readonly CallbackMask callbacks;
    internal List<Routine> routines;

    protected Behaviour() { callbacks = CallbackMask.For(GetType()); }

    /// <summary>Enabled flag of the behaviour itself. A disabled behaviour gets no Tick; its routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; SceneObject?.Scene?.BehaviourEnabledChanged(this); }
    }
    internal override bool WantsEnabled => enabled;
    public bool IsActiveAndEnabled => Live;

    public GameEngine Engine => SceneObject.Scene.Engine;

    protected internal virtual void Initialize() { }
    protected internal virtual void Begin() { }
    protected internal virtual void Tick() { }
    protected internal virtual void PhysicsTick() { }
    protected internal virtual void LateTick() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnRemoved() { }
    protected internal virtual void OnContactBegin(Collision collision) { }
    protected internal virtual void OnContactStay(Collision collision) { }
    protected internal virtual void OnContactEnd(Collision collision) { }
    protected internal virtual void OnOverlapBegin(Collider other) { }
    protected internal virtual void OnOverlapStay(Collider other) { }
    protected internal virtual void OnOverlapEnd(Collider other) { }
    protected internal virtual void OnJointBroken(Joint joint) { }
    protected internal virtual void OnParticleHit(SceneObject other) { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait. Yield null for the next frame, or a <see cref="Wait"/>.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        if (SceneObject == null || IsDestroyed) return null;
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warn($"routine not started: {SceneObject.Name} is inactive");
            return null;
        }
        var r = new Routine(this, body);
        (routines ??= new List<Routine>()).Add(r);
        Engine.Scheduler.Start(r);
        return r;
    }

    public void StopRoutine(Routine routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal void RoutineEnded(Routine r) => routines?.Remove(r);
}

/// <summary>Which callbacks a behaviour type overrides, found once per type so that empty ones cost nothing per frame.</summary>
internal readonly struct CallbackMask
{
    public readonly bool Tick, PhysicsTick, LateTick, Contacts, Overlaps, AppEvents;
    static readonly Dictionary<Type, CallbackMask> cache = new();

    CallbackMask(Type t)
    {
        Tick = Overrides(t, nameof(Behaviour.Tick));
        PhysicsTick = Overrides(t, nameof(Behaviour.PhysicsTick));
        LateTick = Overrides(t, nameof(Behaviour.LateTick));
        Contacts = Overrides(t, nameof(Behaviour.OnContactBegin)) || Overrides(t, nameof(Behaviour.OnContactEnd)) || Overrides(t, nameof(Behaviour.OnContactStay));
        Overlaps = Overrides(t, nameof(Behaviour.OnOverlapBegin)) || Overrides(t, nameof(Behaviour.OnOverlapEnd)) || Overrides(t, nameof(Behaviour.OnOverlapStay));
        AppEvents = Overrides(t, nameof(Behaviour.OnAppPause)) || Overrides(t, nameof(Behaviour.OnAppQuit));
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    public static CallbackMask For(Type t)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(t, out var m)) cache[t] = m = new CallbackMask(t);
            return m;
        }
    }
}
