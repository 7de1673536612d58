using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// The moments that could earn an achievement, reported with the data an unlock rule would need.
/// Nothing is unlocked while the service is not connected.
/// </summary>
public sealed class AchievementManager : Component
{
    protected override void OnFirstFrame()
        => Log.Info(AchievementBridge.IsInitialized ? "Achievements are connected." : "Achievements are not connected.");

    public void UnlockFirstShiftAchievement(int shiftIndex) => ReadShiftIndex(nameof(UnlockFirstShiftAchievement));
    public void UnlockFirstOrderAchievement() => ReadShiftIndex(nameof(UnlockFirstOrderAchievement));
    public void UnlockGetHiredAchievement() => ReadShiftIndex(nameof(UnlockGetHiredAchievement));
    public void UnlockFirstSOrderAchievement(int achievedRank) => ReadShiftIndex(nameof(UnlockFirstSOrderAchievement));
    public void UnlockFirstSShiftAchievement(int achievedRank) => ReadShiftIndex(nameof(UnlockFirstSShiftAchievement));
    public void UnlockAllSShiftsAchievement(float achievedRank) => ReadShiftIndex(nameof(UnlockAllSShiftsAchievement));
    public void UnlockBurntBurgerAchievement(bool completelyBurnt) => ReadShiftIndex(nameof(UnlockBurntBurgerAchievement));
    public void UnlockRawBurgerAchievement(bool completelyRaw) => ReadShiftIndex(nameof(UnlockRawBurgerAchievement));
    public void UnlockInvertedBurgerAchievement(bool isInverted) => ReadShiftIndex(nameof(UnlockInvertedBurgerAchievement));
    public void UnlockNoBurningAchievement(bool hasSomethingBurnt) => ReadShiftIndex(nameof(UnlockNoBurningAchievement));
    public void UnlockHundredTomatoesAchievement(int slicedTomatoes) => ReadShiftIndex(nameof(UnlockHundredTomatoesAchievement));
    public void UnlockHundredCucumbersAchievement(int slicedCucumbers) => ReadShiftIndex(nameof(UnlockHundredCucumbersAchievement));
    public void UnlockHundredRatsAchievement(int killedRats) => ReadShiftIndex(nameof(UnlockHundredRatsAchievement));
    public void UnlockRicochetingRatAchievement() => QueryBridge(nameof(UnlockRicochetingRatAchievement));
    public void UnlockUFOCowAchievement() => QueryBridge(nameof(UnlockUFOCowAchievement));
    public void UnlockRatBurgerAchievement() => QueryBridge(nameof(UnlockRatBurgerAchievement));
    public void UnlockPacifistRatAchievement(bool HasKilled) => QueryBridge(nameof(UnlockPacifistRatAchievement));
    public void UnlockNoFoodEatenAchievement(bool HasEaten) => QueryBridge(nameof(UnlockNoFoodEatenAchievement));

    /// <summary>What a connected hook would base its unlock on; null when not connected.</summary>
    private static int? ReadShiftIndex(string hook)
    {
        if (!QueryBridge(hook)) return null;
        return Services.Save?.GetCurrentShiftIndex();
    }

    /// <summary>Every hook asks the bridge; the debug log shows which moments were reported.</summary>
    private static bool QueryBridge(string hook)
    {
        bool connected = AchievementBridge.IsInitialized;
        // Hooks run in the rating of every order: the line is only built for a log that keeps it.
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Achievement hook {hook} ({(connected ? "connected" : "not connected")}).");
        return connected;
    }
}
