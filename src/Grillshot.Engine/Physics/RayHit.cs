using System.Numerics;

namespace Grillshot.Engine;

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
