using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The window as game code sees it: its size, mode and screenshot requests. The window backend keeps the
/// values current and carries out requests; headless runs keep the defaults (1280 × 720).
/// </summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static Vector2 Size => new(Width, Height);
    /// <summary>Current mode; setting it asks the backend to switch.</summary>
    public static WindowMode Mode { get; set; } = WindowMode.Windowed;
    public static bool VSync { get; set; } = true;
    /// <summary>Upper bound of frames per second (0: none beyond vsync).</summary>
    public static int FrameCap { get; set; } = 144;
    /// <summary>The window's size in windowed mode; setting it asks the backend to resize (at once when windowed, else on the way back).</summary>
    public static (int Width, int Height) WindowedSize { get; set; } = (1280, 720);
    /// <summary>Set by the backend while a real window exists.</summary>
    public static bool HasWindow { get; internal set; }

    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;
    private static float renderScale = 1f;

    /// <summary>
    /// Fraction of the window's width and height (0.5 to 1) the 3D view is drawn at before it is scaled up to the
    /// window; the UI is drawn at the window's own size whatever it is.
    /// </summary>
    public static float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, MaxRenderScale) : MaxRenderScale;
    }

    /// <summary>Lowers the scale below <see cref="RenderScale"/> while frames miss the display's rate, and raises it back when they keep it.</summary>
    public static bool RenderScaleAuto { get; set; }

    /// <summary>The scale the last frame's view was drawn at.</summary>
    public static float EffectiveRenderScale { get; internal set; } = 1f;

    private static readonly Queue<string> screenshotRequests = new();

    /// <summary>Writes a PNG of the next drawn frame to <paramref name="path"/> (ignored without a window).</summary>
    public static void CaptureScreenshot(string path)
    {
        // Headless nobody takes them; kept, they would pile up and all be written once a window opens.
        if (!HasWindow) return;
        lock (screenshotRequests) screenshotRequests.Enqueue(path);
    }

    internal static bool TryTakeScreenshotRequest(out string path)
    {
        lock (screenshotRequests) return screenshotRequests.TryDequeue(out path!);
    }

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>The application as a whole: focus, and the hook that pauses the game when the window loses it.</summary>
public static class Application
{
    /// <summary>Whether the window has the keyboard focus (always true headless).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised with the new state when the window gains (true) or loses (false) the focus.</summary>
    public static readonly GameEvent<bool> FocusChanged = new();

    /// <summary>For backends and tests: reports a focus change (raises <see cref="FocusChanged"/> only on a change).</summary>
    public static void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        FocusChanged.Raise(focused);
    }
}
