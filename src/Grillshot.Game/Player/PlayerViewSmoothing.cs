using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Player;

/// <summary>
/// The body moves in physics steps, which rarely line up with drawn frames; drawn as stepped, walking judders.
/// This shifts its object (the head, parent of the camera rig) to where the body is between its last two steps.
/// </summary>
public sealed class PlayerViewSmoothing : Component
{
    /// <summary>The moving body; its object must be this object's parent.</summary>
    [Designer] public Transform? body;
    /// <summary>A step longer than this is a teleport: no smoothing across it.</summary>
    [Designer] public float snapDistance = 1f;

    private Vector3 restLocalPosition;
    private Vector3 previous;

    protected override void OnCreate() => restLocalPosition = Transform.LocalPosition;

    protected override void OnEnable()
    {
        if (body is not null) previous = body.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (body is not null) previous = body.Position;
    }

    protected override void OnLateFrame()
    {
        if (body is null) return;
        Vector3 current = body.Position;
        Vector3 lag = Vector3.Zero;
        if (Vector3.DistanceSquared(previous, current) <= snapDistance * snapDistance)
        {
            float alpha = (GameObject.Scene?.Runtime ?? Runtime.Current).Clock.InterpolationAlpha;
            lag = (previous - current) * (1f - alpha);
        }
        var local = restLocalPosition + body.InverseTransformDirection(lag);
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
    }
}
