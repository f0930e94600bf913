using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;

namespace Brumwick.Tests.Machines;

public class SiegeMachineTests
{
    /// <summary>
    /// A launch speed of 14 and a flight time of 1.2 s: 8 units away gives vx = 8 / 1.2 = 6.667 and
    /// vy = √(14² − 6.667²) = 12.311. Farther than the speed can reach (20 / 1.2 = 16.7 > 14) or a zero flight time
    /// is thrown flat at the launch speed, never NaN.
    /// </summary>
    [Theory]
    [InlineData(8f, 14f, 1.2f, 6.667f, 12.311f)]
    [InlineData(-8f, 14f, 1.2f, -6.667f, 12.311f)]
    [InlineData(6f, 14f, 1.2f, 5f, 13.077f)]
    [InlineData(20f, 14f, 1.2f, 14f, 0f)]
    [InlineData(-20f, 14f, 1.2f, -14f, 0f)]
    [InlineData(16.81f, 14f, 1.2f, 14f, 0f)]
    [InlineData(16.79f, 14f, 1.2f, 13.992f, 0.483f)]
    [InlineData(5f, 14f, 0f, 0f, 14f)]
    [InlineData(5f, 0f, 1.2f, 0f, 0f)]
    public void Launch_velocity_never_takes_the_root_of_a_negative(float dx, float speed, float time, float vx, float vy)
    {
        var v = TrebuchetController.LaunchVelocity(dx, speed, time);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
        Assert.Equal(vx, v.X, 2);
        Assert.Equal(vy, v.Y, 2);
    }

    /// <summary>
    /// The aimed throw at speed 10 under 9.81: 6 ahead and 1.45 below gives
    /// tan θ = (100 + √(10⁴ − 9.81 (9.81 × 36 − 290))) / (9.81 × 6) = 196.85 / 58.86, θ = 73.36°, so (2.865, 9.581),
    /// mirrored to the left; right above, straight up. Out of reach (20 ahead: the disc is negative), without gravity
    /// or with no number, the plain throw over the flight time 2.4 s: 6 / 2.4 = 2.5 and √(100 − 6.25) = 9.682.
    /// </summary>
    [Theory]
    [InlineData(6f, -1.45f, 9.81f, 2.865f, 9.581f)]
    [InlineData(-6f, -1.45f, 9.81f, -2.865f, 9.581f)]
    [InlineData(0f, 3f, 9.81f, 0f, 10f)]
    [InlineData(20f, 0f, 9.81f, 8.333f, 5.528f)]
    [InlineData(6f, -1.45f, 0f, 2.5f, 9.682f)]
    [InlineData(float.NaN, 0f, 9.81f, 0f, 10f)]
    public void An_aimed_stone_leaves_on_the_high_arc_at_the_launch_speed(float dx, float dy, float g, float vx, float vy)
    {
        var v = TrebuchetController.LaunchVelocityTo(new Vector2(dx, dy), 10, g, 2.4f);
        Assert.Equal(vx, v.X, 0.005f);
        Assert.Equal(vy, v.Y, 0.005f);
    }

    /// <summary>A target ahead between 2 and 12 units is aimed at; behind, too close or too far: 6 ahead.</summary>
    [Theory]
    [InlineData(false, 8f, 8f)]
    [InlineData(false, 1.5f, 6f)]
    [InlineData(false, -5f, 6f)]
    [InlineData(false, 12.5f, 6f)]
    [InlineData(false, 11.9f, 11.9f)]
    [InlineData(true, -8f, -8f)]
    [InlineData(true, 5f, -6f)]
    [InlineData(true, -2.1f, -2.1f)]
    [InlineData(true, -1.9f, -6f)]
    public void The_stone_goes_to_a_target_ahead_or_six_units_ahead(bool facingLeft, float targetDx, float expected)
    {
        using var f = new VehicleFixture();
        var t = f.Place<TrebuchetController>(ObjectId.Trebuchet, new Vector2(0, 1));
        if (facingLeft) t.Flip();
        var target = new SceneObject("Target");
        target.Transform.Position = t.Transform.Position + new Vector2(targetDx, 0);
        Assert.Equal(expected, t.ThrowDistance(target.Transform), 3);
        Assert.Equal(facingLeft ? -6 : 6, t.ThrowDistance(null), 3);
    }

