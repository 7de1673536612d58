using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Weapons;

/// <summary>Where the player looks from: the main camera's pose.</summary>
internal static class ViewPoint
{
    /// <summary>The main camera's position, or <paramref name="fallback"/> when the scene has none.</summary>
    public static Vector3 Position(Vector3 fallback) => Camera.Main is { } cam ? cam.Transform.Position : fallback;

    /// <summary>The main camera's position and forward unit vector; false when the scene has no main camera.</summary>
    public static bool TryGet(out Vector3 position, out Vector3 forward)
    {
        if (Camera.Main is { } cam)
        {
            var t = cam.Transform;
            position = t.Position;
            forward = t.Forward;
            return true;
        }
        position = forward = Vector3.Zero;
        return false;
    }
}
