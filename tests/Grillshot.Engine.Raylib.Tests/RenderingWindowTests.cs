/*
 * Renders small scenes in the real window and judges the result by sampled pixels, draw
 * statistics, allocated bytes and uploaded meshes. Most tests pass a build callback to the
 * fixture's Shoot, keep the camera it creates, and use WorldToScreenPoint to find the pixel where
 * an object must show. The window and its render world are shared through the xunit collection, so
 * whatever a test changes outside its scene, such as the post-process settings or a registered
 * canvas, it puts back in a finally block. Colour checks use margins and ratios instead of exact
 * values, since light and rounding shift them.
 */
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
        // Camera and box are created inside the callback but needed after the shot to find their
        // pixels, so they are captured in outer variables.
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
        // The box stands at x = 1.2 and the camera looks along x = 0, so it must land in the right
        // half; a mirrored projection would fail here.
        Assert.InRange(boxOnScreen.X, shot.Width * 0.5f, shot.Width);
        var red = Sample(shot, boxOnScreen);
        // Light scales all three channels, so the hue is checked by ratio: red at least twice
        // green and twice blue.
        Assert.True(red.R > 0.4f && red.R > 2f * red.G && red.R > 2f * red.B, $"expected red at the box, got {red}");

        var blue = Sample(shot, cam.WorldToScreenPoint(new Vector3(-1.2f, 0.5f, 0f)));
        Assert.True(blue.B > 1.5f * blue.R, $"expected blue at the sphere, got {blue}");

        var corner = Sample(shot, 5, 5);
        Assert.True(Distance(corner, Backdrop) < 0.05f, $"the empty corner should show the clear colour, got {corner}");

        // Lit: the face turned to the sun is brighter than the face turned away.
        var top = Sample(shot, cam.WorldToScreenPoint(new Vector3(1.2f, 1f, 0.1f)));
        // The box spans y 0 to 1 and z -0.5 to 0.5, so the first point lies on its top face and
        // this one on its front. The sun's direction has 1 downwards against 0.5 towards the
        // front, so the top gets about twice the direct light.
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
                // Centres run from x = -1.5 to 1.5 in steps of 1; with boxes 0.8 wide a gap of 0.2
                // keeps neighbouring stages apart.
                positions[i] = new Vector3(-1.5f + i, 0f, 0f);
                var r = AddMesh(Mesh.Box(new Vector3(0.8f, 0.2f, 0.8f)), patty, positions[i]);
                // All four renderers are given the same patty material, yet each must show its own
                // stage. Writing through Material therefore has to reach a copy owned by the
                // renderer; a shared one would leave all four at the last stage, ash.
                r.Material!.SetFloat(MaterialParams.CookedInfluence, stages[i].C);
                r.Material.SetFloat(MaterialParams.BurntInfluence, stages[i].B);
                r.Material.SetFloat(MaterialParams.AshInfluence, stages[i].A);
            }
        });
        var c = new Color[4];
        // The boxes are 0.2 high, so adding 0.1 moves the sample from the centre to the top face,
        // which the sun lights.
        for (int i = 0; i < 4; i++) c[i] = Sample(shot, cam!.WorldToScreenPoint(positions[i] + new Vector3(0f, 0.1f, 0f)), 3);

        Assert.True(c[0].R > c[0].G + 0.15f && c[0].R > c[0].B + 0.1f, $"raw should be pink, got {c[0]}");
        Assert.True(c[1].R > c[1].G && c[1].G > c[1].B && Luma(c[1]) < Luma(c[0]) - 0.1f, $"cooked should be a darker brown, got {c[1]}");
        Assert.True(Luma(c[2]) < 0.15f, $"burnt should be nearly black, got {c[2]}");
        Assert.True(MathF.Abs(c[3].R - c[3].G) < 0.06f && MathF.Abs(c[3].G - c[3].B) < 0.06f && Luma(c[3]) > 0.35f, $"ash should be light grey, got {c[3]}");
        // Compares all six pairs, so two stages that each pass their own check still fail if they
        // can't be told apart.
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
            // Fills a grid of 15 columns and 10 rows: i = 0 lands at x = -7, z = -5 and i = 149 at
            // x = 7, z = 4.
            for (int i = 0; i < 150; i++)
                AddMesh(crate, wood, new Vector3(-7f + (i % 15), 0.25f, -5f + (i / 15)));
            for (int i = 0; i < 150; i++)
                AddMesh(crate, tile, new Vector3(-7f + (i % 15), -0.25f, -5f + (i / 15)), isStatic: true);
        });
        var stats = window.World.Stats;
        // The 150 movable crates count as instances, while the 150 static tiles, which share one
        // mesh and one material, merge into a single batch.
        Assert.Equal(150, stats.Instances);
        Assert.Equal(1, stats.StaticBatches);
        // Two calls is the least possible, one for the instanced crates and one for the static
        // batch; the upper limit leaves a little room but stays far from one call per object.
        Assert.InRange(stats.DrawCalls, 2, 6);
        // This is the middle of the top face of crate 82: 82 % 15 = 7 gives x = 0, 82 / 15 = 5
        // gives z = 0, and 0.25 plus half of 0.5 gives y = 0.5.
        var c = Sample(shot, cam!.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f)));
        Assert.True(c.R > c.B + 0.15f, $"expected a crate in the middle of the crowd, got {c}");
    }

    [WindowFact]
    public void Post_process_weight_blends_in_the_washed_out_look()
    {
        Camera? cam = null;
        var pp = window.World.PostProcess;
        float weight = 0f;
        // The callback reads the captured weight when it runs, so changing the variable between
        // two calls of Shoot renders the same scene with another setting.
        Action<Scene> build = _ =>
        {
            pp.Weight = weight;
            pp.Look = PostProcessLook.Neutral with { Saturation = 0f };
            cam = AddCamera(new Vector3(0f, 1f, 4f), Vector3.Zero, Backdrop);
            AddSun(new Vector3(0f, -1f, -1f));
            AddMesh(Mesh.Box(1.5f), new Material("Red", ShaderKind.Lit, new Color(0.9f, 0.1f, 0.1f)), Vector3.Zero);
        };
        try
        {
            weight = 1f;
            var grey = Sample(window.Shoot(build), cam!.WorldToScreenPoint(Vector3.Zero));
            Assert.True(MathF.Abs(grey.R - grey.G) < 0.04f, $"saturation 0 should leave grey, got {grey}");

            weight = 0.5f;
            var half = Sample(window.Shoot(build), cam!.WorldToScreenPoint(Vector3.Zero));
            // At half weight part of the red must survive: a difference near 0 would mean the
            // frame is already grey, and one above 0.6 that the look hardly acts.
            Assert.InRange(half.R - half.G, 0.15f, 0.6f);
        }
        finally
        {
            // The post-process settings belong to the shared render world and outlive the scene,
            // so they are set back even when an assert throws; otherwise later tests would render
            // through this look.
            pp.Weight = 0f;
            pp.Look = PostProcessLook.ChefsEye;
        }
    }

    [WindowFact]
    public void Post_process_weight_zero_draws_exactly_the_unprocessed_frame_and_a_neutral_look_changes_no_pixel()
    {
        var pp = window.World.PostProcess;
        float weight = 0f;
        var look = PostProcessLook.ChefsEye;
        // Both shots build the same scene from scratch; weight and look are captured variables, so
        // they are the sole inputs that differ between the two.
        Action<Scene> build = _ =>
        {
            pp.Weight = weight;
            pp.Look = look;
            AddCamera(new Vector3(0f, 1.5f, 4f), Vector3.Zero, Backdrop);
            AddSun(new Vector3(-0.3f, -1f, -0.6f));
            AddMesh(Mesh.Plane(6f, 6f, 1), new Material("Floor", ShaderKind.Lit, new Color(0.6f, 0.6f, 0.55f)), new Vector3(0f, -0.75f, 0f), isStatic: true);
            AddMesh(Mesh.Box(1.5f), new Material("Red", ShaderKind.Lit, new Color(0.9f, 0.1f, 0.1f)), Vector3.Zero);
            new GameObject("Lamp").AddComponent<Light>().Transform.Position = new Vector3(1f, 1f, 1f);
        };
        try
        {
            var plain = window.Shoot(build);
            int plainCalls = window.World.Stats.DrawCalls;
            weight = 1f;
            look = PostProcessLook.Neutral;
            var neutral = window.Shoot(build);
            int passCalls = window.World.Stats.DrawCalls;

            // Any weight above zero is expected to cost one full-screen draw more, and weight zero
            // to skip the pass altogether.
            Assert.Equal(plainCalls + 1, passCalls);
            int worst = 0;
            // Compares the raw channel values one by one and keeps the largest difference. One
            // step of 255 is allowed for rounding on the way through the extra pass.
            for (int i = 0; i < plain.Pixels.Length; i++) worst = Math.Max(worst, Math.Abs(plain.Pixels[i] - neutral.Pixels[i]));
            Assert.True(worst <= 1, $"the round trip through the pass should change no pixel, one channel moved by {worst}/255");
        }
        finally
        {
            pp.Weight = 0f;
            pp.Look = PostProcessLook.ChefsEye;
        }
    }

    /// <summary>
    /// The material keeps its default blend mode, so alpha must have no effect. Were the card
    /// blended, alpha 0.92 would let 0.08 of the blue backdrop through and 0.5 would let half
    /// through; both exceed the 0.03 limit for blue.
    /// </summary>
    [WindowTheory]
    [InlineData(0.5f)]
    [InlineData(0.92f)]
    public void An_opaque_surface_hides_what_is_behind_it_whatever_the_alpha_of_its_colour(float alpha)
    {
        Camera? cam = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0f, 0f, 4f), Vector3.Zero, new Color(0f, 0f, 1f));
            AddMesh(Mesh.Quad(2f, 2f), new Material("Card", ShaderKind.Unlit, new Color(1f, 0f, 0f, alpha)), Vector3.Zero);
        });
        var c = Sample(shot, cam!.WorldToScreenPoint(Vector3.Zero));
        Assert.True(c.R > 0.97f && c.B < 0.03f, $"an opaque card shows its own colour, not the backdrop through it, got {c}");
    }
}

