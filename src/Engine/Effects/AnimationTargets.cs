namespace Brumwick.Engine;

/// <summary>A component whose colour an animation clip can drive (sprite renderers, interface images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>A component whose sprite an animation clip can swap (sprite renderers, interface images).</summary>
public interface ISpriteTarget
{
    Sprite Sprite { get; set; }
}

/// <summary>
/// A component with named float values an animation clip can drive (for example an interface rectangle's anchored
/// position). Returns false for a name it does not know.
/// </summary>
public interface IAnimatedProperties
{
    bool SetAnimatedValue(string property, float value);
}
