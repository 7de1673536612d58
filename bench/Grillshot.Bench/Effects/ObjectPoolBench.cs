/*
 * Times one spawn from a pool that is already full. Setup builds a scene with a wall and a pool
 * manager, then calls Spawn for twice the pool's size, so measured calls reuse objects already
 * handed out. The counter n runs on from setup into the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Engine;
using Grillshot.Game.Effects;

namespace Grillshot.Bench.Effects;

/// <summary>Handing out a pooled object on every shot: a full pool that recycles its oldest object each time.</summary>
[MemoryDiagnoser]
public class ObjectPoolBench
{
    private Runtime runtime = null!;
    private ObjectPoolManager pools = null!;
    private Transform wall = null!;
    private int n;

    [Params(64)] public int PoolSize;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var decal = runtime.Templates.Register("Decal", () =>
        {
            var go = new GameObject("Decal");
            go.AddComponent<PooledObject>();
            return go;
        });
        runtime.Scenes.LoadScene(new SceneDefinition(-1, "Bench", _ =>
        {
            wall = new GameObject("Wall").Transform;
            var manager = new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
            manager.objectPoolCollection = new ObjectPoolCollection
            {
                genericObjectCollection = [new PoolInfo { poolName = "Decal", maxPoolSize = PoolSize, usedTemplates = [decal] }],
            };
        }));
        // The scene's build callback creates the manager, so this lookup has to follow LoadScene.
        pools = ObjectPoolManager.GetInstance()!;
        for (int i = 0; i < PoolSize * 2; i++) Spawn();
    }

    [Benchmark]
    public GameObject? Spawn()
    {
        n++;
        // x cycles through 0 to 15 and the parent alternates: n = 17 gives x = 1 and no parent, n
        // = 18 gives x = 2 under the wall.
        return pools.SpawnObject("Decal", new Vector3(n & 15, 1f, 0f), Quaternion.Identity, (n & 1) == 0 ? wall : null);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
