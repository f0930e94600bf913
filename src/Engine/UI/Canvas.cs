using System.Numerics;

namespace Brumwick.Engine;

/// <summary>The five canvases of the game by role, in drawing order from back to front.</summary>
public enum CanvasRole { MainHome = 0, PopupHome = 1, Gameplay = 2, PopupGameplay = 3, PopupGeneral = 4 }

/// <summary>
/// The root of a tree of interface objects drawn over the world. It fits itself to the window: its rectangle is the
/// window in reference units (1100 wide, scaled by width), and its transform scales those units to pixels, so
/// the world space of its objects is window pixels with the origin at the bottom left. Canvases with a higher
/// <see cref="SortOrder"/> are drawn in front and receive the pointer first. Switch a canvas on and off with its
/// object's active flag.
/// </summary>
public sealed class Canvas : Component
{
    internal int sortOrder;
    internal UISystem system;
    UISystem System => system ??= SceneObject.Scene.Engine.UI;
    public int SortOrder { get => sortOrder; set { sortOrder = value; if (SceneObject != null) System.CanvasOrderChanged(); } }
    /// <summary>Pixels per reference unit (window width / 1100).</summary>
    public float ScaleFactor { get; private set; } = 1;
    public RectTransform RectTransform { get; private set; }
    int fittedWidth = -1, fittedHeight = -1;

    internal override void Attached()
    {
        RectTransform = RectTransform.Of(SceneObject);
        RectTransform.canvas = this;
        if (SceneObject.Transform.Parent != null) Log.Warn($"canvas {SceneObject.Name} is not a root object; it is placed as one");
    }

    internal override void EngineEnable() => System.AddCanvas(this);
    internal override void EngineDisable() => System.RemoveCanvas(this);
    internal override void EngineRemove() { if (RectTransform != null && RectTransform.canvas == this) RectTransform.canvas = null; }

    /// <summary>Sizes the canvas to a window of the given pixels (done by the interface system every frame).</summary>
    internal void Fit(int width, int height, float referenceWidth)
    {
        if (width == fittedWidth && height == fittedHeight) return;
        fittedWidth = width; fittedHeight = height;
        float s = width > 0 ? width / referenceWidth : 1f;
        ScaleFactor = s;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(width / s, height / s);
        rt.AnchoredPosition = new Vector2(width * 0.5f, height * 0.5f);
        rt.LocalRotation = 0;
        Transform.LocalScale = new Vector2(s, s);
    }

    /// <summary>Forgets the fitted size so that the next frame fits again (a test moved the canvas).</summary>
    internal void Refit() { fittedWidth = fittedHeight = -1; }
}

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies the alpha of every graphic below it, a group that is not
/// interactable makes the widgets below it not interactable, and one that does not block raycasts lets the pointer
/// pass through everything below it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When set, groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal override void Attached() => RectTransform.Of(SceneObject).group = this;
    internal override void EngineRemove() { var r = SceneObject.GetComponent<RectTransform>(); if (r != null && r.group == this) r.group = null; }
}

/// <summary>Clips the drawing of the object's descendants to its rectangle and ignores the pointer outside it.</summary>
public sealed class RectMask : Behaviour
{
    internal override void Attached() => RectTransform.Of(SceneObject).mask = this;
    internal override void EngineRemove() { var r = SceneObject.GetComponent<RectTransform>(); if (r != null && r.mask == this) r.mask = null; }
}
