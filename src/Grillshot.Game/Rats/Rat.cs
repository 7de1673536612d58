using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Rats;

/// <summary>
/// A rat as the burger box and the rating see it: a loose, cookable body that can be stacked once it is dead.
/// Nothing spawns or steers rats yet; a rat is made dead or alive by whoever places it.
/// </summary>
public class Rat : InteractableDynamic, IAssemblable
{
    public readonly GameEvent<Rat> ratDied = new();

    [Designer] public NonIngredientName nonIngredientName = NonIngredientName.RAT;
    /// <summary>All the rat's colliders, switched together.</summary>
    [Designer] public Collider[] colliders = [];
    [Designer] public bool isDead;

    public bool assembled { get; private set; }

    public bool IsDead() => isDead;

    /// <summary>The rat stops living: from now on it is a loose body that can be knocked about, cooked and stacked.</summary>
    public void Die()
    {
        if (isDead) return;
        isDead = true;
        if (Services.Rating is { } rating) rating.WasRatKilled = true;
        ratDied.Raise(this);
    }

    public void SetAssembled(bool value)
    {
        assembled = value;
        if (value && gotAssembled.HasListeners) gotAssembled.Raise(this);
    }

    public void SetCollidersActive(bool value)
    {
        for (int i = 0; i < colliders.Length; i++)
            if (colliders[i] is { } c) c.Enabled = value;
    }

    public Collider[] GetColiders() => colliders;

    public override void BurnDown()
    {
        if (!isDead) Die();
        base.BurnDown();
    }
}
