/*
 * Leaves the main menu alone until the bot starts a demo run, lets it play into the first shift,
 * then takes the game back with a key. One test walks the whole path in order, because each stage
 * starts from the scene and input source the stage before it left.
 */
using Grillshot.Content;
using Grillshot.Game.Autoplay;
using Grillshot.Game.Core;
using Grillshot.Game.Tests.UI;

namespace Grillshot.Game.Tests.Autoplay;

public class AttractModeTests
{
    private const string Progression = "{\"shiftIndex\": 1, \"unlockedShiftIndex\": 1, \"shiftRatings\": [1, 6, 6, 6, 6, 6]}";

    [Fact]
    public void A_minute_untouched_in_the_menu_the_bot_plays_saving_nothing_and_a_key_brings_the_menu_back()
    {
        using var m = new MenuRoom(Progression);
        m.Open();
        string save = m.Kitchen.SavePath(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH);
        string before = File.ReadAllText(save);

        // A press half way resets the minute.
        m.Host.Seconds(40f);
        m.Press(Key.Down);
        // Eighty seconds have now passed in all but only forty since the press, so the menu still
        // stands; the next 25 carry the idle time past sixty.
        m.Host.Seconds(40f);
        Assert.Equal(GameContent.MainMenuName, m.SceneName);
        Assert.True(m.RunUntil(() => m.SceneName == GameContent.GameplayName, 25f));
        var autoplay = Assert.IsType<AutoplayInput>(InputModule.For(m.Runtime)!.Source);

        // The first day played by the bot to its first order's end; the player's save stays as it was.
        Assert.True(m.RunUntil(() => autoplay.Bot.ShotsFired > 5 && GameManager.GetInstance()?.GetOrderSystem()?.orderIndex > 0, 300f), $"shots {autoplay.Bot.ShotsFired}");
        Assert.Equal(before, File.ReadAllText(save));

        m.Press(Key.Escape);
        Assert.True(m.RunUntil(() => m.SceneName == GameContent.MainMenuName, 2f));
        Assert.IsNotType<AutoplayInput>(InputModule.For(m.Runtime)!.Source);
        Assert.False(DemoRun.IsOn(m.Runtime));
        // Two further seconds show that the menu stays and no new demo starts straight away.
        m.Host.Seconds(2f);
        Assert.Equal(GameContent.MainMenuName, m.SceneName);
    }
}
