/*
 * Tests the three kinds of gun and the inventory that carries them: what a shot hits, how often a
 * gun fires, and how switching, pausing, reminders and recoil behave. Input goes through the
 * inventory's handlers, the touch module or the gun's own trigger, and hits are read from a
 * recording board or from the velocity given to props. The rate and cooldown tests depend on host
 * time, so they set the tuning first, then run frames and count hits. A small component at the end
 * counts hits on the player.
 */
using System.Numerics;
using Grillshot.Game.Kitchen;
using Grillshot.Game.UI;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Weapons;

public class GunTests
{
    [Fact]
    public void The_shotgun_shoots_every_collider_in_its_sphere_once_toward_its_object_and_never_the_player()
    {
        using var range = new ShootingRange();
        var a = range.Prop("Can A", new Vector3(-0.15f, 1.45f, -1.2f));
        var b = range.Prop("Can B", new Vector3(0.2f, 1.5f, -2.5f));
        var outside = range.Prop("Can far left", new Vector3(-1.2f, 1.5f, -2f));
        // With gravity off, a change in velocity can come from the shot alone, so it can be
        // compared with the calculated push.
        foreach (var p in new[] { a, b, outside }) p.rb!.UseGravity = false;
        // Two colliders on one body: shot twice.
        var twin = range.Prop("Twin", new Vector3(0f, 1.45f, -3.5f));
        twin.rb!.UseGravity = false;
        // The second collider sits 0.2 above the body's centre. The push still points from the eye
        // to the object's position, so two hits add up to exactly twice the same vector.
        var second = twin.GameObject.AddComponent<SphereCollider>();
        second.Radius = 0.05f;
        second.Center = new Vector3(0f, 0.2f, 0f);
        var hits = new Dictionary<InteractableDynamic, List<Vector3>>();
        foreach (var p in new[] { a, b, outside, twin }) hits[p] = new();
        var recorder = range.Player.AddComponent<PlayerHitCounter>();
        range.Inventory.OnSelectWeaponInput(3);
        var shotgun = range.Gun<Shotgun>();
        range.Host.Frames(1);

        // Velocities are taken right before the shot and compared right after it, with no frame in
        // between that could let damping or contacts change them.
        var before = new Dictionary<InteractableDynamic, Vector3>();
        foreach (var p in hits.Keys) before[p] = p.rb!.Velocity;
        range.Inventory.OnShootInput();

        Vector3 eye = range.Eye.Position;
        foreach (var p in new[] { a, b })
        {
            var v = p.rb!.Velocity - before[p];
            // Expected change in velocity is the unit direction from eye to object times
            // bulletStrength, divided by mass: a prop twice as heavy gets half the speed, and
            // distance plays no part.
            var expected = Vector3.Normalize(p.Transform.Position - eye) * shotgun.bulletInformation!.bulletStrength / p.rb.Mass;
            Assert.Equal(expected, v, new VectorTolerance(1e-3f));
        }
        Assert.Equal(Vector3.Zero, outside.rb!.Velocity);
        var twinPush = Vector3.Normalize(twin.Transform.Position - eye) * shotgun.bulletInformation!.bulletStrength / twin.rb.Mass;
        Assert.Equal(2f * twinPush, twin.rb.Velocity, new VectorTolerance(1e-3f));
        // The pellets fly parallel without impact: they never hurt, even off metal straight back.
        range.Host.Seconds(0.5f);
        Assert.Equal(0, recorder.Count);
    }

