namespace Brumwick.Engine;

/// <summary>A collider shape on an object; it belongs to the nearest rigid body at or above it.</summary>
public abstract partial class Collider : Component { }
/// <summary>A rigid body.</summary>
public sealed partial class Rigidbody : Component { }
/// <summary>A joint from this object's body to another body (or the world).</summary>
public abstract partial class Joint : Component { }
/// <summary>One contact as delivered after the physics step.</summary>
public sealed partial class Collision { }
