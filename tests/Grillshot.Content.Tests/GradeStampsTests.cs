/*
 * Checks that GradeStamps.Stamps() returns the same object on a second call, holds one entry per
 * Ranking value, and keeps each sampled picture at the index of its rank.
 */
using Grillshot.Game.Shifts;

namespace Grillshot.Content.Tests;

public class GradeStampsTests
{
    [Fact]
    public void Every_screen_gets_the_stamps_painted_once_with_the_pictures_of_each_rank()
    {
        var first = GradeStamps.Stamps();
        Assert.Same(first, GradeStamps.Stamps());
        Assert.Equal(Enum.GetValues<Ranking>().Length, first.Length);
        Assert.Equal(GradeStamps.Draw(Ranking.B, stamped: true).Pixels, first[(int)Ranking.B].Texture.Pixels);
        Assert.Equal(GradeStamps.Draw(Ranking.S, stamped: false).Pixels, GradeStamps.Outlines()[(int)Ranking.S].Texture.Pixels);
    }
}
