namespace Grillshot.App;

using Grillshot.Engine;
using Grillshot.Engine.Raylib;

/// <summary>Window options from the developer flags over the defaults.</summary>
internal static class WindowSettings
{
    public static WindowOptions Resolve(DevFlags flags, RuntimeOptions runtimeOptions)
    {
        var o = new WindowOptions
        {
            FontPath = Path.Combine(runtimeOptions.ContentFolder ?? AssetDatabase.DefaultContentFolder(), "fonts", "WenQuanYiMicroHei.ttf"),
        };
        if (flags.Width is { } w) o = o with { Width = w };
        if (flags.Height is { } h) o = o with { Height = h };
        if (flags.Windowed is { } windowed) o = o with { Mode = windowed ? WindowMode.Windowed : WindowMode.Fullscreen };
        return o;
    }

    /// <summary>Every character the game's code and data can show, so the font atlas carries it from the start.</summary>
    public static void CollectFontCodepoints(string contentFolder)
    {
        var content = typeof(Grillshot.Content.GameContent).Assembly;
        FontCodepoints.AddStringLiterals(content);
        foreach (var name in content.GetReferencedAssemblies())
        {
            if (name.Name is null || !name.Name.StartsWith("Grillshot", StringComparison.Ordinal)) continue;
            try { FontCodepoints.AddStringLiterals(System.Reflection.Assembly.Load(name)); }
            catch (IOException) { }
        }
        FontCodepoints.AddTextFiles(Path.Combine(contentFolder, "data"));
    }
}
