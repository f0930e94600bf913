using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>Sound resource paths and volume limits (decibels).</summary>
public static class AudioConst
{
    public static readonly IReadOnlyList<(SoundType type, string path)> dictAudioPaths = new[]
    {
        (SoundType.BombExplosion, "Sounds/BombExplosion"),
        (SoundType.FireworkExplosion, "Sounds/FireworkExplosion"),
        (SoundType.GrenadeExplosion, "Sounds/GrenadeExplosion"),
        (SoundType.LandmineExplosion, "Sounds/LandmineExplosion"),
        (SoundType.TimeBombExplosion, "Sounds/TimeBombExplosion"),
        (SoundType.TomahawkExplosion, "Sounds/TomahawkExplosion"),
        (SoundType.SteelHit, "Sounds/SteelHit"),
        (SoundType.WallBreak, "Sounds/WallBreak"),
        (SoundType.WoodBreak, "Sounds/WoodBreak"),
        (SoundType.WallHit, "Sounds/WallHit"),
        (SoundType.BulletNavalExplosion, "Sounds/bulletNavalExplosion"),
        (SoundType.LaserShot, "Sounds/LaserShot"),
    };
    public const float MIN_MUSIC_VOLUME = -50, MAX_MUSIC_VOLUME = 0, MIN_SFX_VOLUME = -50, MAX_SFX_VOLUME = 0, VOLUME_OFF = -90;

    public static string PathOf(SoundType t)
    {
        foreach (var (type, path) in dictAudioPaths) if (type == t) return path;
        return null;
    }
}

/// <summary>A synthesised clip: mono samples at a rate.</summary>
public sealed class SoundClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public SoundClip(string name, float[] samples, int sampleRate) { Name = name; Samples = samples; SampleRate = sampleRate; }
}

/// <summary>
/// The audio source of a sound template: plays its clip from the start (a play while playing restarts it).
/// Playing reaches the engine's audio output through <see cref="Output"/>.
/// </summary>
public sealed class SoundEmitter : Behaviour
{
    public SoundClip Clip;
    public float Volume = 1f;
    public int PlayCount { get; private set; }
    public double StartedAt { get; private set; } = double.NegativeInfinity;
    public bool IsPlaying => Clip != null && GameEngine.HasCurrent && Engine.Time.Time - StartedAt < Clip.Length;

    /// <summary>Starts a clip on the engine's audio output (set by the audio bridge; none plays nothing).</summary>
    public static Action<SoundEmitter> Output;

    public void Play()
    {
        PlayCount++;
        StartedAt = Engine.Time.Time;
        Output?.Invoke(this);
    }
}

/// <summary>
/// Plays one-shot sounds by kind, on the one shared source object of that kind (a new play restarts it) or on a
/// pooled copy that goes back to the pool after its clip (on the game clock, so pausing holds it).
/// </summary>
public sealed class AudioMgr
{
    public readonly GameMgr gameMgr;
    public Dictionary<SoundType, SoundEmitter> dictAudiosource;
    public object mainMixed;
    public readonly string IDMixer_music = "MusicVolume";
    public readonly string IDMixer_sound = "SoundVolume";
    public readonly List<string> musicHomes = new();
    public readonly List<string> musicGameplays = new();
    readonly Dictionary<SoundType, SceneTemplate> templates = new();
    /// <summary>Audio is paused while the time scale is 0.</summary>
    public bool IsPaused { get; private set; }

    public AudioMgr(GameMgr owner)
    {
        gameMgr = owner;
        GameUtils.AudioPauseRequested += paused => IsPaused = paused;
        mainMixed = GameResources.Load<object>("MainMixed");
        LoadAllSounds();
    }

    public void LoadAllSounds()
    {
        dictAudiosource = new Dictionary<SoundType, SoundEmitter>();
        foreach (var (type, _) in AudioConst.dictAudioPaths) CreateShared(type);
    }

    void CreateShared(SoundType type)
    {
        var template = GameResources.Load<SceneTemplate>(AudioConst.PathOf(type));
        if (template == null) { Log.Warn($"sound template for {type} is missing"); return; }
        templates[type] = template;
        var o = GameEngine.Current.Instantiate(template.Build);
        o.SetActive(false);
        var source = o.GetComponent<SoundEmitter>();
        if (source == null) { Log.Warn($"sound template for {type} has no sound source"); return; }
        dictAudiosource[type] = source;
    }

    public void PlaySound(SoundType type, bool useShared)
    {
        if (!dictAudiosource.ContainsKey(type)) CreateShared(type);
        if (!dictAudiosource.TryGetValue(type, out var shared)) return;
        if (useShared)
        {
            shared.SceneObject.SetActive(true);
            shared.Play();
            return;
        }
        // The copy is made from the sound's template (a fresh source with the same clip and settings).
        var copy = ObjectPool.Spawn(templates[type], System.Numerics.Vector2.Zero, 0);
        copy.GetComponent<SoundEmitter>()?.Play();
        float length = shared.Clip?.Length ?? 0;
        copy.Scene.Engine.Scheduler.AfterGameSeconds(length, () => ObjectPool.Despawn(copy));
    }
}
