namespace Grillshot.Engine;

/// <summary>The system pointer: shown in menus, captured (hidden, motion only) while looking around.</summary>
public static class Pointer
{
    public static bool Visible
    {
        get => InputModule.Current?.PointerVisible ?? true;
        set { if (InputModule.Current is { } m) m.PointerVisible = value; }
    }

    public static bool Captured
    {
        get => InputModule.Current?.PointerCaptured ?? false;
        set { if (InputModule.Current is { } m) m.PointerCaptured = value; }
    }
}
