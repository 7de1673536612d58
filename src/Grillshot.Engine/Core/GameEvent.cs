namespace Grillshot.Engine;

/// <summary>
/// A typed list of callbacks. Raising with no listeners does nothing; a listener may unsubscribe (or
/// subscribe others) while the event is being raised; a throwing listener is logged and the rest still run.
/// </summary>
/// <remarks>
/// Subscribing and unsubscribing allocate nothing once the list has room: things that come and go all the time
/// (food stacked into a box and shot out again) subscribe and unsubscribe every time. A raise reads the list as
/// it stood when it began: one added meanwhile goes past its end, and one taken away meanwhile leaves the list
/// that raise reads alone (that one case copies).
/// </remarks>
public abstract class GameEventBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] listeners = Array.Empty<TDelegate>();
    private int count;
    private int raising;

    public int ListenerCount => count;
    public bool HasListeners => count > 0;

    public void Subscribe(TDelegate listener)
    {
        if (count == listeners.Length)
        {
            var next = new TDelegate?[Math.Max(4, count * 2)];
            Array.Copy(listeners, next, count);
            listeners = next;
        }
        listeners[count++] = listener;
    }

    /// <summary>Removes one subscription of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void Unsubscribe(TDelegate listener)
    {
        int idx = Array.IndexOf(listeners, listener, 0, count);
        if (idx < 0) return;
        if (raising > 0)
        {
            var next = new TDelegate?[listeners.Length];
            Array.Copy(listeners, 0, next, 0, idx);
            Array.Copy(listeners, idx + 1, next, idx, count - idx - 1);
            listeners = next;
        }
        else
        {
            Array.Copy(listeners, idx + 1, listeners, idx, count - idx - 1);
            listeners[count - 1] = null;
        }
        count--;
    }

    public void Clear()
    {
        listeners = Array.Empty<TDelegate>();
        count = 0;
    }

    /// <summary>Starts a raise: the listeners as they stand now, and how many.</summary>
    protected TDelegate?[] BeginRaise(out int n)
    {
        raising++;
        n = count;
        return listeners;
    }

    protected void EndRaise() => raising--;

    protected static void Report(Delegate d, Exception ex)
        => Log.Error($"{ex.GetType().Name} in event listener {d.Method.DeclaringType?.Name}.{d.Method.Name}: {ex.Message}", ex);
}

public sealed class GameEvent : GameEventBase<Action>
{
    public void Raise()
    {
        var list = BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = list[i]!;
                try { l(); }
                catch (Exception ex) { Report(l, ex); }
            }
        }
        finally { EndRaise(); }
    }
}

public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    public void Raise(T arg)
    {
        var list = BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = list[i]!;
                try { l(arg); }
                catch (Exception ex) { Report(l, ex); }
            }
        }
        finally { EndRaise(); }
    }
}

public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public void Raise(T1 a, T2 b)
    {
        var list = BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = list[i]!;
                try { l(a, b); }
                catch (Exception ex) { Report(l, ex); }
            }
        }
        finally { EndRaise(); }
    }
}

public sealed class GameEvent<T1, T2, T3> : GameEventBase<Action<T1, T2, T3>>
{
    public void Raise(T1 a, T2 b, T3 c)
    {
        var list = BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = list[i]!;
                try { l(a, b, c); }
                catch (Exception ex) { Report(l, ex); }
            }
        }
        finally { EndRaise(); }
    }
}

public sealed class GameEvent<T1, T2, T3, T4> : GameEventBase<Action<T1, T2, T3, T4>>
{
    public void Raise(T1 a, T2 b, T3 c, T4 d)
    {
        var list = BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = list[i]!;
                try { l(a, b, c, d); }
                catch (Exception ex) { Report(l, ex); }
            }
        }
        finally { EndRaise(); }
    }
}
