using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A piece of food: it can be shot around, cooked, stacked into a burger box and eaten by rats. Recipes name
/// ingredient templates and the rating reads the name, the stage, the fall and the bite marks.
/// </summary>
public class Ingredient : InteractableDynamic, IAssemblable
{
    [Designer] public IngredientName ingredientName;
    /// <summary>Only a roastable ingredient belongs on the grill; any other counts as wrongly roasted when it cooks.</summary>
    [Designer] public IngredientType ingredientType;
    /// <summary>Seconds of rat eating after which the ingredient is gone.</summary>
    [Designer] public float timeTillEatenSeconds = 5f;

    /// <summary>A rat has started eating it at least once; never cleared.</summary>
    public bool gotBitten;
    /// <summary>A rat is eating it now.</summary>
    public bool getsEaten;
    /// <summary>Eating so far, seconds; never reset, so interrupted eating resumes where it stopped.</summary>
    public float eatenTimer;

    /// <summary>Stacked in a burger box.</summary>
    public bool assembled { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        CheckSetup();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!getsEaten || GameObject.IsDestroyPending) return;
        eatenTimer += Time.DeltaTime;
        if (eatenTimer >= timeTillEatenSeconds) Destroy(GameObject);
    }

    /// <summary>Set by the box stack; landing in a box tells the detectors to let go of it.</summary>
    public void SetAssembled(bool value)
    {
        assembled = value;
        if (value && gotAssembled.HasListeners) gotAssembled.Raise(this);
    }

    /// <summary>Switches the ingredient's collider (the first on its own object); the box stack calls it.</summary>
    public virtual void SetCollidersActive(bool value)
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = value;
    }

    /// <summary>A rat starts (true) or stops (false) eating it.</summary>
    public void SetGetsEaten(bool value)
    {
        if (value) gotBitten = true;
        getsEaten = value;
    }

    public bool GotBitten() => gotBitten;

    /// <summary>Logs (once) what is missing for the ingredient to show its cooking; it plays on without it.</summary>
    protected virtual void CheckSetup()
    {
        if (meshRenderer?.SharedMaterial is null) SetupProblems.Report($"Ingredient '{Name}' has no material; its cooking does not show.");
        if (vfxFrying is null || vfxCookingSmokeCooked is null || vfxCookingSmokeBurned is null)
            SetupProblems.Report($"Ingredient '{Name}' lacks a cooking effect (frying, light or dark smoke); it cooks without it.");
    }

    public override void ChangeCookingStage(CookingStage newCookingStage)
    {
        var voicelines = Services.Voicelines;
        if (newCookingStage == CookingStage.BURNED) voicelines?.PlayVoicelineDynamic(VoicelineType.FOOD_BURNED);
        if (ingredientType != IngredientType.ROASTABLE) voicelines?.PlayVoicelineDynamic(VoicelineType.INGREDIENT_INCRORRECT_ROASTING);
        base.ChangeCookingStage(newCookingStage);
    }
}
