using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A syringe (acid, sleep, zombie or revive). Activated, it turns its needle towards the nearest human close by and
/// flies at it. When the needle meets something that can be pierced it sticks in: a slider joint lets it slide only
/// along its own axis between two limits and a friction joint holds it, and a body part gets the syringe's liquid at
/// the point of contact. Drawn out past a threshold, losing what it pierced, picked up by a human or disabled, it is
/// free again (and can pierce and inject once more). The needle points along the syringe's local +y axis.
/// </summary>
public class BaseSyringe : BaseObjectController
{
    /// <summary>The child whose collider is the needle: only its contacts pierce.</summary>
    public const string NeedleName = "Needle";
    /// <summary>Speed of the flight at a human.</summary>
    public const float FlySpeed = 6f;

    public bool isPierce;
    public float minLimitSlider, maxLimitSlider;
    public float jointTranslationBreak;
    public float maxForce, maxTorque;
    public int maxObjectPirce = 1;
    BladeSkewer skewer;

    /// <summary>The joints that hold the syringe in what it pierced, with the syringe's template values.</summary>
    public BladeSkewer Skewer
        => BladeSkewer.Ensure(ref skewer, this, minLimitSlider, maxLimitSlider, jointTranslationBreak, maxForce, maxTorque, maxObjectPirce);
    /// <summary>The pierced objects and the slider joint that holds each.</summary>
    public IReadOnlyDictionary<SceneObject, SliderJoint> dictSliderJoints => Skewer.joints;
    public SliderJoint sliderJoint2D => Skewer.lastJoint;
    public FrictionJoint frictionJoint2D => Skewer.friction;

    public override MaterialType GetMaterialObject() => MaterialType.Metal;
    public override bool IsVerticleObject() => true;

    /// <summary>A human holding the syringe mirrors it upside down.</summary>
    public override void FlipVerticle()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(s.X, -s.Y);
    }

    public override bool IsHumanCanHold() => dictSliderJoints.Count == 0 && !isHumanHolding;

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        ReleaseAllJoints();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        ReleaseAllJoints();
    }

    public override void Resize(float size)
    {
        base.Resize(size);
        Skewer.Resize(size);
    }

    /// <summary>Flies at the nearest human within reach (a living one before a dead one); stuck, or with nobody near, it stays.</summary>
    public override void Active()
    {
        base.Active();
        if (dictSliderJoints.Count > 0 || mBody == null) return;
        var mgr = SessionServices.GameplayMgr;
        if (mgr == null || !TryFindAim(mgr.livingObjects, Transform.Position, GameConst.RadiusSyringeAutoFly, out var aim)) return;
        mgr.ForceDropObject();
        var d = aim - Transform.Position;
        if (d.LengthSquared() < 1e-8f) return;
        var dir = Vector2.Normalize(d);
        mBody.AngularVelocity = 0;
        mBody.Rotation = SignedAngle(Vector2.UnitY, dir);
        mBody.Velocity = dir * FlySpeed;
    }

    /// <summary>
    /// Where to fly: the position of the nearest human within reach, a living human before a dead one. Reach is
    /// measured to the nearest of the human's parts, not only to its own position (which is at its head), so a
    /// syringe lying on the ground at a standing human's feet still finds it.
    /// </summary>
    public static bool TryFindAim(List<SceneObject> living, Vector2 from, float radius, out Vector2 aim)
    {
        aim = default;
        bool found = false, foundLive = false;
        float best = radius;
        for (int i = 0; i < living.Count; i++)
        {
            var o = living[i];
            if (!SceneObject.IsAlive(o)) continue;
            var human = o.GetComponent<ISessionHuman>();
            if (human == null) continue;
            bool live = !human.IsDied();
            if (foundLive && !live) continue;
            float d = Vector2.Distance(from, o.Transform.Position);
            if (o.GetComponent<HumanController>() is HumanController body)
                foreach (var part in body.bodyParts)
                    if (Component.IsAlive(part)) d = MathF.Min(d, Vector2.Distance(from, part.Transform.Position));
            if (d > radius || (d > best && live == foundLive)) continue;
            best = d;
            aim = o.Transform.Position;
            found = true;
            foundLive = live;
        }
        return found;
    }

    /// <summary>The signed angle in degrees that turns a onto b (counter-clockwise positive).</summary>
    public static float SignedAngle(Vector2 a, Vector2 b) => MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180f / MathF.PI;

    /// <summary>The needle meets something that can be pierced: a body part gets the liquid, and the syringe sticks in.</summary>
    protected override void OnContactBegin(Collision contact)
    {
        base.OnContactBegin(contact);
        if (contact.OtherCollider == null || contact.OtherCollider.SceneObject.Name != NeedleName || contact.ContactCount == 0) return;
        var other = WeaponUtils.BodyObject(contact.Collider);
        var target = other.GetComponent<IObjectController>();
        if (target == null || !target.IsCanPierce() || contact.Collider.AttachedRigidbody == null) return;
        var point = contact.GetContact(0).Point;
        if (Skewer.CanTake(other) && other.GetComponent<IBodyEffect>() is IBodyEffect flesh) Inject(flesh, point);
        Skewer.Strike(other, contact, point, BladeSkewer.AnchorRule.AtContact, friction: true);
        isPierce |= Skewer.isPierce;
    }

    /// <summary>The syringe's liquid, by its item kind; any other kind only sticks in.</summary>
    void Inject(IBodyEffect flesh, Vector2 point)
    {
        switch (objectID)
        {
            case ObjectId.SyringeAcid: flesh.InjectAcid(point); break;
            case ObjectId.SyringeDead: flesh.InjectDead(point); break;
            case ObjectId.SyringeZombie: flesh.InjectZombie(point); break;
            case ObjectId.SyringeRevive: flesh.InjectRevive(point); break;
        }
    }

    /// <summary>Pulls the syringe out of everything at once.</summary>
    public void ReleaseAllJoints() => skewer?.ReleaseAll();
}
