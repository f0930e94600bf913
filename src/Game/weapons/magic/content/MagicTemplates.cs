/*
 * Builds the magic items in code: sprite methods paint the pictures, and builder methods assemble
 * scene objects from them with bodies, colliders, sounds and controllers. Sprites go through
 * Paint, which caches them by name, so repeated builds share one picture. Item builders add the
 * named children before the controller, because the staff and arrow controllers look those
 * children up by name when they initialize. Templates pairs each path with its builder. Positions
 * are in local units, and collider sizes follow the painted shapes, so a change to one usually
 * needs the other.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The magic items' templates and effects: the spell book (closed and open looks), its lightning ball and the
/// lightning bolt of its strikes, in the game's flat outlined style.
/// </summary>
public static class MagicTemplates
{
    public static readonly Color Cover = Color.FromBytes(120, 52, 140);
    public static readonly Color Gold = Color.FromBytes(236, 196, 80);
    public static readonly Color Page = Color.FromBytes(246, 238, 214);
    public static readonly Color Spark = Color.FromBytes(150, 220, 255);

    /// <summary>
    /// Shapes painted through S share this second argument, so changing it alters the look of the
    /// whole set.
    /// </summary>
    static ShapeStyle S(Color c) => ShapeStyle.Of(c, 2.5f);

    /// <summary>
    /// The name is the cache key: two pictures given the same name would share whichever was
    /// painted first. The paint action runs only when the cache has to make the sprite.
    /// </summary>
    static Sprite Paint(string name, Vector2 min, Vector2 max, Action<TexturePainter> paint)
        => SandboxArt.Cached("magic-" + name, () => TexturePainter.MakeSprite(min, max, paint, Sprite.DefaultPixelsPerUnit, "magic-" + name));

    /// <summary>A closed tome: violet cover, gold corners and a gold rune on the front.</summary>
    public static Sprite BookClosed() => Paint("book-closed", new Vector2(-0.24f, -0.3f), new Vector2(0.24f, 0.3f), p =>
    {
        // Painted before the cover and shifted right, so its edge at 0.22 shows 0.01 beyond the
        // cover's edge at 0.21 as a strip of pages.
        p.RoundedBox(new Vector2(0.02f, -0.01f), new Vector2(0.4f, 0.54f), 0.03f, S(Page));
        p.RoundedBox(Vector2.Zero, new Vector2(0.42f, 0.56f), 0.04f, S(Cover));
        p.RoundedBox(new Vector2(-0.18f, 0), new Vector2(0.05f, 0.56f), 0.02f, S(Cover.Darker(0.25f)));
        p.Circle(new Vector2(0.03f, 0.02f), 0.09f, S(Gold));
        // Covers the middle of the gold disc, leaving a ring 0.05 wide.
        p.Circle(new Vector2(0.03f, 0.02f), 0.04f, ShapeStyle.Flat(Cover));
        p.Rivets(new[] { new Vector2(0.16f, 0.23f), new Vector2(0.16f, -0.23f) }, 0.025f, Gold);
    });

    /// <summary>The book open: two pages with lines of script and a glow of the spell.</summary>
    public static Sprite BookOpen() => Paint("book-open", new Vector2(-0.46f, -0.26f), new Vector2(0.46f, 0.26f), p =>
    {
        p.Polygon(S(Cover), new Vector2(-0.45f, -0.22f), new Vector2(0.45f, -0.22f), new Vector2(0.42f, 0.2f), new Vector2(-0.42f, 0.2f));
        // The pages end at x = -0.01 and 0.01, so a strip of the cover stays visible between them
        // as the fold.
        p.Polygon(S(Page), new Vector2(-0.41f, -0.17f), new Vector2(-0.01f, -0.2f), new Vector2(-0.01f, 0.22f), new Vector2(-0.39f, 0.2f));
        p.Polygon(S(Page), new Vector2(0.01f, -0.2f), new Vector2(0.41f, -0.17f), new Vector2(0.39f, 0.2f), new Vector2(0.01f, 0.22f));
        for (int i = 0; i < 4; i++)
        {
            // Rows fall at 0.12, 0.04, -0.04 and -0.12, within both pages.
            float y = 0.12f - i * 0.08f;
            p.Line(new Vector2(-0.33f, y), new Vector2(-0.07f, y), 0.015f, ShapeStyle.Flat(Cover.WithAlpha(0.7f)));
            p.Line(new Vector2(0.07f, y), new Vector2(0.33f, y), 0.015f, ShapeStyle.Flat(Cover.WithAlpha(0.7f)));
        }
        p.Circle(new Vector2(0.2f, -0.02f), 0.05f, S(Spark));
    });

    /// <summary>A ball of lightning: a pale core in a blue glow.</summary>
    public static Sprite Ball() => Paint("ball", new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), p =>
    {
        // Drawn from the largest disc to the smallest, so the stronger inner ones end up on top:
        // radius 0.3 with alpha 0.12 first, radius 0.06 with alpha 0.28 last. The largest just
        // reaches the sprite's bounds.
        for (int i = 5; i >= 1; i--) p.Fill(PaintShape.Circle(Vector2.Zero, 0.06f * i), Spark.WithAlpha(0.12f + 0.04f * (5 - i)));
        p.Fill(PaintShape.Circle(Vector2.Zero, 0.08f), Color.White);
    });

    /// <summary>A jagged bolt one unit long up its y axis (scaled to the strike's length).</summary>
    public static Sprite Bolt() => Paint("bolt", new Vector2(-0.12f, 0), new Vector2(0.12f, 1f), p =>
    {
        // The first and last points lie on the axis at y = 0 and y = 1, so stretching the sprite
        // along y keeps both ends of the strike in place.
        var pts = new[] { new Vector2(0, 0), new Vector2(0.06f, 0.18f), new Vector2(-0.05f, 0.36f), new Vector2(0.07f, 0.55f),
            new Vector2(-0.06f, 0.74f), new Vector2(0.04f, 0.88f), new Vector2(0, 1f) };
        // Seven points make six segments. The whole glow is painted before the white core, since
        // in a single loop the glow of one segment would cover the core of the one before it at
        // each joint.
        for (int i = 0; i + 1 < pts.Length; i++) p.Line(pts[i], pts[i + 1], 0.05f, ShapeStyle.Flat(Spark.WithAlpha(0.6f)), true);
        for (int i = 0; i + 1 < pts.Length; i++) p.Line(pts[i], pts[i + 1], 0.02f, ShapeStyle.Flat(Color.White), true);
    });

    /// <summary>A long red staff with gold bands at both ends and in the middle (where it is held).</summary>
    public static Sprite Staff() => Paint("staff", new Vector2(-0.92f, -0.07f), new Vector2(0.92f, 0.07f), p =>
    {
        p.RoundedBox(Vector2.Zero, new Vector2(1.7f, 0.07f), 0.03f, S(Color.FromBytes(200, 50, 40)));
        // Each band spans 0.72 to 0.88 from the middle, so it caps the shaft, which ends at 0.85.
        foreach (float x in new[] { -0.8f, 0.8f }) p.RoundedBox(new Vector2(x, 0), new Vector2(0.16f, 0.11f), 0.03f, S(Gold));
        p.RoundedBox(Vector2.Zero, new Vector2(0.1f, 0.09f), 0.02f, S(Gold));
    });

    /// <summary>A streak of golden light left by a spinning end of the staff.</summary>
    public static Sprite Trail() => Paint("trail", new Vector2(-0.2f, -0.2f), new Vector2(0.2f, 0.2f), p =>
    {
        for (int i = 4; i >= 1; i--) p.Fill(PaintShape.Circle(Vector2.Zero, 0.05f * i), Gold.WithAlpha(0.15f + 0.05f * (4 - i)));
    });

    /// <summary>A slim red arrow with a steel head and fins, pointing +x.</summary>
    public static Sprite Arrow() => Paint("arrow", new Vector2(-0.42f, -0.08f), new Vector2(0.44f, 0.08f), p =>
    {
        var red = Color.FromBytes(210, 50, 44);
        p.Polygon(S(red.Darker(0.1f)), new Vector2(-0.4f, 0.07f), new Vector2(-0.22f, 0.01f), new Vector2(-0.22f, -0.01f), new Vector2(-0.4f, -0.07f), new Vector2(-0.33f, 0));
        // Painted over the fins, and it runs to 0.28 while the head starts at 0.26, so no gap
        // shows between them.
        p.Line(new Vector2(-0.36f, 0), new Vector2(0.28f, 0), 0.04f, S(red));
        p.Polygon(S(GunArt.Steel), new Vector2(0.26f, 0.06f), new Vector2(0.43f, 0), new Vector2(0.26f, -0.06f));
    });

    static SceneObject Look(SceneObject parent, string name, Sprite sprite)
    {
        // The layer is copied once, here, so the parent's layer must be set before this call.
        var c = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        var r = c.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        return c;
    }

    public static SceneObject Magicbook()
    {
        var o = new SceneObject("Magicbook") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var box = o.AddComponent<BoxCollider>();
        // Same size as the cover painted in BookClosed; the open look is wider, but the collider
        // does not change with it.
        box.Size = new Vector2(0.42f, 0.56f);
        box.Friction = 0.6f;
        Look(o, MagicbookController.ClosedChildName, BookClosed());
        // Starts hidden, so a new book shows its closed look.
        Look(o, MagicbookController.OpenChildName, BookOpen()).SetActive(false);
        GunTemplates.AddSound(o, GunSounds.Tone("book-open", 0.3f, 900, 1500, 8));
        o.AddComponent<MagicbookController>().objectID = ObjectId.Magicbook;
        return o;
    }

    public static SceneObject WukongStaff()
    {
        var o = new SceneObject("WukongStaff") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Staff();
        r.SortingLayerName = "Weapon";
        var box = o.AddComponent<BoxCollider>();
        // As long as the painted shaft; the gold bands reach 0.03 past it at each end without
        // colliding.
        box.Size = new Vector2(1.7f, 0.08f);
        box.Friction = 0.5f;
        // The names come from the controller's constants, which its Initialize searches for; x =
        // -0.8 and 0.8 puts each light on a gold band.
        foreach (var (name, x) in new[] { (WukongStaffController.TrailHead1Name, -0.8f), (WukongStaffController.TrailHead2Name, 0.8f) })
        {
            var t = new SceneObject(name, o.Transform) { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
            t.Transform.LocalPosition = new Vector2(x, 0);
            var tr = t.AddComponent<SpriteRenderer>();
            tr.Sprite = Trail();
            tr.SortingLayerName = "Effect";
            tr.Material = Material.AdditiveBlend;
        }
        var hold = new SceneObject(BaseObjectController.HoldPointName, o.Transform) { Layer = o.Layer };
        // The collider is centred on the same point, so the staff is held at its middle with equal
        // reach on both sides.
        hold.Transform.LocalPosition = Vector2.Zero;
        // The controller calls Play once when the spin starts, so the sound must loop to last
        // until Stop.
        GunTemplates.AddSound(o, GunSounds.Tone("staff-spin", 0.6f, 300, 500, 20)).Loop = true;
        o.AddComponent<WukongStaffController>().objectID = ObjectId.WukongStaff;
        return o;
    }

    public static SceneObject YonduArrow()
    {
        var o = new SceneObject("YonduArrow") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Arrow();
        r.SortingLayerName = "Weapon";
        var box = o.AddComponent<BoxCollider>();
        // Covers -0.4 to 0.4, leaving the last 0.03 of the painted steel tip outside the box.
        box.Size = new Vector2(0.8f, 0.08f);
        box.Friction = 0.5f;
        var head = new SceneObject(YonduArrowController.HeadChildName, o.Transform) { Layer = o.Layer };
        head.Transform.LocalPosition = new Vector2(0.36f, 0);
        var hc = head.AddComponent<CircleCollider>();
        // Centred at 0.36, the circle reaches 0.44, which is 0.04 ahead of the box, so the head
        // meets things first.
        hc.Radius = 0.08f;
        // A trigger reports overlaps without pushing, so the head can pass into what it meets.
        hc.IsTrigger = true;
        var tail = new SceneObject(YonduArrowController.TailChildName, o.Transform) { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        tail.Transform.LocalPosition = new Vector2(-0.4f, 0);
        var tr = tail.AddComponent<SpriteRenderer>();
        tr.Sprite = Trail();
        // Tints this renderer only; the cached Trail sprite is shared with the staff and keeps its
        // gold.
        tr.Color = Color.FromBytes(255, 120, 100);
        tr.SortingLayerName = "Effect";
        tr.Material = Material.AdditiveBlend;
        o.AddComponent<YonduArrowController>().objectID = ObjectId.YonduArrow;
        return o;
    }

    /// <summary>
    /// Only a look: it gets no body, collider or timer here, so moving and removing it is left to
    /// the code that spawns it.
    /// </summary>
    public static SceneObject LightningBall()
    {
        var o = new SceneObject("MagicbookLightningBall") { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Ball();
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
        return o;
    }

    public static SceneObject LightningBolt()
    {
        var o = new SceneObject("lightningBolt") { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Bolt();
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
        // Gives the bolt its own lifetime of 0.2, so the code that spawns it need not remove it.
        o.AddComponent(new TimedDespawn { lifetime = 0.2f });
        return o;
    }

    /// <summary>
    /// The entries hold the methods themselves, so nothing is built until a caller invokes one. The
    /// paths act as lookup keys and must match what callers ask for; the ball's comes from a
    /// MagicbookController constant, so that both use one value.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Magic/Magicbook", Magicbook),
        ("Items/Magic/WukongStaff", WukongStaff),
        ("Items/Magic/YonduArrow", YonduArrow),
        (MagicbookController.LightningBallPath, LightningBall),
        ("Effects/lightningBolt", LightningBolt),
    };
}
