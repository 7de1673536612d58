/*
 * Keeps a list of uniquely named actions and passes Enable, Disable and Update on to each of them
 * in the order they were added. The Add overloads and AddLinked all end in one Add, which sets the
 * action's owner and brings it in line with the map's current state.
 */
namespace Grillshot.Engine;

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
        // An action has a single owner, so pass one that is not already in another map.
        action.Map = this;
        actions.Add(action);
        // An action added to a map that is already on would otherwise stay off until the next
        // Enable.
        if (Enabled) action.Enable();
        return action;
    }

    public InputAction Add(string name, InputActionKind kind, params string[] bindings) => Add(new InputAction(name, kind, bindings));

    /// <summary>Adds an action that shares <paramref name="source"/>'s name, kind and bindings.</summary>
    public InputAction AddLinked(InputAction source) => Add(new InputAction(source));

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
        // Enabled is not tested here: the actions of a switched-off map get this call too.
        foreach (var a in actions) a.Update(s, dt, now);
    }
}
