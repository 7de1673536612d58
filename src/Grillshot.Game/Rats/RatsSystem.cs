using Grillshot.Engine;

namespace Grillshot.Game.Rats;

/// <summary>
/// Common base of the floor and table rat spawners, the services the gameplay locator hands out. There are no rats
/// yet: the spawners are in the scene so that everything that asks for them finds them, and they spawn nothing.
/// </summary>
public abstract class RatsSystem : Component
{
}
