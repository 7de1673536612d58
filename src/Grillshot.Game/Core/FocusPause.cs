using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Desktop: stops the shift while the window has no focus. It is one of the pause's owners, so regaining the
/// focus never lets a menu or a rating screen go, and closing a menu never starts a window without focus.
/// </summary>
public sealed class FocusPause : Component
{
    /// <summary>True while the window's lack of focus holds the pause.</summary>
    public bool pausedForFocus;

    private readonly Action<bool> onFocusChanged;
    private TimeSystem? heldOn;

    public FocusPause() => onFocusChanged = OnFocusChanged;

    protected override void OnEnable()
    {
        Application.FocusChanged.Subscribe(onFocusChanged);
        if (!Application.IsFocused) OnFocusChanged(false);
    }

    protected override void OnDisable()
    {
        Application.FocusChanged.Unsubscribe(onFocusChanged);
        if (heldOn.IsAlive()) heldOn.ReleasePause(this);
        heldOn = null;
        pausedForFocus = false;
    }

    public void OnFocusChanged(bool focused)
    {
        var time = Services.Time;
        if (time is null) return;
        if (!focused)
        {
            time.HoldPause(this);
            heldOn = time;
            pausedForFocus = true;
        }
        else if (pausedForFocus)
        {
            pausedForFocus = false;
            time.ReleasePause(this);
            heldOn = null;
        }
    }
}
