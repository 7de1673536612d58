/*
 * Converts the finger position tracked by UiTouchControl into a stick vector for the touch kit and
 * the knob, until End zeroes both.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>The movement stick: the finger's offset from the centre, within the unit circle; the knob follows.</summary>
public sealed class UiTouchStick : UiTouchControl
{
    [field: Designer] public UiRect? Knob { get; set; }
    public Vector2 Value { get; private set; }

    private void Set(TouchControls kit, Vector2 pixel)
    {
        var r = Rect.ScreenRect;
        // The floor of 1 prevents a division by zero when the rectangle is empty.
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        var v = (pixel - r.Center) / radius;
        // After the flip, a finger at a smaller pixel y than the centre gives a positive Y.
        v.Y = -v.Y;
        float len = v.Length();
        // Only longer vectors shrink: (3, 4) becomes (0.6, 0.8), while (0.3, 0.4) stays.
        if (len > 1f) v /= len;
        Value = v;
        kit.SetScreenStick(v);
        if (Knob is not null) Knob.Offset = v * (MathF.Min(Rect.Width, Rect.Height) * 0.5f);
    }

    protected override void Begin(TouchControls kit, Vector2 pixel) => Set(kit, pixel);
    protected override void Hold(TouchControls kit, Vector2 pixel, Vector2 delta) => Set(kit, pixel);

    protected override void End(TouchControls kit)
    {
        Value = Vector2.Zero;
        kit.SetScreenStick(Vector2.Zero);
        if (Knob is not null) Knob.Offset = Vector2.Zero;
    }
}
