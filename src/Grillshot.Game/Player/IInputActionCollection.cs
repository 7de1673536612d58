using Grillshot.Engine;

namespace Grillshot.Game.Player;

/// <summary>A set of input actions that can be switched and searched as one (what an action wrapper offers).</summary>
public interface IInputActionCollection : IEnumerable<InputAction>, IDisposable
{
    InputBinding? bindingMask { get; set; }
    IReadOnlyList<string>? devices { get; set; }
    IReadOnlyList<string> controlSchemes { get; }
    IEnumerable<InputBinding> bindings { get; }
    bool Contains(InputAction action);
    void Enable();
    void Disable();
    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);
    int FindBinding(InputBinding bindingMask, out InputAction? action);
}
