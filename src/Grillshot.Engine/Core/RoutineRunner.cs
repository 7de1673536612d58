using System.Collections;

namespace Grillshot.Engine;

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
