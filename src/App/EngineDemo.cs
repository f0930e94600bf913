/*
 * Paints and assembles the demo scene, gives it physics and keeps it lively with falling objects.
 * Build runs the scenery builders first; they place sprites and record in a Parts object whatever
 * needs a body. AddPhysics then reads those records to add bodies, colliders and joints, and
 * finally attaches the Dropper and the control panel. The Dropper later uses the recorded boxes
 * and balls as templates for new ones, so their components must be in place by then. Sprites pass
 * through a shared atlas, which Build renews before anything is placed.
 */
using System.Numerics;
using Brumwick.Engine;
using Color = Brumwick.Engine.Color;

namespace Brumwick.App;

/// <summary>
/// A small scene that shows the engine working until the game's own start-up takes over: a meadow with a ground,
/// crates, balls, a seesaw, a chain hanging from a crane and a turning gear, all drawn as painted sprites.
/// Everything is placed at rest so that it reads right without physics; <see cref="AddPhysics"/> is where the
/// bodies and joints go.
/// </summary>
public static class EngineDemo
{
    // One palette for the whole scene.
    static readonly Color Sky = Color.Hex("#86c5e6");
    static readonly Color Sun = Color.Hex("#ffd45c");
    static readonly Color Cloud = Color.Hex("#fbfdff");
    static readonly Color HillFar = Color.Hex("#a9d98f");
    static readonly Color HillNear = Color.Hex("#8fcb74");
    static readonly Color Grass = Color.Hex("#6dbe4b");
    static readonly Color Soil = Color.Hex("#b07a4a");
    static readonly Color Wood = Color.Hex("#dd9f52");
    static readonly Color DarkWood = Color.Hex("#8a5a3b");
    static readonly Color Steel = Color.Hex("#a3b1bf");
    static readonly Color Stone = Color.Hex("#8d96a0");
    static readonly Color Coral = Color.Hex("#f26b5b");
    static readonly Color Teal = Color.Hex("#3fb6a8");
    static readonly Color Mustard = Color.Hex("#f6c945");
    static readonly Color Violet = Color.Hex("#8e6ccf");

    /// <summary>
    /// World height of the ground's surface. The scenery that stands on the ground takes its height
    /// from this, so changing it moves the scene together.
    /// </summary>
    public const float GroundTop = -3f;

    /// <summary>The objects of the demo, for the physics wiring.</summary>
    public sealed class Parts
    {
        public SceneObject Ground;
        /// <summary>Size of the ground's solid area (its object sits at the centre).</summary>
        public Vector2 GroundSize;
        /// <summary>
        /// Full width and height, used for the collider and the mass. The entries also serve as
        /// templates for dropped crates.
        /// </summary>
        public readonly List<(SceneObject Body, Vector2 Size)> Boxes = new();
        /// <summary>
        /// The chain's weight must be the last entry, because the Dropper leaves the last one out
        /// when it picks a template.
        /// </summary>
        public readonly List<(SceneObject Body, float Radius)> Balls = new();
        /// <summary>Chain links from the top down; each is <see cref="LinkLength"/> long along its local y.</summary>
        public readonly List<SceneObject> Links = new();
        /// <summary>
        /// Distance between a link's two joints, not its painted length, which is greater so that
        /// neighbours overlap.
        /// </summary>
        public float LinkLength;
        /// <summary>World point the first link hangs from.</summary>
        public Vector2 ChainAnchor;
        /// <summary>
        /// Also listed in Balls, from which it gets its body and collider before the chain is
        /// joined to it.
        /// </summary>
        public SceneObject ChainWeight;
        public SceneObject SeesawPlank, SeesawFulcrum;
        public SceneObject Gear;
    }

    // Art that never changes shares atlas pages: the window then draws it with few texture switches.
    static SpriteAtlas atlas;
    /// <summary>
    /// Maps a painted sprite to its atlas copy, so one placed several times, such as the cloud or
    /// the chain ring, is added to the atlas once.
    /// </summary>
    static readonly Dictionary<Sprite, Sprite> packed = new();

