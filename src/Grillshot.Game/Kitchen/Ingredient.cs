using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>A piece of food; recipes name ingredient templates and the scoring reads their names.</summary>
public class Ingredient : InteractableDynamic, IAssemblable
{
    [Designer] public IngredientName ingredientName;
    [Designer] public IngredientType ingredientType;
    /// <summary>A rat has started eating it at least once; never cleared.</summary>
    public bool gotBitten;

    public bool assembled { get; private set; }

    public bool GotBitten() => gotBitten;

    public void SetAssembled(bool value)
    {
        assembled = value;
        if (value && gotAssembled.HasListeners) gotAssembled.Raise(this);
    }

    /// <summary>Switches the ingredient's own collider (the first on its object).</summary>
    public virtual void SetCollidersActive(bool value)
    {
        if (GetComponent<Collider>() is { } c) c.Enabled = value;
    }
}
