using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>An arrow beside a board in the menu room: shot (or clicked), it scrolls the board by a tenth.</summary>
public sealed class ScrollButton : InteractableStatic, IInteractableWorldUI
{
    [Designer] public UiScrollView? scrollRect;
    [Designer] public bool scrollUp;

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        base.GotShot(gotShotInformation);
        OnClick();
    }

    public void OnClick()
    {
        Log.Debug("Scroll");
        if (scrollRect is null) return;
        scrollRect.VerticalNormalizedPosition += scrollUp ? 0.1f : -0.1f;
    }
}
