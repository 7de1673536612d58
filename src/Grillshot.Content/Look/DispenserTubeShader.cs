using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Content.Look;

/// <summary>
/// Shows the bubble running down the dispenser's tube: places a glowing ball along the tube's path at the
/// material's "_bubbleprogress" (hidden at 0). It stands in for the tube's shader.
/// </summary>
public sealed class DispenserTubeShader : Component
{
    [Designer] public MeshRenderer? tube;
    [Designer] public MeshRenderer? bubble;
    /// <summary>The tube's centre line in world space, from where boxes enter to the dispenser.</summary>
    [Designer] public Vector3[] path = [];

    protected override void OnLateFrame()
    {
        if (tube?.Material is not { } m || bubble is null || path.Length < 2) return;
        float p = m.GetFloat(AssemblyBoxDispenser.BubbleProgressParameter);
        bubble.Visible = p > 0f;
        if (p > 0f) bubble.Transform.Position = At(MathUtil.Clamp01(p));
    }

    private Vector3 At(float t)
    {
        float total = 0f;
        for (int i = 1; i < path.Length; i++) total += Vector3.Distance(path[i - 1], path[i]);
        float along = t * total;
        for (int i = 1; i < path.Length; i++)
        {
            float d = Vector3.Distance(path[i - 1], path[i]);
            if (along <= d || i == path.Length - 1) return Vector3.Lerp(path[i - 1], path[i], d > 0f ? MathUtil.Clamp01(along / d) : 1f);
            along -= d;
        }
        return path[^1];
    }
}
