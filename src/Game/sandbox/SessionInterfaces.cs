using Brumwick.Engine;

namespace Brumwick;

// What the sandbox session needs of the humans, body parts, clothes and vehicle parts. The human, body-part,
// garment and vehicle classes implement these; the session reaches those classes only through them.

/// <summary>The ragdoll human as the session sees it (its own component is on the head part).</summary>
public interface ISessionHuman : ILivingObject
{
    /// <summary>The physics layer the human returns to when it settles (its human layer).</summary>
    int initLayer { get; set; }
    /// <summary>The whole human goes on the drag layer, its bodies become kinematic and its joints switch off.</summary>
    void BeginDrag();
}

/// <summary>A body part of a human.</summary>
public interface ISessionBodyPart
{
    /// <summary>The scene object of the part's human.</summary>
    SceneObject GetParentObject();
}

/// <summary>A piece of a garment.</summary>
public interface ISessionClothesPart
{
    /// <summary>The scene object of the whole garment.</summary>
    SceneObject GetparentControll();
}

/// <summary>A part of a vehicle (a wheel, a seat...).</summary>
public interface ISessionVehiclePart
{
    /// <summary>Whether the part is still joined to its vehicle.</summary>
    bool IsConnectedMainVehicle();
    /// <summary>The scene object of the vehicle.</summary>
    SceneObject GetParentControll();
}

/// <summary>Marker of a garment (the root of a piece of clothing).</summary>
public interface ISessionGarment { }
