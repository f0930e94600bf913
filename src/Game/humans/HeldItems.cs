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
public interface IJetpack : IObjectAction { }
