using System.Numerics;

namespace Brumwick.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    static void Near(Vector2 expected, Vector2? actual, string what)
    {
        Assert.True(actual.HasValue, $"{what}: no corner carries that uv");
        Assert.True(Vector2.Distance(expected, actual.Value) < 0.01f, $"{what}: expected {expected}, got {actual}");
    }

    // A 1 x 2 unit sprite (100 x 200 pixels). Expected: the pixels where the texture's bottom-left (uv 0,0) and
    // top-right (uv 1,1) corners land, with world (0,0) at pixel (500,500) and 100 pixels per unit.
    [Theory]
    [InlineData(0.5f, 0.5f, false, false, 1f, 1f, 0f, 0f, 0f, 450f, 400f, 550f, 600f)]   // centred
    [InlineData(0f, 0f, false, false, 1f, 1f, 0f, 0f, 0f, 500f, 500f, 600f, 700f)]       // pivot bottom left
    [InlineData(0f, 0f, true, false, 1f, 1f, 0f, 0f, 0f, 500f, 500f, 400f, 700f)]        // flipX mirrors across the pivot
    [InlineData(0f, 0f, false, true, 1f, 1f, 0f, 0f, 0f, 500f, 500f, 600f, 300f)]        // flipY
    [InlineData(0.5f, 0.5f, false, false, -1f, 1f, 0f, 0f, 0f, 550f, 400f, 450f, 600f)]  // negative scale mirrors too
    [InlineData(0f, 0f, true, false, -1f, 1f, 0f, 0f, 0f, 500f, 500f, 600f, 700f)]       // flip and negative scale cancel
    [InlineData(0.5f, 0.5f, false, false, 1f, 1f, 90f, 0f, 0f, 600f, 450f, 400f, 550f)]  // quarter turn counter-clockwise
    [InlineData(0.25f, 0f, false, false, 2f, 0.5f, 0f, 1f, 1f, 550f, 600f, 750f, 700f)]  // off-centre pivot, scale, position
    public void Quad_corners_follow_pivot_flip_scale_and_rotation(float px, float py, bool flipX, bool flipY, float sx, float sy,
        float rotation, float x, float y, float bx, float by, float tx, float ty)
    {
        using var f = new SpriteFixture();
        var sprite = new Sprite(SpriteFixture.Solid(100, 200), new RectInt(0, 0, 100, 200), new Vector2(px, py));
        var r = f.Add(sprite, new Vector2(x, y), rotation);
        r.Transform.LocalScale = new Vector2(sx, sy);
        r.FlipX = flipX; r.FlipY = flipY;

        var q = Assert.Single(f.Frame());
        Near(new Vector2(bx, by), q.PositionOf(Vector2.Zero), "uv (0,0)");
        Near(new Vector2(tx, ty), q.PositionOf(Vector2.One), "uv (1,1)");
    }

    [Fact]
    public void Child_sprite_draws_through_its_parents_pose()
    {
        using var f = new SpriteFixture();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector2(2, 0);
        parent.Transform.LocalRotation = 90;
        f.Add(new Sprite(SpriteFixture.Solid(100, 200)), new Vector2(1, 0), 0, parent.Transform);

        var q = Assert.Single(f.Frame());
        // Child at world (2, 1); its local (-0.5, -1) corner turned a quarter: (3, 0.5).
        Near(new Vector2(800, 550), q.PositionOf(Vector2.Zero), "uv (0,0)");
        Near(new Vector2(600, 650), q.PositionOf(Vector2.One), "uv (1,1)");
    }

    [Fact]
    public void Sprite_rectangle_of_an_atlas_gives_its_uvs_tint_and_material()
    {
        using var f = new SpriteFixture();
        var atlas = SpriteFixture.Solid(200, 100);
        var r = f.Add(new Sprite(atlas, new RectInt(100, 50, 100, 50), new Vector2(0.5f, 0.5f)));
        r.Color = new Color(1, 0, 0, 0.5f);
        r.Material = Material.AdditiveBlend;

        var q = Assert.Single(f.Frame());
        Assert.Equal(new Vector2(0.5f, 0.5f), q.UvMin);
        Assert.Equal(new Vector2(1f, 1f), q.UvMax);
        Assert.Same(atlas, q.Texture);
        Assert.Equal(new Color(1, 0, 0, 0.5f), q.Tint);
        Assert.Same(Material.AdditiveBlend, q.Material);
        // 1 x 0.5 units on screen.
        Near(new Vector2(550, 525), q.PositionOf(Vector2.One), "uv (1,1)");
    }

    [Theory]
    [InlineData(2.5f, 1f, 3, 0.5f)]  // two whole tiles and a half, one row
    [InlineData(3f, 2f, 6, 1f)]      // whole tiles only
    [InlineData(0.4f, 1f, 1, 0.4f)]  // smaller than one tile: cut, not squeezed
    public void Tiled_sprite_repeats_whole_tiles_and_cuts_the_last(float w, float h, int expectedQuads, float lastU)
    {
        using var f = new SpriteFixture();
        var r = f.Add(new Sprite(SpriteFixture.Solid(100, 100)), Vector2.Zero);
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(w, h);

        var quads = f.Frame();
        Assert.Equal(expectedQuads, quads.Count);
        float area = 0;
        foreach (var q in quads)
        {
            var size = q.P[2] - q.P[0];
            // Every tile keeps the sprite's scale: its uv span matches its size in tiles.
            Assert.Equal(size.X / 100f, q.UvMax.X - q.UvMin.X, 3);
            Assert.Equal(size.Y / 100f, q.UvMax.Y - q.UvMin.Y, 3);
            area += size.X * size.Y;
        }
        Assert.Equal(w * h * 100 * 100, area, 0);
        Assert.Equal(lastU, quads[expectedQuads - 1].UvMax.X, 3);
        // The filled area is centred on the object (pivot 0.5, 0.5 of the Size).
        Near(new Vector2(500 - w * 50, 500 - h * 50), quads[0].P[0], "first tile");
    }

    [Fact]
    public void Tiled_sprite_mirrors_the_whole_filled_area_with_flipX()
    {
        using var f = new SpriteFixture();
        var r = f.Add(new Sprite(SpriteFixture.Solid(100, 100)), Vector2.Zero);
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(2, 1);
        r.FlipX = true;
        var quads = f.Frame();
        Assert.Equal(2, quads.Count);
        // The first tile (left of the pivot) lands right of it, its texture facing left.
        Near(new Vector2(600, 450), quads[0].PositionOf(Vector2.Zero), "first tile uv (0,0)");
        Near(new Vector2(500, 550), quads[0].PositionOf(Vector2.One), "first tile uv (1,1)");
        Near(new Vector2(500, 450), quads[1].PositionOf(Vector2.Zero), "second tile uv (0,0)");
        Near(new Vector2(400, 550), quads[1].PositionOf(Vector2.One), "second tile uv (1,1)");
    }

    [Theory]
    [InlineData(20f, 0f, false)]      // far to the right
    [InlineData(0f, -7f, false)]      // below the view (view is 10 units high)
    [InlineData(5.3f, 0f, true)]      // its left edge pokes into the right of the view
    [InlineData(-3f, 5.6f, false)]    // just above the top edge
    [InlineData(0f, 0f, true)]
    public void Sprites_wholly_outside_the_view_are_skipped(float x, float y, bool drawn)
    {
        using var f = new SpriteFixture();
        // The view is 10 x 10 units around the origin; the sprite is 1 unit wide.
        f.Add(new Sprite(SpriteFixture.Solid(100, 100)), new Vector2(x, y));
        Assert.Equal(drawn ? 1 : 0, f.Frame().Count);
    }

    [Fact]
    public void Sprite_draws_only_while_live_and_enabled()
    {
        using var f = new SpriteFixture();
        var r = f.Add(new Sprite(SpriteFixture.Solid(10, 10)));
        int baseline = f.Engine.Render.Count;
        Assert.Single(f.Frame());

        r.Enabled = false;
        Assert.Empty(f.Frame());
        r.Enabled = true;
        Assert.Single(f.Frame());

        r.SceneObject.SetActive(false);
        Assert.Empty(f.Frame());
        Assert.Equal(baseline - 1, f.Engine.Render.Count);
        r.SceneObject.SetActive(true);
        Assert.Single(f.Frame());

        SceneObject.Destroy(r.SceneObject);
        f.Frame();
        Assert.Empty(f.Frame());
        Assert.Equal(baseline - 1, f.Engine.Render.Count);
    }

    [Fact]
    public void Bounds_cover_the_rotated_and_mirrored_sprite()
    {
        using var f = new SpriteFixture();
        var r = f.Add(new Sprite(SpriteFixture.Solid(100, 200), new RectInt(0, 0, 100, 200), Vector2.Zero), new Vector2(1, 1), 90);
        r.FlipX = true;
        var b = r.Bounds;
        // Local x in -1..0, y in 0..2, turned a quarter: world x in -1..1, y in 0..1 around (1, 1).
        Assert.Equal(-1f, b.XMin, 4); Assert.Equal(1f, b.XMax, 4);
        Assert.Equal(0f, b.YMin, 4); Assert.Equal(1f, b.YMax, 4);
    }

    [Fact]
    public void Sorting_layer_then_order_then_creation_decide_draw_order()
    {
        using var f = new SpriteFixture();
        f.Engine.SortingLayers.Define("Back", "Default", "Front");
        var tex = SpriteFixture.Solid(10, 10);
        SpriteRenderer Make(string layer, int order, string name)
        {
            var r = f.Add(new Sprite(tex));
            r.SceneObject.Name = name;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            return r;
        }
        var all = new[]
        {
            Make("Front", -5, "front-5"), Make("Default", 3, "default3"), Make("Back", 10, "back10"),
            Make("Default", -1, "default-1a"), Make("Front", 0, "front0"), Make("Default", -1, "default-1b"),
        };
        // Tint marks each sprite so that the recorded quads can be named.
        for (int i = 0; i < all.Length; i++) all[i].Color = new Color(i / 10f, 0, 0);
        string Names() => string.Join(" ", f.Frame().Select(q => all[(int)MathF.Round(q.Tint.R * 10)].SceneObject.Name));

        Assert.Equal("back10 default-1a default-1b default3 front-5 front0", Names());

        // Reordering the layers takes effect at once; an order change too.
        f.Engine.SortingLayers.Define("Front", "Default", "Back");
        all[5].SortingOrder = -2;
        Assert.Equal("front-5 front0 default-1b default-1a default3 back10", Names());
    }

    [Fact]
    public void Unknown_sorting_layer_draws_on_default_and_warns_once()
    {
        using var f = new SpriteFixture();
        var warnings = new List<string>();
        int thread = Environment.CurrentManagedThreadId; // other tests log from their own threads at the same time
        void Listen(LogLevel level, string m) { if (Environment.CurrentManagedThreadId == thread && level == LogLevel.Warning && m.Contains("Nowhere")) warnings.Add(m); }
        Log.Written += Listen;
        try
        {
            var r = f.Add(new Sprite(SpriteFixture.Solid(10, 10)));
            r.SortingLayerName = "Nowhere";
            for (int i = 0; i < 5; i++) Assert.Single(f.Frame());
            Assert.Equal(0, r.SortingLayerIndex);
        }
        finally { Log.Written -= Listen; }
        Assert.Single(warnings);
    }
}
