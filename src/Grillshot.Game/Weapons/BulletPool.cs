using Grillshot.Engine;

namespace Grillshot.Game.Weapons;

/// <summary>A gun's fixed set of bullets, handed out in turn. A bullet is free exactly while its object is inactive.</summary>
public sealed class BulletPool : Component
{
    public const string PoolExhaustedError = "BulletPool: Bullet is already active. Increase the pool size.";

    [Designer] public List<Bullet> bullets = new();
    public int bulletIndex;

    /// <summary>The next bullet in turn, or none (with the pool error) while that one is still in flight.</summary>
    public Bullet? GetBullet()
    {
        if (bullets.Count == 0)
        {
            Log.Error(PoolExhaustedError);
            return null;
        }
        if (bulletIndex >= bullets.Count) bulletIndex = 0;
        var bullet = bullets[bulletIndex];
        if (!bullet.IsAlive() || bullet.GameObject.ActiveSelf)
        {
            Log.Error(PoolExhaustedError);
            return null;
        }
        bulletIndex = (bulletIndex + 1) % bullets.Count;
        return bullet;
    }
}
