using System.Collections;
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>
/// The end-of-shift screen. It pauses the game and counts the shift down from its best reachable score: the
/// delivered dishes pop up one by one, then the missing ones, then each penalty line lowers the score and the
/// grade; the final grade is stamped in with a jingle and a word from the boss, and the buttons appear (next
/// shift locked unless it is unlocked). Long lists of penalties scroll the panel along as they come.
/// </summary>
public sealed class ShiftRatingUI : Component
{
    public const string PlayerRankError = "Player Rank is higher than the amount of rating images available.";

    [Designer] public GameObject? content;
    [Designer] public Transform? fullPanel;
    [Designer] public GameObject? buttonsParent;
    [Designer] public UiButton? buttonMainMenu;
    [Designer] public UiButton? buttonReplayShift;
    [Designer] public UiButton? buttonNextShift;
    [Designer] public GameObject? lockedSymbol;
    [Designer] public Transform? layoutGroupDishes;
    [Designer] public Transform? layoutGroupPenalties;
    [Designer] public Transform? backgroundBottomPart;
    [Designer] public Template? deliveredRecipeImageTemplate;
    [Designer] public Template? undeliveredRecipeImageTemplate;
    [Designer] public Template? penaltyInformationTemplate;
    [Designer] public UiText? scoreText;
    /// <summary>Says which shift is rated (optional).</summary>
    [Designer] public UiText? shiftTitleText;
    /// <summary>Shows the best reachable score next to the running one (optional).</summary>
    [Designer] public UiText? maximumScoreText;
    [Designer] public UiImage? ratingGradeImage_nonFilled;
    [Designer] public UiImage? ratingGradeImage_Filled;
    /// <summary>One sprite per rank, S first.</summary>
    [Designer] public Sprite[] ratingSpritesNonFilled = [];
    [Designer] public Sprite[] ratingSpritesFilled = [];
    /// <summary>Seconds of game time from the shift's end to the screen.</summary>
    [Designer] public float visibilityDelay = 2f;
    /// <summary>Seconds of real time before each delivered dish.</summary>
    [Designer] public float deliveredDishesPopUpDelay = 0.4f;
    /// <summary>Seconds of real time before each missing dish.</summary>
    [Designer] public float undeliveredDishesPopUpDelay = 0.2f;
    /// <summary>Seconds of real time before each penalty row, and once more before the final grade.</summary>
    [Designer] public float penaltiesPopUpDelay = 0.4f;
    /// <summary>From this many penalty rows on, the end of the list moves with it and the panel scrolls.</summary>
    [Designer] public int penaltyCountToStartScrolling = 8;
    /// <summary>World units (screen pixels) one manual scroll step moves the panel.</summary>
    [Designer] public float scrollDistance = 10f;
    /// <summary>Where the bottom piece sits relative to the last row of a long list, in the row's frame.</summary>
    [Designer] public Vector3 bottomPartOffsetUnderLastRow = new(0f, 122f, 0f);

    public Ranking playerRank;
    /// <summary>Lowest (element 0) and highest (element 1) position the panel may scroll to; only y counts.</summary>
    public readonly Vector3[] fullPanelPositionYBounds = new Vector3[2];
    public readonly List<Transform> listedPenalties = new();
    public int maximumReachableScore = -1;
    public int currentScore = -1;

    private readonly Action<int, List<AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> onShowShiftRating;
    private UISystemGameplay? subscribedHub;
    private bool rankErrorLogged;

    public ShiftRatingUI() => onShowShiftRating = OnShowShiftRating;

    /// <summary>True once the buttons are up: the count-down is over.</summary>
    public bool IsInteractive { get; private set; }

    protected override void OnCreate() => InitializeShiftRating();

    protected override void OnEnable()
    {
        subscribedHub = Services.GameplayUi;
        subscribedHub?.showShiftRating.Subscribe(onShowShiftRating);
    }

    protected override void OnDisable()
    {
        subscribedHub?.showShiftRating.Unsubscribe(onShowShiftRating);
        subscribedHub = null;
    }

    public void InitializeShiftRating()
    {
        content?.SetActive(false);
        buttonsParent?.SetActive(false);
        Show(backgroundBottomPart, false);
        if (ratingGradeImage_Filled is not null) ratingGradeImage_Filled.Enabled = false;
        if (buttonNextShift is not null) buttonNextShift.Interactable = false;
        var at = fullPanel?.Position ?? Vector3.Zero;
        fullPanelPositionYBounds[0] = at;
        fullPanelPositionYBounds[1] = at;
        ClearLayoutGroupDishes();
        ClearLayoutGroupPenalties();
    }

