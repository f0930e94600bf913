using System.Globalization;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>What the melee weapons read from one contact: whose collider it was, what was struck, where and how hard.</summary>
public static class MeleeHit
{
    /// <summary>Whether the weapon's own collider in this contact carries the tag.</summary>
    public static bool OwnColliderTagged(Collision c, string tag) => c.OtherCollider != null && c.OtherCollider.SceneObject.Tag == tag;

    /// <summary>The object of the struck body (the collider's own object when it has no body).</summary>
    public static SceneObject Struck(Collision c) => c.Collider == null ? null : WeaponUtils.BodyObject(c.Collider);

    /// <summary>The first contact point, or the struck collider's position for a contact without points.</summary>
    public static Vector2 FirstPoint(Collision c) => c.ContactCount > 0 ? c.GetContact(0).Point : c.Collider?.Transform.Position ?? Vector2.Zero;

    public static float Impulse(Collision c) => GameUtils.GetCollisionImpulse(c).Length();

    /// <summary>Hurts the object through its <see cref="IDamageable"/>; false when it has none.</summary>
    public static bool Damage(SceneObject o, float amount, Vector2 point, DamageSource source)
    {
        var d = o?.GetComponent<IDamageable>();
        if (d == null) return false;
        d.TakeDamage(amount, point, source);
        return true;
    }

    /// <summary>Hurts an object by a blade (a <see cref="DamageSource.Trigger"/> hit) and, when it is a body, makes it bleed; returns its body effects.</summary>
    public static IBodyEffect Cut(SceneObject o, float amount, Vector2 point)
    {
        Damage(o, amount, point, DamageSource.Trigger);
        var effect = o.GetComponent<IBodyEffect>();
        if (effect != null) BodyEffects.Bleed(o, point, 5, 0.6f);
        return effect;
    }

    public static bool CanPierce(SceneObject o) => o?.GetComponent<IObjectController>()?.IsCanPierce() ?? false;

    /// <summary>A value the blade saved as text, or NaN when it is not a finite number.</summary>
    public static float ParseSaved(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : float.NaN;

    /// <summary>The path a saved map finds an object by: its parent's name, "/", its name; or its name alone.</summary>
    public static string PathOf(SceneObject o)
    {
        var parent = o.Transform.Parent;
        return parent == null ? o.Name : parent.SceneObject.Name + "/" + o.Name;
    }

    /// <summary>The second hand's grip: the grip child's local position, mirrored with the weapon's scale.</summary>
    public static Vector2 GripOffset(Transform weapon)
    {
        var grip = TransformUtils.FindDeep(weapon, MeleeNames.GripChild);
        if (grip == null) return Vector2.Zero;
        var s = weapon.LocalScale;
        var p = grip.LocalPosition;
        return new Vector2(p.X * (s.X > 0 ? 1 : -1), p.Y * (s.Y > 0 ? 1 : -1));
    }
}

/// <summary>
/// What the hand-held metal weapons drawn along +y share: they stand upright in a hand, a vertical flip turns them
/// over (the local y scale), and a human may pick one up when no human holds it.
/// </summary>
public abstract class UprightWeaponController : BaseObjectController
{
    public override MaterialType GetMaterialObject() => MaterialType.Metal;
    public override bool IsVerticleObject() => true;
    public override bool IsHumanCanHold() => !isHumanHolding;

    public override void FlipVerticle()
    {
        base.FlipVerticle();
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(s.X, -s.Y);
    }
}
