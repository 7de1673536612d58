/*
 * Checks the tooltip box in a running boss kitchen. Reports reach it through the gameplay UI hub,
 * the save system or 40 s without a gun switch; the tests then advance time and look at the box's
 * state, place and text. The timings share one schedule: still hidden 1.9 s after a report, in
 * place by 2.25 s, gone by 5.25 s. Waits add up within a test, so changing one shifts the later
 * checks.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Tests.Audio;

namespace Grillshot.Game.Tests.UI;

public class ToolTipUITests
{
    [Fact]
    public void A_report_while_paused_slides_in_and_out_on_real_time_and_a_second_report_only_changes_the_text()
    {
        using var boss = new BossKitchen();
        var tip = boss.Tooltip;
        var box = tip.content!;
        var hub = boss.Kitchen.Manager.GetUISystemGameplay()!;
        boss.Kitchen.Manager.GetTimeSystem()!.Pause();

        // The schedule counts from this first report. The one at 1 s swaps the text without
        // restarting the wait; a restart would keep the box hidden until at least 2.9 s and fail
        // the check at 2.25 s.
        hub.OnWeaponReminder();
        boss.Host.Seconds(1f);
        hub.OnChefsEyeReminder();
        boss.Host.Seconds(0.9f);
        Assert.False(box.ActiveSelf);
        boss.Host.Seconds(0.35f);
        Assert.True(box.ActiveSelf);
        Assert.InRange(System.Numerics.Vector3.Distance(tip.contentInitialPosition!.Position, box.Transform.Position), 0f, 0.01f);
        Assert.Equal(tip.chefsEyeTooltip, tip.tooltipText!.Text);

        boss.Host.Seconds(2.7f); // 4.95 s after the first report
        Assert.True(box.ActiveSelf);
        boss.Host.Seconds(0.3f);
        Assert.False(box.ActiveSelf);
        Assert.InRange(System.Numerics.Vector3.Distance(tip.contentHidePosition!.Position, box.Transform.Position), 0f, 0.01f);
        // Runs on to 10.25 s: a second cycle begun when the first one ended would still be under
        // way then.
        boss.Host.Seconds(5f);
        Assert.False(box.ActiveSelf);
        Assert.False(tip.tooltipIsShowing);
    }

    [Fact]
    public void A_report_during_the_slide_out_starts_a_new_cycle()
    {
        using var boss = new BossKitchen();
        var tip = boss.Tooltip;
        var save = boss.Kitchen.Manager.GetSaveSystem()!;
        save.WriteGameProgression(true);
        boss.Host.Seconds(5.1f);
        Assert.True(tip.contentMovesOut);
        // This report lands while the box slides out, too late for a mere change of text: the box
        // first goes inactive and is back 2.3 s after the report.
        save.WriteGameProgression(true);
        boss.Host.Seconds(1.5f);
        Assert.False(tip.content!.ActiveSelf);
        boss.Host.Seconds(0.8f);
        Assert.True(tip.content.ActiveSelf);
        Assert.Equal(tip.gameProgressionSavedTooltip, tip.tooltipText!.Text);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Seven_saves_of_the_options_bring_one_notice_and_none_with_tooltips_off(bool tooltips, int cycles)
    {
        using var boss = new BossKitchen(options: $"{{\"tooltipsActivated\": {(tooltips ? "true" : "false")}}}");
        var tip = boss.Tooltip;
        var save = boss.Kitchen.Manager.GetSaveSystem()!;
        int shown = 0;
        bool wasActive = false;
        for (int i = 0; i < 7; i++) save.WriteOptions(true);
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            boss.Host.Frames(1);
            bool active = tip.content!.ActiveSelf;
            // Counts changes from inactive to active, frame by frame. 720 frames are 12 s, room
            // for a second cycle of about 5 s if the seven saves queued one.
            if (active && !wasActive) shown++;
            wasActive = active;
        }
        Assert.Equal(cycles, shown);
        if (tooltips) Assert.Equal(tip.optionsSavedTooltip, tip.tooltipText!.Text);
    }

    [Fact]
    public void Forty_quiet_seconds_without_switching_guns_bring_the_boss_and_the_weapon_hint()
    {
        using var boss = new BossKitchen();
        var tip = boss.Tooltip;
        boss.Host.Seconds(40.1f);
        Assert.Equal([BossKitchen.SoundOf(VoicelineType.WEAPON_REMINDER)], boss.Said());
        Assert.True(boss.Subtitles.IsShowing());
        Assert.Equal(boss.SubtitleOf(boss.Voices()[0]), boss.Subtitles.subtitleText!.Text);
        boss.Host.Seconds(2.2f);
        Assert.True(tip.content!.ActiveSelf);
        Assert.Equal(tip.weaponSwitchTooltip, tip.tooltipText!.Text);
    }
}
