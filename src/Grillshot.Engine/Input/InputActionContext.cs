using System.Numerics;

namespace Grillshot.Engine;

/// <summary>What a handler receives: the action, the phase, and its value at that moment.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 value;

    public InputActionContext(InputAction action, InputActionPhase phase, Vector2 value, float magnitude, double time)
    {
        Action = action;
        Phase = phase;
        this.value = value;
        Magnitude = magnitude;
        Time = time;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }
    public float Magnitude { get; }
    /// <summary>Real seconds since start-up when the phase happened.</summary>
    public double Time { get; }
    public bool IsStarted => Phase == InputActionPhase.Started;
    public bool IsPerformed => Phase == InputActionPhase.Performed;
    public bool IsCanceled => Phase == InputActionPhase.Canceled;

    public Vector2 ReadVector2() => value;
    public float ReadFloat() => Action.Kind == InputActionKind.Button ? Magnitude : value.X;
    public bool ReadButton() => Magnitude >= Action.PressPoint;
}
