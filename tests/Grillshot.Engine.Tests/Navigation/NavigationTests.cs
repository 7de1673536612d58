/*
 * Checks path finding and agent movement on one small map. Kitchen builds the map, Rat places an
 * agent on it, and a test then gives orders and advances the TestHost frame by frame.
 * SetDestination answers at once whether a place can be reached, but the path itself only appears
 * after a frame has run, so tests must step the host before reading path data.
 */
using System.Numerics;
using Grillshot.Engine.Tests.Physics;

namespace Grillshot.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// A 6 × 4 m floor with a wall across the middle (a gap at the far end), a closed pen in one corner and
    /// a table whose top is a second level.
    /// </summary>
    private static void Kitchen(Scene _)
    {
        Build.Floor(0f, 1f).Transform.LocalScale = new Vector3(6f, 1f, 4f);
        GameObject.Find("Floor")!.AddComponent<NavSurface>();
        // The wall spans z from -2.0 to 1.2 on a floor that ends at z = 2, which leaves a 0.8 m
        // gap as the only way between the two halves.
        Build.StaticBox("wall", new Vector3(0, 0.5f, -0.4f), new Vector3(0.2f, 1f, 3.2f));
        // Four 0.6 m high walls that overlap at the corners. They enclose walkable floor from x
        // 2.05 to 2.85 and z 0.6 to 1.4, which no path can enter.
        foreach (var (x, z, sx, sz) in new[] { (2.0f, 1.0f, 0.1f, 1.0f), (2.9f, 1.0f, 0.1f, 1.0f), (2.45f, 0.55f, 1.0f, 0.1f), (2.45f, 1.45f, 1.0f, 0.1f) })
            Build.StaticBox("pen", new Vector3(x, 0.3f, z), new Vector3(sx, 0.6f, sz));
        // The top lies at 0.85 + 0.05 = 0.9 m, the height the table tests use.
        var table = Build.StaticBox("table", new Vector3(-2f, 0.85f, -1.2f), new Vector3(1.2f, 0.1f, 0.8f));
        table.AddComponent<NavSurface>();
    }

    private static NavAgent Rat(Vector3 at, float speed = 2f)
    {
        var go = new GameObject("rat");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    [Fact]
    public void An_agent_walks_around_an_obstacle_to_its_destination()
    {
        using var t = new TestHost();
        NavAgent rat = null!;
        t.Load(s => { Kitchen(s); rat = Rat(new Vector3(-1f, 0f, -1f)); });
        var target = new Vector3(1f, 0f, -1f);

        Assert.True(rat.SetDestination(target));
        Assert.True(rat.PathPending);
        Assert.False(rat.HasPath);
        t.Frames(1);
        Assert.False(rat.PathPending);
        Assert.True(rat.HasPath);
        // The straight line is 2 m. Hugging the wall's end takes about 2.38 + 0.2 + 2.38 = 4.95 m,
        // so more than 5 m means the path also keeps some clearance.
        Assert.True(rat.RemainingDistance > 5f, $"the way round the wall is long, {rat.RemainingDistance}");
        Assert.InRange(rat.PathCorners.Count, 2, 4); // smoothed: a couple of corners at the gap, not a cell staircase

        bool crossedWall = false;
        Assert.True(t.Host.RunUntil(() =>
        {
            var p = rat.Transform.Position;
            // The wait condition doubles as a watcher: |= keeps a crossing seen at any check,
            // which the final position could not reveal. The 0.15 m band is the wall's half
            // thickness of 0.1 plus a margin.
            crossedWall |= MathF.Abs(p.X) < 0.15f && p.Z < 1.2f;
            return rat.HasArrived;
        }, 10f));
        Assert.False(crossedWall);
        Assert.True(Vector3.Distance(target, rat.Transform.Position) < 0.01f);
        t.Frames(3);
        Assert.Equal(Vector3.Zero, rat.Velocity);
    }

    [Theory]
    [InlineData(2.45f, 0f, 1f)]    // inside the closed pen
    [InlineData(-2f, 0.9f, -1.2f)] // on the table top, another level
    [InlineData(9f, 0f, 0f)]       // off the floor
    public void A_destination_that_cannot_be_walked_to_is_refused(float x, float y, float z)
    {
        using var t = new TestHost();
        NavAgent rat = null!;
        t.Load(s => { Kitchen(s); rat = Rat(new Vector3(-1f, 0f, -1f)); });
        Assert.False(rat.SetDestination(new Vector3(x, y, z)));
        Assert.False(rat.PathPending);
        Assert.False(rat.HasPath);
        var nav = t.Runtime.Navigation;
        Assert.False(nav.FindPath(new Vector3(-1f, 0f, -1f), new Vector3(x, y, z), new List<Vector3>()));
    }

    [Fact]
    public void An_agent_on_the_table_walks_on_the_table_and_warps_between_levels()
    {
        using var t = new TestHost();
        NavAgent rat = null!;
        t.Load(s => { Kitchen(s); rat = Rat(new Vector3(-2.3f, 0.9f, -1.2f)); });
        Assert.True(rat.SetDestination(new Vector3(-1.7f, 0.9f, -1.2f)));
        // The refused order must not cancel the accepted one: the rat still has to arrive, at
        // table height.
        Assert.False(rat.SetDestination(new Vector3(-1f, 0f, -1f)));
        Assert.True(t.Host.RunUntil(() => rat.HasArrived, 5f));
        Assert.Equal(0.9f, rat.Transform.Position.Y, 1e-3f);

        Assert.True(rat.Warp(new Vector3(-1f, 0f, 1f)));
        Assert.Equal(new Vector3(-1f, 0f, 1f), rat.Transform.Position);
        Assert.True(rat.SetDestination(new Vector3(1f, 0f, 1.6f)));
        Assert.False(rat.Warp(new Vector3(9f, 0f, 0f)));
    }

    [Fact]
    public void Stop_holds_an_agent_resume_lets_it_go_on_and_a_switched_off_agent_stays_put()
    {
        using var t = new TestHost();
        NavAgent rat = null!;
        t.Load(s => { Kitchen(s); rat = Rat(new Vector3(1f, 0f, -1.5f), speed: 1f); });
        Assert.True(rat.SetDestination(new Vector3(2.5f, 0f, -1.5f)));
        t.Seconds(0.5f);
        Assert.Equal(1f, rat.Velocity.Length(), 0.01f); // full speed after accelerating
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(rat.Velocity), Vector3.UnitX), 0.01f);
        Assert.True(Vector3.Dot(rat.Transform.Forward, Vector3.UnitX) > 0.99f, "faces where it walks");

        rat.Stop();
        // Gives the rat time to come to a halt before its position is sampled; the next half
        // second must then leave it exactly there.
        t.Seconds(0.5f);
        var held = rat.Transform.Position;
        t.Seconds(0.5f);
        Assert.Equal(held, rat.Transform.Position);
        Assert.False(rat.HasArrived);

        rat.Resume();
        Assert.True(t.Host.RunUntil(() => rat.HasArrived, 5f));

        Assert.True(rat.SetDestination(new Vector3(1f, 0f, -1.5f)));
        // Switched off after the order was accepted, so a live destination exists and only the
        // disabled state holds the rat back.
        rat.Enabled = false;
        var before = rat.Transform.Position;
        t.Seconds(1f);
        Assert.Equal(before, rat.Transform.Position);
    }
}
