using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Ambient;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Weapons;

/// <summary>
/// One pooled shot: not a flying projectile but a chain of instant ray casts. Each segment draws its trail,
/// marks what it hit with the surface's decal and effects, hands the hit to the interactable, and off a
/// ricochetable surface fires itself again along the mirrored direction after a short delay. A ricochet that
/// comes back at the player hurts the player. The bullet switches itself off when the chain ends.
/// </summary>
public sealed class Bullet : Component
{
    public const string BulletTrailPoolName = "BullettrailVFX";
    public const string RicochetSoundName = "BulletRicochet";
    public const string TrailTargetParameter = "target";
    public const string TrailDistanceParameter = "distance";
    public const string TrailDistanceDelayParameter = "distanceDelay";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Interactable, string> hitLines = new();

    public BulletInformation? bulletInformation;
    public int ricochetCount;
    public float maximumShootingDistanceMeters;
    /// <summary>Hits of this shot count (player hit, GotShot); the shotgun's visual pellets have none.</summary>
    public bool hasImpact;
    [Designer] public string[] hitableLayers = ["InteractableStatic", "InteractableDynamic", "Player"];
    public LayerMask hitableLayersMask;

    // The bounce waiting for its delay to pass.
    private Vector3 ricochetOrigin;
    private Vector3 ricochetDirection;
    private readonly Action continueRicochet;

    public Bullet() => continueRicochet = ContinueRicochet;

    protected override void OnCreate()
    {
        try { hitableLayersMask = Layers.Mask(hitableLayers); }
        catch (ArgumentException ex)
        {
            Log.Error($"Bullet on '{Name}': {ex.Message} It hits nothing.");
            hitableLayersMask = LayerMask.Nothing;
        }
    }

