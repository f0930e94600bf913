/*
 * Arranges the children of an interface object in a row, column or grid, and can size an object to
 * what its content prefers. A layout pass calls ArrangeIfNeeded, which compares versions and the
 * child list with the last arrangement, gathers the children that count, and lets the subclass
 * position them through Place. PreferredSize runs the other way: it measures the children without
 * moving them, so an outer group or a ContentSizeFitter can read a nested group's needs. The
 * components find one another through slots on RectTransform, filled in Attached and cleared in
 * EngineRemove. Positions are worked out from the top left with y growing downward, and only Place
 * turns them into anchored positions.
 */
using System.Numerics;

namespace Brumwick.Engine;

/// <summary>Sizes a child of a layout group asks for, and whether the group skips it. Negative values mean unset.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>
    /// Toggling this is noticed at the group's next pass, because Counts then gives a different
    /// list of children.
    /// </summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>
    /// Zero is a real width here; only a negative value falls back to the nested group, the graphic
    /// or the current size. Grids do not read it, since their cells have one fixed size.
    /// </summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    /// <summary>
    /// Applied after the preferred width, so it wins when larger: preferred 50 with minimum 80
    /// gives 80.
    /// </summary>
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    /// <summary>Share of the spare room given to this child when the group controls sizes.</summary>
    public float FlexibleWidth { get; set; } = -1;
    /// <summary>
    /// In a column this is a weight against the siblings' weights; in a row any value above zero
    /// stretches the child to the full inner height. Both need ChildControlHeight, and zero counts
    /// the same as unset.
    /// </summary>
    public float FlexibleHeight { get; set; } = -1;

    internal override void Attached() => RectTransform.Of(SceneObject).layoutElement = this;
    /// <summary>
    /// The slot is cleared only while it still holds this element, so removing an element that was
    /// replaced leaves the newer one in place.
    /// </summary>
    internal override void EngineRemove() { var r = SceneObject.GetComponent<RectTransform>(); if (r != null && r.layoutElement == this) r.layoutElement = null; }
}

