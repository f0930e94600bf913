using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The light saber: switched on, its blade grows out in 0.1 s and hurts (not by size), bleeds, burns and skewers
/// what it touches (no friction joint, the anchor where it touched). A switch during a pause waits for the resume.
/// Switching off, disabling, enabling again or a human's pickup drops everything it holds.
/// </summary>
public class LightSaberController : UprightWeaponController
{
    public const float GrowSeconds = 0.1f;

    public Transform trBlade;
    public float minLimitSlider = -0.1f, maxLimitSlider = 0.9f, jointTranslationBreak = 0.95f;
    public int maxObjectPirce = BladeSkewer.DefaultMaxObjects;
    public AudioSource soundActive;
    public BladeSkewer skewer;
    Tween tweenBlade;
    GameEvents subscribedEvents;

    protected BladeSkewer Skewer => BladeSkewer.Ensure(ref skewer, this, minLimitSlider, maxLimitSlider, jointTranslationBreak, 0, 0, maxObjectPirce);
    public Dictionary<SceneObject, SliderJoint> dictSliderJoints => Skewer.joints;
    public bool IsBladeShown => trBlade != null && trBlade.SceneObject.ActiveSelf;

    protected override void Initialize()
    {
        base.Initialize();
        trBlade = TransformUtils.FindDeep(Transform, MeleeNames.BladeChild);
        if (trBlade == null) Log.Error($"light saber {SceneObject.Name} has no blade \"{MeleeNames.BladeChild}\"");
        soundActive = SceneObject.GetComponent<AudioSource>();
        Deactive();
        subscribedEvents = GameMgr.instance?.gameEvents;
        if (subscribedEvents != null) subscribedEvents.onResumeGame += ReplayActiveState;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (subscribedEvents != null) subscribedEvents.onResumeGame -= ReplayActiveState;
        subscribedEvents = null;
    }

    public override void Active()
    {
        if (WeaponUtils.IsPaused) { SetState(ActionType.Active, true); return; }
        base.Active();
        if (trBlade != null && !trBlade.SceneObject.ActiveSelf)
        {
            tweenBlade?.Kill();
            trBlade.SceneObject.SetActive(true);
            trBlade.LocalScale = new Vector2(1, 0);
            tweenBlade = Tween.To(() => trBlade.LocalScale.Y, y => trBlade.LocalScale = new Vector2(1, y), 1f, GrowSeconds)
                .SetEase(Ease.Linear).SetTarget(this);
            soundActive?.Play();
        }
        SetState(ActionType.Active, true);
    }

    public override void Deactive()
    {
        if (WeaponUtils.IsPaused) { SetState(ActionType.Active, false); return; }
        base.Deactive();
        SetState(ActionType.Active, false);
        ReleaseAllPierced();
        HideBlade();
    }

    void HideBlade()
    {
        tweenBlade?.Kill();
        tweenBlade = null;
        if (trBlade != null && trBlade.SceneObject.ActiveSelf) trBlade.SceneObject.SetActive(false);
    }

    /// <summary>On resume: a switch made during the pause takes effect.</summary>
    public void ReplayActiveState()
    {
        if (GetStateAction(ActionType.Active)) Active(); else Deactive();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        SetState(ActionType.Active, false);
        ReleaseAllPierced();
        HideBlade();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Deactive();
        // Disabled during a pause, the saber still lets go and puts its blade away.
        ReleaseAllPierced();
        HideBlade();
    }

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        ReleaseAllPierced();
    }

    public void ReleaseAllPierced() => skewer?.ReleaseAll();

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!MeleeHit.OwnColliderTagged(collision, MeleeNames.SaberBladeTag)) return;
        var other = MeleeHit.Struck(collision);
        if (other == null) return;
        var point = MeleeHit.FirstPoint(collision);
        MeleeHit.Cut(other, damage, point)?.StartBurn(null);
        var item = other.GetComponent<IObjectController>();
        item?.StartBurn();
        if (item != null && item.IsCanPierce()) Skewer.Strike(other, collision, point, BladeSkewer.AnchorRule.AtContact, friction: false);
    }
}

/// <summary>
/// The chain saw: switched on, its three cutting colliders saw what they touch. Each contact of a cutting collider
/// shows a looping spark of the struck material where it began, hurts the object once at the start and a tenth of
/// the item damage every <c>para1</c> seconds after, and tells the object it is being sawn until the contact ends.
/// </summary>
public class ChainSawController : BaseObjectController
{
    /// <summary>Seconds between damage ticks when the item row's period is missing, zero or not a number.</summary>
    public const float FallbackTickPeriod = 0.1f;

    /// <summary>One ongoing contact of a cutting collider with another collider.</summary>
    public sealed class SawContact
    {
        public SceneObject target;
        public SceneObject effect;
        public Tween loop;
        public Vector2 point;
        public bool hasPoint;
        public int ticks;
        internal Action tick;
    }

    public readonly Dictionary<(Collider saw, Collider other), SawContact> dictEffectTrigger = new();
    public readonly List<Collider> sawColliders = new();
    public Animator mAnimator;
    public AudioSource soundActive;
    bool periodWarned;
    readonly List<(Collider, Collider)> scratchKeys = new();

    public override MaterialType GetMaterialObject() => MaterialType.Metal;
    public override bool IsHumanCanHold() => !isHumanHolding;

