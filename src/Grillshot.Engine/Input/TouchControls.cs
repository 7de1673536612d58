using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The touch-control kit the gameplay reads directly: a movement stick, a look pad, a fire button and a
/// weapon-switch button. On the desktop they follow the "Touch" action map (WASD or the left stick, the
/// pointer's motion or the right stick, the left mouse button or the right trigger, the wheel, Q or a
/// shoulder button); on a touch screen the on-screen controls feed them too. The player-input component
/// does not switch them off.
/// </summary>
public sealed class TouchControls
{
    private readonly InputAction move, look, fire, switchWeapon;
    private readonly InputAction[] select = new InputAction[3];
    private Vector2 screenStick;
    private Vector2 screenLook;
    private bool screenFire, screenSwitch, screenFireHeld;

    internal TouchControls(InputActionMap map)
    {
        move = map.FindAction("Move")!;
        look = map.FindAction("Look")!;
        fire = map.FindAction("Shoot")!;
        switchWeapon = map.FindAction("SwitchWeapon")!;
        for (int i = 0; i < 3; i++) select[i] = map.FindAction($"SelectWeapon{i + 1}")!;
    }

    /// <summary>The movement stick: a 2-vector within the unit circle, (0, 0) at rest; y is forward.</summary>
    public Vector2 Stick { get; private set; }
    /// <summary>The look pad: this frame's drag in pixels (y grows downwards, like the pointer).</summary>
    public Vector2 LookDelta { get; private set; }
    public bool FireHeld { get; private set; }

    /// <summary>One press of the fire button: one trigger pull and release.</summary>
    public readonly GameEvent FireClicked = new();
    /// <summary>One press of the switch button: the next weapon.</summary>
    public readonly GameEvent SwitchClicked = new();
    /// <summary>A direct weapon choice (1, 2 or 3 on the keyboard).</summary>
    public readonly GameEvent<int> WeaponSelected = new();

    /// <summary>Set by the on-screen stick every frame it is held; back to zero when let go.</summary>
    public void SetScreenStick(Vector2 value)
    {
        float len = value.Length();
        screenStick = len > 1f ? value / len : value;
    }

    public void AddScreenLook(Vector2 delta) => screenLook += delta;
    public void PressScreenFire() => screenFire = true;
    public void SetScreenFireHeld(bool held) => screenFireHeld = held;
    public void PressScreenSwitch() => screenSwitch = true;

    internal void Update(InputState state, float dt)
    {
        var m = move.ReadVector2();
        Stick = screenStick != Vector2.Zero ? screenStick : m;
        LookDelta = look.ReadVector2() + screenLook;
        screenLook = Vector2.Zero;
        FireHeld = fire.IsPressed || screenFireHeld;
        bool fired = fire.WasPressedThisFrame || screenFire;
        bool switched = switchWeapon.WasPressedThisFrame || screenSwitch;
        screenFire = screenSwitch = false;
        if (fired) FireClicked.Raise();
        if (switched) SwitchClicked.Raise();
        for (int i = 0; i < select.Length; i++)
            if (select[i].WasPressedThisFrame) WeaponSelected.Raise(i + 1);
    }
}
