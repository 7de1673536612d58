using System.Numerics;

namespace Grillshot.Game.Tests;

/// <summary>
/// A seeded kitchen replays bit for bit whatever ran before it: recorded shifts and the autoplay bot rely on
/// it, and a test that passes once passes every time.
/// </summary>
public class KitchenReplayTests
{
    [Fact]
    public void A_replay_after_other_work_in_the_same_process_ends_where_the_first_one_did()
    {
        string[] first = KitchenReplay.Play();
        Assert.True(first.Length > 40, $"the kitchen has its bodies: {first.Length}");

        OtherWork();
        Assert.Equal(first, KitchenReplay.Play());
    }

    [Fact]
    public void A_replay_in_a_fresh_process_ends_where_the_one_here_did()
    {
        Assert.Equal(KitchenReplay.Play(), KitchenReplay.PlayInFreshProcess());
    }

    /// <summary>
    /// What other tests leave behind: more shapes, bodies and colliders numbered by process-wide counters, the
    /// simulation's worker threads started, objects hashed by identity.
    /// </summary>
    private static void OtherWork()
    {
        using (var t = new TestHost(seed: 7))
        {
            t.Runtime.Physics.MultiThreaded = true;
            t.Load(_ =>
            {
                var floor = new GameObject("floor");
                floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);
                for (int i = 0; i < 120; i++)
                {
                    var go = new GameObject($"crate{i}");
                    go.Transform.Position = new Vector3(i % 10 * 0.3f - 1.5f, 0.3f + i / 10 * 0.25f, 0f);
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
                    go.AddComponent<PhysicsBody>();
                }
            });
            t.Seconds(1f);
        }
        var hashed = new List<object>();
        for (int i = 0; i < 10_000; i++)
        {
            var o = new object();
            _ = o.GetHashCode();
            hashed.Add(o);
        }
        GC.Collect();
    }
}
