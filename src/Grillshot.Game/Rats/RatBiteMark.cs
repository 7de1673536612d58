using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Rats;

/// <summary>
/// Tooth marks on the rim of a bitten ingredient, where the rat first bit it. They grow as the eating goes
/// on, so half-eaten food looks it; they stay when the rat stops.
/// </summary>
public sealed class RatBiteMark : Component
{
    /// <summary>Size of the marks at the first bite and just before the ingredient is gone, as scale factors.</summary>
    [Designer] public float firstBiteScale = 0.6f;
    [Designer] public float eatenScale = 1.6f;
    [Designer] public Ingredient? ingredient;

    protected override void OnFrame()
    {
        var food = ingredient;
        if (food is null || !food.getsEaten) return;
        float eaten = food.timeTillEatenSeconds > 0f ? MathUtil.Clamp01(food.eatenTimer / food.timeTillEatenSeconds) : 1f;
        Transform.LocalScale = Vector3.One * MathUtil.Lerp(firstBiteScale, eatenScale, eaten);
    }

    /// <summary>Puts marks on <paramref name="food"/> at the side facing <paramref name="mouth"/>, unless it has some.</summary>
    public static void Show(Ingredient food, Template? template, Vector3 mouth)
    {
        if (template is null || food.GetComponentInChildren<RatBiteMark>() is not null) return;
        var centre = food.meshRenderer is { } r ? r.Bounds.Center : food.Transform.Position;
        var extents = food.meshRenderer is { } r2 ? r2.Bounds.Extents : new Vector3(0.05f);
        var toMouth = mouth - centre;
        toMouth.Y = 0f;
        var dir = toMouth.LengthSquared() > 1e-6f ? Vector3.Normalize(toMouth) : Vector3.UnitZ;
        float reach = MathF.Min(MathF.Abs(dir.X) > 1e-3f ? extents.X / MathF.Abs(dir.X) : float.MaxValue,
                                MathF.Abs(dir.Z) > 1e-3f ? extents.Z / MathF.Abs(dir.Z) : float.MaxValue);
        // On the top edge: the notches lie over the rim, where the cook looking down sees them, and down its side.
        var at = centre + dir * MathF.Min(reach, MathF.Max(extents.X, extents.Z)) + Vector3.UnitY * extents.Y;
        var go = template.Instantiate(at, MathUtil.LookRotation(dir, Vector3.UnitY), food.Transform);
        if (go.GetComponent<RatBiteMark>() is { } mark)
        {
            mark.ingredient = food;
            go.Transform.LocalScale = Vector3.One * mark.firstBiteScale;
        }
    }
}
