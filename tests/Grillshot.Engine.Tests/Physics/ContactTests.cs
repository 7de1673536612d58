/*
 * Runs small physics scenes through a TestHost and checks which contacts get reported and which
 * are held back: triggers, compound bodies, ignored pairs, switched-off colliders, unloaded scenes
 * and layers. Each test builds its objects inside the Load callback, keeps bodies and ContactLog
 * components in locals, advances time with Seconds or Frames, then compares the logged strings.
 * The logs are not cleared between the phases of a test, so later assertions still see the earlier
 * entries. Pair and layer rules are set through Physics once the scene has loaded.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

using Physics = Grillshot.Engine.Physics;

public class ContactTests
{
    [Fact]
    public void A_trigger_reports_enter_once_keeps_a_body_that_sleeps_inside_and_reports_exit_when_it_leaves()
    {
        using var t = new TestHost();
        ContactLog volume = null!, ballLog = null!;
        PhysicsBody ball = null!;
        t.Load(_ =>
        {
            Build.Floor();
            // The volume spans y 0 to 0.2 and a ball of radius 0.1 rests with its centre at 0.1,
            // so it comes to rest wholly inside.
            volume = Build.StaticBox("grill", new Vector3(0, 0.1f, 0), new Vector3(1f, 0.2f, 1f), trigger: true).AddComponent<ContactLog>();
            // The underside starts at 0.5, above the volume's top at 0.2, so the enter report
            // comes from the fall and not from the start position.
            ball = Build.Ball("patty", new Vector3(0, 0.6f, 0));
            ballLog = ball.GameObject.AddComponent<ContactLog>();
        });
        Assert.True(t.Host.RunUntil(() => ball.IsSleeping, 10f), "the ball settles and sleeps inside the volume");
        // Three more seconds asleep show that a sleeping body is neither reported as gone nor
        // entered a second time.
        t.Seconds(3f);
        Assert.True(ball.IsSleeping);
        Assert.Equal(["trigger-enter:patty"], volume.Entries);
        // The ball also lands on the floor, which logs collision entries, so only the trigger ones
        // are compared.
        Assert.Equal(["trigger-enter:grill"], ballLog.Entries.Where(e => e.StartsWith("trigger")));

        // The push has to wake the sleeping ball; it must roll past x 0.6 (the edge at 0.5 plus
        // its radius) to be clear of the volume.
        ball.AddForce(new Vector3(4f, 0, 0), ForceKind.VelocityChange);
        t.Seconds(2f);
        Assert.Equal(["trigger-enter:patty", "trigger-exit:patty"], volume.Entries);
        Assert.Equal(1, ballLog.Count("trigger-exit:grill"));
    }

    [Fact]
    public void A_compound_body_reports_the_child_collider_that_was_hit_to_the_child_and_the_body_object()
    {
        using var t = new TestHost();
        ContactLog rootLog = null!, leftLog = null!, rightLog = null!;
        t.Load(_ =>
        {
            // The post lies under the right part only and there is no floor, so the left part has
            // nothing to land on.
            Build.StaticBox("post", new Vector3(0.5f, 0f, 0), new Vector3(0.2f, 0.2f, 0.2f));
            var root = new GameObject("box");
            root.Transform.Position = new Vector3(0, 0.6f, 0);
            foreach (var (name, x) in new[] { ("left", -0.5f), ("right", 0.5f) })
            {
                // The parts carry colliders but no body of their own; the body added to the root
                // afterwards moves them as one.
                var part = new GameObject(name, root.Transform);
                part.Transform.LocalPosition = new Vector3(x, 0, 0);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
                var log = part.AddComponent<ContactLog>();
                if (name == "left") leftLog = log; else rightLog = log;
            }
            root.AddComponent<PhysicsBody>();
            rootLog = root.AddComponent<ContactLog>();
        });
        t.Seconds(0.6f);
        // Only the first entry is compared, because the box may tip and touch again. The last
        // field names the child that was hit, even in the root's log.
        Assert.Equal("collision-enter:post:right", rootLog.Entries.FirstOrDefault());
        Assert.Equal("collision-enter:post:right", rightLog.Entries.FirstOrDefault());
        Assert.Empty(leftLog.Entries);
        Assert.True(rootLog.Normals[0].Y > 0.9f, $"the push on the box points up, got {rootLog.Normals[0]}");
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other_and_can_be_switched_back()
    {
        using var t = new TestHost();
        PhysicsBody ball = null!;
        BoxCollider shelf = null!;
        t.Load(_ =>
        {
            Build.Floor();
            shelf = Build.StaticBox("shelf", new Vector3(0, 1f, 0), new Vector3(1f, 0.1f, 1f)).GetComponent<BoxCollider>()!;
            ball = Build.Ball("ball", new Vector3(0, 1.5f, 0));
        });
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        // The shelf spans y 0.95 to 1.05, right below the ball, so only the ignored pair lets the
        // ball reach the floor.
        Physics.SetIgnoreCollision(ballCollider, shelf);
        // The arguments are swapped on purpose: ignoring a pair holds in both directions.
        Assert.True(Physics.IsIgnoringCollision(shelf, ballCollider));
        t.Seconds(2f);
        Assert.Equal(0.1f, ball.Transform.Position.Y, 0.005f);

        Physics.SetIgnoreCollision(ballCollider, shelf, false);
        // The pair is restored before the ball is lifted above the shelf again, so this second
        // fall must end on it at 1.05 + 0.1 = 1.15.
        ball.Transform.Position = new Vector3(0, 1.5f, 0);
        t.Seconds(2f);
        Assert.Equal(1.15f, ball.Transform.Position.Y, 0.005f);
    }

    [Fact]
    public void An_ignored_trigger_reports_nothing_and_a_restored_one_reports_again()
    {
        using var t = new TestHost();
        ContactLog magnet = null!;
        PhysicsBody ball = null!;
        t.Load(_ =>
        {
            Build.Floor();
            magnet = Build.StaticBox("magnet", new Vector3(0, 0.25f, 0), new Vector3(1f, 0.5f, 1f), trigger: true).AddComponent<ContactLog>();
            ball = Build.Ball("ball", new Vector3(0, 1.5f, 0));
        });
        var magnetCollider = magnet.GetComponent<BoxCollider>()!;
        Physics.SetIgnoreCollision(ball.GetComponent<SphereCollider>()!, magnetCollider);
        t.Seconds(2f);
        // By now the ball has dropped into the volume, which reaches up to 0.5, so the empty log
        // is due to the ignored pair and not to a miss.
        Assert.Empty(magnet.Entries);

        Physics.SetIgnoreCollision(ball.GetComponent<SphereCollider>()!, magnetCollider, false);
        // The ball is not moved here: restoring the pair must by itself bring the enter report for
        // a body already inside.
        t.Frames(3);
        Assert.Equal(["trigger-enter:ball"], magnet.Entries);
    }

    [Fact]
    public void Switching_colliders_off_and_destroying_objects_drop_contacts_without_reports()
    {
        using var t = new TestHost();
        ContactLog volume = null!;
        PhysicsBody a = null!, b = null!;
        t.Load(_ =>
        {
            Build.Floor();
            volume = Build.StaticBox("volume", new Vector3(0, 0.25f, 0), new Vector3(2f, 0.5f, 2f), trigger: true).AddComponent<ContactLog>();
            a = Build.Ball("a", new Vector3(-0.5f, 0.1f, 0));
            b = Build.Ball("b", new Vector3(0.5f, 0.1f, 0));
        });
        t.Frames(3);
        Assert.Equal(2, volume.Count("trigger-enter"));

        // Two ways for a contact to end without movement: a collider switched off and a whole
        // object destroyed. Neither may count as an exit.
        a.GetComponent<SphereCollider>()!.Enabled = false;
        b.GameObject.Destroy();
        t.Frames(3);
        Assert.Equal(0, volume.Count("trigger-exit"));
        // The ray may still hit the floor or nothing at all; only a hit on the destroyed ball
        // fails.
        Assert.False(Physics.RayCast(new Vector3(0.5f, 1f, 0), -Vector3.UnitY, out var hit, 2f) && hit.Collider.Name == "b");
        // The body of "a" still counts while its collider is off. The floor and the volume have no
        // body and are not in the number.
        Assert.Equal(1, t.Runtime.Physics.BodyCount);

        a.GetComponent<SphereCollider>()!.Enabled = true;
        t.Frames(3);
        // The count runs over the whole log: two enters from the start plus one new one for "a",
        // whose earlier contact was dropped.
        Assert.Equal(3, volume.Count("trigger-enter"));
    }

    [Fact]
    public void A_scene_unload_leaves_no_bodies_behind()
    {
        using var t = new TestHost();
        t.Load(_ =>
        {
            Build.Floor();
            for (int i = 0; i < 5; i++) Build.Ball($"ball{i}", new Vector3(i, 1, 0));
        });
        t.Frames(5);
        Assert.Equal(5, t.Runtime.Physics.BodyCount);
        t.Load(_ => { });
        Assert.Equal(0, t.Runtime.Physics.BodyCount);
        // This ray would have hit the floor, so it shows that colliders without a body are gone as
        // well.
        Assert.False(Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void The_layer_matrix_decides_which_layers_touch()
    {
        using var t = new TestHost();
        PhysicsBody ghost = null!, solid = null!;
        t.Load(_ =>
        {
            Build.Floor();
            ghost = Build.Ball("ghost", new Vector3(0, 1f, 0));
            // The layer is set after the collider and body were added, so the change has to reach
            // a collider that already exists.
            ghost.GameObject.Layer = 9;
            solid = Build.Ball("solid", new Vector3(1, 1f, 0));
            solid.GameObject.Layer = 10;
        });
        Physics.SetLayerCollision(9, Layers.Default, false);
        // Read with the layers swapped, since one entry of the matrix serves both orders.
        Assert.False(Physics.GetLayerCollision(Layers.Default, 9));
        t.Seconds(1.5f);
        // The floor is 1 m thick with its top at 0, so a centre below -1 is past its underside.
        // The ball on layer 10 is the control that still lands.
        Assert.True(ghost.Transform.Position.Y < -1f, "falls through the floor");
        Assert.Equal(0.1f, solid.Transform.Position.Y, 0.005f);
    }
}
