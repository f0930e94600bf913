using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// The interface of one engine (<c>engine.UI</c>): the five canvases, the layout pass, pointer and keyboard events
/// (before any Tick) and the drawing of the canvases after the world. Canvases are 1100 reference units wide,
/// scaled by the window's width, with y up from the bottom left.
/// </summary>
public sealed class UISystem
{
    public const float ReferenceWidth = 1100f, ReferenceHeight = 600f;
    /// <summary>The reference resolution of the canvases.</summary>
    public static readonly Vector2 ReferenceResolution = new(ReferenceWidth, ReferenceHeight);
    static readonly string[] roleNames = { "CanvasMainHome", "CanvasPopupHome", "CanvasGameplay", "CanvasPopupGameplay", "CanvasPopupGeneral" };

    public GameEngine Engine { get; }
    readonly Canvas[] roleCanvases = new Canvas[roleNames.Length];
    readonly List<Canvas> canvases = new();
    bool canvasOrderDirty;
    internal readonly List<Selectable> selectables = new();
    internal readonly List<ScrollRect> scrollRects = new();
    internal readonly List<Graphic> fading = new();
    internal readonly List<Blocker> blockers = new();
    readonly Dictionary<string, Font> fonts = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> unknownFonts = new();

    readonly PointerEventData pointer = new();
    SceneObject hovered, clickTarget;
    readonly List<Transform> chainScratch = new();
    bool overUI;
    long overUIFrame = -1;
    SceneObject selected;

    /// <summary>Pixels the pointer must move before a drag of an object other than the pressed one starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Cut-outs of the window in pixels (the whole window is safe unless a test sets an inset).</summary>
    public Padding SafeAreaInset { get; set; }

    internal UISystem(GameEngine engine)
    {
        Engine = engine;
        engine.Render.DrawOverlay += Draw;
        EnsureCanvases();
    }

    // ---- screen ----

    public int ScreenWidth => Engine.ScreenWidth;
    public int ScreenHeight => Engine.ScreenHeight;
    /// <summary>Pixels per reference unit: window width / 1100.</summary>
    public float ScaleFactor => ScreenWidth > 0 ? ScreenWidth / ReferenceWidth : 1f;
    /// <summary>The window's size in reference units (1100 wide).</summary>
    public Vector2 CanvasSize => new(ReferenceWidth, ScreenHeight / ScaleFactor);

    /// <summary>The safe area of the window in pixels (bottom-left origin).</summary>
    public Rect SafeArea
    {
        get
        {
            var i = SafeAreaInset;
            return new Rect(i.Left, i.Bottom, Math.Max(0, ScreenWidth - i.Left - i.Right), Math.Max(0, ScreenHeight - i.Bottom - i.Top));
        }
    }

    // ---- canvases ----

    /// <summary>The canvas of a role (made again if it was destroyed).</summary>
    public Canvas GetCanvas(CanvasRole role)
    {
        int i = (int)role;
        if ((uint)i >= (uint)roleCanvases.Length) throw new ArgumentOutOfRangeException(nameof(role), $"no canvas {role}");
        var c = roleCanvases[i];
        if (c == null || c.IsDestroyed || c.SceneObject.IsDestroyed) EnsureCanvases();
        return roleCanvases[i];
    }

    public Transform GetCanvasTransform(CanvasRole role) => GetCanvas(role).Transform;
    public static string CanvasName(CanvasRole role) => roleNames[(int)role];

    /// <summary>Switches a canvas on or off (its object's active flag).</summary>
    public void SetCanvasActive(CanvasRole role, bool active) => GetCanvas(role).SceneObject.SetActive(active);
    public bool IsCanvasActive(CanvasRole role) => GetCanvas(role).SceneObject.ActiveInHierarchy;

    /// <summary>Live canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return canvases; } }

