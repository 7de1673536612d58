using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Player;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>
/// Where the gameplay screens meet: services report here and the hub re-raises each report as its own event,
/// to which the screens subscribe while enabled. The screens never call each other.
/// </summary>
public sealed class UISystemGameplay : Component
{
    public bool ingameMenuAllowed = true;

    public readonly GameEvent toggleIngameMenu = new();
    public readonly GameEvent<SceneLoadOperation> startLoadingNewScene = new();
    public readonly GameEvent<Ranking> showOrderRating = new();
    /// <summary>Maximum reachable score, delivered boxes, recipes not delivered, penalty lines.</summary>
    public readonly GameEvent<int, List<AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> showShiftRating = new();
    public readonly GameEvent showEndingScreen = new();
    public readonly GameEvent<bool> chefsEyeActivated = new();
    /// <summary>The chef's-eye timer over its maximum, 0 to 1.</summary>
    public readonly GameEvent<float> chefsEyeRelativeTimerUpdated = new();
    public readonly GameEvent<float> crosshairAlphaChanged = new();
    public readonly GameEvent chefsEyeReminder = new();
    public readonly GameEvent weaponReminder = new();

    private readonly Action<Ranking> onOrderRatingFinished;
    private readonly Action<int, List<AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> onShiftRatingFinished;
    private readonly Action<bool> onChefsEyeActive;
    private RatingSystem? subscribedRating;
    private ChefsEye? subscribedChefsEye;

    public UISystemGameplay()
    {
        onOrderRatingFinished = OnOrderRatingFinished;
        onShiftRatingFinished = OnShiftRatingFinished;
        onChefsEyeActive = OnChefsEyeActive;
    }

    protected override void OnCreate() => ingameMenuAllowed = true;

    protected override void OnEnable()
    {
        subscribedRating = Services.Rating;
        subscribedRating?.orderRatingFinished.Subscribe(onOrderRatingFinished);
        subscribedRating?.shiftRatingFinished.Subscribe(onShiftRatingFinished);
        subscribedChefsEye = Services.Player?.GetComponent<ChefsEye>();
        subscribedChefsEye?.chefsEyeActivated.Subscribe(onChefsEyeActive);
    }

    protected override void OnDisable()
    {
        subscribedRating?.orderRatingFinished.Unsubscribe(onOrderRatingFinished);
        subscribedRating?.shiftRatingFinished.Unsubscribe(onShiftRatingFinished);
        subscribedRating = null;
        subscribedChefsEye?.chefsEyeActivated.Unsubscribe(onChefsEyeActive);
        subscribedChefsEye = null;
    }

    /// <summary>Handler of the toggle-in-game-menu action: only the press counts, and only while the menu is allowed.</summary>
    public void OnToggleIngameMenuVisibility(InputActionContext context)
    {
        if (context.IsStarted && ingameMenuAllowed) toggleIngameMenu.Raise();
    }

    public void AllowIngameMenu(bool value) => ingameMenuAllowed = value;

    public void OnOrderRatingFinished(Ranking ranking) => showOrderRating.Raise(ranking);

    public void OnShiftRatingFinished(int maximumShiftScore, List<AssemblyBox> deliveredBoxes, List<Recipe> undeliveredRecipes,
        List<ShiftRatingPenaltyInformation> penalties)
        => showShiftRating.Raise(maximumShiftScore, deliveredBoxes, undeliveredRecipes, penalties);

    public void OnChefsEyeActive(bool active) => chefsEyeActivated.Raise(active);
    public void UpdateRelativeTimerChefsEye(float relativeTimer) => chefsEyeRelativeTimerUpdated.Raise(relativeTimer);
    public void OnChefsEyeReminder() => chefsEyeReminder.Raise();
    public void OnWeaponReminder() => weaponReminder.Raise();
    public void SetCrosshairAlpha(float alpha) => crosshairAlphaChanged.Raise(alpha);
    public void ShowEndingScreen() => showEndingScreen.Raise();
    public void StartSceneLoading(SceneLoadOperation operation) => startLoadingNewScene.Raise(operation);

    /// <summary>The desktop shows the pointer by the screens' own rules; kept for the screens that call it.</summary>
    public void SetCursorActive(bool value) { }
}
