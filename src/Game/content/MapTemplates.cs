/*
 * Builds each map as a tree of scene objects, in map coordinates where x runs from -32 to 32 and
 * the main ground surface is at y = 0. A public method creates a root with MapRoot, lays a Sky
 * behind it, and adds decoration, solid blocks and, last, the enclosing Walls; the desert and the
 * lab also get a WaterPool. Pictures are painted in code and requested from SandboxArt.Cached
 * under a string key, so one key must stand for one picture across the maps. The helpers copy the
 * root's layer, which is why the root comes first.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The four maps: a grass field, a city street with platforms, a desert with an oasis, and an indoor lab. Each has a
/// background, static ground colliders (from which the session takes the bounds) and room for play.
/// </summary>
public static class MapTemplates
{
    /// <summary>
    /// Half the playable width, so the ground spans 64 units. The desert writes its block positions
    /// as plain numbers that add up to this width, so a change here must be carried over there by
    /// hand.
    /// </summary>
    public const float HalfWidth = 32f;
    /// <summary>
    /// Thickness of the ground below y = 0. A block of this height centred at -Depth / 2 has its
    /// top exactly at 0.
    /// </summary>
    public const float Depth = 10f;
    /// <summary>
    /// Default upper limit of both the sky and the walls; the lab passes its own lower values
    /// instead.
    /// </summary>
    public const float Height = 30f;

    static int Layer(string name) => LayerMask.NameToLayer(name);

    /// <summary>
    /// The layer set here is copied by the child helpers through map.Layer, while the Ground tag is
    /// not passed on, so solid children set it themselves.
    /// </summary>
    static SceneObject MapRoot(string name) => new(name) { Layer = Layer(LayerConfig.Layer_Ground), Tag = TagConfig.Ground };

    /// <summary>A vertical sky gradient stretched over the whole map.</summary>
    static void Sky(SceneObject map, string name, Color top, Color bottom, float yMin = -Depth, float yMax = Height)
    {
        // The colours are not part of the key, so a sky with different colours needs its own name.
        var sprite = SandboxArt.Cached("sky-" + name, () =>
        {
            // Both columns get the same colour, so the wide horizontal stretch shows nothing.
            // Dividing by 63 makes row 0 exactly the bottom colour and row 63 exactly the top
            // colour.
            var t = new Texture(2, 64, "sky-" + name);
            for (int y = 0; y < 64; y++)
            {
                var c = Color.Lerp(bottom, top, y / 63f).ToColor32();
                t.SetPixel(0, y, c); t.SetPixel(1, y, c);
            }
            t.MarkChanged();
            return new Sprite(t, new RectInt(0, 0, 2, 64), new Vector2(0.5f, 0.5f), 100f, "sky-" + name);
        });
        var o = new SceneObject("Background", map.Transform) { Layer = map.Layer };
        o.Transform.LocalPosition = new Vector2(0, (yMin + yMax) / 2);
        // Scale is the wanted size divided by the sprite's own size: 2 by 64 pixels at 100 per
        // unit is 0.02 by 0.64 units. With the defaults the width is 83.2 (scale 4160) and the
        // height 30 + 10 + 8 = 48 (scale 75), which reaches 9.6 units past each side wall and 4
        // units past yMin and yMax. Changing the texture size or the 100 means changing these
        // divisors too.
        o.Transform.LocalScale = new Vector2(HalfWidth * 2.6f / 0.02f, (yMax - yMin + 8) / 0.64f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Background";
        // Lower than the orders the maps give their other background sprites (-6 to -2), so the
        // sky stays behind them.
        r.SortingOrder = -10;
    }

    /// <summary>A decoration sprite (no collider) on the background or map layer.</summary>
    static void Decor(SceneObject map, string name, Sprite sprite, Vector2 at, string sorting = "Background", int order = 0, float scale = 1f)
    {
        var o = new SceneObject(name, map.Transform) { Layer = map.Layer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector2(scale, scale);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = sorting;
        r.SortingOrder = order;
    }

    /// <summary>A tiled block of ground with a solid collider.</summary>
    static SceneObject GroundBlock(SceneObject map, string name, Vector2 center, Vector2 size, Sprite tile, float friction = 0.7f)
    {
        // One size drives both the collider and the tiled sprite, so the visible block and the
        // solid block coincide. The position is the centre: a platform at y 3.5 with height 0.5
        // has its top at 3.75.
        var o = new SceneObject(name, map.Transform) { Layer = map.Layer, Tag = TagConfig.Ground };
        o.Transform.LocalPosition = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Friction = friction;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = tile;
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = size;
        r.SortingLayerName = "Map";
        return o;
    }

    /// <summary>A strip drawn along the top of a ground block (grass, kerb, tiles).</summary>
    static void TopStrip(SceneObject map, Vector2 center, float width, Sprite tile, float height)
    {
        // Has no collider, so it never changes where objects rest. Callers place the centre half
        // the strip's height below the surface, for example -0.15 for a height of 0.3, so that its
        // upper edge meets y = 0.
        var o = new SceneObject("Surface", map.Transform) { Layer = map.Layer };
        o.Transform.LocalPosition = center;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = tile;
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(width, height);
        r.SortingLayerName = "Map";
        // Ground blocks leave their order unset in this same layer, so 1 draws the strip over
        // them.
        r.SortingOrder = 1;
    }

    /// <summary>Invisible side walls and ceiling that keep objects on the map and give its bounds their height.</summary>
    static void Walls(SceneObject map, float top = Height)
    {
        // The three edges share corner points and leave no gap at the sides or top. There is no
        // edge along the bottom; the ground blocks close the map there.
        var o = new SceneObject("Walls", map.Transform) { Layer = map.Layer, Tag = TagConfig.Ground };
        var left = o.AddComponent<EdgeCollider>();
        left.Points = new[] { new Vector2(-HalfWidth, -Depth), new Vector2(-HalfWidth, top) };
        var right = o.AddComponent<EdgeCollider>();
        right.Points = new[] { new Vector2(HalfWidth, -Depth), new Vector2(HalfWidth, top) };
        var ceiling = o.AddComponent<EdgeCollider>();
        ceiling.Points = new[] { new Vector2(-HalfWidth, top), new Vector2(HalfWidth, top) };
    }

    /// <summary>A pool of water: a trigger on the water layer whose "Surface" child marks its surface.</summary>
    static void WaterPool(SceneObject map, Vector2 center, Vector2 size)
    {
        // Takes the water layer and tag instead of the map's, and the collider is a trigger, so
        // the pool detects objects without holding them up. The basin around it has to come from
        // separate ground blocks.
        var o = new SceneObject("WaterPool", map.Transform) { Layer = Layer(LayerConfig.Layer_Water), Tag = TagConfig.Water };
        o.Transform.LocalPosition = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        var r = o.AddComponent<SpriteRenderer>();
        // A one-unit tile shared by pools of different sizes, because the renderer repeats it to
        // fill Size instead of stretching it.
        r.Sprite = SandboxArt.Cached("water-tile", () => TexturePainter.MakeTile(new Vector2(1, 1), p =>
            p.Fill(PaintShape.Box(new Vector2(0.5f), new Vector2(1f)), SandboxArt.Water), 100f, "water-tile"));
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = size;
        r.SortingLayerName = "Effect";
        var surface = new SceneObject(WaterPoolController.SurfacePointName, o.Transform) { Layer = o.Layer };
        // Local to the pool's centre, so half the height is the top edge. The desert pool, centred
        // at -1.6 and 2.8 high, gets its surface at -0.2.
        surface.Transform.LocalPosition = new Vector2(0, size.Y / 2);
        // Added last, so the trigger and the surface child already exist when the controller joins
        // the object.
        o.AddComponent<WaterPoolController>();
    }

    /// <summary>
    /// Paints a square tile whose detail uses coordinates from 0 to size and is drawn over the
    /// fill; a null detail leaves the plain colour. The fill box is 0.1 larger than the tile, so it
    /// covers the tile right up to its borders and repeats join cleanly.
    /// </summary>
    static Sprite Tile(string name, Color fill, Action<TexturePainter> detail, float size = 2f)
        => SandboxArt.Cached(name, () => TexturePainter.MakeTile(new Vector2(size), p =>
        {
            p.Fill(PaintShape.Box(new Vector2(size / 2), new Vector2(size + 0.1f)), fill);
            detail?.Invoke(p);
        }, 50f, name));

    /// <summary>
    /// Paints a tile 2 units wide with a lighter band in its top 0.06 units and the edge colour in
    /// its bottom 0.04. The boxes are 2.1 wide so that the bands run unbroken across repeats.
    /// </summary>
    static Sprite Strip(string name, Color fill, Color edge, float height)
        => SandboxArt.Cached(name, () => TexturePainter.MakeTile(new Vector2(2f, height), p =>
        {
            p.Fill(PaintShape.Box(new Vector2(1f, height / 2), new Vector2(2.1f, height)), fill);
            p.Fill(PaintShape.Box(new Vector2(1f, height - 0.03f), new Vector2(2.1f, 0.06f)), fill.Lighter(0.25f));
            p.Fill(PaintShape.Box(new Vector2(1f, 0.02f), new Vector2(2.1f, 0.04f)), edge);
        }, 50f, name));

    /// <summary>
    /// The outline stands on y = 0 and is centred on x, with shoulders of unequal height. For w =
    /// 16 and h = 5 it runs (-8, 0), (-4, 4), (0, 5), (4, 3.75), (8, 0).
    /// </summary>
    static Sprite Hill(string name, float w, float h, Color c)
        => SandboxArt.Cached(name, () => TexturePainter.MakeSprite(new Vector2(-w / 2, 0), new Vector2(w / 2, h), p =>
            p.Fill(PaintShape.Polygon(new Vector2(-w / 2, 0), new Vector2(-w / 4, h * 0.8f), new Vector2(0, h), new Vector2(w / 4, h * 0.75f), new Vector2(w / 2, 0)), c),
            20f, name));

    /// <summary>
    /// Three overlapping circles give the bumps and the rounded box fills the base between them.
    /// The shapes must stay inside the given corners; the middle circle already touches the top, at
    /// 0.3 + 0.6 = 0.9.
    /// </summary>
    static Sprite Cloud() => SandboxArt.Cached("cloud", () => TexturePainter.MakeSprite(new Vector2(-1.6f, -0.5f), new Vector2(1.6f, 0.9f), p =>
    {
        var white = ShapeStyle.Flat(Color.FromBytes(250, 252, 255, 230));
        p.Circle(new Vector2(-0.8f, 0), 0.45f, white).Circle(new Vector2(0, 0.3f), 0.6f, white).Circle(new Vector2(0.8f, 0.05f), 0.45f, white);
        p.Fill(PaintShape.RoundedBox(new Vector2(0, -0.15f), new Vector2(2.6f, 0.6f), 0.3f), Color.FromBytes(250, 252, 255, 230));
    }, 40f, "cloud"));

    // ---- map 1: grass field ----

    public static SceneObject GrassField()
    {
        var map = MapRoot("map1");
        Sky(map, "field", Color.FromBytes(96, 170, 240), Color.FromBytes(200, 232, 255));
        // Hills 16 wide stand every 10 units from -30 to 30, so neighbours overlap by 6 and the
        // ridge has no gaps.
        for (int i = 0; i < 7; i++)
            Decor(map, "Hill", Hill("hill-far", 16, 5, Color.FromBytes(140, 196, 120)), new Vector2(-30 + i * 10, 0), "Background", -5);
        // The order of -4 puts this nearer, lower ridge over the far one at -5, and both cover the
        // clouds at -6.
        for (int i = 0; i < 6; i++)
            Decor(map, "Hill", Hill("hill-near", 12, 3, Color.FromBytes(112, 178, 96)), new Vector2(-27 + i * 11, 0), "Background", -4);
        // The remainder of i by 3 cycles the heights through 9, 11.5 and 14, so the row does not
        // look level.
        for (int i = 0; i < 6; i++) Decor(map, "Cloud", Cloud(), new Vector2(-26 + i * 10.5f, 9 + (i % 3) * 2.5f), "Background", -6);
        var dirt = Tile("dirt", SandboxArt.Dirt, p => p.Dots(new[] { new Vector2(0.4f, 0.5f), new Vector2(1.3f, 1.2f), new Vector2(0.8f, 1.7f), new Vector2(1.7f, 0.3f) }, 0.07f, SandboxArt.Dirt.Darker(0.2f)));
        // Centred at y = -5 and 64 by 10 in size, the block fills x -32 to 32 and y -10 to 0.
        GroundBlock(map, "Ground", new Vector2(0, -Depth / 2), new Vector2(HalfWidth * 2, Depth), dirt);
        TopStrip(map, new Vector2(0, -0.15f), HalfWidth * 2, Strip("grass-strip", SandboxArt.Grass, SandboxArt.Grass.Darker(0.3f), 0.3f), 0.3f);
        Walls(map);
        return map;
    }

    // ---- map 2: city street ----

    static Sprite Building(string name, float w, float h, Color c) => SandboxArt.Cached(name, () => TexturePainter.MakeSprite(new Vector2(-w / 2, 0), new Vector2(w / 2, h), p =>
    {
        p.RoundedBox(new Vector2(0, h / 2), new Vector2(w, h), 0.1f, ShapeStyle.Of(c, 3f, 0.1f));
        var window = Color.FromBytes(250, 228, 150);
        // Windows are lit by position, not at random, so a building looks the same each time it is
        // painted. For w = 5.5 the first window is at x = -2.05, y = 1: -6.15 + 7 = 0.85 truncates
        // to 0 and is lit. The next, at x = -0.95, gives 4.15, whose remainder is 1, and is dark.
        for (float y = 1f; y < h - 0.8f; y += 1.2f)
            for (float x = -w / 2 + 0.7f; x < w / 2 - 0.4f; x += 1.1f)
                p.Fill(PaintShape.Box(new Vector2(x, y), new Vector2(0.5f, 0.7f)), ((int)(x * 3 + y * 7) % 3 == 0) ? window : c.Darker(0.35f));
    }, 20f, name));

    public static SceneObject CityStreet()
    {
        var map = MapRoot("map2");
        Sky(map, "city", Color.FromBytes(250, 170, 120), Color.FromBytes(255, 224, 180));
        for (int i = 0; i < 9; i++)
        {
            float h = 8 + (i * 5 % 7) * 1.5f;
            Decor(map, "Building", Building("building-" + (i % 4), 5.5f, h, Color.FromBytes((byte)(110 + i % 3 * 20), (byte)(100 + i % 2 * 15), 130)), new Vector2(-28 + i * 7, 0.6f), "Background", -3);
        }
        // One short bar per two-unit tile becomes rows of dashes once the tile repeats.
        var asphalt = Tile("asphalt", SandboxArt.Asphalt, p => p.Fill(PaintShape.Box(new Vector2(1f, 1.6f), new Vector2(0.9f, 0.08f)), Color.FromBytes(236, 220, 120)));
        GroundBlock(map, "Street", new Vector2(0, -Depth / 2), new Vector2(HalfWidth * 2, Depth), asphalt);
        TopStrip(map, new Vector2(0, -0.1f), HalfWidth * 2, Strip("kerb", SandboxArt.Concrete, SandboxArt.Concrete.Darker(0.35f), 0.2f), 0.2f);
        var girder = Tile("platform", SandboxArt.Steel.Darker(0.2f), p =>
        {
            p.Line(new Vector2(0, 0), new Vector2(2, 2), 0.08f, ShapeStyle.Flat(SandboxArt.Iron));
            p.Line(new Vector2(0, 2), new Vector2(2, 0), 0.08f, ShapeStyle.Flat(SandboxArt.Iron));
        }, 0.5f);
        // The three platforms climb in steps, with tops at 3.75, 5.75 and 8.25. Their x ranges,
        // -15.5 to -8.5, 7 to 15 and -4 to 2, do not overlap, so none lies directly above another.
        GroundBlock(map, "Platform", new Vector2(-12, 3.5f), new Vector2(7, 0.5f), girder);
        GroundBlock(map, "Platform", new Vector2(11, 5.5f), new Vector2(8, 0.5f), girder);
        GroundBlock(map, "Platform", new Vector2(-1, 8f), new Vector2(6, 0.5f), girder);
        Walls(map);
        return map;
    }

    // ---- map 3: desert ----

    public static SceneObject Desert()
    {
        var map = MapRoot("map3");
        Sky(map, "desert", Color.FromBytes(120, 190, 250), Color.FromBytes(255, 236, 190));
        Decor(map, "Sun", SandboxArt.FlatCircle("sun", 1.4f, Color.FromBytes(255, 240, 160)), new Vector2(14, 14), "Background", -6);
        // Dunes 18 wide at a spacing of 12 overlap by 6, and their order of -4 keeps them in front
        // of the sun at -6.
        for (int i = 0; i < 6; i++)
            Decor(map, "Dune", Hill("dune-far", 18, 4, Color.FromBytes(236, 204, 140)), new Vector2(-30 + i * 12, 0), "Background", -4);
        var cactus = SandboxArt.Cached("cactus", () => TexturePainter.MakeSprite(new Vector2(-0.7f, 0), new Vector2(0.7f, 2.4f), p =>
        {
            var green = ShapeStyle.Of(Color.FromBytes(84, 150, 84), 3f);
            p.Capsule(new Vector2(0, 0.2f), new Vector2(0, 2.1f), 0.22f, green);
            p.Capsule(new Vector2(-0.5f, 0.9f), new Vector2(-0.5f, 1.6f), 0.14f, green);
            p.Capsule(new Vector2(0.5f, 1.1f), new Vector2(0.5f, 1.8f), 0.14f, green);
            // These two lines join the foot of each arm to the trunk, so their heights must match
            // the arms' lower ends, 0.9 and 1.1.
            p.Line(new Vector2(-0.5f, 0.9f), new Vector2(0, 0.9f), 0.2f, green);
            p.Line(new Vector2(0.5f, 1.1f), new Vector2(0, 1.1f), 0.2f, green);
        }, 50f, "cactus"));
        Decor(map, "Cactus", cactus, new Vector2(-18, 0), "Background", -2);
        Decor(map, "Cactus", cactus, new Vector2(21, 0), "Background", -2, 1.3f);
        var sand = Tile("sand", SandboxArt.Sand, p => p.Dots(new[] { new Vector2(0.3f, 0.4f), new Vector2(1.5f, 1.1f), new Vector2(0.9f, 1.6f) }, 0.05f, SandboxArt.Sand.Darker(0.15f)));
        // The ground has a dip on the right filled by an oasis.
        GroundBlock(map, "Sand", new Vector2(-6, -Depth / 2), new Vector2(52, Depth), sand);
        GroundBlock(map, "Sand", new Vector2(29, -Depth / 2), new Vector2(6, Depth), sand);
        // The sand blocks cover x -32 to 20 and 26 to 32, and this bed closes the 6 units between
        // them. Its centre at -6.5 and height of 7 put its top at -3, which leaves a dip 3 units
        // deep. Moving one of the three blocks means adjusting the others, or a hole opens in the
        // floor.
        GroundBlock(map, "OasisBed", new Vector2(23, -Depth / 2 - 1.5f), new Vector2(6, Depth - 3), sand);
        // One strip per sand block with the same centre and width, so the dip between them stays
        // uncovered.
        TopStrip(map, new Vector2(-6, -0.1f), 52, Strip("sand-strip", SandboxArt.Sand.Lighter(0.15f), SandboxArt.Sand.Darker(0.2f), 0.2f), 0.2f);
        TopStrip(map, new Vector2(29, -0.1f), 6, Strip("sand-strip", SandboxArt.Sand.Lighter(0.15f), SandboxArt.Sand.Darker(0.2f), 0.2f), 0.2f);
        // Fills the dip from wall to wall and from the bed at -3 up to -0.2, just under the
        // surrounding sand.
        WaterPool(map, new Vector2(23, -1.6f), new Vector2(6, 2.8f));
        // A low dune to climb.
        var dune = new SceneObject("Dune", map.Transform) { Layer = map.Layer, Tag = TagConfig.Ground };
        var poly = dune.AddComponent<PolygonCollider>();
        // The object stays at the map's origin, so these are map coordinates. The outline is
        // convex and counter-clockwise: it rises from x = -16 to 1.8 at -13, slopes gently to 1.5
        // at -10 and drops to the ground at -8.
        poly.Points = new[] { new Vector2(-16, 0), new Vector2(-8, 0), new Vector2(-10, 1.5f), new Vector2(-13, 1.8f) };
        // Repeats the collider's four points, so both lists must change together for the picture
        // to match the solid shape. Order 2 draws it over the ground and its surface strip.
        Decor(map, "DuneSprite", SandboxArt.Cached("dune-near", () => TexturePainter.MakeSprite(new Vector2(-16, 0), new Vector2(-8, 1.8f), p =>
            p.Paint(PaintShape.Polygon(new Vector2(-16, 0), new Vector2(-8, 0), new Vector2(-10, 1.5f), new Vector2(-13, 1.8f)), ShapeStyle.Of(SandboxArt.Sand, 3f)), 50f, "dune-near")),
            Vector2.Zero, "Map", 2);
        Walls(map);
        return map;
    }

    // ---- map 4: lab ----

    public static SceneObject Lab()
    {
        // Height of the room's inner ceiling. The sky, back wall, lamps, ceiling slab and walls
        // are all derived from it, but the shelves and the tank are not.
        const float ceiling = 12f;
        var map = MapRoot("map4");
        Sky(map, "lab", Color.FromBytes(170, 186, 198), Color.FromBytes(214, 224, 230), -Depth, ceiling);
        var wallTile = Tile("lab-wall", Color.FromBytes(196, 208, 216), p =>
        {
            // Only the lower and left borders are drawn; the neighbouring tiles supply the other
            // two, which gives a grid of even lines when repeated.
            p.Line(new Vector2(0, 0.02f), new Vector2(2, 0.02f), 0.04f, ShapeStyle.Flat(Color.FromBytes(170, 182, 192)));
            p.Line(new Vector2(0.02f, 0), new Vector2(0.02f, 2), 0.04f, ShapeStyle.Flat(Color.FromBytes(170, 182, 192)));
        });
        var back = new SceneObject("BackWall", map.Transform) { Layer = map.Layer };
        // Centred at half the ceiling height, the wall covers y 0 to 12. Its order of -5 places it
        // between the sky at -10 and the lamps at -4.
        back.Transform.LocalPosition = new Vector2(0, ceiling / 2);
        var br = back.AddComponent<SpriteRenderer>();
        br.Sprite = wallTile; br.DrawMode = SpriteDrawMode.Tiled; br.Size = new Vector2(HalfWidth * 2, ceiling); br.SortingLayerName = "Background"; br.SortingOrder = -5;
        for (int i = 0; i < 8; i++)
            Decor(map, "Lamp", SandboxArt.Box("lab-lamp", new Vector2(2.4f, 0.2f), Color.FromBytes(250, 250, 230)), new Vector2(-28 + i * 8, ceiling - 0.8f), "Background", -4);
        var floor = Tile("lab-floor", SandboxArt.LabTile, p =>
        {
            // Two darker squares in opposite quarters of the two-unit tile repeat as a
            // checkerboard of one-unit squares. The size of 0.96 leaves a thin line of the base
            // colour around each.
            p.Fill(PaintShape.Box(new Vector2(0.5f, 0.5f), new Vector2(0.96f, 0.96f)), SandboxArt.LabTile.Darker(0.06f));
            p.Fill(PaintShape.Box(new Vector2(1.5f, 1.5f), new Vector2(0.96f, 0.96f)), SandboxArt.LabTile.Darker(0.06f));
        });
        GroundBlock(map, "Floor", new Vector2(0, -Depth / 2), new Vector2(HalfWidth * 2, Depth), floor);
        var steel = Tile("lab-steel", SandboxArt.Steel, p => p.Rivets(new[] { new Vector2(0.25f), new Vector2(1.75f, 0.25f) }, 0.06f, SandboxArt.Iron), 0.5f);
        // Two units thick and centred one unit above the ceiling height, so its underside is at 12
        // and its top at 14.
        GroundBlock(map, "Ceiling", new Vector2(0, ceiling + 1), new Vector2(HalfWidth * 2, 2), steel);
        GroundBlock(map, "Shelf", new Vector2(-14, 4f), new Vector2(6, 0.4f), steel);
        GroundBlock(map, "Shelf", new Vector2(-4, 6.5f), new Vector2(5, 0.4f), steel);
        // A water tank with glass-coloured walls on the right.
        GroundBlock(map, "TankWall", new Vector2(16.2f, 1.5f), new Vector2(0.4f, 3f), steel);
        GroundBlock(map, "TankWall", new Vector2(23.8f, 1.5f), new Vector2(0.4f, 3f), steel);
        // The tank walls' inner faces are at 16.4 and 23.6, exactly the 7.2 width of the water. It
        // stands on the floor and reaches 2.5, half a unit below the walls' tops at 3.
        WaterPool(map, new Vector2(20, 1.25f), new Vector2(7.2f, 2.5f));
        // Raises the limit to 14, the top of the ceiling slab, so the edges enclose the slab as
        // well as the room.
        Walls(map, ceiling + 2);
        return map;
    }
}