    void EnsureCanvases()
    {
        for (int i = 0; i < roleNames.Length; i++)
        {
            var c = roleCanvases[i];
            if (c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed) continue;
            var o = new SceneObject(roleNames[i], Engine.Scene);
            c = o.AddComponent(new Canvas { system = this, sortOrder = i * 10 });
            roleCanvases[i] = c;
        }
    }

    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) { canvases.Add(c); canvasOrderDirty = true; } }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void CanvasOrderChanged() => canvasOrderDirty = true;

    void SortCanvases()
    {
        if (!canvasOrderDirty) return;
        canvasOrderDirty = false;
        // Stable: equal orders keep the order they became live in.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    // ---- fonts ----

    /// <summary>Makes a font known by its name, for <see cref="Text.FontName"/>.</summary>
    public void RegisterFont(Font font) { if (font != null) fonts[font.Name] = font; }

    /// <summary>A registered font by name; an unknown name gives the default font, with one log line per name.</summary>
    public Font FindFont(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Equals(Font.Default.Name, StringComparison.OrdinalIgnoreCase)) return Font.Default;
        if (fonts.TryGetValue(name, out var f)) return f;
        if (unknownFonts.Add(name)) Log.Warn($"unknown font '{name}', using the default font");
        return Font.Default;
    }

    // ---- layout ----

    /// <summary>Fits the canvases to the window and brings every rectangle and layout group up to date.</summary>
    public void UpdateLayout()
    {
        EnsureCanvases();
        for (int i = blockers.Count - 1; i >= 0; i--)
            if (!blockers[i].Follow()) blockers.RemoveAt(i);
        SortCanvases();
        int w = ScreenWidth, h = ScreenHeight;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.SceneObject.ActiveInHierarchy) continue;
            c.Fit(w, h, ReferenceWidth);
            var root = c.RectTransform;
            root.EnsureValid();
            LayoutTree(root);
            if (FitTree(root)) LayoutTree(root);
        }
    }

    static void LayoutTree(RectTransform rt)
    {
        var lg = rt.layoutGroup;
        if (lg != null && lg.Live) lg.ArrangeIfNeeded();
        var children = rt.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf) continue;
            var r = o.GetComponent<RectTransform>();
            if (r == null) continue;
            r.ValidateUnderValidParent(rt);
            LayoutTree(r);
        }
    }

    /// <summary>Applies size fitters bottom-up; true when one changed a size.</summary>
    static bool FitTree(RectTransform rt)
    {
        bool changed = false;
        var children = rt.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf) continue;
            var r = o.GetComponent<RectTransform>();
            if (r != null) changed |= FitTree(r);
        }
        var f = rt.fitter;
        if (f != null && f.Live) changed |= f.Apply();
        return changed;
    }

    // ---- hit testing ----

    /// <summary>The front raycast target under a screen point on the active canvases, or null.</summary>
    public SceneObject Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.SceneObject.ActiveInHierarchy) continue;
            var hit = RaycastNode(c.RectTransform, screen);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject RaycastNode(RectTransform rt, Vector2 p)
    {
        var g = rt.group;
        if (g != null && g.Live && !g.BlocksRaycasts) return null;
        var m = rt.mask;
        if (m != null && m.Live && !rt.ContainsWorldPoint(p)) return null;
        var children = rt.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf) continue;
            var r = o.GetComponent<RectTransform>();
            if (r == null) continue;
            var hit = RaycastNode(r, p);
            if (hit != null) return hit;
        }
        var gr = rt.graphic;
        if (gr != null && gr.Live && gr.RaycastTarget && rt.ContainsWorldPoint(p)) return rt.SceneObject;
        return null;
    }

    /// <summary>Whether the pointer is over a raycast target of an active canvas (0 or -1: the first finger / the mouse).</summary>
    public bool IsPointerOverUI(int pointerId = 0)
    {
        if (pointerId != 0 && pointerId != -1) return false;
        if (overUIFrame != Engine.Time.FrameCount)
        {
            UpdateLayout();
            overUI = Raycast(Engine.Input.MousePosition) != null;
            overUIFrame = Engine.Time.FrameCount;
        }
        return overUI;
    }

    /// <summary>The object that has the keyboard focus (a text field being edited), or null.</summary>
    public SceneObject SelectedObject => selected != null && !selected.IsDestroyed ? selected : null;

    /// <summary>Gives the keyboard focus to an object (null clears it); a text field losing it ends its edit.</summary>
    public void SetSelected(SceneObject o)
    {
        if (o == selected) return;
        var old = selected;
        selected = o;
        if (old != null && !old.IsDestroyed) old.GetComponent<InputField>()?.FocusLost();
        if (o != null) o.GetComponent<InputField>()?.FocusGained();
    }

    // ---- frame ----

    /// <summary>Pointer and keyboard events, then scroll inertia and colour fades. Runs before any Tick.</summary>
    internal void ProcessEvents()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        UpdateLayout();
        ProcessPointer();
        var sel = SelectedObject;
        if (sel != null)
        {
            var field = sel.GetComponent<InputField>();
            if (field != null && field.Live) field.ProcessKeyboard(Engine.Input, dt);
            else if (!sel.ActiveInHierarchy) SetSelected(null);
        }
        for (int i = scrollRects.Count - 1; i >= 0; i--)
            if (i < scrollRects.Count) scrollRects[i].UpdateMotion(dt);
        for (int i = selectables.Count - 1; i >= 0; i--)
            if (i < selectables.Count) selectables[i].RefreshState(false);
        for (int i = fading.Count - 1; i >= 0; i--)
            if (!fading[i].UpdateFade(dt)) fading.RemoveAt(i);
    }

    void ProcessPointer()
    {
        var input = Engine.Input;
        var d = pointer;
        var pos = input.MousePosition;
        d.PointerId = 0;
        d.Position = pos;
        d.Delta = input.MouseDelta;
        d.ScrollDelta = Vector2.Zero;
        d.Used = false;
        var hit = Raycast(pos);
        overUI = hit != null;
        overUIFrame = Engine.Time.FrameCount;
        d.Hovered = hit;

        bool down = input.GetMouseButton(MouseButton.Left);
        bool began = input.GetMouseButtonDown(MouseButton.Left);
        bool ended = input.GetMouseButtonUp(MouseButton.Left);

        if (!began && ended) { Release(hit); UpdateHover(hit); }
        else
        {
            UpdateHover(hit);
            if (began) Press(hit);
            else if (down && d.IsPressed) Drag();
        }

        if (input.Wheel != 0 && hit != null)
        {
            d.ScrollDelta = new Vector2(0, input.Wheel);
            var target = PointerDispatch.FindUp<IScrollHandler>(hit);
            if (target != null) PointerDispatch.Execute(target, d, PointerDispatch.Scroll);
        }
    }

    void Press(SceneObject hit)
    {
        var d = pointer;
        d.IsPressed = true;
        d.PressPosition = d.Position;
        d.PressTime = (float)Engine.Time.RealTime;
        d.Dragging = false;
        d.EligibleForClick = true;
        var click = PointerDispatch.FindUp<IClickHandler>(hit);
        var press = PointerDispatch.FindUp<IPressDownHandler>(hit) ?? click;
        clickTarget = click;
        d.PressTarget = press;
        d.DragTarget = PointerDispatch.FindUp<IDragHandler>(hit);
        // The keyboard focus follows presses: a text field takes it, anything else clears it.
        SetSelected(press != null && press.GetComponent<InputField>() != null ? press : null);
        if (press != null) PointerDispatch.Execute(press, d, PointerDispatch.PressDown);
    }

    void Drag()
    {
        var d = pointer;
        var target = d.DragTarget;
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        if (!d.Dragging)
        {
            bool own = target == d.PressTarget;
            float moved = Vector2.Distance(d.Position, d.PressPosition);
            if (own ? d.Delta == Vector2.Zero && moved == 0 : moved < DragThreshold) return;
            d.Dragging = true;
            PointerDispatch.Execute(target, d, PointerDispatch.BeginDrag);
            // Dragging something else (a list under a button) cancels the press and its click.
            if (!own && d.PressTarget != null)
            {
                PointerDispatch.Execute(d.PressTarget, d, PointerDispatch.PressUp);
                d.PressTarget = null;
                d.EligibleForClick = false;
            }
        }
        if (d.Delta != Vector2.Zero) PointerDispatch.Execute(target, d, PointerDispatch.Drag);
    }

    void Release(SceneObject hit)
    {
        var d = pointer;
        if (!d.IsPressed) return;
        d.IsPressed = false;
        if (d.PressTarget != null) PointerDispatch.Execute(d.PressTarget, d, PointerDispatch.PressUp);
        if (d.EligibleForClick && clickTarget != null && PointerDispatch.FindUp<IClickHandler>(hit) == clickTarget)
            PointerDispatch.Execute(clickTarget, d, PointerDispatch.Click);
        if (d.Dragging && d.DragTarget != null) PointerDispatch.Execute(d.DragTarget, d, PointerDispatch.EndDrag);
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PressTarget = null;
        d.DragTarget = null;
        clickTarget = null;
    }

    /// <summary>Exit events for the objects the pointer left and enter events for those it entered (shared ancestors get neither).</summary>
    void UpdateHover(SceneObject hit)
    {
        if (hit == hovered) return;
        var d = pointer;
        Transform common = null;
        if (hovered != null && hit != null)
            for (var t = hovered.Transform; t != null; t = t.Parent)
                if (hit.Transform.IsChildOf(t)) { common = t; break; }
        if (hovered != null)
            for (var t = hovered.Transform; t != null && t != common; t = t.Parent)
                PointerDispatch.Execute(t.SceneObject, d, PointerDispatch.Exit);
        hovered = hit;
        if (hit == null) return;
        chainScratch.Clear();
        for (var t = hit.Transform; t != null && t != common; t = t.Parent) chainScratch.Add(t);
        for (int i = chainScratch.Count - 1; i >= 0; i--)
            PointerDispatch.Execute(chainScratch[i].SceneObject, d, PointerDispatch.Enter);
        chainScratch.Clear();
    }

    /// <summary>The pointer's current event data (pointer 0).</summary>
    public PointerEventData Pointer => pointer;

    // ---- drawing ----

    /// <summary>Draws the active canvases, back to front, in hierarchy order (set as the render overlay).</summary>
    public void Draw(IGraphics g)
    {
        if (g == null) return;
        UpdateLayout();
        var screen = new Rect(0, 0, g.Width, g.Height);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.SceneObject.ActiveInHierarchy) continue;
            try { DrawNode(g, c.RectTransform, 1f, screen); }
            catch (Exception e) { Log.Exception(e, $"drawing canvas {c.SceneObject.Name}"); }
        }
    }

    void DrawNode(IGraphics g, RectTransform rt, float alpha, Rect clip)
    {
        var grp = rt.group;
        if (grp != null && grp.Live) alpha = grp.IgnoreParentGroups ? grp.Alpha : alpha * grp.Alpha;
        if (alpha <= 0f) return;
        var gr = rt.graphic;
        if (gr != null && gr.Live)
        {
            var ctx = new UIDrawContext(g, this, rt.Transform.WorldMatrix, alpha, clip);
            try { gr.DrawGraphic(in ctx); }
            catch (Exception e) { Log.Exception(e, $"drawing {gr}"); }
        }
        var children = rt.Transform.children;
        if (children.Count == 0) return;
        var m = rt.mask;
        bool clipped = m != null && m.Live;
        if (clipped)
        {
            var r = rt.WorldRect;
            g.PushClip(r);
            clip = clip.Intersect(r);
        }
        try
        {
            for (int i = 0; i < children.Count; i++)
            {
                var o = children[i].SceneObject;
                if (!o.ActiveSelf) continue;
                var r = o.GetComponent<RectTransform>();
                if (r != null) DrawNode(g, r, alpha, clip);
            }
        }
        finally { if (clipped) g.PopClip(); }
    }
}

/// <summary>What a graphic needs to draw itself: the target, its world matrix (to pixels), the group alpha and the clip.</summary>
public readonly struct UIDrawContext
{
    public readonly IGraphics Graphics;
    public readonly UISystem UI;
    public readonly Matrix3x2 World;
    public readonly float Alpha;
    /// <summary>The current clip rectangle in pixels (drawing outside it is not seen).</summary>
    public readonly Rect Clip;
    public UIDrawContext(IGraphics g, UISystem ui, Matrix3x2 world, float alpha, Rect clip) { Graphics = g; UI = ui; World = world; Alpha = alpha; Clip = clip; }
}
