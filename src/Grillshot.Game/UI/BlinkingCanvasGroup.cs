using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>Pulses the opacity of its group between clear and full, on game time.</summary>
public sealed class BlinkingCanvasGroup : Component
{
    [Designer] public float blinkSpeed = 0.7f;

    public UiGroup? canvasGroup;
    public float timer;

    protected override void OnCreate() => canvasGroup = GetComponent<UiGroup>();

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (canvasGroup is not null) canvasGroup.Alpha = (MathF.Sin(timer * blinkSpeed) + 1f) * 0.5f;
    }
}
