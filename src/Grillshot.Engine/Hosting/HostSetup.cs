namespace Grillshot.Engine;

/// <summary>
/// The engine modules every host installs, in one list. The runtime brings physics and navigation itself;
/// the window host adds its renderer after these.
/// </summary>
public static class HostSetup
{
    /// <summary>
    /// Adds the modules in the order their hooks run each frame: audio (device time, then levels after the late
    /// frame), the effects' draw list, input (the snapshot at the start of the frame), then UI layout and drawing.
    /// </summary>
    public static void InstallDefaultModules(Runtime runtime)
    {
        AudioModule.Install(runtime);
        EffectRenderFeed.Install(runtime);
        InputModule.Install(runtime);
        UiSystem.Install(runtime);
    }
}
