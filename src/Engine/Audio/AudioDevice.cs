using Raylib_cs;

namespace Brumwick.Engine;

/// <summary>
/// The process's audio output through raylib (one device for the process, shared by the engines that use it).
/// Opening can fail (no sound card, no library, a headless machine): then <see cref="Open"/> answers false once
/// logged, and every sound plays silently.
/// </summary>
internal static unsafe class AudioDevice
{
    static int users;
    static bool open;
    static bool failureLogged;
    static readonly List<AudioClip> loadedClips = new();

    public static bool IsOpen => open;

    /// <summary>Opens the device for one more user; false when there is none.</summary>
    public static bool Acquire()
    {
        if (!open && users == 0) open = TryOpen();
        if (!open) return false;
        users++;
        return true;
    }

    static bool TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return true;
            LogFailure("the audio device did not start");
            return false;
        }
        catch (Exception e)
        {
            LogFailure($"{e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    static void LogFailure(string why)
    {
        if (failureLogged) return;
        failureLogged = true;
        Log.Warn($"no audio device ({why}); sounds play silently");
    }

    public static void Release()
    {
        if (!open || --users > 0) return;
        foreach (var clip in loadedClips)
        {
            while (clip.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(clip.FreeAliases.Pop());
            Raylib.UnloadSound(clip.DeviceSound);
            clip.OnDevice = false;
        }
        loadedClips.Clear();
        try { Raylib.CloseAudioDevice(); } catch (Exception e) { Log.Warn($"closing the audio device: {e.Message}"); }
        open = false;
    }

    /// <summary>A playable handle of the clip (an alias of its device sound, so the clip can overlap itself).</summary>
    public static Sound TakeAlias(AudioClip clip)
    {
        if (!clip.OnDevice)
        {
            var pcm = clip.ToPcm16();
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length, // frames; one channel
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                clip.DeviceSound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            clip.OnDevice = true;
            loadedClips.Add(clip);
        }
        return clip.FreeAliases.Count > 0 ? clip.FreeAliases.Pop() : Raylib.LoadSoundAlias(clip.DeviceSound);
    }

    public static void ReturnAlias(AudioClip clip, Sound alias)
    {
        Raylib.StopSound(alias);
        if (clip.OnDevice) clip.FreeAliases.Push(alias);
    }

    public static void Play(Sound s, float volume, float pitch)
    {
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public static void SetVolume(Sound s, float volume) => Raylib.SetSoundVolume(s, volume);
    public static void SetPitch(Sound s, float pitch) => Raylib.SetSoundPitch(s, pitch);
    public static void Pause(Sound s) => Raylib.PauseSound(s);
    public static void Resume(Sound s) => Raylib.ResumeSound(s);
}
