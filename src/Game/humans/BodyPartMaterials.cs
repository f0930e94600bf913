using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Gives a body-part object of a human template the component of its material, with what that material needs on
/// the template: flesh (a zombie's too), plastic and wood get their hidden flame, plastic also its melting drips.
/// </summary>
public static class BodyPartMaterials
{
    public static BaseBodyPartController AddPart(SceneObject o, BodyType type, MaterialType material, ObjectId character = ObjectId.None)
    {
        BaseBodyPartController part;
        var layout = HumanLayout.Of(type);
        float flame = MathF.Max(layout.Size.X, layout.Size.Y) * 0.75f;
        switch (material)
        {
            case MaterialType.Meat:
                MeatContent.AddFireEffect(o, layout.Offset, flame);
                BoneArt.AddBone(o, type, character == ObjectId.ZombieMan);
                part = character == ObjectId.ZombieMan ? o.AddComponent<BodyPartZombie>() : o.AddComponent<BodyPartTomato>();
                break;
            case MaterialType.Plastic:
                MeatContent.AddFireEffect(o, layout.Offset, flame);
                DummyArt.AddSmeltEffect(o, layout);
                part = o.AddComponent<BodyPartPlastic>();
                break;
            case MaterialType.Wood:
                MeatContent.AddFireEffect(o, layout.Offset, flame);
                part = o.AddComponent<BodyPartWood>();
                break;
            case MaterialType.Metal:
                part = o.AddComponent<BodypartMetal>();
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
