/*
 * Connects the panel's controls to the live Screen values and to the stored desktop settings.
 * OnEnable fills the controls from the current state, and each handler then applies its change and
 * records it through Change. The changed flag ties the two ends together: Change sets it, and
 * OnDisable saves only when it is set, so dragging a slider through many values costs one save.
 */
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// The window and the view: windowed or full screen, the window's size, vsync, a frame cap, the field of view
/// and an inverted mouse. Every change applies at once; the desktop settings are written when the panel closes.
/// </summary>
public sealed class DisplayPanelUI : Component
{
    /// <summary>
    /// The rows report a button's index, which is looked up in these arrays, so the order here must
    /// match the order of the buttons in each row.
    /// </summary>
    public static readonly WindowMode[] Modes = [WindowMode.Windowed, WindowMode.Fullscreen, WindowMode.Borderless];
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>Frames per second at most; 0 leaves it to vsync.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    [Designer] public ChoiceRowUI? windowModeRow;
    [Designer] public ChoiceRowUI? windowSizeRow;
    [Designer] public ChoiceRowUI? frameCapRow;
    [Designer] public UiToggle? vsyncToggle;
    [Designer] public UiToggle? invertMouseToggle;
    [Designer] public UiSlider? fieldOfViewSlider;

    private DesktopSettingsModule? settings;
    private bool changed;

    protected override void OnCreate() => settings = DesktopSettingsModule.For(GameObject.Scene?.Runtime);

    protected override void OnEnable()
    {
        changed = false;
        var s = settings?.Settings;
        // Filled without notifying, so that opening the panel does not count as a change. A value
        // missing from its array, such as a 1366 by 768 window, gives -1, and the row then lights
        // no button.
        windowModeRow?.SetWithoutNotify(Array.IndexOf(Modes, Screen.Mode));
        windowSizeRow?.SetWithoutNotify(Array.IndexOf(Sizes, Screen.WindowedSize));
        frameCapRow?.SetWithoutNotify(Array.IndexOf(FrameCaps, Screen.FrameCap));
        vsyncToggle?.SetIsOnWithoutNotify(Screen.VSync);
        invertMouseToggle?.SetIsOnWithoutNotify(s?.InvertMouseY ?? false);
        if (fieldOfViewSlider is not null)
        {
            // The limits are set before the value so that the slider already has its range when
            // the value arrives.
            fieldOfViewSlider.MinValue = DesktopSettings.MinFieldOfView;
            fieldOfViewSlider.MaxValue = DesktopSettings.MaxFieldOfView;
            fieldOfViewSlider.SetValueWithoutNotify(s?.FieldOfView ?? 70f);
        }
    }

    protected override void OnDisable()
    {
        if (changed) settings?.Save();
        changed = false;
    }

    public void OnWindowModeChosen(int index)
    {
        if (index < 0 || index >= Modes.Length) return;
        Screen.Mode = Modes[index];
        Change(s => s.WindowMode = Modes[index]);
    }

    public void OnWindowSizeChosen(int index)
    {
        // Index 2 sets 1920 by 1080 on the screen and in the settings; an index outside the array
        // changes neither.
        if (index < 0 || index >= Sizes.Length) return;
        Screen.WindowedSize = Sizes[index];
        Change(s => (s.Width, s.Height) = Sizes[index]);
    }

    public void OnFrameCapChosen(int index)
    {
        if (index < 0 || index >= FrameCaps.Length) return;
        Screen.FrameCap = FrameCaps[index];
        Change(s => s.FrameCap = FrameCaps[index]);
    }

    public void OnVSyncToggled(bool on)
    {
        Screen.VSync = on;
        Change(s => s.VSync = on);
    }

    public void OnInvertMouseToggled(bool on) => Change(s => s.InvertMouseY = on);

    /// <summary>
    /// Rounded to whole degrees and then clamped, so 72.4 is stored as 72 and the result stays
    /// within the limits.
    /// </summary>
    public void OnFieldOfViewChanged(float degrees)
        => Change(s => s.FieldOfView = Math.Clamp(MathF.Round(degrees), DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView));

    private void Change(Action<DesktopSettings> apply)
    {
        // Without a settings module nothing is recorded, though a handler that sets Screen has
        // already taken effect. The value is written before NotifyChanged so that listeners read
        // the new one.
        if (settings is null) return;
        apply(settings.Settings);
        changed = true;
        settings.NotifyChanged();
    }
}
