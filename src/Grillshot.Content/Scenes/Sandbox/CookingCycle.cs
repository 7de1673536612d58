/*
 * Drives three material weights from one looping timer, so that each stage fades in over the one
 * before it.
 */
namespace Grillshot.Content;

using Grillshot.Engine;

/// <summary>Walks its renderer's material through raw, cooked, burnt and ash, then starts again.</summary>
public sealed class CookingCycle : Component
{
    [Designer] public float SecondsPerStage = 2f;
    private MeshRenderer? meshRenderer;
    private float t;

    protected override void OnCreate() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (meshRenderer?.Material is not { } m) return;
        // The timer stays below 4: at 1.5 cooked is 1, burnt 0.5 and ash 0. From 3 to 4 full ash
        // holds, then all drop to raw.
        t = (t + Time.DeltaTime / SecondsPerStage) % 4f;
        m.SetFloat(MaterialParams.CookedInfluence, MathUtil.Clamp01(t));
        m.SetFloat(MaterialParams.BurntInfluence, MathUtil.Clamp01(t - 1f));
        m.SetFloat(MaterialParams.AshInfluence, MathUtil.Clamp01(t - 2f));
    }
}
