using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A textured mark laid on a surface (a bullet hole, a splat). The object's forward axis points into the
/// surface; the quad lies across it, spun by the object's roll, and is drawn a hair in front of the surface so
/// that it never flickers against it. Each time it is placed (enabled, or moved by its pool) it starts its
/// lifetime over and, by default, turns flat onto the collider it sits on, so a hole shot at a slant still lies
/// on the wall. Parent it to a moving object (<see cref="AttachTo"/>) and it rides along.
/// </summary>
public sealed class Decal : Component, ISwapListItem
{
    /// <summary>How far in front of and behind its position the decal looks for the surface it lies on (it is placed on it).</summary>
    public const float SurfaceProbeDistance = 0.02f;

    private EffectWorld? world;
    private float age;
    private Vector3 placedPosition;
    private Quaternion placedRotation;

    int ISwapListItem.ListSlot { get; set; } = -1;

    [field: Designer] public Sprite? Sprite { get; set; }
    [field: Designer] public Color Color { get; set; } = Color.White;
    [field: Designer] public BlendMode Blend { get; set; } = BlendMode.Transparent;
    /// <summary>Width and height in metres (times the object's scale).</summary>
    [field: Designer] public Vector2 Size { get; set; } = new(0.1f, 0.1f);
    /// <summary>How far in front of the surface the quad is drawn, metres.</summary>
    [field: Designer] public float SurfaceOffset { get; set; } = 0.003f;
    /// <summary>Seconds until it has faded away; 0 keeps it for good.</summary>
    [field: Designer] public float Lifetime { get; set; }
    /// <summary>The last seconds of <see cref="Lifetime"/> during which it fades.</summary>
    [field: Designer] public float FadeSeconds { get; set; } = 1f;
    /// <summary>Switches its object off when its lifetime is over.</summary>
    [field: Designer] public bool DeactivateWhenDone { get; set; }
    /// <summary>On placement, turns flat onto the collider found along its forward axis.</summary>
    [field: Designer] public bool AlignToSurface { get; set; } = true;
    /// <summary>Layers whose colliders count as surfaces to lie on.</summary>
    [field: Designer] public int SurfaceLayers { get; set; } = Physics.DefaultQueryMask;

    /// <summary>Game seconds since it was placed (enabled or <see cref="Restart"/>ed).</summary>
    public float Age => age;

    /// <summary>1 while fresh, falling to 0 over the last <see cref="FadeSeconds"/> of its lifetime.</summary>
    public float Opacity
    {
        get
        {
            if (Lifetime <= 0f) return 1f;
            float left = Lifetime - age;
            if (left <= 0f) return 0f;
            return FadeSeconds > 0f ? MathUtil.Clamp01(left / FadeSeconds) : 1f;
        }
    }

    public bool IsVisible => IsActiveAndEnabled && Opacity > 0f;

    /// <summary>The surface normal the decal lies on (world space): opposite its forward axis.</summary>
    public Vector3 Normal => -Transform.Forward;

    /// <summary>The quad to draw, in world space, its front facing away from the surface.</summary>
    public WorldQuad Quad
    {
        get
        {
            var t = Transform;
            Vector3 scale = t.LossyScale;
            var c = Color;
            return new WorldQuad
            {
                Center = t.Position - t.Forward * SurfaceOffset,
                Right = t.Right * (Size.X * MathF.Abs(scale.X)),
                Up = t.Up * (Size.Y * MathF.Abs(scale.Y)),
                Color = c.WithAlpha(c.A * Opacity),
                Sprite = Sprite,
                Blend = Blend,
            };
        }
    }

    /// <summary>Starts its lifetime over (done by itself whenever it is placed anew).</summary>
    public void Restart() => age = 0f;

    private void Placed()
    {
        age = 0f;
        if (AlignToSurface && Runtime.CurrentOrNull is not null)
        {
            var t = Transform;
            Vector3 forward = t.Forward;
            // Only the surface right at the decal counts, not something lying just in front of it.
            if (Physics.RayCast(t.Position - forward * SurfaceProbeDistance, forward, out var hit, 2f * SurfaceProbeDistance, SurfaceLayers)
                && Vector3.Dot(hit.Normal, forward) < -1e-3f
                && Vector3.DistanceSquared(hit.Point, t.Position) <= SurfaceProbeDistance * SurfaceProbeDistance)
            {
                LayOn(hit.Point, hit.Normal);
                return;
            }
        }
        RememberPlacement();
    }

    private void RememberPlacement()
    {
        placedPosition = Transform.LocalPosition;
        placedRotation = Transform.LocalRotation;
    }

    /// <summary>
    /// Lays the decal flat on a surface at <paramref name="point"/> with <paramref name="normal"/>, keeping its
    /// current spin as far as the new plane allows. Use it when the hit normal is known.
    /// </summary>
    public void LayOn(Vector3 point, Vector3 normal)
    {
        normal = normal.NormalizedOrZero();
        if (normal == Vector3.Zero)
        {
            Transform.Position = point;
            return;
        }
        Vector3 up = MathUtil.ProjectOnPlane(Transform.Up, normal);
        if (up.LengthSquared() < 1e-8f) up = MathUtil.ProjectOnPlane(Transform.Right, normal);
        Transform.SetPositionAndRotation(point, MathUtil.LookRotation(-normal, up));
        age = 0f;
        RememberPlacement();
    }

    /// <summary>Rides along with <paramref name="parent"/> from here on, keeping its place on the surface (null: stays in the world).</summary>
    public void AttachTo(Transform? parent) => Transform.SetParent(parent, keepWorldPose: true);

    protected internal override void OnEnable()
    {
        world = EffectWorld.For(this);
        world.decals.Add(this);
        Placed();
    }

    protected internal override void OnDisable()
    {
        world?.decals.Remove(this);
        world = null;
    }

    protected internal override void OnLateFrame()
    {
        // A pool hands the same decal out again by moving it; riding on a parent leaves the local pose alone.
        var t = Transform;
        if (t.LocalPosition != placedPosition || t.LocalRotation != placedRotation) Placed();
        if (Lifetime <= 0f) return;
        bool wasShowing = age < Lifetime;
        age += Engine.Time.DeltaTime;
        if (wasShowing && age >= Lifetime && DeactivateWhenDone) GameObject.SetActive(false);
    }
}
