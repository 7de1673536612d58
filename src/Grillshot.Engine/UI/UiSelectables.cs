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
            if (isOn == value) return;
            isOn = value;
            UpdateVisuals();
            ValueChanged.Raise(value);
            Changed.Raise(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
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

public enum UiSliderDirection : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between two bounds set by dragging along its track, or by left/right (up/down) while selected.</summary>
public sealed class UiSlider : UiSelectable
{
    [Designer] private float min;
    [Designer] private float max = 1f;
    [Designer] private float value;

    /// <summary>Stretched from the start of the track to the value.</summary>
    [field: Designer] public UiRect? FillRect { get; set; }
    /// <summary>Sits at the value.</summary>
    [field: Designer] public UiRect? HandleRect { get; set; }
    [field: Designer] public UiSliderDirection Direction { get; set; }
    [field: Designer] public bool WholeNumbers { get; set; }
    [Designer] public WiredEvent<float> ValueChanged = new();
    public readonly GameEvent<float> Changed = new();

    public float MinValue { get => min; set { min = value; Value = this.value; } }
    public float MaxValue { get => max; set { max = value; Value = this.value; } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : MathUtil.Clamp01((value - min) / (max - min));
        set => Value = min + (max - min) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (!notify) return;
        ValueChanged.Raise(v);
        Changed.Raise(v);
    }

    private bool Horizontal => Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
    private bool Reversed => Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;

    internal override void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is not null)
        {
            var a0 = Vector2.Zero;
            var a1 = Vector2.One;
            if (Reversed) Set(ref a0, axis, 1f - t);
            else Set(ref a1, axis, t);
            FillRect.AnchorMin = a0;
            FillRect.AnchorMax = a1;
        }
        if (HandleRect is not null)
        {
            var a0 = Vector2.Zero;
            var a1 = Vector2.One;
            float at = Reversed ? 1f - t : t;
            Set(ref a0, axis, at);
            Set(ref a1, axis, at);
            HandleRect.AnchorMin = a0;
            HandleRect.AnchorMax = a1;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    internal override bool WantsDrag => true;

    internal override void PointerDown(Vector2 pixel) => SetFromPointer(pixel);

    internal override void Drag(Vector2 pixel) => SetFromPointer(pixel);

    private void SetFromPointer(Vector2 pixel)
    {
        if (!IsInteractable) return;
        // The track is the fill's (or the handle's) parent, else the slider itself.
        var track = FillRect?.ParentRect ?? HandleRect?.ParentRect ?? Rect;
        var p = track.ScreenToLocal(pixel);
        var r = track.LocalRect;
        float t = Horizontal
            ? (r.Width > 0 ? (p.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    internal override bool Navigate(UiMoveDirection d)
    {
        bool along = Horizontal ? d is UiMoveDirection.Left or UiMoveDirection.Right : d is UiMoveDirection.Up or UiMoveDirection.Down;
        if (!along || !IsInteractable) return false;
        float step = WholeNumbers ? 1f : (max - min) * 0.1f;
        bool increase = d is UiMoveDirection.Right or UiMoveDirection.Up;
        if (Reversed) increase = !increase;
        Value = value + (increase ? step : -step);
        return true;
    }
}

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
        if (rect?.Listener == this) rect.Listener = null;
        SetHovered(false);
    }
}

/// <summary>
/// A viewport that clips a larger content rectangle and scrolls it by wheel or drag. The position runs 0..1
/// on each axis: x 0 shows the left edge, y 1 shows the top.
/// </summary>
public sealed class UiScrollView : Component
{
    private UiRect? rect;
    private UiRect? contentBound;
    [Designer] private Vector2 normalized = new(0f, 1f);

    [field: Designer] public UiRect? Viewport { get; set; }
    [field: Designer] public UiRect? Content { get; set; }
    [field: Designer] public bool Horizontal { get; set; }
    [field: Designer] public bool Vertical { get; set; } = true;
    /// <summary>Canvas units moved per wheel step.</summary>
    [field: Designer] public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Scrolls a control of the content into view when the keyboard or the gamepad selects it.</summary>
    [field: Designer] public bool FollowSelection { get; set; }
    public readonly GameEvent<Vector2> Changed = new();

    /// <summary>Content size beyond the viewport, per axis, as of the last layout (0: nothing to scroll).</summary>
    public Vector2 Overflow { get; internal set; }

    public Vector2 NormalizedPosition
    {
        get => normalized;
        set
        {
            var v = new Vector2(MathUtil.Clamp01(value.X), MathUtil.Clamp01(value.Y));
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || v == normalized) return;
            normalized = v;
            Changed.Raise(v);
        }
    }

    public float VerticalNormalizedPosition { get => normalized.Y; set => NormalizedPosition = new Vector2(normalized.X, value); }
    public float HorizontalNormalizedPosition { get => normalized.X; set => NormalizedPosition = new Vector2(value, normalized.Y); }

    internal UiRect ViewportRect => Viewport ?? Content?.ParentRect ?? Rect;
    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Moves by a content distance in canvas units (x right, y up): positive y shows what lies below.</summary>
    public void ScrollBy(Vector2 units)
    {
        var n = normalized;
        if (Horizontal && Overflow.X > 0f) n.X -= units.X / Overflow.X;
        if (Vertical && Overflow.Y > 0f) n.Y -= units.Y / Overflow.Y;
        NormalizedPosition = n;
    }

    internal void Bind()
    {
        if (ReferenceEquals(contentBound, Content)) return;
        if (contentBound?.ScrolledBy == this) contentBound.ScrolledBy = null;
        contentBound = Content;
        if (Content is not null) Content.ScrolledBy = this;
    }

    protected internal override void OnEnable()
    {
        Rect.ScrollHere = this;
        contentBound = null;
        Bind();
    }

    protected internal override void OnDisable()
    {
        if (rect?.ScrollHere == this) rect.ScrollHere = null;
        if (contentBound?.ScrolledBy == this) contentBound.ScrolledBy = null;
        contentBound = null;
    }
}
