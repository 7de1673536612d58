using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>A piece of food; recipes name ingredient templates and the scoring reads their names.</summary>
public class Ingredient : InteractableDynamic
{
    [Designer] public IngredientName ingredientName;
    [Designer] public IngredientType ingredientType;
}
