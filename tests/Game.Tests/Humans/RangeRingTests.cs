using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The attack-range ring shown while a human's AutoAttack is on: it pulses, slowly, without touching its size.</summary>
public class RangeRingTests
{
    /// <summary>
    /// Over one 1.8 s period of 1/90 s frames the alpha runs from 0.55 up to 1 and back; the frame nearest the
    /// middle falls short of the top by at most 0.45 × (1 − cos(π / 162)) = 0.0001, so both ends are met within 0.01.
    /// The scale stays the range, 5, all the while. Shown again, the ring starts from the faint end; while the game is paused it goes on.
    /// </summary>
    [Fact]
    public void The_range_ring_pulses_its_alpha_while_shown_and_starts_faint_each_time()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        h.headPart.AutoAttack(true);
        h.headPart.ChangeRangeAttack(5);
        var ring = h.goRangeAttack;
        Assert.True(ring.ActiveSelf);
        var r = ring.GetComponent<SpriteRenderer>();

        float low = 1, high = 0;
        for (int i = 0; i < 90 * 2; i++)
        {
            f.Host.Step();
            low = MathF.Min(low, r.Color.A);
            high = MathF.Max(high, r.Color.A);
            Assert.Equal(new Vector2(5, 5), ring.Transform.LocalScale);
        }
        Assert.Equal(RangeRingPulse.LowAlpha, low, 0.01f);
        Assert.Equal(1f, high, 0.01f);

        h.HideRangeAttack();
        f.Host.Step();
        Assert.False(ring.ActiveSelf);
        h.headPart.AutoAttack(true);
        Assert.Equal(RangeRingPulse.LowAlpha, r.Color.A, 0.01f);

        Time.TimeScale = 0;
        f.Seconds(0.5);
        Assert.True(r.Color.A > RangeRingPulse.LowAlpha + 0.1f, $"paused, the ring stands at {r.Color.A}");
        Time.TimeScale = 1;
    }

    /// <summary>Every human and creature kind with a range ring carries the pulse on it.</summary>
    [Theory]
    [InlineData(ObjectId.TomatoMan)]
    [InlineData(ObjectId.ZombieMan)]
    [InlineData(ObjectId.AlienBug)]
    [InlineData(ObjectId.ToiletMonster)]
    public void Every_range_ring_pulses(ObjectId kind)
    {
        using var f = new FightFixture();
        var o = f.Sandbox.Place(kind, new Vector2(0, 2));
        var ring = TransformUtils.FindDeep(o.Transform, HumanChildNames.RangeCircle);
        Assert.NotNull(ring);
        Assert.NotNull(ring.SceneObject.GetComponent<RangeRingPulse>());
    }
}
