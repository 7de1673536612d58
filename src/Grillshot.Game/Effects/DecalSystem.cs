using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Effects;

/// <summary>The scene's decal service: pooled bullet holes, and a catalogue of named decals; reached through its static instance.</summary>
public sealed class DecalSystem : DecalSpawner
{
    private static DecalSystem? instance;

    [Designer] public DecalCollection? decalCollection;
    /// <summary>Every catalogue entry by name, for the whole process.</summary>
    public static readonly Dictionary<string, DecalObject> decalReferences = new(StringComparer.Ordinal);
    private static readonly WeakReference<Runtime?> referencesFilledFor = new(null);

    public static DecalSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        SingletonRule.Claim(ref instance, this);
        PopulateDecalDictionary();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The pooled decal <paramref name="name"/>; <paramref name="isPooled"/> is not consulted.</summary>
    public GameObject? InstantiateDecal(string name, Vector3 targetWorldPosition, Vector3 originWorldPosition, bool isPooled)
        => SpawnPooledDecal(name, targetWorldPosition, originWorldPosition);

    /// <summary>A new decal from the catalogue entry <paramref name="name"/>, outside the pools.</summary>
    public GameObject? InstantiateDecal(string name, Vector3 targetWorldPosition, Vector3 originWorldPosition)
    {
        if (!decalReferences.TryGetValue(name, out var entry))
        {
            Log.Info("PoolManager: key " + name + " doesnt exist");
            return null;
        }
        return SpawnDecal(entry.decalTemplate, targetWorldPosition, originWorldPosition);
    }

    /// <summary>Adds the catalogue to the process-wide map, in list order; a name registered already keeps its first entry.</summary>
    public void PopulateDecalDictionary()
    {
        if (decalCollection is null) return;
        foreach (var entry in decalCollection.decalAssets)
            NamedCatalogue.Register(decalReferences, referencesFilledFor, "Decal catalogue", entry.name, entry);
    }
}
