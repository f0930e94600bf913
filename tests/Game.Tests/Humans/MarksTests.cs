/*
 * Checks the painting of wounds at two levels. The first tests call the static PaintMark and
 * IsEmpty on plain textures, with a seeded Random so that each run gives the same pixels. The last
 * two use a loose part from MeatFixture and follow a world point to a pixel, to the stored wound
 * positions and to the ice drawn over the part. Expected results are told apart by distance from
 * the mark's centre: cleared inside, tinted or ragged further out, untouched beyond the size.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Marks painted into a part's pixels, the emptiness test and the record of the first wounds.</summary>
public class MarksTests
{
    /// <summary>
    /// Each channel is well away from 0, and yellow or red paint shifts it, so cleared, tinted and
    /// untouched pixels can be told apart by plain comparison.
    /// </summary>
    static readonly Color32 Skin = new(200, 150, 120, 255);

    static Texture Block(int w, int h)
    {
        var t = new Texture(w, h);
        t.Fill(Skin);
        return t;
    }

    static float Dist(int x, int y, int cx, int cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    [Theory]
    // size, strength, radius inside which every pixel is cleared
    [InlineData(5, 0.8f, 2f)]
    [InlineData(5, 0.3f, 0f)]
    [InlineData(6, 0.6f, 1f)]
    public void A_mark_clears_its_centre_and_tints_its_disc(int size, float strength, float cleared)
    {
        // The centre (10, 10) leaves ten pixels on each side, so discs of 5 and 6 fit whole.
        var t = Block(21, 21);
        BaseBodyPartController.PaintMark(t, 10, 10, Color.FromBytes(255, 255, 0, 166), size, strength, new Random(1));
        for (int y = 0; y < 21; y++)
            for (int x = 0; x < 21; x++)
            {
                var p = t.GetPixel(x, y);
                float d = Dist(x, y, 10, 10);
                // The cleared radii of the rows fit (strength - 0.4) × size, rounded: 0.4 × 5 = 2,
                // 0.2 × 6 = 1.2 gives 1, and a negative result gives 0. The strict < means that a
                // radius of 0 clears nothing, the centre included.
                if (d < cleared) Assert.Equal(default, p);
                else if (d <= size) { Assert.True(p.A > 0, $"({x},{y}) at {d} is tinted, not cleared"); Assert.NotEqual(Skin, p); }
                else Assert.Equal(Skin, p);
            }
        // the tint is strongest at the centre: the inner ring moved further towards yellow than the rim
        var inner = t.GetPixel(10 + (int)cleared, 10);
        // Distance equal to size still belongs to the disc. For the first row the two samples are
        // (12, 10) and (15, 10); yellow pulls green up from 150, so more green means a stronger
        // tint.
        var rim = t.GetPixel(10 + size, 10);
        Assert.True(inner.G > rim.G, $"inner {inner} should be yellower than the rim {rim}");
    }

    [Fact]
    public void A_full_strength_mark_punches_a_hole_with_a_ragged_rim()
    {
        var t = Block(41, 41);
        BaseBodyPartController.PaintMark(t, 20, 20, Color.Red, 4, 1f, new Random(3));
        int rim = 0, rimCleared = 0;
        for (int y = 0; y < 41; y++)
            for (int x = 0; x < 41; x++)
            {
                var p = t.GetPixel(x, y);
                float d = Dist(x, y, 20, 20);
                if (d < 2) Assert.Equal(default, p); // (1 − 0.4) × 4 = 2.4 rounds to 2
                else if (d <= 4) { rim++; if (p.A == 0) rimCleared++; else Assert.Equal(Skin, p); }
                else Assert.Equal(Skin, p);
            }
        // The rim from distance 2 to 4 has 40 pixels, so 8 to 32 of them must be cleared: neither
        // a clean edge nor a full disc passes.
        Assert.InRange(rimCleared, rim / 5, rim * 4 / 5);
    }

    [Fact]
    public void A_mark_centred_outside_the_grid_paints_the_part_of_its_disc_inside_and_never_a_clear_pixel()
    {
        var t = Block(10, 10);
        t.SetPixel(1, 1, new Color32(0, 0, 0, 25)); // alpha below 0.1: not part of the outline
        // From (-2, -2) pixel (0, 0) is 2.8 away and gets painted, (1, 1) is 4.2 away and is
        // spared only for its faint alpha, and (9, 9) is far outside the disc of 5.
        BaseBodyPartController.PaintMark(t, -2, -2, Color.Red, 5, 0.8f, new Random(2));
        Assert.NotEqual(Skin, t.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 0, 25), t.GetPixel(1, 1));
        Assert.Equal(Skin, t.GetPixel(9, 9));
    }

    [Theory]
    [InlineData(16, false)] // alpha 0.063: still there
    [InlineData(12, true)]  // alpha 0.047: gone
    public void A_texture_is_empty_once_every_pixel_is_faint(byte alpha, bool empty)
    {
        var t = new Texture(4, 4);
        // One pixel above the limit is enough to keep the whole texture from counting as empty.
        t.SetPixel(3, 2, new Color32(255, 255, 255, alpha));
        Assert.Equal(empty, BaseBodyPartController.IsEmpty(t));
        Assert.True(BaseBodyPartController.IsEmpty(null));
    }

    [Fact]
    public void A_part_paints_at_100_pixels_per_unit_from_its_pivot_and_remembers_five_wounds()
    {
        using var f = new MeatFixture();
        var part = f.LoosePart(30, 30, new Vector2(2, 3));
        // world (2.15, 3.15) is local (0.15, 0.15): pixel (15, 15)
        Assert.Equal(new Vector2Int(15, 15), part.GetWorldPosInMatrix(new Vector2(2.15f, 3.15f)));
        // Steps of 0.04 units put the wounds four pixels apart, at columns 5, 9, 13, 17, 21 and
        // 25.
        for (int i = 0; i < 6; i++) part.BleedingEffect(new Vector2(2.05f + 0.04f * i, 3.15f), 3, 0.8f);
        Assert.Equal(BaseBodyPartController.MaxBleedingMarks, part.cntPosBleeding);
        // Wounds are stored in the part's local space: the fifth is 0.05 + 4 × 0.04 = 0.21. The
        // tolerance absorbs the float error of going through world space.
        Assert.Equal(new Vector2(0.21f, 0.15f), part.posTriggerBleedings[4], new Vector2Tolerance(1e-4f));
        // the sixth wound is painted all the same
        Assert.Equal(default, part.GetTexturePixel(25, 15));
        Assert.Equal(default, part.GetTexturePixel(5, 15));
        // three blood marks at most
        Assert.Equal(BodyPartTomato.MaxBloodMarks, part.poolBloods.Count);
    }

    [Fact]
    public void A_mark_is_uploaded_once_and_holes_show_through_the_ice()
    {
        using var f = new MeatFixture();
        var part = f.LoosePart(20, 20, Vector2.Zero);
        f.Frames(2);
        int before = part.textureSprite.Version;
        part.ApplyEffectToTexture(new Vector2(0.1f, 0.1f), Color.Red, 4, 0.9f);
        // The mark changes many pixels, but the version rises by one, so the upload happens once
        // per mark and not per pixel.
        Assert.Equal(before + 1, part.textureSprite.Version);
        var ice = part.spriteFreeze.Sprite.Texture;
        // Five ice pixels cover one pixel of the part (20 × 5 = 100). Local 0.1 is pixel 10, whose
        // block runs from 50 to 54, and + 2 reads its middle.
        Assert.Equal(100, ice.Width);
        Assert.Equal(0, ice.GetPixel(5 * 10 + 2, 5 * 10 + 2).A); // over the cleared centre
        Assert.True(ice.GetPixel(5 * 1, 5 * 1).A > 0);
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
public sealed class Vector2Tolerance(float eps) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
    /// <summary>
    /// Vectors that count as equal must share a hash, and near ones can differ in their bits, so a
    /// constant is the hash that fits a tolerance.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
