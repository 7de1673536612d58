using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>Designer tuning of the conveyor belt: its rate, its speed steps, what its claws carry, how its parts turn.</summary>
public sealed class ConveyorBeltSettings : DataAsset
{
    /// <summary>Time between claws at normal speed, seconds.</summary>
    public float spawnRate { get; init; } = 4f;
    /// <summary>Change of the time between claws per speed step, seconds (twice this per step is taken off).</summary>
    public float spawnRateAdjustment { get; init; } = 0.4f;
    /// <summary>Change of the claws' speed per speed step, metres per second.</summary>
    public float speedAdjustment { get; init; } = 0.4f;
    /// <summary>Speed of the claws at normal speed, metres per second.</summary>
    public float clawStartingSpeed { get; init; } = 1f;
    /// <summary>The weighted claws; their weights should add up to 1.</summary>
    public required List<ConveyorBeltSpawnableData> spawnableEntries { get; init; }
    /// <summary>The only claw sent in the tutorial shift.</summary>
    public required ConveyorBeltSpawnableData tutorialSpawnanbleEntry { get; init; }
    /// <summary>Claws of each kind made when the belt starts (more only when that many are out at once).</summary>
    public int clawsPerKind { get; init; } = 2;
    /// <summary>Turn of the belt's wheels, degrees per second at normal speed.</summary>
    public float conveyerSpeed { get; init; } = 180f;
    /// <summary>Rope texture offset per degree of wheel turn (texture repeats per unit).</summary>
    public float ropemultiplier { get; init; } = 0.005f;

    public override IEnumerable<string> Validate()
    {
        if (!(spawnRate > 0f)) yield return "spawnRate must be above 0";
        if (spawnRateAdjustment < 0f) yield return "spawnRateAdjustment must not be negative";
        if (speedAdjustment < 0f) yield return "speedAdjustment must not be negative";
        if (!(clawStartingSpeed > 0f)) yield return "clawStartingSpeed must be above 0";
        if (clawStartingSpeed - 2f * speedAdjustment <= 0f) yield return "at the slowest step the claws would stand still or run backwards: lower speedAdjustment";
        if (clawsPerKind < 0) yield return "clawsPerKind must not be negative";
        if (spawnableEntries.Count == 0) yield return "spawnableEntries is empty";
        float sum = 0f;
        foreach (var e in spawnableEntries)
        {
            if (e.probability < 0f) yield return "spawnableEntries holds a negative probability";
            sum += e.probability;
        }
        if (spawnableEntries.Count > 0 && MathF.Abs(sum - 1f) > 1e-3f) yield return $"the probabilities of spawnableEntries add up to {sum}, not 1";
    }
}
