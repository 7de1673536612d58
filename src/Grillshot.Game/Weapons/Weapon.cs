using Grillshot.Engine;

namespace Grillshot.Game.Weapons;

/// <summary>Something the inventory can hold and pull the trigger of.</summary>
public class Weapon : Component
{
    /// <summary>The layers the shotgun's sweep tests; the other guns' bullets carry their own.</summary>
    [Designer] public LayerMask hitableLayers;
    /// <summary>The muzzle point: trails start and the flash shows here.</summary>
    [Designer] public Transform? bulletHole;

    public virtual void PullTrigger() { }

    public virtual void ReleaseTrigger() { }
}
