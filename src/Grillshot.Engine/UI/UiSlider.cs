/*
 * Turns pointer positions and navigation steps into a bounded number, and shows that number by
 * moving the anchors of two optional child rectangles. Changes from the pointer, the keys and the
 * properties go through Set, which clamps, rounds, drops repeats, refreshes the visuals and then
 * raises the events if asked. The pointer path works in 0..1: SetFromPointer measures along the
 * track, and NormalizedValue maps that onto the range. Navigate adds a step to the raw value
 * instead.
 */
using System.Numerics;

namespace Grillshot.Engine;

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

    /// <summary>
    /// Assigning Value again pulls the current number into the new bounds: in a 0..10 range holding
    /// 8, setting MaxValue to 5 gives 5 and raises the events.
    /// </summary>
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
        // Equal bounds give 0 instead of dividing by zero. Descending bounds work too: min 10, max
        // 0 and value 4 give -6 / -10 = 0.6.
        get => max == min ? 0f : MathUtil.Clamp01((value - min) / (max - min));
        set => Value = min + (max - min) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        // Math.Clamp throws when its lower bound is above the upper one, so the bounds are ordered
        // first.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // A repeated value stops here, so a handler that writes the same value back does not start
        // a loop.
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
            // A reversed fill grows from the far end: t = 0.25 gives anchors 0.75..1 instead of
            // 0..0.25.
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
            // Equal anchors leave no span along the axis, so the handle's length there comes from
            // its own Size.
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
        // False hands the move back to UiSystem.Move, which then looks for a neighbour to select.
        if (!along || !IsInteractable) return false;
        float step = WholeNumbers ? 1f : (max - min) * 0.1f;
        bool increase = d is UiMoveDirection.Right or UiMoveDirection.Up;
        if (Reversed) increase = !increase;
        Value = value + (increase ? step : -step);
        return true;
    }
}
