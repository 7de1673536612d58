using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// What the window knows about the GL it draws with. Machines without a graphics card draw with Mesa's software
/// rasteriser: llvmpipe spreads every frame over <c>LP_NUM_THREADS</c> threads, softpipe draws on one thread and
/// is some fifty times slower. Before the window opens, <see cref="ApplyDefaults"/> gives llvmpipe one thread per
/// processor this process may use (Mesa counts the machine's, which is too many in a container with a CPU quota);
/// a variable the user set is left alone.
/// </summary>
internal static class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>Sets the software rasteriser's thread count if nobody did; must run before the GL library loads.</summary>
    public static void ApplyDefaults()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        string threads = Math.Max(1, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // Mesa reads the process environment, which .NET's own copy does not reach.
            SetNativeEnvironment(ThreadsVariable, threads, 0);
            Environment.SetEnvironmentVariable(ThreadsVariable, threads);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc's setenv Mesa keeps its own default.
        }
    }

    /// <summary>Whether <paramref name="renderer"/> draws on the processor (Mesa's llvmpipe, softpipe or swrast) rather than a graphics card.</summary>
    public static bool IsSoftware(string? renderer) => renderer is not null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || IsSoftpipe(renderer)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether <paramref name="renderer"/> is Mesa's single-threaded reference rasteriser.</summary>
    public static bool IsSoftpipe(string? renderer) => renderer is not null && renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
}
