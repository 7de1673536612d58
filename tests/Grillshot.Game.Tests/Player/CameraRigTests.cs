using System.Numerics;
using Grillshot.Game.Core;
using Grillshot.Game.Player;

namespace Grillshot.Game.Tests.Player;

public class CameraRigTests
{
    /// <summary>Degrees the body has turned to the right of where it started (−Z).</summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, -t.Forward.Z) * MathUtil.Rad2Deg;

    /// <summary>How far the local rotation is turned away from none, in degrees.</summary>
    private static float Turned(Transform t) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(t.LocalRotation.W))) * MathUtil.Rad2Deg;

    private static float Pitch(Transform t) => MathUtil.WrapAngle(MathUtil.ToEuler(t.LocalRotation).X);

    [Theory]
    [InlineData(0f, -400f, 0f, 40.5f)]     // up: 0.10125° per pixel at the default sensitivity of 0.5
    [InlineData(0f, -5000f, 0f, 90f)]      // up and over: stops looking straight up
    [InlineData(0f, 5000f, 0f, -90f)]
    [InlineData(200f, 0f, 20.25f, 0f)]     // right
    [InlineData(-3950f, 0f, -39.9375f, 0f)] // more than a full turn to the left: yaw is unlimited
    public void Look_turns_the_body_and_tilts_the_rig_with_pitch_clamped(float dx, float dy, float heading, float pitch)
    {
        using var room = new PlayerRoom();
        room.Start();
        // Several frames of motion, as a mouse delivers it.
        for (int i = 0; i < 10; i++) room.MovePointer(new Vector2(dx, dy) / 10f);
        Assert.Equal(MathUtil.WrapAngle(heading), Heading(room.Player.Transform), 2);
        Assert.Equal(pitch, Pitch(room.Look.Transform), 2);
    }

    [Theory]
    [InlineData(null, null, false, 0.10125f)]
    [InlineData(0.8f, null, false, 0.162f)]   // from the options file
    [InlineData(0.8f, 0.2f, false, 0.0405f)]  // changed in the options panel while playing
    [InlineData(null, null, true, -0.10125f)] // desktop setting: inverted mouse
    public void Look_speed_follows_the_saved_and_changed_sensitivity_and_the_invert_setting(float? saved, float? changed, bool invert, float pitchPerPixelUp)
    {
        using var room = new PlayerRoom(folder =>
        {
            if (saved is { } s) File.WriteAllText(folder + SaveSystem.OPTIONS_RELATIVE_PATH, $"{{\"mouseSensitivity\": {s.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}");
        });
        if (invert)
        {
            string settings = Path.Combine(room.Host.DataFolder, "desktop");
            Directory.CreateDirectory(settings);
            File.WriteAllText(DesktopSettings.PathIn(settings), "{\"invertMouseY\": true}");
            DesktopSettingsModule.Install(room.Runtime, settings);
        }
        room.Start();
        if (changed is { } c) room.Manager.GetOptionsSystem()!.OnMouseSensivityChanged(c);
        room.MovePointer(new Vector2(100f, -100f));
        Assert.Equal(pitchPerPixelUp * 100f, Pitch(room.Look.Transform), 2);
        Assert.Equal(MathF.Abs(pitchPerPixelUp) * 100f, Heading(room.Player.Transform), 2);
    }

    [Fact]
    public void A_sensitivity_or_look_input_past_float_range_never_turns_the_view_into_NaN()
    {
        // Read as infinity this once made the camera NaN for good; the options reader clamps it to 10.
        using var room = new PlayerRoom(folder => File.WriteAllText(folder + SaveSystem.OPTIONS_RELATIVE_PATH, "{\"mouseSensitivity\": 1e39}"));
        room.Start();
        room.MovePointer(new Vector2(100f, -100f));
        Assert.Equal(MathUtil.WrapAngle(202.5f), Heading(room.Player.Transform), 2);
        Assert.Equal(90f, Pitch(room.Look.Transform), 2);

        room.Manager.GetOptionsSystem()!.OnMouseSensivityChanged(float.PositiveInfinity);
        room.MovePointer(new Vector2(float.MaxValue, -float.MaxValue));
        Assert.True(MathUtil.IsFinite(room.Player.Transform.Rotation) && MathUtil.IsFinite(room.Look.Transform.Rotation));
        Assert.Equal(MathUtil.WrapAngle(202.5f), Heading(room.Player.Transform), 2);
        Assert.Single(room.Host.Log.Lines(LogLevel.Warning), l => l.StartsWith("CameraRotation:"));
    }

    [Fact]
    public void The_head_bob_stays_gentle_and_a_pause_does_not_pile_it_up()
    {
        using var room = new PlayerRoom();
        room.Start();
        room.Hold(Key.W, Key.LeftShift);
        float largest = 0f;
        for (int i = 0; i < 120; i++)
        {
            room.Frames(1);
            largest = MathF.Max(largest, Turned(room.CameraTransform));
        }
        // Running bobs the most, and still by about a degree.
        Assert.InRange(largest, 0.5f, 1.4f);

        var time = room.Manager.GetTimeSystem()!;
        time.Pause();
        room.Seconds(3f);
        time.Unpause();
        room.Frames(1);
        Assert.InRange(Turned(room.CameraTransform), 0f, 1.4f);
    }

    [Fact]
    public void A_hit_jolts_the_camera_along_half_a_sine_and_lets_go()
    {
        using var room = new PlayerRoom();
        room.Start();
        room.CameraTransform.GameObject.GetComponent<SubCameraBobbing>()!.SetBobbingActive(false);
        var jolt = room.CameraTransform.GameObject.GetComponent<SubCameraOnPlayerHit>()!;
        jolt.maxCameraRotationAngle = 5f;
        jolt.regenerationTimeSeconds = 0.5f;
        jolt.OnPlayerHit();
        jolt.randomCameraRotation = new Vector2(3f, -4f);

        room.Seconds(0.25f);
        var peak = MathUtil.ToEuler(room.CameraTransform.LocalRotation);
        Assert.Equal(3f, MathUtil.WrapAngle(peak.X), 1);
        Assert.Equal(-4f, MathUtil.WrapAngle(peak.Y), 1);
        room.Seconds(0.27f);
        Assert.False(jolt.isPlayerHit);
    }
}
