using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>The home screen's start button: goes on to the scene named after the stored level plus one.</summary>
public sealed class homeSrc : Component
{
    public const string LevelKey = "Level";

    public void 开始游戏() => MyHelper.LoadScene((Prefs.GetInt(LevelKey, 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
