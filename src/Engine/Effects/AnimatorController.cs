namespace Brumwick.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat;
    public int DefaultInt;
    public bool DefaultBool;
    public AnimatorParameter(string name, AnimatorParameterType type) { Name = name; Type = type; }
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition on a parameter. If/IfNot test bools and triggers; the others floats and ints.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0);

/// <summary>
/// A switch from a state (or from any state) to <see cref="Destination"/>, taken when all conditions hold and, with an
/// exit time, once the state's normalised time has reached it. Switches are immediate (no blending).
/// </summary>
public sealed class AnimatorTransition
{
    public string Destination { get; }
    public readonly List<AnimatorCondition> Conditions = new();
    public bool HasExitTime;
    /// <summary>Normalised time of the source state at which the transition may be taken (with <see cref="HasExitTime"/>).</summary>
    public float ExitTime = 1;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset;
    /// <summary>For any-state transitions: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf;

    public AnimatorTransition(string destination) { Destination = destination; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0) { Conditions.Add(new AnimatorCondition(parameter, mode, threshold)); return this; }
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenTriggered(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenGreater(string parameter, float value) => When(parameter, AnimatorConditionMode.Greater, value);
    public AnimatorTransition WhenLess(string parameter, float value) => When(parameter, AnimatorConditionMode.Less, value);
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition AtExitTime(float normalizedTime = 1) { HasExitTime = true; ExitTime = normalizedTime; return this; }
}

/// <summary>A state of a controller: a clip played at a speed, with its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip Clip { get; set; }
    public float Speed { get; set; } = 1;
    public readonly List<AnimatorTransition> Transitions = new();
    public AnimatorState(string name, AnimationClip clip, float speed) { Name = name; Clip = clip; Speed = speed; }
    public AnimatorTransition AddTransition(string destination) { var t = new AnimatorTransition(destination); Transitions.Add(t); return t; }
    public override string ToString() => $"state {Name}";
}

/// <summary>
/// The definition an <see cref="Animator"/> plays: named states, parameters and transitions. One controller can be
/// shared by many animators; each animator keeps its own state and parameter values.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; }
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, int> stateIndex = new();
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new();
    public readonly List<AnimatorTransition> AnyStateTransitions = new();
    string defaultState;

    public AnimatorController(string name = "controller") { Name = name; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            if (value != null && !stateIndex.ContainsKey(value)) { Log.Warn($"controller {Name}: no state '{value}' to make the default"); return; }
            defaultState = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"controller {Name} already has a state '{name}'", nameof(name));
        var s = new AnimatorState(name, clip, speed);
        stateIndex[name] = states.Count;
        states.Add(s);
        return s;
    }

    public AnimatorState GetState(string name) => name != null && stateIndex.TryGetValue(name, out int i) ? states[i] : null;
    public bool HasState(string name) => name != null && stateIndex.ContainsKey(name);

    public AnimatorTransition AddAnyStateTransition(string destination) { var t = new AnimatorTransition(destination); AnyStateTransitions.Add(t); return t; }

    public AnimatorController AddParameter(AnimatorParameter p)
    {
        if (parameterIndex.ContainsKey(p.Name)) throw new ArgumentException($"controller {Name} already has a parameter '{p.Name}'");
        parameterIndex[p.Name] = parameters.Count;
        parameters.Add(p);
        return this;
    }
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool) { DefaultBool = value });
    public AnimatorController AddFloat(string name, float value = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float) { DefaultFloat = value });
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int) { DefaultInt = value });
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    internal int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out int i) ? i : -1;
}
