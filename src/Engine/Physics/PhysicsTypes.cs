using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brumwick.Engine;

public enum RigidbodyType { Dynamic, Kinematic, Static }
public enum ForceMode { Force, Impulse }
public enum CapsuleDirection { Vertical, Horizontal }

/// <summary>Angle limits of a hinge, in degrees.</summary>
public struct JointAngleLimits
{
    public float Min, Max;
    public JointAngleLimits(float min, float max) { Min = min; Max = max; }
}

/// <summary>Translation limits of a slider, in units along its axis.</summary>
public struct JointTranslationLimits
{
    public float Min, Max;
    public JointTranslationLimits(float min, float max) { Min = min; Max = max; }
}

/// <summary>A joint motor: target speed (degrees/s for hinges and wheels, units/s for sliders) and the most torque (or force) it may use.</summary>
public struct JointMotor
{
    public float MotorSpeed, MaxMotorTorque;
    public JointMotor(float speed, float maxTorque) { MotorSpeed = speed; MaxMotorTorque = maxTorque; }
}

/// <summary>One point of a contact, seen from the receiving collider: the normal points from the other collider towards it.</summary>
public struct ContactPoint
{
    public Vector2 Point, Normal;
    public float NormalImpulse, TangentImpulse, Separation;
}

/// <summary>The result of a ray or shape cast; tests true when something was hit.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector2 Point, Normal;
    public float Distance, Fraction;
    public Rigidbody Rigidbody => Collider?.AttachedRigidbody;
    public Transform Transform => Collider?.Transform;
    public static implicit operator bool(RaycastHit hit) => hit.Collider != null;
    public override string ToString() => Collider == null ? "no hit" : $"hit {Collider} at {Point} n={Normal} d={Distance:0.###}";
}

/// <summary>Conversions between our vectors and angles and the physics library's.</summary>
internal static class PhysMath
{
    public const float Deg2Rad = MathF.PI / 180f, Rad2Deg = 180f / MathF.PI;
    public static AVec2 ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(this AVec2 v) => new(v.X, v.Y);
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
    /// <summary>Whether an ancestor mirrors the transform (its parent's world matrix flips handedness).</summary>
    public static bool MirroredAbove(Transform t)
    {
        var p = t.Parent;
        if (p == null) return false;
        var m = p.WorldMatrix;
        return m.M11 * m.M22 - m.M12 * m.M21 < 0;
    }

    /// <summary>Whether the transform's world matrix flips handedness (the object is drawn mirrored).</summary>
    public static bool Mirrored(Transform t) { var m = t.WorldMatrix; return m.M11 * m.M22 - m.M12 * m.M21 < 0; }

    /// <summary>
    /// The angle in degrees of the frame a body uses for the transform: its Rotation, except under a mirrored parent,
    /// where turning the object's own angle one way turns it the other way in the world. The result is the turn
    /// nearest to <paramref name="near"/>, so that body angles stay continuous.
    /// </summary>
    public static float BodyAngle(Transform t, float near = 0)
    {
        if (!MirroredAbove(t)) return t.Rotation;
        var w = t.WorldMatrix;
        float sx = t.LossyScale.X;
        if (MathF.Abs(sx) < 1e-9f) return t.Rotation;
        float a = MathF.Atan2(w.M12 / sx, w.M11 / sx) * Rad2Deg;
        return a + 360f * MathF.Round((near - a) / 360f);
    }

    /// <summary>Places the transform so that its body frame has the position and angle (degrees).</summary>
    public static void SetBodyPose(Transform t, Vector2 position, float angle)
    {
        if (!MirroredAbove(t)) { t.SetPositionAndRotation(position, angle); return; }
        float current = BodyAngle(t, angle);
        t.Position = position;
        t.LocalRotation -= angle - current;
    }

    /// <summary>A world point in the frame of a transform's pose without its scale (the frame a body uses).</summary>
    public static Vector2 ToBodyFrame(Transform t, Vector2 world) => Rotate(world - t.Position, -BodyAngle(t) * Deg2Rad);
    /// <summary>The matrix taking points of <paramref name="t"/>'s local space into the unscaled pose frame of <paramref name="frame"/>.</summary>
    public static Matrix3x2 LocalToBodyFrame(Transform t, Transform frame)
    {
        var bodyPose = Matrix3x2.CreateRotation(BodyAngle(frame) * Deg2Rad) * Matrix3x2.CreateTranslation(frame.Position);
        Matrix3x2.Invert(bodyPose, out var inv);
        return t.WorldMatrix * inv;
    }
    public static bool Near(in Matrix3x2 a, in Matrix3x2 b, float eps = 1e-5f) =>
        MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M21 - b.M21) < eps &&
        MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
}
