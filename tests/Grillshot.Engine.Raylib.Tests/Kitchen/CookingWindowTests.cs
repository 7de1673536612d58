/*
 * Tests how the stages of a patty look, first by setting the material parameters directly in a
 * bare scene, then by letting patties cook on the grill of the gameplay scene. Both load a scene,
 * run fixed frames of 1/60 s, request a screenshot and run one more frame so that it is written
 * before it is loaded. The brightness of patches around projected patty positions is then
 * compared.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class CookingWindowTests
{
    private readonly WindowFixture window;

    public CookingWindowTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void Raw_cooked_and_burned_patties_differ_in_brightness_and_burned_ones_glow_in_spots()
    {
        var rt = window.Host.Runtime;
        // The patty template tells whether the content is registered already, so it is not
        // registered twice on the same runtime.
        if (rt.Templates.TryGet(IngredientTemplates.Patty) is null) GameContent.Register(rt);
        var patties = new MeatPatty[3];
        string path = Path.Combine(KitchenWindowTests.ArtifactFolder, "cooking-stages.png");
        Directory.CreateDirectory(KitchenWindowTests.ArtifactFolder);
        // Removes the picture of an earlier run, which could otherwise be loaded in place of a new
        // one.
        File.Delete(path);
        window.Host.Scenes.LoadScene(new SceneDefinition(-1, "Cooking stages", _ =>
        {
            AddCamera(new Vector3(0f, 0.55f, 0.3f), Vector3.Zero, new Color(0.35f, 0.36f, 0.38f));
            AddSun(new Vector3(-0.3f, -1f, -0.4f));
            for (int i = 0; i < 3; i++)
            {
                // Spreads the patties over x = -0.19, 0 and 0.19; the index is the stage: 0 raw, 1
                // cooked, 2 burned.
                patties[i] = rt.Templates.Get(IngredientTemplates.Patty).Instantiate<MeatPatty>(new Vector3((i - 1) * 0.19f, 0f, 0f), Quaternion.Identity);
                // This scene has no ground, so a patty left to physics would fall out of the
                // picture.
                patties[i].GetComponent<PhysicsBody>()!.IsKinematic = true;
            }
        }));
        // Cooked: both faces done; burned: charred over that.
        foreach (var m in patties[1].materials) m!.SetFloat(MaterialParams.CookedInfluence, 1f);
        foreach (var m in patties[2].materials)
        {
            m!.SetFloat(MaterialParams.CookedInfluence, 1f);
            m.SetFloat(MaterialParams.BurntInfluence, 1f);
        }
        for (int i = 0; i < 3; i++) window.Host.Frame(1.0 / 60.0);
        Screen.CaptureScreenshot(path);
        window.Host.Frame(1.0 / 60.0);
        var shot = ImageFiles.Load(path);

        var cam = window.World.MainCamera!;
        var grey = new float[3];
        int glowing = 0;
        for (int i = 0; i < 3; i++)
        {
            var centre = cam.WorldToScreenPoint(patties[i].Transform.Position + new Vector3(0f, 0.014f, 0f));
            var rim = cam.WorldToScreenPoint(patties[i].Transform.Position + new Vector3(Content.Look.FoodMeshes.PattyRadius * 0.6f, 0.014f, 0f));
            // The disc reaches 0.6 of the patty's radius in screen pixels, which keeps the
            // backdrop out of the average.
            int r = (int)MathF.Abs(rim.X - centre.X);
            float sum = 0f;
            int n = 0;
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (dx * dx + dy * dy > r * r) continue;
                    var c = shot.GetPixel((int)centre.X + dx, (int)centre.Y + dy);
                    sum += Luma(c);
                    n++;
                    // Counts ember-like pixels on the burned patty alone: red above 0.3 and more
                    // than twice the blue.
                    if (i == 2 && c.R > 0.3f && c.R > 2f * c.B) glowing++;
                }
            grey[i] = sum / n;
        }

        Assert.True(grey[0] - grey[1] > 0.12f, $"cooked should be clearly darker than raw in grey: {grey[0]:0.00} vs {grey[1]:0.00}");
        Assert.True(grey[1] - grey[2] > 0.08f, $"burned should be clearly darker than cooked in grey: {grey[1]:0.00} vs {grey[2]:0.00}");
        Assert.True(grey[2] < 0.2f, $"burned should be near black: {grey[2]:0.00}");
        Assert.True(glowing >= 4, $"burned should glow in spots; {glowing} glowing pixels");
    }

    [WindowFact]
    public void On_the_grill_cooking_food_smokes_light_and_burned_food_thick_and_dark()
    {
        var rt = window.Host.Runtime;
        if (rt.Templates.TryGet(IngredientTemplates.Patty) is null) GameContent.Register(rt);
        string path = Path.Combine(KitchenWindowTests.ArtifactFolder, "grill-smoke.png");
        Directory.CreateDirectory(KitchenWindowTests.ArtifactFolder);
        File.Delete(path);
        window.Host.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, GameplayScene.Build));
        var plate = new Vector3(-2.4f, KitchenLayout.GrillTop, -2.6f);
        var cam = AddEye(plate + new Vector3(0.15f, 0.55f, 0.75f), plate + new Vector3(0f, 0.15f, 0f));
        var template = rt.Templates.Get(IngredientTemplates.Patty);
        var cooked = template.Instantiate<MeatPatty>(plate + new Vector3(-0.22f, 0.016f, 0f), Quaternion.Identity);
        var burned = template.Instantiate<MeatPatty>(plate + new Vector3(0.22f, 0.016f, 0f), Quaternion.Identity);
        // Gives the patties time to settle on the plate before their heating times are set.
        for (int i = 0; i < 10; i++) window.Host.Frame(1.0 / 60.0);
        // Face 1 down: the left one just cooked, the right one just burned.
        cooked.heatingTimes[1] = cooked.timesForNextCookingStages[0] - 0.01f;
        // Just short of the second threshold, as the left patty is of its first, so the game's own
        // update makes the change of stage and starts the smoke.
        burned.heatingTimes[1] = burned.timesForNextCookingStages[1] - 0.01f;
        // The face has to be COOKED already, so that the next threshold it crosses takes it to
        // BURNED.
        burned.cookingStages[1] = Game.Shifts.CookingStage.COOKED;
        // 90 frames are 1.5 s, time for the smoke to gather at the height sampled below.
        for (int i = 0; i < 90; i++) window.Host.Frame(1.0 / 60.0);
        Screen.CaptureScreenshot(path);
        window.Host.Frame(1.0 / 60.0);
        var shot = ImageFiles.Load(path);

        // Confirms the state first, so that a failure in the cooking logic is not mistaken for one
        // in the drawing.
        Assert.True(cooked.isCooking && burned.isCooking);
        Assert.Equal(Game.Shifts.CookingStage.BURNED, burned.GetCookingStage());
        Assert.True(burned.vfxCookingSmokeBurned!.IsPlaying && cooked.vfxCookingSmokeCooked!.IsPlaying);
        var above = new Vector3(0f, 0.18f, 0f);
        // Smoke is uneven, so a wider patch is sampled than for solid surfaces.
        var light = Sample(shot, cam.WorldToScreenPoint(cooked.Transform.Position + above), 6);
        var dark = Sample(shot, cam.WorldToScreenPoint(burned.Transform.Position + above), 6);
        Assert.True(Luma(light) - Luma(dark) > 0.15f, $"dark smoke over burned food should be darker than light smoke: {light} vs {dark}");
    }
}
