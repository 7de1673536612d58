namespace Grillshot.Game.Rats;

/// <summary>The rat spawner of the kitchen floor (spawns nothing yet).</summary>
public sealed class RatsSystemFloor : RatsSystem
{
}
