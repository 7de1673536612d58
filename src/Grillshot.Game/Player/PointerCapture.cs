using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Player;

/// <summary>
/// Desktop: holds the pointer in the window for looking around while the shift is being played, and frees it
/// whenever the game stands still — every menu and rating screen pauses the game first.
/// </summary>
public sealed class PointerCapture : Component
{
    protected override void OnFrame()
    {
        bool paused = GameManager.GetInstance()?.GetTimeSystem() is { } time && time.IsPaused();
        bool capture = !paused;
        if (Pointer.Captured != capture) Pointer.Captured = capture;
    }

    protected override void OnDisable()
    {
        if (Pointer.Captured) Pointer.Captured = false;
    }
}
