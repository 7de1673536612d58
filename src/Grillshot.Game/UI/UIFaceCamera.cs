using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>A world-space label that turns to face the camera about the vertical and bobs gently up and down.</summary>
public sealed class UIFaceCamera : Component
{
    [Designer] public float idleAmplitude = 0.1f;
    [Designer] public float idleFrequency = 1f;

    public Vector3 initialPosition;

    protected override void OnFirstFrame() => initialPosition = Transform.Position;

    protected override void OnFrame()
    {
        FaceCamera();
        IdleMovement();
    }

    public void FaceCamera()
    {
        if (Camera.Main is not { } cam) return;
        Vector3 toCamera = cam.Transform.Position - Transform.Position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-10f) return;
        // Looking away from the camera: a text drawn on the label's front reads the right way round.
        Transform.Rotation = MathUtil.LookRotation(-toCamera, Vector3.UnitY);
    }

    public void IdleMovement()
    {
        float s = MathUtil.Clamp01((MathF.Sin(Time.Now * idleFrequency) + 1f) * 0.5f);
        float eased = 3f * s * s - 2f * s * s * s;
        Transform.Position = new Vector3(initialPosition.X, initialPosition.Y - idleAmplitude + 2f * idleAmplitude * eased, initialPosition.Z);
    }
}
