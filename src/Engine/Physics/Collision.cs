using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// A contact between two colliders as delivered after the physics step, seen from the receiver: <see cref="OtherCollider"/>
/// is the receiver's own collider, <see cref="Collider"/> the one it touches. The instance is reused for the next
/// callback: copy what you keep.
/// </summary>
public sealed partial class Collision
{
    internal const int MaxPoints = 4;
    internal readonly ContactPoint[] points = new ContactPoint[MaxPoints];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }
    /// <summary>The receiver's own collider.</summary>
    public Collider OtherCollider { get; internal set; }
    public Rigidbody Rigidbody => Collider?.attached;
    public Rigidbody OtherRigidbody => OtherCollider?.attached;
    public SceneObject SceneObject => Collider?.SceneObject;
    public Transform Transform => Collider?.Transform;
    public int ContactCount { get; internal set; }
    /// <summary>Velocity of the other body minus the receiver's, before the step solved the contact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    /// <summary>Whether the contact was solved (false when the step ended it).</summary>
    public bool Enabled { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), $"contact has {ContactCount} points");
        return points[index];
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many.</summary>
    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(ContactCount, into.Length);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>The largest normal impulse of the points (the hardness of a hit).</summary>
    public float MaxNormalImpulse
    {
        get { float m = 0; for (int i = 0; i < ContactCount; i++) m = MathF.Max(m, points[i].NormalImpulse); return m; }
    }
}
