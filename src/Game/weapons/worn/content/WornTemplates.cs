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
        p.RoundedBox(Vector2.Zero, new Vector2(0.22f, 0.32f), 0.06f, Pack);
        p.RoundedBox(new Vector2(0, 0.09f), new Vector2(0.18f, 0.08f), 0.03f, Pack.Lighter(0.15f));
        p.Line(new Vector2(0.09f, 0.14f), new Vector2(0.09f, -0.14f), 0.025f, ShapeStyle.Flat(Strap));
        p.Circle(new Vector2(0.09f, -0.04f), 0.025f, ShapeStyle.Of(GunArt.Steel, 2f));
    }, Sprite.DefaultPixelsPerUnit, "worn-parachute"));

    /// <summary>The open canopy: a striped dome with its lines gathered towards the pack below.</summary>
    public static Sprite Canopy() => SandboxArt.Cached("worn-canopy", () => TexturePainter.MakeSprite(new Vector2(-0.95f, -0.05f), new Vector2(0.95f, 1.55f), p =>
    {
        var lines = ShapeStyle.Flat(Strap);
        for (int i = -3; i <= 3; i++) p.Line(new Vector2(0, 0), new Vector2(i * 0.28f, 1.05f), 0.012f, lines);
        var dome = PaintShape.Polygon(new Vector2(-0.9f, 1.05f), new Vector2(-0.75f, 1.35f), new Vector2(-0.4f, 1.5f), new Vector2(0, 1.53f),
            new Vector2(0.4f, 1.5f), new Vector2(0.75f, 1.35f), new Vector2(0.9f, 1.05f), new Vector2(0.45f, 1.12f), new Vector2(0, 1.1f), new Vector2(-0.45f, 1.12f));
        p.Paint(dome, CanopyB);
        p.Stripes(dome, CanopyA, 0.5f, 0.25f, 90);
    }, Sprite.DefaultPixelsPerUnit, "worn-canopy"));
}

/// <summary>
/// The worn items' templates: each a light body on the selectable weapon layer with its picture and collider; the
/// parachute also has its canopy (closed at first) and the hold point with its own body and drag.
/// </summary>
public static class WornTemplates
{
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
        cr.SortingOrder = -1;
        var hold = new SceneObject(ParachuteController.PointHoldName, o.Transform) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_NoTrigger) };
        hold.Transform.LocalPosition = new Vector2(0, 1.2f);
        var body = hold.AddComponent<Rigidbody>();
        body.GravityScale = 0;
        body.Mass = 0.5f;
        hold.AddComponent(new FrictionJoint { MaxForce = 50, MaxTorque = 50 });
        hold.SetActive(false);
        o.AddComponent(new ParachuteController { objectID = ObjectId.Parachute });
        return o;
    }

    public static readonly IReadOnlyList<(ObjectId id, string path, Func<SceneObject> build)> Items = new (ObjectId, string, Func<SceneObject>)[]
    {
        (ObjectId.Parachute, "Items/Mechanics/Parachute", Parachute),
    };

    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (_, path, build) in Items)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }
}