    protected override void OnDisable()
    {
        // Put away with its gun while a ricochet was pending: the chain is over and the bullet is free again.
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    /// <summary>A new shot: the ray from <paramref name="rayOrigin"/> (the camera), its first trail from <paramref name="bulletHoleOrigin"/> (the muzzle).</summary>
    public void Fire(BulletInformation bulletInformation, float shootingDistanceMeters, Vector3 rayOrigin, Vector3 direction, Vector3 bulletHoleOrigin, bool hasImpact)
    {
        Setup(bulletInformation, shootingDistanceMeters, hasImpact);
        PlayVisualEffectBulletTrail(rayOrigin, direction, 0f, bulletHoleOrigin);
        FireBullet(rayOrigin, direction);
    }

    public void Setup(BulletInformation bulletInformation, float shootingDistanceMeters, bool hasImpact)
    {
        this.bulletInformation = bulletInformation;
        maximumShootingDistanceMeters = shootingDistanceMeters;
        this.hasImpact = hasImpact;
        ricochetCount = 0;
        GameObject.SetActive(true);
    }

    /// <summary>One segment of the chain.</summary>
    public void FireBullet(Vector3 origin, Vector3 direction)
    {
        if (!Physics.RayCast(origin, direction, out var hit, maximumShootingDistanceMeters, hitableLayersMask))
        {
            Deactivate();
            return;
        }
        if (TryHitPlayer(hit.GameObject, true))
        {
            Deactivate();
            return;
        }
        var hitInteractable = GetInteractableFromRaycastHit(hit);
        if (hitInteractable is null)
        {
            Deactivate();
            return;
        }
        PlayVisualEffectsBulletHit(hitInteractable, hit.Point);
        HitInteractable(hitInteractable, hit, direction, true);
        DoBulletRicochet(hitInteractable, hit, direction, bulletInformation?.ricochetDelaySeconds ?? 0f);
    }

    /// <summary>The streak of one segment, drawn only toward something worth it (an interactable, or the player).</summary>
    public void PlayVisualEffectBulletTrail(Vector3 origin, Vector3 direction, float delay, Vector3 bulletHoleOrigin)
    {
        if (!Physics.RayCast(origin, direction, out var hit, maximumShootingDistanceMeters, hitableLayersMask)) return;
        if (!TryHitPlayer(hit.Collider.GameObject, false) && GetInteractableFromRaycastHit(hit) is null) return;
        Vector3 start = ricochetCount == 0 ? bulletHoleOrigin : origin;
        float distance = Vector3.Distance(origin, hit.Point);
        var trail = Services.Pools?.SpawnObject(BulletTrailPoolName, start, Quaternion.Identity, null);
        if (trail?.GetComponent<VisualEffect>() is not { } streak) return;
        streak.SetVector3(TrailTargetParameter, direction * distance);
        streak.SetFloat(TrailDistanceParameter, distance);
        streak.SetFloat(TrailDistanceDelayParameter, delay);
        streak.Play();
    }

    /// <summary>The hole and the hit effects of the surface's material; a hole on a loose object or the customer's vehicle rides along with it.</summary>
    public void PlayVisualEffectsBulletHit(Interactable hitInteractable, Vector3 position)
    {
        var material = hitInteractable.interactableMaterial;
        if (material is null) return;
        Vector3 viewer = ViewPoint.Position(position);
        if (!string.IsNullOrEmpty(material.bulletDecalPoolName))
        {
            var decal = Services.Decals?.SpawnPooledDecal(material.bulletDecalPoolName, position, viewer);
            if (decal is not null && (hitInteractable is InteractableDynamic or CarCollider)) decal.Transform.SetParent(hitInteractable.Transform, true);
        }
        var vfx = Services.Vfx;
        if (vfx is null) return;
        var names = material.shotVFXPoolNames;
        for (int i = 0; i < names.Count; i++) vfx.PlayVisualEffect(names[i], position, viewer);
    }

    /// <summary>Whether <paramref name="hit"/> is the player (only for shots with impact); an effective hit hurts.</summary>
    public bool TryHitPlayer(GameObject hit, bool isEffectiveHit)
    {
        if (!hasImpact || !hit.CompareTag(Tags.Player)) return false;
        if (isEffectiveHit) hit.GetComponent<PlayerHit>()?.PlayerGotHit();
        return true;
    }

    /// <summary>The interactable on the hit collider's own object, else the one on its body's object.</summary>
    public Interactable? GetInteractableFromRaycastHit(RayHit hit)
        => hit.Collider.GetComponent<Interactable>() ?? hit.GameObject.GetComponent<Interactable>();

    public bool IsHitInteractable(Interactable? hitInteractable, RayHit hit, Vector3 direction, bool isEffectiveHit) => hitInteractable is not null;

    public void HitInteractable(Interactable hitInteractable, RayHit hit, Vector3 direction, bool isEffectiveHit)
    {
        if (!hasImpact || !isEffectiveHit) return;
        // Scripted runs check from the log what a shot hit (at debug level: one line a shot would swamp a long
        // session's log); the line is made once per object.
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug(hitLines.GetValue(hitInteractable, static i => $"Shot hit '{i.Name}'."));
        hitInteractable.GotShot(new GotShotInformation
        {
            hitPositon = hit.Point,
            hitDirection = direction,
            bulletInformation = bulletInformation,
            bullet = this,
        });
    }

    /// <summary>
    /// Off a ricochetable surface (and within the weapon's limit): the mirrored segment's trail at once, then after
    /// <paramref name="delay"/> of game time the ricochet sound and the segment itself. Otherwise the chain ends.
    /// </summary>
    public void DoBulletRicochet(Interactable hitInteractable, RayHit hit, Vector3 shootDirection, float delay)
    {
        var material = hitInteractable.interactableMaterial;
        if (material is null || !material.isRicochetable || bulletInformation is null || ricochetCount >= bulletInformation.maxBulletRicoches)
        {
            Deactivate();
            return;
        }
        ricochetCount++;
        Vector3 n = hit.Normal;
        ricochetOrigin = hit.Point;
        ricochetDirection = shootDirection - 2f * Vector3.Dot(shootDirection, n) * n;
        PlayVisualEffectBulletTrail(ricochetOrigin, ricochetDirection, delay, Vector3.Zero);
        // A scheduled call rather than an iterator: bullets bounce every frame of a firefight and must not allocate.
        Schedule(continueRicochet, delay);
    }

    public int GetRicochetCount() => ricochetCount;

    private void ContinueRicochet()
    {
        Services.Audio?.PlaySound(RicochetSoundName, ricochetOrigin);
        FireBullet(ricochetOrigin, ricochetDirection);
    }

    private void Deactivate() => GameObject.SetActive(false);
}
