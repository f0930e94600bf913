/*
 * Steps a headless engine through set spans of seconds and reads each source's IsPlaying and Time
 * to check when sounds start, pause, loop and end. Two static helpers supply a silent clip of a
 * chosen length and a source on a new object. One test turns on the process-wide device switch and
 * restores it, so the class belongs to the collection whose tests run one at a time. The mixer and
 * clip tests at the end need no host and check volumes, arguments and sample ownership directly.
 */
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.PlatformServices;

/// <summary>Sound timing without a device: playing state follows the clip's length on the audio clock.</summary>
[Collection(ProcessSettingsCollection.Name)]
public class AudioTests
{
    /// <summary>
    /// The sample count is seconds times rate, cut to an integer. At the default 1000 Hz one sample
    /// lasts a millisecond, so 0.5 s gives 500 zero samples.
    /// </summary>
    static AudioClip Clip(float seconds, int rate = 1000) => AudioClip.FromSamples("tone", new float[(int)(seconds * rate)], rate);

    /// <summary>
    /// The host is not read here; asking for it makes the caller create an engine before the
    /// object.
    /// </summary>
    static AudioSource Source(HeadlessHost host) => new SceneObject("speaker").AddComponent<AudioSource>();

    /// <summary>
    /// The real duration is the 0.5 s clip divided by the pitch: 0.5 / 2 = 0.25 s, and 0.5 / 0.5 =
    /// 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(2f, 0.25)]
    [InlineData(0.5f, 1.0)]
    public void A_clip_plays_for_its_length_over_the_pitch_in_real_time_even_when_game_time_stands_still(float pitch, double seconds)
    {
        using var host = new HeadlessHost();
        // Game time is frozen, so a source that followed it would never reach its end below.
        host.Engine.Time.TimeScale = 0;
        var source = Source(host);
        source.Clip = Clip(0.5f);
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        host.RunSeconds(seconds - 0.05);
        Assert.True(source.IsPlaying);
        // Time is the position in the clip, not the real time passed. At pitch 2 the source has
        // run 0.2 s and stands near 0.4 s; the lower bound is 0.5 * 0.19 / 0.25 = 0.38. Using 0.06
        // instead of 0.05 leaves 0.01 s for frame rounding.
        Assert.InRange(source.Time, 0.5f * (float)((seconds - 0.06) / seconds), 0.5f);
        host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
        // An ended source reports position 0, not the clip's length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pausing_the_audio_stops_the_clock_and_resuming_continues_where_it_was()
    {
        using var host = new HeadlessHost();
        var audio = host.Engine.Audio;
        var source = Source(host);
        source.Clip = Clip(0.5f);
        source.Play();
        host.RunSeconds(0.2);
        audio.Paused = true;
        float at = source.Time;
        // Four times the clip's length, so a clock that kept running would have ended the sound.
        host.RunSeconds(2);
        Assert.True(source.IsPlaying, "a paused system keeps its sounds");
        Assert.Equal(at, source.Time);

        audio.Paused = false;
        // 0.2 s before the pause plus 0.25 s is 0.45 s, just short of the end; the next 0.1 s
        // passes it.
        host.RunSeconds(0.25);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_paused_source_is_not_playing_and_resumes_for_the_rest_of_its_clip()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        source.Clip = Clip(0.5f);
        source.Play();
        host.RunSeconds(0.3);
        // Pausing one source makes IsPlaying false, whereas pausing the whole audio system leaves
        // it true.
        source.Pause();
        Assert.False(source.IsPlaying);
        host.RunSeconds(1);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // The second spent paused does not count: 0.3 + 0.15 = 0.45 s is still inside the clip,
        // and 0.55 s is past it.
        host.RunSeconds(0.15);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_keep_the_source_playing_until_the_last_ends()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        var shot = Clip(0.3f);
        // A one-shot brings its own clip, so source.Clip stays unset. The first shot runs from 0
        // to 0.3 s and the second from 0.2 to 0.5 s; the checks fall at 0.4 and 0.55 s.
        source.PlayOneShot(shot);
        host.RunSeconds(0.2);
        source.PlayOneShot(shot, 0.5f);
        host.RunSeconds(0.2);
        Assert.True(source.IsPlaying, "the second shot still plays after the first ended");
        host.RunSeconds(0.15);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        // Stop must end both overlapping one-shots, not just the latest.
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_ends_with_its_cycle_when_looping_is_turned_off()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        source.Clip = Clip(0.4f);
        source.Loop = true;
        source.Play();
        host.RunSeconds(1.0);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.15f, 0.25f);    // 1.0 s into a 0.4 s loop

        source.Loop = false;                          // 0.2 s left in this cycle
        // Clearing Loop does not cut the sound at once: 0.15 s later the cycle is still running,
        // and 0.25 s later it is over.
        host.RunSeconds(0.15);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_and_deactivating_the_object_stops_its_sounds()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var source = Source(host);
        source.Clip = Clip(0.5f);
        source.Play();
        host.RunSeconds(0.4);
        source.Play();
        // Without the restart the clip would have ended 0.1 s into this span.
        host.RunSeconds(0.3);
        Assert.True(source.IsPlaying, "Play started the clip again from the beginning");

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object does not throw; it logs a warning and leaves the source
        // silent.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(log.Has(LogLevel.Warning, "not active"));
    }

