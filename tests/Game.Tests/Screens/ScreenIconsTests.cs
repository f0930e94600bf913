/*
 * Checks the pictures the screens draw as icons: action icons loaded by sprite path, glyph and
 * category icons from ScreenIcons, and item icons painted by ItemIcons. Emptiness is judged by
 * counting visible pixels, distinctness by hashing texture bytes, and item painting by reading
 * single pixels. The action and item tests start a ScreensFixture first, while the glyph test asks
 * ScreenIcons directly.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class ScreenIconsTests
{
    /// <summary>
    /// Counts the pixels with any alpha inside the sprite's own rectangle, so other pictures on the
    /// same texture add nothing.
    /// </summary>
    static int Visible(Sprite s)
    {
        int n = 0;
        var r = s.Rect;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++) if (s.Texture.GetPixel(r.X + x, r.Y + y).A > 0) n++;
        return n;
    }

    [Fact]
    public void EveryActionOfTheTableHasAPaintedIconUnderItsSpritePath()
    {
        using var f = new ScreensFixture();
        foreach (var row in f.Mgr.gameDataMgr.dataActions)
        {
            var sprite = GameUtils.LoadSprite(row.spritePath);
            Assert.NotNull(sprite);
            Assert.True(Visible(sprite) > 150, $"icon of {row.actionId} is nearly empty");
        }
    }

    [Fact]
    public void GlyphsAndCategoryIconsAreDistinctPictures()
    {
        var seen = new HashSet<string>();
        foreach (var g in Enum.GetValues<ScreenIcons.Glyph>()) Check(ScreenIcons.Get(g), g.ToString());
        foreach (var c in Enum.GetValues<CategoryItem>()) Check(ScreenIcons.Get(c), c.ToString());

        // The key hashes the whole texture, not the sprite's rectangle, so two icons cut from one
        // shared texture would fail as equal.
        void Check(Sprite s, string what)
        {
            Assert.True(Visible(s) > 100, $"{what} is nearly empty");
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(s.Texture.Bytes));
            Assert.True(seen.Add(key), $"{what} looks exactly like another icon");
        }
    }

    [Fact]
    public void ItemIconsArePaintedFromTheItemsOwnSprites()
    {
        using var f = new ScreensFixture();
        // A hierarchy of two sprites side by side: the icon holds both, fitted into its square.
        var root = new SceneObject("item");
        var left = new SceneObject("left", root.Transform);
        var right = new SceneObject("right", root.Transform);
        var red = new Texture(10, 10); red.Fill(new Color32(255, 0, 0, 255));
        var blue = new Texture(10, 10); blue.Fill(new Color32(0, 0, 255, 255));
        left.AddComponent(new SpriteRenderer { Sprite = new Sprite(red, 10) });
        right.AddComponent(new SpriteRenderer { Sprite = new Sprite(blue, 10) });
        // Each sprite is 10 pixels at 10 per unit, so 1 unit wide; centred at -0.5 and 0.5 they
        // meet at 0.
        left.Transform.LocalPosition = new(-0.5f, 0);
        right.Transform.LocalPosition = new(0.5f, 0);
        var icon = ItemIcons.Paint(root, "pair");
        Assert.NotNull(icon);
        int mid = ItemIcons.Size / 2;
        // A quarter and three quarters across fall in the middle of the left and the right sprite.
        Assert.Equal(new Color32(255, 0, 0, 255), icon.Texture.GetPixel(mid / 2, mid));
        Assert.Equal(new Color32(0, 0, 255, 255), icon.Texture.GetPixel(mid + mid / 2, mid));
        Assert.Equal(0, icon.Texture.GetPixel(mid, 2).A); // 2 x 1 units: empty above and below
        Assert.Null(ItemIcons.Paint(new SceneObject("nothing"), "none"));
    }
}
