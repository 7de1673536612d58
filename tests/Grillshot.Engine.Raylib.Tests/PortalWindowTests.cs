/*
 * Checks that a portal spares the drawing of things in its zone that cannot be seen through its
 * opening, without changing the picture. Build sets up one scene for each camera pose; the test
 * shoots it with the portal on, switches the portal off in the same scene and shoots again. The
 * two pictures must agree pixel by pixel, and the difference in culled counts tells how much the
 * portal held back.
 */
using System.Numerics;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class PortalWindowTests
{
    private readonly WindowFixture window;

    public PortalWindowTests(WindowFixture window) => this.window = window;

    public enum Pose { FacingTheOpening, OpeningBesideTheView, OpeningBehind, InsideTheZone }

    /// <summary>
    /// A wall at z = 0 (its own view beyond its edges only) with a one-metre opening; behind it, in the zone, a red backdrop (static), a blue cube that
    /// the opening shows and a green one the wall hides (both moving).
    /// </summary>
    private static Portal Build(Pose pose)
    {
        // The first three poses stand at z = 2.5, in front of the wall; the default arm is
        // InsideTheZone, with the eye at z = -2.
        var (eye, look) = pose switch
        {
            Pose.FacingTheOpening => (new Vector3(0.3f, 1.3f, 2.5f), new Vector3(0.4f, 0.9f, 0f)),
            Pose.OpeningBesideTheView => (new Vector3(0f, 1.5f, 2.5f), new Vector3(-6f, 1.5f, 0f)),
            Pose.OpeningBehind => (new Vector3(0f, 1.5f, 2.5f), new Vector3(0f, 1.5f, 6f)),
            _ => (new Vector3(0.5f, 1.5f, -2f), new Vector3(0f, 1.5f, -6f)),
        };
        AddCamera(eye, look, new Color(0.1f, 0.1f, 0.1f));
        AddSun(new Vector3(-0.3f, -1f, -0.4f));
        var wall = new Material("Wall", ShaderKind.Lit, new Color(0.8f, 0.8f, 0.75f));
        // Around the opening x ∈ [-0.5, 0.5], y ∈ [1, 2].
        AddMesh(Mesh.Box(new Vector3(20f, 11f, 0.2f)), wall, new Vector3(0f, -4.5f, -0.1f), isStatic: true);
        // Spans y from 2 to 10, above the opening; the slab before it ends at y = 1, and the two
        // after it end at x = -0.5 and 0.5.
        AddMesh(Mesh.Box(new Vector3(20f, 8f, 0.2f)), wall, new Vector3(0f, 6f, -0.1f), isStatic: true);
        AddMesh(Mesh.Box(new Vector3(9.5f, 1f, 0.2f)), wall, new Vector3(-5.25f, 1.5f, -0.1f), isStatic: true);
        AddMesh(Mesh.Box(new Vector3(9.5f, 1f, 0.2f)), wall, new Vector3(5.25f, 1.5f, -0.1f), isStatic: true);
        AddMesh(Mesh.Quad(40f, 20f), new Material("Backdrop", ShaderKind.Unlit, new Color(0.9f, 0.1f, 0.1f)), new Vector3(0f, 5f, -8f), isStatic: true);
        AddMesh(Mesh.Box(0.6f), new Material("Seen", ShaderKind.Lit, new Color(0.1f, 0.2f, 0.9f)), new Vector3(0f, 1.5f, -3f));
        // In the facing pose the line from the eye at x = 0.3 to this cube's centre crosses z = 0
        // at about x = 1.5, well outside the opening's edge at 0.5.
        AddMesh(Mesh.Box(0.6f), new Material("Hidden", ShaderKind.Lit, new Color(0.1f, 0.8f, 0.2f)), new Vector3(3f, 1.5f, -3f));
        var go = new GameObject("Opening");
        go.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var portal = go.AddComponent<Portal>();
        portal.Size = Vector2.One;
        // The zone begins at the wall's rear face, z = -0.2, so it takes in the backdrop and both
        // cubes but not the wall's body.
        portal.Zone = Bounds.FromMinMax(new Vector3(-100f, -100f, -100f), new Vector3(100f, 100f, -0.2f));
        return portal;
    }

    [WindowTheory]
    [InlineData(Pose.FacingTheOpening, 1)]
    [InlineData(Pose.OpeningBesideTheView, 1)]
    [InlineData(Pose.OpeningBehind, 0)]
    [InlineData(Pose.InsideTheZone, 0)]
    public void What_lies_behind_an_opening_draws_only_through_it_and_looks_the_same(Pose pose, int heldBack)
    {
        // heldBack is how many more objects are culled with the portal on. It is 0 when the camera
        // looks away, since the zone lies behind it and is out of view either way, and 0 from
        // within the zone.
        Portal? portal = null;
        var through = window.Shoot(_ => portal = Build(pose), frames: 4, name: "Portal " + pose);
        // Read before the next frame runs, as LastStats describes the latest one.
        var withPortal = window.Host.Backend.LastStats;
        portal!.Enabled = false;
        string path = Path.Combine(Path.GetTempPath(), $"portal-off-{Guid.NewGuid():N}.png");
        // The request is fulfilled by the frame that follows, so the file can be loaded only after
        // it.
        Screen.CaptureScreenshot(path);
        window.Host.Frame(1.0 / 60.0);
        var without = ImageFiles.Load(path);
        File.Delete(path);
        var plain = window.Host.Backend.LastStats;

        int differing = 0;
        for (int y = 0; y < through.Height; y++)
            for (int x = 0; x < through.Width; x++)
                if (Distance(through.GetPixel(x, y), without.GetPixel(x, y)) > 0.01f) differing++;
        Assert.Equal(0, differing);
        Assert.Equal(heldBack, withPortal.Culled - plain.Culled);
        if (pose == Pose.FacingTheOpening)
        {
            var cam = window.World.MainCamera!;
            // The middle of the blue cube's front face: its centre at z = -3 plus half its size of
            // 0.6.
            var seen = Sample(through, cam.WorldToScreenPoint(new Vector3(0f, 1.5f, -2.7f)));
            // A point within the opening near its upper left corner. The sight line through it
            // passes the blue cube's depth at about x = -0.95, clear of the cube, and goes on to
            // the backdrop.
            var backdrop = Sample(through, cam.WorldToScreenPoint(new Vector3(-0.35f, 1.85f, -0.2f)));
            Assert.True(seen.B > 0.5f && seen.R < 0.3f, $"the blue cube shows through the opening, got {seen}");
            Assert.True(backdrop.R > 0.8f && backdrop.G < 0.2f, $"the backdrop shows through the opening's corner, got {backdrop}");
        }
    }
}
