using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Marker of the magic items (the staff, the homing arrow, the magic book): a human holds them differently from
/// ordinary weapons and drives them with their automatic attack instead of their hold-to-use.
/// </summary>
public interface IMagicItem { }

/// <summary>A held weapon the automatic attack throws instead of using (the throwing spear).</summary>
public interface IThrowingSpear
{
    /// <summary>Throws the spear towards the thrower's facing (the sign of <paramref name="facing"/>).</summary>
    void Throw(float facing);
}

/// <summary>
/// A worn jetpack: taking a weapon starts it (Active, then HoldActive), dropping one stops it (Deactive), and the
/// automatic attack hands it its AutoAttack switch instead of switching it on.
/// </summary>
public interface IJetpack : IObjectAction
{
    /// <summary>The wearer walks or crawls (on) or stands again (off): a flying jetpack then flies it forward.</summary>
    void CommandWalk(bool on) { }
}

/// <summary>
/// A worn item (the parachute, a blaster, the jetpack): it goes on one body part of a human and becomes a child of
/// that part without a body of its own, driven by the human.
/// </summary>
public interface IAccessory
{
    /// <summary>The kind of body part the item is worn on.</summary>
    BodyType TargetBodyPartApply();
    /// <summary>Puts the item (which is always the implementer itself) on a body part.</summary>
    void ApplyAccessoryToHuman(SceneObject item, SceneObject part);
}

/// <summary>The parachute as its wearer sees it: opened while the wearer falls, closed when it lands.</summary>
public interface IParachute : IObjectAction { }
