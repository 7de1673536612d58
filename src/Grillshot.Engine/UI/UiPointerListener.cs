/*
 * Registers itself on its object's rectangle while enabled, and turns hover changes and clicks
 * passed in by the engine into events, wired ones before code ones.
 */
namespace Grillshot.Engine;

/// <summary>Pointer events for elements that are not controls (a hover sound on a panel, a clickable picture).</summary>
public sealed class UiPointerListener : Component
{
    private UiRect? rect;

    [Designer] public WiredEvent PointerEnter = new();
    [Designer] public WiredEvent PointerExit = new();
    [Designer] public WiredEvent PointerDown = new();
    [Designer] public WiredEvent Click = new();
    public readonly GameEvent<bool> HoverChanged = new();
    public readonly GameEvent Clicked = new();
    public bool IsHovered { get; private set; }

    internal void SetHovered(bool value)
    {
        // Repeated reports of one state raise nothing, so enter and exit alternate.
        if (IsHovered == value) return;
        IsHovered = value;
        if (value) PointerEnter.Raise();
        else PointerExit.Raise();
        HoverChanged.Raise(value);
    }

    internal void RaiseClick()
    {
        Click.Raise();
        Clicked.Raise();
    }

    protected internal override void OnEnable()
    {
        rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
        rect.Listener = this;
    }

    protected internal override void OnDisable()
    {
        // A listener enabled later on the same rectangle may have taken the slot; leave it
        // registered.
        if (rect?.Listener == this) rect.Listener = null;
        // Sends the exit events if still hovered, so each enter gets its exit.
        SetHovered(false);
    }
}
