using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib.Tests;

/// <summary>
/// Real X input for the test window through the XTEST extension, as a keyboard or mouse would send it: the
/// window gets the focus, then presses and releases arrive at the X server as events.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    private readonly nint display;

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern nuint XStringToKeysym(string name);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport(X11)] private static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    private XTestInput(nint display) => this.display = display;

    /// <summary>A connection to the test display, or null where there is none (or no XTEST library).</summary>
    public static XTestInput? Open()
    {
        try
        {
            nint d = XOpenDisplay(null);
            return d == 0 ? null : new XTestInput(d);
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>Puts the pointer over the raylib window and lets the keyboard follow the pointer (no window manager here).</summary>
    public void FocusGameWindow()
    {
        var at = Raylib_cs.Raylib.GetWindowPosition();
        XTestFakeMotionEvent(display, -1, (int)at.X + Raylib_cs.Raylib.GetScreenWidth() / 2, (int)at.Y + Raylib_cs.Raylib.GetScreenHeight() / 2, 0);
        XSetInputFocus(display, 1 /* PointerRoot */, 1 /* RevertToPointerRoot */, 0);
        XSync(display, 0);
    }

    /// <summary>Presses and releases a mouse button (1 left, 2 middle, 3 right) with nothing in between.</summary>
    public void Click(uint button)
    {
        XTestFakeButtonEvent(display, button, 1, 0);
        XTestFakeButtonEvent(display, button, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses and releases a key (by X keysym name: "c", "F12", "space") with nothing in between.</summary>
    public void TapKey(string keysym)
    {
        uint code = XKeysymToKeycode(display, XStringToKeysym(keysym));
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);
}
