using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>A notice that coins are short; it fades out two seconds after it shows.</summary>
public sealed class NoCoin : Component
{
    public const float ShowSeconds = 2f;

    private readonly Action fadeOut;

    public NoCoin() => fadeOut = FadeOut;

    protected override void OnEnable() => Schedule(fadeOut, ShowSeconds);

    protected override void OnDisable() => CancelSchedule(fadeOut);

    public void FadeOut() => GameObject.SetActive(false);
}
