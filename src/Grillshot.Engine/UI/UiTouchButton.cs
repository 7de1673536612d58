/*
 * Turns the touch tracked by UiTouchControl into calls on the touch kit: fire sends a press plus a
 * held state, weapon switch only a press.
 */
using System.Numerics;

namespace Grillshot.Engine;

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
        // Ends the held state that Begin set; a weapon switch set none.
        if (Kind == UiTouchButtonKind.Fire) kit.SetScreenFireHeld(false);
    }
}
