using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The parachute, worn on the upper body. Opened (by the wearer falling, its automatic attack or the action menu)
/// the canopy grows to full size and a hold point with its own body is tied to the wearer by a very strong relative
/// joint; the hold point's friction joint then resists the motion, the more for a heavier wearer's material. Closed,
/// the canopy shrinks and the joint goes. A dead wearer's parachute stays open.
/// </summary>
public class ParachuteController : BaseWornItem, IParachute
{
    public const string ContainName = "Canopy", PointHoldName = "PointHold";
    public const float OpenSeconds = 0.35f, CloseSeconds = 0.3f;
    public static readonly Vector2 WornPosition = new(-0.031f, -0.06f);

    public Transform trContain;
    public Transform trPointHold;
    public Vector2 defLocalPosHold;
    public RelativeJoint jointConnectPoint;
    Tween tweenCanopy;
    FrictionJoint holdFriction;
    Rigidbody holdBody, chestBody;
    float wearerWeight;
    bool subscribed;

    public override BodyType TargetBodyPartApply() => BodyType.UpperBody;
    public override Vector2 OffsetOnPart => Vector2.Zero;

    /// <summary>The drag of the open canopy by the wearer's body material; null keeps the item's own value.</summary>
    public static float? DragForce(MaterialType wearer) => wearer switch
    {
        MaterialType.Meat => 400,
        MaterialType.Plastic => 200,
        MaterialType.Wood => 200,
        MaterialType.Metal => 2750,
        _ => null,
    };

    protected override void Initialize()
    {
        base.Initialize();
        var events = GameMgr.instance?.gameEvents;
        if (events != null) { events.onPauseGame += HandlePause; events.onResumeGame += ReapplyStateOnResume; subscribed = true; }
        trContain = TransformUtils.FindDeep(Transform, ContainName);
        trPointHold = TransformUtils.FindDeep(Transform, PointHoldName);
        if (trPointHold != null)
        {
            defLocalPosHold = trPointHold.LocalPosition;
            holdFriction = trPointHold.SceneObject.GetComponent<FrictionJoint>();
        }
        if (holdFriction != null && SessionServices.TryGetItemData(objectID, out var row))
        {
            float force = GameUtils.ParseFloat(row.para1, holdFriction.MaxForce);
            if (float.IsFinite(force) && force >= 0) holdFriction.MaxForce = force;
            else Log.Warn($"{objectID}: drag \"{row.para1}\" is not a force, kept {holdFriction.MaxForce}");
        }
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (trContain != null && GetStateAction(ActionType.Active) == false) trContain.LocalScale = Vector2.Zero;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        tweenCanopy?.Kill();
        if (Component.IsAlive(jointConnectPoint)) Component.Destroy(jointConnectPoint); // it sits on the wearer's part
        jointConnectPoint = null;
        var events = GameMgr.instance?.gameEvents;
        if (subscribed && events != null) { events.onPauseGame -= HandlePause; events.onResumeGame -= ReapplyStateOnResume; }
        subscribed = false;
    }

    void HandlePause() { }

    void ReapplyStateOnResume()
    {
        if (GetStateAction(ActionType.Active)) Active(); else Deactive();
    }

    protected override void OnWorn(HumanController human)
    {
        Transform.LocalScale = Vector2.One;
        Transform.LocalPosition = WornPosition;
        if (holdFriction == null) return;
        float drag = DragForce(human.bodyMaterial) ?? holdFriction.MaxForce;
        holdFriction.MaxForce = MathF.Min(drag, WeightShare * WeightOf(human));
    }

    /// <summary>
    /// The most of its wearer's weight the canopy may hold. The friction of the hold point is no drag that grows with
    /// speed: at or above the wearer's weight it stops the fall and holds the wearer still in the air for ever (a
    /// meat human weighs 376 against a drag of 400), so it is kept just below it and the wearer sinks slowly down.
    /// </summary>
    public const float WeightShare = 0.9f;

    /// <summary>The weight of the human's parts under the world's gravity.</summary>
    public static float WeightOf(HumanController human)
    {
        float m = 0;
        foreach (var part in human.bodyParts) if (Component.IsAlive(part) && part.mBody != null) m += part.mBody.Mass;
        return m * MathF.Abs(human.Engine.Physics.Gravity.Y);
    }

