/*
 * Creates the objects that physics tests share and records contact reports as text. Build's
 * methods place a GameObject, add a collider and, for things that should move, a PhysicsBody. A
 * ContactLog attached to such an object appends a line per hook in order of arrival, which tests
 * compare in full or count by prefix.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: a floor, boxes and balls.</summary>
internal static class Build
{
    /// <summary>
    /// The top parameter is the height of the upper surface: the slab is 1 m thick, so its centre
    /// sits 0.5 lower and a top of 0 spans -1 to 0.
    /// </summary>
    public static GameObject Floor(float top = 0f, float size = 20f)
    {
        var go = new GameObject("Floor");
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>
    /// Has no body, so it stays where it is put. Position is the centre and size the full edge
    /// lengths: 0.2 high at y 0.1 spans 0 to 0.2.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static PhysicsBody Box(string name, Vector3 position, Vector3 size, float mass = 1f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var b = go.AddComponent<PhysicsBody>();
        b.Mass = mass;
        return b;
    }

    public static PhysicsBody Ball(string name, Vector3 position, float radius = 0.1f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var b = go.AddComponent<PhysicsBody>();
        b.Mass = mass;
        return b;
    }
}

/// <summary>Writes every contact hook it receives as "kind:other[:this collider]".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();
    /// <summary>
    /// Filled by collision enters only, so an index here does not match the same index in Entries
    /// once other kinds are logged.
    /// </summary>
    public readonly List<Vector3> Normals = new();

    /// <summary>
    /// Matches by prefix: "trigger-enter" counts them for every collider, "trigger-exit:grill"
    /// narrows it to names starting with "grill".
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add($"trigger-enter:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Entries.Add($"trigger-exit:{other.Name}");
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"collision-enter:{collision.Other.Name}:{collision.ThisCollider.Name}");
        Normals.Add(collision.Normal);
    }
    protected internal override void OnCollisionExit(Collision collision) => Entries.Add($"collision-exit:{collision.Other.Name}:{collision.ThisCollider.Name}");
}
