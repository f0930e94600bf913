using Raylib_cs;

namespace Brumwick.Engine;

/// <summary>
/// One playing sound: a clip started at a moment of the audio clock. Its position (and so whether it is still
/// playing) follows from that clock alone, the same with or without a device; the device, when there is one, only
/// makes it heard.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip Clip;
    public AudioSource Owner;
    public float VolumeScale = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Active;
    /// <summary>Paused by its source (the whole system's pause stops the clock instead).</summary>
    public bool SourcePaused;
    /// <summary>Bumped whenever the voice changes, so that scheduled loop checks of an older state do nothing.</summary>
    public int Generation;

    public Sound Alias;
    public bool HasAlias;
    public long LoopCycle;

    double startClock, startOffset, pausedAtClock;

    public void Begin(double clock, double offset)
    {
        startClock = clock;
        startOffset = offset;
        SourcePaused = false;
        Active = true;
        LoopCycle = 0;
        Generation++;
    }

    /// <summary>Seconds into the clip without wrapping loops.</summary>
    public double RawPosition(double clock) => startOffset + ((SourcePaused ? pausedAtClock : clock) - startClock) * Pitch;

    /// <summary>Seconds into the clip (wrapped for loops).</summary>
    public float Position(double clock)
    {
        if (!Active) return 0f;
        double p = RawPosition(clock);
        double length = Clip.Length;
        if (length <= 0) return 0f;
        return (float)(Loop ? p % length : Math.Min(p, length));
    }

    /// <summary>True once a non-looping voice has run past the end of its clip (or the voice was stopped).</summary>
    public bool Finished(double clock)
        => !Active || Clip.Length <= 0 || (!Loop && RawPosition(clock) >= Clip.Length);

    public bool IsPlaying(double clock) => !SourcePaused && !Finished(clock);

    /// <summary>Keeps the current position as the new start, before the pitch or the loop setting changes.</summary>
    public void Rebase(double clock)
    {
        double p = Position(clock);
        startOffset = p;
        startClock = SourcePaused ? pausedAtClock : clock;
        LoopCycle = 0;
        Generation++;
    }

    public void PauseAt(double clock)
    {
        if (SourcePaused) return;
        pausedAtClock = clock;
        SourcePaused = true;
        Generation++;
    }

    public void ResumeAt(double clock)
    {
        if (!SourcePaused) return;
        startClock += clock - pausedAtClock;
        SourcePaused = false;
        Generation++;
    }

    public void Seek(double clock, double offset)
    {
        startOffset = offset;
        startClock = SourcePaused ? pausedAtClock : clock;
        LoopCycle = 0;
        Generation++;
    }
}
