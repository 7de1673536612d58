using System.Numerics;

namespace Grillshot.Game.Shifts;

/// <summary>What a shootable object learns about the hit that struck it.</summary>
public struct GotShotInformation
{
    /// <summary>World position of the impact.</summary>
    public Vector3 hitPositon;
    /// <summary>Direction the bullet was travelling.</summary>
    public Vector3 hitDirection;
}