    static Sprite Packed(Sprite s)
    {
        if (!packed.TryGetValue(s, out var p)) packed[s] = p = atlas.Add(s);
        return p;
    }

    public static Parts Build(GameEngine engine)
    {
        atlas = new SpriteAtlas(name: "demo atlas");
        // Cleared together with the new atlas; entries left over would hand out sprites that
        // belong to the previous one.
        packed.Clear();
        var parts = new Parts();
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Sky;

        BuildBackdrop();
        BuildGround(parts);
        BuildCrates(parts);
        BuildBalls(parts);
        BuildSeesaw(parts);
        BuildChain(parts);
        BuildGear(parts);
        // Needs every builder above to have run, since it reads the objects and sizes they put in
        // the parts.
        AddPhysics(engine, parts);

        var title = new Font("Bold");
        engine.Render.DrawOverlay += g =>
        {
            g.DrawText("Brumwick engine", new Vector2(24, g.Height - 20), 30, Color.Hex("#24466b"), title);
            g.DrawText("sprites painted in code", new Vector2(26, g.Height - 56), 18, Color.Hex("#3d6a94"), Font.Default);
        };
        return parts;
    }

    /// <summary>
    /// Bodies and joints: a static ground, dynamic crates and balls, a seesaw plank hinged on its fulcrum, a chain
    /// hinged link to link from the crane's hook with a weight at its end, and a kinematic gear turning at a steady speed.
    /// </summary>
    static void AddPhysics(GameEngine engine, Parts parts)
    {
        var ground = parts.Ground.AddComponent<Rigidbody>();
        ground.BodyType = RigidbodyType.Static;
        parts.Ground.AddComponent(new BoxCollider { Size = parts.GroundSize });

        foreach (var (box, size) in parts.Boxes)
        {
            var body = box.AddComponent<Rigidbody>();
            // Mass follows area, with a floor for very small crates: 1.1 x 1.1 x 4 gives 4.84, and
            // 0.55 x 0.55 x 4 gives 1.21.
            body.Mass = MathF.Max(0.3f, size.X * size.Y * 4f);
            box.AddComponent(new BoxCollider { Size = size, Friction = 0.6f });
        }
        foreach (var (ball, radius) in parts.Balls)
        {
            var body = ball.AddComponent<Rigidbody>();
            // Mass grows with the square of the radius: 0.55 gives 2.42 and 0.22 gives about 0.39.
            // The chain's weight passes through here too and has its mass replaced further down.
            body.Mass = MathF.Max(0.2f, radius * radius * 8f);
            ball.AddComponent(new CircleCollider { Radius = radius, Bounciness = 0.35f, Friction = 0.5f });
        }

        var fulcrum = parts.SeesawFulcrum.AddComponent<Rigidbody>();
        // The fulcrum gets a body but no collider: the hinge alone carries the plank, which would
        // otherwise press against the fulcrum's tip.
        fulcrum.BodyType = RigidbodyType.Static;
        var plank = parts.SeesawPlank.AddComponent<Rigidbody>();
        plank.Mass = 2f;
        var plankRenderer = parts.SeesawPlank.GetComponent<SpriteRenderer>();
        parts.SeesawPlank.AddComponent(new BoxCollider { Size = plankRenderer.Sprite.Size, Friction = 0.7f });
        var pivot = parts.SeesawPlank.AddComponent<HingeJoint>();
        pivot.ConnectedBody = fulcrum;
        // The plank turns about its own centre, which was placed half its thickness above the
        // fulcrum's tip.
        pivot.Anchor = Vector2.Zero;
        pivot.UseLimits = true;
        pivot.Limits = new JointAngleLimits { Min = -25, Max = 25 };

        // The chain: each link hangs from the one above it (the first from the hook, which is the world).
        Rigidbody above = null;
        float half = parts.LinkLength / 2;
        foreach (var link in parts.Links)
        {
            var body = link.AddComponent<Rigidbody>();
            body.Mass = 0.15f;
            body.AngularDamping = 0.3f;
            link.AddComponent(new CapsuleCollider { Size = new Vector2(0.12f, parts.LinkLength), CollisionGroup = -7 });
            var hinge = link.AddComponent<HingeJoint>();
            // A link's local y points up the chain, so plus half its length is the end nearer the
            // hook.
            hinge.Anchor = new Vector2(0, half);
            // Null for the first link, which ties it to the world; the hook is only a sprite and
            // has no body.
            hinge.ConnectedBody = above;
            if (above == null)
            {
                // With no body above, the fixed end is given by hand as the hook's world position.
                hinge.AutoConfigureConnectedAnchor = false;
                hinge.ConnectedAnchor = parts.ChainAnchor;
            }
            above = body;
        }
        var weightHinge = parts.ChainWeight.AddComponent<HingeJoint>();
        weightHinge.ConnectedBody = above;
        // The lower end of the last link, taken to world space and then into the weight's own
        // space. The joint therefore starts already closed and does not pull the weight into
        // place.
        weightHinge.Anchor = parts.ChainWeight.Transform.InverseTransformPoint(parts.Links[^1].Transform.TransformPoint(new Vector2(0, -half)));
        // The body and collider exist because the weight went through the ball loop above. This
        // replaces the 0.72 that the loop worked out from its radius.
        parts.ChainWeight.GetComponent<Rigidbody>().Mass = 1.2f;
        parts.ChainWeight.GetComponent<CircleCollider>().CollisionGroup = -7;

        var gear = parts.Gear.AddComponent<Rigidbody>();
        gear.BodyType = RigidbodyType.Kinematic;
        // A plain circle stands in for the toothed outline, its radius lying between the valleys
        // at 0.62 and the tips at 0.8.
        parts.Gear.AddComponent(new CircleCollider { Radius = 0.72f, Friction = 0.8f });
        var spinner = parts.Gear.GetComponent<Spinner>();
        // The body takes over the spinner's speed, and the spinner is then switched off; with both
        // running, the object would be turned twice.
        gear.AngularVelocity = spinner.DegreesPerSecond;
        spinner.Enabled = false;

        // Attached after the loops above, because a drop copies the mass and collider of its
        // template.
        var dropper = parts.Ground.AddComponent(new Dropper { Parts = parts });
        DemoInterface.Build(engine, dropper);
    }

