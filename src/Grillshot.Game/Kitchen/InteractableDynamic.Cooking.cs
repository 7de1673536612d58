using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// The cooking half: anything loose that lies still on the grill heats up and walks from raw through cooked and
/// burned to ash, where it is gone. Each step fades in a material parameter over the last
/// <see cref="COLOR_INTERPOLATION_SECONDS"/> before it; smoke and frying particles run while it is on the grill.
/// </summary>
public partial class InteractableDynamic
{
    /// <summary>Length of the material fade before each step, seconds of heating.</summary>
    public const float COLOR_INTERPOLATION_SECONDS = 0.75f;
    /// <summary>An object moving faster than this (metres per second) does not heat: a bouncing patty waits until it settles.</summary>
    public const float VELOCITY_THRESHOLD_COOKING = 0.5f;

    [Designer] public ParticleSystem? vfxFrying;
    /// <summary>Light smoke, shown while cooking raw or cooked.</summary>
    [Designer] public VisualEffect? vfxCookingSmokeCooked;
    /// <summary>Dark smoke, shown while cooking burned.</summary>
    [Designer] public VisualEffect? vfxCookingSmokeBurned;
    /// <summary>Total seconds of still heating until the stage is reached (totals from the first heat, not stage lengths).</summary>
    [Designer] public float timeTillCooked;
    [Designer] public float timeTillBurned;
    [Designer] public float timeTillAsh;
    /// <summary>Material parameter that fades in before the step out of the stage with that index.</summary>
    [Designer] public string[] materialFloatNames = ["_cookedInfluence", "_burntInfluence", "_ashInfluence"];

    public CookingStage cookingStage = CookingStage.RAW;
    /// <summary>The three times, copied when created; indexed by the current stage.</summary>
    public float[] timesForNextCookingStages = new float[3];
    /// <summary>Accumulated heating, seconds; never reset.</summary>
    public float currentHeatingTime;
    public bool isCooking;

    public CookingStage GetCookingStage() => cookingStage;

    /// <summary>The grill switching cooking on or off for this object.</summary>
    public virtual void ToggleCooking(bool start)
    {
        if (start == isCooking) return;
        isCooking = start;
        var smoke = CurrentSmoke();
        if (start)
        {
            smoke?.Play();
            vfxFrying?.Play();
        }
        else
        {
            smoke?.Stop();
            vfxFrying?.Stop();
        }
    }

    /// <summary>One frame of heating; called every frame while on the grill.</summary>
    public virtual void Heat()
    {
        if (cookingStage == CookingStage.ASH || !CanCook() || MovesTooFast()) return;
        currentHeatingTime += Time.DeltaTime;
        float next = timesForNextCookingStages[(int)cookingStage];
        LerpTexture(next);
        if (currentHeatingTime >= next) ChangeCookingStage(cookingStage + 1);
        if (cookingStage == CookingStage.ASH) BurnDown();
    }

    /// <summary>Fades the current stage's parameter in over the last <see cref="COLOR_INTERPOLATION_SECONDS"/> before <paramref name="timeForNextCookingStage"/>.</summary>
    public virtual void LerpTexture(float timeForNextCookingStage)
    {
        if (cookingStage == CookingStage.ASH) return;
        if (!FadeValue(currentHeatingTime, timeForNextCookingStage, out float value)) return;
        meshRenderer?.Material?.SetFloat(materialFloatNames[(int)cookingStage], value);
    }

    public void UpdateCookingStageStatus(float timeForNextCookingStage)
    {
        if (currentHeatingTime >= timeForNextCookingStage) ChangeCookingStage(cookingStage + 1);
    }

    public virtual void ChangeCookingStage(CookingStage newCookingStage)
    {
        cookingStage = newCookingStage;
        if (newCookingStage != CookingStage.BURNED) return;
        var shift = Services.Shifts;
        if (shift is not null) shift.IsSomethingBurnt = true;
        vfxCookingSmokeCooked?.Stop();
        // Only on the grill: a stage never changes off it, but a forced change must not start smoke elsewhere.
        if (isCooking) vfxCookingSmokeBurned?.Play();
    }

    /// <summary>Reaction to cooking down to ash: the object is gone.</summary>
    public virtual void BurnDown() => Destroy(GameObject);

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>
    /// Cooks only with three positive, rising times; anything else (a kind that never cooks, or broken data
    /// the template has already reported) stays as it is on the grill.
    /// </summary>
    protected bool CanCook()
    {
        var t = timesForNextCookingStages;
        return t.Length == 3 && t[0] > 0f && t[1] > t[0] && t[2] > t[1];
    }

    protected bool MovesTooFast() => rb is not null && rb.Velocity.LengthSquared() > VELOCITY_THRESHOLD_COOKING * VELOCITY_THRESHOLD_COOKING;

    /// <summary>The fade value at <paramref name="heated"/> seconds before a step at <paramref name="next"/>; false before the fade starts.</summary>
    protected static bool FadeValue(float heated, float next, out float value)
    {
        float start = next - COLOR_INTERPOLATION_SECONDS;
        value = 0f;
        if (heated < start) return false;
        value = (heated - start) / (next - start);
        return true;
    }

    /// <summary>The smoke that belongs to the current stage: light until burned, dark from then on.</summary>
    protected VisualEffect? CurrentSmoke()
        => cookingStage is CookingStage.RAW or CookingStage.COOKED ? vfxCookingSmokeCooked : vfxCookingSmokeBurned;

    private void CopyCookingTimes()
    {
        timesForNextCookingStages = new float[3];
        timesForNextCookingStages[0] = timeTillCooked;
        timesForNextCookingStages[1] = timeTillBurned;
        timesForNextCookingStages[2] = timeTillAsh;
        bool none = timeTillCooked == 0f && timeTillBurned == 0f && timeTillAsh == 0f;
        if (!none && !CanCook())
            SetupProblems.Report($"'{Name}' has cooking times {timeTillCooked}, {timeTillBurned}, {timeTillAsh}; they must be above 0 and rising, so it does not cook.");
    }
}