    public void OnShowShiftRating(int maximumReachableShiftScore, List<AssemblyBox> assemblyBoxesDeliveredInShift,
        List<Recipe> recipesNotDeliveredInShift, List<ShiftRatingPenaltyInformation> shiftRatingPenaltyInformations)
    {
        maximumReachableScore = currentScore = maximumReachableShiftScore;
        int shift = Services.Shifts?.GetCurrentShiftIndex() ?? 0;
        if (shiftTitleText is not null) shiftTitleText.Text = shift == 0 ? Strings.Get("rating.tutorialShift") : Strings.Format("rating.shift", shift);
        if (maximumScoreText is not null) maximumScoreText.Text = Strings.Format("rating.maximum", maximumReachableShiftScore);
        UpdateRanking(maximumReachableShiftScore, maximumReachableShiftScore, false);
        InitializePenaltyInformations(shiftRatingPenaltyInformations);
        // The rating system keeps adding to its lists only within a shift; the screen works on what it was given now.
        StartRoutine(ShowShiftRating(visibilityDelay, new List<AssemblyBox>(assemblyBoxesDeliveredInShift),
            new List<Recipe>(recipesNotDeliveredInShift), new List<ShiftRatingPenaltyInformation>(shiftRatingPenaltyInformations)));
    }

