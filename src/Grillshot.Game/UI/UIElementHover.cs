using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>Colours a control's image while the pointer is over it (wired to the control's pointer enter and exit).</summary>
public sealed class UIElementHover : Component
{
    [Designer] public UiImage? hoverImage;
    [Designer] public Color hoverColor = Color.White;

    public UiSelectable? selectable;
    public Color normalColor = Color.White;

    protected override void OnCreate()
    {
        selectable = GetComponent<UiSelectable>();
        if (hoverImage is not null) normalColor = hoverImage.Color;
    }

    protected override void OnDisable() => Restore();

    public void OnHover(bool value)
    {
        if (!value)
        {
            Restore();
            return;
        }
        if (hoverImage is not null && selectable is not null && selectable.IsInteractable) hoverImage.Color = hoverColor;
    }

    private void Restore()
    {
        if (hoverImage is not null) hoverImage.Color = normalColor;
    }
}