    [Fact]
    public void Asking_for_a_device_never_fails_and_keeps_the_same_timing()
    {
        // The switch is static, so the old value is put back in the finally block even when an
        // assertion fails.
        bool previous = AudioSystem.UseDevice;
        AudioSystem.UseDevice = true;
        try
        {
            using var host = new HeadlessHost();
            var source = Source(host);
            // 4410 samples at 44100 Hz last 0.1 s, so the source plays at 0.05 s and has ended at
            // 0.15 s.
            source.Clip = AudioClip.FromSamples("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.06f) * 0.2f).ToArray(), 44100);
            host.Engine.Audio.MasterVolume = 0.01f;
            source.Play();
            source.PlayOneShot(source.Clip);
            host.RunSeconds(0.05);
            Assert.True(source.IsPlaying);
            host.RunSeconds(0.1);
            Assert.False(source.IsPlaying);

            // Loops restarted on the device, pauses, pitch changes and stops go through without errors.
            using var log = new LogCapture();
            var hum = Source(host);
            // A silent loop of 2205 / 44100 = 0.05 s, which wraps about six times in the 0.3 s
            // below.
            hum.Clip = AudioClip.FromSamples("hum", new float[2205], 44100);
            hum.Loop = true;
            hum.Play();
            hum.PlayOneShot(source.Clip);
            host.RunSeconds(0.3);
            host.Engine.Audio.Paused = true;
            host.RunSeconds(0.1);
            host.Engine.Audio.Paused = false;
            hum.Pitch = 1.5f;
            hum.Pause();
            hum.UnPause();
            host.RunSeconds(0.2);
            Assert.True(hum.IsPlaying);
            hum.Stop();
            Assert.False(hum.IsPlaying);
            // Stop must leave no voice behind, neither the loop's nor the one-shot's.
            Assert.Equal(0, host.Engine.Audio.DeviceVoiceCount);
            Assert.False(log.Has(LogLevel.Error, "audio device"));
        }
        finally { AudioSystem.UseDevice = previous; }
    }

    [Fact]
    public void Mixer_parameters_set_group_volumes_in_decibels()
    {
        var mixer = new AudioMixer("MainMixed");
        var sound = mixer.AddGroup("Sound");
        mixer.ExposeVolume("SoundVolume", sound);
        using var log = new LogCapture();

        // Decibels become a linear factor by 10^(dB / 20), so -6.0206 dB is 0.5.
        Assert.True(mixer.SetFloat("SoundVolume", -6.0206f));
        Assert.Equal(0.5f, sound.EffectiveVolume, 3);
        // The effective volume multiplies the group's own by the master's: 0.5 * 0.5 = 0.25.
        mixer.Master.Volume = 0.5f;
        Assert.Equal(0.25f, sound.EffectiveVolume, 3);
        // GetFloat reads the group's own volume, so the master change does not show here.
        Assert.True(mixer.GetFloat("SoundVolume", out float db));
        Assert.Equal(-6.02f, db, 2);
        // The formula would give 0.0001, but -80 dB must read as exactly 0.
        Assert.True(mixer.SetFloat("SoundVolume", -80f));
        Assert.Equal(0f, sound.Volume);

        // A name that was not exposed is refused with false and a warning that names it.
        Assert.False(mixer.SetFloat("MusicVolume", 0));
        Assert.True(log.Has(LogLevel.Warning, "MusicVolume"));
    }

    [Fact]
    public void Clips_reject_bad_sample_rates_and_copy_their_samples()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", new float[10], 0));
        Assert.Throws<ArgumentNullException>(() => AudioClip.FromSamples("x", null, 44100));
        var samples = new float[] { 0.5f, -0.5f };
        // Two samples at 2 Hz make a clip of exactly 1 s. Changing the array afterwards must not
        // reach the clip.
        var clip = AudioClip.FromSamples("x", samples, 2);
        samples[0] = 1;
        var copy = new float[2];
        clip.GetData(copy);
        Assert.Equal(0.5f, copy[0]);
        Assert.Equal(1f, clip.Length);
    }
}
