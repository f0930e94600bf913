using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A zombie's flesh: the flesh part made hard to kill. Impacts above 80 hurt it by half their impulse and never
/// kill by themselves (above 300 they leave a red wound); the part's damage is the human's, and only the head or a
/// torso part brought to 0 kills; the death liquid only marks it; fire kills only once a part has burnt away; and a
/// torn limb does not kill. A torn lower leg or foot leaves its leg's downward pull on the stump, so the zombie
/// keeps standing on what is left.
/// </summary>
public class BodyPartZombie : BodyPartTomato
{
    public new const float ImpactDamageImpulse = 80f;
    /// <summary>An impact above this impulse leaves a red wound.</summary>
    public const float ImpactWoundImpulse = 300f;

    protected override bool DiesWhenBurnStarts => false;
    protected override bool DeadLiquidKills => false;
    protected override void OnBurntAway() => humanController?.Dead();
    protected override bool KeepsStumpForce => bodyType is BodyType.LowerLeg or BodyType.Foot;

    static bool IsCore(BodyType t) => t is BodyType.Head or BodyType.UpperBody or BodyType.MiddleBody or BodyType.LowerBody;

    /// <summary>Above 80 the part takes half the impulse as damage (and so does the human); above 300 a red wound.</summary>
    public override void Impact(float impulse, Vector2 point)
    {
        if (!float.IsFinite(impulse)) return;
        if (impulse > ImpactDamageImpulse) TakeDamage(impulse * 0.5f, point, DamageSource.Trigger);
        if (impulse > ImpactWoundImpulse) ApplyEffectToTexture(point, ImpactColor, 5, 0.8f);
    }

    /// <summary>The human loses the damage; a head or torso part at 0 health or less kills it.</summary>
    protected override void HurtHuman(float damage)
    {
        humanController.Health -= damage;
        if (IsCore(bodyType) && currentHealth <= 0) humanController.Dead();
    }

    /// <summary>
    /// Losing the head or a torso part kills; an arm, hand or upper leg does not. A lower leg or foot moves its leg's
    /// downward pull up to the part it hung from, on the same leg.
    /// </summary>
    protected override void OnTornOff()
    {
        var human = humanController;
        if (human == null) return;
        if (IsCore(bodyType)) { human.Dead(); return; }
        if (bodyType is not (BodyType.LowerLeg or BodyType.Foot)) return;
        var stump = bodyType == BodyType.LowerLeg ? BodyType.UpperLeg : BodyType.LowerLeg;
        bool front = Name == HumanChildNames.Part(new(bodyType, true));
        if (front) human.targetPullDown1 = new(stump, true);
        else human.targetPullDown2 = new(stump, false);
    }
}
