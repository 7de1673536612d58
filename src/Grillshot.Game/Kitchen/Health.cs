/*
 * Damage drains a counter until TriggerDeath ends the object or hands over to wired listeners.
 */
using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>Hit points for designer-wired damage; dies at zero.</summary>
public sealed class Health : Component
{
    [Designer] public WiredEvent OnDeath = new();
    [Designer] public int healthPoints = 10;
    [Designer] public bool destroyOnDeath;

    public void TakeDamage(int amount)
    {
        healthPoints -= amount;
        // Overshoot counts too: 10 points less 12 leaves -2.
        if (healthPoints <= 0) TriggerDeath();
    }

    public void TriggerDeath()
    {
        // Exclusive: with destroyOnDeath set, OnDeath is not raised.
        if (destroyOnDeath) DestroyObject();
        else OnDeath.Raise();
    }

    public void DestroyObject() => Destroy(GameObject);
}
