using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// What every worn item shares: held by the player against a living human's body part of its kind it puts itself
/// on that part (the human attaches it); the Active action of the human takes it from the ground the same way; a
/// saved map restores it on its wearer. A human never grips a worn item as a weapon.
/// </summary>
public abstract class BaseWornItem : BaseObjectController, IAccessory
{
    /// <summary>The body part the item was last put on (also when the human refused it).</summary>
    public SceneObject targetApply;

    public abstract BodyType TargetBodyPartApply();
    /// <summary>Where the item sits on its part, in the part's local space.</summary>
    public abstract Vector2 OffsetOnPart { get; }

    public override bool IsHumanCanHold() => false;

    /// <summary>Whether the item may go on the part it was pressed against (beyond the part's kind and the wearer's life).</summary>
    protected virtual bool CanAttachByTouch(BaseBodyPartController part) => true;

    /// <summary>Puts the item on the part; the human refuses when that part wears a living item already.</summary>
    public virtual void ApplyAccessoryToHuman(SceneObject item, SceneObject part)
    {
        if (!SceneObject.IsAlive(part)) return;
        if (isHumanHolding)
        {
            Log.Info($"{SceneObject.Name}: worn already, not put on {part.Name}");
            return;
        }
        targetApply = part;
        var human = WearerOf(part);
        isHumanHolding = human != null && human.ApplyAccessories(SceneObject, part, OffsetOnPart);
        if (isHumanHolding) OnWorn(human);
    }

    /// <summary>Called once the human has accepted the item.</summary>
    protected virtual void OnWorn(HumanController human) { }

    /// <summary>The human a part belongs to (the head carries the human itself).</summary>
    public static HumanController WearerOf(SceneObject part)
        => part.GetComponent<HumanController>() ?? part.GetComponent<BaseBodyPartController>()?.humanController;

    protected override void OnContactBegin(Collision contact)
    {
        base.OnContactBegin(contact);
        if (isHumanHolding || !isHolding || contact.Collider == null) return;
        var part = contact.Collider.SceneObject.GetComponent<BaseBodyPartController>() ?? WeaponUtils.BodyObject(contact.Collider).GetComponent<BaseBodyPartController>();
        if (part == null || part.IsParentDied() || part.bodyType != TargetBodyPartApply() || !CanAttachByTouch(part)) return;
        ApplyAccessoryToHuman(SceneObject, part.SceneObject);
    }

    /// <summary>The wearer's and the part's names, or one empty text while the item was never put on.</summary>
    public override List<object> GetParasObject()
    {
        if (!SceneObject.IsAlive(targetApply) || !isHumanHolding) return new List<object> { "" };
        var human = WearerOf(targetApply);
        return new List<object> { human != null ? human.SceneObject.Name : "", targetApply.Name };
    }

    /// <summary>Puts the item back on its saved wearer's part; an unknown wearer leaves it unworn.</summary>
    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (values == null || values.Count == 0 || string.IsNullOrEmpty(values[0])) return;
        var human = SessionServices.GameplayMgr?.GetObjectInMap(values[0]);
        if (human == null)
        {
            Log.Warn($"{SceneObject.Name}: wearer \"{values[0]}\" not found, left unworn");
            return;
        }
        Transform part = null;
        if (values.Count > 1)
        {
            var children = human.Transform.Children;
            for (int i = 0; i < children.Count && part == null; i++) if (children[i].SceneObject.Name == values[1]) part = children[i];
        }
        ApplyAccessoryToHuman(SceneObject, (part ?? human.Transform).SceneObject);
    }
}
