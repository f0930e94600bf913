/*
 * Runs the materials through the same kinds of harm and compares the outcome with each material's
 * own rules. Most tests place a dummy through BodiesFixture, note health or pixels, apply one
 * effect to a part, step the clock where the effect takes time, and then read the part, its armour
 * and the human's isDied. Impact and Hole are the shared helpers: one picks the class that takes
 * an impulse, the other measures what a mark cleared. Timed effects are random within limits, so
 * those tests accept ranges that follow from the shortest and longest interval.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The plastic, wooden and steel parts and the zombie's flesh on real dummies: impacts, holes, saws, fire, acid and the liquids.</summary>
public class MaterialPartTests
{
    // Arm health: plastic 72, wood 90, steel 150, zombie 84. Whole body (the table's sum): plastic 792, wood 990,
    // steel 1650, zombie 924; a dummy of plastic or wood dies below 3/4 of it, steel below 1/2, the zombie (flesh)
    // below 3/4 and when a head or torso part reaches 0.
    [Theory]
    // row, impulse, damage to the arm and the human, dies
    [InlineData(ObjectId.MetalMan, 200f, 0f, false)]
    [InlineData(ObjectId.MetalMan, 201f, 100.5f, false)]     // half the impulse
    [InlineData(ObjectId.MetalMan, 900f, 450f, false)]       // 1650 - 450 = 1200, above half
    [InlineData(ObjectId.MetalMan, 901f, 450.5f, true)]      // killed outright
    [InlineData(ObjectId.PlasticMan, 50f, 0f, false)]
    [InlineData(ObjectId.PlasticMan, 51f, 459f, true)]       // 9 x 51 = 459: 333 of 792 left, below 3/4
    [InlineData(ObjectId.WoodMan, 50f, 0f, false)]
    [InlineData(ObjectId.WoodMan, 51f, 459f, true)]          // 531 of 990 left
    [InlineData(ObjectId.ZombieMan, 80f, 0f, false)]
    [InlineData(ObjectId.ZombieMan, 100f, 50f, false)]       // half the impulse, and an arm never kills by itself
    [InlineData(ObjectId.ZombieMan, 301f, 150.5f, false)]    // the arm goes to -1; 773.5 of 924 left, above 3/4
    public void An_impact_hurts_the_part_and_the_human_by_its_material(ObjectId row, float impulse, float damage, bool dies)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row);
        var arm = BodiesFixture.Part(h, BodyType.Arm);
        // Both values are read before the blow, so the asserts compare losses and do not depend on
        // the table's totals.
        float part = arm.currentHealth, human = h.Health;
        Impact(arm, impulse, arm.Transform.Position);
        // A part's health stops at -1 while the human loses the full damage: the plastic arm of 72
        // takes 459 and ends at -1, and the human still goes down by 459.
        Assert.Equal(MathF.Max(-1, part - damage), arm.currentHealth, 3);
        Assert.Equal(human - damage, h.Health, 3);
        Assert.Equal(dies, h.isDied);
    }

    /// <summary>
    /// Impact is reached through two classes, so the part's type decides the call. A part of
    /// another class throws, so a test cannot pass without a blow having been struck.
    /// </summary>
    static void Impact(BaseBodyPartController part, float impulse, Vector2 point)
    {
        switch (part)
        {
            case BodyPartBloodless b: b.Impact(impulse, point); break;
            case BodyPartTomato t: t.Impact(impulse, point); break;
            default: throw new ArgumentException($"{part.GetType().Name} takes no impacts");
        }
    }

    [Theory]
    // armour holds the damage, so only the death line of the impact itself can kill
    [InlineData(ObjectId.PlasticMan, 150f, false)]
    [InlineData(ObjectId.PlasticMan, 151f, true)]
    [InlineData(ObjectId.WoodMan, 151f, true)]
    public void Under_intact_armour_a_dummy_dies_only_from_an_impact_above_150(ObjectId row, float impulse, bool dies)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row);
        var chest = BodiesFixture.Part(h, BodyType.UpperBody);
        // Far more health than the blow can take: 9 × 151 = 1359 leaves 98641, so nothing gets
        // through to the chest.
        var vest = f.Armour(chest, 100000);
        float human = h.Health;
        Impact(chest, impulse, chest.Transform.Position);
        // One decimal only, because a float near 100000 moves in steps of about 0.008.
        Assert.Equal(100000 - 9 * impulse, vest.currentHealth, 1);
        // With the human's health unchanged, the rule about three quarters of health cannot be
        // what kills; only the impulse itself is left.
        Assert.Equal(human, h.Health);
        Assert.Equal(dies, h.isDied);
    }

    [Fact]
    public void A_zombie_impact_above_300_paints_a_red_wound_and_one_below_does_not()
    {
        using var f = new BodiesFixture();
        var h = f.Place(ObjectId.ZombieMan);
        var leg = BodiesFixture.Part(h, BodyType.UpperLeg);
        // A point 0.2 below the leg's pivot, given in the leg's own space so that it stays on the
        // leg whatever its rotation.
        var point = leg.Transform.TransformPoint(new Vector2(0, -0.2f));
        // Visible and redder than green by more than 40. The bytes are added as ints, so G + 40
        // cannot wrap round past 255.
        static bool Reddened(Color32 p) => p.A > 0 && p.R > p.G + 40;
        int before = BodiesFixture.Count(leg, Reddened);
        Impact(leg, 300, point);
        // Exactly 300 must paint nothing, as the limit itself is excluded. The next blow at 301
        // hits the same point, so the impulse is the only difference.
        Assert.Equal(before, BodiesFixture.Count(leg, Reddened));
        Impact(leg, 301, point);
        Assert.True(BodiesFixture.Count(leg, Reddened) > before + 5);
    }

    [Theory]
    // row, downward speed, dies. A landing stops the whole body, so its impulse grows with the body's mass (flesh
    // 38 kg, steel 191, plastic 19, wood 23) against the material's line (flesh and steel die outright above 80 and
    // 900; plastic and wood are hurt nine times the impulse above 50, which takes them below 3/4 health): the speeds
    // a little either side of where each dies (the contacts spread the stop over a few steps).
    [InlineData(ObjectId.TomatoMan, 4f, false)]
    [InlineData(ObjectId.TomatoMan, 10f, true)]
    [InlineData(ObjectId.MetalMan, 4f, false)]
    [InlineData(ObjectId.MetalMan, 8f, true)]
    [InlineData(ObjectId.PlasticMan, 10f, false)]
    [InlineData(ObjectId.PlasticMan, 12f, true)]
    [InlineData(ObjectId.WoodMan, 6f, false)]
    [InlineData(ObjectId.WoodMan, 10f, true)]
    public void A_dummy_thrown_at_the_ground_feels_the_landing_as_its_material_does(ObjectId row, float speed, bool dies)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row, lift: 0.3f);
        // The same speed goes to each body, so the joints feel no pull before the feet touch.
        foreach (var body in h.SceneObject.GetComponentsInChildren<Rigidbody>()) body.Velocity = new Vector2(0, -speed);
        // Even the slowest row, at 4 units a second, covers the lift of 0.3 in under a tenth of a
        // second, which leaves time for the landing to spread over several steps.
        f.Seconds(0.5);
        Assert.Equal(dies, h.isDied);
    }

    // ---------------------------------------------------------------- holes

    /// <summary>Pixels of the part's grid cleared by a mark, and how far the furthest lies from the centre pixel.</summary>
    static (int cleared, float reach, bool centre, int tinted) Hole(BaseBodyPartController part, Action mark, Vector2Int centre)
    {
        // The grid is read on both sides of the mark, so only what the mark itself changed is
        // counted.
        var before = part.GetTexturePixels();
        mark();
        var after = part.GetTexturePixels();
        int cleared = 0, tinted = 0;
        float reach = 0;
        for (int i = 0; i < after.Length; i++)
        {
            // Pixels that were clear already, such as those around the part's outline, are not
            // part of the hole.
            if (before[i].A == 0) continue;
            if (after[i].A == 0)
            {
                cleared++;
                // Turns the index back into a pixel: with a width of 10, index 23 is column 3 of
                // row 2.
                int x = i % part.texWidth, y = i / part.texWidth;
                reach = MathF.Max(reach, MathF.Sqrt((x - centre.x) * (x - centre.x) + (y - centre.y) * (y - centre.y)));
            }
            else if (after[i] != before[i]) tinted++;
        }
        return (cleared, reach, after[centre.y * part.texWidth + centre.x].A == 0, tinted);
    }

    [Theory]
    // row, size asked, strength, largest hole radius in pixels
    [InlineData(ObjectId.MetalMan, 5, 0.8f, 2)]   // half the size: 5 / 2
    [InlineData(ObjectId.MetalMan, 9, 0.1f, 4)]
    [InlineData(ObjectId.PlasticMan, 9, 0.6f, 4)]  // cut to 4
    [InlineData(ObjectId.PlasticMan, 3, 0.6f, 3)]
    [InlineData(ObjectId.WoodMan, 6, 0.2f, 4)]
    public void A_wound_on_a_bloodless_part_is_a_clean_hole_of_its_material_size(ObjectId row, int size, float strength, int radius)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row);
        var chest = BodiesFixture.Part(h, BodyType.UpperBody);
        var centre = new Vector2Int(chest.texWidth / 2, chest.texHeight / 2);
        // Goes from pixel to local to world space, since BleedingEffect takes a world point and
        // has to find its way back to the same pixel.
        var point = chest.Transform.TransformPoint(chest.GetLocalPosInMatrix(centre));
        var (cleared, reach, middle, tinted) = Hole(chest, () => chest.BleedingEffect(point, size, strength), centre);
        Assert.True(middle, "the centre pixel is cleared");
        // More than the centre alone must go, even in the steel row of strength 0.1: here strength
        // does not decide whether there is a hole.
        Assert.True(cleared > 1);
        // The 0.01 allows for rounding in the square root. The limit is an upper bound, so a
        // smaller or ragged hole passes too.
        Assert.True(reach <= radius + 0.01f, $"a pixel {reach:0.0} from the centre was cleared");
        Assert.Equal(0, tinted); // a hole paints no colour
        Assert.False(h.isDied);
    }

    [Theory]
    // row, armour health (0: none), part loss, armour loss, largest hole radius
    [InlineData(ObjectId.MetalMan, 0f, 30f, 0f, 4)]
    [InlineData(ObjectId.MetalMan, 100f, 0f, 30f, 4)]
    [InlineData(ObjectId.PlasticMan, 0f, 150f, 0f, 5)]
    [InlineData(ObjectId.WoodMan, 100f, 0f, 30f, 3)]
    public void A_saw_dents_the_part_or_its_armour_and_punches_a_hole(ObjectId row, float armour, float partLoss, float armourLoss, int radius)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row);
        var chest = BodiesFixture.Part(h, BodyType.UpperBody);
        // 0 in a row means no armour, and the null then skips the armour assert below.
        var vest = armour > 0 ? f.Armour(chest, armour) : null;
        float part = chest.currentHealth;
        var centre = new Vector2Int(chest.texWidth / 2, chest.texHeight / 2);
        var point = chest.Transform.TransformPoint(chest.GetLocalPosInMatrix(centre));
        var (cleared, reach, middle, _) = Hole(chest, () => chest.SawTrigger(point, null), centre);
        // With armour on, partLoss is 0: the vest takes the damage, yet the hole is still cut in
        // the part's own pixels. Without it the loss stops at -1.
        Assert.Equal(MathF.Max(-1, part - partLoss), chest.currentHealth, 3);
        if (vest != null) Assert.Equal(armour - armourLoss, vest.currentHealth, 3);
        Assert.True(middle && cleared > 1);
        Assert.True(reach <= radius + 0.01f, $"a pixel {reach:0.0} from the centre was cleared");
    }

    // ---------------------------------------------------------------- what does nothing

    public static IEnumerable<object[]> IgnoredEffects()
    {
        // Three materials times four effects, plus the two single rows below, make 14 cases.
        foreach (var row in new[] { ObjectId.PlasticMan, ObjectId.WoodMan, ObjectId.MetalMan })
            foreach (var effect in new[] { "freeze", "dead", "zombie", "revive" })
                yield return new object[] { row, effect };
        // Acid is listed for plastic alone and fire for steel alone, because the other materials
        // do react to them, as the tests further down show.
        yield return new object[] { ObjectId.PlasticMan, "acid" };
        yield return new object[] { ObjectId.MetalMan, "fire" };
    }

    [Theory]
    [MemberData(nameof(IgnoredEffects))]
    public void The_liquids_ice_and_fire_a_material_ignores_leave_it_as_it_was(ObjectId row, string effect)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row);
        var chest = BodiesFixture.Part(h, BodyType.UpperBody);
        var pixels = chest.GetTexturePixels();
        float health = chest.currentHealth;
        var p = chest.Transform.Position;
        // A new name in IgnoredEffects needs its own case here, as the switch applies nothing for
        // a name it does not know.
        switch (effect)
        {
            case "freeze": chest.Freeze(null); break;
            case "dead": chest.InjectDead(p); break;
            case "zombie": chest.InjectZombie(p); break;
            case "revive": chest.InjectRevive(p); break;
            case "acid": chest.InjectAcid(p); break;
            case "fire": chest.StartBurn(null); break;
        }
        // Some harm comes late: acid kills wood and steel after half a second, so one second is
        // long enough to show such an effect.
        f.Seconds(1);
        Assert.False(chest.isFreeze || chest.isBurning);
        Assert.Equal(health, chest.currentHealth);
        Assert.Equal(pixels, chest.GetTexturePixels());
        Assert.False(h.isDied);
        // No erosion may even have been started, which pixels and health alone would not tell.
        Assert.Empty(chest.corouErodes);
    }

    // ---------------------------------------------------------------- fire

    [Fact]
    public void A_burning_plastic_dummy_dies_at_once_melts_away_and_stops_melting_when_the_fire_stops()
    {
        using var f = new BodiesFixture();
        var h = f.Place(ObjectId.PlasticMan);
        var hand = BodiesFixture.Part<BodyPartPlastic>(h, BodyType.Hand);
        int present = BodiesFixture.Present(hand);
        hand.StartBurn(null);
        // No time has passed since StartBurn, so the death comes from catching fire and not from
        // the melting.
        Assert.True(h.isDied);
        Assert.True(hand.goFireEffect.ActiveSelf && hand.goPlasticSmeltEffect.ActiveSelf);
        f.Seconds(1.5); // one pixel every 0.2 .. 0.35 s: 4 to 7 pixels, 2 health each (after the 10 of catching fire)
        int gone = present - BodiesFixture.Present(hand);
        // 1.5 s at the longest interval of 0.35 gives 4 pixels and at the shortest of 0.2 gives 7.
        Assert.InRange(gone, 4, 7);
        // The health follows the pixels that really went: with 5 gone the hand has lost 10 + 2 × 5
        // = 20.
        Assert.Equal(hand.maxHealth - 10 - 2 * gone, hand.currentHealth, 3);
        Assert.True(BodiesFixture.Part(h, BodyType.Arm).isBurning, "the fire passed to the arm");
        hand.StopBurn();
        // Counted after StopBurn and again a second later, long enough for at least two more
        // pixels if the melting still ran.
        int left = BodiesFixture.Present(hand);
        f.Seconds(1);
        Assert.Equal(left, BodiesFixture.Present(hand));
        Assert.False(hand.goFireEffect.ActiveSelf);
    }

    [Fact]
    public void A_melted_arm_is_switched_off_but_a_melted_head_leaves_the_body_standing_there()
    {
        using var f = new BodiesFixture();
        var h = f.Place(ObjectId.PlasticMan);
        var head = BodiesFixture.Part(h, BodyType.Head);
        var arm = BodiesFixture.Part(h, BodyType.Arm);
        foreach (var part in new[] { head, arm }) // leave two pixels of each, so that they melt within a second
        {
            // Counts visible pixels only, as && skips the increment on clear ones. The first two
            // see 0 and 1 and stay; from the third on they are cleared.
            int kept = 0;
            for (int y = 0; y < part.texHeight; y++)
                for (int x = 0; x < part.texWidth; x++)
                    if (part.GetTexturePixel(x, y).A > 0 && kept++ >= 2) part.SetTexturePixel(x, y, default);
        }
        head.StartBurn(arm);
        arm.StartBurn(head);
        // Two pixels at 0.35 s at most need 0.7 s, so both parts are empty well before this ends.
        f.Seconds(1.2);
        Assert.True(head.IsTextureEmpty() && arm.IsTextureEmpty());
        // The arm's whole object goes off. The head's must not, since the human's controller and
        // the other parts depend on it, so only its renderer, collider and fire are switched off.
        Assert.False(arm.SceneObject.ActiveSelf);
        Assert.True(h.SceneObject.ActiveInHierarchy, "the head carries the body: it stays on");
        Assert.True(BodiesFixture.Part(h, BodyType.UpperBody).SceneObject.ActiveInHierarchy);
        Assert.False(head.GetComponent<SpriteRenderer>().Enabled);
        Assert.False(head.GetComponent<Collider>().Enabled);
        Assert.False(head.goFireEffect.ActiveSelf);
    }

    [Fact]
    public void A_burning_wooden_dummy_dies_at_once_and_chars_grey_keeping_its_health_and_collider()
    {
        using var f = new BodiesFixture();
        var h = f.Place(ObjectId.WoodMan);
        var chest = BodiesFixture.Part<BodyPartWood>(h, BodyType.UpperBody);
        chest.StartBurn(null);
        Assert.True(h.isDied);
        f.Seconds(1.5);
        // At the two intervals 1.5 s gives 7 to 15 charred pixels; the range leaves one more on
        // either side. Charred pixels turn an exact opaque grey and are not cleared.
        Assert.InRange(BodiesFixture.Count(chest, p => p == new Color32(50, 50, 50, 255)), 6, 16); // one every 0.1 .. 0.2 s
        // Only the 10 for catching fire is lost: charring costs no health, unlike melting plastic.
        Assert.Equal(chest.maxHealth - 10, chest.currentHealth, 3);
        Assert.True(chest.GetComponent<Collider>().Enabled);
    }

    [Fact]
    public void A_dummy_in_water_does_not_catch_fire()
    {
        using var f = new BodiesFixture();
        var h = f.Place(ObjectId.WoodMan);
        var chest = BodiesFixture.Part(h, BodyType.UpperBody);
        var water = new SceneObject("Water", f.Engine.Scene) { Layer = f.Engine.Layers.NameToLayer(LayerConfig.Layer_Water) };
        water.Transform.Position = chest.Transform.Position;
        // A trigger reports the overlap without pushing the dummy away, and its size of 3 × 3
        // covers the chest with room to spare.
        water.AddComponent(new BoxCollider { Size = new Vector2(3, 3), IsTrigger = true });
        // The physics needs a few steps to notice the overlap, so the water must be there before
        // the fire is tried.
        f.Seconds(0.05);
        chest.StartBurn(null);
        Assert.False(chest.isBurning);
        Assert.False(h.isDied);
    }

    // ---------------------------------------------------------------- acid and torn limbs

    [Theory]
    [InlineData(ObjectId.WoodMan)]
    [InlineData(ObjectId.MetalMan)]
    public void Acid_kills_a_wooden_or_steel_dummy_half_a_second_later(ObjectId row)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row);
        var chest = BodiesFixture.Part(h, BodyType.UpperBody);
        chest.InjectAcid(chest.Transform.Position);
        // One injection starts one erosion, and it is listed at once, before time moves.
        Assert.Single(chest.corouErodes);
        f.Seconds(0.4);
        Assert.False(h.isDied);
        // Alive at 0.4 s and dead at 0.6 s: the two checks close in on the half second from both
        // sides.
        f.Seconds(0.2);
        Assert.True(h.isDied);
    }

    [Theory]
    [InlineData(typeof(BodypartMetal))]
    [InlineData(typeof(BodyPartWood))]
    public void A_part_the_acid_has_eaten_through_stops_colliding(Type kind)
    {
        using var f = new MeatFixture();
        // The part's class is known only as a Type, so the generic method has to be closed over it
        // by reflection. Single fails if MakeLoosePart ever gets a second generic overload.
        var make = typeof(MeatFixture).GetMethods().Single(m => m.Name == nameof(MeatFixture.MakeLoosePart) && m.IsGenericMethod).MakeGenericMethod(kind);
        // Invoke fills in no default values, so each parameter is given, in order. A change to the
        // signature of MakeLoosePart shows up here only when the test runs. The grid of 3 × 3
        // keeps the erosion short.
        var part = (BaseBodyPartController)make.Invoke(null, new object[] { f.Engine, 3, 3, new Vector2(0, 5), 100f, null, null, true });
        // At 100 pixels per unit, 0.015 is 1.5 pixels: the middle of the centre pixel (1, 1).
        part.InjectAcid(part.Transform.TransformPoint(new Vector2(0.015f, 0.015f)));
        // The injection alone must leave the collider on; it goes off only once the erosion has
        // run.
        Assert.True(part.GetComponent<Collider>().Enabled);
        // Stops as soon as the collider is off and gives up after 900 steps, so an erosion that
        // hangs fails the test and does not block the run.
        Assert.True(f.Host.StepUntil(() => !part.GetComponent<Collider>().Enabled, 90 * 10), "the erosion never ended");
        Assert.True(part.IsTextureEmpty());
    }

    [Theory]
    [InlineData(ObjectId.PlasticMan, BodyType.Hand)]
    [InlineData(ObjectId.WoodMan, BodyType.Foot)]
    public void Any_torn_limb_kills_a_plastic_or_wooden_dummy(ObjectId row, BodyType limb)
    {
        using var f = new BodiesFixture();
        var h = f.Place(row);
        // A hand and a foot are used because they are not vital parts, and no time is stepped, so
        // the tearing itself must kill.
        BodiesFixture.Part(h, limb).TearOff();
        Assert.True(h.isDied);
    }
}
