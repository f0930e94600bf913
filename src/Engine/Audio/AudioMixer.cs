namespace Brumwick.Engine;

/// <summary>A volume stage that sources route into (<see cref="AudioSource.OutputGroup"/>); groups nest under a parent.</summary>
public sealed class AudioMixerGroup
{
    float volume = 1f;
    public string Name { get; }
    public AudioMixerGroup Parent { get; }
    public AudioMixer Mixer { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup parent) { Mixer = mixer; Name = name; Parent = parent; }

    /// <summary>Linear gain, 0 or more.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
            if (volume == value) return;
            volume = value;
            AudioSystem.NotifyVolumesChanged();
        }
    }

    /// <summary>Gain in decibels; -80 dB and below is silence.</summary>
    public float VolumeDb
    {
        get => AudioMixer.LinearToDb(volume);
        set => Volume = AudioMixer.DbToLinear(value);
    }

    /// <summary>This group's gain times its parents'.</summary>
    public float EffectiveVolume => Parent == null ? volume : volume * Parent.EffectiveVolume;
}

/// <summary>
/// Groups of sources with their gains, and named exposed parameters (decibels) bound to group volumes, so that
/// settings can set "MusicVolume" or "SoundVolume" without knowing the groups.
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDb = -80f;
    readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public string Name { get; }
    public AudioMixerGroup Master { get; }

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups["Master"] = Master;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (groups.TryGetValue(name, out var existing)) return existing;
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        groups[name] = g;
        return g;
    }

    public AudioMixerGroup FindGroup(string name) => name != null && groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Binds an exposed parameter name to the volume of a group.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(group);
        exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels; false (logged) for an unknown name.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (parameter == null || !exposed.TryGetValue(parameter, out var g))
        {
            Log.Warn($"mixer {Name} has no exposed parameter \"{parameter}\"");
            return false;
        }
        g.VolumeDb = db;
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        if (parameter != null && exposed.TryGetValue(parameter, out var g)) { db = g.VolumeDb; return true; }
        db = 0;
        return false;
    }

    public static float DbToLinear(float db) => !float.IsFinite(db) || db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);
    public static float LinearToDb(float linear) => linear <= 0.0001f ? SilenceDb : Math.Max(SilenceDb, 20f * MathF.Log10(linear));
}
