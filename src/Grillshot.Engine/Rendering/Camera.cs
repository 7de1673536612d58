using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A perspective view from its object: looks along the transform's forward (−Z) with the transform's up.
/// Screen points are window pixels with the origin at the top left (as UI rectangles and the mouse), and
/// the z of a screen point is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    [Designer] private float fieldOfView = 60f;
    [Designer] private float nearClip = 0.05f;
    [Designer] private float farClip = 250f;
    [Designer] private Color clearColor = RenderSettings.DefaultClearColor;
    [Designer] private bool isMain;
    [Designer] private int depth;
    private RenderWorld? world;
    private Vector3 lastPosition;
    private Quaternion lastRotation = Quaternion.Identity;
    private bool warnedNonFinite;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set { if (Finite(value, nameof(FieldOfView))) fieldOfView = Math.Clamp(value, 1f, 179f); } }
    public float NearClip { get => nearClip; set { if (Finite(value, nameof(NearClip))) nearClip = MathF.Max(1e-4f, value); } }
    public float FarClip { get => farClip; set { if (Finite(value, nameof(FarClip))) farClip = MathF.Max(nearClip + 1e-3f, value); } }
    public Color ClearColor { get => clearColor; set => clearColor = value; }
    /// <summary>Marks the game's view camera (as does the "MainCamera" tag).</summary>
    public bool IsMain { get => isMain; set => isMain = value; }
    /// <summary>Among several main cameras the one with the highest depth wins.</summary>
    public int Depth { get => depth; set => depth = value; }
    /// <summary>Draw into this texture instead of the window (a security monitor); null: the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" or flagged main; null when there is none.</summary>
    public static Camera? Main => RenderWorld.CurrentOrNull?.MainCamera;

    /// <summary>Size in pixels of what the camera draws into.</summary>
    public Vector2 ViewportSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : Screen.Size;
    public float Aspect
    {
        get
        {
            var s = ViewportSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    /// <summary>
    /// Where the camera looks from: its transform's pose, or, while that is not finite (which would blank the
    /// view), the last pose that was.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) ViewPose
    {
        get
        {
            var t = Transform;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            if (MathUtil.IsFinite(p) && MathUtil.IsFinite(r))
            {
                lastPosition = p;
                lastRotation = r;
            }
            else Finite(float.NaN, "its position or rotation");
            return (lastPosition, lastRotation);
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var (p, r) = ViewPose;
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathUtil.Deg2Rad, Aspect, nearClip, farClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>Window pixels (x right, y down) and, in z, the distance in front of the camera (negative: behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        Vector2 size = ViewportSize;
        return new Vector3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    /// <summary>0..1 across the view (x right, y down), z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world, ViewMatrix);
        float depthAhead = -local.Z;
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, 0.5f - clip.Y / w * 0.5f, depthAhead);
    }

    /// <summary>The world point at screen pixel (x, y) that lies <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        // The ray starts on the near plane; the depth is measured from the camera itself.
        return Transform.Position + ray.Direction * (cos > 1e-6f ? screen.Z / cos : screen.Z);
    }

    /// <summary>The ray from the camera through a window pixel (origin on the near plane).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector2 size = ViewportSize;
        return ViewportPointToRay(new Vector2(size.X > 0 ? screen.X / size.X : 0.5f, size.Y > 0 ? screen.Y / size.Y : 0.5f));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float ndcX = viewport.X * 2f - 1f, ndcY = 1f - viewport.Y * 2f;
        float tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var t = Transform;
        Vector3 dirLocal = new(ndcX * tanHalf * Aspect, ndcY * tanHalf, -1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(dirLocal, t.Rotation));
        Vector3 origin = t.Position + dir * (nearClip / Vector3.Dot(dir, t.Forward));
        return new Ray(origin, dir);
    }

    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current);
        world.Cameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Cameras.Remove(this);
        world = null;
    }

    // NaN would blank the whole view for good: refused, and said once.
    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        if (!warnedNonFinite)
        {
            warnedNonFinite = true;
            Log.Error($"Camera on '{GameObject?.Name}': {what} was given a value that is not a finite number; it is refused.");
        }
        return false;
    }
}
