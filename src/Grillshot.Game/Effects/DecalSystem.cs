using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>Places pooled bullet-hole decals; reached through its static instance.</summary>
public sealed class DecalSystem : Component
{
    private static DecalSystem? instance;

    public static DecalSystem? GetInstance() => instance.AliveOrNull();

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
