using System.Numerics;
using Grillshot.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grillshot.Bench.Physics;

/// <summary>
/// A kitchen-sized room (8 × 6 m floor, four walls, a table) with loose items on the floor and the table,
/// built once through the engine and once as a bare Jitter world with the same shapes and settings.
/// </summary>
internal static class KitchenRoom
{
    public readonly record struct Item(Vector3 Position, int Kind);

    public static readonly (Vector3 Centre, Vector3 Size)[] Statics =
    [
        (new Vector3(0, -0.5f, 0), new Vector3(8f, 1f, 6f)),
        (new Vector3(4.1f, 1.25f, 0), new Vector3(0.2f, 2.5f, 6f)),
        (new Vector3(-4.1f, 1.25f, 0), new Vector3(0.2f, 2.5f, 6f)),
        (new Vector3(0, 1.25f, 3.1f), new Vector3(8f, 2.5f, 0.2f)),
        (new Vector3(0, 1.25f, -3.1f), new Vector3(8f, 2.5f, 0.2f)),
        (new Vector3(0, 0.85f, 0), new Vector3(2.4f, 0.1f, 1.2f)),
    ];

    /// <summary>Items laid out in rows: a quarter on the table, the rest on the floor; box, ball, disc in turn.</summary>
    public static Item[] Items(int count)
    {
        var items = new Item[count];
        for (int i = 0; i < count; i++)
        {
            bool onTable = i < count / 4;
            int k = onTable ? i : i - count / 4;
            Vector3 p = onTable
                ? new Vector3(-1.05f + (k % 10) * 0.23f, 1.0f, -0.45f + (k / 10) * 0.22f)
                : new Vector3(-3.6f + (k % 20) * 0.36f, 0.15f, -2.6f + (k / 20) * 0.6f + ((k / 20) % 2) * 0.2f);
            if (!onTable && MathF.Abs(p.X) < 1.4f && MathF.Abs(p.Z) < 0.8f) p.Z += 1.6f; // keep clear of the table legs' spot
            items[i] = new Item(p, i % 3);
        }
        return items;
    }

    public static void BuildScene(Item[] items, bool detectors, List<PhysicsBody> bodies)
    {
        foreach (var (centre, size) in Statics)
        {
            var go = new GameObject("static");
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
        }
        if (detectors)
        {
            AddDetector(new Vector3(0, 0.1f, 0), new Vector3(8f, 0.2f, 6f));
            AddDetector(new Vector3(0, 1.0f, 0), new Vector3(2.4f, 0.2f, 1.2f));
        }
        foreach (var item in items)
        {
            var go = new GameObject("item");
            go.Transform.Position = item.Position;
            switch (item.Kind)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.06f, 0.1f); break;
                case 1: go.AddComponent<SphereCollider>().Radius = 0.05f; break;
                default:
                    var c = go.AddComponent<CylinderCollider>();
                    c.Radius = 0.05f;
                    c.Height = 0.02f;
                    break;
            }
            var b = go.AddComponent<PhysicsBody>();
            b.Mass = 0.2f;
            bodies.Add(b);
        }
    }

    private static void AddDetector(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("detector");
        go.Transform.Position = centre;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        go.AddComponent<Counter>();
    }

    /// <summary>Stands in for a floor or table detector: counts what enters and leaves.</summary>
    private sealed class Counter : Component
    {
        public int Inside;
        protected internal override void OnTriggerEnter(Collider other) => Inside++;
        protected internal override void OnTriggerExit(Collider other) => Inside--;
    }

    /// <summary>The engine's sweep rule: only bodies whose fastest point moves at half the sweep speed or more take part.</summary>
    public static void SweepMovingOnly(List<RigidBody> bodies)
    {
        const float threshold = 0.5f * PhysicsWorld.CcdSpeed * 20f;
        foreach (var b in bodies)
        {
            bool sweep = b.Velocity.Length() + b.AngularVelocity.Length() * (float)b.Tag! >= threshold;
            if (b.EnableCcd != sweep) b.EnableCcd = sweep;
        }
    }

    private static float Reach(RigidBodyShape shape)
    {
        shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        return 1.7321f * (box.Max - box.Min).Length() * 0.5f;
    }

    /// <summary>The same room and items straight in Jitter, at the engine's scale and solver settings.</summary>
    public static World BuildBare(Item[] items, List<RigidBody> bodies)
    {
        const float s = 20f;
        var world = new World
        {
            Gravity = new JVector(0, -9.81f * s, 0),
            SubstepCount = PhysicsWorld.DefaultSubsteps,
            SolverIterations = (PhysicsWorld.DefaultSolverIterations, PhysicsWorld.DefaultRelaxationIterations),
            SolveMode = SolveMode.Deterministic,
            CcdVelocityThreshold = PhysicsWorld.CcdSpeed * s,
        };
        foreach (var (centre, size) in Statics)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X * s, size.Y * s, size.Z * s));
            b.Position = new JVector(centre.X * s, centre.Y * s, centre.Z * s);
            b.MotionType = MotionType.Static;
            b.Friction = PhysicsMaterial.Default.Friction;
        }
        foreach (var item in items)
        {
            var b = world.CreateRigidBody();
            RigidBodyShape shape = item.Kind switch
            {
                0 => new BoxShape(0.1f * s, 0.06f * s, 0.1f * s),
                1 => new SphereShape(0.05f * s),
                _ => new CylinderShape(0.02f * s, 0.05f * s),
            };
            b.AddShape(shape);
            b.SetMassInertia(0.2f);
            b.Position = new JVector(item.Position.X * s, item.Position.Y * s, item.Position.Z * s);
            b.Friction = 0.5f;
            b.Damping = (0.1f * 0.02f, 0.25f * 0.02f);
            b.EnableCcd = true;
            b.Tag = Reach(shape);
            b.DeactivationThreshold = (PhysicsWorld.SleepAngularSpeed, PhysicsWorld.SleepSpeed * s);
            bodies.Add(b);
        }
        return world;
    }
}