    /// <summary>
    /// Position is the sprite's origin in world units and rotation is in degrees. A higher order is
    /// drawn in front: the sun at -40 lies behind the clouds at -35, the hills at -30 and the
    /// ground at -10.
    /// </summary>
    static SceneObject Place(string name, Sprite sprite, Vector2 position, float rotation = 0, int order = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Packed(sprite);
        r.SortingOrder = order;
        return o;
    }

    static void BuildBackdrop()
    {
        var sun = TexturePainter.ShapeSprite(PaintShape.Circle(Vector2.Zero, 0.8f), ShapeStyle.Of(Sun, 3, 0.45f), name: "sun");
        Place("Sun", sun, new Vector2(6.2f, 3.3f), 0, -40);

        var cloud = TexturePainter.MakeSprite(new Vector2(-1.3f, -0.45f), new Vector2(1.3f, 0.75f), p =>
        {
            var style = new ShapeStyle(Cloud, Color.Hex("#cfe3f1"), 3, 0);
            p.Paint(PaintShape.Capsule(new Vector2(0, -0.1f), new Vector2(2.5f, 0.6f)), style);
            p.Paint(PaintShape.Circle(new Vector2(-0.45f, 0.2f), 0.42f), style);
            p.Paint(PaintShape.Circle(new Vector2(0.3f, 0.3f), 0.45f), style);
            // Cover the inner outlines so that the puffs read as one cloud.
            p.Fill(PaintShape.Capsule(new Vector2(0, -0.08f), new Vector2(2.38f, 0.5f)), Cloud);
            // The covers are slightly smaller than the shapes painted above, here 0.38 against
            // 0.42, so the outer outline stays visible while the lines between the puffs
            // disappear.
            p.Fill(PaintShape.Circle(new Vector2(-0.45f, 0.2f), 0.38f), Cloud);
            p.Fill(PaintShape.Circle(new Vector2(0.3f, 0.3f), 0.41f), Cloud);
        }, name: "cloud");
        Place("Cloud", cloud, new Vector2(-3.2f, 3.4f), 0, -35);
        // The negative x scale mirrors the same sprite, so a second, smaller cloud needs no new
        // art.
        Place("Cloud", cloud, new Vector2(2.4f, 2.6f), 0, -35).Transform.LocalScale = new Vector2(-0.75f, 0.75f);

        var far = TexturePainter.ShapeSprite(PaintShape.Circle(Vector2.Zero, 4.2f), ShapeStyle.Of(HillFar, 3, 0.12f), name: "hill");
        // The circle's centre lies below the surface so that only a cap shows: radius 4.2 less 2.2
        // leaves a hill 2 high. The ground is drawn in front of the part just below.
        Place("Hill", far, new Vector2(-5.5f, GroundTop - 2.2f), 0, -30);
        var near = TexturePainter.ShapeSprite(PaintShape.Circle(Vector2.Zero, 3.4f), ShapeStyle.Of(HillNear, 3, 0.12f), name: "hill");
        Place("Hill", near, new Vector2(3.8f, GroundTop - 1.9f), 0, -29);
        Place("Hill", far, new Vector2(9.5f, GroundTop - 2.6f), 0, -30);
    }

