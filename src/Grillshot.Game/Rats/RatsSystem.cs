using Grillshot.Engine;

namespace Grillshot.Game.Rats;

/// <summary>Common base of the floor and table rat spawners.</summary>
public abstract class RatsSystem : Component
{
}

/// <summary>Spawns rats on the kitchen floor.</summary>
public sealed class RatsSystemFloor : RatsSystem
{
}

/// <summary>Spawns rats on the work table.</summary>
public sealed class RatsSystemTable : RatsSystem
{
}
