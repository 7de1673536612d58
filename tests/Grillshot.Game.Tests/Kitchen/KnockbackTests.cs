/*
 * Tests the velocity and spin a shot gives a prop, depending on whether it rests on the floor,
 * rests on the table or hangs in the air. Place puts the prop in one of these states and settles
 * it first, because the push is chosen by the grounding flags the contacts have set. One test
 * fires a real pistol from the player's eye; the others build the shot and its tuning by hand so
 * that the resulting velocity can be calculated exactly. Airborne props are pushed along the shot,
 * resting ones are reflected off their surface, and slow motion changes only the airborne case.
 */
using System.Numerics;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Tests.Weapons;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

public class KnockbackTests
{
    public enum Resting { Floor, Table, Air }

    private static InteractableDynamic Place(ShootingRange range, Resting where)
    {
        var prop = where switch
        {
            Resting.Floor => range.Prop("Can", new Vector3(0f, 0f, -2.5f)),
            Resting.Table => range.Prop("Can", ShootingRange.TableCentre),
            _ => range.Prop("Can", new Vector3(0f, 1.2f, -3f)),
        };
        // Gravity must be off before settling, or the airborne prop would drop to the floor and be
        // tested as a grounded one.
        if (where == Resting.Air) prop.rb!.UseGravity = false;
        range.Settle();
        return prop;
    }

    [Theory]
    [InlineData(Resting.Floor)]
    [InlineData(Resting.Table)]
    [InlineData(Resting.Air)]
    public void A_pistol_shot_from_the_eye_moves_the_prop_it_aims_at(Resting where)
    {
        using var range = new ShootingRange();
        var prop = Place(range, where);
        // Checks the starting state, since a prop that missed its surface would take the airborne
        // path and the test would cover the wrong case.
        Assert.Equal(where == Resting.Floor, prop.GroundedOnFloor());
        Assert.Equal(where == Resting.Table, prop.GroundedOnTable());
        range.Aim(prop.Transform.Position);
        // Read before firing, so the expected direction is the one the shot leaves with.
        Vector3 shot = range.Eye.Forward;

        range.Inventory.OnShootInput();

        Vector3 v = prop.rb!.Velocity;
        var pistol = range.Asset<BulletInformation>("Pistol");
        Vector3 horizontal = new(v.X, 0f, v.Z);
        if (where == Resting.Air)
        {
            // Airborne: pushed straight along the shot by the full strength.
            Assert.Equal(shot * pistol.bulletStrength / prop.rb.Mass, v, new VectorTolerance(1e-3f));
        }
        else
        {
            // Shot from above while resting: thrown up and on, away from the shooter, never into the surface.
            Assert.True(shot.Y < -0.2f);
            // A push straight along the downward shot would give a negative upward speed, so this
            // shows that the vertical part was turned round.
            Assert.True(v.Y > 1f, $"upward speed {v.Y}");
            Assert.True(Vector3.Dot(horizontal, new Vector3(shot.X, 0f, shot.Z)) > 0f, $"horizontal {horizontal} against shot {shot}");
            // The reflected push also spins the prop, whereas the airborne case checks linear
            // velocity only.
            Assert.NotEqual(Vector3.Zero, prop.rb.AngularVelocity);
        }
    }

    [Fact]
    public void Straight_down_on_the_table_with_a_full_ease_is_a_straight_up_push_of_strength_times_multiplier()
    {
        using var range = new ShootingRange();
        var prop = Place(range, Resting.Table);
        // With a constant ease of 1, a shot straight down is turned straight up. Strength 5 times
        // multiplier 0.6 is an impulse of 3, so the speed is 3 divided by the mass.
        var info = new BulletInformation
        {
            bulletStrength = 5,
            tableReflectionAngleEase = AnimationCurve.Constant(1f),
            tableReflectionMultiplier = 0.6f,
            tableReflectionMinTorque = 0.001f,
            tableReflectionMaxTorque = 0.002f,
        };

        prop.GotShot(new GotShotInformation { hitPositon = prop.Transform.Position, hitDirection = -Vector3.UnitY, bulletInformation = info });

        Assert.Equal(new Vector3(0f, 5f * 0.6f / prop.rb!.Mass, 0f), prop.rb.Velocity, new VectorTolerance(1e-3f));
        var w = prop.rb.AngularVelocity;
        // The amount and sign of the torque may vary within its limits, so only its axes are
        // checked: some spin about X or Z and practically none about Y.
        Assert.True(MathF.Abs(w.X) + MathF.Abs(w.Z) > 0f && MathF.Abs(w.Y) < 1e-4f, $"spin {w} about world right and forward only");
    }

    [Theory]
    [InlineData(Resting.Air, true)]
    [InlineData(Resting.Air, false)]
    [InlineData(Resting.Floor, true)]
    public void In_slow_motion_an_airborne_prop_takes_twice_the_push_as_its_new_velocity(Resting where, bool slowMotion)
    {
        using var range = new ShootingRange();
        var prop = Place(range, where);
        // The chef's eye joins the player after the prop, so the prop looks for it again.
        var chefsEye = range.Player.AddComponent<Game.Player.ChefsEye>();
        prop.Enabled = false;
        prop.Enabled = true;
        chefsEye.SetActive(slowMotion);
        Assert.Equal(slowMotion, prop.easyKnockbackMode);
        // The sideways speed of 3 tells adding from replacing: an impulse keeps it in the result,
        // while a newly set velocity loses it.
        prop.rb!.Velocity = new Vector3(3f, 0f, 0f);
        // A multiplier of 1 leaves the strength of 4 unscaled on the floor, so the grounded result
        // differs from the airborne one only by the mirrored Y.
        var info = new BulletInformation { bulletStrength = 4, floorReflectionMultiplier = 1f };
        var dir = Vector3.Normalize(new Vector3(0f, -0.1f, -1f));

        prop.GotShot(new GotShotInformation { hitDirection = dir, bulletInformation = info });

        // Airborne in slow motion, the new velocity is 2 times 4, so 8 along the shot, whatever
        // the mass and the earlier motion. The other cases add 4 divided by the mass to the
        // sideways 3.
        Vector3 expected = (where, slowMotion) switch
        {
            (Resting.Air, true) => 2f * dir * 4f,
            (Resting.Air, false) => new Vector3(3f, 0f, 0f) + dir * 4f / prop.rb.Mass,
            // Grounded in slow motion: still an impulse, mirrored off the floor.
            _ => new Vector3(3f, 0f, 0f) + new Vector3(dir.X, -dir.Y, dir.Z) * 4f / prop.rb.Mass,
        };
        Assert.Equal(expected, prop.rb.Velocity, new VectorTolerance(1e-3f));
    }
}
