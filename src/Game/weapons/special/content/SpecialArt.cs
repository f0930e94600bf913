/*
 * Paints the special guns and what they shoot in code, each picture a list of shapes placed in
 * units around the sprite's origin. The guns go through GunArt.Paint; the shots and the laser go
 * through SandboxArt.Cached under a string key, so a new one needs a key of its own. Shapes are
 * laid down in order, a later one covering an earlier one where they overlap. SpecialTemplates
 * places muzzles, lenses and colliders by the same coordinates, so a part moved here has a
 * counterpart to move there.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>The special guns and their shots, painted in the guns' outlined style.</summary>
public static class SpecialArt
{
    /// <summary>
    /// Shared by the gun's core and stripe, the shot's ring and the muzzle flash in
    /// SpecialTemplates, so one change recolours them together.
    /// </summary>
    public static readonly Color Gravity = Color.FromBytes(255, 150, 40);
    public static readonly Color GravityField = Color.FromBytes(255, 200, 90);
    public static readonly Color Tesla = Color.FromBytes(120, 200, 255);
    public static readonly Color Copper = Color.FromBytes(196, 112, 60);
    public static readonly Color Rubber = GunArt.Neon;

    /// <summary>
    /// Goes through GunArt so that the parts here get the same style as the other guns; small
    /// details use ShapeStyle.Flat instead.
    /// </summary>
    static ShapeStyle S(Color c) => GunArt.S(c);

    /// <summary>A heavy body with a glowing core and two claw prongs at the front.</summary>
    public static Sprite GravityGun() => GunArt.Paint("gravity", new Vector2(-0.45f, -0.32f), new Vector2(0.62f, 0.24f), p =>
    {
        p.Polygon(S(GunArt.Black), new Vector2(-0.2f, -0.04f), new Vector2(-0.06f, -0.04f), new Vector2(-0.09f, -0.29f), new Vector2(-0.22f, -0.28f));
        p.RoundedBox(new Vector2(0.0f, 0.02f), new Vector2(0.72f, 0.2f), 0.06f, S(GunArt.Gunmetal));
        p.RoundedBox(new Vector2(-0.28f, 0.08f), new Vector2(0.16f, 0.2f), 0.04f, S(GunArt.Steel));
        // The two claws mirror each other about the gun's axis at y = 0.02, each y of one being
        // 0.04 - y in the other: 0.2 here becomes -0.16 below. A change to one needs the mirrored
        // change in the other.
        p.Polygon(S(GunArt.Steel), new Vector2(0.3f, 0.06f), new Vector2(0.58f, 0.2f), new Vector2(0.6f, 0.13f), new Vector2(0.4f, 0.02f));
        p.Polygon(S(GunArt.Steel), new Vector2(0.3f, -0.02f), new Vector2(0.58f, -0.16f), new Vector2(0.6f, -0.09f), new Vector2(0.4f, 0.02f));
        p.Circle(new Vector2(0.3f, 0.02f), 0.07f, S(Gravity));
        p.Line(new Vector2(-0.18f, 0.02f), new Vector2(0.18f, 0.02f), 0.025f, ShapeStyle.Flat(Gravity));
    });

    /// <summary>A grip under copper coils that end in a glass ball.</summary>
    public static Sprite TeslaGun() => GunArt.Paint("tesla", new Vector2(-0.42f, -0.3f), new Vector2(0.58f, 0.22f), p =>
    {
        p.Polygon(S(GunArt.Black), new Vector2(-0.2f, -0.04f), new Vector2(-0.07f, -0.04f), new Vector2(-0.1f, -0.27f), new Vector2(-0.23f, -0.26f));
        p.RoundedBox(new Vector2(-0.1f, 0.02f), new Vector2(0.56f, 0.14f), 0.05f, S(GunArt.Gunmetal));
        p.RoundedBox(new Vector2(0.24f, 0.02f), new Vector2(0.26f, 0.08f), 0.03f, S(GunArt.Steel));
        // The coils are centred at x = 0.14, 0.21, 0.28 and 0.35. Each is 0.04 wide, which leaves
        // gaps of 0.03 where the steel rod behind them shows through.
        for (int i = 0; i < 4; i++) p.RoundedBox(new Vector2(0.14f + i * 0.07f, 0.02f), new Vector2(0.04f, 0.18f), 0.015f, S(Copper));
        // The ball's right edge is at 0.47 + 0.09 = 0.56, which is where SpecialTemplates puts the
        // muzzle and the bolt.
        p.Circle(new Vector2(0.47f, 0.02f), 0.09f, S(Tesla.WithAlpha(0.9f)));
        p.Circle(new Vector2(0.45f, 0.05f), 0.03f, ShapeStyle.Flat(Color.White.WithAlpha(0.8f)));
    });

    /// <summary>The gravity shot: a glowing ring with a bright middle.</summary>
    public static Sprite GravityShot() => SandboxArt.Cached("gravity-shot", () => TexturePainter.MakeSprite(new Vector2(-0.14f, -0.14f), new Vector2(0.14f, 0.14f), p =>
    {
        // The halo goes down first so that the ring and the white middle stay on top. Its radius
        // of 0.13 keeps it inside the picture, which ends at 0.14.
        p.Fill(PaintShape.Circle(Vector2.Zero, 0.13f), GravityField.WithAlpha(0.35f));
        p.Circle(Vector2.Zero, 0.08f, ShapeStyle.Of(Gravity, 2f));
        p.Fill(PaintShape.Circle(Vector2.Zero, 0.035f), Color.White);
    }, Sprite.DefaultPixelsPerUnit, "gravity-shot"));

    /// <summary>The rubber ball: neon with a highlight.</summary>
    public static Sprite RubberBall() => SandboxArt.Cached("rubber-ball", () => TexturePainter.MakeSprite(new Vector2(-0.07f, -0.07f), new Vector2(0.07f, 0.07f), p =>
    {
        // The radius equals that of the CircleCollider in SpecialTemplates.RubberBullet, so what
        // is drawn matches what collides; change both together.
        p.Circle(Vector2.Zero, 0.055f, ShapeStyle.Of(Rubber, 2f));
        p.Fill(PaintShape.Circle(new Vector2(-0.018f, 0.018f), 0.015f), Color.White.WithAlpha(0.85f));
    }, Sprite.DefaultPixelsPerUnit, "rubber-ball"));

    public static readonly Color LaserRed = Color.FromBytes(255, 50, 50);

    /// <summary>A long olive tube with a sight box on top and a grip below.</summary>
    public static Sprite Javelin() => GunArt.Paint("javelin", new Vector2(-0.85f, -0.34f), new Vector2(0.85f, 0.3f), p =>
    {
        p.Polygon(S(GunArt.Black), new Vector2(-0.12f, -0.08f), new Vector2(0.0f, -0.08f), new Vector2(-0.03f, -0.31f), new Vector2(-0.15f, -0.3f));
        p.RoundedBox(new Vector2(0, 0), new Vector2(1.6f, 0.2f), 0.05f, S(GunArt.Olive));
        // Both rims reach 0.78 + 0.05 = 0.83 from the middle, past the tube's ends at 0.8, so they
        // cap it and still fit the picture's 0.85.
        p.RoundedBox(new Vector2(-0.78f, 0), new Vector2(0.1f, 0.26f), 0.03f, S(GunArt.Olive.Darker(0.2f)));
        p.RoundedBox(new Vector2(0.78f, 0), new Vector2(0.1f, 0.26f), 0.03f, S(GunArt.Olive.Darker(0.2f)));
        p.RoundedBox(new Vector2(-0.3f, 0.19f), new Vector2(0.3f, 0.16f), 0.03f, S(GunArt.Gunmetal));
        // The lens of the sight: SpecialTemplates.Javelin puts the laser child at this same point,
        // so that the beam leaves from it.
        p.Circle(new Vector2(-0.2f, 0.19f), 0.04f, S(LaserRed));
    });

    /// <summary>The guided missile: a pale body with fins and a dark seeker head.</summary>
    public static Sprite JavelinMissile() => SandboxArt.Cached("javelin-missile", () => TexturePainter.MakeSprite(new Vector2(-0.4f, -0.12f), new Vector2(0.2f, 0.12f), p =>
    {
        p.Polygon(S(GunArt.Olive.Darker(0.2f)), new Vector2(-0.36f, 0.11f), new Vector2(-0.24f, 0.04f), new Vector2(-0.24f, -0.04f), new Vector2(-0.36f, -0.11f));
        p.RoundedBox(new Vector2(-0.08f, 0), new Vector2(0.44f, 0.09f), 0.03f, S(GunArt.Olive.Lighter(0.25f)));
        p.Polygon(S(GunArt.Black), new Vector2(0.14f, 0.045f), new Vector2(0.19f, 0), new Vector2(0.14f, -0.045f));
    }, Sprite.DefaultPixelsPerUnit, "javelin-missile"));

    /// <summary>The laser line: one unit long from its pivot along +x, thin and bright.</summary>
    public static Sprite Laser() => SandboxArt.Cached("javelin-laser", () => TexturePainter.MakeSprite(new Vector2(0, -0.02f), new Vector2(1, 0.02f), p =>
    {
        // With a length of exactly 1, a horizontal scale of 5 gives a beam 5 units long that still
        // starts at the origin. The wide, faint capsule lies under the narrow, solid one and gives
        // it a soft edge.
        p.Fill(PaintShape.Capsule(new Vector2(0, 0), new Vector2(1, 0), 0.018f), LaserRed.WithAlpha(0.35f));
        p.Fill(PaintShape.Capsule(new Vector2(0, 0), new Vector2(1, 0), 0.007f), LaserRed);
    }, Sprite.DefaultPixelsPerUnit, "javelin-laser"));

    public static readonly Color Tank = Color.FromBytes(200, 52, 40);
    public static readonly Color Cardboard = Color.FromBytes(206, 168, 112);

    /// <summary>A red fuel tank under a long nozzle with a pilot light.</summary>
    public static Sprite FlameThrower() => GunArt.Paint("flamethrower", new Vector2(-0.6f, -0.34f), new Vector2(0.75f, 0.2f), p =>
    {
        p.Polygon(S(GunArt.Black), new Vector2(-0.14f, -0.05f), new Vector2(-0.02f, -0.05f), new Vector2(-0.05f, -0.3f), new Vector2(-0.17f, -0.29f));
        p.Capsule(new Vector2(-0.45f, -0.12f), new Vector2(-0.2f, -0.12f), 0.1f, S(Tank));
        p.RoundedBox(new Vector2(0.05f, 0.04f), new Vector2(0.9f, 0.12f), 0.04f, S(GunArt.Gunmetal));
        // The nozzle ends at 0.62 + 0.1 = 0.72; the flame stream in SpecialTemplates starts just
        // past it, at 0.74.
        p.RoundedBox(new Vector2(0.62f, 0.04f), new Vector2(0.2f, 0.16f), 0.03f, S(GunArt.Steel));
        p.Line(new Vector2(-0.3f, -0.02f), new Vector2(-0.2f, 0.04f), 0.03f, S(GunArt.Black));
        p.Circle(new Vector2(0.7f, -0.07f), 0.03f, S(SandboxArt.Flame));
    });

    /// <summary>A cardboard tube with paper strips spilling from its mouth.</summary>
    public static Sprite PaperCanon() => GunArt.Paint("papercanon", new Vector2(-0.5f, -0.3f), new Vector2(0.55f, 0.22f), p =>
    {
        p.Polygon(S(GunArt.Black), new Vector2(-0.14f, -0.06f), new Vector2(-0.02f, -0.06f), new Vector2(-0.05f, -0.28f), new Vector2(-0.17f, -0.27f));
        p.RoundedBox(new Vector2(0.0f, 0.04f), new Vector2(0.9f, 0.2f), 0.05f, S(Cardboard));
        // Bands at x = -0.3, -0.05 and 0.2. They stop 0.01 short of the tube's edges at y = -0.06
        // and 0.14, so they stay within its shape.
        for (int i = 0; i < 3; i++) p.Line(new Vector2(-0.3f + i * 0.25f, -0.05f), new Vector2(-0.3f + i * 0.25f, 0.13f), 0.02f, ShapeStyle.Flat(Cardboard.Darker(0.25f)));
        p.Line(new Vector2(0.45f, 0.1f), new Vector2(0.52f, 0.17f), 0.025f, ShapeStyle.Flat(GunArt.Neon));
        p.Line(new Vector2(0.45f, 0.0f), new Vector2(0.53f, -0.04f), 0.025f, ShapeStyle.Flat(Tesla));
    });
}