    /// <summary>The looping spark shown while a material is sawn; none for None and Fabric.</summary>
    public static TemplateType? SparkLoopOf(MaterialType material) => material switch
    {
        MaterialType.Meat => TemplateType.BloodSplash,
        MaterialType.Plastic => TemplateType.PlasticSparkLoop,
        MaterialType.Wood => TemplateType.WoodSparkLoop,
        MaterialType.Metal => TemplateType.MetalSparkLoop,
        MaterialType.Concrete => TemplateType.BrickSparkLoop,
        _ => null,
    };

    protected override void Initialize()
    {
        base.Initialize();
        foreach (var name in MeleeNames.SawChildren)
        {
            var child = Transform.Find(name);
            var c = child?.SceneObject.GetComponent<Collider>();
            if (c != null) sawColliders.Add(c);
            else Log.Error($"chain saw {SceneObject.Name} has no cutting collider \"{name}\"");
        }
        mAnimator = SceneObject.GetComponent<Animator>();
        SawOff();
        soundActive = SceneObject.GetComponent<AudioSource>();
    }

    public override void Active()
    {
        base.Active();
        SetState(ActionType.Active, true);
        SawOn();
        soundActive?.Play();
    }

    public override void Deactive()
    {
        base.Deactive();
        SetState(ActionType.Active, false);
        SawOff();
        soundActive?.Stop();
    }

    public override void Clear()
    {
        base.Clear();
        Deactive();
    }

    public void SawOn()
    {
        if (mAnimator != null) mAnimator.Enabled = true;
        foreach (var c in sawColliders) c.SceneObject.Tag = MeleeNames.SawTag;
    }

    public void SawOff()
    {
        if (mAnimator != null) mAnimator.Enabled = false;
        foreach (var c in sawColliders) c.SceneObject.Tag = MeleeNames.SawIdleTag;
    }

    /// <summary>Seconds between damage ticks: the item row's period, or a safe one when the row has none.</summary>
    public float TickPeriod()
    {
        float period = WeaponParams.Read(objectID, 1);
        if (float.IsFinite(period) && period > 0) return period;
        if (!periodWarned) Log.Error($"chain saw {SceneObject.Name}: tick period {period} is not above 0; using {FallbackTickPeriod} s");
        periodWarned = true;
        return FallbackTickPeriod;
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!MeleeHit.OwnColliderTagged(collision, MeleeNames.SawTag)) return;
        var other = MeleeHit.Struck(collision);
        var item = other?.GetComponent<IObjectController>();
        if (item == null) return;
        var key = (collision.OtherCollider, collision.Collider);
        bool hasPoint = collision.ContactCount > 0;
        var point = MeleeHit.FirstPoint(collision);
        if (!dictEffectTrigger.ContainsKey(key))
        {
            var record = new SawContact { target = other, point = point, hasPoint = hasPoint };
            var spark = SparkLoopOf(item.GetMaterialObject());
            var template = spark.HasValue ? WeaponUtils.Template(spark.Value) : null;
            if (template != null) record.effect = ObjectPool.Spawn(template, point, 0);
            if (hasPoint)
            {
                MeleeHit.Damage(other, damage, point, DamageSource.Trigger);
                record.tick = () => ContactDamageTick(record);
                record.loop = Tween.DelayedCall(TickPeriod(), record.tick).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
            }
            dictEffectTrigger[key] = record;
        }
        if (hasPoint) item.SawTrigger(point, SceneObject);
    }

    protected override void OnContactStay(Collision collision)
    {
        base.OnContactStay(collision);
        if (!dictEffectTrigger.TryGetValue((collision.OtherCollider, collision.Collider), out var record)) return;
        record.hasPoint = collision.ContactCount > 0;
        if (record.hasPoint) record.point = collision.GetContact(0).Point;
    }

    /// <summary>A tick of one contact: a tenth of the item damage while the object can still be hurt there.</summary>
    void ContactDamageTick(SawContact record)
    {
        if (!SceneObject.IsAlive(record.target) || !record.hasPoint) return;
        if (MeleeHit.Damage(record.target, damage / 10f, record.point, DamageSource.Trigger)) record.ticks++;
    }

    /// <summary>
    /// The end of a contact closes its record whatever the cutting collider's tag is now: a saw switched off while it
    /// cut would otherwise keep hurting the object for ever.
    /// </summary>
    protected override void OnContactEnd(Collision collision)
    {
        base.OnContactEnd(collision);
        var key = (collision.OtherCollider, collision.Collider);
        bool recorded = dictEffectTrigger.TryGetValue(key, out var record);
        if (!recorded && !MeleeHit.OwnColliderTagged(collision, MeleeNames.SawTag)) return;
        var other = MeleeHit.Struck(collision);
        var item = other?.GetComponent<IObjectController>();
        if (item == null && !recorded) return;
        if (recorded)
        {
            End(record);
            dictEffectTrigger.Remove(key);
        }
        item?.SawExit(SceneObject);
    }

    static void End(SawContact record)
    {
        record.loop?.Kill();
        record.loop = null;
        if (SceneObject.IsAlive(record.effect)) ObjectPool.Despawn(record.effect);
        record.effect = null;
    }

    /// <summary>
    /// A saw taken off the map (or disabled) ends every contact it had: loops, sparks, and the objects' own sawing,
    /// which would otherwise go on without it.
    /// </summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        scratchKeys.Clear();
        foreach (var key in dictEffectTrigger.Keys) scratchKeys.Add(key);
        foreach (var key in scratchKeys)
        {
            var record = dictEffectTrigger[key];
            End(record);
            if (SceneObject.IsAlive(record.target)) record.target.GetComponent<IObjectController>()?.SawExit(SceneObject);
        }
        dictEffectTrigger.Clear();
    }
}
