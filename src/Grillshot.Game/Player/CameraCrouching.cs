/*
 * Eases the local height between a standing and a crouched position captured once at creation.
 * Input only flips isCrouching; OnFrame then runs interpolationTimer up or down and derives the
 * height from it, so reversing midway continues from the current height. The hold-or-toggle option
 * is read on the first frame and then followed through an event while enabled.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Player;

/// <summary>Lowers its object smoothly while the crouch action is engaged, and raises it again.</summary>
public sealed class CameraCrouching : Component
{
    [Designer] public float crouchDepthMeters = 0.3f;
    [Designer] public float crouchInterpolationSeconds = 0.1f;
    /// <summary>Transition progress 0..1 → height blend 0..1.</summary>
    [Designer] public AnimationCurve crouchInterpolation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public Vector3 standingPosition;
    public Vector3 crouchPosition;
    /// <summary>
    /// Seconds into the crouch: 0 is standing, crouchInterpolationSeconds fully down.
    /// </summary>
    public float interpolationTimer;
    public bool isCrouching;
    public bool interpolate;
    public bool holdToCrouch;

    private readonly Action<bool> onHoldToCrouchSettingToggled;
    /// <summary>
    /// Remembered so that OnDisable unsubscribes from the same instance OnEnable subscribed to.
    /// </summary>
    private OptionsSystem? subscribedOptions;

    public CameraCrouching() => onHoldToCrouchSettingToggled = OnHoldToCrouchSettingToggled;

    protected override void OnCreate()
    {
        standingPosition = Transform.LocalPosition;
        crouchPosition = standingPosition - Vector3.UnitY * crouchDepthMeters;
    }

    protected override void OnFirstFrame()
    {
        if (Services.Options is { } options) holdToCrouch = options.GetHoldToCrouch();
    }

    protected override void OnEnable()
    {
        subscribedOptions = Services.Options;
        subscribedOptions?.holdToCrouchToggled.Subscribe(onHoldToCrouchSettingToggled);
    }

    protected override void OnDisable()
    {
        subscribedOptions?.holdToCrouchToggled.Unsubscribe(onHoldToCrouchSettingToggled);
        subscribedOptions = null;
    }

    public void OnCrouchInput(InputActionContext context)
    {
        if (Services.IsPaused) return;
        // In toggle mode each press flips the state and releases do nothing; in hold mode a press
        // crouches and the release stands up.
        if (context.IsStarted) isCrouching = !holdToCrouch ? !isCrouching : true;
        else if (context.IsCanceled && holdToCrouch) isCrouching = false;
    }

    public void OnHoldToCrouchSettingToggled(bool value) => holdToCrouch = value;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (isCrouching)
        {
            if (interpolationTimer >= crouchInterpolationSeconds)
            {
                interpolate = false;
                return;
            }
            interpolationTimer += dt;
        }
        else
        {
            if (interpolationTimer <= 0f)
            {
                interpolate = false;
                return;
            }
            interpolationTimer -= dt;
        }
        interpolate = true;
        // The last step may overshoot; clamping makes the timer land exactly on the end, so the
        // final height is written before the next frame settles.
        interpolationTimer = MathUtil.Clamp(interpolationTimer, 0f, crouchInterpolationSeconds);

        float progress = crouchInterpolationSeconds > 0f ? interpolationTimer / crouchInterpolationSeconds : 1f;
        float b = MathUtil.Clamp01(crouchInterpolation.Evaluate(progress));
        // With standing Y 1.6, crouched Y 1.3 and b 0.5 this gives 1.45. X and Z return to their
        // standing values on each write.
        Transform.LocalPosition = new Vector3(standingPosition.X, standingPosition.Y + b * (crouchPosition.Y - standingPosition.Y), standingPosition.Z);
    }
}
