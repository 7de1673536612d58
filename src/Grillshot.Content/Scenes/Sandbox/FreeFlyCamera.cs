/*
 * Moves and turns its own object from raw input each frame, and fades the post-process weight with
 * the right mouse button. Yaw and pitch are kept as fields, read once from the starting rotation,
 * and the rotation is rebuilt from them while the pointer is captured.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;

/// <summary>Flies the camera: WASD, Q/E, Shift to hurry, mouse to look while the pointer is captured.</summary>
public sealed class FreeFlyCamera : Component
{
    [Designer] public float Speed = 3.5f;
    [Designer] public float LookDegreesPerPixel = 0.15f;
    private float yaw, pitch;

    protected override void OnFirstFrame()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        // A downward or upward tilt given as 350 has to count as -10 here, or the clamp in OnFrame
        // would push it to 89.
        pitch = MathUtil.WrapAngle(e.X);
    }

    protected override void OnFrame()
    {
        var input = Input.State;
        if (Input.GetMouseButtonDown(MouseButton.Left) && !Pointer.Captured) Pointer.Captured = true;
        if (Input.GetKeyDown(Key.Escape)) Pointer.Captured = false;
        if (Pointer.Captured)
        {
            yaw -= input.MouseDelta.X * LookDegreesPerPixel;
            pitch = MathUtil.Clamp(pitch - input.MouseDelta.Y * LookDegreesPerPixel, -89f, 89f);
            Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        }
        var move = Vector3.Zero;
        if (input.Keys[(int)Key.W]) move += Transform.Forward;
        if (input.Keys[(int)Key.S]) move -= Transform.Forward;
        if (input.Keys[(int)Key.D]) move += Transform.Right;
        if (input.Keys[(int)Key.A]) move -= Transform.Right;
        if (input.Keys[(int)Key.E]) move += Vector3.UnitY;
        if (input.Keys[(int)Key.Q]) move -= Vector3.UnitY;
        float speed = Speed * (input.Keys[(int)Key.LeftShift] ? 3f : 1f);
        // Opposite keys cancel to zero, which cannot be normalized. Normalizing keeps diagonals no
        // faster than straight flight, and unscaled time keeps the camera moving when game time is
        // slowed.
        if (move != Vector3.Zero) Transform.Position += Vector3.Normalize(move) * speed * Time.UnscaledDeltaTime;

        var pp = RenderWorld.Current.PostProcess;
        float target = input.MouseButtons[(int)MouseButton.Right] ? 1f : 0f;
        // At 5 per second the weight needs 0.2 seconds for the full way from 0 to 1, and the same
        // back on release.
        pp.Weight = MathUtil.MoveTowards(pp.Weight, target, Time.UnscaledDeltaTime * 5f);
    }
}
