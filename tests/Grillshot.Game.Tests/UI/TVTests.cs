/*
 * Checks the kitchen's TV, which shows the running order with its countdown and the logo or a rat
 * warning between orders. Screen turns what is visible into one line of text, so a test can
 * compare the whole display at once. One test plays two orders, the first delivered and the second
 * left to time out. The others set the timer by hand, change the shift's rat chance, or measure
 * what the countdown allocates.
 */
using Grillshot.Engine;
using Grillshot.Game.Shifts;
using Grillshot.Game.Tests.Interactables;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class TVTests
{
    /// <summary>
    /// An enabled title means an order is on, giving for example "title 01:15 [recipe✓, recipe]".
    /// Otherwise the result names whichever of the logo and the rat warning is active, so both
    /// would show up if both were on.
    /// </summary>
    private static string Screen(TV tv)
    {
        string Shown(GameObject? go) => go is { ActiveSelf: true } ? go.Name : "";
        var icons = tv.tvRecipeIcons.Where(i => i.recipeImage!.Enabled)
            .Select(i => i.recipeImageTitleText!.Text + (i.checkmarkImage!.Enabled ? "✓" : ""));
        return tv.titleText!.Enabled
            ? $"{tv.titleText.Text} {tv.timerText!.Text} [{string.Join(", ", icons)}]"
            : $"{Shown(tv.restaurantLogo)}{Shown(tv.ratWarningImage)} [{string.Join(", ", icons)}]";
    }

    [Fact]
    public void The_tv_shows_each_order_counts_it_down_and_ticks_what_is_delivered()
    {
        using var c = new Counter(k => Kitchen.Table(6, Kitchen.Shift(k.Order(75, "Tomato", "Classic", "Tomato"), k.Order(10, "Classic"))));
        var tv = c.Find<TV>().Single();
        var orders = c.K.Orders;
        Assert.Equal("Logo []", Screen(tv));

        c.K.Host.Host.RunUntil(() => orders.CustomerWaitingForOrder(), 10);
        Assert.Equal("准备 第 1 份 01:15 [番茄牛肉堡, 经典汉堡, 番茄牛肉堡]", Screen(tv));
        c.K.Perfect("Tomato").BoxDelivered();
        c.K.Perfect("Tomato").BoxDelivered();
        // The second box of a recipe the order wants twice ticks the second icon of it.
        Assert.Equal("准备 第 1 份 01:15 [番茄牛肉堡✓, 经典汉堡, 番茄牛肉堡✓]", Screen(tv));
        // The order does not ask for a Veggie, so this box must not tick anything.
        c.K.Perfect("Veggie").BoxDelivered();
        Assert.Equal("准备 第 1 份 01:15 [番茄牛肉堡✓, 经典汉堡, 番茄牛肉堡✓]", Screen(tv));
        // 75 - 9.9 leaves 65.1 s, which reads 01:05. Stopping short of 10 s keeps the check clear
        // of the change to 01:04.
        c.K.Host.Seconds(9.9f);
        Assert.Equal("准备 第 1 份 01:05 [番茄牛肉堡✓, 经典汉堡, 番茄牛肉堡✓]", Screen(tv));
        // This is the last box wanted, so the order ends at once and the icons go with it.
        c.K.Perfect("Classic").BoxDelivered();
        Assert.Equal("Logo []", Screen(tv));

        // The second order times out: the countdown stops at 00:00, and the order ends.
        c.K.Host.Host.RunUntil(() => orders.CustomerWaitingForOrder(), 10);
        Assert.Equal("准备 第 2 份 00:10 [经典汉堡]", Screen(tv));
        c.K.Host.Host.RunUntil(() => tv.timer == 0f, 11);
        Assert.Equal("00:00", tv.timerText!.Text);
        c.K.Host.Seconds(0.2f);
        Assert.Equal("Logo []", Screen(tv));
    }

    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(5.9f, "00:05")]
    [InlineData(0f, "00:00")]
    [InlineData(600f, "10:00")]
    public void The_countdown_reads_minutes_and_seconds(float left, string expected)
    {
        using var c = new Counter();
        var tv = c.Find<TV>().Single();
        // UpdateTimer takes off one frame before it writes the text, so that frame is added first.
        // 5.9 then reads 00:05, as part seconds are dropped.
        tv.timer = left + Time.DeltaTime;
        tv.UpdateTimer();
        Assert.Equal(expected, tv.timerText!.Text);
    }

    [Theory]
    [InlineData(4.9f, "Logo")]
    [InlineData(5f, "RatWarning")]
    public void Between_orders_of_a_shift_with_many_table_rats_the_tv_warns_of_rats(float ratsPerSecond, string shown)
    {
        // The two cases sit on either side of the threshold: a chance of exactly 5 already warns,
        // 4.9 does not.
        using var c = new Counter(k =>
        {
            var shift = Kitchen.Shift(k.Order(60, "Classic")) with { ratsOnTableChancePerSecond = ratsPerSecond };
            return Kitchen.Table(6, shift);
        });
        var tv = c.Find<TV>().Single();
        // Pins the threshold, since the cases above lose their meaning if it changes.
        Assert.Equal(5f, tv.chanceToSpawnRatPerSecondThresholdWarning);
        Assert.Equal(shown + " []", Screen(tv));
    }

    [Fact]
    public void The_tv_counts_down_without_allocating()
    {
        // An order of 200 s outlasts the measured countdown, so the timer does not reach zero on
        // the way.
        using var c = new Counter(k => Kitchen.Table(6, Kitchen.Shift(k.Order(200, "Classic"))));
        c.K.Host.Host.RunUntil(() => c.K.Orders.CustomerWaitingForOrder(), 10);
        var tv = c.Find<TV>().Single();
        string first = tv.timerText!.Text;
        // A minute of frames (at the last frame's length) of the TV's own countdown.
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 3600; i++) tv.UpdateTimer();
        });
        Assert.Equal(0, allocated);
        // Shows that the text did change, since a countdown that did nothing would also allocate
        // nothing.
        Assert.NotEqual(first, tv.timerText.Text);
    }
}
