using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// Where each part of a standing human sits, built facing +x with the head's centre at the origin: the part's
/// centre, its size, the hinge point to its parent part and the hinge's swing range in degrees (this part relative
/// to its parent; counter-clockwise, so positive swings a leg forward). A healthy human is stiff: its spine, hips and
/// knees swing little at full health and open up as it is hurt. Standing, the body hangs from the head's pull with
/// the feet pulled down, which only holds it straight when it cannot fold: the spine bends a few degrees, the knee
/// only bends back, and the ankle keeps the shin near the flat sole, so a foot pressed flat by its pull stands the
/// leg up. The sole is flat (a box: a round sole rolls onto its toe and lets the legs trail) and reaches further
/// back than forward (a heel): the walking stride pushes the body towards the heel's opposite side only with it. Each part's object sits on its hinge, with
/// its picture and collider hung from there, so the distance between joined parts' objects stays the same however
/// they swing. A human stands about 1.9 units tall.
/// </summary>
public readonly record struct HumanLayout(Vector2 Center, Vector2 Size, BodyType Parent, Vector2 Hinge, float Min, float Max, bool Round)
{
    public static HumanLayout Of(BodyType part) => part switch
    {
        BodyType.Head => new(Vector2.Zero, new(0.3f, 0.3f), BodyType.Head, Vector2.Zero, 0, 0, true),
        BodyType.UpperBody => new(new(0, -0.35f), new(0.3f, 0.34f), BodyType.Head, new(0, -0.18f), -5, 5, false),
        BodyType.MiddleBody => new(new(0, -0.62f), new(0.28f, 0.2f), BodyType.UpperBody, new(0, -0.52f), -5, 5, false),
        BodyType.LowerBody => new(new(0, -0.82f), new(0.28f, 0.2f), BodyType.MiddleBody, new(0, -0.72f), -5, 5, false),
        BodyType.UpperLeg => new(new(0, -1.09f), new(0.13f, 0.42f), BodyType.LowerBody, new(0, -0.92f), -15, 15, true),
        BodyType.LowerLeg => new(new(0, -1.47f), new(0.12f, 0.42f), BodyType.UpperLeg, new(0, -1.3f), -12, 0, true),
        BodyType.Foot => new(new(-0.05f, -1.73f), new(0.24f, 0.09f), BodyType.LowerLeg, new(0, -1.69f), -12, 12, false),
        BodyType.Arm => new(new(0, -0.33f), new(0.11f, 0.34f), BodyType.UpperBody, new(0, -0.2f), -60, 170, true),
        BodyType.Hand => new(new(0, -0.63f), new(0.1f, 0.34f), BodyType.Arm, new(0, -0.5f), 0, 150, true),
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, "not a part of a human"),
    };

    /// <summary>Where the part's object sits: on its hinge (the head on its centre).</summary>
    public Vector2 Pivot => Parent == BodyType.Head && Hinge == Vector2.Zero ? Center : Hinge;
    /// <summary>The part's centre seen from its object.</summary>
    public Vector2 Offset => Center - Pivot;

    /// <summary>Height from the bottom of the feet to the head's centre.</summary>
    public static float FeetBelowHead => -(Of(BodyType.Foot).Center.Y - Of(BodyType.Foot).Size.Y / 2);
}

/// <summary>
/// The human template shared by every human row of the item table: 14 parts laid out flat under the head, each
/// with its body, collider, sprite, balance force and (but the head) hinge; the feet, lower body, hands, grip
/// points, team flag and range circle found by name. Each row brings its own look and its own body-part table.
/// </summary>
public static class HumanTemplates
{
    /// <summary>Seconds between two ground checks.</summary>
    public const float GroundCheckPeriod = 0.1f;

