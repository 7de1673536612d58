using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>A menu's start panel and the sub-panels that open in its place, one at a time.</summary>
public static class SubPanels
{
    /// <summary>Shows <paramref name="panel"/> in place of the start panel and selects its first control.</summary>
    public static void Open(GameObject? startPanel, GameObject[] panels, GameObject panel)
    {
        startPanel?.SetActive(false);
        foreach (var other in panels) other?.SetActive(other == panel);
        panel.GetComponentInChildren<UiSelectable>()?.Select();
    }

    /// <summary>Closes the first open sub-panel and goes back to the start panel; false when none was open.</summary>
    public static bool CloseOpen(GameObject? startPanel, GameObject[] panels, UiSelectable? firstSelected)
    {
        foreach (var panel in panels)
        {
            if (panel is null || !panel.ActiveSelf) continue;
            panel.SetActive(false);
            startPanel?.SetActive(true);
            firstSelected?.Select();
            return true;
        }
        return false;
    }
}
