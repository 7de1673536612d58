/*
 * Hooks one shared handler to the buttons found on the first frame and unhooks it on destruction.
 */
using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>Every button beneath it also asks the host for the custom advertisement.</summary>
public sealed class showYSAd : Component
{
    public List<UiButton> objs = new();

    /// <summary>
    /// Held in a field so Unsubscribe gets the delegate that was subscribed.
    /// </summary>
    private readonly Action showAd = static () => ADSS.Ins.ShowCustomAd();

    protected override void OnFirstFrame()
    {
        // Inactive buttons are hooked too; ones added later are not.
        objs = GetComponentsInChildren<UiButton>(includeInactive: true);
        foreach (var button in objs) button.Clicked.Subscribe(showAd);
    }

    protected override void OnDestroy()
    {
        foreach (var button in objs)
            if (button.IsAlive()) button.Clicked.Unsubscribe(showAd);
    }
}
