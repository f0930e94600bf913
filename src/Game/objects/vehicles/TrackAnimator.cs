using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The track picture of a tracked vehicle: in every physics step it takes the turn of the middle road wheel that
/// turned more (the last one when both turned alike), corrects it for the facing, turns the small wheel pictures by
/// it and slides the track-link strips, which jump back to 0 at the reset mark so that the links seem to run round.
/// </summary>
public sealed class TrackAnimator
{
    public const float MappingWheelAndChain = 0.002617994f;

    public Rigidbody rigiMidWheelFirst, rigiMidWheelLast;
    public readonly List<Transform> wheels = new();
    /// <summary>Strips that slide with the wheel turn (+1) or against it (-1).</summary>
    public readonly List<(Transform strip, float sign)> strips = new();
    public float markResetChain;
    public float wheelTurnFactor = 1;
    /// <summary>Each strip resets on its own (else all reset when the first reaches the mark).</summary>
    public bool resetEachStrip;
    public float cacheLastRotationFirstWheel, cacheLastRotationLastWheel;
    public float deltaAngleWheel;

    /// <summary>Finds the two middle wheels' bodies and the small wheel pictures (prefix0, prefix1, ...) below root.</summary>
    public void FindWheels(Transform root, string firstName, string lastName, string smallWheelPrefix)
    {
        rigiMidWheelFirst = TransformUtils.FindDeep(root, firstName)?.SceneObject.GetComponent<Rigidbody>();
        rigiMidWheelLast = TransformUtils.FindDeep(root, lastName)?.SceneObject.GetComponent<Rigidbody>();
        wheels.Clear();
        strips.Clear();
        for (int i = 0; ; i++)
        {
            var w = TransformUtils.FindDeep(root, smallWheelPrefix + i);
            if (w == null) break;
            wheels.Add(w);
        }
    }

    /// <summary>Whether a transform is a strip or lies below one.</summary>
    public bool IsStrip(Transform t)
    {
        foreach (var (strip, _) in strips) if (t.IsChildOf(strip)) return true;
        return false;
    }

    /// <summary>
    /// One hidden highlight object over every sprite of a tracked vehicle's own picture: not over the sliding strips
    /// (they would leave the outline behind), the wreck look or the wheel parts (which light up on their own).
    /// </summary>
    public void BuildHighlights(SceneObject vehicle, SceneObject breakEffect, List<SceneObject> into)
    {
        into.Clear();
        foreach (var r in vehicle.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.Sprite == null || r.SceneObject.Name == BaseObjectController.HighlightName || IsStrip(r.Transform)) continue;
            if (breakEffect != null && r.Transform.IsChildOf(breakEffect.Transform)) continue;
            if (r.SceneObject.GetComponent<VehiclePart>() != null) continue;
            into.Add(BaseObjectController.CreateHighlightObject(r));
        }
        foreach (var h in into) h.SetActive(false);
    }

    /// <summary>Shows every highlight object in a colour.</summary>
    public static void ShowAll(List<SceneObject> highlights, Color color)
    {
        foreach (var h in highlights)
        {
            if (h == null || h.IsDestroyed) continue;
            h.SetActive(true);
            var r = h.GetComponent<SpriteRenderer>();
            if (r != null) r.Color = color;
        }
    }

    public static void HideAll(List<SceneObject> highlights)
    {
        foreach (var h in highlights) if (h != null && !h.IsDestroyed) h.SetActive(false);
    }

    bool Exists(Rigidbody b) => b != null && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy;

    public void Cache()
    {
        if (Exists(rigiMidWheelFirst)) cacheLastRotationFirstWheel = rigiMidWheelFirst.Rotation;
        if (Exists(rigiMidWheelLast)) cacheLastRotationLastWheel = rigiMidWheelLast.Rotation;
    }

    public void Step(float facingScaleX)
    {
        if (Exists(rigiMidWheelFirst) && Exists(rigiMidWheelLast))
        {
            float first = rigiMidWheelFirst.Rotation - cacheLastRotationFirstWheel;
            float last = rigiMidWheelLast.Rotation - cacheLastRotationLastWheel;
            deltaAngleWheel = MathF.Abs(first) > MathF.Abs(last) ? first : last;
        }
        if (!(facingScaleX > 0)) deltaAngleWheel = -deltaAngleWheel;
        float turn = deltaAngleWheel * wheelTurnFactor;
        foreach (var w in wheels) if (w != null) w.LocalRotation += turn;
        foreach (var (strip, sign) in strips)
        {
            if (strip == null) continue;
            var p = strip.LocalPosition;
            strip.LocalPosition = new Vector2(p.X + sign * deltaAngleWheel * MappingWheelAndChain, p.Y);
        }
        if (strips.Count > 0)
        {
            if (resetEachStrip)
            {
                foreach (var (strip, _) in strips)
                    if (strip != null && MathF.Abs(strip.LocalPosition.X) >= markResetChain) strip.LocalPosition = new Vector2(0, strip.LocalPosition.Y);
            }
            else if (strips[0].strip != null && MathF.Abs(strips[0].strip.LocalPosition.X) >= markResetChain)
                foreach (var (strip, _) in strips) if (strip != null) strip.LocalPosition = Vector2.Zero;
        }
        Cache();
    }
}
