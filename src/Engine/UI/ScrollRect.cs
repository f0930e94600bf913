using System.Numerics;

namespace Brumwick.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport when dragged (also when the drag starts on a
/// button of the content, once it passes the drag threshold), keeps moving with inertia after release, springs back
/// (elastic) or stops (clamped) at its bounds, and takes the wheel. The viewport clips what is outside it.
/// Motion runs in real time, so it works while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IPressDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform viewport;
    Vector2 pointerStart, contentStart, prevPosition, velocity;
    bool dragging, hasPrev;

    public RectTransform Content { get; set; }
    /// <summary>The clipping rectangle; the scroll view's own rectangle when not set. A mask is added to it.</summary>
    public RectTransform Viewport
    {
        get => viewport ?? RectTransform.Of(SceneObject);
        set { viewport = value; EnsureMask(); }
    }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back (elastic).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;
    /// <summary>Runs with the normalised position when the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    internal override void Attached() => EnsureMask();

    void EnsureMask()
    {
        var v = Viewport;
        if (v != null && v.SceneObject.GetComponent<RectMask>() == null) v.SceneObject.AddComponent(new RectMask());
    }

    internal override void EngineEnable() { base.EngineEnable(); Engine.UI.scrollRects.Add(this); hasPrev = false; }
    internal override void EngineDisable() { base.EngineDisable(); Engine.UI.scrollRects.Remove(this); dragging = false; velocity = Vector2.Zero; }

    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----

    /// <summary>The content's bounds in the viewport's local space.</summary>
    Rect ContentBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Content.GetWorldCorners(c);
        var v = Viewport;
        v.EnsureValid();
        Matrix3x2.Invert(v.Transform.WorldMatrix, out var inv);
        for (int i = 0; i < 4; i++) c[i] = Vector2.Transform(c[i], inv);
        return RectTransform.BoundsOf(c);
    }

    /// <summary>How far the content must move to be back in bounds after moving by delta.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        var view = Viewport.Rect;
        var content = ContentBounds();
        Vector2 min = content.Min, max = content.Max;
        var pivot = Content.Pivot;
        // Content smaller than the view is treated as the view's size around its pivot.
        Vector2 excess = view.Size - content.Size;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        min += delta; max += delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    static float RubberDelta(float over, float viewSize)
        => viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    void SetContentPosition(Vector2 p)
    {
        var cur = Content.AnchoredPosition;
        if (!Horizontal) p.X = cur.X;
        if (!Vertical) p.Y = cur.Y;
        if (p == cur) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>0..1 on each axis: 0 shows the content's left (bottom) edge, 1 its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = Viewport.Rect;
            var c = ContentBounds();
            float nx = c.Width > view.Width ? (view.XMin - c.XMin) / (c.Width - view.Width) : (view.XMin > c.XMin ? 1 : 0);
            float ny = c.Height > view.Height ? (view.YMin - c.YMin) / (c.Height - view.Height) : (view.YMin > c.YMin ? 1 : 0);
            return new Vector2(nx, ny);
        }
        set
        {
            if (Content == null) return;
            var view = Viewport.Rect;
            var c = ContentBounds();
            var pos = Content.AnchoredPosition;
            if (!float.IsNaN(value.X) && c.Width > view.Width) pos.X += view.XMin - value.X * (c.Width - view.Width) - c.XMin;
            if (!float.IsNaN(value.Y) && c.Height > view.Height) pos.Y += view.YMin - value.Y * (c.Height - view.Height) - c.YMin;
            SetContentPosition(pos);
            velocity = Vector2.Zero;
        }
    }

    // ---- pointer ----

    public void OnPressDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Live || Content == null) return;
        if (!RectUtility.ScreenPointToLocalPoint(Viewport, e.Position, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDragged(PointerEventData e)
    {
        if (!dragging || !Live || Content == null) return;
        if (!RectUtility.ScreenPointToLocalPoint(Viewport, e.Position, out var local)) return;
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = Viewport.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!Live || Content == null) return;
        var delta = e.ScrollDelta * ScrollSensitivity;
        // Away from the user shows what is above: the content moves down.
        var move = Vertical ? new Vector2(0, -delta.Y) : new Vector2(delta.Y, 0);
        var position = Content.AnchoredPosition + move;
        if (MovementType == ScrollMovement.Clamped || MovementType == ScrollMovement.Elastic)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        velocity = Vector2.Zero;
    }

    // ---- motion ----

    internal void UpdateMotion(float dt)
    {
        if (Content == null || Content.IsDestroyed || dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var anchored = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = anchored;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; } else { velocity.Y = v; position.Y = p; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                offset = CalculateOffset(position - anchored);
                position += offset;
            }
            SetContentPosition(position);
            anchored = Content.AnchoredPosition;
        }
        if (dragging && Inertia && hasPrev)
        {
            var newVelocity = (anchored - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, Math.Clamp(dt * 10, 0f, 1f));
        }
        prevPosition = anchored;
        hasPrev = true;
    }

    /// <summary>A critically damped spring towards the target (the usual smooth-damp).</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target)) { result = target; velocity = (result - target) / dt; }
        return result;
    }
}

/// <summary>
/// A full-screen catcher of the pointer placed right behind a popup, so that nothing behind the popup can be
/// pressed. It follows its popup: hidden while the popup is inactive, destroyed with it. <see cref="OnClick"/> runs
/// when it is clicked (a popup closes itself on a click outside).
/// </summary>
public sealed class Blocker : Behaviour, IClickHandler, IPressDownHandler
{
    public UIEvent OnClick { get; } = new();
    public RectTransform Owner { get; private set; }

    /// <summary>Puts a blocker of a colour (clear: invisible) behind a popup, stretched over the popup's parent (its canvas).</summary>
    public static Blocker Behind(RectTransform popup, Color color)
    {
        var parent = popup.Transform.Parent;
        var rt = RectTransform.Create("Blocker", parent);
        rt.Stretch();
        var img = rt.SceneObject.AddComponent(new Image { Color = color });
        img.RaycastTarget = true;
        var b = rt.SceneObject.AddComponent(new Blocker());
        b.Owner = popup;
        rt.Transform.SiblingIndex = popup.Transform.SiblingIndex;
        popup.SceneObject.Scene.Engine.UI.blockers.Add(b);
        return b;
    }

    /// <summary>Follows the owner's activity and life (run by the layout pass).</summary>
    internal bool Follow()
    {
        if (IsDestroyed || SceneObject.IsDestroyed) return false;
        if (Owner == null || Owner.IsDestroyed || Owner.SceneObject.IsDestroyed) { SceneObject.Destroy(SceneObject); return false; }
        bool active = Owner.SceneObject.ActiveInHierarchy;
        if (SceneObject.ActiveSelf != active) SceneObject.SetActive(active);
        // Stay right behind the popup when it is moved in front of its siblings.
        var parent = Transform.Parent;
        if (parent != null && Owner.Transform.Parent == parent)
        {
            int mine = parent.children.IndexOf(Transform), owner = parent.children.IndexOf(Owner.Transform);
            if (mine != owner - 1) Transform.SiblingIndex = mine < owner ? owner - 1 : owner;
        }
        return true;
    }

    void IClickHandler.OnClick(PointerEventData e) { if (Live) OnClick.Invoke(); }
    public void OnPressDown(PointerEventData e) { }
}
