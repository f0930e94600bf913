using System.Collections;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Tags and child names the melee templates and their controllers agree on.</summary>
public static class MeleeNames
{
    public const string BladeTag = TagConfig.Blade;
    public const string IceBladeTag = "IceBlade";
    public const string SaberBladeTag = "SaberBlade";
    public const string SawTag = TagConfig.Saw;
    public const string SawIdleTag = TagConfig.Untagged;
    public const string AxeTag = "AxeHead";
    public const string BatTag = "BatBarrel";
    public const string HammerTag = "HammerHead";

    public const string BladeChild = "Blade";
    public const string GripChild = "PointConnected";
    public const string ArrowSpawnChild = "PointSpawnArrow";
    public static readonly string[] SawChildren = { "SawTop", "SawTip", "SawBottom" };
    public const string TrapPlate = "Plate";
    public const string TrapLeft = "JawLeft", TrapRight = "JawRight";

    public const string ShootState = "Shoot", IdleState = "Idle";
    public const string TrapCloseState = "Close", TrapOpenState = "Open";
}

/// <summary>
/// What a piercing blade holds: one slider joint per skewered object (owned by the blade), a watch routine per joint
/// that lets the object go when it slides off the blade's end or leaves the map, and one friction joint that brakes
/// everything while anything is held. The plain blade, the ice blade and the light saber each keep one.
/// </summary>
public sealed class BladeSkewer
{
    public const int DefaultMaxObjects = 15;
    /// <summary>Game seconds before a new joint's watch starts, so that the pierce settles first.</summary>
    public const float WatchDelay = 0.03f;

    readonly Behaviour blade;
    public readonly Dictionary<SceneObject, SliderJoint> joints = new();
    readonly Dictionary<SceneObject, Routine> watches = new();
    public SliderJoint lastJoint;
    public FrictionJoint friction;
    public bool isPierce;
    /// <summary>Slide limits along the blade's own y axis for a blade of size 1, and the release distance.</summary>
    public float minLimit, maxLimit, breakDistance;
    public float maxForce, maxTorque;
    public int maxObjects = DefaultMaxObjects;

    public BladeSkewer(Behaviour blade) { this.blade = blade; }

    /// <summary>The blade's mechanism, made on first use, with the blade's current template values.</summary>
    public static BladeSkewer Ensure(ref BladeSkewer skewer, Behaviour blade, float min, float max, float breakDistance,
        float maxForce, float maxTorque, int maxObjects)
    {
        skewer ??= new BladeSkewer(blade);
        skewer.minLimit = min;
        skewer.maxLimit = max;
        skewer.breakDistance = breakDistance;
        skewer.maxForce = maxForce;
        skewer.maxTorque = maxTorque;
        skewer.maxObjects = maxObjects;
        return skewer;
    }

    public int Count => joints.Count;
    public bool Holds(SceneObject o) => o != null && joints.ContainsKey(o);
    public bool CanTake(SceneObject o) => o != null && joints.Count < maxObjects && !joints.ContainsKey(o);

    float Size => MathF.Abs(blade.Transform.LossyScale.Y);

    /// <summary>
    /// The point of a contact as the pierce anchor, in the struck body's local frame: on the blade its height is kept
    /// between the lower limit and the release distance (so that a new object never starts off the blade), and
    /// with <paramref name="onAxis"/> it is moved onto the blade's centre line.
    /// </summary>
    public Vector2 AnchorFor(Rigidbody other, Vector2 contact, bool onAxis)
    {
        var local = blade.Transform.InverseTransformPoint(contact);
        local.Y = Math.Clamp(local.Y, MathF.Min(minLimit, breakDistance), MathF.Max(minLimit, breakDistance));
        if (onAxis) local.X = 0;
        return other.Transform.InverseTransformPoint(blade.Transform.TransformPoint(local));
    }

    /// <summary>Where a contact skewers a body: see <see cref="AnchorFor"/>; AtContact takes the contact point as it is.</summary>
    public enum AnchorRule { Clamped, OnAxis, AtContact }

    /// <summary>
    /// A piercing contact with an object that can be pierced: it is skewered (unless full or held already) at the
    /// anchor the rule gives, and with <paramref name="friction"/> the friction joint is added if there is none.
    /// </summary>
    public void Strike(SceneObject other, Collision contact, Vector2 point, AnchorRule rule, bool friction)
    {
        var body = other.GetComponent<Rigidbody>() ?? contact.Rigidbody;
        if (body == null) return;
        if (CanTake(other))
            Pierce(other, body, rule == AnchorRule.AtContact ? body.Transform.InverseTransformPoint(point) : AnchorFor(body, point, rule == AnchorRule.OnAxis));
        if (friction) AddFriction(body, point);
    }

