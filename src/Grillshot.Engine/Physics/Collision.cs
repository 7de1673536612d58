namespace Grillshot.Engine;

/// <summary>A contact between two colliders, as reported to the components of both objects.</summary>
public sealed class Collision
{
}
