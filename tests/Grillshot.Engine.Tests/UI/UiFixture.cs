/*
 * Sets up a UI for tests and drives it by writing raw input state and then running frames. The
 * constructor fills in the input, loads a scene that builds the canvas, and runs one frame, so
 * rectangles are laid out when it returns. Input set directly on the state takes effect with the
 * next Frame call. Dispose the fixture to end its host.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.UI;

/// <summary>A headless host with one screen canvas at one pixel per unit, and a pointer to drive it.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly TestHost host = new();

    public UiFixture(Action<UiRect> build, Vector2? screen = null, Action<UiCanvas>? canvasSetup = null)
    {
        Input.State.ScreenSize = screen ?? new Vector2(1280, 720);
        // Off the screen, so that nothing is hovered until a test moves the pointer.
        Input.State.MousePosition = new Vector2(-100, -100);
        host.Load(_ =>
        {
            Canvas = UiCanvas.CreateScreen("Canvas");
            Canvas.ScaleMode = UiScaleMode.ConstantPixelSize;
            canvasSetup?.Invoke(Canvas);
            build(Canvas.RootRect);
        });
        Frame();
    }

    public UiCanvas Canvas { get; private set; } = null!;
    public TestHost Host => host;
    public InputModule Input => InputModule.For(host.Runtime)!;
    public UiSystem Ui => UiSystem.For(host.Runtime)!;

    public void Frame(int n = 1) => host.Frames(n);

    public void PointerAt(Vector2 p, bool down)
    {
        Input.State.MousePosition = p;
        Input.State.MouseButtons[(int)MouseButton.Left] = down;
        Frame();
    }

    /// <summary>
    /// Press and release need a frame each; set within one frame, the press would never be seen.
    /// </summary>
    public void Click(Vector2 p)
    {
        PointerAt(p, true);
        PointerAt(p, false);
    }

    /// <summary>
    /// The second frame lets the key come up, so the next call counts as a new press.
    /// </summary>
    public void Key(Key k)
    {
        Input.State.Keys[(int)k] = true;
        Frame();
        Input.State.Keys[(int)k] = false;
        Frame();
    }

    /// <summary>An element anchored at the canvas's top left with its top-left corner at (x, y) in pixels (y down).</summary>
    public static UiRect At(UiRect parent, string name, float x, float y, float w, float h)
        => UiRect.Create(name, parent).Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y));

    /// <summary>
    /// Allows 0.01 pixel per component for float rounding.
    /// </summary>
    public static void Near(Rect expected, Rect actual)
    {
        if (MathF.Abs(expected.X - actual.X) > 0.01f || MathF.Abs(expected.Y - actual.Y) > 0.01f
            || MathF.Abs(expected.Width - actual.Width) > 0.01f || MathF.Abs(expected.Height - actual.Height) > 0.01f)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    public void Dispose() => host.Dispose();
}
