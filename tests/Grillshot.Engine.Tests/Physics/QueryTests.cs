/*
 * Checks ray casts, sphere sweeps and overlap queries against a few boxes at known places. Rays
 * and sweeps start at the origin and run along +X, so expected distances follow from each box's
 * centre and half its size. Result lists are reused between calls within a test, and the returned
 * count is checked each time.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

using Physics = Grillshot.Engine.Physics;

public class QueryTests
{
    // Three targets along +X at 2, 4 and 6 m, the first on layer 8, and a trigger at 1 m.
    private static void Targets(Scene _)
    {
        var near = Build.StaticBox("near", new Vector3(2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        near.Layer = 8;
        // The only target with a body, which the ray-cast-all test relies on. Without gravity it
        // stays on the ray's line, as there is no floor.
        Build.Box("middle", new Vector3(4, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)).UseGravity = false;
        Build.StaticBox("far", new Vector3(6, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Build.StaticBox("volume", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
    }

    [Theory]
    [InlineData(PhysicsWorld.DefaultQueryMask, false, "near", 1.75f)]
    [InlineData(~(1 << 8), false, "middle", 3.75f)]
    [InlineData(PhysicsWorld.DefaultQueryMask, true, "volume", 0.75f)]
    public void A_ray_cast_returns_the_nearest_hit_the_mask_and_trigger_switch_allow(int mask, bool triggers, string expected, float distance)
    {
        // Expected distances are centre minus half the 0.5 edge: 2 - 0.25 = 1.75. Masking out
        // layer 8 skips "near" and gives 3.75; allowing triggers puts the volume at 0.75 first.
        using var t = new TestHost();
        t.Load(Targets);
        Assert.True(Physics.RayCast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f);
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first_and_names_the_body_object()
    {
        using var t = new TestHost();
        t.Load(Targets);
        var hits = new List<RayHit>();
        // Three and not four: the trigger is left out unless asked for.
        Assert.Equal(3, Physics.RayCastAll(Vector3.Zero, Vector3.UnitX, hits, 100f));
        Assert.Equal(["near", "middle", "far"], hits.Select(h => h.Collider.Name));
        Assert.Equal("middle", hits[1].Body?.Name);
        Assert.Null(hits[0].Body);
        // The front face of "far" is at 5.75, beyond a range of 5. Likewise 1.7 below stops just
        // short of "near" at 1.75.
        Assert.Equal(2, Physics.RayCastAll(Vector3.Zero, Vector3.UnitX, hits, 5f));
        Assert.False(Physics.RayCast(Vector3.Zero, Vector3.UnitX, out _, 1.7f));
    }

    [Fact]
    public void A_sphere_sweep_returns_every_collider_along_its_path()
    {
        using var t = new TestHost();
        t.Load(_ =>
        {
            // Off the centre line: a ray misses all of them, a 0.3 m sphere touches each.
            Build.StaticBox("a", new Vector3(2, 0.35f, 0), new Vector3(0.2f, 0.2f, 0.2f));
            Build.StaticBox("b", new Vector3(4, -0.35f, 0), new Vector3(0.2f, 0.2f, 0.2f));
            Build.StaticBox("c", new Vector3(6, 0, 0.35f), new Vector3(0.2f, 0.2f, 0.2f));
            // Its underside is at 0.9, out of reach of a 0.3 m sphere; the box behind the start
            // checks that the sweep only goes forward.
            Build.StaticBox("beside", new Vector3(4, 1f, 0), new Vector3(0.2f, 0.2f, 0.2f));
            Build.StaticBox("behind", new Vector3(-2, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        });
        var hits = new List<RayHit>();
        Assert.Equal(0, Physics.RayCastAll(Vector3.Zero, Vector3.UnitX, hits, 10f));
        Assert.Equal(3, Physics.SphereSweepAll(Vector3.Zero, 0.3f, Vector3.UnitX, hits, 10f));
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.Collider.Name));
        // The distance is how far the centre travels, not where it touches. The box edge is 0.25
        // off the line at x 1.9, so contact comes at 1.9 - sqrt(0.3² - 0.25²), about 1.73.
        Assert.True(hits[0].Distance is > 1.5f and < 1.9f, $"first touch at {hits[0].Distance}");
        Assert.Equal(2, Physics.SphereSweepAll(Vector3.Zero, 0.3f, Vector3.UnitX, hits, 5f));
    }

    [Fact]
    public void Overlap_queries_find_what_lies_inside_and_skip_switched_off_colliders()
    {
        using var t = new TestHost();
        GameObject inside = null!;
        t.Load(_ =>
        {
            inside = Build.StaticBox("inside", new Vector3(0.3f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
            Build.StaticBox("outside", new Vector3(2, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        });
        var found = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.3f, found));
        Assert.Equal("inside", found[0].Name);
        // The vector holds half extents: 0.25 reaches past the box's near face at x 0.2. Read as a
        // full size it would end at 0.125 and miss.
        Assert.Equal(1, Physics.OverlapBox(Vector3.Zero, new Vector3(0.25f, 0.1f, 0.1f), Quaternion.Identity, found));
        Assert.Equal(0, Physics.OverlapBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity, found));

        // No frame runs before the next query, so switching off must take effect at once.
        inside.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.3f));
    }
}
