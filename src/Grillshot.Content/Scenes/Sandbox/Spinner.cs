namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Component
{
    [Designer] public float DegreesPerSecond = 30f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
