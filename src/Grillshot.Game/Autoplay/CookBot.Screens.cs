using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    private float clickedAt = -100f;

    /// <summary>Deals with the shift rating screen (the next shift, or the same one again when it is locked); true while a screen has the bot's attention.</summary>
    private bool ThinkAboutScreens(Runtime runtime)
    {
        var screen = Sight.RatingScreen;
        if (screen is null || screen.content is not { ActiveSelf: true }) return false;
        job = null;
        Body.StandStill();
        if (!screen.IsInteractive) return true;
        var button = Pressable(screen.buttonNextShift) ?? Pressable(screen.buttonReplayShift) ?? Pressable(screen.buttonMainMenu);
        if (button?.GetComponent<UiRect>() is not { } rect) return true;
        Controls.Pointer = rect.ScreenRect.Center;
        // Hover first, then a press held for a few frames.
        if (now - clickedAt > 1.5f) clickedAt = now;
        Controls.Click = now - clickedAt > 0.2f && now - clickedAt < 0.35f;
        return true;
    }

    private static UiButton? Pressable(UiButton? b) => b is { Interactable: true } && b.GameObject.ActiveInHierarchy ? b : null;

    /// <summary>Outside the kitchen (menus, story screens): nothing to play yet.</summary>
    private void ThinkOutsideKitchen(Runtime runtime) => Controls.Clear();
}
