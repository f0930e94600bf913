/*
 * Checks the spinning staff by switching AutoAttack and reading its body, its hit counter and the
 * hits a box recorded. Both tests get the staff from Staff, which leaves it floating at At, then
 * let the fixture run for a set time. One compares spinning with idle against a nearby box; the
 * other reads the state straight after AutoAttack(false), with no step between, to show the stop
 * is immediate.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Magic;

/// <summary>The staff (spin 720 degrees a second, push 60, damage 35 from its row), floating free high over the grass map.</summary>
public class WukongStaffTests
{
    static readonly Vector2 At = new(0, 10);

    static WukongStaffController Staff(WeaponFixture f)
    {
        // Gravity is off before the first step, so the staff stays at At and distances measured
        // from that point hold.
        var staff = f.Sandbox.Place(ObjectId.WukongStaff, At).GetComponent<WukongStaffController>();
        staff.mBody.GravityScale = 0;
        f.Host.Step();
        return staff;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spinning_the_staff_knocks_away_and_hurts_what_it_touches_and_idle_it_does_neither(bool spinning)
    {
        using var f = new WeaponFixture();
        var staff = Staff(f);
        // A free box just past the end of the staff's sweep (the staff is 1.7 long: its ends pass 0.85 from the middle).
        var target = f.Target(At + new Vector2(0, 0.7f), new Vector2(0.3f, 0.3f), pinned: false);
        staff.AutoAttack(spinning);
        f.Seconds(0.5);
        if (!spinning)
        {
            Assert.Empty(target.hits);
            Assert.Equal(0, staff.hits);
            return;
        }
        Assert.True(staff.hits > 0);
        Assert.All(target.hits, h => Assert.Equal((35f, DamageSource.Trigger), (h.damage, h.source)));
        // The box started 0.7 from the middle, so a distance above 1 means it was pushed outwards
        // by more than 0.3.
        Assert.True(Vector2.Distance(target.Transform.Position, At) > 1f, $"target at {target.Transform.Position}");
    }

    [Fact]
    public void Attack_off_stops_the_spin_at_once_with_the_angle_within_one_turn()
    {
        using var f = new WeaponFixture();
        var staff = Staff(f);
        staff.AutoAttack(true);
        f.Seconds(0.8); // 576 degrees
        Assert.Equal(720f, staff.mBody.AngularVelocity, 1);
        Assert.True(staff.goTrailHead1.ActiveSelf && staff.goTrailHead2.ActiveSelf);
        // At about 576 degrees the remainder is 576 - 360 = 216, so the staff keeps its visible
        // angle while whole turns are dropped.
        float before = staff.mBody.Rotation;
        staff.AutoAttack(false);
        Assert.Equal(0f, staff.mBody.AngularVelocity);
        Assert.InRange(staff.mBody.Rotation, -360f, 360f);
        Assert.Equal(before % 360f, staff.mBody.Rotation, 2);
        Assert.False(staff.goTrailHead1.ActiveSelf || staff.goTrailHead2.ActiveSelf);
        f.Seconds(0.3);
        Assert.InRange(MathF.Abs(staff.mBody.AngularVelocity), 0f, 1f);
    }
}
