namespace Grillshot.App;

using Grillshot.Engine;
using Grillshot.Engine.Raylib;

/// <summary>Window options: the desktop settings file, with the developer flags over it.</summary>
internal static class WindowSettings
{
    public static WindowOptions Resolve(DevFlags flags, Runtime runtime)
    {
        var settings = (runtime.GetModule<DesktopSettingsModule>() ?? DesktopSettingsModule.Install(runtime, flags.SettingsFolder)).Settings;
        var o = new WindowOptions
        {
            Width = settings.Width,
            Height = settings.Height,
            Mode = settings.WindowMode,
            VSync = settings.VSync,
            FrameCap = settings.FrameCap,
            RenderScale = settings.RenderScale,
            RenderScaleAuto = settings.RenderScaleAuto,
            FontPath = runtime.Assets.ContentPath("fonts/WenQuanYiMicroHei.ttf"),
            ShaderCacheFolder = Path.Combine(CacheFolder(flags), "shaders"),
        };
        if (flags.Width is { } w) o = o with { Width = w };
        if (flags.Height is { } h) o = o with { Height = h };
        if (flags.Windowed is { } windowed) o = o with { Mode = windowed ? WindowMode.Windowed : WindowMode.Fullscreen };
        return o;
    }

    /// <summary>Where the start keeps what it worked out once (shader programs, the font's characters).</summary>
    public static string CacheFolder(DevFlags flags)
        => flags.DataFolder is { } data ? Path.Combine(data, "cache") : Storage.DefaultCacheFolder();

    /// <summary>
    /// Every character the game's code and data can show, so the font atlas carries it from the start; taken
    /// back from the cache while none of those files changed.
    /// </summary>
    public static void CollectFontCodepoints(string contentFolder, string cacheFolder)
    {
        var content = typeof(Grillshot.Content.GameContent).Assembly;
        var assemblies = new List<System.Reflection.Assembly> { content };
        foreach (var name in content.GetReferencedAssemblies())
        {
            if (name.Name is null || !name.Name.StartsWith("Grillshot", StringComparison.Ordinal)) continue;
            try { assemblies.Add(System.Reflection.Assembly.Load(name)); }
            catch (IOException) { }
        }
        FontCodepointCache.Collect(Path.Combine(cacheFolder, "font-codepoints.txt"), assemblies, Path.Combine(contentFolder, "data"));
    }
}
