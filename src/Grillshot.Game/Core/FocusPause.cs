using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Desktop: stops the shift when the window loses the focus and lets it go on when the focus comes back,
/// unless something else (a menu, a rating screen) had paused the game already — then that one decides.
/// </summary>
public sealed class FocusPause : Component
{
    /// <summary>True while the pause in force is ours.</summary>
    public bool pausedForFocus;

    private readonly Action<bool> onFocusChanged;

    public FocusPause() => onFocusChanged = OnFocusChanged;

    protected override void OnEnable() => Application.FocusChanged.Subscribe(onFocusChanged);

    protected override void OnDisable()
    {
        Application.FocusChanged.Unsubscribe(onFocusChanged);
        pausedForFocus = false;
    }

    public void OnFocusChanged(bool focused)
    {
        var time = Services.Time;
        if (time is null) return;
        if (!focused)
        {
            if (time.IsPaused()) return;
            time.Pause();
            pausedForFocus = true;
        }
        else if (pausedForFocus)
        {
            pausedForFocus = false;
            if (time.IsPaused()) time.Unpause();
        }
    }
}
