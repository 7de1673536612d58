/*
 * Tests where a decal's quad lies, how it follows a parent and how it fades. Scene loads a decal
 * and a crate; a test then places the decal as a shot would, with its forward axis along the shot,
 * and reads Normal, Quad and Opacity. Unaligned, the normal points back along the shot. Quad is
 * the drawn shape, pushed off the surface by SurfaceOffset, while the transform stays at the hit
 * itself.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Effects;

public class DecalTests
{
    private static (Decal Decal, GameObject Crate) Scene(TestHost t)
    {
        Decal decal = null!;
        GameObject crate = null!;
        t.Load(_ =>
        {
            crate = new GameObject("crate");
            decal = new GameObject("hole").AddComponent<Decal>();
            decal.Size = new Vector2(0.2f, 0.1f);
        });
        return (decal, crate);
    }

    [Fact]
    public void A_decal_lies_across_its_forward_axis_just_in_front_of_the_surface()
    {
        using var t = new TestHost();
        var (decal, _) = Scene(t);
        // Shot from the camera at (0, 1, 5) into a wall at z = 0: forward along the shot line.
        var hit = new Vector3(0f, 1f, 0f);
        decal.Transform.SetPositionAndRotation(hit, MathUtil.LookRotation(hit - new Vector3(0f, 1f, 5f)));
        var q = decal.Quad;
        // The wall is at z = 0 and the shot goes along -Z, so the centre moves back towards the
        // shooter by the offset.
        Assert.Equal(decal.SurfaceOffset, q.Center.Z, 5);
        Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(q.Right, q.Up)), Vector3.UnitZ) > 0.9999f);   // front faces the shooter
        // Right and Up span the full width and height, not half of them.
        Assert.Equal(0.2f, q.Right.Length(), 5);
        Assert.Equal(0.1f, q.Up.Length(), 5);
    }

    [Fact]
    public void Laying_on_a_known_normal_flattens_it_onto_the_surface_and_keeps_its_spin()
    {
        using var t = new TestHost();
        var (decal, _) = Scene(t);
        // A slanted shot with a spin; the floor's normal is +Y.
        decal.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -1f, -1f)) * MathUtil.Euler(0f, 0f, 40f);
        Vector3 upBefore = decal.Transform.Up;
        decal.LayOn(new Vector3(2f, 0f, 2f), Vector3.UnitY);
        Assert.True(Vector3.Dot(decal.Normal, Vector3.UnitY) > 0.9999f);
        // The spin is kept by projecting the old up axis onto the floor; only the tilt is lost.
        Assert.True(Vector3.Dot(Vector3.Normalize(MathUtil.ProjectOnPlane(upBefore, Vector3.UnitY)), decal.Transform.Up) > 0.9999f);
        Assert.Equal(decal.SurfaceOffset, decal.Quad.Center.Y, 5);
    }

    [Fact]
    public void A_decal_parented_to_a_moving_object_rides_along()
    {
        using var t = new TestHost();
        var (decal, crate) = Scene(t);
        crate.Transform.Position = new Vector3(0f, 0f, 0f);
        decal.Transform.SetPositionAndRotation(new Vector3(0.5f, 0.2f, 0f), MathUtil.LookRotation(-Vector3.UnitX));
        decal.AttachTo(crate.Transform);

        // The turn takes the local point (0.5, 0.2, 0) to (0, 0.2, -0.5), so the hole ends at (3,
        // 1.2, -2.5).
        crate.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), MathUtil.Euler(0f, 90f, 0f));
        t.Frames(1);
        Vector3 expected = crate.Transform.TransformPoint(new Vector3(0.5f, 0.2f, 0f));
        Assert.True(Vector3.Distance(expected, decal.Transform.Position) < 1e-4f);
        // Still facing out of the same face of the crate.
        Assert.True(Vector3.Dot(decal.Normal, crate.Transform.TransformDirection(Vector3.UnitX)) > 0.9999f);

        // Detaching keeps the world pose, so moving the crate afterwards leaves the decal where it
        // was.
        decal.AttachTo(null);
        crate.Transform.Position = Vector3.Zero;
        Assert.True(Vector3.Distance(expected, decal.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// With a lifetime of 3 and a fade of 1, fading starts at 2 seconds: at 2.5 half is left, and
    /// past 3 nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(3.1f, 0f)]
    public void A_timed_decal_fades_over_the_end_of_its_lifetime(float seconds, float opacity)
    {
        using var t = new TestHost();
        var (decal, _) = Scene(t);
        decal.Lifetime = 3f;
        decal.FadeSeconds = 1f;
        decal.Color = new Color(1f, 1f, 1f, 0.8f);
        t.Seconds(seconds);
        Assert.Equal(opacity, decal.Opacity, 1);
        // The fade multiplies the colour's own alpha: at 2.5 seconds 0.8 becomes 0.4.
        Assert.Equal(0.8f * opacity, decal.Quad.Color.A, 1);
        // Takes effect at once, without a frame in between.
        decal.Restart();
        Assert.Equal(1f, decal.Opacity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hole_shot_at_a_slant_lies_flat_on_the_wall_it_hit(bool align)
    {
        using var t = new TestHost();
        Decal decal = null!;
        var shotLine = Vector3.Normalize(new Vector3(-1f, 0f, -1f));
        t.Load(_ =>
        {
            var wall = new GameObject("wall");
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);   // front face at z = 0.1
            var go = new GameObject("hole");
            // Inactive while it is built, so the decal doesn't look for a surface before it has
            // been placed.
            go.SetActive(false);
            decal = go.AddComponent<Decal>();
            decal.AlignToSurface = align;
        });
        // The pool places it, then switches it on.
        decal.Transform.SetPositionAndRotation(new Vector3(0.5f, 0.3f, 0.1f), MathUtil.LookRotation(shotLine));
        decal.GameObject.SetActive(true);
        // Aligned, it takes the wall's normal +Z; otherwise it faces back along the shot, about
        // (0.71, 0, 0.71).
        Assert.Equal(align ? Vector3.UnitZ : -shotLine, decal.Normal, new Vector3Near(1e-4f));
        Assert.Equal(new Vector3(0.5f, 0.3f, 0.1f), decal.Transform.Position, new Vector3Near(1e-4f));
    }

    [Fact]
    public void A_pooled_decal_moved_to_a_new_hit_starts_its_lifetime_over()
    {
        using var t = new TestHost();
        var (decal, crate) = Scene(t);
        decal.Lifetime = 2f;
        decal.FadeSeconds = 1f;
        decal.AttachTo(crate.Transform);
        t.Seconds(1.5f);
        crate.Transform.Position = new Vector3(0f, 3f, 0f);   // carried: keeps its age
        t.Frames(1);
        // 1.5 seconds and one frame into a lifetime of 2, about 0.48 is left. Starting over
        // because the parent moved would give 1.
        Assert.InRange(decal.Opacity, 0.4f, 0.5f);
        decal.AttachTo(null);
        // Here the decal itself is moved while it has no parent, which counts as a new use and
        // resets its age.
        decal.Transform.Position = new Vector3(2f, 0f, 0f);   // handed out again
        t.Frames(1);
        Assert.Equal(1f, decal.Opacity);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must have equal hashes, and nearness allows no finer hash
        /// than one constant for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
