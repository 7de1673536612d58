using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// The player's best shifts, kept in "/ShiftHistory.json" beside the saves: per shift index the best score and
/// the fastest passed shift. −1 means not yet (never played, or never passed).
/// </summary>
public sealed class ShiftHistoryRecord
{
    /// <summary>Best score per shift index, in points.</summary>
    [ValueRange(-1, int.MaxValue, Replacement = -1, MaxCount = GameProgression.MaxShiftIndex + 1)] public List<int> bestScores = new();
    /// <summary>Fastest passed shift per index, in whole seconds of game time from its first frame to its end.</summary>
    [ValueRange(-1, int.MaxValue, Replacement = -1, MaxCount = GameProgression.MaxShiftIndex + 1)] public List<int> bestSeconds = new();
}
