using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Grillshot.Engine;

/// <summary>
/// What an action is bound to: one control ("Keyboard/W"), or four buttons read as a 2-vector
/// ("2D(Keyboard/W,Keyboard/S,Keyboard/A,Keyboard/D)": up, down, left, right).
/// </summary>
public sealed class InputBinding
{
    private readonly InputControl control;
    private readonly InputControl[]? composite;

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
            var rest = text[3..^1];
            for (int i = 0; i < 4; i++)
            {
                int comma = rest.IndexOf(',');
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
        value = new Vector2(right - left, up - down);
        float len = value.Length();
        if (len > 1f) value /= len;
        return MathF.Min(len, 1f);
    }

    public override string ToString() => Path;
}

public enum InputActionKind : byte
{
    /// <summary>Pressed or not; started and performed on press, canceled on release.</summary>
    Button,
    /// <summary>A 2-vector that rests at (0, 0): started on first deflection, performed on every change, canceled back at rest.</summary>
    Vector,
    /// <summary>A 2-vector per-frame delta (pointer motion): performed every frame it is not zero.</summary>
    Delta,
}

public enum InputActionPhase : byte { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>What a handler receives: the action, the phase, and its value at that moment.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 value;

    public InputActionContext(InputAction action, InputActionPhase phase, Vector2 value, float magnitude, double time)
    {
        Action = action;
        Phase = phase;
        this.value = value;
        Magnitude = magnitude;
        Time = time;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }
    public float Magnitude { get; }
    /// <summary>Real seconds since start-up when the phase happened.</summary>
    public double Time { get; }
    public bool IsStarted => Phase == InputActionPhase.Started;
    public bool IsPerformed => Phase == InputActionPhase.Performed;
    public bool IsCanceled => Phase == InputActionPhase.Canceled;

    public Vector2 ReadVector2() => value;
    public float ReadFloat() => Action.Kind == InputActionKind.Button ? Magnitude : value.X;
    public bool ReadButton() => Magnitude >= Action.PressPoint;
}

