/*
 * Builds one screen canvas with two independent widgets, the subtitle line and the hint box.
 * Create is the entry point: it makes the canvas and has each helper add its elements under the
 * root. The helpers only lay things out and hand references and texts to SubtitlesUI and
 * ToolTipUI, which are left to run them. The background images ignore raycasts, so they do not
 * take clicks from what lies below.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// What the game tells the player in words: the boss's subtitles on a dark band at the bottom and the hint box
/// that slides in from the right. Drawn above every other screen (the shift rating screen included), since
/// both can come while it is shown.
/// </summary>
public static class NoticeHud
{
    public const int SortOrder = 40;
    public const float SubtitleFontSize = 40f;
    public const float TooltipFontSize = 32f;
    public static readonly Vector2 TooltipSize = new(600f, 128f);
    /// <summary>The box's pivot when shown: its right edge this far in from the screen's, a little above the middle.</summary>
    public static readonly Vector2 TooltipShownOffset = new(-36f, 150f);
    public static readonly Color Band = new(0.03f, 0.03f, 0.04f, 0.72f);
    public static readonly Color Panel = new(0.09f, 0.09f, 0.11f, 0.9f);
    public static readonly Color Accent = new(0.98f, 0.72f, 0.16f, 1f);

    /// <summary>
    /// These are the words themselves, not string-table ids, and CreateTooltip passes them on
    /// unchanged. The line break matters: the text area is 100 high, so a longer hint at font size
    /// 32 can outgrow it.
    /// </summary>
    public const string ChefsEyeTooltip = "按住鼠标右键开启主厨之眼\n时间变慢，瞄得更准";
    public const string WeaponSwitchTooltip = "滚动鼠标滚轮或按 Q 键换枪\n按 1 2 3 可直接选枪";
    public const string GameProgressionSavedTooltip = "进度已保存";
    public const string OptionsSavedTooltip = "设置已保存";

    /// <summary>A new notice canvas in the scene being built.</summary>
    public static UiCanvas Create()
    {
        var canvas = UiCanvas.CreateScreen("Notices", SortOrder);
        var root = canvas.RootRect;
        CreateSubtitles(root);
        CreateTooltip(root);
        return canvas;
    }

    private static void CreateSubtitles(UiRect root)
    {
        var band = UiRect.Create("SubtitleBand", root).Place(new Vector2(0.5f, 0f), new Vector2(400f, 72f), new Vector2(0f, 64f), new Vector2(0.5f, 0f));
        var image = band.Add<UiImage>();
        image.Color = Band;
        image.CornerRadius = 10f;
        image.RaycastTarget = false;

        // Centred in the band with 20 to spare at each side and 12 above and below.
        var line = UiRect.Create("Subtitle", band).Place(new Vector2(0.5f, 0.5f), new Vector2(360f, 48f));
        var text = line.Add<UiText>();
        text.FontSize = SubtitleFontSize;
        text.Color = new Color(1f, 0.97f, 0.9f, 1f);
        text.Align = TextAlign.Center;
        text.Wrap = true;
        text.OutlineWidth = 2f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        // Sits on the same element as the text and is given only the band, so the two components
        // must stay together.
        var subtitles = line.Add<SubtitlesUI>();
        subtitles.band = band;
    }

    private static void CreateTooltip(UiRect root)
    {
        var anchor = new Vector2(1f, 0.5f);
        var pivot = new Vector2(1f, 0.5f);
        var shown = UiRect.Create("TooltipShownPosition", root).Place(anchor, TooltipSize, TooltipShownOffset, pivot);
        // Both markers are empty rects that only mark a place. The hidden one's right edge is at
        // −36 + 680 = 644 past the screen's edge, so its left edge is still 44 outside; a wider
        // TooltipSize keeps that margin.
        var hidden = UiRect.Create("TooltipHiddenPosition", root).Place(anchor, TooltipSize, TooltipShownOffset + new Vector2(TooltipSize.X + 80f, 0f), pivot);

        // Stretched over the root so that the box shares the markers' coordinates. It also carries
        // ToolTipUI, which therefore stays active when the box, its content, is switched off.
        var holder = UiRect.Create("Tooltip", root).Stretch();
        var box = UiRect.Create("TooltipBox", holder).Place(anchor, TooltipSize, TooltipShownOffset, pivot);
        var panel = box.Add<UiImage>();
        panel.Color = Panel;
        panel.CornerRadius = 14f;
        panel.RaycastTarget = false;
        var stripe = UiRect.Create("Accent", box).Place(new Vector2(0f, 0.5f), new Vector2(10f, TooltipSize.Y - 28f), new Vector2(18f, 0f), new Vector2(0f, 0.5f));
        var accent = stripe.Add<UiImage>();
        accent.Color = Accent;
        accent.CornerRadius = 4f;
        accent.RaycastTarget = false;
        // The stripe ends 18 + 10 = 28 from the box's left edge, so an inset of 48 keeps the words
        // 20 clear of it.
        var words = UiRect.Create("TooltipText", box).Stretch(48f, 14f, 26f, 14f);
        var text = words.Add<UiText>();
        text.FontSize = TooltipFontSize;
        text.Align = TextAlign.Left;
        text.Wrap = true;
        text.Color = Color.White;

        var tooltip = holder.Add<ToolTipUI>();
        tooltip.tooltipText = text;
        tooltip.content = box.GameObject;
        // The initial position is the on-screen marker, where the box is also built, and the hide
        // position is the one past the right edge.
        tooltip.contentInitialPosition = shown.Transform;
        tooltip.contentHidePosition = hidden.Transform;
        tooltip.chefsEyeTooltip = ChefsEyeTooltip;
        tooltip.weaponSwitchTooltip = WeaponSwitchTooltip;
        tooltip.gameProgressionSavedTooltip = GameProgressionSavedTooltip;
        tooltip.optionsSavedTooltip = OptionsSavedTooltip;
    }
}
