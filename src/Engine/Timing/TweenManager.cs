namespace Brumwick.Engine;

public sealed partial class TweenManager
{
    // New tweens wait here until the start of the next tween update, so a tween made during an update starts on the next one.
    readonly List<Tween> pending = new();
    readonly List<Tween> frameTweens = new();
    readonly List<Tween> physicsTweens = new();
    int deadCount;

    /// <summary>Tweens alive (playing, paused or waiting to start).</summary>
    public int Count => pending.Count + frameTweens.Count + physicsTweens.Count - deadCount;

    internal void Add(Tween t) => pending.Add(t);

    internal void NoteDead() => deadCount++;

    partial void UpdateFrameCore(float dt, float unscaledDt) => Run(frameTweens, TweenUpdate.Frame, dt, unscaledDt);

    partial void UpdatePhysicsCore(float dt)
    {
        // A real-time physics tween advances by the step's length in real seconds.
        float scale = Engine.Time.TimeScale;
        Run(physicsTweens, TweenUpdate.Physics, dt, scale > 0 ? dt / scale : dt);
    }

    void Run(List<Tween> list, TweenUpdate kind, float dt, float unscaledDt)
    {
        MergePending();
        // Tweens created during this loop go to pending, so the list does not grow while it is walked.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Alive || t.UpdateKind != kind) continue;
            if (t.TargetGone) { t.Die(notify: false); continue; }
            if (t.Paused) continue;
            try { t.Advance(t.RealTime ? unscaledDt : dt); }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every update: the tween is dropped.
                Log.Exception(e, $"tween {t}");
                t.Die(notify: false);
            }
        }
        Sweep(list, kind);
    }

    void MergePending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            if (!t.Alive) { deadCount--; continue; } // a dead tween leaves its list
            (t.UpdateKind == TweenUpdate.Physics ? physicsTweens : frameTweens).Add(t);
        }
        pending.Clear();
    }

    /// <summary>Removes dead tweens in place and moves those whose update kind changed to the other list.</summary>
    void Sweep(List<Tween> list, TweenUpdate kind)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var t = list[read];
            if (!t.Alive) { deadCount--; continue; } // a dead tween leaves its list
            if (t.UpdateKind != kind) { (kind == TweenUpdate.Frame ? physicsTweens : frameTweens).Add(t); continue; }
            list[write++] = t;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    static bool Matches(Tween t, object key) => t.Alive && (Equals(t.Target, key) || Equals(t.Id, key));

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        int n = KillIn(pending, targetOrId, complete);
        n += KillIn(frameTweens, targetOrId, complete);
        n += KillIn(physicsTweens, targetOrId, complete);
        return n;
    }

    static int KillIn(List<Tween> list, object key, bool complete)
    {
        int n = 0;
        int count = list.Count; // tweens made by completion callbacks (appended to pending) live on
        for (int i = 0; i < count; i++)
            if (Matches(list[i], key)) { list[i].Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(object targetOrId)
    {
        if (targetOrId == null) return false;
        return Any(pending, targetOrId) || Any(frameTweens, targetOrId) || Any(physicsTweens, targetOrId);
    }

    static bool Any(List<Tween> list, object key)
    {
        for (int i = 0; i < list.Count; i++) if (Matches(list[i], key)) return true;
        return false;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        n += KillAllIn(pending, complete);
        n += KillAllIn(frameTweens, complete);
        n += KillAllIn(physicsTweens, complete);
        return n;
    }

    static int KillAllIn(List<Tween> list, bool complete)
    {
        int n = 0;
        int count = list.Count; // tweens made by completion callbacks live on
        for (int i = 0; i < count; i++)
            if (list[i].Alive) { list[i].Kill(complete); n++; }
        return n;
    }
}
