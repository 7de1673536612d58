/*
 * Checks the camera's mapping between pixels and world points, the choice of main camera, renderer
 * bounds, box tests against rays and the frustum, and screenshot requests without a window.
 * MakeCamera loads a scene with a single camera and runs one frame; tests that need other objects
 * load a scene of their own, and those on plain bounds or screenshots load none. An unrotated
 * camera looks along -Z, which the expected values rely on.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Rendering;

public class CameraAndBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene or log carries over;
    /// Dispose then ends the host.
    /// </summary>
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Loads a whole scene, replacing the one before, so a test calls it once and changes the
    /// camera it gets back.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, string tag = Tags.MainCamera)
    {
        Camera? cam = null;
        host.Load(_ =>
        {
            var go = new GameObject("Cam") { Tag = tag };
            go.Transform.Position = position;
            go.Transform.LocalEulerAngles = euler;
            cam = go.AddComponent<Camera>();
            cam.FieldOfView = fov;
        });
        host.Frames(1);
        return cam!;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 60f)]
    [InlineData(3f, 1.7f, -2f, -20f, 35f, 0f, 75f)]
    [InlineData(-1f, 4f, 6f, 50f, -120f, 10f, 40f)]
    public void World_to_screen_and_screen_to_ray_are_inverse(float px, float py, float pz, float ex, float ey, float ez, float fov)
    {
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez), fov);
        // The fixed seed gives the same pixels and depths on each run, so a failure can be
        // repeated.
        var rng = new Random(4);
        for (int i = 0; i < 20; i++)
        {
            var pixel = new Vector2((float)rng.NextDouble() * Screen.Width, (float)rng.NextDouble() * Screen.Height);
            float depth = 0.5f + (float)rng.NextDouble() * 40f;
            var ray = cam.ScreenPointToRay(pixel);
            // X and Y are the pixel and Z the depth, the same layout WorldToScreenPoint returns,
            // so the two can be compared directly.
            Vector3 world = cam.ScreenToWorldPoint(new Vector3(pixel, depth));
            // The point lies on the ray …
            Vector3 toPoint = world - ray.Origin;
            // The cross product of two unit vectors has the length of the sine of their angle,
            // near zero when they line up.
            Assert.True(Vector3.Cross(Vector3.Normalize(toPoint), ray.Direction).Length() < 1e-3f);
            // … and projects back onto the same pixel at the same depth.
            Vector3 back = cam.WorldToScreenPoint(world);
            Assert.Equal(pixel.X, back.X, 0.05f);
            Assert.Equal(pixel.Y, back.Y, 0.05f);
            Assert.Equal(depth, back.Z, 0.01f);
        }
    }

    [Fact]
    public void A_camera_refuses_values_that_are_not_finite_and_keeps_its_last_good_view()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(10, 20, 0), 70f);
        var good = cam.ViewMatrix;
        cam.FieldOfView = float.NaN;
        cam.NearClip = float.PositiveInfinity;
        cam.Transform.Position = new Vector3(float.NaN, 0, 0);
        Assert.Equal(70f, cam.FieldOfView);
        // MakeCamera leaves the near plane alone, so this is its default value, kept after the
        // refused write.
        Assert.Equal(0.05f, cam.NearClip);
        Assert.Equal(good, cam.ViewMatrix);
        Assert.Equal(new Vector3(1, 2, 3), cam.ViewPose.Position);
        // Three refused values but a single error line, so a bad value written each frame does not
        // flood the log.
        Assert.Single(host.Log.Lines(LogLevel.Error));
        // A refusal must not lock the camera: the next finite position is taken over.
        cam.Transform.Position = new Vector3(4, 5, 6);
        Assert.Equal(new Vector3(4, 5, 6), cam.ViewPose.Position);
    }

    [Fact]
    public void Screen_axes_run_right_and_down_from_the_top_left()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f));
        Assert.Equal(Screen.Width / 2f, centre.X, 0.01f);
        Assert.Equal(Screen.Height / 2f, centre.Y, 0.01f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, -5f)).X > centre.X);
        // World up is a smaller pixel Y, because rows count down from the top.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, -5f)).Y < centre.Y);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)).Z < 0f, "a point behind the camera has negative depth");
        // The top edge of the view is half the field of view above the axis.
        float top = cam.WorldToScreenPoint(new Vector3(0f, MathF.Tan(30f * MathUtil.Deg2Rad) * 5f, -5f)).Y;
        // Shows that the field of view is the vertical one: half of the default 60° at 5 m is tan
        // 30° × 5, about 2.89 m, and lands on row 0.
        Assert.Equal(0f, top, 0.05f);
    }

    [Fact]
    public void Renderer_bounds_follow_rotation_scale_and_parent()
    {
        MeshRenderer? r = null;
        host.Load(_ =>
        {
            var parent = new GameObject("Parent");
            parent.Transform.Position = new Vector3(10f, 0f, 0f);
            parent.Transform.LocalScale = new Vector3(2f);
            var go = new GameObject("Box", parent.Transform);
            go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            go.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
            go.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
            r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(new Vector3(1f, 2f, 3f));
        });
        var b = r!.Bounds;
        // Yaw 90° swaps X and Z; Y is halved by the local scale; everything doubled by the parent.
        AssertVec(new Vector3(6f, 2f, 2f), b.Size);
        // The parent's scale also doubles the child's offset: 1 up becomes 2, added to the
        // parent's place at x 10.
        AssertVec(new Vector3(10f, 2f, 0f), b.Center);

        // The bounds are read again without a frame in between, so they must follow the transform
        // at once.
        r.Transform.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
        // At 45° a 1 by 3 footprint spans (1 + 3) × cos 45° on both axes, doubled by the parent:
        // about 5.66.
        float diag = (1f + 3f) * MathF.Sqrt(0.5f) * 2f;
        AssertVec(new Vector3(diag, 2f, diag), r.Bounds.Size);
        Assert.Equal(2f, r.Bounds.Max.Y - r.Bounds.Min.Y, 1e-4f);
    }

    private static void AssertVec(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
        Assert.Equal(expected.Z, actual.Z, 1e-4f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_or_flagged_one()
    {
        Camera? tagged = null, flagged = null, other = null;
        host.Load(_ =>
        {
            other = new GameObject("Other").AddComponent<Camera>();
            tagged = new GameObject("Tagged") { Tag = Tags.MainCamera }.AddComponent<Camera>();
            flagged = new GameObject("Flagged").AddComponent<Camera>();
            flagged.IsMain = true;
            // Both this camera and the tagged one qualify as main; this one carries the flag and
            // the greater depth.
            flagged.Depth = 1;
        });
        Assert.Same(flagged, Camera.Main);
        // A disabled component and an inactive object each take a camera out of the choice, one
        // after the other.
        flagged!.Enabled = false;
        Assert.Same(tagged, Camera.Main);
        tagged!.GameObject.SetActive(false);
        // The third camera is still enabled but has neither tag nor flag, so the result is null
        // and not a fallback to it.
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Fact]
    public void Ray_hits_bounds_at_the_near_face()
    {
        // The second vector is the full size, so the box spans z -11 to -9 and its near face is 9
        // from the origin.
        var b = new Bounds(new Vector3(0f, 0f, -10f), new Vector3(2f));
        Assert.Equal(9f, b.IntersectRay(new Ray(Vector3.Zero, -Vector3.UnitZ))!.Value, 1e-4f);
        // A box behind the ray gives null, while a ray starting inside gives 0 and not the
        // distance to the way out.
        Assert.Null(b.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitZ)));
        Assert.Equal(0f, b.IntersectRay(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitX))!.Value);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var f = cam.Frustum;
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        // At 10 m ahead the view reaches about 5.8 up or down, so only an aspect ratio above 8
        // would bring x 50 into it.
        Assert.False(f.Intersects(new Bounds(new Vector3(50, 0, -10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -1000), Vector3.One)), "beyond the far plane");
    }

    [Fact]
    public void Screenshots_asked_for_without_a_window_are_dropped_not_kept_for_a_later_one()
    {
        Screen.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "headless.png"));
        // Nothing may be queued, or a window opened later would write a picture no one expects any
        // more.
        Assert.False(Screen.TryTakeScreenshotRequest(out _));
    }
}