    static void BuildGround(Parts parts)
    {
        // A seamless 1 x 2 tile: soil with pebbles under a grass band with a scalloped lower edge.
        var tile = TexturePainter.MakeTile(new Vector2(1, 2), p =>
        {
            p.Fill(PaintShape.Box(new Vector2(0.5f, 1f), new Vector2(1, 2)), Soil);
            ReadOnlySpan<Vector2> pebbles = stackalloc Vector2[] { new(0.2f, 0.45f), new(0.7f, 0.9f), new(0.4f, 1.3f), new(0.85f, 0.3f) };
            p.Dots(pebbles, 0.06f, Soil.Darker(0.18f));
            var grassDark = ShapeStyle.OutlineFor(Grass);
            // Five circles at x 0 to 1 in steps of 0.25. The first and last are centred on the
            // tile's edges, so each shows half there and the halves meet when tiles repeat.
            for (int i = 0; i <= 4; i++)
                p.Paint(PaintShape.Circle(new Vector2(i * 0.25f, 1.72f), 0.14f), new ShapeStyle(Grass, grassDark, 3, 0));
            // Covers the circles from y 1.74 upwards, hiding their upper outlines so that only the
            // scallops hang below the grass.
            p.Fill(PaintShape.Box(new Vector2(0.5f, 1.87f), new Vector2(1, 0.26f)), Grass);
            p.Fill(PaintShape.Box(new Vector2(0.5f, 1.92f), new Vector2(1, 0.08f)), Grass.Lighter(0.25f));
            p.Fill(PaintShape.Box(new Vector2(0.5f, 1.985f), new Vector2(1, 0.03f)), grassDark);
        }, name: "ground");
        var ground = new SceneObject("Ground");
        parts.GroundSize = new Vector2(30, 2);
        // The object sits at the centre of a 2 high area, so its top edge comes out exactly at
        // GroundTop.
        ground.Transform.Position = new Vector2(0, GroundTop - 1);
        var r = ground.AddComponent<SpriteRenderer>();
        r.Sprite = Packed(tile);
        r.DrawMode = SpriteDrawMode.Tiled;
        // At 30 x 2 with a 1 x 2 tile, the picture repeats 30 times across and once down.
        r.Size = parts.GroundSize;
        r.SortingOrder = -10;
        parts.Ground = ground;
    }

