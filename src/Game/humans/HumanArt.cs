using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>The colours of one character: skin, shirt, trousers, shoes and hair (hair may be absent).</summary>
public sealed record HumanLook(Color Skin, Color Shirt, Color Trousers, Color Shoes, Color? Hair, HairStyle HairStyle = HairStyle.Short,
    BodyFinish Finish = BodyFinish.Person);

/// <summary>What a human's pictures show: a dressed person, a zombie (a person gone bad), or a dummy of plastic, wood or steel.</summary>
public enum BodyFinish { Person, Zombie, Plastic, Wood, Metal }

public enum HairStyle { None, Short, Spiky, Hat }

/// <summary>
/// The pictures of a human's parts, drawn in the game's flat style (flat fills, a darker outline, a light top
/// highlight): a round head with a face looking along +x, a shirt torso, trousers, sleeves with bare forearms and
/// fists, trouser legs and shoes. Each picture is made once per character and part and shared; each part copies
/// its pixels at creation.
/// </summary>
public static class HumanArt
{
    static readonly Dictionary<(ObjectId, BodyType), Sprite> cache = new();
    static readonly object gate = new();

    public static Sprite For(ObjectId character, HumanLook look, BodyType part)
    {
        lock (gate)
        {
            if (cache.TryGetValue((character, part), out var s)) return s;
            s = Draw(look, part, $"{character}-{part}");
            cache[(character, part)] = s;
            return s;
        }
    }

    static Sprite Draw(HumanLook look, BodyType part, string name)
    {
        var g = HumanLayout.Of(part);
        var half = g.Size / 2;
        var pad = new Vector2(0.04f, 0.04f);
        var c = g.Offset; // the picture hangs from the part's hinge
        return TexturePainter.MakeSprite(c - half - pad, c + half + pad + (part == BodyType.Head ? new Vector2(0, 0.08f) : Vector2.Zero), p =>
        {
            p.Origin += c * p.Scale; // paint around the part's centre
            if (DummyArt.IsDummy(look.Finish)) { DummyArt.Paint(p, look, part, g.Size); return; }

            switch (part)
            {
                case BodyType.Head: Head(p, look, g.Size.X / 2); break;
                case BodyType.UpperBody: p.RoundedBox(Vector2.Zero, g.Size, 0.07f, Style(look.Shirt)); Collar(p, look, g.Size); break;
                case BodyType.MiddleBody: p.RoundedBox(Vector2.Zero, g.Size, 0.06f, Style(look.Shirt)); break;
                case BodyType.LowerBody:
                    p.RoundedBox(Vector2.Zero, g.Size, 0.06f, Style(look.Trousers));
                    p.Fill(PaintShape.Box(new Vector2(0, g.Size.Y / 2 - 0.03f), new Vector2(g.Size.X - 0.04f, 0.04f)), look.Trousers.Darker(0.35f));
                    break;
                case BodyType.Arm: p.Paint(PaintShape.Capsule(Vector2.Zero, g.Size), Style(look.Shirt)); break;
                case BodyType.Hand:
                    p.Paint(PaintShape.Capsule(new Vector2(0, 0.03f), new Vector2(g.Size.X * 0.85f, g.Size.Y - 0.06f)), Style(look.Skin));
                    p.Circle(new Vector2(0, -g.Size.Y / 2 + 0.06f), g.Size.X * 0.62f, Style(look.Skin));
                    break;
                case BodyType.UpperLeg: p.Paint(PaintShape.Capsule(Vector2.Zero, g.Size), Style(look.Trousers)); break;
                case BodyType.LowerLeg: p.Paint(PaintShape.Capsule(Vector2.Zero, g.Size), Style(look.Trousers.Darker(0.08f))); break;
                case BodyType.Foot:
                    p.RoundedBox(Vector2.Zero, g.Size, 0.04f, Style(look.Shoes));
                    p.Fill(PaintShape.Box(new Vector2(0, -g.Size.Y / 2 + 0.015f), new Vector2(g.Size.X - 0.03f, 0.02f)), look.Shoes.Darker(0.5f));
                    break;
            }
            if (look.Finish == BodyFinish.Zombie) DummyArt.Rot(p, look, part, g.Size);
        }, Sprite.DefaultPixelsPerUnit, name);
    }

    static ShapeStyle Style(Color fill) => ShapeStyle.Of(fill);

