/*
 * Gives the abstract joint its concrete kinds, each wrapping one or two joint types of the Aether
 * physics library. Settings live in the component's own fields, with angles in degrees, so they
 * outlast the physics joint. The base's Build runs Configure when automatic settings are still to
 * be measured, then Create, then Apply, which copies the stored settings over. A setter stores its
 * value and then usually calls Push, which repeats Apply on an existing joint, or Rebuild where
 * the value decides how Create constructs it. While no physics joint exists Push does nothing, and
 * the next Build picks the value up.
 */
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using static Brumwick.Engine.PhysMath;

namespace Brumwick.Engine;

/// <summary>A pin: the bodies turn about the anchor. Angles are of this body relative to the connected one, in degrees.</summary>
public sealed class HingeJoint : Joint
{
    bool useLimits, useMotor;
    JointAngleLimits limits;
    JointMotor motor = new(0, 10000);
    public bool UseLimits { get => useLimits; set { useLimits = value; Push(); } }
    public JointAngleLimits Limits { get => limits; set { limits = value; Push(); } }
    public bool UseMotor { get => useMotor; set { useMotor = value; Push(); } }
    public JointMotor Motor { get => motor; set { motor = value; Push(); } }
    /// <summary>
    /// Reads 0 while there is no physics joint. mirrorSign undoes the flip made in Apply, so a
    /// mirrored object still reports angles in the terms its limits are written in: 0.5 rad in the
    /// library reads as about -28.6 degrees.
    /// </summary>
    public float JointAngle => aj is RevoluteJoint r ? r.JointAngle * Rad2Deg * mirrorSign : 0;
    public float JointSpeed => aj is RevoluteJoint r ? r.JointSpeed * Rad2Deg * mirrorSign : 0;
    /// <summary>
    /// The angle of the first build in unmirrored terms, unlike the signed value handed to the
    /// library; 0 before that build.
    /// </summary>
    public float ReferenceAngle => (referenceAngle ?? 0) * Rad2Deg;

    /// <summary>
    /// lo and wo are this body's anchor in its own frame and in the world, lt and wt the connected
    /// side's. The connected body goes in as the library's body A and this one as body B, which
    /// makes the library's angle (B minus A) that of this body relative to the other.
    /// </summary>
    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt)
    {
        var j = new RevoluteJoint(other, own, lt.ToA(), lo.ToA(), false);
        // The constructor measures the angle between the bodies as they stand now; KeepReference
        // replaces it with that of the first build, so a rebuild after a turn of 30 degrees still
        // reads 30 and not 0. It also sets mirrorSign, which Apply relies on, so it must run here,
        // before Apply.
        j.ReferenceAngle = KeepReference(j.ReferenceAngle);
        return j;
    }

    internal override void Apply(AJoint aj)
    {
        var j = (RevoluteJoint)aj;
        // Sorted, so limits entered the wrong way round still give a lower bound that is not above
        // the upper one.
        float lo = MathF.Min(limits.Min, limits.Max) * Deg2Rad, hi = MathF.Max(limits.Min, limits.Max) * Deg2Rad;
        // Mirroring reverses the sense of rotation, so the range is negated and its ends trade
        // places: -10 to 45 becomes -45 to 10. Negating without the swap would put the lower limit
        // above the upper.
        if (mirrorSign < 0) (lo, hi) = (-hi, -lo);
        j.SetLimits(lo, hi);
        j.LimitEnabled = useLimits;
        j.MotorSpeed = motor.MotorSpeed * Deg2Rad * mirrorSign;
        j.MaxMotorTorque = motor.MaxMotorTorque;
        j.MotorEnabled = useMotor;
    }

    /// <summary>
    /// The library reports the motor's torque apart from the joint's own reaction, so a running
    /// motor is added here to make GetReactionTorque cover both. Needs a live physics joint; the
    /// public method checks for that first.
    /// </summary>
    internal override float ReactionTorque(float invDt)
    {
        var j = (RevoluteJoint)aj;
        return j.GetReactionTorque(invDt) + (useMotor ? j.GetMotorTorque(invDt) : 0);
    }
}

/// <summary>Holds the two bodies in their relative pose (optionally springy).</summary>
public sealed class FixedJoint : Joint
{
    float frequency, dampingRatio;
    /// <summary>Spring frequency in Hz; 0 is rigid.</summary>
    public float Frequency { get => frequency; set { frequency = MathF.Max(0, value); Push(); } }
    public float DampingRatio { get => dampingRatio; set { dampingRatio = value; Push(); } }

    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt)
    {
        var j = new WeldJoint(other, own, lt.ToA(), lo.ToA(), false);
        // Keeps the pose of the first build as the one to hold. Without it, a rebuild while a
        // springy joint is bent would make the bent pose the new rest pose.
        j.ReferenceAngle = KeepReference(j.ReferenceAngle);
        return j;
    }

    internal override void Apply(AJoint aj) { var j = (WeldJoint)aj; j.FrequencyHz = frequency; j.DampingRatio = dampingRatio; }
}