    static Sprite Crate(Vector2 size)
    {
        return TexturePainter.MakeSprite(-size / 2, size / 2, p =>
        {
            // Frame width as a share of the shorter side: a 1.1 crate gets 0.176, leaving an inner
            // panel of 0.748.
            float inset = MathF.Min(size.X, size.Y) * 0.16f;
            p.RoundedBox(Vector2.Zero, size, 0.05f, Wood);
            var inner = size - new Vector2(2 * inset);
            p.RoundedBox(Vector2.Zero, inner, 0.02f, new ShapeStyle(Wood.Darker(0.12f), ShapeStyle.OutlineFor(Wood), 2.5f, 0));
            p.Stripes(PaintShape.Box(Vector2.Zero, inner), Wood.Darker(0.2f), 0.16f, 0.03f, 90, 2.5f);
            p.Line(-inner / 2, inner / 2, inset * 0.9f, Wood);
            // Half the frame width, which centres each corner rivet in the frame.
            float k = inset * 0.5f;
            ReadOnlySpan<Vector2> rivets = stackalloc Vector2[]
            {
                new(-size.X / 2 + k, -size.Y / 2 + k), new(size.X / 2 - k, -size.Y / 2 + k),
                new(size.X / 2 - k, size.Y / 2 - k), new(-size.X / 2 + k, size.Y / 2 - k),
            };
            p.Rivets(rivets, 0.045f, Steel);
        }, name: "crate");
    }

    static void BuildCrates(Parts parts)
    {
        void Box(Vector2 size, Vector2 bottomCentre, float rotation = 0)
        {
            // Callers give the middle of the bottom edge, so crates can be stacked by adding
            // heights; the sprite's origin is its centre, hence the lift by half the height.
            var o = Place("Crate", Crate(size), bottomCentre + new Vector2(0, size.Y / 2), rotation);
            parts.Boxes.Add((o, size));
        }
        Box(new Vector2(1.1f, 1.1f), new Vector2(-4.9f, GroundTop));
        Box(new Vector2(1.1f, 1.1f), new Vector2(-3.7f, GroundTop));
        // Its base is at the top of the 1.1 high pair below, midway between them, and the small
        // crate then starts at 1.1 + 1 = 2.1.
        Box(new Vector2(1f, 1f), new Vector2(-4.3f, GroundTop + 1.1f));
        Box(new Vector2(0.6f, 0.6f), new Vector2(-4.25f, GroundTop + 2.1f), 4);
    }

    static void BuildBalls(Parts parts)
    {
        var beach = TexturePainter.MakeSprite(new Vector2(-0.55f), new Vector2(0.55f), p =>
        {
            var ball = PaintShape.Circle(Vector2.Zero, 0.55f);
            p.Paint(ball, Coral);
            p.Stripes(ball, Cloud, 0.5f, 0.16f, 0);
            p.Circle(Vector2.Zero, 0.1f, Mustard);
        }, name: "beach ball");
        var o = Place("Ball", beach, new Vector2(-2.2f, GroundTop + 0.55f), 20);
        parts.Balls.Add((o, 0.55f));

        var small = TexturePainter.CircleSprite(0.32f, Teal, "ball");
        o = Place("Ball", small, new Vector2(-1.25f, GroundTop + 0.32f));
        parts.Balls.Add((o, 0.32f));
        var tiny = TexturePainter.CircleSprite(0.22f, Mustard, "ball");
        o = Place("Ball", tiny, new Vector2(6.9f, GroundTop + 0.22f));
        parts.Balls.Add((o, 0.22f));
    }

