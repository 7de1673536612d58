using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

public class StabilityTests
{
    private const float TableTop = 0.9f;

    private static void Table() => Build.StaticBox("table", new Vector3(0, TableTop - 0.05f, 0), new Vector3(1.6f, 0.1f, 0.8f));

    /// <summary>An open box (bottom and four walls under one body) holding five flat items stacked loose.</summary>
    private static List<PhysicsBody> StackInBox(Scene _)
    {
        Table();
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(0, TableTop, 0);
        void Part(string name, Vector3 at, Vector3 size)
        {
            var p = new GameObject(name, box.Transform);
            p.Transform.LocalPosition = at;
            p.AddComponent<BoxCollider>().Size = size;
        }
        Part("bottom", new Vector3(0, 0.01f, 0), new Vector3(0.3f, 0.02f, 0.3f));
        Part("wall+x", new Vector3(0.14f, 0.07f, 0), new Vector3(0.02f, 0.1f, 0.3f));
        Part("wall-x", new Vector3(-0.14f, 0.07f, 0), new Vector3(0.02f, 0.1f, 0.3f));
        Part("wall+z", new Vector3(0, 0.07f, 0.14f), new Vector3(0.3f, 0.1f, 0.02f));
        Part("wall-z", new Vector3(0, 0.07f, -0.14f), new Vector3(0.3f, 0.1f, 0.02f));
        var boxBody = box.AddComponent<PhysicsBody>();
        boxBody.Mass = 0.3f;
        var all = new List<PhysicsBody> { boxBody };
        for (int i = 0; i < 5; i++)
            all.Add(Build.Box($"item{i}", new Vector3(0, TableTop + 0.02f + 0.015f + i * 0.031f, 0), new Vector3(0.1f, 0.03f, 0.1f), mass: 0.1f));
        return all;
    }

    /// <summary>A plate lying on the table with a flat patty on it.</summary>
    private static List<PhysicsBody> PattyOnPlate(Scene _)
    {
        Table();
        PhysicsBody Disc(string name, float y, float radius, float height, float mass)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0, y, 0);
            var c = go.AddComponent<CylinderCollider>();
            c.Radius = radius;
            c.Height = height;
            var b = go.AddComponent<PhysicsBody>();
            b.Mass = mass;
            return b;
        }
        return [Disc("plate", TableTop + 0.011f, 0.12f, 0.02f, 0.4f), Disc("patty", TableTop + 0.02f + 0.0085f, 0.05f, 0.015f, 0.12f)];
    }

    public static TheoryData<string> Cases => new() { nameof(StackInBox), nameof(PattyOnPlate) };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resting_arrangements_stay_put_for_five_seconds_without_jitter(string arrangement)
    {
        using var t = new TestHost();
        List<PhysicsBody> bodies = null!;
        t.Load(s => bodies = arrangement == nameof(StackInBox) ? StackInBox(s) : PattyOnPlate(s));
        t.Seconds(1f);
        var settled = bodies.Select(b => b.Transform.Position).ToArray();
        var settledUp = bodies.Select(b => b.Transform.Up).ToArray();

        float fastest = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            t.Frames(1);
            foreach (var b in bodies) fastest = MathF.Max(fastest, b.Speed);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            float drift = Vector3.Distance(settled[i], bodies[i].Transform.Position);
            Assert.True(drift < 0.003f, $"{bodies[i].Name} drifted {drift * 1000f:0.0} mm");
            Assert.True(MathUtil.Angle(settledUp[i], bodies[i].Transform.Up) < 1f, $"{bodies[i].Name} turned");
        }
        Assert.True(fastest < 0.01f, $"something jittered at {fastest:0.000} m/s");
        // Resting on each other, not sunk in: the top of the arrangement stands where the parts add up to.
        var top = bodies[^1];
        float expected = arrangement == nameof(StackInBox) ? TableTop + 0.02f + 4 * 0.03f + 0.015f : TableTop + 0.02f + 0.0075f;
        Assert.Equal(expected, top.Transform.Position.Y, 0.003f);
    }
}
