namespace Grillshot.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object tree: named float, int, bool and trigger parameters
/// set by scripts, the current state's clip sampled after the frame's scripts, and at most one transition per
/// frame. Triggers stay set until a transition uses them or <see cref="ResetTrigger"/>. Starts over in the
/// default state with default parameters whenever its object becomes active.
/// </summary>
public sealed class Animator : Component
{
    [Designer] private AnimatorController? controller;
    [Designer] private float speed = 1f;
    private readonly ClipBindings bindings = new();
    private float[] values = [];
    private AnimatorState? state;
    private float stateTime;
    private AnimatorController? boundController;
    private HashSet<string>? reported;

    /// <summary>Raised with the state's name whenever a state is entered (the default state included).</summary>
    public readonly GameEvent<string> OnStateEntered = new();

    /// <summary>Counts real time, so pauses and slow motion do not hold it.</summary>
    [field: Designer] public bool UseUnscaledTime { get; set; }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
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

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    /// <summary>Whether the trigger is still waiting for a transition.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public bool HasParameter(string name) => controller?.IndexOf(name) >= 0;

    /// <summary>Enters the state named <paramref name="stateName"/> at once, from its start.</summary>
    public bool Play(string stateName)
    {
        EnsureBound();
        var s = controller?.FindState(stateName);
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
        if (controller is null) return;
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
        if (controller is null) return;
        var ps = controller.Parameters;
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        if (controller.DefaultState is { } d) Enter(d);
        else state = null;
    }

    private void EnsureBound()
    {
        if (controller is null || ReferenceEquals(boundController, controller)) return;
        controller.Validate();
        boundController = controller;
        values = new float[controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = controller.Parameters[i].DefaultValue;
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
        bindings.Get(clip, this).Sample(AnimationClip.WrapTime(stateTime, clip.Length, clip.WrapMode));
    }

    private AnimatorState? FindTransition()
    {
        var any = controller!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (TryTake(t)) return t.To;
        }
        var own = state!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i])) return own[i].To;
        return null;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        var conds = t.conditions;
        var idx = t.ParameterIndices;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i], i < idx.Length ? idx[i] : -1)) return false;
        // Triggers are used up by the transition that fires on them.
        for (int i = 0; i < idx.Length; i++)
            if (idx[i] >= 0 && controller!.Parameters[idx[i]].Type == AnimatorParameterType.Trigger) values[idx[i]] = 0f;
        return true;
    }

    private bool Holds(AnimatorCondition c, int index)
    {
        if (index < 0) return false;
        float v = values[index];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i >= 0) values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (controller is null)
        {
            ReportOnce(name, null, type);
            return -1;
        }
        int i = controller.IndexOf(name);
        if (i < 0)
        {
            ReportOnce(name, null, type);
            return -1;
        }
        var actual = controller.Parameters[i].Type;
        // Bools and triggers read alike; a float parameter may be set from an int.
        bool fits = actual == type
                    || (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
                    || (type is AnimatorParameterType.Float or AnimatorParameterType.Int && actual is AnimatorParameterType.Float or AnimatorParameterType.Int);
        if (!fits)
        {
            ReportOnce(name, actual, type);
            return -1;
        }
        return i;
    }

    // Scripts set parameters every frame; one line per wrong name is enough.
    private void ReportOnce(string name, AnimatorParameterType? actual, AnimatorParameterType wanted)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (!reported.Add(name)) return;
        if (controller is null) Log.Warning($"Animator on '{GameObject.Name}' has no controller (parameter '{name}').");
        else if (actual is null) Log.Warning($"Animator on '{GameObject.Name}': parameter '{name}' does not exist.");
        else Log.Warning($"Animator on '{GameObject.Name}': parameter '{name}' is a {actual}, not a {wanted}.");
    }
}