    static void BuildSeesaw(Parts parts)
    {
        var fulcrumTop = new Vector2(1.3f, GroundTop + 0.6f);
        var fulcrum = TexturePainter.PolygonSprite(new[] { new Vector2(-0.45f, 0), new Vector2(0.45f, 0), new Vector2(0, 0.6f) }, Stone, "fulcrum");
        parts.SeesawFulcrum = Place("Fulcrum", fulcrum, new Vector2(fulcrumTop.X, GroundTop), 0, 1);

        // The plank rests on the fulcrum's tip, its right end on the ground.
        var plankSize = new Vector2(3.4f, 0.16f);
        // The sine is the drop from pivot to end over half the plank's length: 0.52 / 1.7 gives
        // about 17.8 degrees. The minus sign turns it clockwise, so the right end goes down.
        float tilt = -MathF.Asin((0.6f - plankSize.Y / 2) / (plankSize.X / 2)) * 180f / MathF.PI;
        var plank = TexturePainter.BoxSprite(plankSize, Wood.Lighter(0.15f), 0.05f, "plank");
        var plankCentre = fulcrumTop + new Vector2(0, plankSize.Y / 2);
        parts.SeesawPlank = Place("Plank", plank, plankCentre, tilt, 2);

        // A crate sitting on the raised left arm.
        float rad = tilt * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var up = new Vector2(-along.Y, along.X);
        var crateSize = new Vector2(0.55f, 0.55f);
        // Worked out along the tilted plank: 1.15 from the centre towards the left, then away from
        // the surface by half the plank's thickness plus half the crate, 0.08 + 0.275 = 0.355.
        // Plain world offsets would sink the crate into the slope.
        var pos = plankCentre + along * -1.15f + up * (plankSize.Y / 2 + crateSize.Y / 2);
        var crate = Place("Crate", Crate(crateSize), pos, tilt, 3);
        // Joining the boxes gives it a body and collider like the stacked crates.
        parts.Boxes.Add((crate, crateSize));
    }

    static void BuildChain(Parts parts)
    {
        // A little crane: a yellow mast with a jib; the chain hangs from the jib's end.
        var mastSize = new Vector2(0.34f, 5.4f);
        var mast = TexturePainter.MakeSprite(-mastSize / 2, mastSize / 2, p =>
        {
            var body = PaintShape.RoundedBox(Vector2.Zero, mastSize, 0.04f);
            p.Paint(body, Mustard);
            p.Stripes(PaintShape.Box(new Vector2(0, -mastSize.Y / 2 + 0.35f), new Vector2(mastSize.X, 0.7f)), DarkWood.Darker(0.3f), 0.24f, 0.09f, 45);
            Span<Vector2> bolts = stackalloc Vector2[8];
            // Eight bolts from -1.6 to 2.6, starting above the striped foot, which ends at -2.
            for (int i = 0; i < bolts.Length; i++) bolts[i] = new Vector2(0, -1.6f + i * 0.6f);
            p.Rivets(bolts, 0.035f, Steel);
        }, name: "crane mast");
        Place("Mast", mast, new Vector2(5.6f, GroundTop + 2.7f), 0, 1);
        var jibSize = new Vector2(2.1f, 0.26f);
        var jib = TexturePainter.MakeSprite(-jibSize / 2, jibSize / 2, p =>
        {
            p.RoundedBox(Vector2.Zero, jibSize, 0.04f, Mustard);
            Span<Vector2> bolts = stackalloc Vector2[6];
            for (int i = 0; i < bolts.Length; i++) bolts[i] = new Vector2(-0.85f + i * 0.34f, 0);
            p.Rivets(bolts, 0.035f, Steel);
        }, name: "crane jib");
        Place("Jib", jib, new Vector2(4.8f, GroundTop + 5.2f), 0, 2);
        var brace = TexturePainter.MakeSprite(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f),
            p => p.Line(new Vector2(-0.42f, 0.42f), new Vector2(0.42f, -0.42f), 0.1f, Steel.Darker(0.15f)), name: "brace");
        // Placed so that the painted diagonal runs from the jib down to the mast. The crane is
        // picture only: none of its sprites is recorded for physics.
        Place("Brace", brace, new Vector2(5.15f, GroundTop + 4.7f), 0, 1);

        parts.ChainAnchor = new Vector2(4.1f, GroundTop + 5.05f);
        var hook = TexturePainter.CircleSprite(0.08f, Steel, "hook");
        Place("Hook", hook, parts.ChainAnchor, 0, 5);

