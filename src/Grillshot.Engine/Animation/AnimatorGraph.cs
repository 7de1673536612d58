namespace Grillshot.Engine;

public enum AnimatorParameterKind : byte
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it switches off again.</summary>
    Trigger,
}

public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue);

/// <summary>
/// A small state machine for <see cref="Animator"/>s, built by content code and shared by every animator that
/// uses it: parameters with defaults, states with a clip each, transitions on conditions and exit times, and
/// the state every animator starts in.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> globalTransitions = new();
    private bool validated;

    public AnimatorGraph(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> GlobalTransitions => globalTransitions;
    /// <summary>Where animators start; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorGraph AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);
    public AnimatorGraph AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterKind.Int, defaultValue);
    public AnimatorGraph AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);
    public AnimatorGraph AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Animator graph '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        DefaultState ??= s;
        validated = false;
        return s;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.transitions.Add(t);
        validated = false;
        return t;
    }

    /// <summary>A transition checked in every state, before the state's own.</summary>
    public AnimatorTransition AddGlobalTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        globalTransitions.Add(t);
        validated = false;
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Index of the parameter, or −1.</summary>
    public int IndexOf(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    private AnimatorGraph AddParameter(string name, AnimatorParameterKind type, float value)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Animator graph '{Name}' already has a parameter '{name}'.", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        validated = false;
        return this;
    }

    /// <summary>Resolves condition parameters once; reports transitions that could never or would always fire.</summary>
    internal void Validate()
    {
        if (validated) return;
        validated = true;
        foreach (var s in states)
            foreach (var t in s.transitions) Resolve(t);
        foreach (var t in globalTransitions) Resolve(t);
    }

    private void Resolve(AnimatorTransition t)
    {
        var idx = new int[t.conditions.Count];
        for (int i = 0; i < idx.Length; i++)
        {
            idx[i] = IndexOf(t.conditions[i].Parameter);
            if (idx[i] < 0)
                Log.Error($"Animator graph '{Name}': transition {t} needs parameter '{t.conditions[i].Parameter}', which it does not have; the transition is never taken.");
        }
        t.ParameterIndices = idx;
        if (idx.Length == 0 && t.ExitTime is null)
        {
            // Without a condition or an exit time it would fire every frame; wait for the end of the state instead.
            Log.Warning($"Animator graph '{Name}': transition {t} has neither a condition nor an exit time; it waits for the end of the state.");
            t.AfterExitTime(1f);
        }
    }
}
