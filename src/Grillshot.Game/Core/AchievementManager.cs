using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>The link to an external achievement service; the desktop build has none.</summary>
public static class AchievementBridge
{
    public static bool IsInitialized => false;
}

/// <summary>
/// The moments that could earn an achievement, reported with the data an unlock rule would need.
/// Nothing is unlocked while the service is not connected.
/// </summary>
public sealed class AchievementManager : Component
{
    protected override void OnFirstFrame()
        => Log.Info(AchievementBridge.IsInitialized ? "Achievements are connected." : "Achievements are not connected.");

    public void UnlockFirstShiftAchievement(int shiftIndex) => ReadShiftIndex();
    public void UnlockFirstOrderAchievement() => ReadShiftIndex();
    public void UnlockGetHiredAchievement() => ReadShiftIndex();
    public void UnlockFirstSOrderAchievement(int achievedRank) => ReadShiftIndex();
    public void UnlockFirstSShiftAchievement(int achievedRank) => ReadShiftIndex();
    public void UnlockAllSShiftsAchievement(float achievedRank) => ReadShiftIndex();
    public void UnlockBurntBurgerAchievement(bool completelyBurnt) => ReadShiftIndex();
    public void UnlockRawBurgerAchievement(bool completelyRaw) => ReadShiftIndex();
    public void UnlockInvertedBurgerAchievement(bool isInverted) => ReadShiftIndex();
    public void UnlockNoBurningAchievement(bool hasSomethingBurnt) => ReadShiftIndex();
    public void UnlockHundredTomatoesAchievement(int slicedTomatoes) => ReadShiftIndex();
    public void UnlockHundredCucumbersAchievement(int slicedCucumbers) => ReadShiftIndex();
    public void UnlockHundredRatsAchievement(int killedRats) => ReadShiftIndex();
    public void UnlockRicochetingRatAchievement() => _ = AchievementBridge.IsInitialized;
    public void UnlockUFOCowAchievement() => _ = AchievementBridge.IsInitialized;
    public void UnlockRatBurgerAchievement() => _ = AchievementBridge.IsInitialized;
    public void UnlockPacifistRatAchievement(bool HasKilled) => _ = AchievementBridge.IsInitialized;
    public void UnlockNoFoodEatenAchievement(bool HasEaten) => _ = AchievementBridge.IsInitialized;

    /// <summary>What a connected hook would base its unlock on; null when not connected.</summary>
    private static int? ReadShiftIndex()
    {
        if (!AchievementBridge.IsInitialized) return null;
        return Services.Save?.GetCurrentShiftIndex();
    }
}
