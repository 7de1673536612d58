namespace Grillshot.Game.Tests;

/// <summary>
/// The test assembly doubles as a program so that a test can replay a seeded kitchen, or write the saves
/// until it is killed, in a process of its own.
/// The test runner never calls it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is [Core.SaveLoop.Command, string folder]) return Core.SaveLoop.Run(folder);
        if (args is not [KitchenReplay.Command]) return 2;
        foreach (string line in KitchenReplay.Play()) Console.Out.WriteLine(line);
        return 0;
    }
}
