using Grillshot.Engine;

namespace Grillshot.Testing;

/// <summary>A headless host on a throw-away data folder, with a scene built by the test.</summary>
public sealed class TestHost : IDisposable
{
    private static int counter;

    private readonly bool ownsDataFolder;

    /// <summary>A host on <paramref name="dataFolder"/>, or on a fresh folder of its own that goes with it.</summary>
    public TestHost(string? contentFolder = null, int seed = 1, string? dataFolder = null)
    {
        ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "grillshot-tests", $"{Environment.ProcessId}-{Interlocked.Increment(ref counter)}");
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = DataFolder,
            ContentFolder = contentFolder,
            RandomSeed = seed,
            LogToConsole = false,
            LogToFile = false,
        });
        Log = Host.Runtime.Logger.Capture();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LogCapture Log { get; }
    public string DataFolder { get; }

    /// <summary>Builds and starts a scene from <paramref name="build"/>.</summary>
    public Scene Load(Action<Scene> build, string name = "Test", int index = -1)
        => Runtime.Scenes.LoadScene(new SceneDefinition(index, name, build));

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        if (!ownsDataFolder) return;
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
