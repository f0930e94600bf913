/*
 * Pins down the numbers behind blasts and impacts: how strongly an explosion pushes at a given
 * distance, and which sound and spark belong to a material. The force formula and the material
 * table are called directly as plain functions; one test also applies the push to a real body in a
 * running engine, to show that the force arrives as velocity.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Framework;

namespace Brumwick.Tests.Weapons;

public class DamageContractTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]      // at the centre: no direction, only the extra force
    [InlineData(2f, 0f, 500f, 0f)]    // half the radius: half the strength
    [InlineData(0f, -3f, 0f, -250f)]  // three quarters down: a quarter
    [InlineData(4f, 0f, 0f, 0f)]      // at the radius: nothing radial
    [InlineData(9f, 0f, 0f, 0f)]      // beyond: nothing radial
    public void The_radial_push_falls_linearly_from_the_centre_and_the_extra_force_always_applies(float dx, float dy, float fx, float fy)
    {
        // The centre is off the origin and the extra force has two different parts, so mixing up
        // positions with offsets, or X with Y, would change the result.
        var center = new Vector2(1, 1);
        var extra = new Vector2(3, 7);
        var f = PhysicsBodyExt.ExplosionForceAt(center + new Vector2(dx, dy), 1000f, 4f, center, extra);
        Assert.Equal(fx + extra.X, f.X, 3);
        Assert.Equal(fy + extra.Y, f.Y, 3);
    }

    [Fact]
    public void A_radius_of_zero_stays_finite()
    {
        // The point lies 1 unit outside a blast without size, so the extra force is all that
        // remains, with no trace of a division by zero.
        var f = PhysicsBodyExt.ExplosionForceAt(new Vector2(1, 0), 1000f, 0f, Vector2.Zero, Vector2.UnitY);
        Assert.Equal(Vector2.UnitY, f);
    }

    [Fact]
    public void An_impulse_push_moves_a_body_away_from_the_centre()
    {
        using var e = new EngineFixture();
        var o = new SceneObject("Box");
        o.Transform.Position = new Vector2(1, 0);
        var body = o.AddComponent<Rigidbody>();
        // Without gravity the upward speed comes from the push alone.
        body.GravityScale = 0;
        body.Mass = 2;
        o.AddComponent<BoxCollider>().Size = new Vector2(0.2f);
        e.Host.Step();
        // Distance 1 in a radius of 2 leaves half the strength: 10 x 0.5 = 5 along X, with the
        // extra 4 upwards added in full.
        PhysicsBodyExt.AddExplosionForce(body, 10f, 2f, Vector2.Zero, new Vector2(0, 4), ForceMode.Impulse);
        e.Host.Step(3);
        // impulse (5, 4) on 2 kg
        Assert.Equal(2.5f, body.Velocity.X, 1);
        Assert.Equal(2f, body.Velocity.Y, 1);
    }

    [Theory]
    [InlineData(MaterialType.Meat, null, TemplateType.BloodSpark)]
    [InlineData(MaterialType.Plastic, null, TemplateType.PlasticSpark)]
    [InlineData(MaterialType.Wood, SoundType.WallHit, TemplateType.WoodSpark)]
    [InlineData(MaterialType.Metal, SoundType.SteelHit, TemplateType.MetalSpark)]
    [InlineData(MaterialType.Concrete, SoundType.WallHit, TemplateType.BrickSpark)]
    [InlineData(MaterialType.None, null, null)]
    public void The_impact_table_gives_sound_and_spark_by_material(MaterialType material, SoundType? sound, TemplateType? spark)
    {
        // Null is a valid answer meaning that the material has no sound, as with Meat, which still
        // has a spark; None has neither.
        Assert.Equal(sound, ImpactEffects.SoundOf(material));
        Assert.Equal(spark, ImpactEffects.SparkOf(material));
    }
}
