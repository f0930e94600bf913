using System.Globalization;
using System.Text.RegularExpressions;
using Brumwick.Engine.Tests.PlatformServices;

namespace Brumwick.Engine.Tests.Rendering;

public class FrameStatsTests
{
    // Frames of 0.5 s are exact in binary, so ten of them close a 5 s stretch exactly.
    [Fact]
    public void A_stretch_closes_with_the_count_rate_means_and_worsts_of_its_frames()
    {
        var stats = new FrameStats(5);
        for (int i = 0; i < 9; i++) Assert.Null(stats.Add(0.5, 0.25));
        // Work: (9 x 250 + 400) / 10 = 265 ms mean, 400 ms worst; whole: 500 ms each, 10 frames in 5 s = 2 a second.
        Assert.Equal("frames: 10 in 5.0 s (2.0 a second); whole frame mean 500.00 ms, worst 500.00 ms; game's work mean 265.00 ms, worst 400.00 ms",
            stats.Add(0.5, 0.4));
    }

    [Theory]
    [InlineData(4.999, false)] // just short of the period: the stretch goes on
    [InlineData(5.0, true)]    // reaching it closes the stretch
    [InlineData(5.001, true)]
    public void A_line_comes_once_the_frames_add_up_to_the_period(double total, bool expectLine)
    {
        var stats = new FrameStats(5);
        Assert.Null(stats.Add(total - 1, 0.001));
        Assert.Equal(expectLine, stats.Add(1, 0.001) != null);
    }

    [Fact]
    public void Each_stretch_starts_afresh()
    {
        var stats = new FrameStats(1);
        Assert.NotNull(stats.Add(1, 0.9)); // a slow first stretch: one frame of 1 s, 0.9 s of work
        for (int i = 0; i < 99; i++) Assert.Null(stats.Add(0.01, 0.002));
        string line = null;
        for (int i = 0; line == null && i < 5; i++) line = stats.Add(0.01, 0.002);
        // 100 frames of 10 ms (their float sum reaches 1 s within a frame or two): none of the first stretch's worst.
        Assert.NotNull(line);
        Assert.Matches(@"^frames: 10[0-4] in 1\.0 s \(\d+\.\d a second\); whole frame mean 10\.00 ms, worst 10\.00 ms; game's work mean 2\.00 ms, worst 2\.00 ms$", line);
    }

