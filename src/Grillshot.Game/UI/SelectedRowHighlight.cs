using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// A settings row's band, lit while the selection (the keys' or the pad's) is on one of the row's controls, so
/// that a player without a mouse sees which line the arrows will change.
/// </summary>
public sealed class SelectedRowHighlight : Component
{
    [Designer] public GameObject? band;

    private readonly Action<UiSelectable?> onSelectionChanged;
    private UiSystem? ui;

    public SelectedRowHighlight() => onSelectionChanged = Show;

    protected override void OnEnable()
    {
        ui = UiSystem.For(GameObject.Scene?.Runtime);
        ui?.SelectionChanged.Subscribe(onSelectionChanged);
        Show(ui?.Selected);
    }

    protected override void OnDisable()
    {
        ui?.SelectionChanged.Unsubscribe(onSelectionChanged);
        ui = null;
    }

    private void Show(UiSelectable? selected)
    {
        bool lit = selected is not null && selected.Transform.IsChildOf(Transform);
        if (band is not null && band.ActiveSelf != lit) band.SetActive(lit);
    }
}
