namespace Grillshot.Game.Rats;

/// <summary>The rat spawner of the work table (spawns nothing yet).</summary>
public sealed class RatsSystemTable : RatsSystem
{
}
