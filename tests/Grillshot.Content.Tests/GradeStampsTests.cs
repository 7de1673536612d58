using Grillshot.Game.Shifts;

namespace Grillshot.Content.Tests;

public class GradeStampsTests
{
    [Fact]
    public void Every_screen_gets_the_same_painted_stamps_in_an_array_of_its_own()
    {
        var first = GradeStamps.Stamps();
        var second = GradeStamps.Stamps();
        Assert.NotSame(first, second);
        Assert.Equal(Enum.GetValues<Ranking>().Length, first.Length);
        for (int i = 0; i < first.Length; i++) Assert.Same(first[i], second[i]);
        Assert.Equal(GradeStamps.Draw(Ranking.B, stamped: true).Pixels, first[(int)Ranking.B].Texture.Pixels);
        Assert.Equal(GradeStamps.Draw(Ranking.S, stamped: false).Pixels, GradeStamps.Outlines()[(int)Ranking.S].Texture.Pixels);
    }
}
