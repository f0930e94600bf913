using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Special;

/// <summary>
/// The gravity gun grabbing real crates, the tesla gun zapping recording targets, and the neon gun's rubber ball
/// bouncing between two walls. Rows: gravity gun cooldown 0.6; tesla gun damage 30, interval 0.2, reach 3.
/// </summary>
public class SpecialGunTests : IDisposable
{
    readonly WeaponFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>A wooden crate resting on the ground of the map at x.</summary>
    SceneObject Crate(float x)
    {
        var o = f.Sandbox.Place(ObjectId.Wood, new Vector2(x, 0.8f));
        f.Seconds(1);
        return o;
    }

    static Rigidbody Body(SceneObject o) => o.GetComponent<Rigidbody>();

    GravityGunController GravityGunLevelWith(SceneObject crate, float x = 0)
        => f.Gun<GravityGunController>(ObjectId.GravityGun, new Vector2(x, crate.Transform.Position.Y));

    /// <summary>Fires and lets the shot fly its whole reach (6 units at 14 a second: 0.43 s).</summary>
    void Shoot(GravityGunController gun)
    {
        gun.lastTimeAttack = -100;
        gun.Active();
        f.Seconds(0.6);
    }

    // The gun's muzzle sits 0.5 ahead of its centre, the shot reaches 6 more and its ray 0.5: anything whose near side
    // lies within about 7 of the gun is caught. The crate's near side is half its width closer than its centre.
    [Theory]
    [InlineData(4f, true)]
    [InlineData(6.4f, true)]
    [InlineData(9f, false)]
    public void The_gravity_shot_grabs_a_crate_within_its_reach_only(float distance, bool grabbed)
    {
        var crate = Crate(distance);
        var gun = GravityGunLevelWith(crate);
        Shoot(gun);
        Assert.Equal(grabbed, gun.IsHolding);
        Assert.Equal(grabbed ? 0f : 1f, Body(crate).GravityScale);
        if (grabbed) Assert.Same(Body(crate), gun.rigiTarget);
    }

    [Fact]
    public void A_held_crate_follows_the_gun_and_falls_when_let_go()
    {
        var crate = Crate(3);
        var gun = GravityGunLevelWith(crate);
        Shoot(gun);
        Assert.True(gun.IsHolding);
        float y0 = crate.Transform.Position.Y;
        gun.mBody.Velocity = new Vector2(0, 2); // the gun rises 2 in 1 s
        f.Seconds(1);
        gun.mBody.Velocity = Vector2.Zero;
        f.Seconds(0.5);
        Assert.True(crate.Transform.Position.Y > y0 + 1.5f && crate.Transform.Position.Y < y0 + 2.5f, $"crate {crate.Transform.Position} gun {gun.Transform.Position}");
        Assert.InRange(crate.Transform.Position.X, 2.5f, 3.5f);

        gun.Active(); // releases; no cooldown needed
        Assert.False(gun.IsHolding);
        Assert.Equal(1f, Body(crate).GravityScale);
        f.Seconds(1);
        Assert.True(crate.Transform.Position.Y < y0 + 1f, "the crate fell");
    }

    /// <summary>
    /// A crate 4 units ahead of a gravity gun lying on the ground, the gun grabbed with the pointer and Space pressed:
    /// the crate is caught. Returns both and the pointer's window point, still held down.
    /// </summary>
    (SceneObject crate, GravityGunController gun, Vector2 pointer) CrateCaughtWithGunInHand()
    {
        var crate = Crate(3);
        var gun = f.Sandbox.Place(ObjectId.GravityGun, new Vector2(-1, 0.8f)).GetComponent<GravityGunController>();
        f.Seconds(1.5);
        var p = f.Sandbox.Screen(gun.Transform.Position);
        f.Host.PointerDown(p);
        f.Host.Step(3);
        f.Host.PressKey(DesktopGunKeys.FireKey);
        f.Seconds(1.5);
        Assert.True(gun.IsHolding, "Space fired the gun in hand and it caught the crate");
        return (crate, gun, p);
    }

    /// <summary>Six quick pointer moves by a step, then Space lets go of the crate and the pointer is lifted.</summary>
    void SwingAndThrow(GravityGunController gun, Vector2 p, Vector2 step)
    {
        for (int i = 0; i < 6; i++)
        {
            p += step;
            f.Host.PointerMove(p);
            f.Host.Step(2);
        }
        f.Host.PressKey(DesktopGunKeys.FireKey);
        Assert.False(gun.IsHolding);
        f.Host.PointerUp(p);
        f.Host.Step();
    }

