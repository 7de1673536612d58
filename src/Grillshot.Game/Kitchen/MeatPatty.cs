using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A patty cooks face by face: only the face lying on the grill heats, so it has to be flipped (shot at its rim)
/// to cook through. It counts as cooked once both faces are, and as burned as soon as one is. Face 1 is the one
/// facing down when the patty lies the right way up; material i of its renderer shows face i.
/// </summary>
public class MeatPatty : Ingredient
{
    /// <summary>Least |cos| between the patty's up axis and the world's for a face to lie on the grill; on its edge it does not cook.</summary>
    [Designer] public float burningAngleThreshold = 0.3f;

    public CookingStage[] cookingStages = [CookingStage.RAW, CookingStage.RAW];
    public Material?[] materials = new Material?[2];
    /// <summary>Heating per face, seconds.</summary>
    public float[] heatingTimes = new float[2];

    protected override void OnCreate()
    {
        base.OnCreate();
        if (meshRenderer is null) return;
        materials[0] = meshRenderer.GetMaterial(0);
        materials[1] = meshRenderer.GetMaterial(1);
    }

    public override void Heat()
    {
        if (!CanCook() || MovesTooFast()) return;
        float c = Vector3.Dot(Transform.Up, Vector3.UnitY);
        if (c > -burningAngleThreshold && c < burningAngleThreshold) return;
        int side = c >= burningAngleThreshold ? 1 : 0;
        if (cookingStages[side] == CookingStage.ASH) return;
        heatingTimes[side] += Time.DeltaTime;
        float next = timesForNextCookingStages[(int)cookingStages[side]];
        LerpTexture(next, side);
        UpdateOneSidedCookingStageStatus(next, side);
        if (cookingStages[side] == CookingStage.ASH) BurnDown();
    }

    public void LerpTexture(float timeForNextCookingStage, int currentSideIndex)
    {
        var stage = cookingStages[currentSideIndex];
        if (stage == CookingStage.ASH) return;
        if (!FadeValue(heatingTimes[currentSideIndex], timeForNextCookingStage, out float value)) return;
        materials[currentSideIndex]?.SetFloat(materialFloatNames[(int)stage], value);
    }

    public void UpdateOneSidedCookingStageStatus(float timeForNextCookingStage, int currentSideIndex)
    {
        if (heatingTimes[currentSideIndex] < timeForNextCookingStage) return;
        if (cookingStages[currentSideIndex] < CookingStage.ASH) cookingStages[currentSideIndex]++;
        UpdateOverallCookingStageStatus(currentSideIndex);
    }

    /// <summary>The combined stage from the face that just advanced and the other one.</summary>
    public void UpdateOverallCookingStageStatus(int currentSideIndex)
    {
        var self = cookingStages[currentSideIndex];
        var other = cookingStages[1 - currentSideIndex];
        CookingStage? combined = (self, other) switch
        {
            (CookingStage.COOKED, CookingStage.COOKED) => CookingStage.COOKED,
            (CookingStage.COOKED, _) => null,
            (CookingStage.BURNED, CookingStage.RAW or CookingStage.COOKED) => CookingStage.BURNED,
            (CookingStage.BURNED, CookingStage.BURNED) => null,
            (CookingStage.ASH, not CookingStage.ASH) => CookingStage.ASH,
            (CookingStage.ASH, CookingStage.ASH) => null,
            _ => Unexpected(self, other),
        };
        if (combined is { } stage && stage != cookingStage) ChangeCookingStage(stage);
    }

    private static CookingStage? Unexpected(CookingStage self, CookingStage other)
    {
        Log.Error(string.Format("Not implemented Cooking-Stage-Combination {0} X {1}", self, other));
        return null;
    }
}
