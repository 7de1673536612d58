/*
 * Checks that loose stacks come to rest and stay still, and that a cup rolling on its rim falls
 * asleep. The stability theory builds an arrangement by name, lets it settle for a second, then
 * watches speeds frame by frame and compares the final poses with the settled ones. Both builders
 * return their bodies from bottom to top, because the last one is used for the height check. The
 * settling theory starts a single tilted cylinder in motion and waits for it to sleep.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

public class StabilityTests
{
    /// <summary>
    /// Height of the table's upper surface; the start and expected heights of both arrangements are
    /// measured from it.
    /// </summary>
    private const float TableTop = 0.9f;

    private static void Table() => Build.StaticBox("table", new Vector3(0, TableTop - 0.05f, 0), new Vector3(1.6f, 0.1f, 0.8f));

    /// <summary>An open box (bottom and four walls under one body) holding five flat items stacked loose.</summary>
    private static List<PhysicsBody> StackInBox(Scene _)
    {
        Table();
        var box = new GameObject("box");
        // The box's origin is its underside, so local heights count from the table: the bottom
        // fills 0 to 0.02 and the walls 0.02 to 0.12.
        box.Transform.Position = new Vector3(0, TableTop, 0);
        // Adds a collider without a body; the one body goes on the root after all parts exist.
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
        // Items are 0.03 high but 0.031 apart, so they start with 1 mm gaps and no overlap. The
        // inner wall faces at 0.13 leave 0.08 free on each side, so the walls do not prop up the
        // stack.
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
        // Both start 1 mm high: the plate's underside is at 0.001 above the table, and its top at
        // 0.021 is where the patty's underside begins.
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
        // Lets the starting gaps close first, so that this small drop does not count as drift.
        t.Seconds(1f);
        var settled = bodies.Select(b => b.Transform.Position).ToArray();
        // Comparing up axes catches tipping but lets a body turn about its own upright axis.
        var settledUp = bodies.Select(b => b.Transform.Up).ToArray();

        float fastest = 0f;
        // Stepping one frame at a time catches a twitch that ends where it began, which the drift
        // check would miss.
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
        // The height of the top body's centre. In the box: 0.9 + 0.02 bottom + four items of 0.03
        // + half an item = 1.055. On the plate: 0.9 + 0.02 + 0.0075 = 0.9275.
        float expected = arrangement == nameof(StackInBox) ? TableTop + 0.02f + 4 * 0.03f + 0.015f : TableTop + 0.02f + 0.0075f;
        Assert.Equal(expected, top.Transform.Position.Y, 0.003f);
    }
}

public class SettlingTests
{
    /// <summary>
    /// A paper cup tilted onto its bottom rim and circling on it, as one was found after a pile settled: the
    /// simulation has no rolling resistance, so it circled for good and kept the pile it touched awake.
    /// </summary>
    [Theory]
    [InlineData(11.3f, 2.9f, -0.3f, 1.6f)]
    [InlineData(15f, 0f, 0f, 4f)]
    [InlineData(8f, 4f, 0f, 0f)]
    public void A_cup_circling_on_its_rim_comes_to_rest_and_sleeps(float tiltDegrees, float wx, float wy, float wz)
    {
        using var t = new TestHost();
        PhysicsBody cup = null!;
        t.Load(_ =>
        {
            var floor = Build.Floor();
            floor.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { Friction = 0.55f, Bounciness = 0.1f };
            var go = new GameObject("cup");
            // The axis is horizontal, so the cup leans without being turned about the vertical. It
            // is normalised because the rotation needs a unit axis.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 0f, -1f)), tiltDegrees * MathUtil.Deg2Rad);
            // Upright the centre would rest at 0.055; leaning by 8° lifts it to about 0.0605, so
            // the lower rim starts within a few millimetres of the floor.
            go.Transform.SetPositionAndRotation(new Vector3(0, 0.061f, 0), tilt);
            var c = go.AddComponent<CylinderCollider>();
            c.Radius = 0.043f;
            c.Height = 0.11f;
            c.Material = new PhysicsMaterial { Friction = 0.6f, Bounciness = 0.2f };
            cup = go.AddComponent<PhysicsBody>();
            cup.Mass = 0.2f;
            cup.LinearDamping = 0.15f;
            cup.AngularDamping = 0.35f;
        });
        cup.AngularVelocity = new Vector3(wx, wy, wz);
        // Spin crossed with the arm from the floor up to the centre gives the speed of rolling
        // without slipping: a spin of (0, 0, 4) gives (-0.24, 0, 0). Without it, friction would
        // brake the spin from the start.
        cup.Velocity = Vector3.Cross(new Vector3(wx, wy, wz), new Vector3(0f, 0.06f, 0f));
        Assert.True(t.Host.RunUntil(() => cup.IsSleeping, 10f), $"still turning after ten seconds: {cup.AngularVelocity.Length():0.00} rad/s");
    }
}
