/*
 * Turns binding text into one or four InputControls and reads them as an actuation and a 2-vector.
 * Parse and TryParse are the only ways in, since the constructor is private, so every instance
 * holds controls that parsed. Read then either passes straight to the single control or combines
 * the four of a composite.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// What an action is bound to: one control ("Keyboard/W"), or four buttons read as a 2-vector
/// ("2D(Keyboard/W,Keyboard/S,Keyboard/A,Keyboard/D)": up, down, left, right).
/// </summary>
public sealed class InputBinding
{
    /// <summary>
    /// Left at its default for a composite, where Read uses only the array.
    /// </summary>
    private readonly InputControl control;
    private readonly InputControl[]? composite;

    /// <summary>
    /// Path is rebuilt from the parsed controls, so it has one fixed spelling: "mouse/wheelup" is
    /// kept as "Mouse/WheelUp".
    /// </summary>
    private InputBinding(string path, InputControl control, InputControl[]? composite)
    {
        Path = path;
        this.control = control;
        this.composite = composite;
    }

    public string Path { get; }
    public bool IsComposite => composite is not null;
    public InputControl Control => control;

    public static InputBinding Parse(string path)
        => TryParse(path, out var b) ? b : throw new FormatException($"'{path}' is not an input binding.");

    public static bool TryParse(string? path, out InputBinding binding)
    {
        binding = null!;
        if (string.IsNullOrWhiteSpace(path)) return false;
        var text = path.AsSpan().Trim();
        if (text.StartsWith("2D(", StringComparison.OrdinalIgnoreCase) && text.EndsWith(")"))
        {
            var parts = new InputControl[4];
            // Drops the three characters of "2D(" and the closing bracket.
            var rest = text[3..^1];
            for (int i = 0; i < 4; i++)
            {
                int comma = rest.IndexOf(',');
                // The first three parts end at a comma, and a missing comma gives an empty part,
                // which fails. The fourth takes all that is left, so a comma in it means a fifth
                // part and fails too.
                var part = i < 3 ? (comma < 0 ? default : rest[..comma]) : rest;
                if (part.IsEmpty || (i == 3 && part.Contains(','))) return false;
                if (!InputControl.TryParse(part, out parts[i])) return false;
                if (i < 3) rest = rest[(comma + 1)..];
            }
            binding = new InputBinding($"2D({parts[0]},{parts[1]},{parts[2]},{parts[3]})", default, parts);
            return true;
        }
        if (!InputControl.TryParse(text, out var c)) return false;
        binding = new InputBinding(c.ToString(), c, null);
        return true;
    }

    /// <summary>Actuation (0 at rest) and value; composites are normalised so that diagonals stay within the unit circle.</summary>
    public float Read(InputState s, out Vector2 value)
    {
        if (composite is null) return control.Read(s, out value);
        float up = composite[0].Read(s, out _), down = composite[1].Read(s, out _);
        float left = composite[2].Read(s, out _), right = composite[3].Read(s, out _);
        // Opposite directions cancel. Up and right together give (1, 1) of length 1.41, scaled to
        // about (0.71, 0.71) with actuation 1. Lengths up to 1 stay as they are, which keeps
        // partial deflection and avoids dividing by zero.
        value = new Vector2(right - left, up - down);
        float len = value.Length();
        if (len > 1f) value /= len;
        return MathF.Min(len, 1f);
    }

    public override string ToString() => Path;
}
