/*
 * Paints the explosives' sprites from simple shapes in local units. Each sprite method gives Paint
 * a name, the bounds and a drawing delegate, which goes to SandboxArt's cache together with the
 * key. Later shapes cover earlier ones, so the order of statements within a delegate is the depth
 * order: fins, levers and sticks come first so that the body hides their ends. Shapes have to fit
 * within the bounds, outline included. AerialBomb and the Cluster helpers draw parts that several
 * sprites share, so a change to one of them shows in all of these.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The explosives' sprites in the game's flat outlined style. Dropped bombs and bomblets are drawn nose down, rockets
/// and the missile nose up (their up axis is the way they fly); sprites are painted once and shared.
/// </summary>
public static class ExplosiveArt
{
    public static readonly Color Olive = Color.FromBytes(104, 120, 72);
    public static readonly Color DarkOlive = Color.FromBytes(70, 84, 50);
    public static readonly Color Black = Color.FromBytes(44, 46, 52);
    public static readonly Color Steel = Color.FromBytes(150, 158, 170);
    public static readonly Color Hazard = Color.FromBytes(244, 196, 48);
    public static readonly Color Red = Color.FromBytes(206, 52, 44);
    public static readonly Color Dynamite = Color.FromBytes(196, 60, 48);
    /// <summary>
    /// The alpha of 210 keeps the glass slightly see-through.
    /// </summary>
    public static readonly Color Bottle = Color.FromBytes(110, 170, 110, 210);
    public static readonly Color Petrol = Color.FromBytes(232, 150, 40);
    public static readonly Color Rag = Color.FromBytes(226, 214, 186);
    public static readonly Color White = Color.FromBytes(240, 240, 236);

    /// <summary>
    /// S draws parts with an outline. F leaves it out, for marks that lie on a part and would look
    /// like separate pieces, or be swamped, with one.
    /// </summary>
    static ShapeStyle S(Color c) => ShapeStyle.Of(c, 2.5f);
    static ShapeStyle F(Color c) => ShapeStyle.Flat(c);

    /// <summary>
    /// The cache goes by name, so a name must not be used again for another drawing. The prefix
    /// keeps "bomb" here apart from the black hole's "bomb".
    /// </summary>
    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("explosive-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "explosive-" + name));

    /// <summary>A dropped bomb, nose down: rounded body, a band, and a tail of fins on top.</summary>
    static void AerialBomb(TexturePainter p, float w, float h, Color body, Color band)
    {
        // The measures below are fractions of these half sizes, so one drawing serves the bomblet
        // of 0.14 by 0.28 as well as the nuclear bomb of 0.94 by 2.2.
        float hw = w / 2, hh = h / 2;
        // The fins and the rod go first, so that the body covers their lower ends.
        p.Polygon(S(body.Darker(0.25f)), new Vector2(-hw * 0.95f, hh), new Vector2(hw * 0.95f, hh), new Vector2(hw * 0.4f, hh * 0.45f), new Vector2(-hw * 0.4f, hh * 0.45f));
        p.Line(new Vector2(0, hh * 0.98f), new Vector2(0, hh * 0.4f), w * 0.08f, S(body.Darker(0.35f)));
        // The lower centre lies hw above the bottom and the radius is slightly less than hw, which
        // leaves the nose just inside the height. For Bomb, hh = 0.71 and hw = 0.28: centre at
        // -0.43, tip near -0.69. The shape needs h clearly larger than w, or the two centres would
        // swap places.
        p.Capsule(new Vector2(0, hh * 0.35f), new Vector2(0, -hh + hw), hw * 0.92f, S(body));
        p.RoundedBox(new Vector2(0, -hh * 0.05f), new Vector2(w * 0.9f, h * 0.07f), 0.01f, S(band));
        p.RoundedBox(new Vector2(0, hh * 0.3f), new Vector2(w * 0.75f, h * 0.05f), 0.01f, S(band));
    }

    public static Sprite Bomb() => Paint("bomb", new Vector2(-0.3f, -0.72f), new Vector2(0.3f, 0.72f), p => AerialBomb(p, 0.56f, 1.42f, Olive, Hazard));

    public static Sprite NuclearBomb() => Paint("nuclear", new Vector2(-0.5f, -1.12f), new Vector2(0.5f, 1.12f), p =>
    {
        AerialBomb(p, 0.94f, 2.2f, Hazard.Darker(0.05f), Black);
        var c = new Vector2(0, -0.3f);
        p.Circle(c, 0.24f, S(Black));
        for (int i = 0; i < 3; i++)
        {
            // Blades point at 90, 210 and 330 degrees, so one stands upright and the sign is
            // symmetrical.
            float a = MathF.PI / 2 + i * MathF.PI * 2 / 3;
            Vector2 Dir(float t) => new(MathF.Cos(t), MathF.Sin(t));
            // Each blade spans 0.45 radians to either side, about 52 degrees in all, with gaps of
            // about 68. It runs from 0.06 to 0.21, inside the black disc of 0.24 and clear of the
            // hub of 0.035.
            p.Polygon(F(Hazard), c + Dir(a - 0.45f) * 0.06f, c + Dir(a - 0.45f) * 0.21f, c + Dir(a + 0.45f) * 0.21f, c + Dir(a + 0.45f) * 0.06f);
        }
        p.Circle(c, 0.035f, F(Hazard));
    });

    public static Sprite Grenade() => Paint("grenade", new Vector2(-0.16f, -0.18f), new Vector2(0.16f, 0.22f), p =>
    {
        p.Stroke(PaintShape.Circle(new Vector2(0.1f, 0.16f), 0.04f), Steel.Darker(0.2f), 3f);
        p.RoundedBox(new Vector2(0, 0.13f), new Vector2(0.09f, 0.07f), 0.01f, S(Steel));
        // The lever comes before the body, which then hides its lower end.
        p.Polygon(S(Steel.Darker(0.1f)), new Vector2(-0.04f, 0.16f), new Vector2(-0.13f, 0.1f), new Vector2(-0.12f, -0.04f), new Vector2(-0.09f, -0.04f), new Vector2(-0.09f, 0.08f), new Vector2(-0.03f, 0.12f));
        p.Circle(new Vector2(0, -0.03f), 0.135f, S(Olive));
        // Shifted by -0.03 to the body's centre, giving lines at y = -0.09, -0.03 and 0.03. At
        // 0.06 off centre the circle is about 0.121 wide to each side, so the ends at 0.12 just
        // stay inside.
        for (int i = -1; i <= 1; i++) p.Line(new Vector2(-0.12f, i * 0.06f - 0.03f), new Vector2(0.12f, i * 0.06f - 0.03f), 0.008f, F(DarkOlive));
        p.Line(new Vector2(0, 0.09f), new Vector2(0, -0.15f), 0.008f, F(DarkOlive));
    });

    public static Sprite LandMine() => Paint("landmine", new Vector2(-0.32f, -0.08f), new Vector2(0.32f, 0.05f), p =>
    {
        p.Polygon(S(DarkOlive), new Vector2(-0.31f, -0.07f), new Vector2(0.31f, -0.07f), new Vector2(0.26f, 0.04f), new Vector2(-0.26f, 0.04f));
        p.Line(new Vector2(-0.27f, -0.015f), new Vector2(0.27f, -0.015f), 0.02f, F(Hazard));
    });

    /// <summary>
    /// Not part of LandMine's sprite, so it needs a renderer of its own on the mine.
    /// </summary>
    public static Sprite MineButton() => Paint("mine-button", new Vector2(-0.08f, -0.04f), new Vector2(0.08f, 0.04f), p =>
        p.RoundedBox(Vector2.Zero, new Vector2(0.14f, 0.06f), 0.02f, S(Red)));

    public static Sprite PetrolBomb() => Paint("petrolbomb", new Vector2(-0.12f, -0.26f), new Vector2(0.12f, 0.3f), p =>
    {
        // The rag starts at y = 0.16 and the neck, painted next, reaches 0.18, so the cloth looks
        // stuffed into it.
        p.Polygon(S(Rag), new Vector2(-0.03f, 0.16f), new Vector2(0.03f, 0.16f), new Vector2(0.07f, 0.29f), new Vector2(0.0f, 0.25f), new Vector2(-0.05f, 0.28f));
        p.RoundedBox(new Vector2(0, 0.12f), new Vector2(0.07f, 0.12f), 0.02f, S(Bottle));
        p.RoundedBox(new Vector2(0, -0.09f), new Vector2(0.2f, 0.32f), 0.07f, S(Bottle));
        // Fills the bottle from -0.235 to -0.045 only, which leaves empty glass up to the shoulder
        // at 0.07. The shine follows, so it lies over glass and petrol alike.
        p.RoundedBox(new Vector2(0, -0.14f), new Vector2(0.16f, 0.19f), 0.05f, F(Petrol.WithAlpha(0.85f)));
        p.RoundedBox(new Vector2(-0.05f, -0.03f), new Vector2(0.03f, 0.16f), 0.015f, F(Color.White.WithAlpha(0.45f)));
    });

    public static Sprite PetrolGas() => Paint("petrolgas", new Vector2(-0.3f, -0.38f), new Vector2(0.3f, 0.42f), p =>
    {
        p.RoundedBox(new Vector2(0.17f, 0.33f), new Vector2(0.09f, 0.14f), 0.02f, S(Hazard.Darker(0.2f)));
        p.RoundedBox(new Vector2(0, -0.02f), new Vector2(0.56f, 0.7f), 0.06f, S(Red));
        // Only the edge is stroked, so the can's red stays visible inside and the shape reads as a
        // handle.
        p.Stroke(PaintShape.RoundedBox(new Vector2(-0.08f, 0.27f), new Vector2(0.26f, 0.12f), 0.04f), Red.Darker(0.45f), 6f);
        // Painted before the label, which covers the middle of this diagonal band.
        p.Polygon(F(Red.Darker(0.2f)), new Vector2(-0.2f, 0.18f), new Vector2(0.2f, -0.24f), new Vector2(0.2f, -0.16f), new Vector2(-0.12f, 0.18f));
        p.RoundedBox(new Vector2(0, -0.08f), new Vector2(0.3f, 0.18f), 0.02f, S(Hazard));
        p.Polygon(S(Red), new Vector2(-0.04f, -0.15f), new Vector2(0.04f, -0.15f), new Vector2(0.06f, -0.07f), new Vector2(0.0f, -0.01f), new Vector2(-0.06f, -0.07f));
    });

    public static Sprite Firework() => Paint("firework", new Vector2(-0.1f, -0.5f), new Vector2(0.1f, 0.42f), p =>
    {
        // The stick runs up to y = 0 and the tube starts at -0.11, so the tube hides the joint.
        p.Line(new Vector2(0.04f, -0.48f), new Vector2(0.04f, 0.0f), 0.025f, S(SandboxArt.Wood));
        p.RoundedBox(new Vector2(0, 0.1f), new Vector2(0.14f, 0.42f), 0.02f, S(Red));
        // Stripes at y = -0.04, 0.08 and 0.2, all within the tube, which spans -0.11 to 0.31.
        for (int i = 0; i < 3; i++) p.RoundedBox(new Vector2(0, -0.04f + i * 0.12f), new Vector2(0.14f, 0.04f), 0.0f, F(White));
        p.Polygon(S(Hazard), new Vector2(-0.085f, 0.3f), new Vector2(0.085f, 0.3f), new Vector2(0, 0.41f));
    });

    public static Sprite TimeBomb() => Paint("timebomb", new Vector2(-0.3f, -0.2f), new Vector2(0.3f, 0.22f), p =>
    {
        // Sticks at y = -0.11, 0 and 0.11 with a radius of 0.055 just touch. Changing the radius
        // alone would open gaps or make them overlap.
        for (int i = -1; i <= 1; i++) p.Capsule(new Vector2(-0.24f, i * 0.11f), new Vector2(0.24f, i * 0.11f), 0.055f, S(Dynamite));
        p.Line(new Vector2(-0.16f, -0.19f), new Vector2(-0.16f, 0.19f), 0.035f, S(Black));
        p.Line(new Vector2(0.16f, -0.19f), new Vector2(0.16f, 0.19f), 0.035f, S(Black));
        p.RoundedBox(new Vector2(0, 0.0f), new Vector2(0.2f, 0.16f), 0.02f, S(Black.Lighter(0.1f)));
        p.RoundedBox(new Vector2(0, 0.0f), new Vector2(0.15f, 0.08f), 0.01f, F(Color.FromBytes(60, 200, 90)));
        // The wires come last, so they run from the timer's case over the straps and sticks.
        p.Line(new Vector2(0.1f, 0.06f), new Vector2(0.2f, 0.2f), 0.012f, F(Red));
        p.Line(new Vector2(-0.1f, 0.06f), new Vector2(-0.2f, 0.2f), 0.012f, F(Color.FromBytes(60, 110, 220)));
    });

    /// <summary>
    /// A white fill lets a tint that is multiplied in show at full strength.
    /// </summary>
    public static Sprite Lamp() => Paint("lamp", new Vector2(-0.05f, -0.05f), new Vector2(0.05f, 0.05f), p => p.Circle(Vector2.Zero, 0.04f, S(Color.White)));

    /// <summary>
    /// The bounds reach further right than left because the lever sticks out to x = 0.12. The body
    /// stays centred on x = 0.
    /// </summary>
    public static Sprite SmokeGrenade() => Paint("smokegrenade", new Vector2(-0.1f, -0.18f), new Vector2(0.14f, 0.22f), p =>
    {
        p.Polygon(S(Steel.Darker(0.1f)), new Vector2(0.02f, 0.18f), new Vector2(0.12f, 0.14f), new Vector2(0.1f, -0.02f), new Vector2(0.07f, -0.02f), new Vector2(0.07f, 0.12f));
        p.RoundedBox(new Vector2(0, 0.16f), new Vector2(0.1f, 0.05f), 0.01f, S(Steel));
        p.RoundedBox(new Vector2(0, -0.01f), new Vector2(0.17f, 0.32f), 0.03f, S(Color.FromBytes(110, 118, 110)));
        p.RoundedBox(new Vector2(0, 0.03f), new Vector2(0.17f, 0.06f), 0.0f, F(Color.FromBytes(170, 90, 210)));
        p.Dots(new[] { new Vector2(-0.04f, -0.09f), new Vector2(0.0f, -0.09f), new Vector2(0.04f, -0.09f) }, 0.012f, Black);
    });

    /// <summary>A missile along +y: nose cone on top, a long grey body, wings and tail fins.</summary>
    public static Sprite Tomahawk() => Paint("tomahawk", new Vector2(-0.3f, -0.85f), new Vector2(0.3f, 0.85f), p =>
    {
        p.Polygon(S(Steel.Darker(0.3f)), new Vector2(-0.08f, -0.6f), new Vector2(-0.28f, -0.82f), new Vector2(-0.08f, -0.78f));
        p.Polygon(S(Steel.Darker(0.3f)), new Vector2(0.08f, -0.6f), new Vector2(0.28f, -0.82f), new Vector2(0.08f, -0.78f));
        // Both wings are one polygon across the whole width; the fuselage painted next hides its
        // middle and the roots of the fins.
        p.Polygon(S(Steel.Darker(0.2f)), new Vector2(-0.09f, 0.0f), new Vector2(-0.26f, -0.22f), new Vector2(0.26f, -0.22f), new Vector2(0.09f, 0.0f));
        p.Capsule(new Vector2(0, 0.6f), new Vector2(0, -0.72f), 0.1f, S(Steel));
        // Covers the capsule's round end, which reaches y = 0.7, and carries the nose on to 0.82.
        p.Polygon(S(Black), new Vector2(-0.1f, 0.58f), new Vector2(0.1f, 0.58f), new Vector2(0.06f, 0.76f), new Vector2(0, 0.82f), new Vector2(-0.06f, 0.76f));
        p.RoundedBox(new Vector2(0, 0.35f), new Vector2(0.2f, 0.04f), 0, F(Red));
        p.RoundedBox(new Vector2(0, -0.78f), new Vector2(0.14f, 0.06f), 0.01f, S(Black));
    });

    /// <summary>The cluster rocket, nose up: an olive tube with a yellow band, a cone and fins.</summary>
    public static Sprite ClusterBomb() => Paint("cluster", new Vector2(-0.26f, -0.62f), new Vector2(0.26f, 0.62f), p =>
    {
        // The offsets make the parts overlap slightly so that no gap shows. The tube spans -0.3 to
        // 0.3, the tail's box reaches up to -0.29 and the nose starts at 0.28. If the tube's
        // length changes, both offsets must follow.
        ClusterTail(p, new Vector2(0, -0.44f));
        ClusterTube(p, Vector2.Zero);
        ClusterNose(p, new Vector2(0, 0.44f));
    });

    /// <summary>
    /// The three parts are drawn relative to c, so each can sit in the whole rocket or alone at the
    /// centre of its own sprite, and the pieces match the rocket they come from.
    /// </summary>
    static void ClusterTail(TexturePainter p, Vector2 c)
    {
        p.Polygon(S(DarkOlive), c + new Vector2(-0.1f, 0.12f), c + new Vector2(-0.25f, -0.16f), c + new Vector2(0.25f, -0.16f), c + new Vector2(0.1f, 0.12f));
        p.RoundedBox(c + new Vector2(0, 0.0f), new Vector2(0.18f, 0.3f), 0.02f, S(Olive.Darker(0.1f)));
    }

    static void ClusterTube(TexturePainter p, Vector2 c)
    {
        p.RoundedBox(c, new Vector2(0.24f, 0.6f), 0.02f, S(Olive));
        p.RoundedBox(c + new Vector2(0, 0.12f), new Vector2(0.24f, 0.07f), 0, F(Hazard));
        p.Dots(new[] { c + new Vector2(0, -0.05f), c + new Vector2(0, -0.15f), c + new Vector2(0, -0.25f) }, 0.02f, DarkOlive);
    }

    static void ClusterNose(TexturePainter p, Vector2 c)
        => p.Polygon(S(Olive.Lighter(0.1f)), c + new Vector2(-0.12f, -0.16f), c + new Vector2(0.12f, -0.16f), c + new Vector2(0.05f, 0.1f), c + new Vector2(0, 0.16f), c + new Vector2(-0.05f, 0.1f));

    /// <summary>
    /// 1 is the nose and 2 the tube; any other number gives the tail, so a value out of range
    /// doesn't throw. Each piece is centred on the origin with bounds of its own, so it turns about
    /// its middle when it tumbles.
    /// </summary>
    public static Sprite ClusterPiece(int k) => k switch
    {
        1 => Paint("cluster-part1", new Vector2(-0.14f, -0.18f), new Vector2(0.14f, 0.18f), p => ClusterNose(p, Vector2.Zero)),
        2 => Paint("cluster-part2", new Vector2(-0.14f, -0.32f), new Vector2(0.14f, 0.32f), p => ClusterTube(p, Vector2.Zero)),
        _ => Paint("cluster-part3", new Vector2(-0.27f, -0.18f), new Vector2(0.27f, 0.18f), p => ClusterTail(p, Vector2.Zero)),
    };

    /// <summary>
    /// A quarter of Bomb's width but about a fifth of its length, so the bomblet looks stubbier.
    /// </summary>
    public static Sprite MiniClusterBomb() => Paint("bomblet", new Vector2(-0.08f, -0.15f), new Vector2(0.08f, 0.15f), p => AerialBomb(p, 0.14f, 0.28f, Olive, Hazard));

    public static Sprite Drone() => Paint("drone", new Vector2(-0.42f, -0.34f), new Vector2(0.42f, 0.14f), p =>
    {
        p.Line(new Vector2(-0.34f, 0.06f), new Vector2(0.34f, 0.06f), 0.04f, S(Black));
        // These posts end at y = 0.12, at x = -0.34 and 0.34. The blades are not painted here;
        // Rotor is a sprite of its own.
        p.Line(new Vector2(-0.34f, 0.06f), new Vector2(-0.34f, 0.12f), 0.03f, S(Black));
        p.Line(new Vector2(0.34f, 0.06f), new Vector2(0.34f, 0.12f), 0.03f, S(Black));
        p.RoundedBox(new Vector2(0, 0.03f), new Vector2(0.3f, 0.12f), 0.05f, S(Color.FromBytes(80, 86, 100)));
        // The two straps end at y = -0.1, exactly where the top of the charge begins (-0.2 + 0.1),
        // so the charge appears to hang from the hull.
        p.Line(new Vector2(-0.04f, -0.03f), new Vector2(-0.04f, -0.1f), 0.015f, F(Black));
        p.Line(new Vector2(0.04f, -0.03f), new Vector2(0.04f, -0.1f), 0.015f, F(Black));
        p.Capsule(new Vector2(-0.1f, -0.2f), new Vector2(0.1f, -0.2f), 0.1f, S(Dynamite));
        p.RoundedBox(new Vector2(0, -0.2f), new Vector2(0.05f, 0.2f), 0, F(Black));
        p.Circle(new Vector2(0.06f, 0.04f), 0.025f, F(Red));
    });

    /// <summary>
    /// Centred on the origin, so turning or squashing the blade keeps its hub in place. The rounded
    /// ends reach 0.158, just inside the bounds.
    /// </summary>
    public static Sprite Rotor() => Paint("rotor", new Vector2(-0.16f, -0.03f), new Vector2(0.16f, 0.03f), p =>
        p.Capsule(new Vector2(-0.14f, 0), new Vector2(0.14f, 0), 0.018f, S(Steel.Darker(0.1f))));

    public static Sprite RobotBody() => Paint("robot", new Vector2(-0.34f, -0.16f), new Vector2(0.34f, 0.46f), p =>
    {
        // The pack sits on the left and the visor is shifted to the right, so the robot faces +x
        // as drawn. The steel box painted afterwards covers the inner part of the pack.
        p.Capsule(new Vector2(-0.17f, 0.22f), new Vector2(-0.17f, 0.02f), 0.13f, S(Black.Lighter(0.05f)));
        p.Line(new Vector2(-0.22f, 0.33f), new Vector2(-0.26f, 0.42f), 0.02f, S(Hazard));
        p.RoundedBox(new Vector2(0.04f, 0.12f), new Vector2(0.44f, 0.4f), 0.06f, S(Steel));
        p.RoundedBox(new Vector2(0.12f, 0.2f), new Vector2(0.22f, 0.12f), 0.03f, S(Black));
        p.Circle(new Vector2(0.08f, 0.2f), 0.028f, F(Color.FromBytes(120, 230, 255)));
        p.Circle(new Vector2(0.17f, 0.2f), 0.028f, F(Color.FromBytes(120, 230, 255)));
        p.Rivets(new[] { new Vector2(-0.13f, -0.03f), new Vector2(0.21f, -0.03f) }, 0.02f, Black);
        p.Stripes(PaintShape.RoundedBox(new Vector2(0.04f, -0.02f), new Vector2(0.44f, 0.07f), 0.02f), Hazard, 0.08f, 0.04f, 45);
    });

    /// <summary>
    /// The origin is at the hip, where the leg begins, so rotating the sprite swings the leg from
    /// there. The foot points to +x, the way the body faces.
    /// </summary>
    public static Sprite RobotLeg() => Paint("robot-leg", new Vector2(-0.05f, -0.2f), new Vector2(0.08f, 0.03f), p =>
    {
        p.Line(new Vector2(0, 0), new Vector2(0, -0.16f), 0.045f, S(Black.Lighter(0.15f)));
        p.RoundedBox(new Vector2(0.02f, -0.17f), new Vector2(0.11f, 0.05f), 0.02f, S(Black));
    });
}
