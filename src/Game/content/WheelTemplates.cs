/*
 * Assembles the template objects for a wooden and a metal wheel. Both go through Wheel, which
 * takes a root object with its rigid body and adds rolling behaviour and a round collider, and
 * both end by attaching a controller and its object id. The wooden wheel also gets a fire setup
 * and a container of loose rim and spoke pieces. Its picture and its pieces are computed from the
 * same constants and helpers, so that the pieces lie where the drawing shows them. Lengths are in
 * world units and angles in degrees, counter-clockwise from +x.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>The wheels: round rolling bodies of wood or steel, made to be linked to planks and boxes as carts.</summary>
public static partial class MaterialTemplates
{
    public const float WoodWheelRadius = 0.45f, MetalWheelRadius = 0.4f;
    /// <summary>
    /// Shared by the wooden wheel's picture and its pieces; a change here moves both together.
    /// </summary>
    const float RimWidth = 0.08f, SpokeWidth = 0.05f, HubRadius = 0.1f;
    const int Spokes = 8, RimPieces = 4;

    /// <summary>
    /// The radius must match the one the sprite was drawn with, or the wheel appears to float or
    /// sink. Root has to supply the Rigidbody, since it is used at once.
    /// </summary>
    static SceneObject Wheel(string name, Sprite sprite, float radius)
    {
        var o = Root(name, sprite);
        var body = o.GetComponent<Rigidbody>();
        body.AngularDamping = 0.1f; // a wheel on flat ground rolls to a stop in a while, not for ever
        o.AddComponent(new CircleCollider { Radius = radius, Friction = 0.9f });
        return o;
    }

    /// <summary>
    /// Point at a distance and angle from the wheel's middle: Polar(1, 90) is (0, 1).
    /// </summary>
    static Vector2 Polar(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    /// <summary>One quarter of the rim, in a frame whose y points out from the wheel's middle, <paramref name="d"/> below.</summary>
    static Vector2[] RimArc(float r, float d)
    {
        // Eight steps give nine points on the outer edge and nine on the inner one. The inner
        // points are stored from the end backwards, so the outline runs out along one edge and
        // back along the other without crossing itself.
        const int n = 8;
        var points = new Vector2[2 * (n + 1)];
        for (int i = 0; i <= n; i++)
        {
            // Here the angle is measured from +y, from -45 to 45 degrees, which is why x takes the
            // sine and y the cosine.
            float a = (-45 + 90f * i / n) * MathF.PI / 180f;
            points[i] = new Vector2(r * MathF.Sin(a), r * MathF.Cos(a) - d);
            points[2 * n + 1 - i] = new Vector2((r - RimWidth) * MathF.Sin(a), (r - RimWidth) * MathF.Cos(a) - d);
        }
        return points;
    }

    public static SceneObject WoodWheel()
    {
        float r = WoodWheelRadius;
        var spoke = SandboxArt.Style(SandboxArt.Wood);
        var o = Wheel("WoodWheel", SandboxArt.Cached("wood-wheel", () => TexturePainter.MakeSprite(new Vector2(-r - 0.02f), new Vector2(r + 0.02f), p =>
        {
            // Spokes run from 0.08 to 0.41, a little under the hub (0.1) and into the rim (from
            // 0.37); both are painted later and cover the ends.
            for (int i = 0; i < Spokes; i++)
                p.Line(Polar(HubRadius * 0.8f, i * 360f / Spokes), Polar(r - RimWidth * 0.5f, i * 360f / Spokes), SpokeWidth, spoke);
            for (int q = 0; q < RimPieces; q++)
            {
                var arc = RimArc(r, 0);
                // The arc is built around +y, so turning it by -45 centres the first quarter at 45
                // degrees, the same place as the first rim piece below.
                var turn = Matrix3x2.CreateRotation((q * 90 - 45) * MathF.PI / 180f);
                for (int i = 0; i < arc.Length; i++) arc[i] = Vector2.Transform(arc[i], turn);
                p.Polygon(SandboxArt.Style(SandboxArt.Wood.Darker(0.08f)), arc);
            }
            p.Stroke(PaintShape.Circle(Vector2.Zero, r - 0.01f), SandboxArt.Iron, 4f);
            p.Circle(Vector2.Zero, HubRadius, SandboxArt.Style(SandboxArt.WoodDark));
            p.Circle(Vector2.Zero, HubRadius * 0.4f, SandboxArt.Style(SandboxArt.Iron));
        }, Sprite.DefaultPixelsPerUnit, "wood-wheel")), r);
        Fire(o, new Vector2(0, 0.1f), 0.8f);
        var pieces = Container(o, WoodBoxController.PieceContainerName);
        // the rim falls apart in quarters, each spoke on its own; they lie where they were drawn, none overlapping
        float d = (r + (r - RimWidth) * MathF.Cos(MathF.PI / 4)) / 2;
        // Subtracting d, about 0.356, puts the sprite's origin halfway between the quarter's
        // highest and lowest points. The arc then reaches about 0.094 either way and fits the 0.12
        // margins.
        var rimSprite = SandboxArt.Cached("wood-wheel-rim", () => TexturePainter.MakeSprite(new Vector2(-r, -0.12f), new Vector2(r, 0.12f),
            p => p.Polygon(SandboxArt.Style(SandboxArt.Wood.Darker(0.08f)), RimArc(r, d)), Sprite.DefaultPixelsPerUnit, "wood-wheel-rim"));
        // Width is the chord across the quarter's outer edge less 5 %, about 0.605; height is the
        // arc's full extent, about 0.188.
        var rimSize = new Vector2(2 * r * MathF.Sin(MathF.PI / 4) * 0.95f, r - (r - RimWidth) * MathF.Cos(MathF.PI / 4));
        for (int q = 0; q < RimPieces; q++)
        {
            float a = 45 + q * 90;
            var piece = Piece(pieces, "Rim", rimSprite, rimSize, Polar(d, a), 1.2f, ObjectId.WoodWheel, MaterialType.Wood);
            // The sprite's outward direction is +y, already at 90 degrees, so a piece at 45
            // degrees turns by -45.
            piece.Transform.LocalRotation = a - 90;
        }
        // Leaves a gap of 0.01 at both ends: a spoke is 0.25 long and spans 0.11 to 0.36, between
        // the hub's edge at 0.1 and the rim's inner edge at 0.37.
        float spokeLength = r - RimWidth - HubRadius - 0.02f;
        var spokeSize = new Vector2(spokeLength, SpokeWidth);
        var spokeSprite = SandboxArt.Box("wood-wheel-spoke", spokeSize, SandboxArt.Wood, 0.02f);
        for (int i = 0; i < Spokes; i++)
        {
            float a = i * 360f / Spokes;
            var piece = Piece(pieces, "Spoke", spokeSprite, spokeSize, Polar(HubRadius + 0.01f + spokeLength / 2, a), 0.4f, ObjectId.WoodWheel, MaterialType.Wood);
            // The spoke is drawn along +x, so its angle is used without an offset.
            piece.Transform.LocalRotation = a;
        }
        o.AddComponent<WoodWheelController>().objectID = ObjectId.WoodWheel;
        return o;
    }

    public static SceneObject MetalWheel()
    {
        // No fire setup and no pieces are added here, unlike the wooden wheel. The shapes are
        // painted from the largest inwards, later ones covering earlier ones.
        float r = MetalWheelRadius;
        var o = Wheel("MetalWheel", SandboxArt.Cached("metal-wheel", () => TexturePainter.MakeSprite(new Vector2(-r - 0.02f), new Vector2(r + 0.02f), p =>
        {
            p.Circle(Vector2.Zero, r, SandboxArt.Style(SandboxArt.Steel.Darker(0.2f)));
            p.Circle(Vector2.Zero, r - 0.07f, SandboxArt.Style(SandboxArt.Steel));
            // Five dark discs 72 degrees apart, the first at the top, 0.22 from the middle.
            for (int i = 0; i < 5; i++)
                p.Circle(Polar(r * 0.55f, 90 + i * 72), 0.065f, ShapeStyle.Of(SandboxArt.Iron, 2f, 0));
            p.Circle(Vector2.Zero, 0.12f, SandboxArt.Style(SandboxArt.Steel.Darker(0.1f)));
            Span<Vector2> bolts = stackalloc Vector2[4];
            // Four rivets on a circle of 0.075, inside the hub disc of 0.12, placed on the
            // diagonals.
            for (int i = 0; i < 4; i++) bolts[i] = Polar(0.075f, 45 + i * 90);
            p.Rivets(bolts, 0.018f, SandboxArt.Iron);
        }, Sprite.DefaultPixelsPerUnit, "metal-wheel")), r);
        o.AddComponent<MetalWheelController>().objectID = ObjectId.MetalWheel;
        return o;
    }
}
