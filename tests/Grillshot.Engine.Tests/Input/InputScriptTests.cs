/*
 * Checks that text input scripts parse, play and record reproducibly. Play is the shared path: it
 * loads a scene with a Walker bound to player actions, runs a script through the InputModule until
 * it finishes, and returns the outcome as one string. The recording test compares three such
 * strings, so a key edge that slips by one frame shows as a difference. Other tests cover event
 * times, frame rates and error messages. Files go to a folder made in the constructor and deleted
 * in Dispose.
 */
using System.Globalization;
using System.Numerics;

namespace Grillshot.Engine.Tests.Input;

public class InputScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID keeps one case's Dispose from
    /// deleting files another is using.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grillshot-tests", "script-" + Guid.NewGuid().ToString("N"));

    public InputScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private sealed class Walker : Component
    {
        public Vector2 move;
        public bool running;
        public float yaw;
        public readonly List<string> log = new();

        public void OnMove(InputActionContext c) { move = c.ReadVector2(); log.Add($"{Time.FrameCount} move {c.Phase}"); }
        /// <summary>
        /// Performed is skipped because it is neither edge of the press: it would set running to
        /// false while the key is still held.
        /// </summary>
        public void OnRun(InputActionContext c) { if (!c.IsPerformed) { running = c.IsStarted; log.Add($"{Time.FrameCount} run {c.Phase}"); } }
        public void OnLook(InputActionContext c) => yaw += c.ReadVector2().X * 0.1f;
        public void OnEye(InputActionContext c) => log.Add($"{Time.FrameCount} eye {c.Phase}");

        /// <summary>
        /// Moves by the value OnMove stored last, so a held key needs no further callbacks.
        /// Positive input Y goes to -Z.
        /// </summary>
        protected internal override void OnFrame()
            => Transform.LocalPosition += new Vector3(move.X, 0, -move.Y) * (running ? 2f : 1f) * Time.DeltaTime;
    }

    private const string Script = """
        # walk forward, run, look, strafe, hold the chef's eye
        @0 key W down
        @10 key LeftShift down
        @20 move 12 -3
        @21 move 3 0
        @30 key D down
        @40 key W up
        @45 key LeftShift up
        @50 key D up
        @55 mouse Right down
        @1.05s mouse Right up
        @70 end
        """;

    private static string Play(InputScript script, string? recordTo = null)
    {
        using var t = new TestHost();
        var input = InputModule.For(t.Runtime)!;
        Walker w = null!;
        t.Load(_ =>
        {
            var go = new GameObject("Player");
            w = go.AddComponent<Walker>();
            var p = go.AddComponent<PlayerInput>();
            p.Bind("Move", w.OnMove, w);
            p.Bind("Run", w.OnRun, w);
            p.Bind("Look", w.OnLook, w);
            p.Bind("ToggleChefsEye", w.OnEye, w);
        });
        var player = input.PlayScript(script);
        if (recordTo is not null) input.StartRecording(recordTo, t.Host.FrameSeconds);
        t.Host.RunUntil(() => player.IsFinished, 5f);
        input.StopRecording();
        var p = w.Transform.LocalPosition;
        // The R format and the invariant culture keep full float precision and a fixed decimal
        // point, so equal strings mean equal values, not values equal after rounding.
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:R} {p.Z:R} {w.yaw:R}\n") + string.Join("\n", w.log);
    }

    [Fact]
    public void A_recorded_script_played_back_gives_the_same_result_twice()
    {
        string file = Path.Combine(folder, "run.input");
        string original = Play(InputScript.Parse(Script), recordTo: file);
        string first = Play(InputScript.Load(file));
        string second = Play(InputScript.Load(file));

        Assert.Contains("run Started", original);
        Assert.Contains("eye Canceled", original);
        Assert.Equal(original, first);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// With no stated frame length, 30 frames are 30/60 = 0.5 s; at 0.02 s a frame, 50 frames are
    /// 1.0 s. A stamp ending in s is taken as it stands.
    /// </summary>
    [Theory]
    [InlineData("@0 key W down", 0.0)]
    [InlineData("@0.5s key W down", 0.5)]
    [InlineData("@30 key W down", 0.5)]
    [InlineData("frame-seconds 0.02\n@50 key W down", 1.0)]
    public void Times_are_seconds_or_frames_of_the_scripts_frame_length(string text, double seconds)
        => Assert.Equal(seconds, InputScript.Parse(text).Events[0].Time, 1e-6);

    /// <summary>A key held for two seconds of game time, played at frame rates from 30 to 240 a second.</summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 240f)]
    public void A_script_plays_in_game_seconds_whatever_the_frame_rate(float frameSeconds)
    {
        using var t = new TestHost();
        t.Host.FrameSeconds = frameSeconds;
        var input = InputModule.For(t.Runtime)!;
        double? down = null, up = null;
        input.Actions.FindAction("Player/Move")!.Triggered.Subscribe(c =>
        {
            if (c.IsStarted) down = t.Runtime.Clock.UnscaledTime;
            if (c.IsCanceled) up = t.Runtime.Clock.UnscaledTime;
        });
        input.PlayScript(InputScript.Parse("@0.5s key W down\n@2.5s key W up\n@3s end"));
        t.Frames((int)MathF.Ceiling(3.2f / frameSeconds));

        // The first frame at or after each time; the script starts on the first frame's clock.
        Assert.InRange(up!.Value - down!.Value, 2.0 - frameSeconds - 1e-4, 2.0 + frameSeconds + 1e-4);
        Assert.InRange(down.Value, 0.5, 0.5 + 2 * frameSeconds + 1e-4);
        // A host steps the script's frame length from now on (the window host too, instead of the wall clock).
        Assert.Equal(InputScript.DefaultFrameSeconds, input.ScriptedFrameSeconds);
    }

    /// <summary>
    /// The "# fine" row shows that comment lines count towards the line number. "Grave,B" matters
    /// because .NET enum parsing accepts comma-separated names and would merge them into one value.
    /// 3e38 is still a finite float, so only a range check can reject it.
    /// </summary>
    [Theory]
    [InlineData("@0 key Hyper down", "line 1")]
    [InlineData("# fine\n@x key W down", "line 2")]
    [InlineData("@3 mouse Left sideways", "line 1")]
    [InlineData("@3 pointer 10", "line 1")]
    [InlineData("key W down", "line 1")]
    [InlineData("@0 key W down\n@1 key Grave,B down", "line 2: unknown key 'Grave,B'")]
    [InlineData("@0 pad South,North down", "line 1: unknown gamepad button")]
    [InlineData("@5 move 3e38 3e38", "line 1: 3e38 lies outside -100000 to 100000")]
    [InlineData("@5 wheel 1e9", "line 1: 1e9 lies outside -1000 to 1000")]
    [InlineData("@5 screen 0 720", "line 1: 0 lies outside 1 to 16384")]
    public void Malformed_lines_are_reported_with_their_line_number(string text, string where)
        => Assert.Contains(where, Assert.Throws<FormatException>(() => InputScript.Parse(text)).Message);

    [Theory]
    [InlineData(OddFiles.Kind.Pipe, "it is a named pipe, not a file")]
    [InlineData(OddFiles.Kind.LinkToZero, "it is a device, not a file")]
    [InlineData(OddFiles.Kind.Folder, "it is a folder, not a file")]
    public void A_script_that_is_no_regular_file_is_refused_by_name_without_waiting(OddFiles.Kind kind, string why)
    {
        string path = Path.Combine(folder, "script.txt");
        OddFiles.Make(path, kind);
        // Opening a named pipe to read can block until a writer appears, and a device may never
        // reach an end, so the kind of file has to be checked before reading.
        var ex = OddFiles.Within(() => Assert.Throws<IOException>(() => InputScript.Load(path)));
        Assert.Equal($"Cannot read the input script '{path}': {why}.", ex.Message);
    }
}
