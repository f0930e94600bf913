using System.Globalization;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The plain blade (knife, katana, pike, and the arrows that derive from it): its cutting collider hurts what it
/// touches, by the blade's size, makes it bleed and skewers it on a slider joint along the blade. What it holds is
/// saved with the map (path and anchor of each object) and skewered again when the map loads.
/// </summary>
public class SwordController : UprightWeaponController
{
    public const int SavedValuesPerObject = 3;

    public float minLimitSlider = -0.2f, maxLimitSlider = 0.6f, jointTranslationBreak = 0.65f;
    public float maxForce = 8, maxTorque = 4;
    public int maxObjectPirce = BladeSkewer.DefaultMaxObjects;
    /// <summary>While set (the restore of saved values), contacts are ignored.</summary>
    public bool offTriggerEvent;
    public BladeSkewer skewer;

    public Dictionary<SceneObject, SliderJoint> dictSliderJoints => Skewer.joints;
    public SliderJoint sliderJoint => Skewer.lastJoint;
    public FrictionJoint frictionJoint => Skewer.friction;
    public bool isPierce => Skewer.isPierce;

    /// <summary>The mechanism, made on first use so that a subclass's template values are the ones it takes.</summary>
    protected BladeSkewer Skewer
        => BladeSkewer.Ensure(ref skewer, this, minLimitSlider, maxLimitSlider, jointTranslationBreak, maxForce, maxTorque, maxObjectPirce);

    public override bool IsHumanCanHold() => Skewer.Count == 0 && !isHumanHolding;

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        ReleaseAllPierced();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        ReleaseAllPierced();
    }

    public override void Resize(float size)
    {
        base.Resize(size);
        Skewer.Resize(size);
    }

    public void ReleaseAllPierced() => skewer?.ReleaseAll();

    /// <summary>Skewers one object at an anchor in its local frame; nothing when the blade is full or holds it already.</summary>
    public void PierceObject(SceneObject o, Vector2 anchor) => Skewer.Pierce(o, o?.GetComponent<Rigidbody>(), anchor);

    /// <summary>The blade's damage on a hit: the item damage times the blade's size.</summary>
    protected virtual float HitDamage => damage * MathF.Abs(Transform.LossyScale.Y);

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (offTriggerEvent || !MeleeHit.OwnColliderTagged(collision, MeleeNames.BladeTag)) return;
        var other = MeleeHit.Struck(collision);
        if (!MeleeHit.CanPierce(other)) return;
        var point = MeleeHit.FirstPoint(collision);
        MeleeHit.Damage(other, HitDamage, point, DamageSource.Trigger);
        BodyEffects.Bleed(other, point, 5, 0.6f);
        Skewer.Strike(other, collision, point, BladeSkewer.AnchorRule.Clamped, friction: true);
    }

    // ---- saved values: path, anchor x, anchor y of each skewered object ----

    public override List<object> GetParasObject()
    {
        var list = new List<object>();
        foreach (var (o, joint) in Skewer.joints)
        {
            if (!SceneObject.IsAlive(o) || !Component.IsAlive(joint)) continue;
            list.Add(MeleeHit.PathOf(o));
            list.Add(joint.ConnectedAnchor.X.ToString(CultureInfo.InvariantCulture));
            list.Add(joint.ConnectedAnchor.Y.ToString(CultureInfo.InvariantCulture));
        }
        return list;
    }

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        offTriggerEvent = true;
        ReleaseAllPierced();
        int triples = (values?.Count ?? 0) / SavedValuesPerObject;
        for (int i = 0; i < triples; i++)
        {
            string path = values[i * 3];
            float x = MeleeHit.ParseSaved(values[i * 3 + 1]), y = MeleeHit.ParseSaved(values[i * 3 + 2]);
            var o = SessionServices.GameplayMgr?.GetObjectInMap(path);
            if (o == null) { Log.Info($"{SceneObject.Name}: saved skewered object \"{path}\" is not on the map; skipped"); continue; }
            if (float.IsNaN(x) || float.IsNaN(y)) { Log.Error($"{SceneObject.Name}: saved anchor of \"{path}\" is not a number; skipped"); continue; }
            PierceObject(o, new Vector2(x, y));
        }
        offTriggerEvent = false;
    }
}

/// <summary>
/// The ice blade: hurts (not by size), bleeds and freezes whatever its blade touches, and skewers what can be
/// pierced on the blade's centre line. It saves nothing of its own and may be picked up while it holds objects.
/// </summary>
public class IceSwordController : UprightWeaponController
{
    public bool isActive;
    public float minLimitSlider = -0.2f, maxLimitSlider = 0.6f, jointTranslationBreak = 0.65f;
    public float maxForce = 8, maxTorque = 4;
    public int maxObjectPirce = BladeSkewer.DefaultMaxObjects;
    public BladeSkewer skewer;

    public Dictionary<SceneObject, SliderJoint> dictSliderJoints => Skewer.joints;
    public FrictionJoint frictionJoint => Skewer.friction;

    protected BladeSkewer Skewer
        => BladeSkewer.Ensure(ref skewer, this, minLimitSlider, maxLimitSlider, jointTranslationBreak, maxForce, maxTorque, maxObjectPirce);

    public override void Active() { base.Active(); isActive = true; }
    public override void Deactive() { base.Deactive(); isActive = false; }

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        ReleaseAllPierced();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        ReleaseAllPierced();
    }

    public void ReleaseAllPierced() => skewer?.ReleaseAll();

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!MeleeHit.OwnColliderTagged(collision, MeleeNames.IceBladeTag)) return;
        var other = MeleeHit.Struck(collision);
        if (other == null) return;
        var point = MeleeHit.FirstPoint(collision);
        MeleeHit.Cut(other, damage, point)?.Freeze(null);
        if (MeleeHit.CanPierce(other)) Skewer.Strike(other, collision, point, BladeSkewer.AnchorRule.OnAxis, friction: true);
    }
}

/// <summary>The trident: an ice blade gripped by a human's second hand at a fixed grip point.</summary>
public class TridentController : IceSwordController, IConnectPoint
{
    public override bool IsHumanCanHold() => !isHumanHolding;

    public Vector2 GetOffsetPoint2Connected() => MeleeHit.GripOffset(Transform);
}
