namespace Grillshot.Testing;

/// <summary>
/// What a piece of code allocates on the calling thread, measured so that the runtime's own one-off allocations
/// (a method compiled again at a higher tier, a type loaded on first use) do not count: the body runs once to
/// warm up, then <see cref="Runs"/> times, and the least figure is the answer. An allocation the body makes
/// every time it runs shows in every run.
/// </summary>
public static class Allocations
{
    /// <summary>Measured runs of the body, after the one that warms it up.</summary>
    public const int Runs = 3;

    /// <summary>Times <see cref="Least"/> calls the body, the warm-up included.</summary>
    public const int Calls = Runs + 1;

    /// <summary>The fewest bytes one run of <paramref name="body"/> allocated; the body is called <see cref="Calls"/> times.</summary>
    public static long Least(Action body)
    {
        body();
        long least = long.MaxValue;
        // Every run is made, whatever the figures: what the test asserts afterwards sees the same calls each time.
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
