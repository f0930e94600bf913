using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Brumwick.Engine;

/// <summary>
/// A rigid body. Its colliders are those on its object and on descendants without a nearer body. The body exists as
/// soon as the component is added, so its settings can be made while the object is still being built or inactive;
/// it takes part in the simulation while the object is active and <see cref="Simulated"/> is on.
/// </summary>
public sealed partial class Rigidbody : Component
{
    internal Body body;
    internal PhysicsWorld world;
    internal readonly List<Collider> colliders = new(2);
    internal readonly List<Joint> joints = new(2);
    RigidbodyType bodyType = RigidbodyType.Dynamic;
    float gravityScale = 1f;
    float explicitMass = -1f, explicitInertia = -1f;
    bool simulated = true, continuous, interpolate = true, interpolateSet;
    internal bool massDirty, inPending, removed, awakeBeforeStep;
    internal int depth, orderIndex = -1;
    internal Vector2 prevPosition, lastScale = Vector2.One;
    internal float prevRotation;
    internal bool hasMove, hasRotationMove;
    internal Vector2 moveTarget, savedVelocity;
    internal float rotationTarget, savedAngularVelocity;
    internal int gravityIndex = -1;
    internal float restTime;
    internal int islandStamp;
    bool countedContinuous;
    // Settings made before the component is attached (an object initialiser), applied when the body is created.
    float pendingLinearDamping, pendingAngularDamping;
    bool pendingFreezeRotation;

    public Rigidbody() { WantsPoseEvents = true; }

    public IReadOnlyList<Collider> Colliders => colliders;

    internal override void Attached()
    {
        world = SceneObject.Scene.Engine.Physics;
        var t = Transform;
        body = world.world.CreateBody(t.Position.ToA(), PhysMath.BodyAngle(t) * PhysMath.Deg2Rad, ABodyType.Dynamic);
        body.Tag = this;
        body.Enabled = false;
        body.SleepingAllowed = true;
        // The library sweeps every dynamic body against bodies without IgnoreCCD; only bullets should be swept.
        body.IgnoreCCD = true;
        lastScale = t.LossyScale;
        body.LinearDamping = pendingLinearDamping;
        body.AngularDamping = pendingAngularDamping;
        body.FixedRotation = pendingFreezeRotation;
        if (continuous) { body.IsBullet = true; body.IgnoreCCD = false; }
        if (bodyType != RigidbodyType.Dynamic) body.BodyType = ToLibrary(bodyType);
        world.BodyAttached(this);
        if (bodyType != RigidbodyType.Dynamic || gravityScale != 1f) world.GravityScaleChanged(this);
        if (explicitMass > 0 || explicitInertia > 0) ApplyMass();
    }

    static ABodyType ToLibrary(RigidbodyType t) => t switch { RigidbodyType.Kinematic => ABodyType.Kinematic, RigidbodyType.Static => ABodyType.Static, _ => ABodyType.Dynamic };

    internal override void EngineEnable()
    {
        world.MarkPose(this);
        UpdateEnabled();
        prevPosition = Position; prevRotation = Rotation;
    }

    internal override void EngineDisable() { if (body != null) body.Enabled = false; CountContinuous(); }
    internal override void EngineRemove() { world.BodyRemoved(this); CountContinuous(); }
    internal override void PoseChangedByCode() => world.MarkPose(this);

    internal void UpdateEnabled()
    {
        if (body == null) return;
        body.Enabled = Live && simulated;
        CountContinuous();
    }

    /// <summary>Keeps the count of swept bodies in the simulation, which decides whether the library's swept pass runs.</summary>
    void CountContinuous()
    {
        bool counts = continuous && body != null && body.Enabled && !removed;
        if (counts == countedContinuous) return;
        countedContinuous = counts;
        world.ContinuousBodiesChanged(counts ? 1 : -1);
    }

    // ---- settings ----

