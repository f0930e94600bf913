/*
 * Synthesises gun sounds sample by sample and keeps each finished clip in one dictionary under its
 * name. Shot mixes low-passed noise with a falling sine, and Tone sweeps a sine from one pitch to
 * another. Both share the cache and its lock, so the first call for a name fixes the clip: later
 * calls get it back whatever their other arguments are.
 */
using Brumwick.Engine;

namespace Brumwick;

/// <summary>The guns' shot sounds, synthesised once: a crack of filtered noise over a short low thump, or a tone.</summary>
public static class GunSounds
{
    public const int SampleRate = 22050;
    static readonly Dictionary<string, AudioClip> clips = new();

    public static AudioClip Shot(string name, float seconds, float cutoffHz, float thumpHz, float thump)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            var b = new float[(int)(seconds * SampleRate)];
            // The seed comes from the arguments, so a shot sounds the same in each run: "pistol"
            // at 3200 Hz gives 6 * 7919 + 3200 = 50714.
            var rng = new Random(name.Length * 7919 + (int)cutoffHz);
            // k is the one-pole low-pass step, about 0.6 at 3200 Hz; a lower cutoff gives a
            // smaller k and a duller crack.
            float lp = 0, k = 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / SampleRate), phase = 0;
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)SampleRate;
                // The 2 ms rise avoids a click at the start; the decay reaches e^-9 at the end,
                // close to silence.
                float env = MathF.Min(1, t / 0.002f) * MathF.Exp(-t * 9f / seconds);
                lp += k * ((float)rng.NextDouble() * 2 - 1 - lp);
                phase += 2 * MathF.PI * thumpHz * (1 - 0.5f * t / seconds) / SampleRate;
                b[i] = Math.Clamp((lp * 1.4f + MathF.Sin(phase) * thump * MathF.Exp(-t * 14f / seconds)) * env, -1f, 1f) * 0.8f;
            }
            return clips[name] = AudioClip.FromSamples("shot-" + name, b, SampleRate);
        }
    }

    /// <summary>A falling or rising tone with vibrato: plasma and sonic shots.</summary>
    public static AudioClip Tone(string name, float seconds, float fromHz, float toHz, float wobbleHz)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            var b = new float[(int)(seconds * SampleRate)];
            float phase = 0;
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)SampleRate, u = t / seconds;
                float f = fromHz + (toHz - fromHz) * u;
                // Phase is accumulated, not computed from t, so the changing pitch causes no jumps
                // in the wave.
                phase += 2 * MathF.PI * f * (1 + 0.08f * MathF.Sin(2 * MathF.PI * wobbleHz * t)) / SampleRate;
                float env = MathF.Min(1, t / 0.005f) * (1 - u);
                b[i] = MathF.Sin(phase) * env * 0.6f;
            }
            return clips[name] = AudioClip.FromSamples("shot-" + name, b, SampleRate);
        }
    }
}
