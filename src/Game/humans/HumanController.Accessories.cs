using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// What the human wears: at most one worn item per body part, attached as a child of the part; taking the nearest
/// worn item lying within reach; opening a worn parachute when falling and closing it on landing.
/// </summary>
public partial class HumanController
{
    /// <summary>Side of the square around the lower body in which the Active action looks for a worn item.</summary>
    public const float AccessoryPickSize = 1.15f;
    /// <summary>Game seconds in the air before a worn parachute opens.</summary>
    public const float ParachuteDelay = 0.2f;

    /// <summary>
    /// Attaches a worn item to one of the human's parts at a local offset, drawn just in front of the part: false when
    /// the part already wears a living item, or when the item is already worn (here or by anyone: one object is
    /// never recorded twice). Attaching ends the player's grab and closes the action menus.
    /// </summary>
    public bool ApplyAccessories(SceneObject accessory, SceneObject part, Vector2 offset)
    {
        if (!SceneObject.IsAlive(accessory) || !SceneObject.IsAlive(part)) return false;
        if (dictAccessoriesBody.TryGetValue(part, out var worn) && !SceneObject.IsAlive(worn)) dictAccessoriesBody.Remove(part);
        if (dictAccessoriesBody.ContainsKey(part)) return false;
        if (IsWornAnywhere(accessory))
        {
            Log.Info($"{Name}: {accessory.Name} is worn already");
            return false;
        }
        var renderer = accessory.GetComponent<SpriteRenderer>();
        var partRenderer = part.GetComponent<SpriteRenderer>();
        if (renderer != null && partRenderer != null)
        {
            renderer.SortingLayerName = partRenderer.SortingLayerName;
            renderer.SortingOrder = partRenderer.SortingOrder + 2;
        }
        SessionServices.GameplayMgr?.ForceDropObject();
        SessionServices.Gameplay?.HideMenuAction();
        SessionServices.Gameplay?.HideAllMenuControll();
        accessory.Layer = SceneObject.Layer;
        dictAccessoriesBody[part] = accessory;
        var body = accessory.GetComponent<Rigidbody>();
        if (body != null) Component.Destroy(body);
        var item = accessory.GetComponent<BaseObjectController>();
        if (item != null) item.mBody = null;
        accessory.Transform.SetParent(part.Transform, false);
        accessory.Transform.LocalScale = Vector2.One;
        accessory.Transform.LocalRotation = 0;
        accessory.Transform.LocalPosition = offset;
        return true;
    }

    /// <summary>Whether an item is recorded as worn by this human, is worn by any human, or sits on a body part.</summary>
    bool IsWornAnywhere(SceneObject accessory)
    {
        foreach (var worn in dictAccessoriesBody.Values) if (worn == accessory) return true;
        if (accessory.GetComponent<BaseObjectController>() is { isHumanHolding: true }) return true;
        var parent = accessory.Transform.Parent;
        return parent != null && parent.SceneObject.GetComponent<BaseBodyPartController>() != null;
    }

    /// <summary>
    /// Takes the worn item nearest the head among those within a square around the lower body, onto the first free
    /// part of its kind. True when one was handed to a part; false lets the weapon search run.
    /// </summary>
    public bool PickAccessoryNearest(float size)
    {
        if (trLowerBody == null || !float.IsFinite(size) || size <= 0) return false;
        var hits = Engine.Physics.OverlapBoxAll(trLowerBody.Position, new Vector2(size, size), 0, LayerConfig.maskCanSelect);
        IAccessory best = null;
        SceneObject bestObject = null;
        float bestDistance = 2147483648f;
        Vector2 head = Transform.Position;
        foreach (var c in hits)
        {
            var o = WeaponUtils.BodyObject(c);
            var item = o.GetComponent<IAccessory>();
            if (item == null || IsWornAnywhere(o)) continue;
            float d = Vector2.Distance(c.ClosestPoint(head), head);
            if (d < bestDistance) { bestDistance = d; best = item; bestObject = o; }
        }
        if (best == null) return false;
        var type = best.TargetBodyPartApply();
        foreach (var part in bodyParts)
        {
            if (!Component.IsAlive(part) || part.bodyType != type || dictAccessoriesBody.ContainsKey(part.SceneObject)) continue;
            best.ApplyAccessoryToHuman(bestObject, part.SceneObject);
            return true;
        }
        return false;
    }

    /// <summary>
    /// On the ground the first worn parachute closes; in the air, once more than 0.2 s have passed since the last
    /// change of the ground state and while the player does not hold the human, it opens.
    /// </summary>
    public void CheckActiveParachute()
    {
        var parachute = FirstWornParachute();
        if (parachute == null) return;
        if (_isOnGround) { parachute.Deactive(); return; }
        if (Engine.Time.Time - lastTimeChangeState <= ParachuteDelay || isPlayerHolding) return;
        parachute.Active();
    }

    IParachute FirstWornParachute()
    {
        foreach (var worn in dictAccessoriesBody.Values)
        {
            var p = SceneObject.IsAlive(worn) ? worn.GetComponent<IParachute>() : null;
            if (p != null) return p;
        }
        return null;
    }
}
