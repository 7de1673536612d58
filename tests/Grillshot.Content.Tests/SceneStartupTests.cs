/*
 * Loads the game's scenes in a fresh host and checks that they start without complaints, create
 * their systems in the required order and act on a saved shift. Each test registers the content
 * before loading a scene, then reads the log, the save folder or the scene's root objects.
 */
using Grillshot.Content;
using Grillshot.Game.Core;

namespace Grillshot.Content.Tests;

public class SceneStartupTests
{
    [Theory]
    [InlineData(GameContent.MainMenuIndex)]
    [InlineData(GameContent.GameplayIndex)]
    public void Each_scene_starts_and_runs_without_a_warning(int index)
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(index);
        // Ten seconds of play let warnings from later frames surface, not just those raised while
        // loading.
        host.Seconds(10);
        Assert.Empty(host.Log.Lines(LogLevel.Warning));
        Assert.Empty(host.Log.Lines(LogLevel.Error));
        // Nothing in this test writes a save, so both files must come from the scene's own start.
        Assert.True(File.Exists(SaveSystem.GetSavePath(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH)));
        Assert.True(File.Exists(SaveSystem.GetSavePath(SaveSystem.OPTIONS_RELATIVE_PATH)));
    }

    [Fact]
    public void The_gameplay_scene_creates_the_locator_then_the_save_files_then_the_options_before_anything_else()
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        var scene = host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        // Objects are built in the order their components are created; the kitchen must come after these three.
        var roots = scene.RootObjects;
        Assert.Equal("GameManager", roots[0].Name);
        var systems = roots[1].Transform;
        Assert.Equal(["SaveSystem", "OptionsSystem"], new[] { systems.GetChild(0).GameObject.Name, systems.GetChild(1).GameObject.Name });
        Assert.NotNull(systems.GetChild(0).GameObject.GetComponent<SaveSystem>());
    }

    [Fact]
    public void The_gameplay_scene_issues_and_logs_the_saved_shifts_first_order()
    {
        using var host = new TestHost();
        // Has to be on disk before the scene loads. The order named Shift1_Order1 in the log then
        // shows that index 1 was read from it.
        File.WriteAllText(host.DataFolder + SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, "{\"shiftIndex\": 1}");
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        host.Seconds(5);
        Assert.Contains("Order 1/3 'Shift1_Order1': 经典汉堡, 120 s.", host.Log.Lines(LogLevel.Info));
    }
}
