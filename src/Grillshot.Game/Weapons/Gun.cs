using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;

namespace Grillshot.Game.Weapons;

/// <summary>
/// A gun: a trigger pull shoots (at most once per cooldown) one pooled bullet from the camera along the view,
/// ejects a shell, kicks back along its depth axis and flashes at the muzzle. Kinds add their sound.
/// </summary>
public class Gun : Weapon
{
    public const string MuzzleFlashPoolName = "gunmuzzleVFX";
    public const float ShootingDistanceMeters = 1000f;

    [Designer] public BulletInformation? bulletInformation;
    [Designer] public BulletPool? bulletPool;
    [Designer] public string bulletShellTemplateName = "ammo_rifle";
    [Designer] public Transform? bulletShellSpawn;
    /// <summary>Shell push: x along the spawn point's right, y along world up, z along its back.</summary>
    [Designer] public Vector3 bulletShellForceDirection;
    [Designer] public float bulletShellForceStrength = 0.05f;
    [Designer] public float pullTriggerCooldownSeconds = 2f;
    /// <summary>Counts down by the frame time without a lower bound; a pull shoots while it is 0 or less.</summary>
    public float pullTriggerCooldownTimer = -1f;
    public Vector3 initPosition;
    /// <summary>Phase of the kick; π or more is at rest.</summary>
    public float recoilTimer = MathF.PI;
    public bool doesGunRecoil = true;

    protected override void OnCreate() => initPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        pullTriggerCooldownTimer -= Time.DeltaTime;
        if (!doesGunRecoil) return;
        if (recoilTimer < MathF.PI)
        {
            recoilTimer += Time.DeltaTime * (bulletInformation?.recoilStrength ?? 0f);
            float back = (bulletInformation?.recoilDistance ?? 0f) * MathF.Abs(MathF.Sin(recoilTimer));
            // Forward is −Z, so the kick goes toward +Z.
            Transform.LocalPosition = initPosition + new Vector3(0f, 0f, back);
        }
        else
        {
            Transform.LocalPosition = initPosition;
            doesGunRecoil = false;
        }
    }

    public override void PullTrigger()
    {
        if (pullTriggerCooldownTimer > 0f) return;
        pullTriggerCooldownTimer = pullTriggerCooldownSeconds;
        Shoot();
    }

    /// <summary>Fires one bullet from the camera; false when the pool had none free (the shot is dropped whole).</summary>
    public virtual bool Shoot()
    {
        if (bulletInformation is null || bulletPool is null)
        {
            Log.Error($"Gun '{Name}' has no bullet information or bullet pool.");
            return false;
        }
        Vector3 muzzle = MuzzlePosition;
        if (!ViewPoint.TryGet(out var origin, out var direction))
        {
            origin = muzzle;
            direction = (bulletHole ?? Transform).Forward;
        }
        var bullet = bulletPool.GetBullet();
        if (bullet is null) return false;
        bullet.Fire(bulletInformation, ShootingDistanceMeters, origin, direction, muzzle, true);
        DropBulletShell();
        GunRecoil();
        Services.Vfx?.PlayVisualEffect(MuzzleFlashPoolName, muzzle, muzzle, bulletHole ?? Transform);
        return true;
    }

    /// <summary>Ejects a pooled shell, tilted at random, pushed out of the ejection port.</summary>
    public virtual void DropBulletShell()
    {
        var spawn = bulletShellSpawn ?? Transform;
        float x = Rng.Range(-30, 30);
        float y = Rng.Range(-30, 30);
        float z = Rng.Range(-30, 30);
        Quaternion rotation = MathUtil.Euler(x, y, z) * spawn.Rotation;
        var shell = Services.Pools?.SpawnObject(bulletShellTemplateName, spawn.Position, rotation, null);
        if (shell?.GetComponent<PhysicsBody>() is not { } body) return;
        // A recycled shell may still be tumbling from its last ejection.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Vector3 d = bulletShellForceDirection;
        body.AddForce((spawn.Right * d.X + Vector3.UnitY * d.Y + spawn.Forward * -d.Z) * bulletShellForceStrength, ForceKind.Impulse);
    }

    /// <summary>Starts the kick from rest (a shot during a kick snaps the gun back first).</summary>
    public virtual void GunRecoil()
    {
        Transform.LocalPosition = initPosition;
        recoilTimer = 0f;
        doesGunRecoil = true;
    }

    protected Vector3 MuzzlePosition => (bulletHole ?? Transform).Position;
}
