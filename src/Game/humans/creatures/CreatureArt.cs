using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The creatures' pictures in the game's flat outlined style: porcelain toilets, a recycling bin and a urinal that
/// carry toilet men (a bald head with a wide grin on a neck), the alien bug's green-yellow body and legs, its green
/// blood and the toilet men's laser.
/// </summary>
public static class CreatureArt
{
    public static readonly Color Porcelain = Color.FromBytes(240, 244, 248);
    public static readonly Color Seat = Color.FromBytes(214, 222, 232);
    public static readonly Color Water = Color.FromBytes(120, 190, 230);
    public static readonly Color BinGreen = Color.FromBytes(70, 150, 80);
    public static readonly Color ManSkin = Color.FromBytes(238, 196, 160);
    public static readonly Color BugShell = Color.FromBytes(150, 200, 40);
    public static readonly Color BugBelly = Color.FromBytes(200, 230, 90);
    public static readonly Color BugLeg = Color.FromBytes(70, 100, 30);
    public static readonly Color GreenBlood = Color.FromBytes(150, 230, 20);
    public static readonly Color Laser = Color.FromBytes(255, 60, 60);
    static readonly Color Ink = Color.FromBytes(36, 32, 30);

    static Sprite Make(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached(name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, name));

    /// <summary>A toilet facing +x, its object at the middle of the bowl's bottom: the tank at the back, the bowl with its seat.</summary>
    public static Sprite Toilet(string name, float width)
        => Make(name, new Vector2(-width * 0.6f, -0.02f), new Vector2(width * 0.6f, 0.8f), p =>
        {
            float w = width;
            p.RoundedBox(new Vector2(-w * 0.38f, 0.5f), new Vector2(w * 0.22f, 0.52f), 0.04f, ShapeStyle.Of(Porcelain));
            p.RoundedBox(new Vector2(-w * 0.38f, 0.77f), new Vector2(w * 0.28f, 0.05f), 0.02f, ShapeStyle.Of(Seat));
            p.RoundedBox(new Vector2(0, 0.08f), new Vector2(w * 0.4f, 0.16f), 0.03f, ShapeStyle.Of(Porcelain.Darker(0.05f)));
            p.Polygon(ShapeStyle.Of(Porcelain), new Vector2(-w * 0.45f, 0.36f), new Vector2(w * 0.5f, 0.36f), new Vector2(w * 0.36f, 0.16f), new Vector2(-w * 0.3f, 0.14f));
            p.RoundedBox(new Vector2(w * 0.02f, 0.37f), new Vector2(w * 1.0f, 0.06f), 0.03f, ShapeStyle.Of(Seat));
            p.Fill(PaintShape.RoundedBox(new Vector2(w * 0.05f, 0.3f), new Vector2(w * 0.6f, 0.04f), 0.02f), Water);
        });

    /// <summary>A recycling bin facing +x: a tapered green body with its lid, ribs and a white arrow mark.</summary>
    public static Sprite Bin(string name)
        => Make(name, new Vector2(-0.34f, -0.02f), new Vector2(0.34f, 0.72f), p =>
        {
            p.Polygon(ShapeStyle.Of(BinGreen), new Vector2(-0.24f, 0), new Vector2(0.24f, 0), new Vector2(0.28f, 0.6f), new Vector2(-0.28f, 0.6f));
            p.Stripes(PaintShape.Polygon(new Vector2(-0.24f, 0), new Vector2(0.24f, 0), new Vector2(0.28f, 0.6f), new Vector2(-0.28f, 0.6f)), BinGreen.Darker(0.2f), 0.1f, 0.02f);
            p.RoundedBox(new Vector2(-0.04f, 0.63f), new Vector2(0.62f, 0.07f), 0.03f, ShapeStyle.Of(BinGreen.Darker(0.15f)));
            p.Circle(new Vector2(0.02f, 0.3f), 0.09f, ShapeStyle.Of(Color.White, 2f, 0));
            p.Circle(new Vector2(0.02f, 0.3f), 0.05f, ShapeStyle.Flat(BinGreen));
        });

    /// <summary>A row of urinals facing +x: a white wall slab with one bowl lip per rider.</summary>
    public static Sprite Urinals(string name, float width, int bowls)
        => Make(name, new Vector2(-width * 0.55f, -0.02f), new Vector2(width * 0.55f, 0.9f), p =>
        {
            p.RoundedBox(new Vector2(0, 0.42f), new Vector2(width, 0.84f), 0.08f, ShapeStyle.Of(Seat));
            for (int i = 0; i < bowls; i++)
            {
                float x = -width / 2 + width * (i + 0.5f) / bowls;
                p.RoundedBox(new Vector2(x, 0.34f), new Vector2(width / bowls * 0.75f, 0.5f), 0.1f, ShapeStyle.Of(Porcelain));
                p.Fill(PaintShape.RoundedBox(new Vector2(x, 0.2f), new Vector2(width / bowls * 0.45f, 0.05f), 0.02f), Water);
            }
        });

