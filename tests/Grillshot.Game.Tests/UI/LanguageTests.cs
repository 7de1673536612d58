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
        m.Single<LanguageSelectorUI>().row!.Choose(1);
        Assert.Equal("Options", options.GetComponentsInChildren<UiText>().First().Text);
        menu.CloseCurrentPanel();
        Assert.Equal("Continue", label.Text);
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(DesktopSettings.PathIn(folder)));
        menu.CloseIngameMenu();

        Assert.Equal("Order 1: get cooking", tv.titleText!.Text);
        Assert.Equal("Tomato beef burger", tv.tvRecipeIcons[0].recipeImageTitleText!.Text);
        Services.Subtitles!.ShowSubtitle("上班了！别给我偷懒！", 2f);
        Assert.Equal("Time to work! No slacking!", m.Single<SubtitlesUI>().subtitleText!.Text);
        Assert.Equal("Burnt tomato slice", PenaltyLines.Burnt(IngredientName.番茄片));

        using var next = new TestHost();
        DesktopSettingsModule.Install(next.Runtime, folder);
        Assert.Equal(GameLanguage.English, Localization.For(next.Runtime).Language);
    }
}
