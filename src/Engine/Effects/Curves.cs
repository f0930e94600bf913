using System.Numerics;

namespace Brumwick.Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation { Linear, Step, Smooth }

/// <summary>One key of a curve. Tangents (value per second) are used by <see cref="CurveInterpolation.Smooth"/> curves.</summary>
public struct Keyframe
{
    public float Time, Value, InTangent, OutTangent;
    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0) { Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; }
}

/// <summary>
/// A float function of time made of keys sorted by time. Before the first key and after the last the end values hold.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;
    public CurveInterpolation Interpolation { get; set; }

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Linear, keys) { }
    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        SetKeys(keys ?? Array.Empty<Keyframe>());
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));
    /// <summary>An ease-in-out between two keys (flat tangents).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(CurveInterpolation.Smooth, new Keyframe(t0, v0), new Keyframe(t1, v1));
    /// <summary>A curve through (time, value) pairs.</summary>
    public static AnimationCurve FromPoints(CurveInterpolation interpolation, params (float time, float value)[] points)
        => new(interpolation, points.Select(p => new Keyframe(p.time, p.value)).ToArray());

    public int Length => keys.Length;
    public Keyframe this[int i] => keys[i];
    public ReadOnlySpan<Keyframe> Keys => keys;

    public void SetKeys(Keyframe[] newKeys)
    {
        keys = (Keyframe[])newKeys.Clone();
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void AddKey(float time, float value) { var k = keys; Array.Resize(ref k, k.Length + 1); k[^1] = new Keyframe(time, value); SetKeys(k); }

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => keys.Length == 0 ? 0 : keys[^1].Time;

    /// <summary>Gives every key the tangent of a Catmull-Rom curve through its neighbours (ends flat).</summary>
    public AnimationCurve SmoothTangents()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            float tan = 0;
            if (i > 0 && i < keys.Length - 1)
            {
                float dt = keys[i + 1].Time - keys[i - 1].Time;
                tan = dt > 0 ? (keys[i + 1].Value - keys[i - 1].Value) / dt : 0;
            }
            keys[i].InTangent = keys[i].OutTangent = tan;
        }
        Interpolation = CurveInterpolation.Smooth;
        return this;
    }

    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0;
        if (n == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[n - 1].Time) return k[n - 1].Value;
        // Binary search for the segment holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        float t = (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step: return a.Value;
            case CurveInterpolation.Smooth:
            {
                float t2 = t * t, t3 = t2 * t;
                return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * span * a.OutTangent
                     + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * span * b.InTangent;
            }
            default: return a.Value + (b.Value - a.Value) * t;
        }
    }
}

/// <summary>A colour key of a gradient at a position 0..1.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);
/// <summary>An alpha key of a gradient at a position 0..1.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>A colour ramp over 0..1 with separate colour and alpha keys, linearly blended.</summary>
public sealed class Gradient
{
    GradientColorKey[] colorKeys;
    GradientAlphaKey[] alphaKeys;

    public Gradient() : this(new[] { new GradientColorKey(0, Color.White) }, new[] { new GradientAlphaKey(0, 1) }) { }
    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas) => SetKeys(colors, alphas);

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) => new(
        new[] { new GradientColorKey(0, from), new GradientColorKey(1, to) },
        new[] { new GradientAlphaKey(0, from.A), new GradientAlphaKey(1, to.A) });
    public static Gradient Solid(Color c) => Between(c, c);

    public ReadOnlySpan<GradientColorKey> ColorKeys => colorKeys;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => alphaKeys;

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors is { Length: > 0 } ? colors.OrderBy(k => k.Time).ToArray() : new[] { new GradientColorKey(0, Color.White) };
        alphaKeys = alphas is { Length: > 0 } ? alphas.OrderBy(k => k.Time).ToArray() : new[] { new GradientAlphaKey(0, 1) };
    }

    public Color Evaluate(float t)
    {
        var ck = colorKeys;
        Color c;
        if (t <= ck[0].Time) c = ck[0].Color;
        else if (t >= ck[^1].Time) c = ck[^1].Color;
        else
        {
            int i = 1;
            while (ck[i].Time < t) i++;
            float span = ck[i].Time - ck[i - 1].Time;
            c = Color.LerpUnclamped(ck[i - 1].Color, ck[i].Color, span > 0 ? (t - ck[i - 1].Time) / span : 1);
        }
        var ak = alphaKeys;
        float a;
        if (t <= ak[0].Time) a = ak[0].Alpha;
        else if (t >= ak[^1].Time) a = ak[^1].Alpha;
        else
        {
            int i = 1;
            while (ak[i].Time < t) i++;
            float span = ak[i].Time - ak[i - 1].Time;
            float f = span > 0 ? (t - ak[i - 1].Time) / span : 1;
            a = ak[i - 1].Alpha + (ak[i].Alpha - ak[i - 1].Alpha) * f;
        }
        c.A = a;
        return c;
    }
}

/// <summary>A small fast random generator (xorshift) kept by value, so that effects draw numbers without allocating.</summary>
public struct FastRandom
{
    uint state;
    public FastRandom(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }
    public uint NextUInt() { uint x = state; x ^= x << 13; x ^= x >> 17; x ^= x << 5; state = x; return x; }
    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
    public float Range(float min, float max) => min + (max - min) * NextFloat();
    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        float a = NextFloat() * MathF.PI * 2, r = MathF.Sqrt(NextFloat());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}

/// <summary>A float that is either a constant or drawn uniformly between two constants.</summary>
public struct MinMaxFloat
{
    public float Min, Max;
    public bool Random;
    public MinMaxFloat(float constant) { Min = Max = constant; Random = false; }
    public MinMaxFloat(float min, float max) { Min = min; Max = max; Random = true; }
    /// <summary>The constant (the upper end for a range).</summary>
    public float Constant { get => Max; set { Min = Max = value; Random = false; } }
    public float Draw(ref FastRandom rng) => Random ? rng.Range(Min, Max) : Max;
    public static implicit operator MinMaxFloat(float constant) => new(constant);
    public override string ToString() => Random ? $"{Min}..{Max}" : Max.ToString();
}

/// <summary>A colour that is either a constant or drawn between two colours (a uniform blend of them).</summary>
public struct MinMaxColor
{
    public Color Min, Max;
    public bool Random;
    public MinMaxColor(Color constant) { Min = Max = constant; Random = false; }
    public MinMaxColor(Color min, Color max) { Min = min; Max = max; Random = true; }
    public Color Constant { get => Max; set { Min = Max = value; Random = false; } }
    public Color Draw(ref FastRandom rng) => Random ? Color.LerpUnclamped(Min, Max, rng.NextFloat()) : Max;
    public static implicit operator MinMaxColor(Color constant) => new(constant);
}
