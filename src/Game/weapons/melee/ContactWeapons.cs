using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>Hard-hit thresholds of the contact weapons (relative speed in units/s, impulse in N·s).</summary>
public static class ContactWeaponRules
{
    public const float AxeSpeed = 3.5f;
    public const float BatImpulse = 5f;
    public const float HammerSpeed = 9f;
    public const float SpearImpulse = 1f;
    public const float TrapImpulsePerSize = 3f;
    public const float AxeJointBreak = 130f;
    public const float SpearJointBreak = 250f;
    public static readonly Vector2 StickAnchor = new(0.05f, 0.09f);

    /// <summary>Hurts an object and makes it bleed where it was hit.</summary>
    public static void HurtAndBleed(SceneObject o, float damage, Vector2 point, DamageSource source, int size, float strength)
    {
        MeleeHit.Damage(o, damage, point, source);
        BodyEffects.Bleed(o, point, size, strength);
    }

    /// <summary>The fixed joint that holds a weapon in what it struck.</summary>
    public static FixedJoint Stick(SceneObject weapon, Rigidbody struck, float breakLimit) => weapon.AddComponent(new FixedJoint
    {
        Anchor = StickAnchor,
        AutoConfigureConnectedAnchor = true,
        ConnectedBody = struck,
        BreakForce = breakLimit,
        BreakTorque = breakLimit,
    });
}

/// <summary>The axe: a fast hit of its head hurts and bleeds; its head sticks in anything it can pierce, however slowly.</summary>
public class AxeController : UprightWeaponController
{
    public FixedJoint fixedJoint;
    public bool isPierce;

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        if (Component.IsAlive(fixedJoint)) Component.Destroy(fixedJoint);
        fixedJoint = null;
        isPierce = false;
    }

    protected override void OnJointBroken(Joint joint)
    {
        base.OnJointBroken(joint);
        isPierce = false;
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!MeleeHit.OwnColliderTagged(collision, MeleeNames.AxeTag)) return;
        var other = MeleeHit.Struck(collision);
        if (other == null) return;
        var point = MeleeHit.FirstPoint(collision);
        if (collision.RelativeVelocity.Length() > ContactWeaponRules.AxeSpeed)
            ContactWeaponRules.HurtAndBleed(other, damage, point, DamageSource.Trigger, 5, 0.8f);
        if (isPierce || !MeleeHit.CanPierce(other)) return;
        var body = other.GetComponent<Rigidbody>() ?? collision.Rigidbody;
        if (body == null) return;
        isPierce = true;
        fixedJoint = ContactWeaponRules.Stick(SceneObject, body, ContactWeaponRules.AxeJointBreak);
    }
}

/// <summary>The baseball bat: a hard hit of its barrel hurts and bleeds; it never sticks.</summary>
public class BaseballBatController : BaseObjectController
{
    public override MaterialType GetMaterialObject() => MaterialType.Wood;
    public override bool IsVerticleObject() => true;
    public override bool IsHumanCanHold() => !isHumanHolding;

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!MeleeHit.OwnColliderTagged(collision, MeleeNames.BatTag) || MeleeHit.Impulse(collision) <= ContactWeaponRules.BatImpulse) return;
        ContactWeaponRules.HurtAndBleed(MeleeHit.Struck(collision), damage, MeleeHit.FirstPoint(collision), DamageSource.Trigger, 5, 0.8f);
    }
}

/// <summary>
/// The storm hammer: a fast hit of its head sets off a small blast at the point of impact, at most once per
/// <see cref="delayExplosion"/>: it hurts (falling to nothing at its radius), pushes and burns everything around.
/// </summary>
public class ThorHammerController : UprightWeaponController
{
    public const float UpwardPushPerSize = 1500f;

    public float delayExplosion = 0.6f;
    public float lastTimeExplosion;
    public float radiusEffect;
    public float forceExplosionScale;
    public AudioSource soundHitExplosion;
    public int blasts;
    readonly Collider[] found = new Collider[64];

    protected override void Initialize()
    {
        base.Initialize();
        radiusEffect = WeaponParams.Read(objectID, 1);
        forceExplosionScale = WeaponParams.Read(objectID, 2);
        soundHitExplosion = SceneObject.GetComponent<AudioSource>();
    }

