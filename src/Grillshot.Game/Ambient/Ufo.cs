using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Ambient;

/// <summary>Bobs the UFO model up and down about where it was placed.</summary>
public sealed class Ufo : Component
{
    /// <summary>Radians of the bob per second.</summary>
    [Designer] public float verticalHoverSpeed = 2f;
    /// <summary>Metres above and below the rest height.</summary>
    [Designer] public float verticalHoverDistance = 0.15f;
    public Vector3 originLocalPosition;
    public float timer;

    protected override void OnCreate() => originLocalPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        Transform.LocalPosition = originLocalPosition + new Vector3(0f, MathF.Sin(timer * verticalHoverSpeed) * verticalHoverDistance, 0f);
    }
}
