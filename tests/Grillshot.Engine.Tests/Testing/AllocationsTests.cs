/*
 * Checks that Allocations.Least reports the smallest figure over its runs, so that one-off
 * allocations do not show and steady ones do.
 */
namespace Grillshot.Engine.Tests.Testing;

public class AllocationsTests
{
    /// <summary>
    /// Storing the array in a static field makes it escape, so the JIT cannot remove the
    /// allocation.
    /// </summary>
    private static object? kept;

    [Theory]
    [InlineData("never", false)]
    [InlineData("in the warm-up", false)]
    [InlineData("in one measured run", false)]
    [InlineData("in every run", true)]
    public void Only_an_allocation_made_in_every_run_shows(string when, bool shows)
    {
        int call = 0;
        long least = Allocations.Least(() =>
        {
            bool allocates = when switch
            {
                "in the warm-up" => call == 0,
                "in one measured run" => call == 2,
                "in every run" => true,
                _ => false,
            };
            if (allocates) kept = new byte[1000];
            call++;
        });
        Assert.Equal(Allocations.Calls, call);
        // The array's header comes on top of its 1000 bytes, hence a range.
        if (shows) Assert.InRange(least, 1000, 1100);
        else Assert.Equal(0, least);
    }
}
