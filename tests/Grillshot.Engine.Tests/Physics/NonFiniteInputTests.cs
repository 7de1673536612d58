/*
 * Feeds NaN and infinity into body properties, forces, transforms, collider sizes, gravity and
 * queries, and checks that poses stay finite. The theory picks one input by name, repeats the bad
 * write three times with frames in between, then inspects the log and two crates standing side by
 * side. The second test expects queries with bad arguments to report no hit instead of throwing.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

using Physics = Grillshot.Engine.Physics;

/// <summary>NaN and infinity would spread through the solver to every body touching the first: each door refuses them.</summary>
public class NonFiniteInputTests
{
    [Theory]
    [InlineData("velocity")]
    [InlineData("angular velocity")]
    [InlineData("force")]
    [InlineData("force at a point")]
    [InlineData("torque")]
    [InlineData("teleport")]
    [InlineData("moved transform")]
    [InlineData("mass")]
    [InlineData("damping")]
    [InlineData("collider size")]
    [InlineData("gravity")]
    public void A_value_that_is_not_finite_is_refused_once_loudly_and_the_world_steps_on(string door)
    {
        using var t = new TestHost();
        PhysicsBody box = null!, other = null!;
        t.Load(_ =>
        {
            Build.Floor();
            box = Build.Box("crate", new Vector3(0, 0.1f, 0), new Vector3(0.2f));
            // The crates are 0.2 wide and 0.2 apart, so their faces meet at x 0.1 and a bad number
            // in one could reach the other through contact.
            other = Build.Box("neighbour", new Vector3(0.2f, 0.1f, 0), new Vector3(0.2f));
        });
        t.Frames(5);
        var inf = new Vector3(float.PositiveInfinity, 0, 0);
        var nan = new Vector3(float.NaN);
        // The write is repeated, yet one error line is expected below: further refusals of the
        // same kind stay quiet.
        for (int i = 0; i < 3; i++)
        {
            switch (door)
            {
                case "velocity": box.Velocity = nan; break;
                case "angular velocity": box.AngularVelocity = inf; break;
                case "force": box.AddForce(inf, ForceKind.Impulse); break;
                // The force itself is finite and only the point is bad, so both arguments need
                // checking.
                case "force at a point": box.AddForceAtPosition(Vector3.UnitX, nan, ForceKind.Impulse); break;
                case "torque": box.AddTorque(nan, ForceKind.Impulse); break;
                // Only the rotation is bad. The position would put the crate's centre at floor
                // level, so the teleport has to be refused as a whole.
                case "teleport": box.Teleport(Vector3.Zero, new Quaternion(float.NaN, 0, 0, 1)); break;
                // 3e38 is still a valid float, but ten times that exceeds the largest one (about
                // 3.4e38) and becomes infinity.
                case "moved transform": box.Transform.Position = new Vector3(3e38f) * 10f; break;
                case "mass": box.Mass = float.NaN; break;
                case "damping": box.LinearDamping = float.PositiveInfinity; break;
                case "collider size": box.GetComponent<BoxCollider>()!.Size = nan; break;
                case "gravity": Physics.Gravity = nan; break;
            }
            t.Frames(20);
        }

        Assert.Single(t.Log.Lines(LogLevel.Error));
        Assert.True(MathUtil.IsFinite(box.Transform.Position) && MathUtil.IsFinite(box.Transform.Rotation), $"crate at {box.Transform.Position}");
        Assert.True(MathUtil.IsFinite(other.Transform.Position) && MathUtil.IsFinite(box.Velocity));
        // Half the crate's 0.2 height: it still rests on the floor, so gravity and its collider
        // kept working values.
        Assert.Equal(0.1f, box.Transform.Position.Y, 0.01f);
        Assert.Equal(1f, box.Mass);
    }

    [Fact]
    public void Queries_with_a_ray_or_shape_that_is_not_finite_find_nothing()
    {
        using var t = new TestHost();
        t.Load(_ => Build.Floor());
        var hits = new List<RayHit>();
        var colliders = new List<Collider>();
        var nan = new Vector3(float.NaN);
        // Each call has just one bad argument among usable ones, so a check on the others cannot
        // hide a missing one.
        Assert.False(Physics.RayCast(nan, -Vector3.UnitY, out _));
        Assert.False(Physics.RayCast(Vector3.UnitY, nan, out _));
        Assert.Equal(0, Physics.RayCastAll(Vector3.UnitY, new Vector3(0, float.NegativeInfinity, 0), hits));
        Assert.Equal(0, Physics.SphereSweepAll(Vector3.UnitY, float.PositiveInfinity, -Vector3.UnitY, hits));
        Assert.Equal(0, Physics.OverlapSphere(nan, 1f, colliders));
        Assert.Equal(0, Physics.OverlapBox(Vector3.Zero, nan, Quaternion.Identity, colliders));
        Assert.False(Physics.CheckSphere(Vector3.Zero, float.NaN));
        // The same queries with finite values do hit the floor.
        Assert.True(Physics.RayCast(Vector3.UnitY, -Vector3.UnitY, out _));
    }
}
