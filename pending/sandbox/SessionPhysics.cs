using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Physics and pointer helpers the objects and the session share.</summary>
public static class SessionPhysics
{
    /// <summary>
    /// The total impulse of a collision: over its contacts, normal x normal impulse + (normal.y, -normal.x) x tangent
    /// impulse; zero without contacts. Materials compare its length with their thresholds.
    /// </summary>
    public static Vector2 GetCollisionImpulse(Collision collision)
    {
        if (collision == null) return Vector2.Zero;
        var sum = Vector2.Zero;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var c = collision.GetContact(i);
            sum += c.Normal * c.NormalImpulse + new Vector2(c.Normal.Y, -c.Normal.X) * c.TangentImpulse;
        }
        return sum;
    }

    /// <summary>Every active rigid body at or below the root (the root's own included) takes the body type.</summary>
    public static void SetBodyTypeRecursive(Transform root, RigidbodyType type)
    {
        if (root == null) return;
        foreach (var body in root.SceneObject.GetComponentsInChildren<Rigidbody>()) body.BodyType = type;
    }

    /// <summary>Whether a screen point is over an interface element; hooked by the interface toolkit's host.</summary>
    public static Func<Vector2, bool> PointerOverUI = static _ => false;

    public static bool IsPointerOverUI(Vector2 screenPoint) => PointerOverUI(screenPoint);
}
