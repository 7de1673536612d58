/*
 * Fires the pistol and the rifle at kitchen props and surfaces in the loaded gameplay scene, then
 * checks where props went or whether bullets bounced. Each test builds its own Range, which starts
 * a host, loads the scene and finds the player, the view control and the weapon inventory. The
 * test then turns the view with Aim, picks a gun with Equip and calls the inventory's input
 * methods. Nothing moves until frames are run through Host, so every result is read only after
 * such a run. Disposing the Range disposes the host.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Player;
using Grillshot.Game.Weapons;

namespace Grillshot.Content.Tests;

/// <summary>The guns against the kitchen's own props and surfaces, fired from the player's eye in the real gameplay scene.</summary>
public class KitchenShootingTests
{
    private sealed class Range : IDisposable
    {
        public Range()
        {
            Host = new TestHost();
            GameContent.Register(Host.Runtime);
            Host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
            // The start card holds the controls for the first second, so 1.5 s takes the scene
            // past it before a test aims or fires.
            Host.Seconds(1.5f);
            var player = GameManager.GetInstance()!.GetPlayer()!;
            Player = player.Transform;
            Look = player.GetComponentInChildren<CameraRotation>()!;
            Inventory = player.GetComponentInChildren<WeaponInventory>() ?? Arm(player);
        }

        /// <summary>Hands the player the three guns at the camera when the rig carries none of its own.</summary>
        private static WeaponInventory Arm(GameObject player)
        {
            var eye = Camera.Main!.Transform;
            var inventory = new GameObject("WeaponInventory", player.Transform).AddComponent<WeaponInventory>();
            inventory.weapons =
            [
                Gun<Pistol>(eye, "Pistol", "Pistol"),
                Gun<AR15>(eye, "AR15", "AR15"),
                Gun<Shotgun>(eye, "Shotgun", "Shotgun"),
            ];
            // Starts at 1 so that the pistol, first in the list, is the one gun left active.
            for (int i = 1; i < inventory.weapons.Count; i++) inventory.weapons[i].GameObject.SetActive(false);
            return inventory;
        }

        /// <summary>
        /// The model is parented to the camera, so the gun follows wherever Aim turns the view. The
        /// tuning name selects the BulletInformation asset to load.
        /// </summary>
        private static Weapon Gun<T>(Transform eye, string name, string tuning) where T : Gun, new()
        {
            var model = new GameObject(name, eye);
            model.Transform.LocalPosition = new Vector3(0.22f, -0.2f, -0.45f);
            return WeaponsTemplates.Equip<T>(model, Runtime.Current.Assets.Load<BulletInformation>(tuning), new Vector3(0f, 0.04f, -0.25f), new Vector3(0.03f, 0.05f, -0.05f));
        }

        public TestHost Host { get; }
        public Transform Player { get; }
        public CameraRotation Look { get; }
        public WeaponInventory Inventory { get; }

        public GameObject Prop(PropKind kind, int nth = 0)
        {
            var props = GameObject.Find("Kitchen")!.Transform.Find("Props")!;
            // Children are matched by the enum member's name and counted from zero in child order,
            // so nth = 2 is the third match. ElementAt throws when there are fewer.
            return Enumerable.Range(0, props.ChildCount).Select(props.GetChild).Where(t => t.Name == kind.ToString()).ElementAt(nth).GameObject;
        }

        /// <summary>
        /// A lazy query: each use walks the active scene again and sees the bullets as they are
        /// then, with inactive ones included.
        /// </summary>
        public IEnumerable<Bullet> Bullets => Runtime.Current.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<Bullet>(true));

        /// <summary>Turns the player and tilts the view so that the camera looks straight at <paramref name="target"/>.</summary>
        public void Aim(Vector3 target)
        {
            // Turning the body can shift the camera, so each pass measures again from where the
            // eye now is. One call therefore costs three frames of play.
            for (int i = 0; i < 3; i++)
            {
                var d = target - Camera.Main!.Transform.Position;
                // Zero yaw looks along −Z. An offset of (0, 0, −1) gives Atan2(0, 1) = 0°, and (1,
                // 0, 0) gives −90°, a turn to the right.
                float yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
                // Height over horizontal distance, positive upwards: a target 1 m below and 1 m
                // away gives −45°.
                float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
                Player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
                Look.xRotation = pitch;
                Host.Frames(1);
            }
        }

        public void Equip(string name) => Inventory.SwitchWeapon(Inventory.weapons.First(w => w.Name == name));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_pistol_shot_at_the_mug_on_the_counter_throws_it_up_and_away_not_into_the_table()
    {
        using var range = new Range();
        var mug = range.Prop(PropKind.Mug);
        var start = mug.Transform.Position;
        range.Aim(start);
        var from = Camera.Main!.Transform.Position;
        range.Equip("Pistol");
        range.Inventory.OnShootInput();
        // Both extremes are tracked on every frame because the mug may have landed again by the
        // last one, which would hide the jump.
        float top = start.Y, low = start.Y;
        for (int i = 0; i < 30; i++)
        {
            range.Host.Frames(1);
            top = MathF.Max(top, mug.Transform.Position.Y);
            low = MathF.Min(low, mug.Transform.Position.Y);
        }
        // The height is dropped so that an upward jump does not count as flying away from the
        // shooter.
        var away = Vector3.Normalize(new Vector3(start.X - from.X, 0f, start.Z - from.Z));
        var moved = mug.Transform.Position - start;
        Assert.True(top > start.Y + 0.05f, $"the mug should jump up, it rose {top - start.Y:0.000} m");
        // Either 2 cm along the line of fire or a rise above 20 cm passes, so a mug thrown almost
        // straight up is accepted.
        Assert.True(Vector3.Dot(moved, away) > 0.02f || top > start.Y + 0.2f, $"the mug should fly away from the shooter, it moved {moved}");
        Assert.True(low > KitchenLayout.CounterTop, $"the mug went into the table (lowest {low:0.000})");
    }

    [Fact]
    public void A_rifle_burst_walks_the_can_across_the_floor()
    {
        using var range = new Range();
        var can = range.Prop(PropKind.TinCan, 2);
        var start = can.Transform.Position;
        Assert.True(start.Y < 0.2f, "the third tin lies on the floor");
        range.Aim(start);
        range.Equip("AR15");
        range.Inventory.OnShootPressed();
        for (int i = 0; i < 30; i++)
        {
            // Each Aim runs three frames, so the trigger is held for 90 frames while the view
            // follows the rolling can.
            range.Aim(can.Transform.Position);
        }
        range.Inventory.OnShootReleased();
        range.Host.Seconds(1f);
        var moved = can.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.4f, $"the burst should push the can along, it moved {moved}");
        Assert.True(can.GetComponent<InteractableDynamic>()!.FellOnFloor());
        Assert.InRange(can.Transform.Position.Z, KitchenLayout.FrontZ, KitchenLayout.BackZ);
    }

    [Fact]
    public void A_shot_at_the_steel_hood_ricochets_and_one_at_the_wooden_counter_does_not()
    {
        using var range = new Range();
        range.Equip("Pistol");
        range.Aim(new Vector3(-2.4f, 2.0f, -2.4f));
        range.Inventory.OnShootInput();
        range.Host.Seconds(0.5f);
        Assert.True(range.Bullets.Max(b => b.GetRicochetCount()) >= 1, "the bullet should have bounced off the steel hood");

        // Clears the count left by the first shot. Without this, Max below would still see the
        // bounce asserted above.
        foreach (var b in range.Bullets) b.ricochetCount = 0;
        range.Aim(new Vector3(-0.3f, KitchenLayout.CounterTop, -2.4f));
        range.Inventory.OnShootInput();
        range.Host.Seconds(0.5f);
        Assert.Equal(0, range.Bullets.Max(b => b.GetRicochetCount()));
    }
}
