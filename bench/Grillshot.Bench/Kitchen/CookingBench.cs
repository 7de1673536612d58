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
/// every object through the last 0.75 s before its next step, where each frame writes its material. "Hopping"
/// lifts every object out of the stove's volume and sets it back on alternate frames, as shots make food hop:
/// 40 contacts end or begin each frame, and the grill empties (its sizzle fades) and fills again every other one.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 15, invocationCount: Frames)]
public class CookingBench
{
    public enum Phase { Cooking, Fading, Hopping }

    public const int OnTheGrill = 40;
    /// <summary>Frames per iteration: 0.72 s at 50 Hz, inside one fade window.</summary>
    public const int Frames = 36;

    private ShootingScenario scenario = null!;
    private readonly List<InteractableDynamic> grilled = new();
    private readonly List<Vector3> restingAt = new();
    private bool lifted;

    [Params(Phase.Cooking, Phase.Fading, Phase.Hopping)] public Phase Stage;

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
        foreach (var o in grilled) restingAt.Add(o.Transform.Position);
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
    public void Frame()
    {
        if (Stage == Phase.Hopping) Hop();
        scenario.Frame();
    }

    // Well clear of the volume's 6 cm, and back onto the very spot, at rest.
    private void Hop()
    {
        lifted = !lifted;
        var lift = lifted ? new Vector3(0f, 0.12f, 0f) : Vector3.Zero;
        for (int i = 0; i < grilled.Count; i++)
        {
            var o = grilled[i];
            o.Transform.Position = restingAt[i] + lift;
            if (o.GetPhysicsBody() is { } body) body.Velocity = body.AngularVelocity = Vector3.Zero;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scenario.Dispose();
}
