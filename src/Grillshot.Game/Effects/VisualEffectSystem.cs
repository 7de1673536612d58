/*
 * Plays effects in two ways. World effects come from the object pools through the inherited
 * SpawnPooledWorldEffect and are started at once. Named effects are looked up in a process-wide
 * map, which PopulateVFXCollection must have filled first, and are kept as copies in one
 * EffectEmittingObject per transform. Play, stop and kill calls by name split an entry into its
 * particle and visual parts and pass each to that record. A record that has lost its last effect
 * calls back to be removed from activeObjects.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Effects;

/// <summary>
/// The scene's effect service; reached through its static instance. Mostly it plays pooled world effects (bullet
/// hits, muzzle flashes) facing away from the viewer; it also keeps named effects on particular objects, started,
/// stopped or removed by name.
/// </summary>
public sealed class VisualEffectSystem : VFXSpawner
{
    private static VisualEffectSystem? instance;

    [Designer] public GlobalVFXCollection? globalVFXCollection;
    /// <summary>
    /// One record per transform, made by the first AddEffect for it and removed when its last
    /// effect is killed.
    /// </summary>
    public readonly Dictionary<Transform, EffectEmittingObject> activeObjects = new();
    /// <summary>The named effects, for the whole process; filled by <see cref="PopulateVFXCollection"/>.</summary>
    public static readonly Dictionary<string, VisualEffectContainer> sceneVFXCollection = new(StringComparer.Ordinal);
    /// <summary>
    /// The runtime the static map was filled for; NamedCatalogue.Register clears the map when the
    /// current runtime is a different one.
    /// </summary>
    private static readonly WeakReference<Runtime?> collectionFilledFor = new(null);

    public static VisualEffectSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (!SingletonRule.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        // A newcomer that gave way is destroyed too, and must not clear the reference to the live
        // service.
        if (instance == this) instance = null;
    }

    // ---- pooled world effects -------------------------------------------------------------------

    /// <summary>Plays the pooled effect <paramref name="name"/> at a world point, facing away from <paramref name="viewPosition"/>.</summary>
    public GameObject? PlayVisualEffect(string name, Vector3 worldPosition, Vector3 viewPosition)
        => Play(SpawnPooledWorldEffect(worldPosition, name, viewPosition));

    /// <summary>The same, attached to <paramref name="transformtoParentOn"/> (a muzzle flash that follows the gun).</summary>
    public GameObject? PlayVisualEffect(string name, Vector3 worldPosition, Vector3 viewPosition, Transform transformtoParentOn)
        => Play(SpawnPooledWorldEffect(worldPosition, name, viewPosition, transformtoParentOn));

    /// <summary>
    /// Starts whichever of the two components the object has. Null means the pool had nothing to
    /// give and is passed on to the caller.
    /// </summary>
    private static GameObject? Play(GameObject? effect)
    {
        if (effect is null) return null;
        effect.GetComponent<ParticleSystem>()?.Play();
        effect.GetComponent<VisualEffect>()?.Play();
        return effect;
    }

    // ---- named effects on objects ---------------------------------------------------------------

    /// <summary>Adds the collection's effects to the process-wide map, in order; a name registered already keeps its first entry.</summary>
    public void PopulateVFXCollection()
    {
        if (globalVFXCollection is null) return;
        foreach (var container in globalVFXCollection.vfxAssets)
        {
            // Playing reads only particleSystem and visualEffect, so an entry that names just a
            // vfxTemplate would play nothing without this step.
            container.ConvertDataTypes();
            NamedCatalogue.Register(sceneVFXCollection, collectionFilledFor, "Effect collection", container.vfxName, container);
        }
    }

    /// <summary>
    /// Unlike the overloads that take positions, those that take only a name and a transform use
    /// the named map and not the pools.
    /// </summary>
    public void PlayVisualEffect(string name, Transform transformToPlayVFXOn) => PlayVisualEffect(name, transformToPlayVFXOn, Vector3.Zero);

    /// <summary>
    /// Repeated calls restart the copy made by the first one. Played first with a rotation of (0,
    /// 90, 0) and then with (0, 0, 0), the effect keeps the 90 degrees, because the rotation is
    /// applied only when the copy is made.
    /// </summary>
    public void PlayVisualEffect(string name, Transform transformToPlayVFXOn, Vector3 rotationVector)
    {
        if (Lookup(name) is not { } c) return;
        // An entry may carry both parts, and then both are played. A true hasIndependentTransform
        // makes the copy a child of the transform; false places it on its own at the transform's
        // position.
        if (c.particleSystem is { } ps) AddAndStartEffect(transformToPlayVFXOn, ps, isParticleSystem: true, c.hasIndependentTransform, rotationVector);
        if (c.visualEffect is { } ve) AddAndStartEffect(transformToPlayVFXOn, ve, isParticleSystem: false, c.hasIndependentTransform, rotationVector);
    }

    public void StopVisualEffect(string name, Transform transformToStopVFXOn)
    {
        if (Lookup(name) is not { } c) return;
        if (c.particleSystem is { } ps) StopEffect(transformToStopVFXOn, ps, isParticleSystem: true);
        if (c.visualEffect is { } ve) StopEffect(transformToStopVFXOn, ve, isParticleSystem: false);
    }

    /// <summary>
    /// Destroys the copies, whereas StopVisualEffect keeps them for the next play. For an entry
    /// with both parts present, the record survives the first KillEffect because the visual part is
    /// still in it, and goes with the second.
    /// </summary>
    public void KillVisualEffect(string name, Transform transformToKillVFXOn)
    {
        if (Lookup(name) is not { } c) return;
        if (c.particleSystem is { } ps) KillEffect(transformToKillVFXOn, ps, isParticleSystem: true);
        if (c.visualEffect is { } ve) KillEffect(transformToKillVFXOn, ve, isParticleSystem: false);
    }

    public void AddAndStartEffect(Transform transform, Template effect, bool isParticleSystem, bool isChild, Vector3 rotationVector)
    {
        // Adding comes first because StartEffect plays only what the record already holds; if the
        // effect is there already, adding does nothing and it is simply played again.
        AddEffect(transform, effect, isParticleSystem, isChild, rotationVector);
        StartEffect(transform, effect, isParticleSystem);
    }

    public void AddEffect(Transform transform, Template effect, bool isParticleSystem, bool isChild, Vector3 rotationVector)
    {
        if (!activeObjects.TryGetValue(transform, out var record))
        {
            // The record gets this service as its owner, to instantiate copies through it and to
            // have itself removed when empty.
            record = new EffectEmittingObject(this, transform);
            activeObjects.Add(transform, record);
        }
        if (isParticleSystem) record.AddParticleSystem(effect, isChild, rotationVector);
        else record.AddVisualEffect(effect, isChild, rotationVector);
    }

    public void StartEffect(Transform transform, Template effect, bool isParticleSystem)
    {
        // Silent when there is no record, while StopEffect and KillEffect log a warning in that
        // case.
        if (!activeObjects.TryGetValue(transform, out var record)) return;
        if (isParticleSystem) record.PlayParticleSystem(effect);
        else record.PlayVisualEffect(effect);
    }

    public void StopEffect(Transform transform, Template effect, bool isParticleSystem)
    {
        if (!activeObjects.TryGetValue(transform, out var record))
        {
            Log.Warning("Transform has no active VFX");
            return;
        }
        if (isParticleSystem) record.StopParticleSystem(effect);
        else record.StopVisualEffect(effect);
    }

    public void KillEffect(Transform transform, Template effect, bool isParticleSystem)
    {
        if (!activeObjects.TryGetValue(transform, out var record))
        {
            Log.Warning("Transform has no active VFX");
            return;
        }
        // This may empty the record, which then removes itself from activeObjects before the call
        // returns.
        if (isParticleSystem) record.KillParticleSystem(effect);
        else record.KillVisualEffect(effect);
    }

    /// <summary>
    /// Called by the record's RemoveCheck. It drops only the dictionary entry and destroys nothing;
    /// an unknown transform is ignored.
    /// </summary>
    public void RemoveEffectEmittingObjectFromList(Transform transform) => activeObjects.Remove(transform);

    /// <summary>
    /// Names are compared by exact case. A miss is logged here, so callers just return on null.
    /// </summary>
    private static VisualEffectContainer? Lookup(string name)
    {
        if (sceneVFXCollection.TryGetValue(name, out var c)) return c;
        Log.Error($"VisualEffectSystem: no effect named {name} in the collection");
        return null;
    }
}
