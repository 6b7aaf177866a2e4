namespace Engine;

/// <summary>
/// Picks what a figure plays from a few parameters: setting one ("direction" = 2) moves to the first state of the
/// controller whose conditions hold and plays its clip on the node's <see cref="FigureAnimation"/> (made if the
/// node has none). A trigger is used up by the state it starts. Disabling the animator freezes the figure where it
/// is; enabling it again carries on with the current parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    AnimatorState? current;
    FigureAnimation? figureAnimation;
    // The entry each state last played, started again when the state comes back.
    readonly Dictionary<AnimatorState, TrackEntry> entries = new();

    /// <summary>The track of the figure the states play on.</summary>
    public int track;

    /// <summary>The states and parameters in use; changing it starts again from the parameters' defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            entries.Clear();
            current = null;
            if (value != null)
                foreach (var p in value.Parameters) values[p.Key] = p.Value.defaultValue;
            Evaluate();
        }
    }

    public FigureAnimation figure
    {
        get
        {
            if (figureAnimation == null || figureAnimation.IsDestroyed)
                figureAnimation = node.GetComponent<FigureAnimation>() ?? node.AddComponent<FigureAnimation>();
            return figureAnimation;
        }
        set => figureAnimation = value;
    }

    /// <summary>Playback speed of the figure (0 holds it still).</summary>
    public float speed
    {
        get => figure.timeScale;
        set => figure.timeScale = value;
    }

    public string? CurrentStateName => current?.name;
    public bool IsInState(string stateName) => current?.name == stateName;

    // ---- parameters ----

    public void SetInteger(string parameter, int value) => Set(parameter, AnimatorParameterType.Integer, value);
    public int GetInteger(string parameter) => Get(parameter);

    public void SetBool(string parameter, bool value) => Set(parameter, AnimatorParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string parameter) => Get(parameter) != 0;

    public void SetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 0);

    void Set(string parameter, AnimatorParameterType type, int value)
    {
        if (!Declared(parameter, type)) return;
        values[parameter] = value;
        Evaluate();
    }

    int Get(string parameter) => values.TryGetValue(parameter, out var v) ? v : 0;

    bool Declared(string parameter, AnimatorParameterType type)
    {
        if (controller != null && controller.TryGetParameter(parameter, out var declared, out _) && declared == type) return true;
        var what = controller == null ? "no controller" : $"no {type.ToString().ToLowerInvariant()} parameter '{parameter}' in '{controller.name}'";
        node?.scene.Manager?.Host.log.Warning($"animator of '{node?.name}' has {what}");
        return false;
    }

    // ---- states ----

    protected internal override void OnEnable()
    {
        if (figureAnimation != null || node.GetComponent<FigureAnimation>() != null) figure.enabled = true;
        current = null;   // play the state's clip again after a pause
        Evaluate();
    }

    protected internal override void OnDisable()
    {
        if (figureAnimation != null && !figureAnimation.IsDestroyed) figureAnimation.enabled = false;
    }

    void Evaluate()
    {
        if (controller == null || node == null || !enabled || node.IsDestroyed) return;
        var next = Match();
        if (next == null || next == current) return;
        current = next;
        foreach (var c in next.conditions)
            if (controller.TryGetParameter(c.parameter, out var t, out _) && t == AnimatorParameterType.Trigger)
                values[c.parameter] = 0;
        entries.TryGetValue(next, out var last);
        var entry = figure.SetAnimation(track, next.clip, next.loop, last);
        if (entry != last) entries[next] = entry;
    }

    AnimatorState? Match()
    {
        var states = controller!.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            bool ok = true;
            foreach (var c in s.conditions)
                if (!Holds(c)) { ok = false; break; }
            if (ok) return s;
        }
        return null;
    }

    bool Holds(AnimatorCondition c)
    {
        int v = Get(c.parameter);
        return c.mode switch
        {
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            _ => false,
        };
    }
}