        const float length = 0.42f;
        parts.LinkLength = length;
        var ring = TexturePainter.MakeSprite(new Vector2(-0.13f, -0.27f), new Vector2(0.13f, 0.27f), p =>
        {
            p.Paint(PaintShape.Capsule(Vector2.Zero, new Vector2(0.24f, 0.52f)), ShapeStyle.Of(Steel, 2.5f));
            var hole = PaintShape.Capsule(Vector2.Zero, new Vector2(0.09f, 0.36f));
            // The hole is cut before its rim is stroked; erasing afterwards would take away the
            // inner half of that line.
            p.Erase(hole);
            p.Stroke(hole, ShapeStyle.OutlineFor(Steel), 3f);
        }, name: "chain link");
        var bar = TexturePainter.CapsuleSprite(new Vector2(0.08f, 0.52f), Steel.Darker(0.1f), "chain link side");

        // Links hang in a gentle curve, as if the chain had just swung.
        var at = parts.ChainAnchor;
        for (int i = 0; i < 7; i++)
        {
            // The angle from straight down grows from 4 degrees at the first link to 13 at the
            // seventh, which makes the curve.
            float angle = 4f + i * 1.5f;
            float rad = angle * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
            var centre = at + dir * (length / 2);
            // Face-on rings and edge-on bars alternate. They are painted 0.52 long but spaced 0.42
            // apart, and the bars are drawn in front, so the links look threaded together.
            var link = Place("Link", i % 2 == 0 ? ring : bar, centre, angle, 4 + (i % 2));
            parts.Links.Add(link);
            // Moves to the lower end of this link, where the next one starts; after the loop it is
            // the end of the chain.
            at += dir * length;
        }
        var weight = TexturePainter.CircleSprite(0.3f, Violet, "weight");
        parts.ChainWeight = Place("Weight", weight, at + new Vector2(0.02f, -0.27f), 0, 6);
        // Added after BuildBalls has run so that it ends the list, as the Dropper expects.
        parts.Balls.Add((parts.ChainWeight, 0.3f));
    }

    static void BuildGear(Parts parts)
    {
        const int teeth = 10;
        var corners = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            // Each tooth: rise, top, fall, valley.
            float a = i * MathF.Tau / teeth, step = MathF.Tau / teeth;
            // One tooth takes 36 degrees: it rises from the valley at 0, is flat from about 6.5 to
            // 16.2, is back down at about 22.7, and the valley lasts until the next tooth.
            corners[i * 4 + 0] = Polar(0.62f, a);
            corners[i * 4 + 1] = Polar(0.8f, a + step * 0.18f);
            corners[i * 4 + 2] = Polar(0.8f, a + step * 0.45f);
            corners[i * 4 + 3] = Polar(0.62f, a + step * 0.63f);
        }
        var gear = TexturePainter.MakeSprite(new Vector2(-0.82f), new Vector2(0.82f), p =>
        {
            p.Polygon(Violet.Lighter(0.1f), corners);
            p.Circle(Vector2.Zero, 0.42f, ShapeStyle.Of(Violet.Darker(0.1f), 2.5f, 0.15f));
            Span<Vector2> bolts = stackalloc Vector2[5];
            for (int i = 0; i < bolts.Length; i++) bolts[i] = Polar(0.28f, i * MathF.Tau / bolts.Length);
            p.Rivets(bolts, 0.05f, Steel);
            p.Circle(Vector2.Zero, 0.12f, Mustard);
        }, name: "gear");

        var pole = TexturePainter.BoxSprite(new Vector2(0.2f, 3.3f), Stone, 0.04f, "pole");
        Place("Pole", pole, new Vector2(-7f, GroundTop + 1.65f), 0, -5);
        parts.Gear = Place("Gear", gear, new Vector2(-7f, GroundTop + 3.3f), 0, -4);
        // The sign makes it turn clockwise. AddPhysics reads this speed for the gear's body.
        parts.Gear.AddComponent(new Spinner { DegreesPerSecond = -35f });
    }

    /// <summary>
    /// The angle is in radians, unlike the degrees used when placing objects.
    /// </summary>
    static Vector2 Polar(float r, float a) => new(r * MathF.Cos(a), r * MathF.Sin(a));
}

