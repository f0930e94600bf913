/*
 * Draws the pictures of dummy and zombie body parts from simple shapes, with y pointing up and the
 * part's centre at the origin. Paint builds a whole dummy part: it picks the shape by body part,
 * then lets Head, Finish, Plate and Target add what the finish calls for. Rot only adds marks, so
 * it has to run after the person's part has been painted. AddSmeltEffect paints nothing on the
 * part but hangs a hidden child on it, which BodyPartPlastic finds by name and switches on when
 * fire starts. Later shapes cover earlier ones, so the order of the calls is the layering.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The pictures of the humans that are not plain people, in the game's flat outlined style: the plastic crash-test
/// dummy (yellow, with black and yellow target marks and dark joints), the wooden dummy (grain lines and pegs),
/// the steel dummy (plates, rivets and a glowing visor) and the zombie (a person with green skin, blotches, a red
/// eye and a torn shirt). Each picture fills the same outline as a person's part, so marks and holes land alike.
/// </summary>
public static class DummyArt
{
    /// <summary>
    /// Shared by dummy and zombie marks: the target's dark quarters, the plastic eye, the visor
    /// frame and the zombie's stitches change together with it.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(34, 30, 30);
    public static readonly Color Visor = Color.FromBytes(90, 230, 250);
    public static readonly Color ZombieEye = Color.FromBytes(220, 30, 30);

    /// <summary>
    /// True for exactly the finishes that Paint has marks for; with another finish Paint would
    /// still draw the bare shapes, since it does not check this itself.
    /// </summary>
    public static bool IsDummy(BodyFinish finish) => finish is BodyFinish.Plastic or BodyFinish.Wood or BodyFinish.Metal;

    /// <summary>
    /// The base shapes of the dummy parts take their style from here, while the marks on top mostly
    /// use ShapeStyle.Flat.
    /// </summary>
    static ShapeStyle Style(Color c) => ShapeStyle.Of(c);

    /// <summary>Paints one dummy part centred on the painter's origin, facing +x.</summary>
    public static void Paint(TexturePainter p, HumanLook look, BodyType part, Vector2 size)
    {
        var body = look.Skin;
        // Only limbs and hands use this colour. The last arm serves steel and would also catch any
        // finish not named above it.
        var joint = look.Finish switch
        {
            BodyFinish.Plastic => Ink.Lighter(0.15f),
            BodyFinish.Wood => body.Darker(0.35f),
            _ => body.Darker(0.3f),
        };
        float half = size.Y / 2;
        switch (part)
        {
            case BodyType.Head: Head(p, look, size.X / 2); break;
            case BodyType.UpperBody:
                p.RoundedBox(Vector2.Zero, size, 0.07f, Style(look.Shirt));
                if (look.Finish == BodyFinish.Plastic) Target(p, new Vector2(0.02f, 0.03f), 0.06f);
                if (look.Finish == BodyFinish.Metal) Plate(p, size, look.Shirt);
                break;
            case BodyType.MiddleBody:
                p.RoundedBox(Vector2.Zero, size, 0.06f, Style(look.Shirt));
                // The box is passed again with the fill's size and corner radius so that the
                // stripes match it; change both calls together.
                p.Stripes(PaintShape.RoundedBox(Vector2.Zero, size, 0.06f), look.Shirt.Darker(0.25f), 0.06f, 0.015f, 90f);
                break;
            case BodyType.LowerBody:
                p.RoundedBox(Vector2.Zero, size, 0.06f, Style(look.Trousers));
                if (look.Finish == BodyFinish.Metal) Plate(p, size, look.Trousers);
                break;
            case BodyType.Arm:
            case BodyType.UpperLeg:
            case BodyType.LowerLeg:
                // The lower leg is a shade darker than the upper one, which keeps the two apart
                // where they overlap. Finish gets the same colour, so grain and bands follow the
                // limb.
                var fill = part == BodyType.Arm ? look.Shirt : part == BodyType.UpperLeg ? look.Trousers : look.Trousers.Darker(0.06f);
                p.Paint(PaintShape.Capsule(Vector2.Zero, size), Style(fill));
                Finish(p, look, size, fill);
                // Comes after Finish so that the joint covers the grain or bands. The disc sits at
                // the limb's upper end: for a width of 0.1 its centre is 0.045 below the tip and
                // its radius 0.028.
                p.Circle(new Vector2(0, half - size.X * 0.45f), size.X * 0.28f, ShapeStyle.Flat(joint));
                break;
            case BodyType.Hand:
                // Shortening by 0.06 and raising by 0.03 keeps the top at the part's upper edge
                // and ends the capsule 0.06 above the lower edge, where the fist's centre goes.
                p.Paint(PaintShape.Capsule(new Vector2(0, 0.03f), new Vector2(size.X * 0.85f, size.Y - 0.06f)), Style(body));
                p.Circle(new Vector2(0, -half + 0.06f), size.X * 0.62f, Style(body));
                p.Circle(new Vector2(0, half - size.X * 0.45f), size.X * 0.26f, ShapeStyle.Flat(joint));
                break;
            case BodyType.Foot:
                p.RoundedBox(Vector2.Zero, size, 0.04f, Style(look.Shoes));
                if (look.Finish == BodyFinish.Metal) p.Rivets(new[] { new Vector2(-size.X * 0.3f, 0), new Vector2(size.X * 0.3f, 0) }, 0.012f, look.Shoes.Lighter(0.2f));
                break;
        }
    }

    /// <summary>The material's own marks on a limb: grain lines on wood, bands and a rivet on steel.</summary>
    static void Finish(TexturePainter p, HumanLook look, Vector2 size, Color fill)
    {
        var shape = PaintShape.Capsule(Vector2.Zero, size);
        // Plastic has no case here, so its limbs stay plain apart from the joint disc.
        switch (look.Finish)
        {
            case BodyFinish.Wood:
                p.Stripes(shape, fill.Darker(0.2f), 0.035f, 0.008f, 0f);
                break;
            case BodyFinish.Metal:
                p.Stripes(shape, fill.Darker(0.25f), size.Y / 3f, 0.012f, 90f);
                p.Rivets(new[] { new Vector2(0, -size.Y * 0.2f) }, 0.014f, fill.Lighter(0.25f));
                break;
        }
    }

    /// <summary>A steel chest or hip plate: an inner plate outline and four rivets.</summary>
    static void Plate(TexturePainter p, Vector2 size, Color fill)
    {
        // Takes 0.04 off each side. The rivets lie another 0.01 further in: a 0.4 by 0.3 part gets
        // an inner plate of 0.32 by 0.22 and rivets at x ±0.15 and y ±0.10. Both sides must exceed
        // 0.10, or the rivets would swap sides.
        var inner = size - new Vector2(0.08f, 0.08f);
        p.Stroke(PaintShape.RoundedBox(Vector2.Zero, inner, 0.03f), fill.Darker(0.3f), 2f);
        float x = inner.X / 2 - 0.01f, y = inner.Y / 2 - 0.01f;
        p.Rivets(new[] { new Vector2(-x, y), new Vector2(x, y), new Vector2(-x, -y), new Vector2(x, -y) }, 0.013f, fill.Lighter(0.25f));
    }

    /// <summary>The crash-test target: a disc in black and yellow quarters.</summary>
    static void Target(TexturePainter p, Vector2 at, float r)
    {
        p.Circle(at, r, ShapeStyle.Of(Color.FromBytes(250, 214, 40), 2f, 0));
        // The two dark quarters start half a turn apart, at the upper right and lower left, so
        // yellow shows between them. The factor 0.9 leaves a yellow rim.
        Quarter(p, at, r * 0.9f, 0f);
        Quarter(p, at, r * 0.9f, MathF.PI);
    }

    /// <summary>
    /// Fills a quarter disc as a fan: the centre, then nine points on the arc from start to start
    /// plus 90 degrees, counterclockwise.
    /// </summary>
    static void Quarter(TexturePainter p, Vector2 at, float r, float start)
    {
        const int steps = 8;
        var corners = new Vector2[steps + 2];
        corners[0] = at;
        for (int i = 0; i <= steps; i++)
        {
            // Evaluated from the left in floating point, so i / steps is never a whole-number
            // division; i = 4 gives start plus 45 degrees.
            float a = start + MathF.PI / 2 * i / steps;
            corners[i + 1] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.Polygon(ShapeStyle.Flat(Ink), corners);
    }

    /// <summary>
    /// Positions and sizes are fractions of the radius, so the face scales with the head; the eye
    /// or visor sits at positive x, the side the head faces.
    /// </summary>
    static void Head(TexturePainter p, HumanLook look, float r)
    {
        p.Circle(Vector2.Zero, r, Style(look.Skin));
        switch (look.Finish)
        {
            case BodyFinish.Plastic:
                Target(p, new Vector2(-r * 0.15f, r * 0.2f), r * 0.38f);
                p.Circle(new Vector2(r * 0.55f, r * 0.12f), r * 0.1f, ShapeStyle.Flat(Ink)); // a painted eye
                break;
            case BodyFinish.Wood:
                p.Stroke(PaintShape.Circle(new Vector2(-r * 0.2f, -r * 0.1f), r * 0.45f), look.Skin.Darker(0.2f), 1.5f);
                p.Stroke(PaintShape.Circle(new Vector2(-r * 0.2f, -r * 0.1f), r * 0.22f), look.Skin.Darker(0.2f), 1.5f);
                p.Circle(new Vector2(r * 0.55f, r * 0.12f), r * 0.09f, ShapeStyle.Flat(look.Skin.Darker(0.45f)));
                break;
            case BodyFinish.Metal:
                p.RoundedBox(new Vector2(r * 0.45f, r * 0.1f), new Vector2(r * 0.95f, r * 0.32f), r * 0.14f, ShapeStyle.Of(Ink, 1.5f, 0));
                // Must follow the dark box: the strip runs from 0.15r to 0.85r inside a frame from
                // -0.025r to 0.925r.
                p.RoundedBox(new Vector2(r * 0.5f, r * 0.1f), new Vector2(r * 0.7f, r * 0.14f), r * 0.07f, ShapeStyle.Flat(Visor));
                p.Rivets(new[] { new Vector2(-r * 0.5f, -r * 0.35f), new Vector2(-r * 0.5f, r * 0.45f) }, r * 0.09f, look.Skin.Lighter(0.25f));
                break;
        }
    }

    /// <summary>What rots a zombie's part, painted over the person: blotches, a red eye and stitches, a torn shirt hem.</summary>
    public static void Rot(TexturePainter p, HumanLook look, BodyType part, Vector2 size)
    {
        var blotch = look.Skin.Darker(0.3f);
        // Lower body, arm and foot have no case and keep the person's picture unchanged.
        switch (part)
        {
            case BodyType.Head:
                float r = size.X / 2;
                var eye = new Vector2(r * 0.42f, r * 0.15f);
                p.Circle(eye + new Vector2(r * 0.07f, 0), r * 0.11f, ShapeStyle.Flat(ZombieEye));
                p.Circle(new Vector2(-r * 0.45f, r * 0.35f), r * 0.2f, ShapeStyle.Flat(blotch));
                p.Line(new Vector2(-r * 0.2f, -r * 0.55f), new Vector2(r * 0.1f, -r * 0.75f), r * 0.06f, ShapeStyle.Flat(Ink));
                foreach (float t in new[] { 0.25f, 0.55f, 0.85f })
                {
                    // Repeats the mouth line's two end points, so moving the mouth means changing
                    // both places. Each stitch crosses it almost at a right angle.
                    var m = Vector2.Lerp(new Vector2(-r * 0.2f, -r * 0.55f), new Vector2(r * 0.1f, -r * 0.75f), t);
                    p.Line(m + new Vector2(-r * 0.05f, -r * 0.08f), m + new Vector2(r * 0.05f, r * 0.08f), r * 0.05f, ShapeStyle.Flat(Ink));
                }
                break;
            case BodyType.UpperBody:
            case BodyType.MiddleBody:
                float y = -size.Y / 2;
                // A skin-coloured triangle standing on the lower edge and reaching 30 percent of
                // the height, so the shirt looks torn open from below.
                p.Polygon(ShapeStyle.Flat(look.Skin), new Vector2(-size.X * 0.25f, y), new Vector2(-size.X * 0.1f, y + size.Y * 0.3f), new Vector2(0.02f, y));
                p.Circle(new Vector2(size.X * 0.2f, size.Y * 0.15f), size.X * 0.1f, ShapeStyle.Flat(look.Shirt.Darker(0.35f)));
                break;
            case BodyType.Hand:
                p.Circle(new Vector2(0, size.Y * 0.1f), size.X * 0.22f, ShapeStyle.Flat(blotch));
                break;
            case BodyType.UpperLeg:
            case BodyType.LowerLeg:
                p.Polygon(ShapeStyle.Flat(look.Skin), new Vector2(-size.X * 0.4f, -size.Y * 0.1f), new Vector2(size.X * 0.3f, -size.Y * 0.22f), new Vector2(0, size.Y * 0.05f));
                break;
        }
    }

    /// <summary>
    /// The drips a burning plastic part shows: a hidden child of the part with molten drops hanging from its
    /// middle, shown when the part catches fire.
    /// </summary>
    public static SceneObject AddSmeltEffect(SceneObject part, HumanLayout layout)
    {
        // BodyPartPlastic looks this child up by the same constant in Initialize, so the child
        // must exist by then.
        var o = new SceneObject(BodyPartPlastic.SmeltEffectName, part.Transform);
        o.Transform.LocalPosition = layout.Offset;
        var r = o.AddComponent<SpriteRenderer>();
        // The smaller side sets the scale, so the drips fit the width of a long, thin limb.
        float w = MathF.Min(layout.Size.X, layout.Size.Y);
        // The key holds the width in whole hundredths, so 0.124 and 0.128 both give 12. The
        // drawing depends on w alone; anything else it came to use would have to join the key.
        r.Sprite = SandboxArt.Cached("plastic-smelt-" + (int)(w * 100), () => TexturePainter.MakeSprite(new Vector2(-w * 0.6f, -w * 1.1f), new Vector2(w * 0.6f, w * 0.3f), q =>
        {
            var molten = Color.FromBytes(250, 170, 40, 230);
            q.Capsule(new Vector2(-w * 0.3f, 0), new Vector2(-w * 0.3f, -w * 0.6f), w * 0.1f, ShapeStyle.Flat(molten));
            q.Capsule(new Vector2(w * 0.05f, 0), new Vector2(w * 0.05f, -w * 0.85f), w * 0.12f, ShapeStyle.Flat(molten));
            q.Capsule(new Vector2(w * 0.32f, 0), new Vector2(w * 0.32f, -w * 0.45f), w * 0.09f, ShapeStyle.Flat(molten));
            // The lowest point of the picture, at -1.09w, just inside the sprite's lower bound of
            // -1.1w; a longer drip needs a larger box.
            q.Circle(new Vector2(w * 0.05f, -w * 0.95f), w * 0.14f, ShapeStyle.Flat(molten));
        }, Sprite.DefaultPixelsPerUnit, "plastic-smelt"));
        r.SortingLayerName = "Effect";
        // Stays hidden until ShowBurnEffects activates it; OnMeltedAway hides it again.
        o.SetActive(false);
        return o;
    }
}