    /// <summary>A toilet man facing +x, its object at the middle of its head: a bald head with a wide grin on a neck of the given length.</summary>
    public static Sprite ToiletMan(string name, float neck, float r)
        => Make(name, new Vector2(-r - 0.04f, -neck - 0.04f), new Vector2(r + 0.06f, r + 0.06f), p =>
        {
            p.Capsule(new Vector2(0, -neck), Vector2.Zero, 0.055f, ShapeStyle.Of(ManSkin.Darker(0.05f)));
            var c = Vector2.Zero;
            p.Circle(c, r, ShapeStyle.Of(ManSkin));
            foreach (float dx in new[] { 0.2f, 0.62f })
            {
                var eye = c + new Vector2(r * dx, r * 0.25f);
                p.Circle(eye, r * 0.17f, ShapeStyle.Of(Color.White, 2f, 0));
                p.Circle(eye + new Vector2(r * 0.06f, 0), r * 0.08f, ShapeStyle.Flat(Ink));
                p.Line(eye + new Vector2(-r * 0.15f, r * 0.22f), eye + new Vector2(r * 0.15f, r * 0.3f), r * 0.07f, ShapeStyle.Flat(Ink), true);
            }
            p.RoundedBox(c + new Vector2(r * 0.42f, -r * 0.38f), new Vector2(r * 0.9f, r * 0.3f), r * 0.12f, ShapeStyle.Of(Ink, 1.5f, 0));
            p.Fill(PaintShape.Box(c + new Vector2(r * 0.42f, -r * 0.31f), new Vector2(r * 0.78f, r * 0.09f)), Color.White);
            p.Circle(c + new Vector2(-r * 0.2f, -r * 0.05f), r * 0.16f, ShapeStyle.Flat(ManSkin.Darker(0.12f)));
        });

    /// <summary>The alien bug's body facing +x, its object between its legs: a segmented abdomen, a thorax and a head with big eyes and mandibles.</summary>
    public static Sprite BugBody()
        => Make("alien-bug-body", new Vector2(-0.46f, -0.2f), new Vector2(0.5f, 0.22f), p =>
        {
            p.Paint(PaintShape.Capsule(new Vector2(-0.18f, 0.02f), new Vector2(0.5f, 0.3f)), ShapeStyle.Of(BugShell));
            p.Stripes(PaintShape.Capsule(new Vector2(-0.18f, 0.02f), new Vector2(0.5f, 0.3f)), BugShell.Darker(0.25f), 0.09f, 0.018f);
            p.Paint(PaintShape.Capsule(new Vector2(0.12f, 0), new Vector2(0.2f, 0.22f)), ShapeStyle.Of(BugBelly));
            p.Circle(new Vector2(0.3f, 0.03f), 0.12f, ShapeStyle.Of(BugShell.Lighter(0.1f)));
            p.Circle(new Vector2(0.34f, 0.07f), 0.055f, ShapeStyle.Of(Ink, 1.5f, 0));
            p.Circle(new Vector2(0.355f, 0.085f), 0.018f, ShapeStyle.Flat(Color.FromBytes(240, 80, 60)));
            p.Polygon(ShapeStyle.Of(BugLeg), new Vector2(0.36f, -0.04f), new Vector2(0.47f, -0.09f), new Vector2(0.4f, -0.01f));
            p.Polygon(ShapeStyle.Of(BugLeg), new Vector2(0.33f, -0.07f), new Vector2(0.43f, -0.15f), new Vector2(0.38f, -0.05f));
            p.Line(new Vector2(0.3f, 0.13f), new Vector2(0.42f, 0.2f), 0.014f, ShapeStyle.Flat(BugLeg), true);
        });

    /// <summary>One bug leg hanging from its hip: a thigh bent out and a shin down to the foot.</summary>
    public static Sprite BugLegSprite(bool back)
        => Make(back ? "alien-bug-leg-back" : "alien-bug-leg", new Vector2(-0.08f, -0.14f), new Vector2(0.08f, 0.02f), p =>
        {
            var c = back ? BugLeg.Darker(0.25f) : BugLeg;
            p.Line(Vector2.Zero, new Vector2(0.05f, -0.05f), 0.03f, ShapeStyle.Of(c, 1.5f, 0), true);
            p.Line(new Vector2(0.05f, -0.05f), new Vector2(0.01f, -0.12f), 0.025f, ShapeStyle.Of(c, 1.5f, 0), true);
        });

    /// <summary>A green splat of the bug's blood.</summary>
    public static Sprite GreenSplat()
        => Make("green-blood", new Vector2(-0.12f), new Vector2(0.12f), p =>
        {
            var rng = new Random(17);
            p.Circle(Vector2.Zero, 0.05f, ShapeStyle.Flat(GreenBlood));
            for (int i = 0; i < 6; i++)
            {
                float a = rng.NextSingle() * MathF.Tau, d = 0.04f + rng.NextSingle() * 0.045f;
                p.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, 0.01f + rng.NextSingle() * 0.015f, ShapeStyle.Flat(GreenBlood));
            }
            p.Circle(new Vector2(-0.01f, -0.01f), 0.022f, ShapeStyle.Flat(GreenBlood.Darker(0.3f)));
        });
}
