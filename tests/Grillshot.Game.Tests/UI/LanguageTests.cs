/*
 * Checks that a change of language reaches texts already on screen, is stored, and is read back by
 * a new host, and that unknown languages and missing texts fall back with a single warning. The
 * first test plays a shift in Chinese, switches in the options and reads the menu, the TV, the
 * subtitles and the penalty lines again. The second needs only a host and a settings file written
 * beforehand.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class LanguageTests
{
    [Fact]
    public void Choosing_English_in_the_options_turns_the_screens_the_hud_and_what_the_boss_says_to_English_and_is_kept()
    {
        using var m = new MenuRoom("{\"shiftIndex\": 1, \"unlockedShiftIndex\": 1}");
        string folder = Path.Combine(m.Host.DataFolder, "config");
        DesktopSettingsModule.Install(m.Runtime, folder);
        m.Kitchen.Play(Kitchen.Table(6, Kitchen.Shift(m.Kitchen.Order(60, "Tomato"))));
        m.Host.Frames(1);
        Assert.True(m.RunUntil(() => Services.GameplayUi!.ingameMenuAllowed, 4));
        var menu = m.Single<InGameMenu>();
        // The label is taken before the switch, so the later check shows that the existing text
        // changes in place.
        var resume = (UiButton)menu.firstSelected!;
        var label = resume.GetComponentInChildren<UiText>(true)!;
        Assert.Equal("继续", label.Text);
        // The switch comes while an order is on the TV.
        var tv = m.Single<TV>();
        Assert.True(m.RunUntil(() => m.Kitchen.Orders.CustomerWaitingForOrder(), 10));
        Assert.Equal(("准备 第 1 份", "番茄牛肉堡"), (tv.titleText!.Text, tv.tvRecipeIcons[0].recipeImageTitleText!.Text));

        menu.OpenIngameMenu();
        var options = m.Single<OptionsPanelUI>();
        menu.OpenPanel(options.GameObject);
        // Position 1 in the row is English, and the open panel has to change without being opened
        // again.
        m.Single<LanguageSelectorUI>().row!.Choose(1);
        Assert.Equal("Options", options.GetComponentsInChildren<UiText>().First().Text);
        menu.CloseCurrentPanel();
        Assert.Equal("Continue", label.Text);
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(DesktopSettings.PathIn(folder)));
        menu.CloseIngameMenu();

        Assert.Equal("Order 1: get cooking", tv.titleText!.Text);
        Assert.Equal("Tomato beef burger", tv.tvRecipeIcons[0].recipeImageTitleText!.Text);
        // The line is passed in Chinese and must be translated on its way to the screen.
        Services.Subtitles!.ShowSubtitle("上班了！别给我偷懒！", 2f);
        Assert.Equal("Time to work! No slacking!", m.Single<SubtitlesUI>().subtitleText!.Text);
        Assert.Equal("Burnt tomato slice", PenaltyLines.Burnt(IngredientName.番茄片));

        // The second host gets only the folder, so English can reach it only through the file.
        using var next = new TestHost();
        DesktopSettingsModule.Install(next.Runtime, folder);
        Assert.Equal(GameLanguage.English, Localization.For(next.Runtime).Language);
    }

    [Fact]
    public void A_language_the_game_does_not_speak_and_a_text_the_table_lacks_are_said_once_and_play_goes_on()
    {
        using var host = new TestHost();
        string folder = Path.Combine(host.DataFolder, "config");
        Directory.CreateDirectory(folder);
        // The file must exist before the install, which reads it. The unsupported "fr" leaves the
        // language at Chinese.
        File.WriteAllText(DesktopSettings.PathIn(folder), "{\"language\": \"fr\"}");
        DesktopSettingsModule.Install(host.Runtime, folder);
        var texts = Localization.For(host.Runtime);
        Assert.Equal(GameLanguage.Chinese, texts.Language);
        Assert.Equal("继续", texts.Get("pause.continue"));
        Assert.Single(host.Log.Lines(LogLevel.Warning), l => l.Contains("'fr'"));

        // A missing key is returned as its own text. Asking twice shows that the warning is not
        // repeated.
        Assert.Equal("no.such.text", texts.Get("no.such.text"));
        Assert.Equal("no.such.text", texts.Get("no.such.text"));
        Assert.Single(host.Log.Lines(LogLevel.Warning), l => l.Contains("no.such.text"));
    }
}
