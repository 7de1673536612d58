using System.Collections;
using Grillshot.Engine;

namespace Grillshot.Game.Player;

/// <summary>
/// The generated wrapper around an empty action asset. Nothing in the game makes one: the scenes route the
/// game's own actions. It forwards everything to <see cref="asset"/>.
/// </summary>
public sealed class NewControls : IInputActionCollection
{
    private const string AssetJson = """
        {
            "name": "New Controls",
            "maps": [],
            "controlSchemes": []
        }
        """;

    private readonly InputActionAsset actions;
    private InputBinding? mask;
    private IReadOnlyList<string>? deviceList;
    private bool disposed;

    public NewControls() => actions = InputActionAsset.FromJson(AssetJson);

    public InputActionAsset asset
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return actions;
        }
    }

    /// <summary>The embedded asset text, as the wrapper was generated with.</summary>
    public static string EmbeddedJson => AssetJson;

    /// <summary>The binding mask the routing may apply; the engine's asset keeps none of its own, so it is held here.</summary>
    public InputBinding? bindingMask { get => mask; set => mask = value; }

    /// <summary>The devices the routing may restrict the actions to ("Keyboard", "Gamepad"); null: all. Held here like the mask.</summary>
    public IReadOnlyList<string>? devices { get => deviceList; set => deviceList = value; }

    public IReadOnlyList<string> controlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> bindings
    {
        get
        {
            foreach (var action in asset.AllActions())
                foreach (var b in action.Bindings) yield return b;
        }
    }

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.AllActions().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>Index of the first binding with the mask's path within its action, and that action; −1 if none.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        foreach (var a in asset.AllActions())
        {
            var list = a.Bindings;
            for (int i = 0; i < list.Count; i++)
            {
                if (!string.Equals(list[i].Path, bindingMask.Path, StringComparison.OrdinalIgnoreCase)) continue;
                action = a;
                return i;
            }
        }
        action = null;
        return -1;
    }

    /// <summary>Switches the asset's actions off for good; the wrapper is unusable afterwards.</summary>
    public void Dispose()
    {
        if (disposed) return;
        actions.Disable();
        disposed = true;
    }
}
