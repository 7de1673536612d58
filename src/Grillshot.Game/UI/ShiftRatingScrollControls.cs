using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// The mouse wheel scrolls the shift rating screen while it is shown: each notch raises <see cref="scroll"/>
/// (true: up). The scroll arrows show only once the panel has somewhere to scroll to.
/// </summary>
public sealed class ShiftRatingScrollControls : Component
{
    [Designer] public WiredEvent<bool> scroll = new();
    /// <summary>Only while this is shown (the screen's content).</summary>
    [Designer] public GameObject? shownWith;
    [Designer] public ShiftRatingUI? screen;
    [Designer] public GameObject? arrows;

    protected override void OnFrame()
    {
        if (shownWith is null || !shownWith.ActiveInHierarchy) return;
        if (arrows is not null && screen is not null)
        {
            bool scrollable = screen.fullPanelPositionYBounds[1].Y > screen.fullPanelPositionYBounds[0].Y;
            if (arrows.ActiveSelf != scrollable) arrows.SetActive(scrollable);
        }
        var input = InputModule.For(GameObject.Scene?.Runtime);
        if (input is null) return;
        float wheel = input.State.MouseWheel;
        if (wheel > 0f) scroll.Raise(true);
        else if (wheel < 0f) scroll.Raise(false);
    }
}
