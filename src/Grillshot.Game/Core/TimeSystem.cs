using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>Owns the global time scale: slow motion and pause, with the physics step kept in proportion.</summary>
public sealed class TimeSystem : Component
{
    public float initialFixedDeltaTime;
    public float beforePauseTimeScale = 1f;
    public bool isPaused;

    public readonly GameEvent<float> timeScaleChanged = new();
    public readonly GameEvent<bool> timePaused = new();

    protected override void OnCreate() => initialFixedDeltaTime = Time.FixedDeltaTime;

    protected override void OnDisable()
    {
        // A new scene must start at normal speed even when the last one ended paused.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = initialFixedDeltaTime;
    }

    public bool IsPaused() => isPaused;

    public void SetTimeScale(float timeScale, bool invokeEvent)
    {
        if (isPaused)
        {
            Log.Error("Some script tries to change timescale during pause");
            return;
        }
        // A NaN or infinite scale would turn every clock, step and timer into NaN for good.
        if (!float.IsFinite(timeScale) || timeScale < 0f)
        {
            Log.Error($"Time scale {timeScale} refused: it must be a finite number of 0 or more; it stays {Time.TimeScale}.");
            return;
        }
        Time.TimeScale = timeScale;
        Time.FixedDeltaTime = Time.TimeScale * initialFixedDeltaTime;
        if (invokeEvent) timeScaleChanged.Raise(timeScale);
    }

    public void Pause()
    {
        if (isPaused)
        {
            Log.Error("Trying to pause when already paused");
            return;
        }
        beforePauseTimeScale = Time.TimeScale;
        SetTimeScale(0f, false);
        isPaused = true;
        timePaused.Raise(true);
    }

    public void Unpause()
    {
        if (!isPaused)
        {
            Log.Error("Trying to unpause when not paused");
            return;
        }
        isPaused = false;
        SetTimeScale(beforePauseTimeScale, true);
        timePaused.Raise(false);
    }
}
