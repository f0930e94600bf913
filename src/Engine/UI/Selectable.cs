using System.Numerics;

namespace Brumwick.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
public enum Transition { None, ColorTint }

/// <summary>The tints of a widget's target graphic per state.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Disabled;
    /// <summary>Multiplies every tint (brightens them above 1).</summary>
    public float ColorMultiplier;
    /// <summary>Real seconds a change of tint takes.</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    public Color For(SelectionState s) => (s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    }) * ColorMultiplier;
}

/// <summary>
/// The base of the widgets the pointer works: interactable flag (also switched off by a canvas group above),
/// and a colour tint of a target graphic for the normal, highlighted (pointer over), pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPressDownHandler, IPressUpHandler, IPressEnterHandler, IPressExitHandler
{
    bool interactable = true;
    Graphic targetGraphic;
    SelectionState shownState = (SelectionState)(-1);

    public bool Interactable { get => interactable; set { if (interactable == value) return; interactable = value; if (Live) RefreshState(false); } }
    /// <summary>The graphic tinted by state; the graphic on the widget's own object by default.</summary>
    public Graphic TargetGraphic { get => targetGraphic ?? GetComponent<Graphic>(); set { targetGraphic = value; shownState = (SelectionState)(-1); } }
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }

    /// <summary>Whether the widget reacts: its flag and those of the canvas groups above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<RectTransform>();
            var g = r?.group;
            if (g == null || !g.Live) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    public SelectionState CurrentState
        => !IsInteractable() ? SelectionState.Disabled : IsPointerDown ? SelectionState.Pressed : IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        Engine.UI.selectables.Add(this);
        shownState = (SelectionState)(-1);
        RefreshState(true);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        Engine.UI.selectables.Remove(this);
        IsPointerDown = IsPointerInside = false;
    }

    /// <summary>Shows the tint of the current state when it changed.</summary>
    internal void RefreshState(bool instant)
    {
        var s = CurrentState;
        if (s == shownState) return;
        shownState = s;
        if (Transition != Transition.ColorTint) return;
        var g = TargetGraphic;
        g?.CrossFadeColor(Colors.For(s), instant ? 0 : Colors.FadeDuration);
    }

    public virtual void OnPressDown(PointerEventData e) { if (IsInteractable()) IsPointerDown = true; RefreshState(false); }
    public virtual void OnPressUp(PointerEventData e) { IsPointerDown = false; RefreshState(false); }
    public virtual void OnPressEnter(PointerEventData e) { IsPointerInside = true; RefreshState(false); }
    public virtual void OnPressExit(PointerEventData e) { IsPointerInside = false; RefreshState(false); }
}

/// <summary>A button: <see cref="OnClick"/> runs when the pointer is released over the same button it pressed.</summary>
public sealed class Button : Selectable, IClickHandler
{
    public UIEvent OnClick { get; } = new();

    void IClickHandler.OnClick(PointerEventData e)
    {
        if (!Live || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (as if the pointer had).</summary>
    public void Press() { if (Live && IsInteractable()) OnClick.Invoke(); }
}

/// <summary>An on/off switch; its mark graphic is shown while it is on. <see cref="OnValueChanged"/> runs only on a change.</summary>
public sealed class Toggle : Selectable, IClickHandler
{
    bool isOn;
    ToggleGroup group;
    public UIEvent<bool> OnValueChanged { get; } = new();
    /// <summary>The mark shown while on (faded in and out).</summary>
    public Graphic Graphic { get; set; }

    public bool IsOn { get => isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group != null) { group.Register(this); if (isOn) group.NotifyOn(this); }
        }
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOn(this) && Live) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        ShowMark(false);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void ShowMark(bool instant) => Graphic?.CrossFadeAlpha(isOn ? 1f : 0f, instant ? 0f : 0.1f);

    internal override void EngineEnable() { base.EngineEnable(); ShowMark(true); }
    internal override void EngineRemove() { base.EngineRemove(); group?.Unregister(this); }

    void IClickHandler.OnClick(PointerEventData e)
    {
        if (!Live || !IsInteractable()) return;
        IsOn = !isOn;
    }
}

/// <summary>Keeps at most one toggle of a set on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = new();
    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn) { bool allow = AllowSwitchOff; AllowSwitchOff = true; t.IsOn = false; AllowSwitchOff = allow; }
    }

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    public Toggle FirstActive() { foreach (var t in toggles) if (t.IsOn) return t; return null; }
    public void SetAllTogglesOff() { bool allow = AllowSwitchOff; AllowSwitchOff = true; foreach (var t in toggles.ToArray()) t.IsOn = false; AllowSwitchOff = allow; }
}
