using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    private float clickedAt = -100f;

    /// <summary>
    /// Deals with the screens that hold the game: the controls card (work starts) and the shift rating screen (the
    /// next shift, or the same one again when it is locked); true while a screen has the bot's attention.
    /// </summary>
    private bool ThinkAboutScreens(Runtime runtime)
    {
        UiButton? button;
        bool selected = false;
        // The card's one button has the focus: a press of the confirm key starts work.
        if (Sight.ControlsCard is { content.ActiveInHierarchy: true } card) { button = Pressable(card.startButton); selected = true; }
        else if (Sight.RatingScreen is { content.ActiveInHierarchy: true } screen)
            button = screen.IsInteractive ? Pressable(screen.buttonNextShift) ?? Pressable(screen.buttonReplayShift) ?? Pressable(screen.buttonMainMenu) : null;
        else return false;
        job = null;
        Body.StandStill();
        if (button?.GetComponent<UiRect>() is not { } rect) return true;
        Controls.Pointer = rect.ScreenRect.Center;
        // Hover first, then a press held for a few frames.
        if (now - clickedAt > 1.5f) clickedAt = now;
        bool press = now - clickedAt > 0.2f && now - clickedAt < 0.35f;
        if (selected) Controls.Submit = press;
        else Controls.Click = press;
        return true;
    }

    private static UiButton? Pressable(UiButton? b) => b is { Interactable: true } && b.GameObject.ActiveInHierarchy ? b : null;

    /// <summary>Outside the kitchen (menus, story screens): nothing to play yet.</summary>
    private void ThinkOutsideKitchen(Runtime runtime) => Controls.Clear();
}
