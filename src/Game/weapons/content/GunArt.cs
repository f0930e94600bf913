/*
 * Paints the sprites of the guns and their ammunition from simple shapes, in local units around an
 * origin. Each method supplies a cache key, a bounding box and a paint callback; guns go through
 * Paint, which prefixes the key, while ammunition calls the cache directly with keys of its own.
 * Within a callback the order of calls is the layering: later shapes cover earlier ones, so parts
 * are overlapped slightly and details come last. BulletTemplates takes its ammunition sprites and
 * some of its colours from here.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The guns' sprites in the game's flat outlined style, each with its own silhouette. Every gun is drawn facing +x
/// with its grip below the origin; sprites are painted once and shared.
/// </summary>
public static class GunArt
{
    /// <summary>
    /// Shades are derived from these base colours with Darker and Lighter, so changing one also
    /// shifts the parts drawn in its variants.
    /// </summary>
    public static readonly Color Gunmetal = Color.FromBytes(72, 78, 90);
    public static readonly Color Steel = Color.FromBytes(140, 148, 160);
    public static readonly Color Black = Color.FromBytes(44, 46, 52);
    public static readonly Color Stock = Color.FromBytes(150, 94, 52);
    public static readonly Color Olive = Color.FromBytes(96, 112, 70);
    public static readonly Color Sand = Color.FromBytes(196, 170, 118);
    /// <summary>
    /// Also colours the sniper's lens and the plasma bolt painted in BulletTemplates, so a change
    /// here reaches beyond the plasma gun.
    /// </summary>
    public static readonly Color Plasma = Color.FromBytes(90, 220, 255);
    public static readonly Color Neon = Color.FromBytes(255, 70, 200);
    /// <summary>
    /// The base colour of the pistol and rifle cases in BulletTemplates, some of which darken it;
    /// the shotgun shell uses its own red.
    /// </summary>
    public static readonly Color Brass = Color.FromBytes(222, 178, 72);
    public static readonly Color Sonic = Color.FromBytes(120, 240, 210);

    /// <summary>
    /// The common style for solid parts. Thin details use ShapeStyle.Flat instead, and the tiny
    /// shell cases pass 1.5 rather than 2.5.
    /// </summary>
    internal static ShapeStyle S(Color c) => ShapeStyle.Of(c, 2.5f);

    /// <summary>
    /// The name alone identifies the picture; the box and the callback are not part of the key.
    /// Each gun therefore needs its own name, and the "gun-" prefix keeps it apart from the
    /// ammunition keys.
    /// </summary>
    internal static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("gun-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "gun-" + name));

    /// <summary>A short slide over a grip: the smallest gun.</summary>
    public static Sprite Pistol() => Paint("pistol", new Vector2(-0.24f, -0.24f), new Vector2(0.3f, 0.1f), p =>
    {
        // The grip is painted before the slide, whose lower edge at y -0.03 covers the grip's top
        // at -0.02 and hides the seam.
        p.Polygon(S(Black), new Vector2(-0.17f, -0.02f), new Vector2(-0.05f, -0.02f), new Vector2(-0.03f, -0.21f), new Vector2(-0.16f, -0.22f), new Vector2(-0.21f, -0.05f));
        p.Line(new Vector2(-0.04f, -0.03f), new Vector2(0.02f, -0.09f), 0.02f, S(Black));
        // A box is given by its centre and full size: this one spans x -0.21 to 0.29, just inside
        // the sprite's right bound of 0.3. A longer slide needs a wider bound as well.
        p.RoundedBox(new Vector2(0.04f, 0.02f), new Vector2(0.5f, 0.1f), 0.02f, S(Gunmetal));
        p.Line(new Vector2(0.12f, 0.035f), new Vector2(0.26f, 0.035f), 0.012f, ShapeStyle.Flat(Black));
    });

    /// <summary>A rifle with a curved magazine and a wooden stock.</summary>
    public static Sprite Ak47() => Paint("ak47", new Vector2(-0.55f, -0.32f), new Vector2(0.62f, 0.12f), p =>
    {
        p.Polygon(S(Stock), new Vector2(-0.52f, -0.14f), new Vector2(-0.2f, -0.02f), new Vector2(-0.2f, 0.06f), new Vector2(-0.5f, 0.0f));
        // Four straight edges suggest the curved magazine by leaning forward: the top spans x 0.02
        // to 0.12, the bottom 0.1 to 0.2.
        p.Polygon(S(Black), new Vector2(0.02f, -0.04f), new Vector2(0.12f, -0.04f), new Vector2(0.2f, -0.28f), new Vector2(0.1f, -0.3f));
        p.Polygon(S(Stock), new Vector2(-0.16f, -0.03f), new Vector2(-0.08f, -0.03f), new Vector2(-0.1f, -0.2f), new Vector2(-0.18f, -0.19f));
        // Spans x -0.22 to 0.22, so it covers the last 0.02 of the stock, which ends at -0.2.
        p.RoundedBox(new Vector2(0.0f, 0.02f), new Vector2(0.44f, 0.1f), 0.02f, S(Gunmetal));
        p.RoundedBox(new Vector2(0.3f, 0.01f), new Vector2(0.2f, 0.07f), 0.02f, S(Stock));
        // Starts at x 0.38, inside the fore-end that ends at 0.4, so no gap shows between them.
        p.Line(new Vector2(0.38f, 0.02f), new Vector2(0.6f, 0.02f), 0.03f, S(Black));
        p.Line(new Vector2(0.52f, 0.04f), new Vector2(0.52f, 0.08f), 0.02f, S(Black));
    });

    /// <summary>A carbine: straight magazine, carry handle, skeleton stock.</summary>
    public static Sprite Ar15() => Paint("ar15", new Vector2(-0.55f, -0.3f), new Vector2(0.6f, 0.16f), p =>
    {
        p.Polygon(S(Black), new Vector2(-0.52f, -0.12f), new Vector2(-0.22f, -0.02f), new Vector2(-0.22f, 0.06f), new Vector2(-0.52f, 0.03f));
        // An upright box rather than a leaning polygon, which sets this silhouette apart from the
        // Ak47's.
        p.RoundedBox(new Vector2(0.08f, -0.15f), new Vector2(0.08f, 0.2f), 0.01f, S(Black));
        p.Polygon(S(Black), new Vector2(-0.14f, -0.03f), new Vector2(-0.06f, -0.03f), new Vector2(-0.09f, -0.2f), new Vector2(-0.17f, -0.19f));
        // Lightened a little so that the receiver stands out from the plain black stock, magazine
        // and handle around it.
        p.RoundedBox(new Vector2(0.0f, 0.02f), new Vector2(0.46f, 0.1f), 0.02f, S(Black.Lighter(0.1f)));
        p.RoundedBox(new Vector2(-0.02f, 0.1f), new Vector2(0.22f, 0.05f), 0.02f, S(Black));
        p.RoundedBox(new Vector2(0.33f, 0.02f), new Vector2(0.22f, 0.09f), 0.02f, S(Gunmetal));
        p.Line(new Vector2(0.43f, 0.02f), new Vector2(0.58f, 0.02f), 0.025f, S(Black));
    });

    /// <summary>A machine gun with a bipod and a box magazine.</summary>
    public static Sprite Pkm() => Paint("pkm", new Vector2(-0.65f, -0.36f), new Vector2(0.8f, 0.14f), p =>
    {
        p.Polygon(S(Stock), new Vector2(-0.62f, -0.14f), new Vector2(-0.25f, -0.02f), new Vector2(-0.25f, 0.06f), new Vector2(-0.6f, 0.02f));
        p.RoundedBox(new Vector2(0.02f, -0.13f), new Vector2(0.18f, 0.16f), 0.02f, S(Olive));
        p.Polygon(S(Black), new Vector2(-0.2f, -0.03f), new Vector2(-0.12f, -0.03f), new Vector2(-0.14f, -0.2f), new Vector2(-0.22f, -0.19f));
        p.RoundedBox(new Vector2(0.0f, 0.02f), new Vector2(0.52f, 0.11f), 0.02f, S(Gunmetal));
        p.Line(new Vector2(0.26f, 0.02f), new Vector2(0.78f, 0.02f), 0.04f, S(Black));
        // Both bipod legs start from the same point on the barrel and spread to x 0.47 and 0.66.
        // The feet reach y -0.33, which is why the sprite's lower bound is -0.36.
        p.Line(new Vector2(0.55f, 0.0f), new Vector2(0.47f, -0.33f), 0.02f, S(Black));
        p.Line(new Vector2(0.55f, 0.0f), new Vector2(0.66f, -0.33f), 0.02f, S(Black));
    });

    /// <summary>A cluster of six barrels on a drum, a carrying handle and an ammunition box.</summary>
    public static Sprite Minigun() => Paint("minigun", new Vector2(-0.55f, -0.4f), new Vector2(0.85f, 0.22f), p =>
    {
        p.RoundedBox(new Vector2(-0.32f, -0.12f), new Vector2(0.36f, 0.28f), 0.04f, S(Olive));
        p.RoundedBox(new Vector2(-0.06f, 0.0f), new Vector2(0.34f, 0.3f), 0.06f, S(Gunmetal));
        // Three lines at y -0.07, 0 and 0.07 stand for the six barrels, as a side view shows only
        // the near ones. They start at x 0.1, just inside the drum's edge at 0.11.
        for (int i = 0; i < 3; i++) p.Line(new Vector2(0.1f, -0.07f + i * 0.07f), new Vector2(0.82f, -0.07f + i * 0.07f), 0.045f, S(Steel.Darker(0.15f)));
        // This band and the next are painted after the barrels and are tall enough, 0.26 and 0.24,
        // to cross all three and tie them together.
        p.RoundedBox(new Vector2(0.3f, 0.0f), new Vector2(0.06f, 0.26f), 0.02f, S(Black));
        p.RoundedBox(new Vector2(0.74f, 0.0f), new Vector2(0.06f, 0.24f), 0.02f, S(Black));
        // The handle is two lines meeting at (0, 0.2), close to the sprite's upper bound of 0.22.
        p.Line(new Vector2(-0.2f, 0.14f), new Vector2(0.0f, 0.2f), 0.03f, S(Black));
        p.Line(new Vector2(0.0f, 0.2f), new Vector2(0.12f, 0.14f), 0.03f, S(Black));
        p.Line(new Vector2(-0.18f, -0.15f), new Vector2(-0.14f, -0.37f), 0.04f, S(Black));
    });

    /// <summary>A long rifle with a scope and a thin barrel.</summary>
    public static Sprite Sniper() => Paint("sniper", new Vector2(-0.7f, -0.26f), new Vector2(0.95f, 0.2f), p =>
    {
        // Stock and grip share one outline; the corner at (-0.3, -0.05) is a notch between them,
        // so this polygon is concave.
        p.Polygon(S(Sand), new Vector2(-0.68f, -0.15f), new Vector2(-0.3f, -0.05f), new Vector2(-0.12f, -0.2f), new Vector2(-0.06f, -0.2f), new Vector2(-0.06f, 0.04f), new Vector2(-0.68f, 0.03f));
        p.RoundedBox(new Vector2(0.08f, 0.0f), new Vector2(0.36f, 0.09f), 0.02f, S(Gunmetal));
        p.Line(new Vector2(0.24f, 0.0f), new Vector2(0.93f, 0.0f), 0.025f, S(Black));
        p.RoundedBox(new Vector2(0.04f, 0.12f), new Vector2(0.34f, 0.07f), 0.03f, S(Black));
        p.RoundedBox(new Vector2(0.2f, 0.12f), new Vector2(0.05f, 0.1f), 0.02f, S(Black));
        // The lens glint goes on last because it lies on the scope's front ring, which would
        // otherwise cover it.
        p.Circle(new Vector2(0.22f, 0.12f), 0.018f, ShapeStyle.Flat(Plasma));
    });

    /// <summary>A bulky body with glowing coils and an emitter bulb.</summary>
    public static Sprite PlasmaGun() => Paint("plasma", new Vector2(-0.45f, -0.3f), new Vector2(0.6f, 0.18f), p =>
    {
        p.Polygon(S(Black), new Vector2(-0.14f, -0.04f), new Vector2(-0.04f, -0.04f), new Vector2(-0.07f, -0.27f), new Vector2(-0.17f, -0.26f));
        p.RoundedBox(new Vector2(-0.02f, 0.03f), new Vector2(0.72f, 0.2f), 0.08f, S(Color.FromBytes(230, 236, 244)));
        // Four coils at x -0.2, -0.1, 0 and 0.1. At 0.22 tall they stick out 0.01 above and below
        // the 0.2 tall body, so they read as rings around it.
        for (int i = 0; i < 4; i++) p.RoundedBox(new Vector2(-0.2f + i * 0.1f, 0.03f), new Vector2(0.04f, 0.22f), 0.02f, S(Plasma));
        p.Circle(new Vector2(0.42f, 0.03f), 0.08f, S(Plasma.Lighter(0.3f)));
        p.Line(new Vector2(0.46f, 0.03f), new Vector2(0.58f, 0.03f), 0.05f, S(Gunmetal));
    });

    /// <summary>A long tube with a sight, a grip and a flared back end.</summary>
    public static Sprite RocketLauncher() => Paint("rocketlauncher", new Vector2(-0.75f, -0.3f), new Vector2(0.78f, 0.2f), p =>
    {
        // The flare narrows from 0.3 tall at the back to 0.18 at x -0.6, where its edges at y
        // -0.08 and 0.1 match those of the tube. Changing the tube's height or centre means moving
        // these two points too.
        p.Polygon(S(Olive.Darker(0.2f)), new Vector2(-0.74f, -0.14f), new Vector2(-0.6f, -0.08f), new Vector2(-0.6f, 0.1f), new Vector2(-0.74f, 0.16f));
        // Spans x -0.61 to 0.61, overlapping the flare by 0.01 and running under the front ring,
        // which begins at 0.6.
        p.RoundedBox(new Vector2(0.0f, 0.01f), new Vector2(1.22f, 0.18f), 0.05f, S(Olive));
        p.Line(new Vector2(-0.4f, 0.01f), new Vector2(0.4f, 0.01f), 0.015f, ShapeStyle.Flat(Olive.Darker(0.25f)));
        p.RoundedBox(new Vector2(0.66f, 0.01f), new Vector2(0.12f, 0.22f), 0.03f, S(Black));
        p.RoundedBox(new Vector2(0.08f, 0.15f), new Vector2(0.12f, 0.08f), 0.02f, S(Black));
        p.Polygon(S(Black), new Vector2(-0.1f, -0.07f), new Vector2(0.0f, -0.07f), new Vector2(-0.03f, -0.28f), new Vector2(-0.13f, -0.27f));
        p.Polygon(S(Black), new Vector2(0.22f, -0.07f), new Vector2(0.3f, -0.07f), new Vector2(0.28f, -0.2f), new Vector2(0.2f, -0.2f));
    });

    /// <summary>A pump shotgun: a wide barrel over a ribbed fore-end and a wooden stock.</summary>
    public static Sprite Shotgun() => Paint("shotgun", new Vector2(-0.6f, -0.26f), new Vector2(0.62f, 0.12f), p =>
    {
        p.Polygon(S(Stock), new Vector2(-0.58f, -0.16f), new Vector2(-0.24f, -0.03f), new Vector2(-0.24f, 0.05f), new Vector2(-0.58f, 0.0f));
        p.Polygon(S(Stock), new Vector2(-0.2f, -0.03f), new Vector2(-0.12f, -0.03f), new Vector2(-0.15f, -0.2f), new Vector2(-0.23f, -0.19f));
        p.RoundedBox(new Vector2(-0.08f, 0.02f), new Vector2(0.3f, 0.1f), 0.02f, S(Gunmetal));
        p.Line(new Vector2(0.0f, 0.04f), new Vector2(0.6f, 0.04f), 0.05f, S(Black));
        p.Line(new Vector2(0.05f, -0.02f), new Vector2(0.5f, -0.02f), 0.04f, S(Black.Lighter(0.1f)));
        p.RoundedBox(new Vector2(0.28f, -0.02f), new Vector2(0.2f, 0.08f), 0.02f, S(Stock));
        // The ribs stand at x 0.2, 0.25, 0.3 and 0.35, all within the fore-end's span of 0.18 to
        // 0.38, and are painted after it to stay visible.
        for (int i = 0; i < 4; i++) p.Line(new Vector2(0.2f + i * 0.05f, -0.05f), new Vector2(0.2f + i * 0.05f, 0.01f), 0.01f, ShapeStyle.Flat(Stock.Darker(0.3f)));
    });

    /// <summary>A body ending in a wide emitter dish with rings.</summary>
    public static Sprite SonicGun() => Paint("sonic", new Vector2(-0.45f, -0.3f), new Vector2(0.6f, 0.28f), p =>
    {
        p.Polygon(S(Black), new Vector2(-0.16f, -0.04f), new Vector2(-0.06f, -0.04f), new Vector2(-0.09f, -0.27f), new Vector2(-0.19f, -0.26f));
        p.RoundedBox(new Vector2(-0.06f, 0.03f), new Vector2(0.6f, 0.16f), 0.06f, S(Gunmetal));
        // The dish opens from 0.14 tall at x 0.22 to 0.52 tall at x 0.52, then ends in a short
        // straight rim.
        p.Polygon(S(Steel), new Vector2(0.22f, -0.04f), new Vector2(0.52f, -0.24f), new Vector2(0.58f, -0.24f), new Vector2(0.58f, 0.28f), new Vector2(0.52f, 0.28f), new Vector2(0.22f, 0.1f));
        // Each ring is 0.08 further forward and 0.1 taller than the one before, 0.18, 0.28, then
        // 0.38, following the dish as it widens while staying inside its edges.
        for (int i = 0; i < 3; i++) p.Line(new Vector2(0.32f + i * 0.08f, -0.06f - i * 0.05f), new Vector2(0.32f + i * 0.08f, 0.12f + i * 0.05f), 0.015f, ShapeStyle.Flat(Sonic));
        p.Circle(new Vector2(-0.18f, 0.03f), 0.04f, S(Sonic));
    });

    /// <summary>A compact angular gun with neon strips.</summary>
    public static Sprite CyberpunkGun() => Paint("cyberpunk", new Vector2(-0.3f, -0.28f), new Vector2(0.45f, 0.14f), p =>
    {
        p.Polygon(S(Black), new Vector2(-0.18f, -0.02f), new Vector2(-0.06f, -0.02f), new Vector2(-0.05f, -0.25f), new Vector2(-0.19f, -0.26f), new Vector2(-0.26f, -0.06f));
        p.Polygon(S(Color.FromBytes(60, 40, 90)), new Vector2(-0.24f, -0.03f), new Vector2(0.42f, -0.03f), new Vector2(0.42f, 0.05f), new Vector2(0.3f, 0.12f), new Vector2(-0.2f, 0.1f));
        p.Line(new Vector2(-0.16f, 0.04f), new Vector2(0.34f, 0.04f), 0.02f, ShapeStyle.Flat(Neon));
        // Lies on the grip, whereas the strip above runs along the body; both are flat, without
        // the outline of the solid parts.
        p.Line(new Vector2(-0.12f, -0.12f), new Vector2(-0.12f, -0.2f), 0.02f, ShapeStyle.Flat(Neon));
    });

    // ---- ammunition ----

    /// <summary>A tracer streak: a bright head and a fading tail behind the pivot.</summary>
    public static Sprite Tracer(string name, Color color, float length, float width)
        => SandboxArt.Cached("tracer-" + name, () => TexturePainter.MakeSprite(new Vector2(-length - width, -width * 2), new Vector2(width * 2, width * 2), p =>
        {
            // For the pistol's length of 0.3 the coats start at x -0.3, -0.2 and -0.1 and all end
            // at 0. The head thus gets three coats of 0.25 opacity and the tail's end only one,
            // which makes the fade. The coats also get thinner, from 1.5 to 1.2 to 0.9 times the
            // width.
            for (int i = 3; i >= 1; i--)
                p.Fill(PaintShape.Capsule(new Vector2(-length * i / 3f, 0), Vector2.Zero, width * (0.6f + 0.3f * i)), color.WithAlpha(0.25f));
            // The near-white core covers only the front 35 percent, 0.105 of a 0.3 streak, and
            // comes last so that the coloured coats do not tint it.
            p.Fill(PaintShape.Capsule(new Vector2(-length * 0.35f, 0), Vector2.Zero, width * 0.55f), Color.White.WithAlpha(0.95f));
        }, Sprite.DefaultPixelsPerUnit, "tracer-" + name));

    public static Sprite Rocket() => SandboxArt.Cached("rocket", () => TexturePainter.MakeSprite(new Vector2(-0.36f, -0.1f), new Vector2(0.14f, 0.1f), p =>
    {
        // Fins, body and nose overlap by 0.01 at each joint: the body spans x -0.25 to 0.05, the
        // fins end at -0.24 and the nose starts at 0.04. The nose points to +x, the direction the
        // guns are drawn in.
        p.Polygon(S(Olive.Darker(0.2f)), new Vector2(-0.34f, -0.09f), new Vector2(-0.24f, -0.04f), new Vector2(-0.24f, 0.04f), new Vector2(-0.34f, 0.09f));
        p.RoundedBox(new Vector2(-0.1f, 0), new Vector2(0.3f, 0.08f), 0.03f, S(Olive));
        p.Polygon(S(Color.FromBytes(200, 60, 50)), new Vector2(0.04f, -0.04f), new Vector2(0.13f, 0), new Vector2(0.04f, 0.04f));
    }, Sprite.DefaultPixelsPerUnit, "rocket"));

    public static Sprite Shell(string name, Vector2 size, Color color) => SandboxArt.Cached("shell-" + name, () =>
        TexturePainter.MakeSprite(-size / 2 - new Vector2(0.01f), size / 2 + new Vector2(0.01f), p =>
        {
            // The corner radius follows the shorter side, so it fits whichever way the case is
            // longer: a 0.09 by 0.045 case gets 0.0135. The sprite's box leaves a margin of 0.01
            // around the case.
            p.RoundedBox(Vector2.Zero, size, MathF.Min(size.X, size.Y) * 0.3f, ShapeStyle.Of(color, 1.5f));
        }, Sprite.DefaultPixelsPerUnit, "shell-" + name));

    public static Sprite SonicWave() => SandboxArt.Cached("sonic-wave", () => TexturePainter.MakeSprite(new Vector2(-0.3f, -0.45f), new Vector2(0.2f, 0.45f), p =>
    {
        for (int i = 0; i < 3; i++)
        {
            // The arcs sit at x -0.2, -0.08 and 0.04 with opacity 0.35, 0.6 and 0.85, so the wave
            // is strongest at its leading edge.
            float x = -0.2f + i * 0.12f;
            var color = Sonic.WithAlpha(0.35f + 0.25f * i);
            // an arc of dots bulging forward
            for (int k = -6; k <= 6; k++)
            {
                // Spreads 13 dots from -1 to 1 radian. The division must stay in floating point,
                // since whole-number division would put all but the two end dots at angle 0.
                float a = k / 6f * 1.0f;
                // Subtracting 0.12 puts the middle dot (cosine 1) exactly at x and the end dots
                // (cosine about 0.54) some 0.055 behind it, which gives the forward bulge. The
                // height factor grows from 0.25 to 0.35, so the arcs reach about 0.21 up and down
                // at the back and 0.29 at the front.
                var at = new Vector2(x + MathF.Cos(a) * 0.12f - 0.12f, MathF.Sin(a) * (0.25f + 0.05f * i));
                p.Fill(PaintShape.Circle(at, 0.035f), color);
            }
        }
    }, Sprite.DefaultPixelsPerUnit, "sonic-wave"));
}
