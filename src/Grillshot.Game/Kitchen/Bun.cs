namespace Grillshot.Game.Kitchen;

/// <summary>The lower or the upper half of a bun; the name tells which.</summary>
public class Bun : Ingredient
{
}
