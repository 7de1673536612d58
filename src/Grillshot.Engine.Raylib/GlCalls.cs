using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib;

/// <summary>The few GL 1.x calls raylib does not offer, straight from the system's GL library (which exports them all).</summary>
internal static unsafe class GlCalls
{
    private const uint Texture2D = 0x0DE1, Renderer = 0x1F01, TextureMaxLevel = 0x813D;
    private const uint Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;

    private static bool loaded;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<uint, int, uint, uint, void*, void> getTexImage;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;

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
            || !NativeLibrary.TryGetExport(handle, "glFlush", out var fl)
            || !NativeLibrary.TryGetExport(handle, "glGetTexImage", out var gt)
            || !NativeLibrary.TryGetExport(handle, "glTexImage2D", out var ti))
            return false;
        getString = (delegate* unmanaged<uint, byte*>)gs;
        bindTexture = (delegate* unmanaged<uint, uint, void>)bt;
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)tp;
        flush = (delegate* unmanaged<void>)fl;
        getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)gt;
        texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)ti;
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

    /// <summary>Reads level 0 of an RGBA texture into <paramref name="pixels"/> (width × height × 4 bytes), waiting for what draws into it.</summary>
    public static bool ReadTexture(uint texture, Span<byte> pixels)
    {
        if (!Load()) return false;
        bindTexture(Texture2D, texture);
        fixed (byte* p = pixels) getTexImage(Texture2D, 0, Rgba, UnsignedByte, p);
        bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Sets mipmap level <paramref name="level"/> of an RGBA texture from <paramref name="pixels"/>.</summary>
    public static void WriteTextureLevel(uint texture, int level, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (!Load()) return;
        bindTexture(Texture2D, texture);
        fixed (byte* p = pixels) texImage2D(Texture2D, level, (int)Rgba8, width, height, 0, Rgba, UnsignedByte, p);
        bindTexture(Texture2D, 0);
    }
}
