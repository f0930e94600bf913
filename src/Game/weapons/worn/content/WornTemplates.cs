/*
 * Paints the worn items' sprites in code and builds the scene objects that carry them. WornArt
 * hands each painter to SandboxArt.Cached under a string key; WornTemplates sets the sprites on a
 * root with a body, adds collider, children and sound, and puts the item's controller on last.
 * RegisterAll gives the builders to the engine's resources by path, so an item is built only when
 * its builder is called. Offsets, sizes and child names here are tied to the controllers, which
 * find the children by their name constants and stretch or aim from them, so picture, collider and
 * controller must change together.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The worn items' pictures in the game's flat outlined style.</summary>
public static class WornArt
{
    static readonly Color Pack = Color.FromBytes(86, 110, 70), Strap = Color.FromBytes(52, 58, 44);
    static readonly Color CanopyA = Color.FromBytes(236, 96, 60), CanopyB = Color.FromBytes(250, 236, 210);

    /// <summary>The folded parachute: a backpack with its straps and rip cord.</summary>
    public static Sprite ParachutePack() => SandboxArt.Cached("worn-parachute", () => TexturePainter.MakeSprite(new Vector2(-0.14f, -0.19f), new Vector2(0.14f, 0.19f), p =>
    {
        // The pack's 0.22 by 0.32 is repeated by the collider in WornTemplates.Parachute. The
        // sprite's bounds leave 0.03 around it on each side.
        p.RoundedBox(Vector2.Zero, new Vector2(0.22f, 0.32f), 0.06f, Pack);
        p.RoundedBox(new Vector2(0, 0.09f), new Vector2(0.18f, 0.08f), 0.03f, Pack.Lighter(0.15f));
        p.Line(new Vector2(0.09f, 0.14f), new Vector2(0.09f, -0.14f), 0.025f, ShapeStyle.Flat(Strap));
        p.Circle(new Vector2(0.09f, -0.04f), 0.025f, ShapeStyle.Of(GunArt.Steel, 2f));
    }, Sprite.DefaultPixelsPerUnit, "worn-parachute"));

    /// <summary>The open canopy: a striped dome with its lines gathered towards the pack below.</summary>
    public static Sprite Canopy() => SandboxArt.Cached("worn-canopy", () => TexturePainter.MakeSprite(new Vector2(-0.95f, -0.05f), new Vector2(0.95f, 1.55f), p =>
    {
        var lines = ShapeStyle.Flat(Strap);
        // Seven lines fan out from the origin, their upper ends at x from -0.84 to 0.84, inside
        // the dome's rim at -0.9 and 0.9.
        for (int i = -3; i <= 3; i++) p.Line(new Vector2(0, 0), new Vector2(i * 0.28f, 1.05f), 0.012f, lines);
        // The points go from the left rim over the top to the right rim, then back along the lower
        // edge. They must stay in this order, or the outline crosses itself.
        var dome = PaintShape.Polygon(new Vector2(-0.9f, 1.05f), new Vector2(-0.75f, 1.35f), new Vector2(-0.4f, 1.5f), new Vector2(0, 1.53f),
            new Vector2(0.4f, 1.5f), new Vector2(0.75f, 1.35f), new Vector2(0.9f, 1.05f), new Vector2(0.45f, 1.12f), new Vector2(0, 1.1f), new Vector2(-0.45f, 1.12f));
        // The whole dome is filled first and the second colour goes over it as stripes; the same
        // shape serves both calls, so the stripes follow its outline.
        p.Paint(dome, CanopyB);
        p.Stripes(dome, CanopyA, 0.5f, 0.25f, 90);
    }, Sprite.DefaultPixelsPerUnit, "worn-canopy"));

    /// <summary>
    /// The name is the whole cache key: neither the bounds nor the painter is part of it. Each
    /// picture therefore needs a name of its own.
    /// </summary>
    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("worn-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "worn-" + name));

    /// <summary>The blast gauntlet over the fist, hanging from the wrist joint like the hand itself.</summary>
    public static Sprite Gauntlet() => Paint("gauntlet", new Vector2(-0.11f, -0.36f), new Vector2(0.11f, -0.06f), p =>
    {
        // The shapes lie below the origin, which is the wrist: BeowulfController adds no offset on
        // the hand. This box, 0.15 by 0.22 at y -0.2, is also the template's collider.
        p.RoundedBox(new Vector2(0, -0.2f), new Vector2(0.15f, 0.22f), 0.04f, GunArt.Gunmetal);
        p.RoundedBox(new Vector2(0, -0.12f), new Vector2(0.17f, 0.04f), 0.015f, GunArt.Steel);
        p.Circle(new Vector2(0.01f, -0.22f), 0.04f, ShapeStyle.Of(GunArt.Plasma, 2f));
        p.Circle(new Vector2(0.01f, -0.22f), 0.018f, ShapeStyle.Flat(Color.White));
    });

    /// <summary>The eye-beam visor across the face, its red lens over the eye.</summary>
    public static Sprite Visor() => Paint("visor", new Vector2(-0.17f, -0.06f), new Vector2(0.19f, 0.1f), p =>
    {
        p.RoundedBox(new Vector2(0.0f, 0.02f), new Vector2(0.32f, 0.06f), 0.025f, GunArt.Black);
        // The bar ends at x 0.16 and the lens with it (0.1 plus half of 0.12). The beam starts at
        // 0.17, just in front.
        p.RoundedBox(new Vector2(0.1f, 0.02f), new Vector2(0.12f, 0.045f), 0.02f, ShapeStyle.Of(Color.FromBytes(255, 60, 50), 2f));
    });

    /// <summary>The flash camera strapped on the head, its lens looking forward.</summary>
    public static Sprite Camera() => Paint("camera", new Vector2(-0.12f, -0.09f), new Vector2(0.16f, 0.1f), p =>
    {
        p.RoundedBox(new Vector2(0.02f, 0.0f), new Vector2(0.18f, 0.12f), 0.025f, GunArt.Black);
        p.RoundedBox(new Vector2(-0.02f, 0.075f), new Vector2(0.07f, 0.03f), 0.01f, GunArt.Steel);
        // The lens reaches x 0.125 (0.08 + 0.045), and the template starts the bolt at 0.13, just
        // ahead of it.
        p.Circle(new Vector2(0.08f, 0.0f), 0.045f, ShapeStyle.Of(GunArt.Steel, 2f));
        p.Circle(new Vector2(0.08f, 0.0f), 0.025f, ShapeStyle.Of(Color.FromBytes(90, 150, 220), 2f));
    });

    /// <summary>The loudspeaker on top of the head, its horn facing forward.</summary>
    public static Sprite Speaker() => Paint("speaker", new Vector2(-0.12f, -0.08f), new Vector2(0.24f, 0.14f), p =>
    {
        p.RoundedBox(new Vector2(-0.04f, 0.02f), new Vector2(0.1f, 0.08f), 0.02f, GunArt.Gunmetal);
        // The horn widens from 0.08 high at x 0 to 0.19 high at its mouth, x 0.2. The waves start
        // at 0.24, in front of the mouth.
        p.Polygon(ShapeStyle.Of(Color.FromBytes(236, 236, 230)), new Vector2(0.0f, -0.02f), new Vector2(0.2f, -0.07f), new Vector2(0.2f, 0.12f), new Vector2(0.0f, 0.06f));
        p.Line(new Vector2(0.19f, -0.06f), new Vector2(0.19f, 0.11f), 0.02f, ShapeStyle.Flat(Color.FromBytes(214, 60, 50)));
    });

    /// <summary>The eye beam: a bar one unit long from its origin along +x (stretched to the beam's length).</summary>
    public static Sprite Beam() => Paint("beam", new Vector2(0, -0.03f), new Vector2(1, 0.03f), p =>
    {
        // Centred on x 0.5 with length 1, the bar starts exactly at the origin. UpdateBeam scales
        // x by the length to cover, so at item scale 1 a hit 3 units away gives x scale 3; a bar
        // centred on the origin would also stretch backwards through the head.
        p.Fill(PaintShape.Box(new Vector2(0.5f, 0), new Vector2(1, 0.05f)), Color.FromBytes(255, 70, 60, 200));
        p.Fill(PaintShape.Box(new Vector2(0.5f, 0), new Vector2(1, 0.018f)), Color.FromBytes(255, 230, 220));
    });

    /// <summary>A round glow (the beam's ends).</summary>
    public static Sprite Glow(string name, Color c) => Paint("glow-" + name, new Vector2(-0.08f), new Vector2(0.08f), p =>
    {
        // The colour is not part of the cache key. Both calls pass "red" with the same colour;
        // another colour needs another name.
        p.Fill(PaintShape.Circle(Vector2.Zero, 0.075f), c.WithAlpha(0.5f));
        p.Fill(PaintShape.Circle(Vector2.Zero, 0.035f), Color.White);
    });

    /// <summary>The camera's bolt: a jagged streak 5.18 units long from its origin along +x, 1 unit thick at full size.</summary>
    public static Sprite Bolt() => Paint("bolt", new Vector2(0, -0.5f), new Vector2(5.2f, 0.5f), p =>
    {
        // The last point's 5.18 must equal CameraBlastController.lenghtLightning, by which the hit
        // distance is divided: at item scale 1, a hit at 2.59 gives x scale 0.5, and the tip lands
        // on the hit.
        var pts = new[] { new Vector2(0, 0), new Vector2(0.8f, 0.25f), new Vector2(1.6f, -0.2f), new Vector2(2.5f, 0.3f), new Vector2(3.4f, -0.25f), new Vector2(4.3f, 0.2f), new Vector2(5.18f, 0) };
        // All wide strokes come before the white ones. In a single loop, each wide stroke would be
        // painted over the end of the white core before it.
        for (int i = 0; i < pts.Length - 1; i++) p.Line(pts[i], pts[i + 1], 0.16f, ShapeStyle.Flat(Color.FromBytes(150, 210, 255, 200)), true);
        for (int i = 0; i < pts.Length - 1; i++) p.Line(pts[i], pts[i + 1], 0.06f, ShapeStyle.Flat(Color.White), true);
    });
}

/// <summary>
/// The worn items' templates: each a light body on the selectable weapon layer with its picture and collider; the
/// parachute also has its canopy (closed at first) and the hold point with its own body and drag.
/// </summary>
public static class WornTemplates
{
    /// <summary>
    /// A property, so the layer is looked up by name at each use and not when the class is
    /// initialised.
    /// </summary>
    static int WeaponLayer => LayerMask.NameToLayer(LayerConfig.Layer_Weapon);

    static SceneObject Root(string name, Sprite sprite)
    {
        var o = new SceneObject(name) { Layer = WeaponLayer };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        return o;
    }

    public static SceneObject Parachute()
    {
        var o = Root("Parachute", WornArt.ParachutePack());
        o.AddComponent(new BoxCollider { Size = new Vector2(0.22f, 0.32f) });
        var canopy = new SceneObject(ParachuteController.ContainName, o.Transform) { Layer = o.Layer };
        var cr = canopy.AddComponent<SpriteRenderer>();
        cr.Sprite = WornArt.Canopy();
        cr.SortingLayerName = "Weapon";
        // Below the pack's own order, which is left at its default, so the canopy is drawn behind
        // the pack.
        cr.SortingOrder = -1;
        var hold = new SceneObject(ParachuteController.PointHoldName, o.Transform) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_NoTrigger) };
        // Puts the hold point inside the dome, which spans y 1.05 to 1.53 above the pack.
        hold.Transform.LocalPosition = new Vector2(0, 1.2f);
        var body = hold.AddComponent<Rigidbody>();
        body.GravityScale = 0;
        body.Mass = 0.5f;
        // no collider to give it one: without inertia the hold point could not turn, and tied to it the wearer neither
        body.Inertia = 0.05f;
        // The joint's drag is capped: 50 on a mass of 0.5 can slow the hold point by at most 100
        // units per second squared.
        hold.AddComponent(new FrictionJoint { MaxForce = 50, MaxTorque = 50 });
        // Inactive in the template, so its body and joint take no part until it is switched on.
        hold.SetActive(false);
        o.AddComponent(new ParachuteController { objectID = ObjectId.Parachute });
        return o;
    }

    /// <summary>
    /// The child copies its parent's layer, and its place is local to the parent, so it moves and
    /// stretches with it.
    /// </summary>
    static SceneObject Sprite(SceneObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var c = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        c.Transform.LocalPosition = at;
        var r = c.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        r.SortingOrder = order;
        return c;
    }

    public static SceneObject Beowulf()
    {
        var o = Root("Beowulf", WornArt.Gauntlet());
        o.AddComponent(new BoxCollider { Size = new Vector2(0.15f, 0.22f), Offset = new Vector2(0, -0.2f) });
        o.AddComponent(new BeowulfController { objectID = ObjectId.Beowulf });
        return o;
    }

    public static SceneObject OpticBlast()
    {
        var o = Root("OpticBlast", WornArt.Visor());
        o.AddComponent(new BoxCollider { Size = new Vector2(0.32f, 0.07f), Offset = new Vector2(0, 0.02f) });
        // This child becomes trLaser, so its place is also the origin of the picture's ray and of
        // the damage ray.
        var beam = Sprite(o, OpticBlastController.LaserName, WornArt.Beam(), new Vector2(0.17f, 0.02f), 5);
        // As the beam's child, this glow is hidden and shown with it. The end glow hangs on the
        // root instead, because the beam's stretching would distort it, and UpdateBeam places it
        // in world space.
        Sprite(beam, OpticBlastController.HeadName, WornArt.Glow("red", Color.FromBytes(255, 70, 60)), Vector2.Zero, 6);
        var end = Sprite(o, OpticBlastController.EndName, WornArt.Glow("red", Color.FromBytes(255, 70, 60)), new Vector2(1, 0), 6);
        // UpdateBeam switches it on only while the beam is stopped by something.
        end.SetActive(false);
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = GunSounds.Tone("eye-beam", 0.5f, 900, 860, 12);
        // OpticBlastController.Active starts the sound only when it is not playing, so the clip
        // has to loop to last as long as the beam.
        sound.Loop = true;
        // Added after the children and the sound, which its Initialize looks up.
        o.AddComponent(new OpticBlastController { objectID = ObjectId.OpticBlast });
        return o;
    }

    public static SceneObject CameraBlast()
    {
        var o = Root("CameraBlast", WornArt.Camera());
        o.AddComponent(new BoxCollider { Size = new Vector2(0.18f, 0.12f), Offset = new Vector2(0.02f, 0) });
        // The bolt shows only for a moment after each shot; the item menu's picture is drawn from this template.
        var bolt = Sprite(o, CameraBlastController.BoltName, WornArt.Bolt(), new Vector2(0.13f, 0), 5).GetComponent<SpriteRenderer>();
        bolt.Color = bolt.Color.WithAlpha(0);
        o.AddComponent(new CameraBlastController { objectID = ObjectId.CameraBlast });
        return o;
    }

    public static SceneObject SpeakerBlast()
    {
        var o = Root("SpeakerBlast", WornArt.Speaker());
        // One box for case and horn: it runs from x -0.09, the back of the case, to 0.21, just
        // past the mouth.
        o.AddComponent(new BoxCollider { Size = new Vector2(0.3f, 0.14f), Offset = new Vector2(0.06f, 0.02f) });
        // An empty object that only marks a place. Burst reads its position anew for each wave, so
        // the waves follow a moving head; without it no wave is sent.
        new SceneObject(SpeakerBlastController.WavePointName, o.Transform) { Layer = o.Layer }.Transform.LocalPosition = new Vector2(0.24f, 0.02f);
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = GunSounds.Tone("speaker-blast", 0.35f, 220, 120, 30);
        o.AddComponent(new SpeakerBlastController { objectID = ObjectId.SpeakerBlast });
        return o;
    }

    public static readonly IReadOnlyList<(ObjectId id, string path, Func<SceneObject> build)> Items = new (ObjectId, string, Func<SceneObject>)[]
    {
        (ObjectId.Parachute, "Items/Mechanics/Parachute", Parachute),
        (ObjectId.Beowulf, "Items/Blasts/Beowulf", Beowulf),
        (ObjectId.OpticBlast, "Items/Blasts/OpticBlast", OpticBlast),
        (ObjectId.CameraBlast, "Items/Blasts/CameraBlast", CameraBlast),
        (ObjectId.SpeakerBlast, "Items/Blasts/SpeakerBlast", SpeakerBlast),
    };

    public static void RegisterAll(GameEngine engine)
    {
        // A path that already exists is left alone, so a template registered earlier under it is
        // kept.
        foreach (var (_, path, build) in Items)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
        // The gauntlet's explosion is an effect without an ObjectId, so it is registered apart
        // from Items, by the same rule.
        const string blast = "Effects/BeowulfBlastExplosion";
        if (!engine.Resources.Exists(blast))
            engine.Resources.RegisterTemplate(blast, () => ExplosionEffects.Blast("BeowulfBlastExplosion", 1.5f, ExplosionEffects.Electric, 1.2f));
    }
}