/// <summary>Keeps the anchors at a distance, or with MaxDistanceOnly at most that far apart (a rope).</summary>
public sealed class DistanceJoint : Joint
{
    float distance = 1;
    bool maxOnly, autoDistance = true;
    /// <summary>
    /// An explicit distance turns the automatic one off, or the next Configure would overwrite it.
    /// The floor keeps the length above zero: 0 is stored as 0.005.
    /// </summary>
    public float Distance { get => distance; set { distance = MathF.Max(0.005f, value); autoDistance = false; Push(); } }
    /// <summary>
    /// Rope and rod are different library types chosen in Create, so a change needs a rebuild;
    /// setting the same value again is ignored to spare one.
    /// </summary>
    public bool MaxDistanceOnly { get => maxOnly; set { if (maxOnly == value) return; maxOnly = value; Rebuild(); } }
    /// <summary>When on, the distance is the anchors' distance when the joint is first made.</summary>
    public bool AutoConfigureDistance { get => autoDistance; set => autoDistance = value; }

    /// <summary>
    /// Runs again after a change that clears the base's configured flag, such as a new
    /// ConnectedBody, and measures afresh while autoDistance is on. When the base has just placed
    /// the connected anchor on this one, the two points coincide and the result is the floor,
    /// 0.005.
    /// </summary>
    internal override void Configure(Vector2 wo, Vector2 wt) { if (autoDistance) distance = MathF.Max(0.005f, Vector2.Distance(wo, wt)); }

    /// <summary>
    /// The library type is spelled out because plain DistanceJoint means the component in this
    /// namespace.
    /// </summary>
    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt) =>
        maxOnly ? new RopeJoint(other, own, lt.ToA(), lo.ToA(), false) : new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(other, own, lt.ToA(), lo.ToA(), false);

    internal override void Apply(AJoint aj)
    {
        // The rope only takes an upper bound. The rod gets frequency 0, which the library treats
        // as rigid.
        if (aj is RopeJoint r) r.MaxLength = distance;
        else if (aj is nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint d) { d.Length = distance; d.Frequency = 0; d.DampingRatio = 0; }
    }
}

/// <summary>A spring between the anchors.</summary>
public sealed class SpringJoint : Joint
{
    float distance = 1, frequency = 1, dampingRatio;
    bool autoDistance = true;
    public float Distance { get => distance; set { distance = MathF.Max(0.005f, value); autoDistance = false; Push(); } }
    public bool AutoConfigureDistance { get => autoDistance; set => autoDistance = value; }
    /// <summary>Spring frequency in Hz (stiffness); kept above zero.</summary>
    public float Frequency { get => frequency; set { frequency = MathF.Max(0.001f, value); Push(); } }
    public float DampingRatio { get => dampingRatio; set { dampingRatio = value; Push(); } }

    internal override void Configure(Vector2 wo, Vector2 wt) { if (autoDistance) distance = MathF.Max(0.005f, Vector2.Distance(wo, wt)); }
    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt) =>
        new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(other, own, lt.ToA(), lo.ToA(), false);
    /// <summary>
    /// Same library joint as the rigid rod, softened by a frequency above zero. That is why the
    /// Frequency setter stops at 0.001: at 0 the spring would turn into a rod.
    /// </summary>
    internal override void Apply(AJoint aj) { var d = (nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint)aj; d.Length = distance; d.Frequency = frequency; d.DampingRatio = dampingRatio; }
}

