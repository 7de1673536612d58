using System.Collections;
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>
/// After the last shift: a badge for every shift's grade and one for their average, the boss sliding in, and
/// the stamp — hired with an average of D or better, fired otherwise. The game is paused and the screen runs
/// on real time; its close entry leads to the main menu.
/// </summary>
public sealed class EndingScreenUI : Component
{
    public const int MainMenuSceneIndex = 0;

    [Designer] public Ranking rankingAverageToBeHired = Ranking.D;
    [Designer] public float timeBeforeRatingPanelSeconds = 2f;
    [Designer] public float timeBeforeDecision = 2f;
    [Designer] public GameObject? content;
    [Designer] public GameObject? contentRatingPanel;
    [Designer] public GameObject? closeButton;
    [Designer] public EndingScreenGrumboldUI? grumbold;
    [Designer] public Transform? finalDecisionObject;
    [Designer] public Sprite? hiredSprite;
    [Designer] public Sprite? firedSprite;
    [Designer] public ShiftRatingIcon? averageShiftRatingIcon;
    [Designer] public Transform? shiftRatingIconLayoutGroupHolder;
    [Designer] public Template? shiftRatingIconTemplate;
    [Designer] public Sprite[] ratingSprites = [];
    /// <summary>Shows the stamp's word in the current language (optional).</summary>
    [Designer] public UiText? decisionText;

    public float averageRating;
    /// <summary>Set by the decision: true hired, false fired; null before it.</summary>
    public bool? hired;

    private readonly Action onShow;
    private UISystemGameplay? subscribedHub;

    public EndingScreenUI() => onShow = StartEndingScreen;

    protected override void OnCreate()
    {
        if (shiftRatingIconLayoutGroupHolder is { } holder)
            for (int i = holder.ChildCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).GameObject);
        closeButton?.SetActive(false);
        content?.SetActive(false);
        contentRatingPanel?.SetActive(false);
        finalDecisionObject?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        subscribedHub = Services.GameplayUi;
        subscribedHub?.showEndingScreen.Subscribe(onShow);
    }

    protected override void OnDisable()
    {
        subscribedHub?.showEndingScreen.Unsubscribe(onShow);
        subscribedHub = null;
    }

    public void StartEndingScreen() => StartRoutine(EndingScreenRoutine());

    public IEnumerator EndingScreenRoutine()
    {
        Services.Time?.HoldPause(this);
        var hub = Services.GameplayUi;
        if (hub is not null)
        {
            hub.ingameMenuAllowed = false;
            hub.SetCursorActive(false);
        }
        var audio = Services.Audio;
        audio?.SetVolume(InGameMenu.EffectsGameplayGroup, 0f);
        audio?.PlaySound("EndScreenBurning", Vector3.Zero);
        audio?.PlaySound("EndScreenHymn", Vector3.Zero);
        content?.SetActive(true);
        Initialize();

        yield return new WaitForRealSeconds(timeBeforeRatingPanelSeconds);
        contentRatingPanel?.SetActive(true);
        grumbold?.MoveIn();

        yield return new WaitForRealSeconds(timeBeforeDecision);
        FinalDecision();
        closeButton?.SetActive(true);
        closeButton?.GetComponentInChildren<UiSelectable>()?.Select();
        hub?.SetCursorActive(true);
    }

    /// <summary>
    /// One badge per rated shift after the tutorial and the average of them, rounded half to even. Without any
    /// such shift there is nothing to judge: the average stands at F, as unrated shifts do in the save.
    /// </summary>
    public void Initialize()
    {
        var ratings = Services.Save?.GetCurrentShiftRatings() ?? new List<int>();
        int sum = 0, badges = 0;
        for (int k = 1; k < ratings.Count; k++)
        {
            int rank = Math.Clamp(ratings[k], 0, (int)Ranking.F);
            if (shiftRatingIconTemplate is not null && shiftRatingIconLayoutGroupHolder is not null)
            {
                var badge = shiftRatingIconTemplate.Instantiate();
                badge.GetComponent<ShiftRatingIcon>()?.SetRatingImage(Sprite(rank));
                badge.Transform.SetParent(shiftRatingIconLayoutGroupHolder, true);
                badge.Transform.LocalScale = Vector3.One;
            }
            sum += rank;
            badges++;
        }
        averageRating = badges == 0 ? (float)Ranking.F : MathF.Round((float)sum / badges, MidpointRounding.ToEven);
        averageShiftRatingIcon?.SetRatingImage(Sprite((int)averageRating));
    }

    public void FinalDecision()
    {
        hired = averageRating <= (float)rankingAverageToBeHired;
        if (finalDecisionObject is not null)
        {
            if (finalDecisionObject.GameObject.GetComponent<UiImage>() is { } stamp) stamp.Sprite = hired.Value ? hiredSprite : firedSprite;
            finalDecisionObject.GameObject.SetActive(true);
        }
        if (decisionText is not null) decisionText.Text = Strings.Get(hired.Value ? "ending.hired" : "ending.fired");
        var audio = Services.Audio;
        audio?.PlaySound("EndScreenStamp", Vector3.Zero);
        if (hired.Value)
        {
            Services.Achievements?.UnlockGetHiredAchievement();
            Services.Achievements?.UnlockAllSShiftsAchievement(averageRating);
            grumbold?.SetToHappySprite();
            audio?.PlaySound("EndScreenHired", Vector3.Zero);
            Services.Voicelines?.PlayVoicelineConsistent(VoicelineType.ENDING_SCREEN_HIRED);
        }
        else
        {
            grumbold?.SetToAngrySprite();
            audio?.PlaySound("EndScreenFired", Vector3.Zero);
            Services.Voicelines?.PlayVoicelineConsistent(VoicelineType.ENDING_SCREEN_FIRED);
        }
    }

    public void OnClose() => Services.Scenes?.SwitchScene(MainMenuSceneIndex);

    private Sprite? Sprite(int rank) => ratingSprites.Length == 0 ? null : ratingSprites[Math.Clamp(rank, 0, ratingSprites.Length - 1)];
}