    public void InitializePenaltyInformations(List<ShiftRatingPenaltyInformation> penalties)
    {
        if (layoutGroupPenalties is null || penaltyInformationTemplate is null) return;
        foreach (var penalty in penalties)
        {
            var row = penaltyInformationTemplate.Instantiate(layoutGroupPenalties);
            var info = row.GetComponent<ShiftRatingUIPenaltyInformation>();
            info?.SetPenaltyInformation(penalty.penaltyText ?? "", "-" + penalty.penaltyValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            info?.SetVisibility(false);
            listedPenalties.Add(row.Transform);
        }
        if (listedPenalties.Count < penaltyCountToStartScrolling) Show(backgroundBottomPart, true);
    }

    public IEnumerator ShowShiftRating(float delaySeconds, List<AssemblyBox> delivered, List<Recipe> undelivered,
        List<ShiftRatingPenaltyInformation> penalties)
    {
        yield return new WaitForSeconds(delaySeconds);
        Services.Time?.HoldPause(this);
        if (Services.GameplayUi is { } hub) hub.ingameMenuAllowed = false;
        Services.Audio?.SetVolume("effectsGameplay", 0f);
        content?.SetActive(true);

        // The layout places the panel and its rows at the end of the frame: only then are their positions known.
        yield return null;
        if (fullPanel is not null) fullPanelPositionYBounds[0] = fullPanelPositionYBounds[1] = fullPanel.Position;
        if (listedPenalties.Count >= penaltyCountToStartScrolling && backgroundBottomPart is not null)
        {
            var formerParent = backgroundBottomPart.Parent;
            backgroundBottomPart.SetParent(listedPenalties[^1], false);
            backgroundBottomPart.LocalPosition = bottomPartOffsetUnderLastRow;
            backgroundBottomPart.SetParent(formerParent, true);
            Show(backgroundBottomPart, true);
        }

        foreach (var box in delivered)
        {
            yield return new WaitForRealSeconds(deliveredDishesPopUpDelay);
            PopUpDish(deliveredRecipeImageTemplate, box.IsAlive() ? box.recipe : null);
        }
        foreach (var recipe in undelivered)
        {
            yield return new WaitForRealSeconds(undeliveredDishesPopUpDelay);
            PopUpDish(undeliveredRecipeImageTemplate, recipe);
        }
        for (int i = 0; i < listedPenalties.Count && i < penalties.Count; i++)
        {
            yield return new WaitForRealSeconds(penaltiesPopUpDelay);
            var row = listedPenalties[i];
            row.GameObject.SetActive(true);
            row.GameObject.GetComponent<ShiftRatingUIPenaltyInformation>()?.SetVisibility(true);
            if (i >= penaltyCountToStartScrolling && listedPenalties.Count > 1)
            {
                float pitch = listedPenalties[1].Position.Y - listedPenalties[0].Position.Y;
                fullPanelPositionYBounds[1].Y -= pitch;
                ScrollShiftRankingPanel(-pitch);
            }
            currentScore -= penalties[i].penaltyValue;
            UpdateRanking(currentScore, maximumReachableScore, false);
            Play("ShiftRatingPenaltyPopup");
        }
        yield return new WaitForRealSeconds(penaltiesPopUpDelay);

        UpdateRanking(currentScore, maximumReachableScore, true);
        EnableInteractiveUI();
        bool passed = playerRank != Ranking.F;
        Play(passed ? "ShiftRatingSuccess" : "ShiftRatingFailure");
        Services.Voicelines?.PlayVoicelineConsistent(passed ? VoicelineType.SHIFT_RATING_PASSED : VoicelineType.SHIFT_RATING_FAILED);
    }

    public void UpdateRanking(int shiftScore, int maximumReachableShiftScore, bool updateFinalGrade)
    {
        var rank = Services.Rating?.GetRank(shiftScore, maximumReachableShiftScore) ?? Ranking.F;
        playerRank = rank;
        if ((int)rank > ratingSpritesNonFilled.Length - 1 && !rankErrorLogged)
        {
            Log.Error(PlayerRankError);
            rankErrorLogged = true;
        }
        if (updateFinalGrade)
        {
            if (ratingGradeImage_Filled is not null)
            {
                ratingGradeImage_Filled.Sprite = SpriteFor(ratingSpritesFilled, rank);
                ratingGradeImage_Filled.Enabled = true;
                ratingGradeImage_Filled.GetComponent<AnimationPlayer>()?.Play();
            }
            Services.Achievements?.UnlockFirstSShiftAchievement((int)rank);
            Play("ShiftRatingShot");
        }
        else if (ratingGradeImage_nonFilled is not null) ratingGradeImage_nonFilled.Sprite = SpriteFor(ratingSpritesNonFilled, rank);
        if (scoreText is not null) scoreText.Text = shiftScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A manual scroll step: up shows what lies above.</summary>
    public void OnScrollShiftPanel(bool up) => ScrollShiftRankingPanel(up ? -scrollDistance : scrollDistance);

    public void ScrollShiftRankingPanel(float deltaY)
    {
        if (fullPanel is null) return;
        var p = fullPanel.Position;
        p.Y += deltaY;
        if (p.Y < fullPanelPositionYBounds[0].Y) p.Y = fullPanelPositionYBounds[0].Y;
        else if (p.Y > fullPanelPositionYBounds[1].Y) p.Y = fullPanelPositionYBounds[1].Y;
        fullPanel.Position = p;
    }

    public void EnableInteractiveUI()
    {
        var shifts = Services.Shifts;
        int shiftIndex = shifts?.GetCurrentShiftIndex() ?? 0;
        int unlocked = Services.Save?.GetCurrentUnlockedShiftIndex() ?? 0;
        if (shiftIndex < unlocked)
        {
            if (buttonNextShift is not null) buttonNextShift.Interactable = true;
            lockedSymbol?.SetActive(false);
            if (shifts is not null && shiftIndex + 1 == shifts.GetAllShifts().Count)
            {
                buttonMainMenu?.GameObject.SetActive(false);
                buttonReplayShift?.GameObject.SetActive(false);
            }
        }
        buttonsParent?.SetActive(true);
        IsInteractive = true;
        FirstActiveButton()?.Select();
        Services.GameplayUi?.SetCursorActive(true);
    }

    public void ClearLayoutGroupDishes() => DestroyChildren(layoutGroupDishes);

    public void ClearLayoutGroupPenalties() => DestroyChildren(layoutGroupPenalties);

    private void PopUpDish(Template? template, Recipe? recipe)
    {
        if (template is null || layoutGroupDishes is null) return;
        var dish = template.Instantiate(layoutGroupDishes);
        var image = dish.GetComponent<UiImage>() ?? dish.GetComponentInChildren<UiImage>();
        if (image is not null) image.Sprite = recipe?.thumbnailSprite;
        Play("ShiftRatingRecipePopup");
    }

    /// <summary>The rank's sprite; a rank past the end of the list shows the last one, the worst grade there is a picture of.</summary>
    private static Sprite? SpriteFor(Sprite[] sprites, Ranking rank)
        => sprites.Length == 0 ? null : sprites[Math.Clamp((int)rank, 0, sprites.Length - 1)];

    /// <summary>
    /// The first button of the group that is shown and can be pressed gets the selection: a locked next shift,
    /// or a hidden button after the last shift, cannot take it.
    /// </summary>
    private UiSelectable? FirstActiveButton()
    {
        if (buttonsParent is null) return null;
        var t = buttonsParent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponentInChildren<UiSelectable>() is { Interactable: true } s) return s;
        }
        return null;
    }

    /// <summary>
    /// A UI element is hidden but stays laid out (so it can be moved while hidden); anything else is switched off.
    /// </summary>
    private static void Show(Transform? t, bool shown)
    {
        if (t is null) return;
        if (t.GameObject.GetComponent<UiRect>() is { } rect) rect.Visible = shown;
        else t.GameObject.SetActive(shown);
    }

    private static void Play(string sound) => Services.Audio?.PlaySound(sound, Vector3.Zero);

    private static void DestroyChildren(Transform? parent)
    {
        if (parent is null) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).GameObject);
    }
}
