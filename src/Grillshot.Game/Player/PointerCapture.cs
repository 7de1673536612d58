using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Game.Player;

/// <summary>
/// Desktop: holds the pointer in the window for looking around while the shift is being played, and frees it
/// whenever the game stands still — every menu and rating screen pauses the game first. The in-game-menu
/// input frees it too (and takes it back), so the pointer is never trapped with no menu to open.
/// </summary>
public sealed class PointerCapture : Component
{
    /// <summary>The player asked for the pointer; cleared when the game goes on after a pause.</summary>
    public bool releasedByRequest;

    private readonly Action onToggleIngameMenu;
    private UISystemGameplay? subscribedHub;
    private bool wasPaused;

    public PointerCapture() => onToggleIngameMenu = OnToggleIngameMenu;

    protected override void OnEnable()
    {
        subscribedHub = Services.GameplayUi;
        subscribedHub?.toggleIngameMenu.Subscribe(onToggleIngameMenu);
    }

    protected override void OnDisable()
    {
        subscribedHub?.toggleIngameMenu.Unsubscribe(onToggleIngameMenu);
        subscribedHub = null;
        if (Pointer.Captured) Pointer.Captured = false;
    }

    public void OnToggleIngameMenu() => releasedByRequest = !releasedByRequest;

    protected override void OnFrame()
    {
        bool paused = Services.IsPaused;
        if (wasPaused && !paused) releasedByRequest = false;
        wasPaused = paused;
        bool capture = !paused && !releasedByRequest;
        if (Pointer.Captured != capture) Pointer.Captured = capture;
    }
}
