using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Explosives;

public class BlastTests
{
    static readonly Vector2 Centre = new(0, 6);

    /// <summary>A free-floating damage recorder (no gravity) on the selectable weapon layer, not yet stepped.</summary>
    static TestTarget FloatingTarget(Vector2 at, Vector2 size)
    {
        var o = new SceneObject("Target") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.GravityScale = 0;
        o.AddComponent<BoxCollider>().Size = size;
        var t = o.AddComponent<TestTarget>();
        t.objectID = ObjectId.Wood;
        return t;
    }

    /// <summary>Sets the explosive off in place and takes it out of the physics at once, so that it pushes nothing by contact.</summary>
    static void GoOff(BaseExplosiveObject e)
    {
        e.Explode();
        e.mBody.Simulated = false;
    }

    /// <summary>
    /// The grenade's row: radius 3, push 1000, upward push 200, damage 120. A body at distance d gets
    /// damage 120 x (1 - min(1, d / (3 s))) and, for one physics step of 0.02 s, the force
    /// (0, 200 s) + direction x 1000 s x (1 - d / (3 s)); so its velocity changes by that force x 0.02 / its mass.
    /// A target whose box reaches into the circle though its centre lies beyond it is pushed up only; one
    /// that stays outside the circle is not touched at all.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.0f, 120f, 0f, 200f)]      // at the centre: no direction, only the upward push
    [InlineData(1f, false, 1.5f, 60f, 500f, 200f)]     // half way
    [InlineData(1f, false, 2.97f, 1.2f, 10f, 200f)]    // just inside the radius
    [InlineData(1f, false, 3.4f, 0f, 0f, 200f)]        // centre beyond the radius, box edge (3.4 - 0.5) inside
    [InlineData(1f, true, 1.5f, 60f, 500f, 200f)]      // mirrored: the same blast
    [InlineData(2f, false, 3.0f, 60f, 1000f, 400f)]    // twice the size: half of radius 6, twice the pushes
    [InlineData(1f, false, 4.0f, -1f, 0f, 0f)]         // box edge at 3.5: outside, untouched
    public void Damage_and_push_fall_with_distance_and_scale_with_size(float size, bool mirrored, float distance, float damage, float radial, float up)
    {
        using var f = new ExplosiveFixture();
        var grenade = f.Hang<GrenadeController>(ObjectId.Grenade, Centre);
        grenade.Resize(size);
        if (mirrored) grenade.Flip();
        var target = FloatingTarget(Centre + new Vector2(distance, 0), new Vector2(1f, 1f));
        GoOff(grenade);
        if (damage < 0) Assert.Empty(target.hits);
        else
        {
            var hit = Assert.Single(target.hits);
            Assert.Equal(damage, hit.damage, 2);
            Assert.Equal(DamageSource.Explosion, hit.source);
            Assert.Equal(Centre, hit.point); // the damage point is the blast's centre, not the body hit
        }
        f.Host.Step(6);
        var body = target.mBody;
        var v = body.Velocity;
        Assert.Equal(radial * 0.02f / body.Mass, v.X, 2);
        Assert.Equal(up * 0.02f / body.Mass, v.Y, 2);
    }

    [Fact]
    public void The_blast_spawns_its_effect_at_the_explosive_scaled_with_it_and_the_explosive_leaves_the_map()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Hang<BombController>(ObjectId.Bomb, Centre);
        bomb.Resize(2);
        bomb.Explode();
        var effect = ObjectPool.GetLastActive(f.W.Template(TemplateType.TomahawkExplosion));
        Assert.NotNull(effect);
        Assert.Equal(Centre, effect.Transform.Position);
        Assert.Equal(new Vector2(2, 2), effect.Transform.LocalScale);
        Assert.False(f.Registered(bomb));
        f.Host.Step();
        Assert.True(bomb.IsDestroyed);
    }

    [Fact]
    public void An_ordinary_blast_pushes_a_bomb_beside_it_but_does_not_set_it_off()
    {
        using var f = new ExplosiveFixture();
        var grenade = f.Hang<GrenadeController>(ObjectId.Grenade, Centre);
        var bomb = f.Place<BombController>(ObjectId.Bomb, Centre + new Vector2(1.2f, 0));
        bomb.mBody.GravityScale = 0;
        var before = bomb.mBody.Velocity;
        GoOff(grenade);
        f.Seconds(0.5);
        Assert.False(ExplosiveFixture.Gone(bomb));
        Assert.True(bomb.mBody.Velocity.X > before.X);
    }

    /// <summary>Only explosion damage strictly above 100000 makes an explosive vanish, in its own effect, without a blast.</summary>
    [Theory]
    [InlineData(100000f, DamageSource.Explosion, false)]
    [InlineData(100001f, DamageSource.Explosion, true)]
    [InlineData(500000f, DamageSource.Bullet, false)]
    [InlineData(500000f, DamageSource.Trigger, false)]
    public void Huge_explosion_damage_makes_an_explosive_vanish_without_a_blast(float amount, DamageSource source, bool vanishes)
    {
        using var f = new ExplosiveFixture();
        var grenade = f.Hang<GrenadeController>(ObjectId.Grenade, Centre);
        var neighbour = FloatingTarget(Centre + new Vector2(1, 0), Vector2.One);
        f.Host.Step();
        grenade.TakeDamage(amount, Centre, source);
        Assert.Equal(vanishes, ExplosiveFixture.Gone(grenade));
        Assert.Equal(vanishes, !f.Registered(grenade));
        var effect = ObjectPool.GetLastActive(f.W.Template(TemplateType.GrenadeExplosion));
        Assert.Equal(vanishes, effect != null && effect.ActiveSelf);
        f.Host.Step(4);
        Assert.Empty(neighbour.hits);
        Assert.Equal(Vector2.Zero, neighbour.mBody.Velocity);
    }
}
