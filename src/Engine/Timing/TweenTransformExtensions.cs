using System.Numerics;

namespace Brumwick.Engine;

/// <summary>Tweens of a transform's pose. Each has the transform as its target: it dies with the object.</summary>
public static class TweenTransformExtensions
{
    static TweenManager ManagerOf(Transform t)
    {
        if (t == null) throw new ArgumentNullException(nameof(t));
        return t.SceneObject?.Scene?.Engine.Tweens ?? GameEngine.Current.Tweens;
    }

    static Tween Vector(Transform t, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        => new ValueTween<Vector2, Vector2TweenMath>(ManagerOf(t), get, set, end, duration).SetTarget(t);

    static Tween Scalar(Transform t, Func<float> get, Action<float> set, float end, float duration)
        => new ValueTween<float, FloatTweenMath>(ManagerOf(t), get, set, end, duration).SetTarget(t);

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform t, Vector2 end, float duration)
        => Vector(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector2 end, float duration)
        => Vector(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>Moves the world x only (y stays whatever it is meanwhile).</summary>
    public static Tween TweenMoveX(this Transform t, float endX, float duration)
        => Scalar(t, () => t.Position.X, x => t.Position = new Vector2(x, t.Position.Y), endX, duration);

    public static Tween TweenMoveY(this Transform t, float endY, float duration)
        => Scalar(t, () => t.Position.Y, y => t.Position = new Vector2(t.Position.X, y), endY, duration);

    /// <summary>Turns the world rotation to <paramref name="endDegrees"/>, through every degree between (360 is a full turn, not none).</summary>
    public static Tween TweenRotate(this Transform t, float endDegrees, float duration)
        => Scalar(t, () => t.Rotation, r => t.Rotation = r, endDegrees, duration);

    public static Tween TweenLocalRotate(this Transform t, float endDegrees, float duration)
        => Scalar(t, () => t.LocalRotation, r => t.LocalRotation = r, endDegrees, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> (signs included: a sign change mirrors).</summary>
    public static Tween TweenScale(this Transform t, Vector2 end, float duration)
        => Vector(t, () => t.LocalScale, s => t.LocalScale = s, end, duration);

    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector2(end, end), duration);

    /// <summary>Moves the world position from where it is when the tween starts through <paramref name="points"/> (copied).</summary>
    public static Tween TweenPath(this Transform t, Vector2[] points, float duration, PathType type = PathType.CatmullRom)
        => Path(t, points, duration, type, local: false);

    public static Tween TweenLocalPath(this Transform t, Vector2[] points, float duration, PathType type = PathType.CatmullRom)
        => Path(t, points, duration, type, local: true);

    /// <summary>Kills the tweens of this transform (those made by these extensions, or with it as target or id); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => ManagerOf(t).Kill(t, complete);

    static Tween Path(Transform t, Vector2[] points, float duration, PathType type, bool local)
    {
        var manager = ManagerOf(t);
        if (points == null || points.Length == 0)
        {
            Log.Warn($"path tween of {t.SceneObject?.Name} has no points: it stays in place");
            points = Array.Empty<Vector2>();
        }
        return new PathTween(manager, t, (Vector2[])points.Clone(), duration, type, local);
    }
}
