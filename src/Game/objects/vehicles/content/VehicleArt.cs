/*
 * Paints the vehicles' bodies, wheels, guns, track links and soot as sprites built from simple
 * shapes. A public method gives Paint a name, the corners of its canvas and a callback that draws
 * the shapes; Paint looks the name up in the shared cache and has the sprite painted from them.
 * Coordinates are local units with the pivot at (0, 0) and the front towards +x. VehicleTemplates
 * places colliders, wheels, muzzles and arm joints by the same coordinates, so moving a shape here
 * usually means moving its counterpart there.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The vehicles' sprites in the game's flat outlined style: every body drawn facing +x around its pivot, wheels with
/// spokes so that their turning shows. Painted once and shared.
/// </summary>
public static class VehicleArt
{
    public static readonly Color Rubber = Color.FromBytes(46, 48, 54);
    public static readonly Color Hub = Color.FromBytes(170, 176, 186);
    public static readonly Color JeepGreen = Color.FromBytes(104, 128, 70);
    public static readonly Color PickupRed = Color.FromBytes(196, 64, 52);
    public static readonly Color BikeBlue = Color.FromBytes(52, 104, 196);
    public static readonly Color TankGreen = Color.FromBytes(92, 112, 64);
    public static readonly Color TankDark = Color.FromBytes(62, 76, 44);
    public static readonly Color ExcavatorYellow = Color.FromBytes(236, 178, 40);
    public static readonly Color DroneGrey = Color.FromBytes(120, 128, 140);
    public static readonly Color Window = Color.FromBytes(150, 210, 236);
    public static readonly Color Lamp = Color.FromBytes(255, 232, 140);
    /// <summary>
    /// The fourth byte is the opacity: 150 of 255 is about 59%, so the body still shows through the
    /// soot.
    /// </summary>
    public static readonly Color SootColor = Color.FromBytes(30, 28, 26, 150);

    /// <summary>
    /// One outlined style for the solid pieces, so that their line weight matches; seams, spokes
    /// and track links use ShapeStyle.Flat instead.
    /// </summary>
    static ShapeStyle S(Color c) => ShapeStyle.Of(c, 2.5f);

    /// <summary>
    /// The name is the cache key, so it must differ between pictures. A method whose drawing
    /// depends on an argument puts that argument into the name, formatted with the invariant
    /// culture so that the key is the same under every locale.
    /// </summary>
    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("vehicle-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "vehicle-" + name));

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A tyre with a hub and four spokes.</summary>
    public static Sprite Wheel(float r, Color hub) => Paint("wheel" + r.ToString(System.Globalization.CultureInfo.InvariantCulture) + hub.GetHashCode(), V(-r, -r), V(r, r), p =>
    {
        // The radii are shares of r, so the wheel keeps its look at any size. For r = 0.42 the
        // tyre is drawn at about 0.41, which leaves a thin margin inside the canvas, and the hub
        // at about 0.24.
        p.Circle(Vector2.Zero, r * 0.98f, S(Rubber));
        p.Circle(Vector2.Zero, r * 0.58f, S(hub));
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns: 0, 90, 180 and 270 degrees. A spoke ends at 0.5 r, inside the hub's
            // 0.58 r, so it never runs onto the tyre.
            float a = i * MathF.PI / 2;
            p.Line(Vector2.Zero, V(MathF.Cos(a), MathF.Sin(a)) * r * 0.5f, r * 0.09f, ShapeStyle.Flat(hub.Darker(0.35f)));
        }
        // Drawn last so that it covers the point where the spokes meet.
        p.Circle(Vector2.Zero, r * 0.14f, S(hub.Darker(0.2f)));
    });

    public static Sprite Jeep() => Paint("jeep", V(-1.6f, -0.45f), V(1.6f, 0.95f), p =>
    {
        // Runs round from the lower rear corner. The slope from (0.95, 0.3) up to (0.5, 0.9) is
        // the windscreen, which puts the front at +x.
        p.Polygon(S(JeepGreen), V(-1.55f, -0.35f), V(1.55f, -0.35f), V(1.55f, 0.15f), V(0.95f, 0.3f), V(0.5f, 0.9f), V(-1.0f, 0.9f), V(-1.1f, 0.3f), V(-1.55f, 0.25f));
        // The slanted edge follows the windscreen. This window ends at x = 0.05 and the next
        // starts at -0.05, leaving a body-coloured pillar 0.1 wide.
        p.Polygon(S(Window), V(0.42f, 0.8f), V(0.82f, 0.32f), V(0.05f, 0.32f), V(0.05f, 0.8f));
        p.Polygon(S(Window), V(-0.05f, 0.8f), V(-0.05f, 0.32f), V(-0.9f, 0.32f), V(-0.88f, 0.8f));
        p.Line(V(-1.5f, -0.05f), V(1.5f, -0.05f), 0.03f, ShapeStyle.Flat(JeepGreen.Darker(0.25f)));
        p.RoundedBox(V(1.5f, 0.02f), V(0.12f, 0.16f), 0.03f, S(Lamp));
        p.RoundedBox(V(-1.62f, 0.45f), V(0.14f, 0.5f), 0.05f, S(Rubber));
        p.Capsule(V(-1.45f, -0.38f), V(1.45f, -0.38f), 0.05f, S(Rubber));
    });

    public static Sprite Pickup() => Paint("pickup", V(-1.95f, -0.45f), V(1.95f, 1.05f), p =>
    {
        // The cab fills only x = -0.25 to 1.2; behind it the outline stays flat at y = 0.35 as the
        // load bed.
        p.Polygon(S(PickupRed), V(-1.9f, -0.35f), V(1.9f, -0.35f), V(1.9f, 0.2f), V(1.2f, 0.35f), V(0.8f, 1.0f), V(-0.2f, 1.0f), V(-0.25f, 0.35f), V(-1.9f, 0.35f));
        p.Polygon(S(Window), V(0.72f, 0.9f), V(1.05f, 0.38f), V(0.4f, 0.38f), V(0.4f, 0.9f));
        p.Polygon(S(Window), V(0.3f, 0.9f), V(0.3f, 0.38f), V(-0.12f, 0.38f), V(-0.12f, 0.9f));
        p.Line(V(-1.85f, 0.3f), V(-0.3f, 0.3f), 0.05f, ShapeStyle.Flat(PickupRed.Darker(0.3f)));
        p.RoundedBox(V(1.85f, 0.05f), V(0.12f, 0.16f), 0.03f, S(Lamp));
        p.RoundedBox(V(-1.88f, 0.1f), V(0.08f, 0.14f), 0.02f, S(Color.FromBytes(230, 60, 50)));
        p.Capsule(V(-1.8f, -0.38f), V(1.8f, -0.38f), 0.05f, S(Hub));
    });

    public static Sprite Motorbike() => Paint("motorbike", V(-0.95f, -0.35f), V(0.95f, 0.75f), p =>
    {
        // This strut and the next start at x = -0.7 and 0.7, next to the wheel centres that
        // VehicleTemplates.Motorbike sets at y = -0.18.
        p.Line(V(-0.7f, -0.2f), V(-0.2f, 0.1f), 0.07f, S(Hub), true);
        p.Line(V(0.7f, -0.2f), V(0.45f, 0.55f), 0.07f, S(Hub), true);
        p.Polygon(S(BikeBlue), V(-0.45f, 0.15f), V(0.35f, 0.1f), V(0.5f, 0.45f), V(0.1f, 0.55f), V(-0.5f, 0.4f));
        p.RoundedBox(V(-0.05f, -0.05f), V(0.45f, 0.28f), 0.06f, S(Rubber.Lighter(0.2f)));
        p.Capsule(V(-0.75f, 0.42f), V(-0.2f, 0.5f), 0.06f, S(Rubber));
        p.Line(V(0.4f, 0.6f), V(0.3f, 0.72f), 0.05f, S(Rubber), true);
        p.RoundedBox(V(0.58f, 0.42f), V(0.1f, 0.12f), 0.03f, S(Lamp));
    });

    // ---- tank ----

    public static Sprite TankHull() => Paint("tank-hull", V(-2.25f, -0.7f), V(2.25f, 1.05f), p =>
    {
        // track belt
        p.RoundedBox(V(0, -0.38f), V(4.3f, 0.62f), 0.3f, S(Rubber));
        // hull and turret
        p.Polygon(S(TankGreen), V(-2.1f, -0.05f), V(2.2f, -0.05f), V(1.7f, 0.35f), V(-2.0f, 0.35f));
        // The turret stands on the hull's top edge at y = 0.35. The main gun's pivot at (0.35,
        // 0.62) falls inside it, so the root of the barrel stays hidden behind the turret.
        p.Polygon(S(TankGreen), V(-1.1f, 0.35f), V(0.7f, 0.35f), V(0.45f, 0.85f), V(-0.9f, 0.85f));
        p.Line(V(-1.95f, 0.1f), V(1.9f, 0.1f), 0.03f, ShapeStyle.Flat(TankDark));
        p.RoundedBox(V(-0.65f, 0.93f), V(0.45f, 0.14f), 0.05f, S(TankDark));
        p.Rivets(new[] { V(-1.7f, 0.22f), V(-1.2f, 0.22f), V(-0.7f, 0.22f), V(-0.2f, 0.22f), V(0.3f, 0.22f), V(0.8f, 0.22f), V(1.3f, 0.22f) }, 0.03f, TankDark);
    });

    /// <summary>
    /// Turns about (0, 0), the gun's pivot. The tip is at 2.22 + 0.11 = 2.33, just short of the
    /// muzzle point that the tank template sets at 2.45.
    /// </summary>
    public static Sprite TankBarrel() => Paint("tank-barrel", V(-0.2f, -0.12f), V(2.35f, 0.12f), p =>
    {
        p.RoundedBox(V(0.1f, 0), V(0.4f, 0.22f), 0.05f, S(TankDark));
        p.RoundedBox(V(1.2f, 0), V(2.2f, 0.1f), 0.03f, S(TankGreen));
        p.RoundedBox(V(2.22f, 0), V(0.22f, 0.16f), 0.03f, S(TankDark));
    });

    /// <summary>
    /// Shared by the tank and the drone. The barrel ends at 0.64, and their muzzle points at 0.7
    /// and 0.65 depend on that length.
    /// </summary>
    public static Sprite MachineGun() => Paint("vehicle-mg", V(-0.15f, -0.1f), V(0.65f, 0.1f), p =>
    {
        p.RoundedBox(V(0.05f, 0), V(0.3f, 0.16f), 0.03f, S(GunArt.Gunmetal));
        p.RoundedBox(V(0.38f, 0.01f), V(0.52f, 0.05f), 0.02f, S(GunArt.Black));
    });

    public static Sprite TrackLinks(float length) => Paint("track-links" + length.ToString(System.Globalization.CultureInfo.InvariantCulture), V(-length / 2, -0.04f), V(length / 2, 0.04f), p =>
    {
        // Links are 0.09 wide and repeat every 0.18. A length of 3.4 gives 19 links, centred from
        // -1.61 to 1.63. A sliding strip looks unbroken after a jump only if the jump is a whole
        // multiple of 0.18, so this step and TrackAnimator.markResetChain belong together.
        for (float x = -length / 2 + 0.09f; x < length / 2; x += 0.18f)
            p.RoundedBox(V(x, 0), V(0.09f, 0.07f), 0.02f, ShapeStyle.Flat(Hub.Darker(0.3f)));
    });

    public static Sprite Soot(Vector2 size) => Paint("soot" + size.X.ToString(System.Globalization.CultureInfo.InvariantCulture), -size / 2, size / 2, p =>
    {
        // A fixed seed gives the same blots whenever the picture is painted.
        var rnd = new System.Random(7);
        for (int i = 0; i < 14; i++)
        {
            // Centres stay within 45% of the width and 40% of the height from the middle: for a
            // size of 3.6 by 1.0, at most 1.62 and 0.4 away. The order of the random draws is part
            // of the pattern.
            var at = V(((float)rnd.NextDouble() - 0.5f) * size.X * 0.9f, ((float)rnd.NextDouble() - 0.5f) * size.Y * 0.8f);
            p.Fill(PaintShape.Circle(at, 0.12f + (float)rnd.NextDouble() * 0.18f), SootColor);
        }
    });

    // ---- excavator ----

    public static Sprite ExcavatorBody() => Paint("excavator", V(-1.7f, -0.7f), V(1.5f, 1.5f), p =>
    {
        p.RoundedBox(V(0, -0.4f), V(3.0f, 0.55f), 0.27f, S(Rubber));
        p.RoundedBox(V(-0.2f, 0.15f), V(2.6f, 0.5f), 0.08f, S(ExcavatorYellow));
        p.RoundedBox(V(-0.4f, 0.95f), V(1.1f, 1.1f), 0.1f, S(ExcavatorYellow));
        p.RoundedBox(V(-0.35f, 1.0f), V(0.8f, 0.7f), 0.06f, S(Window));
        p.RoundedBox(V(-1.35f, 0.55f), V(0.6f, 0.35f), 0.06f, S(ExcavatorYellow.Darker(0.2f)));
        p.Line(V(-1.4f, 0.15f), V(1.0f, 0.15f), 0.03f, ShapeStyle.Flat(ExcavatorYellow.Darker(0.35f)));
    });

    public static Sprite Boom() => Paint("excavator-boom", V(-0.15f, -0.15f), V(1.75f, 0.15f), p =>
    {
        // The joints lie at 0 and 1.6. The template hangs the stick at
        // ExcavatorController.BoomLength, so the drawn length has to agree with it.
        p.Capsule(V(0, 0), V(1.6f, 0), 0.13f, S(ExcavatorYellow));
        p.Circle(V(0, 0), 0.07f, S(Hub));
        p.Circle(V(1.6f, 0), 0.07f, S(Hub));
    });

    public static Sprite Stick() => Paint("excavator-stick", V(-0.12f, -0.12f), V(1.25f, 0.12f), p =>
    {
        // The far joint at 1.1 has to agree with ExcavatorController.StickLength, where the bucket
        // hangs.
        p.Capsule(V(0, 0), V(1.1f, 0), 0.1f, S(ExcavatorYellow.Darker(0.1f)));
        p.Circle(V(1.1f, 0), 0.06f, S(Hub));
    });

    public static Sprite Bucket() => Paint("excavator-bucket", V(-0.15f, -0.4f), V(0.9f, 0.2f), p =>
    {
        // A back wall from x = -0.1 to 0.05 and a floor that thins from 0.12 at the wall to 0.03
        // at the front. The bucket's two colliders in VehicleTemplates follow this outline
        // closely.
        p.Polygon(S(GunArt.Gunmetal), V(-0.1f, 0.15f), V(0.05f, 0.15f), V(0.05f, -0.22f), V(0.85f, -0.31f), V(0.85f, -0.34f), V(-0.1f, -0.34f));
        // Three teeth 0.1 apart, their tips reaching y = -0.38, a little below the floor.
        for (int i = 0; i < 3; i++) p.Polygon(S(Hub), V(0.55f + i * 0.1f, -0.31f), V(0.62f + i * 0.1f, -0.38f), V(0.64f + i * 0.1f, -0.31f));
    });

    // ---- drone ----

    public static Sprite DroneBody() => Paint("drone", V(-0.75f, -0.35f), V(0.75f, 0.35f), p =>
    {
        p.Line(V(-0.7f, 0.12f), V(-0.1f, 0.05f), 0.08f, S(DroneGrey.Darker(0.15f)), true);
        p.RoundedBox(V(-0.7f, 0.2f), V(0.08f, 0.25f), 0.03f, S(DroneGrey.Darker(0.15f)));
        p.Polygon(S(DroneGrey), V(-0.2f, -0.12f), V(0.45f, -0.18f), V(0.62f, 0.02f), V(0.4f, 0.22f), V(-0.15f, 0.22f), V(-0.3f, 0.05f));
        p.Polygon(S(Window), V(0.32f, 0.16f), V(0.52f, 0.02f), V(0.42f, -0.08f), V(0.22f, -0.05f));
        p.Line(V(-0.2f, -0.25f), V(0.45f, -0.25f), 0.03f, S(GunArt.Black));
        p.Line(V(-0.05f, -0.18f), V(-0.1f, -0.25f), 0.03f, S(GunArt.Black));
        p.Line(V(0.3f, -0.18f), V(0.35f, -0.25f), 0.03f, S(GunArt.Black));
        p.RoundedBox(V(0.1f, 0.27f), V(0.06f, 0.1f), 0.02f, S(GunArt.Black));
    });

    public static Sprite Rotor() => Paint("drone-rotor", V(-0.75f, -0.04f), V(0.75f, 0.04f), p =>
    {
        // Symmetric about the pivot, so mirroring the drone leaves the rotor's picture unchanged.
        p.Capsule(V(-0.7f, 0), V(0.7f, 0), 0.025f, S(GunArt.Black));
        p.Circle(V(0, 0), 0.04f, S(Hub));
    });

    public static Sprite RocketPod() => Paint("drone-pod", V(-0.15f, -0.07f), V(0.35f, 0.07f), p =>
    {
        p.RoundedBox(V(0.1f, 0), V(0.45f, 0.12f), 0.05f, S(TankGreen));
        p.Circle(V(0.32f, 0), 0.035f, S(GunArt.Black));
    });
}
