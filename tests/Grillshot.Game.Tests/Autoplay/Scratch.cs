/*
 * Plays one saved shift with the bot and prints its log, rank, score and speed for reading; it
 * asserts nothing. The bot is built here and handed to the input source, so its counters can be
 * read after the run.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Autoplay;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Xunit.Abstractions;

namespace Grillshot.Game.Tests.Autoplay;

public class Scratch(ITestOutputHelper o)
{
    [Theory]
    [InlineData(0, 1)]
    public void PlayShift(int shift, int seed)
    {
        using var k = new Kitchen(savedShift: shift, seed: seed);
        k.Play();
        k.Host.Frames(1);
        var bot = new CookBot();
        var input = InputModule.For(k.Runtime)!;
        input.Source = new AutoplayInput(k.Runtime, bot, input.Source);
        Ranking? rank = null;
        int max = 0, lost = 0;
        // Setting the rank ends the run below, so it comes after the score parts. With a maximum
        // of 1000 and penalties of 150, the rank is taken for 850.
        k.Manager.GetRatingSystem()!.shiftRatingFinished.Subscribe((m, _, _, lines) => { max = m; lost = lines.Sum(l => l.penaltyValue); rank = k.Manager.GetRatingSystem()!.GetRank(m - lost, m); });
        var sw = System.Diagnostics.Stopwatch.StartNew();
        k.Host.Host.RunUntil(() => rank is not null, 900f);
        foreach (var e in k.Log.Entries)
            if (e.Message.StartsWith(CookBot.LogPrefix) || e.Level >= LogLevel.Info)
                o.WriteLine($"{e.Level} {e.Message}");
        o.WriteLine($"shift {shift} seed {seed}: rank {rank} score {max - lost}/{max}; shots {bot.ShotsFired} done {bot.JobsDone} failed {bot.JobsFailed}; {k.Runtime.Clock.Time:0} s game in {sw.Elapsed.TotalSeconds:0.0} s");
    }
}
