using Grillshot.Engine;

namespace Grillshot.Game.Shifts;

/// <summary>The designer's table of every shift in play order; shift 0 is the tutorial.</summary>
public sealed class ShiftTable : DataAsset
{
    /// <summary>Buttons on the box dispenser: a shift can offer no more recipes than that.</summary>
    public const int MaximumRecipesPerShift = 6;

    /// <summary>The shifts in play order; the saved shift index counts from 0.</summary>
    public required List<Shift> shifts { get; init; }

    public override IEnumerable<string> Validate()
    {
        if (shifts.Count == 0) yield return "shifts is empty";
        for (int i = 0; i < shifts.Count; i++)
        {
            var s = shifts[i];
            if (s.orders is null || s.orders.Count == 0) yield return $"shift {i} has no orders";
            if (s.maximumRatsAmountTable < 0 || s.maximumRatsAmountFloor < 0) yield return $"shift {i} has a negative rat limit";
            if (s.ratsOnTableChancePerSecond is < 0f or > 100f || s.ratsOnFloorChancePerSecond is < 0f or > 100f)
                yield return $"shift {i} has a rat chance outside 0..100";
            int distinct = DistinctRecipes(s);
            if (distinct > MaximumRecipesPerShift)
                yield return $"shift {i} asks for {distinct} different recipes; the box dispenser has only {MaximumRecipesPerShift} buttons";
        }
    }

    private static int DistinctRecipes(Shift s)
    {
        var seen = new HashSet<Recipe>(ReferenceEqualityComparer.Instance);
        foreach (var order in s.orders ?? [])
            foreach (var recipe in order?.neededRecipes ?? [])
                if (recipe is not null) seen.Add(recipe);
        return seen.Count;
    }
}
