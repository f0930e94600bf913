namespace Brumwick.Engine;

/// <summary>Clocks of one engine: game time (scaled by <see cref="TimeScale"/>) and real time (wall clock).</summary>
public sealed class TimeState
{
    public const float DefaultFixedStep = 0.02f;
    /// <summary>Most game time stepped by physics in one frame.</summary>
    public const float MaxPhysicsPerFrame = 1f / 3f;

    float timeScale = 1f;
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }
    /// <summary>Game time since start, seconds.</summary>
    public double Time { get; internal set; }
    /// <summary>Real time since start, seconds.</summary>
    public double RealTime { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>The physics step: 0.02 x time scale, and 0.02 while the time scale is 0.</summary>
    public float FixedDeltaTime => timeScale > 0 ? DefaultFixedStep * timeScale : DefaultFixedStep;
    public long FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }
    /// <summary>Fraction of a physics step between the last step and this frame's time, for drawing.</summary>
    public float PhysicsAlpha { get; internal set; }
    public int TargetFrameRate { get; set; } = 90;
}

/// <summary>Static access to the current engine's clocks.</summary>
public static class Time
{
    static TimeState S => GameEngine.Current.Time;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static float time => (float)S.Time;
    public static double GameTime => S.Time;
    public static double RealTime => S.RealTime;
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime => S.FixedDeltaTime;
    public static long FrameCount => S.FrameCount;
}
