using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>
/// The order ticket on the kitchen wall: the order's number, a countdown and one icon per recipe, ticked as the
/// boxes are delivered; between orders the restaurant's logo, or a rat warning in shifts with many rats on the
/// table. The intro's TV plays its video instead. It is also something to shoot at, and shrugs off explosions.
/// </summary>
public class TV : InteractableStatic, IReactOnExplosion
{
    public const int IconCount = 6;
    /// <summary>String-table id of the order line ("准备 第 {0} 份").</summary>
    public const string TitleId = "tv.prepare";

    [Designer] public bool isIntroSequence;
    [Designer] public GameObject? videoHolder;
    [Designer] public UiText? titleText;
    [Designer] public UiText? timerText;
    [Designer] public TVRecipeIcon[] tvRecipeIcons = new TVRecipeIcon[IconCount];
    [Designer] public GameObject? betweenOrderImagesHolder;
    [Designer] public GameObject? restaurantLogo;
    [Designer] public GameObject? ratWarningImage;
    /// <summary>From this chance of a rat on the table per second (percent) on, the warning replaces the logo.</summary>
    [Designer] public float chanceToSpawnRatPerSecondThresholdWarning = 10f;
    /// <summary>Width the icons of an order share, canvas units; an icon is never wider than <see cref="iconMaxWidth"/>.</summary>
    [Designer] public float iconRowWidth = 480f;
    [Designer] public float iconMaxWidth = 160f;
    /// <summary>The recipe names' text size shrinks with narrower icons, down from this.</summary>
    [Designer] public float iconNameMaxFontSize = 36f;

    /// <summary>Time left in the current order, seconds; the TV's own countdown.</summary>
    public float timer;

    private readonly Action<Order> onNewOrder;
    private readonly Action<Order, float> onOrderFinished;
    private readonly Action<Recipe> onRecipeDelivered;
    private readonly Action<GameLanguage> onLanguageChanged;
    private OrderSystem? subscribed;
    private Localization? texts;
    private int shownSeconds = -1;
    private int shownNumber;

    // "mm:ss" for every whole second shown so far: the countdown builds no string per frame.
    private static readonly List<string> clockTexts = new();

    public TV()
    {
        onNewOrder = OnNewOrder;
        onOrderFinished = OnOrderFinished;
        onRecipeDelivered = OnRecipeDelivered;
        onLanguageChanged = _ => ShowTexts();
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        ClearScreen();
        videoHolder?.SetActive(isIntroSequence);
        if (isIntroSequence) tvRecipeIcons.FirstOrDefault()?.Transform.Parent?.GameObject.SetActive(false);
    }

    // The between-orders picture depends on the shift, which is known from the first frame on.
    protected override void OnFirstFrame()
    {
        if (!isIntroSequence) SetBetweenOrdersScreenActive(true);
    }

    protected override void OnEnable()
    {
        if (isIntroSequence) return;
        // The language may change in the pause menu while an order runs.
        texts = Localization.Current;
        texts?.LanguageChanged.Subscribe(onLanguageChanged);
        subscribed = GameManager.GetInstance()?.GetOrderSystem();
        if (subscribed is null) return;
        subscribed.newOrder.Subscribe(onNewOrder);
        subscribed.orderFinished.Subscribe(onOrderFinished);
        subscribed.recipeDelivered.Subscribe(onRecipeDelivered);
    }

    protected override void OnDisable()
    {
        texts?.LanguageChanged.Unsubscribe(onLanguageChanged);
        texts = null;
        if (subscribed is null) return;
        subscribed.newOrder.Unsubscribe(onNewOrder);
        subscribed.orderFinished.Unsubscribe(onOrderFinished);
        subscribed.recipeDelivered.Unsubscribe(onRecipeDelivered);
        subscribed = null;
    }

    protected override void OnFrame() => UpdateTimer();

    // ---- operations -----------------------------------------------------------------------------

