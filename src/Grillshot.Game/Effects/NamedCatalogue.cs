using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>
/// How the decal and effect catalogues fill their process-wide maps by name: the first registration of a name
/// stays (every scene registers its catalogue again when it loads) and the rest of the catalogue still goes in.
/// A map serves one runtime: entries name that runtime's templates, so another runtime (tests run many in one
/// process) starts the map afresh.
/// </summary>
internal static class NamedCatalogue
{
    public static void Register<T>(Dictionary<string, T> map, WeakReference<Runtime?> filledFor, string catalogue, string name, T entry)
        where T : class
    {
        var runtime = Runtime.CurrentOrNull;
        if (!filledFor.TryGetTarget(out var owner) || !ReferenceEquals(owner, runtime))
        {
            map.Clear();
            filledFor.SetTarget(runtime);
        }
        if (map.TryGetValue(name, out var earlier))
        {
            if (!ReferenceEquals(earlier, entry)) Log.Warning($"{catalogue}: a second entry named '{name}' is left out; the first stays.");
            return;
        }
        map.Add(name, entry);
    }
}
