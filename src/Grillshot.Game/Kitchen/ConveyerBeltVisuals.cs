using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// Makes the belt look driven: the wheels turn about their forward axis and the rope's texture runs along it,
/// both in step with the claws (at the claws' normal speed they turn at <see cref="conveyerSpeed"/>).
/// </summary>
public class ConveyerBeltVisuals : Component
{
    public const string OffsetParameter = MaterialParams.TextureOffset;

    [Designer] public List<GameObject> Wheels = new();
    /// <summary>Degrees of wheel turn per second at the claws' normal speed.</summary>
    [Designer] public float conveyerSpeed = 180f;
    /// <summary>Rope texture offset per degree of wheel turn.</summary>
    [Designer] public float ropemultiplier = 0.005f;
    [Designer] public Material? ropeMaterial;
    [Designer] public GameObject? ropeObject;
    /// <summary>The claws' speed at which the belt turns at <see cref="conveyerSpeed"/>, metres per second.</summary>
    [Designer] public float normalClawSpeed = 1f;

    public Material? ropeMaterialCopy;
    public float ropeOffset;

    protected override void OnFirstFrame()
    {
        if (ropeMaterial is null) return;
        ropeMaterialCopy = ropeMaterial.Clone(ropeMaterial.Name + " (belt)");
        if (ropeObject?.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = ropeMaterialCopy;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        float speed = conveyerSpeed * SpeedFactor();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * dt * MathUtil.Deg2Rad);
        for (int i = 0; i < Wheels.Count; i++)
            if (Wheels[i] is { } w) w.Transform.LocalRotation *= turn;
        ropeOffset += dt * ropemultiplier * speed;
        // Kept small: a float far from zero loses the precision the texture needs.
        ropeOffset -= MathF.Floor(ropeOffset);
        ropeMaterialCopy?.SetFloat(OffsetParameter, ropeOffset);
    }

    /// <summary>How fast the claws run compared with their normal speed; a belt without claws turns normally.</summary>
    private float SpeedFactor() => normalClawSpeed > 0f ? ConveyorBeltClaw.movingSpeed / normalClawSpeed : 1f;
}
