using Grillshot.Game.Weapons;

namespace Grillshot.Game.Rats;

/// <summary>Something with health that bullets wear down.</summary>
public interface IDamageable
{
    int currentHealth { get; }
    /// <summary>Takes <paramref name="damage"/> off the health; <paramref name="bullet"/> is null for the shotgun's sweep.</summary>
    void TakeDamage(int damage, Bullet? bullet);
}
