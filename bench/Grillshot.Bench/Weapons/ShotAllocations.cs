using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Bench.Weapons;

/// <summary>
/// Bytes allocated by each part of a shot in the shooting kitchen, each part called on its own between frames.
/// Run: dotnet run -c Release --project bench/Grillshot.Bench -- --allocations
/// </summary>
internal static class ShotAllocations
{
    public static void Run()
    {
        using var scenario = new ShootingScenario(60, shooting: true, warmUpFrames: 3000);
        var runtime = scenario.Runtime;
        void Frame() => runtime.Frame(scenario.FrameSeconds);
        var audio = GameManager.GetInstance()!.GetAudioSystem()!;
        var prop = scenario.Props[20];
        var at = prop.Transform.Position;
        var material = prop.interactableMaterial!;
        var sound = audio.soundSources[Bullet.RicochetSoundName];
        var pistol = runtime.Assets.Load<BulletInformation>("Pistol");

        Firefight(scenario, 3000, "a frame of the firefight");
        scenario.SpareTheFood = true;
        for (int i = 0; i < 600; i++) scenario.Frame();
        Firefight(scenario, 3000, "  with the food spared");
        scenario.SpareTheFood = false;
        Measure("the shot (Gun.Shoot)", 300, scenario.Shoot, Frame);
        Measure("a frame after a shot", 300, Frame, scenario.Shoot);
        Measure("GotShot on a prop", 300, () => prop.GotShot(new GotShotInformation { hitPositon = at, hitDirection = -Vector3.UnitZ, bulletInformation = pistol }), Frame);
        Measure("AudioSystem.PlaySound", 300, () => audio.PlaySound(Bullet.RicochetSoundName, at), Frame);
        // Each part on a host given back after it, as the timed stop gives it back, so the pool serves the next.
        var host = audio.CreateAudioHost(Bullet.RicochetSoundName, at);
        audio.StopSound(host);
        Measure("  its host (CreateAudioHost)", 300, () => host = audio.CreateAudioHost(Bullet.RicochetSoundName, at), () => { audio.StopSound(host); Frame(); });
        host = audio.CreateAudioHost(Bullet.RicochetSoundName, at);
        Measure("  its source (CreateAudioSource)", 300, () => audio.CreateAudioSource(host, sound, at, out _),
            () => { audio.StopSound(host); Frame(); host = audio.CreateAudioHost(Bullet.RicochetSoundName, at); });
        var source = audio.CreateAudioSource(host, sound, at, out _);
        Measure("  its start and timed stop", 300, () => audio.PlayAudioSource(host, source),
            () => { audio.StopSound(host); Frame(); host = audio.CreateAudioHost(Bullet.RicochetSoundName, at); source = audio.CreateAudioSource(host, sound, at, out _); });
        audio.StopSound(host);
        for (int i = 0; i < 120; i++) Frame();
        Measure("a frame of stopping hosts", 300, Frame, () => audio.PlaySound(Bullet.RicochetSoundName, at));
        var vfx = VisualEffectSystem.GetInstance()!;
        Measure("a pooled hit effect", 300, () => vfx.PlayVisualEffect(material.shotVFXPoolNames[0], at, at + Vector3.UnitY), Frame);
        Measure("a pooled muzzle flash (parented)", 300, () => vfx.PlayVisualEffect(Gun.MuzzleFlashPoolName, at, at, prop.Transform), Frame);
        Measure("a pooled bullet hole", 300, () => DecalSystem.GetInstance()!.SpawnPooledDecal(material.bulletDecalPoolName, at, at + Vector3.UnitY), Frame);
        var pools = ObjectPoolManager.GetInstance()!;
        Measure("a pooled shell", 300, () => pools.SpawnObject("ammo_rifle", at + Vector3.UnitY, Quaternion.Identity, null), Frame);
        Measure("a pooled trail", 300, () => pools.SpawnObject(Bullet.BulletTrailPoolName, at + Vector3.UnitY, Quaternion.Identity, null), Frame);
        Measure("a ray cast", 300, () => runtime.Physics.RayCast(at + Vector3.UnitY, -Vector3.UnitY, out _, 10f));
    }

    /// <summary>
    /// Frames of the firefight: the mean, how many frames allocate at all, and how much of it Jitter2's own step
    /// allocates (its per-body contact sets and islands grow whenever a body meets more neighbours than before).
    /// Shots into the kitchen's food slice it, and slices are new objects; sparing the food leaves the shots alone.
    /// </summary>
    private static void Firefight(ShootingScenario scenario, int frames, string what)
    {
        var physics = scenario.Runtime.Physics;
        var profile = new PhysicsWorld.StepProfile();
        physics.Profile = profile;
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scenario.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes != 0) allocating++;
        }
        physics.Profile = null;
        long simulation = profile.Bytes[(int)PhysicsWorld.StepPart.Simulate];
        Console.WriteLine($"{what,-36}{total / (double)frames,9:0.0} B   ({allocating} of {frames} frames allocate; "
                          + $"{simulation / (double)frames:0.0} B/frame inside Jitter2's step, {(total - simulation) / (double)frames:0.0} B/frame elsewhere)");
    }

    private static void Measure(string what, int times, Action part, Action? between = null)
    {
        long total = 0;
        for (int i = 0; i < times; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            part();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            between?.Invoke();
        }
        Console.WriteLine($"{what,-36}{total / (double)times,9:0.0} B");
    }
}
