using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The held weapon: picking one up, the grip (a fixed joint to the back hand, a hinge to the front hand for a weapon
// with a second grip point), letting go, and aiming by a target joint that pulls the weapon's barrel towards a point.
public partial class HumanController
{
    /// <summary>How far short of the target, along the weapon, the aim joint's anchor sits.</summary>
    public const float AimAnchorShort = 0.2f;
    /// <summary>The staff turns almost freely in the back hand: its relative joint holds it with this torque only.</summary>
    public const float StaffMaxTorque = 1f;
    public const float StaffMaxForce = 1_000_000f;

    // The held weapon whose destruction notification this human listens to, and that handler, made once.
    BaseObjectController heldWeaponEvents;
    ObjectDestroyedHandler heldWeaponDestroyedHandler;

    /// <summary>-1 when the human faces left (negative head x scale), +1 otherwise.</summary>
    public float FacingSign => Transform.LocalScale.X < 0 ? -1f : 1f;

    public bool IsHoldingWeapon() => SceneObject.IsAlive(holdingWeapon);

    /// <summary>
    /// Grips the nearest object a human can hold whose hit lies in a square of side <paramref name="size"/> around the
    /// lower body (nearest to the head wins; pinned objects are left alone), unless a weapon is held already, the
    /// human is dead or the game is paused. Then a worn jetpack, if any, is started.
    /// </summary>
    public virtual void PickWeaponNearest(float size)
    {
        if (isDied || IsHoldingWeapon() || (GameMgr.instance?.generalVariables?.isPauseGame ?? false) || trLowerBody == null) return;
        if (!float.IsFinite(size) || size <= 0) { Log.Warn($"{Name}: pick-up square of side {size} ignored"); return; }
        var hits = Engine.Physics.OverlapBoxAll(trLowerBody.Position, new Vector2(size, size), 0, LayerConfig.maskCanSelect);
        Rigidbody best = null;
        float bestDistance = float.MaxValue;
        Vector2 head = Transform.Position;
        foreach (var c in hits)
        {
            var body = c.AttachedRigidbody;
            if (body == null || body.Transform.IsChildOf(Transform)) continue;
            var item = body.SceneObject.GetComponent<IObjectController>();
            if (item == null || !item.IsHumanCanHold()) continue;
            var actions = body.SceneObject.GetComponent<IObjectAction>();
            if (actions != null && actions.GetStateAction(ActionType.Freeze)) continue; // pinned
            float d = Vector2.Distance(c.ClosestPoint(head), head);
            if (d < bestDistance) { bestDistance = d; best = body; } // a tie keeps the earlier hit
        }
        if (best != null) HoldWeapon(best);
        StartWornJetpack();
    }

    /// <summary>The first worn jetpack takes over from the balance, once. Also what a worn jetpack switched on by
    /// itself asks for, so it is marked as used before the jetpack is started.</summary>
    public void StartWornJetpack()
    {
        var jetpack = FirstWornJetpack();
        if (jetpack == null || isUsingJetpack) return;
        ClearBalanceForces();
        isUsingJetpack = true;
        jetpack.Active();
        jetpack.HoldActive();
        SetStateAllParts(ActionType.Active, true);
    }

    /// <summary>A worn jetpack flies the human forward while it is told to walk or crawl.</summary>
    void TellWornJetpackWalking(bool on) => FirstWornJetpack()?.CommandWalk(on);

    IJetpack FirstWornJetpack()
    {
        foreach (var worn in dictAccessoriesBody.Values)
        {
            var jetpack = SceneObject.IsAlive(worn) ? worn.GetComponent<IJetpack>() : null;
            if (jetpack != null) return jetpack;
        }
        return null;
    }

    /// <summary>
    /// Grips a weapon's body: it goes on the human's layer, takes the human's facing and sits at the back grip point
    /// turned to the back hand, tied to that hand by a fixed joint (its grip mirrored when the human faces left) and,
    /// when it has a second grip point, to the front hand by a hinge. The staff is held loosely by a relative joint;
    /// the other magic items are not tied at all. Nothing when dead or already holding.
    /// </summary>
    public virtual void HoldWeapon(Rigidbody weapon)
    {
        if (isDied || isHoldWeapon || weapon == null || weapon.IsDestroyed || weapon.SceneObject.IsDestroyed) return;
        var backHand = trHandBackHoldWeapon?.SceneObject.GetComponent<Rigidbody>();
        if (backHand == null || backHand.IsDestroyed)
        {
            Log.Warn($"{Name}: no back hand to hold {weapon.Name} with");
            return;
        }
        var o = weapon.SceneObject;
        var item = o.GetComponent<IObjectController>();
        if (item is BaseObjectController { isHumanHolding: true })
        {
            // tied to two humans' hands at once, neither could let go of it cleanly
            Log.Warn($"{Name}: {o.Name} is in another human's hands; not taken");
            return;
        }
        if (item != null) item.HumanPickup(SceneObject.Layer, this);
        else o.SetLayerRecursively(SceneObject.Layer);
        holdingWeapon = o;

        bool faceRight = FacingSign > 0;
        bool vertical = item != null && item.IsVerticleObject();
        if (item != null)
        {
            if (vertical) item.ForceSetScale(true, faceRight); else item.ForceSetScale(faceRight, true);
        }
        else
        {
            var s = o.Transform.LocalScale;
            o.Transform.LocalScale = new Vector2(faceRight ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y);
        }

        if (o.GetComponent<IMagicItem>() != null)
        {
            if (item != null && item.GetObjectId() == ObjectId.WukongStaff)
            {
                PlaceAtGrip(weapon, item);
                jointConnectWeapons.Add(o.AddComponent(new RelativeJoint
                {
                    ConnectedBody = backHand, EnableCollision = true, AutoConfigureOffset = false,
                    LinearOffset = Vector2.Zero, MaxTorque = StaffMaxTorque, MaxForce = StaffMaxForce,
                }));
            }
        }
        else
        {
            PlaceAtGrip(weapon, item);
            Vector2 holdOffset = item?.GetOffsetHumanHold() ?? Vector2.Zero;
            jointConnectWeapons.Add(o.AddComponent(new FixedJoint
            {
                ConnectedBody = backHand, EnableCollision = true, AutoConfigureConnectedAnchor = false,
                ConnectedAnchor = trPointBackHoldWeapon.LocalPosition, Anchor = InWeaponFrame(o, holdOffset),
            }));
            var events = o.GetComponent<BaseObjectController>();
            if (events != null)
            {
                heldWeaponDestroyedHandler ??= OnHeldWeaponDestroyed;
                events.onDestroyThis += heldWeaponDestroyedHandler;
                heldWeaponEvents = events;
            }
            var frontHand = trHandFrontHoldWeapon?.SceneObject.GetComponent<Rigidbody>();
            if (o.GetComponent<IConnectPoint>() is { } second && frontHand != null && !frontHand.IsDestroyed)
            {
                jointConnectWeapons.Add(o.AddComponent(new HingeJoint
                {
                    ConnectedBody = frontHand, EnableCollision = true, AutoConfigureConnectedAnchor = false,
                    ConnectedAnchor = trPointFrontHoldWeapon.LocalPosition, Anchor = InWeaponFrame(o, second.GetOffsetPoint2Connected()),
                }));
            }
        }
        SetStateAllParts(ActionType.Active, true);
        isHoldWeapon = true;
    }

    /// <summary>
    /// A grip offset as the weapon reports it (mirrored along with the weapon's scale, as seen from outside) brought
    /// back into the weapon's own frame, where a joint anchor lives. A joint anchor is mirrored by the weapon's scale
    /// itself, so facing left it is the mirror image of the grip facing right. (Multiplying the offset by the facing
    /// instead mirrors its height too: a left-facing human would then hold the gun by a point above the handle and
    /// the gun would hang tilted from its two hands.)
    /// </summary>
    static Vector2 InWeaponFrame(SceneObject weapon, Vector2 offset)
    {
        var s = weapon.Transform.LocalScale;
        return new Vector2(s.X < 0 ? -offset.X : offset.X, s.Y < 0 ? -offset.Y : offset.Y);
    }

    /// <summary>
    /// Places the weapon so that its hold point lies on the back grip point, turned as the back hand's body is turned
    /// plus its hold angle. Facing left, the weapon is the mirror image of the one a right-facing human holds: the hold
    /// angle turns the other way, and a vertical weapon (flipped upside down by its scale) is turned half a turn, so
    /// its blade points the same way from the hand. The hand's body angle is read, not its transform's: under the
    /// mirrored human the two differ, and the weapon sat a few degrees off its hand.
    /// </summary>
    void PlaceAtGrip(Rigidbody weapon, IObjectController item)
    {
        var o = weapon.SceneObject;
        float facing = FacingSign;
        bool flippedUpright = item != null && item.IsVerticleObject() && o.Transform.LocalScale.Y < 0;
        var hand = trHandBackHoldWeapon.SceneObject.GetComponent<Rigidbody>();
        float handAngle = hand != null && !hand.IsDestroyed ? hand.Rotation : trHandBackHoldWeapon.Rotation;
        float angle = handAngle + facing * (item?.GetAngleOffsetHumanHold() ?? 0f) + (flippedUpright ? 180f : 0f);
        Vector2 grip = trPointBackHoldWeapon.Position;
        o.Transform.SetPositionAndRotation(grip, angle);
        Vector2 holdPoint = o.Transform.TransformPoint(InWeaponFrame(o, item?.GetOffsetHumanHold() ?? Vector2.Zero));
        o.Transform.Position = grip + (grip - holdPoint);
        weapon.Position = o.Transform.Position;
        weapon.Rotation = o.Transform.Rotation;
    }

    /// <summary>
    /// Lets go of the held weapon: the aim ends, the weapon is told it is dropped and stops its use, its joints go, the
    /// parts' Active state goes off and the automatic attack stops. A worn jetpack is switched off either way, and the
    /// balance comes back.
    /// </summary>
    public void DropWeapon()
    {
        if (isHoldWeapon)
        {
            StopAimTarget();
            if (SceneObject.IsAlive(holdingWeapon))
            {
                var item = holdingWeapon.GetComponent<IObjectController>();
                item?.HumanDrop();
                item?.StopHoldActive();
            }
            holdingWeapon = null;
            StopListeningToHeldWeapon();
            DestroyWeaponJoints();
            isHoldWeapon = false;
            SetStateAllParts(ActionType.Active, false);
            StopAutoAttack();
        }
        var jetpack = FirstWornJetpack();
        if (jetpack == null) return;
        jetpack.Deactive();
        isUsingJetpack = false;
        if (!isDied) StartBalanceLoops(); // a dead body does not balance again
        SetStateAllParts(ActionType.Active, false);
    }

    /// <summary>A held magic item is told it is dropped (on death and when the human is switched off); it stays the held weapon.</summary>
    void LetGoOfMagicItem()
    {
        if (SceneObject.IsAlive(holdingWeapon) && holdingWeapon.GetComponent<IMagicItem>() != null)
            holdingWeapon.GetComponent<IObjectController>()?.HumanDrop();
    }

    /// <summary>The held weapon's destruction notification: the human lets go of it.</summary>
    public void OnHeldWeaponDestroyed(SceneObject removed)
    {
        if (removed != null && removed != holdingWeapon) return;
        DropWeapon();
    }

    void StopListeningToHeldWeapon()
    {
        if (heldWeaponEvents != null && heldWeaponDestroyedHandler != null) heldWeaponEvents.onDestroyThis -= heldWeaponDestroyedHandler;
        heldWeaponEvents = null;
    }

    void DestroyWeaponJoints()
    {
        foreach (var j in jointConnectWeapons) if (j != null && !j.IsDestroyed) Component.Destroy(j);
        jointConnectWeapons.Clear();
    }

    // ---------------------------------------------------------------- aiming

    static bool HasNoAimJoint(ObjectId id) => id is ObjectId.Magicbook or ObjectId.WukongStaff;

    ObjectId HeldWeaponId => holdingWeapon?.GetComponent<IObjectController>()?.GetObjectId() ?? ObjectId.None;

    /// <summary>
    /// Starts aiming: the weapon is switched on and its use held; a target joint is put on it (not on the magic book
    /// or the staff). A joint left from an earlier start is removed first, so only one ever pulls.
    /// </summary>
    public void StartAimTarget()
    {
        if (isDied || !IsHoldingWeapon()) return;
        var actions = holdingWeapon.GetComponent<IObjectAction>();
        actions?.Active();
        actions?.HoldActive();
        if (HasNoAimJoint(HeldWeaponId)) return;
        DestroyAimJoint();
        targetJointAim = holdingWeapon.AddComponent<TargetJoint>();
    }

    /// <summary>
    /// Pulls the weapon's point that lies at the target's distance (less 0.2) along its long axis towards
    /// <paramref name="point"/>, which turns the weapon about its grip.
    /// </summary>
    public void AimTarget(Vector2 point)
    {
        if (isDied || !IsHoldingWeapon() || HasNoAimJoint(HeldWeaponId)) return;
        if (targetJointAim == null || targetJointAim.IsDestroyed) return;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) { Log.Warn($"{Name}: aim at {point} ignored"); return; }
        targetJointAim.Target = point;
        var lowerBody = Force((BodyType.LowerBody, true));
        Vector2 from = lowerBody != null ? lowerBody.Transform.Position : Transform.Position;
        float along = MathF.Abs(Vector2.Distance(from, point) - AimAnchorShort);
        bool vertical = holdingWeapon.GetComponent<IObjectController>()?.IsVerticleObject() ?? false;
        var anchor = vertical ? new Vector2(0, along) : new Vector2(along, 0);
        if (targetJointAim.Anchor != anchor) targetJointAim.Anchor = anchor;
    }

    /// <summary>Ends aiming: the aim joint goes, and a held weapon is switched off (a light saber stays on) and stops its use.</summary>
    public void StopAimTarget()
    {
        DestroyAimJoint();
        if (!IsHoldingWeapon()) return;
        var actions = holdingWeapon.GetComponent<IObjectAction>();
        if (actions == null) return;
        if (HeldWeaponId is not (ObjectId.LightSaberBlue or ObjectId.LightSaberRed)) actions.Deactive();
        actions.StopHoldActive();
    }

    void DestroyAimJoint()
    {
        if (targetJointAim != null && !targetJointAim.IsDestroyed) Component.Destroy(targetJointAim);
        targetJointAim = null;
        attackAims = false;
    }
}
