namespace Brumwick.Engine;

/// <summary>A value of a child object that a clip can drive.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, Rotation, ScaleX, ScaleY,
    /// <summary>Channels of the colour of the object's <see cref="IColorTarget"/>.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The child's own active flag: active while the curve is 0.5 or more (use a step curve).</summary>
    Active,
}

/// <summary>
/// A call made by a clip at a moment of its timeline: the method <see cref="FunctionName"/> of the behaviours on the
/// animator's object, with no argument or with the parameter that matches its argument type (string, float or int).
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string FunctionName;
    public string StringParameter;
    public float FloatParameter;
    public int IntParameter;
    public override string ToString() => $"{FunctionName}@{Time}";
}

/// <summary>
/// Keyframed curves on child paths (relative to the animator's object; "" is the object itself) and timed events.
/// Local position, rotation and scale go to the child's transform, colour channels to its <see cref="IColorTarget"/>,
/// sprite keys to its <see cref="ISpriteTarget"/>, custom values to its <see cref="IAnimatedProperties"/>.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; set; }
    /// <summary>A looping clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }
    float length = -1;
    internal readonly List<ClipTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    internal int version;

    public AnimationClip(string name = "clip", bool loop = false) { Name = name; Loop = loop; }

    /// <summary>Seconds of one pass: set explicitly, or the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length >= 0) return length;
            float l = 0;
            foreach (var t in tracks) l = MathF.Max(l, t.Duration);
            foreach (var e in events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => length = value < 0 ? -1 : value;
    }

    public IReadOnlyList<AnimationEvent> Events => events;

    internal ClipTrack Track(string path)
    {
        path ??= "";
        foreach (var t in tracks) if (t.Path == path) return t;
        var nt = new ClipTrack(path);
        tracks.Add(nt);
        version++;
        return nt;
    }

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Track(path).Curves[(int)property] = curve;
        version++;
        return this;
    }

    public AnimationClip SetPositionCurves(string path, AnimationCurve x, AnimationCurve y)
        => SetCurve(path, AnimatedProperty.PositionX, x).SetCurve(path, AnimatedProperty.PositionY, y);

    public AnimationClip SetScaleCurves(string path, AnimationCurve x, AnimationCurve y)
        => SetCurve(path, AnimatedProperty.ScaleX, x).SetCurve(path, AnimatedProperty.ScaleY, y);

    public AnimationClip SetRotationCurve(string path, AnimationCurve degrees) => SetCurve(path, AnimatedProperty.Rotation, degrees);

    /// <summary>Colour keys, as four channel curves.</summary>
    public AnimationClip SetColorKeys(string path, CurveInterpolation interpolation, params (float time, Color color)[] keys)
    {
        AnimationCurve Channel(Func<Color, float> pick) => new(interpolation, keys.Select(k => new Keyframe(k.time, pick(k.color))).ToArray());
        SetCurve(path, AnimatedProperty.ColorR, Channel(c => c.R));
        SetCurve(path, AnimatedProperty.ColorG, Channel(c => c.G));
        SetCurve(path, AnimatedProperty.ColorB, Channel(c => c.B));
        return SetCurve(path, AnimatedProperty.ColorA, Channel(c => c.A));
    }

    /// <summary>Sprite swaps: each sprite holds from its time to the next key.</summary>
    public AnimationClip SetSpriteKeys(string path, params (float time, Sprite sprite)[] keys)
    {
        var t = Track(path);
        t.SpriteTimes = keys.Select(k => k.time).ToArray();
        t.Sprites = keys.Select(k => k.sprite).ToArray();
        Array.Sort(t.SpriteTimes, t.Sprites);
        version++;
        return this;
    }

    /// <summary>A named float of the child's <see cref="IAnimatedProperties"/>.</summary>
    public AnimationClip SetCustomCurve(string path, string property, AnimationCurve curve)
    {
        var t = Track(path);
        t.Custom.RemoveAll(c => c.Property == property);
        t.Custom.Add((property, curve));
        version++;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e == null || string.IsNullOrEmpty(e.FunctionName)) { Log.Warn($"clip {Name}: an animation event needs a function name"); return this; }
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }
    public AnimationClip AddEvent(float time, string function) => AddEvent(new AnimationEvent { Time = time, FunctionName = function });
    public AnimationClip AddEvent(float time, string function, string parameter) => AddEvent(new AnimationEvent { Time = time, FunctionName = function, StringParameter = parameter });
    public AnimationClip AddEvent(float time, string function, float parameter) => AddEvent(new AnimationEvent { Time = time, FunctionName = function, FloatParameter = parameter });
    public AnimationClip AddEvent(float time, string function, int parameter) => AddEvent(new AnimationEvent { Time = time, FunctionName = function, IntParameter = parameter });

    public override string ToString() => $"AnimationClip {Name}";
}

/// <summary>Everything a clip drives on one child path.</summary>
internal sealed class ClipTrack
{
    public readonly string Path;
    public readonly AnimationCurve[] Curves = new AnimationCurve[10];
    public float[] SpriteTimes;
    public Sprite[] Sprites;
    public readonly List<(string Property, AnimationCurve Curve)> Custom = new();
    public ClipTrack(string path) { Path = path; }

    public bool DrivesTransform => Curves[0] != null || Curves[1] != null || Curves[2] != null || Curves[3] != null || Curves[4] != null;
    public bool DrivesColor => Curves[5] != null || Curves[6] != null || Curves[7] != null || Curves[8] != null;

    public float Duration
    {
        get
        {
            float d = 0;
            foreach (var c in Curves) if (c != null) d = MathF.Max(d, c.Duration);
            if (SpriteTimes is { Length: > 0 }) d = MathF.Max(d, SpriteTimes[^1]);
            foreach (var c in Custom) d = MathF.Max(d, c.Curve.Duration);
            return d;
        }
    }
}