    /// <summary>Skewers one object at an anchor in its body's local frame; null when full or held already.</summary>
    public SliderJoint Pierce(SceneObject o, Rigidbody body, Vector2 anchor)
    {
        if (!CanTake(o) || body == null || body.IsDestroyed) return null;
        var joint = blade.SceneObject.AddComponent(new SliderJoint
        {
            AutoConfigureConnectedAnchor = false,
            Angle = 90,
            ConnectedBody = body,
            ConnectedAnchor = anchor,
            BreakForce = float.PositiveInfinity,
            BreakTorque = float.PositiveInfinity,
            UseLimits = true,
        });
        ApplyLimits(joint, Size);
        lastJoint = joint;
        isPierce = true;
        joints[o] = joint;
        watches[o] = blade.StartRoutine(Watch(joint, o));
        return joint;
    }

    /// <summary>
    /// The limits keep the object between the lower and upper limit along the blade's own y axis, whichever way the
    /// blade is flipped (its axis turns over with it). The physics measures the slide from the object's anchor to the
    /// blade's origin, the opposite way: hence the negated range.
    /// </summary>
    void ApplyLimits(SliderJoint joint, float size)
        => joint.Limits = new JointTranslationLimits(-maxLimit * size, -minLimit * size);

    /// <summary>How far along the blade's y axis the object's anchor sits, in world units.</summary>
    public static float Along(SliderJoint joint) => -joint.JointTranslation;

    /// <summary>The friction joint against a struck body, made by contacts only and only once.</summary>
    public void AddFriction(Rigidbody body, Vector2 contact)
    {
        if (Component.IsAlive(friction) || body == null || body.IsDestroyed) return;
        friction = blade.SceneObject.AddComponent(new FrictionJoint
        {
            AutoConfigureConnectedAnchor = false,
            ConnectedBody = body,
            ConnectedAnchor = body.Transform.InverseTransformPoint(contact),
            BreakForce = float.PositiveInfinity,
            BreakTorque = float.PositiveInfinity,
            MaxForce = maxForce,
            MaxTorque = maxTorque,
        });
    }

    /// <summary>After a resize to size s every held object slides between min x s and max x s.</summary>
    public void Resize(float size)
    {
        foreach (var joint in joints.Values) if (Component.IsAlive(joint)) ApplyLimits(joint, size);
    }

    /// <summary>Stops the blade's watches, destroys every slider joint and the friction joint.</summary>
    public void ReleaseAll()
    {
        foreach (var routine in watches.Values) blade.StopRoutine(routine);
        watches.Clear();
        foreach (var joint in joints.Values) if (Component.IsAlive(joint)) Component.Destroy(joint);
        joints.Clear();
        lastJoint = null;
        DestroyFriction();
    }

    /// <summary>Lets one object go (its joint, and the friction joint with the last one).</summary>
    public void Release(SceneObject o)
    {
        if (o == null || !joints.Remove(o, out var joint)) return;
        if (watches.Remove(o, out var routine)) blade.StopRoutine(routine);
        if (joints.Count == 0) DestroyFriction();
        if (Component.IsAlive(joint)) Component.Destroy(joint);
        if (lastJoint == joint) lastJoint = null;
    }

    void DestroyFriction()
    {
        if (Component.IsAlive(friction)) Component.Destroy(friction);
        friction = null;
    }

    /// <summary>Whether a held object should come off: gone, inactive, or slid past the release distance.</summary>
    public bool ShouldRelease(SliderJoint joint, SceneObject o)
    {
        if (!SceneObject.IsAlive(o) || !o.ActiveInHierarchy || !Component.IsAlive(joint)) return true;
        return Along(joint) > breakDistance * Size;
    }

    IEnumerator Watch(SliderJoint joint, SceneObject o)
    {
        yield return Wait.ForSeconds(WatchDelay);
        while (true)
        {
            if (isPierce && ShouldRelease(joint, o))
            {
                // Ending here: the routine is no longer running, so Release must not stop it again.
                watches.Remove(o);
                Release(o);
                yield break;
            }
            yield return null;
        }
    }
}