    /// <summary>
    /// As a player does it: the gun grabbed with the pointer fires on Space and catches a crate 4 units ahead; held
    /// still long enough for both to fall asleep, the gun is then lifted about 1.7 units and the crate comes up with it;
    /// a swing to the right and Space again let the crate go, with its gravity back and moving on to the right.
    /// </summary>
    [Fact]
    public void The_player_lifts_a_crate_with_the_gun_in_hand_and_throws_it()
    {
        var (crate, gun, p) = CrateCaughtWithGunInHand();
        float y0 = crate.Transform.Position.Y;
        for (int i = 0; i < 5; i++)
        {
            p += new Vector2(0, 24);
            f.Host.PointerMove(p);
            f.Host.Step(9);
        }
        Assert.True(crate.Transform.Position.Y > y0 + 1f, $"the crate rose with the gun from {y0} to {crate.Transform.Position.Y}");
        SwingAndThrow(gun, p, new Vector2(40, 0));
        Assert.Equal(1f, Body(crate).GravityScale);
        Assert.True(Body(crate).Velocity.X > 1f, $"the crate flies on to the right at {Body(crate).Velocity}");
    }

    /// <summary>
    /// The gun held with the pointer keeps its angle while the player drags it about with a crate caught 4 units ahead:
    /// the crate's weight and swing do not turn it round the pointer, so the crate stays in front of the muzzle, and
    /// a throw made while dragging forward (right) and up sends the crate that way.
    /// </summary>
    [Fact]
    public void A_gravity_gun_dragged_by_the_pointer_keeps_its_angle_and_the_crate_in_front()
    {
        var (crate, gun, p) = CrateCaughtWithGunInHand();
        float start = gun.mBody.Rotation;
        float worstTurn = 0, leastAhead = float.MaxValue;
        void Track()
        {
            worstTurn = MathF.Max(worstTurn, MathF.Abs(AngleMath.DeltaAngle(start, gun.mBody.Rotation)));
            var d = crate.Transform.Position - gun.Transform.Position;
            float a = gun.mBody.Rotation * MathF.PI / 180;
            leastAhead = MathF.Min(leastAhead, d.X * MathF.Cos(a) + d.Y * MathF.Sin(a));
        }
        // Up, down and up again in quick moves (the crate's inertia pulls the gun's front down, then up).
        foreach (var move in new[] { new Vector2(0, 40), new Vector2(0, 40), new Vector2(0, -40), new Vector2(0, 40), new Vector2(0, 40) })
            for (int i = 0; i < 3; i++)
            {
                p += move;
                f.Host.PointerMove(p);
                f.Host.Step(3);
                Track();
            }
        f.Seconds(0.5);
        Track();
        Assert.True(worstTurn < 15, $"the gun turned {worstTurn} degrees about the pointer");
        Assert.True(leastAhead > 3, $"the crate fell back to {leastAhead} ahead of the gun");
        SwingAndThrow(gun, p, new Vector2(40, 20));
        var v = Body(crate).Velocity;
        Assert.True(v.X > 1f && v.Y > 0, $"the crate is thrown forward and up, at {v}");
    }

    [Fact]
    public void A_crate_grabbed_before_and_destroyed_later_leaves_the_next_one_held()
    {
        var first = Crate(3);
        var second = Crate(-3);
        var gun = GravityGunLevelWith(first);
        Shoot(gun);
        Assert.Same(Body(first), gun.rigiTarget);
        gun.Active();
        gun.Flip(); // now facing the second crate
        Shoot(gun);
        Assert.Same(Body(second), gun.rigiTarget);

        SceneObject.Destroy(first);
        f.Host.Step(2);
        Assert.True(gun.IsHolding, "destroying a crate let go long ago must not drop the one held now");
        Assert.Equal(0f, Body(second).GravityScale);

        SceneObject.Destroy(second);
        f.Host.Step(2);
        Assert.False(gun.IsHolding, "the held crate is gone: the gun is empty");
        Assert.False(gun.GetStateAction(ActionType.Active));
    }

