/*
 * Drives the object pools through a headless host: a scene with one "Spark" pool is loaded, then
 * objects are spawned, destroyed or lost with their scene, and the pool's lists show the outcome.
 * Most tests begin with Start, which loads the scene and only then asks for the manager, because
 * the pools are filled in the course of the load. An object sits in inactiveObjects until it is
 * first handed out, so the tests copy or index that list before they spawn anything.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;

namespace Grillshot.Game.Tests.Effects;

public class ObjectPoolManagerTests
{
    /// <summary>
    /// The template is looked up before it is registered because the scene-change test builds this
    /// pool scene twice within one runtime; the second call finds the "Spark" that the first one
    /// registered.
    /// </summary>
    private static ObjectPoolCollection Pools(TestHost host, int size)
    {
        var spark = host.Runtime.Templates.TryGet("Spark") ?? host.Runtime.Templates.Register("Spark", () =>
        {
            var go = new GameObject("Spark");
            go.AddComponent<PooledObject>();
            return go;
        });
        return new ObjectPoolCollection { genericObjectCollection = [new PoolInfo { poolName = "Spark", maxPoolSize = size, usedTemplates = [spark] }] };
    }

    private static void BuildPoolScene(TestHost host, int size)
    {
        new GameObject("SceneSystem").AddComponent<SceneSystem>();
        // The collection is assigned after AddComponent has returned, so the manager can read it
        // only later in the load, yet before Load returns, since the tests expect filled pools at
        // once.
        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>().objectPoolCollection = Pools(host, size);
    }

    private static ObjectPoolManager Start(TestHost host, int size)
    {
        host.Load(_ => BuildPoolScene(host, size));
        return ObjectPoolManager.GetInstance()!;
    }

    [Fact]
    public void All_objects_are_made_at_start_and_an_exhausted_pool_recycles_the_oldest()
    {
        using var host = new TestHost();
        var pools = Start(host, 3);
        var holder = pools.defaultPoolParent!;
        Assert.Equal("Pools", holder.Name);
        Assert.Null(holder.Transform.Parent);
        // Copied with ToList because spawning takes objects out of the live list, while the checks
        // below still need the creation order.
        var created = pools.poolCollection["Spark"].inactiveObjects.ToList();
        Assert.Equal(3, created.Count);
        Assert.All(created, o => Assert.False(o.ActiveSelf));

        // Four spawns from a pool of three, at x = 0, 1, 2 and 3. ToList makes them all happen
        // here, before any check; a lazy query would spawn during the comparison.
        var handed = Enumerable.Range(0, 4).Select(i => pools.SpawnObject("Spark", new Vector3(i, 0, 0), Quaternion.Identity, null)!).ToList();

        Assert.Equal([created[0], created[1], created[2], created[0]], handed);
        Assert.True(created[0].ActiveSelf);
        // The first object was placed at x = 0 and then recycled by the fourth spawn, so x = 3
        // shows that recycling also moves it.
        Assert.Equal(new Vector3(3, 0, 0), created[0].Transform.Position);
        Assert.Same(holder.Transform, created[0].Transform.Parent);
        Assert.All(created, o => Assert.Equal("Spark", o.GetComponent<PooledObject>()!.pooledObjectName));
    }

    [Fact]
    public void A_destroyed_object_is_replaced_and_the_replacement_is_used_before_recycling()
    {
        using var host = new TestHost();
        var pools = Start(host, 2);
        var a = pools.SpawnObject("Spark", Vector3.Zero, Quaternion.Identity, null)!;
        var b = pools.SpawnObject("Spark", Vector3.Zero, Quaternion.Identity, null)!;
        Component.Destroy(a);
        // The replacement is looked for only after a frame has run, which gives the destruction
        // time to go through.
        host.Frames(1);

        // Both original objects are in use by now, so the only one left in the inactive list has
        // to be the replacement.
        var fresh = Assert.Single(pools.poolCollection["Spark"].inactiveObjects);
        Assert.Same(fresh, pools.SpawnObject("Spark", Vector3.One, Quaternion.Identity, null));
        // The destroyed one is skipped when the pool wraps round.
        Assert.Same(b, pools.SpawnObject("Spark", Vector3.One, Quaternion.Identity, null));
        Assert.Equal(["PoolManager: UsedObject Spark is null, probably destroyed, trying to find another one..."], host.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_object_that_was_never_handed_out_is_passed_over()
    {
        using var host = new TestHost();
        var pools = Start(host, 2);
        var inactive = pools.poolCollection["Spark"].inactiveObjects;
        // Both are picked out before the destruction, because the list changes once the
        // replacement is added and the dead entry dropped.
        var (first, second) = (inactive[0], inactive[1]);
        Component.Destroy(first);
        host.Frames(1);

        var handed = new[] { pools.SpawnObject("Spark", Vector3.Zero, Quaternion.Identity, null), pools.SpawnObject("Spark", Vector3.Zero, Quaternion.Identity, null) };

        Assert.Same(second, handed[0]);
        // The pool of two still yields two live objects: the surviving original goes first, then
        // the replacement made for the destroyed one.
        Assert.True(handed[1].IsAlive() && handed[1] != first);
        Assert.Empty(pools.poolCollection["Spark"].inactiveObjects);
    }

    /// <summary>
    /// Counts the instances made from the template that carries it. The counter is static because a
    /// replacement would be created out of the test's reach.
    /// </summary>
    private sealed class Made : Component
    {
        public static int Count;
        protected override void OnCreate() => Count++;
    }

    [Fact]
    public void Quitting_the_game_replaces_no_pooled_object_while_the_scene_is_torn_down()
    {
        // Held without a using declaration, because disposing the host is the very step under test
        // and the count is read after it.
        var host = new TestHost();
        var spark = host.Runtime.Templates.Register("Spark", () =>
        {
            var go = new GameObject("Spark");
            go.AddComponent<PooledObject>();
            go.AddComponent<Made>();
            return go;
        });
        GameObject? wall = null;
        host.Load(_ =>
        {
            // Built ahead of the pools, so it goes first when the scene is torn down.
            wall = new GameObject("Wall");
            new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>().objectPoolCollection = new ObjectPoolCollection
            {
                genericObjectCollection = [new PoolInfo { poolName = "Spark", maxPoolSize = 2, usedTemplates = [spark] }],
            };
        });
        // Spawned under the wall, so tearing down the wall destroys a pooled object while the
        // manager, built later, is still there to react.
        ObjectPoolManager.GetInstance()!.SpawnObject("Spark", Vector3.Zero, Quaternion.Identity, wall!.Transform);
        // Reset after loading and spawning, so that only instances made during the teardown are
        // counted.
        Made.Count = 0;

        host.Dispose();

        Assert.Equal(0, Made.Count);
    }

    [Theory]
    [InlineData("Confetti")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_key_gives_nothing_and_says_so(string? key)
    {
        using var host = new TestHost();
        var pools = Start(host, 1);
        Assert.Null(pools.SpawnObject(key!, Vector3.Zero, Quaternion.Identity, null));
        // An empty and a null key both add nothing to the text, so those two cases expect the same
        // message, with two spaces in a row.
        Assert.Contains("PoolManager: key " + key + " doesnt exist", host.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void With_a_parent_the_position_is_in_the_world_and_the_rotation_relative_to_the_parent()
    {
        using var host = new TestHost();
        var pools = Start(host, 1);
        var parent = new GameObject("Wall");
        parent.Transform.SetPositionAndRotation(new Vector3(5, 0, 0), MathUtil.Euler(0, 90, 0));
        var local = MathUtil.Euler(10, 0, 0);

        // The parent stands at x = 5 and is turned by 90°, so a position taken as local, or a
        // rotation taken as world, would miss the values checked below.
        var obj = pools.SpawnObject("Spark", new Vector3(1, 2, 3), local, parent.Transform)!;

        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), obj.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(local, obj.Transform.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Leaving_the_scene_removes_the_manager_first_so_no_pooled_object_is_recreated()
    {
        using var host = new TestHost();
        int nextScenePools = 0;
        host.Runtime.Scenes.Register(new SceneDefinition(7, "Next", _ =>
        {
            BuildPoolScene(host, 2);
            nextScenePools++;
        }));
        var pools = Start(host, 3);
        var old = pools.poolCollection["Spark"].inactiveObjects.ToList();

        SceneSystem.GetInstance()!.SwitchScene(7);
        // One frame is enough for the manager to go, while the next scene is still loading; during
        // that gap GetInstance gives null.
        host.Frames(1);
        Assert.False(pools.IsAlive());
        Assert.Null(ObjectPoolManager.GetInstance());
        host.Frames(SceneManager.AsyncLoadFrames);

        Assert.Equal(1, nextScenePools);
        Assert.All(old, o => Assert.False(o.IsAlive()));
        var fresh = ObjectPoolManager.GetInstance()!;
        Assert.NotSame(pools, fresh);
        Assert.Equal(2, fresh.poolCollection["Spark"].inactiveObjects.Count);
        // Exactly one "Pools" root means the old scene's holder was not carried over next to the
        // new one.
        Assert.Single(host.Runtime.Scenes.ActiveScene!.RootObjects, r => r.Name == "Pools");
    }
}
