/*
 * Feeds raw device state into the input module and checks the actions, touch kit and bindings that
 * come out of it. Most action tests go through Phases, which gives each frame one lambda that
 * edits the InputState and returns one string per frame with the phases raised. Keys, buttons and
 * axes stay as set until a later frame changes them, while mouse motion and wheel count for one
 * frame only. The remaining tests drive the host directly or check binding text and JSON.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Input;

public class InputActionTests
{
    /// <summary>Runs frames of raw input and writes down every phase the action raised, frame by frame.</summary>
    private static List<string> Phases(string action, params Action<InputState>[] frames)
    {
        using var t = new TestHost();
        var input = InputModule.For(t.Runtime)!;
        var log = new List<string>();
        var a = input.Actions.FindAction(action, throwIfNotFound: true)!;
        // Subscribed before the first frame runs. The handler appends to the last entry of the
        // log, so an entry must exist before a phase is raised.
        a.Triggered.Subscribe(ctx =>
        {
            var v = ctx.ReadVector2();
            log[^1] += $"{ctx.Phase}({v.X:0.##},{v.Y:0.##}) ";
        });
        foreach (var f in frames)
        {
            log.Add("");
            // Motion and wheel are amounts per frame; without this reset a single turn would
            // repeat in each later frame.
            input.State.MouseDelta = Vector2.Zero;
            input.State.MouseWheel = 0;
            f(input.State);
            t.Frames(1);
        }
        return log.ConvertAll(s => s.Trim());
    }

    /// <summary>
    /// Replaces the whole set of held keys, so Keys() with no arguments releases all of them. Mouse
    /// and gamepad state is left as it is.
    /// </summary>
    private static Action<InputState> Keys(params Key[] keys) => s =>
    {
        Array.Clear(s.Keys);
        foreach (var k in keys) s.Keys[(int)k] = true;
    };

    /// <summary>
    /// The second frame adds the other Shift key, which changes neither the value nor the press, so
    /// no phase is raised.
    /// </summary>
    [Fact]
    public void A_button_starts_and_performs_on_press_and_cancels_on_release()
        => Assert.Equal(["Started(1,0) Performed(1,0)", "", "Canceled(0,0)", ""],
            Phases("Player/Run", Keys(Key.LeftShift), Keys(Key.LeftShift, Key.RightShift), Keys(), Keys()));

    /// <summary>
    /// A wheel turn is over within its frame, so a turn in the next frame cancels the old click and
    /// starts another, and that cancel already carries the new value, 2. With Q held as well, the
    /// key keeps the press going: the wheel turning again in the fifth frame raises nothing, and
    /// only letting go of Q cancels.
    /// </summary>
    [Fact]
    public void Each_frame_the_wheel_turns_is_a_click_of_its_own_while_a_held_key_stays_one_press()
        => Assert.Equal(["Started(1,0) Performed(1,0)", "Canceled(2,0) Started(2,0) Performed(2,0)", "Canceled(0,0)",
                "Started(1,0) Performed(1,0)", "", "Canceled(0,0)"],
            Phases("Player/SwitchWeapon", s => s.MouseWheel = 1, s => s.MouseWheel = -2, _ => { },
                s => { Keys(Key.Q)(s); s.MouseWheel = 1; }, s => s.MouseWheel = 1, Keys()));

    /// <summary>
    /// W and D together give (0.71, 0.71), not (1, 1), so diagonal movement is no faster. Holding W
    /// unchanged raises nothing, and jumping from one direction to another performs without a
    /// cancel between.
    /// </summary>
    [Fact]
    public void Move_starts_on_first_deflection_performs_on_each_change_and_cancels_at_rest()
        => Assert.Equal(["Started(0,1) Performed(0,1)", "", "Performed(0.71,0.71)", "Performed(0,-1)", "Canceled(0,0)"],
            Phases("Player/Move", Keys(Key.W), Keys(Key.W), Keys(Key.W, Key.D), Keys(Key.S), Keys()));

    /// <summary>
    /// The raw stick axis is negative when pushed forward, so it is turned round to give Y = 1. A
    /// deflection of 0.1 falls in the dead zone. In the last frame the key D beats the stick's
    /// weaker 0.3 and its value is taken whole, so no forward part is mixed in.
    /// </summary>
    [Fact]
    public void A_gamepad_stick_reads_with_y_forward_and_a_dead_zone_and_the_stronger_binding_wins()
        => Assert.Equal(["", "Started(0,1) Performed(0,1)", "Performed(1,0)"],
            Phases("Player/Move",
                s => { s.GamepadConnected = true; s.GamepadAxes[(int)GamepadAxis.LeftY] = -0.1f; },
                s => s.GamepadAxes[(int)GamepadAxis.LeftY] = -1f,
                s => { s.GamepadAxes[(int)GamepadAxis.LeftY] = -0.3f; s.Keys[(int)Key.D] = true; }));

    /// <summary>
    /// Two equal deltas both perform, unlike an unchanged key or stick, because each is a new
    /// movement; skipping the second would lose half the turn.
    /// </summary>
    [Fact]
    public void Look_performs_every_frame_the_pointer_moves()
        => Assert.Equal(["Started(4,-2) Performed(4,-2)", "Performed(4,-2)", "Canceled(0,0)"],
            Phases("Player/Look", s => s.MouseDelta = new(4, -2), s => s.MouseDelta = new(4, -2), _ => { }));

    /// <summary>
    /// The flip reaches both the Look action and the touch kit's LookDelta, and only Y changes
    /// sign.
    /// </summary>
    [Fact]
    public void Inverted_look_flips_the_pointers_and_the_sticks_vertical_motion()
    {
        using var t = new TestHost();
        var input = InputModule.For(t.Runtime)!;
        input.InvertLook = true;
        input.State.MouseDelta = new Vector2(3, 5);
        t.Frames(1);
        Assert.Equal(new Vector2(3, -5), input.Actions.FindAction("Player/Look")!.ReadVector2());
        Assert.Equal(new Vector2(3, -5), input.Touch.LookDelta);
    }

    /// <summary>
    /// The trigger must pass the press point before a phase is raised, but the value reported is
    /// then the real 0.8 and not a rounded 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "")]
    [InlineData(0.8f, "Started(0.8,0) Performed(0.8,0)")]
    public void An_analogue_trigger_presses_from_half_way(float trigger, string expected)
        => Assert.Equal(expected, Phases("Player/Shoot", s =>
        {
            s.GamepadConnected = true;
            s.GamepadAxes[(int)GamepadAxis.RightTrigger] = trigger;
        })[0]);

    [Fact]
    public void Switched_off_player_input_cancels_what_is_held_and_hears_nothing_while_the_touch_stick_works()
    {
        using var t = new TestHost();
        var input = InputModule.For(t.Runtime)!;
        var heard = new List<string>();
        PlayerInput player = null!;
        t.Load(_ =>
        {
            player = new GameObject("InputSystem").AddComponent<PlayerInput>();
            player.Bind("ToggleChefsEye", ctx => heard.Add(ctx.Phase.ToString()));
            player.BindStarted("SkipIntro", () => heard.Add("skip"));
        });

        input.State.MouseButtons[(int)MouseButton.Right] = true;
        t.Frames(1);
        // Switching off with the right button held sends the cancel, so no listener is left
        // believing that it is still down.
        player.Enabled = false;
        input.State.Keys[(int)Key.Space] = true;
        input.State.Keys[(int)Key.W] = true;
        t.Frames(2);
        Assert.Equal(["Started", "Performed", "Canceled"], heard);
        // The touch stick reads W although the player's map is off, since it does not depend on
        // that map.
        Assert.Equal(new Vector2(0, 1), input.Touch.Stick);

        player.Enabled = true;
        t.Frames(1);
        // Buttons still held when the map comes back start again as new presses. BindStarted hears
        // only the Started phase, hence a single "skip".
        Assert.Equal(["Started", "Performed", "Canceled", "Started", "Performed", "skip"], heard);

        // Its scene unloaded, the map is on again for the next scene, whatever state it was left in.
        player.Enabled = false;
        t.Load(_ => { });
        Assert.True(player.Map!.Enabled);
    }

    [Fact]
    public void Touch_kit_buttons_click_once_per_press()
    {
        using var t = new TestHost();
        var input = InputModule.For(t.Runtime)!;
        int fired = 0, switched = 0;
        input.Touch.FireClicked.Subscribe(() => fired++);
        input.Touch.SwitchClicked.Subscribe(() => switched++);
        input.State.GamepadConnected = true;
        input.State.MouseButtons[(int)MouseButton.Left] = true;
        input.State.Keys[(int)Key.Q] = true;
        // Three frames with both held: a click comes from going down, not from being down.
        t.Frames(3);
        input.State.MouseButtons[(int)MouseButton.Left] = false;
        // Goes down while Q is still held, and must not add a click to either counter.
        input.State.GamepadButtons[(int)GamepadButton.RightShoulder] = true;
        t.Frames(1);
        Assert.Equal(1, fired);
        Assert.Equal(1, switched);
    }

    /// <summary>
    /// Names match in any letter case and come back in the enum's own spelling, and spaces around
    /// the parts of a 2D binding are dropped. A 2D binding needs exactly four parts. "Keyboard/5"
    /// is refused because enum parsing would accept the number as a raw value and not as the digit
    /// key.
    /// </summary>
    [Theory]
    [InlineData("Keyboard/LeftShift", "Keyboard/LeftShift")]
    [InlineData("keyboard/digit1", "Keyboard/Digit1")]
    [InlineData("Mouse/WheelDown", "Mouse/WheelDown")]
    [InlineData("Gamepad/LeftStickPress", "Gamepad/LeftStickPress")]
    [InlineData("Gamepad/RightStick", "Gamepad/RightStick")]
    [InlineData("Gamepad/LeftX-", "Gamepad/LeftX-")]
    [InlineData("2D(Keyboard/Up, Keyboard/Down,Keyboard/Left,Keyboard/Right)", "2D(Keyboard/Up,Keyboard/Down,Keyboard/Left,Keyboard/Right)")]
    [InlineData("Keyboard/5", null)]
    [InlineData("Keyboard/Nope", null)]
    [InlineData("Mouse/Count", null)]
    [InlineData("2D(Keyboard/W,Keyboard/S,Keyboard/A)", null)]
    [InlineData("W", null)]
    // Enum parsing would OR comma-joined names into a key code no table holds.
    [InlineData("Keyboard/Grave,B", null)]
    [InlineData("Gamepad/South, North", null)]
    [InlineData("Mouse/Left,Right", null)]
    public void Binding_paths_parse_to_their_canonical_form_or_are_refused(string text, string? canonical)
    {
        bool ok = InputBinding.TryParse(text, out var b);
        Assert.Equal(canonical is not null, ok);
        // The path is read only after a successful parse; a refused text has no binding to look
        // at.
        if (ok) Assert.Equal(canonical, b.Path);
    }

    [Fact]
    public void Action_assets_round_trip_through_json()
    {
        var asset = InputModule.CreateDefaultActions();
        // Changes one binding first, so the round trip has to carry a value that differs from the
        // defaults.
        asset.FindAction("Player/Crouch")!.SetBindings(["Keyboard/X"]);
        var back = InputActionAsset.FromJson(asset.ToJson());
        // Comparing the two texts covers everything that is written to JSON without naming each
        // field.
        Assert.Equal(asset.ToJson(), back.ToJson());
        // An action is also found by its bare name, without the map in front.
        Assert.Equal("Keyboard/X", back.FindAction("Crouch")!.Bindings.Single().Path);
        var empty = InputActionAsset.FromJson("""{ "name": "New Controls", "maps": [], "controlSchemes": [] }""");
        Assert.Equal("New Controls", empty.Name);
        Assert.Empty(empty.Maps);
    }
}
