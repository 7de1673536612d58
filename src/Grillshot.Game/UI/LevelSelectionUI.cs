using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The board of shifts in the menu room: one button per playable shift (the tutorial has none) with the grade
/// reached, the best score and the best time; only unlocked shifts can be chosen, and a red frame marks the
/// newest of them.
/// </summary>
public sealed class LevelSelectionUI : Component
{
    /// <summary>Index of the last button.</summary>
    public const int LAST_SHIFT_INDEX = 4;

    [Designer] public GameObject? content;
    /// <summary>Grade pictures by <c>Ranking</c> value, S first.</summary>
    [Designer] public Sprite[] gradings = [];
    [Designer] public UiImage[] shiftRatingImages = [];
    /// <summary>Button k stands for shift k + 1.</summary>
    [Designer] public UiButton[] buttons = [];
    [Designer] public UiRect? redBorder;
    /// <summary>Best score and best time per button (optional).</summary>
    [Designer] public UiText[] bestScoreTexts = [];
    [Designer] public UiText[] bestTimeTexts = [];
    /// <summary>Shown on the buttons of shifts not unlocked yet (optional).</summary>
    [Designer] public GameObject[] lockedMarks = [];
    /// <summary>The list's scroll view, moved so that the framed button is in view when the board opens (optional).</summary>
    [Designer] public UiScrollView? scrollView;

    protected override void OnFirstFrame() => content?.SetActive(false);

    public void SetLevelSelectionUIActive(bool value)
    {
        Initialize();
        content?.SetActive(value);
        if (!value) return;
        int framed = FramedButton();
        if (scrollView is not null && buttons.Length > 1 && framed >= 0)
            scrollView.VerticalNormalizedPosition = 1f - (float)framed / (buttons.Length - 1);
        if (framed >= 0) buttons[framed]?.Select();
    }

    /// <summary>The button of the newest unlocked shift; −1 on a clean save.</summary>
    public int FramedButton()
    {
        int unlocked = Services.Save?.GetCurrentUnlockedShiftIndex() ?? 0;
        return unlocked == 0 ? -1 : Math.Min(Math.Min(unlocked - 1, LAST_SHIFT_INDEX), buttons.Length - 1);
    }

    public void Initialize()
    {
        var progression = Services.Save?.currentGameProgression ?? new GameProgression();
        int unlocked = progression.unlockedShiftIndex;
        var ratings = progression.shiftRatings;
        var runtime = GameObject.Scene?.Runtime ?? Runtime.Current;
        var history = ShiftHistory.Load(runtime);
        for (int k = 0; k < buttons.Length; k++)
        {
            bool open = k < unlocked;
            if (buttons[k] is { } b) b.Interactable = open;
            var image = k < shiftRatingImages.Length ? shiftRatingImages[k] : null;
            if (image is not null)
            {
                // The save pads unplayed shifts with F; the history tells an F earned from a shift never played.
                bool played = history.BestScore(k + 1) != ShiftHistory.None;
                bool rated = open && k + 1 < ratings.Count && ratings[k + 1] >= 0 && ratings[k + 1] < gradings.Length
                             && (played || ratings[k + 1] != (int)Shifts.Ranking.F);
                if (rated) image.Sprite = gradings[ratings[k + 1]];
                image.Enabled = rated;
            }
            if (k < lockedMarks.Length) lockedMarks[k]?.SetActive(!open);
            SetText(bestScoreTexts, k, open ? Score(history.BestScore(k + 1)) : "");
            SetText(bestTimeTexts, k, open ? Seconds(history.BestSeconds(k + 1)) : "");
        }
        if (redBorder is null) return;
        if (unlocked == 0)
        {
            redBorder.GameObject.SetActive(false);
            return;
        }
        redBorder.GameObject.SetActive(true);
        int framed = Math.Min(unlocked - 1, LAST_SHIFT_INDEX);
        if (framed >= buttons.Length || buttons[framed] is not { } target) return;
        redBorder.Transform.SetParent(target.Transform, false);
        redBorder.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    private static void SetText(UiText[] texts, int k, string value)
    {
        if (k < texts.Length && texts[k] is { } t) t.Text = value;
    }

    private static string Score(int best)
        => best == ShiftHistory.None ? Strings.Get("levels.noScore") : Strings.Format("levels.bestScore", best);

    private static string Seconds(int best)
        => best == ShiftHistory.None ? Strings.Get("levels.noTime") : Strings.Format("levels.bestTime", TV.Clock(best));
}
