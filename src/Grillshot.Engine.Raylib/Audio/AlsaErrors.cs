using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Holds back libasound's error printing while the audio device is opened. On a machine without sound the
/// audio library tries one ALSA device after another and libasound prints some forty lines for the misses;
/// they are kept here instead, and shown only when a sound card exists and still nothing could be opened.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";
    private const int KeptMessages = 4;

    private static readonly List<string> messages = new();
    private static int dropped;

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    [DllImport(Library)]
    private static extern int snd_card_next(int* card);

    [DllImport(Library)]
    private static extern byte* snd_strerror(int errnum);

    /// <summary>Starts keeping libasound's errors; false where there is no libasound (they could not print either).</summary>
    public static bool Hold()
    {
        if (!OperatingSystem.IsLinux()) return false;
        messages.Clear();
        dropped = 0;
        try
        {
            snd_lib_error_set_handler(&Keep);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Lets libasound print its errors again (later ones are real: a device lost while playing).</summary>
    public static void Release()
    {
        try { snd_lib_error_set_handler(null); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Whether ALSA knows any sound card.</summary>
    public static bool AnyCard()
    {
        try
        {
            int card = -1;
            return snd_card_next(&card) == 0 && card >= 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>What was held back, a few lines at most.</summary>
    public static string Summary()
        => messages.Count == 0 ? "no ALSA errors" : string.Join("; ", messages) + (dropped > 0 ? $" (and {dropped} more)" : "");

    // Called with printf arguments after the format; they are not read, so the format is kept as it stands.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Keep(byte* file, int line, byte* function, int err, byte* format)
    {
        try
        {
            if (messages.Count >= KeptMessages)
            {
                dropped++;
                return;
            }
            string text = $"{Marshal.PtrToStringUTF8((nint)function)}: {Marshal.PtrToStringUTF8((nint)format)}";
            if (err != 0) text += $" ({Marshal.PtrToStringUTF8((nint)snd_strerror(err))})";
            messages.Add(text);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
