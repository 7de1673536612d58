/*
 * Builds the kitchen in the shared window and checks the look of its fixed parts in screenshots.
 * ShootInto loads a scene, runs its frames and returns the picture; the tests then project known
 * world points through the main camera and judge the colours there. The first test also takes a
 * second picture without the screen UI, to find the crosshair by the difference. The second
 * follows one pixel row across the panel behind the grill.
 */
using System.Numerics;
using Grillshot.Content;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class KitchenWindowTests
{
    private readonly WindowFixture window;

    public KitchenWindowTests(WindowFixture window) => this.window = window;

    /// <summary>Where the screenshots of these tests are kept for a look after the run.</summary>
    public static string ArtifactFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Loads a scene, draws a few frames and keeps a screenshot of the last one at <paramref name="path"/>.</summary>
    private Texture2D ShootInto(string path, Action<Scene> build, int frames)
    {
        var h = window.Host;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // With the old file gone, the existence check below proves that this run wrote the
        // picture.
        File.Delete(path);
        h.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, build));
        // One frame fewer than asked for, because the frame after the capture request is the last:
        // 12 means 11 here and one more.
        for (int i = 0; i < frames - 1; i++) h.Frame(1.0 / 60.0);
        Screen.CaptureScreenshot(path);
        h.Frame(1.0 / 60.0);
        Assert.True(File.Exists(path), "the screenshot was not written");
        return ImageFiles.Load(path);
    }

    [WindowFact]
    public void The_kitchen_from_the_start_pose_shows_the_table_grill_hatch_tv_and_crosshair_in_their_colours()
    {
        var rt = window.Host.Runtime;
        if (rt.Templates.TryGet(PropsTemplates.Prefix + PropKind.Mug) is null) GameContent.Register(rt);
        var shot = ShootInto(Path.Combine(ArtifactFolder, "kitchen-start.png"), GameplayScene.Build, frames: 12);

        var cam = window.World.MainCamera;
        Assert.NotNull(cam);
        // Samples the colour at a world point, and fails first if the point falls outside the
        // picture, where a colour would mean nothing.
        Color At(Vector3 world, int radius = 2)
        {
            var p = cam!.WorldToScreenPoint(world);
            Assert.InRange(p.X, 0, shot.Width - 1);
            Assert.InRange(p.Y, 0, shot.Height - 1);
            return Sample(shot, p, radius);
        }

        var table = At(new Vector3(-0.45f, KitchenLayout.CounterTop, -2.3f));
        Assert.True(table.R > 0.5f && table.R > table.G && table.G > table.B && table.B < 0.6f * table.R, $"the counter top should be warm wood, got {table}");

        var grill = At(new Vector3(-2.4f, KitchenLayout.GrillTop, -2.6f));
        Assert.True(Luma(grill) < 0.35f && MathF.Abs(grill.R - grill.B) < 0.08f, $"the grill plate should be dark steel, got {grill}");

        var wall = At(new Vector3(-1.25f, 1.2f, KitchenLayout.FrontZ));
        // This point lies 0.3 beyond the plane of the wall, so the line of sight has to pass
        // through the opening.
        var hatch = At(new Vector3(0f, 1.45f, KitchenLayout.FrontZ - 0.3f), 3);
        Assert.True(Luma(wall) > 0.6f, $"the wall tiles beside the hatch should be light, got {wall}");
        Assert.True(Distance(hatch, wall) > 0.2f, $"the hatch should show the street, not more wall: {hatch} vs {wall}");

        var tv = At(KitchenLayout.TvCenter + new Vector3(-0.4f, 0.2f, 0.04f));
        Assert.True(tv.B > tv.R && Luma(tv) < 0.35f, $"the TV should show its dark blue screen, got {tv}");

        // The HUD: the same view without the screen UI differs where the crosshair sits, in the middle.
        var world = window.World;
        // The lists are copied before any is removed, since removal changes the count and the
        // indices being walked.
        var hud = new List<UiDrawList>();
        for (int i = 0; i < world.ScreenUiCount; i++) hud.Add(world.ScreenUi(i));
        Assert.NotEmpty(hud);
        foreach (var list in hud) world.RemoveScreenUi(list);
        string bare = Path.Combine(ArtifactFolder, "kitchen-start-without-hud.png");
        File.Delete(bare);
        Screen.CaptureScreenshot(bare);
        window.Host.Frame(1.0 / 60.0);
        // Put back in their former order, so the world has its screen UI again.
        foreach (var list in hud) world.AddScreenUi(list);
        var without = ImageFiles.Load(bare);
        int changed = 0;
        for (int y = shot.Height / 2 - 12; y <= shot.Height / 2 + 12; y++)
            for (int x = shot.Width / 2 - 12; x <= shot.Width / 2 + 12; x++)
                if (Distance(shot.GetPixel(x, y), without.GetPixel(x, y)) > 0.25f) changed++;
        // The square is 25 by 25 pixels, so 6 of 625 are enough for thin lines.
        Assert.True(changed >= 6, $"the crosshair should show in the middle of the screen ({changed} pixels differ)");

        // Not blank: the picture is full of different colours.
        var seen = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 8)
            for (int x = 0; x < shot.Width; x += 8)
            {
                var c = shot.GetPixel(x, y);
                // Packs each channel into four bits, so close shades count as one colour: (1, 0.5,
                // 0) gives 15, 7 and 0, packed as 3952.
                seen.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
            }
        Assert.True(seen.Count > 60, $"only {seen.Count} distinct colours on screen");
        Assert.True(window.World.Stats.DrawCalls < 300, $"{window.World.Stats.DrawCalls} draw calls");
    }

    [WindowFact]
    public void The_steel_behind_the_grill_is_one_sheet_with_dark_seams_and_no_wall_showing_through()
    {
        var rt = window.Host.Runtime;
        if (rt.Templates.TryGet(PropsTemplates.Prefix + PropKind.Mug) is null) GameContent.Register(rt);
        var eye = new Vector3(-2.4f, 1.5f, -1.9f);
        var shot = ShootInto(Path.Combine(ArtifactFolder, "grill-back-panel.png"), s =>
        {
            KitchenScene.Build(s);
            AddCamera(eye, new Vector3(-2.4f, 1.5f, KitchenLayout.FrontZ));
        }, frames: 4);

        var cam = window.World.MainCamera!;
        // Pixel by pixel along a row across the panel: steel, grey seams, never the warm wall behind it.
        var from = cam.WorldToScreenPoint(new Vector3(-3.25f, 1.5f, KitchenLayout.FrontZ + 0.01f));
        var to = cam.WorldToScreenPoint(new Vector3(-1.55f, 1.5f, KitchenLayout.FrontZ + 0.01f));
        // The eye and its target share the height 1.5, so the row is level on screen and one y
        // serves its whole length.
        int y = (int)MathF.Round(from.Y), dark = 0;
        var row = new List<Color>();
        for (int x = (int)from.X + 1; x < (int)to.X; x++) row.Add(shot.GetPixel(x, y));
        for (int i = 0; i < row.Count; i++)
        {
            // The steel around this pixel (the lamp light falls off across the sheet).
            var near = row.Skip(Math.Max(0, i - 8)).Take(17).OrderBy(Luma).ToList();
            // The median of up to 17 neighbours by brightness; a narrow seam is too few pixels to
            // shift it. At the left end the window starts at pixel 0 and reaches 16 to the right.
            var steel = near[near.Count / 2];
            var c = row[i];
            // A seam is clearly darker than the steel but hardly warmer: red minus blue may exceed
            // the steel's by 0.02 at most, so a dark strip of warm wall does not pass as one.
            bool seam = Luma(c) < Luma(steel) - 0.1f && c.R - c.B <= steel.R - steel.B + 0.02f;
            Assert.True(seam || Distance(c, steel) < 0.06f, $"{c} beside steel {steel}: the wall shows through the panel");
            if (seam) dark++;
        }
        // Fewer than 2 dark pixels would mean the seams are not visible, more than 12 that they
        // are too wide or too many.
        Assert.InRange(dark, 2, 12);
    }
}