    [Fact]
    public void Flipping_while_holding_moves_the_crate_to_the_other_side()
    {
        var crate = Crate(3);
        var gun = GravityGunLevelWith(crate);
        Shoot(gun);
        var offset = gun.jointControllTarget.LinearOffset;
        gun.Flip();
        Assert.Equal(-offset, gun.jointControllTarget.LinearOffset);
        f.Seconds(1.5);
        Assert.True(crate.Transform.Position.X < -1.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_gun_taken_off_the_map_gives_back_what_it_held()
    {
        var crate = Crate(3);
        var gun = GravityGunLevelWith(crate);
        Shoot(gun);
        SceneObject.Destroy(gun.SceneObject);
        f.Host.Step(2);
        Assert.Equal(1f, Body(crate).GravityScale);
        SceneObject.Destroy(crate); // no handler of the gone gun runs
        f.Host.Step(2);
        Assert.DoesNotContain(f.Sandbox.Game.Logs, l => l.StartsWith("Error"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Grabbing_a_wheel_lifts_its_whole_car_unless_the_wheel_came_off(bool cameOff)
    {
        var car = f.Sandbox.Place(ObjectId.Jeep, new Vector2(4, 2)).GetComponent<BaseVehicleController>();
        f.Seconds(0.5);
        var wheel = car.parts.First(p => p.GetComponent<Rigidbody>() != null);
        if (cameOff) wheel.isBreaked = true;
        var gun = f.Gun<GravityGunController>(ObjectId.GravityGun, new Vector2(0, 2));
        gun.TriggerTarget(wheel.GetComponent<Rigidbody>());
        Assert.Equal(0f, Body(wheel.SceneObject).GravityScale);
        Assert.Equal(cameOff ? 1f : 0f, car.mBody.GravityScale);
        gun.Active();
        Assert.Equal(1f, Body(wheel.SceneObject).GravityScale);
        Assert.Equal(1f, car.mBody.GravityScale);
    }

    TeslaGunController Tesla(float size = 1)
    {
        var gun = f.Gun<TeslaGunController>(ObjectId.TeslaGun, new Vector2(0, 6));
        if (size != 1) { gun.Resize(size); f.Host.Step(); }
        return gun;
    }

    // The bolt starts at the muzzle (0.56 x size ahead) and reaches 3 x size; the target's near side is 0.1 before
    // its centre. Size 1: ends at 3.56. Size 2: from 1.12 to 7.12, damage 60.
    [Theory]
    [InlineData(1f, 3.3f, 30f)]
    [InlineData(1f, 3.8f, 0f)]
    [InlineData(2f, 3.8f, 60f)]
    [InlineData(2f, 7.1f, 60f)]
    [InlineData(2f, 7.4f, 0f)]
    public void The_bolt_hurts_what_lies_within_its_scaled_reach(float size, float distance, float damage)
    {
        var gun = Tesla(size);
        var t = f.Target(new Vector2(distance, 6), new Vector2(0.2f, 0.6f));
        gun.Active();
        Assert.Equal(damage, t.Total(DamageSource.Bullet), 3);
        var arc = gun.particleLightning;
        Assert.True(arc.IsShowing);
        float end = damage > 0 ? distance - 0.1f : gun.particleLightning.From.X + 3 * size;
        Assert.Equal(end, arc.To.X, 2);
    }

    [Fact]
    public void Two_activations_in_one_frame_zap_twice_and_the_hold_keeps_zapping_while_paused()
    {
        var gun = Tesla();
        var t = f.Target(new Vector2(2, 6), new Vector2(0.2f, 0.6f));
        gun.Active();
        gun.Active();
        Assert.Equal(2, t.hits.Count);

        f.Game.gameEvents.onPauseGame?.Invoke();
        gun.HoldActive();
        // Real time: a zap at once, then one every 0.2 s: 1 + 5 in 1.05 s.
        f.Seconds(1.05);
        Assert.InRange(t.hits.Count - 2, 5, 7);
        gun.StopHoldActive();
        int n = t.hits.Count;
        f.Seconds(0.5);
        Assert.Equal(n, t.hits.Count);
        Assert.False(Tween.IsTweening(gun));
        f.Game.gameEvents.onResumeGame?.Invoke();
    }

    [Fact]
    public void The_neon_gun_fires_a_ball_that_hurts_ten_times_and_vanishes_on_the_eleventh_contact()
    {
        var gun = f.Gun<CyberpunkGunController>(ObjectId.CyberpunkGun, new Vector2(-3, 6));
        Assert.Same(f.Template(TemplateType.RubberBullet), gun.bulletTemplate);
        // Two walls 0.5 apart; the ball starts between them, without gravity, flying at 10 a second.
        var left = f.Target(new Vector2(-0.35f, 6), new Vector2(0.2f, 3));
        var right = f.Target(new Vector2(0.35f, 6), new Vector2(0.2f, 3));
        var ball = ObjectPool.Spawn(f.Template(TemplateType.RubberBullet), new Vector2(0, 6), 0);
        ball.GetComponent<Rigidbody>().GravityScale = 0;
        var rubber = ball.GetComponent<RubberBulletController>();
        rubber.StartMove(999, 1, -1, null);
        for (int i = 0; i < 600 && ball.ActiveSelf; i++) f.Host.Step();
        Assert.False(ball.ActiveSelf, "the ball is back in its pool");
        Assert.Equal(11, rubber.cntReflection);
        var hits = left.hits.Concat(right.hits).ToList();
        Assert.Equal(10, hits.Count);
        Assert.All(hits, h => Assert.Equal(60f, h.damage)); // neither the gun's damage nor any size
        Assert.True(left.hits.Count >= 4 && right.hits.Count >= 4, "it bounced from wall to wall");
    }
}
