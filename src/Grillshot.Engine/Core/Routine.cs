using System.Collections;

namespace Grillshot.Engine;

/// <summary>A running timed routine: a C# iterator advanced once per frame by its owner's runtime.</summary>
public sealed class Routine
{
    private enum WaitKind { NextFrame, GameSeconds, RealSeconds, OtherRoutine, Until }

    internal const float Epsilon = 1e-5f;

    private readonly Stack<IEnumerator> stack = new(2);
    private WaitKind wait;
    private double due;
    private Routine? other;
    private Func<bool>? until;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine; it will not resume.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.RoutineCount--;
        stack.Clear();
    }

    /// <summary>
    /// True when the wait is over. A wait of seconds ends on the first frame whose clock stands at or after the
    /// moment the wait began plus its length, so the frame it began in counts only from that moment.
    /// </summary>
    internal bool ReadyToResume(GameClock clock)
    {
        switch (wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameSeconds: return clock.Time >= due - Epsilon;
            case WaitKind.RealSeconds: return clock.UnscaledTime >= due - Epsilon;
            case WaitKind.OtherRoutine: return other is null || !other.IsRunning;
            case WaitKind.Until: return until is null || until();
            default: return true;
        }
    }

    /// <summary>Runs the iterator up to its next wait, or to its end.</summary>
    internal void Advance(Lifecycle lifecycle, GameClock clock)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                lifecycle.Report(Owner, "routine", ex);
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    wait = WaitKind.GameSeconds;
                    due = clock.Time + w.Seconds;
                    return;
                case WaitForRealSeconds w:
                    wait = WaitKind.RealSeconds;
                    due = clock.UnscaledTime + w.Seconds;
                    return;
                case Routine r:
                    wait = WaitKind.OtherRoutine;
                    other = r;
                    return;
                case WaitUntil w:
                    wait = WaitKind.Until;
                    until = w.Predicate;
                    if (until()) continue;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    wait = WaitKind.NextFrame;
                    return;
            }
        }
        if (IsRunning) Stop();
    }
}
