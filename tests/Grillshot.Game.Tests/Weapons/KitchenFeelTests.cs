/*
 * Shoots at props and surfaces in the fully loaded kitchen and checks the outcome in broad ranges,
 * so masses, bullet strengths and layout are tested together. The nested fixture starts the
 * kitchen, gathers its props and gives the tests an eye to aim with and guns to fire. A test
 * builds the fixture, aims, pulls the trigger and reads velocities, positions or trails. Changing
 * prop or bullet tuning can move results out of these ranges.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Effects;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Weapons;

/// <summary>How shooting feels in the real kitchen, with its props' masses and surfaces.</summary>
public class KitchenFeelTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Kitchen Kitchen = new();
        public readonly Transform Eye;
        public readonly List<InteractableDynamic> Props = new();

        public Fixture()
        {
            Kitchen.Play();
            Eye = Kitchen.TestEye(Kitchen.PlayerEye);
            // Gathered once from the active scene, so props a test creates later are not in the
            // list. The second that follows lets the props come to rest before a test reads where
            // they stand.
            foreach (var root in Kitchen.Runtime.Scenes.ActiveScene!.RootObjects) Props.AddRange(root.GetComponentsInChildren<InteractableDynamic>());
            Kitchen.Host.Seconds(1f);
        }

        public T Gun<T>(string tuning) where T : Gun, new()
        {
            // Builds a new gun under the eye, outside the inventory, and fires it by its own
            // trigger. It follows Eye.Rotation, so aiming may come before or after this call.
            var model = new GameObject(tuning, Eye);
            model.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.45f);
            return WeaponsTemplates.Equip<T>(model, Kitchen.Runtime.Assets.Load<BulletInformation>(tuning), new Vector3(0f, 0.04f, -0.2f), Vector3.Zero);
        }

        /// <summary>The lowest prop of a kind (the one on the floor, if any).</summary>
        public InteractableDynamic Prop(PropKind kind) => Props.Where(p => p.Name == kind.ToString()).MinBy(p => p.Transform.Position.Y)!;

        /// <summary>
        /// Turns the eye once and does not track the target; a moving prop needs a new call per
        /// frame.
        /// </summary>
        public void Aim(Vector3 target) => Eye.Rotation = MathUtil.LookRotation(target - Eye.Position, Vector3.UnitY);

        public void Dispose() => Kitchen.Dispose();
    }

    [Fact]
    public void A_pistol_shot_throws_a_mug_on_the_counter_up_and_away()
    {
        using var f = new Fixture();
        var mug = f.Props.First(p => p.Name == nameof(PropKind.Mug));
        Assert.True(mug.GroundedOnTable());
        f.Aim(mug.Transform.Position);
        // Kept from before the shot, to judge below whether the mug flies the way the bullet went.
        // That check drops the vertical part, which has its own test.
        Vector3 shot = f.Eye.Forward;

        f.Gun<Pistol>("Pistol").PullTrigger();

        Vector3 v = mug.rb!.Velocity;
        Assert.True(v.Y > 1f, $"up {v}");
        Assert.True(Vector3.Dot(new Vector3(v.X, 0f, v.Z), new Vector3(shot.X, 0f, shot.Z)) > 0.5f, $"away {v}");
        Assert.InRange(v.Length(), 2f, 12f);
    }

    [Fact]
    public void A_rifle_burst_walks_a_can_across_the_floor()
    {
        using var f = new Fixture();
        var can = f.Prop(PropKind.TinCan);
        Vector3 start = can.Transform.Position;
        Assert.True(can.GroundedOnFloor());
        var rifle = f.Gun<AR15>("AR15");
        f.Aim(can.Transform.Position);
        rifle.PullTrigger();
        // Holds the trigger for 90 frames, 1.5 s at 60 a second, and aims again before each one,
        // because the can moves when hit and a fixed aim would soon miss it.
        for (int i = 0; i < 90; i++)
        {
            f.Aim(can.Transform.Position);
            f.Kitchen.Host.Frames(1);
        }
        rifle.ReleaseTrigger();
        f.Kitchen.Host.Seconds(2f);

        Vector3 end = can.Transform.Position;
        float walked = new Vector2(end.X - start.X, end.Z - start.Z).Length();
        Assert.InRange(walked, 0.5f, 6f);
        // The can must end on or near the floor and inside the room's limits, which catches hits
        // strong enough to push it through floor or walls.
        Assert.InRange(end.Y, 0f, 0.5f);
        Assert.InRange(end.X, KitchenLayout.MinX, KitchenLayout.MaxX);
        Assert.InRange(end.Z, KitchenLayout.FrontZ, KitchenLayout.BackZ);
    }

    [Fact]
    public void A_close_shotgun_blast_scatters_several_props()
    {
        using var f = new Fixture();
        var cluster = new List<InteractableDynamic>();
        for (int i = 0; i < 4; i++)
        {
            var go = PropsTemplates.Create(i % 2 == 0 ? PropKind.SodaCan : PropKind.PaperCup, f.Kitchen.Runtime);
            // Places the four props at x = −0.15, −0.05, 0.05 and 0.15, with the odd ones 0.05
            // nearer in z, so they don't overlap. They start 0.01 above the can's rest height and
            // settle in the second below.
            go.Transform.Position = new Vector3(-0.15f + 0.1f * i, PropsTemplates.RestHeight(PropKind.SodaCan) + 0.01f, -0.6f + 0.05f * (i % 2));
            cluster.Add(go.GetComponent<InteractableDynamic>()!);
        }
        f.Kitchen.Host.Seconds(1f);
        f.Aim(new Vector3(0f, 0.1f, -0.6f));

        f.Gun<Shotgun>("Shotgun").PullTrigger();

        Assert.All(cluster, p => Assert.True(p.rb!.Velocity.Length() > 1.5f, $"{p.Name} {p.rb.Velocity}"));
    }

    [Fact]
    public void A_shot_at_the_hood_ricochets_with_a_trail_from_the_bounce()
    {
        using var f = new Fixture();
        var pistol = f.Gun<Pistol>("Pistol");
        f.Aim(new Vector3(-2.4f, 2.2f, -2.7f));

        pistol.PullTrigger();
        var bullet = pistol.bulletPool!.bullets[0];
        var trails = ObjectPoolManager.GetInstance()!.poolCollection[Bullet.BulletTrailPoolName].usedObjects;

        // Read right after the pull, with no frame run: the bounce is already counted and its
        // trail already made, giving two trails, one to the hood and one from it. The last must
        // have a delay above 0, so it doesn't show together with the first.
        Assert.Equal(1, bullet.GetRicochetCount());
        Assert.Equal(2, trails.Count);
        Assert.True(trails.Last().GetComponent<VisualEffect>()!.GetFloat(Bullet.TrailDistanceDelayParameter) > 0f);
    }
}
