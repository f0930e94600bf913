using System.Numerics;

namespace Brumwick.Engine;

/// <summary>Arithmetic a value tween needs on its value type (static, so that tweening never boxes).</summary>
internal interface ITweenMath<T>
{
    /// <summary>Interpolates without clamping (eases may overshoot); 0 and 1 give a and b exactly.</summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract float Distance(T a, T b);
}

internal struct FloatTweenMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => t == 0f ? a : t == 1f ? b : a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal struct Vector2TweenMath : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 0f ? a : t == 1f ? b : a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal struct ColorTweenMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => t == 0f ? a : t == 1f ? b : Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>Distance in RGBA space (a speed-based colour tween moves this much per second).</summary>
    public static float Distance(Color a, Color b)
    {
        float r = b.R - a.R, g = b.G - a.G, bl = b.B - a.B, al = b.A - a.A;
        return MathF.Sqrt(r * r + g * g + bl * bl + al * al);
    }
}

/// <summary>Tweens a value read and written through delegates (or a virtual value with a fixed start).</summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    readonly Func<T> get;
    readonly Action<T> set;
    readonly bool fixedStart;
    T start, end;
    T capturedStart, capturedEnd;

    public ValueTween(TweenManager manager, Func<T> get, Action<T> set, T end, float duration) : base(manager, duration)
    {
        this.get = get ?? throw new ArgumentNullException(nameof(get));
        this.set = set ?? throw new ArgumentNullException(nameof(set));
        this.end = end;
    }

    /// <summary>A tween whose start is given rather than read.</summary>
    public ValueTween(TweenManager manager, T start, Action<T> set, T end, float duration) : base(manager, duration)
    {
        this.set = set ?? throw new ArgumentNullException(nameof(set));
        this.start = start;
        this.end = end;
        fixedStart = true;
    }

    private protected override void Capture()
    {
        if (!fixedStart) start = get();
        capturedStart = start;
        capturedEnd = end;
    }

    private protected override void Apply(float eased) => set(TMath.Lerp(start, end, eased));

    private protected override float Distance => TMath.Distance(start, end);

    private protected override void StepIncrement()
    {
        var change = TMath.Subtract(end, start);
        start = end;
        end = TMath.Add(end, change);
    }

    private protected override void ResetIncrements() { start = capturedStart; end = capturedEnd; }
}

/// <summary>Calls an action at the end of each cycle: after the delay, and again every cycle when looping.</summary>
internal sealed class DelayedCallTween : Tween
{
    readonly Action callback;

    public DelayedCallTween(TweenManager manager, float delay, Action callback) : base(manager, delay)
    {
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    private protected override void Capture() { }
    private protected override void Apply(float eased) { }
    private protected override void CycleEnded() => Call(callback, "delayed call");
}
