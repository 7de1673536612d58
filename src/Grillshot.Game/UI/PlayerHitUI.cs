using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.UI;

/// <summary>
/// The red overlay of a hit: each hit darkens it by a step and restarts its fade, which runs on game time
/// along the designer's curve until the player has recovered.
/// </summary>
public sealed class PlayerHitUI : Component
{
    /// <summary>Remaining share of the recovery time (1 down to 0) → opacity factor.</summary>
    [Designer] public AnimationCurve regenerationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Designer] public float regenerationTimeSeconds = 2.5f;
    [Designer] public float perHitUIAlphaIncrease = 0.2f;

    public UiGroup? canvasGroup;
    public float currentAlphaBase;
    public float currentRegenerationTime;
    public bool isPlayerBleeding;

    private readonly Action onPlayerHit;
    private PlayerHit? subscribed;

    public PlayerHitUI() => onPlayerHit = OnPlayerHit;

    protected override void OnCreate()
    {
        canvasGroup = GetComponent<UiGroup>();
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    protected override void OnEnable()
    {
        subscribed = Services.Player?.GetComponent<PlayerHit>();
        subscribed?.playerHit.Subscribe(onPlayerHit);
    }

    protected override void OnDisable()
    {
        subscribed?.playerHit.Unsubscribe(onPlayerHit);
        subscribed = null;
    }

    public void OnPlayerHit()
    {
        currentRegenerationTime = regenerationTimeSeconds;
        currentAlphaBase = MathUtil.Clamp01(currentAlphaBase + perHitUIAlphaIncrease);
        isPlayerBleeding = true;
    }

    protected override void OnFrame()
    {
        if (!isPlayerBleeding) return;
        currentRegenerationTime -= Time.DeltaTime;
        float remaining = regenerationTimeSeconds > 0f ? currentRegenerationTime / regenerationTimeSeconds : 0f;
        if (canvasGroup is not null) canvasGroup.Alpha = MathUtil.Clamp01(regenerationCurve.Evaluate(remaining)) * currentAlphaBase;
        if (currentRegenerationTime < 0f) PlayerRegenerated();
    }

    public void PlayerRegenerated()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        currentAlphaBase = 0f;
        isPlayerBleeding = false;
    }
}
