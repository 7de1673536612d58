/*
 * Drives the weight of the PostProcessVolume on the same object from the player's ChefsEye. The
 * event only sets isActive; OnFrame moves the timer towards the matching end and maps it through
 * the curve to a weight. A switch in mid-fade therefore turns back from the current weight instead
 * of jumping.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Player;

/// <summary>Fades the chef's-eye look (a post-process volume) in and out with the mode, on real time.</summary>
public sealed class ChefsEyeVolume : Component
{
    /// <summary>Fade time of the look, real seconds.</summary>
    [Designer] public float interpolationTimeSeconds = 0.2f;
    /// <summary>Fade progress 0..1 to the volume's weight.</summary>
    [Designer] public AnimationCurve interpolationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public PostProcessVolume? volume;
    public float interpolationTimer;
    public bool isActive;

    private readonly Action<bool> setActive;
    private ChefsEye? subscribed;

    public ChefsEyeVolume() => setActive = SetActive;

    protected override void OnCreate()
    {
        volume = GetComponent<PostProcessVolume>();
        // OnFrame writes no weight while the timer rests, so the hidden starting state must be set
        // here.
        SetChefsEyeVolumeWeight(0f);
    }

    protected override void OnEnable()
    {
        subscribed = Services.Player?.GetComponent<ChefsEye>();
        subscribed?.chefsEyeActivated.Subscribe(setActive);
    }

    protected override void OnDisable()
    {
        subscribed?.chefsEyeActivated.Unsubscribe(setActive);
        subscribed = null;
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        // At either end the method returns early and leaves the weight as last written.
        if (isActive && interpolationTimer < interpolationTimeSeconds) interpolationTimer += dt;
        else if (!isActive && interpolationTimer > 0f) interpolationTimer -= dt;
        else return;
        // With a 0.2 s fade, 0.19 plus a 0.02 frame is cut to 0.2, so p ends at exactly 1.
        interpolationTimer = Math.Clamp(interpolationTimer, 0f, interpolationTimeSeconds);
        float p = interpolationTimeSeconds > 0f ? interpolationTimer / interpolationTimeSeconds : (isActive ? 1f : 0f);
        SetChefsEyeVolumeWeight(interpolationCurve.Evaluate(p));
    }

    public void SetActive(bool value) => isActive = value;

    public void SetChefsEyeVolumeWeight(float value)
    {
        if (volume is not null) volume.Weight = value;
    }
}
