/*
 * Turns a fixed table of garment rows into physical objects built from human body parts.
 * RegisterAll walks the table and hands the engine one builder per row, keyed by TemplatePath; the
 * builder calls Build, which asks PiecesOf for the covered parts and HumanLayout for their
 * measures. The order of parts in PiecesOf matters: the first one sets the root's origin and is
 * the body that the other pieces are joined to. WearableContent calls RegisterAll and also lists
 * the table's ids for the desktop key.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The garment templates, one per clothes row of the item table: a root with the garment's behaviour and one piece
/// per body part the garment covers, named after that part, laid out as on a standing human and held together by a
/// fixed joint to the first piece. Each piece has the body, collider and picture of its part, a little larger, so
/// that worn it sits exactly on the part (both hang from the part's hinge).
/// </summary>
public static class ClothesTemplates
{
    /// <summary>
    /// One look is shared by all four rows of its family, so a colour changed here changes the
    /// whole set. These fields must stay above Garments: static initializers run in textual order,
    /// and a look declared below it would still be unset when the table copies it.
    /// </summary>
    static readonly ClothesLook Army = new("Army", Color.FromBytes(98, 112, 62), Color.FromBytes(70, 82, 44), Color.FromBytes(86, 66, 44), ClothesDetail.Army);
    static readonly ClothesLook Agent = new("Agent", Color.FromBytes(40, 40, 46), Color.FromBytes(240, 240, 240), Color.FromBytes(150, 30, 40), ClothesDetail.Agent);
    static readonly ClothesLook Medic = new("Medic", Color.FromBytes(240, 244, 246), Color.FromBytes(214, 50, 50), Color.FromBytes(110, 180, 185), ClothesDetail.Medic);
    static readonly ClothesLook Robo = new("Robo", Color.FromBytes(50, 110, 220), Color.FromBytes(100, 190, 250), Color.FromBytes(30, 50, 110), ClothesDetail.Robo);
    static readonly ClothesLook Rider = new("Rider", Color.FromBytes(200, 44, 40), Color.FromBytes(40, 40, 46), Color.FromBytes(60, 70, 90), ClothesDetail.Rider);
    /// <summary>
    /// This family and Space use the Full kind for the body garment where the other five use Armor,
    /// so their suit and their trousers both have a LowerBody piece.
    /// </summary>
    static readonly ClothesLook Musketeer = new("Musketeer", Color.FromBytes(52, 72, 170), Color.FromBytes(230, 230, 236), Color.FromBytes(150, 105, 60), ClothesDetail.Musketeer);
    static readonly ClothesLook Space = new("Space", Color.FromBytes(236, 240, 244), Color.FromBytes(240, 130, 40), Color.FromBytes(150, 160, 175), ClothesDetail.Space);

    /// <summary>Every garment row: its family and its kind.</summary>
    public static readonly IReadOnlyList<(ObjectId id, ClothesLook look, ClothesType kind)> Garments = new (ObjectId, ClothesLook, ClothesType)[]
    {
        (ObjectId.MilitaryVest, Army, ClothesType.Armor), (ObjectId.MilitaryTrousers, Army, ClothesType.Trousers),
        (ObjectId.MilitaryHelmet, Army, ClothesType.Helmet), (ObjectId.MilitaryBoots, Army, ClothesType.Boots),
        (ObjectId.JohnwickVest, Agent, ClothesType.Armor), (ObjectId.JohnwickTrousers, Agent, ClothesType.Trousers),
        (ObjectId.JohnwickHelmet, Agent, ClothesType.Helmet), (ObjectId.JohnwickBoots, Agent, ClothesType.Boots),
        (ObjectId.MedicalVest, Medic, ClothesType.Armor), (ObjectId.MedicalTrousers, Medic, ClothesType.Trousers),
        (ObjectId.MedicalHelmet, Medic, ClothesType.Helmet), (ObjectId.MedicalBoots, Medic, ClothesType.Boots),
        (ObjectId.RockmanArmor, Robo, ClothesType.Armor), (ObjectId.RockmanTrousers, Robo, ClothesType.Trousers),
        (ObjectId.RockmanHelmet, Robo, ClothesType.Helmet), (ObjectId.RockmanBoots, Robo, ClothesType.Boots),
        (ObjectId.MotorArmor, Rider, ClothesType.Armor), (ObjectId.MotorTrousers, Rider, ClothesType.Trousers),
        (ObjectId.MotorHelmet, Rider, ClothesType.Helmet), (ObjectId.MotorBoots, Rider, ClothesType.Boots),
        (ObjectId.MusketeerSuit, Musketeer, ClothesType.Full), (ObjectId.MusketeerTrousers, Musketeer, ClothesType.Trousers),
        (ObjectId.MusketeerHelmet, Musketeer, ClothesType.Helmet), (ObjectId.MusketeerBoots, Musketeer, ClothesType.Boots),
        (ObjectId.SpacesuitArmor, Space, ClothesType.Full), (ObjectId.SpacesuitTrousers, Space, ClothesType.Trousers),
        (ObjectId.SpacesuitHelmet, Space, ClothesType.Helmet), (ObjectId.SpacesuitBoots, Space, ClothesType.Boots),
    };

    /// <summary>The body parts a garment of a kind covers; the first piece holds the others.</summary>
    public static HumanController.PartKey[] PiecesOf(ClothesType kind) => kind switch
    {
        ClothesType.Helmet => new HumanController.PartKey[] { new(BodyType.Head, true) },
        ClothesType.Armor => new HumanController.PartKey[] { new(BodyType.UpperBody, true), new(BodyType.MiddleBody, true), new(BodyType.Arm, true), new(BodyType.Arm, false) },
        ClothesType.Full => new HumanController.PartKey[] { new(BodyType.UpperBody, true), new(BodyType.MiddleBody, true), new(BodyType.LowerBody, true), new(BodyType.Arm, true), new(BodyType.Arm, false) },
        ClothesType.Trousers => new HumanController.PartKey[] { new(BodyType.LowerBody, true), new(BodyType.UpperLeg, true), new(BodyType.UpperLeg, false), new(BodyType.LowerLeg, true), new(BodyType.LowerLeg, false) },
        ClothesType.Boots => new HumanController.PartKey[] { new(BodyType.Foot, true), new(BodyType.Foot, false) },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such garment"),
    };

    /// <summary>
    /// The path ends in the id's own text, which Build also uses as the root's name.
    /// </summary>
    public static string TemplatePath(ObjectId id) => "Items/Clothes/" + id;

    /// <summary>Registers every garment under its row's template path (paths registered before are kept).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (id, look, kind) in Garments)
        {
            var (i, l, k) = (id, look, kind);
            // The check makes a second call harmless: a path already present keeps its builder.
            // For the same reason, if two rows shared an id, the first would win.
            if (!engine.Resources.Exists(TemplatePath(i))) engine.Resources.RegisterTemplate(TemplatePath(i), () => Build(i, l, k));
        }
    }

    /// <summary>Builds one garment with its root at the middle of its first piece.</summary>
    public static SceneObject Build(ObjectId id, ClothesLook look, ClothesType kind)
    {
        int layer = LayerMask.NameToLayer(LayerConfig.Layer_Clothes);
        var root = new SceneObject(id.ToString()) { Layer = layer };
        var clothes = root.AddComponent<BaseClothes>();
        clothes.clothesType = kind;
        // An unlisted kind throws here. Every listed kind gives at least one part, which the
        // keys[0] below relies on.
        var keys = PiecesOf(kind);
        var anchor = HumanLayout.Of(keys[0].Type).Center;
        Rigidbody first = null;
        foreach (var key in keys)
        {
            // The layout depends on the part type alone, not the side, so a left and a right piece
            // start at the same place with the same size; only the key tells them apart.
            var layout = HumanLayout.Of(key.Type);
            var piece = new SceneObject(BaseClothes.PieceName(key), root.Transform) { Layer = layer };
            // Positions are relative to the root, which stands at the first part's centre: with a
            // pivot at height 1.5 and that centre at 1.2, the piece sits at 0.3.
            piece.Transform.LocalPosition = layout.Pivot - anchor;
            var renderer = piece.AddComponent<SpriteRenderer>();
            renderer.Sprite = ClothesArt.For(look, key.Type, kind);
            renderer.SortingLayerName = HumanTemplates.SortingLayer;
            // One step above the order of the body part with the same key.
            renderer.SortingOrder = HumanTemplates.SortingOrder(key) + 1;
            var body = piece.AddComponent<Rigidbody>();
            // Cover is added on both sides of each axis: with a Cover of 0.02, a 0.30 by 0.50 part
            // gets a 0.34 by 0.54 piece. The offset stays the part's own, so the margin is even
            // all round.
            var size = layout.Size + new Vector2(ClothesArt.Cover * 2);
            Collider collider;
            // The head is tested before Round, so it gets a circle whatever its layout says, and
            // only its width counts. Among round parts, equal sides give a vertical capsule.
            if (key.Type == BodyType.Head) collider = piece.AddComponent(new CircleCollider { Radius = size.X / 2, Offset = layout.Offset });
            else if (layout.Round)
                collider = piece.AddComponent(new CapsuleCollider { Size = size, Offset = layout.Offset,
                    Direction = size.X > size.Y ? CapsuleDirection.Horizontal : CapsuleDirection.Vertical });
            else collider = piece.AddComponent(new BoxCollider { Size = size, Offset = layout.Offset });
            collider.Friction = key.Type == BodyType.Foot ? 1f : 0.6f;
            // The first piece gets no joint, so a helmet has none. Later pieces all connect
            // straight to the first, not to their neighbour.
            if (first == null) first = body;
            else piece.AddComponent(new FixedJoint { ConnectedBody = first });
            piece.AddComponent(new ClothesPartController { objectID = id });
        }
        // Build gives the root no Rigidbody; the bodies and colliders are on the pieces.
        return root;
    }
}
