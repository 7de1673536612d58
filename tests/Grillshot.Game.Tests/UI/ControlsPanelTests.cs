/*
 * Drives the key binding panel of the main menu through simulated mouse, keyboard and pad input
 * and checks what ends up in the input actions, the cell labels and the settings file. Each test
 * starts from OpenControls, which installs the desktop settings before the menu loads and then
 * opens the panel from the options. Choosing a cell starts a capture, and the next suitable press
 * is bound or the capture is given up. The results are read from the live action's binding paths,
 * so label and binding are checked apart.
 */
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.UI;

public class ControlsPanelTests
{
    /// <summary>
    /// The caller owns the returned room and must dispose it. The folder lies under the host's data
    /// folder, so a test can read the settings file or hand the same folder to a second host.
    /// </summary>
    private static (MenuRoom Room, ControlsPanelUI Panel, string Folder) OpenControls()
    {
        var m = new MenuRoom();
        string folder = Path.Combine(m.Host.DataFolder, "config");
        DesktopSettingsModule.Install(m.Runtime, folder);
        var menu = m.Open();
        menu.OnOptions();
        var panel = m.Single<ControlsPanelUI>();
        menu.settings!.OpenPanel(panel.GameObject);
        m.Host.Frames(2);
        return (m, panel, folder);
    }

    /// <summary>
    /// Single throws unless exactly one row carries the action name, so Move is looked up together
    /// with its compositePart instead.
    /// </summary>
    private static ControlsRow Row(ControlsPanelUI panel, string action) => panel.rows.Single(r => r.actionName == action);

    [Fact]
    public void A_key_pressed_for_a_cell_is_bound_there_written_to_the_settings_and_read_back_on_the_next_start()
    {
        var (m, panel, folder) = OpenControls();
        using var _ = m;
        // The cell is clicked with the left mouse button, itself a bindable control, and the
        // capture must still be waiting after the release.
        m.Shoot(Row(panel, "Shoot").keyboardButton!);
        Assert.True(panel.IsCapturing);
        m.Press(Key.F);
        Assert.False(panel.IsCapturing);
        Assert.Equal("F", Row(panel, "Shoot").keyboardText!.Text);
        var shoot = InputModule.For(m.Runtime)!.Actions.FindAction("Player/Shoot")!;
        Assert.Equal(["Keyboard/F", "Gamepad/RightTrigger"], shoot.Bindings.Select(b => b.Path));
        Assert.Contains("\"Keyboard/F\"", File.ReadAllText(DesktopSettings.PathIn(folder)));

        // The second host shares only the settings folder with the first, so the binding it
        // reports must have come from the file.
        using var next = new TestHost();
        DesktopSettingsModule.Install(next.Runtime, folder);
        Assert.Equal(["Keyboard/F", "Gamepad/RightTrigger"], InputModule.For(next.Runtime)!.Actions.FindAction("Player/Shoot")!.Bindings.Select(b => b.Path));
    }

