using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// One slice of a cucumber or tomato. Inside a whole vegetable it lies dormant (switched off, no body of its own,
/// its forwarder takes the shots); cut loose it becomes a full ingredient that carries on cooking from where the
/// vegetable was.
/// </summary>
public class Slice : Ingredient, ISliceable
{
    /// <summary>A slice gets its effects when it is cut loose; only a missing material is a fault.</summary>
    protected override void CheckSetup()
    {
        if (meshRenderer?.SharedMaterial is null) SetupProblems.Report($"Slice '{Name}' has no material; its cooking does not show.");
    }

    /// <summary>Takes over the vegetable's cooking state, its new body and its own copy of the effects.</summary>
    public void TransferData(float currentHeatingTime, float[] timesForNextCookingStages, CookingStage cookingStage, PhysicsBody body,
        Transform? VFXHolder)
    {
        this.currentHeatingTime = currentHeatingTime;
        this.timesForNextCookingStages = timesForNextCookingStages;
        rb = body;
        this.cookingStage = cookingStage;
        vfxFrying = ChildComponent<ParticleSystem>(VFXHolder, 0);
        vfxCookingSmokeCooked = ChildComponent<VisualEffect>(VFXHolder, 1);
        vfxCookingSmokeBurned = ChildComponent<VisualEffect>(VFXHolder, 2);
        // The look of every step already taken, then the fade that was under way.
        var material = meshRenderer?.Material;
        for (int i = 0; i < (int)cookingStage && i < materialFloatNames.Length; i++) material?.SetFloat(materialFloatNames[i], 1f);
        if (cookingStage != CookingStage.ASH) LerpTexture(timesForNextCookingStages[(int)cookingStage]);
    }

    private static T? ChildComponent<T>(Transform? holder, int index) where T : class
        => holder is not null && index < holder.ChildCount ? holder.GetChild(index).GameObject.GetComponent<T>() : null;
}
