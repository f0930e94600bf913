using System.Numerics;

namespace Brumwick.Engine;

/// <summary>Pushes its object's rigid body every physics step: a world force, a force in the body's frame and a torque.</summary>
public sealed class ConstantForce : Component
{
    PhysicsWorld world;
    bool enabled = true;
    public Vector2 Force;
    /// <summary>A force in the body's own frame (turns with it).</summary>
    public Vector2 RelativeForce;
    /// <summary>Torque in N·m, counter-clockwise positive.</summary>
    public float Torque;
    /// <summary>
    /// When set, <see cref="Torque"/> acts across this joint, as a muscle or a motor does: the joint's other body
    /// takes the opposite torque while the joint holds, so the two bodies together are not turned. Unset, broken or
    /// joined to the world, the torque pushes this body alone.
    /// </summary>
    public Joint TorqueAcross;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; SceneObject?.Scene?.ComponentEnabledChanged(this); }
    }
    internal override bool WantsEnabled => enabled;

    internal override void Attached() => world = SceneObject.Scene.Engine.Physics;
    internal override void EngineEnable() => world.constantForces.Add(this);
    internal override void EngineDisable() => world.constantForces.Remove(this);

    internal void Apply()
    {
        var rb = SceneObject.GetComponent<Rigidbody>();
        if (rb == null || rb.removed || rb.BodyType != RigidbodyType.Dynamic || !rb.body.Enabled) return;
        var b = rb.body;
        var f = Force;
        if (RelativeForce != Vector2.Zero) f += PhysMath.Rotate(RelativeForce, b.Rotation);
        if (f != Vector2.Zero) { var af = f.ToA(); b.ApplyForce(ref af); }
        if (Torque != 0)
        {
            b.ApplyTorque(Torque);
            var other = TorqueAcross is { aj: not null, otherBody: { removed: false } o } ? o : null;
            if (other != null && other.BodyType == RigidbodyType.Dynamic && other.body.Enabled)
            {
                other.body.ApplyTorque(-Torque);
                other.restTime = 0;
            }
        }
        // a pushed body is not at rest, however still it stands (the push would wake it every step)
        if (f != Vector2.Zero || Torque != 0) rb.restTime = 0;
    }
}

/// <summary>
/// Makes the surface of the colliders on its object move: bodies touching them are carried along the object's x axis
/// (turned by <see cref="Angle"/> degrees) at <see cref="Speed"/> units per second, as on a conveyor belt.
/// </summary>
public sealed class SurfaceEffector : Component
{
    PhysicsWorld world;
    bool enabled = true;
    public float Speed;
    /// <summary>Direction of the surface motion in degrees from the object's x axis.</summary>
    public float Angle;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; SceneObject?.Scene?.ComponentEnabledChanged(this); }
    }
    internal override bool WantsEnabled => enabled;

    internal Vector2 WorldDirection
    {
        get
        {
            var d = Transform.TransformVector(PhysMath.Rotate(Vector2.UnitX, Angle * PhysMath.Deg2Rad));
            float len = d.Length();
            return len > 1e-9f ? d / len : Vector2.UnitX;
        }
    }

    internal override void Attached()
    {
        world = SceneObject.Scene.Engine.Physics;
        foreach (var c in SceneObject.GetComponents<Collider>()) c.effector = this;
    }
    internal override void EngineEnable() => world.effectorCount++;
    internal override void EngineDisable() => world.effectorCount--;
    internal override void EngineRemove()
    {
        foreach (var c in SceneObject.GetComponents<Collider>()) if (c.effector == this) c.effector = null;
    }
}
