using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// The controls panel's rule for changing an action's bindings: a player binds one keyboard-or-mouse control
/// and one gamepad control per action (or per direction of the movement keys); choosing a new one replaces
/// what that column held and leaves the other column alone.
/// </summary>
public static class BindingEditor
{
    /// <summary>The controls of one column of an action (or of one direction of its key composite).</summary>
    public static List<InputControl> Controls(InputAction action, bool gamepad, int compositePart = -1)
    {
        var list = new List<InputControl>();
        foreach (var b in action.Bindings)
        {
            if (b.IsComposite)
            {
                if (compositePart < 0) continue;
                if (TryPart(b, compositePart, out var part) && ControlNames.IsGamepad(part) == gamepad) list.Add(part);
                continue;
            }
            if (compositePart >= 0 && !ControlNames.IsGamepad(b.Control)) continue;
            if (ControlNames.IsGamepad(b.Control) == gamepad) list.Add(b.Control);
        }
        return list;
    }

    /// <summary>Binds <paramref name="control"/> in its column of <paramref name="action"/> (or as direction <paramref name="compositePart"/>).</summary>
    public static void Bind(InputAction action, InputControl control, int compositePart = -1)
    {
        bool gamepad = ControlNames.IsGamepad(control);
        var paths = new List<string>();
        bool placed = false;
        foreach (var b in action.Bindings)
        {
            if (compositePart >= 0)
            {
                if (b.IsComposite && !placed && TryParts(b, out var parts) && ControlNames.IsGamepad(parts[0]) == gamepad)
                {
                    parts[compositePart] = control;
                    paths.Add($"2D({parts[0]},{parts[1]},{parts[2]},{parts[3]})");
                    placed = true;
                }
                else paths.Add(b.Path);
                continue;
            }
            // Composites (the movement keys) are edited direction by direction, never replaced by one control.
            if (!b.IsComposite && ControlNames.IsGamepad(b.Control) == gamepad)
            {
                if (!placed) paths.Add(control.ToString());
                placed = true;
                continue;
            }
            paths.Add(b.Path);
        }
        if (!placed) paths.Add(control.ToString());
        action.SetBindings(paths);
    }

    /// <summary>Direction <paramref name="part"/> (0 up, 1 down, 2 left, 3 right) of a "2D(…)" binding.</summary>
    public static bool TryPart(InputBinding binding, int part, out InputControl control)
    {
        control = default;
        if (!TryParts(binding, out var parts) || part is < 0 or > 3) return false;
        control = parts[part];
        return true;
    }

    private static bool TryParts(InputBinding binding, out InputControl[] parts)
    {
        parts = new InputControl[4];
        if (!binding.IsComposite) return false;
        var inner = binding.Path.AsSpan(3, binding.Path.Length - 4);
        for (int i = 0; i < 4; i++)
        {
            int comma = inner.IndexOf(',');
            var piece = i < 3 ? inner[..comma] : inner;
            if (!InputControl.TryParse(piece, out parts[i])) return false;
            if (i < 3) inner = inner[(comma + 1)..];
        }
        return true;
    }
}
