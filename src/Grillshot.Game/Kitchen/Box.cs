using System.Collections;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// An ingredient crate. A shot releases a burst of its ingredient at the spawn point, one object after another,
/// each thrown at <see cref="spawnVelocity"/>, and now and then a rat instead; every shot starts another burst. In a shift whose recipes do not need what
/// it holds the crate is hidden for the whole shift.
/// </summary>
public class Box : InteractableStatic, IAimable
{
    [Designer] public Template? spawnedIngredientTemplate;
    [Designer] public RatVariants? ratVariants;
    /// <summary>Where released objects appear.</summary>
    [Designer] public Transform? SpawnPoint;
    /// <summary>Percentage chance that a released object is a rat instead.</summary>
    [Designer] public int chanceOfRatDrop = 5;
    [Designer] public int numberOfSpawnedIngredients = 1;
    /// <summary>Pause between released objects, seconds.</summary>
    [Designer] public float spawnDelay = 0.2f;
    [Designer] public bool hideIfNoSliceablesInShift;
    [Designer] public bool hideIfNoBunsInShift;
    /// <summary>Velocity given to each released object, m/s in the crate's frame (x along +X, y up, z out of the front, −Z).</summary>
    [Designer] public System.Numerics.Vector3 spawnVelocity;
    /// <summary>The spawner of the surface the crate stands on: a rat that jumps out walks there.</summary>
    [Designer] public RatsSystem? ratsSystem;

    protected override void OnFirstFrame()
    {
        if (hideIfNoSliceablesInShift)
        {
            HideIfIngredientIsNotInShift(IngredientName.黄瓜片);
            HideIfIngredientIsNotInShift(IngredientName.番茄片);
        }
        if (hideIfNoBunsInShift)
        {
            HideIfIngredientIsNotInShift(IngredientName.上层面包);
            HideIfIngredientIsNotInShift(IngredientName.下层面包);
        }
    }

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        base.GotShot(gotShotInformation);
        SpawnIngredients();
    }

    /// <summary>A burst as if shot.</summary>
    public void SpawnIngredients() => StartRoutine(IngredientSpawnDelay(spawnDelay));

    /// <summary>Hides the crate when no recipe of any order of the shift needs <paramref name="ingredientName"/>.</summary>
    public void HideIfIngredientIsNotInShift(IngredientName ingredientName)
    {
        var shifts = Services.Shifts;
        if (shifts is null) return;
        var orders = shifts.GetCurrentShift().orders;
        if (orders is not null)
            foreach (var order in orders)
                foreach (var recipe in order?.neededRecipes ?? [])
                    foreach (var template in recipe?.neededIngredients ?? [])
                        if (template?.Root.GetComponent<Ingredient>() is { } ingredient && ingredient.ingredientName == ingredientName) return;
        GameObject.SetActive(false);
    }

    /// <summary>Releases <see cref="numberOfSpawnedIngredients"/> objects, the first at once, then one every <paramref name="delay"/> seconds.</summary>
    public IEnumerator IngredientSpawnDelay(float delay)
    {
        for (int i = 0; i < numberOfSpawnedIngredients; i++)
        {
            Release();
            yield return new WaitForSeconds(delay);
        }
    }

    private void Release()
    {
        var variants = ratVariants?.variants;
        bool rat = Rng.Range(1, 101) <= chanceOfRatDrop && variants is { Count: > 0 };
        var template = rat ? variants![Rng.Range(0, variants.Count)] : spawnedIngredientTemplate;
        if (template is null) return;
        var at = SpawnPoint?.Position ?? Transform.Position;
        var go = template.Instantiate(at, System.Numerics.Quaternion.Identity, Services.DynamicHolder?.Transform);
        if (rat && ratsSystem is not null && go.GetComponent<Rat>() is { } r) r.Setup(ratsSystem);
        // A rat finds its own way out; food is thrown.
        else if (!rat && spawnVelocity != System.Numerics.Vector3.Zero && go.GetComponent<PhysicsBody>() is { } body)
        {
            var local = new System.Numerics.Vector3(spawnVelocity.X, spawnVelocity.Y, -spawnVelocity.Z);
            body.Velocity = System.Numerics.Vector3.Transform(local, Transform.Rotation);
        }
    }
}