    [Fact]
    public void The_shotgun_brightens_the_crosshair_once_when_an_aimable_object_comes_into_reach_and_dims_it_once_when_it_leaves()
    {
        using var range = new ShootingRange();
        var prop = range.Prop("Can", new Vector3(0f, 1.5f, -2f));
        prop.rb!.UseGravity = false;
        var alphas = new List<float>();
        range.Manager.GetUISystemGameplay()!.crosshairAlphaChanged.Subscribe(alphas.Add);
        // Looks away before the shotgun is selected, so the crosshair starts dim and the can
        // enters reach later, at a known moment.
        range.Aim(new Vector3(3f, 1.6f, 1f));
        range.Inventory.OnSelectWeaponInput(3);
        range.Host.Frames(3);
        range.Aim(prop.Transform.Position);
        range.Host.Frames(3);
        range.Aim(new Vector3(3f, 1.6f, 1f));
        range.Host.Frames(3);

        // Three frames pass at each aim but just one value arrives: 0.15 with nothing in reach, 1
        // on the can, 0.15 after leaving it. A report per frame would give nine values.
        Assert.Equal([0.15f, 1f, 0.15f], alphas);
    }

    public enum Kind { Pistol, AR15, AK47 }

    /// <summary>Clicks at the given seconds; which of them shoot.</summary>
    [Theory]
    [InlineData(Kind.Pistol, 2f, new[] { 0f, 1f, 2.05f }, new[] { true, false, true })]
    [InlineData(Kind.AR15, 2f, new[] { 0f, 0.5f, 1.9f, 2.05f }, new[] { true, false, false, true })]
    [InlineData(Kind.AK47, 2f, new[] { 0f, 0.05f, 0.1f }, new[] { true, true, true })]
    public void Clicks_shoot_once_per_cooldown_except_the_cooldown_free_rifle(Kind kind, float cooldown, float[] clicks, bool[] shoots)
    {
        using var range = new ShootingRange();
        var model = new GameObject(kind.ToString(), range.Eye);
        Gun gun = kind switch
        {
            Kind.Pistol => Content.WeaponsTemplates.Equip<Pistol>(model, range.Asset<BulletInformation>("Pistol"), Vector3.Zero, Vector3.Zero),
            Kind.AR15 => Content.WeaponsTemplates.Equip<AR15>(model, range.Asset<BulletInformation>("AR15"), Vector3.Zero, Vector3.Zero),
            _ => Content.WeaponsTemplates.Equip<AK47>(model, range.Asset<BulletInformation>("AK47"), Vector3.Zero, Vector3.Zero),
        };
        // Overrides the tuning so that the three kinds share one cooldown. The AK47 row also gets
        // 2 s and must still shoot at 0.05 s, which shows that it ignores the value.
        gun.pullTriggerCooldownSeconds = cooldown;
        range.Inventory.weapons[0].GameObject.SetActive(false);
        var board = range.Surface<HitRecorder>("Board", new Vector3(0f, 1.6f, -5f), new Vector3(3f, 3f, 0.1f), "Wood");
        range.Aim(new Vector3(0f, 1.6f, -5f));
        float start = Time.Now;

        var shot = new List<bool>();
        foreach (float t in clicks)
        {
            // Click times count from start; the 1e-4 margin absorbs float error in the clock. A
            // refused click must not restart the cooldown: with 2 s, the pistol's click at 1 s
            // fails, yet the one at 2.05 s shoots.
            range.Host.Host.RunUntil(() => Time.Now - start >= t - 1e-4f, 5f);
            int before = board.Hits.Count;
            gun.PullTrigger();
            // Released in the same frame, so a gun that fires while held adds no shots of its own
            // to the count.
            gun.ReleaseTrigger();
            shot.Add(board.Hits.Count > before);
        }
        Assert.Equal(shoots, shot);
    }

    /// <summary>A wooden board 5 m ahead, aimed at, with the rifle in hand.</summary>
    private static HitRecorder RifleAtBoard(ShootingRange range)
    {
        var board = range.Surface<HitRecorder>("Board", new Vector3(0f, 1.6f, -5f), new Vector3(3f, 3f, 0.1f), "Wood");
        range.Aim(new Vector3(0f, 1.6f, -5f));
        // Selecting by number is one-based: 2 picks the second gun, the AR15, and 3 elsewhere
        // picks the shotgun.
        range.Inventory.OnSelectWeaponInput(2);
        return board;
    }

