using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A push button: clicked by the pointer (press and release on it) or by submit while selected.</summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Wired in content.</summary>
    [Designer] public WiredEvent Click = new();
    /// <summary>For code listeners.</summary>
    public readonly GameEvent Clicked = new();

    /// <summary>Clicks as the pointer would, if the button is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        Click.Raise();
        Clicked.Raise();
    }

    internal override void PointerUp(Vector2 pixel, bool inside)
    {
        if (inside) Press();
    }

    internal override void Submit() => Press();
}
