using System.Numerics;

namespace Brumwick.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, picked by pressing and dragging along the slider. The fill rectangle
/// stretches from the start to the value and the handle sits at the value (both by their anchors).
/// <see cref="OnValueChanged"/> runs exactly when the value changes, from the pointer or from code;
/// <see cref="SetValueWithoutNotify"/> changes it silently.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1, value;
    bool wholeNumbers;
    SliderDirection direction;
    Vector2 handleOffset;
    public UIEvent<float> OnValueChanged { get; } = new();
    public RectTransform FillRect { get; set; }
    public RectTransform HandleRect { get; set; }

    public float MinValue { get => min; set { if (float.IsNaN(value)) return; min = value; Set(this.value, true); UpdateVisuals(); } }
    public float MaxValue { get => max; set { if (float.IsNaN(value)) return; max = value; Set(this.value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    public float Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0 : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    float Clamp(float v)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) { Log.Warn($"slider {Name}: NaN value ignored"); return; }
        v = Clamp(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (Reversed) { if (axis == 0) aMin.X = 1 - n; else aMin.Y = 1 - n; }
            else { if (axis == 0) aMax.X = n; else aMax.Y = n; }
            FillRect.AnchorMin = aMin;
            FillRect.AnchorMax = aMax;
        }
        if (HandleRect != null)
        {
            float at = Reversed ? 1 - n : n;
            var aMin = HandleRect.AnchorMin; var aMax = HandleRect.AnchorMax;
            if (axis == 0) { aMin = new Vector2(at, 0); aMax = new Vector2(at, 1); }
            else { aMin = new Vector2(0, at); aMax = new Vector2(1, at); }
            HandleRect.AnchorMin = aMin;
            HandleRect.AnchorMax = aMax;
        }
    }

    internal override void EngineEnable() { base.EngineEnable(); UpdateVisuals(); }

    /// <summary>The rectangle the pointer moves along: the handle's area, else the fill's, else the slider itself.</summary>
    RectTransform SlideArea => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;

    public override void OnPressDown(PointerEventData e)
    {
        base.OnPressDown(e);
        if (!IsInteractable()) return;
        handleOffset = Vector2.Zero;
        // Pressing the handle keeps the grip point under the pointer; pressing elsewhere jumps there.
        if (HandleRect != null && HandleRect.ContainsWorldPoint(e.Position) && RectUtility.ScreenPointToLocalPoint(HandleRect, e.Position, out var local))
            handleOffset = local - HandleRect.Rect.Center;
        else UpdateFromPointer(e.Position);
    }

    public void OnDragged(PointerEventData e)
    {
        if (!Live || !IsInteractable()) return;
        UpdateFromPointer(e.Position);
    }

    void UpdateFromPointer(Vector2 screen)
    {
        var area = SlideArea;
        if (area == null || !RectUtility.ScreenPointToLocalPoint(area, screen, out var local)) return;
        var r = area.Rect;
        // The grip offset is in the handle's space; near enough for unrotated, unscaled handles.
        local -= handleOffset;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        float n = axis == 0 ? (local.X - r.XMin) / size : (local.Y - r.YMin) / size;
        n = Math.Clamp(n, 0f, 1f);
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }
}
