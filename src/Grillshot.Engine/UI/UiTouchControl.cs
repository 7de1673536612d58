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
