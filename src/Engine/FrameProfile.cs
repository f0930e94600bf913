using System.Diagnostics;

namespace Brumwick.Engine;

/// <summary>The stretches of a frame that <see cref="FrameProfile"/> tells apart, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Awaited continuations and real-time delays, before the physics steps.</summary>
    MainThreadQueue,
    /// <summary>Pending begins, physics ticks, physics-time tweens and the bridge's work before each step.</summary>
    BeforePhysicsStep,
    /// <summary>The physics library's step (and the bridge around it).</summary>
    PhysicsStep,
    /// <summary>Poses written back and the contact, trigger and joint-break callbacks of each step.</summary>
    AfterPhysicsStep,
    /// <summary>Interface events, pending begins and every behaviour's <c>Tick</c>.</summary>
    Tick,
    /// <summary>Frame waits of routines and frame-time tweens.</summary>
    RoutinesAndTweens,
    /// <summary>Animators, particle systems and trails.</summary>
    Effects,
    LateTick,
    /// <summary>Interpolated poses, the draw list and every drawable asked to draw.</summary>
    Draw,
    /// <summary>End-of-frame waits and the frame's deferred destroys.</summary>
    EndOfFrame,
}

/// <summary>
/// Where a frame's time and managed allocation go, by <see cref="FramePhase"/> (for benchmarks: set
/// <see cref="GameEngine.Profile"/> and read the totals). Each lap gives the time and the bytes the running thread
/// allocated since the last lap to one phase; nothing is measured while no profile is set.
/// </summary>
public sealed class FrameProfile
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    readonly long[] ticks = new long[PhaseCount], bytes = new long[PhaseCount];
    long lastTicks, lastBytes;

    /// <summary>Stopwatch ticks spent in a phase since the last <see cref="Reset"/>.</summary>
    public long Ticks(FramePhase phase) => ticks[(int)phase];
    /// <summary>Managed bytes allocated in a phase since the last <see cref="Reset"/>.</summary>
    public long Bytes(FramePhase phase) => bytes[(int)phase];
    public double Milliseconds(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    public void Reset()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
    }

    /// <summary>Starts the clock of a frame (what ran before belongs to no phase).</summary>
    internal void Start()
    {
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Gives what ran since the last lap to <paramref name="phase"/>.</summary>
    internal void Lap(FramePhase phase)
    {
        long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
        ticks[(int)phase] += t - lastTicks;
        bytes[(int)phase] += b - lastBytes;
        lastTicks = t;
        lastBytes = b;
    }
}
