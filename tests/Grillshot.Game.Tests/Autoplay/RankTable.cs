using Grillshot.Game.Shifts;
using Xunit.Abstractions;

namespace Grillshot.Game.Tests.Autoplay;

/// <summary>Runs only when the table is asked for (tools/bot-table.sh sets the variable).</summary>
public sealed class RankTableFactAttribute : TheoryAttribute
{
    public const string Variable = "GRILLSHOT_BOT_TABLE";

    public RankTableFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) is null) Skip = $"a tool run: set {Variable} (tools/bot-table.sh)";
    }
}

/// <summary>Every shift played by the bot for one seed: the rows of the rank table, written to the file the variable names.</summary>
public class RankTable(ITestOutputHelper output)
{
    [RankTableFact]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_shift_for_a_seed(int seed)
    {
        var rows = new List<string>();
        for (int shift = 0; shift < 6; shift++)
        {
            var run = CookBotTests.Play(shift, seed, maxSeconds: 2400f);
            string rank = run.Rank is { } r ? r.ToString() : "unrated";
            rows.Add($"| {seed} | {shift} | {rank} | {run.Score} / {run.Max} | {run.Served} / {run.Boxes} | {run.Story[^1]} |");
            output.WriteLine(rows[^1]);
        }
        string file = Environment.GetEnvironmentVariable(RankTableFactAttribute.Variable)!;
        if (file.Length > 1) File.AppendAllLines(file, rows);
        Assert.Equal(6, rows.Count);
    }
}
