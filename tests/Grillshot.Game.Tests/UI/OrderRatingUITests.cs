/*
 * Checks the order rating panel, both after a played order and with ratings raised by hand. The
 * first test builds a Counter with two orders, delivers some of the first, waits for the rating
 * system to publish a rank, then steps the clock through slide in, hold and slide out. The other
 * two call OnShowOrderRating directly, to overlap two ratings and to go past the end of the sprite
 * array. The steps in simulated seconds add up, so changing one moves each check after it.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Shifts;
using Grillshot.Game.Tests.Interactables;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class OrderRatingUITests
{
    /// <summary>
    /// Images that are not enabled are left out, so an order of three boxes reads as three words in
    /// slot order.
    /// </summary>
    private static string Slots(OrderRatingUI ui)
        => string.Join(" ", ui.deliveredRecipesImages.Where(i => i.Enabled).Select(i => i.Color == OrderRatingUI.NotDelivered ? "grey" : "white"));

    /// <summary>
    /// Earlier sounds may still be alive, so callers compare this count with one taken before the
    /// slide.
    /// </summary>
    private static int Swifts(Counter c) => c.K.Manager.GetAudioSystem()!.activeAudioHosts.Count(h => h.IsAlive() && h.Name == "SoundObject " + OrderRatingUI.SlideSound);

    [Theory]
    [InlineData("all", "white white white")]
    [InlineData("none", "grey grey grey")]
    [InlineData("one of the two tomatoes", "grey white white")]
    public void After_an_order_the_panel_slides_in_with_its_grade_and_the_missing_boxes_greyed_then_slides_out(string delivered, string slots)
    {
        using var c = new Counter(k => Kitchen.Table(6, Kitchen.Shift(k.Order(30, "Tomato", "Tomato", "Classic"), k.Order(60, "Classic"))));
        var ui = c.Find<OrderRatingUI>().Single();
        var voice = c.K.Manager.GetVoicelineSystem()!;
        Ranking? rank = null;
        // Subscribed before the order starts, so the published rank cannot be missed; null means
        // not rated yet.
        c.K.Manager.GetRatingSystem()!.orderRatingFinished.Subscribe(r => rank = r);
        var panel = ui.content!.GetComponent<UiRect>()!;
        Assert.False(ui.content.ActiveSelf);

        c.K.Host.Host.RunUntil(() => c.K.Orders.CustomerWaitingForOrder(), 10);
        if (delivered == "all") foreach (var r in (string[])["Tomato", "Tomato", "Classic"]) c.K.Perfect(r).BoxDelivered();
        // With one Tomato and the Classic delivered, the first Tomato slot stays grey and the
        // second turns white.
        if (delivered == "one of the two tomatoes")
        {
            c.K.Perfect("Tomato").BoxDelivered();
            c.K.Perfect("Classic").BoxDelivered();
        }
        // The limit of 40 is longer than the order's 30 seconds, so orders with missing boxes can
        // run out and still be rated.
        c.K.Host.Host.RunUntil(() => rank is not null, 40);
        Assert.Equal(slots, Slots(ui));
        Assert.Same(ui.ratingSprites[(int)rank!.Value], ui.gradeImage!.Sprite);
        int swifts = Swifts(c);

        // Measured from the rating, 1.95 s and 2.05 s bracket the slide in at 2 s, and 2.25 s
        // finds it finished.
        c.K.Host.Seconds(1.95f);
        Assert.False(ui.content.ActiveSelf);
        c.K.Host.Seconds(0.1f);
        Assert.True(ui.content.ActiveSelf && ui.contentMovesIn);
        Assert.Equal(swifts + 1, Swifts(c));
        Assert.Equal(Enum.Parse<VoicelineType>("ORDER_RATING_" + rank), voice.currentVoicelineConsistent.voicelineType);
        c.K.Host.Seconds(0.2f);
        Assert.Equal(ui.contentInitialPosition.X, panel.Offset.X, 2);
        Assert.False(ui.contentMovesIn);

        // This reaches 5 s after the rating, when the slide out has begun; the next 0.25 s must
        // complete it.
        c.K.Host.Seconds(2.75f);
        Assert.True(ui.contentMovesOut);
        c.K.Host.Seconds(0.25f);
        Assert.False(ui.content.ActiveSelf);
        Assert.Equal(ui.contentHidePosition.X, panel.Offset.X, 2);
        // Hidden means off the left edge: the panel's right side lies left of the canvas.
        Assert.True(ui.contentHidePosition.X + panel.Size.X < 0f);
    }

    [Fact]
    public void A_second_rating_within_five_seconds_shows_its_own_grade_and_slides_on_its_own_timers()
    {
        using var c = new Counter(k => Kitchen.Table(6, Kitchen.Shift(k.Order(60, "Classic"))));
        var ui = c.Find<OrderRatingUI>().Single();
        c.K.Host.Host.RunUntil(() => c.K.Orders.CustomerWaitingForOrder(), 10);
        ui.OnShowOrderRating(Ranking.B);
        c.K.Host.Seconds(3f);
        ui.OnShowOrderRating(Ranking.S);
        // The new grade is in place right after the call, about 2 s before the second slide in.
        Assert.Same(ui.ratingSprites[0], ui.gradeImage!.Sprite);
        // The first rating's slide out at 5 s, the second's slide in at 5 s, its slide out at 8 s.
        c.K.Host.Seconds(2.3f);
        Assert.True(ui.content!.ActiveSelf);
        c.K.Host.Seconds(3f);
        Assert.False(ui.content.ActiveSelf);
    }

    [Fact]
    public void A_rank_without_a_picture_is_reported()
    {
        using var c = new Counter();
        var ui = c.Find<OrderRatingUI>().Single();
        // Three sprites leave indexes 0 to 2, so the index of Ranking.D, 4, has no picture.
        ui.ratingSprites = ui.ratingSprites[..3];
        ui.OnShowOrderRating(Ranking.D);
        Assert.True(c.K.Log.Contains(LogLevel.Error, "Player Rank is higher than the amount of rating images available."));
    }
}
