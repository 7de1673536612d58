using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Owns the global time scale: slow motion and pause, with the physics step kept in proportion. Screens that
/// stop the game (the pause menu, the rating and ending screens, a window without focus) hold the pause as
/// owners: the game stops with the first owner and goes on when the last one lets go, so no owner undoes
/// another's pause or trips over it.
/// </summary>
public sealed class TimeSystem : Component
{
    public float initialFixedDeltaTime;
    public float beforePauseTimeScale = 1f;
    public bool isPaused;

    private readonly List<object> pauseOwners = new(4);
    // The owners' pause began with them; a pause someone made by hand is not theirs to end.
    private bool ownersPaused;

    public readonly GameEvent<float> timeScaleChanged = new();
    public readonly GameEvent<bool> timePaused = new();

    protected override void OnCreate() => initialFixedDeltaTime = Time.FixedDeltaTime;

    protected override void OnDisable()
    {
        pauseOwners.Clear();
        ownersPaused = false;
        // A new scene must start at normal speed even when the last one ended paused.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = initialFixedDeltaTime;
    }

    public bool IsPaused() => isPaused;

    /// <summary>Whether <paramref name="owner"/> holds the pause.</summary>
    public bool IsPausedBy(object owner) => pauseOwners.Contains(owner);

    /// <summary>Stops the game for <paramref name="owner"/>; it stays stopped until every owner has let go.</summary>
    public void HoldPause(object owner)
    {
        if (pauseOwners.Contains(owner)) return;
        pauseOwners.Add(owner);
        if (isPaused) return;
        Pause();
        ownersPaused = true;
    }

    /// <summary>The owner lets go; the last one to do so lets the game go on.</summary>
    public void ReleasePause(object owner)
    {
        if (!pauseOwners.Remove(owner)) return;
        if (pauseOwners.Count > 0 || !ownersPaused) return;
        ownersPaused = false;
        if (isPaused) Unpause();
    }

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
