namespace Grillshot.Engine;

public enum ConditionTest : byte
{
    /// <summary>A bool or trigger is set.</summary>
    IsSet,
    IsNotSet,
    Above,
    Below,
    Equal,
    NotEqual,
}

public readonly record struct TransitionCondition(string Parameter, ConditionTest Test, float Threshold = 0f);

/// <summary>A way from one state (or from any state) to another, taken when every condition holds and, if set, after the exit time.</summary>
public sealed class AnimatorTransition
{
    internal readonly List<TransitionCondition> conditions = new();
    internal int[] ParameterIndices = [];

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<TransitionCondition> Conditions => conditions;
    /// <summary>Share of the state's length (1: its end) after which the transition may be taken; null: any time.</summary>
    public float? ExitTime { get; private set; }
    /// <summary>A from-any-state transition may re-enter its own target (restart it).</summary>
    public bool MayRestartTarget { get; set; }

    /// <summary>The bool or trigger <paramref name="parameter"/> is set.</summary>
    public AnimatorTransition When(string parameter) => Add(new TransitionCondition(parameter, ConditionTest.IsSet));
    public AnimatorTransition WhenNot(string parameter) => Add(new TransitionCondition(parameter, ConditionTest.IsNotSet));
    public AnimatorTransition WhenAbove(string parameter, float threshold) => Add(new TransitionCondition(parameter, ConditionTest.Above, threshold));
    public AnimatorTransition WhenBelow(string parameter, float threshold) => Add(new TransitionCondition(parameter, ConditionTest.Below, threshold));
    public AnimatorTransition WhenEquals(string parameter, int value) => Add(new TransitionCondition(parameter, ConditionTest.Equal, value));
    public AnimatorTransition WhenNotEqual(string parameter, int value) => Add(new TransitionCondition(parameter, ConditionTest.NotEqual, value));

    /// <summary>Waits until the state has played <paramref name="normalizedTime"/> of its length (1: to its end), from then on.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    private AnimatorTransition Add(TransitionCondition c)
    {
        conditions.Add(c);
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";
}
