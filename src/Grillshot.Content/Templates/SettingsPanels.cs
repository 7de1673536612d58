/*
 * Builds the options, controls and display cards and connects their sliders, toggles, choice rows
 * and buttons to handlers on the components that act on them. Each builder follows the same order:
 * card, panel component, controls with their wiring, back button, and last the hiding of the card.
 * AddWithEntries runs all three and adds a menu button for each, leaving it to the caller's
 * callbacks to decide what opening and going back mean. The builders can also be called one by
 * one, since they share only read-only tables and small layout helpers.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The three settings panels shared by the pause menu and the main menu: the options (sound, mouse, crouch,
/// subtitles, hints, language), the controls (every binding, rebindable) and the display. Each is a card,
/// built hidden, with a back button wired by the menu that holds it.
/// </summary>
public static class SettingsPanels
{
    public static readonly Vector2 CardSize = new(1000f, 920f);

    /// <summary>The rows of the controls panel: action, direction of the walking keys (or −1), label id.</summary>
    public static readonly (string Action, int Part, string LabelId)[] ControlRows =
    [
        ("Move", 0, "controls.moveForward"),
        ("Move", 1, "controls.moveBack"),
        ("Move", 2, "controls.moveLeft"),
        ("Move", 3, "controls.moveRight"),
        ("Run", -1, "controls.run"),
        ("Crouch", -1, "controls.crouch"),
        ("Shoot", -1, "controls.shoot"),
        ("ToggleChefsEye", -1, "controls.chefsEye"),
        ("SwitchWeapon", -1, "controls.switchWeapon"),
        ("SelectWeapon1", -1, "controls.weapon1"),
        ("SelectWeapon2", -1, "controls.weapon2"),
        ("SelectWeapon3", -1, "controls.weapon3"),
        ("ToggleIngameMenu", -1, "controls.menu"),
        ("SkipIntro", -1, "controls.skipIntro"),
    ];

    /// <summary>
    /// The three panels in <paramref name="content"/> and their entries in <paramref name="column"/> (options first);
    /// <paramref name="wireOpen"/> makes an entry open its panel. Returns the panels in entry order.
    /// </summary>
    public static GameObject[] AddWithEntries(UiRect content, UiRect column, Action<UiButton> wireBack, Action<UiButton, GameObject> wireOpen, out UiButton first)
    {
        // The panels and the labels below are matched by index, so a panel added or moved here
        // needs its label in the same position.
        var panels = new[] { Options(content, wireBack).GameObject, Controls(content, wireBack).GameObject, Display(content, wireBack).GameObject };
        string[] labels = ["menu.options", "menu.controls", "menu.display"];
        // The out parameter needs a value before the loop. The first pass always replaces it, as
        // the array has three elements, so the caller receives the options entry.
        first = null!;
        for (int i = 0; i < panels.Length; i++)
        {
            // The button takes the object name of the panel it opens, while its visible text comes
            // from the label id.
            var entry = MenuStyle.Button(column, panels[i].Name, labels[i]);
            wireOpen(entry, panels[i]);
            if (i == 0) first = entry;
        }
        return panels;
    }

    /// <summary>
    /// Returns the panel component and not the card, so a caller reaches the card through its
    /// GameObject, as AddWithEntries does. The component must exist before the controls, because it
    /// holds the references to them and is the target of their handlers.
    /// </summary>
    public static OptionsPanelUI Options(UiRect parent, Action<UiButton> wireBack)
    {
        var card = MenuStyle.Card(parent, "OptionsPanel", CardSize, "options.title");
        var panel = card.Add<OptionsPanelUI>();
        var column = MenuStyle.Column(card, 120f, MenuStyle.LabelWidth + MenuStyle.ControlWidth, 10f);

        panel.masterVolumeSlider = MenuStyle.Slider(MenuStyle.Row(column, "Master", "options.masterVolume"), 0f, 1f);
        panel.masterVolumeSlider.ValueChanged.Wire(panel, (p, v) => p.OnMasterVolumeChanged(v));
        panel.musicVolumeSlider = MenuStyle.Slider(MenuStyle.Row(column, "Music", "options.musicVolume"), 0f, 1f);
        panel.musicVolumeSlider.ValueChanged.Wire(panel, (p, v) => p.OnMusicVolumeChanged(v));
        panel.effectsVolumeSlider = MenuStyle.Slider(MenuStyle.Row(column, "Effects", "options.effectsVolume"), 0f, 1f);
        panel.effectsVolumeSlider.ValueChanged.Wire(panel, (p, v) => p.OnEffectsVolumeChanged(v));
        // The range starts at 0.05 and not at 0, so the slider cannot set a sensitivity of zero.
        panel.mouseSensitivitySlider = MenuStyle.Slider(MenuStyle.Row(column, "Sensitivity", "options.mouseSensitivity"), 0.05f, 1f);
        panel.mouseSensitivitySlider.ValueChanged.Wire(panel, (p, v) => p.OnMouseSensitivityChanged(v));
        panel.holdToCrouchToggle = MenuStyle.Toggle(MenuStyle.Row(column, "HoldToCrouch", "options.holdToCrouch"));
        panel.holdToCrouchToggle.ValueChanged.Wire(panel, (p, b) => p.OnHoldToCrouchToggled(b));
        panel.activateSubtitlesToggle = MenuStyle.Toggle(MenuStyle.Row(column, "Subtitles", "options.subtitles"));
        panel.activateSubtitlesToggle.ValueChanged.Wire(panel, (p, b) => p.OnSubtitlesActivatedToggled(b));
        panel.activateTooltipsToggle = MenuStyle.Toggle(MenuStyle.Row(column, "Tooltips", "options.tooltips"));
        panel.activateTooltipsToggle.ValueChanged.Wire(panel, (p, b) => p.OnTooltipsToggled(b));

        // The handler receives the index of the chosen entry: 0 for Chinese, 1 for English.
        // Reordering the ids changes what an index means to the selector.
        var languages = MenuStyle.Choices(MenuStyle.Row(column, "Language", "options.language"), "language.chinese", "language.english");
        // The language has a component of its own on the choice row's object, so the choice goes
        // to that selector and not to the options panel.
        var selector = languages.GameObject.AddComponent<LanguageSelectorUI>();
        selector.row = languages;
        languages.ValueChanged.Wire(selector, (s, i) => s.OnLanguageChosen(i));

        BackButton(card, wireBack);
        card.GameObject.SetActive(false);
        return panel;
    }

    public static ControlsPanelUI Controls(UiRect parent, Action<UiButton> wireBack)
    {
        var card = MenuStyle.Card(parent, "ControlsPanel", CardSize, "controls.title");
        var panel = card.Add<ControlsPanelUI>();

        // The header is 900 wide like the rows below, and its cells start at 0, 310 and 610. Row
        // and Cell use the same offsets; change them together or the headings drift away from
        // their columns.
        var header = UiRect.Create("Header", card).Place(new Vector2(0.5f, 1f), new Vector2(900f, 40f), new Vector2(0f, -116f), new Vector2(0.5f, 1f));
        HeaderCell(header, "controls.action", 0f, 300f, TextAlign.Left);
        HeaderCell(header, "controls.keyboardMouse", 310f, 290f, TextAlign.Center);
        HeaderCell(header, "controls.gamepad", 610f, 290f, TextAlign.Center);

        var list = MenuStyle.ScrollList(card, new Vector2(920f, 600f), 164f, 8f, 60f, out _);

        var rows = new List<ControlsRow>();
        // Rows are created in table order, which is both their order in the list and their order
        // in panel.rows.
        foreach (var (action, part, label) in ControlRows) rows.Add(Row(list, action, part, label));
        panel.rows = rows.ToArray();

        // The note stands on the card's lower edge, from 124 to 164 units up. The buttons below it
        // reach from 30 to 108, which leaves a gap of 16.
        var conflict = UiRect.Create("ConflictNote", card).Place(new Vector2(0.5f, 0f), new Vector2(900f, 40f), new Vector2(0f, 124f), new Vector2(0.5f, 0f));
        MenuStyle.Text(conflict, "controls.conflict", 28f, new Color(1f, 0.45f, 0.35f, 1f));
        panel.conflictNote = conflict.GameObject;

        // The prompt is centred over the card and built hidden with no text. The panel holds both
        // the box and the text, so it can fill in the message and then show it; wrapping lets a
        // long message run over several lines.
        var prompt = UiRect.Create("Prompt", card).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 200f));
        MenuStyle.Image(prompt, new Color(0.05f, 0.045f, 0.04f, 0.97f), 16f, blocks: true);
        panel.promptText = MenuStyle.Text(UiRect.Create("Text", prompt).Stretch(20f, 20f, 20f, 20f), "", 38f, MenuStyle.Ink);
        panel.promptText.Wrap = true;
        panel.promptBox = prompt.GameObject;
        prompt.GameObject.SetActive(false);

        var reset = MenuStyle.Button(card, "Reset", "controls.reset");
        // Reset and Back are both 360 wide, with their centres 200 to either side of the middle.
        // They cover -380 to -20 and 20 to 380, so 40 units stay free between them.
        reset.Rect.Place(new Vector2(0.5f, 0f), new Vector2(360f, 78f), new Vector2(-200f, 30f), new Vector2(0.5f, 0f));
        reset.Click.Wire(panel, p => p.ResetToDefaults());
        BackButton(card, wireBack, new Vector2(200f, 30f));
        card.GameObject.SetActive(false);
        return panel;
    }

    public static DisplayPanelUI Display(UiRect parent, Action<UiButton> wireBack)
    {
        var card = MenuStyle.Card(parent, "DisplayPanel", CardSize, "display.title");
        var panel = card.Add<DisplayPanelUI>();
        var column = MenuStyle.Column(card, 120f, MenuStyle.LabelWidth + MenuStyle.ControlWidth, 12f);

        panel.windowModeRow = MenuStyle.Choices(MenuStyle.Row(column, "WindowMode", "display.windowMode"), "display.windowed", "display.fullscreen", "display.borderless");
        panel.windowModeRow.ValueChanged.Wire(panel, (p, i) => p.OnWindowModeChosen(i));
        // The captions are made from DisplayPanelUI.Sizes in its own order, so the index passed to
        // OnWindowSizeChosen is also the index into that table. The Literal mark in front makes
        // the caption plain text instead of a text id.
        var sizes = new string[DisplayPanelUI.Sizes.Length];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = $"{MenuStyle.Literal}{DisplayPanelUI.Sizes[i].Width}×{DisplayPanelUI.Sizes[i].Height}";
        panel.windowSizeRow = MenuStyle.Choices(MenuStyle.Row(column, "WindowSize", "display.windowSize"), sizes);
        panel.windowSizeRow.ValueChanged.Wire(panel, (p, i) => p.OnWindowSizeChosen(i));
        panel.vsyncToggle = MenuStyle.Toggle(MenuStyle.Row(column, "VSync", "display.vsync"));
        panel.vsyncToggle.ValueChanged.Wire(panel, (p, b) => p.OnVSyncToggled(b));
        var caps = new string[DisplayPanelUI.FrameCaps.Length];
        // A cap of 0 means no limit and is shown through a translated text. Another value, say 60,
        // becomes the literal caption 60, formatted without regard to the system's culture.
        for (int i = 0; i < caps.Length; i++) caps[i] = DisplayPanelUI.FrameCaps[i] == 0 ? "display.noCap" : MenuStyle.Literal + DisplayPanelUI.FrameCaps[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        panel.frameCapRow = MenuStyle.Choices(MenuStyle.Row(column, "FrameCap", "display.frameCap"), caps);
        panel.frameCapRow.ValueChanged.Wire(panel, (p, i) => p.OnFrameCapChosen(i));
        // Unlike the volume sliders, this one shows its value as whole degrees with a suffix and
        // not as a percentage.
        panel.fieldOfViewSlider = MenuStyle.Slider(MenuStyle.Row(column, "FieldOfView", "display.fieldOfView"), 40f, 120f, percent: false, suffix: "°");
        panel.fieldOfViewSlider.WholeNumbers = true;
        panel.fieldOfViewSlider.ValueChanged.Wire(panel, (p, v) => p.OnFieldOfViewChanged(v));
        panel.invertMouseToggle = MenuStyle.Toggle(MenuStyle.Row(column, "InvertMouse", "display.invertMouse"));
        panel.invertMouseToggle.ValueChanged.Wire(panel, (p, b) => p.OnInvertMouseToggled(b));

        BackButton(card, wireBack);
        card.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one line of the controls list. A part of 0 or more picks one direction of a composite
    /// action; -1 stands for the action as a whole.
    /// </summary>
    private static ControlsRow Row(UiRect list, string action, int part, string labelId)
    {
        // The part is appended because the walking rows share one action: they become Move0 to
        // Move3, while a row such as Run keeps its plain name.
        var rect = UiRect.Create(action + (part >= 0 ? part.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""), list);
        rect.Size = new Vector2(900f, 58f);
        // The height is given twice: as the rectangle's own size and as the height the row asks of
        // the list's layout.
        rect.Add<UiLayoutElement>().PreferredHeight = 58f;
        var label = UiRect.Create("Label", rect).Place(new Vector2(0f, 0.5f), new Vector2(300f, 58f), Vector2.Zero, new Vector2(0f, 0.5f));
        MenuStyle.Text(label, labelId, 30f, MenuStyle.Ink, TextAlign.Left);
        var row = rect.Add<ControlsRow>();
        row.actionName = action;
        row.compositePart = part;
        // For the walking directions only the keyboard side can be rebound. Their gamepad button
        // is still made, so the column stays complete, but it is switched off below.
        row.gamepadFixed = part >= 0;
        row.normalColor = MenuStyle.ButtonColor;
        (row.keyboardButton, row.keyboardText) = Cell(rect, "Keyboard", 310f);
        (row.gamepadButton, row.gamepadText) = Cell(rect, "Gamepad", 610f);
        if (row.gamepadFixed) row.gamepadButton.Interactable = false;
        return row;
    }

    /// <summary>
    /// The x offset runs from the row's left edge to the cell's left edge. A cell is 280 wide, so
    /// the keyboard cell covers 310 to 590 and the gamepad cell starts at 610.
    /// </summary>
    private static (UiButton, UiText) Cell(UiRect row, string name, float x)
    {
        var b = MenuStyle.Button(row, name, "", MenuStyle.ButtonColor, 52f, 28f);
        b.Rect.Place(new Vector2(0f, 0.5f), new Vector2(280f, 52f), new Vector2(x, 0f), new Vector2(0f, 0.5f));
        // The lower opacity sets the fixed gamepad cells apart from those that can be clicked.
        b.DisabledColor = new Color(1f, 1f, 1f, 0.6f);
        // The button is made without a caption, but its text child is needed: the row component
        // keeps it to write the current binding into. The lookup relies on MenuStyle.Button
        // creating that child.
        var text = b.GetComponentInChildren<UiText>()!;
        return (b, text);
    }

    /// <summary>
    /// The text id also serves as the object's name. Cells are 40 high and centred on the header,
    /// with x measured from its left edge.
    /// </summary>
    private static void HeaderCell(UiRect header, string textId, float x, float width, TextAlign align)
    {
        var cell = UiRect.Create(textId, header).Place(new Vector2(0f, 0.5f), new Vector2(width, 40f), new Vector2(x, 0f), new Vector2(0f, 0.5f));
        MenuStyle.Text(cell, textId, 28f, MenuStyle.Faint, align);
    }

    /// <summary>
    /// Without an offset the button stands in the middle, 30 units above the card's lower edge; the
    /// controls panel passes one to make room for Reset. The callback runs last, when the button is
    /// already placed.
    /// </summary>
    private static void BackButton(UiRect card, Action<UiButton> wireBack, Vector2? offset = null)
    {
        var back = MenuStyle.Button(card, "Back", "menu.back");
        back.Rect.Place(new Vector2(0.5f, 0f), new Vector2(360f, 78f), offset ?? new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        wireBack(back);
    }
}
