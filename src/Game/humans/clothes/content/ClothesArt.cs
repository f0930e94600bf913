/*
 * Draws the sprites for garment pieces and keeps them for the run of the program. For answers from
 * the cache or calls Draw, which takes the part's box from HumanLayout, opens a canvas a little
 * larger and picks the shapes by body part. Torso and Helmet then branch on the look's Kind, while
 * Boot and the limb cases mostly vary colours and add small details. Shapes are in units measured
 * from the middle of the part, and a later shape covers an earlier one, so the order of calls
 * within a case matters.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>The look of one family of garments: its main colour, a second colour for details and a trim colour.</summary>
public sealed record ClothesLook(string Name, Color Main, Color Detail, Color Trim, ClothesDetail Kind);

/// <summary>What sets a family apart beyond its colours.</summary>
public enum ClothesDetail { Army, Agent, Medic, Robo, Rider, Musketeer, Space }

/// <summary>
/// The pictures of garment pieces, in the human's flat outlined style. Each piece is drawn in the frame of the
/// body part it fits (hung from the part's hinge, as the part's own picture), a little larger than the part so
/// that it covers it: a helmet over the head leaving the face free, sleeves, a torso with the family's details,
/// trouser legs and shoes. Pictures are made once per family and part and shared; each piece copies its pixels.
/// </summary>
public static class ClothesArt
{
    /// <summary>
    /// Keyed by the look's Name, not its colours: two looks with the same name would share
    /// whichever picture was drawn first. The garment type is in the key because the LowerBody
    /// picture depends on it. The other parts look alike for each type but still get an entry per
    /// type.
    /// </summary>
    static readonly Dictionary<(string, BodyType, ClothesType), Sprite> cache = new();
    static readonly object gate = new();
    /// <summary>How much larger than its part a piece is drawn, on each side.</summary>
    public const float Cover = 0.015f;

    public static Sprite For(ClothesLook look, BodyType part, ClothesType kind)
    {
        // Held while drawing as well as while looking up, so two threads asking for the same new
        // picture cannot both draw it; a second caller waits, then finds the entry.
        lock (gate)
        {
            if (cache.TryGetValue((look.Name, part, kind), out var s)) return s;
            s = Draw(look, part, kind);
            cache[(look.Name, part, kind)] = s;
            return s;
        }
    }

    static Sprite Draw(ClothesLook look, BodyType part, ClothesType kind)
    {
        var g = HumanLayout.Of(part);
        // Cover counts on both sides, so the piece grows by 0.03 in width and in height.
        var size = g.Size + new Vector2(Cover * 2);
        var half = size / 2;
        // Spare canvas around the piece for shapes that go past its box, such as a boot's shaft,
        // which ends 0.065 above it. A shape reaching further than this margin needs a larger pad.
        var pad = new Vector2(0.1f, 0.1f);
        var c = g.Offset;
        return TexturePainter.MakeSprite(c - half - pad, c + half + pad, p =>
        {
            // Moves the painter's origin from the hinge to the middle of the part, with the offset
            // multiplied by the painter's scale first. The canvas bounds above are still given
            // from the hinge, so the sprite hangs correctly while the cases below draw around
            // zero.
            p.Origin += c * p.Scale;
            switch (part)
            {
                // The helmet gets the head's own radius without Cover; its shapes reach past the
                // head through their own factors of r.
                case BodyType.Head: Helmet(p, look, g.Size.X / 2); break;
                case BodyType.UpperBody: Torso(p, look, size, top: true); break;
                case BodyType.MiddleBody: Torso(p, look, size, top: false); break;
                case BodyType.LowerBody:
                    // A musketeer's full suit carries the coat colour down over the hips.
                    // Otherwise the hips match the trouser legs: Legs gives Trim for Medic and
                    // Musketeer and Main for the other families.
                    p.RoundedBox(Vector2.Zero, size, 0.06f, look.Kind == ClothesDetail.Musketeer && kind == ClothesType.Full ? look.Main : Legs(look));
                    // Separate trousers get a waistband, from 0.0125 to 0.0475 below the top edge.
                    if (kind == ClothesType.Trousers)
                        p.Fill(PaintShape.Box(new Vector2(0, half.Y - 0.03f), new Vector2(size.X - 0.04f, 0.035f)), look.Trim);
                    break;
                case BodyType.Arm:
                    p.Paint(PaintShape.Capsule(Vector2.Zero, size), look.Main);
                    if (look.Kind is ClothesDetail.Rider or ClothesDetail.Space)
                        p.Fill(PaintShape.Box(new Vector2(0, -0.05f), new Vector2(size.X - 0.03f, 0.04f)), look.Detail);
                    if (look.Kind == ClothesDetail.Robo) p.Circle(new Vector2(0, half.Y - 0.07f), 0.06f, look.Detail);
                    break;
                case BodyType.UpperLeg:
                    p.Paint(PaintShape.Capsule(Vector2.Zero, size), Legs(look));
                    if (look.Kind is ClothesDetail.Rider or ClothesDetail.Robo)
                        p.RoundedBox(new Vector2(0, -0.08f), new Vector2(size.X - 0.02f, 0.12f), 0.03f, look.Detail);
                    if (look.Kind == ClothesDetail.Army) p.RoundedBox(new Vector2(0.01f, -0.06f), new Vector2(0.08f, 0.09f), 0.02f, look.Detail);
                    break;
                case BodyType.LowerLeg:
                    // A shade darker than the upper leg, so the two leg pieces can be told apart
                    // where they meet.
                    p.Paint(PaintShape.Capsule(Vector2.Zero, size), Legs(look).Darker(0.08f));
                    if (look.Kind is ClothesDetail.Rider or ClothesDetail.Robo or ClothesDetail.Space)
                        p.RoundedBox(new Vector2(0, half.Y - 0.08f), new Vector2(size.X - 0.01f, 0.09f), 0.03f, look.Detail);
                    break;
                case BodyType.Foot: Boot(p, look, size); break;
            }
        }, Sprite.DefaultPixelsPerUnit, $"{look.Name}-{kind}-{part}");
    }

    /// <summary>Trousers take the family's trim colour where it has trousers of another colour than its coat.</summary>
    static Color Legs(ClothesLook look) => look.Kind is ClothesDetail.Agent or ClothesDetail.Robo or ClothesDetail.Rider or ClothesDetail.Space or ClothesDetail.Army
        ? look.Main : look.Trim;

    /// <summary>
    /// Draws both torso pieces: top is true for the upper body and false for the middle one. The
    /// base box comes first, and the family's details are painted over it.
    /// </summary>
    static void Torso(TexturePainter p, ClothesLook look, Vector2 size, bool top)
    {
        float r = top ? 0.07f : 0.06f;
        p.RoundedBox(Vector2.Zero, size, r, look.Main);
        var h = size / 2;
        switch (look.Kind)
        {
            case ClothesDetail.Army:
                p.Dots(new[] { new Vector2(-0.08f, 0.05f), new Vector2(0.06f, -0.04f), new Vector2(-0.02f, -0.09f), new Vector2(0.09f, 0.08f) }, 0.03f, look.Detail);
                // The upper piece gets a pocket and the middle one a belt just above its lower
                // edge.
                if (top) p.RoundedBox(new Vector2(0.06f, -0.04f), new Vector2(0.1f, 0.08f), 0.02f, look.Trim);
                else p.Fill(PaintShape.Box(new Vector2(0, -h.Y + 0.04f), new Vector2(size.X - 0.02f, 0.04f)), look.Trim);
                break;
            case ClothesDetail.Agent:
                if (top)
                {
                    // The shirt's V must come before the tie: both hang from the top edge, and the
                    // tie's tip at 0.15 stays inside the V's at 0.16.
                    p.Polygon(ShapeStyle.Flat(look.Detail), new Vector2(-0.05f, h.Y - 0.005f), new Vector2(0.05f, h.Y - 0.005f), new Vector2(0, h.Y - 0.16f));
                    p.Polygon(ShapeStyle.Flat(look.Trim), new Vector2(-0.015f, h.Y - 0.03f), new Vector2(0.015f, h.Y - 0.03f), new Vector2(0, h.Y - 0.15f));
                }
                else p.Dots(new[] { new Vector2(0.02f, 0.03f), new Vector2(0.02f, -0.04f) }, 0.012f, look.Detail);
                break;
            case ClothesDetail.Medic:
                if (top)
                {
                    // Two bars of swapped width and height on one centre make the cross; moving it
                    // means changing both.
                    p.Fill(PaintShape.Box(new Vector2(0.05f, 0.01f), new Vector2(0.09f, 0.025f)), look.Detail);
                    p.Fill(PaintShape.Box(new Vector2(0.05f, 0.01f), new Vector2(0.025f, 0.09f)), look.Detail);
                }
                else p.Line(new Vector2(0.02f, h.Y), new Vector2(0.02f, -h.Y), 0.012f, ShapeStyle.Flat(look.Main.Darker(0.2f)));
                break;
            case ClothesDetail.Robo:
                // The plate is 0.08 smaller than the torso each way, leaving a frame of about
                // 0.04. The rivets sit 0.03 in from the edges and overlap the plate slightly, so
                // they are painted after it.
                p.RoundedBox(new Vector2(0, top ? -0.01f : 0), size - new Vector2(0.08f, 0.08f), 0.04f, look.Detail);
                p.Rivets(new[] { new Vector2(-h.X + 0.03f, h.Y - 0.03f), new Vector2(h.X - 0.03f, h.Y - 0.03f),
                    new Vector2(-h.X + 0.03f, -h.Y + 0.03f), new Vector2(h.X - 0.03f, -h.Y + 0.03f) }, 0.012f, look.Trim);
                break;
            case ClothesDetail.Rider:
                p.Stripes(PaintShape.Box(Vector2.Zero, size - new Vector2(0.02f)), look.Detail, 0.14f, 0.04f, 70);
                if (top) p.Line(new Vector2(0.03f, h.Y - 0.01f), new Vector2(0.03f, -h.Y), 0.015f, ShapeStyle.Flat(look.Trim));
                break;
            case ClothesDetail.Musketeer:
                p.Fill(PaintShape.Box(new Vector2(0, 0), new Vector2(0.035f, size.Y - 0.03f)), look.Detail);
                if (top) p.Fill(PaintShape.Box(new Vector2(0, 0.02f), new Vector2(size.X - 0.06f, 0.035f)), look.Detail);
                else p.Fill(PaintShape.Box(new Vector2(0, -h.Y + 0.05f), new Vector2(size.X - 0.01f, 0.04f)), look.Trim);
                break;
            case ClothesDetail.Space:
                if (top) p.RoundedBox(new Vector2(0.04f, -0.03f), new Vector2(0.12f, 0.1f), 0.02f, look.Trim);
                // The band lies near the top edge of the upper piece, as a collar, and near the
                // bottom edge of the middle piece, as a belt.
                p.Fill(PaintShape.Box(new Vector2(0, top ? h.Y - 0.04f : -h.Y + 0.04f), new Vector2(size.X - 0.02f, 0.03f)), look.Detail);
                break;
        }
    }

    /// <summary>A helmet or hat over the head (radius r), the face on the +x side left free but for a visor.</summary>
    static void Helmet(TexturePainter p, ClothesLook look, float r)
    {
        // Measures are multiples of r, so headgear scales with the head.
        switch (look.Kind)
        {
            case ClothesDetail.Army:
                // The front of the lower edge stays at 0.3r or higher, which leaves the face open,
                // while the back comes down to 0.05r.
                p.Polygon(look.Main, new Vector2(-r * 1.2f, r * 0.05f), new Vector2(-r * 1.05f, r * 0.75f), new Vector2(-r * 0.4f, r * 1.25f),
                    new Vector2(r * 0.5f, r * 1.2f), new Vector2(r * 1.1f, r * 0.55f), new Vector2(r * 1.3f, r * 0.3f), new Vector2(-r * 0.3f, r * 0.35f));
                p.Dots(new[] { new Vector2(-r * 0.5f, r * 0.75f), new Vector2(r * 0.3f, r * 0.9f) }, r * 0.16f, look.Detail);
                break;
            case ClothesDetail.Agent:
                p.RoundedBox(new Vector2(0, r * 0.78f), new Vector2(r * 2.7f, r * 0.22f), r * 0.1f, look.Main);
                // The crown starts at 0.8r and the brim ends at 0.89r, so they overlap without a
                // gap; the band then covers the join.
                p.RoundedBox(new Vector2(0, r * 1.15f), new Vector2(r * 1.7f, r * 0.7f), r * 0.25f, look.Main);
                p.Fill(PaintShape.Box(new Vector2(0, r * 0.95f), new Vector2(r * 1.65f, r * 0.14f)), look.Trim);
                break;
            case ClothesDetail.Medic:
                p.RoundedBox(new Vector2(-r * 0.1f, r * 0.95f), new Vector2(r * 2.0f, r * 0.55f), r * 0.25f, look.Main);
                p.Fill(PaintShape.Box(new Vector2(0, r * 0.95f), new Vector2(r * 0.45f, r * 0.14f)), look.Detail);
                p.Fill(PaintShape.Box(new Vector2(0, r * 0.95f), new Vector2(r * 0.14f, r * 0.45f)), look.Detail);
                break;
            case ClothesDetail.Robo:
                p.Circle(Vector2.Zero, r * 1.18f, look.Main);
                // Cuts the face opening out of the shell, so it has to follow the circle. It spans
                // x from 0.15r to 1.35r, past the shell's rim at 1.18r, which leaves the front
                // open; y runs from -0.75r to 0.35r, below the brow bar.
                p.Erase(PaintShape.RoundedBox(new Vector2(r * 0.75f, -r * 0.2f), new Vector2(r * 1.2f, r * 1.1f), r * 0.3f));
                p.Fill(PaintShape.Box(new Vector2(r * 0.35f, r * 0.62f), new Vector2(r * 1.0f, r * 0.16f)), look.Detail);
                p.Circle(new Vector2(-r * 0.35f, r * 0.2f), r * 0.28f, look.Detail);
                break;
            case ClothesDetail.Rider:
                p.Circle(Vector2.Zero, r * 1.22f, look.Main);
                p.RoundedBox(new Vector2(r * 0.65f, r * 0.1f), new Vector2(r * 0.95f, r * 0.75f), r * 0.3f, look.Trim);
                p.Stripes(PaintShape.Circle(new Vector2(-r * 0.3f, r * 0.3f), r * 0.6f), look.Detail, r * 0.5f, r * 0.2f, 20);
                break;
            case ClothesDetail.Musketeer:
                p.RoundedBox(new Vector2(0, r * 0.8f), new Vector2(r * 3.0f, r * 0.24f), r * 0.12f, look.Main);
                p.RoundedBox(new Vector2(-r * 0.1f, r * 1.15f), new Vector2(r * 1.6f, r * 0.6f), r * 0.28f, look.Main);
                p.Line(new Vector2(-r * 0.4f, r * 1.1f), new Vector2(-r * 1.4f, r * 1.75f), r * 0.22f, look.Detail, true);
                break;
            case ClothesDetail.Space:
                // The bowl is mostly transparent, so the head beneath shows through; the rim,
                // collar and glint are painted over it.
                p.Circle(Vector2.Zero, r * 1.3f, ShapeStyle.Of(look.Main.WithAlpha(0.35f)));
                p.Stroke(PaintShape.Circle(Vector2.Zero, r * 1.3f), look.Trim, 4f);
                p.Fill(PaintShape.Box(new Vector2(0, -r * 1.2f), new Vector2(r * 1.6f, r * 0.22f)), look.Detail);
                p.Circle(new Vector2(r * 0.55f, r * 0.75f), r * 0.16f, ShapeStyle.Flat(Color.White.WithAlpha(0.8f)));
                break;
        }
    }

    static void Boot(TexturePainter p, ClothesLook look, Vector2 size)
    {
        var h = size / 2;
        // Medic and Space boots match the suit, Agent shoes are a darker suit colour, and the
        // other families use Trim.
        var boot = look.Kind is ClothesDetail.Medic or ClothesDetail.Space ? look.Main : look.Kind == ClothesDetail.Agent ? look.Main.Darker(0.2f) : look.Trim;
        // a boot's shaft rises over the ankle
        p.RoundedBox(new Vector2(0.03f, h.Y + 0.02f), new Vector2(size.X * 0.55f, 0.09f), 0.02f, boot);
        // Painted after the shaft, whose lowest 0.025 it covers, so the two read as one boot.
        p.RoundedBox(Vector2.Zero, size, 0.04f, boot);
        p.Fill(PaintShape.Box(new Vector2(0, -h.Y + 0.015f), new Vector2(size.X - 0.02f, 0.025f)), look.Detail.Darker(0.3f));
    }
}
