namespace Grillshot.Engine;

/// <summary>
/// The engine clock: scaled and unscaled frame time, the global time scale and the physics step length.
/// The loop accumulates scaled time and runs fixed physics steps from it.
/// </summary>
public sealed class GameClock
{
    public const float DefaultPhysicsStep = 0.02f;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultPhysicsStep;
    private float frameDelta;
    private float unscaledDelta;
    private float stepInProgress;

    /// <summary>A slow frame counts as at most this many seconds, so a stall does not turn into a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped and logged.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Game-time length of this frame (of the physics step while one runs).</summary>
    public float DeltaTime => InPhysicsStep ? stepInProgress : frameDelta;
    public float UnscaledDeltaTime => unscaledDelta;
    /// <summary>Negative values count as 0; a value that is not a number or infinite is ignored.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set { if (!float.IsNaN(value) && !float.IsInfinity(value)) fixedDeltaTime = value < 0f ? 0f : value; }
    }

    /// <summary>Negative values count as 0; a value that is not a number or infinite is ignored.</summary>
    public float TimeScale
    {
        get => timeScale;
        set { if (!float.IsNaN(value) && !float.IsInfinity(value)) timeScale = value < 0f ? 0f : value; }
    }

    /// <summary>Game seconds since start (stands still while paused).</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Wall-clock seconds since the runtime started (headless: the fixed-step clock's notion of it).</summary>
    public double RealtimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; private set; }
    /// <summary>How far the render lies between the last two physics steps (0..1).</summary>
    public float InterpolationAlpha { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(double realDelta)
    {
        float clamped = (float)Math.Min(realDelta, MaximumDeltaTime);
        unscaledDelta = clamped;
        frameDelta = clamped * timeScale;
        Time += frameDelta;
        UnscaledTime += clamped;
        RealtimeSinceStartup += realDelta;
        Accumulator += frameDelta;
    }

    internal void EndFrame() => FrameCount++;

    /// <summary>The step keeps the length it started with, even if a hook changes <see cref="FixedDeltaTime"/> meanwhile.</summary>
    internal void BeginPhysicsStep(float step)
    {
        stepInProgress = step;
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
