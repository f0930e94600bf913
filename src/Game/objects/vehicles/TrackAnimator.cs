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
