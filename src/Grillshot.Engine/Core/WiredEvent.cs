namespace Grillshot.Engine;

/// <summary>
/// An event wired by the designer in content code: each listener is a target component and an operation on it.
/// Duplicating the object re-points listeners inside the copied tree at their copies, so a copied vegetable's
/// slice colliders talk to the copied vegetable, not the original.
/// </summary>
public sealed class WiredEvent<T> : IDesignerCopy
{
    private readonly List<(Component Target, Action<Component, T> Call)> listeners = new();

    public int ListenerCount => listeners.Count;
    public bool HasListeners => listeners.Count > 0;

    /// <summary>Wires <paramref name="call"/> on <paramref name="target"/>; the call receives the target back.</summary>
    public void Wire<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : Component
        => listeners.Add((target, (c, arg) => call((TTarget)c, arg)));

    public void Raise(T arg)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var (target, call) = listeners[i];
            if (!target.IsAlive()) continue;
            try { call(target, arg); }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name} in wired listener on '{target.Name}' ({target.GetType().Name}): {ex.Message}", ex);
            }
        }
    }

    public object CopyForDuplicate(Func<object?, object?> remap)
    {
        var copy = new WiredEvent<T>();
        foreach (var (target, call) in listeners)
            copy.listeners.Add(((Component)remap(target)!, call));
        return copy;
    }
}

/// <summary>A wired event without arguments.</summary>
public sealed class WiredEvent : IDesignerCopy
{
    private readonly WiredEvent<bool> inner;

    public WiredEvent() : this(new WiredEvent<bool>()) { }
    private WiredEvent(WiredEvent<bool> inner) => this.inner = inner;

    public int ListenerCount => inner.ListenerCount;
    public bool HasListeners => inner.HasListeners;

    public void Wire<TTarget>(TTarget target, Action<TTarget> call) where TTarget : Component
        => inner.Wire<TTarget>(target, (t, _) => call(t));

    public void Raise() => inner.Raise(false);

    public object CopyForDuplicate(Func<object?, object?> remap)
        => new WiredEvent((WiredEvent<bool>)inner.CopyForDuplicate(remap));
}
