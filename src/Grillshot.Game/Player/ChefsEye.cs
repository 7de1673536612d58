using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Player;

/// <summary>
/// The chef's eye: while its button is held, time eases down to <see cref="timeMultiplier"/> for at most
/// <see cref="maximumDurationSeconds"/> of real time, loose objects take shots more visibly and the screen takes on
/// the focus look. The budget refills at the same rate while the mode is off. Everything here runs on real time,
/// and nothing advances while the game is paused.
/// </summary>
public sealed class ChefsEye : Component
{
    /// <summary>Raised with the new state whenever the mode turns on or off.</summary>
    public readonly GameEvent<bool> chefsEyeActivated = new();
    /// <summary>Raised every frame of a time-scale transition with its progress, 0 to 1.</summary>
    public readonly GameEvent<float> chefsEyeInterpolation = new();

    /// <summary>Time scale at full slow motion.</summary>
    [Designer] public float timeMultiplier = 0.25f;
    /// <summary>Slow-motion budget, real seconds.</summary>
    [Designer] public float maximumDurationSeconds = 4f;
    /// <summary>Transition progress 0..1 to slow-motion depth 0..1.</summary>
    [Designer] public AnimationCurve timeScaleChangeInterpolation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Length of the ease in or out, real seconds.</summary>
    [Designer] public float timeScaleInterpolationSeconds = 1f;

    public TimeSystem? timeSystem;
    /// <summary>Transition progress, real seconds.</summary>
    public float interpolationTimer;
    /// <summary>Budget used, real seconds.</summary>
    public float slowMotionTimer;
    public bool isActive;
    public bool isInterpolating;
    public bool tooltipsActivated;
    public bool chefsEyeUsedOnce;

    private readonly Action<bool> onSetGamePause;
    private readonly Action<int> cancleChefsEye;
    private readonly Action<bool> onTooltipsActivated;
    private readonly Action playReminder;
    private ShiftSystem? subscribedShift;
    private OptionsSystem? subscribedOptions;
    private VoicelineSystem? subscribedVoicelines;
    private TimeSystem? subscribedTime;

    public ChefsEye()
    {
        onSetGamePause = OnSetGamePause;
        cancleChefsEye = CancleChefsEye;
        onTooltipsActivated = OnTooltipsActivated;
        playReminder = PlayChefsEyeReminderVoiceline;
    }

    protected override void OnCreate()
    {
        timeSystem = Services.Time;
        tooltipsActivated = Services.Options?.GetTooltipsActivated() ?? true;
    }

    protected override void OnEnable()
    {
        subscribedTime = Services.Time;
        subscribedTime?.timePaused.Subscribe(onSetGamePause);
        subscribedShift = Services.Shifts;
        subscribedShift?.shiftFinished.Subscribe(cancleChefsEye);
        subscribedOptions = Services.Options;
        subscribedOptions?.tooltipsActivatedToggled.Subscribe(onTooltipsActivated);
        subscribedVoicelines = Services.Voicelines;
        subscribedVoicelines?.noDynamicVoicelinePlayedFor50Seconds.Subscribe(playReminder);
    }

    protected override void OnDisable()
    {
        if (subscribedVoicelines.IsAlive()) subscribedVoicelines.noDynamicVoicelinePlayedFor50Seconds.Unsubscribe(playReminder);
        if (Services.InGameplay)
        {
            subscribedTime?.timePaused.Unsubscribe(onSetGamePause);
            subscribedShift?.shiftFinished.Unsubscribe(cancleChefsEye);
            subscribedOptions?.tooltipsActivatedToggled.Unsubscribe(onTooltipsActivated);
        }
        subscribedTime = null;
        subscribedShift = null;
        subscribedOptions = null;
        subscribedVoicelines = null;
    }

    protected override void OnFrame()
    {
        if (IsPaused()) return;
        float dt = Time.UnscaledDeltaTime;
        float span = timeScaleInterpolationSeconds;

        bool settled = isActive ? interpolationTimer >= span : interpolationTimer <= 0f;
        if (settled) isInterpolating = false;
        else
        {
            interpolationTimer += isActive ? dt : -dt;
            isInterpolating = true;
            interpolationTimer = Math.Clamp(interpolationTimer, 0f, MathF.Max(span, 0f));
        }
        if (isInterpolating)
        {
            float p = span > 0f ? interpolationTimer / span : (isActive ? 1f : 0f);
            if (chefsEyeInterpolation.HasListeners) chefsEyeInterpolation.Raise(p);
            float depth = MathUtil.Clamp01(timeScaleChangeInterpolation.Evaluate(p));
            timeSystem?.SetTimeScale(1f + depth * (timeMultiplier - 1f), true);
        }

        if (isActive)
        {
            slowMotionTimer += dt;
            if (slowMotionTimer > maximumDurationSeconds) SetActive(false);
        }
        else
        {
            if (slowMotionTimer <= 0f) return;
            slowMotionTimer -= dt;
        }
        slowMotionTimer = Math.Clamp(slowMotionTimer, 0f, maximumDurationSeconds);
        var ui = Services.GameplayUi;
        ui?.UpdateRelativeTimerChefsEye(maximumDurationSeconds > 0f ? slowMotionTimer / maximumDurationSeconds : 1f);
    }

    public void SetActive(bool value)
    {
        if (value == isActive) return;
        if (subscribedShift is { } shift && shift.IsShiftFinished()) return;
        if (value) chefsEyeUsedOnce = true;
        isActive = value;
        chefsEyeActivated.Raise(value);
    }

    /// <summary>Handler of the chef's-eye action: held on, released off; ignored while paused.</summary>
    public void OnToggleChefsEyeInput(InputActionContext context)
    {
        if (IsPaused()) return;
        if (context.IsStarted) SetActive(true);
        else if (context.IsCanceled) SetActive(false);
    }

    /// <summary>The shift is over: off, and normal time at once (held back until unpausing when paused).</summary>
    public void CancleChefsEye(int value)
    {
        isActive = false;
        chefsEyeActivated.Raise(false);
        // Without this the ease back would slow time again on the next frame.
        interpolationTimer = 0f;
        isInterpolating = false;
        if (timeSystem is null) return;
        if (timeSystem.IsPaused()) timeSystem.beforePauseTimeScale = 1f;
        else timeSystem.SetTimeScale(1f, true);
    }

    public void OnSetGamePause(bool value) => SetActive(false);

    /// <summary>After fifty quiet seconds, a cook who never tried the chef's eye is reminded of it.</summary>
    public void PlayChefsEyeReminderVoiceline()
    {
        if (chefsEyeUsedOnce || !tooltipsActivated) return;
        Services.GameplayUi?.OnChefsEyeReminder();
        Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.CHEFS_EYE_REMINDER);
    }

    public void OnTooltipsActivated(bool value) => tooltipsActivated = value;

    private bool IsPaused() => timeSystem?.IsPaused() ?? false;
}