    /// <summary>The meat humans and how they look.</summary>
    public static readonly IReadOnlyDictionary<ObjectId, HumanLook> MeatLooks = new Dictionary<ObjectId, HumanLook>
    {
        [ObjectId.TomatoMan] = new(Color.FromBytes(236, 92, 70), Color.FromBytes(245, 245, 240), Color.FromBytes(70, 96, 160), Color.FromBytes(60, 50, 46), Color.FromBytes(80, 160, 70), HairStyle.Short),
        [ObjectId.GreenMan] = new(Color.FromBytes(120, 200, 110), Color.FromBytes(60, 140, 70), Color.FromBytes(50, 80, 60), Color.FromBytes(40, 46, 40), null, HairStyle.None),
        [ObjectId.RedMan] = new(Color.FromBytes(226, 96, 86), Color.FromBytes(190, 50, 50), Color.FromBytes(90, 40, 40), Color.FromBytes(50, 36, 36), null, HairStyle.None),
        [ObjectId.YellowMan] = new(Color.FromBytes(250, 214, 90), Color.FromBytes(230, 180, 40), Color.FromBytes(110, 96, 50), Color.FromBytes(70, 60, 40), null, HairStyle.None),
        [ObjectId.GokuMan] = new(Color.FromBytes(246, 206, 170), Color.FromBytes(240, 130, 40), Color.FromBytes(240, 130, 40), Color.FromBytes(50, 70, 150), Color.FromBytes(30, 30, 34), HairStyle.Spiky),
        [ObjectId.LuffyMan] = new(Color.FromBytes(246, 206, 170), Color.FromBytes(210, 50, 50), Color.FromBytes(60, 100, 190), Color.FromBytes(190, 150, 90), Color.FromBytes(236, 200, 90), HairStyle.Hat),
        [ObjectId.NarutoMan] = new(Color.FromBytes(246, 206, 170), Color.FromBytes(245, 140, 40), Color.FromBytes(40, 44, 60), Color.FromBytes(40, 44, 60), Color.FromBytes(250, 210, 60), HairStyle.Spiky),
    };

    /// <summary>Draw order of the parts in the human sorting layer: back limbs behind the body, front limbs before it.</summary>
    internal static int SortingOrder(HumanController.PartKey key) => key switch
    {
        { Type: BodyType.Arm, Front: false } => 1,
        { Type: BodyType.Hand, Front: false } => 2,
        { Type: BodyType.UpperLeg, Front: false } => 3,
        { Type: BodyType.LowerLeg, Front: false } => 4,
        { Type: BodyType.Foot, Front: false } => 5,
        { Type: BodyType.LowerBody } => 6,
        { Type: BodyType.MiddleBody } => 7,
        { Type: BodyType.UpperBody } => 8,
        { Type: BodyType.UpperLeg } => 9,
        { Type: BodyType.LowerLeg } => 10,
        { Type: BodyType.Foot } => 11,
        { Type: BodyType.Head } => 12,
        { Type: BodyType.Arm } => 13,
        _ => 14,
    };

    public const string SortingLayer = "Human";

