namespace Grillshot.Engine;

/// <summary>
/// Marks an object's colliders (its own and its children's) as ground agents may walk on: the top of their
/// bounds becomes a walkable level of the navigation grid (the kitchen floor, a table top).
/// </summary>
public sealed class NavSurface : Component
{
    protected internal override void OnEnable() => (GameObject.Scene?.Runtime ?? Runtime.CurrentOrNull)?.Navigation.Register(this);

    protected internal override void OnDisable() => (GameObject.Scene?.Runtime ?? Runtime.CurrentOrNull)?.Navigation.Unregister(this);
}
