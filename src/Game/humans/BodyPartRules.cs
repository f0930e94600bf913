namespace Brumwick;

/// <summary>
/// The arithmetic of a body part's health and of a human's balance strengths, kept apart from the components so
/// that it can be checked on its own: how far a hinge may swing and how much load it takes at a given health, when
/// a human of a given material dies, and how strongly its head is pulled up and its feet down.
/// </summary>
public static class BodyPartRules
{
    /// <summary>Break force of a hinge at full health per unit of the character's total mass.</summary>
    public const float BreakForcePerMass = 220f;
    /// <summary>Break torque of a hinge at full health per unit of the character's total mass.</summary>
    public const float BreakTorquePerMass = 300f;
    /// <summary>Lowest health a part can have; at it the hinge has its widest swing and no strength.</summary>
    public const float MinHealth = -1f;
    /// <summary>A limb whose joint partner is further than this many times its built distance tears off on resume.</summary>
    public const float TearStretchRatio = 1.2f;
    /// <summary>...and further than this many units (at scale 1) beyond it, so that a joint's own give does not count.</summary>
    public const float TearSlack = 0.05f;

    /// <summary>a + (b - a) × t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Half of the swing range a hinge of this kind of part opens to at zero health, centred on the middle of its
    /// template limits; negative for a value outside the enumeration.
    /// </summary>
    public static float ZeroHealthHalfWidth(BodyType type) => type switch
    {
        BodyType.UpperBody or BodyType.MiddleBody or BodyType.LowerBody => 90f,
        BodyType.UpperLeg => 120f,
        BodyType.LowerLeg or BodyType.Foot or BodyType.Head or BodyType.Arm or BodyType.Hand => 180f,
        _ => -1f,
    };

    /// <summary>The limits at zero health: the template range's centre ± the kind's half width ((0, 0) for an unknown kind).</summary>
    public static (float min, float max) ZeroHealthLimits(BodyType type, float defMin, float defMax)
    {
        float h = ZeroHealthHalfWidth(type);
        if (h < 0) return (0f, 0f);
        float c = (defMin + defMax) * 0.5f;
        return (c - h, c + h);
    }

    /// <summary>The hinge limits at health fraction f: from the zero-health range at 0 to the template range at 1.</summary>
    public static (float min, float max) LimitsAt(float f, float defMin, float defMax, float widestMin, float widestMax)
        => (Lerp(widestMin, defMin, f), Lerp(widestMax, defMax, f));

    /// <summary>The limits a part facing −x uses: the range mirrored about 0.</summary>
    public static (float min, float max) Mirror((float min, float max) limits) => (-limits.max, -limits.min);

    /// <summary>A part's health kept within <see cref="MinHealth"/> .. max (a non-finite value counts as the lowest).</summary>
    public static float ClampHealth(float value, float max) => float.IsNaN(value) ? MinHealth : Math.Clamp(value, MinHealth, max);

    /// <summary>The fraction of its maximum health below which a human of this material dies; null when it never dies by health.</summary>
    public static float? DeathFraction(MaterialType material) => material switch
    {
        MaterialType.Meat or MaterialType.Plastic or MaterialType.Wood => 0.75f,
        MaterialType.Metal => 0.5f,
        _ => null,
    };

    /// <summary>Whether a human of this material at health fraction f is below its death line.</summary>
    public static bool IsBelowDeathLine(MaterialType material, float f) => DeathFraction(material) is float line && f < line;

    /// <summary>Whether the balance forces are defined for this body material (the four a human can be made of).</summary>
    public static bool HasBalanceTable(MaterialType material) =>
        material is MaterialType.Meat or MaterialType.Plastic or MaterialType.Wood or MaterialType.Metal;

    /// <summary>Factor of the head's upward pull (times total mass × facing × gravity).</summary>
    public static float HeadForceFactor(MaterialType material) => material switch
    {
        MaterialType.Meat => 1f,
        MaterialType.Metal => 0.93f,
        MaterialType.Plastic or MaterialType.Wood => 0.9f,
        _ => throw new ArgumentException($"a human cannot be made of {material}", nameof(material)),
    };

    /// <summary>Factor of each foot's downward pull (negative; times total mass × facing × gravity).</summary>
    public static float FootForceFactor(MaterialType material) => material switch
    {
        MaterialType.Meat => -0.6f,
        MaterialType.Metal or MaterialType.Plastic or MaterialType.Wood => -0.55f,
        _ => throw new ArgumentException($"a human cannot be made of {material}", nameof(material)),
    };

    /// <summary>Factor of the walking torques.</summary>
    public static float WalkForceScale(MaterialType material) => material == MaterialType.Meat ? 1.1f : 1.2f;

    /// <summary>Factor of a torso part's standing strength per unit of its mass.</summary>
    public const float TorsoForcePerMass = 8f;

    /// <summary>Clamped size of a resized part: a head takes any size, other parts 0.5 to 3.</summary>
    public static float PartScale(BodyType type, float size) => type == BodyType.Head ? size : Math.Clamp(size, 0.5f, 3f);

    /// <summary>Mass of a resized part: the row's mass × size, at least 1.</summary>
    public static float ResizedMass(float rowMass, float size) => MathF.Max(1f, rowMass * size);
}
