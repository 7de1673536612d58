using System.Numerics;

namespace Grillshot.Engine.Raylib.Tests;

/// <summary>A test that needs a real window; skipped, saying why, when there is no display to open one on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowFixture.HasDisplay) Skip = "No display: window tests run under a virtual X server (xvfb-run -a dotnet test).";
    }
}

/// <summary>A window test with cases; skipped like <see cref="WindowFactAttribute"/> without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFixture.HasDisplay) Skip = "No display: window tests run under a virtual X server (xvfb-run -a dotnet test).";
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>One window for all window tests (opening a GL context per test would be slow); each test loads its own scene.</summary>
public sealed class WindowFixture : IDisposable
{
    private WindowHost? host;
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "grillshot-window-tests", Environment.ProcessId.ToString());

    public static bool HasDisplay => RaylibBackend.HasDisplay;

    /// <summary>
    /// The gameplay scene opens on the shift's start card (and a new game on the controls card), which cover the
    /// kitchen; window tests look past them unless a test wants to see them.
    /// </summary>
    public bool SkipStartCards { get; set; } = true;

    public WindowHost Host => host ??= CreateHost();

    private WindowHost CreateHost()
    {
        var h = MakeHost();
        h.Runtime.Prefs.SetInt(Grillshot.Game.Core.GameManager.NewGameKey, 1);
        h.Runtime.AddModule(new StartCardSkipper(this));
        return h;
    }

    /// <summary>Finishes a showing start card at once, before the frame is drawn.</summary>
    private sealed class StartCardSkipper(WindowFixture fixture) : IEngineModule
    {
        public void LateFrame()
        {
            if (!fixture.SkipStartCards || Grillshot.Game.Core.GameManager.GetInstance() is null) return;
            var scene = Runtime.Current.Scenes.ActiveScene;
            if (scene is null) return;
            foreach (var root in scene.RootObjects)
                foreach (var card in root.GetComponentsInChildren<Grillshot.Game.UI.ShiftstartScreenUI>())
                    if (card.IsShowing)
                    {
                        card.StartFade();
                        card.FinalizeFade();
                    }
        }
    }

    private WindowHost MakeHost() => new WindowHost(
        new RuntimeOptions { DataFolder = dataFolder, LogToConsole = false, LogToFile = false, RandomSeed = 1 },
        new WindowOptions
        {
            Width = 640, Height = 360, VSync = false, FrameCap = 0, Audio = false, Title = "Grillshot tests",
            FontPath = Path.Combine(AssetDatabase.DefaultContentFolder(), "fonts", "WenQuanYiMicroHei.ttf"),
        })
    {
        FixedFrameSeconds = 1.0 / 60.0,
    };

    public RenderWorld World => RenderWorld.Of(Host.Runtime);

    /// <summary>Runs and draws <paramref name="n"/> frames of a sixtieth of a second.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Frame(1.0 / 60.0);
    }

    /// <summary>Loads a scene, draws a few frames and returns a screenshot of the last one, read back from its PNG file.</summary>
    public Texture2D Shoot(Action<Scene> build, int frames = 3, string name = "Window Test")
    {
        var h = Host;
        h.Scenes.LoadScene(new SceneDefinition(-1, name, build));
        for (int i = 0; i < frames - 1; i++) h.Frame(1.0 / 60.0);
        string path = Path.Combine(dataFolder, $"{name.Replace(' ', '-')}-{Guid.NewGuid():N}.png");
        Screen.CaptureScreenshot(path);
        h.Frame(1.0 / 60.0);
        Assert.True(File.Exists(path), "the screenshot was not written");
        return ImageFiles.Load(path);
    }

    /// <summary>Loads the real gameplay scene (the game's content registered on first use) and draws its first frame.</summary>
    public void LoadGameplay()
    {
        var h = Host;
        if (h.Runtime.Templates.TryGet(Grillshot.Content.PropsTemplates.Prefix + Grillshot.Content.PropKind.Mug) is null)
            Grillshot.Content.GameContent.Register(h.Runtime);
        h.Scenes.LoadScene(new SceneDefinition(Grillshot.Content.GameContent.GameplayIndex, Grillshot.Content.GameContent.GameplayName, Grillshot.Content.GameplayScene.Build));
        h.Frame(1.0 / 60.0);
    }

    /// <summary>The one component of type <typeparamref name="T"/> in the running scene, shown or not.</summary>
    public T Single<T>() where T : class
        => Host.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(true)).Single();

    /// <summary>Screenshots the scene as it stands into the test artifacts as <paramref name="name"/> and reads it back.</summary>
    public Texture2D Capture(string name)
    {
        string folder = KitchenWindowTests.ArtifactFolder;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.Delete(path);
        Screen.CaptureScreenshot(path);
        Host.Frame(1.0 / 60.0);
        Assert.True(File.Exists(path), "the screenshot was not written");
        return ImageFiles.Load(path);
    }

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // ---- scene helpers ------------------------------------------------------------------------

    public static Camera AddCamera(Vector3 position, Vector3 lookAt, Color? clear = null)
    {
        var go = new GameObject("Camera") { Tag = Tags.MainCamera };
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.LookRotation(lookAt - position);
        var cam = go.AddComponent<Camera>();
        cam.ClearColor = clear ?? new Color(0.5f, 0.5f, 0.5f);
        return cam;
    }

    /// <summary>A camera of the test's own that outranks the scene's (the player's), looking at <paramref name="lookAt"/>.</summary>
    public static Camera AddEye(Vector3 position, Vector3 lookAt)
    {
        var cam = AddCamera(position, lookAt);
        cam.IsMain = true;
        cam.Depth = 100;
        return cam;
    }

    public static Light AddSun(Vector3 direction, float intensity = 0.8f)
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = MathUtil.LookRotation(direction);
        var l = go.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Intensity = intensity;
        return l;
    }

    public static MeshRenderer AddMesh(Mesh mesh, Material material, Vector3 position, bool isStatic = false)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Static = isStatic;
        return r;
    }

    /// <summary>Average colour of a small square of pixels around (x, y).</summary>
    public static Color Sample(Texture2D shot, Vector3 screenPoint, int radius = 2)
        => Sample(shot, (int)screenPoint.X, (int)screenPoint.Y, radius);

    public static Color Sample(Texture2D shot, int x, int y, int radius = 2)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = shot.GetPixel(x + dx, y + dy);
                r += c.R; g += c.G; b += c.B;
                n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    public static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public static float Distance(Color a, Color b)
        => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
