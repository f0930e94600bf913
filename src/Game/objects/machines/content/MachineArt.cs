using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>The machines' sprites in the game's flat outlined style, drawn facing +x around their pivots. Painted once.</summary>
public static class MachineArt
{
    public static readonly Color Steel = Color.FromBytes(150, 158, 170);
    public static readonly Color SteelDark = Color.FromBytes(88, 94, 106);
    public static readonly Color Tank = Color.FromBytes(204, 70, 56);
    public static readonly Color FlameOrange = Color.FromBytes(255, 170, 60);
    public static readonly Color FlameCore = Color.FromBytes(255, 236, 150);
    public static readonly Color BeltRubber = Color.FromBytes(46, 48, 54);
    public static readonly Color Frame = Color.FromBytes(236, 178, 40);

    static ShapeStyle S(Color c) => ShapeStyle.Of(c, 2.5f);
    static Vector2 V(float x, float y) => new(x, y);

    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("machine-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "machine-" + name));

    /// <summary>Two red fuel tanks on a grey back plate with a nozzle under each.</summary>
    public static Sprite Jetpack() => Paint("jetpack", V(-0.3f, -0.45f), V(0.3f, 0.4f), p =>
    {
        p.RoundedBox(V(0.08f, 0), V(0.2f, 0.6f), 0.05f, S(SteelDark));
        p.RoundedBox(V(-0.12f, 0.02f), V(0.26f, 0.7f), 0.12f, S(Tank));
        p.Polygon(S(SteelDark), V(-0.2f, -0.33f), V(-0.04f, -0.33f), V(-0.01f, -0.43f), V(-0.23f, -0.43f));
        p.RoundedBox(V(-0.12f, 0.2f), V(0.2f, 0.05f), 0.02f, ShapeStyle.Flat(Tank.Lighter(0.35f)));
    });

    /// <summary>A grey engine block with a flared nozzle at its bottom; it pushes towards its top.</summary>
    public static Sprite Jetengine() => Paint("jetengine", V(-0.4f, -0.6f), V(0.4f, 0.5f), p =>
    {
        p.RoundedBox(V(0, 0.1f), V(0.6f, 0.8f), 0.15f, S(Steel));
        p.Polygon(S(SteelDark), V(-0.2f, -0.3f), V(0.2f, -0.3f), V(0.32f, -0.58f), V(-0.32f, -0.58f));
        p.RoundedBox(V(0, 0.25f), V(0.5f, 0.08f), 0.03f, ShapeStyle.Flat(SteelDark));
        p.RoundedBox(V(0, 0.05f), V(0.5f, 0.08f), 0.03f, ShapeStyle.Flat(SteelDark));
    });

    /// <summary>A flame pointing down from its pivot.</summary>
    public static Sprite FlameSprite() => Paint("flame", V(-0.2f, -0.7f), V(0.2f, 0.02f), p =>
    {
        p.Polygon(S(FlameOrange), V(-0.17f, 0), V(0.17f, 0), V(0, -0.68f));
        p.Polygon(ShapeStyle.Flat(FlameCore), V(-0.08f, -0.02f), V(0.08f, -0.02f), V(0, -0.38f));
    });

    /// <summary>The belt: a long rubber loop on a yellow frame with legs.</summary>
    public static Sprite ConveyorBelt(float length) => Paint("belt" + length.ToString(System.Globalization.CultureInfo.InvariantCulture), V(-length / 2 - 0.05f, -0.6f), V(length / 2 + 0.05f, 0.25f), p =>
    {
        p.RoundedBox(V(-length / 2 + 0.35f, -0.4f), V(0.14f, 0.4f), 0.03f, S(Frame.Darker(0.2f)));
        p.RoundedBox(V(length / 2 - 0.35f, -0.4f), V(0.14f, 0.4f), 0.03f, S(Frame.Darker(0.2f)));
        p.RoundedBox(V(0, 0), V(length, 0.44f), 0.22f, S(BeltRubber));
        p.RoundedBox(V(0, 0), V(length - 0.3f, 0.2f), 0.06f, S(Frame));
    });

    /// <summary>A ridge of the belt's rubber, the mark that shows the belt running.</summary>
    public static Sprite BeltRidge() => Paint("belt-ridge", V(-0.07f, -0.06f), V(0.07f, 0.06f), p =>
        p.RoundedBox(Vector2.Zero, V(0.08f, 0.08f), 0.02f, ShapeStyle.Flat(BeltRubber.Lighter(0.4f))));

    public static readonly Color Timber = Color.FromBytes(168, 112, 62);
    public static readonly Color StoneGrey = Color.FromBytes(140, 138, 132);

    /// <summary>The trebuchet's frame: a wooden base beam with an A-frame rising to the pivot at (0, 1.2).</summary>
    public static Sprite TrebuchetFrame() => Paint("trebuchet-frame", V(-1.3f, -0.35f), V(1.3f, 1.4f), p =>
    {
        p.Line(V(-0.8f, 0), V(0, 1.25f), 0.16f, S(Timber.Darker(0.15f)));
        p.Line(V(0.8f, 0), V(0, 1.25f), 0.16f, S(Timber.Darker(0.15f)));
        p.RoundedBox(V(0, 0), V(2.5f, 0.26f), 0.06f, S(Timber));
        p.Circle(V(0, 1.22f), 0.1f, S(MachineArt.Steel));
    });

    /// <summary>The throwing arm about its pivot: long end with the spoon to the left, counterweight to the right.</summary>
    public static Sprite TrebuchetArm() => Paint("trebuchet-arm", V(-1.6f, -0.4f), V(0.75f, 0.2f), p =>
    {
        p.RoundedBox(V(-0.45f, 0), V(2.3f, 0.12f), 0.05f, S(Timber.Lighter(0.1f)));
        p.Circle(V(-1.45f, 0.05f), 0.14f, S(Timber.Darker(0.25f)));
        p.RoundedBox(V(0.55f, -0.15f), V(0.36f, 0.4f), 0.05f, S(SteelDark));
    });

    /// <summary>A rough round stone.</summary>
    public static Sprite Stone() => Paint("stone", V(-0.22f, -0.22f), V(0.22f, 0.22f), p =>
    {
        p.Circle(Vector2.Zero, 0.2f, S(StoneGrey));
        p.Circle(V(-0.06f, 0.05f), 0.05f, ShapeStyle.Flat(StoneGrey.Darker(0.2f)));
    });

    /// <summary>The hwacha's cart with its tilted rack of arrow tubes.</summary>
    public static Sprite Hwacha() => Paint("hwacha", V(-1.1f, -0.25f), V(1.1f, 1.3f), p =>
    {
        p.RoundedBox(V(0, 0), V(2.1f, 0.22f), 0.05f, S(Timber));
        p.Line(V(-0.6f, 0.1f), V(-0.3f, 0.6f), 0.12f, S(Timber.Darker(0.15f)));
        p.RoundedBox(V(0.15f, 0.7f), V(1.6f, 0.7f), 0.08f, S(Timber.Darker(0.1f)), 25);
        for (int i = 0; i < 4; i++)
            p.Circle(V(0.62f - i * 0.08f, 0.82f + i * 0.2f - 0.2f), 0.06f, ShapeStyle.Flat(SteelDark));
    });

    public static readonly Color PadBlue = Color.FromBytes(52, 104, 196);

    /// <summary>A flat slab: the spring table's base or roof.</summary>
    public static Sprite Slab(string name, float width, Color c) => Paint("slab-" + name, V(-width / 2 - 0.03f, -0.1f), V(width / 2 + 0.03f, 0.1f), p =>
        p.RoundedBox(Vector2.Zero, V(width, 0.16f), 0.05f, S(c)));

    /// <summary>A coil spring one unit high standing on its pivot.</summary>
    public static Sprite Coil() => Paint("coil", V(-0.2f, -0.02f), V(0.2f, 1.02f), p =>
    {
        for (int i = 0; i < 6; i++)
            p.Line(V(-0.15f, i / 6f), V(0.15f, (i + 0.5f) / 6f), 0.05f, S(Steel), true);
    });

    /// <summary>A strut bar of the given length, its pivot at its middle.</summary>
    public static Sprite Strut(float length) => Paint("strut" + length.ToString(System.Globalization.CultureInfo.InvariantCulture),
        V(-0.05f, -length / 2 - 0.02f), V(0.05f, length / 2 + 0.02f), p =>
        p.RoundedBox(Vector2.Zero, V(0.06f, length), 0.03f, S(SteelDark)));

    // ---- the scissor lift ----

    /// <summary>The lift's chassis: a low yellow box on four small wheels, its top edge at y 0.15.</summary>
    public static Sprite LadderBase(float width) => Paint("ladder-base", V(-width / 2 - 0.05f, -0.32f), V(width / 2 + 0.05f, 0.2f), p =>
    {
        p.RoundedBox(V(0, -0.02f), V(width, 0.34f), 0.05f, S(Frame));
        p.RoundedBox(V(0, 0.03f), V(width - 0.3f, 0.08f), 0.03f, ShapeStyle.Flat(Frame.Darker(0.2f)));
        foreach (float x in new[] { -0.38f, -0.13f, 0.13f, 0.38f })
            p.Circle(V(x * width, -0.2f), 0.1f, S(BeltRubber));
        p.RoundedBox(V(width / 2 - 0.25f, 0.02f), V(0.22f, 0.16f), 0.03f, S(SteelDark));
    });

    /// <summary>One scissor arm about its middle pin, drawn at its full-height slope; pins at its ends and middle.</summary>
    public static Sprite ScissorArm(float length, float slope) => Paint("scissor-" + slope.ToString(System.Globalization.CultureInfo.InvariantCulture),
        V(-length / 2 - 0.06f, -length / 2 - 0.06f), V(length / 2 + 0.06f, length / 2 + 0.06f), p =>
    {
        float a = slope * MathF.PI / 180f;
        var half = V(MathF.Cos(a), MathF.Sin(a)) * (length / 2);
        p.Line(-half, half, 0.07f, S(Frame.Darker(0.08f)), true);
        p.Circle(-half, 0.03f, S(SteelDark));
        p.Circle(half, 0.03f, S(SteelDark));
        p.Circle(Vector2.Zero, 0.035f, S(SteelDark));
    });

    /// <summary>The work platform: a steel deck with a yellow guard rail, the deck's middle on the pivot.</summary>
    public static Sprite LadderPlatform(float width) => Paint("ladder-platform", V(-width / 2 - 0.05f, -0.1f), V(width / 2 + 0.05f, 0.58f), p =>
    {
        float h = width / 2 - 0.06f;
        foreach (float x in new[] { -h, 0f, h })
            p.Line(V(x, 0.05f), V(x, 0.52f), 0.05f, S(Frame));
        p.Line(V(-h, 0.3f), V(h, 0.3f), 0.04f, S(Frame));
        p.Line(V(-h, 0.52f), V(h, 0.52f), 0.06f, S(Frame), true);
        p.RoundedBox(Vector2.Zero, V(width, 0.14f), 0.03f, S(Steel));
        p.Stripes(PaintShape.RoundedBox(Vector2.Zero, V(width - 0.1f, 0.06f), 0.02f), Frame.Darker(0.25f), 0.2f, 0.08f, 45, 0);
    });

    /// <summary>The hydraulic ram's rod, standing on its pivot and the given height tall.</summary>
    public static Sprite RamRod(float height) => Paint("ram-rod", V(-0.06f, -0.02f), V(0.06f, height + 0.02f), p =>
        p.RoundedBox(V(0, height / 2), V(0.08f, height), 0.03f, S(Steel.Lighter(0.15f))));

    /// <summary>The ram's cylinder, standing on its pivot.</summary>
    public static Sprite RamCylinder() => Paint("ram-cylinder", V(-0.13f, -0.02f), V(0.13f, 0.38f), p =>
    {
        p.RoundedBox(V(0, 0.18f), V(0.2f, 0.36f), 0.04f, S(SteelDark));
        p.RoundedBox(V(0, 0.33f), V(0.24f, 0.06f), 0.02f, S(SteelDark.Darker(0.2f)));
    });
}
