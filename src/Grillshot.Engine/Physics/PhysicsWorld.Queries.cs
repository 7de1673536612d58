/*
 * Answers ray, sweep and overlap questions against the simulation's dynamic tree. A query checks
 * its arguments, then BeginQuery applies queued collider changes and stores the layer mask,
 * trigger and static-only choices that Accepts reads for each shape found. RayCast lets the tree
 * find the nearest hit through the filter delegates, while the list queries gather proxies into
 * the shared candidates list, test each exactly and sort the results. Vectors and distances are
 * converted to simulation units on the way in, and hits back to game units on the way out.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

// Ray casts, sweeps and overlap tests. Filters read the fields below, so queries are main-thread only and
// allocate nothing.
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultQueryMask = ~(1 << Layers.IgnoreRaycast);

    /// <summary>
    /// Held in fields so a cast hands over an existing delegate; converting an instance method such
    /// as RayPreFilter on each call would allocate one.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    /// <summary>
    /// The three filter settings belong to the query in progress. BeginQuery overwrites all of
    /// them, so nothing carries over from the query before.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;
    private bool queryStaticOnly;
    private readonly RayHitOrder rayHitOrder = new();
    /// <summary>
    /// Register hands out ids from a rising counter, so ordering by id is ordering by when
    /// colliders joined. One that leaves and joins again gets a new id and sorts later.
    /// </summary>
    private static readonly Comparison<Collider> colliderOrder = static (a, b) => a.Id.CompareTo(b.Id);

    private bool Accepts(Collider c)
    {
        // Unregister resets the id to 0, so a collider that has left the world is never reported.
        if (c.Id == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        // A layer is one bit of the mask: layer 3 tests bit value 8. The & 31 keeps the shift
        // within the mask's 32 bits, so layer 33 would be tested as layer 1.
        if ((queryMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        // AttachStatic leaves Owner null and AttachToBody sets it, so a null owner marks static
        // geometry.
        return !queryStaticOnly || c.Owner is null;
    }

    /// <summary>
    /// Use the out collider only when this returns true; on false it is either null or a collider
    /// that was turned down.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy, out Collider collider)
    {
        collider = null!;
        if (proxy is not IColliderShape cs) return false;
        collider = cs.Owner;
        // The proxy must be the shape the collider uses now. Detach clears Shape and a rebuild
        // replaces it, so a proxy for any other shape is refused.
        return collider.Shape == proxy && Accepts(collider);
    }

    /// <summary>
    /// Runs before the exact ray test, so a collider on a masked-out layer does not block the ray
    /// from what lies behind it.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    // A ray that starts inside a shape does not hit it (a ricochet leaves from the surface it hit).
    private static bool RayPostFilter(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    private void BeginQuery(int mask, bool includeTriggers, bool staticOnly = false)
    {
        // Without this, a collider just added or resized would be missed or tested with its old
        // shape, since such changes are only queued.
        Flush();
        queryMask = mask;
        queryTriggers = includeTriggers;
        queryStaticOnly = staticOnly;
    }

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
    {
        hit = default;
        var dir = direction.NormalizedOrZero();
        // Written as !(maxDistance > 0f) rather than maxDistance <= 0f so that NaN is refused too,
        // as every comparison with NaN is false.
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !MathUtil.IsFinite(origin) || !MathUtil.IsFinite(dir)) return false;
        BeginQuery(layerMask, includeTriggers);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * JitterMath.Scale;
        if (!world.DynamicTree.RayCast(origin.ToJL(), dir.ToJ(), max, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape cs) return false;
        // The direction has unit length, so lambda is a distance in simulation units and only
        // needs scaling back.
        lambda *= JitterMath.InverseScale;
        hit = new RayHit(cs.Owner, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    /// <summary>Every hit along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
    {
        // Cleared before the argument checks, so a refused query leaves an empty list and not the
        // hits of an earlier call.
        results.Clear();
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !MathUtil.IsFinite(origin) || !MathUtil.IsFinite(dir)) return 0;
        BeginQuery(layerMask, includeTriggers);
        var o = origin.ToJL();
        var d = dir.ToJ();
        var sink = new ProxySink { Items = candidates };
        candidates.Clear();
        // Only collects proxies whose bounds the ray's line meets; no length is passed, so
        // maxDistance is applied to each exact hit below.
        world.DynamicTree.Query(ref sink, in o, in d);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accepts(candidates[i], out var c)) continue;
            var shape = (RigidBodyShape)candidates[i];
            if (!shape.RayCast(in o, in d, out var n, out float lambda)) continue;
            lambda *= JitterMath.InverseScale;
            // Applies the same rule as RayPostFilter, which this path bypasses: distance 0 with a
            // zero normal means the ray began inside. A hit at exactly maxDistance is kept.
            if (lambda > maxDistance || (lambda <= 0f && n == JVector.Zero)) continue;
            results.Add(new RayHit(c, origin + dir * lambda, n.ToN(), lambda));
        }
        // The list is shared by the queries, and emptying it also stops it from holding on to
        // shapes that later leave the world.
        candidates.Clear();
        results.Sort(rayHitOrder);
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere along a ray and lists every collider it touches, nearest first. Colliders the sphere
    /// overlaps at the start are hit at distance 0.
    /// </summary>
    public int SphereSweepAll(Vector3 origin, float radius, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
    {
        results.Clear();
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(radius > 0f) || !(maxDistance > 0f) || !MathUtil.IsFinite(origin) || !MathUtil.IsFinite(dir) || !float.IsFinite(radius)) return 0;
        BeginQuery(layerMask, includeTriggers);
        // An infinite reach cannot be used to build the box: on an axis where the direction is 0,
        // 0 times infinity is NaN. Unlimited sweeps therefore stop at 10,000 units.
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e4f : maxDistance;
        Vector3 end = origin + dir * reach;
        // Encloses the sphere at both ends of its path. From x = 0 to x = 10 with radius 1, the
        // box spans -1 to 11.
        var box = new JBoundingBox((Vector3.Min(origin, end) - new Vector3(radius)).ToJL(), (Vector3.Max(origin, end) + new Vector3(radius)).ToJL());
        var sink = new ProxySink { Items = candidates };
        candidates.Clear();
        world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius * JitterMath.Scale);
        var identity = JQuaternion.Identity;
        var start = origin.ToJL();
        var sweep = dir.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accepts(candidates[i], out var c)) continue;
            var shape = (RigidBodyShape)candidates[i];
            if (!shape.Sweep(in sphere, in identity, in start, in sweep, out _, out var onShape, out var n, out float lambda)) continue;
            lambda *= JitterMath.InverseScale;
            if (lambda > reach) continue;
            Vector3 normal = n.ToN();
            // Turns the normal against the sweep, so callers get one that faces back towards where
            // the sphere came from.
            if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
            // The point is taken on the collider's surface, while the distance is how far the
            // sphere's centre travelled, so origin + dir * distance gives the centre and not this
            // point.
            results.Add(new RayHit(c, onShape.ToNL(), normal, MathF.Max(0f, lambda)));
        }
        candidates.Clear();
        results.Sort(rayHitOrder);
        return results.Count;
    }

    /// <summary>The nearest collider a sphere swept along a ray touches.</summary>
    public bool SphereSweep(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
    {
        // Runs the full sweep and takes the first sorted entry, so it costs as much as
        // SphereSweepAll and settles ties the same way.
        var list = ListPool<RayHit>.Rent();
        int n = SphereSweepAll(origin, radius, direction, list, maxDistance, layerMask, includeTriggers);
        hit = n > 0 ? list[0] : default;
        ListPool<RayHit>.Return(list);
        return n > 0;
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (cleared first) in the order they joined the world; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !MathUtil.IsFinite(center)) return 0;
        BeginQuery(layerMask, includeTriggers);
        var support = SupportPrimitives.CreateSphere(radius * JitterMath.Scale);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJL(), (center + new Vector3(radius)).ToJL());
        Overlap(ref support, JQuaternion.Identity, center.ToJL(), box, results, firstOnly: false);
        return results.Count;
    }

    /// <summary>Colliders overlapping a box of the given half extents and rotation, in the order they joined the world; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = false)
    {
        results.Clear();
        if (!MathUtil.IsFinite(center) || !MathUtil.IsFinite(halfExtents) || !MathUtil.IsFinite(rotation)) return 0;
        BeginQuery(layerMask, includeTriggers);
        OverlapBoxCore(center, halfExtents, rotation, results, firstOnly: false);
        return results.Count;
    }

    /// <summary>Whether anything overlaps a sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultQueryMask, bool includeTriggers = false)
    {
        var list = ListPool<Collider>.Rent();
        // Refused input skips the query and leaves the rented list empty, so the answer is false
        // and the list still goes back to the pool.
        if (radius > 0f && float.IsFinite(radius) && MathUtil.IsFinite(center))
        {
            BeginQuery(layerMask, includeTriggers);
            var support = SupportPrimitives.CreateSphere(radius * JitterMath.Scale);
            var box = new JBoundingBox((center - new Vector3(radius)).ToJL(), (center + new Vector3(radius)).ToJL());
            Overlap(ref support, JQuaternion.Identity, center.ToJL(), box, list, firstOnly: true);
        }
        bool any = list.Count > 0;
        ListPool<Collider>.Return(list);
        return any;
    }

    /// <summary>Whether anything overlaps a box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => CheckBoxCore(center, halfExtents, rotation, layerMask, includeTriggers, staticOnly: false);

    /// <summary>Whether static geometry (colliders without a body) overlaps a box; navigation carves with it.</summary>
    internal bool CheckStaticBox(Vector3 center, Vector3 halfExtents, int layerMask)
        => CheckBoxCore(center, halfExtents, Quaternion.Identity, layerMask, includeTriggers: false, staticOnly: true);

    /// <summary>
    /// The list only has to show whether anything was found: firstOnly stops the search at one
    /// collider.
    /// </summary>
    private bool CheckBoxCore(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers, bool staticOnly)
    {
        var list = ListPool<Collider>.Rent();
        BeginQuery(layerMask, includeTriggers, staticOnly);
        OverlapBoxCore(center, halfExtents, rotation, list, firstOnly: true);
        bool any = list.Count > 0;
        ListPool<Collider>.Return(list);
        return any;
    }

    private void OverlapBoxCore(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool firstOnly)
    {
        // Negative half extents count as their absolute values, but a box with no thickness on any
        // axis overlaps nothing.
        var h = Vector3.Abs(halfExtents);
        if (h.X <= 0f || h.Y <= 0f || h.Z <= 0f) return;
        var support = SupportPrimitives.CreateBox(h.ToJL());
        // Bounds of the turned box.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world axis sums what the three turned box axes contribute to it. Half extents (2,
        // 1, 1) turned 90° about Z give (1, 2, 1).
        var ext = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        var box = new JBoundingBox((center - ext).ToJL(), (center + ext).ToJL());
        Overlap(ref support, rotation.ToJ(), center.ToJL(), box, results, firstOnly);
    }

    /// <summary>
    /// Broad phase by box, then an exact test per candidate. The struct constraint lets the query
    /// shape pass by reference without being boxed as an interface.
    /// </summary>
    private void Overlap<T>(ref T support, JQuaternion orientation, JVector position, JBoundingBox box, List<Collider> results, bool firstOnly)
        where T : struct, ISupportMappable
    {
        var sink = new ProxySink { Items = candidates };
        candidates.Clear();
        world.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accepts(candidates[i], out var c)) continue;
            RigidBodyShape shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody;
            if (body is null) continue;
            // The body's pose is enough to place the shape, because a collider's offset from its
            // body is built into the shape itself by RebuildShapes.
            var q = body.Orientation;
            var p = body.Position;
            if (!NarrowPhase.Overlap(in support, in shape, in orientation, in q, in position, in p)) continue;
            results.Add(c);
            // Which collider is found first depends on the tree's order, so with firstOnly just
            // the presence of a result is meaningful.
            if (firstOnly) break;
        }
        candidates.Clear();
        // The tree's order follows the order bodies woke and slept in, which differs from process to process.
        results.Sort(colliderOrder);
    }

    /// <summary>
    /// List.Sort is not stable, so without the id as tie-breaker hits at equal distance could come
    /// out in varying order.
    /// </summary>
    private sealed class RayHitOrder : IComparer<RayHit>
    {
        // Equal distances (a sweep starting inside several colliders) in the order the colliders joined the world.
        public int Compare(RayHit x, RayHit y)
        {
            int byDistance = x.Distance.CompareTo(y.Distance);
            return byDistance != 0 ? byDistance : x.Collider.Id.CompareTo(y.Collider.Id);
        }
    }
}
