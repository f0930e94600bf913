/*
 * Checks how acid and revives travel from pixel to pixel through a part's texture, and over a
 * hinge into the connected part. Some tests start the spreading routines themselves; they then add
 * the source id and the routine to the part's lists by hand before stepping the host. Source ids
 * tie one injection together across parts: they travel with the spread and stop the same injection
 * from entering a part twice. Progress is measured by counting pixels that are not fully
 * transparent.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Acid eating a part and a revive painting it back, within a part and across a joint.</summary>
public class MeatSpreadTests
{
    /// <summary>
    /// Eaten pixels have alpha 0, so this counts what is left of the part.
    /// </summary>
    static int Present(BaseBodyPartController p) => p.GetTexturePixels().Count(c => c.A > 0);

    [Fact]
    public void Acid_clears_the_part_in_rings_costing_health_and_ends_with_its_callback()
    {
        using var f = new MeatFixture();
        var part = f.LoosePart(5, 5, Vector2.Zero, health: 100);
        bool done = false;
        part.sourceInjectAcids.Add(7);
        part.corouErodes.Add(part.StartRoutine(part.CoErode(new Vector2Int(2, 2), () => done = true)));
        f.Frames(1);
        // the first ring (the start pixel's eight neighbours) goes before anything further out
        f.Seconds(0.2);
        // From the start at (2, 2), pixel (1, 1) is one step away and (0, 0) two, so this moment
        // falls between the first and second ring.
        Assert.Equal(0, part.GetTexturePixel(1, 1).A);
        Assert.True(part.GetTexturePixel(0, 0).A > 0, "the outer ring is not reached yet");
        Assert.True(f.Host.StepUntil(() => done, 90 * 20), "the erosion ends");
        Assert.Equal(0, Present(part));
        // every pixel visits its in-grid neighbours once: 4 corners × 3 + 12 edges × 5 + 9 inside × 8 = 144 visits,
        // each costing 0 or 1 (about 72, well within 34..110)
        Assert.InRange(part.currentHealth, 100 - 110, 100 - 34);
        // Read after the callback; an erosion still running would lower it during the next second.
        float h = part.currentHealth;
        f.Seconds(1);
        Assert.Equal(h, part.currentHealth); // stopped when done
    }

    [Fact]
    public void Acid_on_a_single_pixel_ends_at_once_without_waiting()
    {
        using var f = new MeatFixture();
        var part = f.LoosePart(1, 1, Vector2.Zero);
        bool done = false;
        // Stepped by hand without the engine. With no neighbours to visit, the first MoveNext must
        // already return false, having yielded no wait, and the callback must have run by then.
        var routine = part.CoErode(new Vector2Int(0, 0), () => done = true);
        Assert.False(routine.MoveNext());
        Assert.True(done);
    }

    [Fact]
    public void Acid_crosses_a_joint_once_per_injection_and_a_revive_repaints_everything_and_stops_the_acid()
    {
        using var f = new MeatFixture();
        var upper = f.LoosePart(6, 6, Vector2.Zero);
        // At 100 pixels per unit, 0.03 is 3 pixels. The hinge sits at the lower part's own corner,
        // so its pixel (0, 0) meets pixel (3, 3) of the upper part.
        var lower = f.LoosePart(6, 6, new Vector2(0.03f, 0.03f), parent: upper);
        f.Frames(2); // both parts start and map their joint pixels
        Assert.Single(upper.pointsConnectedOtherPart);
        Assert.Equal(new Vector2Int(3, 3), upper.pointsConnectedOtherPart[0]);
        Assert.Same(lower, upper.mappingPointsConnected[0].part);
        Assert.Equal(new Vector2Int(0, 0), upper.mappingPointsConnected[0].pixel);

        // This lands in pixel (4, 4), a diagonal neighbour of the joint pixel (3, 3), so the acid
        // soon gets there.
        upper.InjectAcid(new Vector2(0.045f, 0.045f));
        Assert.True(f.Host.StepUntil(() => lower.corouErodes.Count > 0, 90 * 10), "the acid reaches the joint pixel and crosses");
        Assert.Equal(upper.sourceInjectAcids, lower.sourceInjectAcids);
        // Enters at a different pixel but with the same source id; the id alone decides that it is
        // refused.
        lower.StartErodeInfection(new Vector2Int(5, 5), upper.sourceInjectAcids[0]);
        Assert.Single(lower.corouErodes); // the same injection does not enter twice

        f.Seconds(1.5);
        int eatenUpper = 36 - Present(upper), eatenLower = 36 - Present(lower);
        Assert.True(eatenUpper > 0 && eatenLower > 0);

        // a revive stops every erosion of the body (the parts have no human here: stop them by hand as the human would)
        upper.StopAllCorouErode(); lower.StopAllCorouErode();
        int frozenUpper = Present(upper);
        f.Seconds(0.5);
        Assert.Equal(frozenUpper, Present(upper));

        upper.sourceInjectRevives.Add(11);
        bool upperDone = false;
        // The wrapper reports when the upper part's routine has ended. The lower part is waited
        // for separately, as its repainting may still be going on then.
        upper.corouRevives.Add(upper.StartRoutine(Then(upper.CoRevive(new Vector2Int(0, 0)), () => upperDone = true)));
        Assert.True(f.Host.StepUntil(() => upperDone, 90 * 10));
        Assert.Equal(36, Present(upper));
        Assert.Equal(upper.maxHealth, upper.currentHealth);
        Assert.True(f.Host.StepUntil(() => Present(lower) == 36, 90 * 10), "the revive crossed into the lower part");
        Assert.Contains(11, lower.sourceInjectRevives);
    }

    [Fact]
    public void A_revive_crossing_into_a_part_without_an_untouched_copy_heals_it_and_keeps_its_pixels()
    {
        using var f = new MeatFixture();
        var tex = new Texture(4, 4);
        tex.Fill(new Color32(90, 90, 100, 255));
        var sprite = new Sprite(tex, new RectInt(0, 0, 4, 4), Vector2.Zero, Sprite.DefaultPixelsPerUnit, "plate");
        var o = f.Engine.Instantiate(() =>
        {
            var p = new SceneObject("Plate");
            p.AddComponent<SpriteRenderer>().Sprite = sprite;
            p.AddComponent<Rigidbody>().GravityScale = 0;
            p.AddComponent<BaseBodyPartController>();
            return p;
        }, Vector2.Zero);
        var plain = o.GetComponent<BaseBodyPartController>();
        plain.SetStartHealth(50);
        plain.Health = 10;
        // The condition this test is about: with no stored copy there is nothing to repaint from,
        // so the revive may heal but must leave the 4 × 4 = 16 pixels present.
        Assert.Null(plain.textureOrigin);
        plain.StartReviveInfection(new Vector2Int(1, 1), 5);
        Assert.True(f.Host.StepUntil(() => plain.currentHealth >= 50, 90 * 5));
        f.Seconds(1);
        Assert.Equal(16, Present(plain));
    }

    /// <summary>
    /// Passes on each value the inner routine yields, so its waits still reach the engine, and runs
    /// the action once it has finished. If the routine is stopped midway, the action does not run.
    /// </summary>
    static IEnumerator<object> Then(IEnumerator<object> body, Action after)
    {
        while (body.MoveNext()) yield return body.Current;
        after();
    }
}