    /// <summary>
    /// Despite its name, fireRateSeconds holds shots per second: 6 for 1 s gives 6 to 7 hits, 9 for
    /// 2 s gives 18 to 19.
    /// </summary>
    [Theory]
    [InlineData(6, 1f)]
    [InlineData(9, 2f)]
    public void A_rifle_held_fires_at_its_rate_and_stops_on_release(int rate, float seconds)
    {
        using var range = new ShootingRange();
        var board = RifleAtBoard(range);
        var rifle = range.Gun<AR15>();
        // Set after the rifle was made: it reads its rate when it fires.
        rifle.fireRateSeconds = rate;
        range.Host.Frames(1);

        range.Inventory.OnShootPressed();
        range.Host.Seconds(seconds);
        range.Inventory.OnShootReleased();
        int fired = board.Hits.Count;
        range.Host.Seconds(1f);

        // The pull itself, then one shot per interval while held.
        Assert.InRange(fired, rate * seconds, rate * seconds + 1);
        // A further second without the trigger must add no hit, so releasing also drops the shot
        // the rifle was waiting for.
        Assert.Equal(fired, board.Hits.Count);
    }

    [Fact]
    public void A_rate_changed_while_the_trigger_is_held_holds_from_the_next_shot()
    {
        using var range = new ShootingRange();
        var board = RifleAtBoard(range);
        var rifle = range.Gun<AR15>();
        rifle.fireRateSeconds = 4;
        range.Host.Frames(1);

        range.Inventory.OnShootPressed();
        range.Host.Seconds(1f);
        int slow = board.Hits.Count;
        rifle.fireRateSeconds = 12;
        range.Host.Seconds(1f);
        range.Inventory.OnShootReleased();

        // At 4 a second the pull plus one second gives 4 or 5 hits. After the change, up to 0.25 s
        // already waited is worth three intervals of 1/12 s, which is why the next bound reaches
        // 15 and not 13.
        Assert.InRange(slow, 4, 5);
        // Twelve a second from the change on; time already waited towards a slow shot counts towards fast ones.
        Assert.InRange(board.Hits.Count - slow, 12, 15);
    }

    [Fact]
    public void The_fire_button_held_on_the_desktop_fires_the_rifle_automatically_while_a_tap_is_one_shot()
    {
        using var range = new ShootingRange();
        var board = RifleAtBoard(range);
        var touch = InputModule.For(range.Runtime)!.Touch;
        range.Host.Frames(1);

        touch.PressScreenFire();
        range.Host.Seconds(1f);
        Assert.Single(board.Hits);

        // The held flag is set before the press, so the press is read as the start of a hold;
        // without the flag, the press above gave one shot in a whole second.
        touch.SetScreenFireHeld(true);
        touch.PressScreenFire();
        range.Host.Seconds(1f);
        touch.SetScreenFireHeld(false);
        // One frame lets the release take effect before the hits are counted.
        range.Host.Frames(1);
        // Takes off the one hit of the earlier tap. The last check adds it back, so it fails if
        // the rifle fires on after the release.
        int held = board.Hits.Count - 1;
        range.Host.Seconds(1f);

        Assert.InRange(held, 8, 10);
        Assert.Equal(held + 1, board.Hits.Count);
    }

    [Fact]
    public void Switching_cycles_through_the_three_guns_showing_only_the_active_one()
    {
        using var range = new ShootingRange();
        var inv = range.Inventory;
        var seen = new List<string>();
        inv.weaponSwitched.Subscribe(w => seen.Add(w.Name));

        for (int i = 0; i < 4; i++) inv.OnSwitchWeaponInput();
        // Switching to the gun already in hand must raise no event: four switches give four names,
        // and this call adds none.
        inv.SwitchWeapon(inv.activeWeapon!);

        Assert.Equal(["AR15", "Shotgun", "Pistol", "AR15"], seen);
        Assert.True(inv.hasSwitchedWeapons);
        Assert.Equal([false, true, false], inv.weapons.Select(w => w.GameObject.ActiveSelf));
    }

