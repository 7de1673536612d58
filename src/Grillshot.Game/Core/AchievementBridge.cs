namespace Grillshot.Game.Core;

/// <summary>The link to an external achievement service; the desktop build has none.</summary>
public static class AchievementBridge
{
    public static bool IsInitialized => false;
}
