/*
 * Checks how the gatling, ceiling and naval turrets find a target, turn to it, fire, break, save
 * and let go of their mounting. Living puts a TestLiving into the manager's livingObjects, and the
 * turret picks it up as trTarget and derives targetAngle from it. Tests of exact angles call
 * FindTarget or AimStep themselves; the others let f.Seconds run the tweenAutoAttack loop, which
 * aims and shoots. Pin(true) stops that loop where only direct calls may count. Each test makes
 * its own WeaponFixture and disposes it at the end, so no turret or target is shared.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Turrets;

/// <summary>A living stand-in for a human: a pinned box that counts hits and reports its centre as its body point.</summary>
public sealed class TestLiving : BaseObjectController, ILivingObject, IDamageable
{
    public bool dead;
    public TeamType team = TeamType.Red;
    public float damageTaken;
    public int hitCount;
    public bool IsDied() => dead;
    public TeamType GetTeamType() => team;
    /// <summary>
    /// Left empty so that the layer chosen in Living stays as it is.
    /// </summary>
    public void SetInitLayer(int layer) { }
    /// <summary>
    /// Returns the exact centre instead of a random point, which makes the expected aiming angles
    /// predictable.
    /// </summary>
    public Vector3 GetRandomPosBody() => new(Transform.Position, 0);
    public void TakeDamage(float amount, Vector2 point, DamageSource source) { damageTaken += amount; hitCount++; }
}

/// <summary>The three turrets on the grass map, aiming at living stand-ins.</summary>
public class TurretTests
{
    /// <summary>
    /// The turret is flipped before any target exists, so its first search already uses the limits
    /// of its final facing.
    /// </summary>
    static T Turret<T>(WeaponFixture f, ObjectId id, Vector2 at, bool facingLeft = false) where T : AimingTurretController
    {
        var t = f.Gun<T>(id, at);
        if (facingLeft) t.Flip();
        return t;
    }

    /// <summary>
    /// Builds a target centred on the given point and steps the host once before returning it, so a
    /// turret whose loop is running may already have reacted.
    /// </summary>
    public static TestLiving Living(WeaponFixture f, Vector2 at, bool dead = false)
    {
        var o = new SceneObject("Living") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.GravityScale = 0;
        // Kinematic, so neither gravity nor the bullets that hit it move it away from the point
        // the angles are computed for.
        body.BodyType = RigidbodyType.Kinematic;
        o.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 1.6f);
        var l = o.AddComponent<TestLiving>();
        l.objectID = ObjectId.Wood;
        l.dead = dead;
        f.Sandbox.Mgr.livingObjects.Add(o);
        f.Host.Step();
        return l;
    }

    // Turret at (0, 6), target at 5 units in the direction given; the wanted angle is that direction, less 180 when
    // the turret faces left; the naval turret wraps it into its range (+-360) and then clamps it.
    [Theory]
    [InlineData(ObjectId.GatlingTurret, false, 30f, 30f)]
    [InlineData(ObjectId.GatlingTurret, false, -90f, -90f)]
    [InlineData(ObjectId.GatlingTurret, true, 0f, -180f)]
    [InlineData(ObjectId.GatlingTurret, true, 150f, -30f)]
    [InlineData(ObjectId.CeilingTurret, true, -60f, -240f)]
    [InlineData(ObjectId.NavalTurret, false, 150f, 150f)]
    [InlineData(ObjectId.NavalTurret, false, -19f, -19f)]    // just inside the lower limit
    [InlineData(ObjectId.NavalTurret, false, -21f, -20f)]    // just outside: clamped
    [InlineData(ObjectId.NavalTurret, false, -90f, -20f)]    // below: wraps to 270, back to -90, clamped to -20
    [InlineData(ObjectId.NavalTurret, false, -165f, 195f)]   // low on the left: +360 brings it into range
    [InlineData(ObjectId.NavalTurret, true, 0f, -180f)]
    [InlineData(ObjectId.NavalTurret, true, 10f, -170f)]
    [InlineData(ObjectId.NavalTurret, true, -160f, 20f)]     // -340 wraps to 20, the upper limit facing left
    [InlineData(ObjectId.NavalTurret, true, -150f, -200f)]   // -330: +360 gives 30, above 20, -360 back to -330: clamped to -200
    [InlineData(ObjectId.NavalTurret, true, 90f, -90f)]
    [InlineData(ObjectId.NavalTurret, true, -90f, -200f)]    // -270 stays below -200 after +360 and -360: clamped
    public void Each_turret_takes_the_angle_to_its_target_within_its_limits_on_either_facing(ObjectId id, bool facingLeft, float direction, float expected)
    {
        using var f = new WeaponFixture();
        var at = new Vector2(0, 6);
        // The cast on the first arm gives the three turret types a common type for the switch.
        var t = id switch
        {
            ObjectId.GatlingTurret => (AimingTurretController)Turret<GatlingTurretController>(f, id, at, facingLeft),
            ObjectId.CeilingTurret => Turret<CeilingTurretController>(f, id, at, facingLeft),
            _ => Turret<NavalTurretController>(f, id, at, facingLeft),
        };
        float r = direction * MathF.PI / 180f;
        var living = Living(f, at + 5 * new Vector2(MathF.Cos(r), MathF.Sin(r)));
        // Called directly, so the angle is checked as soon as it is chosen, without waiting for
        // the gun to turn there.
        t.FindTarget();
        Assert.Same(living.Transform, t.trTarget);
        // Only the naval turret is limited: the ceiling turret facing left with a target at -60
        // keeps -60 - 180 = -240 unwrapped.
        Assert.Equal(expected, t.targetAngle, 2);
        if (t is NavalTurretController naval) Assert.InRange(t.targetAngle, naval.minAngle, naval.maxAngle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gatling_turret_turns_to_a_living_target_and_its_bullets_hit_it_on_either_facing(bool facingLeft)
    {
        using var f = new WeaponFixture();
        var t = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(0, 6), facingLeft);
        // The target is 4 across and 1 up, about 14 degrees off level, so a barrel that never
        // turned would fail the 6 degree check below.
        var living = Living(f, new Vector2(facingLeft ? -4 : 4, 7));
        f.Seconds(2);
        Assert.True(t.shotsFired > 3, $"fired {t.shotsFired}");
        Assert.True(living.hitCount > 0, "no bullet reached the target");
        // The barrel is drawn pointing at the target: its world direction is within the firing tolerance of it.
        var to = Vector2.Normalize(living.Transform.Position - t.trGun.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so a value
        // above cos 6 (about 0.995) means less than 6 degrees apart.
        Assert.True(Vector2.Dot(t.BarrelDirection(), to) > MathF.Cos(6 * MathF.PI / 180f), $"barrel {t.BarrelDirection()} target {to}");
    }

    [Theory]
    [InlineData(true, 7f)]   // dead
    [InlineData(false, 30f)] // out of reach (reach 9)
    public void A_turret_fires_at_no_dead_or_far_target(bool dead, float distance)
    {
        using var f = new WeaponFixture();
        var t = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(0, 6));
        // Each row has one reason for refusal: the dead one at 7 is within the reach of 9, and the
        // one at 30 is alive.
        Living(f, new Vector2(distance, 6), dead);
        f.Seconds(1.5);
        Assert.Null(t.trTarget);
        Assert.Equal(0, t.shotsFired);
    }

    // Gatling health 500 from its row: 499.99 leaves it whole, exactly 500 breaks it.
    [Theory]
    [InlineData(499.99f, false)]
    [InlineData(500f, true)]
    [InlineData(650f, true)]
    public void A_turret_breaks_when_its_health_runs_out_and_never_fires_again(float damage, bool breaks)
    {
        using var f = new WeaponFixture();
        var t = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(0, 6));
        // The rows are built around a health of 500; if that value changes, this fails first and
        // shows why.
        Assert.Equal(500f, t.maxHealth);
        t.TakeDamage(damage, Vector2.Zero, DamageSource.Bullet);
        Assert.Equal(breaks, t.isBreaked);
        Assert.Equal(breaks, TransformUtils.FindDeep(t.Transform, BaseTurretController.BreakEffectName).SceneObject.ActiveSelf);
        // A stopped loop may be null or merely inactive, and both count as not running.
        Assert.Equal(!breaks, t.tweenAutoAttack != null && t.tweenAutoAttack.IsActive);
        var living = Living(f, new Vector2(4, 6));
        t.Active();
        f.Seconds(1);
        // The count is reduced to fired or not, because a whole turret adds shots from its loop to
        // the one from Active.
        Assert.Equal(breaks ? 0 : 1, t.shotsFired > 0 ? 1 : 0);
        if (!breaks) return;
        t.TakeDamage(10, Vector2.Zero, DamageSource.Explosion);
        // A broken turret still takes damage and its health is not held at zero: 500 - 650 - 10
        // leaves -160.
        Assert.Equal(500 - damage - 10, t.currentHealth, 2);
        // Starting the loop directly and unpinning the turret are two ways to get it going again;
        // neither may work once it is broken.
        t.StartAutoAttack();
        Assert.Null(t.tweenAutoAttack);
        t.Pin(true); t.Pin(false);
        Assert.Null(t.tweenAutoAttack);
        Assert.Equal(0, living.hitCount);
    }

    [Fact]
    public void Active_fires_at_once_on_every_tap_ignoring_the_reload_but_nothing_while_paused()
    {
        using var f = new WeaponFixture();
        var t = Turret<NavalTurretController>(f, ObjectId.NavalTurret, new Vector2(0, 6));
        t.Pin(true); // no loop: only the taps fire
        // Three taps without a step between them are far closer than the 1.5 s reload, so three
        // shots show that taps do not wait for it.
        t.Active(); t.Active(); t.Active();
        Assert.Equal(3, t.shotsFired);
        f.Game.generalVariables.isPauseGame = true;
        t.Active();
        f.Game.generalVariables.isPauseGame = false;
        f.Game.gameEvents.onResumeGame?.Invoke();
        // Counted after the resume event, so a tap stored during the pause and fired on resuming
        // would show as a fourth shot.
        Assert.Equal(3, t.shotsFired);
    }

    [Fact]
    public void A_new_turret_waits_one_reload_after_it_is_made_before_its_loop_fires()
    {
        using var f = new WeaponFixture();
        // Naval turret reload 1.5 s.
        var t = f.Gun<NavalTurretController>(ObjectId.NavalTurret, new Vector2(0, 6), cooled: false);
        Living(f, new Vector2(5, 7));
        f.Seconds(1.3);
        Assert.Equal(0, t.shotsFired);
        // This brings the total to about 2.3 s, which leaves some 0.8 s after the reload for
        // aiming and the first shot.
        f.Seconds(1.0);
        Assert.True(t.shotsFired >= 1);
    }

    [Fact]
    public void Saved_values_come_back_on_another_turret()
    {
        using var f = new WeaponFixture();
        var a = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(0, 6));
        a.TakeDamage(120, Vector2.Zero, DamageSource.Bullet);
        a.currentAngleGun = 33.5f;
        a.targetAngle = -12.25f;
        // Numbers are written with the invariant culture, so a decimal comma on the test machine
        // cannot spoil them; the broken flag is no IFormattable and becomes True or False.
        var texts = a.GetParasObject().Select(v => v is IFormattable x ? x.ToString(null, System.Globalization.CultureInfo.InvariantCulture) : v.ToString()).ToList();
        Assert.Equal(4, texts.Count);
        // A fresh turret starts at 500 health, so the 380 read below (500 - 120) can only come
        // from the saved texts.
        var b = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(3, 6));
        b.SetParasObject(texts, null);
        Assert.False(b.isBreaked);
        Assert.Equal(380f, b.currentHealth);
        Assert.Equal(33.5f, b.currentAngleGun);
        Assert.Equal(-12.25f, b.targetAngle);
    }

    /// <summary>
    /// Each row gives the saved texts, whether the turret ends up broken, and its health. Missing
    /// or unreadable entries leave the current value alone, and so do NaN, Infinity and the
    /// overflowing 1e999, while a readable -5 is taken as it is.
    /// </summary>
    public static TheoryData<string[], bool, float> ShortOrDamaged() => new()
    {
        { new string[0], false, 500f },
        { new[] { "True" }, true, 500f },
        { new[] { "False", "0" }, true, 0f },           // a health of 0 breaks even when the flag says whole
        { new[] { "False", "-5", "10" }, true, -5f },
        { new[] { "maybe", "lots", "NaN", "Infinity" }, false, 500f },
        { new[] { "False", "1e999", "12", "x" }, false, 500f },
    };

    [Theory, MemberData(nameof(ShortOrDamaged))]
    public void A_short_or_damaged_saved_list_keeps_what_it_cannot_read_and_loads(string[] values, bool broken, float health)
    {
        using var f = new WeaponFixture();
        // Gatling health 500 from its row.
        var g = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(3, 6));
        float angle = g.currentAngleGun;
        g.SetParasObject(values.ToList(), null);
        Assert.Equal(broken, g.isBreaked);
        Assert.Equal(health, g.currentHealth);
        Assert.True(float.IsFinite(g.currentAngleGun) && float.IsFinite(g.targetAngle));
        // With fewer than three texts there is no angle to read, so the gun must keep the one it
        // had before loading.
        if (values.Length < 3) Assert.Equal(angle, g.currentAngleGun);
        // Loading also decides about the loop: it runs on a whole turret and is gone or inactive
        // on a broken one.
        Assert.Equal(broken, g.tweenAutoAttack == null || !g.tweenAutoAttack.IsActive);
        f.Seconds(0.5);
    }

    [Fact]
    public void A_ceiling_turret_hangs_where_it_is_placed_lets_go_while_held_and_can_be_torn_off()
    {
        using var f = new WeaponFixture();
        var t = f.Sandbox.Place(ObjectId.CeilingTurret, new Vector2(1, 7)).GetComponent<CeilingTurretController>();
        f.Seconds(1);
        Assert.True(Component.IsAlive(t.jointPinToWall));
        Assert.True(t.jointPinToWall.Enabled);
        Assert.InRange(t.Transform.Position.Y, 6.95f, 7.05f);
        // Holding only switches the joint off, so dropping can switch the same joint on again;
        // DestroyJointPinWall removes it for good.
        t.HoldObject();
        Assert.False(t.jointPinToWall.Enabled);
        t.DropObject();
        Assert.True(t.jointPinToWall.Enabled);
        t.DestroyJointPinWall();
        f.Seconds(0.6);
        Assert.Null(t.jointPinToWall);
        // Free of the wall it falls: 0.6 s of gravity is about 1.8 units.
        Assert.True(t.Transform.Position.Y < 6.3f, $"y {t.Transform.Position.Y}");
    }

    // Each search without a target adds 0.3 s; the sixth in a row passes 1.5 s and picks a downward angle.
    [Fact]
    public void A_ceiling_turret_without_a_target_swings_to_a_random_downward_angle_and_the_gatling_holds_still()
    {
        using var f = new WeaponFixture();
        var c = Turret<CeilingTurretController>(f, ObjectId.CeilingTurret, new Vector2(0, 6));
        var g = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(3, 6));
        // Pinning stops both loops, so the searches counted below are only the ones made here.
        c.Pin(true); g.Pin(true);
        c.targetAngle = 45; g.targetAngle = 45; g.currentAngleGun = 10;
        for (int i = 0; i < 5; i++) { c.FindTarget(); g.FindTarget(); }
        // Five searches add up to 5 x 0.3 = 1.5 s, which is not yet past the limit, so the angle
        // is untouched.
        Assert.Equal(45f, c.targetAngle);
        c.FindTarget();
        Assert.InRange(c.targetAngle, -180f, -1f);
        // The counter starts again after each pick, so the next new angle takes another six
        // searches.
        Assert.Equal(0f, c.cntTimeRotateRandom);
        // Thirty more searches give about five new picks, each a whole number of degrees from -180
        // to -1.
        for (int i = 0; i < 30; i++)
        {
            c.FindTarget();
            Assert.InRange(c.targetAngle, -180f, -1f);
            Assert.Equal((float)Math.Round(c.targetAngle), c.targetAngle);
        }
        // Without a target the gatling does not turn at all, although its gun at 10 is still far
        // from the wanted 45.
        g.AimStep();
        Assert.Equal(45f, g.targetAngle);
        Assert.Equal(10f, g.currentAngleGun);
        // The ceiling turret keeps turning with no one in sight: a tenth of the way per step.
        c.targetAngle = -100; c.currentAngleGun = 0;
        // One step from 0 towards -100 covers a tenth of the way and ends at -10.
        c.AimStep();
        Assert.Equal(-10f, c.currentAngleGun, 3);
    }

    // Ceiling reach 8 at size 1: a target at 12 is out of reach, and in reach at size 2 (16); the gatling's reach (9) does not grow.
    [Theory]
    [InlineData(ObjectId.CeilingTurret, 1f, false)]
    [InlineData(ObjectId.CeilingTurret, 2f, true)]
    [InlineData(ObjectId.GatlingTurret, 2f, false)]
    public void Only_the_ceiling_turret_searches_further_when_it_is_bigger(ObjectId id, float size, bool found)
    {
        using var f = new WeaponFixture();
        AimingTurretController t = id == ObjectId.CeilingTurret
            ? Turret<CeilingTurretController>(f, id, new Vector2(0, 6))
            : Turret<GatlingTurretController>(f, id, new Vector2(0, 6));
        // Resized before the search, since the reach is tested at the new size; a gatling whose
        // reach grew would get 18 and find the target at 12.
        t.Resize(size);
        Living(f, new Vector2(12, 6));
        t.FindTarget();
        Assert.Equal(found, t.trTarget != null);
    }

    [Fact]
    public void A_turret_taken_off_the_map_leaves_no_loop_running()
    {
        using var f = new WeaponFixture();
        var t = Turret<GatlingTurretController>(f, ObjectId.GatlingTurret, new Vector2(0, 6));
        Living(f, new Vector2(4, 6));
        f.Seconds(0.5);
        // Kept in a local, so the loop itself can still be checked after the turret that started
        // it is gone.
        var loop = t.tweenAutoAttack;
        // Shows that the loop was running before the map is cleared; otherwise the last check
        // would prove nothing.
        Assert.True(loop.IsActive);
        f.Sandbox.Mgr.ClearEverything();
        f.Host.Step(2);
        Assert.False(loop.IsActive);
    }
}