    /// <summary>The blast damage at a distance: the full amount at the centre, falling linearly to 0 at the radius.</summary>
    public static float BlastDamage(float full, float radius, float distance)
        => radius > 0 ? full * (1f - Math.Clamp(distance / radius, 0f, 1f)) : 0f;

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!MeleeHit.OwnColliderTagged(collision, MeleeNames.HammerTag)) return;
        if (collision.RelativeVelocity.Length() <= ContactWeaponRules.HammerSpeed) return;
        if (Time.time - lastTimeExplosion <= delayExplosion) return;
        Blast(MeleeHit.FirstPoint(collision));
    }

    public void Blast(Vector2 p)
    {
        float s = MathF.Abs(Transform.LocalScale.X);
        lastTimeExplosion = Time.time;
        blasts++;
        soundHitExplosion?.Play();
        var effect = WeaponUtils.Template(TemplateType.LightningExplosion);
        if (effect != null) ObjectPool.Spawn(effect, p, 0);
        float radius = radiusEffect * s;
        if (!(radius > 0)) return;
        int n = Engine.Physics.OverlapCircleNonAlloc(p, radius, found, LayerConfig.maskCanSelect);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null;
            var body = c.AttachedRigidbody;
            if (body == null || body.SceneObject == SceneObject) continue;
            var o = body.SceneObject;
            float distance = Vector2.Distance(p, c.SceneObject.Transform.Position);
            MeleeHit.Damage(o, BlastDamage(damage * s, radius, distance), p, DamageSource.Explosion);
            PhysicsBodyExt.AddExplosionForce(body, forceExplosionScale * s, radius, p, new Vector2(0, UpwardPushPerSize * s));
            o.GetComponent<IBodyEffect>()?.StartBurn(null);
            o.GetComponent<IObjectController>()?.StartBurn();
        }
    }
}

/// <summary>The throwing spear: a hit hard enough hurts and bleeds; it sticks in anything it can pierce.</summary>
public class AquilaController : BaseObjectController, IThrowingSpear
{
    public const float ThrowSpinDegrees = 5000f;
    public FixedJoint fixedJoint;
    public float forceThrow;

    public override MaterialType GetMaterialObject() => MaterialType.Metal;
    public override bool IsHumanCanHold() => !isHumanHolding;

    protected override void Initialize()
    {
        base.Initialize();
        forceThrow = WeaponParams.Read(objectID, 1);
    }

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        if (Component.IsAlive(fixedJoint)) Component.Destroy(fixedJoint);
        fixedJoint = null;
    }

    /// <summary>Throws the spear to the right (direction above 0) or to the left, a little upwards, spinning.</summary>
    public void Throw(float direction)
    {
        if (mBody == null) return;
        mBody.Velocity = new Vector2(direction > 0 ? forceThrow : -forceThrow, 0.2f * forceThrow);
        mBody.AngularVelocity = ThrowSpinDegrees;
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        var other = MeleeHit.Struck(collision);
        if (other == null) return;
        if (MeleeHit.Impulse(collision) > ContactWeaponRules.SpearImpulse)
            ContactWeaponRules.HurtAndBleed(other, damage, MeleeHit.FirstPoint(collision), DamageSource.Trigger, 5, 0.8f);
        if (Component.IsAlive(fixedJoint) || !MeleeHit.CanPierce(other)) return;
        var body = other.GetComponent<Rigidbody>() ?? collision.Rigidbody;
        if (body != null) fixedJoint = ContactWeaponRules.Stick(SceneObject, body, ContactWeaponRules.SpearJointBreak);
    }
}

/// <summary>
/// The spike trap: a hard landing on its plate snaps it shut; during the damaging window of the closing animation
/// each object its spikes touch is hurt once. Closed, it ignores landings until it is opened.
/// </summary>
public class TrapController : BaseObjectController
{
    public Animator mAnimator;
    public bool isActiving;
    public readonly List<Collider> spikesCollider = new();
    public readonly List<SceneObject> hightLightObjects = new();
    public readonly List<Transform> listObjectTakedamage = new();
    public Collider colliderTrap;

