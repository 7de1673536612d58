/*
 * Holds an on/off state that a pointer release or a submit flips through IsOn, which refreshes the
 * check mark before raising ValueChanged and then Changed.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>An on/off switch; its check graphic is shown while on.</summary>
public sealed class UiToggle : UiSelectable
{
    [Designer] private bool isOn;

    /// <summary>Shown while on (its element is hidden while off).</summary>
    [field: Designer] public UiRect? CheckMark { get; set; }
    [Designer] public WiredEvent<bool> ValueChanged = new();
    public readonly GameEvent<bool> Changed = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Assigning the current value raises nothing, so a handler that writes the same value
            // back does not loop.
            if (isOn == value) return;
            isOn = value;
            UpdateVisuals();
            ValueChanged.Raise(value);
            Changed.Raise(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        // There is no equality check here, so the check mark is refreshed even when the value is
        // unchanged.
        isOn = value;
        UpdateVisuals();
    }

    internal override void UpdateVisuals()
    {
        if (CheckMark is not null) CheckMark.Visible = isOn;
    }

    internal override void PointerUp(Vector2 pixel, bool inside)
    {
        if (inside && IsInteractable) IsOn = !isOn;
    }

    internal override void Submit()
    {
        if (IsInteractable) IsOn = !isOn;
    }
}
