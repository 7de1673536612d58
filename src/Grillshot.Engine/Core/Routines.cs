using System.Collections;

namespace Grillshot.Engine;

/// <summary>Yield this from a routine to wait seconds of game time (held while paused, stretched in slow motion).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait until the predicate holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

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

/// <summary>Owns every running routine and advances them once per frame.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = new();

    public RoutineRunner(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        owner.RoutineCount++;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy || !owner.GameObject.IsLive)
        {
            runtime.Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed ({owner.GetType().Name}).");
            r.Stop();
            return r;
        }
        // Listed before the first step runs (at once, as if called), so a first step that deactivates the owner stops it.
        running.Add(r);
        r.Advance(runtime.Lifecycle, runtime.Clock);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.Stop();
    }

    public void Tick()
    {
        var clock = runtime.Clock;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }
            if (r.ReadyToResume(clock)) r.Advance(runtime.Lifecycle, clock);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }
}