/// <summary>Lets this body slide along a line (at <see cref="Angle"/> degrees from its x axis) without turning.</summary>
public sealed class SliderJoint : Joint
{
    float angle;
    bool useLimits, useMotor;
    JointTranslationLimits limits;
    JointMotor motor = new(0, 10000);
    /// <summary>
    /// The axis is fixed when the physics joint is constructed, so Push could not carry a new angle
    /// over.
    /// </summary>
    public float Angle { get => angle; set { angle = value; Rebuild(); } }
    public bool UseLimits { get => useLimits; set { useLimits = value; Push(); } }
    public JointTranslationLimits Limits { get => limits; set { limits = value; Push(); } }
    public bool UseMotor { get => useMotor; set { useMotor = value; Push(); } }
    /// <summary>Motor speed in units per second; MaxMotorTorque is the most force it uses.</summary>
    public JointMotor Motor { get => motor; set { motor = value; Push(); } }
    public float JointTranslation => aj is PrismaticJoint p ? p.JointTranslation : 0;
    public float JointSpeed => aj is PrismaticJoint p ? p.JointSpeed : 0;

    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt)
    {
        // TransformVector applies the object's rotation, scale and mirroring; normalizing then
        // drops the length that scale adds.
        var worldAxis = Vector2.Normalize(Transform.TransformVector(Rotate(Vector2.UnitX, angle * Deg2Rad)));
        // The library wants the axis in body A's frame, here the connected body's. A world axis at
        // 90 degrees with that body turned by 30 becomes 60 degrees in its frame.
        var axisInOther = Rotate(worldAxis, -other.Rotation);
        var j = new PrismaticJoint(other, own, lt.ToA(), lo.ToA(), axisInOther.ToA(), false);
        j.ReferenceAngle = KeepReference(j.ReferenceAngle);
        return j;
    }

    internal override void Apply(AJoint aj)
    {
        var j = (PrismaticJoint)aj;
        // Distances along the axis, so there is no degree conversion, and no mirrorSign since the
        // axis already follows the mirrored object.
        j.SetLimits(MathF.Min(limits.Min, limits.Max), MathF.Max(limits.Min, limits.Max));
        j.LimitEnabled = useLimits;
        j.MotorSpeed = motor.MotorSpeed;
        j.MaxMotorForce = motor.MaxMotorTorque;
        j.MotorEnabled = useMotor;
    }
}

/// <summary>Drives this body towards a pose relative to the connected body with limited force and torque.</summary>
public sealed class RelativeJoint : Joint
{
    float maxForce = 10000, maxTorque = 10000, correction = 0.3f, angularOffset;
    Vector2 linearOffset;
    /// <summary>
    /// One flag covers both offsets. Setting only LinearOffset before the first build leaves
    /// AngularOffset at 0, so the body is also driven to the connected body's angle.
    /// </summary>
    bool autoOffset = true;
    /// <summary>
    /// Looked up by name once, non-public members included, since the factor is set through
    /// reflection. If the lookup finds nothing the field is null and Apply leaves the library's own
    /// factor in place.
    /// </summary>
    static readonly PropertyInfo correctionProperty = typeof(MotorJoint).GetProperty("CorrectionFactor", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    public float MaxForce { get => maxForce; set { maxForce = MathF.Max(0, value); Push(); } }
    public float MaxTorque { get => maxTorque; set { maxTorque = MathF.Max(0, value); Push(); } }
    /// <summary>How much of the pose error is corrected each step (0 to 1).</summary>
    public float CorrectionScale { get => correction; set { correction = Math.Clamp(value, 0, 1); Push(); } }
    /// <summary>This body's position in the connected body's frame (unscaled).</summary>
    public Vector2 LinearOffset { get => linearOffset; set { linearOffset = value; autoOffset = false; Push(); } }
    /// <summary>This body's angle relative to the connected body, in degrees.</summary>
    public float AngularOffset { get => angularOffset; set { angularOffset = value; autoOffset = false; Push(); } }
    public bool AutoConfigureOffset { get => autoOffset; set => autoOffset = value; }

    internal override void Configure(Vector2 wo, Vector2 wt)
    {
        if (!autoOffset) return;
        var other = ConnectedBody;
        var own = Transform;
        // Takes the present pose as the goal, so the joint starts without pulling. The position is
        // in the connected body's unscaled frame, as the library measures it.
        if (other != null) { linearOffset = ToBodyFrame(other.Transform, own.Position); angularOffset = BodyAngle(own) - BodyAngle(other.Transform); }
        else { linearOffset = own.Position; angularOffset = BodyAngle(own); }
    }

    /// <summary>
    /// The anchors play no part: this joint works from the offsets that Apply sets.
    /// </summary>
    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt) => new MotorJoint(other, own, false);

    internal override void Apply(AJoint aj)
    {
        var j = (MotorJoint)aj;
        j.MaxForce = maxForce;
        j.MaxTorque = maxTorque;
        j.LinearOffset = linearOffset.ToA();
        j.AngularOffset = angularOffset * Deg2Rad;
        correctionProperty?.SetValue(j, correction);
    }
}

