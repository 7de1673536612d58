using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Audio;

/// <summary>Connects the audio system to the options (volume sliders) and to the time scale (master pitch).</summary>
public sealed class AudioEventListener : Component
{
    /// <summary>Maps the time scale to the master pitch.</summary>
    [Designer] public AnimationCurve timeScaleInfluence = AnimationCurve.Linear(0f, 0.5f, 1f, 1f);

    public AudioSystem? audioSystem;
    public GameManager? gameManager;
    public MainMenuManager? mainMenuManager;

    private readonly Action<float> onTimeScaleChanged;
    private readonly Action<string, float> onVolumeChanged;
    private TimeSystem? subscribedTime;
    private OptionsSystem? subscribedOptions;

    public AudioEventListener()
    {
        onTimeScaleChanged = OnTimeScaleChanged;
        onVolumeChanged = OnVolumeChanged;
    }

    protected override void OnCreate()
    {
        audioSystem = GetComponent<AudioSystem>();
        gameManager = GameManager.GetInstance();
        mainMenuManager = MainMenuManager.GetInstance();
    }

    protected override void OnEnable()
    {
        // The main menu has no time service: slow motion only exists in a shift.
        if (Services.InGameplay)
        {
            subscribedTime = Services.Time;
            subscribedTime?.timeScaleChanged.Subscribe(onTimeScaleChanged);
        }
        subscribedOptions = Services.Options;
        subscribedOptions?.volumeChanged.Subscribe(onVolumeChanged);
    }

    protected override void OnDisable()
    {
        subscribedTime?.timeScaleChanged.Unsubscribe(onTimeScaleChanged);
        subscribedOptions?.volumeChanged.Unsubscribe(onVolumeChanged);
        subscribedTime = null;
        subscribedOptions = null;
    }

    public void OnTimeScaleChanged(float timeScale)
    {
        // Once the shift is over the rating screens own the mood; slow motion no longer bends the pitch.
        if (Services.InGameplay && Services.Shifts is { } shifts && shifts.IsShiftFinished()) return;
        audioSystem?.SetMasterPitch(timeScaleInfluence.Evaluate(timeScale));
    }

    public void OnVolumeChanged(string audioMixerGroup, float volume) => audioSystem?.SetVolume(audioMixerGroup, volume);
}
