using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>Plays pooled hit and muzzle effects; reached through its static instance.</summary>
public sealed class VisualEffectSystem : Component
{
    private static VisualEffectSystem? instance;

    public static VisualEffectSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate()
    {
        if (GetInstance() is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
