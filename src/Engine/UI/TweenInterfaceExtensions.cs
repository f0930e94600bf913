using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// Tweens of interface rectangles and graphics. Each has the rectangle (or the graphic, or the group) as its target,
/// so it dies with its object and <c>rect.KillTweens()</c> stops it.
/// </summary>
public static class TweenInterfaceExtensions
{
    static TweenManager ManagerOf(Component c)
    {
        if (c == null) throw new ArgumentNullException(nameof(c));
        return c.SceneObject?.Scene?.Engine.Tweens ?? GameEngine.Current.Tweens;
    }

    static Tween Vector(Component c, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        => new ValueTween<Vector2, Vector2TweenMath>(ManagerOf(c), get, set, end, duration).SetTarget(c);

    static Tween Scalar(Component c, Func<float> get, Action<float> set, float end, float duration)
        => new ValueTween<float, FloatTweenMath>(ManagerOf(c), get, set, end, duration).SetTarget(c);

    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchorPos(this RectTransform r, Vector2 end, float duration)
        => Vector(r, () => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration);

    /// <summary>Moves the anchored x only (y stays whatever it is meanwhile).</summary>
    public static Tween TweenAnchorPosX(this RectTransform r, float endX, float duration)
        => Scalar(r, () => r.AnchoredPosition.X, x => r.AnchoredPosition = new Vector2(x, float.NaN), endX, duration);

    public static Tween TweenAnchorPosY(this RectTransform r, float endY, float duration)
        => Scalar(r, () => r.AnchoredPosition.Y, y => r.AnchoredPosition = new Vector2(float.NaN, y), endY, duration);

    public static Tween TweenSizeDelta(this RectTransform r, Vector2 end, float duration)
        => Vector(r, () => r.SizeDelta, v => r.SizeDelta = v, end, duration);

    /// <summary>Kills the tweens of this rectangle; returns how many.</summary>
    public static int KillTweens(this RectTransform r, bool complete = false) => ManagerOf(r).Kill(r, complete);

    /// <summary>Fades the graphic's colour (alpha included) to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration)
        => new ValueTween<Color, ColorTweenMath>(ManagerOf(g), () => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>Fades the alpha of the graphic's colour to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this Graphic g, float end, float duration)
        => Scalar(g, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), end, duration);

    /// <summary>Fades a canvas group's alpha (the whole subtree).</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration)
        => Scalar(group, () => group.Alpha, a => group.Alpha = a, end, duration);
}
