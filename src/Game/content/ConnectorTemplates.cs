using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The tool objects of the connectors: the rope and the elastic band are lines; the laths, the bars and the spring are
/// a tiled body sprite that the tool stretches from end to end. Each is registered under its pooled tool path and under
/// its item path (a saved map makes its tools again through the item's template).
/// </summary>
public static class ConnectorTemplates
{
    public static readonly Color RopeColor = Color.FromBytes(196, 160, 104);
    public static readonly Color ElasticColor = Color.FromBytes(222, 70, 70);
    /// <summary>Line widths are set per point at 0.01; the template widens them so that they show at the camera's scale.</summary>
    public const float LineWidthMultiplier = 6f;

    static readonly (string path, Func<SceneObject> build)[] Templates =
    {
        ("Tools/Rope", Rope),
        ("Tools/Elastic", Elastic),
        ("Tools/WoodLath", () => Stretched("WoodLath", ObjectId.WoodLath, WoodTile())),
        ("Tools/SteelBar", () => Stretched("SteelBar", ObjectId.SteelBar, SteelTile())),
        ("Tools/Spring", Spring),
        ("Items/Tools/Rope", Rope),
        ("Items/Tools/Elastic", Elastic),
        ("Items/Tools/WoodLath", () => Stretched("WoodLath", ObjectId.WoodLath, WoodTile())),
        ("Items/Tools/SteelBar", () => Stretched("SteelBar", ObjectId.SteelBar, SteelTile())),
        ("Items/Tools/InvisibleSteelLath", () => Stretched("SteelBar", ObjectId.InvisibleSteelLath, SteelTile())),
        ("Items/Tools/Spring", Spring),
    };

    /// <summary>The menu icon of each tool, painted on first load under its item row's sprite path.</summary>
    static readonly (string path, Func<Sprite> paint)[] Icons =
    {
        ("Icons/Rope", () => LinkIcon("icon-rope", p => Sag(p, RopeColor, 0.05f))),
        ("Icons/Elastic", () => LinkIcon("icon-elastic", p => Sag(p, ElasticColor, 0.07f))),
        ("Icons/WoodLath", () => BarIcon("icon-lath", SandboxArt.Wood, 0.14f)),
        ("Icons/SteelBar", () => BarIcon("icon-steel", SandboxArt.Steel, 0.11f)),
        ("Icons/Spring", () => LinkIcon("icon-spring", Coil)),
        ("Icons/InvisibleSteelLath", () => BarIcon("icon-invisible", SandboxArt.Steel.WithAlpha(0.35f), 0.11f)),
    };

