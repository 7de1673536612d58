/*
 * Keeps delayed calls in one growing array, in the order they were added rather than by due time.
 * Adding stamps a due time from the chosen clock, the tick fires what has come due, and firing or
 * cancelling only marks an entry as done. Marked entries stay in place until the compaction that
 * ends the tick, so indices hold while callbacks add or cancel calls.
 */
namespace Grillshot.Engine;

/// <summary>
/// Calls scheduled by components after a delay of game (or real) time. A call fires on the first frame whose
/// clock stands at or after the time it was scheduled plus the delay; the frame it was scheduled in counts
/// from the moment of scheduling, not from its start.
/// </summary>
internal sealed class Scheduler
{
    private struct Entry
    {
        public Component Owner;
        public Action Action;
        public double Due;
        public bool Realtime;
        public bool Done;
    }

    private readonly Runtime runtime;
    private Entry[] entries = new Entry[64];
    private int count;

    public Scheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Still includes fired or cancelled entries until the next compaction.
    /// </summary>
    public int Count => count;

    public void Add(Component owner, Action action, float delay, bool realtime)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Scheduled call {action.Method.Name} not started: '{owner.Name}' is inactive or destroyed.");
            return;
        }
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        double now = realtime ? runtime.Clock.UnscaledTime : runtime.Clock.Time;
        // A negative delay counts as zero; with the clock at 10, a delay of 0.5 is due at 10.5.
        entries[count++] = new Entry { Owner = owner, Action = action, Due = now + MathF.Max(0f, delay), Realtime = realtime };
        owner.ScheduleCount++;
    }

    public void Cancel(Component owner, Action action)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            // Delegates compare by target and method, so a newly made delegate for the same method
            // matches too.
            if (!e.Done && e.Owner == owner && e.Action.Equals(action)) Finish(ref e);
        }
    }

    public void CancelAll(Component owner)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Done && e.Owner == owner) Finish(ref e);
        }
    }

    public bool IsScheduled(Component owner, Action action)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Done && e.Owner == owner && e.Action.Equals(action)) return true;
        }
        return false;
    }

    public void Tick()
    {
        var clock = runtime.Clock;
        // Calls added by a callback land past this count and wait for the next tick, so one that
        // reschedules itself with no delay cannot loop here.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (e.Done) continue;
            if ((e.Realtime ? clock.UnscaledTime : clock.Time) < e.Due - Routine.Epsilon) continue;
            var owner = e.Owner;
            var action = e.Action;
            // Marked before the call runs, because a callback that adds calls may grow the array
            // and leave this ref pointing into the old one.
            Finish(ref e);
            // A due call whose owner is inactive is dropped, not postponed.
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) continue;
            try { action(); }
            catch (Exception ex) { runtime.Lifecycle.Report(owner, $"scheduled {action.Method.Name}", ex); }
        }
        Compact();
    }

    private static void Finish(ref Entry e)
    {
        e.Done = true;
        e.Owner.ScheduleCount--;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].Done) continue;
            if (w != r) entries[w] = entries[r];
            w++;
        }
        Array.Clear(entries, w, count - w);
        count = w;
    }
}
