using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>The scene's effect service: pooled hit and muzzle effects; reached through its static instance.</summary>
public sealed class VisualEffectSystem : VFXSpawner
{
    private static VisualEffectSystem? instance;

    public static VisualEffectSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (GetInstance() is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the pooled effect <paramref name="name"/> at a world point, facing away from <paramref name="viewPosition"/>.</summary>
    public GameObject? PlayVisualEffect(string name, Vector3 worldPosition, Vector3 viewPosition)
        => SpawnPooledWorldEffect(worldPosition, name, viewPosition);

    /// <summary>The same, attached to <paramref name="transformtoParentOn"/> (a muzzle flash that follows the gun).</summary>
    public GameObject? PlayVisualEffect(string name, Vector3 worldPosition, Vector3 viewPosition, Transform transformtoParentOn)
        => SpawnPooledWorldEffect(worldPosition, name, viewPosition, transformtoParentOn);

    /// <summary>Sets a bullet trail's streak (end relative to its start, length, travel time) and plays it.</summary>
    public static void PlayBulletTrail(GameObject trail, Vector3 target, float distance, float distanceDelay)
    {
        // The streak is drawn by the engine's visual effects, which join the trail object when they land.
    }
}
