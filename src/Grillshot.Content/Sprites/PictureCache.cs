using System.Collections.Concurrent;
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// The pictures drawn by code, made once per process and shared by every scene that shows them: a scene load
/// must not paint a receipt's paper or seven grade stamps pixel by pixel again. Safe to fill from a background
/// task (the main menu paints the kitchen's pictures while the player looks at it).
/// </summary>
public static class PictureCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> pictures = new(StringComparer.Ordinal);

    /// <summary>The picture <paramref name="key"/>, drawn by <paramref name="draw"/> the first time it is asked for.</summary>
    public static Texture2D Get(string key, Func<Texture2D> draw)
        => pictures.GetOrAdd(key, _ => new Lazy<Texture2D>(draw, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
