namespace Grillshot.Engine;

/// <summary>The current runtime's clock.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Game-time length of this frame, or of the physics step while one runs.</summary>
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float Now => (float)Clock.Time;
    public static float UnscaledNow => (float)Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static long FrameCount => Clock.FrameCount;
}
