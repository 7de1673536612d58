using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>The player's options, kept in "/OptionsSave.txt"; members and ranges as for <see cref="GameProgression"/>.</summary>
public sealed class Options
{
    /// <summary>Slider value: 0 is silent, 1 the mixer's full level.</summary>
    [ValueRange(0, 1)] public float masterVolume = 0.6f;
    [ValueRange(0, 1)] public float musicVolume = 1f;
    [ValueRange(0, 1)] public float effectsVolume = 1f;
    /// <summary>Multiplies the camera's degrees per unit of look input.</summary>
    [ValueRange(0.01, 10)] public float mouseSensitivity = 0.5f;
    public bool holdToCrouch = true;
    public bool subtitlesActivated = true;
    public bool tooltipsActivated = true;
}
