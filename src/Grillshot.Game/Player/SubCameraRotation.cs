using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Player;

/// <summary>
/// Sums the angular offsets that the head bob and the hit jolt add during a frame and applies them together
/// as the inner camera's local rotation, late in the frame so every contribution of the frame counts.
/// </summary>
public sealed class SubCameraRotation : Component
{
    /// <summary>Euler angles in degrees collected this frame.</summary>
    public Vector3 offset;

    public void RotateCamera(Vector3 euler) => offset += euler;

    protected override void OnLateFrame()
    {
        if (Services.IsPaused)
        {
            // The contributors keep adding while the game stands still; applying that pile after the pause
            // would throw the view around. Hold the view and forget them.
            offset = Vector3.Zero;
            return;
        }
        if (offset.LengthSquared() < 1e-10f) return;
        Transform.LocalRotation = MathUtil.Euler(offset.X, offset.Y, offset.Z);
        offset = Vector3.Zero;
    }
}
