using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A body part of steel. It does not bleed: wounds punch holes into its plates. Only hard impacts hurt it (half the
/// impulse, to the part and the human) and only very hard ones kill; a saw dents it 30 at a time; acid eats it
/// away and a part eaten through drops through the ground. Fire, ice and the death, zombie and revive liquids do
/// nothing to it.
/// </summary>
public class BodypartMetal : BodyPartBloodless
{
    /// <summary>An impact above this impulse hurts the part by half the impulse...</summary>
    public const float ImpactDamageImpulse = 200f;
    /// <summary>...and above this one kills the human.</summary>
    public const float ImpactDeathImpulse = 900f;
    public const float SawDamage = 30f;


    protected override void Initialize()
    {
        base.Initialize();
        materialType = MaterialType.Metal;
    }

    /// <summary>An impact: above 200 the part takes half the impulse as damage; above 900 the human dies.</summary>
    public override void Impact(float impulse, Vector2 point)
    {
        if (!float.IsFinite(impulse)) return;
        if (impulse > ImpactDamageImpulse) TakeDamage(impulse * 0.5f, point, DamageSource.Trigger);
        if (impulse > ImpactDeathImpulse) humanController?.Dead();
    }

    /// <summary>A saw takes 30 from intact armour, else from the part, and punches a small hole (2 to 4 pixels).</summary>
    public override void SawTrigger(Vector2 point, object saw)
    {
        base.SawTrigger(point, saw);
        if (ArmourIntact) armor.Health = armor.currentHealth - SawDamage;
        else Health = currentHealth - SawDamage;
        ApplyEffectToTexture(point, SolidParts.HoleColor(0f), GameRandom.Current.Next(2, 5), 1f);
    }

    /// <summary>A wound is a hole of half the asked size in the plate (strength 1 clears pixels, it paints nothing).</summary>
    public override void BleedingEffect(Vector2 point, int size, float strength)
    {
        base.BleedingEffect(point, size, strength);
        ApplyEffectToTexture(point, SolidParts.HoleColor(strength), size / 2, 1f);
    }

    /// <summary>Acid eats the part from the hit pixel; the eaten-through part drops through the ground; the human dies 0.5 s later.</summary>
    public override void InjectAcid(Vector2 point)
    {
        base.InjectAcid(point);
        EatThrough(point);
    }

}
