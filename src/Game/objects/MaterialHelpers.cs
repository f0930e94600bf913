using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Small helpers the breakable materials share.</summary>
public static class MaterialHelpers
{
    /// <summary>
    /// The layer of the prepared pieces of breaking objects: a selectable one, because a freed piece is an object of
    /// the map in its own right that the player can grab, select and delete.
    /// </summary>
    public const string PiecesLayerName = LayerConfig.Layer_Weapon;

    static Random random => GameRandom.Current;

    /// <summary>A point drawn uniformly inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle()
    {
        double r = Math.Sqrt(random.NextDouble()), a = random.NextDouble() * 2 * Math.PI;
        return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
    }

    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
    /// <summary>A whole number from min to max - 1.</summary>
    public static int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);

    /// <summary>The row's text parameter as a decimal number with a point; 0 when absent.</summary>
    public static float Para(string text) => GameUtils.ParseFloat(text?.Trim());

    /// <summary>A looping 0.2 s delayed call on game time, tied to its owner.</summary>
    public static Tween StartTickLoop(Behaviour owner, float interval, Action tick)
        => Tween.DelayedCall(interval, tick).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(owner);

    public static void Kill(ref Tween tween)
    {
        tween?.Kill();
        tween = null;
    }

    /// <summary>
    /// Frees the prepared pieces of a breaking object: each is registered with the session without an item id,
    /// shown, pushed with an impulse of (a point in the unit circle) x the given strength, and detached.
    /// </summary>
    public static void ReleasePieces(Transform container, Func<float> strength)
    {
        if (container == null) return;
        container.SceneObject.SetActive(true);
        var mgr = SessionServices.GameplayMgr;
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            var piece = container.GetChild(i);
            mgr?.AddObjectToList(piece.SceneObject, null);
            piece.SceneObject.SetActive(true);
            var body = piece.SceneObject.GetComponent<Rigidbody>();
            body?.AddForce(InsideUnitCircle() * strength(), ForceMode.Impulse);
            piece.SetParent(null, true);
        }
    }

    /// <summary>When the session's selected object is this one, the option panels of the play screen close.</summary>
    public static void HidePanelsIfSelected(SceneObject obj)
    {
        var mgr = SessionServices.GameplayMgr;
        if (mgr != null && mgr.objectSelected == obj) SessionServices.Gameplay?.HideAllMenuControll();
    }

    /// <summary>The sprite renderer that shows an object: its own, else its sprite child's.</summary>
    public static SpriteRenderer MainRenderer(SceneObject obj)
    {
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) return r;
        var child = TransformUtils.FindDeep(obj.Transform, BaseObjectController.SpriteChildName);
        return child?.SceneObject.GetComponent<SpriteRenderer>();
    }
}
