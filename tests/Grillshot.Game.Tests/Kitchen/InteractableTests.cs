/*
 * Tests how interactable objects react to shots, ground contacts and death: impact sounds,
 * grounding flags, detector volumes, forwarded events and health. Nearly all build a
 * ShootingRange, place surfaces or props in it, and call the behaviour directly or let the physics
 * settle before asserting. The sound tests share the static
 * Interactable.currentlyPlayingImpactSounds, which outlives a scene, so they cover both how a slot
 * is freed and whether the table keeps an old scene in memory. ForwardListener records events in
 * the order they arrive, and the Object helper finds components across the active scene.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Tests.Weapons;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

public class InteractableTests
{
    /// <summary>
    /// Builds a shot travelling along negative Z with the range's Pistol tuning, so a test can call
    /// GotShot without aiming or firing a gun.
    /// </summary>
    private static GotShotInformation Hit(ShootingRange range, Vector3 at)
        => new() { hitPositon = at, hitDirection = -Vector3.UnitZ, bulletInformation = range.Asset<BulletInformation>("Pistol") };

    [Fact]
    public void At_most_four_impact_sounds_of_one_name_overlap_and_a_finished_one_frees_its_slot()
    {
        // Five of the six plates are hit with no frame between, so four sounds start and the fifth
        // hit stays silent. The limit is per sound name and not per object: separate plates share
        // the metal slots, while the wooden board still sounds. The sixth plate is kept back for
        // after the metal sounds end.
        using var range = new ShootingRange();
        var plates = Enumerable.Range(0, 6)
            .Select(i => range.Surface<MetallicObject>($"Plate {i}", new Vector3(i, 1f, -5f), Vector3.One, "Metal")).ToList();
        var board = range.Surface<Wall>("Board", new Vector3(0f, 1f, -8f), Vector3.One, "Wood");

        for (int i = 0; i < 5; i++) plates[i].GotShot(Hit(range, plates[i].Transform.Position));
        board.GotShot(Hit(range, board.Transform.Position));

        Assert.Equal(4, range.Playing("Impact_Metal"));
        Assert.Equal(1, range.Playing("Impact_Wood"));
        // The simulation has to run on for the sounds to end; only then can the sixth hit be
        // heard, which proves the slots are released.
        range.Host.Host.RunUntil(() => range.Playing("Impact_Metal") == 0, 5f);
        plates[5].GotShot(Hit(range, plates[5].Transform.Position));
        Assert.Equal(1, range.Playing("Impact_Metal"));
        // The entry under the name must point at the host that is sounding now, not at one of the
        // four finished ones. Single also fails if a finished host is still listed as active.
        Assert.Same(Interactable.currentlyPlayingImpactSounds["Impact_Metal"].audioHost, range.Audio.activeAudioHosts.Single(h => h.Name == "SoundObject Impact_Metal"));
    }

    [Fact]
    public void A_kitchen_that_is_gone_is_not_kept_alive_by_the_impact_sounds_played_in_it()
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        var old = PlayOneImpactIn(host);
        // Loading the same scene again replaces the first kitchen, and the frames after it let the
        // teardown complete before memory is checked.
        host.Runtime.Scenes.LoadScene(GameContent.GameplayName);
        host.Frames(3);
        // The second collection frees objects that were only waiting for their finalizers during
        // the first, so a survivor here is really referenced from somewhere.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive, "the kitchen before is still in memory");
    }

    // Apart, so that nothing on the test's own stack holds the first kitchen.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayOneImpactIn(TestHost host)
    {
        var scene = host.Runtime.Scenes.LoadScene(GameContent.GameplayName);
        host.Frames(3);
        // Not every interactable has a material with an impact sound, and one without would leave
        // the sound table untouched.
        var surface = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Interactable>())
            .First(i => !string.IsNullOrEmpty(i.interactableMaterial?.sfxImpactName));
        surface.PlayImpactSound(surface.Transform.Position);
        // Without a host in the static table the test would pass for nothing, because there would
        // be no reference that could keep the scene alive.
        Assert.Contains(Interactable.currentlyPlayingImpactSounds.Values, s => s.audioHost is not null);
        return new WeakReference(scene);
    }

    [Fact]
    public void A_slot_whose_host_went_on_to_play_another_sound_is_free()
    {
        using var range = new ShootingRange();
        var plate = range.Surface<MetallicObject>("Plate", new Vector3(0f, 1f, -5f), Vector3.One, "Metal");
        for (int i = 0; i < 4; i++) plate.GotShot(Hit(range, plate.Transform.Position));
        // Remembered as a set because the hosts may be handed out again in any order; the
        // comparison below only asks for the same four.
        var metalHosts = range.Audio.activeAudioHosts.Where(h => h.Name == "SoundObject Impact_Metal").ToHashSet();
        range.Host.Host.RunUntil(() => range.Playing("Impact_Metal") == 0, 5f);
        // The four hosts are handed out again, for ricochets that are still sounding.
        var ricochetHosts = Enumerable.Range(0, 4)
            .Select(i => range.Audio.PlaySound(Bullet.RicochetSoundName, new Vector3(i, 1f, -3f)).audioHost!).ToHashSet();
        Assert.Equal(metalHosts, ricochetHosts);

        // All four hosts are active again but play ricochets. If a slot counted as taken whenever
        // its host is busy, this hit would be silent; it must also matter which sound the host is
        // playing.
        plate.GotShot(Hit(range, plate.Transform.Position));

        Assert.Equal(1, range.Playing("Impact_Metal"));
    }

    [Fact]
    public void A_prop_with_two_colliders_counts_both_contacts_and_stays_marked_as_fallen()
    {
        using var range = new ShootingRange();
        var prop = range.Prop("Pan", new Vector3(1f, 0f, -1f), size: new Vector3(0.3f, 0.06f, 0.3f));
        // The handle is a child without a body of its own, so its collider's contacts are reported
        // to the pan and it touches the floor as a second contact of the same prop.
        var handle = new GameObject("Handle", prop.Transform) { Layer = Content.GameLayers.InteractableDynamic };
        handle.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f);
        handle.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.03f, 0.04f);
        var floor = Object.FindObjectsOfType<InteractableDetector>(range).Single(d => d.isFloor);
        range.Settle();

        // One prop gives two contacts and two entries in the detector's list, one per collider.
        // Removing duplicates would make the first collider to leave clear the prop while the
        // other still rests there.
        Assert.Equal(2, prop.groundedCounter);
        Assert.True(prop.GroundedOnFloor() && prop.FellOnFloor());
        Assert.Equal([prop, prop], floor.GetDetectedInteractableDynamics());

        // Gravity goes off so the prop stays up after the move, and the frames let the physics
        // report that both contacts ended.
        prop.rb!.Teleport(new Vector3(1f, 3f, -1f), Quaternion.Identity);
        prop.rb.UseGravity = false;
        range.Host.Frames(3);

        Assert.Equal(0, prop.groundedCounter);
        Assert.False(prop.GroundedOnFloor());
        // Grounding follows the contacts, but having fallen on the floor is a lasting mark that
        // lifting the prop does not erase.
        Assert.True(prop.FellOnFloor());
        Assert.Empty(floor.GetDetectedInteractableDynamics());
    }

    /// <summary>Contacts opened (+) and closed (−) on the floor (F) or the table (T), and the flags after each.</summary>
    [Theory]
    [InlineData("+F", 1, "floor")]
    [InlineData("+F +F -F", 1, "floor")]
    [InlineData("+F +F -F -F", 0, "")]
    [InlineData("+T +F", 2, "table")]
    [InlineData("+T +F -T", 1, "table")]
    [InlineData("+T +F -T -F", 0, "table")]
    [InlineData("+T +F -T -F +F", 1, "table")]
    [InlineData("+T +F -T -F +F -T", 0, "")]
    public void The_first_surface_touched_while_ungrounded_decides_and_only_a_last_contact_of_that_kind_clears_it(string steps, int count, string grounded)
    {
        // In "+T +F -T -F" the table is touched first and sets the flag. The count reaches 0 with
        // a floor contact closing last, so the table flag stays. A following "+F" raises the count
        // to 1 but cannot claim the prop for the floor, and "-T" then closes the last contact as a
        // table one and clears the flag.
        using var range = new ShootingRange();
        var prop = range.Prop("Cup", new Vector3(5f, 5f, 5f));
        // Without gravity and high in the air, the prop gets its contacts from the steps alone.
        prop.rb!.UseGravity = false;
        // The first character of a step opens or closes the contact, and the second tells floor
        // from table.
        foreach (var step in steps.Split(' ')) prop.SetGroundContact(step[0] == '+', step[1] == 'F');

        Assert.Equal(count, prop.groundedCounter);
        Assert.Equal(grounded == "floor", prop.GroundedOnFloor());
        Assert.Equal(grounded == "table", prop.GroundedOnTable());
        // The mark is expected when the floor was the first surface touched, so the rows starting
        // on the table expect none even though the floor is touched later.
        Assert.Equal(steps.Contains("+F") && !steps.StartsWith("+T", StringComparison.Ordinal), prop.FellOnFloor());
    }

    [Fact]
    public void A_destroyed_prop_leaves_the_volume_with_all_its_entries()
    {
        using var range = new ShootingRange();
        var bun = range.Prop<Ingredient>("Bun", ShootingRange.TableCentre, material: "Bread");
        // A second collider gives the bun two entries in the table's volume, so removing just one
        // of them on destruction would show.
        var second = bun.GameObject.AddComponent<SphereCollider>();
        second.Radius = 0.04f;
        var table = Object.FindObjectsOfType<InteractableDetector>(range).Single(d => !d.isFloor);
        range.Settle();
        Assert.Equal(2, table.GetDetectedIngredients().Count);

        Component.Destroy(bun.GameObject);
        // Destruction takes effect with the frame, so the lists are read after it.
        range.Host.Frames(1);

        Assert.Empty(table.GetDetectedInteractableDynamics());
        Assert.Empty(table.GetDetectedIngredients());
    }

    [Fact]
    public void An_ingredient_that_newly_lands_on_the_floor_asks_for_the_fell_on_floor_line()
    {
        using var range = new ShootingRange();
        var patty = range.Prop<Ingredient>("Patty", new Vector3(2f, 0f, -1f), material: "Meat");
        range.Settle();

        // The patty has to land on the floor first, since that is what requests the line from the
        // voiceline system.
        Assert.True(patty.FellOnFloor());
        Assert.Equal(Game.Audio.VoicelineType.INGREDIENT_FELL_ON_FLOOR, range.Manager.GetVoicelineSystem()!.currentVoicelineDynamic.voicelineType);
    }

    [Fact]
    public void A_forwarding_collider_only_passes_the_shot_and_contacts_on()
    {
        using var range = new ShootingRange();
        var whole = range.Prop("Cucumber", new Vector3(5f, 5f, 5f), material: "Vegetable");
        whole.rb!.UseGravity = false;
        var slice = new GameObject("Slice", whole.Transform);
        var forward = slice.AddComponent<InteractableDynamicForward>();
        forward.interactableMaterial = whole.interactableMaterial;
        forward.baseInteractableDynamic = whole;
        var listener = slice.AddComponent<ForwardListener>();
        // Each event writes its own text, so the assertion below checks the arguments and the
        // order as well as the fact that the event fired.
        forward.gotShot.Wire(listener, (l, _) => l.Seen.Add("shot"));
        forward.gotShotInclTransform.Wire(listener, (l, a) => l.Seen.Add("shot at " + a.transform.Name));
        forward.groundContact.Wire(listener, (l, a) => l.Seen.Add($"ground {a.value} {a.isFloor}"));
        forward.toggleCooking.Wire(listener, (l, on) => l.Seen.Add($"cook {on}"));

        forward.GotShot(Hit(range, slice.Transform.Position));
        forward.SetGroundContact(true, true);
        forward.ToggleCooking(true);

        Assert.Equal(["shot", "shot at Slice", "ground True True", "cook True"], listener.Seen);
        // The listeners only record, so the whole prop staying still and silent shows that the
        // forwarder applies no push and plays no sound itself. It keeps no ground count either;
        // whoever is wired to its events has to act on them.
        Assert.Equal(Vector3.Zero, whole.rb.Velocity);
        Assert.Equal(0, range.Playing("Impact_Vegetable"));
        Assert.Same(whole, forward.GetBaseInteractableDynamic());
        Assert.Equal(0, forward.groundedCounter);
    }

    [Theory]
    [InlineData(10, 9, false, false, false)]
    [InlineData(10, 10, false, true, false)]
    [InlineData(10, 12, true, false, true)]
    public void Health_dies_at_zero_and_either_reports_or_destroys(int points, int damage, bool destroyOnDeath, bool reported, bool destroyed)
    {
        // 10 points less 9 leaves 1 and nothing happens. Exactly 0 counts as dead, and so does
        // going below it with 12. With destroyOnDeath set the object is removed and OnDeath is not
        // raised.
        using var range = new ShootingRange();
        var go = new GameObject("Target");
        var health = go.AddComponent<Health>();
        var listener = go.AddComponent<ForwardListener>();
        health.healthPoints = points;
        health.destroyOnDeath = destroyOnDeath;
        health.OnDeath.Wire(listener, l => l.Seen.Add("dead"));

        health.TakeDamage(damage);
        // IsDestroyed is read after a frame, so that a destruction requested by the damage has
        // been carried out.
        range.Host.Frames(1);

        Assert.Equal(reported, listener.Seen.Contains("dead"));
        Assert.Equal(destroyed, go.IsDestroyed);
    }
}

/// <summary>
/// It is a component so that it can sit on the tested object and be passed to Wire as the receiver.
/// </summary>
public sealed class ForwardListener : Component
{
    public readonly List<string> Seen = new();
}

internal static class Object
{
    /// <summary>
    /// Needs an active scene. The result is a list of its own, so destroying objects while going
    /// through it is possible.
    /// </summary>
    public static List<T> FindObjectsOfType<T>(ShootingRange range) where T : class
        => range.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(true)).ToList();
}
