using System.Numerics;

namespace Brumwick.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    /// <summary>A sprite whose every pixel encodes its own position and the sprite's id.</summary>
    static Sprite Numbered(byte id, int w, int h, Vector2 pivot)
    {
        var t = new Texture(w, h, $"n{id}");
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color32((byte)x, (byte)y, id, 255));
        t.MarkChanged();
        return new Sprite(t, new RectInt(0, 0, w, h), pivot, 50f, $"n{id}");
    }

    [Fact]
    public void Packed_sprites_keep_their_pixels_size_and_pivot_on_shared_pages()
    {
        var atlas = new SpriteAtlas(pageSize: 64, padding: 2);
        var originals = Enumerable.Range(1, 9).Select(i => Numbered((byte)i, 20, 12 + i, new Vector2(0.25f, 0.75f))).ToArray();
        var packed = originals.Select(atlas.Add).ToArray();

        // Cells of 24 x 17..25 pixels: two per shelf; three shelves (18 + 20 + 22 high) fill the first 64-pixel page.
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Equal(new[] { 6, 3 }, atlas.Pages.Select(pg => packed.Count(p => p.Texture == pg)).ToArray());
        for (int i = 0; i < packed.Length; i++)
        {
            var (o, p) = (originals[i], packed[i]);
            Assert.Contains(p.Texture, atlas.Pages);
            Assert.Equal(o.Size, p.Size);
            Assert.Equal(o.Pivot, p.Pivot);
            Assert.Equal(o.PixelsPerUnit, p.PixelsPerUnit);
            for (int y = 0; y < o.Rect.Height; y++)
                for (int x = 0; x < o.Rect.Width; x++)
                    Assert.Equal(o.Texture.GetPixel(x, y), p.Texture.GetPixel(p.Rect.X + x, p.Rect.Y + y));
            // The padding repeats the edge: a sample just outside the rectangle gets the edge pixel, not a neighbour's.
            Assert.Equal(o.Texture.GetPixel(0, 0), p.Texture.GetPixel(p.Rect.X - 1, p.Rect.Y - 2));
            Assert.Equal(o.Texture.GetPixel(19, o.Rect.Height - 1), p.Texture.GetPixel(p.Rect.X + 21, p.Rect.Y + o.Rect.Height));
        }
        // No two rectangles overlap (with their padding).
        for (int a = 0; a < packed.Length; a++)
            for (int b = a + 1; b < packed.Length; b++)
            {
                if (packed[a].Texture != packed[b].Texture) continue;
                var (ra, rb) = (packed[a].Rect, packed[b].Rect);
                bool apart = ra.X + ra.Width + 4 <= rb.X || rb.X + rb.Width + 4 <= ra.X || ra.Y + ra.Height + 4 <= rb.Y || rb.Y + rb.Height + 4 <= ra.Y;
                Assert.True(apart, $"{ra} and {rb} overlap");
            }
    }

    [Fact]
    public void A_sprite_too_big_for_a_page_is_returned_as_it_is()
    {
        var atlas = new SpriteAtlas(pageSize: 32, padding: 2);
        var big = Numbered(1, 30, 10, new Vector2(0.5f, 0.5f));
        Assert.Same(big, atlas.Add(big));
        Assert.Empty(atlas.Pages);
    }

    [Fact]
    public void Packed_sprite_draws_with_the_uvs_of_its_rectangle_on_the_page()
    {
        using var f = new SpriteFixture();
        var atlas = new SpriteAtlas(pageSize: 256);
        atlas.Add(Numbered(1, 100, 100, new Vector2(0.5f, 0.5f)));
        var s = atlas.Add(Numbered(2, 50, 100, new Vector2(0.5f, 0.5f)));
        f.Add(s);
        var q = Assert.Single(f.Frame());
        Assert.Same(atlas.Pages[0], q.Texture);
        Assert.Equal(new Vector2(s.Rect.X / 256f, s.Rect.Y / 256f), q.UvMin);
        Assert.Equal(new Vector2((s.Rect.X + 50) / 256f, (s.Rect.Y + 100) / 256f), q.UvMax);
        // Same size on screen as the original: 1 x 2 units at 50 pixels per unit.
        Assert.Equal(new Vector2(100, 200), q.P[2] - q.P[0]);
    }
}
