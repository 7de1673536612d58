using System.Numerics;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Shifts;

/// <summary>What a shootable object learns about the hit that struck it.</summary>
public struct GotShotInformation
{
    /// <summary>World position of the impact.</summary>
    public Vector3 hitPositon;
    /// <summary>Direction the bullet was travelling.</summary>
    public Vector3 hitDirection;
    /// <summary>Tuning of the weapon that fired; every shot sets it.</summary>
    public BulletInformation? bulletInformation;
    /// <summary>The bullet that hit; none for the shotgun's sweep.</summary>
    public Bullet? bullet;
}
