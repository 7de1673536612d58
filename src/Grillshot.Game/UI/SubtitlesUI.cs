using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;

namespace Grillshot.Game.UI;

/// <summary>
/// A subtitle line on screen: shows each requested text for its duration (game time, so a pause holds it; real
/// time for a line that comes while paused), a newer line replacing the older at once. The text sits on a dark band sized to it and wraps to at most <see cref="maxLines"/>
/// lines, getting smaller only when it must.
/// </summary>
public sealed class SubtitlesUI : Component
{
    /// <summary>The band behind the text, shown and hidden with it; its size follows the text.</summary>
    [Designer] public UiRect? band;
    /// <summary>Canvas units between the text and the band's edge, left/right and top/bottom.</summary>
    [Designer] public Vector2 bandPadding = new(28f, 12f);
    /// <summary>Widest the text may run, in canvas units, before it wraps.</summary>
    [Designer] public float maxTextWidth = 1200f;
    [Designer] public int maxLines = 2;
    /// <summary>Smallest size a long line may shrink to, in canvas units.</summary>
    [Designer] public float minFontSize = 26f;

    public UiText? subtitleText;

    private readonly SubtitleEvent onSubtitleRequest;
    private readonly Action hideSubtitle;
    private float fontSize;
    private bool subscribed;

    public SubtitlesUI()
    {
        onSubtitleRequest = UpdateSubtitle;
        hideSubtitle = HideSubtitle;
    }

    protected override void OnCreate()
    {
        subtitleText = GetComponent<UiText>();
        if (subtitleText is null)
        {
            Log.Error($"SubtitlesUI on '{Name}' has no text to show subtitles in.");
            return;
        }
        fontSize = subtitleText.FontSize;
        HideSubtitle();
        SubtitleSystem.OnSubtitleRequest += onSubtitleRequest;
        subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void UpdateSubtitle(string text, float duration)
    {
        // The event is process-wide: a display whose scene is gone lets go instead of answering.
        if (!this.IsAlive() || GameObject.Scene?.Runtime != Runtime.CurrentOrNull)
        {
            if (!this.IsAlive()) Unsubscribe();
            return;
        }
        if (subtitleText is null) return;
        text = Strings.Translate(text);
        subtitleText.Text = text;
        Fit(text);
        SetShown(true);
        CancelSchedule(hideSubtitle);
        // A line said over a paused game (the rating screen) plays on real time; so does its subtitle.
        if (Time.TimeScale > 0f) Schedule(hideSubtitle, duration);
        else ScheduleRealtime(hideSubtitle, duration);
    }

    public void HideSubtitle() => SetShown(false);

    /// <summary>Whether a line is on screen.</summary>
    public bool IsShowing() => subtitleText is not null && subtitleText.Rect.Visible;

    private void SetShown(bool shown)
    {
        if (subtitleText is not null) subtitleText.Rect.Visible = shown;
        if (band is not null) band.Visible = shown;
    }

    /// <summary>Wraps the text within the width and lines allowed, shrinking the font if it will not fit, and sizes the band to it.</summary>
    private void Fit(string text)
    {
        var label = subtitleText!;
        float size = fontSize;
        label.Wrap = true;
        label.FontSize = size;
        while (size > minFontSize && label.LineCount(maxTextWidth) > maxLines)
        {
            size = MathF.Max(minFontSize, size - 2f);
            label.FontSize = size;
        }
        int lines = label.LineCount(maxTextWidth);
        // Half an em of slack: glyphs drawn small on a low-resolution window run a little wider than measured.
        float width = lines > 1 ? maxTextWidth : MathF.Min(maxTextWidth, TextMetrics.Measure(text, size).X + 0.5f * size);
        var textSize = new Vector2(MathF.Ceiling(width), lines * size * UiText.LineHeight);
        label.Rect.Size = textSize;
        if (band is not null) band.Size = textSize + 2f * bandPadding;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        SubtitleSystem.OnSubtitleRequest -= onSubtitleRequest;
        subscribed = false;
    }
}