    [Fact]
    public void While_paused_the_buttons_do_nothing()
    {
        using var range = new ShootingRange();
        var board = range.Surface<HitRecorder>("Board", new Vector3(0f, 1.6f, -5f), new Vector3(3f, 3f, 0.1f), "Wood");
        range.Aim(new Vector3(0f, 1.6f, -5f));
        range.Manager.GetTimeSystem()!.Pause();

        // Both handlers are called directly, so the pause has to be respected behind them: no hit
        // on the board, and the first gun stays active.
        range.Inventory.OnShootInput();
        range.Inventory.OnSwitchWeaponInput();

        Assert.Empty(board.Hits);
        Assert.Same(range.Inventory.weapons[0], range.Inventory.activeWeapon);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void After_forty_quiet_seconds_a_player_who_never_switched_is_reminded(bool switched, bool tooltips, bool reminded)
    {
        using var range = new ShootingRange();
        int shown = 0;
        range.Manager.GetUISystemGameplay()!.weaponReminder.Subscribe(() => shown++);
        if (switched) range.Inventory.OnSwitchWeaponInput();
        // Set before the wait, because the option has to be in force when the 40 s run out. A
        // switch of guns likewise prevents the reminder.
        range.Manager.GetOptionsSystem()!.OnTooltipsActivatedToggled(tooltips);

        range.Host.Seconds(41f);

        Assert.Equal(reminded ? 1 : 0, shown);
        var voice = range.Manager.GetVoicelineSystem()!;
        // At 41 s a reminder given at 40 s is about a second old, so its voiceline is still the
        // current one and its cooldown still runs. Without a reminder at least one of the two must
        // be false.
        Assert.Equal(reminded, voice.currentVoicelineDynamic.voicelineType == Game.Audio.VoicelineType.WEAPON_REMINDER && voice.voicelineDynamicCooldownActive);
    }

    [Fact]
    public void Every_shot_ejects_a_shell_and_the_gun_kicks_back_and_returns()
    {
        using var range = new ShootingRange();
        var pistol = range.Gun<Pistol>();
        // One frame passes before the rest position is read, so recoil is measured from where the
        // running gun settles.
        range.Host.Frames(1);
        Vector3 rest = pistol.Transform.LocalPosition;
        var shells = range.Pools.poolCollection["ammo_rifle"];

        range.Inventory.OnShootInput();
        range.Host.Frames(2);
        var shell = Assert.Single(shells.usedObjects);
        Assert.True(shell.GetComponent<PhysicsBody>()!.Velocity.Length() > 0.3f);
        // Back is +Z: the barrel points along −Z.
        Assert.True(pistol.Transform.LocalPosition.Z > rest.Z + 0.01f);

        range.Host.Seconds(0.3f);
        // The comparison is exact: recoil has to end on the rest position itself, or small
        // leftovers would add up over many shots.
        Assert.Equal(rest, pistol.Transform.LocalPosition);
        Assert.False(pistol.doesGunRecoil);
    }
}

/// <summary>Counts the hits reported to the player.</summary>
public sealed class PlayerHitCounter : Component
{
    public int Count;
    private PlayerHit? hit;

    protected override void OnEnable()
    {
        // The reference is kept so that OnDisable unsubscribes from the same object. Without a
        // PlayerHit on the object nothing is subscribed and Count stays 0.
        hit = GetComponent<PlayerHit>();
        hit?.playerHit.Subscribe(Counted);
    }

    protected override void OnDisable() => hit?.playerHit.Unsubscribe(Counted);

    private void Counted() => Count++;
}