    [Fact]
    public void A_press_throws_one_stone_at_a_human_ahead()
    {
        using var f = new VehicleFixture();
        var t = f.Place<TrebuchetController>(ObjectId.Trebuchet, new Vector2(0, 1));
        f.Human(new Vector2(8, 1.5f));
        f.Seconds(0.3);
        int before = f.Mgr.allObjects.Count;
        t.Active();
        Assert.False(t.GetStateAction(ActionType.Active));
        f.Seconds(TrebuchetController.SwingSeconds + 0.1);
        Assert.Equal(before + 1, f.Mgr.allObjects.Count);
        var stone = f.Mgr.allObjects.Keys.Single(o => o.Name.StartsWith("StoneProjectile"));
        Assert.Equal(TemplateType.StoneProjectile, f.Mgr.allObjects[stone]);
        var v = stone.GetComponent<Rigidbody>().Velocity;
        Assert.True(v.X > 3 && v.Y > 0, $"stone thrown at {v}");
    }

    /// <summary>
    /// The stone comes down on a human standing ahead, close by or far, either facing. It leaves the spoon about a
    /// unit ahead of the trebuchet and 1.45 above the human's head, and is aimed from there at the head on the
    /// higher arc of the launch speed 10: for a human 7 units away, 6 from the spoon,
    /// tan θ = (100 + √(10⁴ − 9.81 (9.81 × 36 − 2 × 1.45 × 100))) / (9.81 × 6) = 3.33, θ = 73°, so (2.9, 9.6);
    /// for 3 units away, 2 from the spoon, θ = 84°. Aimed from the trebuchet instead, the unit of head start
    /// carried a stone over any human closer than about 6 units.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(4.5f, false)]
    [InlineData(6f, false)]
    [InlineData(7f, false)]
    [InlineData(8.5f, false)]
    [InlineData(10f, false)]
    [InlineData(3f, true)]
    [InlineData(4.5f, true)]
    [InlineData(6f, true)]
    [InlineData(8.5f, true)]
    public void A_thrown_stone_lands_on_a_human_ahead(float distance, bool facingLeft)
    {
        using var f = new VehicleFixture();
        var t = f.Place<TrebuchetController>(ObjectId.Trebuchet, new Vector2(0, 1));
        if (facingLeft) t.Flip();
        var human = f.Human(new Vector2(facingLeft ? -distance : distance, 1.5f));
        f.Seconds(0.5);
        t.Active();
        f.Seconds(TrebuchetController.SwingSeconds + 0.02);
        var stone = f.Mgr.allObjects.Keys.Single(o => o.Name.StartsWith("StoneProjectile")).GetComponent<Rigidbody>();
        bool hit = false;
        for (int i = 0; i < 300 && !hit; i++)
        {
            f.Host.Step();
            foreach (var c in Physics2D.OverlapCircleAll(stone.Position, 0.25f))
                if (c.Transform.IsChildOf(human.Transform)) hit = true;
        }
        Assert.True(hit, $"the stone came down at {stone.Position}, the human stands at {human.Transform.Position}");
    }

    /// <summary>The row: a 3 s cooldown and 10 arrows a volley, one every 0.03 s (all out in 0.3 s).</summary>
    [Fact]
    public void A_volley_launches_its_arrows_and_a_second_press_in_the_cooldown_is_ignored()
    {
        using var f = new VehicleFixture();
        var h = f.Place<HwachaController>(ObjectId.Hwacha, new Vector2(0, 1));
        Assert.Equal(3f, h.durationAttack);
        Assert.Equal(10, h.maxArrow);
        Assert.Equal(0f, h.forceActive); // the cooldown is not a drive force
        f.Seconds(0.1);
        h.Active();
        Assert.False(h.GetStateAction(ActionType.Active));
        h.Active();
        f.Seconds(0.5);
        Assert.Equal(10, h.arrowsLaunched);
        var v = h.lastArrow.GetComponent<Rigidbody>().Velocity;
        Assert.True(v.X > 0, $"arrow flies right, {v}");
        f.Seconds(2.8);
        h.Active();
        f.Seconds(0.5);
        Assert.Equal(20, h.arrowsLaunched);
    }

    [Fact]
    public void A_hwacha_facing_left_launches_to_the_left()
    {
        using var f = new VehicleFixture();
        var h = f.Place<HwachaController>(ObjectId.Hwacha, new Vector2(0, 1));
        h.Flip();
        h.Active();
        var v = h.lastArrow.GetComponent<Rigidbody>().Velocity;
        Assert.True(v.X < 0, $"arrow flies left, {v}");
        Assert.True(h.lastArrow.GetComponent<Rigidbody>().AngularVelocity > 0);
    }
}