    [Theory]
    [InlineData(double.NaN, 0.1)]
    [InlineData(-0.2, 0.1)]
    [InlineData(double.PositiveInfinity, 0.1)]
    [InlineData(0.5, double.NaN)]
    [InlineData(0.5, -1.0)]
    public void A_damaged_frame_counts_as_zero_with_one_log_line(double whole, double work)
    {
        using var log = new LogCapture();
        var stats = new FrameStats(10);
        Assert.Null(stats.Add(whole, work));
        Assert.Null(stats.Add(whole, work));
        string line = stats.Add(10, 0.5);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("frame stats"));
        // Three frames, the damaged ones as 0 (or, for a good frame with damaged work, its 0.5 s with 0 s of work).
        double goodWhole = double.IsFinite(whole) && whole >= 0 ? whole : 0;
        var m = Regex.Match(line, @"^frames: 3 in (\S+) s .*game's work mean (\S+) ms, worst (\S+) ms$");
        Assert.True(m.Success, line);
        Assert.Equal(10 + 2 * goodWhole, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 1);
        Assert.Equal(500.0 / 3, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), 2);
        Assert.Equal(500.0, double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), 2);
    }

    [Fact]
    public void Adding_frames_allocates_nothing_until_a_line_is_made()
    {
        var stats = new FrameStats(1000) { Profile = new FrameProfile() };
        stats.Add(0.01, 0.005, 0.002); // the first call's own code is ready before counting
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Assert.Null(stats.Add(0.01, 0.005, 0.002));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Work_longer_than_its_frame_counts_as_the_frame()
    {
        var stats = new FrameStats(1);
        Assert.EndsWith("game's work mean 1000.00 ms, worst 1000.00 ms", stats.Add(1, 3));
    }

    [Fact]
    public void With_a_profile_the_line_tells_the_phases_apart_without_the_presenting_and_starts_it_afresh()
    {
        using var host = new HeadlessHost(320, 200);
        var profile = host.Engine.Profile = new FrameProfile();
        var stats = new FrameStats(1) { Profile = profile };
        host.Step(3);
        double draw = profile.Milliseconds(FramePhase.Draw), physics = profile.Milliseconds(FramePhase.PhysicsStep);
        // Three frames, a third of the draw phase's time given as presenting: the draw figure keeps two thirds.
        stats.Add(0.25, 0.1, draw / 3000);
        stats.Add(0.25, 0.1);
        string line = stats.Add(0.5, 0.1);
        var m = Regex.Match(line, @"; by phase \(ms a frame\):(?: (\w+) (\d+\.\d\d))+;");
        Assert.True(m.Success, line);
        var phases = m.Groups[1].Captures.Select(x => x.Value).ToArray();
        Assert.Equal(Enum.GetNames<FramePhase>(), phases);
        double Figure(FramePhase p) => double.Parse(m.Groups[2].Captures[Array.IndexOf(phases, p.ToString())].Value, CultureInfo.InvariantCulture);
        Assert.Equal(draw * 2 / 3 / 3, Figure(FramePhase.Draw), 0.006);
        Assert.Equal(physics / 3, Figure(FramePhase.PhysicsStep), 0.006);
        Assert.Equal(0, profile.Ticks(FramePhase.Draw));
    }

    sealed class SlowTick : Behaviour
    {
        public int SlowFrame = -1, Frame;
        protected internal override void Tick() { if (Frame++ == SlowFrame) Thread.Sleep(40); }
    }

    [Fact]
    public void The_line_tells_what_the_frame_with_the_most_work_was_made_of()
    {
        using var host = new HeadlessHost(320, 200);
        var slow = new SceneObject("slow").AddComponent<SlowTick>();
        var profile = host.Engine.Profile = new FrameProfile();
        var stats = new FrameStats(1) { Profile = profile };
        slow.SlowFrame = 3;
        string line = null;
        // Ten frames, the fourth one 40 ms slower in its Tick; the work given is what the frame's own phases took.
        for (int f = 0; f < 10; f++)
        {
            long before = profile.Ticks(FramePhase.Tick);
            host.Step();
            double tick = (profile.Ticks(FramePhase.Tick) - before) / (double)System.Diagnostics.Stopwatch.Frequency;
            line = stats.Add(f == 9 ? 1 : 0.01, tick + 0.001);
        }
        var m = Regex.Match(line, @"; the frame with the most work by phase \(ms\):.* Tick (\d+\.\d\d) ");
        Assert.True(m.Success, line);
        Assert.InRange(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 40, 1000);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_period_that_cannot_be_used_gives_a_log_line_and_the_default(double period)
    {
        using var log = new LogCapture();
        var stats = new FrameStats(period);
        Assert.Equal(FrameStats.DefaultPeriodSeconds, stats.PeriodSeconds);
        Assert.True(log.Has(LogLevel.Warning, "frame stats: a period of"));
        // The stretch still closes after 5 s instead of at every frame (zero) or never (infinite, NaN).
        Assert.Null(stats.Add(4.9, 0.1));
        Assert.NotNull(stats.Add(0.1, 0.1));
    }
}

[Collection(WindowCollection.Name)]
public class WindowFrameStatsTests
{
    [DisplayFact]
    public void The_window_logs_its_frames_with_the_work_apart_from_presenting()
    {
        using var log = new LogCapture();
        using var host = new WindowHost(320, 200, "frame stats test");
        new SceneObject("cam").AddComponent<Camera>();
        host.FrameStats = new FrameStats(0.1);
        // 90 frames a second: about 9 frames to a stretch, so 40 frames close a few stretches.
        Assert.Equal(40, host.RunFrames(40));
        Assert.True(host.Graphics.PresentTicks > 0, "presenting took no time: EndFrame is not measured");
        List<string> lines;
        lock (log.Lines) lines = log.Lines.Where(l => l.Level == LogLevel.Info && l.Message.StartsWith("frames: ")).Select(l => l.Message).ToList();
        Assert.NotEmpty(lines);
        double wholeSum = 0, workSum = 0;
        foreach (var line in lines)
        {
            var m = Regex.Match(line, @"whole frame mean (\S+) ms, worst (\S+) ms; game's work mean (\S+) ms, worst (\S+) ms$");
            Assert.True(m.Success, line);
            double wholeMean = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            double workMean = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            Assert.InRange(wholeMean, 5, 1000);
            Assert.True(workMean <= wholeMean, line);
            wholeSum += wholeMean;
            workSum += workMean;
        }
        // An empty scene's work is a small part of a frame that waits for the frame rate (11.1 ms at 90 a second;
        // measured about 1 ms of work under a software renderer): counted with the wait, it would be the whole frame.
        Assert.True(workSum < wholeSum / 2, string.Join("\n", lines));
    }
}
