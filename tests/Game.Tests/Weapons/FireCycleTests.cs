/*
 * Checks how guns shoot: cooldown, held fire, slow motion, recoil, shell ejection, pausing,
 * flipping, and a table of gun types with their ammunition. Each test builds its own
 * WeaponFixture, places a gun, calls Active or HoldActive, and then moves the simulation on with
 * f.Seconds or f.Host.Step. Nothing advances between those calls, so two activations in a row fall
 * in the same frame. Most results are read from gun.shotsFired, the rest from the bullets, shells
 * and bodies the shot leaves behind.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons;

public class FireCycleTests
{
    static readonly Vector2 At = new(0, 3);

    [Fact]
    public void A_new_gun_refuses_to_fire_until_its_cooldown_has_passed_and_fires_once_per_frame_at_most()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, At, cooled: false);
        Assert.Equal(0.3f, gun.delaySpawnBullet, 3);
        gun.Active();
        Assert.Equal(0, gun.shotsFired);
        // Waits just past the 0.3 s cooldown, so the first of the two calls below fires and the
        // second, in the same frame, is refused. The later wait of 0.1 s is well inside the new
        // cooldown, so the count must stay at 1.
        f.Seconds(0.32);
        gun.Active();
        gun.Active();
        Assert.Equal(1, gun.shotsFired);
        Assert.Single(f.Flying());
        f.Seconds(0.1);
        gun.Active();
        Assert.Equal(1, gun.shotsFired);
    }

    [Fact]
    public void Holding_starts_after_the_time_since_the_last_shot_and_then_fires_no_faster_than_the_cooldown()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, At);
        gun.Active();
        Assert.Equal(1, gun.shotsFired);
        f.Seconds(0.05);
        gun.HoldActive();
        // the first call comes 0.05 s later (0.1 s after the shot) and is refused ...
        f.Seconds(0.15);
        Assert.Equal(1, gun.shotsFired);
        // ... the first held shot comes at the end of the first 0.3 s interval
        f.Seconds(0.25);
        // By now 0.05 + 0.15 + 0.25 = 0.45 s have passed since the first shot. The hold loop
        // called at 0.1 s and again at 0.1 + 0.3 = 0.4 s, so exactly one held shot fits.
        Assert.Equal(2, gun.shotsFired);
        var times = new List<double>();
        int last = gun.shotsFired;
        for (int i = 0; i < 270; i++)
        {
            f.Host.Step();
            // Looks at the counter after every frame and notes the game time of each change, so
            // the gaps checked below are measured in whole frames.
            if (gun.shotsFired != last) { times.Add(Time.GameTime); last = gun.shotsFired; }
        }
        // 3 s of holding: a shot on every call whose interval reaches the cooldown, never two within it
        Assert.InRange(times.Count, 5, 10);
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > 0.3 - 1e-4, $"shots {times[i] - times[i - 1]:0.000} s apart");
        gun.StopHoldActive();
        f.Seconds(1);
        // A second is more than three cooldowns, so a hold loop that was still running would have
        // raised the count.
        Assert.Equal(last, gun.shotsFired);
    }

    [Fact]
    public void In_slow_motion_the_real_time_hold_loop_is_held_back_by_the_game_time_cooldown()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, At);
        GameUtils.SetTimeScale(0.2f);
        gun.HoldActive();
        f.Seconds(3.05);
        // a shot at once, then one about every 1.5 s of real time (0.3 s of game time)
        Assert.InRange(gun.shotsFired, 2, 3);
    }

    [Fact]
    public void A_free_gun_kicks_back_along_its_muzzle_when_it_fires()
    {
        using var f = new WeaponFixture();
        var gun = f.Sandbox.Place(ObjectId.Pistol, new Vector2(0, 6)).GetComponent<PistolGunController>();
        gun.mBody.GravityScale = 0;
        // Puts the last shot far in the past, so the cooldown has already run out and the call to
        // Active is not refused.
        gun.lastTimeAttack = -100;
        f.Host.Step();
        var before = gun.mBody.Velocity;
        gun.Active();
        f.Host.Step(2);
        // continuous force 2 x para2 for one physics step on the gun's mass
        float expected = gun.forceBack * Time.FixedDeltaTime / gun.mBody.Mass;
        // The muzzle points to +X, so recoil lowers the X velocity and the difference is positive.
        // Only the order of size is checked, from half to one and a half times the expected
        // change.
        Assert.InRange(before.X - gun.mBody.Velocity.X, expected * 0.5f, expected * 1.5f);
    }

    [Fact]
    public void A_shot_ejects_one_shell_up_and_back_that_vanishes_when_it_reaches_the_ground()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, new Vector2(0, 1.5f));
        gun.Active();
        var shell = ObjectPool.GetLastActive(gun.shellsCaseTemplate);
        Assert.NotNull(shell);
        // Read before any frame is stepped, so it is the point of ejection that the later position
        // is compared with.
        var start = shell.Transform.Position;
        f.Seconds(0.1);
        Assert.True(shell.ActiveSelf);
        Assert.True(shell.Transform.Position.Y > start.Y && shell.Transform.Position.X < start.X, "thrown up and back");
        f.Seconds(2);
        Assert.False(shell.ActiveSelf);
        // The position can still be read after the shell is switched off, and shows that it
        // vanished near the ground rather than in the air.
        Assert.InRange(shell.Transform.Position.Y, -0.5f, 0.6f);
    }

    [Theory]
    [InlineData(new[] { "active" }, 1)]
    [InlineData(new[] { "active", "active" }, 1)]
    [InlineData(new[] { "active", "deactive" }, 0)]
    [InlineData(new[] { "deactive", "active" }, 1)]
    [InlineData(new string[0], 0)]
    public void Activations_during_a_pause_fire_once_on_resume_and_a_deactivation_cancels_them(string[] calls, int shotsOnResume)
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, At);
        f.Game.gameEvents.onPauseGame?.Invoke();
        // The last call decides: active then deactive gives no shot, deactive then active gives
        // one, and two activations are still a single request.
        foreach (var c in calls) { if (c == "active") gun.Active(); else gun.Deactive(); }
        f.Seconds(0.5);
        Assert.Equal(0, gun.shotsFired);
        f.Game.gameEvents.onResumeGame?.Invoke();
        Assert.Equal(shotsOnResume, gun.shotsFired);
        // The resume must also use up the remembered request, so that the second resume below has
        // nothing left to fire.
        Assert.False(gun.GetStateAction(ActionType.Active));
        f.Game.gameEvents.onResumeGame?.Invoke();
        Assert.Equal(shotsOnResume, gun.shotsFired);
    }

    [Fact]
    public void A_shotgun_activated_during_a_pause_fires_at_once_and_the_replay_is_refused()
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<ShotgunController>(ObjectId.Shotgun, At);
        f.Game.gameEvents.onPauseGame?.Invoke();
        gun.Active();
        Assert.Equal(1, gun.shotsFired);
        // No frame is stepped after the shot, so the resume arrives while the shotgun's cooldown
        // has only just begun.
        f.Game.gameEvents.onResumeGame?.Invoke();
        Assert.Equal(1, gun.shotsFired);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void Flipping_turns_the_muzzle_to_the_new_front_and_flipping_back_restores_it(float muzzleAngle)
    {
        using var f = new WeaponFixture();
        var gun = f.Gun<Ak47Controller>(ObjectId.Ak47, At);
        // The current rotation and the stored default angle are given the same value, so the gun
        // starts at rest. With 10 the muzzle must stand at 190 after one flip and at 10 again
        // after the second.
        gun.trPointSpawnBullet.LocalRotation = muzzleAngle;
        gun.defEulerZPointSpawnbullet = muzzleAngle;
        var grip = gun.GetOffsetPoint2Connected();
        // An offset of zero would look the same mirrored, so the comparison with -grip.X below
        // needs a grip that is off centre.
        Assert.True(grip.X > 0);

        gun.Flip();
        Assert.Equal(muzzleAngle + 180f, gun.trPointSpawnBullet.LocalRotation, 3);
        Assert.Equal(-1f, gun.particleMuzzle.Transform.LocalScale.X);
        Assert.Equal(new Vector2(-grip.X, grip.Y), gun.GetOffsetPoint2Connected());
        gun.Active();
        var bullet = Assert.Single(f.Flying());
        Assert.True(bullet.Transform.Right.X < 0, "a flipped gun fires towards its new front");

        gun.Flip();
        Assert.Equal(muzzleAngle, gun.trPointSpawnBullet.LocalRotation, 3);
        Assert.Equal(1f, gun.particleMuzzle.Transform.LocalScale.X);
        Assert.Equal(grip, gun.GetOffsetPoint2Connected());
    }

    [Fact]
    public void Every_gun_row_builds_with_its_class_muzzle_and_parameters_and_fires_its_own_ammunition()
    {
        using var f = new WeaponFixture();
        var rows = new (ObjectId id, Type type, TemplateType? bullet)[]
        {
            (ObjectId.Pistol, typeof(PistolGunController), TemplateType.BulletPistol),
            (ObjectId.Ak47, typeof(Ak47Controller), TemplateType.BulletAk47),
            (ObjectId.Ar15, typeof(Ar15Controller), TemplateType.BulletAr15),
            (ObjectId.PKM, typeof(PKMController), TemplateType.BulletPKM),
            (ObjectId.MiniGun, typeof(MinigunController), TemplateType.BulletMinigun),
            (ObjectId.Sniper, typeof(SniperController), TemplateType.BulletSniper),
            (ObjectId.PlasmaGun, typeof(PlasmaGunController), TemplateType.BulletPlasma),
            (ObjectId.RocketLaucher, typeof(RocketLauncherController), TemplateType.Rocket),
            (ObjectId.CyberpunkGun, typeof(CyberpunkGunController), TemplateType.RubberBullet),
            (ObjectId.Shotgun, typeof(ShotgunController), TemplateType.BulletPistol),
            (ObjectId.SonicGun, typeof(SonicGunController), TemplateType.BulletSonicGun),
        };
        float x = -20;
        foreach (var (id, type, bullet) in rows)
        {
            // Asking for PistolGunController works for each row only because the gun classes share
            // it as a base. Guns stand 3 units apart, from x = -17 for the first to x = 13 for the
            // eleventh.
            var gun = f.Gun<PistolGunController>(id, new Vector2(x += 3, 6));
            // IsType demands the exact class, so a row that built a plain pistol controller would
            // fail here.
            Assert.IsType(type, gun);
            Assert.NotNull(gun.trPointSpawnBullet);
            Assert.True(gun.delaySpawnBullet > 0, $"{id} has no cooldown");
            Assert.True(gun.forceBack > 0, $"{id} has no recoil");
            Assert.True(gun.damage > 0, $"{id} has no damage");
            Assert.Equal(id != ObjectId.Pistol, gun is IConnectPoint);
            Assert.Same(f.Template(bullet.Value), gun.bulletTemplate);
            Assert.Equal(MaterialType.Metal, gun.GetMaterialObject());
            gun.Active();
            f.Host.Step();
            Assert.True(gun.shotsFired == 1, $"{id} did not fire");
            Assert.NotNull(ObjectPool.GetLastActive(gun.bulletTemplate));
        }
        Assert.DoesNotContain(f.Sandbox.Game.Logs, l => l.StartsWith("Error"));
    }
}
