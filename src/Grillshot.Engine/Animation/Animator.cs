namespace Grillshot.Engine;

/// <summary>
/// Runs an <see cref="AnimatorGraph"/> on its object tree: named float, int, bool and trigger parameters
/// set by scripts, the current state's clip sampled after the frame's scripts, and at most one transition per
/// frame. Triggers stay set until a transition uses them or <see cref="ResetTrigger"/>. Starts over in the
/// default state with default parameters whenever its object becomes active.
/// </summary>
public sealed class Animator : Component
{
    [Designer] private AnimatorGraph? graph;
    [Designer] private float speed = 1f;
    private readonly ClipBindings bindings = new();
    private float[] values = [];
    private AnimatorState? state;
    private float stateTime;
    private AnimatorGraph? boundGraph;
    private HashSet<string>? reported;

    /// <summary>Raised with the state's name whenever a state is entered (the default state included).</summary>
    public readonly GameEvent<string> OnStateEntered = new();

    /// <summary>Counts real time, so pauses and slow motion do not hold it.</summary>
    [field: Designer] public bool UseUnscaledTime { get; set; }

    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            if (ReferenceEquals(graph, value)) return;
            graph = value;
            state = null;
            bindings.Clear();
            if (IsActiveAndEnabled) Restart();
        }
    }

    /// <summary>Multiplies the passing of time for every state.</summary>
    public float Speed { get => speed; set => speed = float.IsFinite(value) ? value : 1f; }

    public AnimatorState? CurrentState => state;
    public string CurrentStateName => state?.Name ?? "";
    public bool IsInState(string name) => state is not null && state.Name == name;
    /// <summary>Seconds in the current state.</summary>
    public float StateTime => stateTime;
    /// <summary>Passes through the current state (1: played once to its end; beyond 1 while looping).</summary>
    public float NormalizedTime => state is null ? 0f : stateTime / state.Length;

    // ---- parameters ----------------------------------------------------------------------------

    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public void SetInt(string name, int value) => Set(name, AnimatorParameterKind.Int, value);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;
    /// <summary>Whether the trigger is still waiting for a transition.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);
    public int GetInt(string name) => (int)Get(name, AnimatorParameterKind.Int);

    public bool HasParameter(string name) => graph?.IndexOf(name) >= 0;

    /// <summary>Enters the state named <paramref name="stateName"/> at once, from its start.</summary>
    public bool Play(string stateName)
    {
        EnsureBound();
        var s = graph?.FindState(stateName);
        if (s is null)
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return false;
        }
        Enter(s);
        return true;
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected internal override void OnEnable() => Restart();

    protected internal override void OnDisable() => state = null;

    protected internal override void OnLateFrame()
    {
        if (graph is null) return;
        EnsureBound();
        if (state is null)
        {
            Restart();
            if (state is null) return;
        }
        float dt = (UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * speed;
        if (dt <= 0f) return;
        stateTime += dt * state.Speed;
        var next = FindTransition();
        if (next is not null) Enter(next);
        else SampleState();
    }

    // ---- internals -----------------------------------------------------------------------------

    private void Restart()
    {
        EnsureBound();
        if (graph is null) return;
        var ps = graph.Parameters;
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        if (graph.DefaultState is { } d) Enter(d);
        else state = null;
    }

    private void EnsureBound()
    {
        if (graph is null || ReferenceEquals(boundGraph, graph)) return;
        graph.Validate();
        boundGraph = graph;
        values = new float[graph.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = graph.Parameters[i].DefaultValue;
    }

    private void Enter(AnimatorState s)
    {
        state = s;
        stateTime = 0f;
        SampleState();
        OnStateEntered.Raise(s.Name);
    }

    private void SampleState()
    {
        if (state?.Clip is not { } clip) return;
        bindings.Get(clip, this).Sample(AnimationClip.WrapTime(stateTime, clip.Length, clip.Wrap));
    }

    private AnimatorState? FindTransition()
    {
        var any = graph!.globalTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == state && !t.MayRestartTarget) continue;
            if (TryTake(t)) return t.To;
        }
        var own = state!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i])) return own[i].To;
        return null;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        var conds = t.conditions;
        var idx = t.ParameterIndices;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i], i < idx.Length ? idx[i] : -1)) return false;
        // Triggers are used up by the transition that fires on them.
        for (int i = 0; i < idx.Length; i++)
            if (idx[i] >= 0 && graph!.Parameters[idx[i]].Kind == AnimatorParameterKind.Trigger) values[idx[i]] = 0f;
        return true;
    }

    private bool Holds(TransitionCondition c, int index)
    {
        if (index < 0) return false;
        float v = values[index];
        return c.Test switch
        {
            ConditionTest.IsSet => v != 0f,
            ConditionTest.IsNotSet => v == 0f,
            ConditionTest.Above => v > c.Threshold,
            ConditionTest.Below => v < c.Threshold,
            ConditionTest.Equal => v == c.Threshold,
            ConditionTest.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Set(string name, AnimatorParameterKind type, float value)
    {
        int i = Index(name, type);
        if (i >= 0) values[i] = value;
    }

    private float Get(string name, AnimatorParameterKind type)
    {
        int i = Index(name, type);
        return i >= 0 ? values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterKind type)
    {
        EnsureBound();
        if (graph is null)
        {
            ReportOnce(name, null, type);
            return -1;
        }
        int i = graph.IndexOf(name);
        if (i < 0)
        {
            ReportOnce(name, null, type);
            return -1;
        }
        var actual = graph.Parameters[i].Kind;
        // Bools and triggers read alike; a float parameter may be set from an int.
        bool fits = actual == type
                    || (type is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger && actual is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger)
                    || (type is AnimatorParameterKind.Float or AnimatorParameterKind.Int && actual is AnimatorParameterKind.Float or AnimatorParameterKind.Int);
        if (!fits)
        {
            ReportOnce(name, actual, type);
            return -1;
        }
        return i;
    }

    // Scripts set parameters every frame; one line per wrong name is enough.
    private void ReportOnce(string name, AnimatorParameterKind? actual, AnimatorParameterKind wanted)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (!reported.Add(name)) return;
        if (graph is null) Log.Warning($"Animator on '{GameObject.Name}' has no graph (parameter '{name}').");
        else if (actual is null) Log.Warning($"Animator on '{GameObject.Name}': parameter '{name}' does not exist.");
        else Log.Warning($"Animator on '{GameObject.Name}': parameter '{name}' is a {actual}, not a {wanted}.");
    }
}
