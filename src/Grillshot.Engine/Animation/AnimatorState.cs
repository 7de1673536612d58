namespace Grillshot.Engine;

/// <summary>One state of an animator graph: a clip (or none) played at a speed.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Seconds of one pass; a state without a clip counts as one second long.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public override string ToString() => $"Animator state '{Name}'";
}
