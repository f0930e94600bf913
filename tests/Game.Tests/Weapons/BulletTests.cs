/*
 * Fires guns in a simulated world and checks what their bullets, pellets, rockets and sonic waves
 * do to what they meet. A test builds its own WeaponFixture, places a gun and targets that record
 * their hits, calls Active, then advances simulated time and reads the hits, velocities and pool
 * contents. A shot spawns its first projectile inside Active, so tests that inspect one in flight
 * read it before much time passes, while hits need time to run first. Later tests cover the shared
 * object pool and the reset event, which decide when a used bullet is put aside and when it is
 * destroyed.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons;

public class BulletTests
{
    /// <summary>
    /// Targets are placed as offsets from this point, so the X of an offset is the distance ahead
    /// of a gun that faces right.
    /// </summary>
    static readonly Vector2 Muzzle = new(0, 3);

    /// <summary>
    /// The rows differ in material and expected spark alone; damage, wound, smoke and push must
    /// come out the same for all three.
    /// </summary>
    [Theory]
    [InlineData(MaterialType.Meat, TemplateType.BloodSpark)]
    [InlineData(MaterialType.Metal, TemplateType.MetalSpark)]
    [InlineData(MaterialType.Fabric, TemplateType.BrickSpark)]
    public void A_pistol_bullet_damages_wounds_sparks_smokes_and_pushes_what_it_hits_then_goes_back_to_its_pool(MaterialType material, TemplateType spark)
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, Muzzle);
        // Left unpinned because the push is checked through the body's velocity.
        var target = f.Target(Muzzle + new Vector2(3, 0), new Vector2(0.3f, 1f), material, pinned: false);
        // The near face is half the 0.3 width before the centre: 3 - 0.15 = 2.85. It is worked out
        // before the shot because the hit moves the target.
        float face = target.Transform.Position.X - 0.15f;
        gun.Active();
        f.Seconds(0.2);
        var hit = Assert.Single(target.hits);
        Assert.Equal(gun.damage, hit.damage);
        Assert.Equal(DamageSource.Bullet, hit.source);
        Assert.Equal(face, hit.point.X, 2);
        Assert.Equal(1, target.wounds);
        Assert.NotNull(ObjectPool.GetLastActive(f.Template(spark)));
        Assert.NotNull(ObjectPool.GetLastActive(f.Template(TemplateType.EffectDirectionSmoke)));
        Assert.True(target.mBody.Velocity.X > 0, "the hit body is pushed along the flight");
        Assert.Empty(f.Flying());
        // The gun keeps a reference to the last bullet it spawned, so the pooled bullet can still
        // be inspected here: it is switched off.
        Assert.False(gun.bulletSpawnTemp.ActiveSelf);
    }

    [Fact]
    public void A_bullet_passes_through_its_own_gun_and_the_holders_layer_but_hits_what_lies_behind()
    {
        using var f = new WeaponFixture();
        int holderLayer = LayerMask.NameToLayer(LayerConfig.Layer_Human3);
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, Muzzle);
        // Picking the gun up hands it the holder's layer, which its bullets then take on; that is
        // what lets them pass the holder's own body.
        gun.HumanPickup(holderLayer, null);
        // the holder's own body right in front of the muzzle, and someone else behind it
        var own = f.Target(Muzzle + new Vector2(0.8f, 0), new Vector2(0.3f, 1f), layer: holderLayer);
        // Stands behind the holder's body (2.5 against 0.8), so a hit here proves that the bullet
        // crossed that body and kept its damage for the next one.
        var other = f.Target(Muzzle + new Vector2(2.5f, 0), new Vector2(0.3f, 1f));
        // Cleared so that the layer check at the end can read nothing but the bullet of this shot.
        gun.bulletSpawnTemp = null;
        // the muzzle sits inside the gun's own collider: the first thing every ray meets is the gun itself
        gun.trPointSpawnBullet.LocalPosition = new Vector2(0f, 0.02f);
        gun.Active();
        f.Seconds(0.3);
        Assert.Empty(own.hits);
        Assert.Single(other.hits);
        Assert.Equal(holderLayer, gun.bulletSpawnTemp.Layer);
    }

    [Fact]
    public void A_collider_on_the_pass_through_layer_does_not_hide_what_lies_behind_it()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, Muzzle);
        // The veil is 3 wide around 2.5 and so spans 1 to 4, while the target spans 3.4 to 3.6.
        // The target lies wholly inside it, and a ray that stopped at its first contact would end
        // at 1 and miss the target.
        var veil = f.Target(Muzzle + new Vector2(2.5f, 0), new Vector2(3f, 2f), layer: LayerMask.NameToLayer(BaseBulletController.PassThroughLayerName));
        var target = f.Target(Muzzle + new Vector2(3.5f, 0), new Vector2(0.2f, 1f));
        gun.Active();
        f.Seconds(0.3);
        Assert.Empty(veil.hits);
        Assert.Single(target.hits);
    }

    [Fact]
    public void A_fast_bullet_in_long_frames_still_hits_a_thin_target()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<SniperController>(ObjectId.Sniper, Muzzle);
        // Spans just 6.96 to 7.04. At about 3 units a frame the bullet's positions can fall on
        // either side of it, so the hit has to come from checking the whole stretch covered in a
        // frame.
        var target = f.Target(Muzzle + new Vector2(7f, 0), new Vector2(0.08f, 1f));
        GameUtils.SetTimeScale(3f); // each frame carries the bullet about 3 units, far more than its ray
        gun.Active();
        f.Seconds(0.2);
        Assert.Single(target.hits);
    }

    [Fact]
    public void A_bullet_scaled_by_a_big_gun_deals_more_damage_and_flies_faster()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, Muzzle);
        gun.Resize(2);
        gun.Active();
        // Read without a step in between, while the bullet is still at its starting point; the
        // scale and the start position below depend on that.
        var bullet = Assert.Single(f.Flying());
        Assert.Equal(new Vector2(2, 2), bullet.Transform.LocalScale);
        var start = bullet.Transform.Position;
        f.Seconds(0.1);
        float travelled = bullet.Transform.Position.X - start.X;
        // A size of 2 doubles the speed. The bounds stand for 0.08 to 0.12 s of flight, which
        // leaves room for a step more or less around the 0.1 s that ran.
        Assert.InRange(travelled, bullet.speedMove * 2 * 0.08f, bullet.speedMove * 2 * 0.12f);
        // Placed after the distance is measured, 2 units ahead of where the bullet is now, so that
        // it cannot cut the measured flight short.
        var target = f.Target(bullet.Transform.Position + new Vector2(2, 0), new Vector2(0.3f, 1f));
        f.Seconds(0.2);
        Assert.Equal(gun.damage * 2, Assert.Single(target.hits).damage);
    }

    [Fact]
    public void A_bullet_fired_at_nothing_flies_its_full_length_and_returns_to_its_pool()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<SniperController>(ObjectId.Sniper, new Vector2(0, 20));
        gun.Active();
        var bullet = Assert.Single(f.Flying());
        // Length over speed is the time a full flight takes; the extra 0.2 s lets the bullet
        // finish and go back.
        f.Seconds(BaseBulletController.FlightLength / bullet.speedMove + 0.2);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // Being inactive is not enough: the bullet must also be in the pool's idle list, ready for
        // the next spawn.
        Assert.Contains(bullet.SceneObject, ObjectPool.PoolOf(gun.bulletTemplate).inactive);
    }

    [Fact]
    public void Resetting_the_map_removes_every_bullet_flying_or_pooled_and_the_pool_makes_fresh_ones()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<MinigunController>(ObjectId.MiniGun, new Vector2(0, 20));
        var wall = f.Target(new Vector2(3, 20), new Vector2(0.3f, 1));
        // Shots 0.07 s apart against a wall 3 units away give the early bullets time to land and
        // return to the pool before the reset.
        for (int i = 0; i < 6; i++) { gun.Active(); f.Seconds(0.07); }
        // Collected before the reset, since afterwards a search finds none and the old bullets
        // could not be checked for removal.
        var bullets = f.All<BaseBulletController>();
        // Guards the test itself: without a pooled bullet it would cover the flying ones alone.
        Assert.Contains(bullets, b => !b.SceneObject.ActiveSelf);
        f.Sandbox.Mgr.ResetGame();
        f.Host.Step();
        Assert.All(bullets, b => Assert.True(b.IsDestroyed));
        Assert.Empty(f.All<BaseBulletController>());
        // Spawning from the same template after the reset shows that the pool does not hand out
        // one of the destroyed bullets.
        var fresh = ObjectPool.Spawn(f.Template(TemplateType.BulletMinigun), new Vector2(0, 30), 0);
        Assert.False(fresh.IsDestroyed);
        Assert.True(fresh.ActiveSelf);
    }

    [Fact]
    public void Bullets_wait_for_the_reset_without_a_handler_each_and_a_second_reset_finds_the_fresh_ones()
    {
        using var f = new WeaponFixture();
        var events = f.Game.gameEvents;
        // The baseline is taken before any shot; the list must already hold a handler, as
        // GetInvocationList cannot be called on an empty event.
        int handlers = events.onResetGame.GetInvocationList().Length;
        var gun = f.Gun<MinigunController>(ObjectId.MiniGun, new Vector2(0, 20));
        for (int i = 0; i < 6; i++) { gun.Active(); f.Seconds(0.07); }
        int made = f.All<BaseBulletController>().Count;
        // With a single bullet the counts below would say little about how they grow with the
        // number of bullets.
        Assert.True(made > 1);
        Assert.Equal(handlers, events.onResetGame.GetInvocationList().Length);
        // Bullets are held in a set beside the event, one entry for each bullet made, whether it
        // is flying or pooled, while the handler count stays at its baseline.
        Assert.Equal(made, events.resetMembers.Count);

        // one bullet destroyed on its own leaves the set, so the reset never reaches a removed bullet
        var lone = f.All<BaseBulletController>()[0];
        SceneObject.Destroy(lone.SceneObject);
        f.Host.Step();
        Assert.Equal(made - 1, events.resetMembers.Count);
        // A slot of -1 marks a bullet that is no longer in the set.
        Assert.Equal(-1, lone.ResetSlot);

        f.Sandbox.Mgr.ResetGame();
        f.Host.Step();
        Assert.Equal(0, events.resetMembers.Count);
        Assert.Empty(f.All<BaseBulletController>());

        // the pool makes fresh bullets after a reset; they are held again and go with the next one
        gun = f.Gun<MinigunController>(ObjectId.MiniGun, new Vector2(0, 20));
        gun.Active();
        f.Seconds(0.07);
        var fresh = f.All<BaseBulletController>();
        Assert.NotEmpty(fresh);
        Assert.Equal(fresh.Count, events.resetMembers.Count);
        f.Sandbox.Mgr.ResetGame();
        f.Host.Step();
        Assert.All(fresh, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void A_rocket_deals_its_launch_damage_to_what_it_hits_then_damages_and_pushes_around_it_by_distance()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<RocketLauncherController>(ObjectId.RocketLaucher, Muzzle);
        var hit = f.Target(Muzzle + new Vector2(3, 0), new Vector2(0.3f, 1f), pinned: false);
        // Seen from the struck face at 2.85, this centre is about 1.1 away (1.05 across, 0.3 up),
        // the far one about 1.8 and the outside one over 6, which gives the order of damage
        // expected below.
        var near = f.Target(Muzzle + new Vector2(3.9f, 0.3f), new Vector2(0.3f, 0.3f), pinned: false);
        var far = f.Target(Muzzle + new Vector2(4.6f, -0.3f), new Vector2(0.3f, 0.3f), pinned: false);
        var outside = f.Target(Muzzle + new Vector2(9f, 0), new Vector2(0.3f, 0.3f), pinned: false);
        gun.Active();
        f.Seconds(0.4);
        // The struck body is hurt twice, by the direct hit as Bullet and by the blast as
        // Explosion, so the two sources are summed apart.
        Assert.Equal(gun.damage, hit.Total(DamageSource.Bullet));
        Assert.True(hit.Total(DamageSource.Explosion) > 0);
        float n = near.Total(DamageSource.Explosion), fa = far.Total(DamageSource.Explosion);
        Assert.True(n > fa && fa > 0, $"near {n}, far {fa}");
        Assert.Empty(outside.hits);
        Assert.True(near.mBody.Velocity.X > 0 && far.mBody.Velocity.X > 0, "bodies are pushed away from the blast");
        // Asked of the near body alone, which sits above the line of fire; the far one sits below
        // it, where the blast also pushes downwards.
        Assert.True(near.mBody.Velocity.Y > 0, "and upwards");
        Assert.NotNull(ObjectPool.GetLastActive(f.Template(TemplateType.RocketExplosion)));
        Assert.Empty(f.Flying());
    }

    [Fact]
    public void A_rocket_fired_into_the_ground_explodes_there_and_pushes_bodies_within_its_radius()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<RocketLauncherController>(ObjectId.RocketLaucher, new Vector2(0, 2));
        gun.mBody.Rotation = -45;
        f.Host.Step();
        // A line going down at 45 degrees from (0, 2) reaches y = 0 at x = 2, passing below and
        // left of this box. Its damage is therefore expected as Explosion and not as a direct hit.
        var box = f.Target(new Vector2(2.2f, 0.4f), new Vector2(0.3f, 0.3f), pinned: false);
        gun.Active();
        f.Seconds(0.5);
        Assert.Empty(f.Flying());
        Assert.True(box.Total(DamageSource.Explosion) > 0);
        Assert.True(box.mBody.Velocity.Length() > 0.1f);
    }

    [Fact]
    public void Shotgun_pellets_leave_at_the_fan_angles_around_the_muzzle_also_when_mirrored()
    {
        using var f = new WeaponFixture();
        foreach (bool mirrored in new[] { false, true })
        {
            var gun = f.Gun<ShotgunController>(ObjectId.Shotgun, new Vector2(mirrored ? -10 : 10, 20));
            if (mirrored) gun.Flip();
            // Pellets of the first round may still be in the air in the second, so those already
            // flying are left out of the count.
            var before = f.Flying();
            gun.Active();
            var pellets = f.Flying().Except(before).ToList();
            Assert.Equal(5, pellets.Count);
            float front = mirrored ? 180 : 0;
            // Measured from the gun's own front, so both rounds share one expected fan: a mirrored
            // pellet turned to 174 degrees is 6 degrees off its front of 180.
            var angles = pellets.Select(p => AngleMath.DeltaAngle(front, p.Transform.Rotation)).OrderBy(a => a).ToArray();
            Assert.Equal(new[] { -12f, -6f, 0f, 6f, 12f }, angles.Select(a => MathF.Round(a, 3)).ToArray());
            Assert.All(pellets, p => Assert.Equal(mirrored ? -1 : 1, MathF.Sign(p.Transform.Right.X)));
        }
    }

    [Fact]
    public void Point_blank_all_five_pellets_hit_and_a_holders_shotgun_spares_its_holder()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<ShotgunController>(ObjectId.Shotgun, Muzzle);
        // Close and tall enough for the whole fan: at the near face, 0.75 away, an outer pellet at
        // 12 degrees is off by about 0.16, well within the half height of 0.6.
        var target = f.Target(Muzzle + new Vector2(0.9f, 0), new Vector2(0.3f, 1.2f));
        gun.Active();
        f.Seconds(0.1);
        Assert.Equal(5, target.hits.Count);
        Assert.Equal(5 * gun.damage, target.Total(DamageSource.Bullet));

        int holderLayer = LayerMask.NameToLayer(LayerConfig.Layer_Human5);
        // Six units higher, so that its pellets stay clear of the first target.
        var held = f.Gun<ShotgunController>(ObjectId.Shotgun, Muzzle + new Vector2(0, 6));
        held.HumanPickup(holderLayer, null);
        var holder = f.Target(Muzzle + new Vector2(0.9f, 6), new Vector2(0.3f, 1.2f), layer: holderLayer);
        held.Active();
        f.Seconds(0.1);
        Assert.Empty(holder.hits);
    }

    [Fact]
    public void A_sonic_burst_is_three_waves_of_which_only_the_first_pushes_and_hurts_body_parts_once_each()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<SonicGunController>(ObjectId.SonicGun, Muzzle);
        var part = f.Target(Muzzle + new Vector2(1.5f, 0), new Vector2(0.3f, 0.6f), pinned: false);
        var crate = f.Sandbox.Place(ObjectId.Wood, Muzzle + new Vector2(1.5f, 2));
        gun.Active();
        f.Seconds(0.25);
        var waves = f.All<SonicBulletController>();
        Assert.Equal(3, waves.Count);
        // All three waves exist by now, but just one has a working collider; the other two cannot
        // touch anything.
        Assert.Single(waves, w => w.SceneObject.GetComponent<Collider>().Enabled);
        f.Seconds(0.6);
        // A single entry after the burst has run out shows that neither the later waves nor a
        // longer overlap with the first one hurts the part again.
        var hit = Assert.Single(part.hits);
        Assert.Equal(gun.damage, hit.damage);
        Assert.Equal(DamageSource.Explosion, hit.source);
        Assert.True(part.mBody.Velocity.X > 0, "pushed away from the wave");
        // Shots are counted by trigger pull, not by wave.
        Assert.Equal(1, gun.shotsFired);
        Assert.All(waves, w => Assert.False(w.SceneObject.ActiveSelf));
        Assert.False(crate.IsDestroyed);
    }

    [Fact]
    public void A_second_sonic_shot_cuts_the_first_burst_short()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<SonicGunController>(ObjectId.SonicGun, Muzzle);
        gun.Active();
        f.Host.Step();
        // Moves the last shot far into the past so that the firing interval cannot refuse the
        // second one, which has to come while the first burst is still running.
        gun.lastTimeAttack = -100;
        gun.Active();
        f.Seconds(0.35);
        // two from the first burst at most before it was cut, three from the second
        Assert.InRange(f.All<SonicBulletController>().Count, 4, 4);
        // A burst that was cut short still counts as a shot.
        Assert.Equal(2, gun.shotsFired);
    }

    [Fact]
    public void A_bullet_without_effects_hitting_the_bare_ground_still_shows_a_brick_spark_but_no_smoke()
    {
        using var f = new WeaponFixture();
        // Spawned from the pool without a gun and turned to -90 degrees, so it flies straight down
        // from a height of 2 to the ground.
        var o = ObjectPool.Spawn(f.Template(TemplateType.BulletPistol), new Vector2(0, 2), -90);
        var bullet = o.GetComponent<BaseBulletController>();
        // Set before the bullet starts. It holds back the smoke but not the spark, as the last two
        // checks show.
        bullet.iGorneSpawnEffect = true;
        bullet.StartMove(10, 1, -1, null);
        f.Seconds(0.2);
        Assert.False(o.ActiveSelf);
        Assert.NotNull(ObjectPool.GetLastActive(f.Template(TemplateType.BrickSpark)));
        Assert.Null(ObjectPool.GetLastActive(f.Template(TemplateType.EffectDirectionSmoke)));
    }

    [Fact]
    public void A_big_sonic_gun_sends_faster_waves_with_the_same_damage_and_push()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<SonicGunController>(ObjectId.SonicGun, Muzzle);
        gun.Resize(2);
        var part = f.Target(Muzzle + new Vector2(2.5f, 0), new Vector2(0.3f, 0.6f), pinned: false);
        gun.Active();
        f.Host.Step();
        // One step after the shot the first wave is the only active one, so Single picks it
        // without ambiguity.
        var wave = Assert.Single(f.All<SonicBulletController>(), w => w.SceneObject.ActiveSelf);
        Assert.Equal(wave.baseSpeed * 2, wave.mBody.Velocity.X, 2);
        // Unlike an ordinary bullet, whose damage doubles at size 2, the wave carries the gun's
        // plain damage and force; size changes its speed alone.
        Assert.Equal(gun.damage, wave.damageTarget);
        Assert.Equal(gun.forceImpact, wave.forceImpactTarget);
        f.Seconds(0.5);
        Assert.Equal(gun.damage, Assert.Single(part.hits).damage);
    }
}
