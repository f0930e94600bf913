using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>The launch contract of every pooled projectile.</summary>
public interface IBullet
{
    /// <summary>
    /// Launches a projectile just taken from the pool and placed at the muzzle: it scales itself by
    /// <paramref name="scale"/> and flies along its right axis; nothing on <paramref name="excludeLayer"/> (-1: none)
    /// and none of <paramref name="excludeObjects"/> (may be null) is ever hit.
    /// </summary>
    void StartMove(float damage, float scale, int excludeLayer, List<SceneObject> excludeObjects);
}

/// <summary>The second grip point of a two-handed weapon, in its local coordinates, mirrored with its scale.</summary>
public interface IConnectPoint
{
    Vector2 GetOffsetPoint2Connected();
}

/// <summary>The radial push of explosions, blasts and explosive projectiles.</summary>
public static class PhysicsBodyExt
{
    /// <summary>
    /// Pushes <paramref name="body"/> away from <paramref name="center"/>: full <paramref name="force"/> at the centre,
    /// falling linearly to nothing at <paramref name="radius"/>, plus <paramref name="extraForce"/> whatever the
    /// distance. A body exactly at the centre has no direction and gets only the extra force.
    /// </summary>
    public static void AddExplosionForce(Rigidbody body, float force, float radius, Vector2 center, Vector2 extraForce, ForceMode mode = ForceMode.Force)
    {
        if (body == null) return;
        body.AddForce(ExplosionForceAt(body.Position, force, radius, center, extraForce), mode);
    }

    /// <summary>The force <see cref="AddExplosionForce"/> applies to a body at <paramref name="position"/>.</summary>
    public static Vector2 ExplosionForceAt(Vector2 position, float force, float radius, Vector2 center, Vector2 extraForce)
    {
        var offset = position - center;
        float distance = offset.Length();
        var direction = distance > 0 ? offset / distance : Vector2.Zero;
        // A radius of 0 or less (never passed by the game) pushes nothing radially rather than dividing by zero.
        float t = radius > 0 ? Math.Clamp(distance / radius, 0f, 1f) : 1f;
        return extraForce + direction * (force * (1f - t));
    }
}

/// <summary>The sound and spark a hit shows, by the material of what was hit.</summary>
public static class ImpactEffects
{
    /// <summary>The sound of a hit on that material, or null for none.</summary>
    public static SoundType? SoundOf(MaterialType material) => material switch
    {
        MaterialType.Wood => SoundType.WallHit,
        MaterialType.Metal => SoundType.SteelHit,
        MaterialType.Concrete => SoundType.WallHit,
        _ => null,
    };

    /// <summary>The spark template of a hit on that material, or null for none (Fabric is each user's choice).</summary>
    public static TemplateType? SparkOf(MaterialType material) => material switch
    {
        MaterialType.Meat => TemplateType.BloodSpark,
        MaterialType.Plastic => TemplateType.PlasticSpark,
        MaterialType.Wood => TemplateType.WoodSpark,
        MaterialType.Metal => TemplateType.MetalSpark,
        MaterialType.Concrete => TemplateType.BrickSpark,
        _ => null,
    };
}

/// <summary>The tuning values of a weapon from its item row.</summary>
public static class WeaponParams
{
    /// <summary>The parameters para1 to para5 (index 1 to 5) of the item's row; 0 with a log line when absent or not a number.</summary>
    public static float Read(ObjectId id, int index)
    {
        if (!SessionServices.TryGetItemData(id, out var row)) return 0;
        string text = index switch { 1 => row.para1, 2 => row.para2, 3 => row.para3, 4 => row.para4, 5 => row.para5, _ => null };
        if (string.IsNullOrWhiteSpace(text) || !float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value))
        {
            Log.Error($"item {id}: para{index} \"{text}\" is not a number; using 0");
            return 0;
        }
        return value;
    }
}

/// <summary>Wounds that hits make on bodies, through their <see cref="IBodyEffect"/>.</summary>
public static class BodyEffects
{
    /// <summary>Makes the body of <c>target</c> bleed at a point; false when it has no body effects.</summary>
    public delegate bool BleedingHandler(SceneObject target, Vector2 point, int size, float strength);

    /// <summary>The way hits make bodies bleed; replaceable (tests record the wounds of their own targets).</summary>
    public static BleedingHandler Bleeding = BleedBody;

    public static bool Bleed(SceneObject target, Vector2 point, int size, float strength)
        => target != null && Bleeding != null && Bleeding(target, point, size, strength);

    static bool BleedBody(SceneObject target, Vector2 point, int size, float strength)
    {
        var effect = target.GetComponent<IBodyEffect>();
        if (effect == null) return false;
        effect.BleedingEffect(point, size, strength);
        return true;
    }
}

/// <summary>Small queries the weapons share.</summary>
public static class WeaponUtils
{
    public static bool IsPaused => TovanFramework.GameMgr.instance?.generalVariables?.isPauseGame ?? false;

    /// <summary>The object owning the rigid body a collider belongs to, or the collider's own object without one.</summary>
    public static SceneObject BodyObject(Collider c) => c.AttachedRigidbody != null ? c.AttachedRigidbody.SceneObject : c.SceneObject;

    /// <summary>Whether a layer is one of the three team-colour layers of humans.</summary>
    public static bool IsTeamLayer(int layer)
    {
        var teams = LayerConfig.layerTeamHuman;
        for (int i = 0; i < teams.Count; i++) if (teams[i] == layer) return true;
        return false;
    }

    public static SceneTemplate Template(TemplateType type) => TovanFramework.GameMgr.instance?.templateMgr?.GetTemplate(type);
}