/// <summary>Turns its object at a steady rate.</summary>
/// <summary>Drops a crate or a ball from the sky every so often, and one where the left button is pressed.</summary>
public sealed class Dropper : Behaviour
{
    public EngineDemo.Parts Parts;
    /// <summary>
    /// Limits the timed drops only, but clicks and the panel's button use up the same count: after
    /// 10 of those, 14 timed drops remain.
    /// </summary>
    public int MaxDrops = 24;
    public float Interval = 0.8f;
    int dropped;
    /// <summary>
    /// Seconds until the next timed drop. The first comes after 1 s and later ones after the
    /// interval.
    /// </summary>
    float next = 1f;
    /// <summary>
    /// The fixed seed repeats the same sequence of picks and positions as long as drops are asked
    /// for in the same order.
    /// </summary>
    readonly Random random = new(7);

    protected override void Tick()
    {
        next -= Time.DeltaTime;
        if (next <= 0 && dropped < MaxDrops)
        {
            next = Interval;
            // Somewhere between x -4.5 and 2, at a height of 5.8, which is beyond the camera's
            // half height of 5.
            Drop(new Vector2(-4.5f + (float)random.NextDouble() * 6.5f, 5.8f));
        }
        var input = Engine.Input;
        // A press on the panel must not also drop something behind it. HasUI is tested first so
        // that the interface is not asked for when there is none, and without a main camera the
        // press has no world position.
        if (input.GetMouseButtonDown(MouseButton.Left) && !(Engine.HasUI && Engine.UI.IsPointerOverUI(0)) && Camera.Main != null)
        {
            var at = Camera.Main.ScreenToWorldPoint(input.MousePosition);
            DemoInterface.Burst(at);
            Drop(at);
        }
    }

    /// <summary>Drops one more crate or ball from the sky, beyond the automatic ones.</summary>
    public void DropAtTop() => Drop(new Vector2(-4.5f + (float)random.NextDouble() * 6.5f, 5.8f));

    void Drop(Vector2 at)
    {
        // Counted here for every kind of drop, which is how manual ones shorten the timed series.
        dropped++;
        bool ball = random.Next(3) == 0;
        // One drop in three is a ball. The upper bound of Next is exclusive, so Count - 1 leaves
        // out the last entry, the chain's weight: four balls give index 0 to 2.
        var template = ball ? Parts.Balls[random.Next(Parts.Balls.Count - 1)] : default;
        var source = ball ? template.Body : Parts.Boxes[random.Next(Parts.Boxes.Count)].Body;
        var o = new SceneObject(source.Name);
        o.Transform.SetPositionAndRotation(at, (float)random.NextDouble() * 90f);
        var r = o.AddComponent<SpriteRenderer>();
        var sr = source.GetComponent<SpriteRenderer>();
        // Taken from the template's renderer, so it is already the atlas copy and needs no
        // packing.
        r.Sprite = sr.Sprite;
        r.SortingOrder = 8;
        var body = o.AddComponent<Rigidbody>();
        var model = source.GetComponent<Rigidbody>();
        body.Mass = model.Mass;
        // The template's collider decides the shape, which keeps the copy's outline in step with
        // its picture.
        if (source.GetComponent<CircleCollider>() is { } circle)
            o.AddComponent(new CircleCollider { Radius = circle.Radius, Bounciness = circle.Bounciness, Friction = circle.Friction });
        else
            o.AddComponent(new BoxCollider { Size = source.GetComponent<BoxCollider>().Size, Friction = 0.6f });
    }
}

/// <summary>
/// Turns the transform directly by degrees per second times the frame's time, so the speed does not
/// depend on the frame rate. An object moved by a physics body should get its turn from that body
/// instead, as the gear does.
/// </summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 30f;
    protected override void Tick() => Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
}
