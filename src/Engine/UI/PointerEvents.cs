using System.Numerics;

namespace Brumwick.Engine;

/// <summary>What a pointer handler is told: where the pointer is, how it moved and what it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the first finger (the left mouse button).</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen position in pixels, bottom-left origin, y up.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement (scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object under the pointer (the front raycast target), or null.</summary>
    public SceneObject Hovered { get; internal set; }
    /// <summary>The object that received the press (nearest press or click handler), or null.</summary>
    public SceneObject PressTarget { get; internal set; }
    /// <summary>The object that receives drags of this press, or null.</summary>
    public SceneObject DragTarget { get; internal set; }
    /// <summary>Whether releasing now would click (cleared when a drag of another object starts).</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Real time of the press, in seconds.</summary>
    public float PressTime { get; internal set; }
    /// <summary>Set by a handler to stop the event from going further (drag or scroll bubbling).</summary>
    public bool Used { get; set; }
    public void Use() => Used = true;
}

public interface IPressDownHandler { void OnPressDown(PointerEventData e); }
public interface IPressUpHandler { void OnPressUp(PointerEventData e); }
public interface IPressEnterHandler { void OnPressEnter(PointerEventData e); }
public interface IPressExitHandler { void OnPressExit(PointerEventData e); }
public interface IDragHandler { void OnDragged(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IClickHandler { void OnClick(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Pointer events an <see cref="EventTrigger"/> entry can listen to.</summary>
public enum PointerEventType { PressDown, PressUp, PressEnter, PressExit, Drag, BeginDrag, EndDrag, Click, Scroll }

/// <summary>
/// Runs lists of actions on pointer events of its object. Each <see cref="AddListener"/> appends a new entry, so
/// adding the same action twice runs it twice. Like any handler it takes the press of its object, entries or not.
/// </summary>
public sealed class EventTrigger : Behaviour, IPressDownHandler, IPressUpHandler, IPressEnterHandler, IPressExitHandler,
    IDragHandler, IBeginDragHandler, IEndDragHandler, IClickHandler, IScrollHandler
{
    public sealed class Entry
    {
        public PointerEventType EventType;
        public readonly UIEvent<PointerEventData> Callback = new();
    }

    public List<Entry> Entries { get; } = new();

    /// <summary>Appends an entry for the event type that runs the action.</summary>
    public Entry AddListener(PointerEventType type, Action<PointerEventData> action)
    {
        var e = new Entry { EventType = type };
        e.Callback.AddListener(action);
        Entries.Add(e);
        return e;
    }

    /// <summary>Appends an entry that runs the action, ignoring the event data.</summary>
    public Entry AddListener(PointerEventType type, Action action) => AddListener(type, _ => action());

    public int CountEntries(PointerEventType type) { int n = 0; foreach (var e in Entries) if (e.EventType == type) n++; return n; }

    void Run(PointerEventType type, PointerEventData data)
    {
        for (int i = 0; i < Entries.Count; i++)
            if (Entries[i].EventType == type) Entries[i].Callback.Invoke(data);
    }

    public void OnPressDown(PointerEventData e) => Run(PointerEventType.PressDown, e);
    public void OnPressUp(PointerEventData e) => Run(PointerEventType.PressUp, e);
    public void OnPressEnter(PointerEventData e) => Run(PointerEventType.PressEnter, e);
    public void OnPressExit(PointerEventData e) => Run(PointerEventType.PressExit, e);
    public void OnDragged(PointerEventData e) => Run(PointerEventType.Drag, e);
    public void OnBeginDrag(PointerEventData e) => Run(PointerEventType.BeginDrag, e);
    public void OnEndDrag(PointerEventData e) => Run(PointerEventType.EndDrag, e);
    public void OnClick(PointerEventData e) => Run(PointerEventType.Click, e);
    public void OnScroll(PointerEventData e) => Run(PointerEventType.Scroll, e);
}

/// <summary>Finds and calls pointer handlers among the live components of objects.</summary>
internal static class PointerDispatch
{
    public static readonly Action<IPressDownHandler, PointerEventData> PressDown = static (h, e) => h.OnPressDown(e);
    public static readonly Action<IPressUpHandler, PointerEventData> PressUp = static (h, e) => h.OnPressUp(e);
    public static readonly Action<IPressEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPressEnter(e);
    public static readonly Action<IPressExitHandler, PointerEventData> Exit = static (h, e) => h.OnPressExit(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDragged(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IClickHandler, PointerEventData> Click = static (h, e) => h.OnClick(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    public static bool Has<T>(SceneObject o) where T : class
    {
        if (o == null || o.IsDestroyed) return false;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].Live && !list[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of the kind, or null.</summary>
    public static SceneObject FindUp<T>(SceneObject o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
            if (Has<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    /// <summary>Calls every live handler of the kind on the object; false when it has none.</summary>
    public static bool Execute<T>(SceneObject o, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        bool any = false;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !list[i].Live || list[i].IsDestroyed) continue;
            any = true;
            try { call(h, e); }
            catch (Exception ex) { Log.Exception(ex, $"pointer handler {list[i]}"); }
        }
        return any;
    }
}
