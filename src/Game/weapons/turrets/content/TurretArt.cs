using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The turrets' sprites in the game's flat outlined style: each turret is a fixed base and a separate gun drawn facing
/// +x about its pivot (the origin), so the gun can turn on its base; a soot overlay shows a broken turret.
/// </summary>
public static class TurretArt
{
    public static readonly Color Armour = Color.FromBytes(98, 112, 96);
    public static readonly Color Navy = Color.FromBytes(104, 122, 146);
    public static readonly Color Warning = Color.FromBytes(240, 190, 60);
    public static readonly Color Lens = Color.FromBytes(255, 80, 60);
    static readonly Color Soot = Color.FromBytes(30, 28, 28, 190);

    static ShapeStyle S(Color c) => ShapeStyle.Of(c, 2.5f);

    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("turret-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "turret-" + name));

    /// <summary>A plate bolted to the ceiling with a short neck and a ball joint under it (the pivot).</summary>
    public static Sprite CeilingMount() => Paint("ceiling-mount", new Vector2(-0.42f, -0.2f), new Vector2(0.42f, 0.3f), p =>
    {
        p.RoundedBox(new Vector2(0, 0.22f), new Vector2(0.8f, 0.1f), 0.02f, S(GunArt.Gunmetal));
        p.Stripes(PaintShape.RoundedBox(new Vector2(0, 0.22f), new Vector2(0.78f, 0.08f), 0.02f), Warning, 0.12f, 0.05f, 45);
        p.Rivets(new[] { new Vector2(-0.33f, 0.22f), new Vector2(0.33f, 0.22f) }, 0.02f, GunArt.Steel);
        p.RoundedBox(new Vector2(0, 0.1f), new Vector2(0.16f, 0.16f), 0.02f, S(GunArt.Steel.Darker(0.1f)));
        p.Circle(Vector2.Zero, 0.15f, S(GunArt.Gunmetal));
    });

    /// <summary>The ceiling turret's gun: a rounded housing with a red sensor eye and a twin barrel.</summary>
    public static Sprite CeilingGun() => Paint("ceiling-gun", new Vector2(-0.22f, -0.16f), new Vector2(0.62f, 0.16f), p =>
    {
        p.Line(new Vector2(0.1f, 0.04f), new Vector2(0.6f, 0.04f), 0.045f, S(GunArt.Black));
        p.Line(new Vector2(0.1f, -0.04f), new Vector2(0.6f, -0.04f), 0.045f, S(GunArt.Black));
        p.RoundedBox(new Vector2(0.08f, 0), new Vector2(0.4f, 0.26f), 0.1f, S(Color.FromBytes(220, 224, 228)));
        p.Circle(new Vector2(0.13f, 0.03f), 0.05f, S(Lens));
        p.Circle(new Vector2(0.12f, 0.045f), 0.015f, ShapeStyle.Flat(Color.White));
    });

    /// <summary>A squat tripod with a post up to the pivot.</summary>
    public static Sprite GatlingStand() => Paint("gatling-stand", new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.12f), p =>
    {
        p.Line(new Vector2(0, -0.05f), new Vector2(-0.44f, -0.46f), 0.06f, S(GunArt.Black));
        p.Line(new Vector2(0, -0.05f), new Vector2(0.44f, -0.46f), 0.06f, S(GunArt.Black));
        p.RoundedBox(new Vector2(0, -0.22f), new Vector2(0.1f, 0.4f), 0.02f, S(GunArt.Gunmetal));
        p.RoundedBox(new Vector2(0, -0.45f), new Vector2(0.3f, 0.08f), 0.02f, S(GunArt.Gunmetal));
        p.Circle(Vector2.Zero, 0.1f, S(GunArt.Steel));
    });

