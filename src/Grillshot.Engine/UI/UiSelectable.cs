using System.Numerics;

namespace Grillshot.Engine;

public enum UiNavigationMode : byte
{
    /// <summary>The nearest selectable in the pressed direction.</summary>
    Automatic,
    /// <summary>Only the neighbours set on the selectable.</summary>
    Explicit,
    None,
}

public enum UiSelectionState : byte { Normal, Hovered, Pressed, Selected, Disabled }

public enum UiMoveDirection : byte { Up, Down, Left, Right }

/// <summary>
/// A control the pointer and the keyboard or gamepad can use: hover, pressed, selected and disabled looks as
/// colour tints on its target graphic, pointer enter/exit events, and neighbours for navigation.
/// </summary>
public abstract class UiSelectable : Component
{
    private UiRect? rect;
    internal UiSystem? System;
    internal int SelectableIndex = -1;

    [field: Designer] public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the state; null takes the one on the same object.</summary>
    [field: Designer] public UiGraphic? TargetGraphic { get; set; }
    [field: Designer] public Color NormalColor { get; set; } = Color.White;
    [field: Designer] public Color HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    [field: Designer] public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    [field: Designer] public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    [field: Designer] public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    [field: Designer] public UiNavigationMode Navigation { get; set; }
    [field: Designer] public UiSelectable? SelectOnUp { get; set; }
    [field: Designer] public UiSelectable? SelectOnDown { get; set; }
    [field: Designer] public UiSelectable? SelectOnLeft { get; set; }
    [field: Designer] public UiSelectable? SelectOnRight { get; set; }

    /// <summary>Wired in content: the pointer came over the control (or one of its children).</summary>
    [Designer] public WiredEvent PointerEnter = new();
    [Designer] public WiredEvent PointerExit = new();
    /// <summary>For code: true on enter, false on exit.</summary>
    public readonly GameEvent<bool> HoverChanged = new();

    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsSelected => System?.Selected == this;
    /// <summary>Interactable, and not inside a group that is switched off.</summary>
    public bool IsInteractable => Interactable && Rect.EffectiveInteractable;

    public UiSelectionState State
        => !IsInteractable ? UiSelectionState.Disabled
        : IsPressed ? UiSelectionState.Pressed
        : IsSelected ? UiSelectionState.Selected
        : IsHovered ? UiSelectionState.Hovered
        : UiSelectionState.Normal;

    /// <summary>Makes this the current selection.</summary>
    public void Select() => (System ?? UiSystem.For(GameObject.Scene?.Runtime))?.SetSelected(this);

    internal Color StateTint => State switch
    {
        UiSelectionState.Disabled => DisabledColor,
        UiSelectionState.Pressed => PressedColor,
        UiSelectionState.Selected => SelectedColor,
        UiSelectionState.Hovered => HoverColor,
        _ => NormalColor,
    };

    internal void ApplyTint()
    {
        var g = TargetGraphic ?? Rect.Graphic;
        if (g is not null) g.Tint = StateTint;
    }

    internal void SetHovered(bool value)
    {
        if (IsHovered == value) return;
        IsHovered = value;
        if (value) PointerEnter.Raise();
        else PointerExit.Raise();
        HoverChanged.Raise(value);
    }

    internal UiSelectable? ExplicitNeighbour(UiMoveDirection d) => d switch
    {
        UiMoveDirection.Up => SelectOnUp,
        UiMoveDirection.Down => SelectOnDown,
        UiMoveDirection.Left => SelectOnLeft,
        _ => SelectOnRight,
    };

    // Interaction hooks, called by the UI system.
    internal virtual void PointerDown(Vector2 pixel) { }
    internal virtual void Drag(Vector2 pixel) { }
    internal virtual void PointerUp(Vector2 pixel, bool inside) { }
    internal virtual void Submit() { }
    /// <summary>True if the control used the direction itself (a slider's value) instead of moving the selection.</summary>
    internal virtual bool Navigate(UiMoveDirection d) => false;
    internal virtual void UpdateVisuals() { }
    internal virtual bool WantsDrag => false;

    protected internal override void OnEnable()
    {
        Rect.Selectable = this;
        System = UiSystem.For(GameObject.Scene?.Runtime);
        System?.AddSelectable(this);
    }

    protected internal override void OnDisable()
    {
        if (rect?.Selectable == this) rect.Selectable = null;
        System?.RemoveSelectable(this);
        IsPressed = false;
        SetHovered(false);
        var g = TargetGraphic ?? rect?.Graphic;
        if (g is not null) g.Tint = Color.White;
    }
}