    [Fact]
    public void A_walking_key_changes_only_its_direction_and_a_key_two_actions_share_is_shown_on_both()
    {
        var (m, panel, _) = OpenControls();
        // The underscore above is a discard, but this one is a real local that keeps the room
        // until the test ends.
        using var _ = m;
        m.Shoot(panel.rows.Single(r => r.actionName == "Move" && r.compositePart == 0).keyboardButton!);
        m.Press(Key.Up);
        var move = InputModule.For(m.Runtime)!.Actions.FindAction("Player/Move")!;
        // Part 0 is the first entry of the composite: W becomes Up while S, A and D keep their
        // places.
        Assert.Equal("2D(Keyboard/Up,Keyboard/S,Keyboard/A,Keyboard/D)", move.Bindings[0].Path);
        Assert.False(panel.HasConflicts());

        // SwitchWeapon already holds Q, so giving it to Run leaves both bound and marks the
        // keyboard side of both rows.
        m.Shoot(Row(panel, "Run").keyboardButton!);
        m.Press(Key.Q);
        Assert.True(Row(panel, "Run").keyboardConflict);
        Assert.True(Row(panel, "SwitchWeapon").keyboardConflict);
        Assert.False(Row(panel, "Run").gamepadConflict);
        Assert.True(panel.conflictNote!.ActiveSelf);

        panel.ResetToDefaults();
        Assert.False(panel.HasConflicts());
        // The action fetched before the reset shows the defaults again, so code holding on to it
        // sees the change.
        Assert.Equal("2D(Keyboard/W,Keyboard/S,Keyboard/A,Keyboard/D)", move.Bindings[0].Path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_a_pad_button_while_a_keyboard_cell_waits_gives_up_and_does_nothing_else(bool pad)
    {
        var (m, panel, _) = OpenControls();
        using var _ = m;
        var menu = m.Menu;
        m.Shoot(Row(panel, "Crouch").keyboardButton!);
        // Both presses also mean something outside a capture: East is Crouch's own pad binding and
        // Escape closes menus. The panel and the settings staying open shows that the capture
        // swallowed the press.
        if (pad) m.Pad(GamepadButton.East);
        else m.Press(Key.Escape);
        Assert.False(panel.IsCapturing);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(menu.settings!.IsOpen);
        Assert.Equal(["Keyboard/LeftControl", "Keyboard/RightControl", "Keyboard/C", "Gamepad/East"],
            InputModule.For(m.Runtime)!.Actions.FindAction("Player/Crouch")!.Bindings.Select(b => b.Path));
    }

    [Fact]
    public void With_the_pad_alone_a_gamepad_cell_is_chosen_and_bound_to_the_next_pad_button()
    {
        var (m, panel, _) = OpenControls();
        using var _ = m;
        var shoot = Row(panel, "Shoot");
        // Selection starts on the keyboard cell, so one step right has to reach the gamepad cell
        // of the same row.
        UiSystem.For(m.Runtime)!.SetSelected(shoot.keyboardButton);
        m.Pad(GamepadButton.DpadRight);
        Assert.Same(shoot.gamepadButton, UiSystem.For(m.Runtime)!.Selected);
        m.Pad(GamepadButton.South);
        Assert.True(panel.IsCapturing);
        m.Pad(GamepadButton.North);
        m.Host.Frames(2);
        Assert.False(panel.IsCapturing, "the button that chose the cell must not choose it again once the actions resume");
        Assert.Equal(["Mouse/Left", "Gamepad/North"], InputModule.For(m.Runtime)!.Actions.FindAction("Player/Shoot")!.Bindings.Select(b => b.Path));
        Assert.Equal("Y", shoot.gamepadText!.Text);
    }

    [Fact]
    public void A_cell_with_a_long_list_of_controls_is_set_smaller_to_stay_inside()
    {
        var (m, panel, _) = OpenControls();
        using var _ = m;
        // The expected words and their widths depend on the language, so it is fixed first and the
        // panel then rewrites its labels.
        Localization.For(m.Runtime).SetLanguage(GameLanguage.English);
        panel.Refresh();
        var walk = panel.rows.Single(r => r.actionName == "Move" && r.compositePart == 0);
        var guns = Row(panel, "SwitchWeapon");
        Assert.Equal(("W", walk.cellFontSize), (walk.keyboardText!.Text, walk.keyboardText.FontSize));
        Assert.Equal("Wheel up / Wheel down / Q", guns.keyboardText!.Text);
        // The long label must shrink by at least one unit yet not below the row's minimum, while
        // the single W above keeps the full size.
        Assert.InRange(guns.keyboardText.FontSize, guns.minFontSize, guns.cellFontSize - 1f);
        Assert.True(TextMetrics.Measure(guns.keyboardText.Text, guns.keyboardText.FontSize).X <= guns.cellTextWidth);
    }
}
