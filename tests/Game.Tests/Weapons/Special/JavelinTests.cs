using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Special;

/// <summary>
/// The guided launcher placed level in the air, scanning recording targets, and its missile's flight. Row: damage
/// 120, scan radius 10. The muzzle sits 0.86 ahead of the launcher's centre.
/// </summary>
public class JavelinTests : IDisposable
{
    readonly WeaponFixture f = new();
    public void Dispose() => f.Dispose();

    static readonly Vector2 At = new(-4, 8);

    JavelinController Launcher() => f.Gun<JavelinController>(ObjectId.Javelin, At);

    // The cone: ahead (x > 0), down to a slope of -0.3, up to a slope of 0.0016; the axis itself is not accepted.
    [Theory]
    [InlineData(5f, -1.4f, true)]    // slope -0.28
    [InlineData(5f, -1.6f, false)]   // slope -0.32
    [InlineData(5f, 0.005f, true)]   // slope 0.001
    [InlineData(5f, 0.05f, false)]   // slope 0.01
    [InlineData(-5f, -1f, false)]    // behind
    [InlineData(9.9f, -1f, true)]    // inside the 10 radius (box side nearer)
    [InlineData(11f, -1f, false)]    // beyond it
    public void The_launcher_locks_only_within_its_cone_and_reach(float x, float y, bool locked)
    {
        var gun = Launcher();
        var t = f.Target(At + new Vector2(x, y), new Vector2(0.2f, 0.2f));
        gun.ScanOnce();
        Assert.Equal(locked, gun.trTarget == t.Transform);
        Assert.Equal(locked, gun.trLaser.SceneObject.ActiveSelf);
        if (locked) Assert.Equal(Vector2.Distance(gun.trLaser.Position, t.Transform.Position), gun.trLaser.LocalScale.X, 3);
    }

    [Fact]
    public void A_mirrored_launcher_locks_behind_its_old_front_and_the_scan_runs_by_itself()
    {
        var gun = Launcher();
        var t = f.Target(At + new Vector2(-5, -1), new Vector2(0.2f, 0.2f));
        f.Seconds(0.2);
        Assert.Null(gun.trTarget);
        gun.Flip();
        f.Seconds(0.2); // about three passes of the scan
        Assert.Same(t.Transform, gun.trTarget);
        Assert.True(gun.trLaser.LocalScale.X < 0, "the laser's length is mirrored with the launcher");
    }

    [Fact]
    public void Deactivating_the_launcher_stops_the_scan_and_leaves_the_laser()
    {
        var gun = Launcher();
        var t = f.Target(At + new Vector2(5, -1), new Vector2(0.2f, 0.2f));
        f.Seconds(0.1);
        Assert.Same(t.Transform, gun.trTarget);
        var scan = gun.corouScanTarget;
        Assert.True(scan.IsRunning);
        gun.SceneObject.SetActive(false);
        Assert.False(scan.IsRunning);
        Assert.Null(gun.corouScanTarget);
        SceneObject.Destroy(t.SceneObject);
        f.Host.Step(10);
        Assert.True(gun.trLaser.SceneObject.ActiveSelf);
        Assert.Same(t.Transform, gun.trTarget);
    }

    [Fact]
    public void The_missile_rises_above_the_line_and_comes_down_on_the_target()
    {
        var gun = Launcher();
        var t = f.Target(At + new Vector2(10, -0.01f), new Vector2(0.3f, 0.3f));
        gun.ScanOnce();
        Assert.Same(t.Transform, gun.trTarget);
        var muzzle = gun.trPointSpawnBullet.Position;
        gun.lastTimeAttack = -100;
        gun.Active();
        var missile = gun.bulletSpawnTemp.GetComponent<BulletJavelinController>();
        Assert.True(missile.IsOnCurve);
        // The middle of the curve is half way along and an eighth of the distance above it.
        var d = t.Transform.Position - muzzle;
        var middle = muzzle + d / 2 + new Vector2(0, d.Length() * 0.125f);
        float heightAtMiddle = float.NaN;
        for (int i = 0; i < 120 && missile.SceneObject.ActiveSelf; i++)
        {
            f.Host.Step();
            if (float.IsNaN(heightAtMiddle) && missile.Transform.Position.X >= middle.X) heightAtMiddle = missile.Transform.Position.Y;
        }
        Assert.Equal(middle.Y, heightAtMiddle, 1);
        Assert.False(missile.SceneObject.ActiveSelf, "it hit and exploded");
        Assert.Contains(t.hits, h => h.source == DamageSource.Bullet && h.damage == 120f);
        Assert.Contains(t.hits, h => h.source == DamageSource.Explosion);
    }

    [Fact]
    public void Without_a_lock_the_missile_flies_straight_and_a_lost_target_leaves_it_flying_on()
    {
        var gun = Launcher();
        gun.lastTimeAttack = -100;
        gun.Active();
        var straight = gun.bulletSpawnTemp.GetComponent<BulletJavelinController>();
        Assert.False(straight.IsOnCurve);
        f.Seconds(0.3);
        Assert.Equal(At.Y, straight.Transform.Position.Y, 2);
        Assert.True(straight.Transform.Position.X > At.X + 3);

        // A target that is gone before the missile arrives: the missile comes down where it stood, then flies on.
        var gun2 = f.Gun<JavelinController>(ObjectId.Javelin, new Vector2(-4, 14));
        var t = f.Target(new Vector2(4, 12.5f), new Vector2(0.2f, 0.2f));
        gun2.ScanOnce();
        Assert.Same(t.Transform, gun2.trTarget);
        gun2.lastTimeAttack = -100;
        gun2.Active();
        var missile = gun2.bulletSpawnTemp.GetComponent<BulletJavelinController>();
        SceneObject.Destroy(t.SceneObject);
        for (int i = 0; i < 120 && missile.IsOnCurve; i++) f.Host.Step();
        Assert.False(missile.IsOnCurve);
        Assert.True(missile.SceneObject.ActiveSelf && missile.IsFlying, "it flies on past the spot");
        var heading = missile.Transform.Right;
        Assert.True(heading.X > 0 && heading.Y < 0, $"on along its arrival heading {heading}");
    }
}
