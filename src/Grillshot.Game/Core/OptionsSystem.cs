/*
 * Stands between the save system, which stores the options, and listeners that want to follow
 * changes live. Getters read the current options, Save methods store and write a value, and On
 * methods only raise an event. The two paths are separate: saving raises none of these events, and
 * raising one stores nothing, so a caller that wants both effects must call both.
 */
using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>One place to read the player's options and to hear about live changes while the options panel is open.</summary>
public sealed class OptionsSystem : Component
{
    /// <summary>
    /// Shared fallback for a scene without a save system; master volume then reads 0.6, for
    /// instance. Nothing here may write to it.
    /// </summary>
    private static readonly Options Defaults = new();

    public SaveSystem? saveSystem;

    /// <summary>Mixer parameter name ("master", "music", "effectsMenu") and slider value.</summary>
    public readonly GameEvent<string, float> volumeChanged = new();
    public readonly GameEvent<float> mouseSensivityChanged = new();
    public readonly GameEvent<bool> holdToCrouchToggled = new();
    public readonly GameEvent<bool> subtitlesActivatedToggled = new();
    public readonly GameEvent<bool> tooltipsActivatedToggled = new();

    protected override void OnCreate() => saveSystem = Services.Save;

    /// <summary>
    /// Looked up on each read because the save system replaces its options object when it reads or
    /// resets; a cached reference would go stale.
    /// </summary>
    private Options Current => saveSystem.IsAlive() ? saveSystem.currentOptions : Defaults;

    public float GetMasterVolume() => Current.masterVolume;
    public float GetMusicVolume() => Current.musicVolume;
    public float GetEffectsVolume() => Current.effectsVolume;
    public float GetMouseSensitvity() => Current.mouseSensitivity;
    public bool GetHoldToCrouch() => Current.holdToCrouch;
    public bool GetSubtitlesActivated() => Current.subtitlesActivated;
    public bool GetTooltipsActivated() => Current.tooltipsActivated;

    /// <summary>
    /// Without a save system the value is dropped silently, and the getters go on returning the
    /// defaults.
    /// </summary>
    public void SaveMasterVolume(float volume) => saveSystem?.SetCurrentMasterVolume(volume);
    public void SaveMusicVolume(float volume) => saveSystem?.SetCurrentMusicVolume(volume);
    public void SaveEffectsVolume(float volume) => saveSystem?.SetCurrentEffectsVolume(volume);
    public void SaveMouseSensitvity(float value) => saveSystem?.SetCurrentMouseSensitivity(value);
    public void SaveHoldToCrouch(bool value) => saveSystem?.SetCurrentHoldToCrouch(value);
    public void SaveCurrentSubtitlesActivated(bool value) => saveSystem?.SetCurrentSubtitlesActivated(value);
    public void SaveCurrentTooltipsActivated(bool value) => saveSystem?.SetCurrentTooltipsActivated(value);

    public void OnVolumeChanged(string audioMixerGroup, float volume) => volumeChanged.Raise(audioMixerGroup, volume);
    public void OnMouseSensivityChanged(float value) => mouseSensivityChanged.Raise(value);
    public void OnHoldToCrouchToggled(bool value) => holdToCrouchToggled.Raise(value);
    public void OnSubtitlesActivatedToggled(bool value) => subtitlesActivatedToggled.Raise(value);
    public void OnTooltipsActivatedToggled(bool value) => tooltipsActivatedToggled.Raise(value);
}
