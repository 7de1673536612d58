using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// The rule every scene service follows when created: if a live instance exists, the newcomer removes its own
/// scene object; otherwise it becomes the instance.
/// </summary>
public static class SingletonRule
{
    /// <summary>True when <paramref name="self"/> is now the instance; false when it gave way (its object is being destroyed).</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance.AliveOrNull() is { } other && other != self)
        {
            Component.Destroy(self.GameObject);
            return false;
        }
        instance = self;
        return true;
    }
}