    /// <summary>Registers the human templates under their item rows' template paths ("Items/Living/TomatoMan"...).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (id, look) in MeatLooks)
        {
            var character = id;
            string path = TemplatePath(character);
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, () => Build(character, look, MaterialType.Meat));
        }
    }

    public static string TemplatePath(ObjectId character) => "Items/Living/" + character;

    /// <summary>Builds one human of a character facing +x, its head at the origin (with the behaviour of a kind of human when given).</summary>
    public static SceneObject Build(ObjectId character, HumanLook look, MaterialType material, Func<SceneObject, HumanController> addHuman = null)
    {
        var head = new SceneObject(HumanChildNames.Part(new(BodyType.Head, true)));
        head.Tag = TagConfig.BodyPart;
        // The human's behaviour comes first on the head: the map file saves the values of the head's first
        // IParasObject, which must be the human's (weapon held, dead).
        var human = addHuman != null ? addHuman(head) : head.AddComponent<HumanController>();
        human.characterType = character;
        human.delayChangeState = GroundCheckPeriod;
        var bodies = new Dictionary<HumanController.PartKey, Rigidbody>();
        bodies[new(BodyType.Head, true)] = AddPart(head, new(BodyType.Head, true), character, look, material, null);
        // parents before children: each hinge needs its parent's body
        var order = new[] { BodyType.UpperBody, BodyType.MiddleBody, BodyType.LowerBody, BodyType.Arm, BodyType.Hand, BodyType.UpperLeg, BodyType.LowerLeg, BodyType.Foot };
        foreach (var type in order)
            foreach (bool front in new[] { true, false })
            {
                bool single = type is BodyType.UpperBody or BodyType.MiddleBody or BodyType.LowerBody;
                if (single && !front) continue;
                var key = new HumanController.PartKey(type, front);
                var layout = HumanLayout.Of(type);
                var parentKey = new HumanController.PartKey(layout.Parent, IsSingle(layout.Parent) || front);
                var o = new SceneObject(HumanChildNames.Part(key), head.Transform) { Tag = TagConfig.BodyPart };
                o.Transform.LocalPosition = layout.Pivot;
                bodies[key] = AddPart(o, key, character, look, material, bodies[parentKey]);
            }

        var backHand = head.Transform.Find(HumanChildNames.Part(new(BodyType.Hand, false)));
        var hand = HumanLayout.Of(BodyType.Hand);
        float handEnd = hand.Offset.Y - hand.Size.Y / 2 + 0.05f;
        new SceneObject(HumanChildNames.GripBack, backHand).Transform.LocalPosition = new Vector2(0, handEnd);
        new SceneObject(HumanChildNames.GripFront, backHand).Transform.LocalPosition = new Vector2(0.18f, handEnd);

        var flag = new SceneObject(HumanChildNames.TeamFlag, head.Transform);
        flag.Transform.LocalPosition = new Vector2(-0.06f, 0.3f);
        var flagRenderer = flag.AddComponent<SpriteRenderer>();
        flagRenderer.SortingLayerName = SortingLayer;
        flagRenderer.SortingOrder = 20;
        flag.SetActive(false);

        RangeRingPulse.Build(head.Transform, HumanChildNames.RangeCircle);

        return head;
    }

    static bool IsSingle(BodyType t) => t is BodyType.Head or BodyType.UpperBody or BodyType.MiddleBody or BodyType.LowerBody;

    static Rigidbody AddPart(SceneObject o, HumanController.PartKey key, ObjectId character, HumanLook look, MaterialType material, Rigidbody parent)
    {
        var layout = HumanLayout.Of(key.Type);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = HumanArt.For(character, look, key.Type);
        renderer.SortingLayerName = SortingLayer;
        renderer.SortingOrder = SortingOrder(key);
        var body = o.AddComponent<Rigidbody>();
        if (key.Type == BodyType.Head) o.AddComponent(new CircleCollider { Radius = layout.Size.X / 2, Offset = layout.Offset });
        else if (layout.Round)
            o.AddComponent(new CapsuleCollider { Size = layout.Size, Offset = layout.Offset,
                Direction = layout.Size.X > layout.Size.Y ? CapsuleDirection.Horizontal : CapsuleDirection.Vertical });
        else o.AddComponent(new BoxCollider { Size = layout.Size, Offset = layout.Offset });
        if (key.Type == BodyType.Foot) o.GetComponent<Collider>().Friction = 1f;
        var force = o.AddComponent<ConstantForce>();
        if (parent != null)
        {
            var hinge = o.AddComponent(new HingeJoint
            {
                ConnectedBody = parent,
                Anchor = Vector2.Zero,
                UseLimits = true,
                Limits = new JointAngleLimits(layout.Min, layout.Max),
            });
            // The arms' pose torques and the shins' walking torques are the human's own muscles: each turns its part
            // against the part it hangs from. Pushed on the arm alone, a swing turned the whole human, which leaned
            // back and stepped away; a shin pushed alone turned the body with it at every step. (The thighs' walking
            // torques come in equal and opposite pairs, so acting on each thigh alone is already acting across the
            // hips; across the hips, the seated pose's two forward torques would turn the hips back.)
            if (key.Type is BodyType.Arm or BodyType.Hand or BodyType.LowerLeg) force.TorqueAcross = hinge;
        }
        BodyPartMaterials.AddPart(o, key.Type, material, character);
        return body;
    }
}