/// <summary>Pulls the anchor of this body towards a world target with a spring of limited force (dragging).</summary>
public sealed class TargetJoint : Joint
{
    Vector2 target;
    /// <summary>
    /// Set by the Target setter or by the first Configure, so a later reconfiguration, for instance
    /// after Anchor changes, keeps the earlier target.
    /// </summary>
    bool targetSet;
    float maxForce = 1000, frequency = 5, dampingRatio = 1;
    /// <summary>World point the anchor is pulled to; until set, where the anchor is when the joint is made.</summary>
    public Vector2 Target { get => target; set { target = value; targetSet = true; if (aj is FixedMouseJoint m) { m.WorldAnchorB = value.ToA(); m.BodyA.Awake = true; } } }
    public float MaxForce { get => maxForce; set { maxForce = MathF.Max(0, value); Push(); } }
    public float Frequency { get => frequency; set { frequency = MathF.Max(0.001f, value); Push(); } }
    public float DampingRatio { get => dampingRatio; set { dampingRatio = value; Push(); } }

    internal override void Configure(Vector2 wo, Vector2 wt) { if (!targetSet) { target = wo; targetSet = true; } }
    /// <summary>
    /// Built at the anchor and not at the target, because the constructor also fixes the point by
    /// which the body is held. Apply then moves only the world end to the target. The connected
    /// body is not used.
    /// </summary>
    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt) => new FixedMouseJoint(own, wo.ToA());
    internal override void Apply(AJoint aj)
    {
        var j = (FixedMouseJoint)aj;
        j.MaxForce = maxForce; j.Frequency = frequency; j.DampingRatio = dampingRatio;
        j.WorldAnchorB = target.ToA();
    }
}

/// <summary>Slows the relative motion of the bodies with limited force and torque (top-down friction).</summary>
public sealed class FrictionJoint : Joint
{
    float maxForce = 1, maxTorque = 1;
    public float MaxForce { get => maxForce; set { maxForce = MathF.Max(0, value); Push(); } }
    public float MaxTorque { get => maxTorque; set { maxTorque = MathF.Max(0, value); Push(); } }

    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt)
    {
        // The constructor takes a single world point for both bodies; the two assignments below
        // then give each its own anchor, which matters when ConnectedAnchor was set apart from
        // Anchor.
        var j = new nkast.Aether.Physics2D.Dynamics.Joints.FrictionJoint(other, own, wo.ToA(), true);
        j.LocalAnchorA = lt.ToA();
        j.LocalAnchorB = lo.ToA();
        return j;
    }
    internal override void Apply(AJoint aj) { var j = (nkast.Aether.Physics2D.Dynamics.Joints.FrictionJoint)aj; j.MaxForce = maxForce; j.MaxTorque = maxTorque; }
}

/// <summary>A wheel: on the chassis, with the wheel as connected body; a sprung axis at <see cref="SuspensionAngle"/> (world degrees) and a motor.</summary>
public sealed class WheelJoint : Joint
{
    float suspensionAngle = 90, frequency = 2, dampingRatio = 0.7f;
    bool useMotor;
    JointMotor motor = new(0, 10000);
    public float SuspensionAngle { get => suspensionAngle; set { suspensionAngle = value; Rebuild(); } }
    public float Frequency { get => frequency; set { frequency = MathF.Max(0, value); Push(); } }
    public float DampingRatio { get => dampingRatio; set { dampingRatio = value; Push(); } }
    public bool UseMotor { get => useMotor; set { useMotor = value; Push(); } }
    /// <summary>Wheel speed in degrees per second.</summary>
    public JointMotor Motor { get => motor; set { motor = value; Push(); } }
    public float JointTranslation => aj is nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint w ? w.JointTranslation : 0;
    public float JointSpeed => aj is nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint w ? w.JointSpeed * Rad2Deg : 0;

    internal override AJoint Create(Body own, Body other, Vector2 lo, Vector2 lt, Vector2 wo, Vector2 wt)
    {
        var axis = Rotate(Vector2.UnitX, suspensionAngle * Deg2Rad);
        // Body order is the reverse of the hinge's: the chassis is body A, whose frame carries the
        // suspension axis, and the wheel is body B, which the motor spins. The axis is passed in
        // world terms, so 90 degrees points straight up at build time and tilts with the chassis
        // afterwards.
        var j = new nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint(own, other, wt.ToA(), axis.ToA(), true);
        j.LocalAnchorA = lo.ToA();
        j.LocalAnchorB = lt.ToA();
        return j;
    }

    internal override void Apply(AJoint aj)
    {
        var j = (nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint)aj;
        j.Frequency = frequency; j.DampingRatio = dampingRatio;
        j.MotorSpeed = motor.MotorSpeed * Deg2Rad; j.MaxMotorTorque = motor.MaxMotorTorque; j.MotorEnabled = useMotor;
    }
}
