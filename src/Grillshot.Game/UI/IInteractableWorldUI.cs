namespace Grillshot.Game.UI;

/// <summary>A control in the world that a shot works like a click (the scroll arrows of the menu's boards).</summary>
public interface IInteractableWorldUI
{
    void OnClick();
}