/// <summary>
/// A named input with bindings. Handlers subscribe to <see cref="Started"/>, <see cref="Performed"/>,
/// <see cref="Canceled"/> or <see cref="Triggered"/> (every phase); a throwing handler is logged.
/// When several bindings are actuated, the strongest one gives the value.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> bindings = new();
    private readonly List<InputBinding> defaults = new();
    private Vector2 value;
    private float magnitude;
    private bool pressedThisFrame, releasedThisFrame;
    private bool inProgress;
    private bool heldByWheel;

    public InputAction(string name, InputActionKind kind, params string[] bindingPaths)
    {
        Name = name;
        Kind = kind;
        foreach (var p in bindingPaths)
        {
            var b = InputBinding.Parse(p);
            bindings.Add(b);
            defaults.Add(b);
        }
    }

    public string Name { get; }
    public InputActionKind Kind { get; }
    public InputActionMap? Map { get; internal set; }
    /// <summary>"Map/Action".</summary>
    public string FullName => Map is null ? Name : $"{Map.Name}/{Name}";
    public IReadOnlyList<InputBinding> Bindings => bindings;
    /// <summary>Actuation from which a button counts as pressed (triggers are analogue).</summary>
    public float PressPoint { get; set; } = 0.5f;
    /// <summary>Flips the value's y (the desktop setting "invert mouse" on the look actions).</summary>
    public bool InvertY { get; set; }
    /// <summary>A stick bound to a delta action moves this many pixels per second at full deflection.</summary>
    public float StickDeltaPerSecond { get; set; } = 900f;

    public bool Enabled { get; private set; }
    public InputActionPhase Phase => !Enabled ? InputActionPhase.Disabled : inProgress ? InputActionPhase.Started : InputActionPhase.Waiting;

    public readonly GameEvent<InputActionContext> Started = new();
    public readonly GameEvent<InputActionContext> Performed = new();
    public readonly GameEvent<InputActionContext> Canceled = new();
    public readonly GameEvent<InputActionContext> Triggered = new();

    public Vector2 ReadVector2() => Enabled ? value : Vector2.Zero;
    public float ReadFloat() => !Enabled ? 0f : Kind == InputActionKind.Button ? magnitude : value.X;
    public bool IsPressed => Enabled && inProgress;
    public bool WasPressedThisFrame => Enabled && pressedThisFrame;
    public bool WasReleasedThisFrame => Enabled && releasedThisFrame;

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        inProgress = false;
        value = Vector2.Zero;
        magnitude = 0f;
    }

    /// <summary>Switches the action off; one held at that moment is canceled first, so nothing stays held.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        if (inProgress)
        {
            inProgress = false;
            value = Vector2.Zero;
            magnitude = 0f;
            Raise(Canceled, InputActionPhase.Canceled);
        }
        Enabled = false;
        pressedThisFrame = releasedThisFrame = false;
    }

    /// <summary>Replaces the bindings; unreadable paths are skipped and reported in the result.</summary>
    public List<string> SetBindings(IEnumerable<string> paths)
    {
        var bad = new List<string>();
        bindings.Clear();
        foreach (var p in paths)
        {
            if (InputBinding.TryParse(p, out var b)) bindings.Add(b);
            else bad.Add(p);
        }
        return bad;
    }

    public void AddBinding(string path) => bindings.Add(InputBinding.Parse(path));

    public void ResetBindings()
    {
        bindings.Clear();
        bindings.AddRange(defaults);
    }

    public IReadOnlyList<InputBinding> DefaultBindings => defaults;

    /// <summary>Reads the bindings from <paramref name="state"/> and raises the phases that follow.</summary>
    internal void Update(InputState state, float unscaledDelta, double now)
    {
        pressedThisFrame = releasedThisFrame = false;
        if (!Enabled) return;
        float mag = 0f;
        Vector2 v = Vector2.Zero;
        bool heldByNonWheel = false;
        foreach (var b in bindings)
        {
            float m = b.Read(state, out var bv);
            if (m >= PressPoint && b.Control.Kind != InputControlKind.MouseWheel) heldByNonWheel = true;
            if (Kind == InputActionKind.Delta && b.Control.Kind == InputControlKind.GamepadStick && !b.IsComposite)
            {
                // A stick held over the look pad turns at a steady rate.
                bv = new Vector2(bv.X, -bv.Y) * (StickDeltaPerSecond * unscaledDelta);
                m = bv.Length();
            }
            if (m > mag)
            {
                mag = m;
                v = bv;
            }
        }
        if (Kind == InputActionKind.Vector)
        {
            float len = v.Length();
            if (len > 1f) v /= len;
        }
        if (InvertY) v.Y = -v.Y;
        var previous = value;
        value = v;
        magnitude = mag;
        if (Kind == InputActionKind.Button)
        {
            bool down = mag >= PressPoint;
            // Wheel notches are clicks, not a hold: a wheel turned on frame after frame presses each time.
            bool wheelClick = down && !heldByNonWheel;
            if (down && inProgress && wheelClick && heldByWheel)
            {
                releasedThisFrame = true;
                Raise(Canceled, InputActionPhase.Canceled, now);
                inProgress = false;
            }
            heldByWheel = wheelClick;
            if (down && !inProgress)
            {
                inProgress = true;
                pressedThisFrame = true;
                Raise(Started, InputActionPhase.Started, now);
                Raise(Performed, InputActionPhase.Performed, now);
            }
            else if (!down && inProgress)
            {
                inProgress = false;
                releasedThisFrame = true;
                Raise(Canceled, InputActionPhase.Canceled, now);
            }
            return;
        }
        bool moving = mag > 0f;
        if (moving && !inProgress)
        {
            inProgress = true;
            pressedThisFrame = true;
            Raise(Started, InputActionPhase.Started, now);
            Raise(Performed, InputActionPhase.Performed, now);
        }
        else if (moving && (Kind == InputActionKind.Delta || v != previous))
        {
            Raise(Performed, InputActionPhase.Performed, now);
        }
        else if (!moving && inProgress)
        {
            inProgress = false;
            releasedThisFrame = true;
            Raise(Canceled, InputActionPhase.Canceled, now);
        }
    }

    private void Raise(GameEvent<InputActionContext> ev, InputActionPhase phase, double now = 0)
    {
        var ctx = new InputActionContext(this, phase, value, magnitude, now);
        ev.Raise(ctx);
        Triggered.Raise(ctx);
    }

    public override string ToString() => FullName;
}

/// <summary>A set of actions switched on and off together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions = new();

    public InputActionMap(string name) => Name = name;

    public string Name { get; }
    public InputActionAsset? Asset { get; internal set; }
    public IReadOnlyList<InputAction> Actions => actions;
    public bool Enabled { get; private set; }

    public InputAction Add(InputAction action)
    {
        if (FindAction(action.Name) is not null) throw new ArgumentException($"Map '{Name}' already has an action '{action.Name}'.");
        action.Map = this;
        actions.Add(action);
        if (Enabled) action.Enable();
        return action;
    }

    public InputAction Add(string name, InputActionKind kind, params string[] bindings) => Add(new InputAction(name, kind, bindings));

    public InputAction? FindAction(string name)
    {
        foreach (var a in actions)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    public void Enable()
    {
        Enabled = true;
        foreach (var a in actions) a.Enable();
    }

    public void Disable()
    {
        Enabled = false;
        foreach (var a in actions) a.Disable();
    }

    internal void Update(InputState s, float dt, double now)
    {
        foreach (var a in actions) a.Update(s, dt, now);
    }
}

