namespace Engine;

public enum AnimatorParameterType { Integer, Bool, Trigger }

public enum AnimatorConditionMode { Equals, NotEqual, Greater, Less, If, IfNot }

/// <summary>One test on a parameter; If / IfNot test a bool or a trigger.</summary>
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, int threshold = 0)
{
    public static AnimatorCondition IntEquals(string parameter, int value) => new(parameter, AnimatorConditionMode.Equals, value);
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);
}

/// <summary>A state of a controller: the clip it plays while every one of its conditions holds.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly AnimationClip clip;
    public readonly bool loop;
    public readonly AnimatorCondition[] conditions;

    public AnimatorState(string name, AnimationClip clip, bool loop, AnimatorCondition[] conditions)
    {
        this.name = name;
        this.clip = clip;
        this.loop = loop;
        this.conditions = conditions;
    }
}

/// <summary>
/// The states and parameters of an <see cref="Animator"/>, shared by every figure with the same look (one per
/// kind of enemy, one per hero). The first state whose conditions all hold is the one that plays; a state
/// without conditions matches always, so it belongs last, or first as the state to begin in.
/// </summary>
public sealed class AnimatorController
{
    public readonly string name;
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, (AnimatorParameterType type, int defaultValue)> parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name) { this.name = name; }

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorController AddInteger(string parameter, int defaultValue = 0)
    {
        parameters[parameter] = (AnimatorParameterType.Integer, defaultValue);
        return this;
    }

    public AnimatorController AddBool(string parameter, bool defaultValue = false)
    {
        parameters[parameter] = (AnimatorParameterType.Bool, defaultValue ? 1 : 0);
        return this;
    }

    public AnimatorController AddTrigger(string parameter)
    {
        parameters[parameter] = (AnimatorParameterType.Trigger, 0);
        return this;
    }

    public AnimatorController AddState(string stateName, AnimationClip clip, bool loop = true, params AnimatorCondition[] when)
    {
        foreach (var c in when)
            if (!parameters.ContainsKey(c.parameter))
                throw new ArgumentException($"controller '{name}': state '{stateName}' tests an undeclared parameter '{c.parameter}'");
        states.Add(new AnimatorState(stateName, clip, loop, when));
        return this;
    }

    /// <summary>Shorthand for a state that plays while an integer parameter has one value ("direction" 2: walk right).</summary>
    public AnimatorController AddState(string stateName, AnimationClip clip, string parameter, int value, bool loop = true)
        => AddState(stateName, clip, loop, AnimatorCondition.IntEquals(parameter, value));

    internal bool TryGetParameter(string parameter, out AnimatorParameterType type, out int defaultValue)
    {
        if (parameters.TryGetValue(parameter, out var p)) { type = p.type; defaultValue = p.defaultValue; return true; }
        type = default;
        defaultValue = 0;
        return false;
    }

    internal IEnumerable<KeyValuePair<string, (AnimatorParameterType type, int defaultValue)>> Parameters => parameters;
}
