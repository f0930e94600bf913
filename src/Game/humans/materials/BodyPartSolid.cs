using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// What a plastic and a wooden part share. They do not bleed, freeze or revive and are never pierced: wounds are
/// holes punched in the part's pixels, any impact above 50 hits them nine times as hard as its impulse and one
/// above 150 kills the human, a torn limb kills it, and fire destroys them their own way (plastic melts pixel by
/// pixel, wood chars grey and then black) while it passes to the joined parts after 0.2 s.
/// </summary>
public abstract class BodyPartSolid : BodyPartBloodless
{
    public const float ImpactDamageImpulse = 50f;
    public const float ImpactDeathImpulse = 150f;
    /// <summary>An impact's damage is the impulse times this.</summary>
    public const float ImpactDamageFactor = 9f;
    public const float SawDamage = 150f, SawArmourDamage = 30f;
    /// <summary>Health a part loses when it catches fire.</summary>
    public const float BurnStartDamage = 10f;
    public const int MaxHoleSize = 4;

    /// <summary>Smallest and largest hole (in pixels) a saw punches.</summary>
    protected abstract (int min, int max) SawHoleSize { get; }
    /// <summary>The routine fire runs on the part (melt or char).</summary>
    protected abstract IEnumerator<object> FireRoutine();

    protected override void Initialize()
    {
        base.Initialize();
        FindFireEffect(MeatContent.FireEffectName);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        KillBurnTweens();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (collision.SceneObject?.GetComponentInParent<IObjectController>() is { } other && !ReferenceEquals(other, this) && other.IsFiring())
            StartBurn(null);
    }

    /// <summary>An impact: above 50 the part takes nine times the impulse as damage; above 150 the human dies.</summary>
    public override void Impact(float impulse, Vector2 point)
    {
        if (!float.IsFinite(impulse)) return;
        if (impulse > ImpactDamageImpulse) TakeDamage(ImpactDamageFactor * impulse, point, DamageSource.Trigger);
        if (impulse > ImpactDeathImpulse) humanController?.Dead();
    }

    /// <summary>A wound is a hole of at most 4 pixels (armour on the part takes the mark at half strength).</summary>
    public override void BleedingEffect(Vector2 point, int size, float strength)
    {
        base.BleedingEffect(point, size, strength);
        ApplyEffectToTexture(point, SolidParts.HoleColor(strength), Math.Clamp(size, 1, MaxHoleSize), 1f);
    }

    /// <summary>A saw takes 30 from intact armour, otherwise 150 from the part, and punches a hole.</summary>
    public override void SawTrigger(Vector2 point, object saw)
    {
        base.SawTrigger(point, saw);
        if (ArmourIntact) armor.Health = armor.currentHealth - SawArmourDamage;
        else Health = currentHealth - SawDamage;
        var (min, max) = SawHoleSize;
        ApplyEffectToTexture(point, SolidParts.HoleColor(0f), GameRandom.Current.Next(min, max + 1), 1f);
    }

    /// <summary>Catches fire unless in water or burning already: the fire shows, its routine starts, 10 health goes and the fire passes on in 0.2 s.</summary>
    public override void StartBurn(BaseBodyPartController source)
    {
        if (IsInWater() || isBurning) return;
        base.StartBurn(source);
        isBurning = true;
        ShowFire();
        ShowBurnEffects(true);
        if (corouBurn != null) StopRoutine(corouBurn);
        corouBurn = StartRoutine(Timed(FireRoutine()));
        Health = currentHealth - BurnStartDamage;
        UnFreeze();
        ScheduleSpreadBurn(source);
    }

    /// <summary>Shows or hides the part's own burning effects besides the fire.</summary>
    protected virtual void ShowBurnEffects(bool on) { }

    public override void StopBurn()
    {
        base.StopBurn();
        if (!isBurning) return;
        StopBurnRoutine();
        isBurning = false;
    }

    /// <summary>A torn limb kills the human; then the part comes off.</summary>
    protected override void OnJointBroken(Joint joint)
    {
        if (HasHinge) humanController?.Dead();
        base.OnJointBroken(joint);
    }
}

/// <summary>A plastic part: fire melts it away pixel by pixel (the human dies when it starts) and acid leaves it alone.</summary>
public class BodyPartPlastic : BodyPartSolid
{
    /// <summary>Name of the melting child shown while the part burns.</summary>
    public const string SmeltEffectName = "PlasticSmelt";
    public SceneObject goPlasticSmeltEffect;

    protected override (int min, int max) SawHoleSize => (4, 5);
    protected override IEnumerator<object> FireRoutine() => CoMelt();

    protected override void Initialize()
    {
        base.Initialize();
        materialType = MaterialType.Plastic;
        goPlasticSmeltEffect = Transform.Find(SmeltEffectName)?.SceneObject;
    }

    /// <summary>The melting effect shows when the part catches fire; stopping the fire leaves it as it is.</summary>
    protected override void ShowBurnEffects(bool on) { if (on) goPlasticSmeltEffect?.SetActive(true); }

    protected override void OnMeltedAway() => goPlasticSmeltEffect?.SetActive(false);
}

/// <summary>A wooden part: fire chars it dark grey and then black (the human dies when it starts); acid eats it through.</summary>
public class BodyPartWood : BodyPartSolid
{
    /// <summary>Target colour of each char stage: dark grey, then black.</summary>
    public static readonly Color[] colorBurnFrequency = { Color.FromBytes(50, 50, 50, 255), Color.FromBytes(0, 0, 0, 255) };
    /// <summary>A charred pixel takes its stage's colour exactly.</summary>
    public static readonly float[] alphaColorBurnLerp = { 1f, 1f };


    protected override (int min, int max) SawHoleSize => (2, 3);
    protected override IEnumerator<object> FireRoutine() => CoBurn(colorBurnFrequency, alphaColorBurnLerp, true, null, null);

    protected override void Initialize()
    {
        base.Initialize();
        materialType = MaterialType.Wood;
    }

    /// <summary>Acid eats the part from the hit pixel; a part eaten through stops colliding; the human dies 0.5 s later.</summary>
    public override void InjectAcid(Vector2 point)
    {
        base.InjectAcid(point);
        EatThrough(point);
    }

}
