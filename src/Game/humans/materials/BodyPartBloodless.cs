using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The acid of the parts that are eaten through (wood and steel): the erosion the flesh parts use, with an action
// for when it has eaten the whole part, and the human's death half a second after the injection.
public partial class BaseBodyPartController
{
    /// <summary>
    /// Starts an acid erosion at the pixel under the point (nothing when the part has no pixels): every revive of
    /// the human stops, the erosion runs with <paramref name="onEaten"/> as its end and, unless the human is dead
    /// already, it dies after <paramref name="deathDelay"/> seconds. Returns the death's delayed call (or the one
    /// passed in when none was started), so that the part can kill it when it goes away.
    /// </summary>
    protected Tween StartAcidErosion(Vector2 point, Action onEaten, float deathDelay, Tween pendingDeath)
    {
        if (IsTextureEmpty()) return pendingDeath;
        int id = NewInjectionId(sourceInjectAcids);
        humanController?.StopRevive();
        sourceInjectAcids.Add(id);
        corouErodes.Add(StartRoutine(Timed(CoErode(GetWorldPosInMatrix(point), onEaten))));
        var human = humanController;
        if (human == null || human.isDied) return pendingDeath;
        pendingDeath?.Kill();
        return Tween.DelayedCall(deathDelay, () => { if (IsAlive(human)) human.Dead(); }).SetTarget(this);
    }

    /// <summary>The part stops colliding (acid has eaten it through, so it drops through the ground).</summary>
    public void DisableCollider()
    {
        if (defCollider2D != null && !defCollider2D.IsDestroyed) defCollider2D.Enabled = false;
    }
}

/// <summary>
/// What the parts without blood (plastic, wood and steel) share: damage that armour does not hold also reaches
/// the human (there is no rule on the part's own health), and every contact is an impact of its impulse.
/// </summary>
public abstract class BodyPartBloodless : BaseBodyPartController
{
    /// <summary>Seconds after an acid injection before the human dies (for the parts acid eats through).</summary>
    public const float AcidDeathDelay = 0.5f;

    protected bool ArmourIntact => armor != null && !armor.IsDestroyed && armor.currentHealth > 0;
    Tween tweenAcidDeath;

    protected override void OnRemoved()
    {
        base.OnRemoved();
        tweenAcidDeath?.Kill();
    }

    /// <summary>Acid that eats the part through from the hit pixel: the part then drops through the ground; the human dies 0.5 s later.</summary>
    protected void EatThrough(Vector2 point) => tweenAcidDeath = StartAcidErosion(point, DisableCollider, AcidDeathDelay, tweenAcidDeath);

    /// <summary>The part's damage (or its armour's); unless armour still holds after it, the human loses it too.</summary>
    public override void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        base.TakeDamage(damage, point, source);
        if (!float.IsFinite(damage) || ArmourIntact || humanController == null) return;
        humanController.Health -= damage;
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        float impulse = GameUtils.GetCollisionImpulse(collision).Length();
        Impact(impulse, collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position);
    }

    /// <summary>An impact of the given impulse at a point (each material has its thresholds).</summary>
    public abstract void Impact(float impulse, Vector2 point);
}

/// <summary>The colour the bloodless parts' holes are punched with.</summary>
public static class SolidParts
{
    /// <summary>Red with alpha 30 + 170 × strength (strength clamped to 0..1); painted at strength 1 it only clears pixels.</summary>
    public static Color HoleColor(float strength)
        => Color.FromBytes(255, 0, 0, (byte)(int)(30 + 170 * Math.Clamp(float.IsFinite(strength) ? strength : 0f, 0f, 1f)));
}
