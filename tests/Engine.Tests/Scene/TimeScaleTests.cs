/*
 * Checks how the time scale shapes physics steps and the game clock, by counting PhysicsTick calls
 * while a HeadlessHost runs frames of 1/90 s or of a given length.
 */
using Brumwick.Engine;

namespace Brumwick.Engine.Tests;

sealed class StepCounter : Behaviour
{
    public int Steps;
    protected internal override void PhysicsTick() => Steps++;
}

public class TimeScaleTests
{
    [Theory]
    [InlineData(1.0f, 90, 50, 0.02f)]   // one second of real time: 50 steps of 0.02
    [InlineData(0.2f, 90, 50, 0.004f)]  // slow motion: steps of 0.004 keep 50 per real second
    [InlineData(0.0f, 90, 0, 0.02f)]    // paused: no steps; the step reads 0.02
    public void Physics_steps_follow_the_time_scale(float scale, int frames, int expectedSteps, float expectedStep)
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<StepCounter>();
        host.Engine.Time.TimeScale = scale;
        host.Step(frames);
        // At scale 0.2, 90 frames give 0.2 s of game time, and 0.2 / 0.004 = 50 steps. One step
        // either way is allowed for rounding in the summed frame times.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(expectedStep, host.Engine.Time.FixedDeltaTime, 5);
        Assert.Equal(frames * scale / 90.0, host.Engine.Time.Time, 3);
        Assert.Equal(frames / 90.0, host.Engine.Time.RealTime, 3);
    }

    [Fact]
    public void At_most_a_third_of_a_second_is_stepped_in_one_frame()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<StepCounter>();
        host.Engine.RunFrame(2.0);
        // A 17th step would reach 0.34 s, past the limit.
        Assert.Equal(16, c.Steps); // 16 x 0.02 = 0.32 <= 1/3
        host.Engine.RunFrame(0.02);
        // Had the unused 1.68 s been kept, this short frame would have run many steps instead of
        // one.
        Assert.Equal(17, c.Steps); // the excess was dropped, not carried over
    }

    [Fact]
    public void Negative_or_nan_time_scale_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Time.TimeScale = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Time.TimeScale = float.NaN);
        // The scale still has its starting value of 1, so a refused value is not stored before the
        // setter throws.
        Assert.Equal(1, host.Engine.Time.TimeScale);
    }
}
