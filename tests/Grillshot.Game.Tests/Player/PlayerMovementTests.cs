/*
 * Presses keys on a PlayerRoom and checks the resulting movement type, speed, camera height,
 * announcements and voice lines. Input goes into the device snapshot and takes effect when frames
 * run, so the tests alternate between changing keys and advancing time. Speeds come from a
 * VelocityProbe on the player, which samples the body during the physics step, while positions
 * show the distance really covered. Settings files have to be written and installed before the
 * room starts, whereas option changes go through the options system afterwards.
 */
using System.Numerics;
using Grillshot.Game.Audio;
using Grillshot.Game.Player;

namespace Grillshot.Game.Tests.Player;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(new[] { Key.W }, 1f, PlayerMovementType.WALK, 4f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 1f, PlayerMovementType.RUN, 6.4f)]
    [InlineData(new[] { Key.C, Key.W }, 1f, PlayerMovementType.CROUCH, 2f)]
    [InlineData(new[] { Key.D }, 0.25f, PlayerMovementType.WALK, 4f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 0.5f, PlayerMovementType.RUN, 6.4f)]
    public void Each_way_of_moving_has_its_speed_and_slow_motion_keeps_the_real_time_pace(Key[] keys, float timeScale, PlayerMovementType type, float metresPerRealSecond)
    {
        // Velocity is in metres per game second, so it must grow as time slows: walking at a scale
        // of 0.25 needs 4 / 0.25 = 16 to cover 4 m in a real second, and running at 0.5 needs 6.4
        // / 0.5 = 12.8.
        using var room = new PlayerRoom();
        room.Start();
        room.Manager.GetTimeSystem()!.SetTimeScale(timeScale, true);
        var probe = room.Player.AddComponent<VelocityProbe>();
        foreach (var k in keys)
        {
            // One key per frame, so the presses arrive in the listed order. The crouch row relies
            // on this to go down before it starts to move.
            room.Hold(k);
            room.Frames(1);
        }
        // Lets the movement settle, so the measured second holds no start-up.
        room.Seconds(0.5f);
        Vector3 from = room.Player.Transform.Position;
        room.Seconds(1f);
        Vector3 to = room.Player.Transform.Position;

        Assert.Equal(type, room.Movement.movementType);
        Assert.Equal(metresPerRealSecond / timeScale, PlayerRoom.Flat(probe.velocity).Length(), 3);
        // Floor friction takes a little off during each step.
        float covered = Vector2.Distance(PlayerRoom.Flat(from), PlayerRoom.Flat(to));
        // For walking this allows 3.76 m to 4.004 m.
        Assert.InRange(covered, metresPerRealSecond * 0.94f, metresPerRealSecond * 1.001f);
        // The floor's top is at height 0, so the player may neither sink into it nor lift off
        // while moving.
        Assert.InRange(to.Y, -0.01f, 0.01f);
    }
    /// <summary>
    /// One composite binding, with its keys in the order up, down, left, right. It is a constant
    /// because it is interpolated into attribute arguments, which must be constant.
    /// </summary>
    private const string Arrows = "2D(Keyboard/Up,Keyboard/Down,Keyboard/Left,Keyboard/Right)";

    /// <summary>Bindings from the desktop settings file (the first layout keyed by "Map/Action" too) and the keys held.</summary>
    [Theory]
    [InlineData($$"""{"Move": ["{{Arrows}}"], "Run": ["Keyboard/Z"]}""", new[] { Key.Up, Key.Z }, PlayerMovementType.RUN, 6.4f)]
    [InlineData($$"""{"Move": ["{{Arrows}}"], "Crouch": ["Keyboard/X"]}""", new[] { Key.X, Key.Left }, PlayerMovementType.CROUCH, 2f)]
    [InlineData($$"""{"Player/Move": ["{{Arrows}}"]}""", new[] { Key.Up, Key.LeftShift }, PlayerMovementType.RUN, 6.4f)]
    [InlineData($$"""{"Touch/Move": ["{{Arrows}}"]}""", new[] { Key.Down }, PlayerMovementType.WALK, 4f)]
    public void Rebinding_any_action_keeps_moving_running_and_crouching_whole(string bindings, Key[] keys, PlayerMovementType type, float speed)
    {
        using var room = new PlayerRoom();
        string folder = Path.Combine(room.Host.DataFolder, "desktop");
        Directory.CreateDirectory(folder);
        // The file must exist before Install is given its folder, and both come before Start so
        // that the player's input is set up with the new bindings.
        File.WriteAllText(DesktopSettings.PathIn(folder), $$"""{"bindings": {{bindings}}}""");
        DesktopSettingsModule.Install(room.Runtime, folder);
        room.Start();
        var probe = room.Player.AddComponent<VelocityProbe>();
        foreach (var k in keys)
        {
            room.Hold(k);
            room.Frames(1);
        }
        room.Seconds(0.5f);

        // Rows that rebind only Move still run with the left Shift key, so replacing one action
        // must leave the bindings of the others alone.
        Assert.Equal(type, room.Movement.movementType);
        Assert.Equal(speed, PlayerRoom.Flat(probe.velocity).Length(), 3);
        Assert.Empty(room.Log.Lines(LogLevel.Error));
    }

    /// <summary>Crouch presses as frames: true = held. After each press or release the type and the eye drop.</summary>
    [Theory]
    [InlineData(true, new[] { true, false }, new[] { "DUCK 0.45", "STAND 0" })]
    [InlineData(false, new[] { true, false, true, false }, new[] { "DUCK 0.45", "DUCK 0.45", "STAND 0", "STAND 0" })]
    public void Crouch_reaches_body_and_camera_in_hold_and_toggle_mode(bool holdToCrouch, bool[] held, string[] expected)
    {
        using var room = new PlayerRoom();
        room.Start();
        // The options panel announces the mode; both handlers follow it.
        room.Manager.GetOptionsSystem()!.OnHoldToCrouchToggled(holdToCrouch);
        // The height before any press is the reference, so a drop of 0 means fully upright again.
        float standing = room.Crouch.Transform.LocalPosition.Y;
        var seen = new List<string>();
        foreach (bool down in held)
        {
            if (down) room.Hold(Key.C); else room.Release(Key.C);
            // Long enough for the camera to finish moving, since the drop is compared to two
            // decimals.
            room.Seconds(0.3f);
            float drop = standing - room.Crouch.Transform.LocalPosition.Y;
            seen.Add($"{room.Movement.movementType} {drop:0.##}");
        }
        // In hold mode the release stands the player up. In toggle mode releases change nothing:
        // the first press ducks and the second one stands up.
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crouch_pressed_while_paused_changes_neither_body_nor_camera(bool holdToCrouch)
    {
        using var room = new PlayerRoom();
        room.Start();
        room.Manager.GetOptionsSystem()!.OnHoldToCrouchToggled(holdToCrouch);
        float standing = room.Crouch.Transform.LocalPosition.Y;
        var time = room.Manager.GetTimeSystem()!;
        // The whole press, down and up, happens inside the pause, so no key is held when time
        // resumes.
        time.Pause();
        room.Hold(Key.C);
        room.Frames(3);
        room.Release(Key.C);
        room.Frames(3);
        time.Unpause();
        room.Seconds(0.3f);
        Assert.Equal((PlayerMovementType.STAND, standing), (room.Movement.movementType, room.Crouch.Transform.LocalPosition.Y));

        // In toggle mode this also shows that the ignored press left no hidden state behind: had
        // it counted, this press would stand the player up instead of ducking.
        room.Hold(Key.C);
        room.Seconds(0.3f);
        Assert.Equal(PlayerMovementType.DUCK, room.Movement.movementType);
        Assert.True(room.Crouch.Transform.LocalPosition.Y < standing - 0.2f);
    }

    [Fact]
    public void Every_change_of_the_way_of_moving_is_announced_once()
    {
        using var room = new PlayerRoom();
        room.Start();
        room.Manager.GetOptionsSystem()!.OnHoldToCrouchToggled(true);
        var heard = new List<PlayerMovementType>();
        room.Movement.movementTypeChanged.Subscribe(heard.Add);
        // Each entry is the full set of keys held during that step. Twelve steps give ten
        // announcements, because adding Shift while ducking on the spot and dropping Shift while
        // crouch-walking leave the type as it was. Crouch also wins over run when both are held.
        Key[][] steps =
        [
            [Key.W], [Key.W, Key.LeftShift], [Key.W, Key.LeftShift, Key.C], [Key.W, Key.LeftShift],
            [Key.W], [], [Key.C], [Key.C, Key.LeftShift], [Key.C, Key.LeftShift, Key.A], [Key.C, Key.A], [Key.A], [],
        ];
        foreach (var keys in steps)
        {
            // Clearing and holding happen between frames, so a key that stays in the set is never
            // seen as released.
            Array.Clear(room.Input.Keys);
            room.Hold(keys);
            room.Frames(3);
        }
        Assert.Equal(
        [
            PlayerMovementType.WALK, PlayerMovementType.RUN, PlayerMovementType.CROUCH, PlayerMovementType.RUN,
            PlayerMovementType.WALK, PlayerMovementType.STAND, PlayerMovementType.DUCK, PlayerMovementType.CROUCH,
            PlayerMovementType.WALK, PlayerMovementType.STAND,
        ], heard);
        Assert.Empty(room.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_stick_moved_without_the_move_action_walks_and_reports_once()
    {
        using var room = new PlayerRoom();
        room.Start();
        // Switched off as under the shift-start screen: the stick still works, the actions do not.
        room.Manager.GetInputSystem()!.GetComponent<PlayerInput>()!.Enabled = false;
        room.Hold(Key.W);
        room.Seconds(1f);
        // The type follows the actions and the velocity follows the stick, so the body moves while
        // the type still says standing.
        Assert.Equal(PlayerMovementType.STAND, room.Movement.movementType);
        // Compared in whole metres per second, as this reads the body directly and not through the
        // probe.
        Assert.Equal(4f, PlayerRoom.Flat(room.Body.Velocity).Length(), 0);
        // A full second of frames must log the error a single time, not once per frame.
        Assert.Equal([PlayerMovement.MissingImplementationError], room.Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Standing_still_for_a_minute_earns_the_easter_egg_line_only_if_the_player_never_moved(bool moveFirst, bool expectLine)
    {
        using var room = new PlayerRoom();
        room.Start();
        // Without tooltips the boss does not nag about switching guns after 40 s, which would reset the quiet time.
        room.Manager.GetOptionsSystem()!.OnTooltipsActivatedToggled(false);
        if (moveFirst)
        {
            room.Hold(Key.D);
            room.Seconds(0.2f);
            room.Release(Key.D);
        }
        var voicelines = room.Manager.GetVoicelineSystem()!;
        int lines = 0;
        voicelines.grumboldIsTalking.Subscribe(_ => lines++);
        // A little over the minute, so the line has time to start but not to come a second time.
        room.Seconds(63f);
        // A mere 0.2 s of walking at the start is enough to rule the line out, even though the
        // player then stands still for the full 63 s.
        Assert.Equal(expectLine ? 1 : 0, lines);
        Assert.Equal(expectLine, voicelines.currentVoicelineDynamic.voicelineType == VoicelineType.EASTER_EGGS);
    }
}

/// <summary>Reads the velocity the movement has just set, before the simulation steps.</summary>
public sealed class VelocityProbe : Component
{
    public Vector3 velocity;

    /// <summary>
    /// Overwritten on each physics step, so it holds the latest one and stays zero until the first.
    /// It must sit on the same object as the PhysicsBody.
    /// </summary>
    protected override void OnPhysicsStep() => velocity = GetComponent<PhysicsBody>()!.Velocity;
}
