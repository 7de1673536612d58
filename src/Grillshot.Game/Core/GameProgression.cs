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
