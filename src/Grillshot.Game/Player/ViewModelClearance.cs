using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Player;

/// <summary>
/// The guns are drawn in the world like everything else, so against a wall their barrels would sink into it.
/// This draws its object (the hand holding the guns) back and lowers it while something is closer ahead of the
/// view than the guns reach, and brings it back up when there is room again.
/// </summary>
public sealed class ViewModelClearance : Component
{
    /// <summary>The view the guns are held in (the camera).</summary>
    [Designer] public Transform? view;
    /// <summary>How far ahead of the view the longest barrel reaches, with a little margin, in metres.</summary>
    [Designer] public float reach = 0.6f;
    /// <summary>The most the hand draws back, in metres.</summary>
    [Designer] public float maxPullBack = 0.28f;
    /// <summary>Degrees the guns tip down when fully drawn back.</summary>
    [Designer] public float lowerDegrees = 35f;
    /// <summary>Metres per second at which the hand moves.</summary>
    [Designer] public float speed = 1.6f;
    /// <summary>What counts as in the way; the player's own layer is left out when created.</summary>
    [Designer] public LayerMask obstacles = new(Physics.DefaultQueryMask);

    public float pullBack;

    private Vector3 restPosition;
    private Quaternion restRotation;
    private int mask;

    protected override void OnCreate()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
        mask = obstacles.Value;
        int playerLayer = Layers.NameToLayer("Player");
        if (playerLayer >= 0) mask &= ~(1 << playerLayer);
    }

    protected override void OnLateFrame()
    {
        if (view is null) return;
        float wanted = 0f;
        if (Physics.RayCast(view.Position, view.Forward, out var hit, reach, mask))
            wanted = MathUtil.Clamp(reach - hit.Distance, 0f, maxPullBack);
        float next = MathUtil.MoveTowards(pullBack, wanted, speed * Time.UnscaledDeltaTime);
        if (next == pullBack) return;
        pullBack = next;
        float share = maxPullBack > 0f ? pullBack / maxPullBack : 0f;
        Transform.SetLocalPositionAndRotation(
            restPosition + new Vector3(0f, -0.5f * pullBack, pullBack),
            restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lowerDegrees * share * MathUtil.Deg2Rad));
    }
}
