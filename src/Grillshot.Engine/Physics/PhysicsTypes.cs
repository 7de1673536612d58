using System.Numerics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

/// <summary>How <see cref="PhysicsBody.AddForce"/> and its kin interpret the vector they are given.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons, applied over one physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration in m/s², applied over one physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instantaneous impulse in N·s (mass matters).</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}

/// <summary>World axes along or about which a body may not move.</summary>
[Flags]
public enum FrozenAxes
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

/// <summary>Surface response of a collider: friction and bounciness (a read-only data asset, so content can share them).</summary>
public sealed class PhysicsMaterial : DataAsset
{
    /// <summary>The material colliders use when they name none.</summary>
    public static readonly PhysicsMaterial Default = new();

    /// <summary>Coefficient of friction, 0 for ice.</summary>
    public float Friction { get; init; } = 0.5f;
    /// <summary>Share of the approach speed kept after an impact, 0 (dead) to 1 (elastic).</summary>
    public float Bounciness { get; init; }

    public override IEnumerable<string> Validate()
    {
        if (Friction < 0f) yield return "Friction must not be negative.";
        if (Bounciness is < 0f or > 1f) yield return "Bounciness must lie between 0 and 1.";
    }
}

/// <summary>One hit of a ray cast or a sweep.</summary>
public readonly struct RayHit
{
    internal RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }
    /// <summary>World point of the hit (for a sweep: the touching point on the collider).</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance { get; }
    /// <summary>The body the collider belongs to, or null for static geometry.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;
    /// <summary>The object of the collider's body, or the collider's own object for static geometry.</summary>
    public GameObject GameObject => Collider.AttachedBody?.GameObject ?? Collider.GameObject;
    public Transform Transform => GameObject.Transform;
}

internal static class JitterMath
{
    /// <summary>
    /// Simulation units per metre. The solver's built-in tolerances (allowed penetration, contact break
    /// distance) are sized for objects around a unit across; kitchen items are centimetres, so the simulation
    /// runs twenty times larger and small things rest on each other without visibly sinking in.
    /// </summary>
    public const float Scale = 20f;
    public const float InverseScale = 1f / Scale;

    /// <summary>A length or position in metres into simulation units.</summary>
    public static JVector ToJL(this Vector3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);
    /// <summary>A length or position in simulation units into metres.</summary>
    public static Vector3 ToNL(this JVector v) => new(v.X * InverseScale, v.Y * InverseScale, v.Z * InverseScale);

    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Transform(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
    public static bool AxisAligned(in JQuaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
}
