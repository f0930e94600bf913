using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Gives a body-part object of a human template the component of its material, with what that material needs on
/// the template: a flesh part gets its hidden flame. Materials without a class of their own yet get the base part,
/// and so does a zombie's flesh (it has rules of its own: it survives losing limbs and burning).
/// </summary>
public static class BodyPartMaterials
{
    public static BaseBodyPartController AddPart(SceneObject o, BodyType type, MaterialType material, ObjectId character = ObjectId.None)
    {
        BaseBodyPartController part;
        switch (material)
        {
            case MaterialType.Meat when character != ObjectId.ZombieMan:
                var layout = HumanLayout.Of(type);
                MeatContent.AddFireEffect(o, layout.Offset, MathF.Max(layout.Size.X, layout.Size.Y) * 0.75f);
                part = o.AddComponent<BodyPartTomato>();
                break;
            default:
                part = o.AddComponent<BaseBodyPartController>();
                break;
        }
        part.bodyType = type;
        part.materialType = material;
        return part;
    }
}
