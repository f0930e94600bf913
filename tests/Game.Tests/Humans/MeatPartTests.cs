/*
 * Exercises flesh body parts against impacts, armour, bullets, the saw, torn joints and the
 * injected liquids, checking how harm to one part reaches the human that owns it. The tests call
 * the parts' own methods and then read the part's health, texture pixels, routine lists and the
 * human's death flag. Two tests, the full undo by a revive and the spurting droplets, use a loose
 * part without a human instead. Effects that take time are moved on by stepping the fixture's
 * host, so the waits are simulated seconds and their order matters.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>A flesh part's impacts, damage, saw, torn joints and the four liquids on a flesh human.</summary>
public class MeatPartTests
{
    /// <summary>
    /// Both limits are exclusive: 55 still costs nothing and 80 hurts without killing, while 81
    /// kills. An impact that counts costs its full impulse, so 70 takes 70 from the part and 70
    /// from the human, not the 15 above the limit.
    /// </summary>
    [Theory]
    // impulse, part damaged, human dies
    [InlineData(50f, false, false)]
    [InlineData(55f, false, false)]
    [InlineData(70f, true, false)]
    [InlineData(80f, true, false)]
    [InlineData(81f, true, true)]
    public void An_impact_hurts_above_55_and_kills_above_80(float impulse, bool damaged, bool dies)
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var chest = f.Part(h, BodyType.UpperBody);
        // Read before the impact, so the expected values follow whatever health the character
        // starts with.
        float part = chest.currentHealth, human = h.Health;
        chest.Impact(impulse, chest.Transform.Position);
        Assert.Equal(damaged ? part - impulse : part, chest.currentHealth, 3);
        Assert.Equal(damaged ? human - impulse : human, h.Health, 3);
        Assert.Equal(dies, h.isDied);
    }

    /// <summary>
    /// Armour shields the part and the human while it holds. The impulse of 70 is above the limit
    /// that hurts bare flesh, so unchanged health here is due to the vest and not to a weak hit.
    /// </summary>
    [Fact]
    public void Intact_armour_takes_an_impact_and_the_human_keeps_its_health()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var chest = f.Part(h, BodyType.UpperBody);
        var vest = new SceneObject("Vest", f.Engine.Scene).AddComponent(new ClothesPartController { currentHealth = 100 });
        chest.armor = vest;
        float part = chest.currentHealth, human = h.Health;
        chest.Impact(70, chest.Transform.Position);
        Assert.Equal(30, vest.currentHealth);
        Assert.Equal(part, chest.currentHealth);
        Assert.Equal(human, h.Health);
        // an impact that breaks the armour also reaches the human
        chest.Impact(70, chest.Transform.Position);
        // The vest had 30 left, yet the human loses the full 70 and not the 40 left over: breaking
        // armour absorbs nothing for the human.
        Assert.Equal(human - 70, h.Health, 3);
    }

    /// <summary>
    /// Half of the hand's 40 health is 20. The first hit leaves 21 and the human lives; the second
    /// leaves 19 and kills it, although the human itself has lost just 21 health.
    /// </summary>
    [Fact]
    public void Damage_that_takes_a_part_below_half_health_kills_the_human()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var hand = f.Part(h, BodyType.Hand); // 40 health
        hand.TakeDamage(19, hand.Transform.Position, DamageSource.Bullet);
        Assert.False(h.isDied);
        Assert.Equal(h.maxHealth - 19, h.Health, 3);
        hand.TakeDamage(2, hand.Transform.Position, DamageSource.Bullet);
        Assert.True(h.isDied);
    }

    [Fact]
    public void A_saw_cuts_the_part_off_and_the_torn_joint_bleeds_on_both_sides()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var hand = f.Part(h, BodyType.Hand);
        var arm = f.Part(h, BodyType.Arm);
        // The saw brings the part to its minimum health and the hinge's break force to 0, but does
        // not itself report the part as torn here.
        hand.SawTrigger(hand.Transform.Position, null);
        Assert.Equal(BodyPartRules.MinHealth, hand.currentHealth);
        Assert.Equal(0, hand.hingeJoint2d.BreakForce);
        // Called directly, so the checks below do not depend on a physics step breaking the
        // weakened hinge.
        hand.TearOff();
        Assert.True(hand.isBreaked);
        Assert.True(h.isDied, "a meat human dies even from a torn hand");
        Assert.Equal(1, hand.cntPosBleeding);
        Assert.Equal(1, arm.cntPosBleeding);
        Assert.Single(arm.poolBloods);
    }

    [Fact]
    public void The_dead_liquid_leaves_a_black_mark_and_kills()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var chest = f.Part(h, BodyType.UpperBody);
        var before = chest.GetTexturePixels();
        chest.InjectDead(chest.Transform.TransformPoint(new Vector2(0, -0.17f)));
        Assert.True(h.isDied);
        var after = chest.GetTexturePixels();
        // A pixel counts as darkened when the sum of its red, green and blue drops; alpha is left
        // out.
        int darkened = before.Zip(after).Count(p => p.Second.R + p.Second.G + p.Second.B < p.First.R + p.First.G + p.First.B);
        // A disc of radius 6 spans 2 × 6 + 1 = 13 pixels, so its bounding square of 169 is a
        // ceiling, while the disc itself covers about 113. The floor of 80 leaves room for pixels
        // that do not get darker.
        Assert.InRange(darkened, 80, 13 * 13); // the disc of radius 6 around the point, inside the chest
    }

    [Fact]
    public void Acid_kills_half_a_second_later_and_a_revive_stops_every_erosion_of_the_body()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var chest = f.Part(h, BodyType.UpperBody);
        var leg = f.Part(h, BodyType.UpperLeg);
        chest.InjectAcid(chest.Transform.TransformPoint(new Vector2(0, -0.17f)));
        leg.InjectAcid(leg.Transform.TransformPoint(new Vector2(0, -0.2f)));
        // The two waits bracket the delay: alive at 0.45 s, dead at 0.55 s.
        f.Seconds(0.45);
        Assert.False(h.isDied);
        f.Seconds(0.1);
        Assert.True(h.isDied);
        Assert.NotEmpty(chest.corouErodes);

        var head = f.Part(h, BodyType.Head);
        // Injected into the head, which had no acid, to show that the stop reaches the chest and
        // leg through the human and is not limited to the injected part.
        head.InjectRevive(head.Transform.Position);
        Assert.False(h.isDied);
        Assert.All(h.bodyParts, p => Assert.Empty(p.corouErodes));
        Assert.All(h.bodyParts, p => Assert.Empty(p.sourceInjectAcids));
        Assert.Single(head.corouRevives);

        // acid while the revive spreads stops every revive of the body
        chest.InjectAcid(chest.Transform.Position);
        Assert.All(h.bodyParts, p => Assert.Empty(p.corouRevives));
        // Exactly one erosion, the new one: the revive had emptied the list, so nothing of the
        // first injection is left running.
        Assert.Single(chest.corouErodes);
    }

    [Fact]
    public void A_revive_undoes_marks_holes_acid_and_char_and_ends_the_fire()
    {
        using var f = new MeatFixture();
        var part = f.LoosePart(12, 12, Vector2.Zero);
        // Taken before the first mark; the final comparison needs these exact pixels.
        var untouched = part.GetTexturePixels();
        part.ApplyEffectToTexture(new Vector2(0.06f, 0.06f), Color.Black, 4, 1f);
        part.InjectAcid(new Vector2(0.01f, 0.01f));
        part.StartBurn(null);
        f.Seconds(1);
        part.Freeze(null);
        // The part's pivot is at the origin, so world points are also local ones. The revive
        // starts near the corner opposite the acid and has to spread over the whole block to reach
        // it.
        part.InjectRevive(new Vector2(0.1f, 0.1f));
        Assert.False(part.isBurning);
        Assert.False(part.isFreeze);
        Assert.Empty(part.corouErodes);
        Assert.True(f.Host.StepUntil(() => part.GetTexturePixels().SequenceEqual(untouched), 90 * 20), "every pixel painted back");
        Assert.Equal(part.maxHealth, part.currentHealth);
    }

    [Fact]
    public void A_revive_does_nothing_for_a_human_that_lost_a_part()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var head = f.Part(h, BodyType.Head);
        f.Part(h, BodyType.Foot).TearOff();
        Assert.True(h.isDied);
        head.InjectRevive(head.Transform.Position);
        Assert.True(h.isDied);
        // Besides not waking the human, the refused revive leaves neither a recorded source nor a
        // running routine behind.
        Assert.Empty(head.sourceInjectRevives);
        Assert.Empty(head.corouRevives);
    }

    [Fact]
    public void The_zombie_liquid_marks_most_parts_black()
    {
        using var f = new MeatFixture();
        var h = f.Place();
        var before = h.bodyParts.Select(p => p.GetTexturePixels()).ToList();
        h.bodyParts[0].InjectZombie(h.Transform.Position);
        // Whole pixel arrays are compared, so a single changed pixel is enough to count a part as
        // marked.
        int marked = h.bodyParts.Where((p, i) => !p.GetTexturePixels().SequenceEqual(before[i])).Count();
        Assert.True(marked >= 4, $"only {marked} of 14 parts marked");
    }

    [Fact]
    public void A_wound_spurts_droplets_that_fade_and_a_moved_mark_spurts_again()
    {
        using var f = new MeatFixture();
        f.FinishLoading(); // loading clears the map once, which would send the droplets home
        var part = f.LoosePart(20, 20, Vector2.Zero);
        part.BleedingEffect(new Vector2(0.1f, 0.1f), 3, 0.6f);
        var mark = Assert.Single(part.poolBloods);
        var spurt = Assert.Single(BloodSpurtTests.Playing(f.Engine));
        Assert.Equal("blood-drop", spurt.Drops.Sprite.Name);
        f.Seconds(0.2);
        var drops = spurt.Drops.Particles.ToArray();
        Assert.Equal(BloodSpurt.Droplets, drops.Length);
        Assert.All(drops, d => Assert.True(spurt.Drops.ColorOf(d).A > 0.3f));
        // At least one droplet must have left the mark, which tells a spurt from droplets that
        // fade on the spot.
        Assert.Contains(drops, d => Vector2.Distance(d.Position, mark.Transform.Position) > 0.05f);
        f.Seconds(0.6);
        Assert.Equal(0, spurt.Drops.ParticleCount); // faded and gone
        for (int i = 0; i < 3; i++) part.BleedingEffect(new Vector2(0.05f + 0.03f * i, 0.1f), 3, 0.6f);
        f.Seconds(0.1);
        // The first droplets are gone by now, so young ones can come only from the three wounds
        // just made at x = 0.05, 0.08 and 0.11.
        Assert.Contains(BloodSpurtTests.Playing(f.Engine).SelectMany(b => b.Drops.Particles.ToArray()), d => d.NormalizedAge < 0.5f);
    }
}
