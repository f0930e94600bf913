/*
 * Checks how a body part's health drives its hinge and how worn pieces shield it. The first two
 * tests feed numbers straight to BodyPartRules, and the third sets Health on a real leg and
 * compares its hinge with the same rules. The last two put on pieces through ApplyArmor, which
 * decides which slot a piece takes and what it replaces, and TakeDamage shows whether the piece or
 * the part pays for a hit.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Hinge limits and break values that follow a part's health, and armour that is spent before it.</summary>
public class BodyPartHealthTests
{
    /// <summary>
    /// Limits move in a straight line as health falls. For the upper leg each side opens by 75
    /// degrees at zero health, from -30..60 to -105..135, so at half health it is -30 - 37.5 =
    /// -67.5 and 60 + 37.5 = 97.5. A fraction below zero counts as zero, and a body type without a
    /// rule gets 0..0.
    /// </summary>
    [Theory]
    // kind, template limits, health fraction, expected limits
    [InlineData(BodyType.UpperLeg, -30f, 60f, 1f, -30f, 60f)]
    [InlineData(BodyType.UpperLeg, -30f, 60f, 0.5f, -67.5f, 97.5f)]
    [InlineData(BodyType.UpperLeg, -30f, 60f, 0f, -105f, 135f)]
    [InlineData(BodyType.UpperLeg, -30f, 60f, -0.2f, -105f, 135f)]
    [InlineData(BodyType.UpperBody, -15f, 15f, 0f, -90f, 90f)]
    [InlineData(BodyType.Foot, -25f, 25f, 0f, -180f, 180f)]
    [InlineData(BodyType.Hand, 0f, 150f, 0f, -105f, 255f)]
    [InlineData((BodyType)42, -30f, 60f, 0f, 0f, 0f)]
    public void Limits_open_from_the_template_range_to_the_zero_health_range(BodyType type, float lo, float hi, float f, float expLo, float expHi)
    {
        var (wLo, wHi) = BodyPartRules.ZeroHealthLimits(type, lo, hi);
        var (min, max) = BodyPartRules.LimitsAt(f, lo, hi, wLo, wHi);
        Assert.Equal(expLo, min, 3);
        Assert.Equal(expHi, max, 3);
    }

    /// <summary>
    /// The line itself is survivable: wood at exactly 0.75 lives, while meat at 0.749 dies. Metal's
    /// line lies somewhere from 0.49 to 0.6, and concrete does not die even at -5.
    /// </summary>
    [Theory]
    [InlineData(MaterialType.Meat, 0.76f, false)]
    [InlineData(MaterialType.Meat, 0.749f, true)]
    [InlineData(MaterialType.Plastic, 0.74f, true)]
    [InlineData(MaterialType.Wood, 0.75f, false)]
    [InlineData(MaterialType.Metal, 0.6f, false)]
    [InlineData(MaterialType.Metal, 0.49f, true)]
    [InlineData(MaterialType.Concrete, -5f, false)]
    public void Death_lines_by_material(MaterialType material, float fraction, bool dies)
        => Assert.Equal(dies, BodyPartRules.IsBelowDeathLine(material, fraction));

    [Fact]
    public void A_real_hinge_follows_health_down_to_minus_one()
    {
        using var f = new HumanFixture();
        var human = f.Place();
        var leg = f.Part(human, BodyType.UpperLeg);
        // Break values scale with the mass of the whole body, not of the leg: 220 per unit of mass
        // for force and 300 for torque at full health.
        float m = f.Game.Mgr.gameDataMgr.GetTotalMass(human.characterType);
        Assert.Equal(m * 220f, leg.hingeJoint2d.BreakForce, 2);
        Assert.Equal(m * 300f, leg.hingeJoint2d.BreakTorque, 2);

        // Half health puts each limit midway between its template and zero-health values, and
        // halves the break values to 110 and 150 per unit of mass.
        leg.Health = leg.maxHealth / 2;
        var (wLo, wHi) = BodyPartRules.ZeroHealthLimits(BodyType.UpperLeg, leg.defLowerAngle, leg.defUpperAngle);
        Assert.Equal((leg.defLowerAngle + wLo) / 2, leg.hingeJoint2d.Limits.Min, 3);
        Assert.Equal((leg.defUpperAngle + wHi) / 2, leg.hingeJoint2d.Limits.Max, 3);
        Assert.Equal(m * 110f, leg.hingeJoint2d.BreakForce, 2);
        Assert.Equal(m * 150f, leg.hingeJoint2d.BreakTorque, 2);

        // Health is stored no lower than -1, but the hinge treats anything below zero as zero:
        // limits fully open and no break strength left.
        leg.Health = -5;
        Assert.Equal(-1f, leg.currentHealth);
        Assert.Equal(wLo, leg.hingeJoint2d.Limits.Min, 3);
        Assert.Equal(wHi, leg.hingeJoint2d.Limits.Max, 3);
        Assert.Equal(0f, leg.hingeJoint2d.BreakForce);
        Assert.Equal(0f, leg.hingeJoint2d.BreakTorque);

        // The upper end is held as well: too large a value is cut to maxHealth.
        leg.Health = 1e9f;
        Assert.Equal(leg.maxHealth, leg.currentHealth);
    }

    [Fact]
    public void Armour_takes_the_whole_hit_until_its_health_is_gone()
    {
        using var f = new HumanFixture();
        var human = f.Place();
        var chest = f.Part(human, BodyType.UpperBody);
        var vest = new SceneObject("Vest", f.Engine.Scene).AddComponent(new ClothesPartController { currentHealth = 20, materialType = MaterialType.Metal });
        chest.ApplyArmor(vest, ClothesType.Armor);
        float before = chest.currentHealth;
        Assert.Equal(MaterialType.Metal, chest.GetMaterialObject());

        // The vest has 20 health and takes all 50, ending at -30. The 30 left over is not passed
        // on to the chest. Once spent, the vest counts as fabric and the chest shows its own
        // material again.
        chest.TakeDamage(50, chest.Transform.Position, DamageSource.Bullet);
        Assert.Equal(-30f, vest.currentHealth);
        Assert.Equal(MaterialType.Fabric, vest.GetMaterialObject());
        Assert.Equal(before, chest.currentHealth);
        Assert.Equal(MaterialType.Meat, chest.GetMaterialObject());

        // The same hit now passes the spent vest and costs the chest the full 50.
        chest.TakeDamage(50, chest.Transform.Position, DamageSource.Bullet);
        Assert.Equal(before - 50, chest.currentHealth);
    }

    [Fact]
    public void Trousers_stay_beside_a_vest_and_a_full_suit_removes_them()
    {
        using var f = new HumanFixture();
        var hips = f.Part(f.Place(), BodyType.LowerBody);
        ClothesPartController Piece(string n) => new SceneObject(n, f.Engine.Scene).AddComponent(new ClothesPartController());
        var vest = Piece("Vest");
        hips.ApplyArmor(vest, ClothesType.Armor);
        var trousers = Piece("Trousers");
        // Trousers go into a slot of their own, so the vest already in the armour slot stays.
        hips.ApplyArmor(trousers, ClothesType.Trousers);
        Assert.Same(vest, hips.armor);
        Assert.Same(trousers, hips.lowerbodyTrousers);
        var suit = Piece("Suit");
        // A full suit takes the armour slot and clears both earlier pieces, vest and trousers. The
        // step that follows gives their destruction time to take effect before it is checked.
        hips.ApplyArmor(suit, ClothesType.Full);
        f.Host.Step();
        Assert.True(trousers.SceneObject.IsDestroyed);
        Assert.True(vest.SceneObject.IsDestroyed);
        Assert.Same(suit, hips.armor);
    }
}
