using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// The settings over the menu room: a small start panel that leads to the options, controls and display panels.
/// Cancel closes an open panel first and the whole overlay second; the room waits underneath meanwhile.
/// </summary>
public sealed class MenuPanels : Component
{
    [Designer] public GameObject? content;
    [Designer] public GameObject? startPanel;
    [Designer] public GameObject[] otherPanels = [];
    [Designer] public UiSelectable? firstSelected;

    public bool IsOpen => content is { ActiveSelf: true };

    protected override void OnCreate() => content?.SetActive(false);

    public void Open()
    {
        content?.SetActive(true);
        startPanel?.SetActive(true);
        foreach (var panel in otherPanels) panel?.SetActive(false);
        firstSelected?.Select();
    }

    public void Close() => content?.SetActive(false);

    public void OpenPanel(GameObject panel)
    {
        if (IsOpen) SubPanels.Open(startPanel, otherPanels, panel);
    }

    public void CloseCurrentPanel()
    {
        if (!SubPanels.CloseOpen(startPanel, otherPanels, firstSelected)) Close();
    }
}
