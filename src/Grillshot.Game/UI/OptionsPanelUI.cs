/*
 * Binds a panel of sliders and toggles to the options service, which it looks up once on creation
 * and keeps for its lifetime. Enabling the panel copies the service's values into the controls,
 * and disabling it writes the controls' values to the service's save system. In between, the
 * change handlers only raise the service's events and store nothing themselves. Without a service,
 * loading, saving and the handlers do nothing.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The player's options as sliders and toggles, in the pause menu and in the main menu. Opening it shows the
/// stored values without raising a change; every change goes out at once through the options service's
/// events; closing it stores all seven values.
/// </summary>
public sealed class OptionsPanelUI : Component
{
    [Designer] public UiSlider? masterVolumeSlider;
    [Designer] public UiSlider? musicVolumeSlider;
    [Designer] public UiSlider? effectsVolumeSlider;
    [Designer] public UiSlider? mouseSensitivitySlider;
    [Designer] public UiToggle? holdToCrouchToggle;
    [Designer] public UiToggle? activateSubtitlesToggle;
    [Designer] public UiToggle? activateTooltipsToggle;

    public OptionsSystem? optionsSystem;

    protected override void OnCreate()
    {
        // The menu's manager is asked only when no game manager instance exists; with neither, the
        // error is logged and the field stays null.
        if (GameManager.GetInstance() is { } gm) optionsSystem = gm.GetOptionsSystem();
        else if (MainMenuManager.GetInstance() is { } mm) optionsSystem = mm.GetOptionsSystem();
        else Log.Error(Services.NoLocatorError);
    }

    protected override void OnEnable() => GetValues();

    protected override void OnDisable() => SaveValues();

    public void GetValues()
    {
        var o = optionsSystem;
        // With no live service the controls keep whatever they already show.
        if (!o.IsAlive()) return;
        masterVolumeSlider?.SetValueWithoutNotify(o.GetMasterVolume());
        musicVolumeSlider?.SetValueWithoutNotify(o.GetMusicVolume());
        effectsVolumeSlider?.SetValueWithoutNotify(o.GetEffectsVolume());
        mouseSensitivitySlider?.SetValueWithoutNotify(o.GetMouseSensitvity());
        holdToCrouchToggle?.SetIsOnWithoutNotify(o.GetHoldToCrouch());
        activateSubtitlesToggle?.SetIsOnWithoutNotify(o.GetSubtitlesActivated());
        activateTooltipsToggle?.SetIsOnWithoutNotify(o.GetTooltipsActivated());
    }

    public void SaveValues()
    {
        // The save system is reached through the service, so both must be alive before anything is
        // written.
        var save = optionsSystem.IsAlive() ? optionsSystem.saveSystem : null;
        if (!save.IsAlive()) return;
        // Values come from the controls, not from the service. An unassigned control is skipped
        // and its stored value stays: a panel without the crouch toggle writes six values.
        if (masterVolumeSlider is not null) save.SetCurrentMasterVolume(masterVolumeSlider.Value);
        if (musicVolumeSlider is not null) save.SetCurrentMusicVolume(musicVolumeSlider.Value);
        if (effectsVolumeSlider is not null) save.SetCurrentEffectsVolume(effectsVolumeSlider.Value);
        if (mouseSensitivitySlider is not null) save.SetCurrentMouseSensitivity(mouseSensitivitySlider.Value);
        if (holdToCrouchToggle is not null) save.SetCurrentHoldToCrouch(holdToCrouchToggle.IsOn);
        if (activateSubtitlesToggle is not null) save.SetCurrentSubtitlesActivated(activateSubtitlesToggle.IsOn);
        if (activateTooltipsToggle is not null) save.SetCurrentTooltipsActivated(activateTooltipsToggle.IsOn);
    }

    /// <summary>
    /// The three volume sliders share one event, so the string tells them apart; the effects slider
    /// sends "effectsMenu".
    /// </summary>
    public void OnMasterVolumeChanged(float v) => optionsSystem?.volumeChanged.Raise("master", v);
    public void OnMusicVolumeChanged(float v) => optionsSystem?.volumeChanged.Raise("music", v);
    public void OnEffectsVolumeChanged(float v) => optionsSystem?.volumeChanged.Raise("effectsMenu", v);
    public void OnMouseSensitivityChanged(float v) => optionsSystem?.mouseSensivityChanged.Raise(v);
    public void OnHoldToCrouchToggled(bool b) => optionsSystem?.holdToCrouchToggled.Raise(b);
    public void OnSubtitlesActivatedToggled(bool b) => optionsSystem?.subtitlesActivatedToggled.Raise(b);
    public void OnTooltipsToggled(bool b) => optionsSystem?.tooltipsActivatedToggled.Raise(b);
}