    /// <summary>The friction force of the hold point: the parachute's drag.</summary>
    public float HoldFrictionForce => holdFriction != null ? holdFriction.MaxForce : 0;
    /// <summary>Whether the canopy is tied to the wearer.</summary>
    public bool IsOpen => Component.IsAlive(jointConnectPoint);

    /// <summary>
    /// How hard the open canopy turns back over its wearer, in N·m per newton of the wearer's weight and radian of
    /// lean: the canopy's pull acts above the wearer and hangs it underneath. The hold point's friction alone only
    /// stops the turning, so a canopy opened upside down would stay so; that friction (50 N·m against the turn) is
    /// also what damps the swing. For a meat human (376 N) the torque is 0.6 x 376 = 226 N·m a radian, 710 N·m upside
    /// down. It is a spring only: a damping torque on the light chest, stepped explicitly, would set it spinning.
    /// </summary>
    public const float RightingPerWeight = 0.6f;

    /// <summary>The lean of the open canopy from straight above the wearer's chest, in radians, counter-clockwise negative.</summary>
    public float CanopyLean()
    {
        if (holdBody == null || !Component.IsAlive(chestBody)) return 0;
        var up = holdBody.Position - chestBody.WorldCenterOfMass;
        return up.LengthSquared() > 1e-6f ? MathF.Atan2(up.X, up.Y) : 0;
    }

    protected override void PhysicsTick()
    {
        base.PhysicsTick();
        if (holdBody == null || !IsOpen || wearerWeight <= 0 || !Component.IsAlive(chestBody)) return;
        // on the chest, not the hold point: the hold point's small inertia would turn it against its joint first; a
        // lean to the right (top point right of the chest) needs a counter-clockwise turn: positive torque
        float lean = CanopyLean();
        chestBody.AddTorque(wearerWeight * RightingPerWeight * lean);
    }

    public override void Active()
    {
        base.Active();
        if (!SceneObject.IsAlive(targetApply) || trContain == null) return;
        SetState(ActionType.Active, true);
        tweenCanopy?.Kill();
        tweenCanopy = trContain.TweenScale(Vector2.One, OpenSeconds).OnComplete(OnCanopyOpened).SetTarget(this);
    }

    void OnCanopyOpened()
    {
        if (trPointHold == null) return;
        trPointHold.SceneObject.SetActive(true);
        trPointHold.LocalPosition = defLocalPosHold;
        trPointHold.LocalRotation = 0;
        holdBody = trPointHold.SceneObject.GetComponent<Rigidbody>();
        var wearer = SceneObject.IsAlive(targetApply) ? WearerOf(targetApply) : null;
        wearerWeight = wearer != null ? WeightOf(wearer) : 0;
        chestBody = SceneObject.IsAlive(targetApply) ? targetApply.GetComponent<Rigidbody>() : null;
        if (holdBody != null)
        {
            holdBody.Position = trPointHold.Position;
            holdBody.Velocity = Vector2.Zero;
        }
        if (Component.IsAlive(jointConnectPoint) || holdBody == null) return;
        var owner = SceneObject.IsAlive(targetApply) ? targetApply : SceneObject;
        jointConnectPoint = owner.AddComponent(new RelativeJoint { ConnectedBody = holdBody, MaxForce = 1_000_000f, MaxTorque = 1_000_000f });
    }

    public override void Deactive()
    {
        base.Deactive();
        if (!SceneObject.IsAlive(targetApply) || trContain == null) return;
        var wearer = WearerOf(targetApply);
        if (wearer != null && wearer.isDied) return;
        SetState(ActionType.Active, false);
        tweenCanopy?.Kill();
        tweenCanopy = trContain.TweenScale(Vector2.Zero, CloseSeconds).OnComplete(OnCanopyClosed).SetTarget(this);
    }

    void OnCanopyClosed()
    {
        trPointHold?.SceneObject.SetActive(false);
        if (Component.IsAlive(jointConnectPoint)) Component.Destroy(jointConnectPoint);
        jointConnectPoint = null;
    }
}
