namespace Brumwick.Engine;

/// <summary>
/// The sound of one engine. Every voice is timed on the audio clock: real time that stands still while
/// <see cref="Paused"/> is set (the game pauses audio while its time scale is 0). Whether a sound is playing follows
/// from that clock alone, so game code that waits for a clip to end behaves the same with or without a device; with
/// a device (raylib) the voices are also heard. Without one (none on the machine, or <see cref="UseDevice"/> off, as
/// in headless runs and tests) everything plays silently.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Whether engines created from now on open the audio device. Off by default; the window host turns it on.</summary>
    public static bool UseDevice { get; set; }

    public GameEngine Engine { get; }
    /// <summary>True when sounds are heard; false when they play silently.</summary>
    public bool HasDevice { get; private set; }

    readonly List<AudioVoice> deviceVoices = new();
    readonly Stack<AudioVoice> voicePool = new();
    float masterVolume = 1f;
    bool paused;
    double pausedAtReal, pausedTotal;
    bool disposed;

    internal AudioSystem(GameEngine engine)
    {
        Engine = engine;
        HasDevice = UseDevice && AudioDevice.Acquire();
        engine.Disposing += Shutdown;
    }

    /// <summary>Seconds of audio time: the engine's real time less the time spent paused.</summary>
    public double Clock => (paused ? pausedAtReal : Engine.Time.RealTime) - pausedTotal;

    /// <summary>Gain applied to every sound, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            RefreshVolumes();
        }
    }

    /// <summary>Pauses every sound (the clock stops); clearing it resumes them where they were.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            double now = Engine.Time.RealTime;
            if (value) pausedAtReal = now;
            else pausedTotal += now - pausedAtReal;
            paused = value;
            PruneDeviceVoices();
            foreach (var v in deviceVoices)
            {
                if (v.SourcePaused) continue;
                if (value) AudioDevice.Pause(v.Alias);
                else { AudioDevice.Resume(v.Alias); v.Generation++; ScheduleLoopCheck(v); }
            }
        }
    }

    /// <summary>Voices heard on the device right now (0 without a device).</summary>
    public int DeviceVoiceCount { get { PruneDeviceVoices(); return deviceVoices.Count; } }

    // ---- voices (used by AudioSource) ----

    internal AudioVoice RentVoice() => voicePool.Count > 0 ? voicePool.Pop() : new AudioVoice();

    internal void ReturnVoice(AudioVoice v)
    {
        StopVoice(v);
        v.Owner = null;
        v.Clip = null;
        voicePool.Push(v);
    }

    internal void StartVoice(AudioVoice v, AudioClip clip, AudioSource owner, bool loop, float pitch, float volumeScale)
    {
        StopVoice(v);
        v.Clip = clip;
        v.Owner = owner;
        v.Loop = loop;
        v.Pitch = pitch;
        v.VolumeScale = volumeScale;
        v.Begin(Clock, 0);
        if (!HasDevice || disposed || clip.Length <= 0) return;
        PruneDeviceVoices();
        try
        {
            v.Alias = AudioDevice.TakeAlias(clip);
            v.HasAlias = true;
            deviceVoices.Add(v);
            AudioDevice.Play(v.Alias, VolumeOf(v), pitch);
            if (paused) AudioDevice.Pause(v.Alias);
            ScheduleLoopCheck(v);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"playing {clip.Name} on the audio device");
            v.HasAlias = false;
            deviceVoices.Remove(v);
        }
    }

    internal void StopVoice(AudioVoice v)
    {
        if (!v.Active && !v.HasAlias) return;
        v.Active = false;
        v.Generation++;
        ReleaseAlias(v);
    }

    void ReleaseAlias(AudioVoice v)
    {
        if (!v.HasAlias) return;
        v.HasAlias = false;
        deviceVoices.Remove(v);
        if (AudioDevice.IsOpen) AudioDevice.ReturnAlias(v.Clip, v.Alias);
    }

    internal void PauseVoice(AudioVoice v)
    {
        if (!v.Active || v.SourcePaused) return;
        v.PauseAt(Clock);
        if (v.HasAlias) AudioDevice.Pause(v.Alias);
    }

    internal void ResumeVoice(AudioVoice v)
    {
        if (!v.Active || !v.SourcePaused) return;
        v.ResumeAt(Clock);
        if (v.HasAlias && !paused) { AudioDevice.Resume(v.Alias); ScheduleLoopCheck(v); }
    }

    internal void SetPitch(AudioVoice v, float pitch)
    {
        if (v.Active) v.Rebase(Clock);
        v.Pitch = pitch;
        if (v.HasAlias) { AudioDevice.SetPitch(v.Alias, pitch); ScheduleLoopCheck(v); }
    }

    internal void SetLoop(AudioVoice v, bool loop)
    {
        if (v.Loop == loop) return;
        if (v.Active) v.Rebase(Clock);
        v.Loop = loop;
        if (v.HasAlias) ScheduleLoopCheck(v);
    }

    internal void Seek(AudioVoice v, float seconds)
    {
        if (!v.Active) return;
        v.Seek(Clock, Math.Clamp(seconds, 0f, v.Clip.Length));
        // Raylib cannot seek a sound: the heard sound keeps its place; the timing follows the new position.
        if (v.HasAlias) ScheduleLoopCheck(v);
    }

    internal float VolumeOf(AudioVoice v)
    {
        var o = v.Owner;
        if (o == null) return v.VolumeScale * masterVolume;
        if (o.Mute) return 0f;
        float group = o.OutputGroup?.EffectiveVolume ?? 1f;
        return Math.Clamp(o.Volume * v.VolumeScale * group * masterVolume, 0f, 1f);
    }

    /// <summary>Applies changed volumes (master, a source's, a mixer group's) to the voices on the device.</summary>
    internal void RefreshVolumes()
    {
        PruneDeviceVoices();
        foreach (var v in deviceVoices) AudioDevice.SetVolume(v.Alias, VolumeOf(v));
    }

    internal static void NotifyVolumesChanged()
    {
        if (GameEngine.HasCurrent) GameEngine.Current.AudioIfCreated?.RefreshVolumes();
    }

    /// <summary>Gives back the device handles of voices whose clip has ended.</summary>
    void PruneDeviceVoices()
    {
        double clock = Clock;
        for (int i = deviceVoices.Count - 1; i >= 0; i--)
        {
            var v = deviceVoices[i];
            if (v.Finished(clock)) ReleaseAlias(v);
        }
    }

    /// <summary>
    /// Raylib sounds do not loop by themselves: a looping voice on the device is restarted when the audio clock
    /// reaches the end of each cycle. The check is scheduled for that moment, not run every frame.
    /// </summary>
    void ScheduleLoopCheck(AudioVoice v)
    {
        if (!v.HasAlias || !v.Loop || !v.Active || v.SourcePaused || paused) return;
        double length = v.Clip.Length;
        double raw = v.RawPosition(Clock);
        v.LoopCycle = (long)Math.Floor(raw / length);
        double untilEnd = ((v.LoopCycle + 1) * length - raw) / v.Pitch;
        int generation = v.Generation;
        Engine.Scheduler.AfterRealSeconds(untilEnd, () => LoopCheck(v, generation));
    }

    void LoopCheck(AudioVoice v, int generation)
    {
        if (v.Generation != generation || !v.HasAlias || !v.Loop || !v.Active || v.SourcePaused || paused || disposed) return;
        long cycle = (long)Math.Floor(v.RawPosition(Clock) / v.Clip.Length);
        if (cycle != v.LoopCycle) AudioDevice.Play(v.Alias, VolumeOf(v), v.Pitch);
        ScheduleLoopCheck(v);
    }

    void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        for (int i = deviceVoices.Count - 1; i >= 0; i--) StopVoice(deviceVoices[i]);
        if (HasDevice) AudioDevice.Release();
        HasDevice = false;
    }
}
