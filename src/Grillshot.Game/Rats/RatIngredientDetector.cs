using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Rats;

/// <summary>
/// The trigger volume at a rat's mouth. When the ingredient the rat is heading for comes in, the rat stops and
/// eats it; when it goes out, the rat stops eating and looks for something else. Contacts are counted per
/// ingredient, so a whole vegetable (one collider a slice) counts as in until its last slice is out, and an
/// ingredient that is already at the mouth when the rat picks it is eaten at once.
/// </summary>
public sealed class RatIngredientDetector : Component
{
    [Designer] public Rat? rat;
    /// <summary>The bite marks shown on what the rat eats.</summary>
    [Designer] public Template? biteMarkTemplate;

    private readonly List<Ingredient> inside = new(4);
    private readonly List<int> contacts = new(4);

    protected override void OnTriggerEnter(Collider other)
    {
        if (rat is null || rat.isDead || InteractableDetector.GetInteractableDynamic(other) is not Ingredient ingredient) return;
        int i = inside.IndexOf(ingredient);
        if (i >= 0)
        {
            contacts[i]++;
            return;
        }
        inside.Add(ingredient);
        contacts.Add(1);
        if (ingredient == rat.GetCurrentTargetAsIngredient()) StartEating(ingredient);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (rat is null || InteractableDetector.GetInteractableDynamic(other) is not Ingredient ingredient) return;
        int i = inside.IndexOf(ingredient);
        if (i < 0) return;
        if (--contacts[i] > 0) return;
        inside.RemoveAt(i);
        contacts.RemoveAt(i);
        if (rat.isDead || ingredient != rat.GetCurrentTargetAsIngredient()) return;
        rat.TargetIngredientDetected(false);
        ingredient.SetGetsEaten(false);
    }

    protected override void OnDisable()
    {
        inside.Clear();
        contacts.Clear();
    }

    /// <summary>The rat picked a new target: if it is already at the mouth, eating starts now.</summary>
    public void OnTargetChanged(Ingredient? target)
    {
        if (target is null || rat is null || rat.isDead || rat.isEating) return;
        Prune();
        if (inside.Contains(target)) StartEating(target);
    }

    private void StartEating(Ingredient ingredient)
    {
        rat!.TargetIngredientDetected(true);
        ingredient.SetGetsEaten(true);
        RatBiteMark.Show(ingredient, biteMarkTemplate, Transform.Position);
    }

    /// <summary>Destroyed ingredients leave without an exit report.</summary>
    private void Prune()
    {
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            if (inside[i].IsAlive() && !inside[i].GameObject.IsDestroyPending) continue;
            inside.RemoveAt(i);
            contacts.RemoveAt(i);
        }
    }
}