/// <summary>A named collection of action maps, readable from and writable to JSON.</summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> maps = new();

    public InputActionAsset(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputActionMap> Maps => maps;
    /// <summary>Control schemes by name (e.g. "KeyboardMouse", "Gamepad"); informational.</summary>
    public List<string> ControlSchemes { get; } = new();

    public InputActionMap AddMap(string name)
    {
        if (FindMap(name) is not null) throw new ArgumentException($"Asset '{Name}' already has a map '{name}'.");
        var m = new InputActionMap(name) { Asset = this };
        maps.Add(m);
        return m;
    }

    public InputActionMap? FindMap(string name)
    {
        foreach (var m in maps)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>By "Map/Action" or by the action's name alone (first map that has it).</summary>
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        InputAction? found = null;
        int slash = nameOrPath.IndexOf('/');
        if (slash > 0) found = FindMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        else
        {
            foreach (var m in maps)
                if ((found = m.FindAction(nameOrPath)) is not null) break;
        }
        if (found is null && throwIfNotFound) throw new ArgumentException($"No input action '{nameOrPath}' in '{Name}'.");
        return found;
    }

    public bool Contains(InputAction action) => action.Map?.Asset == this;

    public IEnumerable<InputAction> AllActions()
    {
        foreach (var m in maps)
            foreach (var a in m.Actions) yield return a;
    }

    public void Enable()
    {
        foreach (var m in maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in maps) m.Disable();
    }

    internal void Update(InputState s, float dt, double now)
    {
        foreach (var m in maps) m.Update(s, dt, now);
    }

    /// <summary>Indented JSON: name, maps (name, actions with name, kind and bindings), controlSchemes.</summary>
    public string ToJson()
    {
        var root = new JsonObject { ["name"] = Name };
        var jm = new JsonArray();
        foreach (var m in maps)
        {
            var ja = new JsonArray();
            foreach (var a in m.Actions)
            {
                var jb = new JsonArray();
                foreach (var b in a.Bindings) jb.Add(b.Path);
                ja.Add(new JsonObject { ["name"] = a.Name, ["kind"] = a.Kind.ToString(), ["bindings"] = jb });
            }
            jm.Add(new JsonObject { ["name"] = m.Name, ["actions"] = ja });
        }
        root["maps"] = jm;
        var js = new JsonArray();
        foreach (var c in ControlSchemes) js.Add(c);
        root["controlSchemes"] = js;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 4 });
    }

    /// <summary>Reads what <see cref="ToJson"/> writes; throws <see cref="FormatException"/> on anything malformed.</summary>
    public static InputActionAsset FromJson(string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException ex) { throw new FormatException($"Input actions are not valid JSON: {ex.Message}", ex); }
        if (root is not JsonObject o) throw new FormatException("Input actions must be a JSON object.");
        var asset = new InputActionAsset(o["name"]?.GetValue<string>() ?? "");
        if (o["maps"] is JsonArray jm)
        {
            foreach (var mNode in jm)
            {
                var map = asset.AddMap(mNode?["name"]?.GetValue<string>() ?? throw new FormatException("An action map needs a name."));
                if (mNode["actions"] is not JsonArray ja) continue;
                foreach (var aNode in ja)
                {
                    string name = aNode?["name"]?.GetValue<string>() ?? throw new FormatException($"An action of map '{map.Name}' needs a name.");
                    string kindText = aNode["kind"]?.GetValue<string>() ?? nameof(InputActionKind.Button);
                    if (!EnumNames.TryParse(kindText, out InputActionKind kind)) throw new FormatException($"Action '{name}' has an unknown kind '{kindText}'.");
                    var paths = new List<string>();
                    if (aNode["bindings"] is JsonArray jb)
                        foreach (var b in jb) paths.Add(b?.GetValue<string>() ?? "");
                    foreach (var p in paths)
                        if (!InputBinding.TryParse(p, out _)) throw new FormatException($"Action '{name}' has an unreadable binding '{p}'.");
                    map.Add(new InputAction(name, kind, paths.ToArray()));
                }
            }
        }
        if (o["controlSchemes"] is JsonArray cs)
            foreach (var c in cs)
                if (c is JsonValue v && v.TryGetValue(out string? s)) asset.ControlSchemes.Add(s);
        return asset;
    }

    public override string ToString()
    {
        var sb = new StringBuilder(Name);
        foreach (var m in maps) sb.Append(' ').Append(m.Name).Append('(').Append(m.Actions.Count).Append(')');
        return sb.ToString();
    }
}
