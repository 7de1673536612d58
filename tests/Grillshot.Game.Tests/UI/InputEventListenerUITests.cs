/*
 * Checks when a click makes its sound, by handing hand-made input contexts to the listener of a
 * running scene. Only a started press with a visible, uncaptured pointer may add an audio host.
 */
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class InputEventListenerUITests
{
    [Theory]
    [InlineData(InputActionPhase.Started, true, false, 1)]
    [InlineData(InputActionPhase.Started, false, false, 0)] // hidden pointer
    [InlineData(InputActionPhase.Started, true, true, 0)]   // captured for looking around
    [InlineData(InputActionPhase.Performed, true, false, 0)]
    [InlineData(InputActionPhase.Canceled, true, false, 0)] // a release never clicks
    public void A_press_with_the_pointer_on_screen_clicks(InputActionPhase phase, bool visible, bool captured, int sounds)
    {
        using var k = new Kitchen();
        k.Play();
        k.Host.Frames(1);
        var audio = k.Manager.GetAudioSystem()!;
        // The scene may already be playing sounds, so the test compares the number of hosts before
        // and after the click.
        int before = audio.activeAudioHosts.Count;
        var listener = k.Manager.GetInputSystem()!.GetComponent<InputEventListenerUI>()!;
        Pointer.Visible = visible;
        Pointer.Captured = captured;
        listener.OnClick(new InputActionContext(new InputAction("Click", InputActionKind.Button), phase, default, 1f, 0));
        Assert.Equal(sounds, audio.activeAudioHosts.Count - before);
    }
}
