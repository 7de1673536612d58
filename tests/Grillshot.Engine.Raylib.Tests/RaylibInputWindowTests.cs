/*
 * Sends real X key events to the test window and checks what the engine's input state and its
 * actions make of them. Each test opens its keyboard through FocusedScene, which loads an empty
 * scene, enables the actions and steps frames until the window reports focus. After that the tests
 * send taps and step frames by hand, so they know which frames lie between a press and a check.
 */
namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class RaylibInputWindowTests
{
    private readonly WindowFixture window;

    public RaylibInputWindowTests(WindowFixture window) => this.window = window;

    /// <summary>An empty scene in the test window, which has the keyboard focus; real X input goes to it.</summary>
    private XTestInput FocusedScene(string name)
    {
        var x = XTestInput.Open();
        Assert.NotNull(x);
        var h = window.Host;
        var input = InputModule.For(h.Runtime)!;
        h.Scenes.LoadScene(new SceneDefinition(-1, name, _ => WindowFixture.AddCamera(new(0, 1, 5), System.Numerics.Vector3.Zero)));
        // A gameplay scene tested before this one took its player input (and the "Player" map) with it.
        input.Actions.Enable();
        x.FocusGameWindow();
        // Focus reaches the state while frames run, so frames are stepped until it shows; after 30
        // without it the assert below stops the test.
        for (int i = 0; i < 30 && !input.State.WindowFocused; i++) h.Frame(1.0 / 60.0);
        Assert.True(input.State.WindowFocused, "the test window did not get the focus");
        return x;
    }

    [WindowFact]
    public void A_key_pressed_and_released_between_two_frames_is_held_for_exactly_one_frame()
    {
        using var x = FocusedScene("Taps");
        var h = window.Host;
        var input = InputModule.For(h.Runtime)!;

        var crouch = input.Actions.FindAction("Player/Crouch")!;
        int presses = 0;
        crouch.Started.Subscribe(_ => presses++);
        for (int tap = 0; tap < 5; tap++)
        {
            // Press and release are both sent before the next frame runs, so a state that merely
            // looked at the key once a frame would miss the tap.
            x.TapKey("c");
            int framesHeld = 0;
            // Six frames per tap leave room to notice a key that stays down or comes back.
            for (int i = 0; i < 6; i++)
            {
                h.Frame(1.0 / 60.0);
                if (input.State.Keys[(int)Key.C]) framesHeld++;
            }
            Assert.Equal(1, framesHeld);
        }
        Assert.Equal(5, presses);
    }

    [WindowFact]
    public void F12_saves_one_screenshot_per_press_into_the_data_folder_and_nothing_elsewhere()
    {
        var h = window.Host;
        string shots = Path.Combine(h.Runtime.Storage.DataFolder, "screenshots");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        // PNG files already in the working directory are listed first, so the last assert compares
        // before with after.
        var strays = Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png");
        using var x = FocusedScene("Screenshots");

        for (int press = 0; press < 3; press++)
        {
            x.TapKey("F12");
            for (int i = 0; i < 4; i++) h.Frame(1.0 / 60.0);
        }

        Assert.Equal(3, Directory.GetFiles(shots, "*.png").Length);
        Assert.Equal(strays, Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png"));
    }
}