    public void OnNewOrder(Order order)
    {
        ClearScreen();
        shownNumber = (Services.Orders?.GetOrderIndex() ?? 0) + 1;
        if (titleText is not null)
        {
            titleText.Text = Strings.Format(TitleId, shownNumber);
            titleText.Enabled = true;
        }
        timer = order.maxOrderTimeSeconds;
        shownSeconds = -1;
        // Every text the countdown will show, made now rather than one a second while the order runs.
        Clock((int)timer);
        if (timerText is not null) timerText.Enabled = true;
        ShowTimer();
        var recipes = order.neededRecipes;
        int shown = Math.Min(recipes.Count, tvRecipeIcons.Length);
        if (recipes.Count > tvRecipeIcons.Length)
            Log.Warning($"Order {order.AssetName} asks for {recipes.Count} recipes; the TV shows the first {tvRecipeIcons.Length}.");
        for (int i = 0; i < shown; i++) tvRecipeIcons[i]?.SetIcon(recipes[i]);
        ArrangeIcons(shown);
    }

    /// <summary>
    /// Ticks the first icon of the recipe that is not ticked yet, so the second box of a recipe the order wants
    /// twice ticks the second icon. A recipe not on the screen changes nothing.
    /// </summary>
    public void OnRecipeDelivered(Recipe recipe)
    {
        for (int i = 0; i < tvRecipeIcons.Length; i++)
        {
            var icon = tvRecipeIcons[i];
            if (icon is null || !ReferenceEquals(icon.GetShownRecipe(), recipe) || icon.IsTicked()) continue;
            icon.ShowCheckmark();
            return;
        }
    }

    public void OnOrderFinished(Order order, float value)
    {
        ClearScreen();
        SetBetweenOrdersScreenActive(true);
    }

    public void ClearScreen()
    {
        if (titleText is not null) titleText.Enabled = false;
        if (timerText is not null) timerText.Enabled = false;
        SetBetweenOrdersScreenActive(false);
        for (int i = 0; i < tvRecipeIcons.Length; i++) tvRecipeIcons[i]?.ClearIcon();
    }

    public void SetBetweenOrdersScreenActive(bool value)
    {
        if (!value)
        {
            restaurantLogo?.SetActive(false);
            ratWarningImage?.SetActive(false);
            return;
        }
        bool rats = GameManager.GetInstance()?.GetShiftSystem() is { } shifts
                    && chanceToSpawnRatPerSecondThresholdWarning <= shifts.GetCurrentShift().ratsOnTableChancePerSecond;
        (rats ? ratWarningImage : restaurantLogo)?.SetActive(true);
        betweenOrderImagesHolder?.SetActive(true);
    }

    /// <summary>Counts down on game time and never below 00:00; the text changes once a second.</summary>
    public void UpdateTimer()
    {
        timer = MathF.Max(timer - Time.DeltaTime, 0f);
        ShowTimer();
    }

    private void ShowTimer()
    {
        int seconds = (int)timer;
        if (seconds == shownSeconds || timerText is null) return;
        shownSeconds = seconds;
        timerText.Text = Clock(seconds);
    }

    /// <summary>The order's line and the recipes' names again, in the current language.</summary>
    private void ShowTexts()
    {
        if (titleText is { Enabled: true }) titleText.Text = Strings.Format(TitleId, shownNumber);
        foreach (var icon in tvRecipeIcons) icon?.ShowName();
    }

    public void ReactOnExplosion(Vector3 direction, float distance) { }

    /// <summary>"mm:ss" for a whole number of seconds, zero-padded, minutes as many digits as they need; the texts up to it are made too.</summary>
    public static string Clock(int seconds)
    {
        for (int s = clockTexts.Count; s <= seconds; s++) clockTexts.Add(string.Format("{0:00}:{1:00}", s / 60, s % 60));
        return clockTexts[seconds];
    }

    /// <summary>Sets the order's icons side by side, centred in the row, as wide as they may be.</summary>
    private void ArrangeIcons(int count)
    {
        if (count == 0) return;
        float width = MathF.Min(iconMaxWidth, iconRowWidth / count);
        for (int i = 0; i < tvRecipeIcons.Length; i++)
        {
            if (tvRecipeIcons[i]?.GetComponent<UiRect>() is not { } r) continue;
            r.Size = new Vector2(width, r.Size.Y);
            r.Offset = new Vector2((i - (count - 1) * 0.5f) * width, r.Offset.Y);
            if (tvRecipeIcons[i].recipeImageTitleText is { } name) name.FontSize = MathF.Min(iconNameMaxFontSize, MathF.Max(16f, width * 0.2f));
        }
    }
}
