namespace Brumwick;

/// <summary>
/// An object that turns freely about the point where a link holds it: a wooden lath or a steel bar joined to it is an
/// axle, not a weld, so a wheel linked to a plank still rolls.
/// </summary>
public interface IFreeTurning { }

/// <summary>A wooden cart wheel: it rolls, burns, is sawn and breaks into its rim pieces and spokes as the wooden objects do.</summary>
public class WoodWheelController : WoodBoxController, IFreeTurning { }

/// <summary>A steel wheel: it rolls and, like the other steel objects, does not break.</summary>
public class MetalWheelController : SteelObjectController, IFreeTurning { }
