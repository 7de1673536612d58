using System.Numerics;

namespace Grillshot.Game.Kitchen;

/// <summary>Something a blast could push; nothing raises it yet.</summary>
public interface IReactOnExplosion
{
    void ReactOnExplosion(Vector3 direction, float distance);
}