    static void Collar(TexturePainter p, HumanLook look, Vector2 size)
    {
        var top = size.Y / 2;
        p.Polygon(ShapeStyle.Flat(look.Skin), new Vector2(-0.05f, top - 0.01f), new Vector2(0.05f, top - 0.01f), new Vector2(0, top - 0.07f));
        p.Line(new Vector2(0.02f, top - 0.1f), new Vector2(0.02f, -size.Y / 2 + 0.05f), 0.015f, ShapeStyle.Flat(look.Shirt.Darker(0.25f)));
    }

    /// <summary>A round head facing +x: hair or hat, one visible eye with a pupil, a brow, a nose and a smile.</summary>
    static void Head(TexturePainter p, HumanLook look, float r)
    {
        p.Circle(Vector2.Zero, r, Style(look.Skin));
        var ink = Color.FromBytes(40, 32, 30);
        if (look.Hair is Color hair)
        {
            switch (look.HairStyle)
            {
                case HairStyle.Short:
                    p.Polygon(Style(hair), new Vector2(-r * 1.02f, 0.01f), new Vector2(-r * 0.9f, r * 0.65f), new Vector2(-r * 0.3f, r * 1.05f),
                        new Vector2(r * 0.5f, r * 0.95f), new Vector2(r * 0.95f, r * 0.45f), new Vector2(r * 0.2f, r * 0.55f), new Vector2(-r * 0.45f, r * 0.2f));
                    break;
                case HairStyle.Spiky:
                    p.Polygon(Style(hair), new Vector2(-r * 1.05f, 0), new Vector2(-r * 1.3f, r * 0.9f), new Vector2(-r * 0.6f, r * 0.85f), new Vector2(-r * 0.5f, r * 1.55f),
                        new Vector2(0, r * 1.0f), new Vector2(r * 0.45f, r * 1.5f), new Vector2(r * 0.5f, r * 0.85f), new Vector2(r * 1.1f, r * 0.9f),
                        new Vector2(r * 0.8f, r * 0.45f), new Vector2(r * 0.1f, r * 0.6f), new Vector2(-r * 0.4f, r * 0.25f));
                    break;
                case HairStyle.Hat:
                    p.RoundedBox(new Vector2(0, r * 0.8f), new Vector2(r * 2.6f, r * 0.25f), r * 0.1f, Style(hair));
                    p.RoundedBox(new Vector2(0, r * 1.05f), new Vector2(r * 1.5f, r * 0.5f), r * 0.2f, Style(hair));
                    p.Fill(PaintShape.Box(new Vector2(0, r * 0.92f), new Vector2(r * 1.45f, r * 0.1f)), Color.FromBytes(200, 50, 50));
                    break;
            }
        }
        // eye, brow, nose and mouth on the +x side
        var eye = new Vector2(r * 0.42f, r * 0.15f);
        p.Circle(eye, r * 0.2f, ShapeStyle.Of(Color.White, 2f, 0));
        p.Circle(eye + new Vector2(r * 0.07f, 0), r * 0.1f, ShapeStyle.Flat(ink));
        p.Line(eye + new Vector2(-r * 0.18f, r * 0.3f), eye + new Vector2(r * 0.18f, r * 0.34f), r * 0.07f, ShapeStyle.Flat(ink), true);
        p.Circle(new Vector2(r * 0.93f, -r * 0.05f), r * 0.14f, ShapeStyle.Of(look.Skin.Darker(0.08f), 2f, 0));
        p.Line(new Vector2(r * 0.3f, -r * 0.45f), new Vector2(r * 0.72f, -r * 0.38f), r * 0.07f, ShapeStyle.Flat(ink.Lighter(0.2f)), true);
        p.Circle(new Vector2(-r * 0.1f, -r * 0.1f), r * 0.16f, ShapeStyle.Flat(look.Skin.Darker(0.12f))); // ear
    }

    /// <summary>The attack-range circle: a thin ring of radius 1 (scaled by the range).</summary>
    public static Sprite RangeRing()
    {
        lock (gate)
        {
            if (ring != null) return ring;
            ring = TexturePainter.MakeSprite(new Vector2(-1.02f), new Vector2(1.02f), p =>
            {
                p.Fill(PaintShape.Circle(Vector2.Zero, 1f), Color.FromBytes(255, 80, 60, 40));
                p.Stroke(PaintShape.Circle(Vector2.Zero, 1f), Color.FromBytes(255, 80, 60, 200), 3f);
            }, 64f, "range-ring");
            return ring;
        }
    }
    static Sprite ring;
}
