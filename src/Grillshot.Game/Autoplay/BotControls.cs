using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// The keys, buttons and pointer motion the bot means to use this frame, written into the input snapshot through
/// the controls the player's actions are bound to (so rebound controls work for the bot too). Held things stay
/// held until the bot lets go of them; motion lasts one frame.
/// </summary>
public sealed class BotControls
{
    /// <summary>Pointer motion this frame, in pixels (x right, y down).</summary>
    public Vector2 Look;
    /// <summary>Where to walk, in the body's frame: x to the right, y forward; zero stands.</summary>
    public Vector2 Move;
    public bool Fire;
    public bool ChefsEye;
    public bool Crouch;
    /// <summary>1 to 3: take that gun out this frame; 0: none.</summary>
    public int SelectGun;
    /// <summary>Confirm in menus (Enter or the pad's South).</summary>
    public bool Submit;
    /// <summary>Where the pointer should be (window pixels from the top left); null leaves it.</summary>
    public Vector2? Pointer;
    /// <summary>The left mouse button held at <see cref="Pointer"/>, for menus.</summary>
    public bool Click;

    private InputActionAsset? actions;
    private InputControl? look, fire, chefsEye, crouch, submit;
    private readonly InputControl?[] guns = new InputControl?[3];
    // Up, down, left, right keys of the movement, or a stick.
    private readonly InputControl[] moveKeys = new InputControl[4];
    private bool moveByKeys;
    private InputControl? moveStick;

    /// <summary>Lets go of everything.</summary>
    public void Clear()
    {
        Look = Move = Vector2.Zero;
        Fire = ChefsEye = Crouch = Submit = Click = false;
        SelectGun = 0;
        Pointer = null;
    }

    /// <summary>Writes this frame's controls into <paramref name="state"/> (which starts from a released snapshot).</summary>
    public void Apply(InputState state, InputActionAsset asset)
    {
        if (!ReferenceEquals(asset, actions)) Bind(asset);
        state.ReleaseAll();
        Press(state, look, Look);
        Press(state, fire, Fire);
        Press(state, chefsEye, ChefsEye);
        Press(state, crouch, Crouch);
        Press(state, submit, Submit);
        if (Pointer is { } at) state.MousePosition = at;
        if (Click) state.MouseButtons[(int)MouseButton.Left] = true;
        for (int i = 0; i < guns.Length; i++) Press(state, guns[i], SelectGun == i + 1);
        if (Move.LengthSquared() < 1e-4f) return;
        if (moveByKeys)
        {
            // Eight ways, like a person on the keys: the nearest of them to the wanted heading.
            float angle = MathF.Atan2(Move.X, Move.Y);
            int octant = (int)MathF.Round(angle / (MathF.PI / 4f));
            float a = octant * MathF.PI / 4f;
            float x = MathF.Round(MathF.Sin(a)), y = MathF.Round(MathF.Cos(a));
            if (y > 0f) Press(state, moveKeys[0], true);
            if (y < 0f) Press(state, moveKeys[1], true);
            if (x < 0f) Press(state, moveKeys[2], true);
            if (x > 0f) Press(state, moveKeys[3], true);
        }
        else if (moveStick is { } stick)
        {
            state.GamepadConnected = true;
            var v = Move.Length() > 1f ? Vector2.Normalize(Move) : Move;
            int ax = stick.Code == 0 ? (int)GamepadAxis.LeftX : (int)GamepadAxis.RightX;
            state.GamepadAxes[ax] = v.X;
            state.GamepadAxes[ax + 1] = -v.Y;
        }
    }

    /// <summary>Whether the look action flips the pointer's y (the bot turns the other way then).</summary>
    public bool LookInverted => actions?.FindAction("Player/Look")?.InvertY ?? false;

    private void Bind(InputActionAsset asset)
    {
        actions = asset;
        look = First(asset, "Player/Look", InputControlKind.MouseDelta);
        fire = First(asset, "Player/Shoot", InputControlKind.MouseButton, InputControlKind.Key, InputControlKind.GamepadButton);
        chefsEye = First(asset, "Player/ToggleChefsEye", InputControlKind.MouseButton, InputControlKind.Key, InputControlKind.GamepadButton);
        crouch = First(asset, "Player/Crouch", InputControlKind.Key, InputControlKind.MouseButton, InputControlKind.GamepadButton);
        submit = First(asset, "UI/Submit", InputControlKind.Key, InputControlKind.GamepadButton);
        for (int i = 0; i < guns.Length; i++) guns[i] = First(asset, $"Touch/SelectWeapon{i + 1}", InputControlKind.Key, InputControlKind.GamepadButton);
        moveByKeys = false;
        moveStick = null;
        if (asset.FindAction("Player/Move") is not { } move) return;
        foreach (var b in move.Bindings)
        {
            if (b.IsComposite && CompositeKeys(b))
            {
                moveByKeys = true;
                return;
            }
            if (!b.IsComposite && b.Control.Kind == InputControlKind.GamepadStick) moveStick ??= b.Control;
        }
    }

    private bool CompositeKeys(InputBinding binding)
    {
        // "2D(up,down,left,right)": the path names the four parts in that order.
        string inner = binding.Path[3..^1];
        var parts = inner.Split(',');
        if (parts.Length != 4) return false;
        for (int i = 0; i < 4; i++)
        {
            if (!InputControl.TryParse(parts[i], out var c) || c.Kind is not (InputControlKind.Key or InputControlKind.GamepadButton)) return false;
            moveKeys[i] = c;
        }
        return true;
    }

    private static InputControl? First(InputActionAsset asset, string action, params InputControlKind[] kinds)
    {
        if (asset.FindAction(action) is not { } a) return null;
        foreach (var kind in kinds)
            foreach (var b in a.Bindings)
                if (!b.IsComposite && b.Control.Kind == kind) return b.Control;
        return null;
    }

    private static void Press(InputState s, InputControl? control, bool down)
    {
        if (!down || control is not { } c) return;
        switch (c.Kind)
        {
            case InputControlKind.Key: s.Keys[c.Code] = true; break;
            case InputControlKind.MouseButton: s.MouseButtons[c.Code] = true; break;
            case InputControlKind.GamepadButton:
                s.GamepadConnected = true;
                s.GamepadButtons[c.Code] = true;
                break;
        }
    }

    private static void Press(InputState s, InputControl? control, Vector2 delta)
    {
        if (delta == Vector2.Zero || control is not { Kind: InputControlKind.MouseDelta }) return;
        s.MouseDelta = delta;
    }
}