    public RigidbodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (body == null) return;
            body.BodyType = ToLibrary(value);
            ApplyMass();
            world.GravityScaleChanged(this);
        }
    }

    public bool IsKinematic { get => bodyType == RigidbodyType.Kinematic; set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic; }

    /// <summary>The mass in kg. Once set it stays, whatever the colliders (resizing keeps it); until then it is density times area.</summary>
    public float Mass
    {
        get => body?.Mass ?? explicitMass;
        set
        {
            if (!(value >= PhysicsWorld.MinMass) || float.IsInfinity(value)) { Log.Warn($"Rigidbody on {Name}: mass must be finite and at least {PhysicsWorld.MinMass}, not {value}"); return; }
            explicitMass = value;
            if (body != null) ApplyMass();
        }
    }

    /// <summary>Recomputes mass from the fixtures, then restores the explicit mass (inertia scaled to match).</summary>
    internal void ApplyMass()
    {
        massDirty = false;
        if (body.BodyType != ABodyType.Dynamic) return;
        body.ResetMassData();
        if (explicitMass > 0)
        {
            float m0 = body.Mass, i0 = body.Inertia;
            body.Mass = explicitMass;
            if (m0 > 0 && i0 > 0 && !body.FixedRotation) body.Inertia = i0 * explicitMass / m0;
        }
        if (explicitInertia > 0 && !body.FixedRotation) body.Inertia = explicitInertia;
    }

    /// <summary>
    /// The turning inertia in kg·m² about the centre of mass. Until set it comes from the colliders, so a body with
    /// none has no inertia and never turns: forces and joints cannot rotate it. Once set it stays, as the mass does.
    /// </summary>
    public float Inertia
    {
        get { if (body == null) return Math.Max(0, explicitInertia); world.SyncPending(); return body.Inertia; }
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) { Log.Warn($"Rigidbody on {Name}: inertia must be finite and above 0, not {value}"); return; }
            explicitInertia = value;
            if (body != null) ApplyMass();
        }
    }

    public float GravityScale
    {
        get => gravityScale;
        set { if (gravityScale == value) return; gravityScale = value; world?.GravityScaleChanged(this); }
    }

    public Vector2 Velocity { get => body.LinearVelocity.ToN(); set { if (Finite(value.X + value.Y, "velocity")) body.LinearVelocity = value.ToA(); } }
    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity { get => body.AngularVelocity * PhysMath.Rad2Deg; set { if (Finite(value, "angular velocity")) body.AngularVelocity = value * PhysMath.Deg2Rad; } }
    public float LinearDamping { get => body?.LinearDamping ?? pendingLinearDamping; set { pendingLinearDamping = value; if (body != null) body.LinearDamping = value; } }
    public float AngularDamping { get => body?.AngularDamping ?? pendingAngularDamping; set { pendingAngularDamping = value; if (body != null) body.AngularDamping = value; } }
    public bool FreezeRotation { get => body?.FixedRotation ?? pendingFreezeRotation; set { pendingFreezeRotation = value; if (body == null) return; body.FixedRotation = value; ApplyMass(); } }

    /// <summary>Whether the body takes part in the simulation (off keeps its state, out of the world).</summary>
    public bool Simulated { get => simulated; set { if (simulated == value) return; simulated = value; UpdateEnabled(); } }

    /// <summary>
    /// Continuous collision (swept against static, kinematic and other bodies) for bullets and fast projectiles only:
    /// it is costly on piles. Bodies without it may pass through thin shapes at high speed.
    /// </summary>
    public bool Continuous { get => continuous; set { continuous = value; if (body == null) return; body.IsBullet = value; body.IgnoreCCD = !value; CountContinuous(); } }

    /// <summary>Draws the body between its last two stepped poses. On by default for dynamic bodies.</summary>
    public bool Interpolate { get => interpolateSet ? interpolate : bodyType == RigidbodyType.Dynamic; set { interpolate = value; interpolateSet = true; } }

    /// <summary>World position of the body (its object's origin). Setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get { world.SyncPending(); return body.Position.ToN(); }
        set { if (!Finite(value.X + value.Y, "position")) return; world.SyncPending(); body.Position = value.ToA(); WriteBack(true); }
    }

    /// <summary>Angle of the body in degrees (its object's Rotation, except under a mirrored parent, where it turns the other way). Setting it teleports.</summary>
    public float Rotation
    {
        get { world.SyncPending(); return body.Rotation * PhysMath.Rad2Deg; }
        set { if (!Finite(value, "rotation")) return; world.SyncPending(); body.Rotation = value * PhysMath.Deg2Rad; WriteBack(true); }
    }

    public Vector2 WorldCenterOfMass { get { world.SyncPending(); return body.WorldCenter.ToN(); } }

    // ---- forces ----

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        // At the centre of mass: the physics library's point-less force acts at the body's origin, which turns a body
        // whose colliders are off its origin.
        if (!Finite(force.X + force.Y, "force")) return;
        if (mode == ForceMode.Impulse) body.ApplyLinearImpulse(force.ToA()); else body.ApplyForce(force.ToA(), body.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force.X + force.Y + point.X + point.Y, "force")) return;
        if (mode == ForceMode.Impulse) body.ApplyLinearImpulse(force.ToA(), point.ToA()); else body.ApplyForce(force.ToA(), point.ToA());
    }

    /// <summary>Torque in N·m (or an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque, "torque")) return;
        if (mode == ForceMode.Impulse) body.ApplyAngularImpulse(torque); else body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to the position during the next step, sweeping it (contacts push what is in the way).</summary>
    public void MovePosition(Vector2 position) { if (!Finite(position.X + position.Y, "move target")) return; moveTarget = position; hasMove = true; world.MoveRequested(this); }
    public void MoveRotation(float degrees) { if (!Finite(degrees, "move angle")) return; rotationTarget = degrees; hasRotationMove = true; world.MoveRequested(this); }

    public void Sleep() => body.Awake = false;
    public void WakeUp() => body.Awake = true;
    public bool IsSleeping => !body.Awake;

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN();

    internal bool warnedNonFinite;

    /// <summary>Whether a value from code is a finite number; one that is not is refused, told once per body.</summary>
    bool Finite(float sum, string what)
    {
        if (float.IsFinite(sum)) return true;
        if (!warnedNonFinite) { warnedNonFinite = true; Log.Warn($"Rigidbody on {Name}: a {what} that is not a finite number was refused"); }
        return false;
    }

    /// <summary>Writes the body's pose to its transform (without telling the body it was moved).</summary>
    internal void WriteBack(bool fromUser = false)
    {
        var t = Transform;
        bool was = Transform.writingFromPhysics;
        Transform.writingFromPhysics = true;
        try { PhysMath.SetBodyPose(t, body.Position.ToN(), body.Rotation * PhysMath.Rad2Deg); }
        finally { Transform.writingFromPhysics = was; }
        if (fromUser) { prevPosition = Position; prevRotation = Rotation; }
    }
}
