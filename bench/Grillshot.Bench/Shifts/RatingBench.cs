using BenchmarkDotNet.Attributes;
using Grillshot.Bench.Kitchen;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Bench.Shifts;

/// <summary>
/// Rating one order of six boxes, each a different recipe, in the real gameplay scene. "Perfect": every burger
/// as its recipe says, on time. "Faulty": late, every box with faults of its own (a burnt patty, a wrong
/// layer, a missing layer, one box open, one bitten, one from the floor, one recipe never delivered), so
/// twenty-odd penalty lines are recorded. The shift's lists are emptied after each rating, as a new shift
/// would start them.
/// </summary>
[MemoryDiagnoser]
public class RatingBench
{
    public enum Boxes { Perfect, Faulty }

    private static readonly string[] Recipes = ["Classic", "Tomato", "Cucumber", "Double", "Garden", "Veggie"];

    private BoxCounter counter = null!;
    private RatingSystem rating = null!;
    private Order order = null!;
    private float seconds;

    [Params(Boxes.Perfect, Boxes.Faulty)] public Boxes Kind;

    [GlobalSetup]
    public void Setup()
    {
        counter = new BoxCounter();
        var gm = GameManager.GetInstance()!;
        rating = gm.GetRatingSystem()!;
        // The panel's reaction to a rating is the UI's business, not the rating's.
        foreach (var ui in counter.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<OrderRatingUI>())) ui.Enabled = false;
        var recipes = Recipes.Select(r => counter.Runtime.Assets.Load<Recipe>(r)).ToList();
        order = new Order { neededRecipes = recipes, perfectOrderTimeSeconds = 240, maxOrderTimeSeconds = 400 };
        seconds = Kind == Boxes.Perfect ? 200f : 300f;
        var delivered = gm.GetOrderSystem()!.deliveredAssemblyBoxes;
        delivered.Clear();
        for (int i = 0; i < recipes.Count; i++)
        {
            if (Kind == Boxes.Faulty && i == 5) continue;
            var box = counter.Box(recipes[i].AssetName, -1.2f + 0.4f * i);
            var layers = counter.Layers(recipes[i], i);
            if (Kind == Boxes.Faulty) Spoil(i, layers, box);
            var stack = box.GetStack()!;
            foreach (var layer in layers) stack.SnapAssemblableToStackingPoint(layer.Transform, layer.GetPhysicsBody());
            box.lid!.isClosed = !(Kind == Boxes.Faulty && i == 2);
            box.GameObject.SetActive(false);
            delivered.Add(box);
        }
        counter.Frames(2);
        Rate();
    }

    private static void Spoil(int i, List<Ingredient> layers, AssemblyBox box)
    {
        switch (i)
        {
            case 0: layers[1].cookingStage = CookingStage.BURNED; break;
            case 1: (layers[1], layers[2]) = (layers[2], layers[1]); break;
            case 2: layers.RemoveAt(layers.Count - 1); break;
            case 3: layers[0].gotBitten = true; break;
            case 4: layers[2].fellOnFloor = true; layers[3].cookingStage = CookingStage.COOKED; break;
        }
    }

    [Benchmark]
    public int Rate()
    {
        rating.StartOrderRanking(order, seconds);
        int lines = rating.shiftRatingPenaltyInformations.Count;
        rating.assemblyBoxesDeliveredInShift.Clear();
        rating.recipesNotDeliveredInShift.Clear();
        rating.shiftRatingPenaltyInformations.Clear();
        rating.maximumReachableShiftScore = rating.penaltyValueShift = 0;
        return lines;
    }

    [GlobalCleanup]
    public void Cleanup() => counter.Dispose();
}
