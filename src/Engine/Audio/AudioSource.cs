namespace Brumwick.Engine;

/// <summary>
/// Plays clips from a scene object: one main sound (<see cref="Play"/>, which restarts it) plus any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>). Volume and pitch apply to both; <see cref="Loop"/> to the main
/// sound. Pitch scales speed, so a clip lasts <c>Length / Pitch</c> seconds. Deactivating or destroying the object stops
/// its sounds. Without an audio device everything keeps its timing and is only not heard.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f, MaxPitch = 3f;

    AudioClip clip;
    float volume = 1f, pitch = 1f;
    bool loop, mute;
    AudioMixerGroup outputGroup;
    readonly AudioVoice main = new();
    readonly List<AudioVoice> oneShots = new();

    /// <summary>Plays the clip when the source becomes active. Off by default.</summary>
    public bool PlayOnAwake;

    AudioSystem Audio => SceneObject.Scene.Engine.Audio;
    /// <summary>The audio system if it exists: stopping or asking about sounds never needs to open a device.</summary>
    AudioSystem ExistingAudio => SceneObject?.Scene?.Engine.AudioIfCreated;

    /// <summary>The main clip; changing it stops the main sound.</summary>
    public AudioClip Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (main.Active) ExistingAudio?.StopVoice(main);
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ExistingAudio?.RefreshVolumes();
        }
    }

    /// <summary>Speed and pitch factor, <see cref="MinPitch"/> to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            var audio = ExistingAudio;
            if (audio == null) { main.Pitch = pitch; return; }
            if (main.Active) audio.SetPitch(main, pitch); else main.Pitch = pitch;
            foreach (var v in oneShots) audio.SetPitch(v, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main.Active) ExistingAudio?.SetLoop(main, value);
        }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; ExistingAudio?.RefreshVolumes(); }
    }

    /// <summary>The mixer group whose volume applies to this source (null: none).</summary>
    public AudioMixerGroup OutputGroup
    {
        get => outputGroup;
        set { outputGroup = value; ExistingAudio?.RefreshVolumes(); }
    }

    /// <summary>True while the main sound or a one-shot plays (false while paused by <see cref="Pause"/>).</summary>
    public bool IsPlaying
    {
        get
        {
            var audio = ExistingAudio;
            if (audio == null) return false;
            double clock = audio.Clock;
            if (main.IsPlaying(clock)) return true;
            foreach (var v in oneShots) if (v.IsPlaying(clock)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip; setting it moves the playback position.</summary>
    public float Time
    {
        get
        {
            var audio = ExistingAudio;
            return audio == null || main.Finished(audio.Clock) ? 0f : main.Position(audio.Clock);
        }
        set { if (main.Active) ExistingAudio?.Seek(main, value); }
    }

    /// <summary>Starts the main clip from the beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay(clip, "Play")) return;
        Audio.StartVoice(main, clip, this, loop, pitch, 1f);
    }

    /// <summary>Plays a clip over whatever plays already, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, "PlayOneShot")) return;
        var audio = Audio;
        RemoveFinishedOneShots(audio);
        var v = audio.RentVoice();
        oneShots.Add(v);
        audio.StartVoice(v, oneShot, this, false, pitch, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
    }

    /// <summary>Stops the main sound and the one-shots.</summary>
    public void Stop()
    {
        var audio = ExistingAudio;
        if (audio == null) return;
        audio.StopVoice(main);
        foreach (var v in oneShots) audio.ReturnVoice(v);
        oneShots.Clear();
    }

    public void Pause()
    {
        var audio = ExistingAudio;
        if (audio == null) return;
        audio.PauseVoice(main);
        foreach (var v in oneShots) audio.PauseVoice(v);
    }

    public void UnPause()
    {
        var audio = ExistingAudio;
        if (audio == null) return;
        audio.ResumeVoice(main);
        foreach (var v in oneShots) audio.ResumeVoice(v);
    }

    bool CanPlay(AudioClip c, string what)
    {
        if (SceneObject == null || IsDestroyed) return false;
        if (c == null) { Log.Warn($"{what} on {this}: no clip"); return false; }
        if (!Live) { Log.Warn($"{what} on {this}: the source is not active, nothing plays"); return false; }
        return true;
    }

    void RemoveFinishedOneShots(AudioSystem audio)
    {
        double clock = audio.Clock;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (!v.Finished(clock)) continue;
            audio.ReturnVoice(v);
            oneShots[i] = oneShots[^1];
            oneShots.RemoveAt(oneShots.Count - 1);
        }
    }

    internal override void EngineEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    internal override void EngineDisable() => Stop();
    internal override void EngineRemove() => Stop();
}
