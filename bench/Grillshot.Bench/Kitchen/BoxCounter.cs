using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Bench.Kitchen;

/// <summary>
/// The real gameplay kitchen, headless at 50 Hz with no log sinks, where the box benchmarks put their boxes:
/// stand one on the counter, fill it layer by layer from the ingredient templates.
/// </summary>
internal sealed class BoxCounter : IDisposable
{
    private readonly HeadlessHost host;

    public BoxCounter()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-boxes", Environment.ProcessId.ToString());
        Directory.CreateDirectory(data);
        host = new HeadlessHost(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 }, 1f / 50f);
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        // No customer comes: nothing but what the benchmark does happens at the counter.
        GameManager.GetInstance()!.GetOrderSystem()!.firstOrderDelaySeconds = 1e6f;
        host.RunFrames(10);
    }

    public Runtime Runtime => host.Runtime;

    public void Frames(int n) => host.RunFrames(n);

    /// <summary>A box of <paramref name="recipe"/> standing on the counter facing the room, <paramref name="x"/> along it.</summary>
    public AssemblyBox Box(string recipe, float x = 0.35f)
        => Runtime.Templates.Get(BoxTemplates.Prefix + recipe).Instantiate(new Vector3(x, KitchenLayout.CounterTop + 0.002f, -2.45f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), Holder).GetComponent<AssemblyBox>()!;

    /// <summary>Fresh ingredients for the recipe's layers, bottom first, patties cooked, lying out of the way.</summary>
    public List<Ingredient> Layers(Recipe recipe, int row)
    {
        var food = new List<Ingredient>();
        for (int i = 0; i < recipe.neededIngredients.Count; i++)
        {
            var ingredient = recipe.neededIngredients[i].Instantiate(new Vector3(-0.6f + 0.2f * i, 1.6f + 0.2f * row, 0.5f), Quaternion.Identity, Holder)
                .GetComponent<Ingredient>()!;
            ingredient.rb!.UseGravity = false;
            if (ingredient.ingredientType == IngredientType.ROASTABLE) ingredient.cookingStage = CookingStage.COOKED;
            food.Add(ingredient);
        }
        return food;
    }

    private static Transform Holder => GameManager.GetInstance()!.GetInteractableDynamicHolder()!.Transform;

    public void Dispose() => host.Dispose();
}
