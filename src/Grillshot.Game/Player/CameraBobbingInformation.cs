using Grillshot.Engine;

namespace Grillshot.Game.Player;

/// <summary>The head bob of one way of moving: phase speed and the two amplitudes.</summary>
public sealed class CameraBobbingInformation : DataAsset
{
    /// <summary>Speed of the bob phase in radians per second; the pitch swings at twice this rate (once per step).</summary>
    public float bobbingStrength { get; init; } = 2.5f;
    /// <summary>Sideways (yaw) amplitude in degrees.</summary>
    public float rotationAngleHorizontal { get; init; } = 2f;
    /// <summary>Up-down (pitch) amplitude in degrees.</summary>
    public float rotationAngleVertical { get; init; } = 2f;

    public override IEnumerable<string> Validate()
    {
        if (!float.IsFinite(bobbingStrength) || bobbingStrength < 0f) yield return "bobbingStrength must be a number of at least 0";
        if (!float.IsFinite(rotationAngleHorizontal)) yield return "rotationAngleHorizontal must be a number";
        if (!float.IsFinite(rotationAngleVertical)) yield return "rotationAngleVertical must be a number";
    }
}
