using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Weapons;

namespace Grillshot.Content;

/// <summary>
/// Turns a gun model into a working gun: the gun component, its muzzle and ejection points, and a pool of
/// inactive bullets, all under the model, tuned by the data of its name (<see cref="BulletInformation"/> for its
/// shots, <see cref="GunInformation"/> for the gun). The player rig calls this for each of its three guns.
/// </summary>
public static class WeaponsTemplates
{
    public const string BulletHoleName = "BulletHole";
    public const string ShellSpawnName = "BulletShellSpawn";
    public const string BulletPoolName = "BulletPool";

    /// <summary>
    /// Equips <paramref name="model"/> (named "Pistol", "AR15" or "Shotgun" for the crosshair) as a gun of kind
    /// <typeparamref name="T"/> tuned by the asset <paramref name="bulletInformation"/> and the gun data of the same
    /// name. <paramref name="muzzle"/> and <paramref name="ejectionPort"/> are local points of the model; the barrel
    /// runs along its forward (−Z). A <paramref name="poolSize"/> above 0 overrides the data's.
    /// </summary>
    public static T Equip<T>(GameObject model, BulletInformation bulletInformation, Vector3 muzzle, Vector3 ejectionPort, int poolSize = 0)
        where T : Gun, new()
    {
        var runtime = model.Scene?.Runtime ?? Runtime.Current;
        var tuning = runtime.Assets.Load<GunInformation>(bulletInformation.AssetName);
        var gun = model.AddComponent<T>();
        gun.bulletInformation = bulletInformation;
        gun.pullTriggerCooldownSeconds = tuning.pullTriggerCooldownSeconds;
        if (gun is AutomaticGun rifle) rifle.fireRateSeconds = tuning.fireRateSeconds;
        var hole = new GameObject(BulletHoleName, model.Transform);
        hole.Transform.LocalPosition = muzzle;
        gun.bulletHole = hole.Transform;
        var shellSpawn = new GameObject(ShellSpawnName, model.Transform);
        shellSpawn.Transform.LocalPosition = ejectionPort;
        gun.bulletShellSpawn = shellSpawn.Transform;
        gun.bulletShellForceDirection = tuning.bulletShellForceDirection;
        gun.bulletShellForceStrength = tuning.bulletShellForceStrength;
        gun.bulletShellTemplateName = EffectsTemplates.ShellPoolName;

        var poolObject = new GameObject(BulletPoolName, model.Transform);
        var pool = poolObject.AddComponent<BulletPool>();
        int n = poolSize > 0 ? poolSize : tuning.bulletPoolSize;
        for (int i = 0; i < n; i++)
        {
            var b = new GameObject("Bullet", poolObject.Transform);
            pool.bullets.Add(b.AddComponent<Bullet>());
            b.SetActive(false);
        }
        pool.bulletIndex = 0;

        if (gun is Shotgun shotgun)
            shotgun.hitableLayers = Layers.Mask(GameLayers.InteractableStaticName, GameLayers.InteractableDynamicName);
        gun.bulletPool = pool;
        return gun;
    }
}
