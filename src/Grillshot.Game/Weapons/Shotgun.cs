using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Weapons;

/// <summary>
/// Hits everything inside a short cylinder in front of the camera at once, and fires a fan of harmless pellets
/// for the look (their trails, holes and ricochets). The crosshair brightens while something aimable is in reach.
/// </summary>
public class Shotgun : Gun
{
    public const string ShootSoundName = "ShootShotgun";
    public const string ReloadSoundName = "WeaponReload";
    public const float ReloadSoundDelaySeconds = 0.35f;
    public const float CrosshairAlphaTarget = 1f;
    public const float CrosshairAlphaNoTarget = 0.15f;

    /// <summary>Radius of the hit sphere and half-width of the pellet fan.</summary>
    [Designer] public float spreadRadiusMeters = 0.3f;
    [Designer] public float shootingRangeMeters = 5f;
    [Designer] public int fakeBulletsCount = 6;
    public bool dynamicTargetDetected = true;

    private readonly List<RayHit> hits = new();
    private readonly Action playReloadSound;

    public Shotgun() => playReloadSound = PlayReloadSound;

    // Taken out again: the crosshair shows what another gun or an old view left, so it is told afresh.
    protected override void OnEnable() => SendCrosshairAlpha(TargetInReach());

    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateCrosshairAlpha();
    }

    public override bool Shoot()
    {
        FireBulletsSphereCast();
        if (!SpreadFakeBullets()) return false;
        DropBulletShell();
        GunRecoil();
        Services.Audio?.PlaySound(ShootSoundName, Transform.Position);
        Schedule(playReloadSound, ReloadSoundDelaySeconds);
        Services.Vfx?.PlayVisualEffect(MuzzleFlashPoolName, MuzzlePosition, MuzzlePosition, Transform);
        return true;
    }

    public void PlayReloadSound() => Services.Audio?.PlaySound(ReloadSoundName, Transform.Position);

    /// <summary>The damaging part: every collider in the swept sphere is shot once, toward its object's centre.</summary>
    public void FireBulletsSphereCast()
    {
        View(out var c, out var f);
        Sweep(c, f);
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            Transform t;
            if (hit.Collider.GetComponent<Interactable>() is { } own) t = hit.Collider.Transform;
            else if (hit.GameObject.GetComponent<Interactable>() is { } owner) { own = owner; t = hit.Transform; }
            else continue;
            if (!own.IsAlive()) continue;
            Vector3 toTarget = t.Position - c;
            float distance = toTarget.Length();
            own.GotShot(new GotShotInformation
            {
                hitPositon = t.Position,
                hitDirection = distance > 0.00001f ? toTarget / distance : Vector3.Zero,
                bulletInformation = bulletInformation,
                bullet = null,
            });
        }
        hits.Clear();
    }

    /// <summary>The visible part: parallel pellets without impact. False when the pool ran dry (the rest of the shot is dropped).</summary>
    public bool SpreadFakeBullets()
    {
        if (bulletInformation is null || bulletPool is null)
        {
            Log.Error($"Gun '{Name}' has no bullet information or bullet pool.");
            return false;
        }
        View(out var camera, out var f);
        float r = spreadRadiusMeters;
        Vector3 right = Transform.Right, up = Transform.Up, muzzle = MuzzlePosition;
        for (int i = 0; i < fakeBulletsCount; i++)
        {
            float a = Rng.Range(-r, r);
            float b = Rng.Range(-r, r);
            var bullet = bulletPool.GetBullet();
            if (bullet is null) return false;
            bullet.Fire(bulletInformation, ShootingDistanceMeters, camera + right * a + up * b, f, muzzle, false);
        }
        return true;
    }

    /// <summary>Full crosshair while an aimable object is within the sweep, dimmed otherwise; sent only on changes.</summary>
    public void UpdateCrosshairAlpha()
    {
        bool found = TargetInReach();
        if (found != dynamicTargetDetected) SendCrosshairAlpha(found);
    }

    private bool TargetInReach()
    {
        View(out var c, out var f);
        Sweep(c, f);
        bool found = false;
        for (int i = 0; i < hits.Count && !found; i++)
            found = hits[i].GameObject.GetComponent<IAimable>() is not null;
        hits.Clear();
        return found;
    }

    private void SendCrosshairAlpha(bool found)
    {
        dynamicTargetDetected = found;
        Services.GameplayUi?.SetCrosshairAlpha(found ? CrosshairAlphaTarget : CrosshairAlphaNoTarget);
    }

    private void Sweep(Vector3 c, Vector3 f)
        => Physics.SphereSweepAll(c + f * spreadRadiusMeters, spreadRadiusMeters, f, hits, shootingRangeMeters, hitableLayers);

    /// <summary>The camera's pose; without a main camera, the muzzle's.</summary>
    private void View(out Vector3 position, out Vector3 forward)
    {
        if (ViewPoint.TryGet(out position, out forward)) return;
        var muzzle = bulletHole ?? Transform;
        position = muzzle.Position;
        forward = muzzle.Forward;
    }
}
