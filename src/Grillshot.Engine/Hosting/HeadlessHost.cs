namespace Grillshot.Engine;

/// <summary>
/// Runs scenes without a window or sound on a deterministic clock: every frame is exactly
/// <see cref="FrameSeconds"/> long, and frames run as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null, float frameSeconds = DefaultFrameSeconds)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions { LogToConsole = false, RandomSeed = 1 });
        FrameSeconds = frameSeconds;
        HostSetup.InstallDefaultModules(Runtime);
    }

    public Runtime Runtime { get; }
    public float FrameSeconds { get; set; }
    public SceneManager Scenes => Runtime.Scenes;

    public void Frame() => Runtime.Frame(FrameSeconds);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.Scenes.QuitRequested; i++) Runtime.Frame(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) clock time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameSeconds);
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
