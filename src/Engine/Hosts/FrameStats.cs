using System.Globalization;

namespace Brumwick.Engine;

/// <summary>
/// Figures of the frames a window draws, gathered over stretches of real time: each frame adds its whole length
/// (from its start to the next frame's start) and the game's own work in it (the frame less the time spent
/// presenting it and waiting for the frame rate). When the whole lengths added up reach the period, <see cref="Add"/>
/// returns one line with the count and rate of the frames, the mean and worst whole frame and the mean and worst
/// work, and the next stretch begins. With a <see cref="Profile"/> (the engine's, filled while the frames run) the
/// line goes on with the mean milliseconds a frame of each phase, the draw phase without the presenting, then the
/// phases of the frame with the most work (what a stutter was made of), and the profile starts afresh. Adding a frame allocates nothing; only the line at the end of a stretch does.
/// </summary>
public sealed class FrameStats
{
    public const double DefaultPeriodSeconds = 5;

    /// <summary>Real seconds each line covers.</summary>
    public double PeriodSeconds { get; }

    /// <summary>The engine's frame profile to report by phase and reset with each line, or null.</summary>
    public FrameProfile Profile { get; set; }

    int frames;
    double wholeSum, wholeWorst, workSum, workWorst, presentSum, worstPresent;
    bool warnedBadFrame;
    // The profile's totals at the last frame, and the phases of the stretch's frame with the most work.
    readonly long[] profileTicksBefore = new long[FrameProfile.PhaseCount], worstFrameTicks = new long[FrameProfile.PhaseCount];

    /// <param name="periodSeconds">real seconds a line covers; one that is not a positive finite number gives a log line and the default</param>
    public FrameStats(double periodSeconds = DefaultPeriodSeconds)
    {
        if (!(periodSeconds > 0) || double.IsInfinity(periodSeconds))
        {
            Log.Warn($"frame stats: a period of {periodSeconds.ToString(CultureInfo.InvariantCulture)} s cannot be used; lines come every {DefaultPeriodSeconds.ToString(CultureInfo.InvariantCulture)} s");
            periodSeconds = DefaultPeriodSeconds;
        }
        PeriodSeconds = periodSeconds;
    }

    /// <summary>
    /// Adds one frame's whole length and work, in seconds. A length or work that is negative or not a finite number
    /// (a clock that jumped back) counts as 0, with one log line; work longer than its frame counts as the frame.
    /// Returns the line of the stretch this frame closed, or null.
    /// </summary>
    /// <param name="presentSeconds">the part of the frame spent presenting it (inside the profile's draw phase)</param>
    public string Add(double wholeSeconds, double workSeconds, double presentSeconds = 0)
    {
        if (!(wholeSeconds >= 0) || double.IsInfinity(wholeSeconds) || !(workSeconds >= 0) || double.IsInfinity(workSeconds))
        {
            if (!warnedBadFrame)
                Log.Warn($"frame stats: a frame of {wholeSeconds.ToString(CultureInfo.InvariantCulture)} s with {workSeconds.ToString(CultureInfo.InvariantCulture)} s of work counts as 0 (the clock went back or failed)");
            warnedBadFrame = true;
            if (!(wholeSeconds >= 0) || double.IsInfinity(wholeSeconds)) wholeSeconds = 0;
            if (!(workSeconds >= 0) || double.IsInfinity(workSeconds)) workSeconds = 0;
        }
        workSeconds = Math.Min(workSeconds, wholeSeconds);
        frames++;
        if (Profile != null) NotePhases(frames == 1 || workSeconds > workWorst, presentSeconds);
        wholeSum += wholeSeconds;
        workSum += workSeconds;
        if (presentSeconds > 0 && presentSeconds <= wholeSeconds) presentSum += presentSeconds;
        if (wholeSeconds > wholeWorst) wholeWorst = wholeSeconds;
        if (workSeconds > workWorst) workWorst = workSeconds;
        if (wholeSum < PeriodSeconds) return null;
        string line = Line();
        frames = 0;
        wholeSum = wholeWorst = workSum = workWorst = presentSum = 0;
        Profile?.Reset();
        Array.Clear(profileTicksBefore);
        return line;
    }

    /// <summary>Takes the frame's own part of the profile's totals, and keeps it when the frame is the worst so far.</summary>
    void NotePhases(bool worst, double presentSeconds)
    {
        var profile = Profile;
        for (int i = 0; i < profileTicksBefore.Length; i++)
        {
            long total = profile.Ticks((FramePhase)i);
            if (worst) worstFrameTicks[i] = total - profileTicksBefore[i];
            profileTicksBefore[i] = total;
        }
        if (worst) worstPresent = presentSeconds > 0 ? presentSeconds : 0;
    }

    string Line()
    {
        var c = CultureInfo.InvariantCulture;
        double rate = frames / wholeSum;
        string line = string.Format(c,
            "frames: {0} in {1:0.0} s ({2:0.0} a second); whole frame mean {3:0.00} ms, worst {4:0.00} ms; game's work mean {5:0.00} ms, worst {6:0.00} ms",
            frames, wholeSum, rate, wholeSum * 1000 / frames, wholeWorst * 1000, workSum * 1000 / frames, workWorst * 1000);
        var profile = Profile;
        if (profile == null) return line;
        var phases = new System.Text.StringBuilder(line).Append("; by phase (ms a frame):");
        for (int i = 0; i < FrameProfile.PhaseCount; i++)
        {
            var phase = (FramePhase)i;
            double ms = profile.Milliseconds(phase);
            if (phase == FramePhase.Draw) ms = Math.Max(0, ms - presentSum * 1000);
            phases.Append(c, $" {phase} {ms / frames:0.00}");
        }
        phases.Append("; the frame with the most work by phase (ms):");
        for (int i = 0; i < FrameProfile.PhaseCount; i++)
        {
            var phase = (FramePhase)i;
            double ms = worstFrameTicks[i] * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            if (phase == FramePhase.Draw) ms = Math.Max(0, ms - worstPresent * 1000);
            phases.Append(c, $" {phase} {ms:0.00}");
        }
        return phases.ToString();
    }
}
