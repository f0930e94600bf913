/*
 * Builds sound effects as arrays of float samples in memory, computed from formulas. Make picks a
 * recipe and its numbers for a sound type; the recipe fills a buffer sample by sample, mixing
 * sines, filtered noise and exponential fades, and hands it to Normalise, which sets the final
 * loudness. Because of that last step, the weights inside a recipe set the balance between its
 * layers and not the volume. No state is kept between calls: random generators are created per
 * call from fixed seeds, so the order of the random draws is part of the sound.
 */
namespace Brumwick;

/// <summary>
/// The game's sounds, synthesised once at start-up: noise bursts for explosions and breaking, rings and thuds for
/// hits, a falling tone for the laser. Each recipe is deterministic (fixed noise seed), mono, 22 050 Hz.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Samples per second. Buffer lengths, phase steps and the filter factor all derive from it, so
    /// playback must use the same rate or pitch and length shift.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// The last number of a noisy recipe is its seed; distinct seeds keep sounds with similar
    /// settings from sharing the same noise. A type without a recipe gets one silent sample rather
    /// than null or an empty array.
    /// </summary>
    public static float[] Make(SoundType type) => type switch
    {
        SoundType.BombExplosion => Explosion(1.6f, 45f, 900f, 1),
        SoundType.FireworkExplosion => Firework(),
        SoundType.GrenadeExplosion => Explosion(1.1f, 60f, 1400f, 2),
        SoundType.LandmineExplosion => Explosion(1.2f, 50f, 1100f, 3),
        SoundType.TimeBombExplosion => Explosion(1.3f, 55f, 1200f, 4),
        SoundType.TomahawkExplosion => Explosion(2.0f, 35f, 700f, 5),
        SoundType.SteelHit => Ring(0.5f, new[] { 620f, 1480f, 2330f, 3710f }, 7f, 6),
        SoundType.WallBreak => Crumble(0.8f, 2200f, 7),
        SoundType.WoodBreak => Crack(0.6f, 8),
        SoundType.WallHit => Thud(0.25f, 90f, 9),
        SoundType.BulletNavalExplosion => Explosion(1.5f, 40f, 1000f, 10),
        SoundType.LaserShot => Sweep(0.3f, 1800f, 300f),
        _ => new float[1],
    };

    /// <summary>
    /// The length is cut to whole samples: 1.6 s gives 35280.
    /// </summary>
    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Low-passed noise with a sharp attack and a long tail, over a falling low thump.</summary>
    static float[] Explosion(float seconds, float thumpHz, float cutoffHz, int seed)
    {
        var b = Buffer(seconds);
        var rng = new Random(seed);
        // lp and phase carry over from sample to sample: lp is the filter's memory, phase the
        // running angle of the thump.
        float lp = 0, k = LowPassFactor(cutoffHz), phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Rises over the first 5 ms, then decays as exp(-6.4 t / seconds), so the noise is
            // down to about 0.002 at the end whatever the length.
            float env = MathF.Min(1, t / 0.005f) * MathF.Exp(-t * 3.2f / seconds * 2f);
            lp += k * ((float)rng.NextDouble() * 2 - 1 - lp);
            // The thump glides from 1.6 times its pitch down to the pitch itself within 0.4 s, for
            // example from 72 to 45 Hz. Adding up the phase below keeps the wave continuous while
            // the pitch moves.
            float hz = thumpHz * (1.6f - 0.6f * MathF.Min(1, t / 0.4f));
            phase += 2 * MathF.PI * hz / SampleRate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 5f);
            b[i] = 0.75f * env * lp * 2.2f + 0.55f * thump;
        }
        return Normalise(b, 0.9f);
    }

    /// <summary>A pop and a shower of crackles.</summary>
    static float[] Firework()
    {
        var b = Explosion(0.5f, 120f, 3000f, 11);
        var longer = Buffer(1.4f);
        // The pop, already normalised, fills the first 0.5 s; the rest of the longer buffer starts
        // silent.
        Array.Copy(b, longer, b.Length);
        var rng = new Random(12);
        for (int n = 0; n < 60; n++)
        {
            // Crackles start between 0.15 and 1.25 s and last 88 samples (4 ms). They are added to
            // what is there, so overlapping ones sum up, and the mix is normalised again
            // afterwards.
            int start = (int)((0.15f + (float)rng.NextDouble() * 1.1f) * SampleRate);
            int len = (int)(0.004f * SampleRate);
            float amp = 0.2f + 0.3f * (float)rng.NextDouble();
            for (int i = 0; i < len && start + i < longer.Length; i++)
                longer[start + i] += amp * ((float)rng.NextDouble() * 2 - 1) * (1 - i / (float)len);
        }
        return Normalise(longer, 0.9f);
    }

    /// <summary>Inharmonic partials with an exponential decay: struck metal.</summary>
    static float[] Ring(float seconds, float[] partials, float decay, int seed)
    {
        var b = Buffer(seconds);
        var rng = new Random(seed);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0;
            // Higher partials start weaker and die sooner: with decay 7 the four rates are 7,
            // 11.2, 15.4 and 19.6 per second, at strengths 1, 1/2, 1/3 and 1/4.
            for (int p = 0; p < partials.Length; p++)
                v += MathF.Sin(2 * MathF.PI * partials[p] * t) * MathF.Exp(-t * decay * (1 + p * 0.6f)) / (p + 1);
            // A noise click fading out over the first 3 ms marks the moment of the strike.
            float click = t < 0.003f ? ((float)rng.NextDouble() * 2 - 1) * (1 - t / 0.003f) : 0;
            b[i] = v + 0.5f * click;
        }
        return Normalise(b, 0.8f);
    }

    /// <summary>Many short noise grains, thinning out: masonry falling apart.</summary>
    static float[] Crumble(float seconds, float cutoffHz, int seed)
    {
        var b = Buffer(seconds);
        var rng = new Random(seed);
        float k = LowPassFactor(cutoffHz), lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float density = MathF.Exp(-t * 4f);
            // The chance of a grain is 2 % per sample at first, about 441 a second, and falls with
            // density. A grain raises that sample's noise gain from 0.3 to 3.3 before the filter
            // smooths it.
            float grain = rng.NextDouble() < density * 0.02 ? 1f : 0f;
            lp += k * (((float)rng.NextDouble() * 2 - 1) * (0.3f + grain * 3f) - lp);
            b[i] = lp * MathF.Exp(-t * 2.5f);
        }
        return Normalise(b, 0.85f);
    }

    /// <summary>A sharp split followed by a few creaks: wood breaking.</summary>
    static float[] Crack(float seconds, int seed)
    {
        var b = Buffer(seconds);
        var rng = new Random(seed);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float snap = ((float)rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 40f);
            float creak = MathF.Sin(2 * MathF.PI * (180f + 60f * MathF.Sin(t * 30f)) * t) * MathF.Exp(-t * 6f) * 0.4f;
            // Single-sample clicks, about 88 a second at first and rarer as the sound goes on.
            float splinter = rng.NextDouble() < 0.004 * MathF.Exp(-t * 5f) ? 0.8f : 0f;
            b[i] = snap + creak + splinter;
        }
        return Normalise(b, 0.85f);
    }

    /// <summary>A short low knock.</summary>
    static float[] Thud(float seconds, float hz, int seed)
    {
        var b = Buffer(seconds);
        var rng = new Random(seed);
        float lp = 0, k = LowPassFactor(600f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp += k * ((float)rng.NextDouble() * 2 - 1 - lp);
            // The noise fades faster than the tone (35 against 22 per second), so the contact is
            // heard first and the low note remains.
            b[i] = MathF.Sin(2 * MathF.PI * hz * t) * MathF.Exp(-t * 22f) + lp * MathF.Exp(-t * 35f) * 2f;
        }
        return Normalise(b, 0.8f);
    }

    /// <summary>A tone falling from one pitch to another: the laser.</summary>
    static float[] Sweep(float seconds, float fromHz, float toHz)
    {
        var b = Buffer(seconds);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate, u = t / seconds;
            // Equal times give equal pitch ratios: from 1800 to 300 Hz the middle of the sweep is
            // about 735 Hz, not 1050.
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            phase += 2 * MathF.PI * hz / SampleRate;
            float square = MathF.Sign(MathF.Sin(phase)) * 0.3f + MathF.Sin(phase) * 0.7f;
            // The 4 ms rise and the linear fall to zero avoid a click at either end.
            b[i] = square * MathF.Min(1, t / 0.004f) * (1 - u);
        }
        return Normalise(b, 0.7f);
    }

    /// <summary>
    /// Share of the gap to the input that a one-pole low-pass closes per sample: 900 Hz gives about
    /// 0.23. It stays between 0 and 1 for positive cutoffs, and a higher cutoff lets more treble
    /// through.
    /// </summary>
    static float LowPassFactor(float cutoffHz) => 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / SampleRate);

    /// <summary>
    /// Scales the array in place and returns the same one, so that its largest absolute sample
    /// equals peak: a maximum of 0.5 with peak 0.9 means a gain of 1.8. A silent buffer is left as
    /// it is, which avoids dividing by zero.
    /// </summary>
    static float[] Normalise(float[] b, float peak)
    {
        float max = 0;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < b.Length; i++) b[i] *= peak / max;
        return b;
    }
}
