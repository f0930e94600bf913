using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// A tween or delayed call, owned by an engine's <see cref="TweenManager"/>. Create one with the static creators
/// (<see cref="To(Func{float}, Action{float}, float, float)"/>, <see cref="DelayedCall"/>, ...) or the
/// <see cref="Transform"/> extensions, then chain its settings. It first advances on the next tween update after
/// it was made; start values are read when its delay ends. When it finishes it is killed: a dead tween does nothing.
/// </summary>
public abstract partial class Tween
{
    /// <summary>Most loop cycles a tween completes in one update: after a long frame the rest of the lag is dropped.</summary>
    public const int MaxCyclesPerUpdate = 8;
    const double Epsilon = 1e-6;

    internal readonly TweenManager Manager;

    // Settings.
    Ease ease = Ease.OutQuad;
    int loops = 1;
    LoopType loopType;
    float delay;
    bool speedBased;
    float durationOrSpeed;
    internal bool RealTime;
    internal TweenUpdate UpdateKind;
    internal object Target;
    internal object Id;
    Action onUpdate, onStepComplete, onComplete, onKill;

    // State.
    internal bool Alive = true;
    bool paused;
    bool delayDone;
    bool captured;
    double delayElapsed;
    double position;
    float duration;
    int completedLoops;
    int restarts; // a callback that restarts the tween ends the update it was called from

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        durationOrSpeed = CheckedNonNegative(duration, "duration");
        this.duration = durationOrSpeed;
        manager.Add(this);
    }

    // ---- what a kind of tween does ----

    /// <summary>Reads the start values (once, when the delay first ends).</summary>
    private protected abstract void Capture();
    /// <summary>Sets the tweened value at an eased progress (0 = start, 1 = end; may overshoot).</summary>
    private protected abstract void Apply(float eased);
    /// <summary>How far the tween moves in one cycle, for speed-based durations.</summary>
    private protected virtual float Distance => 0f;
    /// <summary>An incremental loop moves start and end on by one change.</summary>
    private protected virtual void StepIncrement() { }
    /// <summary>Puts start and end back where they were captured.</summary>
    private protected virtual void ResetIncrements() { }
    /// <summary>A cycle has ended (before OnStepComplete).</summary>
    private protected virtual void CycleEnded() { }

    // ---- settings (each returns the tween) ----

    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>Number of cycles (-1: endless) and how each next cycle starts.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1)
        {
            Log.Warn($"tween loops {count} is not a count of cycles; using {(count == 0 ? 1 : -1)}");
            count = count == 0 ? 1 : -1;
        }
        loops = count;
        loopType = type;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (also after <see cref="Restart"/>).</summary>
    public Tween SetDelay(float seconds) { delay = CheckedNonNegative(seconds, "delay"); return this; }

    /// <summary>Reads the duration given at creation as a speed (units per second): the duration becomes distance / speed when the tween starts.</summary>
    public Tween SetSpeedBased(bool on = true)
    {
        if (captured) Log.Warn("SetSpeedBased on a tween that already started is ignored");
        else speedBased = on;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (it runs while the game is paused).</summary>
    public Tween SetRealTime(bool on = true) { RealTime = on; return this; }

    /// <summary>Advance once per frame (default) or once per physics step.</summary>
    public Tween SetUpdate(TweenUpdate kind) { UpdateKind = kind; return this; }

    /// <summary>The object the tween belongs to: it can be killed by it, and it dies with it when it is a destroyed Component or SceneObject.</summary>
    public Tween SetTarget(object target) { Target = target; return this; }

    /// <summary>An id to kill or find the tween by.</summary>
    public Tween SetId(object id) { Id = id; return this; }

    public Tween OnUpdate(Action callback) { onUpdate = callback; return this; }
    /// <summary>Called at the end of every cycle, the last included.</summary>
    public Tween OnStepComplete(Action callback) { onStepComplete = callback; return this; }
    public Tween OnComplete(Action callback) { onComplete = callback; return this; }
    /// <summary>Called when the tween is killed or completes (not when it dies with its target).</summary>
    public Tween OnKill(Action callback) { onKill = callback; return this; }

    // ---- state ----

    /// <summary>Not yet killed or completed.</summary>
    public bool IsActive => Alive;
    /// <summary>Active and not paused (also while waiting for its delay).</summary>
    public bool IsPlaying => Alive && !paused;
    /// <summary>Seconds played since the start, all cycles, without the delay.</summary>
    public float Elapsed => (float)(completedLoops * (double)duration + position);
    /// <summary>Seconds of one cycle. For a speed-based tween this is known once it has started.</summary>
    public float Duration => speedBased && !captured ? 0f : duration;
    public int CompletedLoops => completedLoops;
    public int Loops => loops;
    public object TargetObject => Target;

    // ---- control ----

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!Alive) return;
        if (complete) { Complete(); return; }
        Die(notify: true);
    }

    /// <summary>Jumps to the end of the last cycle (of the current cycle when endless) and completes.</summary>
    public void Complete()
    {
        if (!Alive) return;
        if (!delayDone) { StartNow(); if (!Alive) return; }
        if (loops < 0) completedLoops++;
        else
        {
            for (; completedLoops < loops - 1; completedLoops++)
                if (loopType == LoopType.Incremental) StepIncrement();
            completedLoops = loops;
        }
        position = 0;
        Finish();
    }

    public void Pause() { paused = true; }
    public void Play() { paused = false; }

    /// <summary>Goes back to the start values and plays again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (!Alive) return;
        restarts++;
        paused = false;
        delayElapsed = 0;
        position = 0;
        completedLoops = 0;
        delayDone = false;
        if (captured)
        {
            ResetIncrements();
            Apply(0f);
        }
    }

    // ---- the update ----

    internal bool TargetGone => Target switch
    {
        null => false,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    internal bool Paused => paused;

    /// <summary>Advances by <paramref name="dt"/> seconds: delay, cycles, callbacks.</summary>
    internal void Advance(float dt)
    {
        int run = restarts;
        double step = dt;
        if (!delayDone)
        {
            delayElapsed += step;
            if (delayElapsed < delay - Epsilon) return;
            step = Math.Max(0, delayElapsed - delay);
            StartNow();
            if (!Alive) return;
        }

        position += step;
        int cycles = 0;
        while (position >= duration - Epsilon)
        {
            position = Math.Max(0, position - duration);
            int ended = completedLoops++;
            if (loops >= 0 && completedLoops >= loops) { Finish(); return; }

            Apply(CycleEnd(ended));
            CycleEnded();
            if (Interrupted(run)) return;
            Call(onStepComplete, "OnStepComplete");
            if (Interrupted(run)) return;
            if (loopType == LoopType.Incremental) StepIncrement();

            // Bounded catch-up: a zero-length cycle runs once per update; after a long frame the lag is dropped.
            if (++cycles >= MaxCyclesPerUpdate || duration <= 0)
            {
                position = duration > 0 ? position % duration : 0;
                if (position >= duration - Epsilon) position = 0;
                break;
            }
        }

        Apply(EasedAt(completedLoops, position));
        Call(onUpdate, "OnUpdate");
    }

    void StartNow()
    {
        delayDone = true;
        if (captured) return;
        captured = true;
        Capture();
        if (speedBased)
        {
            float speed = durationOrSpeed;
            if (speed <= 0f) { Log.Warn($"speed-based tween with speed {speed}: it completes at once"); duration = 0; }
            else duration = Distance / speed;
        }
    }

    bool Backward(int cycle) => loopType == LoopType.Yoyo && (cycle & 1) == 1;
    float CycleEnd(int cycle) => Backward(cycle) ? 0f : 1f;

    float EasedAt(int cycle, double pos)
    {
        float p = duration > 0 ? (float)Math.Clamp(pos / duration, 0, 1) : 1f;
        if (Backward(cycle)) p = 1f - p;
        return Easing.Evaluate(ease, p);
    }

    /// <summary>The last cycle ended: end value, then OnUpdate, OnStepComplete, OnComplete, OnKill.</summary>
    /// <remarks>A callback may kill the tween, or restart it (from OnComplete too: it then plays again instead of dying).</remarks>
    void Finish()
    {
        int run = restarts;
        position = 0;
        Apply(CycleEnd(completedLoops - 1));
        Call(onUpdate, "OnUpdate");
        if (Interrupted(run)) return;
        CycleEnded();
        if (Interrupted(run)) return;
        Call(onStepComplete, "OnStepComplete");
        if (Interrupted(run)) return;
        Call(onComplete, "OnComplete");
        if (Interrupted(run)) return;
        Die(notify: true);
    }

    bool Interrupted(int run) => !Alive || restarts != run;

    internal void Die(bool notify)
    {
        if (!Alive) return;
        Alive = false;
        Manager.NoteDead();
        if (notify) Call(onKill, "OnKill");
    }

    private protected void Call(Action callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"tween {what}{DescribeTarget()}"); }
    }

    string DescribeTarget() => Target != null ? $" of {Target}" : Id != null ? $" id {Id}" : "";

    public override string ToString() => $"{GetType().Name}{DescribeTarget()}";

    static float CheckedNonNegative(float value, string what)
    {
        if (float.IsNaN(value) || value < 0)
        {
            Log.Warn($"tween {what} {value} is not a number of seconds 0 or more; using 0");
            return 0f;
        }
        return value;
    }

    // ---- creators (on the current engine) ----

    static TweenManager Current => GameEngine.Current.Tweens;

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; with loops, once every <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
        => new DelayedCallTween(Current, delay, callback).SetRealTime(ignoreTimeScale);

    public static Tween To(Func<float> get, Action<float> set, float end, float duration)
        => new ValueTween<float, FloatTweenMath>(Current, get, set, end, duration);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        => new ValueTween<Vector2, Vector2TweenMath>(Current, get, set, end, duration);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration)
        => new ValueTween<Color, ColorTweenMath>(Current, get, set, end, duration);

    /// <summary>A colour tween (the same as the colour overload of To).</summary>
    public static Tween Color(Func<Color> get, Action<Color> set, Color end, float duration) => To(get, set, end, duration);

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> on every update.</summary>
    public static Tween Virtual(float from, float to, float duration, Action<float> onValue)
        => new ValueTween<float, FloatTweenMath>(Current, from, onValue, to, duration);

    /// <summary>Kills the tweens whose target or id is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Current.Kill(target, complete);

    /// <summary>Whether an active tween has <paramref name="target"/> as its target or id.</summary>
    public static bool IsTweening(object target) => Current.IsTweening(target);

    public static int KillAll(bool complete = false) => Current.KillAll(complete);
}
