using Raylib_cs;

namespace Brumwick.Engine;

/// <summary>A mono sound held in memory as float samples in [-1, 1] (sounds are synthesised in code).</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>Number of samples (one channel).</summary>
    public int SampleCount => samples.Length;
    public int Channels => 1;
    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    readonly float[] samples;

    // The device's copy, made the first time the clip plays on a real device; aliases let one clip overlap itself.
    internal Sound DeviceSound;
    internal bool OnDevice;
    internal readonly Stack<Sound> FreeAliases = new();

    AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name ?? "clip";
        this.samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    /// <summary>Makes a clip from mono samples (copied; values are clamped to [-1, 1] when sent to the device).</summary>
    public static AudioClip FromSamples(string name, float[] mono, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(mono);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        return new AudioClip(name, (float[])mono.Clone(), sampleRate);
    }

    /// <summary>Copies samples from <paramref name="offset"/> into <paramref name="destination"/>; returns how many.</summary>
    public int GetData(float[] destination, int offset = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (offset < 0 || offset > samples.Length) return 0;
        int n = Math.Min(destination.Length, samples.Length - offset);
        Array.Copy(samples, offset, destination, 0, n);
        return n;
    }

    /// <summary>The samples as 16-bit integers, the format handed to the device.</summary>
    internal short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) s = 0;
            pcm[i] = (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