/// <summary>
/// Places the active children of its object (and sizes them when told to). It arranges again when its settings,
/// its size, or its children change; disable the component to freeze the children where they are.
/// Children are anchored to the group's top left; the first child is at the top (or left).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    Padding padding;
    TextAnchor childAlignment = TextAnchor.UpperLeft;
    bool dirty = true;
    int sizeVersionSeen = -1;
    /// <summary>
    /// The transforms of the last arrangement in sibling order, index for index with children and
    /// childVersions; ChildrenChanged relies on the three staying parallel.
    /// </summary>
    readonly List<Transform> laidOut = new();
    protected readonly List<RectTransform> children = new();

    /// <summary>
    /// The setter marks the group dirty without comparing values, so even writing the same padding
    /// causes another arrangement.
    /// </summary>
    public Padding Padding { get => padding; set { padding = value; SetDirty(); } }
    public TextAnchor ChildAlignment { get => childAlignment; set { childAlignment = value; SetDirty(); } }
    public RectTransform RectTransform { get; private set; }

    internal override void Attached()
    {
        RectTransform = RectTransform.Of(SceneObject);
        RectTransform.layoutGroup = this;
    }

    internal override void EngineRemove() { if (RectTransform != null && RectTransform.layoutGroup == this) RectTransform.layoutGroup = null; }
    /// <summary>
    /// Enabling forces a new arrangement whatever the versions say, as the children may have been
    /// moved while the group was off.
    /// </summary>
    internal override void EngineEnable() { base.EngineEnable(); dirty = true; }

    /// <summary>Makes the group arrange again at the next layout pass.</summary>
    public void SetDirty() => dirty = true;

    /// <summary>Arranges now (normally the layout pass does it before events and drawing).</summary>
    public void ArrangeNow() { CollectChildren(); Arrange(); dirty = false; }

    /// <summary>
    /// Does nothing when the group's own version, the dirty flag and the children all match the
    /// last arrangement, so it is cheap to call repeatedly.
    /// </summary>
    internal void ArrangeIfNeeded()
    {
        var rt = RectTransform;
        // Must come before the version is read, as the comparison below decides whether the
        // group's own rectangle has changed.
        rt.EnsureValid();
        if (rt.version != sizeVersionSeen) dirty = true;
        if (!dirty && !ChildrenChanged()) return;
        CollectChildren();
        Arrange();
        sizeVersionSeen = rt.version;
        dirty = false;
    }

    /// <summary>Whether the set, order, activity or sizes of the children differ from the last arrangement.</summary>
    bool ChildrenChanged()
    {
        // Walks the live list against laidOut and stops at the first mismatch. With A, B, C laid
        // out, switching B off makes C meet B at index 1; switching C off passes the loop but
        // leaves n at 2 against 3, which the count check catches.
        var list = Transform.children;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!Counts(t)) continue;
            if (n >= laidOut.Count || laidOut[n] != t) return true;
            n++;
        }
        if (n != laidOut.Count) return true;
        // Reached only when both lists hold the same children in the same order, so children and
        // childVersions can share an index.
        for (int i = 0; i < children.Count; i++) if (children[i].version != childVersions[i]) return true;
        return false;
    }

    readonly List<int> childVersions = new();

    /// <summary>
    /// The single test for both detecting changes and collecting; if the two used different rules,
    /// the group would see a change on every pass. A disabled LayoutElement cannot exclude its
    /// child.
    /// </summary>
    static bool Counts(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        var r = o.GetComponent<RectTransform>();
        if (r == null) return false;
        var le = r.layoutElement;
        return le == null || !le.Live || !le.IgnoreLayout;
    }

    void CollectChildren()
    {
        laidOut.Clear();
        children.Clear();
        var list = Transform.children;
        for (int i = 0; i < list.Count; i++)
        {
            if (!Counts(list[i])) continue;
            laidOut.Add(list[i]);
            children.Add(list[i].SceneObject.GetComponent<RectTransform>());
        }
    }

    void RememberChildVersions()
    {
        // Runs after ArrangeChildren so that the versions include what the group's own placement
        // did to them; taken earlier, that placement could look like an outside change.
        childVersions.Clear();
        for (int i = 0; i < children.Count; i++) childVersions.Add(children[i].version);
    }

    void Arrange()
    {
        ArrangeChildren();
        RememberChildVersions();
    }

    /// <summary>Places <see cref="children"/> in the group's rectangle.</summary>
    protected abstract void ArrangeChildren();

    /// <summary>The size the group needs for its children (a size fitter reads it).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Puts a child's rectangle with its top-left corner at (x, y) from the group's top-left, with a size.</summary>
    protected void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        var p = child.Pivot;
        // Moves from the corner to the pivot and flips y, since anchored positions grow upward. A
        // 100 by 40 child with a centred pivot at x 10, y 20 gets (10 + 50, -20 - 20) = (60, -40).
        child.AnchoredPosition = new Vector2(x + size.X * p.X, -y - size.Y * (1 - p.Y));
    }

    protected static Vector2 ChildPreferred(RectTransform child)
    {
        var le = child.layoutElement;
        // Later sources override earlier ones: current size, then a live graphic, then a live
        // nested group, then the element's preferred values, with its minimums as a floor. A
        // nested group measures its own children here, so the call can recurse down the tree.
        Vector2 pref = child.graphic != null && child.graphic.Live ? child.graphic.PreferredSize : child.Size;
        if (child.layoutGroup != null && child.layoutGroup.Live) pref = child.layoutGroup.PreferredSize;
        if (le != null && le.Live)
        {
            if (le.PreferredWidth >= 0) pref.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) pref.Y = le.PreferredHeight;
            if (le.MinWidth >= 0) pref.X = MathF.Max(pref.X, le.MinWidth);
            if (le.MinHeight >= 0) pref.Y = MathF.Max(pref.Y, le.MinHeight);
        }
        return pref;
    }

    protected static float ChildFlexible(RectTransform child, int axis)
    {
        var le = child.layoutElement;
        if (le == null || !le.Live) return 0;
        float f = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
        return f > 0 ? f : 0;
    }
}

