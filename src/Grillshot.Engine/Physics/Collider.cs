namespace Grillshot.Engine;

/// <summary>A shape attached to a scene object that takes part in physics contacts and queries.</summary>
public abstract class Collider : Component
{
}
