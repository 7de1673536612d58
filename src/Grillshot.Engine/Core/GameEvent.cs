namespace Grillshot.Engine;

/// <summary>
/// A typed list of callbacks. Raising with no listeners does nothing; a listener may unsubscribe (or
/// subscribe others) while the event is being raised; a throwing listener is logged and the rest still run.
/// </summary>
public abstract class GameEventBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] listeners = Array.Empty<TDelegate>();

    public int ListenerCount => listeners.Length;
    public bool HasListeners => listeners.Length > 0;

    public void Subscribe(TDelegate listener)
    {
        var old = listeners;
        var next = new TDelegate[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes one subscription of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void Unsubscribe(TDelegate listener)
    {
        var old = listeners;
        int idx = Array.IndexOf(old, listener);
        if (idx < 0) return;
        var next = new TDelegate[old.Length - 1];
        Array.Copy(old, 0, next, 0, idx);
        Array.Copy(old, idx + 1, next, idx, old.Length - idx - 1);
        listeners = next;
    }

    public void Clear() => listeners = Array.Empty<TDelegate>();

    /// <summary>The listeners as they are at the start of a raise.</summary>
    protected TDelegate[] Snapshot => listeners;

    protected static void Report(Delegate d, Exception ex)
        => Log.Error($"{ex.GetType().Name} in event listener {d.Method.DeclaringType?.Name}.{d.Method.Name}: {ex.Message}", ex);
}

public sealed class GameEvent : GameEventBase<Action>
{
    public void Raise()
    {
        foreach (var l in Snapshot)
        {
            try { l(); }
            catch (Exception ex) { Report(l, ex); }
        }
    }
}

public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    public void Raise(T arg)
    {
        foreach (var l in Snapshot)
        {
            try { l(arg); }
            catch (Exception ex) { Report(l, ex); }
        }
    }
}

public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public void Raise(T1 a, T2 b)
    {
        foreach (var l in Snapshot)
        {
            try { l(a, b); }
            catch (Exception ex) { Report(l, ex); }
        }
    }
}

public sealed class GameEvent<T1, T2, T3> : GameEventBase<Action<T1, T2, T3>>
{
    public void Raise(T1 a, T2 b, T3 c)
    {
        foreach (var l in Snapshot)
        {
            try { l(a, b, c); }
            catch (Exception ex) { Report(l, ex); }
        }
    }
}

public sealed class GameEvent<T1, T2, T3, T4> : GameEventBase<Action<T1, T2, T3, T4>>
{
    public void Raise(T1 a, T2 b, T3 c, T4 d)
    {
        foreach (var l in Snapshot)
        {
            try { l(a, b, c, d); }
            catch (Exception ex) { Report(l, ex); }
        }
    }
}
