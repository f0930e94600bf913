namespace Brumwick;

/// <summary>The names the human looks its parts and helper objects up by; the templates build them with these names.</summary>
public static class HumanChildNames
{
    public const string GripBack = "PointHoldBack";
    public const string GripFront = "PointHoldFront";
    public const string TeamFlag = "TeamFlag";
    public const string RangeCircle = "RangeAttack";

    static readonly Dictionary<HumanController.PartKey, string> names = new()
    {
        [new(BodyType.Head, true)] = "Head",
        [new(BodyType.UpperBody, true)] = "UpperBody",
        [new(BodyType.MiddleBody, true)] = "MiddleBody",
        [new(BodyType.LowerBody, true)] = "LowerBody",
        [new(BodyType.Arm, true)] = "ArmFront", [new(BodyType.Arm, false)] = "ArmBack",
        [new(BodyType.Hand, true)] = "HandFront", [new(BodyType.Hand, false)] = "HandBack",
        [new(BodyType.UpperLeg, true)] = "UpperLegFront", [new(BodyType.UpperLeg, false)] = "UpperLegBack",
        [new(BodyType.LowerLeg, true)] = "LowerLegFront", [new(BodyType.LowerLeg, false)] = "LowerLegBack",
        [new(BodyType.Foot, true)] = "FootFront", [new(BodyType.Foot, false)] = "FootBack",
    };

    /// <summary>The child name of a body part.</summary>
    public static string Part(HumanController.PartKey key) =>
        names.TryGetValue(key, out var n) ? n : throw new KeyNotFoundException($"a human has no part {key}");
}
