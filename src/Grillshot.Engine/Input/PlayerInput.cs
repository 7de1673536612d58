namespace Grillshot.Engine;

/// <summary>
/// Routes one action map (by default the game's "Player" map) to handler operations. Switching the component
/// off switches the map off: held actions are canceled and no handler hears anything until it is switched on
/// again. The touch-control kit is not affected.
/// </summary>
public sealed class PlayerInput : Component
{
    private readonly List<(InputAction Action, Action<InputActionContext> Forward)> routes = new();
    private bool routing;

    /// <summary>The asset to route; null uses the runtime's game controls.</summary>
    [field: Designer] public InputActionAsset? Actions { get; set; }
    [field: Designer] public string MapName { get; set; } = InputModule.PlayerMap;

    public InputActionMap? Map => (Actions ?? InputModule.For(GameObject?.Scene?.Runtime)?.Actions)?.FindMap(MapName);

    /// <summary>
    /// Calls <paramref name="handler"/> with every phase of <paramref name="actionName"/> while this component is on.
    /// With an <paramref name="owner"/>, only while that component is enabled and alive.
    /// </summary>
    public void Bind(string actionName, Action<InputActionContext> handler, Component? owner = null)
    {
        var action = Map?.FindAction(actionName);
        if (action is null)
        {
            Log.Error($"PlayerInput on '{Name}': no action '{actionName}' in map '{MapName}'.");
            return;
        }
        Action<InputActionContext> forward = ctx =>
        {
            if (!routing) return;
            if (owner is not null && !owner.IsActiveAndEnabled) return;
            handler(ctx);
        };
        action.Triggered.Subscribe(forward);
        routes.Add((action, forward));
    }

    /// <summary>Calls <paramref name="handler"/> once each time the action starts (for handlers that take no context).</summary>
    public void BindStarted(string actionName, Action handler, Component? owner = null)
        => Bind(actionName, ctx => { if (ctx.IsStarted) handler(); }, owner);

    public void UnbindAll()
    {
        foreach (var (action, forward) in routes) action.Triggered.Unsubscribe(forward);
        routes.Clear();
    }

    protected internal override void OnEnable()
    {
        routing = true;
        Map?.Enable();
    }

    protected internal override void OnDisable()
    {
        Map?.Disable(); // handlers still hear the cancel of what was held
        routing = false;
    }

    protected internal override void OnDestroy()
    {
        UnbindAll();
        // Gone with its scene, it leaves the map as it found it: on, for a next scene that has no routing of its own.
        Map?.Enable();
    }
}
