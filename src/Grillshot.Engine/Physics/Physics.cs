using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Physics queries and settings of the current runtime (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    private static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>Every layer but "Ignore Raycast": the mask queries use when given none.</summary>
    public const int DefaultQueryMask = PhysicsWorld.DefaultQueryMask;

    /// <summary>Acceleration of gravity in m/s².</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>The nearest hit along a ray (triggers only when asked).</summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => World.RayCast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along a ray, nearest first, into <paramref name="results"/>; returns the count.</summary>
    public static int RayCastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => World.RayCastAll(origin, direction, results, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest collider a sphere swept along a ray touches.</summary>
    public static bool SphereSweep(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => World.SphereSweep(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider a sphere swept along a ray touches, nearest first; returns the count.</summary>
    public static int SphereSweepAll(Vector3 origin, float radius, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => World.SphereSweepAll(origin, radius, direction, results, maxDistance, layerMask, includeTriggers);

    /// <summary>Colliders overlapping a sphere; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => World.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>Colliders overlapping a turned box (half extents); returns the count.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => World.OverlapBox(center, halfExtents, rotation, results, layerMask, includeTriggers);

    /// <summary>Whether anything overlaps a sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultQueryMask, bool includeTriggers = false)
        => World.CheckSphere(center, radius, layerMask, includeTriggers);

    /// <summary>Makes two colliders (or a collider and a trigger) ignore each other, or undoes it.</summary>
    public static void SetIgnoreCollision(Collider a, Collider b, bool ignore = true) => World.SetIgnoreCollision(a, b, ignore);

    /// <summary>Whether two colliders currently ignore each other.</summary>
    public static bool IsIgnoringCollision(Collider a, Collider b) => World.IsIgnoringCollision(a, b);

    /// <summary>Sets whether the two layers touch (one cell of the layer collision matrix, both ways).</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => World.SetLayerCollision(layerA, layerB, collide);

    /// <summary>Sets whether the two named layers touch.</summary>
    public static void SetLayerCollision(string layerA, string layerB, bool collide)
        => World.SetLayerCollision(RequireLayer(layerA), RequireLayer(layerB), collide);

    /// <summary>Whether the two layers touch.</summary>
    public static bool GetLayerCollision(int layerA, int layerB) => World.GetLayerCollision(layerA, layerB);

    private static int RequireLayer(string name)
    {
        int l = Layers.NameToLayer(name);
        if (l < 0) throw new ArgumentException($"Unknown layer '{name}'.", nameof(name));
        return l;
    }
}