/// <summary>A row (horizontal) or column (vertical) of children with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    float spacing;
    bool controlWidth, controlHeight, expandWidth, expandHeight, reverse;
    /// <summary>
    /// 0 lays out along x and 1 along y; the measuring and arranging code below serves both by
    /// swapping width and height on this value.
    /// </summary>
    protected abstract int Axis { get; }

    public float Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    /// <summary>The group sets the children's widths (to their preferred width plus a share of the spare room).</summary>
    public bool ChildControlWidth { get => controlWidth; set { controlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => controlHeight; set { controlHeight = value; SetDirty(); } }
    /// <summary>Spare room is shared out among the children along that axis.</summary>
    public bool ChildForceExpandWidth { get => expandWidth; set { expandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => expandHeight; set { expandHeight = value; SetDirty(); } }
    public bool ReverseArrangement { get => reverse; set { reverse = value; SetDirty(); } }

    Vector2 SizeOf(RectTransform c) => new(controlWidth ? ChildPreferred(c).X : c.Size.X, controlHeight ? ChildPreferred(c).Y : c.Size.Y);

    public override Vector2 PreferredSize
    {
        get
        {
            var pad = Padding;
            float along = 0, across = 0;
            int n = 0;
            // Reads the transform's children rather than the collected list, so the size is
            // available to a parent before this group has arranged. Widths 30 and 50, heights 20
            // and 40, spacing 10 and padding 5 on all sides give a row of 100 by 50.
            var list = Transform.children;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                var r = t.SceneObject.GetComponent<RectTransform>();
                if (r == null || !t.SceneObject.ActiveSelf || (r.layoutElement != null && r.layoutElement.Live && r.layoutElement.IgnoreLayout)) continue;
                var s = SizeOf(r);
                along += Axis == 0 ? s.X : s.Y;
                across = MathF.Max(across, Axis == 0 ? s.Y : s.X);
                n++;
            }
            if (n > 1) along += Spacing * (n - 1);
            return Axis == 0 ? new Vector2(along + pad.Horizontal, across + pad.Vertical) : new Vector2(across + pad.Horizontal, along + pad.Vertical);
        }
    }

    protected override void ArrangeChildren()
    {
        var size = RectTransform.Size;
        var pad = Padding;
        int axis = Axis, n = children.Count;
        if (n == 0) return;
        float inner = axis == 0 ? size.X - pad.Horizontal : size.Y - pad.Vertical;
        float innerAcross = axis == 0 ? size.Y - pad.Vertical : size.X - pad.Horizontal;
        bool control = axis == 0 ? controlWidth : controlHeight;
        bool expand = axis == 0 ? expandWidth : expandHeight;
        bool controlAcross = axis == 0 ? controlHeight : controlWidth;
        bool expandAcross = axis == 0 ? expandHeight : expandWidth;

        // Up to 256 children are measured on the stack; larger groups allocate arrays, which keeps
        // the stack use bounded.
        Span<float> len = n <= 256 ? stackalloc float[n] : new float[n];
        Span<float> cross = n <= 256 ? stackalloc float[n] : new float[n];
        float total = 0, flexTotal = 0;
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            var pref = control || controlAcross ? ChildPreferred(c) : Vector2.Zero;
            var cur = c.Size;
            len[i] = control ? (axis == 0 ? pref.X : pref.Y) : (axis == 0 ? cur.X : cur.Y);
            float crossPref = controlAcross ? (axis == 0 ? pref.Y : pref.X) : (axis == 0 ? cur.Y : cur.X);
            // Stretching only raises the size, so a child that prefers more than the inner space
            // keeps its size and overflows.
            if (controlAcross && (expandAcross || ChildFlexible(c, 1 - axis) > 0)) crossPref = MathF.Max(crossPref, innerAcross);
            cross[i] = crossPref;
            total += len[i];
            // These weights must match the ones used when sharing below, or the shares would not
            // add up to the spare room. With force expand on, a child without a flexible value
            // weighs 1.
            flexTotal += control ? (ChildFlexible(c, axis) > 0 ? ChildFlexible(c, axis) : expand ? 1 : 0) : 0;
        }
        float spare = inner - total - Spacing * (n - 1);
        // Spare room: grown children (controlled sizes), or equal cells (uncontrolled, expanded), or alignment.
        float cellExtra = 0, start = 0;
        // With 300 inside, lengths 50 and 100 and spacing 10, 140 is spare; weights 1 and 3 add 35
        // and 105, giving 85 and 205, which fill the space with the gap. Controlled and expanded
        // groups end here, so equal cells arise only for uncontrolled lengths.
        if (spare > 0 && control && flexTotal > 0)
        {
            for (int i = 0; i < n; i++)
            {
                var c = children[i];
                float f = ChildFlexible(c, axis) > 0 ? ChildFlexible(c, axis) : expand ? 1 : 0;
                len[i] += spare * f / flexTotal;
            }
        }
        else if (spare > 0 && expand) cellExtra = spare / n;
        else start = MathF.Max(0, spare) * (axis == 0 ? ChildAlignment.Horizontal() : 1 - ChildAlignment.Vertical());

        // One minus the vertical factor measures from the top, as Place expects. The offset across
        // is not clamped, unlike start: a child of 60 in a space of 40 with a factor of 0.5 begins
        // at -10 and sticks out on both sides.
        float alignAcross = axis == 0 ? 1 - ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        float cursor = start;
        for (int k = 0; k < n; k++)
        {
            // Only the order of placement is reversed; lengths stay indexed by child, and
            // alignment still applies to the whole run.
            int i = reverse ? n - 1 - k : k;
            var c = children[i];
            float cell = len[i] + cellExtra;
            float within = cellExtra > 0 ? cellExtra * (axis == 0 ? ChildAlignment.Horizontal() : 1 - ChildAlignment.Vertical()) : 0;
            float acrossPos = (innerAcross - cross[i]) * alignAcross;
            if (axis == 0) Place(c, pad.Left + cursor + within, pad.Top + acrossPos, new Vector2(len[i], cross[i]));
            else Place(c, pad.Left + acrossPos, pad.Top + cursor + within, new Vector2(cross[i], len[i]));
            cursor += cell + Spacing;
        }
    }
}

