using System.Numerics;

namespace Grillshot.Engine;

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

/// <summary>
/// A named input with bindings. Handlers subscribe to <see cref="Started"/>, <see cref="Performed"/>,
/// <see cref="Canceled"/> or <see cref="Triggered"/> (every phase); a throwing handler is logged.
/// When several bindings are actuated, the strongest one gives the value. An action linked to another (the same
/// input for the player, in another map) shares its bindings: rebinding one rebinds both.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> bindings;
    private readonly List<InputBinding> defaults;
    private Vector2 value;
    private float magnitude;
    private bool pressedThisFrame, releasedThisFrame;
    private bool inProgress;
    private bool heldByWheel;

    public InputAction(string name, InputActionKind kind, params string[] bindingPaths)
    {
        Name = name;
        Kind = kind;
        bindings = new List<InputBinding>(bindingPaths.Length);
        defaults = new List<InputBinding>(bindingPaths.Length);
        foreach (var p in bindingPaths)
        {
            var b = InputBinding.Parse(p);
            bindings.Add(b);
            defaults.Add(b);
        }
    }

    /// <summary>An action of <paramref name="source"/>'s name and kind that reads the very same bindings.</summary>
    public InputAction(InputAction source)
    {
        Name = source.Name;
        Kind = source.Kind;
        bindings = source.bindings;
        defaults = source.defaults;
        LinkedTo = source;
    }

    public string Name { get; }
    /// <summary>The action whose bindings this one shares; null for an action with its own.</summary>
    public InputAction? LinkedTo { get; }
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
