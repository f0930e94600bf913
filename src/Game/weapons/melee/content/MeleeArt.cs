/*
 * Paints the melee weapons' sprites in code, one static method for each picture or family of
 * pictures. A public method hands Paint a short name, the two corners of the canvas and a
 * callback; Paint asks SandboxArt.Cached for the sprite under that name, and the callback draws it
 * from the shared colours, mostly in the outlined style that S gives. Later shapes lie over
 * earlier ones, so the order of calls in a callback decides which joints are hidden. The corners
 * are written by hand, so a shape that grows needs its canvas grown too.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The melee weapons' sprites in the game's flat outlined style. Blades, hafts and handles are drawn along +y with
/// the grip at the bottom (the slide axis of a skewering blade); the chain saw, the spear and the crossbow face +x.
/// </summary>
public static class MeleeArt
{
    /// <summary>
    /// This colour is shared by the knife, katana, pike, axe, spear and arrow heads, so a change
    /// here recolours them together. The same holds for the other fields below wherever several
    /// drawings use them.
    /// </summary>
    public static readonly Color BladeSteel = Color.FromBytes(206, 214, 224);
    public static readonly Color Edge = Color.FromBytes(244, 248, 252);
    public static readonly Color Leather = Color.FromBytes(92, 58, 40);
    public static readonly Color Wrap = Color.FromBytes(48, 46, 60);
    public static readonly Color Gold = Color.FromBytes(214, 170, 64);
    public static readonly Color Ice = Color.FromBytes(150, 220, 250);
    public static readonly Color IceDeep = Color.FromBytes(90, 170, 230);
    public static readonly Color Haft = Color.FromBytes(150, 102, 60);
    public static readonly Color SawOrange = Color.FromBytes(236, 120, 36);
    public static readonly Color SaberBlue = Color.FromBytes(80, 180, 255);
    public static readonly Color SaberRed = Color.FromBytes(255, 70, 70);
    /// <summary>
    /// Besides the hammer's runes, this tints the flash and the sparks of
    /// MeleeEffects.ElectricShock, which keeps the weapon and its blast in one hue.
    /// </summary>
    public static readonly Color Storm = Color.FromBytes(120, 200, 255);

    /// <summary>
    /// Main shapes go through here so that they share one outline setting; thin details such as
    /// highlights, grooves and teeth use ShapeStyle.Flat instead.
    /// </summary>
    static ShapeStyle S(Color c) => ShapeStyle.Of(c, 2.5f);

    /// <summary>
    /// The name is the whole cache key, with "melee-" in front to keep it apart from other art.
    /// Whatever changes the picture must therefore change the name too, or two different drawings
    /// would ask for the same entry.
    /// </summary>
    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("melee-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "melee-" + name));

    /// <summary>A straight blade from y 0 to <paramref name="length"/> with a point, a guard and a wrapped grip below.</summary>
    static void StraightBlade(TexturePainter p, float length, float width, float grip, Color blade, Color guard, Color handle, bool curved = false)
    {
        // Boxes take a centre and a full size, so a centre at half the grip's length below zero
        // makes the grip run from -grip up to 0, where the blade starts.
        p.RoundedBox(new Vector2(0, -grip / 2), new Vector2(width * 0.7f, grip), 0.02f, S(handle));
        // Three slanted wraps split the grip into quarters: with a grip of 0.3 they start at y
        // -0.075, -0.15 and -0.225, and each right end is 0.02 higher. Their half-width of 0.35
        // matches half the grip box's 0.7.
        for (int i = 1; i < 4; i++) p.Line(new Vector2(-width * 0.35f, -grip * i / 4), new Vector2(width * 0.35f, -grip * i / 4 + 0.02f), 0.012f, ShapeStyle.Flat(handle.Darker(0.35f)));
        p.Circle(new Vector2(0, -grip - 0.01f), width * 0.45f, S(guard));
        // The curve is only a sideways shift of the upper points, half the blade's width. For the
        // katana's 0.06 that is 0.03, which puts the tip at x 0.036; a straight blade has no shift
        // and its tip stays at x 0.
        float bend = curved ? width * 0.5f : 0;
        // The points run round the outline, from the base to the right shoulder at 82% of the
        // length, the tip, and the left shoulder at 86%. The uneven shoulders give a slanted
        // point.
        p.Polygon(S(blade), new Vector2(-width / 2, 0), new Vector2(width / 2, 0), new Vector2(width / 2 + bend, length * 0.82f),
            new Vector2(bend * 1.2f, length), new Vector2(-width / 2 + bend, length * 0.86f));
        p.Line(new Vector2(width * 0.22f, 0.03f), new Vector2(width * 0.22f + bend, length * 0.8f), 0.012f, ShapeStyle.Flat(Edge));
        // The guard comes last so that it covers the seam at y 0 between the blade and the grip.
        p.RoundedBox(new Vector2(0, 0), new Vector2(width * 2.4f, 0.05f), 0.02f, S(guard));
    }

    /// <summary>
    /// The grip fills y -0.15 to 0 and the blade ends at 0.3, so the canvas leaves 0.02 beyond each
    /// end.
    /// </summary>
    public static Sprite Knife() => Paint("knife", new Vector2(-0.08f, -0.17f), new Vector2(0.08f, 0.32f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.075f), new Vector2(0.06f, 0.15f), 0.025f, S(Leather));
        p.Rivets(new[] { new Vector2(0, -0.04f), new Vector2(0, -0.11f) }, 0.01f, GunArt.Steel);
        // The outline is lopsided on purpose of shape: a straight back at x -0.03 and a belly out
        // to 0.045, which is why the highlight below sits right of centre.
        p.Polygon(S(BladeSteel), new Vector2(-0.03f, 0), new Vector2(0.045f, 0), new Vector2(0.04f, 0.2f), new Vector2(-0.01f, 0.3f), new Vector2(-0.03f, 0.22f));
        p.Line(new Vector2(0.02f, 0.02f), new Vector2(0.02f, 0.18f), 0.01f, ShapeStyle.Flat(Edge));
        p.RoundedBox(Vector2.Zero, new Vector2(0.12f, 0.03f), 0.012f, S(GunArt.Gunmetal));
    });

    /// <summary>
    /// The canvas reaches further right than left because the curve leans that way. The pommel's
    /// lowest point is -0.31 - 0.027 = -0.337, just inside the bottom at -0.34, so a longer grip
    /// needs a lower corner.
    /// </summary>
    public static Sprite Katana() => Paint("katana", new Vector2(-0.1f, -0.34f), new Vector2(0.12f, 1.02f),
        p => StraightBlade(p, 1.0f, 0.06f, 0.3f, BladeSteel, Gold, Wrap, curved: true));

    public static Sprite IceSword() => Paint("icesword", new Vector2(-0.14f, -0.3f), new Vector2(0.14f, 0.96f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.13f), new Vector2(0.055f, 0.26f), 0.02f, S(IceDeep.Darker(0.3f)));
        // The blade widens from a half-width of 0.07 at the base to 0.09 at y 0.5, then narrows in
        // two steps to the tip at 0.95.
        p.Polygon(S(Ice), new Vector2(-0.07f, 0), new Vector2(0.07f, 0), new Vector2(0.09f, 0.5f), new Vector2(0.05f, 0.8f), new Vector2(0, 0.95f),
            new Vector2(-0.05f, 0.8f), new Vector2(-0.09f, 0.5f));
        p.Polygon(ShapeStyle.Flat(Edge.WithAlpha(0.8f)), new Vector2(-0.02f, 0.05f), new Vector2(0.02f, 0.05f), new Vector2(0.0f, 0.82f));
        // The guard is a flat diamond 0.26 wide, painted after the blade and its pale core so that
        // it hides where they meet the grip.
        p.Polygon(S(IceDeep), new Vector2(-0.13f, -0.02f), new Vector2(0, 0.05f), new Vector2(0.13f, -0.02f), new Vector2(0, -0.05f));
        p.Circle(new Vector2(0, -0.27f), 0.03f, S(IceDeep));
    });

    /// <summary>A long wooden shaft with a leaf-shaped steel head.</summary>
    public static Sprite Pike() => Paint("pike", new Vector2(-0.1f, -1.22f), new Vector2(0.1f, 1.22f), p =>
    {
        // The shaft runs from -1.2 to 0.9 and the head starts at 0.88, so they overlap by 0.02 and
        // no gap shows. With the head's tip at 1.2, y 0 is the middle of the whole pike.
        p.RoundedBox(new Vector2(0, -0.15f), new Vector2(0.05f, 2.1f), 0.02f, S(Haft));
        p.RoundedBox(new Vector2(0, 0.86f), new Vector2(0.07f, 0.06f), 0.01f, S(GunArt.Gunmetal));
        p.Polygon(S(BladeSteel), new Vector2(-0.025f, 0.88f), new Vector2(0.025f, 0.88f), new Vector2(0.075f, 1.0f), new Vector2(0, 1.2f), new Vector2(-0.075f, 1.0f));
        p.Line(new Vector2(0, 0.9f), new Vector2(0, 1.15f), 0.01f, ShapeStyle.Flat(Edge));
    });

    /// <summary>A shaft ending in three icy prongs.</summary>
    public static Sprite Trident() => Paint("trident", new Vector2(-0.2f, -1.02f), new Vector2(0.2f, 1.22f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.12f), new Vector2(0.05f, 1.8f), 0.02f, S(IceDeep.Darker(0.35f)));
        // The crossbar spans y 0.77 to 0.83, over both the shaft's end at 0.78 and the height of
        // 0.8 from which the prongs rise.
        p.RoundedBox(new Vector2(0, 0.8f), new Vector2(0.3f, 0.06f), 0.025f, S(Gold));
        foreach (float x in new[] { -0.12f, 0f, 0.12f })
        {
            // Comparing a float with 0 is exact here, since x comes straight from the literals in
            // the array. The middle prong reaches 1.2 and the outer two 1.08.
            float top = x == 0 ? 1.2f : 1.08f;
            // The stem runs from 0.8 to top - 0.08: its centre is the mean of those two and its
            // height their difference, top - 0.88. For the outer prongs that is 0.8 to 1.0, and
            // their points start at 0.98, inside the stem.
            p.RoundedBox(new Vector2(x, (0.8f + top - 0.08f) / 2), new Vector2(0.035f, top - 0.88f), 0.012f, S(Ice));
            p.Polygon(S(Ice), new Vector2(x - 0.045f, top - 0.1f), new Vector2(x + 0.045f, top - 0.1f), new Vector2(x, top));
        }
    });

    /// <summary>A wooden haft with a wide steel head on its right.</summary>
    public static Sprite Axe() => Paint("axe", new Vector2(-0.08f, -0.52f), new Vector2(0.3f, 0.42f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.06f), new Vector2(0.06f, 0.9f), 0.025f, S(Haft));
        p.Polygon(S(BladeSteel), new Vector2(0.01f, 0.16f), new Vector2(0.02f, 0.32f), new Vector2(0.2f, 0.4f), new Vector2(0.26f, 0.24f), new Vector2(0.2f, 0.08f));
        p.Line(new Vector2(0.23f, 0.37f), new Vector2(0.255f, 0.12f), 0.018f, ShapeStyle.Flat(Edge));
        // The socket is painted after the head so that it covers the head's inner edge at x 0.01
        // to 0.02 and looks wrapped around the haft.
        p.RoundedBox(new Vector2(0, 0.25f), new Vector2(0.09f, 0.16f), 0.02f, S(GunArt.Gunmetal));
    });

    /// <summary>A bat: a thin taped handle widening into a round barrel.</summary>
    public static Sprite BaseballBat() => Paint("bat", new Vector2(-0.08f, -0.52f), new Vector2(0.08f, 0.52f), p =>
    {
        var wood = Color.FromBytes(214, 170, 110);
        // The wood is one closed outline, up the right side and down the left, so the taper has no
        // seams. The tape and the knob are laid over its thin end and meet at y -0.46.
        p.Polygon(S(wood), new Vector2(-0.022f, -0.46f), new Vector2(0.022f, -0.46f), new Vector2(0.055f, 0.05f), new Vector2(0.06f, 0.45f),
            new Vector2(0.03f, 0.5f), new Vector2(-0.03f, 0.5f), new Vector2(-0.06f, 0.45f), new Vector2(-0.055f, 0.05f));
        p.RoundedBox(new Vector2(0, -0.36f), new Vector2(0.05f, 0.2f), 0.015f, S(Wrap));
        p.RoundedBox(new Vector2(0, -0.48f), new Vector2(0.08f, 0.04f), 0.02f, S(wood.Darker(0.1f)));
        p.Line(new Vector2(0.025f, 0.1f), new Vector2(0.03f, 0.42f), 0.012f, ShapeStyle.Flat(wood.Lighter(0.4f)));
    });

    /// <summary>A short handle under a heavy block head with glowing runes.</summary>
    public static Sprite PowerHammer() => Paint("hammer", new Vector2(-0.2f, -0.5f), new Vector2(0.2f, 0.48f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.12f), new Vector2(0.06f, 0.7f), 0.025f, S(Leather));
        p.Circle(new Vector2(0, -0.47f), 0.035f, S(GunArt.Gunmetal));
        p.RoundedBox(new Vector2(0, 0.33f), new Vector2(0.38f, 0.26f), 0.05f, S(GunArt.Steel));
        // The band is 0.28 high against the head's 0.26, so it stands out by 0.01 above and below
        // and reads as a strap around the block.
        p.RoundedBox(new Vector2(0, 0.33f), new Vector2(0.1f, 0.28f), 0.02f, S(GunArt.Gunmetal));
        p.Line(new Vector2(-0.14f, 0.28f), new Vector2(-0.08f, 0.38f), 0.015f, ShapeStyle.Flat(Storm));
        p.Line(new Vector2(0.08f, 0.38f), new Vector2(0.14f, 0.28f), 0.015f, ShapeStyle.Flat(Storm));
    });

    /// <summary>A throwing spear facing +x: a slim shaft, a long point, a feathered tail.</summary>
    public static Sprite Spear() => Paint("spear", new Vector2(-0.82f, -0.08f), new Vector2(0.84f, 0.08f), p =>
    {
        p.RoundedBox(new Vector2(-0.05f, 0), new Vector2(1.4f, 0.035f), 0.015f, S(Haft));
        // The fourth point, at x -0.7, lies inside the other three and cuts a notch into the tail,
        // giving the feathers their swept shape.
        p.Polygon(S(Gold), new Vector2(-0.8f, 0.06f), new Vector2(-0.66f, 0.0f), new Vector2(-0.8f, -0.06f), new Vector2(-0.7f, 0.0f));
        // The head is notched at its back, at x 0.62; the shaft reaches 0.65 and the gold collar
        // covers x 0.555 to 0.605, so the join is closed.
        p.Polygon(S(BladeSteel), new Vector2(0.58f, -0.04f), new Vector2(0.82f, 0), new Vector2(0.58f, 0.04f), new Vector2(0.62f, 0));
        p.RoundedBox(new Vector2(0.58f, 0), new Vector2(0.05f, 0.05f), 0.01f, S(Gold));
    });

    /// <summary>A saber hilt (the blade is its own glowing sprite).</summary>
    public static Sprite SaberHilt() => Paint("saberhilt", new Vector2(-0.06f, -0.27f), new Vector2(0.06f, 0.02f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.13f), new Vector2(0.07f, 0.26f), 0.015f, S(GunArt.Steel));
        for (int i = 0; i < 4; i++) p.Line(new Vector2(-0.035f, -0.18f + i * 0.03f), new Vector2(0.035f, -0.18f + i * 0.03f), 0.01f, ShapeStyle.Flat(GunArt.Black));
        p.RoundedBox(new Vector2(0, -0.01f), new Vector2(0.09f, 0.03f), 0.01f, S(GunArt.Gunmetal));
        p.RoundedBox(new Vector2(0.03f, -0.07f), new Vector2(0.02f, 0.03f), 0.005f, S(Color.FromBytes(220, 60, 60)));
    });

    /// <summary>A glowing blade from y 0 to 1: a white core inside a soft coloured halo.</summary>
    public static Sprite SaberBlade(string name, Color glow) => Paint("saber-" + name, new Vector2(-0.08f, 0), new Vector2(0.08f, 1.04f), p =>
    {
        // Three translucent capsules of radius 0.065, 0.045 and 0.025 share one axis. The centre
        // is covered three times and the rim once, so the glow fades outwards without a gradient.
        for (int i = 3; i >= 1; i--) p.Fill(PaintShape.Capsule(new Vector2(0, 0.04f), new Vector2(0, 0.98f), 0.02f * i + 0.005f), glow.WithAlpha(0.28f));
        // The solid core goes on last, or the halo would tint it. Its radius of 0.022 stays just
        // inside the smallest halo capsule. The colour is not part of the cache key, so each glow
        // needs its own name.
        p.Fill(PaintShape.Capsule(new Vector2(0, 0.03f), new Vector2(0, 0.98f), 0.022f), Color.White);
    });

    /// <summary>The saw's engine body with its top handle and pull grip, facing +x.</summary>
    public static Sprite ChainsawBody() => Paint("chainsaw", new Vector2(-0.42f, -0.2f), new Vector2(0.14f, 0.26f), p =>
    {
        p.RoundedBox(new Vector2(-0.13f, -0.02f), new Vector2(0.5f, 0.3f), 0.06f, S(SawOrange));
        p.RoundedBox(new Vector2(-0.16f, -0.02f), new Vector2(0.2f, 0.16f), 0.03f, S(GunArt.Black));
        for (int i = 0; i < 3; i++) p.Line(new Vector2(-0.24f + i * 0.06f, -0.08f), new Vector2(-0.24f + i * 0.06f, 0.04f), 0.015f, ShapeStyle.Flat(GunArt.Gunmetal));
        // This bar and the next meet at (-0.12, 0.23) and make a peaked handle; their feet stand
        // at y 0.13, the top edge of the orange body.
        p.Line(new Vector2(-0.3f, 0.13f), new Vector2(-0.12f, 0.23f), 0.04f, S(GunArt.Black));
        p.Line(new Vector2(-0.12f, 0.23f), new Vector2(0.04f, 0.13f), 0.04f, S(GunArt.Black));
        p.RoundedBox(new Vector2(-0.4f, -0.04f), new Vector2(0.06f, 0.2f), 0.03f, S(GunArt.Black));
    });

    /// <summary>The guide bar with its chain; two phases of the teeth make the running chain.</summary>
    public static Sprite ChainsawBar(int phase) => Paint("chainbar" + phase, new Vector2(0.06f, -0.09f), new Vector2(0.96f, 0.09f), p =>
    {
        p.Capsule(new Vector2(0.14f, 0), new Vector2(0.88f, 0), 0.065f, S(GunArt.Steel));
        p.Capsule(new Vector2(0.14f, 0), new Vector2(0.88f, 0), 0.03f, ShapeStyle.Flat(GunArt.Gunmetal));
        // Teeth are 0.06 apart and a phase shifts them by 0.03, so phases 0 and 1 start at x 0.12
        // and 0.15, half a step apart. Swapping the two sprites makes the chain seem to move.
        for (float x = 0.12f + phase * 0.03f; x < 0.9f; x += 0.06f)
        {
            p.Polygon(ShapeStyle.Flat(GunArt.Black), new Vector2(x, 0.06f), new Vector2(x + 0.035f, 0.06f), new Vector2(x + 0.04f, 0.085f));
            // The lower teeth lean towards -x while the upper ones lean towards +x, as on a chain
            // that runs round the bar. Both rows start at 0.06, inside the bar's half-height of
            // 0.065, so they stay attached.
            p.Polygon(ShapeStyle.Flat(GunArt.Black), new Vector2(x + 0.035f, -0.06f), new Vector2(x, -0.06f), new Vector2(x - 0.005f, -0.085f));
        }
    });

    /// <summary>A crossbow facing +x: a wooden stock, a steel bow across its front and a string drawn (or loose).</summary>
    public static Sprite CrossbowStock() => Paint("crossbow", new Vector2(-0.45f, -0.2f), new Vector2(0.4f, 0.08f), p =>
    {
        p.Polygon(S(Haft), new Vector2(-0.44f, -0.1f), new Vector2(-0.3f, -0.02f), new Vector2(0.38f, -0.01f), new Vector2(0.38f, 0.04f), new Vector2(-0.3f, 0.05f), new Vector2(-0.44f, 0.02f));
        p.Polygon(S(Haft.Darker(0.15f)), new Vector2(-0.16f, -0.02f), new Vector2(-0.08f, -0.02f), new Vector2(-0.1f, -0.18f), new Vector2(-0.17f, -0.17f));
        p.Line(new Vector2(-0.05f, 0.05f), new Vector2(0.3f, 0.05f), 0.02f, ShapeStyle.Flat(Haft.Darker(0.3f)));
    });

    /// <summary>
    /// Each state has its own name, so the drawn and loose pictures are cached separately. Only the
    /// string differs between them; the limbs and the centre block are the same.
    /// </summary>
    public static Sprite CrossbowBow(bool drawn) => Paint(drawn ? "crossbow-drawn" : "crossbow-loose", new Vector2(0.0f, -0.42f), new Vector2(0.4f, 0.42f), p =>
    {
        // This is the x of the string's middle: 0.05 pulls it well behind the limb tips at x 0.22,
        // while 0.27 leaves it near the bow.
        float back = drawn ? 0.05f : 0.27f;
        p.Line(new Vector2(0.22f, 0.4f), new Vector2(back, 0.02f), 0.008f, ShapeStyle.Flat(Color.FromBytes(240, 236, 220)));
        p.Line(new Vector2(0.22f, -0.4f), new Vector2(back, -0.02f), 0.008f, ShapeStyle.Flat(Color.FromBytes(240, 236, 220)));
        p.Polygon(S(GunArt.Gunmetal), new Vector2(0.3f, 0.02f), new Vector2(0.34f, 0.02f), new Vector2(0.26f, 0.4f), new Vector2(0.2f, 0.41f));
        p.Polygon(S(GunArt.Gunmetal), new Vector2(0.3f, -0.02f), new Vector2(0.34f, -0.02f), new Vector2(0.26f, -0.4f), new Vector2(0.2f, -0.41f));
        p.RoundedBox(new Vector2(0.32f, 0), new Vector2(0.06f, 0.08f), 0.015f, S(GunArt.Black));
    });

    /// <summary>An arrow along +y: a head at the top, a shaft and fletching at the bottom.</summary>
    public static Sprite Arrow(string name, float length, Color shaft, Color fletch) => Paint("arrow-" + name, new Vector2(-0.06f, -length / 2 - 0.01f), new Vector2(0.06f, length / 2 + 0.01f), p =>
    {
        // Everything is placed from the two ends, so the head and the feathers keep their size at
        // any length. With length 0.8 the shaft runs from -0.37 to 0.33 and the head from 0.3 to
        // 0.4. The length must exceed 0.1 for the shaft to have any, and each mix of length and
        // colours needs its own name.
        float h = length / 2;
        p.RoundedBox(new Vector2(0, -0.02f), new Vector2(0.022f, length - 0.1f), 0.01f, S(shaft));
        p.Polygon(S(fletch), new Vector2(0, -h + 0.14f), new Vector2(0.05f, -h + 0.02f), new Vector2(0.05f, -h), new Vector2(0, -h + 0.08f));
        p.Polygon(S(fletch), new Vector2(0, -h + 0.14f), new Vector2(-0.05f, -h + 0.02f), new Vector2(-0.05f, -h), new Vector2(0, -h + 0.08f));
        p.Polygon(S(BladeSteel), new Vector2(-0.035f, h - 0.1f), new Vector2(0.035f, h - 0.1f), new Vector2(0, h));
    });

    /// <summary>One jaw of the trap: a steel half-frame whose spikes point up along its inner edge.</summary>
    public static Sprite TrapJaw(bool left) => Paint(left ? "trap-left" : "trap-right", new Vector2(-0.03f, -0.04f), new Vector2(0.32f, 0.14f), p =>
    {
        p.RoundedBox(new Vector2(0.15f, 0), new Vector2(0.3f, 0.045f), 0.02f, S(GunArt.Gunmetal));
        for (int i = 0; i < 4; i++)
        {
            // Spikes stand at x 0.05, 0.12, 0.19 and 0.26. Each is 0.056 wide, which leaves 0.014
            // between neighbours and ends the last at 0.288, within the 0.3 bar.
            float x = 0.05f + i * 0.07f;
            p.Polygon(S(GunArt.Steel), new Vector2(x - 0.028f, 0.02f), new Vector2(x + 0.028f, 0.02f), new Vector2(x, 0.13f));
        }
    });

    /// <summary>
    /// The red plate rises from y 0 to 0.1 and overlaps the base's top edge at 0.005, so the two
    /// join without a gap.
    /// </summary>
    public static Sprite TrapBase() => Paint("trap-base", new Vector2(-0.46f, -0.08f), new Vector2(0.46f, 0.11f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.03f), new Vector2(0.9f, 0.07f), 0.03f, S(GunArt.Black));
        p.RoundedBox(new Vector2(0, 0.05f), new Vector2(0.26f, 0.1f), 0.03f, S(Color.FromBytes(200, 60, 50)));
        p.Circle(new Vector2(-0.3f, 0.0f), 0.035f, S(GunArt.Steel));
        p.Circle(new Vector2(0.3f, 0.0f), 0.035f, S(GunArt.Steel));
    });
}
