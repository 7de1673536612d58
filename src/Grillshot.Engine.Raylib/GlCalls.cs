using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib;

/// <summary>The few GL 1.x calls raylib does not offer, straight from the system's GL library (which exports them all).</summary>
internal static unsafe class GlCalls
{
    private const uint Texture2D = 0x0DE1, Renderer = 0x1F01, TextureMaxLevel = 0x813D;

    private static bool loaded;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static delegate* unmanaged<void> flush;

    private static bool Load()
    {
        if (loaded) return getString != null;
        loaded = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle)) return false;
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out var gs)
            || !NativeLibrary.TryGetExport(handle, "glBindTexture", out var bt)
            || !NativeLibrary.TryGetExport(handle, "glTexParameteri", out var tp)
            || !NativeLibrary.TryGetExport(handle, "glFlush", out var fl))
            return false;
        getString = (delegate* unmanaged<uint, byte*>)gs;
        bindTexture = (delegate* unmanaged<uint, uint, void>)bt;
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)tp;
        flush = (delegate* unmanaged<void>)fl;
        return true;
    }

    /// <summary>The GL renderer's name (GL_RENDERER) of the current context, or null if it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (!Load()) return null;
        var text = getString(Renderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Keeps a texture's mipmaps to levels 0..<paramref name="maxLevel"/>: building the rest costs without showing.</summary>
    public static void LimitMipLevels(uint texture, int maxLevel)
    {
        if (!Load()) return;
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, TextureMaxLevel, maxLevel);
        bindTexture(Texture2D, 0);
    }

    /// <summary>Hands everything drawn so far to GL to carry out, without waiting for it (glFlush).</summary>
    public static void Flush()
    {
        if (Load()) flush();
    }
}
