namespace Grillshot.Engine.Tests.Settings;

public class DesktopSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grillshot-tests", "config-" + Guid.NewGuid().ToString("N"));
    private readonly Logger logger = new();
    private readonly LogCapture log;

    public DesktopSettingsTests()
    {
        Directory.CreateDirectory(folder);
        log = logger.Capture();
    }

    public void Dispose()
    {
        logger.Dispose();
        Directory.Delete(folder, true);
    }

    private string File_ => DesktopSettings.PathIn(folder);

    [Fact]
    public void Settings_and_changed_bindings_survive_a_save_and_load()
    {
        var actions = InputModule.CreateDefaultActions();
        actions.FindAction("Player/Crouch")!.SetBindings(["Keyboard/X", "Gamepad/East"]);
        var s = new DesktopSettings
        {
            WindowMode = WindowMode.Fullscreen, Width = 1920, Height = 1080, VSync = false, FrameCap = 144, FieldOfView = 90, InvertMouseY = true,
            CityLookupEndpoint = "https://lookup.example/api", RenderScale = 0.75f, RenderScaleAuto = true,
        };
        s.CaptureBindings(actions);
        Assert.True(s.TrySave(folder, logger));

        var back = DesktopSettings.Load(folder, logger);
        var fresh = InputModule.CreateDefaultActions();
        back.ApplyBindings(fresh, logger);

        Assert.Equal(s.ToJson(), back.ToJson());
        // One entry per action: linked actions (the touch kit's move, look, shoot, switch) are bound through theirs.
        Assert.Equal(actions.AllActions().Where(a => a.LinkedTo is null).Select(a => a.Name), back.Bindings.Keys);
        Assert.Equal(["Keyboard/X", "Gamepad/East"], fresh.FindAction("Player/Crouch")!.Bindings.Select(b => b.Path));
        Assert.False(log.Any(LogLevel.Warning));
    }

    [Theory]
    [InlineData("""{ "fieldOfView": "wide" }""", "'fieldOfView'")]
    [InlineData("""{ "windowMode": "Huge" }""", "'windowMode'")]
    [InlineData("""{ "windowMode": "Windowed,Fullscreen" }""", "'windowMode'")]
    [InlineData("""{ "vsync": 1 }""", "'vsync'")]
    [InlineData("""{ "renderScale": "half" }""", "'renderScale'")]
    [InlineData("""{ "bindings": { "Player/Run": ["Keyboard/Nope"] } }""", "'Player/Run'")]
    [InlineData("""{ "colour": "blue" }""", "'colour'")]
    [InlineData("""{ "cityLookupEndpoint": "http://lookup.example" }""", "'cityLookupEndpoint'")]
    [InlineData("""{ "cityLookupEndpoint": "https://me:secret@lookup.example" }""", "'cityLookupEndpoint'")]
    [InlineData("""{ "cityLookupEndpoint": "https://lookup.example/?who=me" }""", "'cityLookupEndpoint'")]
    public void A_bad_value_falls_back_to_its_default_with_a_warning_and_the_rest_is_kept(string json, string named)
    {
        File.WriteAllText(File_, json.Insert(1, "\"height\": 800, "));
        var s = DesktopSettings.Load(folder, logger);
        var d = new DesktopSettings();
        Assert.Equal(800, s.Height);
        Assert.Equal((d.Width, d.FieldOfView, d.FrameCap, d.WindowMode, d.VSync, d.CityLookupEndpoint, d.RenderScale),
            (s.Width, s.FieldOfView, s.FrameCap, s.WindowMode, s.VSync, s.CityLookupEndpoint, s.RenderScale));
        Assert.Empty(s.Bindings);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains(named));
    }

    [Theory]
    [InlineData("""{ "width": 100 }""", "'width' is 100, below its range 640 to 16384; 640 is used", "width 640")]
    [InlineData("""{ "height": 1e39 }""", "'height' is 1e39, above its range 360 to 16384; 16384 is used", "height 16384")]
    [InlineData("""{ "fieldOfView": -1e39 }""", "'fieldOfView' is -1e39, below its range 40 to 120; 40 is used", "fov 40")]
    [InlineData("""{ "frameCap": 5 }""", "'frameCap' is 5, but must be 0 (no cap) or at least 20; 20 is used", "cap 20")]
    [InlineData("""{ "renderScale": 0.2 }""", "'renderScale' is 0.2, below its range 0.5 to 1; 0.5 is used", "scale 0.5")]
    [InlineData("""{ "vsync": true, "vsync": false }""", "'vsync' is given more than once; the last one is used", "vsync False")]
    [InlineData("""{ "bindings": { "Run": ["Keyboard/Q"], "Run": ["Keyboard/E"] } }""", "'bindings.Run' is given more than once", "run Keyboard/E")]
    [InlineData("""{ "bindings": { "Run": ["Keyboard/Grave,B", "Keyboard/E"] } }""", "binding \"Keyboard/Grave,B\" of 'Run' is not readable", "run Keyboard/E")]
    public void A_value_out_of_range_or_repeated_is_repaired_by_name_and_the_original_kept_aside(string json, string warning, string expected)
    {
        File.WriteAllText(File_, json);
        var s = DesktopSettings.Load(folder, logger);

        string[] e = expected.Split(' ');
        object actual = e[0] switch
        {
            "width" => s.Width,
            "height" => s.Height,
            "fov" => s.FieldOfView,
            "cap" => s.FrameCap,
            "vsync" => s.VSync,
            "scale" => s.RenderScale,
            _ => string.Join(",", s.Bindings["Run"]),
        };
        Assert.Equal(e[1], Convert.ToString(actual, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l == $"Desktop settings '{File_}': {warning}."
            || l.StartsWith($"Desktop settings '{File_}': {warning}", StringComparison.Ordinal));
        var backup = Assert.Single(Directory.GetFiles(folder, DesktopSettings.FileName + ".corrupt-*"));
        Assert.Equal(json, File.ReadAllText(backup));
        // The repaired settings are written, so the next start reads them without a word.
        log.Clear();
        Assert.Equal(s.ToJson(), DesktopSettings.Load(folder, logger).ToJson());
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{ \"width\": 1920, ")]
    [InlineData("[1, 2]")]
    public void A_corrupt_file_is_logged_kept_as_a_backup_and_replaced_by_defaults(string text)
    {
        File.WriteAllText(File_, text);
        var s = DesktopSettings.Load(folder, logger);

        Assert.Equal(new DesktopSettings().ToJson(), s.ToJson());
        Assert.True(log.Any(LogLevel.Error));
        var backup = Assert.Single(Directory.GetFiles(folder, DesktopSettings.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(backup));
        Assert.Equal(s.ToJson(), File.ReadAllText(File_));
    }

    [Fact]
    public void A_first_run_writes_the_defaults_with_every_binding_and_a_later_run_applies_edits()
    {
        using (var t = new TestHost())
        {
            DesktopSettingsModule.Install(t.Runtime, folder);
            Assert.Contains("\"ToggleChefsEye\"", File.ReadAllText(File_));
        }
        File.WriteAllText(File_, File.ReadAllText(File_).Replace("\"Mouse/Right\"", "\"Keyboard/E\""));
        using (var t = new TestHost())
        {
            DesktopSettingsModule.Install(t.Runtime, folder);
            var eye = InputModule.For(t.Runtime)!.Actions.FindAction("Player/ToggleChefsEye")!;
            Assert.Equal(["Keyboard/E", "Gamepad/LeftTrigger"], eye.Bindings.Select(b => b.Path));
            Assert.Empty(t.Log.Lines(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_window_mode_switched_by_the_key_is_kept_for_the_next_start()
    {
        var (hadWindow, mode) = (Screen.HasWindow, Screen.Mode);
        try
        {
            using var t = new TestHost();
            Screen.HasWindow = true;
            Screen.Mode = WindowMode.Windowed;
            DesktopSettingsModule.Install(t.Runtime, folder);
            t.Frames(1);
            Assert.Contains("\"windowMode\": \"Windowed\"", File.ReadAllText(File_));
            // What Alt+Enter does in the window host.
            Screen.Mode = WindowMode.Fullscreen;
            t.Frames(1);
            Assert.Contains("\"windowMode\": \"Fullscreen\"", File.ReadAllText(File_));
            Assert.Equal(WindowMode.Fullscreen, DesktopSettings.Load(folder, logger).WindowMode);
        }
        finally
        {
            (Screen.HasWindow, Screen.Mode) = (hadWindow, mode);
        }
    }

    /// <summary>A file of the first layout: every action by "Map/Action", the linked ones twice.</summary>
    private static string FirstLayout(string move, string touchMove, string touchFire) => $$"""
        {
          "width": 1600,
          "bindings": {
            "Player/Move": ["{{move}}", "Gamepad/LeftStick"],
            "Player/Run": ["Keyboard/LeftShift", "Keyboard/RightShift", "Gamepad/LeftStickPress"],
            "Player/Shoot": ["Mouse/Left", "Gamepad/RightTrigger"],
            "Touch/Move": ["{{touchMove}}", "Gamepad/LeftStick"],
            "Touch/Fire": ["{{touchFire}}", "Gamepad/RightTrigger"],
            "UI/Submit": ["Keyboard/Enter"]
          }
        }
        """;

    private const string Wasd = "2D(Keyboard/W,Keyboard/S,Keyboard/A,Keyboard/D)";
    private const string Arrows = "2D(Keyboard/Up,Keyboard/Down,Keyboard/Left,Keyboard/Right)";
    private const string Ijkl = "2D(Keyboard/I,Keyboard/K,Keyboard/J,Keyboard/L)";

    [Theory]
    [InlineData(Arrows, Wasd, Arrows, false)]   // the player map's copy edited
    [InlineData(Wasd, Arrows, Arrows, false)]   // the touch map's copy edited
    [InlineData(Ijkl, Arrows, Arrows, true)]    // both, differently: the touch map's moved the body
    public void A_file_of_the_first_layout_is_merged_to_one_entry_per_action_and_written_again(string move, string touchMove, string expected, bool warned)
    {
        File.WriteAllText(File_, FirstLayout(move, touchMove, "Keyboard/Space"));
        using var t = new TestHost();
        DesktopSettingsModule.Install(t.Runtime, folder);
        var actions = InputModule.For(t.Runtime)!.Actions;

        foreach (var name in new[] { "Player/Move", "Touch/Move" })
            Assert.Equal([expected, "Gamepad/LeftStick"], actions.FindAction(name)!.Bindings.Select(b => b.Path));
        // The touch kit's fire button is the shoot action.
        Assert.Equal(["Keyboard/Space", "Gamepad/RightTrigger"], actions.FindAction("Player/Shoot")!.Bindings.Select(b => b.Path));
        Assert.Equal(["Keyboard/Enter"], actions.FindAction("UI/Submit")!.Bindings.Select(b => b.Path));
        Assert.Equal(warned, t.Log.Any(LogLevel.Warning));

        var rewritten = DesktopSettings.Load(folder, logger);
        Assert.Equal(1600, rewritten.Width);
        Assert.DoesNotContain(rewritten.Bindings.Keys, k => k.Contains('/'));
        Assert.Equal([expected, "Gamepad/LeftStick"], rewritten.Bindings["Move"]);
    }
}
