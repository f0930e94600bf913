/*
 * Runs the char and melt coroutines of BaseBodyPartController on loose parts, with no human around
 * them. RoutinePart starts a routine, keeps it in corouBurn and raises burntAway from the
 * completion callback. The tests step the host until that flag, the burn stage or the active state
 * changes, then count pixels and compare health.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The char and melt routines every burning material shares, on parts that use them as wood, zombie flesh and plastic do.</summary>
public class BurnRoutineTests
{
    /// <summary>A part that chars or melts on request, as the material classes start the routines.</summary>
    public sealed class RoutinePart : BaseBodyPartController
    {
        /// <summary>
        /// Set by the callback CoBurn runs when it finishes, so a test can wait for the true end
        /// and not merely for the last stage to begin.
        /// </summary>
        public bool burntAway;
        public void Char(Color[] colors, float[] weights, bool killAtStart, Action onDone = null)
            => corouBurn = StartRoutine(CoBurn(colors, weights, killAtStart, null, () => { burntAway = true; onDone?.Invoke(); }));
        public void Melt() => corouBurn = StartRoutine(CoMelt());
    }

    /// <summary>
    /// Two colours give stages 0 and 1. The last one is opaque, so this char leaves a full black
    /// texture where the flesh colours leave an empty one.
    /// </summary>
    static readonly Color[] WoodColors = { Color.FromBytes(50, 50, 50, 255), Color.FromBytes(0, 0, 0, 255) };
    static readonly float[] WoodWeights = { 1f, 1f };

    [Fact]
    public void A_wood_char_ends_all_black_and_leaves_health_and_collider_alone()
    {
        using var f = new MeatFixture();
        var part = MeatFixture.MakeLoosePart<RoutinePart>(f.Engine, 5, 5, new Vector2(0, 5), color: Color.White, collider: true);
        part.Char(WoodColors, WoodWeights, killAtStart: true);
        Assert.True(f.Host.StepUntil(() => part.burntAway, 90 * 30));
        Assert.All(part.GetTexturePixels(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));
        Assert.Equal(100, part.currentHealth);
        Assert.True(part.GetComponent<Collider>().Enabled);
        Assert.Equal(1, part.currentStageBurn);
    }

    [Fact]
    public void Flesh_of_100_pixels_reaches_stage_one_after_81_changes_and_a_zombie_style_char_kills_only_at_its_end()
    {
        using var f = new MeatFixture();
        var part = MeatFixture.MakeLoosePart<RoutinePart>(f.Engine, 10, 10, Vector2.Zero, color: Color.White);
        int killed = 0;
        part.Char(BodyPartTomato.colorBurnFrequency, BodyPartTomato.alphaColorBurnLerp, killAtStart: false, () => killed++);
        Assert.True(f.Host.StepUntil(() => part.currentStageBurn == 1, 90 * 30));
        // On a white part a pixel that is no longer white has been changed, and 81 is the first
        // count above 80 % of 100.
        Assert.Equal(81, part.GetTexturePixels().Count(p => p != new Color32(255, 255, 255, 255)));
        Assert.Equal(0, killed);
        Assert.True(f.Host.StepUntil(() => part.burntAway, 90 * 90));
        // The callback ran once, at the end; at stage one the counter was still 0.
        Assert.Equal(1, killed);
        Assert.True(part.IsTextureEmpty());
    }

    [Fact]
    public void Melting_costs_2_health_per_vanished_pixel_and_switches_the_part_off_after_the_last()
    {
        using var f = new MeatFixture();
        var part = MeatFixture.MakeLoosePart<RoutinePart>(f.Engine, 3, 3, Vector2.Zero);
        part.Melt();
        f.Seconds(0.7); // two or three pixels gone
        int gone = 9 - part.GetTexturePixels().Count(p => p.A > 0);
        Assert.InRange(gone, 2, 3);
        // Two pixels gone leave 96 health and three leave 94; all nine cost 18, which gives the 82
        // checked at the end.
        Assert.Equal(100 - 2 * gone, part.currentHealth);
        Assert.True(f.Host.StepUntil(() => !part.SceneObject.ActiveSelf, 90 * 5));
        Assert.Equal(100 - 18, part.currentHealth);
    }
}
