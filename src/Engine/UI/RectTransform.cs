using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// The rectangle of an interface object, kept alongside its <see cref="Transform"/>. The rectangle is placed in its
/// parent's rectangle by anchors (fractions of the parent), a pivot (fraction of its own size), an anchored position
/// (the pivot's offset from the anchor point) and a size delta (size beyond the anchors' span). The transform's local
/// position is derived from these and written back whenever they change; local scale and z rotation stay on the
/// transform and act about the pivot. Canvases make world coordinates window pixels, so a widget's world position is
/// its position on the screen.
/// <para>Every vector setter keeps a component passed as NaN, so <c>rt.AnchoredPosition = new(10, float.NaN)</c> changes
/// only x. A write to the transform's local position is adopted as a change of the anchored position.</para>
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);

    // Derived state.
    Vector2 size;
    Vector2 appliedLocal;
    bool applied, dirty = true;
    Transform parentTransformSeen;
    RectTransform parentRect;
    int parentVersionSeen = -1;
    /// <summary>Bumped when the rectangle's size or pivot changes (children depend on both).</summary>
    internal int version;

    // Interface components on the same object, found without a component search.
    internal Graphic graphic;
    internal CanvasGroup group;
    internal RectMask mask;
    internal Canvas canvas;
    internal LayoutGroup layoutGroup;
    internal ContentSizeFitter fitter;
    internal LayoutElement layoutElement;

    /// <summary>Creates a scene object with a rectangle under a parent (a canvas or another interface object).</summary>
    public static RectTransform Create(string name, Transform parent = null)
    {
        var o = parent != null ? new SceneObject(name, parent.SceneObject.Scene, parent) : new SceneObject(name);
        return o.AddComponent(new RectTransform());
    }

    /// <summary>The rectangle of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent(new RectTransform());

    // ---- placement ----

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set { if (Set(ref pivot, value)) { version++; CascadeIfNeeded(version - 1); } } }
    public Vector2 AnchoredPosition { get { SyncFromTransform(); return anchoredPosition; } set { SyncFromTransform(); Set(ref anchoredPosition, value); } }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { SyncFromTransform(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            var cur = OffsetMin;
            value = Keep(cur, value);
            var d = value - cur;
            if (d == Vector2.Zero) return;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { SyncFromTransform(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var cur = OffsetMax;
            value = Keep(cur, value);
            var d = value - cur;
            if (d == Vector2.Zero) return;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Changed();
        }
    }

    public Vector2 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = Keep(Transform.LocalScale, value); }
    /// <summary>Rotation about z in degrees, about the pivot.</summary>
    public float LocalRotation { get => Transform.LocalRotation; set { if (!float.IsNaN(value)) Transform.LocalRotation = value; } }

    public void SetAnchoredPosition(float x, float y) => AnchoredPosition = new Vector2(x, y);
    public void SetSizeDelta(float x, float y) => SizeDelta = new Vector2(x, y);
    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Makes the rectangle cover its parent exactly (anchors 0..1, both offsets 0).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero;
        SyncFromTransform();
        anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var parentSize = ParentSize();
        if (axis == 0) sizeDelta.X = value - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = value - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        Changed();
    }

    // ---- results ----

    /// <summary>Size of the rectangle in its own (unscaled) units.</summary>
    public Vector2 Size { get { EnsureValid(); return size; } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect { get { EnsureValid(); return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y); } }

    /// <summary>The four corners in world space (window pixels under a canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    public Vector2[] GetWorldCorners() { var c = new Vector2[4]; GetWorldCorners(c); return c; }

    /// <summary>The axis-aligned bounds of the world corners (window pixels under a canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            return BoundsOf(c);
        }
    }

    internal static Rect BoundsOf(ReadOnlySpan<Vector2> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a world point (a window pixel under a canvas) lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var r = Rect;
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        return r.Contains(p);
    }

    /// <summary>The parent's rectangle, when the parent has one.</summary>
    public RectTransform ParentRect { get { EnsureValid(); return parentRect; } }

    // ---- keeping derived state ----

    static Vector2 Keep(Vector2 current, Vector2 value)
        => new(float.IsNaN(value.X) ? current.X : value.X, float.IsNaN(value.Y) ? current.Y : value.Y);

    bool Set(ref Vector2 field, Vector2 value)
    {
        value = Keep(field, value);
        if (field == value) return false;
        field = value;
        Changed();
        return true;
    }

    void Changed()
    {
        int before = version;
        dirty = true;
        EnsureValid();
        CascadeIfNeeded(before);
        NotifyLayoutParent();
    }

    void CascadeIfNeeded(int versionBefore)
    {
        if (version == versionBefore || SceneObject == null) return;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].SceneObject.GetComponent<RectTransform>();
            if (r == null) continue;
            int v = r.version;
            r.ValidateUnderValidParent(this);
            r.CascadeIfNeeded(v);
        }
        if (layoutGroup != null) layoutGroup.SetDirty();
    }

    void NotifyLayoutParent()
    {
        var p = parentRect;
        if (p != null && p.layoutGroup != null) p.layoutGroup.SetDirty();
    }

    /// <summary>Brings the rectangle up to date with its parent and with writes to the transform (walks up the parents).</summary>
    internal void EnsureValid()
    {
        if (SceneObject == null) return;
        var pt = Transform.Parent;
        bool rebound = false;
        if (pt != parentTransformSeen || (parentRect != null && parentRect.IsDestroyed))
        {
            parentTransformSeen = pt;
            parentRect = pt?.SceneObject.GetComponent<RectTransform>();
            dirty = rebound = true;
        }
        if (parentRect != null)
        {
            parentRect.EnsureValid();
            if (parentRect.version != parentVersionSeen) dirty = true;
        }
        if (rebound) AdoptAfterReparent(); else SyncFromTransform();
        if (dirty) Recompute();
    }

    /// <summary>The layout pass's check, made top-down once the parent is known to be valid.</summary>
    internal void ValidateUnderValidParent(RectTransform parent)
    {
        var pt = Transform.Parent;
        bool rebound = false;
        if (pt != parentTransformSeen || parentRect != parent)
        {
            parentTransformSeen = pt;
            parentRect = parent;
            dirty = rebound = true;
        }
        if (parent != null && parent.version != parentVersionSeen) dirty = true;
        if (rebound) AdoptAfterReparent(); else SyncFromTransform();
        if (dirty) Recompute();
    }

    /// <summary>
    /// After a change of parent: when the transform was moved with it (the world pose kept), the rectangle stays where
    /// the transform is; otherwise it keeps its anchored position in the new parent.
    /// </summary>
    void AdoptAfterReparent()
    {
        if (!applied) return;
        var lp = Transform.LocalPosition;
        if (lp == appliedLocal) return;
        anchoredPosition = lp - AnchorReference();
        appliedLocal = lp;
    }

    /// <summary>The point of the parent's space the anchored position is measured from.</summary>
    Vector2 AnchorReference()
    {
        if (parentRect == null) return Vector2.Zero;
        var pSize = parentRect.size;
        return -parentRect.pivot * pSize + pSize * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    void SyncFromTransform()
    {
        if (!applied || SceneObject == null) return;
        var lp = Transform.LocalPosition;
        if (lp == appliedLocal) return;
        anchoredPosition += lp - appliedLocal;
        appliedLocal = lp;
    }

    Vector2 ParentSize()
    {
        EnsureValid();
        return parentRect != null ? parentRect.size : Vector2.Zero;
    }

    void Recompute()
    {
        var pSize = parentRect != null ? parentRect.size : Vector2.Zero;
        if (parentRect != null) parentVersionSeen = parentRect.version;
        var newSize = pSize * (anchorMax - anchorMin) + sizeDelta;
        var local = AnchorReference() + anchoredPosition;
        dirty = false;
        if (newSize != size) { size = newSize; version++; }
        appliedLocal = local;
        applied = true;
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
    }

    internal override void Attached()
    {
        if (SceneObject.components.Count(c => c is RectTransform) > 1)
            Log.Warn($"{SceneObject.Name} has two rectangles; the second one is ignored by the interface");
        foreach (var c in SceneObject.components)
        {
            switch (c)
            {
                case Graphic g when graphic == null: graphic = g; break;
                case CanvasGroup cg: group = cg; break;
                case RectMask m: mask = m; break;
                case Canvas cv: canvas = cv; break;
                case LayoutGroup lg: layoutGroup = lg; break;
                case ContentSizeFitter f: fitter = f; break;
                case LayoutElement le: layoutElement = le; break;
            }
        }
        dirty = true;
        EnsureValid();
    }

    internal override void EngineEnable() => NotifyLayoutParentOnActivation();
    internal override void EngineDisable() => NotifyLayoutParentOnActivation();

    void NotifyLayoutParentOnActivation()
    {
        var pt = Transform.Parent;
        var p = pt?.SceneObject.GetComponent<RectTransform>();
        if (p?.layoutGroup != null) p.layoutGroup.SetDirty();
    }

    public override string ToString() => $"RectTransform {SceneObject?.Name} pos {anchoredPosition} size {size}";
}

/// <summary>Conversions between screen points (window pixels, bottom-left origin, y up) and interface rectangles.</summary>
public static class RectUtility
{
    /// <summary>A screen point in the local space of a rectangle (its pivot is the origin). False when the rectangle is degenerate.</summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        rect.EnsureValid();
        if (!Matrix3x2.Invert(rect.Transform.WorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>A local point of a rectangle as a screen point.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 local)
    {
        rect.EnsureValid();
        return Vector2.Transform(local, rect.Transform.WorldMatrix);
    }

    /// <summary>Whether the screen point is inside the rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) => rect.ContainsWorldPoint(screen);
}
