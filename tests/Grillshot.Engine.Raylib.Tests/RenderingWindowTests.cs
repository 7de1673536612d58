using System.Numerics;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class RenderingWindowTests
{
    private readonly WindowFixture window;

    public RenderingWindowTests(WindowFixture window) => this.window = window;

    private static readonly Color Backdrop = new(0.35f, 0.4f, 0.45f);

    [WindowFact]
    public void A_lit_red_box_shows_red_where_the_camera_projects_it()
    {
        Camera? cam = null;
        MeshRenderer? box = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0f, 1.5f, 5f), new Vector3(0f, 0.5f, 0f), Backdrop);
            AddSun(new Vector3(-0.3f, -1f, -0.5f));
            box = AddMesh(Mesh.Box(1f), new Material("Red", ShaderKind.Lit, new Color(0.85f, 0.1f, 0.08f)), new Vector3(1.2f, 0.5f, 0f));
            AddMesh(Mesh.Sphere(0.5f), new Material("Blue", ShaderKind.Lit, new Color(0.1f, 0.2f, 0.9f)), new Vector3(-1.2f, 0.5f, 0f));
        });

        Vector3 boxOnScreen = cam!.WorldToScreenPoint(box!.Transform.Position);
        Assert.InRange(boxOnScreen.X, shot.Width * 0.5f, shot.Width);
        var red = Sample(shot, boxOnScreen);
        Assert.True(red.R > 0.4f && red.R > 2f * red.G && red.R > 2f * red.B, $"expected red at the box, got {red}");

        var blue = Sample(shot, cam.WorldToScreenPoint(new Vector3(-1.2f, 0.5f, 0f)));
        Assert.True(blue.B > 1.5f * blue.R, $"expected blue at the sphere, got {blue}");

        var corner = Sample(shot, 5, 5);
        Assert.True(Distance(corner, Backdrop) < 0.05f, $"the empty corner should show the clear colour, got {corner}");

        // Lit: the face turned to the sun is brighter than the face turned away.
        var top = Sample(shot, cam.WorldToScreenPoint(new Vector3(1.2f, 1f, 0.1f)));
        var front = Sample(shot, cam.WorldToScreenPoint(new Vector3(1.2f, 0.4f, 0.5f)));
        Assert.True(Luma(top) > Luma(front) + 0.03f, $"sunlit top {top} should be brighter than the front {front}");
    }

    [WindowFact]
    public void Cooking_parameters_turn_raw_pink_to_brown_to_black_to_grey()
    {
        Camera? cam = null;
        var positions = new Vector3[4];
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0f, 3f, 3f), Vector3.Zero, Backdrop);
            AddSun(new Vector3(0f, -1f, -0.3f), 0.7f);
            var patty = new Material("Patty", ShaderKind.Lit, Color.FromHex("#D9777A"));
            (float C, float B, float A)[] stages = { (0, 0, 0), (1, 0, 0), (1, 1, 0), (1, 1, 1) };
            for (int i = 0; i < 4; i++)
            {
                positions[i] = new Vector3(-1.5f + i, 0f, 0f);
                var r = AddMesh(Mesh.Box(new Vector3(0.8f, 0.2f, 0.8f)), patty, positions[i]);
                r.Material!.SetFloat(MaterialParams.CookedInfluence, stages[i].C);
                r.Material.SetFloat(MaterialParams.BurntInfluence, stages[i].B);
                r.Material.SetFloat(MaterialParams.AshInfluence, stages[i].A);
            }
        });
        var c = new Color[4];
        for (int i = 0; i < 4; i++) c[i] = Sample(shot, cam!.WorldToScreenPoint(positions[i] + new Vector3(0f, 0.1f, 0f)), 3);

        Assert.True(c[0].R > c[0].G + 0.15f && c[0].R > c[0].B + 0.1f, $"raw should be pink, got {c[0]}");
        Assert.True(c[1].R > c[1].G && c[1].G > c[1].B && Luma(c[1]) < Luma(c[0]) - 0.1f, $"cooked should be a darker brown, got {c[1]}");
        Assert.True(Luma(c[2]) < 0.15f, $"burnt should be nearly black, got {c[2]}");
        Assert.True(MathF.Abs(c[3].R - c[3].G) < 0.06f && MathF.Abs(c[3].G - c[3].B) < 0.06f && Luma(c[3]) > 0.35f, $"ash should be light grey, got {c[3]}");
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.True(Distance(c[i], c[j]) > 0.15f, $"stages {i} and {j} look alike: {c[i]} / {c[j]}");
    }

    [WindowFact]
    public void Hundreds_of_repeated_objects_take_a_handful_of_draw_calls()
    {
        Camera? cam = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0f, 14f, 14f), Vector3.Zero, Backdrop);
            AddSun(new Vector3(-0.2f, -1f, -0.4f));
            var crate = Mesh.Box(0.5f);
            var wood = new Material("Crate", ShaderKind.Lit, new Color(0.7f, 0.45f, 0.2f));
            var tile = new Material("Tile", ShaderKind.Lit, new Color(0.2f, 0.6f, 0.3f));
            for (int i = 0; i < 150; i++)
                AddMesh(crate, wood, new Vector3(-7f + (i % 15), 0.25f, -5f + (i / 15)));
            for (int i = 0; i < 150; i++)
                AddMesh(crate, tile, new Vector3(-7f + (i % 15), -0.25f, -5f + (i / 15)), isStatic: true);
        });
        var stats = window.World.Stats;
        Assert.Equal(150, stats.Instances);
        Assert.Equal(1, stats.StaticBatches);
        Assert.InRange(stats.DrawCalls, 2, 6);
        var c = Sample(shot, cam!.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f)));
        Assert.True(c.R > c.B + 0.15f, $"expected a crate in the middle of the crowd, got {c}");
    }

    [WindowFact]
    public void Post_process_weight_blends_in_the_washed_out_look()
    {
        Camera? cam = null;
        Action<Scene> build = _ =>
        {
            cam = AddCamera(new Vector3(0f, 1f, 4f), Vector3.Zero, Backdrop);
            AddSun(new Vector3(0f, -1f, -1f));
            AddMesh(Mesh.Box(1.5f), new Material("Red", ShaderKind.Lit, new Color(0.9f, 0.1f, 0.1f)), Vector3.Zero);
        };
        var pp = window.World.PostProcess;
        try
        {
            pp.Weight = 1f;
            pp.Look = PostProcessLook.Neutral with { Saturation = 0f };
            var grey = Sample(window.Shoot(build), cam!.WorldToScreenPoint(Vector3.Zero));
            Assert.True(MathF.Abs(grey.R - grey.G) < 0.04f, $"saturation 0 should leave grey, got {grey}");

            pp.Weight = 0.5f;
            var half = Sample(window.Shoot(build), cam!.WorldToScreenPoint(Vector3.Zero));
            Assert.InRange(half.R - half.G, 0.15f, 0.6f);
        }
        finally
        {
            pp.Weight = 0f;
            pp.Look = PostProcessLook.ChefsEye;
        }
    }
}
