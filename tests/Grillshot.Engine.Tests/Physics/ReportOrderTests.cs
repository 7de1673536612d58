using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

/// <summary>
/// Reports that come in one step arrive in the order their colliders joined the world. The simulation finds
/// contacts and lays out its tree in an order of its own, which differs from process to process; handlers
/// that move or make bodies would otherwise take each run somewhere else.
/// </summary>
public class ReportOrderTests
{
    /// <summary>Writes each report it is told of with the number of the physics step it came in.</summary>
    private sealed class StepLog : Component
    {
        public readonly List<(int Step, string Kind, string Other)> Entries = new();
        private int step;

        protected internal override void OnPhysicsStep() => step++;
        protected internal override void OnCollisionEnter(Collision collision) => Entries.Add((step, "enter", collision.Other.Name));
        protected internal override void OnCollisionExit(Collision collision) => Entries.Add((step, "exit", collision.Other.Name));
        protected internal override void OnTriggerEnter(Collider other) => Entries.Add((step, "enter", other.Name));
        protected internal override void OnTriggerExit(Collider other) => Entries.Add((step, "exit", other.Name));

        /// <summary>The reports of each step, one group per kind.</summary>
        public List<IGrouping<(int, string), string>> Steps() => Entries.GroupBy(e => (e.Step, e.Kind), e => e.Other).ToList();
    }

    /// <summary>Where along the row the i-th ball starts: not left to right, so space and joining order differ.</summary>
    private static readonly int[] Slots = [5, 2, 7, 0, 3, 6, 1, 4];

    private static List<PhysicsBody> Row(float height)
        => Slots.Select((slot, i) => Build.Ball($"ball{i}", new Vector3(-1.4f + 0.4f * slot, height, 0f))).ToList();

    private static void AssertJoiningOrder(StepLog log, string[] joined)
    {
        var steps = log.Steps();
        Assert.True(steps.Count(s => s.Count() == joined.Length) >= 2, "the balls arrive and leave together: " + string.Join(" ", log.Entries));
        Assert.All(steps, s => Assert.Equal(joined.Where(s.Contains), s));
    }

    [Fact]
    public void Contacts_that_start_or_end_in_one_step_come_in_joining_order()
    {
        using var t = new TestHost();
        StepLog floor = null!;
        var balls = new List<PhysicsBody>();
        t.Load(_ =>
        {
            floor = Build.Floor().AddComponent<StepLog>();
            // From one height: they land, bounce and land again together.
            balls = Row(0.5f);
        });
        Assert.True(t.Host.RunUntil(() => balls.All(b => b.IsSleeping), 10f), "the balls come to rest");
        foreach (var b in balls) b.AddForce(new Vector3(0f, 3f, 0f), ForceKind.VelocityChange);
        t.Seconds(2f);

        AssertJoiningOrder(floor, balls.Select(b => b.Name).ToArray());
    }

    [Fact]
    public void Bodies_that_enter_or_leave_a_volume_in_one_step_come_in_joining_order()
    {
        using var t = new TestHost();
        StepLog volume = null!;
        var balls = new List<PhysicsBody>();
        t.Load(_ =>
        {
            Build.Floor();
            volume = Build.StaticBox("volume", new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 1f), trigger: true).AddComponent<StepLog>();
            balls = Row(1.2f);
        });
        Assert.True(t.Host.RunUntil(() => balls.All(b => b.IsSleeping), 10f), "the balls come to rest in the volume");
        foreach (var b in balls) b.AddForce(new Vector3(0f, 4f, 0f), ForceKind.VelocityChange);
        t.Seconds(1f);

        AssertJoiningOrder(volume, balls.Select(b => b.Name).ToArray());
    }
}
