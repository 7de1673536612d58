using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The look of the game's menus (pause menu, settings, dialogs, story screens): warm dark cards with paper-white
/// text, the grill's orange for what matters, and the widgets built from them. Every text is a string-table id.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Dim = new(0.05f, 0.04f, 0.035f, 0.72f);
    public static readonly Color CardColor = new(0.14f, 0.12f, 0.11f, 0.97f);
    public static readonly Color Ink = Palette.Ceramic;
    public static readonly Color Faint = new(0.72f, 0.68f, 0.62f, 1f);
    public static readonly Color ButtonColor = new(0.26f, 0.235f, 0.22f, 1f);
    public static readonly Color Accent = new(0.86f, 0.36f, 0.12f, 1f);
    public static readonly Color Track = new(0.08f, 0.07f, 0.065f, 1f);
    public static readonly Color SelectedBand = new(1f, 0.86f, 0.6f, 0.09f);

    public const float RowHeight = 66f;
    public const float LabelWidth = 400f;
    public const float ControlWidth = 480f;

    /// <summary>Keeps <paramref name="t"/> showing string-table text <paramref name="id"/> in the current language.</summary>
    public static UiText Localized(this UiText t, string id)
    {
        var l = t.GameObject.AddComponent<LocalizedText>();
        l.textId = id;
        l.text = t;
        t.Text = Strings.Get(id);
        return t;
    }

    /// <summary>Marks a text that is the same in every language (a number, a size): "=1280×720".</summary>
    public const char Literal = '=';

    /// <summary>A text element showing string-table text <paramref name="textId"/> (empty: filled by code; "=…": as written).</summary>
    public static UiText Text(UiRect rect, string textId, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var t = rect.Add<UiText>();
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        if (textId.Length > 0 && textId[0] == Literal) t.Text = textId[1..];
        else if (textId.Length > 0)
        {
            t.Text = Strings.Get(textId);
            rect.Add<LocalizedText>().textId = textId;
        }
        return t;
    }

    public static UiImage Image(UiRect rect, Color color, float corner = 0f, bool blocks = false)
    {
        var image = rect.Add<UiImage>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A centred card of <paramref name="size"/> with a title line at its top.</summary>
    public static UiRect Card(UiRect parent, string name, Vector2 size, string titleId)
    {
        var card = UiRect.Create(name, parent).Place(new Vector2(0.5f, 0.5f), size);
        Image(card, CardColor, 18f, blocks: true);
        var title = UiRect.Create("Title", card).Place(new Vector2(0.5f, 1f), new Vector2(size.X - 60f, 80f), new Vector2(0f, -24f), new Vector2(0.5f, 1f));
        Text(title, titleId, 52f, Palette.Mustard);
        return card;
    }

    /// <summary>A column that stacks its children under the card's title.</summary>
    public static UiRect Column(UiRect card, float top, float width, float spacing = 14f)
    {
        var column = UiRect.Create("Column", card);
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.Pivot = new Vector2(0.5f, 1f);
        column.Size = new Vector2(width, -top - 30f);
        column.Offset = new Vector2(0f, -top);
        var layout = column.Add<UiVerticalLayout>();
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;
        layout.ChildAlignment = TextAlign.Top;
        return column;
    }

    public static UiButton Button(UiRect parent, string name, string textId, Color? color = null, float height = 78f, float fontSize = 38f)
    {
        var rect = UiRect.Create(name, parent);
        rect.Size = new Vector2(420f, height);
        rect.Add<UiLayoutElement>().PreferredHeight = height;
        var image = Image(rect, color ?? ButtonColor, 12f, blocks: true);
        var button = rect.Add<UiButton>();
        button.TargetGraphic = image;
        button.HoverColor = new Color(1.25f, 1.2f, 1.15f);
        button.SelectedColor = new Color(1.35f, 1.3f, 1.2f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        Text(UiRect.Create("Label", rect).Stretch(12f, 0f, 12f, 0f), textId, fontSize, Ink);
        return button;
    }

    /// <summary>A row with a label on the left and room for a control on the right; returns the control's slot.</summary>
    public static UiRect Row(UiRect parent, string name, string labelId)
    {
        var row = UiRect.Create(name, parent);
        row.Size = new Vector2(LabelWidth + ControlWidth, RowHeight);
        row.Add<UiLayoutElement>().PreferredHeight = RowHeight;
        // Behind the row, lit while the keys or the pad are on its control.
        var band = UiRect.Create("Selected", row).Stretch(-14f, 0f, -14f, 0f);
        Image(band, SelectedBand, 10f);
        row.Add<SelectedRowHighlight>().band = band.GameObject;
        band.GameObject.SetActive(false);
        var label = UiRect.Create("Label", row);
        (label.AnchorMin, label.AnchorMax, label.Pivot) = (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        label.Size = new Vector2(LabelWidth, 0f);
        Text(label, labelId, 34f, Ink, TextAlign.Left);
        var slot = UiRect.Create("Control", row);
        (slot.AnchorMin, slot.AnchorMax, slot.Pivot) = (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f));
        slot.Size = new Vector2(ControlWidth, 0f);
        return slot;
    }

    /// <summary>A slider over the whole slot with a value read-out to its right.</summary>
    public static UiSlider Slider(UiRect slot, float min, float max, bool percent = true, string suffix = "")
    {
        var area = UiRect.Create("Slider", slot);
        (area.AnchorMin, area.AnchorMax, area.Pivot) = (Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 0.5f));
        area.Size = new Vector2(-110f, -14f);
        area.Offset = new Vector2(-55f, 0f);
        var hit = Image(area, new Color(0f, 0f, 0f, 0.001f), blocks: true);
        var track = UiRect.Create("Track", area);
        (track.AnchorMin, track.AnchorMax) = (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        track.Size = new Vector2(-28f, 12f);
        Image(track, Track, 6f);
        var fill = UiRect.Create("Fill", track);
        // Stretched by the slider from the track's start to the value, nothing added.
        fill.Size = Vector2.Zero;
        Image(fill, Palette.Mustard, 6f);
        var handleArea = UiRect.Create("HandleArea", track).Stretch();
        var handle = UiRect.Create("Handle", handleArea);
        handle.Size = new Vector2(28f, 40f);
        var handleImage = Image(handle, Ink, 8f);
        var slider = area.Add<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        slider.HoverColor = new Color(1f, 0.92f, 0.7f);
        slider.SelectedColor = new Color(1f, 0.8f, 0.4f);
        slider.MinValue = min;
        slider.MaxValue = max;
        _ = hit;
        var value = UiRect.Create("Value", slot);
        (value.AnchorMin, value.AnchorMax, value.Pivot) = (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f));
        value.Size = new Vector2(100f, 0f);
        var read = value.Add<SliderValueText>();
        read.slider = slider;
        read.text = Text(value, "", 32f, Faint, TextAlign.Right);
        read.percent = percent;
        read.suffix = suffix;
        return slider;
    }

    public static UiToggle Toggle(UiRect slot)
    {
        var box = UiRect.Create("Toggle", slot).Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), Vector2.Zero, new Vector2(0f, 0.5f));
        var boxImage = Image(box, Track, 10f, blocks: true);
        var check = UiRect.Create("Check", box).Stretch(10f, 10f, 10f, 10f);
        Image(check, Palette.Mustard, 6f);
        var toggle = box.Add<UiToggle>();
        toggle.CheckMark = check;
        toggle.TargetGraphic = boxImage;
        toggle.HoverColor = new Color(1.6f, 1.5f, 1.4f);
        toggle.SelectedColor = new Color(2f, 1.8f, 1.5f);
        return toggle;
    }

    /// <summary>Buttons side by side over the slot, sharing its width, one of which is chosen.</summary>
    public static ChoiceRowUI Choices(UiRect slot, params string[] textIds)
    {
        const float spacing = 8f;
        var row = UiRect.Create("Choices", slot).Stretch(0f, 6f, 0f, 6f);
        var layout = row.Add<UiHorizontalLayout>();
        layout.Spacing = spacing;
        layout.ControlChildHeight = true;
        var choice = row.Add<ChoiceRowUI>();
        choice.chosenColor = Accent;
        choice.otherColor = ButtonColor;
        choice.choices = new UiButton[textIds.Length];
        float width = (ControlWidth - spacing * (textIds.Length - 1)) / textIds.Length;
        // Small enough for the longest label to fit its share of the row (digits are about half an em wide).
        int longest = textIds.Max(id => id.Length > 0 && id[0] == Literal ? id.Length - 1 : 4);
        float fontSize = MathF.Min(30f, (width - 16f) / (longest * 0.56f));
        for (int i = 0; i < textIds.Length; i++)
        {
            var b = Button(row, "Choice" + i, textIds[i], ButtonColor, RowHeight - 12f, fontSize);
            b.Rect.Size = new Vector2(width, RowHeight - 12f);
            b.GetComponent<UiLayoutElement>()!.PreferredWidth = width;
            choice.choices[i] = b;
        }
        return choice;
    }

    /// <summary>
    /// A clipped viewport hanging from the top of <paramref name="parent"/> with a column of rows in it that the
    /// wheel, a drag and the keys' selection scroll; returns the column to fill.
    /// </summary>
    public static UiRect ScrollList(UiRect parent, Vector2 size, float top, float spacing, float wheelStep, out UiScrollView scroll)
    {
        var viewport = UiRect.Create("Viewport", parent).Place(new Vector2(0.5f, 1f), size, new Vector2(0f, -top), new Vector2(0.5f, 1f));
        viewport.ClipChildren = true;
        Image(viewport, new Color(0f, 0f, 0f, 0.001f), blocks: true);
        var list = UiRect.Create("Rows", viewport);
        (list.AnchorMin, list.AnchorMax, list.Pivot) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        list.Size = new Vector2(-20f, 0f);
        var layout = list.Add<UiVerticalLayout>();
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;
        layout.FitHeight = true;
        layout.ChildAlignment = TextAlign.Top;
        scroll = viewport.Add<UiScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = list;
        scroll.ScrollSensitivity = wheelStep;
        // Moving the selection down the list keeps it in view.
        scroll.FollowSelection = true;
        return list;
    }

    /// <summary>A full-screen dark layer that catches the pointer, so nothing under a menu is clicked.</summary>
    public static UiRect DimLayer(UiRect parent, string name)
    {
        var dim = UiRect.Create(name, parent).Stretch();
        Image(dim, Dim, blocks: true);
        return dim;
    }
}
