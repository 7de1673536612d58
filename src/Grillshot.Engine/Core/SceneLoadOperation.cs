namespace Grillshot.Engine;

/// <summary>Handle of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition target)
    {
        Target = target;
        RequestedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Stopwatch timestamps: when the load was asked for, and when its scene was built and running.</summary>
    public long RequestedAt { get; }
    public long BuiltAt { get; internal set; }
    /// <summary>Set by whoever reported the switch (the window host, once its first frame is drawn).</summary>
    public bool Reported { get; set; }

    public SceneDefinition Target { get; }
    /// <summary>0 when requested, 1 when the new scene is running.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal int FramesWaited;
    /// <summary>An earlier load this one replaced; it finishes with this one, so whoever waits on it is not left waiting.</summary>
    internal SceneLoadOperation? Replaced;
    public event Action<SceneLoadOperation>? Completed;

    internal void SetProgress(float progress)
    {
        for (var op = this; op is not null; op = op.Replaced) op.Progress = MathF.Max(op.Progress, progress);
    }

    internal void Complete()
    {
        for (var op = this; op is not null; op = op.Replaced)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
        for (var op = this; op is not null; op = op.Replaced) op.Completed?.Invoke(op);
    }
}
