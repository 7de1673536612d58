/*
 * Fires guns and plays effects in a ShootingRange, then reads the results from transforms,
 * particles and the pools. A shot returns nothing to the test, so the object it spawned is found
 * through the pool's usedObjects; Single there also demands that exactly one was spawned. Other
 * tests work on the decal and effect catalogues directly, including what survives a reload or a
 * change of host. The last one fires nothing: it cross-checks the names in the game's content, so
 * that a surface cannot refer to a pool or sound that does not exist.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Effects;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Tests.Weapons;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Effects;

public class ShotEffectsTests
{
    /// <summary>
    /// The Z angle in degrees, used as the spin about the viewing direction. Two values are
    /// comparable here because the effects or holes being compared face the same way.
    /// </summary>
    private static float Roll(Quaternion q) => MathUtil.ToEuler(q).Z;

    [Fact]
    public void Hit_effects_face_away_from_the_viewer_with_a_random_roll_and_throw_their_debris_back_out()
    {
        using var range = new ShootingRange();
        var vfx = VisualEffectSystem.GetInstance()!;
        var viewer = new Vector3(0f, 1.6f, 1f);
        var point = new Vector3(1f, 0.5f, -3f);

        // Point and viewer stay the same for six effects, so only the roll can differ. Asking for
        // five distinct values leaves room for one chance repeat.
        var rolls = new HashSet<float>();
        GameObject? last = null;
        for (int i = 0; i < 6; i++)
        {
            last = vfx.PlayVisualEffect("VFX_Sparks", point, viewer)!;
            Assert.Equal(Vector3.Normalize(point - viewer), last.Transform.Forward, new VectorTolerance(1e-3f));
            rolls.Add(Roll(last.Transform.Rotation));
        }
        Assert.True(rolls.Count >= 5, $"rolls {string.Join(", ", rolls)}");
        // With the point at the viewer's own position the difference is zero and has no direction,
        // so the effect is expected to fall back to facing -Z.
        var same = vfx.PlayVisualEffect("VFX_Dust", point, point)!;
        Assert.Equal(-Vector3.UnitZ, same.Transform.Forward, new VectorTolerance(1e-3f));

        // Particles exist only after the systems have been updated, so a few frames run before
        // they are collected.
        range.Host.Frames(2);
        var debris = last!.GetComponentsInChildren<ParticleSystem>().SelectMany(p => p.Particles.ToArray()).ToList();
        Assert.NotEmpty(debris);
        // The effect's forward points away from the viewer, yet its debris has to fly the other
        // way: a positive dot product with viewer - point means it comes back towards the viewer.
        Assert.All(debris, p => Assert.True(Vector3.Dot(p.Velocity, viewer - point) > 0f));
        range.Host.Seconds(2f);
        // After two seconds the effect has switched itself off; the test never stops it.
        Assert.False(last.ActiveSelf);
    }

    [Fact]
    public void A_hole_in_a_loose_prop_rides_along_while_one_in_the_wall_stays()
    {
        using var range = new ShootingRange();
        var wall = range.Surface<Wall>("Wall", new Vector3(0f, 1.6f, -6f), new Vector3(4f, 4f, 0.1f), "Concrete");
        var can = range.Prop("Can", new Vector3(0.8f, 1.3f, -3f));
        // Without gravity the can stays in place until it is hit, so all its later movement comes
        // from the shot.
        can.rb!.UseGravity = false;
        // The wall is centred at z = -6 and 0.1 thick, so z = -5.95 is its front face.
        range.Aim(new Vector3(0f, 1.6f, -5.95f));
        range.Inventory.OnShootInput();
        var wallHole = range.Pools.poolCollection["Decal_Concrete"].usedObjects.Single();
        range.Aim(can.Transform.Position);
        // The first shot started the trigger's cooldown; clearing it lets the second shot fire
        // without running frames in between.
        range.Gun<Pistol>().pullTriggerCooldownTimer = 0f;
        range.Inventory.OnShootInput();
        var canHole = range.Pools.poolCollection["Decal_Metal"].usedObjects.Single();

        Assert.Same(can.Transform, canHole.Transform.Parent);
        Assert.Equal(ObjectPoolManager.PoolsHolderName, wallHole.Transform.Parent!.Name);
        // Shot straight on, the hole's forward runs into the wall along the shot.
        Assert.Equal(-Vector3.UnitZ, wallHole.Transform.Forward, new VectorTolerance(0.02f));
        // Both reference values are taken before time runs on; afterwards the can has moved and
        // the comparison would prove nothing.
        Vector3 offset = canHole.Transform.Position - can.Transform.Position;
        Vector3 wallSpot = wallHole.Transform.Position;

        range.Host.Seconds(0.5f);

        // The can started at z = -3, so it must have travelled at least 0.3 before the check on
        // its hole means anything.
        Assert.True(can.Transform.Position.Z < -3.3f, "the can flew off");
        // Compared in world space, where even a slight turn of the can shifts the hole, hence the
        // tolerance; the hole in the wall must not have moved at all.
        Assert.Equal(offset, canHole.Transform.Position - can.Transform.Position, new VectorTolerance(0.05f));
        Assert.Equal(wallSpot, wallHole.Transform.Position);
        Assert.True(canHole.ActiveSelf && wallHole.ActiveSelf);
    }

    [Fact]
    public void Two_holes_at_one_spot_get_different_spins()
    {
        using var range = new ShootingRange();
        var decals = DecalSystem.GetInstance()!;
        var a = decals.SpawnPooledDecal("Decal_Wood", new Vector3(0f, 1f, -2f), new Vector3(0f, 1f, 0f))!;
        // Read before the second spawn, so the value could not be overwritten if the pool handed
        // out the same object again.
        float spinA = Roll(a.Transform.Rotation);
        var b = decals.SpawnPooledDecal("Decal_Wood", new Vector3(0f, 1f, -2f), new Vector3(0f, 1f, 0f))!;

        Assert.NotSame(a, b);
        Assert.NotEqual(spinA, Roll(b.Transform.Rotation));
    }

    [Fact]
    public void The_trail_starts_at_the_muzzle_and_the_flash_follows_the_gun()
    {
        using var range = new ShootingRange();
        range.Surface<Wall>("Wall", new Vector3(0f, 1.6f, -6f), new Vector3(4f, 4f, 0.1f), "Concrete");
        range.Aim(new Vector3(0f, 1.6f, -5.95f));
        var pistol = range.Gun<Pistol>();

        range.Inventory.OnShootInput();

        var trail = range.Pools.poolCollection[Bullet.BulletTrailPoolName].usedObjects.Single();
        var streak = trail.GetComponent<VisualEffect>()!;
        Assert.Equal(pistol.bulletHole!.Position, trail.Transform.Position, new VectorTolerance(1e-4f));
        float distance = streak.GetFloat(Bullet.TrailDistanceParameter);
        // The shot runs straight along -Z to the wall face at z = -5.95, so this range puts the
        // muzzle between z = 0.85 and z = 1.05.
        Assert.InRange(distance, 6.8f, 7f);
        // The target is an offset from the trail's own position and not a point in the world, so a
        // straight shot gives -Z times the distance.
        Assert.Equal(-Vector3.UnitZ * distance, streak.GetVector3(Bullet.TrailTargetParameter), new VectorTolerance(1e-3f));
        Assert.Equal(0f, streak.GetFloat(Bullet.TrailDistanceDelayParameter));
        Assert.True(streak.IsPlaying);
        var flash = range.Pools.poolCollection[Gun.MuzzleFlashPoolName].usedObjects.Single();
        // Being a child of the muzzle is what makes the flash move with the gun.
        Assert.Same(pistol.bulletHole, flash.Transform.Parent);
        Assert.True(flash.GetComponent<VisualEffect>()!.IsPlaying);
    }

    [Fact]
    public void A_decal_catalogue_keeps_the_first_entry_of_a_name_and_still_takes_the_rest()
    {
        // Registers a template whose object bears the template's name, so the checks can tell
        // which of two entries with the same decal name was kept.
        DecalObject Entry(TestHost host, string name, string template)
            => new() { name = name, decalTemplate = host.Runtime.Templates.Register(template, () => new GameObject(template)) };

        // The decal map is static and outlives its host. The two blocks therefore run in sequence,
        // and the second starts with what the first left behind, "Splat" included.
        using (var host = new TestHost())
        {
            var catalogue = new DecalCollection { decalAssets = [Entry(host, "Scorch", "first"), Entry(host, "Scorch", "second"), Entry(host, "Splat", "third")] };
            // The same catalogue is loaded twice, so "Scorch" meets its own earlier registration
            // as well as the real duplicate; only the latter may warn, once per load.
            for (int load = 0; load < 2; load++) host.Load(_ => new GameObject("DecalSystem").AddComponent<DecalSystem>().decalCollection = catalogue);

            Assert.Equal("first", DecalSystem.decalReferences["Scorch"].decalTemplate.Name);
            Assert.Equal("third", DecalSystem.decalReferences["Splat"].decalTemplate.Name);
            // Loading the scene again registers the same entries again without a word; the duplicate is named each time.
            Assert.Equal(2, host.Log.Count(LogLevel.Warning, "Decal catalogue: a second entry named 'Scorch' is left out; the first stays."));
        }
        using (var host = new TestHost())
        {
            var catalogue = new DecalCollection { decalAssets = [Entry(host, "Scorch", "fresh")] };
            host.Load(_ => new GameObject("DecalSystem").AddComponent<DecalSystem>().decalCollection = catalogue);
            // Another runtime's templates are not this one's: the map starts afresh.
            Assert.Equal(["Scorch"], DecalSystem.decalReferences.Keys);
            Assert.Equal("fresh", DecalSystem.decalReferences["Scorch"].decalTemplate.Name);
        }
    }

    [Fact]
    public void A_named_effect_added_twice_is_one_instance_and_killing_it_drops_the_object()
    {
        using var range = new ShootingRange();
        var vfx = VisualEffectSystem.GetInstance()!;
        vfx.globalVFXCollection = new GlobalVFXCollection
        {
            vfxAssets = [new VisualEffectContainer { vfxName = "Smoke", particleSystem = range.Runtime.Templates.Get("VFX_Dust"), vfxTemplate = range.Runtime.Templates.Get(Gun.MuzzleFlashPoolName), hasIndependentTransform = true }],
        };
        // Replacing the collection is not enough: the system has to be populated again before
        // "Smoke" can be played by name.
        vfx.PopulateVFXCollection();
        var patty = new GameObject("Patty");
        var other = new GameObject("Bun");

        vfx.PlayVisualEffect("Smoke", patty.Transform);
        vfx.PlayVisualEffect("Smoke", patty.Transform);
        var record = vfx.activeObjects[patty.Transform];
        // "Smoke" has two parts, a particle system and a visual effect. The record keeps a list
        // for each, and the second call must leave both at one entry.
        Assert.Single(record.particleSystems);
        Assert.Single(record.visualEffects);
        Assert.Same(patty.Transform, record.particleSystems[0].Transform.Parent);

        vfx.StopVisualEffect("Smoke", other.Transform);
        // One warning per part of the effect, and nothing else changes.
        Assert.Equal(["Transform has no active VFX", "Transform has no active VFX"], range.Log.Lines(LogLevel.Warning));
        // A failed stop must not leave an empty record behind for the transform it was asked
        // about.
        Assert.False(vfx.activeObjects.ContainsKey(other.Transform));
        vfx.KillVisualEffect("Smoke", patty.Transform);
        Assert.False(vfx.activeObjects.ContainsKey(patty.Transform));
    }

    [Fact]
    public void Every_surface_names_pools_and_sounds_that_exist_and_each_gun_has_its_tuning()
    {
        using var range = new ShootingRange();
        // ToDictionary throws on a repeated key, so two pools with the same name already fail the
        // test here.
        var pools = range.Asset<ObjectPoolCollection>(GameplayScene.PoolCollectionAsset).genericObjectCollection.ToDictionary(p => p.poolName);
        var sounds = range.Runtime.Assets.LoadAll<Sound>().Select(s => s.AssetName).ToHashSet();
        var materials = range.Runtime.Assets.LoadAll<InteractableMaterial>();

        // The first argument is the required subset: the content may hold more materials than
        // these, but none of these may be missing.
        Assert.Superset(new HashSet<string> { "Metal", "Ceramic", "Wood", "Concrete", "Cardboard", "Plastic", "Glass", "Meat", "Bread", "Vegetable", "Rat" },
            materials.Select(m => m.AssetName).ToHashSet());
        foreach (var m in materials)
        {
            Assert.Contains(m.sfxImpactName, sounds);
            Assert.Contains(m.bulletDecalPoolName, pools.Keys);
            Assert.All(m.shotVFXPoolNames, n => Assert.Contains(n, pools.Keys));
            // Checked in both directions: metal has to ricochet, and no other material may.
            Assert.Equal(m.AssetName == "Metal", m.isRicochetable);
        }
        Assert.Superset(new HashSet<string> { "BulletRicochet", "ShootPistol", "ShootShotgun", "ShootAK47", "WeaponReload", "PlayerHit_Ouch" }, sounds);
        Assert.Superset(new HashSet<string> { Bullet.BulletTrailPoolName, Gun.MuzzleFlashPoolName, EffectsTemplates.ShellPoolName }, pools.Keys.ToHashSet());
        Assert.True(range.Asset<BulletInformation>("Shotgun").IsShotgun);
        Assert.Equal(["Pistol", "AR15", "Shotgun"], range.Inventory.weapons.Select(w => w.Name));
    }
}
