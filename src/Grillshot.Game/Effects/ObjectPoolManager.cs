/*
 * Builds a set of inactive objects per pool key on creation and lends them out through
 * SpawnObject. Each pool has a list of ready objects, taken from the front, and a queue of lent
 * ones, oldest first. Nothing is handed back by callers: when the ready list is empty, Recycle
 * takes the oldest lent object that still exists. A destroyed object's PooledObject calls
 * CopyPooledObject, which adds a replacement to the ready list.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Effects;

/// <summary>
/// Creates every pooled object when the scene starts, parked inactive under "Pools", and hands them out by
/// key. A pool that has handed out everything takes back the object handed out longest ago.
/// </summary>
public sealed class ObjectPoolManager : Component
{
    public const string PoolsHolderName = "Pools";

    private static ObjectPoolManager? instance;

    public readonly GameEvent pooledObjectsInstantiated = new();
    [Designer] public ObjectPoolCollection? objectPoolCollection;
    public readonly Dictionary<string, PoolInfo> poolCollection = new(StringComparer.Ordinal);
    public GameObject? defaultPoolParent;
    /// <summary>
    /// The template index drawn for the object created last.
    /// </summary>
    public int randomnNumber;

    public static ObjectPoolManager? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        // A newcomer that gave way must not build pools, as its object is already being destroyed.
        if (!SingletonRule.Claim(ref instance, this)) return;
        CollectPools();
    }

    protected override void OnDestroy()
    {
        // A newcomer that gave way is destroyed too, and must not clear the reference to the live
        // manager.
        if (instance == this) instance = null;
    }

    public void CollectPools()
    {
        // Has to exist before the first AddFreshObject, which parents each new object to it.
        defaultPoolParent = new GameObject(PoolsHolderName);
        if (objectPoolCollection is not null)
        {
            foreach (var entry in objectPoolCollection.genericObjectCollection)
            {
                if (entry.usedTemplates.Count == 0)
                {
                    Log.Error($"PoolManager: pool {entry.poolName} has no templates");
                    continue;
                }
                if (poolCollection.ContainsKey(entry.poolName))
                {
                    Log.Error($"PoolManager: pool {entry.poolName} is defined twice; the first one is kept");
                    continue;
                }
                // The objects go into a new PoolInfo rather than the asset's own entry, so the
                // asset's lists are not filled with this scene's objects; only the template list
                // is shared.
                var pool = new PoolInfo
                {
                    poolName = entry.poolName,
                    maxPoolSize = entry.maxPoolSize,
                    usedTemplates = entry.usedTemplates,
                    inactiveObjects = new List<GameObject>(entry.maxPoolSize),
                    usedObjects = new Queue<GameObject>(entry.maxPoolSize),
                };
                poolCollection.Add(pool.poolName, pool);
                for (int i = 0; i < pool.maxPoolSize; i++) AddFreshObject(pool);
            }
        }
        if (pooledObjectsInstantiated.HasListeners) pooledObjectsInstantiated.Raise();
    }

    /// <summary>
    /// With a pool of two objects A and B, three calls return A, B and then A again, moved to the
    /// new place even if its first user still holds it. Returns null for an unknown key or when no
    /// object is left.
    /// </summary>
    public GameObject? SpawnObject(string? objectNameToSpawn, Vector3 spawnPosition, Quaternion spawnRotation, Transform? transformtoParentOn)
    {
        if (objectNameToSpawn is null || !poolCollection.TryGetValue(objectNameToSpawn, out var pool))
        {
            Log.Info("PoolManager: key " + objectNameToSpawn + " doesnt exist");
            return null;
        }
        // A never-used object destroyed by someone else has its replacement at the back already.
        while (pool.inactiveObjects.Count > 0 && IsGone(pool.inactiveObjects[0])) pool.inactiveObjects.RemoveAt(0);
        if (pool.inactiveObjects.Count == 0 && !Recycle(pool)) return null;

        var obj = pool.inactiveObjects[0];
        if (transformtoParentOn is not null)
        {
            obj.Transform.SetParent(transformtoParentOn, true);
            obj.Transform.Position = spawnPosition;
            // With a parent the position is still a world point, but the rotation is relative to
            // the parent.
            obj.Transform.LocalRotation = spawnRotation;
        }
        else
        {
            obj.Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
            // A recycled object may still hang on an earlier caller's transform, so it is moved
            // back under the holder, keeping its world pose.
            if (defaultPoolParent.IsAlive()) obj.Transform.SetParent(defaultPoolParent.Transform, true);
        }
        pool.inactiveObjects.RemoveAt(0);
        pool.usedObjects.Enqueue(obj);
        // Activated last, so that an object coming out of the inactive state wakes with its pose
        // and parent already set.
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Moves the oldest handed-out object that still exists back to the front of the pool.</summary>
    private bool Recycle(PoolInfo pool)
    {
        bool first = true;
        while (pool.usedObjects.Count > 0)
        {
            var candidate = pool.usedObjects.Dequeue();
            // The warning concerns the object dequeued before this one; reaching a second round
            // means that one was gone.
            if (!first) Log.Warning("PoolManager: UsedObject " + pool.poolName + " is null, probably destroyed, trying to find another one...");
            first = false;
            if (!IsGone(candidate))
            {
                // SpawnObject recycles only when this list is empty, so adding at the end also
                // puts the object at index 0.
                pool.inactiveObjects.Add(candidate);
                return true;
            }
        }
        Log.Error("PoolManager: pool " + pool.poolName + " has no object left");
        return false;
    }

    /// <summary>
    /// An object marked for destruction may still be alive for now, but must not be lent out.
    /// </summary>
    private static bool IsGone(GameObject obj) => !obj.IsAlive() || obj.IsDestroyPending;

    public void CopyPooledObject(string? poolObjectName)
    {
        // Nothing is replaced while the scene goes, nor when the game quits and tears everything down.
        if (GameObject.Scene is not { State: SceneState.Live } || Runtime.CurrentOrNull is not { IsDisposed: false }) return;
        if (poolObjectName is null || !poolCollection.TryGetValue(poolObjectName, out var pool))
        {
            Log.Info("PoolManager: key " + poolObjectName + " doesnt exist");
            return;
        }
        // The replacement waits in the ready list, so it is lent before anything is recycled. The
        // destroyed object's entry in the used queue stays until Recycle discards it.
        AddFreshObject(pool);
    }

    private void AddFreshObject(PoolInfo pool)
    {
        randomnNumber = Rng.Range(0, pool.usedTemplates.Count);
        var template = pool.usedTemplates[randomnNumber];
        var obj = template.Instantiate(defaultPoolParent?.Transform);
        // The marker carries the pool key, which is how a destroyed object finds the pool that
        // needs a replacement.
        if (obj.GetComponent<PooledObject>() is { } marker) marker.Initialize(pool.poolName);
        else Log.Error($"PoolManager: template {template.Name} of pool {pool.poolName} has no PooledObject");
        obj.SetActive(false);
        pool.inactiveObjects.Add(obj);
    }
}
