using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Weapons;

namespace Grillshot.Content;

/// <summary>
/// Turns a gun model into a working gun: the gun component, its muzzle and ejection points, and a pool of
/// inactive bullets, all under the model. The player rig calls this for each of its three guns.
/// </summary>
public static class WeaponsTemplates
{
    public const string BulletHoleName = "BulletHole";
    public const string ShellSpawnName = "BulletShellSpawn";
    public const string BulletPoolName = "BulletPool";

    /// <summary>Bullets per gun: enough for a burst with every shot still bouncing (a shotgun blast is six).</summary>
    public static int DefaultPoolSize<T>() where T : Gun => typeof(T) == typeof(Shotgun) ? 24 : 12;

    /// <summary>
    /// Equips <paramref name="model"/> (named "Pistol", "AR15" or "Shotgun" for the crosshair) as a gun of kind
    /// <typeparamref name="T"/> tuned by the asset <paramref name="bulletInformation"/>. <paramref name="muzzle"/>
    /// and <paramref name="ejectionPort"/> are local points of the model; the barrel runs along its forward (−Z).
    /// </summary>
    public static T Equip<T>(GameObject model, BulletInformation bulletInformation, Vector3 muzzle, Vector3 ejectionPort, int poolSize = 0)
        where T : Gun, new()
    {
        var gun = model.AddComponent<T>();
        gun.bulletInformation = bulletInformation;
        var hole = new GameObject(BulletHoleName, model.Transform);
        hole.Transform.LocalPosition = muzzle;
        gun.bulletHole = hole.Transform;
        var shellSpawn = new GameObject(ShellSpawnName, model.Transform);
        shellSpawn.Transform.LocalPosition = ejectionPort;
        gun.bulletShellSpawn = shellSpawn.Transform;
        // Out to the right, a little up and back past the shoulder.
        gun.bulletShellForceDirection = new Vector3(1f, 1.1f, 0.35f);
        gun.bulletShellForceStrength = 0.006f;
        gun.bulletShellTemplateName = EffectsTemplates.ShellPoolName;

        var poolObject = new GameObject(BulletPoolName, model.Transform);
        var pool = poolObject.AddComponent<BulletPool>();
        int n = poolSize > 0 ? poolSize : DefaultPoolSize<T>();
        for (int i = 0; i < n; i++)
        {
            var b = new GameObject("Bullet", poolObject.Transform);
            pool.bullets.Add(b.AddComponent<Bullet>());
            b.SetActive(false);
        }
        pool.bulletIndex = 0;

        switch (gun)
        {
            case Pistol: gun.pullTriggerCooldownSeconds = 0.28f; break;
            case AR15 rifle: gun.pullTriggerCooldownSeconds = 0.12f; rifle.fireRateSeconds = 9; break;
            case AK47 rifle: rifle.fireRateSeconds = 9; break;
            case Shotgun shotgun:
                gun.pullTriggerCooldownSeconds = 0.85f;
                shotgun.hitableLayers = Layers.Mask(GameLayers.InteractableStaticName, GameLayers.InteractableDynamicName);
                break;
        }
        gun.bulletPool = pool;
        return gun;
    }
}