    /// <summary>The rotary gun: an ammunition drum behind the pivot, a motor housing and a bundle of barrels with two clamps.</summary>
    public static Sprite GatlingGun() => Paint("gatling-gun", new Vector2(-0.42f, -0.24f), new Vector2(0.92f, 0.22f), p =>
    {
        p.RoundedBox(new Vector2(-0.24f, -0.04f), new Vector2(0.3f, 0.3f), 0.05f, S(Armour));
        p.Line(new Vector2(-0.34f, -0.04f), new Vector2(-0.14f, -0.04f), 0.02f, ShapeStyle.Flat(Armour.Darker(0.3f)));
        for (int i = 0; i < 3; i++) p.Line(new Vector2(0.1f, -0.07f + i * 0.07f), new Vector2(0.9f, -0.07f + i * 0.07f), 0.05f, S(GunArt.Steel.Darker(0.12f)));
        p.RoundedBox(new Vector2(0.02f, 0), new Vector2(0.3f, 0.28f), 0.06f, S(GunArt.Gunmetal));
        p.RoundedBox(new Vector2(0.4f, 0), new Vector2(0.06f, 0.26f), 0.02f, S(GunArt.Black));
        p.RoundedBox(new Vector2(0.82f, 0), new Vector2(0.06f, 0.24f), 0.02f, S(GunArt.Black));
        p.Circle(Vector2.Zero, 0.06f, S(GunArt.Steel));
    });

    /// <summary>The deck mount: a wide armoured dome on a flat foot (the pivot on top of the dome).</summary>
    public static Sprite NavalMount() => Paint("naval-mount", new Vector2(-0.75f, -0.5f), new Vector2(0.75f, 0.3f), p =>
    {
        p.RoundedBox(new Vector2(0, -0.43f), new Vector2(1.4f, 0.12f), 0.03f, S(GunArt.Gunmetal));
        p.Polygon(S(Navy), new Vector2(-0.62f, -0.37f), new Vector2(0.62f, -0.37f), new Vector2(0.5f, 0.05f), new Vector2(0.25f, 0.22f),
            new Vector2(-0.25f, 0.22f), new Vector2(-0.5f, 0.05f));
        p.Line(new Vector2(-0.52f, -0.12f), new Vector2(0.52f, -0.12f), 0.02f, ShapeStyle.Flat(Navy.Darker(0.3f)));
        p.Rivets(new[] { new Vector2(-0.45f, -0.25f), new Vector2(-0.15f, -0.25f), new Vector2(0.15f, -0.25f), new Vector2(0.45f, -0.25f) }, 0.025f, GunArt.Steel);
    });

    /// <summary>The deck gun: a breech block at the pivot and one long barrel with a muzzle brake.</summary>
    public static Sprite NavalGun() => Paint("naval-gun", new Vector2(-0.3f, -0.17f), new Vector2(1.45f, 0.17f), p =>
    {
        p.Line(new Vector2(0.1f, 0), new Vector2(1.35f, 0), 0.1f, S(Navy.Darker(0.15f)));
        p.RoundedBox(new Vector2(1.36f, 0), new Vector2(0.14f, 0.16f), 0.02f, S(GunArt.Gunmetal));
        p.RoundedBox(new Vector2(0.55f, 0), new Vector2(0.12f, 0.14f), 0.02f, S(Navy.Darker(0.25f)));
        p.RoundedBox(new Vector2(0, 0), new Vector2(0.5f, 0.3f), 0.06f, S(Navy));
        p.Circle(Vector2.Zero, 0.07f, S(GunArt.Steel));
    });

    /// <summary>Soot and cracks laid over a broken turret's body.</summary>
    public static Sprite Scorch(string name, Vector2 size) => Paint("scorch-" + name, -size / 2, size / 2, p =>
    {
        var rng = new Random(name.Length * 7919 + name[0]);
        for (int i = 0; i < 7; i++)
        {
            var c = new Vector2((float)(rng.NextDouble() - 0.5) * size.X * 0.8f, (float)(rng.NextDouble() - 0.5) * size.Y * 0.7f);
            p.Fill(PaintShape.Circle(c, MathF.Min(size.X, size.Y) * (0.12f + 0.12f * (float)rng.NextDouble())), Soot);
        }
        for (int i = 0; i < 4; i++)
        {
            var a = new Vector2((float)(rng.NextDouble() - 0.5) * size.X * 0.7f, (float)(rng.NextDouble() - 0.5) * size.Y * 0.6f);
            var b = a + new Vector2((float)(rng.NextDouble() - 0.5) * 0.3f, (float)(rng.NextDouble() - 0.5) * 0.2f);
            p.Line(a, b, 0.015f, ShapeStyle.Flat(GunArt.Black));
        }
    });
}
