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

/// <summary>
/// Plays one-shot sounds by kind, on the one shared source object of that kind (a new play restarts it) or on a
/// pooled copy that goes back to the pool after its clip (on the game clock, so pausing holds it).
/// </summary>
public sealed class AudioMgr
{
    public const string MixerPath = "MainMixed";
    public readonly GameMgr gameMgr;
    public Dictionary<SoundType, AudioSource> dictAudiosource;
    /// <summary>The mixer "MainMixed"; null when the resource is missing or of another kind.</summary>
    public AudioMixer mainMixed;
    public readonly string IDMixer_music = "MusicVolume";
    public readonly string IDMixer_sound = "SoundVolume";
    public readonly List<string> musicHomes = new();
    public readonly List<string> musicGameplays = new();
    readonly Dictionary<SoundType, SceneTemplate> templates = new();

    public AudioMgr(GameMgr owner)
    {
        gameMgr = owner;
        mainMixed = GameResources.LoadOptional<object>(MixerPath) as AudioMixer;
        LoadAllSounds();
    }

    public void LoadAllSounds()
    {
        dictAudiosource = new Dictionary<SoundType, AudioSource>();
        foreach (var (type, _) in AudioConst.dictAudioPaths) CreateShared(type);
    }

    void CreateShared(SoundType type)
    {
        var template = GameResources.Load<SceneTemplate>(AudioConst.PathOf(type));
        if (template == null) return;
        templates[type] = template;
        var o = GameEngine.Current.Instantiate(template.Build);
        o.SetActive(false);
        var source = o.GetComponent<AudioSource>();
        if (source == null) { Log.Warn($"sound template for {type} has no audio source"); return; }
        dictAudiosource[type] = source;
    }

    /// <summary>Plays a sound on its shared source (restarting it) or on a pooled copy returned after the clip.</summary>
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
        // The copy comes from the sound's template: a source with the same clip and settings as the shared one. It
        // goes back on the game clock after the clip, timed by a component of its own (a delayed call would be a new
        // tween and closure on every shot).
        var copy = ObjectPool.Spawn(templates[type], System.Numerics.Vector2.Zero, 0);
        copy.GetComponent<AudioSource>()?.Play();
        var timer = copy.GetComponent<TimedDespawn>() ?? copy.AddComponent<TimedDespawn>();
        timer.Restart(shared.Clip?.Length ?? 0);
    }
}
