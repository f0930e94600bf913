/*
 * Builds the sandbox's placeable objects in code and lists the builders under resource paths. A
 * typical builder makes a root with a body and a sprite, adds colliders to it or to children, adds
 * extra children such as a hidden flame or prepared pieces, and attaches the behaviour component
 * with its object id last. The flame, piece, leaf and light children are named by constants on the
 * behaviour classes. Sprites go through the name-keyed cache in SandboxArt, so repeated builds
 * share pictures. RegisterAll hands the paths and builder methods to an engine.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The templates of the building materials and fixtures: wooden objects that break into pieces, brick walls with
/// crack stages and loose bricks, glass, tube lamps, steel and iron pieces, the tree and a grass patch.
/// </summary>
public static partial class MaterialTemplates
{
    /// <summary>
    /// Resolves the number by name at each call, so the layer names must be defined before a
    /// builder runs; ProjectLayers.Apply does that for an engine.
    /// </summary>
    static int Layer(string name) => LayerMask.NameToLayer(name);

    /// <summary>A placeable root: selectable layer, a dynamic body and its sprite.</summary>
    static SceneObject Root(string name, Sprite sprite, string sorting = "Object")
    {
        // In ProjectLayers this layer is paired only with the no-trigger, drag, effect and
        // ground-trigger layers, so built objects collide with the ground, with humans and with
        // each other.
        var o = new SceneObject(name) { Layer = Layer(LayerConfig.Layer_Weapon) };
        // The body's mass is not set here; the builders set an explicit mass only on pieces.
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = sorting;
        return o;
    }

    /// <summary>
    /// Adds one more collider at each call, so an object may have several. The 0.6 friction holds
    /// unless a caller overrides it: walls pass 0.8, steel 0.5 and glass 0.3.
    /// </summary>
    static BoxCollider Box(SceneObject o, Vector2 size, Vector2 offset = default, float friction = 0.6f)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Offset = offset;
        c.Friction = friction;
        return c;
    }

    /// <summary>A child that carries one more collider of its parent's body.</summary>
    static BoxCollider ChildBox(SceneObject parent, string name, Vector2 size, Vector2 position, float angle = 0)
    {
        // The child gets no Rigidbody of its own, which is what makes its collider part of the
        // parent's body. It copies the parent's layer so that the whole object follows one set of
        // collision rules.
        var c = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        c.Transform.LocalPosition = position;
        c.Transform.LocalRotation = angle;
        // The collider is returned so that callers can set a density per part, as the chair and
        // the tree do.
        return Box(c, size);
    }

    /// <summary>The hidden flame child of a burnable object.</summary>
    static void Fire(SceneObject parent, Vector2 at, float size)
    {
        // The tree uses this same name constant, although its behaviour is TreeController.
        var f = new SceneObject(WoodBoxController.FireEffectName, parent.Transform) { Layer = Layer(LayerConst.Layer_Effect) };
        f.Transform.LocalPosition = at;
        var r = f.AddComponent<SpriteRenderer>();
        // One flame picture serves all burnable objects under a single cache key; the size differs
        // only through the child's scale below.
        r.Sprite = SandboxArt.Cached("flame", () => TexturePainter.MakeSprite(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.7f), p =>
        {
            p.Polygon(ShapeStyle.Of(SandboxArt.Flame, 2f), new Vector2(-0.45f, -0.45f), new Vector2(0.45f, -0.45f), new Vector2(0.3f, 0.2f),
                new Vector2(0.12f, 0f), new Vector2(0f, 0.65f), new Vector2(-0.15f, 0.1f), new Vector2(-0.32f, 0.3f));
            p.Polygon(ShapeStyle.Flat(SandboxArt.FlameCore), new Vector2(-0.22f, -0.4f), new Vector2(0.22f, -0.4f), new Vector2(0.05f, 0.15f), new Vector2(-0.1f, 0f));
        }, Sprite.DefaultPixelsPerUnit, "flame"));
        r.SortingLayerName = "Effect";
        // The sprite is 1 unit wide and 1.2 high, so a size of 0.9 gives a flame of 0.9 by 1.08.
        f.Transform.LocalScale = new Vector2(size, size);
        // Starts inactive, so a new object does not burn until something activates this child.
        f.SetActive(false);
    }

    /// <summary>A prepared piece of a breaking object: its own body, collider and object behaviour.</summary>
    static SceneObject Piece(SceneObject container, string name, Sprite sprite, Vector2 size, Vector2 position, float mass, ObjectId id, MaterialType material)
    {
        // The position is local to the container, which has no offset from the object, so a piece
        // uses the same coordinates as the whole object's sprite and colliders.
        var p = new SceneObject(name, container.Transform) { Layer = Layer(MaterialHelpers.PiecesLayerName) };
        p.Transform.LocalPosition = position;
        var body = p.AddComponent<Rigidbody>();
        // The same mass also goes into fixedMass on the behaviour below; change both together.
        body.Mass = mass;
        Box(p, size);
        var r = p.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Object";
        var b = p.AddComponent<BaseMaterialObject>();
        b.objectID = id;
        b.fixedMass = mass;
        b.materialType = material;
        return p;
    }

    /// <summary>
    /// Makes the parent of the prepared pieces and switches it off before any are added. The pieces
    /// lie in the same place as the intact object, so the container has to stay off while that
    /// object is whole.
    /// </summary>
    static SceneObject Container(SceneObject parent, string name)
    {
        var c = new SceneObject(name, parent.Transform) { Layer = Layer(MaterialHelpers.PiecesLayerName) };
        c.SetActive(false);
        return c;
    }

    // ---- wood ----

    static Sprite Plank(string name, Vector2 size) => SandboxArt.Detailed(name, size, SandboxArt.Wood, p =>
    {
        // The grain line stops 0.05 short of each end: on a plank 1 unit long it runs from -0.45
        // to 0.45.
        p.Line(new Vector2(-size.X / 2 + 0.05f, 0), new Vector2(size.X / 2 - 0.05f, 0), 0.015f, ShapeStyle.Flat(SandboxArt.WoodDark));
    }, 0.03f);

    /// <summary>
    /// Builds a crate that is a single box while whole and four planks once broken. The picture,
    /// the collider and the planks are laid out separately, so a new size has to be carried through
    /// all three.
    /// </summary>
    public static SceneObject WoodBox()
    {
        var size = new Vector2(1f, 1f);
        var o = Root("Wood", SandboxArt.Detailed("crate", size, SandboxArt.Wood, p =>
        {
            // The first three lines, at y -0.25, 0 and 0.25, lie on the borders between the planks
            // the crate breaks into; the fourth lies on the top edge.
            for (int i = 0; i < 4; i++) p.Line(new Vector2(-0.45f, -0.25f + i * 0.25f), new Vector2(0.45f, -0.25f + i * 0.25f), 0.02f, ShapeStyle.Flat(SandboxArt.WoodDark));
            p.Line(new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f), 0.09f, ShapeStyle.Of(SandboxArt.Wood.Darker(0.1f), 2f));
            p.Rivets(new[] { new Vector2(-0.42f, -0.42f), new Vector2(0.42f, -0.42f), new Vector2(-0.42f, 0.42f), new Vector2(0.42f, 0.42f) }, 0.03f, SandboxArt.Iron);
        }));
        Box(o, size);
        Fire(o, new Vector2(0, 0.3f), 0.9f);
        var pieces = Container(o, WoodBoxController.PieceContainerName);
        // The planks are 0.24 high at a spacing of 0.25, with centres at -0.375, -0.125, 0.125 and
        // 0.375. The gap of 0.01 keeps neighbours from overlapping when they come loose.
        for (int i = 0; i < 4; i++)
            Piece(pieces, "Plank", Plank("crate-plank", new Vector2(1f, 0.24f)), new Vector2(1f, 0.24f), new Vector2(0, -0.375f + i * 0.25f), 1f, ObjectId.Wood, MaterialType.Wood);
        var c = o.AddComponent<WoodBoxController>();
        c.objectID = ObjectId.Wood;
        return o;
    }

    /// <summary>
    /// Builds a floor section of 3 units that breaks into three boards of 1 unit.
    /// </summary>
    public static SceneObject WoodenFloor()
    {
        var size = new Vector2(3f, 0.25f);
        var o = Root("WoodenFloor", SandboxArt.Detailed("floor", size, SandboxArt.Wood, p =>
        {
            // Seams fall every half unit from x -1 to 1. Those at -0.5 and 0.5 are where the
            // boards part; the others are only painted.
            for (int i = 1; i < 6; i++) p.Line(new Vector2(-1.5f + i * 0.5f, -0.1f), new Vector2(-1.5f + i * 0.5f, 0.1f), 0.02f, ShapeStyle.Flat(SandboxArt.WoodDark));
        }));
        Box(o, size);
        Fire(o, new Vector2(0, 0.3f), 0.8f);
        var pieces = Container(o, WoodBoxController.PieceContainerName);
        // Centres at x -1, 0 and 1 let the boards cover the full 3 units end to end. At mass 2
        // each, they weigh 6 together.
        for (int i = 0; i < 3; i++)
            Piece(pieces, "Board", Plank("floor-board", new Vector2(1f, 0.25f)), new Vector2(1f, 0.25f), new Vector2(-1f + i, 0), 2f, ObjectId.WoodenFloor, MaterialType.Wood);
        o.AddComponent<WoodBoxController>().objectID = ObjectId.WoodenFloor;
        return o;
    }

    /// <summary>
    /// Builds three columns that rise to the right. The root has no collider of its own: each
    /// column is a child box, because one box could not follow the steps.
    /// </summary>
    public static SceneObject WoodenStair()
    {
        var o = Root("WoodenStair", SandboxArt.Cached("stair", () => TexturePainter.MakeSprite(new Vector2(-1f, -0.75f), new Vector2(1f, 0.75f), p =>
        {
            // The column sizes and centres are worked out here for the picture and again below for
            // colliders and pieces, so the two sets of formulas must stay equal.
            for (int i = 0; i < 3; i++)
                p.RoundedBox(new Vector2(-0.67f + i * 0.67f, -0.75f + (i + 1) * 0.25f), new Vector2(0.66f, (i + 1) * 0.5f), 0.03f, SandboxArt.Style(SandboxArt.Wood));
        }, Sprite.DefaultPixelsPerUnit, "stair")));
        var pieces = Container(o, WoodBoxController.PieceContainerName);
        for (int i = 0; i < 3; i++)
        {
            // Heights are 0.5, 1 and 1.5 for steps 0, 1 and 2. The 0.66 width at a spacing of 0.67
            // leaves a gap of 0.01 between columns.
            var stepSize = new Vector2(0.66f, (i + 1) * 0.5f);
            // The centre sits half the column's height above -0.75, so the columns share one base
            // line. For i = 1 the height is 1 and the centre y is -0.25, which spans -0.75 to
            // 0.25.
            var at = new Vector2(-0.67f + i * 0.67f, -0.75f + (i + 1) * 0.25f);
            ChildBox(o, "Step", stepSize, at);
            // The index is part of the sprite name because each step has another size and the
            // cache tells sprites apart by name alone.
            Piece(pieces, "Step", SandboxArt.Box("stair-step" + i, stepSize, SandboxArt.Wood, 0.03f), stepSize, at, 2.5f, ObjectId.WoodenStair, MaterialType.Wood);
        }
        Fire(o, new Vector2(0, 0.2f), 0.8f);
        o.AddComponent<WoodBoxController>().objectID = ObjectId.WoodenStair;
        return o;
    }

    // The chair faces right: its back post runs from the floor to above the seat, the front leg from the floor to the
    // seat, so both stand on the ground (y -0.5). The table mass sits mostly in the seat and the legs, low between the
    // feet, so that a landing on its legs rocks it back onto them and not over onto its back.
    static readonly Vector2 ChairBackSize = new(0.1f, 1.45f), ChairBackAt = new(-0.27f, 0.225f);
    /// <summary>
    /// A height of 0.5 around y -0.25 spans -0.5 to 0, so the leg ends inside the seat, which spans
    /// -0.05 to 0.05. With the back at x -0.27, the two feet stand equally far from the middle.
    /// </summary>
    static readonly Vector2 ChairLegSize = new(0.1f, 0.5f), ChairLegAt = new(0.27f, -0.25f);
    static readonly Vector2 ChairSeatSize = new(0.65f, 0.1f);

    /// <summary>
    /// The colliders are child boxes so that each part can have its own density. The picture,
    /// colliders and pieces read the same size and position constants, so moving a part there moves
    /// it in all three.
    /// </summary>
    public static SceneObject WoodChair()
    {
        var o = Root("WoodChair", SandboxArt.Cached("chair", () => TexturePainter.MakeSprite(new Vector2(-0.35f, -0.5f), new Vector2(0.35f, 0.75f), p =>
        {
            var style = SandboxArt.Style(SandboxArt.Wood);
            p.RoundedBox(ChairBackAt, ChairBackSize, 0.03f, style);
            p.RoundedBox(ChairLegAt, ChairLegSize, 0.03f, style);
            p.RoundedBox(new Vector2(0, 0), ChairSeatSize, 0.03f, style);
            // This crossbar is only painted; it has neither a collider nor a piece.
            p.RoundedBox(new Vector2(-0.05f, 0.5f), new Vector2(0.4f, 0.08f), 0.03f, style);
        }, Sprite.DefaultPixelsPerUnit, "chair")));
        // Area times density gives each part's share: the seat 0.065 x 3 = 0.195, the back 0.145 x
        // 0.6 = 0.087 and the leg 0.05 x 2 = 0.1. The centre of mass then lies at about x 0.01, y
        // -0.01, almost midway between the feet.
        ChildBox(o, "Seat", ChairSeatSize, Vector2.Zero).Density = 3f;
        ChildBox(o, "Back", ChairBackSize, ChairBackAt).Density = 0.6f;
        ChildBox(o, "Leg", ChairLegSize, ChairLegAt).Density = 2f;
        var pieces = Container(o, WoodBoxController.PieceContainerName);
        // The piece masses are set apart from the densities above and add up to 1.8, so tuning the
        // chair's balance does not change its pieces.
        Piece(pieces, "Seat", SandboxArt.Box("chair-seat", ChairSeatSize, SandboxArt.Wood, 0.03f), ChairSeatSize, Vector2.Zero, 0.6f, ObjectId.WoodChair, MaterialType.Wood);
        Piece(pieces, "Back", SandboxArt.Box("chair-back", ChairBackSize, SandboxArt.Wood, 0.03f), ChairBackSize, ChairBackAt, 0.8f, ObjectId.WoodChair, MaterialType.Wood);
        Piece(pieces, "Leg", SandboxArt.Box("chair-leg", ChairLegSize, SandboxArt.Wood, 0.03f), ChairLegSize, ChairLegAt, 0.4f, ObjectId.WoodChair, MaterialType.Wood);
        Fire(o, new Vector2(0, 0.2f), 0.6f);
        o.AddComponent<WoodBoxController>().objectID = ObjectId.WoodChair;
        return o;
    }

    // ---- the tree ----

    public static SceneObject Tree()
    {
        // The sprite starts at y 0 and reaches 3, so the tree's origin is at its foot and not at
        // its centre as with the crate; the heights below are measured from the ground.
        var o = Root("Tree", SandboxArt.Cached("trunk", () => TexturePainter.MakeSprite(new Vector2(-0.45f, 0), new Vector2(0.45f, 3f), p =>
        {
            p.Polygon(SandboxArt.Style(SandboxArt.Bark), new Vector2(-0.42f, 0.02f), new Vector2(0.42f, 0.02f), new Vector2(0.17f, 0.4f), new Vector2(0.15f, 2.95f), new Vector2(-0.15f, 2.95f), new Vector2(-0.17f, 0.4f));
            p.Line(new Vector2(0.02f, 0.6f), new Vector2(0.05f, 2.3f), 0.025f, ShapeStyle.Flat(SandboxArt.Bark.Darker(0.25f)));
        }, Sprite.DefaultPixelsPerUnit, "trunk")));
        // The table mass (light enough that a fall from the top of the view lands under the break impulse) is spread
        // by these densities: a heavy root plate, a trunk, a crown of leaves that weighs little. The weight then sits
        // low over the wide foot, so the tree lands upright and stands.
        Box(o, new Vector2(0.32f, 2.9f), new Vector2(0, 1.45f));
        ChildBox(o, "Foot", new Vector2(0.84f, 0.2f), new Vector2(0, 0.1f)).Density = 6f;
        // The crown is one circle that stands for all the leaves, which have no colliders of their
        // own.
        var crown = new SceneObject("Crown", o.Transform) { Layer = o.Layer };
        crown.Transform.LocalPosition = new Vector2(0, 3.2f);
        var leavesCollider = crown.AddComponent<CircleCollider>();
        leavesCollider.Radius = 1.05f;
        // The circle's area of about 3.46 gives a weight share of only 0.17, while the small foot,
        // 0.168 x 6, gives about 1.01. Raising this value makes the tree top-heavy.
        leavesCollider.Density = 0.05f;
        // The leaf sprites get a container of their own, apart from the crown's collider, so they
        // can be reached as a group by its name.
        var leaves = new SceneObject(TreeController.LeafContainerName, o.Transform) { Layer = o.Layer };
        for (int i = 0; i < 14; i++)
        {
            // Each leaf turns about 137.5 degrees from the last, so the leaves do not line up in
            // spokes. The square root spreads them evenly over the disc and not crowded at the
            // centre: the radius grows from about 0.18 for leaf 0 to 0.93 for leaf 13.
            float a = i * 2.39996f, r = 0.95f * MathF.Sqrt((i + 0.5f) / 14f);
            var leaf = new SceneObject("Leaf", leaves.Transform) { Layer = o.Layer };
            leaf.Transform.LocalPosition = new Vector2(MathF.Cos(a) * r, 3.2f + MathF.Sin(a) * r);
            var lr = leaf.AddComponent<SpriteRenderer>();
            // Two cached sprites serve the 14 leaves, light for even indices and dark for odd
            // ones.
            lr.Sprite = SandboxArt.Circle(i % 2 == 0 ? "leaf-ball" : "leaf-ball-dark", 0.5f, i % 2 == 0 ? SandboxArt.Leaf : SandboxArt.LeafDark);
            lr.SortingLayerName = "Object";
            // Orders cycle through 1, 2 and 3, so light and dark balls overlap in a mixed way.
            lr.SortingOrder = 1 + i % 3;
        }
        Fire(o, new Vector2(0, 1.2f), 1.4f);
        o.AddComponent<TreeController>().objectID = ObjectId.Tree;
        return o;
    }

    // ---- brick and stone ----

    static Sprite[] WallStates(string name, Vector2 size, Color color, bool stone)
    {
        // The crack count is part of the key, so each damage stage is cached as its own picture.
        // The size, colour and stone flag are not, so a wall name must keep to one set of them.
        Sprite Make(int cracks) => SandboxArt.Cached(name + "-" + cracks, () => TexturePainter.MakeSprite(-size / 2, size / 2, p =>
        {
            // The joint colour fills the whole box first; the bricks painted next leave gaps
            // through which it shows.
            p.Fill(PaintShape.RoundedBox(Vector2.Zero, size, 0.03f), stone ? SandboxArt.Stone.Darker(0.2f) : SandboxArt.Mortar);
            if (stone) SandboxArt.BrickPattern(p, size, color, 0.3f, 0.2f);
            else SandboxArt.BrickPattern(p, size, color);
            // The seed comes from the name's length and the crack count, so a stage looks the same
            // at each start. "Wall" with 5 cracks gives 4 x 31 + 5 = 129.
            if (cracks > 0) SandboxArt.Cracks(p, size, cracks, name.Length * 31 + cracks);
            // The outline comes last so that bricks and cracks cannot cover it.
            p.Stroke(PaintShape.RoundedBox(Vector2.Zero, size, 0.03f), ShapeStyle.OutlineFor(color));
        }, Sprite.DefaultPixelsPerUnit, name + "-" + cracks));
        // Index 0 is the intact look (never shown again); higher indices are shown first as health falls.
        return new[] { Make(0), Make(5), Make(2) };
    }

    /// <summary>
    /// Builds a wall as one solid box with a hidden grid of cols by rows loose bricks. The name
    /// serves both as the object's name and as the prefix of its sprite keys.
    /// </summary>
    static SceneObject Wall(string name, ObjectId id, Vector2 size, Color color, bool stone, int cols, int rows, float brickMass)
    {
        var states = WallStates(name, size, color, stone);
        var o = Root(name, states[0]);
        Box(o, size, default, 0.8f);
        var bricks = Container(o, BrickwallController.BrickContainerName);
        // The grid divides the wall exactly: 0.5 by 2.5 in 2 columns and 5 rows gives bricks of
        // 0.25 by 0.5.
        var brickSize = new Vector2(size.X / cols, size.Y / rows);
        // All bricks of a wall type share this sprite, since the grid makes them equal in size.
        var brickSprite = SandboxArt.Cached(name + "-brick", () => TexturePainter.MakeSprite(-brickSize / 2, brickSize / 2, p =>
        {
            p.Fill(PaintShape.RoundedBox(Vector2.Zero, brickSize, 0.02f), SandboxArt.Mortar);
            // The course sizes repeat those used for the whole wall, so a loose brick shows the
            // same pattern scale. A loose brick can show several painted courses: one 0.5 high has
            // four of 0.125.
            SandboxArt.BrickPattern(p, brickSize, color, stone ? 0.3f : 0.25f, stone ? 0.2f : 0.125f);
            p.Stroke(PaintShape.RoundedBox(Vector2.Zero, brickSize, 0.02f), ShapeStyle.OutlineFor(color));
        }, Sprite.DefaultPixelsPerUnit, name + "-brick"));
        // Fills the grid from the bottom left. In the standing brick wall the first centre is at x
        // -0.125, y -1. Colliders are 2 percent smaller than the cells, which keeps neighbours
        // from touching at release; the sprite keeps the full cell size.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                Piece(bricks, "Brick", brickSprite, brickSize * 0.98f,
                    new Vector2(-size.X / 2 + (c + 0.5f) * brickSize.X, -size.Y / 2 + (r + 0.5f) * brickSize.Y), brickMass, id, MaterialType.Concrete);
        var wall = o.AddComponent<BrickwallController>();
        wall.objectID = id;
        wall.spriteState = states;
        // Pairs with spriteState by index, so both arrays need the same length and order: 0 goes
        // with the intact look, 0.35 with five cracks and 0.7 with two.
        wall.percentHealthChangeState = new[] { 0f, 0.35f, 0.7f };
        return o;
    }

    public static SceneObject BrickWall() => Wall("Wall", ObjectId.Wall, new Vector2(0.5f, 2.5f), SandboxArt.Brick, false, 2, 5, 8f);
    /// <summary>
    /// The lying wall is built with swapped size and grid and not by rotating the standing one, so
    /// its painted courses stay horizontal.
    /// </summary>
    public static SceneObject BrickWallLying() => Wall("WallHorz", ObjectId.WallHorz, new Vector2(2.5f, 0.5f), SandboxArt.Brick, false, 5, 2, 8f);
    /// <summary>
    /// Breaks into four bricks of 0.5 by 0.5 with half the mass of the wall bricks, 16 in total.
    /// </summary>
    public static SceneObject BrickCube() => Wall("BrickCube", ObjectId.BrickCube, new Vector2(1f, 1f), SandboxArt.Brick, false, 2, 2, 4f);
    /// <summary>
    /// The stone flag selects larger courses and a darkened stone colour for the joints; the ten
    /// loose stones weigh 100 together.
    /// </summary>
    public static SceneObject StoneWall() => Wall("StoneWall", ObjectId.StoneWall, new Vector2(0.6f, 3f), SandboxArt.Stone, true, 2, 5, 10f);

    // ---- glass and lamps ----

    public static SceneObject Glass()
    {
        var size = new Vector2(0.12f, 2f);
        var o = Root("Glass", SandboxArt.Cached("glass", () => TexturePainter.MakeSprite(-size / 2, size / 2, p =>
        {
            p.RoundedBox(Vector2.Zero, size, 0.02f, ShapeStyle.Of(SandboxArt.Glass, 2f, 0.5f));
            p.Line(new Vector2(-0.02f, 0.5f), new Vector2(0.02f, 0.8f), 0.015f, ShapeStyle.Flat(Color.White.WithAlpha(0.7f)));
        }, Sprite.DefaultPixelsPerUnit, "glass")));
        // The low friction makes the pane more slippery than the 0.6 default.
        Box(o, size, default, 0.3f);
        // Unlike wood and walls, the pane gets no container of prepared pieces.
        o.AddComponent<GlassObjectController>().objectID = ObjectId.Glass;
        return o;
    }

    /// <summary>
    /// Builds a tube with a separate glow child. The name is part of both sprite keys, which keeps
    /// lamps of different colours from sharing a picture.
    /// </summary>
    static SceneObject Lamp(string name, ObjectId id, Color glow)
    {
        var size = new Vector2(1.4f, 0.14f);
        var o = Root(name, SandboxArt.Cached("tube-" + name, () => TexturePainter.MakeSprite(-size / 2, size / 2, p =>
        {
            p.Capsule(new Vector2(-0.62f, 0), new Vector2(0.62f, 0), 0.06f, ShapeStyle.Of(glow.Lighter(0.5f), 2f));
            // The end caps are 0.08 wide at x -0.66 and 0.66, so their outer edges meet the ends
            // of the 1.4 wide collider.
            p.RoundedBox(new Vector2(-0.66f, 0), new Vector2(0.08f, 0.14f), 0.02f, SandboxArt.Style(SandboxArt.Steel));
            p.RoundedBox(new Vector2(0.66f, 0), new Vector2(0.08f, 0.14f), 0.02f, SandboxArt.Style(SandboxArt.Steel));
        }, Sprite.DefaultPixelsPerUnit, "tube-" + name)));
        Box(o, size);
        // The glow is its own child so that it can be switched without touching the tube. It has
        // no collider, so the light does not enlarge the lamp's solid shape.
        var light = new SceneObject(BaseCathodeLight.LightChildName, o.Transform) { Layer = Layer(LayerConst.Layer_Effect) };
        var lr = light.AddComponent<SpriteRenderer>();
        lr.Sprite = SandboxArt.Cached("glow-" + name, () => TexturePainter.MakeSprite(new Vector2(-1.1f, -0.45f), new Vector2(1.1f, 0.45f), p =>
        {
            // Draws from the largest capsule to the smallest, with sizes 0.36, 0.28, 0.2 and 0.12.
            // They share one faint alpha and lie inside one another, so they overlap most along
            // the tube and fade outwards.
            for (int i = 4; i >= 1; i--)
                p.Fill(PaintShape.Capsule(new Vector2(-0.62f, 0), new Vector2(0.62f, 0), 0.08f * i + 0.04f), glow.WithAlpha(0.12f));
        }, Sprite.DefaultPixelsPerUnit, "glow-" + name));
        // Additive blending adds the glow to what lies behind it, so it can brighten the scene but
        // not darken it.
        lr.Material = Material.AdditiveBlend;
        lr.SortingLayerName = "Effect";
        o.AddComponent<BaseCathodeLight>().objectID = id;
        return o;
    }

    public static SceneObject BlueLamp() => Lamp("BlueCathodeLight", ObjectId.BlueCathodeLight, Color.FromBytes(90, 170, 255));
    public static SceneObject RedLamp() => Lamp("RedCathodeLight", ObjectId.RedCathodeLight, Color.FromBytes(255, 80, 80));

    // ---- steel and iron ----

    static SceneObject SteelPiece(string name, ObjectId id, Vector2 size, Color color, Action<TexturePainter> detail = null)
    {
        // The object name is also the sprite's cache key, so each steel piece needs a name of its
        // own.
        var o = Root(name, SandboxArt.Detailed(name, size, color, p =>
        {
            // Puts the rivets 0.08 in from each edge. On a plate 0.3 wide they sit at x -0.07 and
            // 0.07; a side must be longer than 0.16 or the left and right, or top and bottom,
            // rivets would meet or swap.
            var h = size / 2 - new Vector2(0.08f);
            p.Rivets(new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(-h.X, h.Y), new Vector2(h.X, h.Y) }, 0.035f, color.Darker(0.3f));
            // The extra detail is painted over the rivets but under the outline, which Detailed
            // draws last. Plain plates and blocks pass none.
            detail?.Invoke(p);
        }));
        Box(o, size, default, 0.5f);
        o.AddComponent<SteelObjectController>().objectID = id;
        return o;
    }

    /// <summary>A lattice girder, lying or standing.</summary>
    static SceneObject Girder(string name, ObjectId id, bool standing)
    {
        // Standing and lying girders swap the axes of the size, and the braces below swap them in
        // the same way.
        var size = standing ? new Vector2(0.3f, 3f) : new Vector2(3f, 0.3f);
        return SteelPiece(name, id, size, SandboxArt.Steel.Darker(0.15f), p =>
        {
            for (int i = 0; i < 10; i++)
            {
                // The braces slant in one direction, and each begins at the point along the girder
                // where the one before it ended.
                float t = -1.35f + i * 0.3f;
                if (standing) p.Line(new Vector2(-0.1f, t), new Vector2(0.1f, t + 0.3f), 0.03f, ShapeStyle.Flat(SandboxArt.Iron));
                else p.Line(new Vector2(t, -0.1f), new Vector2(t + 0.3f, 0.1f), 0.03f, ShapeStyle.Flat(SandboxArt.Iron));
            }
        });
    }

    /// <summary>
    /// Builds a barrel seen from the side. It collides as an upright box through SteelPiece, and
    /// its two hoops at y 0.25 and -0.25 are only painted.
    /// </summary>
    static SceneObject Barrel(string name, ObjectId id, Color color)
    {
        var size = new Vector2(0.7f, 1f);
        return SteelPiece(name, id, size, color, p =>
        {
            p.Line(new Vector2(-0.33f, 0.25f), new Vector2(0.33f, 0.25f), 0.05f, ShapeStyle.Flat(color.Darker(0.35f)));
            p.Line(new Vector2(-0.33f, -0.25f), new Vector2(0.33f, -0.25f), 0.05f, ShapeStyle.Flat(color.Darker(0.35f)));
        });
    }

    public static SceneObject SteelPlate() => SteelPiece("Steel", ObjectId.Steel, new Vector2(0.3f, 2.5f), SandboxArt.Steel);
    public static SceneObject SteelPlateLying() => SteelPiece("SteelHorz", ObjectId.SteelHorz, new Vector2(2.5f, 0.3f), SandboxArt.Steel);
    public static SceneObject IronBlock() => SteelPiece("IronBlock", ObjectId.IronBlock, new Vector2(1f, 1f), SandboxArt.Iron);
    public static SceneObject SteelBlock() => SteelPiece("SteelBlock", ObjectId.SteelBlock, new Vector2(0.8f, 0.8f), SandboxArt.Steel);
    public static SceneObject SteelBlockLying() => SteelPiece("SteelBlockHorizontal", ObjectId.SteelBlockHorizontal, new Vector2(1.2f, 0.6f), SandboxArt.Steel);
    public static SceneObject StructuralSteel() => Girder("StructuralSteel", ObjectId.StructuralSteel, false);
    /// <summary>
    /// The standing girder; StructuralSteel above is the lying one, which the names do not show.
    /// </summary>
    public static SceneObject StructuralSteelBeam() => Girder("StructuralSteelBeam", ObjectId.StructuralSteelBeam, true);
    public static SceneObject IronBarrel() => Barrel("IronBarrel", ObjectId.IronBarrel, Color.FromBytes(96, 110, 88));
    public static SceneObject SteelBarrel() => Barrel("SteelBarrel", ObjectId.SteelBarrel, Color.FromBytes(70, 110, 170));

    public static SceneObject IronWeight()
    {
        var o = Root("Iron1ton", SandboxArt.Cached("iron1ton", () => TexturePainter.MakeSprite(new Vector2(-0.8f, -0.6f), new Vector2(0.8f, 0.8f), p =>
        {
            p.Polygon(SandboxArt.Style(SandboxArt.Iron), new Vector2(-0.75f, -0.55f), new Vector2(0.75f, -0.55f), new Vector2(0.5f, 0.4f), new Vector2(-0.5f, 0.4f));
            // The ring on top is only painted: the collider ends at y 0.4, so things pass in front
            // of the ring and rest on the body.
            p.Stroke(PaintShape.Circle(new Vector2(0, 0.55f), 0.17f), SandboxArt.Iron.Darker(0.3f), 8f);
            p.Line(new Vector2(-0.2f, 0.05f), new Vector2(0.2f, 0.05f), 0.07f, ShapeStyle.Flat(SandboxArt.Steel));
            p.Line(new Vector2(0, 0.05f), new Vector2(0, -0.35f), 0.07f, ShapeStyle.Flat(SandboxArt.Steel));
        }, Sprite.DefaultPixelsPerUnit, "iron1ton")));
        // SteelPiece would give a rectangle, so this builder adds its own polygon to let the
        // sloping sides collide as drawn.
        var poly = o.AddComponent<PolygonCollider>();
        // These are the corners of the painted body above; change both lists together.
        poly.Points = new[] { new Vector2(-0.75f, -0.55f), new Vector2(0.75f, -0.55f), new Vector2(0.5f, 0.4f), new Vector2(-0.5f, 0.4f) };
        o.AddComponent<SteelObjectController>().objectID = ObjectId.Iron1ton;
        return o;
    }

    public static SceneObject GrassPatch()
    {
        var size = new Vector2(1f, 0.3f);
        // The canvas reaches 0.15 higher than the nominal size to make room for the blades.
        var o = Root("Grass", SandboxArt.Cached("grass-patch", () => TexturePainter.MakeSprite(-size / 2, size / 2 + new Vector2(0, 0.15f), p =>
        {
            p.RoundedBox(new Vector2(0, -0.05f), new Vector2(1f, 0.2f), 0.05f, SandboxArt.Style(SandboxArt.Dirt));
            for (int i = 0; i < 9; i++)
            {
                // Nine blades at a spacing of 0.11 run from x -0.44 to 0.44, evenly about the
                // middle; their heights repeat every three blades.
                float x = -0.44f + i * 0.11f;
                p.Polygon(ShapeStyle.Of(SandboxArt.Grass, 2f), new Vector2(x - 0.05f, 0.02f), new Vector2(x + 0.05f, 0.02f), new Vector2(x + 0.01f, 0.2f + 0.06f * (i % 3)));
            }
        }, Sprite.DefaultPixelsPerUnit, "grass-patch")));
        // Covers only the painted soil, y -0.15 to 0.05, so objects rest on the ground among the
        // blades and not on their tips.
        Box(o, new Vector2(1f, 0.2f), new Vector2(0, -0.05f));
        // Grass uses the base behaviour directly and sets its material type here.
        var m = o.AddComponent<BaseMaterialObject>();
        m.objectID = ObjectId.Grass;
        m.materialType = MaterialType.None;
        return o;
    }
}

/// <summary>The session's and the materials' templates under their resource paths.</summary>
public static class SandboxContent
{
    /// <summary>
    /// Holds method references, so making this list builds no objects. The first entry also serves
    /// RegisterAll as its mark for an engine that is already set up, so the list must not be empty.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Materials/Wood", MaterialTemplates.WoodBox),
        ("Items/Materials/WoodenFloor", MaterialTemplates.WoodenFloor),
        ("Items/Materials/WoodenStair", MaterialTemplates.WoodenStair),
        ("Items/Materials/WoodChair", MaterialTemplates.WoodChair),
        ("Items/Materials/Tree", MaterialTemplates.Tree),
        ("Items/Materials/Wall", MaterialTemplates.BrickWall),
        ("Items/Materials/WallHorz", MaterialTemplates.BrickWallLying),
        ("Items/Materials/BrickCube", MaterialTemplates.BrickCube),
        ("Items/Materials/StoneWall", MaterialTemplates.StoneWall),
        ("Items/Materials/Glass", MaterialTemplates.Glass),
        ("Items/Materials/BlueCathodeLight", MaterialTemplates.BlueLamp),
        ("Items/Materials/RedCathodeLight", MaterialTemplates.RedLamp),
        ("Items/Materials/Steel", MaterialTemplates.SteelPlate),
        ("Items/Materials/SteelHorz", MaterialTemplates.SteelPlateLying),
        ("Items/Materials/Iron1ton", MaterialTemplates.IronWeight),
        ("Items/Materials/IronBlock", MaterialTemplates.IronBlock),
        ("Items/Materials/SteelBlock", MaterialTemplates.SteelBlock),
        ("Items/Materials/SteelBlockHorizontal", MaterialTemplates.SteelBlockLying),
        ("Items/Materials/StructuralSteel", MaterialTemplates.StructuralSteel),
        ("Items/Materials/StructuralSteelBeam", MaterialTemplates.StructuralSteelBeam),
        ("Items/Materials/IronBarrel", MaterialTemplates.IronBarrel),
        ("Items/Materials/SteelBarrel", MaterialTemplates.SteelBarrel),
        ("Items/Materials/Grass", MaterialTemplates.GrassPatch),
        ("Effects/LeafBreakEffect", SessionEffectTemplates.LeafBreak),
        ("Effects/treeBreakParticle", SessionEffectTemplates.TreeBreak),
        ("Effects/GlassBreakEffect", SessionEffectTemplates.GlassBreak),
        ("Effects/CathodeBreakEffect", SessionEffectTemplates.CathodeBreak),
        ("Effects/waterSplash", SessionEffectTemplates.WaterSplash),
        ("Effects/EffectSpawnItem", SessionEffectTemplates.SpawnItem),
        ("Other/RectangeMultilSelect", SessionEffectTemplates.SelectRectangle),
        ("Other/LineConnectPreview", SessionEffectTemplates.LineConnectPreview),
        ("Maps/map1", MapTemplates.GrassField),
        ("Maps/map2", MapTemplates.CityStreet),
        ("Maps/map3", MapTemplates.Desert),
        ("Maps/map4", MapTemplates.Lab),
    };

    /// <summary>Registers the templates in the engine's resources (once per engine); the session does it when created.</summary>
    public static void RegisterAll(GameEngine engine)
    {
        // Only the first path is tested, as the whole list is registered together. This makes a
        // second call for the same engine do nothing.
        if (engine.Resources.Exists(Templates[0].path)) return;
        foreach (var (path, build) in Templates) engine.Resources.RegisterTemplate(path, build);
    }
}
