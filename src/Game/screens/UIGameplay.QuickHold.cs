using Brumwick.Engine;

namespace Brumwick;

// The quick-hold action (the H key, or a quick-hold button): the held object goes into a nearby human's hands.
public sealed partial class UIGameplay
{
    /// <summary>Radius around the held object in which a human can take it.</summary>
    public const float QuickHoldRadius = 1f;

    partial void HandOverToNearestHuman(SceneObject held)
    {
        // a dragged human (by any of its parts) is not a weapon: taking its part half-gripped it and threw
        if (held.GetComponent<BaseBodyPartController>() != null) return;
        var gameplay = Gameplay;
        var nearest = gameplay?.FindNearestHumanLive(held.Transform, QuickHoldRadius, null, TeamType.None);
        if (nearest == null) return;
        var human = nearest.SceneObject.GetComponent<HumanController>() ?? nearest.SceneObject.GetComponentInParent<HumanController>();
        if (human == null || human.IsHoldingWeapon()) return;
        var body = held.GetComponent<Rigidbody>();
        if (body == null) return;
        gameplay.ForceDropObject();
        human.HoldWeapon(body);
    }
}
