using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Prepares the next scene while the player looks at this one: one small step a frame (building an object
/// template, say), so the frames stay smooth and the scene switch later has less to do. Content fills the steps.
/// </summary>
public sealed class IdleWarmup : Component
{
    /// <summary>Seconds of real time before the first step, so the scene's own first frames come first.</summary>
    [Designer] public float startAfterSeconds = 0.5f;
    /// <summary>Milliseconds of steps a frame may take at most (a step that runs longer ends the frame's share).</summary>
    [Designer] public float millisecondsPerFrame = 4f;

    public readonly Queue<Action> steps = new();
    public float waited;

    protected override void OnFrame()
    {
        if (steps.Count == 0) return;
        waited += Time.UnscaledDeltaTime;
        if (waited < startAfterSeconds || (GameObject.Scene?.Runtime ?? Runtime.Current).Scenes.PendingLoad is not null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            var step = steps.Dequeue();
            try { step(); }
            catch (Exception ex) { Log.Error($"A warm-up step failed ({ex.GetType().Name}: {ex.Message}); the scene that needs it builds it itself."); }
        }
        while (steps.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < millisecondsPerFrame);
    }
}
