using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Content;

/// <summary>The ingredient and burger-box templates that recipes name (ingredients in <see cref="IngredientTemplates"/>).</summary>
public static class KitchenTemplates
{
    public const string AssemblyBoxPrefix = "AssemblyBox_";

    public static void Register(Runtime runtime)
    {
        IngredientTemplates.Register(runtime);

        // One box per recipe; the box knows the recipe it is made for.
        foreach (string recipeName in runtime.Assets.Names(typeof(Recipe)))
        {
            string asset = recipeName;
            runtime.Templates.Register(AssemblyBoxPrefix + asset, () =>
            {
                var root = new GameObject("Burger box " + asset);
                root.AddComponent<AssemblyBox>().recipe = runtime.Assets.Load<Recipe>(asset);
                return root;
            });
        }
    }
}
