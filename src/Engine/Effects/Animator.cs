/*
 * Plays one controller state at a time on an object and its children. Each update advances a time
 * counted in passes, writes the clip's pose, fires the events that time moved over, raises the end
 * of passes, and then looks for a transition to take. Transitions read parameter values that game
 * code sets by name. Applying a pose and running handlers can call back into the animator, so the
 * update remembers a version number and stops once it has changed. Clip targets and event methods
 * are looked up once and cached; problems in the setup are mostly logged once instead of thrown.
 */
using System.Numerics;
using System.Reflection;

namespace Brumwick.Engine;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: runs through pauses (interface animations).</summary>
    UnscaledTime,
}

/// <summary>What an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string Name;
    /// <summary>Passes played: the integer part counts completed loops, the fraction is the progress of this pass.</summary>
    public readonly float NormalizedTime;
    /// <summary>
    /// Seconds of one pass at speed 1; 0 when the state has no clip.
    /// </summary>
    public readonly float Length;
    public readonly bool Loop;
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop) { Name = name; NormalizedTime = normalizedTime; Length = length; Loop = loop; }
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and children: samples the current state's
/// clip every frame (after routines and tweens, before LateTick), fires the clip's events once per pass, follows
/// transitions whose conditions hold, and tells <see cref="StateEnded"/> when a pass of a state ends.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController controller;
    bool enabled = true;
    internal int listIndex = -1;

    /// <summary>
    /// Null while there is no controller or its default state cannot be found; Update then tries
    /// the default state again.
    /// </summary>
    AnimatorState current;
    /// <summary>
    /// Counted in passes, not seconds, and not wrapped: 2.25 is a quarter into the third pass of a
    /// looping clip. A non-looping state also counts on past 1 while it holds its last pose.
    /// </summary>
    float normalizedTime;
    bool started; // the current state has been sampled since it was entered
    /// <summary>
    /// Goes up whenever the state is entered or reset, even when the same state is entered again.
    /// Comparing it is how Update notices that a handler called Play, which comparing the state
    /// alone would miss.
    /// </summary>
    int playVersion;

    struct ParamValue { public float F; public int I; public bool B; }
    /// <summary>
    /// Runs parallel to the controller's parameter list: a parameter's index there is its index
    /// here.
    /// </summary>
    ParamValue[] values = Array.Empty<ParamValue>();
    /// <summary>
    /// Keys of warnings already logged. It is not cleared on reset, so a repeated problem does not
    /// fill the log each frame.
    /// </summary>
    HashSet<string> warned;

    // Bound targets per clip, so that paths are looked up once.
    readonly Dictionary<AnimationClip, Binding> bindings = new();
    /// <summary>
    /// Tracks has one entry per clip track, in the same order. Version is the clip's version when
    /// the paths were looked up; a difference means the clip was edited and the entry is stale.
    /// </summary>
    sealed class Binding { public int Version; public Bound[] Tracks; }
    /// <summary>
    /// A null Transform marks a child that was not found. The other fields are filled just for what
    /// the track drives, so null there means there is nothing to write.
    /// </summary>
    struct Bound { public Transform Transform; public IColorTarget Color; public ISpriteTarget Sprite; public IAnimatedProperties Custom; }

    /// <summary>
    /// Multiplied by the state's own speed. If the resulting step is negative or not finite, time
    /// stands still; clips do not run backwards.
    /// </summary>
    public float Speed { get; set; } = 1;
    public AnimatorUpdateMode UpdateMode { get; set; }
    /// <summary>When false (the default), disabling the animator or its object goes back to the default state and parameter values.</summary>
    public bool KeepStateOnDisable { get; set; }
    /// <summary>Raised when a pass of a state ends: every loop of a looping state, once for a non-looping one.</summary>
    public event Action<Animator, string> StateEnded;

    public Animator() { }
    public Animator(AnimatorController controller) { Controller = controller; }

    public AnimatorController Controller
    {
        get => controller;
        // Assigning restarts everything, even with the controller already in use: parameters
        // return to their defaults and the default state begins anew.
        set { controller = value; bindings.Clear(); ResetToDefaults(); }
    }

    public bool Enabled
    {
        get => enabled;
        // The field changes before the scene is told, so WantsEnabled already gives the new answer
        // during that call. Without a scene just the flag is stored.
        set { if (enabled == value) return; enabled = value; SceneObject?.Scene?.ComponentEnabledChanged(this); }
    }
    internal override bool WantsEnabled => enabled;
    public bool IsActiveAndEnabled => Live;

    internal override void EngineEnable() => SceneObject.Scene.Engine.Effects.Animators.Add(this);
    internal override void EngineDisable()
    {
        SceneObject.Scene.Engine.Effects.Animators.Remove(this);
        if (!KeepStateOnDisable) ResetToDefaults();
    }
    internal override void EngineRemove() => bindings.Clear();

    /// <summary>
    /// Also works without a controller: the values become empty and the state null. Raising the
    /// version makes an update that is under way stop instead of going on with the old state.
    /// </summary>
    void ResetToDefaults()
    {
        var ps = controller?.Parameters;
        int n = ps?.Count ?? 0;
        if (values.Length != n) values = new ParamValue[n];
        for (int i = 0; i < n; i++) values[i] = new ParamValue { F = ps[i].DefaultFloat, I = ps[i].DefaultInt, B = ps[i].DefaultBool };
        current = controller?.GetState(controller.DefaultState);
        normalizedTime = 0;
        started = false;
        playVersion++;
    }

    // ---- playing ----

    /// <summary>Starts a state from a normalised time (0 = its start); the pose is applied in the next update.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        var s = controller?.GetState(stateName);
        if (s == null) { WarnOnce("state:" + stateName, $"animator on {Name}: no state '{stateName}'"); return; }
        // The start time may exceed 1: 1.5 begins a looping state halfway through its second pass.
        // Negative and non-finite values become 0.
        Enter(s, float.IsFinite(normalizedTime) ? Math.Max(0, normalizedTime) : 0);
    }

    /// <summary>As <see cref="Play(string, float)"/>; this animator has one layer, so layer must be 0 or -1.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (layer > 0) Log.Warn($"animator on {Name}: only layer 0 exists (asked for {layer})");
        Play(stateName, normalizedTime);
    }

    /// <summary>
    /// Clearing the started flag lets a zero-length clip fire its events on its first update even
    /// when no time passes; raising the version stops an update that is under way.
    /// </summary>
    void Enter(AnimatorState s, float at)
    {
        current = s;
        normalizedTime = at;
        started = false;
        playVersion++;
    }

    public string GetCurrentStateName() => current?.Name;
    public bool IsInState(string name) => current != null && current.Name == name;
    public float NormalizedTime => normalizedTime;
    /// <summary>
    /// Without a state this is the default struct: a null name and zero times.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo() => current == null ? default
        : new AnimatorStateInfo(current.Name, normalizedTime, current.Clip?.Length ?? 0, current.Clip?.Loop ?? false);
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => GetCurrentStateInfo();
    public bool HasState(string name) => controller?.HasState(name) ?? false;

    /// <summary>Looks the clip paths up again (after children were added or renamed).</summary>
    public void Rebind() => bindings.Clear();

    // ---- parameters ----

    int Param(string name, AnimatorParameterType type)
    {
        if (controller == null) { WarnOnce("ctrl", $"animator on {Name} has no controller"); return -1; }
        // Parameters may have been added to the controller since the last reset; without this the
        // index returned below could lie past the end of the values.
        if (values.Length != controller.Parameters.Count) GrowValues();
        int i = controller.ParameterIndex(name);
        if (i < 0) { WarnOnce("param:" + name, $"animator on {Name}: parameter '{name}' does not exist"); return -1; }
        var actual = controller.Parameters[i].Type;
        // Bool calls also work on triggers, since both use the same field, but not the reverse:
        // SetTrigger on a Bool parameter is refused with a warning.
        bool fits = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!fits) { WarnOnce("type:" + name, $"animator on {Name}: parameter '{name}' is a {actual}, not a {type}"); return -1; }
        return i;
    }

    /// <summary>
    /// Values carry over by index, so those already set survive when parameters are appended; the
    /// new ones start at their defaults.
    /// </summary>
    void GrowValues()
    {
        var ps = controller.Parameters;
        var nv = new ParamValue[ps.Count];
        for (int i = 0; i < nv.Length; i++)
            nv[i] = i < values.Length ? values[i] : new ParamValue { F = ps[i].DefaultFloat, I = ps[i].DefaultInt, B = ps[i].DefaultBool };
        values = nv;
    }

    public void SetBool(string name, bool value) { int i = Param(name, AnimatorParameterType.Bool); if (i >= 0) values[i].B = value; }
    public bool GetBool(string name) { int i = Param(name, AnimatorParameterType.Bool); return i >= 0 && values[i].B; }
    public void SetFloat(string name, float value) { int i = Param(name, AnimatorParameterType.Float); if (i >= 0) values[i].F = value; }
    public float GetFloat(string name) { int i = Param(name, AnimatorParameterType.Float); return i >= 0 ? values[i].F : 0; }
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorParameterType.Int); if (i >= 0) values[i].I = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorParameterType.Int); return i >= 0 ? values[i].I : 0; }
    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) values[i].B = true; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) values[i].B = false; }

    void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(key)) Log.Warn(message);
    }

    // ---- update ----

    internal void EngineUpdate(float dt, float unscaledDt) => Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (the engine calls this every frame while the animator is live).</summary>
    public void Update(float deltaTime)
    {
        if (controller == null) return;
        // The controller may have had no usable default state when it was assigned, so it is
        // looked up again here.
        if (current == null) { current = controller.GetState(controller.DefaultState); if (current == null) return; }
        if (values.Length != controller.Parameters.Count) GrowValues();
        // Compared after each step that can run outside code; a difference means the state was
        // entered or reset, and the rest of this update would act on the wrong state.
        int version = playVersion;
        var clip = current.Clip;
        float length = clip?.Length ?? 0;
        float before = normalizedTime;
        bool first = !started;
        started = true;
        float step = deltaTime * Speed * current.Speed;
        // A zero step still applies the pose below, so a state entered while time stands still is
        // shown at once.
        if (step < 0 || !float.IsFinite(step)) step = 0;
        // With a clip of 0.5 seconds, a step of 0.1 adds 0.2 passes. A state without length has
        // nothing to divide by, so it completes one whole pass per update that has a step, and one
        // on its first update regardless.
        normalizedTime += length > 0 ? step / length : (step > 0 || first ? 1 : 0);

        // The pose comes before the events, so handlers see the object as it stands at the new
        // time.
        if (clip != null) Apply(clip, SampleTime(clip, length, normalizedTime));
        if (version != playVersion || IsDestroyed) return;
        // Without a step no time was crossed, so nothing fires; the exception is the first update
        // of a zero-length clip. States without a clip skip this and so do not raise StateEnded.
        if (clip != null && (step > 0 || (first && length <= 0))) FirePasses(clip, length, before, normalizedTime, version);
        if (version != playVersion || IsDestroyed) return;
        // Comes last, so events and the end of a pass are reported for the old state before it is
        // left.
        CheckTransitions(before);
    }

    static float SampleTime(AnimationClip clip, float length, float normalized)
    {
        if (length <= 0) return 0;
        // A non-looping clip stays on its last pose however far the normalised time has run on.
        if (!clip.Loop) return MathF.Min(normalized, 1) * length;
        // The fraction is the place within the pass: 2.25 gives 0.25, which in a clip of 2 seconds
        // samples at 0.5.
        float f = normalized - MathF.Floor(normalized);
        // The end of a looping pass shows the last pose, not the first, when the time lands exactly on it.
        if (f == 0 && normalized > 0) f = 1;
        return f * length;
    }

    /// <summary>Events in [before, after) of each pass; the end of a completed pass includes events on its last moment.</summary>
    void FirePasses(AnimationClip clip, float length, float before, float after, int version)
    {
        if (!clip.Loop)
        {
            // Both ends are held at the clip's length. From 0.9 to 1.3 in a clip of 2 seconds the
            // window is 1.8 to 2 with its end included. Later updates get the empty window 2 to 2
            // without its end, so nothing fires twice.
            float lo = MathF.Min(before, 1) * length, hi = MathF.Min(after, 1) * length;
            // True just in the update that crosses 1, so a state entered at 1 or later reports no
            // end.
            bool ends = before < 1 && after >= 1;
            if (!FireEvents(clip, lo, hi, ends, version)) return;
            if (ends) RaiseEnded();
            return;
        }
        // From 0.8 to 2.3 in a clip of 2 seconds there are three windows: 1.6 to 2, 0 to 2, and 0
        // to 0.6. The first two are complete passes and each raises StateEnded.
        int firstPass = (int)MathF.Floor(before), lastPass = (int)MathF.Floor(after);
        // A huge frame cannot make thousands of passes.
        if (lastPass - firstPass > 64) firstPass = lastPass - 64;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            // A pass entered from the one before starts at 0. When the limit above has skipped
            // passes, the first one handled is also played from its start.
            float lo = pass == (int)MathF.Floor(before) ? (before - pass) * length : 0;
            bool complete = pass < lastPass;
            // Landing exactly on the end of a pass gives the new pass the window 0 to 0, which is
            // empty; an event at time 0 then waits for the next update.
            float hi = complete ? length : (after - pass) * length;
            if (!FireEvents(clip, lo, hi, complete, version)) return;
            if (complete) { RaiseEnded(); if (version != playVersion) return; }
        }
    }

    /// <summary>
    /// Returns false when a handler entered or reset a state or destroyed the animator, and the
    /// caller must then stop. Leaving the loop early relies on the time order that AddEvent keeps.
    /// </summary>
    bool FireEvents(AnimationClip clip, float lo, float hi, bool includeEnd, int version)
    {
        var evs = clip.Events;
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            if (e.Time < lo) continue;
            // An event exactly at the upper edge is left for the next window, which starts there,
            // so it fires once. At the end of a pass it is included, because the next window
            // starts at 0.
            if (e.Time > hi || (e.Time == hi && !includeEnd)) break;
            Dispatch(e);
            if (version != playVersion || IsDestroyed) return false;
        }
        return true;
    }

    void RaiseEnded()
    {
        var h = StateEnded;
        if (h == null) return;
        // A throwing subscriber is logged and the animator's update goes on.
        try { h(this, current?.Name); }
        catch (Exception ex) { Log.Exception(ex, $"state end of {current?.Name} on {Name}"); }
    }

    /// <summary>
    /// The state's own transitions go before the any-state ones, and within each list the first
    /// that holds wins. At most one is taken per update, and the new state is first sampled in the
    /// next.
    /// </summary>
    void CheckTransitions(float before)
    {
        if (current == null) return;
        foreach (var t in current.Transitions)
            if (TryTake(t, before)) return;
        foreach (var t in controller.AnyStateTransitions)
            if ((t.CanTransitionToSelf || t.Destination != current.Name) && TryTake(t, before)) return;
    }

    bool TryTake(AnimatorTransition t, float before)
    {
        if (t.HasExitTime)
        {
            float exit = t.ExitTime;
            // In a looping state the exit point counts in the update that crosses it, once per
            // pass: with exit 0.75, going from 1.7 to 1.8 reaches it, and conditions that fail
            // then wait for the next pass. The second test covers starting exactly on it, such as
            // exit 0 from time 0. Without looping, the exit stays reached, so a condition may come
            // true later.
            bool reached = current.Clip is { Loop: true }
                ? MathF.Floor(normalizedTime - exit) > MathF.Floor(before - exit) || (before <= exit && normalizedTime >= exit && normalizedTime > before)
                : normalizedTime >= exit;
            if (!reached) return false;
        }
        else if (t.Conditions.Count == 0) return false; // would switch every frame
        foreach (var c in t.Conditions) if (!Holds(c)) return false;
        // Found before the triggers are used up, so a missing destination leaves them set.
        var dest = controller.GetState(t.Destination);
        if (dest == null) { WarnOnce("dest:" + t.Destination, $"animator on {Name}: transition to missing state '{t.Destination}'"); return false; }
        // Triggers are used up by the transition that takes them.
        foreach (var c in t.Conditions)
        {
            int i = controller.ParameterIndex(c.Parameter);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Trigger) values[i].B = false;
        }
        // The offset is a normalised time in the new state; time left over from this update is not
        // carried into it.
        Enter(dest, Math.Max(0, t.Offset));
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        int i = controller.ParameterIndex(c.Parameter);
        // A missing parameter fails the condition, whatever its mode, so the transition is not
        // taken.
        if (i < 0) { WarnOnce("param:" + c.Parameter, $"animator on {Name}: condition on missing parameter '{c.Parameter}'"); return false; }
        var v = values[i];
        switch (controller.Parameters[i].Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                // Modes that do not suit the parameter's type count as false, here and below.
                return c.Mode switch { AnimatorConditionMode.If => v.B, AnimatorConditionMode.IfNot => !v.B, _ => false };
            case AnimatorParameterType.Int:
                // Equality drops the threshold's fraction while the order tests keep it: against
                // 2.5, the value 2 counts as equal and 3 as greater.
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => v.I > c.Threshold, AnimatorConditionMode.Less => v.I < c.Threshold,
                    AnimatorConditionMode.Equals => v.I == (int)c.Threshold, AnimatorConditionMode.NotEqual => v.I != (int)c.Threshold, _ => false,
                };
            // Floats; equality here is exact, without a tolerance.
            default:
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => v.F > c.Threshold, AnimatorConditionMode.Less => v.F < c.Threshold,
                    AnimatorConditionMode.Equals => v.F == c.Threshold, AnimatorConditionMode.NotEqual => v.F != c.Threshold, _ => false,
                };
        }
    }

    // ---- sampling ----

    Bound[] Bind(AnimationClip clip)
    {
        // Editing curves or sprite keys raises the clip's version and leads to a new lookup.
        // Changes among the children do not; those need Rebind.
        if (bindings.TryGetValue(clip, out var b) && b.Version == clip.version) return b.Tracks;
        var tracks = new Bound[clip.tracks.Count];
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = clip.tracks[i];
            var t = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            // The entry stays empty but is cached with the rest, so a child added later is not
            // found until Rebind or an edit of the clip.
            if (t == null) { WarnOnce("path:" + clip.Name + "/" + track.Path, $"animator on {Name}: clip {clip.Name} drives missing child '{track.Path}'"); continue; }
            tracks[i].Transform = t;
            if (track.DrivesColor && (tracks[i].Color = t.SceneObject.GetComponent<IColorTarget>()) == null)
                WarnOnce("color:" + track.Path, $"animator on {Name}: '{track.Path}' has no colour to animate");
            if (track.Sprites != null && (tracks[i].Sprite = t.SceneObject.GetComponent<ISpriteTarget>()) == null)
                WarnOnce("sprite:" + track.Path, $"animator on {Name}: '{track.Path}' has no sprite to swap");
            if (track.Custom.Count > 0 && (tracks[i].Custom = t.SceneObject.GetComponent<IAnimatedProperties>()) == null)
                WarnOnce("custom:" + track.Path, $"animator on {Name}: '{track.Path}' has no animated properties");
        }
        bindings[clip] = new Binding { Version = clip.version, Tracks = tracks };
        return tracks;
    }

    void Apply(AnimationClip clip, float time)
    {
        var bound = Bind(clip);
        for (int i = 0; i < bound.Length; i++)
        {
            var target = bound[i].Transform;
            // Skips children that were not found and those destroyed since the lookup.
            if (target == null || target.IsDestroyed) continue;
            var track = clip.tracks[i];
            // The indices follow the order of AnimatedProperty: 0 and 1 position, 2 rotation, 3
            // and 4 scale, 5 to 8 colour. Reordering that enum would send curves to the wrong
            // values.
            var c = track.Curves;
            if (track.DrivesTransform)
            {
                if (c[0] != null || c[1] != null)
                {
                    // An axis without a curve keeps its present value, so a clip can move X while
                    // game code controls Y.
                    var p = target.LocalPosition;
                    target.LocalPosition = new Vector2(c[0]?.Evaluate(time) ?? p.X, c[1]?.Evaluate(time) ?? p.Y);
                }
                if (c[2] != null) target.LocalRotation = c[2].Evaluate(time);
                if (c[3] != null || c[4] != null)
                {
                    var s = target.LocalScale;
                    target.LocalScale = new Vector2(c[3]?.Evaluate(time) ?? s.X, c[4]?.Evaluate(time) ?? s.Y);
                }
            }
            if (bound[i].Color is { } ct)
            {
                // Channels without a curve keep their present value, and the target's setter runs
                // once for all four.
                var col = ct.Color;
                if (c[5] != null) col.R = c[5].Evaluate(time);
                if (c[6] != null) col.G = c[6].Evaluate(time);
                if (c[7] != null) col.B = c[7].Evaluate(time);
                if (c[8] != null) col.A = c[8].Evaluate(time);
                ct.Color = col;
            }
            if (bound[i].Sprite is { } st)
            {
                int k = Array.BinarySearch(track.SpriteTimes, time);
                // No key at exactly this time: the complement is the index of the next later key,
                // so one less is the key that holds. With keys at 0, 0.2 and 0.4, time 0.3 gives 2
                // and then 1. Before the first key the first sprite is shown. When keys share a
                // time, the loop below moves on to the last of them.
                if (k < 0) k = Math.Max(0, ~k - 1);
                else while (k + 1 < track.SpriteTimes.Length && track.SpriteTimes[k + 1] == time) k++;
                // Writes on a change of sprite, not each frame, so the setter does not run
                // needlessly.
                if (!ReferenceEquals(st.Sprite, track.Sprites[k])) st.Sprite = track.Sprites[k];
            }
            if (bound[i].Custom is { } cp)
                foreach (var (prop, curve) in track.Custom)
                    if (!cp.SetAnimatedValue(prop, curve.Evaluate(time))) WarnOnce("prop:" + prop, $"animator on {Name}: '{track.Path}' has no value '{prop}'");
        }
        // Active flags last: switching an object (perhaps this one) off must not cut the other writes short.
        for (int i = 0; i < bound.Length; i++)
        {
            var active = clip.tracks[i].Curves[(int)AnimatedProperty.Active];
            var target = bound[i].Transform;
            if (active != null && target != null && !target.IsDestroyed) target.SceneObject.SetActive(active.Evaluate(time) >= 0.5f);
        }
    }

    // ---- events ----

    static readonly Dictionary<(Type, string), MethodInfo> receivers = new();

    /// <summary>
    /// Finds the method an event calls on a behaviour type, private ones included. Results are kept
    /// in a static table shared by all animators, hence the lock.
    /// </summary>
    static MethodInfo FindReceiver(Type type, string name)
    {
        lock (receivers)
        {
            // The stored method may be null, which records that the type has no receiver and saves
            // searching again.
            if (receivers.TryGetValue((type, name), out var m)) return m;
            MethodInfo zero = null, one = null;
            // Walks from the most derived type up, as reflection does not list a base class's
            // private methods on the derived type. The first match of each kind is kept, so a
            // derived method wins over the one it overrides.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
                    var ps = mi.GetParameters();
                    if (ps.Length == 0) zero ??= mi;
                    else if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int))) one ??= mi;
                }
            // A method with a parameter is preferred over one without, even if the latter is
            // declared in a more derived class.
            m = one ?? zero;
            receivers[(type, name)] = m;
            return m;
        }
    }

    void Dispatch(AnimationEvent e)
    {
        var comps = SceneObject.components;
        bool received = false;
        // The count is taken before handlers run, so behaviours they append do not get this event;
        // the second test in the loop guards against handlers that remove components.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = FindReceiver(b.GetType(), e.FunctionName);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts as one.
            received = true;
            var ps = m.GetParameters();
            // FindReceiver accepts string, float and int parameters, so the last branch is an int.
            // An event carries all three values, and the method's signature picks which is passed.
            object[] args = ps.Length == 0 ? null
                : ps[0].ParameterType == typeof(string) ? new object[] { e.StringParameter }
                : ps[0].ParameterType == typeof(float) ? new object[] { e.FloatParameter }
                : new object[] { e.IntParameter };
            // Reflection wraps what the method throws, so the inner exception is logged. The loop
            // then goes on to the next behaviour, even if this one changed the state; FireEvents
            // checks for that afterwards.
            try { m.Invoke(b, args); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"animation event {e.FunctionName} on {b}"); }
            catch (Exception ex) { Log.Exception(ex, $"animation event {e.FunctionName} on {b}"); }
        }
        if (!received) WarnOnce("event:" + e.FunctionName, $"animation event '{e.FunctionName}' of {current?.Clip?.Name} has no receiver on {Name}");
    }
}
