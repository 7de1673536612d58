using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// An on-screen control of the touch kit. It shows and works only when the device reports a touch screen, and
/// feeds the runtime's <see cref="TouchControls"/>, which the gameplay reads the same way on every device.
/// </summary>
public abstract class UiTouchControl : Component
{
    private UiRect? rect;
    private bool active;
    private Vector2 tracked;

    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
    /// <summary>Whether a finger is on the control.</summary>
    public bool IsHeld => active;

    protected internal override void OnEnable()
    {
        Rect.TouchControl = this;
        UiSystem.For(GameObject.Scene?.Runtime)?.AddTouchControl(this);
    }

    protected internal override void OnDisable()
    {
        if (rect?.TouchControl == this) rect.TouchControl = null;
        UiSystem.For(GameObject.Scene?.Runtime)?.RemoveTouchControl(this);
        if (active && InputModule.For(GameObject.Scene?.Runtime) is { } input) End(input.Touch);
        active = false;
    }

    internal bool Claims(Vector2 touch)
        => Rect.Visible && (active && touch == tracked || Rect.LaidOutFrame >= 0 && Rect.ScreenRect.Contains(touch));

    internal void Refresh(InputState state, TouchControls kit)
    {
        Rect.Visible = state.TouchScreen;
        if (!state.TouchScreen)
        {
            if (active) End(kit);
            active = false;
            return;
        }
        if (active)
        {
            // Fingers carry no identity here: follow the touch nearest to where ours was.
            int best = -1;
            float bestDist = float.MaxValue;
            for (int i = 0; i < state.Touches.Count; i++)
            {
                float d = Vector2.DistanceSquared(state.Touches[i], tracked);
                if (d < bestDist)
                {
                    bestDist = d;
                    best = i;
                }
            }
            float reach = MathF.Max(Rect.ScreenRect.Width, Rect.ScreenRect.Height);
            if (best < 0 || bestDist > reach * reach)
            {
                active = false;
                End(kit);
                return;
            }
            var p = state.Touches[best];
            Hold(kit, p, p - tracked);
            tracked = p;
            return;
        }
        foreach (var t in state.Touches)
        {
            if (!Rect.ScreenRect.Contains(t)) continue;
            active = true;
            tracked = t;
            Begin(kit, t);
            return;
        }
    }

    protected abstract void Begin(TouchControls kit, Vector2 pixel);
    protected abstract void Hold(TouchControls kit, Vector2 pixel, Vector2 delta);
    protected abstract void End(TouchControls kit);
}

/// <summary>The movement stick: the finger's offset from the centre, within the unit circle; the knob follows.</summary>
public sealed class UiTouchStick : UiTouchControl
{
    [field: Designer] public UiRect? Knob { get; set; }
    public Vector2 Value { get; private set; }

    private void Set(TouchControls kit, Vector2 pixel)
    {
        var r = Rect.ScreenRect;
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        var v = (pixel - r.Center) / radius;
        v.Y = -v.Y;
        float len = v.Length();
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

/// <summary>The look pad: the finger's drag this frame.</summary>
public sealed class UiTouchLookPad : UiTouchControl
{
    protected override void Begin(TouchControls kit, Vector2 pixel) { }
    protected override void Hold(TouchControls kit, Vector2 pixel, Vector2 delta) => kit.AddScreenLook(delta);
    protected override void End(TouchControls kit) { }
}

public enum UiTouchButtonKind : byte { Fire, SwitchWeapon }

/// <summary>The fire or weapon-switch button: one touch is one press.</summary>
public sealed class UiTouchButton : UiTouchControl
{
    [field: Designer] public UiTouchButtonKind Kind { get; set; }

    protected override void Begin(TouchControls kit, Vector2 pixel)
    {
        if (Kind == UiTouchButtonKind.Fire)
        {
            kit.PressScreenFire();
            kit.SetScreenFireHeld(true);
        }
        else kit.PressScreenSwitch();
    }

    protected override void Hold(TouchControls kit, Vector2 pixel, Vector2 delta) { }

    protected override void End(TouchControls kit)
    {
        if (Kind == UiTouchButtonKind.Fire) kit.SetScreenFireHeld(false);
    }
}
