/*
 * Checks weapons that act through the human holding them: a crossbow fired by a held trigger and a
 * spear thrown by the automatic attack. Both tests get their pair from Holding, then drive
 * simulated time through the fixture.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons.Melee;

/// <summary>Melee weapons in a human's hands.</summary>
public class HeldMeleeTests
{
    /// <summary>A human standing on the map with the weapon put beside its hips and picked up.</summary>
    static (HumanController human, T weapon) Holding<T>(MeleeFixture f, ObjectId id) where T : BaseObjectController
    {
        var human = f.Human();
        var hips = TransformUtils.FindDeep(human.Transform, "LowerBody") ?? human.Transform;
        var weapon = f.Weapons.Sandbox.Place(id, hips.Position + new Vector2(0.3f, 0)).GetComponent<T>();
        human.PickWeaponNearest(2f);
        // Makes sure the human took this very weapon, since everything after relies on the
        // returned pair belonging together.
        Assert.Same(weapon.SceneObject, human.holdingWeapon);
        f.Host.Step();
        return (human, weapon);
    }

    [Fact]
    public void A_held_crossbow_whose_fire_is_held_shoots_every_two_seconds_and_its_bolts_never_hurt_the_holder()
    {
        using var f = new MeleeFixture();
        var (human, bow) = Holding<CrossbowController>(f, ObjectId.Crossbow);
        float before = MeleeFixture.Health(human);
        bow.HoldActive();
        int Bolts() => f.All<ArrowController>().Count(a => a.SceneObject.ActiveSelf && a.SceneObject.Name.StartsWith("crossbowArrow"));
        f.Seconds(1.9);
        Assert.Equal(0, Bolts());
        // The clock is now at 4.1 s, so shots at about 2 s and 4 s have left, and none came at the
        // moment of pressing.
        f.Seconds(2.2);
        Assert.Equal(2, Bolts());
        Assert.All(f.All<ArrowController>(), a => Assert.Equal(human.SceneObject.Layer, a.SceneObject.Layer));
        bow.StopHoldActive();
        // Reaches 6.2 s, past the time a third shot would have come had the trigger stayed held.
        f.Seconds(2.1);
        Assert.Equal(2, Bolts());
        Assert.Equal(before, MeleeFixture.Health(human), 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_human_switching_on_its_automatic_attack_with_a_spear_throws_it_the_way_it_faces(bool faceRight)
    {
        using var f = new MeleeFixture();
        var (human, spear) = Holding<AquilaController>(f, ObjectId.Aquila);
        if (!faceRight) human.FlipAllPart(false);
        f.Host.Step();
        human.AutoAttack(true);
        Assert.Null(human.holdingWeapon);
        Assert.Equal(faceRight ? 18f : -18f, spear.mBody.Velocity.X, 1);
        f.Seconds(0.3);
        // The sign turns a leftward flight positive: 1.5 to the left gives -1.5 x -1 = 1.5.
        Assert.True((spear.Transform.Position.X - human.Transform.Position.X) * (faceRight ? 1 : -1) > 1f, "the spear flew off the way the human faces");
    }
}
