using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A worn piece that protects one body part. Damage to the part is spent on the piece while it has health left;
/// once its health is gone the piece is only cloth.
/// </summary>
public class ClothesPartController : Behaviour
{
    public float currentHealth = 100f;
    public MaterialType materialType = MaterialType.Fabric;

    /// <summary>Stores the health; at 0 or below the piece becomes cloth.</summary>
    public float Health
    {
        get => currentHealth;
        set
        {
            currentHealth = value;
            if (currentHealth <= 0) materialType = MaterialType.Fabric;
        }
    }

    public virtual MaterialType GetMaterialObject() => materialType;

    /// <summary>Marks the piece where the part under it was hit; a plain piece shows nothing.</summary>
    public virtual void ApplyEffectToTexture(Vector2 point, Color color, int size, float strength) { }
}