    protected override void Initialize()
    {
        base.Initialize();
        mAnimator = SceneObject.GetComponent<Animator>();
        foreach (var name in new[] { MeleeNames.TrapLeft, MeleeNames.TrapRight })
        {
            var jaw = Transform.Find(name);
            var spikes = jaw != null && jaw.ChildCount > 0 ? jaw.GetChild(0).SceneObject.GetComponent<Collider>() : null;
            if (spikes != null) spikesCollider.Add(spikes);
            else Log.Error($"trap {SceneObject.Name} has no spikes under \"{name}\"");
        }
        colliderTrap = TransformUtils.FindDeep(Transform, MeleeNames.TrapPlate)?.SceneObject.GetComponent<Collider>();
        if (colliderTrap == null) Log.Error($"trap {SceneObject.Name} has no plate \"{MeleeNames.TrapPlate}\"");
        SetSpikes(false);
    }

    /// <summary>
    /// The spikes collide only while the trap is shut or shutting: lying open they would take the landing of anything
    /// wider than the plate in the plate's stead, and the trap would never close under it.
    /// </summary>
    void SetSpikes(bool on)
    {
        foreach (var c in spikesCollider) c.Enabled = on;
    }

    public override void InitHighlight()
    {
        hightLightObjects.Clear();
        foreach (var name in new[] { MeleeNames.TrapLeft, MeleeNames.TrapRight })
        {
            var r = Transform.Find(name)?.SceneObject.GetComponent<SpriteRenderer>();
            if (r == null || r.Sprite == null) continue;
            var h = CreateHighlightObject(r);
            h.SetActive(false);
            hightLightObjects.Add(h);
        }
    }

    protected override void Begin()
    {
        base.Begin();
        HideHighLight();
    }

    public override void ShowHighLight(Color color)
    {
        foreach (var h in hightLightObjects)
        {
            if (!SceneObject.IsAlive(h)) continue;
            h.SetActive(true);
            var r = h.GetComponent<SpriteRenderer>();
            if (r != null) r.Color = color;
        }
    }

    public override void HideHighLight()
    {
        foreach (var h in hightLightObjects) if (SceneObject.IsAlive(h)) h.SetActive(false);
    }

    public override void Active()
    {
        base.Active();
        SetState(ActionType.Active, true);
        SetSpikes(true);
        mAnimator?.Play(MeleeNames.TrapCloseState, 0, 0);
    }

    public override void Deactive()
    {
        base.Deactive();
        isActiving = false;
        SetState(ActionType.Active, false);
        SetSpikes(false);
        mAnimator?.Play(MeleeNames.TrapOpenState, 0, 0);
        listObjectTakedamage.Clear();
    }

    /// <summary>The closing animation reaches its damaging window.</summary>
    public void StartActiveAnimEvent()
    {
        listObjectTakedamage.Clear();
        isActiving = true;
    }

    public void EndActiveAnimEvent() => isActiving = false;

    /// <summary>The impulse a landing on the plate needs to close a trap of this size.</summary>
    public float CloseImpulse => ContactWeaponRules.TrapImpulsePerSize * MathF.Abs(Transform.LocalScale.X);

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        var own = collision.OtherCollider;
        if (!GetStateAction(ActionType.Active) && collision.Rigidbody != null && own == colliderTrap
            && MeleeHit.Impulse(collision) > CloseImpulse)
            Active();
        if (isActiving && own != null && spikesCollider.Contains(own)) HurtOnce(collision);
    }

    /// <summary>Spikes keep touching what they caught: each object is hurt once per closing.</summary>
    protected override void OnContactStay(Collision collision)
    {
        base.OnContactStay(collision);
        if (isActiving && collision.OtherCollider != null && spikesCollider.Contains(collision.OtherCollider)) HurtOnce(collision);
    }

    void HurtOnce(Collision collision)
    {
        var other = MeleeHit.Struck(collision);
        if (other == null || listObjectTakedamage.Contains(other.Transform)) return;
        listObjectTakedamage.Add(other.Transform);
        ContactWeaponRules.HurtAndBleed(other, damage * MathF.Abs(Transform.LocalScale.X), MeleeHit.FirstPoint(collision), DamageSource.Bullet, 4, 0.6f);
    }
}