/// <summary>Children in a row from left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override int Axis => 0; }

/// <summary>Children in a column from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override int Axis => 1; }

/// <summary>
/// The corner where the first child goes; filling proceeds away from it.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
/// <summary>
/// Flexible derives the count from the group's current size along the start axis; the fixed modes
/// ignore that size.
/// </summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 cellSize = new(100, 100), spacing;
    GridCorner startCorner;
    GridAxis startAxis;
    GridConstraint constraint;
    int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => startCorner; set { startCorner = value; SetDirty(); } }
    public GridAxis StartAxis { get => startAxis; set { startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => constraint; set { constraint = value; SetDirty(); } }
    /// <summary>
    /// Held at 1 or more because Shape divides by it.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = Math.Max(1, value); SetDirty(); } }

    (int cols, int rows) Shape(int n, Vector2 size)
    {
        // An empty grid skips the divisions, and its preferred size comes down to the padding.
        if (n == 0) return (0, 0);
        var pad = Padding;
        int cols, rows;
        switch (constraint)
        {
            // Integer division rounded up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
            case GridConstraint.FixedColumnCount: cols = constraintCount; rows = (n + cols - 1) / cols; break;
            case GridConstraint.FixedRowCount: rows = constraintCount; cols = (n + rows - 1) / rows; break;
            default:
                if (startAxis == GridAxis.Horizontal)
                {
                    // One spacing is added because the last column has no gap after it: width 320,
                    // cells of 100 and spacing 10 give 330 / 110 = 3 columns. The small addend
                    // keeps rounding from losing a column that fits exactly, and a group too
                    // narrow for one cell still gets one.
                    cols = Math.Max(1, (int)MathF.Floor((size.X - pad.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((size.Y - pad.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (Math.Max(1, cols), Math.Max(1, rows));
    }

    int CountChildren()
    {
        int n = 0;
        var list = Transform.children;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var r = t.SceneObject.GetComponent<RectTransform>();
            if (r != null && t.SceneObject.ActiveSelf && !(r.layoutElement != null && r.layoutElement.Live && r.layoutElement.IgnoreLayout)) n++;
        }
        return n;
    }

    public override Vector2 PreferredSize
    {
        get
        {
            var (cols, rows) = Shape(CountChildren(), RectTransform.Size);
            var pad = Padding;
            // Uses the full column and row counts, so two children in a grid fixed to three
            // columns still ask for three columns of width, although arranging aligns only the two
            // in use.
            return new Vector2(pad.Horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
                pad.Vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        }
    }

    protected override void ArrangeChildren()
    {
        int n = children.Count;
        if (n == 0) return;
        var size = RectTransform.Size;
        var pad = Padding;
        var (cols, rows) = Shape(n, size);
        // With the start axis filled first, the other axis only needs as many cells as there are children.
        int usedCols = startAxis == GridAxis.Horizontal ? Math.Min(cols, n) : (n + rows - 1) / rows;
        // Five children with a fixed row count of 4, filled horizontally, get 2 columns and so use
        // (5 + 1) / 2 = 3 rows; the block is aligned as 3 rows high, not 4.
        int usedRows = startAxis == GridAxis.Vertical ? Math.Min(rows, n) : (n + cols - 1) / cols;
        float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float blockH = usedRows * cellSize.Y + (usedRows - 1) * spacing.Y;
        float x0 = pad.Left + (size.X - pad.Horizontal - blockW) * ChildAlignment.Horizontal();
        float y0 = pad.Top + (size.Y - pad.Vertical - blockH) * (1 - ChildAlignment.Vertical());
        bool right = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool bottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // With 3 columns, child 4 lands in column 1 of row 1; the vertical axis swaps the
            // roles of the two.
            if (startAxis == GridAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            // Mirrors within the used columns, not the available ones, so the indexes stay inside
            // the aligned block. A part-filled last row then sits against the right side.
            if (right) col = usedCols - 1 - col;
            if (bottom) row = usedRows - 1 - row;
            Place(children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rectangle to what its layout group (or graphic) prefers, along the axes set to PreferredSize.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal override void Attached() => RectTransform.Of(SceneObject).fitter = this;
    internal override void EngineRemove() { var r = SceneObject.GetComponent<RectTransform>(); if (r != null && r.fitter == this) r.fitter = null; }

    /// <summary>Applies the preferred size; true when the size changed.</summary>
    internal bool Apply()
    {
        // Looked up on each call, and a missing rectangle simply reports no change.
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null) return false;
        Vector2 pref;
        // A live layout group takes precedence over a graphic on the same object, such as a
        // background image. The preference is read once, before either axis is written, so a
        // height that depends on the width follows the old width in this call.
        if (rt.layoutGroup != null && rt.layoutGroup.Live) pref = rt.layoutGroup.PreferredSize;
        else if (rt.graphic != null && rt.graphic.Live) pref = rt.graphic.PreferredSize;
        else return false;
        var before = rt.Size;
        // The tolerance stops tiny rounding differences from rewriting the size on every call.
        if (HorizontalFit == FitMode.PreferredSize && MathF.Abs(before.X - pref.X) > 0.001f) rt.SetSizeWithCurrentAnchors(0, pref.X);
        if (VerticalFit == FitMode.PreferredSize && MathF.Abs(before.Y - pref.Y) > 0.001f) rt.SetSizeWithCurrentAnchors(1, pref.Y);
        return rt.Size != before;
    }
}
