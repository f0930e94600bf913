using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Brumwick.Engine;

/// <summary>
/// A joint from this object's rigid body to <see cref="ConnectedBody"/> (null: the world). <see cref="Anchor"/> is in
/// this object's local space, <see cref="ConnectedAnchor"/> in the connected object's (or the world's). The physics
/// joint is made when the object is live and rebuilt when settings that shape it or the objects' scales change.
/// A joint whose reaction force or torque exceeds its break limits after a step is removed and its object's
/// behaviours get OnJointBroken.
/// </summary>
public abstract partial class Joint : Component
{
    internal PhysicsWorld world;
    internal AJoint aj;
    internal Rigidbody ownBody, otherBody;
    internal bool inPending, broken, configured;
    internal int breakIndex = -1;
    internal Vector2 builtOwnScale, builtOtherScale;
    Rigidbody connectedBody;
    bool connectedSet;
    Vector2 anchor, connectedAnchor;
    bool autoConnected = true, enableCollision, enabled = true;
    float breakForce = float.PositiveInfinity, breakTorque = float.PositiveInfinity;
    /// <summary>Relative angle of the bodies when the joint was first made (kept over rebuilds).</summary>
    protected float? referenceAngle;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; SceneObject?.Scene?.ComponentEnabledChanged(this); }
    }
    internal override bool WantsEnabled => enabled;

    /// <summary>The other body; null connects to the world.</summary>
    public Rigidbody ConnectedBody { get => connectedBody; set { connectedBody = value; connectedSet = value != null; configured = false; Rebuild(); } }
    public Vector2 Anchor { get => anchor; set { anchor = value; if (autoConnected) configured = false; Rebuild(); } }
    public Vector2 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; autoConnected = false; Rebuild(); } }
    /// <summary>When on, the connected anchor is placed where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConnected; set { autoConnected = value; if (value) configured = false; Rebuild(); } }
    /// <summary>Whether the two connected bodies still collide with each other.</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; if (aj != null) aj.CollideConnected = value; } }
    public float BreakForce { get => breakForce; set { breakForce = value; world?.BreakLimitsChanged(this); } }
    public float BreakTorque { get => breakTorque; set { breakTorque = value; world?.BreakLimitsChanged(this); } }
    public Rigidbody AttachedRigidbody => SceneObject?.GetComponent<Rigidbody>();
    internal bool Breakable => !float.IsPositiveInfinity(breakForce) || !float.IsPositiveInfinity(breakTorque);

    /// <summary>The force the joint applied in the last step of <paramref name="dt"/> seconds.</summary>
    public Vector2 GetReactionForce(float dt) => aj == null || dt <= 0 ? Vector2.Zero : aj.GetReactionForce(1f / dt).ToN();
    /// <summary>The torque the joint applied in the last step of <paramref name="dt"/> seconds.</summary>
    public float GetReactionTorque(float dt) => aj == null || dt <= 0 ? 0 : ReactionTorque(1f / dt);
    internal virtual float ReactionTorque(float invDt) => aj.GetReactionTorque(invDt);

    internal override void Attached() { world = SceneObject.Scene.Engine.Physics; world.BreakLimitsChanged(this); world.MarkJoint(this); }
    internal override void EngineEnable() => world.MarkJoint(this);
    internal override void EngineDisable() => DestroyJoint();
    internal override void EngineRemove() { DestroyJoint(); world.JointRemoved(this); }

    /// <summary>Asks for the physics joint to be made again before the next step (or query).</summary>
    protected void Rebuild() { if (world != null) world.MarkJoint(this); }
    /// <summary>Pushes a setting that the physics joint can take without being rebuilt.</summary>
    protected void Push() { if (aj != null) Apply(aj); }

    internal void DestroyJoint()
    {
        if (aj == null) return;
        if (aj.World != null) world.world.Remove(aj);
        aj.Tag = null; // the library's solver scratch may still hold the removed joint for a while
        aj = null;
        if (ownBody != null && !ownBody.removed) ownBody.body.Awake = true;
        if (otherBody != null && !otherBody.removed) otherBody.body.Awake = true;
        ownBody?.joints.Remove(this);
        otherBody?.joints.Remove(this);
        ownBody = otherBody = null;
    }

    internal void Build()
    {
        DestroyJoint();
        if (!Live || broken || IsDestroyed) return;
        var own = SceneObject.GetComponent<Rigidbody>();
        if (own == null) { Log.Warn($"{GetType().Name} on {Name}: needs a Rigidbody on its object"); return; }
        var other = connectedBody;
        if (connectedSet && (other == null || other.IsDestroyed || other.removed)) return; // the connected body is gone
        if (other == own) { Log.Warn($"{GetType().Name} on {Name}: connected to its own body"); return; }
        var t = Transform;
        Vector2 worldOwn = t.TransformPoint(anchor);
        if (autoConnected && !configured)
            connectedAnchor = other != null ? other.Transform.InverseTransformPoint(worldOwn) : worldOwn;
        Vector2 worldOther = other != null ? other.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        if (!configured) Configure(worldOwn, worldOther);
        configured = true;
        Vector2 localOwn = PhysMath.ToBodyFrame(t, worldOwn);
        Vector2 localOther = other != null ? PhysMath.ToBodyFrame(other.Transform, worldOther) : worldOther;
        Body otherB = other != null ? other.body : world.WorldBody;
        aj = Create(own.body, otherB, localOwn, localOther, worldOwn, worldOther);
        if (aj == null) return;
        aj.CollideConnected = enableCollision;
        aj.Tag = this;
        world.world.Add(aj);
        ownBody = own; otherBody = other;
        own.joints.Add(this);
        other?.joints.Add(this);
        builtOwnScale = t.LossyScale;
        builtOtherScale = other != null ? other.Transform.LossyScale : Vector2.One;
        Apply(aj);
        own.body.Awake = true;
    }

    /// <summary>True when a scale the joint was built with changed (its anchors then move).</summary>
    internal bool ScaleChanged() =>
        aj != null && (ownBody.Transform.LossyScale != builtOwnScale || (otherBody != null && otherBody.Transform.LossyScale != builtOtherScale));

    /// <summary>First build only: takes automatic settings (distances, offsets, targets) from the current poses.</summary>
    internal virtual void Configure(Vector2 worldOwn, Vector2 worldOther) { }
    /// <summary>Makes the physics joint. Body frames have no scale; anchors are given in both body frames and in the world.</summary>
    internal abstract AJoint Create(Body own, Body other, Vector2 localOwn, Vector2 localOther, Vector2 worldOwn, Vector2 worldOther);
    internal virtual void Apply(AJoint j) { }

    /// <summary>-1 while this object is drawn mirrored: relative angles, limits and motor speeds then turn the other way.</summary>
    internal float mirrorSign = 1;

    /// <summary>The reference angle to build with: the one of the first build, in unmirrored terms, kept over rebuilds.</summary>
    internal float KeepReference(float fresh)
    {
        mirrorSign = PhysMath.Mirrored(Transform) ? -1 : 1;
        if (referenceAngle == null) referenceAngle = fresh * mirrorSign;
        return referenceAngle.Value * mirrorSign;
    }

    internal void NotifyBroken()
    {
        var list = SceneObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.Live)
                try { b.OnJointBroken(this); } catch (Exception e) { Log.Exception(e, $"OnJointBroken of {b}"); }
    }
}
