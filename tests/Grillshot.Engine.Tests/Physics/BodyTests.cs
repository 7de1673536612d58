/*
 * Checks the rigid-body simulation through PhysicsBody and its colliders: resting, bouncing,
 * sweeping, forces, freezing, teleporting, attachment and inertia. A test builds its scene inside
 * TestHost.Load with the Build helpers, keeps the bodies in captured locals, then advances time
 * with Frames or Seconds and reads the transforms back. Velocity and force changes can be read
 * straight away, while movement needs steps. Expected heights are those of an object's centre, so
 * a box 0.2 m tall rests at 0.1. Tolerances are part of the checks, since they bound how far a
 * body may sink or drift.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Physics;

using Physics = Grillshot.Engine.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_falls_comes_to_rest_on_the_floor_and_sleeps()
    {
        using var t = new TestHost();
        PhysicsBody box = null!;
        t.Load(_ =>
        {
            Build.Floor();
            box = Build.Box("crate", new Vector3(0, 1f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        });
        t.Seconds(0.2f);
        Assert.True(box.Transform.Position.Y < 0.9f, "it falls");
        Assert.True(box.Velocity.Y < -0.5f);

        // The lowest point is tracked frame by frame because a box that dips into the floor and is
        // pushed out again would look right at the end. The limit of 0.096 allows 4 mm below the
        // resting height of 0.1.
        float lowest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            t.Frames(1);
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }
        Assert.True(lowest > 0.096f, $"sank to {lowest} on landing"); // swept: it lands, it does not dip into the floor
        Assert.Equal(0.1f, box.Transform.Position.Y, 0.005f);
        Assert.True(box.Speed < 0.01f);
        Assert.True(box.IsSleeping);
    }

    /// <summary>
    /// restingY is half the extent along the vertical. The capsule's Height of 0.4 includes its
    /// round ends, so it stands at 0.2 but lies at its radius of 0.1. The flat hull has no height
    /// of its own; 0.005 with the 0.004 tolerance means it must settle 1 to 9 mm above the floor.
    /// </summary>
    [Theory]
    [InlineData("box", 0.1f)]
    [InlineData("sphere", 0.1f)]
    [InlineData("capsule upright", 0.2f)]
    [InlineData("capsule lying", 0.1f)]
    [InlineData("cylinder", 0.05f)]
    [InlineData("hull", 0.1f)]
    [InlineData("flat hull", 0.005f)]
    public void Every_collider_kind_comes_to_rest_at_its_own_height(string kind, float restingY)
    {
        using var t = new TestHost();
        PhysicsBody body = null!;
        t.Load(_ =>
        {
            Build.Floor();
            var go = new GameObject(kind);
            go.Transform.Position = new Vector3(0, 0.5f, 0);
            switch (kind)
            {
                case "box": go.AddComponent<BoxCollider>().Size = new Vector3(0.2f); break;
                case "sphere": go.AddComponent<SphereCollider>().Radius = 0.1f; break;
                case "capsule upright" or "capsule lying":
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.1f;
                    capsule.Height = 0.4f;
                    if (kind == "capsule lying") capsule.Direction = ShapeAxis.X;
                    break;
                case "cylinder":
                    var cylinder = go.AddComponent<CylinderCollider>();
                    cylinder.Radius = 0.2f;
                    cylinder.Height = 0.1f;
                    break;
                case "hull":
                    var cube = new List<Vector3>();
                    // The three low bits of i pick the sign on x, y and z, which yields the eight
                    // corners of a 0.2 m cube. For example i = 5 (binary 101) gives (0.1, -0.1,
                    // 0.1).
                    for (int i = 0; i < 8; i++) cube.Add(new Vector3((i & 1) == 0 ? -0.1f : 0.1f, (i & 2) == 0 ? -0.1f : 0.1f, (i & 4) == 0 ? -0.1f : 0.1f));
                    go.AddComponent<ConvexHullCollider>().Points = cube;
                    break;
                default:
                    // Four corners of a square, all at y = 0, so the hull encloses no volume. The
                    // engine has to log that and still produce a collider that rests on the floor.
                    go.AddComponent<ConvexHullCollider>().Points = [new(-0.1f, 0, -0.1f), new(0.1f, 0, -0.1f), new(0.1f, 0, 0.1f), new(-0.1f, 0, 0.1f)];
                    break;
            }
            body = go.AddComponent<PhysicsBody>();
            // Upright on a round end a capsule topples; standing it needs its rotation held (the player's body).
            if (kind == "capsule upright") body.Frozen = FrozenAxes.Rotation;
        });
        t.Seconds(3f);
        Assert.Equal(restingY, body.Transform.Position.Y, 0.004f);
        Assert.True(body.Speed < 0.01f, $"still moving at {body.Speed} m/s, {body.Velocity}");
        if (kind == "flat hull") Assert.Contains(t.Log.Entries, e => e.Message.Contains("has no volume"));
    }

    /// <summary>
    /// A minRebound of 0 selects the opposite check: the ball must then stay below 2 cm. Likewise a
    /// friction above 0 adds an upper limit to the slide.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.02f)]    // dead and grippy: no bounce, stops short
    [InlineData(0.8f, 0.5f, 0.25f, 0.02f)] // bouncy: rebounds high
    [InlineData(0f, 0f, 0f, 1.0f)]       // no friction: slides on
    public void Materials_decide_bounce_and_slide(float bounciness, float friction, float minRebound, float minSlide)
    {
        using var t = new TestHost();
        PhysicsBody ball = null!, puck = null!;
        t.Load(_ =>
        {
            var floor = Build.Floor();
            // Floor, ball and puck share one material, so both sides of a contact carry the same
            // bounciness and friction and neither keeps a default that would blur the result.
            var material = new PhysicsMaterial { Bounciness = bounciness, Friction = friction };
            floor.GetComponent<BoxCollider>()!.Material = material;
            ball = Build.Ball("ball", new Vector3(0, 1f, 0));
            ball.GetComponent<SphereCollider>()!.Material = material;
            puck = Build.Box("puck", new Vector3(3, 0.05f, 0), new Vector3(0.2f, 0.1f, 0.2f));
            puck.GetComponent<BoxCollider>()!.Material = material;
        });
        t.Seconds(0.3f);
        // Set only after the puck has had 0.3 s to settle on the floor, so the slide starts from a
        // resting contact.
        puck.Velocity = new Vector3(2f, 0, 0);
        float highest = 0f;
        bool landed = false;
        for (int i = 0; i < 90; i++)
        {
            t.Frames(1);
            // Upward velocity marks the first bounce. Until then heights are ignored, because the
            // ball starts 0.9 m above its resting height and that would count as a rebound. The
            // 0.1 taken off is the height of its centre at rest.
            if (ball.Velocity.Y > 0.01f) landed = true;
            if (landed) highest = MathF.Max(highest, ball.Transform.Position.Y - 0.1f);
        }
        // A bounciness of 0.8 ideally returns 0.8² × 0.9 = 0.576 m, so 0.25 leaves room for
        // losses.
        if (minRebound > 0f) Assert.True(highest > minRebound, $"rebound {highest}");
        else Assert.True(highest < 0.02f, $"rebound {highest}");
        float slid = puck.Transform.Position.X - 3f;
        Assert.True(slid > minSlide, $"slid {slid}");
        // Under gravity of about 9.8 m/s², 2 m/s and a friction of 0.5 stop the puck after 4 / (2
        // × 0.5 × 9.8) = 0.41 m, which lies inside the 0.6 limit.
        if (friction > 0f) Assert.True(slid < 0.6f, $"friction stops it, slid {slid}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_item_knocked_hard_at_a_thin_wall_stops_at_it_even_straight_out_of_sleep(bool asleep)
    {
        using var t = new TestHost();
        PhysicsBody cube = null!;
        t.Load(_ =>
        {
            Build.Floor();
            Build.StaticBox("panel", new Vector3(0.3f, 0.5f, 0), new Vector3(0.02f, 1f, 1f));
            cube = Build.Box("cube", new Vector3(0, 0.015f, 0), new Vector3(0.03f, 0.03f, 0.03f), mass: 0.05f);
        });
        t.Seconds(asleep ? 2f : 0.2f);
        // Confirms the premise of the case: two seconds let the cube fall asleep, while 0.2 s must
        // leave it awake. Without this check both rows could end up testing the same state.
        Assert.Equal(asleep, cube.IsSleeping);
        // 30 m/s is 60 cm a step: past the panel and out the far side without a sweep in that very step.
        cube.AddForce(new Vector3(30f, 0, 0), ForceKind.VelocityChange);
        t.Seconds(1f);
        // The panel is centred on x = 0.3 and 2 cm thick, so the cube's centre must stay short of
        // the panel's middle.
        Assert.True(cube.Transform.Position.X < 0.3f, $"went through to x = {cube.Transform.Position.X}");
    }

    [Theory]
    [InlineData(ForceKind.Impulse, 2f, 1f)]           // Δv = J / m
    [InlineData(ForceKind.VelocityChange, 2f, 2f)]    // Δv as given
    [InlineData(ForceKind.Force, 2f, 0.02f)]          // Δv = F·dt / m with the 0.02 s step
    [InlineData(ForceKind.Acceleration, 2f, 0.04f)]   // Δv = a·dt
    public void Force_kinds_change_velocity_as_documented(ForceKind kind, float amount, float expectedSpeed)
    {
        using var t = new TestHost();
        PhysicsBody ball = null!;
        t.Load(_ =>
        {
            // Gravity is off and the ball sits at the origin with nothing to touch, so the applied
            // force is the only cause of any velocity.
            ball = Build.Ball("ball", Vector3.Zero, 0.5f, mass: 2f);
            ball.UseGravity = false;
        });
        ball.AddForce(new Vector3(amount, 0, 0), kind);
        // Read without stepping the host, so AddForce has to change the velocity at once. For
        // Force that is 2 × 0.02 / 2 = 0.02 m/s. A push through the centre must add no spin.
        Assert.Equal(expectedSpeed, ball.Velocity.X, 1e-4f);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
    }

    [Fact]
    public void An_impulse_off_centre_gives_linear_and_angular_velocity_and_torque_goes_through_the_inertia()
    {
        using var t = new TestHost();
        PhysicsBody ball = null!;
        t.Load(_ =>
        {
            ball = Build.Ball("ball", new Vector3(1, 2, 3), 0.5f, mass: 2f);
            ball.UseGravity = false;
        });
        // Solid sphere: I = 2/5·m·r² = 0.2; r × J = (0.5,0,0) × (0,0,1) = (0,−0.5,0).
        ball.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1.5f, 2, 3), ForceKind.Impulse);
        // The impulse of 1 on 2 kg gives 0.5 m/s, the same as a central push would. The spin is
        // -0.5 / 0.2 = -2.5 rad/s about Y.
        AssertNear(new Vector3(0, 0, 0.5f), ball.Velocity);
        AssertNear(new Vector3(0, -2.5f, 0), ball.AngularVelocity);

        // Clears the spin so the torque's effect stands alone: 0.1 / 0.2 = 0.5 rad/s about X.
        ball.AngularVelocity = Vector3.Zero;
        ball.AddTorque(new Vector3(0.1f, 0, 0), ForceKind.Impulse);
        AssertNear(new Vector3(0.5f, 0, 0), ball.AngularVelocity);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        using var t = new TestHost();
        PhysicsBody pusher = null!, crate = null!;
        t.Load(_ =>
        {
            Build.Floor();
            pusher = Build.Box("pusher", new Vector3(-1f, 0.15f, 0), new Vector3(0.3f, 0.3f, 0.3f));
            pusher.IsKinematic = true;
            crate = Build.Box("crate", new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        });
        t.Seconds(1f);
        for (int i = 0; i < 90; i++)
        {
            // Moves the transform 2 cm a frame instead of setting a velocity; 90 frames cover 1.8
            // m, from -1 to 0.8. The simulation has to turn these moves into a push on the crate.
            pusher.Transform.Position += new Vector3(1.2f / 60f, 0, 0);
            t.Frames(1);
        }
        Assert.Equal(0.8f, pusher.Transform.Position.X, 0.01f);
        // The pusher's front face ends at 0.8 + 0.15 = 0.95, and the crate is 0.1 from centre to
        // side, so a crate pushed ahead is near 1.05 or beyond.
        Assert.True(crate.Transform.Position.X > 1.0f, $"crate pushed ahead, at {crate.Transform.Position.X}");
        // A kinematic body neither falls nor is lifted by the contact, so its height must stay as
        // placed.
        Assert.Equal(0.15f, pusher.Transform.Position.Y, 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_with_frozen_rotation_does_not_tip_when_pushed_high(bool frozen)
    {
        using var t = new TestHost();
        PhysicsBody player = null!;
        t.Load(_ =>
        {
            Build.Floor();
            var go = new GameObject("player");
            go.Transform.Position = new Vector3(0, 0.9f, 0);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            player = go.AddComponent<PhysicsBody>();
            player.Mass = 70f;
            if (frozen) player.Frozen = FrozenAxes.Rotation;
        });
        t.Seconds(0.5f);
        // The impulse acts 0.8 m above the centre, close to the top of the capsule, so it both
        // shoves the body at 300 / 70 = 4.3 m/s and turns it. Freezing the rotation must remove
        // only the turning.
        player.AddForceAtPosition(new Vector3(300f, 0, 0), player.Transform.Position + new Vector3(0, 0.8f, 0), ForceKind.Impulse);
        t.Seconds(2f);
        float tilt = MathUtil.Angle(Vector3.UnitY, player.Transform.Up);
        if (frozen) Assert.True(tilt < 0.5f, $"tilted {tilt} degrees");
        else Assert.True(tilt > 30f, $"the unfrozen one tips, tilted {tilt} degrees");
        if (frozen) Assert.True(player.Transform.Position.X > 1f, "still slides along the push");
    }

    [Fact]
    public void Moving_a_dynamic_body_transform_teleports_it_and_the_simulation_writes_poses_back()
    {
        using var t = new TestHost();
        PhysicsBody ball = null!;
        t.Load(_ =>
        {
            Build.Floor();
            ball = Build.Ball("ball", new Vector3(0, 0.1f, 0));
        });
        t.Seconds(1f);
        // The simulation writes poses back into the transform, so an outside change has to be
        // noticed and taken over first. Otherwise the next step would put the ball back on the
        // floor near x = 0.
        ball.Transform.Position = new Vector3(3, 2, 0);
        t.Frames(3);
        Assert.Equal(3f, ball.Transform.Position.X, 5e-3f);
        Assert.True(ball.Transform.Position.Y is < 2f and > 1.9f, $"falls from where it was put, at {ball.Transform.Position.Y}");
        t.Seconds(2f);
        Assert.Equal(0.1f, ball.Transform.Position.Y, 0.005f);
        // Compares the body's own centre with the transform, which shows that the two agree after
        // the teleport.
        Assert.Equal(ball.Transform.Position.X, ball.WorldCenterOfMass.X, 1e-4f);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_below_it()
    {
        using var t = new TestHost();
        GameObject slice = null!;
        BoxCollider sliceCollider = null!;
        PhysicsBody vegetable = null!;
        t.Load(_ =>
        {
            Build.Floor();
            vegetable = Build.Box("vegetable", new Vector3(0, 0.5f, 0), new Vector3(0.1f, 0.1f, 0.1f));
            slice = new GameObject("slice", vegetable.Transform);
            slice.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
            sliceCollider = slice.AddComponent<BoxCollider>();
            sliceCollider.Size = new Vector3(0.1f, 0.1f, 0.1f);
        });
        // The slice has no body of its own yet, so its collider belongs to the body on its parent
        // and counts towards that body's mass distribution.
        Assert.Same(vegetable, sliceCollider.AttachedBody);
        Assert.Equal(0.1f, vegetable.CenterOfMass.X, 1e-4f); // two equal boxes: halfway between them

        slice.Transform.SetParent(null, true);
        var own = slice.AddComponent<PhysicsBody>();
        own.Mass = 0.8f;
        Assert.Same(own, sliceCollider.AttachedBody);
        // Losing the slice must move the centre of mass back to the vegetable's own middle. No
        // step runs in between, so reattachment and recalculation have to be complete by the time
        // these properties are read.
        Assert.Equal(0f, vegetable.CenterOfMass.X, 1e-4f);
        t.Seconds(2f);
        Assert.Equal(0.05f, slice.Transform.Position.Y, 0.005f);
        Assert.Equal(0.05f, vegetable.Transform.Position.Y, 0.005f);
    }

    [Fact]
    public void Objects_stacked_into_a_moving_box_ride_along_with_it()
    {
        using var t = new TestHost();
        PhysicsBody box = null!, patty = null!;
        GameObject tag = null!;
        t.Load(_ =>
        {
            Build.Floor();
            box = Build.Box("box", new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.2f, 0.3f), mass: 0.5f);
            patty = Build.Box("patty", new Vector3(1, 0.02f, 0), new Vector3(0.1f, 0.04f, 0.1f), mass: 0.1f);
            tag = Build.StaticBox("tag", new Vector3(-1, 0.05f, 0), new Vector3(0.05f, 0.05f, 0.05f));
        });
        t.Seconds(0.5f);
        // Snap: kinematic, parented, placed on top; and a loose collider without a body joins the box's body.
        patty.IsKinematic = true;
        // Physics means the engine class here through the alias above the class; without it the
        // name would resolve to this test namespace. The patty will touch the box, so collisions
        // between the two are ignored to keep the kinematic patty from pushing the box that
        // carries it.
        Physics.SetIgnoreCollision(patty.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!);
        patty.Transform.SetParent(box.Transform);
        // Half the box plus half the patty: 0.1 + 0.02 = 0.12, so the faces just meet. The tag
        // below sits at 0.1 + 0.025 = 0.125 in a corner, clear of the patty.
        patty.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        tag.Transform.SetParent(box.Transform);
        tag.Transform.LocalPosition = new Vector3(0.1f, 0.125f, 0.1f);
        t.Frames(2);
        Assert.Same(box, tag.GetComponent<BoxCollider>()!.AttachedBody);

        box.Velocity = new Vector3(2f, 0, 0);
        t.Seconds(1f);
        Assert.True(box.Transform.Position.X > 0.25f, $"the box slid to {box.Transform.Position.X}");
        Assert.True(Vector3.Distance(box.Transform.TransformPoint(new Vector3(0, 0.12f, 0)), patty.Transform.Position) < 1e-3f, "the patty rides on top");
        // The ray starts 1 m above the patty and points down, so the first hit must be the patty.
        // This shows that its collider moved along in the physics world, not just its transform.
        Assert.True(Physics.RayCast(patty.Transform.Position + new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 2f));
        Assert.Equal("patty", hit.Collider.Name);
    }

    [Fact]
    public void Inertia_follows_the_colliders_and_its_axes_can_be_set_to_the_body_axes()
    {
        using var t = new TestHost();
        PhysicsBody body = null!;
        t.Load(_ =>
        {
            var root = new GameObject("box");
            var part = new GameObject("part", root.Transform);
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 0.6f);
            body = root.AddComponent<PhysicsBody>();
            body.Mass = 2f;
            body.UseGravity = false;
        });
        // Solid box: m/12·(b² + c²) per axis.
        float[] expected = [2f / 12f * (0.04f + 0.16f), 2f / 12f * (0.04f + 0.36f), 2f / 12f * (0.16f + 0.36f)];
        var m = body.InertiaTensor;
        Assert.Equal(expected, new[] { m.X, m.Y, m.Z }.Order().ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
        // A principal axis has no preferred direction, so pointing straight up or straight down
        // both count as vertical.
        Assert.True(MathUtil.Angle(Vector3.Transform(Vector3.UnitY, body.InertiaTensorRotation), Vector3.UnitY) < 0.1f
            || MathUtil.Angle(Vector3.Transform(Vector3.UnitY, body.InertiaTensorRotation), -Vector3.UnitY) < 0.1f, "the tall axis stays vertical");
        // The part is turned by 30°, so its X axis has a largest component of cos 30° = 0.866,
        // well under the 0.99 the probe asks for.
        Assert.False(JitterMathProbe.NearlyIdentity(body.InertiaTensorRotation), "the part is turned, so are its axes");

        // Setting the rotation turns the axes but must leave the three moments as they were, which
        // the repeated comparison checks.
        body.InertiaTensorRotation = Quaternion.Identity;
        Assert.True(JitterMathProbe.NearlyIdentity(body.InertiaTensorRotation, 1e-3f));
        m = body.InertiaTensor;
        Assert.Equal(expected, new[] { m.X, m.Y, m.Z }.Order().ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    /// <summary>
    /// An axis passes when its largest absolute component is within the tolerance of 1, so a
    /// quarter turn or a flipped axis still counts. The default of 0.01 allows about 8° of tilt,
    /// and 0.001 about 2.6°.
    /// </summary>
    private static class JitterMathProbe
    {
        // Axes equal up to sign and order of the principal frame: every body axis maps onto a body axis.
        public static bool NearlyIdentity(Quaternion q, float tolerance = 1e-2f)
        {
            foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                var r = Vector3.Abs(Vector3.Transform(axis, q));
                if (MathF.Max(r.X, MathF.Max(r.Y, r.Z)) < 1f - tolerance) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector rather than of
    /// single components.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