    /// <summary>Registers the templates and icons in the engine's resources (once per engine).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        if (engine.Resources.Exists(Templates[0].path)) return;
        foreach (var (path, build) in Templates) engine.Resources.RegisterTemplate(path, build);
        foreach (var (path, paint) in Icons)
        {
            var make = paint;
            if (!engine.Resources.Exists(path)) engine.Resources.Register(path, () => (object)make());
        }
    }

    // Icons are painted in a square of 1 unit: two small crates with the link between them.
    static readonly Vector2 IconLeft = new(-0.3f, 0.06f), IconRight = new(0.3f, 0.06f);

    static Sprite LinkIcon(string name, Action<TexturePainter> link) => SandboxArt.Cached(name, () =>
        TexturePainter.MakeSprite(new Vector2(-0.5f), new Vector2(0.5f), p =>
        {
            link(p);
            p.RoundedBox(IconLeft + new Vector2(-0.08f, 0), new Vector2(0.2f, 0.2f), 0.02f, SandboxArt.Style(SandboxArt.Wood));
            p.RoundedBox(IconRight + new Vector2(0.08f, 0), new Vector2(0.2f, 0.2f), 0.02f, SandboxArt.Style(SandboxArt.Wood));
        }, Sprite.DefaultPixelsPerUnit, name));

    /// <summary>A line sagging between the crates, in short straight pieces.</summary>
    static void Sag(TexturePainter p, Color color, float width)
    {
        const int pieces = 8;
        for (int i = 0; i < pieces; i++)
        {
            float a = (float)i / pieces, b = (float)(i + 1) / pieces;
            p.Line(Point(a), Point(b), width, ShapeStyle.Of(color, 2f), true);
        }
        static Vector2 Point(float t) => Vector2.Lerp(IconLeft, IconRight, t) - new Vector2(0, 0.25f * 4 * t * (1 - t));
    }

    static void Coil(TexturePainter p)
    {
        const int turns = 6;
        var style = ShapeStyle.Of(SandboxArt.Steel, 2f);
        for (int i = 0; i < turns; i++)
        {
            float a = (float)i / turns, b = (float)(i + 0.5f) / turns, c = (float)(i + 1) / turns;
            var from = Vector2.Lerp(IconLeft, IconRight, a) - new Vector2(0, 0.1f);
            var mid = Vector2.Lerp(IconLeft, IconRight, b) + new Vector2(0, 0.1f);
            var to = Vector2.Lerp(IconLeft, IconRight, c) - new Vector2(0, 0.1f);
            p.Line(from, mid, 0.035f, style, true);
            p.Line(mid, to, 0.035f, style, true);
        }
    }

    /// <summary>A bar or lath across the square with a bolt at each end.</summary>
    static Sprite BarIcon(string name, Color fill, float thickness) => SandboxArt.Cached(name, () =>
        TexturePainter.MakeSprite(new Vector2(-0.5f), new Vector2(0.5f), p =>
        {
            p.RoundedBox(Vector2.Zero, new Vector2(0.9f, thickness), 0.02f, SandboxArt.Style(fill), 35f);
            var along = new Vector2(MathF.Cos(35f * MathF.PI / 180), MathF.Sin(35f * MathF.PI / 180)) * 0.36f;
            p.Circle(along, 0.025f, SandboxArt.Style(SandboxArt.Iron.WithAlpha(fill.A)));
            p.Circle(-along, 0.025f, SandboxArt.Style(SandboxArt.Iron.WithAlpha(fill.A)));
        }, Sprite.DefaultPixelsPerUnit, name));

    static SceneObject Root(string name) => new(name) { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };

    static SceneObject Line<T>(string name, Color color, ObjectId id) where T : BaseRopeController, new()
    {
        var root = Root(name);
        var line = root.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Color = color;
        line.WidthMultiplier = LineWidthMultiplier;
        line.RoundCaps = true;
        line.SplineStep = 0.04f;
        root.AddComponent(new T { idTool = id });
        return root;
    }

    public static SceneObject Rope() => Line<BaseRopeController>("Rope", RopeColor, ObjectId.Rope);
    public static SceneObject Elastic() => Line<ElasticController>("Elastic", ElasticColor, ObjectId.Elastic);

    /// <summary>A tool drawn as a body sprite whose first child sits half way along the tool's x axis.</summary>
    static SceneObject Stretched(string name, ObjectId id, Sprite tile, ToolFixedDistanceController controller = null)
    {
        var root = Root(name);
        var body = new SceneObject(ToolFixedDistanceController.BodyName, root.Transform) { Layer = root.Layer };
        body.Transform.LocalPosition = new Vector2(0.5f, 0);
        var r = body.AddComponent<SpriteRenderer>();
        r.Sprite = tile;
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(1, tile.Size.Y);
        r.SortingLayerName = BaseRopeController.SortingLayer;
        r.SortingOrder = BaseRopeController.SortingOrder;
        controller ??= new ToolFixedDistanceController();
        controller.idTool = id;
        root.AddComponent(controller);
        return root;
    }

    public static SceneObject Spring() => Stretched("Spring", ObjectId.Spring, CoilTile(), new SpringSpiral());

    /// <summary>A tile of a plank or bar: outline along both long edges, a light band on top; joins end to end.</summary>
    static Sprite BandTile(string name, Vector2 size, Color fill, Action<TexturePainter> detail = null) => SandboxArt.Cached(name, () =>
        TexturePainter.MakeTile(size, p =>
        {
            var outline = ShapeStyle.OutlineFor(fill);
            p.Fill(PaintShape.Box(size / 2, size), outline);
            p.Fill(PaintShape.Box(size / 2, new Vector2(size.X, size.Y - 0.04f)), fill);
            p.Fill(PaintShape.Box(new Vector2(size.X / 2, size.Y - 0.035f), new Vector2(size.X, 0.015f)), Color.Lerp(fill, Color.White, 0.35f));
            detail?.Invoke(p);
        }, Sprite.DefaultPixelsPerUnit, name));

    static Sprite WoodTile() => BandTile("tool-wood", new Vector2(0.4f, 0.12f), SandboxArt.Wood,
        p => p.Fill(PaintShape.Box(new Vector2(0.2f, 0.05f), new Vector2(0.18f, 0.01f)), SandboxArt.WoodDark));

    static Sprite SteelTile() => BandTile("tool-steel", new Vector2(0.3f, 0.1f), SandboxArt.Steel,
        p => p.Fill(PaintShape.Circle(new Vector2(0.15f, 0.05f), 0.015f), SandboxArt.Iron));

    /// <summary>One turn of the spring's coil.</summary>
    static Sprite CoilTile() => SandboxArt.Cached("tool-coil", () => TexturePainter.MakeTile(new Vector2(0.12f, 0.2f), p =>
    {
        var style = ShapeStyle.Of(SandboxArt.Steel, 2f);
        p.Line(new Vector2(0, 0.02f), new Vector2(0.12f, 0.18f), 0.035f, style, true);
    }, Sprite.DefaultPixelsPerUnit, "tool-coil"));
}
