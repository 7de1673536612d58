using System.Collections;
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>
/// After every rated order a small panel slides in from the left with the order's grade and one picture per
/// recipe, the undelivered ones greyed, and the boss comments on the grade; a few seconds later it slides out.
/// The game goes on meanwhile.
/// </summary>
public class OrderRatingUI : Component
{
    public const string SlideSound = "OrderRatingSwift";
    public const int SlotCount = 6;
    public static readonly Color Delivered = Color.White;
    public static readonly Color NotDelivered = new(0.5f, 0.5f, 0.5f, 1f);

    [Designer] public GameObject? content;
    [Designer] public UiImage? gradeImage;
    [Designer] public UiImage[] deliveredRecipesImages = [];
    /// <summary>One grade picture per rank, S first.</summary>
    [Designer] public Sprite[] ratingSprites = [];
    /// <summary>Seconds from the rating to the slide in.</summary>
    [Designer] public float visibilityDelay = 2f;
    /// <summary>Seconds from the slide in to the slide out.</summary>
    [Designer] public float visibilityTime = 3f;
    /// <summary>Seconds one slide takes.</summary>
    [Designer] public float visibilityMoveTime = 0.2f;

    /// <summary>Where the panel shows, as its offset in canvas units.</summary>
    public Vector3 contentInitialPosition;
    /// <summary>Where it hides: off the left edge of the screen.</summary>
    public Vector3 contentHidePosition;
    public float relativeInterpolationTime;
    public bool contentMovesIn;
    public bool contentMovesOut;

    private readonly Action<Ranking> onShowOrderRating;
    private readonly List<Recipe> remaining = new(SlotCount);
    private UISystemGameplay? hub;
    private UiRect? panel;

    public OrderRatingUI() => onShowOrderRating = OnShowOrderRating;

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnCreate() => InitializeContent();

    protected override void OnEnable()
    {
        hub = GameManager.GetInstance()?.GetUISystemGameplay();
        hub?.showOrderRating.Subscribe(onShowOrderRating);
    }

    protected override void OnDisable()
    {
        hub?.showOrderRating.Unsubscribe(onShowOrderRating);
        hub = null;
    }

    protected override void OnFrame()
    {
        if (contentMovesIn || contentMovesOut) InterpolateContentPosition();
    }

    // ---- operations -----------------------------------------------------------------------------

    /// <summary>
    /// Keeps the panel's place and puts it off screen. It moves by its own width and margin rather than by a fixed
    /// distance, so it is out of sight at any window size.
    /// </summary>
    public void InitializeContent()
    {
        panel = content?.GetComponent<UiRect>();
        if (panel is null) return;
        contentInitialPosition = new Vector3(panel.Offset, 0f);
        float away = MathF.Max(300f, panel.Size.X + MathF.Max(0f, panel.Offset.X) + 40f);
        contentHidePosition = contentInitialPosition + new Vector3(-away, 0f, 0f);
        panel.Offset = new Vector2(contentHidePosition.X, contentHidePosition.Y);
        content!.SetActive(false);
    }

    public void OnShowOrderRating(Ranking playerRank)
    {
        int index = (int)playerRank;
        if (index > ratingSprites.Length - 1) Log.Error("Player Rank is higher than the amount of rating images available.");
        if (gradeImage is not null && index >= 0 && index < ratingSprites.Length) gradeImage.Sprite = ratingSprites[index];
        UpdateDeliveredBoxesImages();
        StartRoutine(ShowOrderRating(visibilityDelay, playerRank));
        StartRoutine(HideOrderRating(visibilityDelay + visibilityTime));
    }

    /// <summary>One picture per recipe of the order; those still owed are greyed, one per owed box.</summary>
    public void UpdateDeliveredBoxesImages()
    {
        var orders = Services.Orders;
        var needed = orders?.GetCurrentOrder()?.neededRecipes;
        remaining.Clear();
        if (orders is not null) remaining.AddRange(orders.GetUndeliveredRecipes());
        for (int i = 0; i < deliveredRecipesImages.Length; i++)
        {
            if (deliveredRecipesImages[i] is not { } slot) continue;
            slot.Color = Delivered;
            slot.Enabled = false;
        }
        if (needed is null) return;
        for (int i = 0; i < needed.Count && i < deliveredRecipesImages.Length; i++)
        {
            if (deliveredRecipesImages[i] is not { } slot) continue;
            slot.Sprite = needed[i].thumbnailSprite;
            for (int k = 0; k < remaining.Count; k++)
            {
                if (!string.Equals(remaining[k].recipeName, needed[i].recipeName, StringComparison.Ordinal)) continue;
                slot.Color = NotDelivered;
                remaining.RemoveAt(k);
                break;
            }
            slot.Enabled = true;
        }
        remaining.Clear();
    }

    public IEnumerator ShowOrderRating(float delaySeconds, Ranking playerRank)
    {
        yield return new WaitForSeconds(delaySeconds);
        // After the last order the shift rating screen comes up at this moment and covers the shift's every dish;
        // the panel and the boss's word on the order would only be drowned by it.
        if (Services.Shifts is { } shifts && shifts.IsShiftFinished()) yield break;
        content?.SetActive(true);
        contentMovesIn = true;
        Services.Audio?.PlaySound(SlideSound, Vector3.Zero);
        if (Comment(playerRank) is { } line) Services.Voicelines?.PlayVoicelineConsistent(line);
    }

    public IEnumerator HideOrderRating(float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        if (content is not { ActiveSelf: true }) yield break;
        contentMovesOut = true;
        Services.Audio?.PlaySound(SlideSound, Vector3.Zero);
    }

    /// <summary>One frame of the slide; sliding in wins when both are asked for.</summary>
    public void InterpolateContentPosition()
    {
        float t = relativeInterpolationTime + (visibilityMoveTime > 0f ? Time.DeltaTime / visibilityMoveTime : 1f);
        relativeInterpolationTime = MathF.Min(t, 1f);
        float a = MathF.Max(relativeInterpolationTime, 0f);
        var position = contentMovesIn
            ? contentHidePosition + (contentInitialPosition - contentHidePosition) * a
            : contentInitialPosition + (contentHidePosition - contentInitialPosition) * a;
        if (panel is not null) panel.Offset = new Vector2(position.X, position.Y);
        if (t < 1f) return;
        relativeInterpolationTime = 0f;
        if (contentMovesOut && !contentMovesIn) content?.SetActive(false);
        contentMovesIn = false;
        contentMovesOut = false;
    }

    private static VoicelineType? Comment(Ranking rank) => rank switch
    {
        Ranking.S => VoicelineType.ORDER_RATING_S,
        Ranking.A => VoicelineType.ORDER_RATING_A,
        Ranking.B => VoicelineType.ORDER_RATING_B,
        Ranking.C => VoicelineType.ORDER_RATING_C,
        Ranking.D => VoicelineType.ORDER_RATING_D,
        Ranking.E => VoicelineType.ORDER_RATING_E,
        Ranking.F => VoicelineType.ORDER_RATING_F,
        _ => null,
    };
}
