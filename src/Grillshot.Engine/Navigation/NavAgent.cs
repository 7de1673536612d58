using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Walks its object over the navigation grid toward a destination, moving the transform every frame on game
/// time: it accelerates to <see cref="Speed"/>, turns toward where it goes, brakes to stop at the destination and
/// keeps its feet on the walkable level. Switch it off to leave the object to physics (a dead rat).
/// Agents do not steer around each other or around bodies.
/// </summary>
public sealed class NavAgent : Component
{
    [Designer] private float speed = 1.5f;
    [Designer] private float acceleration = 8f;
    [Designer] private float angularSpeed = 540f;
    [Designer] private float stoppingDistance;
    [Designer] private float baseOffset;
    [Designer] private bool autoBraking = true;
    [Designer] private bool updateRotation = true;
    [Designer] private float sampleDistance = 0.5f;

    private readonly List<Vector3> corners = new();
    private int cornerIndex;
    private Vector3 destination;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    private bool hasDestination;
    private float levelHeight;
    private bool levelKnown;

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get => speed; set => speed = MathF.Max(0f, value); }
    /// <summary>How fast the agent speeds up and brakes, in m/s².</summary>
    public float Acceleration { get => acceleration; set => acceleration = MathF.Max(0f, value); }
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = MathF.Max(0f, value); }
    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = MathF.Max(0f, value); }
    /// <summary>Height of the object's origin above the walkable level.</summary>
    public float BaseOffset { get => baseOffset; set => baseOffset = value; }
    /// <summary>Slows down before the destination instead of arriving at full speed.</summary>
    public bool AutoBraking { get => autoBraking; set => autoBraking = value; }
    /// <summary>Turns the object toward its direction of travel.</summary>
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }
    /// <summary>How far off the grid a destination may lie and still be taken (it moves onto the grid).</summary>
    public float SampleDistance { get => sampleDistance; set => sampleDistance = MathF.Max(0f, value); }

    /// <summary>The destination on the grid of the last successful request.</summary>
    public Vector3 Destination => destination;
    /// <summary>A path to follow exists.</summary>
    public bool HasPath => corners.Count > 0 && !PathPending;
    /// <summary>A destination was accepted and its path is worked out on the agent's next frame.</summary>
    public bool PathPending { get; private set; }
    /// <summary>Held in place: the agent brakes and keeps its path until <see cref="Resume"/>.</summary>
    public bool IsStopped { get; set; }
    /// <summary>Current velocity in m/s.</summary>
    public Vector3 Velocity => velocity;
    /// <summary>The velocity the agent steers toward this frame.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;
    /// <summary>Distance left along the path; the straight distance while the path is pending; 0 without a destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasDestination) return 0f;
            var p = Transform.Position;
            if (PathPending) return Horizontal(destination - p).Length();
            if (cornerIndex >= corners.Count) return 0f;
            float d = Horizontal(corners[cornerIndex] - p).Length();
            for (int i = cornerIndex + 1; i < corners.Count; i++) d += Horizontal(corners[i] - corners[i - 1]).Length();
            return d;
        }
    }
    /// <summary>At the destination: nothing pending and no more than <see cref="StoppingDistance"/> left.</summary>
    public bool HasArrived => hasDestination && !PathPending && RemainingDistance <= stoppingDistance + 1e-3f;

    /// <summary>The corners still ahead, the destination last.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    private NavigationWorld? Navigation => (GameObject.Scene?.Runtime ?? Runtime.CurrentOrNull)?.Navigation;

    /// <summary>
    /// Asks the agent to walk to <paramref name="target"/>. False (and the old path is kept) when the agent or
    /// the target is off the grid or no walkable connection joins them.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var nav = Navigation;
        if (nav is null) return false;
        if (!nav.IsReachable(Transform.Position, target, sampleDistance)) return false;
        nav.SamplePosition(target, sampleDistance, out destination);
        hasDestination = true;
        PathPending = true;
        return true;
    }

    /// <summary>Stops following the path and brakes (same as setting <see cref="IsStopped"/>).</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Goes on along the path after <see cref="Stop"/>.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination and path.</summary>
    public void ResetPath()
    {
        corners.Clear();
        cornerIndex = 0;
        hasDestination = false;
        PathPending = false;
    }

    /// <summary>Places the agent on the grid at <paramref name="position"/> at once, at rest; a destination is walked to anew.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = Navigation;
        if (nav is null || !nav.SamplePosition(position, sampleDistance, out var onGrid)) return false;
        levelHeight = onGrid.Y;
        levelKnown = true;
        Transform.Position = onGrid + new Vector3(0, baseOffset, 0);
        velocity = Vector3.Zero;
        if (hasDestination) PathPending = true;
        return true;
    }

    protected internal override void OnDisable()
    {
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (PathPending) Plan();

        desiredVelocity = Vector3.Zero;
        var position = Transform.Position;
        if (!IsStopped && hasDestination && cornerIndex < corners.Count)
        {
            // Corners passed within reach of this frame's step are done.
            while (cornerIndex < corners.Count - 1 && Horizontal(corners[cornerIndex] - position).Length() <= MathF.Max(0.02f, velocity.Length() * dt))
                cornerIndex++;
            float remaining = RemainingDistance;
            Vector3 toCorner = Horizontal(corners[cornerIndex] - position);
            float toCornerLength = toCorner.Length();
            if (remaining > stoppingDistance + 1e-3f && toCornerLength > 1e-5f)
            {
                float wanted = speed;
                if (autoBraking && acceleration > 0f)
                    wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
                desiredVelocity = toCorner / toCornerLength * wanted;
            }
        }
        velocity = MathUtil.MoveTowards(velocity, desiredVelocity, acceleration * dt);
        Vector3 step = velocity * dt;
        if (hasDestination && cornerIndex == corners.Count - 1 && !IsStopped)
        {
            // Never overshoot the destination.
            float left = MathF.Max(0f, RemainingDistance - stoppingDistance);
            float len = step.Length();
            if (len > left) { step = len > 1e-6f ? step / len * left : Vector3.Zero; velocity = left <= 1e-4f ? Vector3.Zero : velocity; }
        }
        if (step != Vector3.Zero || (levelKnown && MathF.Abs(position.Y - (levelHeight + baseOffset)) > 1e-4f))
        {
            var next = position + step;
            if (levelKnown) next.Y = levelHeight + baseOffset;
            Transform.Position = next;
        }
        if (updateRotation && velocity.LengthSquared() > 1e-6f) Turn(velocity, dt);
    }

    private void Plan()
    {
        PathPending = false;
        cornerIndex = 0;
        var nav = Navigation;
        var from = Transform.Position;
        if (nav is null || !nav.FindPath(from, destination, corners, sampleDistance))
        {
            corners.Clear();
            hasDestination = false;
            return;
        }
        levelHeight = corners[^1].Y;
        levelKnown = true;
    }

    private void Turn(Vector3 direction, float dt)
    {
        var flat = Horizontal(direction);
        if (flat.LengthSquared() < 1e-8f) return;
        var target = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var current = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        float maxTurn = angularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxTurn / angle);
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
