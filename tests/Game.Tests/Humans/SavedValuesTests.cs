/*
 * Takes the record that GetParasObject gives for a human or body part, turns it into strings with
 * HumanFixture.AsSaved, and hands it to SetParasObject on another human or part to see that the
 * state carries over. Other tests hand SetParasObject a bad list and expect a warning in the
 * fixture's log. A damaged record must change nothing, while a weapon name that finds nothing
 * costs only the grip. Values are known by their index alone, so a change to the saved order must
 * be made in these lists too.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The extra values of humans and body parts in a saved map: they come back as they were, and a damaged record is skipped.</summary>
public class SavedValuesTests
{
    [Fact]
    public void A_part_round_trips_torn_off_health_and_its_wounds()
    {
        using var f = new HumanFixture();
        // A plastic human: its parts follow the common rules (a flesh hand would bleed twice more where it tears, and die).
        var a = f.Place(-3, material: MaterialType.Metal);
        var hand = f.Part(a, BodyType.Hand, false);
        hand.BleedingEffect(hand.Transform.TransformPoint(new Vector2(0.02f, -0.05f)), 4, 0.6f);
        hand.BleedingEffect(hand.Transform.TransformPoint(new Vector2(-0.01f, 0.1f)), 4, 0.6f);
        hand.Health = 12;
        hand.TearOff();
        var saved = HumanFixture.AsSaved(hand.GetParasObject());
        Assert.Equal(BaseBodyPartController.SavedValueCount, saved.Count);
        Assert.Equal("True", saved[0]);

        var b = f.Place(3, material: MaterialType.Metal);
        var copy = f.Part(b, BodyType.Hand, false);
        // The copy starts attached, so loading the flag has to take its hinge away as well as set
        // isBreaked.
        copy.SetParasObject(saved, null);
        Assert.True(copy.isBreaked);
        Assert.Null(copy.hingeJoint2d);
        Assert.Equal(12f, copy.currentHealth);
        Assert.Equal(2, copy.cntPosBleeding);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(hand.posTriggerBleedings[i].X, copy.posTriggerBleedings[i].X, 4);
            Assert.Equal(hand.posTriggerBleedings[i].Y, copy.posTriggerBleedings[i].Y, 4);
        }
        Assert.False(b.isDied); // a hand coming off leaves the human alive
    }

    public static IEnumerable<object[]> DamagedPartRecords()
    {
        // Index 0 is the torn-off flag, 1 the health, 4 the wound count, and from 5 on come x and
        // y in pairs. Each call builds a new array, so a value changed for one case does not leak
        // into the next.
        string[] Good() => new[] { "False", "40", "False", "False", "1", "0.1", "0.1", "0", "0", "0", "0", "0", "0", "0", "0" };
        string[] With(int i, string v) { var r = Good(); r[i] = v; return r; }
        yield return new object[] { new[] { "False", "40" }, "values where" };
        // "NaN" parses as a float, so a check that only parses would let it through; "lots" does
        // not parse at all.
        yield return new object[] { With(1, "NaN"), "health" };
        yield return new object[] { With(1, "lots"), "health" };
        // Nine wounds would need 18 coordinates, but only ten values follow the count.
        yield return new object[] { With(4, "9"), "wound count" };
        yield return new object[] { With(4, "-1"), "wound count" };
        yield return new object[] { With(0, "maybe"), "torn-off flag" };
        // The count is 1, so wound 0 is in use and its y, at 5 + 1, matters.
        yield return new object[] { With(6, "Infinity"), "wound 0 y" };
    }

    [Theory]
    [MemberData(nameof(DamagedPartRecords))]
    public void A_damaged_part_record_is_skipped_with_a_message(string[] values, string named)
    {
        using var f = new HumanFixture();
        var h = f.Place();
        var leg = f.Part(h, BodyType.LowerLeg);
        float health = leg.currentHealth;
        leg.SetParasObject(values.ToList(), null);
        // Several rows carry a good health of 40 beside a bad flag or wound, so this also catches
        // a record applied halfway.
        Assert.Equal(health, leg.currentHealth);
        Assert.False(leg.isBreaked);
        Assert.Equal(0, leg.cntPosBleeding);
        Assert.Contains(f.Logs, l => l.StartsWith("Warning") && l.Contains(named));
    }

    [Fact]
    public void A_human_round_trips_its_weapon_and_death_grip_first()
    {
        using var f = new HumanFixture();
        var gun = new SceneObject("Pistol (7)", f.Engine.Scene);
        gun.Transform.Position = new Vector2(5, 1);
        gun.AddComponent<Rigidbody>();
        gun.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 0.15f) });
        f.Game.Mgr.gameplayMgr.AddObjectToList(gun, ObjectId.Pistol);
        var a = f.Place(-3);
        a.HoldWeapon(gun.GetComponent<Rigidbody>());
        a.Dead();
        var saved = HumanFixture.AsSaved(a.GetParasObject());
        Assert.Equal(new[] { "True", "Pistol (7)", "True", "3" }, saved);
        Assert.True(a.isHoldWeapon, "an ordinary weapon stays held by a dead human");
        // The list in saved was taken before this drop and still says held; dropping frees the gun
        // for b.
        a.DropWeapon();
        Assert.Equal(new[] { "False", "", "True", "3" }, HumanFixture.AsSaved(a.GetParasObject()));

        var b = f.Place(3);
        b.SetParasObject(saved, null);
        Assert.True(b.isHoldWeapon);
        // The record holds only the weapon's name, yet it must lead back to this very object.
        Assert.Same(gun, b.holdingWeapon);
        Assert.True(b.isDied);
        Assert.Equal(new[] { "False", "", "False", "3" }, HumanFixture.AsSaved(f.Place(6).GetParasObject()));
    }

    [Theory]
    [InlineData(new[] { "True", "" }, "values where")]
    [InlineData(new[] { "yes", "", "False" }, "holds-weapon flag")]
    [InlineData(new[] { "False", "", "dead" }, "dead flag")]
    public void A_damaged_human_record_is_skipped_with_a_message(string[] values, string named)
    {
        using var f = new HumanFixture();
        var h = f.Place();
        h.SetParasObject(values.ToList(), null);
        Assert.False(h.isDied);
        Assert.False(h.isHoldWeapon);
        Assert.Contains(f.Logs, l => l.StartsWith("Warning") && l.Contains(named));
    }

    [Fact]
    public void A_weapon_name_that_finds_nothing_skips_the_grip_and_keeps_the_death()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        // Three values are enough here, and the lower-case "true" is read as well.
        h.SetParasObject(new List<string> { "True", "Gone (3)", "true" }, null);
        Assert.False(h.isHoldWeapon);
        Assert.True(h.isDied);
        Assert.Contains(f.Logs, l => l.StartsWith("Warning") && l.Contains("Gone (3)"));
    }
}
