using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib;

/// <summary>The few GL 1.x calls raylib does not offer, straight from the system's GL library (which exports them all).</summary>
internal static unsafe class GlCalls
{
    private const uint Texture2D = 0x0DE1, Renderer = 0x1F01, TextureMaxLevel = 0x813D;
    private const uint Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    private const uint Version = 0x1F02, LinkStatus = 0x8B82, ProgramBinaryLength = 0x8741, NumProgramBinaryFormats = 0x87FE;

    private static bool loaded;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<uint, int, uint, uint, void*, void> getTexImage;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;
    private static delegate* unmanaged<uint> createProgram;
    private static delegate* unmanaged<uint, void> deleteProgram;
    private static delegate* unmanaged<uint, uint, int*, void> getProgramiv;
    private static delegate* unmanaged<uint, int, int*, uint*, void*, void> getProgramBinary;
    private static delegate* unmanaged<uint, uint, void*, int, void> programBinary;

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
            || !NativeLibrary.TryGetExport(handle, "glTexImage2D", out var ti)
            || !NativeLibrary.TryGetExport(handle, "glGetIntegerv", out var gi))
            return false;
        // GL 2+ entry points: exported by Mesa's libGL; where they are not, program binaries are simply not used.
        if (NativeLibrary.TryGetExport(handle, "glCreateProgram", out var cp) && NativeLibrary.TryGetExport(handle, "glDeleteProgram", out var dp)
            && NativeLibrary.TryGetExport(handle, "glGetProgramiv", out var gp) && NativeLibrary.TryGetExport(handle, "glGetProgramBinary", out var gb)
            && NativeLibrary.TryGetExport(handle, "glProgramBinary", out var pb))
        {
            createProgram = (delegate* unmanaged<uint>)cp;
            deleteProgram = (delegate* unmanaged<uint, void>)dp;
            getProgramiv = (delegate* unmanaged<uint, uint, int*, void>)gp;
            getProgramBinary = (delegate* unmanaged<uint, int, int*, uint*, void*, void>)gb;
            programBinary = (delegate* unmanaged<uint, uint, void*, int, void>)pb;
        }
        getString = (delegate* unmanaged<uint, byte*>)gs;
        bindTexture = (delegate* unmanaged<uint, uint, void>)bt;
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)tp;
        flush = (delegate* unmanaged<void>)fl;
        getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)gt;
        texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)ti;
        getIntegerv = (delegate* unmanaged<uint, int*, void>)gi;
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

    /// <summary>The GL version string (GL_VERSION) of the current context, or null.</summary>
    public static string? VersionText()
    {
        if (!Load()) return null;
        var text = getString(Version);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Whether the driver can hand out and take back linked programs (GL_ARB_get_program_binary).</summary>
    public static bool HasProgramBinaries()
    {
        if (!Load() || programBinary == null) return false;
        int formats = 0;
        getIntegerv(NumProgramBinaryFormats, &formats);
        return formats > 0;
    }

    /// <summary>A linked program's binary and its format, or null if the driver gives none.</summary>
    public static byte[]? ProgramBinary(uint program, out uint format)
    {
        format = 0;
        if (!HasProgramBinaries()) return null;
        int length = 0;
        getProgramiv(program, ProgramBinaryLength, &length);
        if (length <= 0) return null;
        var data = new byte[length];
        int written = 0;
        uint f = 0;
        fixed (byte* p = data) getProgramBinary(program, length, &written, &f, p);
        format = f;
        return written == length ? data : null;
    }

    /// <summary>A program made from a binary <see cref="ProgramBinary"/> gave, or 0 if the driver refuses it (another driver, say).</summary>
    public static uint ProgramFromBinary(uint format, ReadOnlySpan<byte> binary)
    {
        if (!HasProgramBinaries()) return 0;
        uint program = createProgram();
        if (program == 0) return 0;
        fixed (byte* p = binary) programBinary(program, format, p, binary.Length);
        int linked = 0;
        getProgramiv(program, LinkStatus, &linked);
        if (linked != 0) return program;
        deleteProgram(program);
        return 0;
    }
}
