/*
 * Builds the black hole bomb and its hole as scene objects in code. The sprite methods go through
 * Paint, which asks SandboxArt's cache before painting, and the two builders hang the results on
 * renderers beside a body, a collider and a controller. Templates pairs each builder with a path
 * and holds the method itself, so nothing is built until a caller invokes one, and each call makes
 * a new object.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The black hole bomb (a dark sphere banded with violet light) and the hole it leaves (a black core in a glowing ring).</summary>
public static class BlackholeTemplates
{
    public static readonly Color Void = Color.FromBytes(22, 16, 34);
    public static readonly Color Violet = Color.FromBytes(150, 90, 255);
    public static readonly Color Rim = Color.FromBytes(255, 170, 255);
    /// <summary>Radius of the core that swallows, at the hole's own scale.</summary>
    public const float CoreRadius = 0.35f;

    /// <summary>
    /// The prefixed name is both the cache key and the sprite's name, so two drawings here must not
    /// share one.
    /// </summary>
    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("blackhole-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "blackhole-" + name));

    public static Sprite BombSprite() => Paint("bomb", new Vector2(-0.27f, -0.27f), new Vector2(0.27f, 0.33f), p =>
    {
        p.RoundedBox(new Vector2(0, 0.25f), new Vector2(0.14f, 0.1f), 0.02f, ShapeStyle.Of(GunArt.Steel, 2.5f));
        p.Circle(Vector2.Zero, 0.24f, ShapeStyle.Of(Void.Lighter(0.1f), 2.5f));
        p.RoundedBox(Vector2.Zero, new Vector2(0.46f, 0.07f), 0.03f, ShapeStyle.Of(Violet, 2f));
        p.Circle(Vector2.Zero, 0.07f, ShapeStyle.Of(Rim, 2f));
        p.Circle(new Vector2(-0.09f, 0.11f), 0.035f, ShapeStyle.Flat(Color.White.WithAlpha(0.5f)));
    });

    /// <summary>The hole: a glowing violet ring fading outwards around a black core.</summary>
    public static Sprite HoleGlow() => Paint("glow", new Vector2(-1.1f, -1.1f), new Vector2(1.1f, 1.1f), p =>
    {
        // Painted from large to small, so the discs stack and the violet thickens inwards: i = 10
        // gives radius 1.1 at alpha 0.05, i = 1 gives 0.515 at 0.23. The widest just reaches the
        // sprite's bounds.
        for (int i = 10; i >= 1; i--) p.Fill(PaintShape.Circle(Vector2.Zero, 0.45f + 0.065f * i), Violet.WithAlpha(0.05f + 0.02f * (10 - i)));
        // HoleCore's disc of 0.46 covers the middle of this one, which leaves a bright ring 0.04
        // wide.
        p.Fill(PaintShape.Circle(Vector2.Zero, 0.5f), Rim.WithAlpha(0.9f));
    });

    public static Sprite HoleCore() => Paint("core", new Vector2(-0.48f, -0.48f), new Vector2(0.48f, 0.48f), p =>
    {
        p.Fill(PaintShape.Circle(Vector2.Zero, 0.46f), Void);
        p.Stroke(PaintShape.Circle(Vector2.Zero, 0.3f), Violet.WithAlpha(0.5f), 2f);
        p.Stroke(PaintShape.Circle(Vector2.Zero, 0.16f), Violet.WithAlpha(0.3f), 2f);
    });

    public static SceneObject BlackholeBomb()
    {
        var o = new SceneObject("BlackholeBomb") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = BombSprite();
        r.SortingLayerName = "Weapon";
        var c = o.AddComponent<CircleCollider>();
        // Equals the painted sphere's radius; the steel cap, which reaches y = 0.3, stays outside
        // the collider.
        c.Radius = 0.24f;
        c.Friction = 0.6f;
        o.AddComponent<BlackholeBombController>().objectID = ObjectId.BlackholeBomb;
        return o;
    }

    /// <summary>The hole: a kinematic body whose core is a trigger; the glow is drawn additively behind the core.</summary>
    public static SceneObject BlackHole()
    {
        var o = new SceneObject("BlackHole") { Layer = LayerMask.NameToLayer(LayerConst.Layer_Object) };
        var body = o.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Kinematic;
        body.GravityScale = 0;
        var core = o.AddComponent<CircleCollider>();
        // Smaller than the 0.46 disc that is drawn, so a body must come 0.11 inside the visible
        // edge before it touches the trigger.
        core.Radius = CoreRadius;
        core.IsTrigger = true;
        var glow = new SceneObject("Glow", o.Transform) { Layer = o.Layer };
        var gr = glow.AddComponent<SpriteRenderer>();
        gr.Sprite = HoleGlow();
        gr.SortingLayerName = "Effect";
        gr.Material = Material.AdditiveBlend;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = HoleCore();
        r.SortingLayerName = "Effect";
        // The glow keeps the default order, so this higher one is what puts the core over it.
        r.SortingOrder = 2;
        o.AddComponent<BlackholeController>();
        return o;
    }

    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Explosives/BlackholeBomb", BlackholeBomb),
        ("Effects/BlackHole", BlackHole),
    };
}
