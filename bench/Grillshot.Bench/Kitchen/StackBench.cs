using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Bench.Kitchen;

/// <summary>
/// A burger going into its box and out again in the real kitchen at 50 Hz: one operation is the seven frames
/// in which the layers of a deluxe burger snap onto the stack one after another, the frame in which the bottom
/// bun is shot loose (the stack's reaction to the shot: everything above it ejected, top first) and the frames
/// of the two-second cooldown that follows. Divide by <see cref="FramesPerOperation"/> for a frame's cost; the
/// allocation goal is none at all. The layers float without gravity; between operations they are put back in the
/// air away from the box.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20, invocationCount: 1, id: "StackJob")]
public class StackBench
{
    /// <summary>Frames of one operation: seven snaps, one ejection, the rest of the two-second cooldown.</summary>
    public const int FramesPerOperation = 7 + 1 + 102;

    private BoxCounter counter = null!;
    private AssemblyBoxStack stack = null!;
    private List<Ingredient> layers = null!;
    private Vector3[] restingAt = null!;

    [GlobalSetup]
    public void Setup()
    {
        counter = new BoxCounter();
        var recipe = counter.Runtime.Assets.Load<Recipe>("Deluxe");
        stack = counter.Box(recipe.AssetName).GetStack()!;
        layers = counter.Layers(recipe, 0);
        restingAt = layers.Select(l => l.Transform.Position).ToArray();
        counter.Frames(20);
        for (int i = 0; i < 3; i++)
        {
            StackAndEject();
            PutBack();
        }
    }

    [IterationSetup]
    public void PutBack()
    {
        for (int i = 0; i < layers.Count; i++)
        {
            var body = layers[i].GetPhysicsBody()!;
            body.Teleport(restingAt[i], Quaternion.Identity);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        counter.Frames(2);
    }

    [Benchmark]
    public void StackAndEject()
    {
        for (int i = 0; i < layers.Count; i++)
        {
            stack.SnapAssemblableToStackingPoint(layers[i].Transform, layers[i].GetPhysicsBody());
            counter.Frames(1);
        }
        stack.EjectTargetAndAbove(layers[0]);
        // Held in the air (no gravity), the ejected layers drift up out of the box for good.
        counter.Frames(FramesPerOperation - layers.Count);
        if (stack.GetStackedAssemblables().Count != 0) throw new InvalidOperationException("The box caught its layers again.");
    }

    [GlobalCleanup]
    public void Cleanup() => counter.Dispose();
}
