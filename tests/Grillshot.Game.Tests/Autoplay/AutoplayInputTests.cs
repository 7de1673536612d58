/*
 * Checks how a person is told apart from the idle devices, and what happens when one is noticed.
 * The first test compares two input snapshots directly through the static check. The second runs a
 * kitchen with the bot installed over a scripted device source, then presses a key through that
 * source and expects the source to be put back.
 */
using System.Numerics;
using Grillshot.Game.Autoplay;

namespace Grillshot.Game.Tests.Autoplay;

public class AutoplayInputTests
{
    /// <summary>Devices whose next snapshot the test sets.</summary>
    private sealed class Devices : IInputSource
    {
        /// <summary>
        /// Does nothing by default, so the devices report no input until a test replaces it.
        /// </summary>
        public Action<InputState> Next = _ => { };
        public void Fill(InputState state) => Next(state);
    }

    [Theory]
    [InlineData("key", true)]
    [InlineData("button", true)]
    [InlineData("wheel", true)]
    [InlineData("pointer", true)]
    [InlineData("jitter", false)]
    [InlineData("held key", false)]
    [InlineData("stick", true)]
    [InlineData("nothing", false)]
    public void A_person_is_noticed_by_a_press_a_turn_or_a_move_not_by_a_tremor(string what, bool activity)
    {
        var last = new InputState();
        var now = new InputState();
        switch (what)
        {
            case "key": now.Keys[(int)Key.Space] = true; break;
            case "button": now.MouseButtons[(int)MouseButton.Left] = true; break;
            case "wheel": now.MouseWheel = 1f; break;
            case "pointer": now.MouseDelta = new Vector2(12f, 0f); break;
            case "jitter": now.MouseDelta = new Vector2(1f, 1f); break;
            // The key is down in both snapshots, so there is no new press to notice.
            case "held key": now.Keys[(int)Key.W] = last.Keys[(int)Key.W] = true; break;
            case "stick": now.GamepadConnected = true; now.GamepadAxes[0] = 0.9f; break;
        }
        Assert.Equal(activity, AutoplayInput.Activity(now, last));
    }

    [Fact]
    public void A_key_pressed_while_the_bot_plays_hands_the_game_back_to_the_devices()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play();
        var input = InputModule.For(k.Runtime)!;
        var devices = new Devices();
        input.Source = devices;
        var autoplay = AutoplayInput.Install(k.Runtime);
        int tookOver = 0;
        autoplay.PersonTookOver += () => tookOver++;
        // Quiet devices for three seconds must leave the bot in charge, and give it time to look
        // around.
        k.Host.Seconds(3f);
        Assert.Same(autoplay, input.Source);
        Assert.True(autoplay.Bot.Sight.Looks > 0, "the bot looked at the kitchen");

        // Each later fill holds E down, so the count of one after two frames also shows that the
        // takeover is raised once, not per frame.
        devices.Next = s => s.Keys[(int)Key.E] = true;
        k.Host.Frames(2);
        Assert.Equal(1, tookOver);
        Assert.Same(devices, input.Source);
    }
}
