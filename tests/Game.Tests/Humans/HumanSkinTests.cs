/*
 * Checks how the pixels of a human's parts are laid out on texture pages that humans share. The
 * tests place humans through a fresh HumanFixture and read each part back: textureRect and mSprite
 * say where it lies on the page, spriteOrigin is the picture its pixels must match, and
 * GetTexturePixel and SetTexturePixel count from the part's own corner. Rectangles are compared
 * for a gap, and snapshots show that painting one part leaves the others alone. The last test
 * overfills a page, removes a human and expects the next one to get its rectangles with fresh
 * pixels.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The parts' pixels as rectangles of shared skin pages: one texture per human, separate pixels per part.</summary>
public class HumanSkinTests
{
    [Fact]
    public void A_humans_parts_draw_from_one_texture_each_from_its_own_copy_of_its_picture()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        var parts = h.bodyParts;
        // The first part's texture stands for the whole human. Assert.Same compares references, so
        // a page with equal pixels but a separate object would fail.
        var page = parts[0].textureSprite;
        foreach (var part in parts)
        {
            Assert.Same(page, part.textureSprite);
            Assert.Same(part.mSprite, part.GetComponent<SpriteRenderer>().Sprite);
            Assert.Equal(part.textureRect, part.mSprite.Rect);
            Assert.Equal((part.spriteOrigin.Rect.Width, part.spriteOrigin.Rect.Height), (part.texWidth, part.texHeight));
            var o = part.spriteOrigin;
            // The picture is read from its rectangle's corner and the part from 0,0, so a wrong
            // offset on either side shows up as a differing pixel.
            for (int y = 0; y < part.texHeight; y++)
                for (int x = 0; x < part.texWidth; x++)
                    Assert.Equal(o.Texture.GetPixel(o.Rect.X + x, o.Rect.Y + y), part.GetTexturePixel(x, y));
        }
        // no two rectangles touch: drawing one never samples another's pixels
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                RectInt a = parts[i].textureRect, b = parts[j].textureRect;
                // The strict < asks for at least one free column or row between two rectangles:
                // with a at X 0 and 10 wide, b at X 10 fails and b at X 11 passes.
                bool apart = a.X + a.Width < b.X || b.X + b.Width < a.X || a.Y + a.Height < b.Y || b.Y + b.Height < a.Y;
                Assert.True(apart, $"{parts[i].Name} {a} and {parts[j].Name} {b} touch");
            }
    }

    // A part's bone is drawn just under its flesh, so it draws from the same page (a texture of its own made the window
    // switch textures twice for every part of every human), from a rectangle of its own that holds its bone picture and
    // touches no flesh rectangle.
    public static TheoryData<ObjectId> MeatCharacters => new(HumanTemplates.MeatLooks.Keys);

    [Theory, MemberData(nameof(MeatCharacters))]
    public void A_humans_bones_draw_from_its_skin_page_beside_its_flesh(ObjectId character)
    {
        using var f = new HumanFixture();
        var h = f.Place(character: character);
        var fleshRects = h.bodyParts.Select(p => p.textureRect).ToList();
        var meat = h.bodyParts.OfType<BodyPartTomato>().ToList();
        // OfType silently drops parts of other classes, so equal counts prove that the loop below
        // covers the whole body.
        Assert.Equal(h.bodyParts.Count, meat.Count);
        var boneRects = new List<RectInt>();
        foreach (var part in meat)
        {
            var bone = part.spriteBone.Sprite;
            Assert.Same(part.textureSprite, bone.Texture);
            var art = BoneArt.For(part.bodyType, zombie: character == ObjectId.ZombieMan);
            // Sizes are compared first because the pixel loop uses the picture's size for both
            // sides.
            Assert.Equal((art.Rect.Width, art.Rect.Height), (bone.Rect.Width, bone.Rect.Height));
            for (int y = 0; y < art.Rect.Height; y++)
                for (int x = 0; x < art.Rect.Width; x++)
                    Assert.Equal(art.Texture.GetPixel(art.Rect.X + x, art.Rect.Y + y), bone.Texture.GetPixel(bone.Rect.X + x, bone.Rect.Y + y));
            // The list holds the flesh of the whole human, so a bone must also keep clear of the
            // flesh it belongs to.
            Assert.All(fleshRects, r => Assert.True(Apart(r, bone.Rect), $"{part.Name}'s bone {bone.Rect} touches flesh at {r}"));
            // The check above ties a bone to its own part's texture; this one ties the parts to
            // each other, so flesh and bones share a single page.
            Assert.Same(meat[0].textureSprite, part.textureSprite);
            boneRects.Add(bone.Rect);
        }
        // Distinct counts equal rectangles once, so two parts given the same bone rectangle would
        // make the counts differ.
        Assert.Equal(boneRects.Count, boneRects.Distinct().Count());
    }

    static bool Apart(RectInt a, RectInt b) => a.X + a.Width < b.X || b.X + b.Width < a.X || a.Y + a.Height < b.Y || b.Y + b.Height < a.Y;

    [Fact]
    public void Painting_a_part_even_past_its_edges_changes_no_other_part()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        var chest = f.Part(h, BodyType.UpperBody);
        // ToDictionary runs at once, so these are the pixels from before the painting.
        var before = h.bodyParts.Where(p => p != chest).ToDictionary(p => p, Snapshot);
        var red = new Color32(255, 0, 0, 255);
        // Paints three pixels past each edge, further than the one-pixel gap between rectangles,
        // so a write that was not cut off at the edge could land in a neighbour.
        for (int y = -3; y < chest.texHeight + 3; y++)
            for (int x = -3; x < chest.texWidth + 3; x++)
                chest.SetTexturePixel(x, y, red);
        chest.ApplyTexture();
        Assert.Equal(red, chest.GetTexturePixel(0, 0));
        // Column texWidth is the first one outside the part. Red was sent there too, yet the read
        // gives a clear pixel.
        Assert.Equal(default, chest.GetTexturePixel(chest.texWidth, 0));
        foreach (var (part, pixels) in before) Assert.Equal(pixels, Snapshot(part));

        // Clearing the chest must empty it alone: the emptiness test looks at the part's own
        // rectangle, not at the page.
        for (int y = 0; y < chest.texHeight; y++)
            for (int x = 0; x < chest.texWidth; x++)
                chest.SetTexturePixel(x, y, default);
        Assert.True(chest.IsTextureEmpty());
        Assert.All(before.Keys, p => Assert.False(p.IsTextureEmpty()));
    }

    static Color32[] Snapshot(BaseBodyPartController p)
    {
        // Rows follow each other, so pixel (3, 2) of a part 10 wide lands at index 23. Two
        // snapshots compare element by element.
        var px = new Color32[p.texWidth * p.texHeight];
        for (int y = 0; y < p.texHeight; y++)
            for (int x = 0; x < p.texWidth; x++)
                px[y * p.texWidth + x] = p.GetTexturePixel(x, y);
        return px;
    }

    [Fact]
    public void Humans_share_pages_and_a_removed_humans_slot_is_given_out_again()
    {
        using var f = new HumanFixture();
        // Whole columns times whole rows. The integer divisions drop a strip too narrow for a
        // slot: a page of 100 with slots 30 wide would have 3 columns.
        int perPage = HumanSkin.PageSize / HumanSkin.SlotWidth * (HumanSkin.PageSize / HumanSkin.SlotHeight);
        // One human more than a page holds, which forces a second page. ToList places them here,
        // in order, and the asserts on Take and the last human depend on that order.
        var humans = Enumerable.Range(0, perPage + 1).Select(i => f.Place(i * 1.5f - 10)).ToList();
        var skin = HumanSkin.Of(f.Engine);
        Assert.Equal(2, skin.Pages.Count);
        Assert.All(humans.Take(perPage), x => Assert.Same(skin.Pages[0], x.bodyParts[0].textureSprite));
        Assert.Same(skin.Pages[1], humans[^1].bodyParts[0].textureSprite);

        var gone = humans[2];
        // Read before the human is destroyed, and kept as a set because only the rectangles
        // matter, not their order.
        var rects = gone.bodyParts.Select(p => p.textureRect).ToHashSet();
        f.Part(gone, BodyType.UpperBody).SetTexturePixel(5, 5, new Color32(1, 2, 3, 255)); // a wound
        SceneObject.Destroy(gone.SceneObject);
        // The removal gets one step to go through before the slots are counted.
        f.Host.Step();
        Assert.Equal(perPage - 1, skin.Slots.Count(s => s.Users > 0 && s.Page == skin.Pages[0]));

        var next = f.Place(8);
        // The freed slot on the first page is preferred to opening another page, which the page
        // count at the end confirms.
        Assert.Same(skin.Pages[0], next.bodyParts[0].textureSprite);
        Assert.True(next.bodyParts.Select(p => p.textureRect).ToHashSet().SetEquals(rects));
        var newChest = f.Part(next, BodyType.UpperBody);
        var o = newChest.spriteOrigin;
        Assert.Equal(o.Texture.GetPixel(o.Rect.X + 5, o.Rect.Y + 5), newChest.GetTexturePixel(5, 5)); // not the old wound
        Assert.Equal(2, skin.Pages.Count);
    }
}
