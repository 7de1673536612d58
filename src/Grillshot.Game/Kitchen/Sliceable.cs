using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A whole cucumber or tomato, or a piece of one, built from its slices: one body at the root, a collider, a
/// renderer, a dormant <see cref="Slice"/> and a forwarder on every slice. A shot cuts it on the next frame at
/// the slice that was hit into two shorter pieces; a shotgun hit cuts it into single slices at once. The cutting
/// itself is in Sliceable.Cutting.cs.
/// </summary>
public partial class Sliceable : Ingredient
{
    public const string PartiallySlicedName = "PartiallySliced";

    /// <summary>The slice objects in order along the vegetable.</summary>
    [Designer] public List<Transform> slices = new();
    /// <summary>The cooking effects: child 0 frying particles, 1 light smoke, 2 dark smoke; copied for each single slice.</summary>
    [Designer] public GameObject? VFXHolder;
    /// <summary>Object name of the pieces a cut leaves; hits on them are not counted.</summary>
    [Designer] public string nameOfParticiallySliced = PartiallySlicedName;
    /// <summary>How fast the two pieces of a cut move apart, metres per second.</summary>
    [Designer] public float cutSeparationSpeed = 0.8f;

    public Transform? hitTransform;
    /// <summary>Slice colliders the grill reports as lying on it.</summary>
    public int currentSlicesCooking;
    public bool isInstantSlicing;
    public bool isNormalSlicing;

    /// <summary>Every slice needs a collider, a renderer, a slice and a forwarder; a broken one is left out of cutting.</summary>
    protected override void CheckSetup()
    {
        base.CheckSetup();
        for (int i = slices.Count - 1; i >= 0; i--)
        {
            var s = slices[i];
            if (s is not null && s.GameObject.IsAlive() && s.GameObject.GetComponent<Collider>() is not null
                && s.GameObject.GetComponent<MeshRenderer>() is not null && s.GameObject.GetComponent<Slice>() is not null
                && s.GameObject.GetComponent<InteractableDynamicForward>() is not null)
                continue;
            SetupProblems.Report($"Vegetable '{Name}' has a broken slice {i} (it needs a collider, a renderer, a Slice and a forwarder); it is left out.");
            slices.RemoveAt(i);
        }
        if (slices.Count == 0) SetupProblems.Report($"Vegetable '{Name}' has no slices; it cannot be cut.");
        if (!VFXHolder.IsAlive() || VFXHolder.Transform.ChildCount < 3)
            SetupProblems.Report($"Vegetable '{Name}' has no complete effects holder; it cooks without effects and its slices get none.");
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (GameObject.IsDestroyPending || isCutting) return;
        // A shotgun cut already makes single slices of everything; a normal cut pending beside it would copy it again.
        if (isInstantSlicing)
        {
            isInstantSlicing = false;
            isNormalSlicing = false;
            hitTransform = null;
            isCutting = true;
            StartRoutine(InstantSlice());
            return;
        }
        if (isNormalSlicing)
        {
            isNormalSlicing = false;
            var hit = hitTransform;
            hitTransform = null;
            if (hit is null) return;
            isCutting = true;
            StartRoutine(Slice(hit));
        }
    }

    /// <summary>The shot reaction of a whole or partial vegetable; its slices' forwarders call it with the slice hit.</summary>
    public void OnGotShotEnhanced(GotShotInformation info, Transform hitSlice)
    {
        bool wasAssembled = assembled;
        GotShot(info);
        // A stacked vegetable is pushed or ejected by its box, never cut.
        if (wasAssembled) return;
        if (Name != nameOfParticiallySliced) IncreaseSlicedSave();
        if (info.bulletInformation is { IsShotgun: true }) isInstantSlicing = true;
        else
        {
            hitTransform = hitSlice;
            isNormalSlicing = true;
        }
    }

    /// <summary>Counts slice colliders on the grill: the first on switches cooking on, the last off switches it off.</summary>
    public void ToggleCookingGathered(bool start)
    {
        if (start)
        {
            currentSlicesCooking++;
            if (currentSlicesCooking == 1) ToggleCooking(true);
            return;
        }
        if (currentSlicesCooking <= 0) return;
        currentSlicesCooking--;
        if (currentSlicesCooking == 0) ToggleCooking(false);
    }

    /// <summary>The cooking fade on every slice's own material.</summary>
    public override void LerpTexture(float timeForNextCookingStage)
    {
        if (cookingStage == CookingStage.ASH) return;
        if (!FadeValue(currentHeatingTime, timeForNextCookingStage, out float value)) return;
        string parameter = materialFloatNames[(int)cookingStage];
        for (int i = 0; i < slices.Count; i++) SliceMaterial(i)?.SetFloat(parameter, value);
    }

    /// <summary>Switches every slice's collider; the box stack calls it.</summary>
    public override void SetCollidersActive(bool value)
    {
        for (int i = 0; i < slices.Count; i++)
            if (slices[i].GameObject.IsAlive() && slices[i].GameObject.GetComponent<Collider>() is { } c) c.Enabled = value;
    }

    public List<Transform> GetSlices() => slices;

    /// <summary>A piece takes over the cooking state of the vegetable it was cut from.</summary>
    public void TransferData(float currentHeatingTime, float[] timesForNextCookingStages, CookingStage cookingStage)
    {
        this.currentHeatingTime = currentHeatingTime;
        this.timesForNextCookingStages = timesForNextCookingStages;
        this.cookingStage = cookingStage;
        for (int i = 0; i < slices.Count; i++)
        {
            var material = SliceMaterial(i);
            for (int s = 0; s < (int)cookingStage && s < materialFloatNames.Length; s++) material?.SetFloat(materialFloatNames[s], 1f);
        }
        if (cookingStage != CookingStage.ASH) LerpTexture(timesForNextCookingStages[(int)cookingStage]);
        if (VFXHolder is not null && slices.Count > 0) VFXHolder.Transform.Position = slices[(slices.Count - 1) / 2].Position;
    }

    /// <summary>Counts a cut of a whole cucumber or tomato in the saved progression.</summary>
    public void IncreaseSlicedSave()
    {
        var save = Services.Save;
        if (save is null) return;
        var achievements = Services.Achievements;
        switch (ingredientName)
        {
            case IngredientName.整个黄瓜:
                int cucumbers = save.GetSlicedCucumbers() + 1;
                save.SetSlicedCucumbers(cucumbers);
                achievements?.UnlockHundredCucumbersAchievement(cucumbers);
                break;
            case IngredientName.整个番茄:
                int tomatoes = save.GetSlicedTomatoes() + 1;
                save.SetSlicedTomatoes(tomatoes);
                achievements?.UnlockHundredTomatoesAchievement(tomatoes);
                break;
        }
    }

    private Material? SliceMaterial(int index)
    {
        var slice = slices[index];
        return slice.GameObject.IsAlive() ? slice.GameObject.GetComponent<MeshRenderer>()?.Material : null;
    }
}
