using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Bench.Weapons;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Bench.Kitchen;

/// <summary>
/// A full grill in the real kitchen: 40 objects cooking on the plate at once (24 patties and 16 cucumber
/// slices, each with its smoke and frying effects running) among the kitchen's 150 loose props (scene props,
/// the food on the table and the bench's own, see <see cref="ShootingScenario"/>). Headless and single-threaded
/// at 50 Hz, so one operation, one frame, is one physics tick. "Cooking" heats far from a step; "Fading" runs
/// every object through the last 0.75 s before its next step, where each frame writes its material.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 15, invocationCount: Frames)]
public class CookingBench
{
    public enum Phase { Cooking, Fading }

    public const int OnTheGrill = 40;
    /// <summary>Frames per iteration: 0.72 s at 50 Hz, inside one fade window.</summary>
    public const int Frames = 36;

    private ShootingScenario scenario = null!;
    private readonly List<InteractableDynamic> grilled = new();

    [Params(Phase.Cooking, Phase.Fading)] public Phase Stage;

    [GlobalSetup]
    public void Setup()
    {
        scenario = new ShootingScenario(50, shooting: false, warmUpFrames: 100);
        var rt = scenario.Runtime;
        var holder = new GameObject("Grilled").Transform;
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 8; col++)
            {
                bool patty = row % 2 == 0;
                string template = patty ? IngredientTemplates.Patty : IngredientTemplates.CucumberSlice;
                var at = new Vector3(-2.95f + col * 0.16f, KitchenLayout.GrillTop + IngredientTemplates.RestHeight(template) + 0.003f, -2.84f + row * 0.12f);
                grilled.Add(rt.Templates.Get(template).Instantiate(at, Quaternion.Identity, holder).GetComponent<InteractableDynamic>()!);
            }
        for (int i = 0; i < 150; i++) scenario.Frame();
        int cooking = grilled.Count(g => g.IsAlive() && g.isCooking);
        if (cooking != OnTheGrill) throw new InvalidOperationException($"{cooking} of {OnTheGrill} objects are cooking on the grill.");
    }

    /// <summary>Every object back to raw, its clock set to where this phase measures.</summary>
    [IterationSetup]
    public void Rewind()
    {
        foreach (var o in grilled)
        {
            float next = o.timesForNextCookingStages[0];
            float at = Stage == Phase.Fading ? next - InteractableDynamic.COLOR_INTERPOLATION_SECONDS + 0.001f : 1f;
            o.cookingStage = CookingStage.RAW;
            o.currentHeatingTime = at;
            if (o is MeatPatty p)
            {
                p.cookingStages[0] = p.cookingStages[1] = CookingStage.RAW;
                p.heatingTimes[0] = p.heatingTimes[1] = at;
            }
        }
    }

    [Benchmark]
    public void Frame() => scenario.Frame();

    [GlobalCleanup]
    public void Cleanup() => scenario.Dispose();
}
