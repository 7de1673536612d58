using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// The player's progress, kept in "/GameProgressionSave.txt". The file's members are these fields, in this order
/// (see <see cref="JsonRecordFormat{T}"/>); a value read outside its range is clamped, a rating replaced by 6.
/// </summary>
public sealed class GameProgression
{
    /// <summary>Far more shifts than the game has; the shift system clamps to its own table.</summary>
    public const int MaxShiftIndex = 999;

    [ValueRange(0, MaxShiftIndex)] public int shiftIndex;
    /// <summary>Highest shift the player may choose; 0 is a clean save.</summary>
    [ValueRange(0, MaxShiftIndex)] public int unlockedShiftIndex;
    /// <summary>Best grade per shift (0 = S … 6 = F); gaps are filled with 6, and so is a grade that is none.</summary>
    [ValueRange(0, 6, Replacement = 6, MaxCount = MaxShiftIndex + 1)] public List<int> shiftRatings = new();
    [ValueRange(0, int.MaxValue)] public int slicedCucumbers;
    [ValueRange(0, int.MaxValue)] public int slicedTomatoes;
    [ValueRange(0, int.MaxValue)] public int killedRats;
}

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
