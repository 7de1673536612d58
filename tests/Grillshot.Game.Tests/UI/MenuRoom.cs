using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

/// <summary>
/// The game from its main menu on: the real scenes on a headless host, played with the pointer, the mouse
/// button and the keys as a player would, and a save the test may write first.
/// </summary>
public sealed class MenuRoom : IDisposable
{
    public MenuRoom(string? progression = null, bool developer = false)
    {
        Kitchen = new Kitchen();
        InputModule.For(Runtime)!.Source = new HeldInput(Input);
        if (developer) DeveloperMode.Enable(Runtime);
        if (progression is not null) Kitchen.WriteSave(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, progression);
    }

    public Kitchen Kitchen { get; }
    public Runtime Runtime => Kitchen.Runtime;
    public TestHost Host => Kitchen.Host;
    public LogCapture Log => Kitchen.Log;
    /// <summary>What the devices hold; each frame starts from it, so "went down this frame" works as with a window.</summary>
    public InputState Input { get; } = new();

    /// <summary>Loads the main menu and lets it settle (its colliders enter the physics world on the first step).</summary>
    public MainMenu Open()
    {
        Runtime.Scenes.LoadScene(GameContent.MainMenuIndex);
        Host.Frames(2);
        return Menu;
    }

    public MainMenu Menu => Single<MainMenu>();

    public T Single<T>() where T : class
        => Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(true)).Single();

    public MainMenuButton Entry(string name)
        => Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<MainMenuButton>(true)).Single(e => e.Name == name);

    public string? SceneName => Runtime.Scenes.ActiveScene?.Name;

    /// <summary>Moves the pointer over a point of the world, as seen by the main camera, and lets a frame pass.</summary>
    public void PointAt(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        Input.MousePosition = new Vector2(p.X, p.Y);
        Host.Frames(1);
    }

    /// <summary>Over a control of a screen canvas, its middle; over anything else, where it stands in the world.</summary>
    public void PointAt(Component c)
    {
        if (c.GetComponent<UiRect>() is { Canvas.Mode: UiCanvasMode.Screen } rect)
        {
            Input.MousePosition = rect.ScreenRect.Center;
            Host.Frames(1);
            return;
        }
        PointAt(c.Transform.Position);
    }

    /// <summary>A click of the left mouse button where the pointer is: the shoot input in the menu room.</summary>
    public void Click()
    {
        Input.MouseButtons[(int)MouseButton.Left] = true;
        Host.Frames(2);
        Input.MouseButtons[(int)MouseButton.Left] = false;
        Host.Frames(2);
    }

    public void Shoot(Component c)
    {
        PointAt(c);
        Click();
    }

    public void Press(Key key)
    {
        Input.Keys[(int)key] = true;
        Host.Frames(1);
        Input.Keys[(int)key] = false;
        Host.Frames(1);
    }

    /// <summary>A press of one pad button (the pad connected).</summary>
    public void Pad(GamepadButton button)
    {
        Input.GamepadConnected = true;
        Input.GamepadButtons[(int)button] = true;
        Host.Frames(1);
        Input.GamepadButtons[(int)button] = false;
        Host.Frames(1);
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.Host.RunUntil(condition, seconds);

    public void Dispose() => Kitchen.Dispose();

    private sealed class HeldInput(InputState held) : IInputSource
    {
        public void Fill(InputState state) => state.CopyFrom(held);
    }
}