[Collection(WindowCollection.Name)]
public class RenderingOrderAndCostTests
{
    private readonly WindowFixture window;

    public RenderingOrderAndCostTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void Transparent_surfaces_blend_far_to_near_whatever_order_they_were_added_in()
    {
        Camera? cam = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0, 0, 5), Vector3.Zero, Color.Black);
            var near = new Material("Near", ShaderKind.Unlit, new Color(0f, 0f, 1f, 0.6f)) { Blend = BlendMode.Transparent };
            var far = new Material("Far", ShaderKind.Unlit, new Color(1f, 0f, 0f, 0.6f)) { Blend = BlendMode.Transparent };
            // The near card is added first on purpose: drawn in the order of adding, red would end
            // on top with 0.6 red and 0.24 blue, and the check would fail.
            AddMesh(Mesh.Quad(2f, 2f), near, new Vector3(0, 0, 1f));
            AddMesh(Mesh.Quad(2f, 2f), far, new Vector3(0, 0, -1f));
        });
        var c = Sample(shot, cam!.WorldToScreenPoint(Vector3.Zero));
        // Far red first, then near blue over it: 0.6 blue and 0.24 red.
        Assert.True(c.B > 0.5f && c.R is > 0.15f and < 0.35f, $"expected blue over red, got {c}");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_sub_mesh_draws_with_its_own_material(bool isStatic)
    {
        // One mesh with two sub-meshes: the first box fills y 0 to 0.5, and BeginSubMesh puts the
        // second, from -0.5 to 0, into its own material slot.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.5f, 1f), Color.White);
        b.BeginSubMesh();
        b.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(1f, 0.5f, 1f), Color.White);
        var twoFaces = b.ToMesh("Two faces");
        Camera? cam = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0, 0, 4), Vector3.Zero, Color.Black);
            var r = AddMesh(twoFaces, new Material("Top", ShaderKind.Unlit, Color.Red), Vector3.Zero, isStatic);
            // AddMesh takes a single material, so both slots are assigned here, after the renderer
            // exists.
            r.SharedMaterials = new Material?[] { new Material("Top", ShaderKind.Unlit, Color.Red), new Material("Bottom", ShaderKind.Unlit, Color.Blue) };
            // Slot 1 is changed through the renderer's own copy. The lower half must then show ash
            // instead of blue, which proves both that the slot is respected and that the copy is
            // what gets drawn.
            r.GetMaterial(1)!.SetFloat(MaterialParams.AshInfluence, 1f);
        });
        // Both samples lie on the front face at z = 0.5, each at the mid-height of its box.
        var top = Sample(shot, cam!.WorldToScreenPoint(new Vector3(0, 0.25f, 0.5f)));
        var bottom = Sample(shot, cam.WorldToScreenPoint(new Vector3(0, -0.25f, 0.5f)));
        Assert.True(top.R > 0.9f && top.B < 0.1f, $"top face should be red, got {top}");
        Assert.True(Distance(bottom, MaterialParams.DefaultAsh) < 0.05f, $"bottom face's own copy should show ash, got {bottom}");
    }

    [WindowFact]
    public void A_running_scene_draws_without_allocating()
    {
        window.Shoot(_ =>
        {
            AddCamera(new Vector3(0, 2, 6), Vector3.Zero);
            AddSun(new Vector3(-0.3f, -1f, -0.4f));
            var mat = new Material("Wood", ShaderKind.Lit, new Color(0.7f, 0.5f, 0.3f));
            var glass = new Material("Glass", ShaderKind.Lit, new Color(0.6f, 0.8f, 1f, 0.5f)) { Blend = BlendMode.Transparent };
            // The three remainders mix the cases: i % 3 picks transparent or opaque, i % 2 static
            // or movable, and i % 5 gives some renderers a material of their own. Object 0 is
            // transparent, static and changed at once.
            for (int i = 0; i < 30; i++)
            {
                var r = AddMesh(Mesh.Box(0.3f), i % 3 == 0 ? glass : mat, new Vector3(-3f + i * 0.2f, 0f, 0f), isStatic: i % 2 == 0);
                if (i % 5 == 0) r.Material!.SetFloat(MaterialParams.CookedInfluence, 0.5f);
            }
            var ui = new GameObject("UI").AddComponent<UiEveryFrame>();
            var l = new GameObject("Lamp").AddComponent<Light>();
        });
        // The first frames may still build batches and grow buffers, so they run before the
        // measurement starts.
        window.Frames(10);
        long allocated = Allocations.Least(() => window.Frames(60));
        Assert.True(allocated == 0, $"60 frames allocated {allocated} bytes");
    }

    [WindowFact]
    public void Effects_a_post_process_pass_a_world_canvas_and_a_camera_into_a_texture_draw_without_allocating()
    {
        // A texture filled from a UI list, so the measured frames also cover drawing text into a
        // canvas and showing it on a mesh.
        var canvas = new RenderTexture("Television", 128, 64) { ClearColor = Color.Blue };
        var screen = new UiDrawList();
        screen.AddText(new Rect(0, 0, 128, 64), "第 1 份", 24f, Color.White);
        canvas.Ui = screen;
        // The canvas list belongs to the render world, not to the scene, so a scene change would
        // not take the canvas out; the finally block does.
        window.World.Canvases.Add(canvas);
        try
        {
            window.Shoot(_ =>
            {
                AddCamera(new Vector3(0, 2, 6), Vector3.Zero);
                AddSun(new Vector3(-0.3f, -1f, -0.4f));
                AddMesh(Mesh.Quad(2f, 1f), new Material("Screen", ShaderKind.Unlit) { MainTexture = canvas }, new Vector3(0, 1, 0));
                var mirror = new RenderTexture("Mirror", 64, 64);
                new GameObject("Mirror camera").AddComponent<Camera>().TargetTexture = mirror;
                AddMesh(Mesh.Quad(1f, 1f), new Material("Mirror", ShaderKind.Unlit) { MainTexture = mirror }, new Vector3(2, 1, 0));
                new GameObject("Chef's eye").AddComponent<PostProcessVolume>().Profile = new PostProcessProfile { Saturation = 0.4f };
                new GameObject("Smoke").AddComponent<ParticleSystem>().EmissionRate = 100f;
                var trail = new GameObject("Trail").AddComponent<VisualEffect>();
                trail.Program = VisualEffectPrograms.TryGet(VisualEffectPrograms.BulletTrail);
                trail.SetVector3(BulletTrailProgram.Target, new Vector3(4f, 0f, 0f));
                // A long fade, so the trail is still being drawn during the measured frames and
                // its cost is counted.
                trail.SetFloat(BulletTrailProgram.FadeTime, 100f);
                trail.PlayOnEnable = true;
                new GameObject("Hole").AddComponent<Decal>().Size = new Vector2(0.5f, 0.5f);
            });
            // Long enough for the smoke to fill up to its steady count.
            window.Frames(120);
            long allocated = Allocations.Least(() => window.Frames(60));
            Assert.True(allocated == 0, $"60 frames allocated {allocated} bytes");
        }
        finally
        {
            window.World.Canvases.Remove(canvas);
        }
    }

    /// <summary>
    /// Moves its object along -z by 0.5 units a second, so 60 frames of 1/60 s carry it half a
    /// unit.
    /// </summary>
    private sealed class Slider : Component
    {
        // Slow enough to stay in view over the measured frames, fast enough to leave where it started.
        protected override void OnFrame() => Transform.Position += new Vector3(0f, 0f, -0.5f * Time.DeltaTime);
    }

    [WindowFact]
    public void A_static_object_that_keeps_moving_is_drawn_where_it_is_without_a_rebuild_every_frame()
    {
        Camera? cam = null;
        MeshRenderer mover = null!;
        window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0, 6, 8), Vector3.Zero, Color.Black);
            var floor = new Material("Floor", ShaderKind.Unlit, new Color(0.2f, 0.2f, 0.2f));
            // These boxes fill the static set around the cart. If each move rebuilt that set, the
            // work should show up as allocated bytes below.
            for (int i = 0; i < 20; i++) AddMesh(Mesh.Box(0.4f), floor, new Vector3(-4f + i * 0.4f, -1f, -2f), isStatic: true);
            // Marked static by mistake, then slid along by a script.
            mover = AddMesh(Mesh.Box(1f), new Material("Cart", ShaderKind.Unlit, Color.Red), new Vector3(0f, 0f, 2f), isStatic: true);
            mover.GameObject.AddComponent<Slider>();
        });
        window.Frames(10);
        long allocated = Allocations.Least(() => window.Frames(60));
        Assert.True(allocated == 0, $"60 frames allocated {allocated} bytes");

        string path = Path.Combine(Path.GetTempPath(), $"grillshot-slider-{Guid.NewGuid():N}.png");
        // The screenshot is only requested here and written during the next frame, so one frame
        // has to run before the file can be loaded.
        Screen.CaptureScreenshot(path);
        window.Host.Frame(1.0 / 60.0);
        var shot = ImageFiles.Load(path);
        File.Delete(path);
        // The position is read after the captured frame, so it includes the step the slider took
        // in that frame and matches the picture.
        var at = Sample(shot, cam!.WorldToScreenPoint(mover.Transform.Position));
        Assert.True(at.R > 0.9f && at.G < 0.1f, $"the cart should show where it has slid to, got {at}");
        var left = Sample(shot, cam.WorldToScreenPoint(new Vector3(0f, 0f, 2f)));
        Assert.True(at.R > left.R + 0.5f, $"nothing should be left where the cart started, got {left}");
    }

    [WindowFact]
    public void A_scene_change_frees_what_the_old_scene_uploaded_and_drew_with()
    {
        // Holds one of the old scene's materials weakly, so the test itself does not keep it alive
        // and can see whether something else does.
        var probe = new WeakReference<Material>(null!);
        window.Shoot(_ =>
        {
            AddCamera(new Vector3(0, 3, 8), Vector3.Zero);
            var shared = new Material("Crate", ShaderKind.Lit, Color.White);
            for (int i = 0; i < 40; i++)
            {
                // Each box has its own size, from 0.2 to 0.59, so the scene needs 40 separate
                // meshes; the even ones are static, the odd ones movable.
                var r = AddMesh(Mesh.Box(0.2f + i * 0.01f), shared, new Vector3(-4f + i * 0.2f, 0f, 0f), isStatic: i % 2 == 0);
                r.Material!.SetFloat(MaterialParams.CookedInfluence, i / 40f);
                if (i == 1) probe.SetTarget(r.Material);
            }
        }, name: "Busy");
        // Read before the next scene loads, because that load is what should free these meshes.
        int busy = window.Host.Backend.UploadedMeshes;

        window.Shoot(_ =>
        {
            AddCamera(new Vector3(0, 3, 8), Vector3.Zero);
            AddMesh(Mesh.Box(1f), new Material("Lone", ShaderKind.Lit, Color.White), Vector3.Zero);
        }, name: "Quiet");
        // The weak reference is cleared by a collection, so one is forced before asking whether
        // the material is gone.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.True(busy >= 40, $"the busy scene should have uploaded its meshes, {busy} there");
        // The quiet scene uses one mesh; the range allows for a couple that the renderer may keep
        // for itself, but not for leftovers of the busy scene.
        Assert.InRange(window.Host.Backend.UploadedMeshes, 1, 3);
        Assert.False(probe.TryGetTarget(out _), "a material of the old scene is still held by the renderer");
    }

    /// <summary>
    /// Gives the allocation test a UI that changes like a real one: the list is registered while
    /// the component is enabled and refilled each late frame, with a clip, wrapped and outlined
    /// text, a sprite and a line.
    /// </summary>
    private sealed class UiEveryFrame : Component
    {
        private readonly UiDrawList list = new();

        protected override void OnEnable() => RenderWorld.Current.AddScreenUi(list);
        /// <summary>
        /// The render world may already be gone when the component is disabled at shutdown, so a
        /// missing one is tolerated here.
        /// </summary>
        protected override void OnDisable() => RenderWorld.CurrentOrNull?.RemoveScreenUi(list);

        protected override void OnLateFrame()
        {
            // The same list object stays registered, so without clearing it each frame would add
            // its items to those of the frames before.
            list.Clear();
            list.AddRect(new Rect(10, 10, 200, 40), Color.Black, 6f);
            list.PushClip(new Rect(10, 10, 100, 40));
            list.AddText(new Rect(10, 10, 200, 40), "Order 第 2 份 ready", 20f, Color.White, TextAlign.Center, wrap: true, outlineWidth: 1f, outlineColor: Color.Black);
            list.PopClip();
            RenderWorld.Current.World.AddSprite(Vector3.Zero, Vector2.One, Color.White);
            RenderWorld.Current.World.AddLine(Vector3.Zero, Vector3.One, 0.05f, Color.White, Color.White);
        }
    }
}
