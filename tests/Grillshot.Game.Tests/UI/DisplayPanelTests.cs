/*
 * Changes the display settings from the pause menu of a running shift and checks that they reach
 * the screen, the player's camera and the mouse look at once, but the settings file only when the
 * panel closes. The test starts a shift, waits until the menu is allowed, sets the controls of the
 * panel and then compares the file before and after closing it.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Player;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class DisplayPanelTests
{
    [Fact]
    public void Display_changes_apply_at_once_to_the_window_and_the_view_and_are_stored_when_the_panel_closes()
    {
        using var m = new MenuRoom("{\"shiftIndex\": 1, \"unlockedShiftIndex\": 1}");
        string folder = Path.Combine(m.Host.DataFolder, "config");
        DesktopSettingsModule.Install(m.Runtime, folder);
        // These screen values are static and outlive the room, so they are kept here and put back
        // in the finally block even when an assertion fails.
        var (mode, cap, size) = (Screen.Mode, Screen.FrameCap, Screen.WindowedSize);
        try
        {
            m.Kitchen.Play();
            m.Host.Frames(1);
            Assert.True(m.RunUntil(() => Services.GameplayUi!.ingameMenuAllowed, 4));
            var menu = m.Single<InGameMenu>();
            var panel = m.Single<DisplayPanelUI>();
            var camera = Services.Player!.GetComponentInChildren<Camera>()!;
            var look = Services.Player!.GetComponentInChildren<CameraRotation>()!;
            menu.OpenIngameMenu();
            menu.OpenPanel(panel.GameObject);
            m.Host.Frames(1);

            // Choose takes a position in the row's list: here 1 gives fullscreen, 2 a cap of 60
            // frames and 2 a window of 1920 by 1080.
            panel.windowModeRow!.Choose(1);
            panel.frameCapRow!.Choose(2);
            panel.windowSizeRow!.Choose(2);
            panel.fieldOfViewSlider!.Value = 95f;
            panel.invertMouseToggle!.IsOn = true;
            Assert.Equal((WindowMode.Fullscreen, 60, (1920, 1080)), (Screen.Mode, Screen.FrameCap, Screen.WindowedSize));
            Assert.Equal(95f, camera.FieldOfView);
            Assert.True(look.invertY);
            // The live camera already has 95 while the file does not.
            Assert.DoesNotContain("\"fieldOfView\": 95", File.ReadAllText(DesktopSettings.PathIn(folder)));

            menu.CloseCurrentPanel();
            var stored = File.ReadAllText(DesktopSettings.PathIn(folder));
            Assert.Contains("\"windowMode\": \"Fullscreen\"", stored);
            Assert.Contains("\"frameCap\": 60", stored);
            Assert.Contains("\"width\": 1920", stored);
            Assert.Contains("\"fieldOfView\": 95", stored);
            Assert.Contains("\"invertMouseY\": true", stored);
        }
        finally
        {
            (Screen.Mode, Screen.FrameCap, Screen.WindowedSize) = (mode, cap, size);
        }
    }
}
