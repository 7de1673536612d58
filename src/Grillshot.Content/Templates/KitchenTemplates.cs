/*
 * Registers one factory per table row, so that asking the runtime for a template name builds a new
 * object carrying an Ingredient with that row's name and type. Register only stores the factories;
 * no object is made until one is called.
 */
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Content;

/// <summary>The ingredient templates that recipes name.</summary>
public static class KitchenTemplates
{
    /// <summary>Template name, object name, ingredient kind.</summary>
    public static readonly (string Template, string Display, IngredientName Name, IngredientType Type)[] Ingredients =
    [
        ("Patty", "Patty", IngredientName.肉饼, IngredientType.ROASTABLE),
        ("BunTop", "Bun (top)", IngredientName.上层面包, IngredientType.DISPENSABLE),
        ("BunBottom", "Bun (bottom)", IngredientName.下层面包, IngredientType.DISPENSABLE),
        ("CucumberWhole", "Cucumber", IngredientName.整个黄瓜, IngredientType.DISPENSABLE),
        ("CucumberSlice", "Cucumber slice", IngredientName.黄瓜片, IngredientType.SLICEABLE),
        ("TomatoWhole", "Tomato", IngredientName.整个番茄, IngredientType.DISPENSABLE),
        ("TomatoSlice", "Tomato slice", IngredientName.番茄片, IngredientType.SLICEABLE),
    ];

    public static void Register(Runtime runtime)
    {
        foreach (var (template, display, name, type) in Ingredients)
        {
            // Each pass of the loop has its own variables, so every factory keeps its own row. The
            // template name is the lookup key, while the object itself is named by the display
            // text.
            runtime.Templates.Register(template, () =>
            {
                var root = new GameObject(display);
                var ingredient = root.AddComponent<Ingredient>();
                ingredient.ingredientName = name;
                ingredient.ingredientType = type;
                return root;
            });
        }
    }
}
