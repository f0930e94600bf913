using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The humans made of something other than plain flesh: the plastic, wooden and steel dummies and the zombie, each
/// built on the shared human template with the parts of its own material (its item row's para4) and its own look.
/// </summary>
public static class MaterialHumans
{
    /// <summary>Name of the zombie's mouth child: only its contacts bite.</summary>
    public const string MouthName = "Mouth";

    public static readonly IReadOnlyDictionary<ObjectId, HumanLook> Looks = new Dictionary<ObjectId, HumanLook>
    {
        [ObjectId.PlasticMan] = new(Color.FromBytes(250, 206, 48), Color.FromBytes(250, 206, 48), Color.FromBytes(240, 190, 40), Color.FromBytes(50, 46, 44), null, HairStyle.None, BodyFinish.Plastic),
        [ObjectId.WoodMan] = new(Color.FromBytes(214, 168, 112), Color.FromBytes(206, 158, 100), Color.FromBytes(196, 148, 92), Color.FromBytes(150, 104, 62), null, HairStyle.None, BodyFinish.Wood),
        [ObjectId.MetalMan] = new(Color.FromBytes(176, 184, 196), Color.FromBytes(150, 160, 174), Color.FromBytes(128, 138, 152), Color.FromBytes(84, 90, 102), null, HairStyle.None, BodyFinish.Metal),
        [ObjectId.ZombieMan] = new(Color.FromBytes(142, 184, 112), Color.FromBytes(96, 112, 140), Color.FromBytes(82, 70, 60), Color.FromBytes(56, 46, 40), Color.FromBytes(60, 56, 44), HairStyle.Short, BodyFinish.Zombie),
    };

    /// <summary>The material a human row is built of (the item table's para4; flesh when the row cannot tell).</summary>
    public static MaterialType MaterialOf(ObjectId character)
    {
        if (SessionServices.TryGetItemData(character, out var row) && GameUtils.TryParseEnum(row.para4, out MaterialType m)) return m;
        return MaterialType.Meat;
    }

    /// <summary>Registers these humans' templates under their item rows' paths ("Items/Living/PlasticMan"...).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (id, look) in Looks)
        {
            var character = id;
            string path = HumanTemplates.TemplatePath(character);
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, () => Build(character, look));
        }
    }

    /// <summary>Builds one of these humans, facing +x with its head at the origin.</summary>
    public static SceneObject Build(ObjectId character, HumanLook look)
    {
        if (character != ObjectId.ZombieMan) return HumanTemplates.Build(character, look, MaterialOf(character));
        var head = HumanTemplates.Build(character, look, MaterialType.Meat, o => o.AddComponent<ZombieManController>());
        var mouth = new SceneObject(MouthName, head.Transform) { Tag = TagConfig.BodyPart };
        float r = HumanLayout.Of(BodyType.Head).Size.X / 2;
        mouth.Transform.LocalPosition = new Vector2(r * 0.75f, -r * 0.45f);
        mouth.AddComponent(new CircleCollider { Radius = r * 0.35f });
        return head;
    }
}
