using Grillshot.Game.Autoplay;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.Autoplay;

/// <summary>Whole shifts played by the bot through the player's controls, headless at the fixed frame step.</summary>
public class CookBotTests
{
    /// <summary>What a bot run came to: the shift's rank and score, the boxes served, and everything the bot logged.</summary>
    public sealed record Run(Ranking? Rank, int Score, int Max, int Boxes, int Served, List<string> Story);

    /// <summary>Plays the saved shift <paramref name="shift"/> with the bot until it is rated (or the game time runs out).</summary>
    public static Run Play(int shift, int seed, float maxSeconds = 900f)
    {
        using var k = new Kitchen(savedShift: shift, seed: seed);
        k.Play();
        var autoplay = AutoplayInput.Install(k.Runtime);
        var rating = k.Manager.GetRatingSystem()!;
        Ranking? rank = null;
        int max = 0, lost = 0;
        rating.shiftRatingFinished.Subscribe((m, _, _, lines) =>
        {
            max = m;
            lost = lines.Sum(l => l.penaltyValue);
            rank = rating.GetRank(m - lost, m);
        });
        int served = 0;
        k.Orders.recipeDelivered.Subscribe(_ => served++);
        k.Host.Host.RunUntil(() => rank is not null, maxSeconds);
        int boxes = k.Orders.currentShift.orders.Sum(o => o.neededRecipes.Count);
        var story = k.Log.Entries.Where(e => e.Message.StartsWith(CookBot.LogPrefix, StringComparison.Ordinal)).Select(e => e.Message).ToList();
        story.Add($"shots {autoplay.Bot.ShotsFired}, jobs done {autoplay.Bot.JobsDone}, given up {autoplay.Bot.JobsFailed}");
        return new Run(rank, max - lost, max, boxes, served, story);
    }

    [Theory]
    // The tutorial to its target; a later shift (three orders, rats, crates) played to its end with boxes served.
    [InlineData(0, 1, Ranking.A, 1)]
    [InlineData(1, 1, Ranking.F, 1)]
    public void The_bot_plays_a_shift_to_its_rating(int shift, int seed, Ranking atLeast, int served)
    {
        var run = Play(shift, seed);
        string story = string.Join("\n", run.Story.TakeLast(40));
        Assert.True(run.Rank is { } r && r <= atLeast, $"shift {shift}: {run.Rank} {run.Score}/{run.Max}\n{story}");
        Assert.True(run.Served >= served, $"{run.Served} of {run.Boxes} boxes served\n{story}");
    }

    [Fact]
    public void A_seeded_run_plays_the_same_every_time()
    {
        var first = Play(0, 3);
        var second = Play(0, 3);
        Assert.Equal((first.Rank, first.Score), (second.Rank, second.Score));
        Assert.Equal(first.Story, second.Story);
    }
}
