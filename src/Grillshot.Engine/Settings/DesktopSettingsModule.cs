namespace Grillshot.Engine;

/// <summary>Holds a runtime's desktop settings and where they are kept; the window host installs it.</summary>
public sealed class DesktopSettingsModule : IEngineModule
{
    private readonly Runtime runtime;

    private DesktopSettingsModule(Runtime runtime, string folder, DesktopSettings settings)
    {
        this.runtime = runtime;
        Folder = folder;
        Settings = settings;
    }

    public string Folder { get; }
    public DesktopSettings Settings { get; }

    /// <summary>Raised by <see cref="NotifyChanged"/> after the game changed a setting, so the views that follow it update.</summary>
    public readonly GameEvent Changed = new();

    public static DesktopSettingsModule? For(Runtime? runtime) => (runtime ?? Runtime.CurrentOrNull)?.GetModule<DesktopSettingsModule>();

    /// <summary>Tells the listeners that settings changed (the panels call it after applying a change).</summary>
    public void NotifyChanged() => Changed.Raise();

    private WindowMode? seenMode;

    /// <summary>A window mode switched by a key (Alt+Enter) is kept for the next start.</summary>
    public void LateFrame()
    {
        if (!Screen.HasWindow) return;
        var mode = Screen.Mode;
        if (seenMode is { } seen && seen != mode && Settings.WindowMode != mode)
        {
            Settings.WindowMode = mode;
            Save();
        }
        seenMode = mode;
    }

    /// <summary>Loads the settings from <paramref name="folder"/> (default: the desktop config folder) and applies the bindings.</summary>
    public static DesktopSettingsModule Install(Runtime runtime, string? folder = null)
    {
        folder = Path.GetFullPath(folder ?? DesktopSettings.DefaultFolder());
        bool existed = Storage.Exists(DesktopSettings.PathIn(folder));
        var settings = DesktopSettings.Load(folder, runtime.Logger);
        var module = runtime.AddModule(new DesktopSettingsModule(runtime, folder, settings));
        // The camera reads InvertMouseY itself; the input stays as the devices report it.
        bool migrated = InputModule.For(runtime) is { } input && settings.ApplyBindings(input.Actions, runtime.Logger);
        // A first run writes the defaults, so every setting and binding is there to be edited.
        if (!existed || migrated) module.Save();
        return module;
    }

    /// <summary>Takes the current bindings and writes the file.</summary>
    public bool Save()
    {
        if (InputModule.For(runtime) is { } input) Settings.CaptureBindings(input.Actions);
        return Settings.TrySave(Folder, runtime.Logger);
    }
}
