using System.Collections;
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The hint box: slides in with a reminder (chef's eye, weapon switch) or a notice (progress or options saved)
/// and out again a few seconds later. Everything runs on real time, so it also works while the game is
/// paused. A report during a cycle only changes the text. With the tooltips option off no box appears.
/// </summary>
public sealed class ToolTipUI : Component
{
    [Designer] public UiText? tooltipText;
    [Designer] public GameObject? content;
    /// <summary>Seconds of real time from the report to the slide-in.</summary>
    [Designer] public float visibilityDelay = 2f;
    /// <summary>Seconds of real time from the slide-in to the slide-out.</summary>
    [Designer] public float visibilityTime = 3f;
    /// <summary>Seconds of real time one slide takes.</summary>
    [Designer] public float visibilityMoveTime = 0.2f;
    [Designer] public Transform? contentInitialPosition;
    [Designer] public Transform? contentHidePosition;
    [Designer] public string chefsEyeTooltip = "";
    [Designer] public string weaponSwitchTooltip = "";
    [Designer] public string gameProgressionSavedTooltip = "";
    [Designer] public string optionsSavedTooltip = "";

    public float relativeInterpolationTime;
    public bool contentMovesIn;
    public bool contentMovesOut;
    public bool tooltipIsShowing;
    public bool tooltipsActivated = true;

    private readonly Action showChefsEyeReminder, showWeaponReminder, showGameProgressionSaved, showOptionsSaved;
    private readonly Action<bool> onTooltipsActivated;
    private UISystemGameplay? subscribedUi;
    private SaveSystem? subscribedSave;
    private OptionsSystem? subscribedOptions;

    public ToolTipUI()
    {
        showChefsEyeReminder = ShowChefsEyeReminder;
        showWeaponReminder = ShowWeaponReminder;
        showGameProgressionSaved = ShowGameProgressionSaved;
        showOptionsSaved = ShowOptionsSaved;
        onTooltipsActivated = OnTooltipsActivated;
    }

    protected override void OnCreate()
    {
        if (content is not null && contentHidePosition is not null) content.Transform.Position = contentHidePosition.Position;
        content?.SetActive(false);
        // Into the font atlas now rather than with the first hint, in the middle of play.
        FontCodepoints.Add(chefsEyeTooltip + weaponSwitchTooltip + gameProgressionSavedTooltip + optionsSavedTooltip);
        tooltipsActivated = Services.Options?.GetTooltipsActivated() ?? true;
    }

    protected override void OnEnable()
    {
        subscribedUi = Services.GameplayUi;
        subscribedSave = Services.Save;
        subscribedOptions = Services.Options;
        subscribedUi?.chefsEyeReminder.Subscribe(showChefsEyeReminder);
        subscribedUi?.weaponReminder.Subscribe(showWeaponReminder);
        subscribedSave?.gameProgressionSaved.Subscribe(showGameProgressionSaved);
        subscribedSave?.optionsSaved.Subscribe(showOptionsSaved);
        subscribedOptions?.tooltipsActivatedToggled.Subscribe(onTooltipsActivated);
    }

    protected override void OnDisable()
    {
        subscribedUi?.chefsEyeReminder.Unsubscribe(showChefsEyeReminder);
        subscribedUi?.weaponReminder.Unsubscribe(showWeaponReminder);
        subscribedSave?.gameProgressionSaved.Unsubscribe(showGameProgressionSaved);
        subscribedSave?.optionsSaved.Unsubscribe(showOptionsSaved);
        subscribedOptions?.tooltipsActivatedToggled.Unsubscribe(onTooltipsActivated);
        subscribedUi = null;
        subscribedSave = null;
        subscribedOptions = null;
    }

    protected override void OnFrame() => InterpolateContentPosition();

    public void ShowChefsEyeReminder() => Report(Strings.Translate(chefsEyeTooltip));
    public void ShowWeaponReminder() => Report(Strings.Translate(weaponSwitchTooltip));
    public void ShowGameProgressionSaved() => Report(Strings.Translate(gameProgressionSavedTooltip));
    public void ShowOptionsSaved() => Report(Strings.Translate(optionsSavedTooltip));

    public void OnTooltipsActivated(bool value) => tooltipsActivated = value;

    public void ChangeText(string text)
    {
        if (tooltipText is not null) tooltipText.Text = text;
    }

    /// <summary>Starts a show-and-hide cycle unless one is under way (whose timing then stands).</summary>
    public void ShowTooltip()
    {
        if (tooltipIsShowing) return;
        StartRoutine(ShowTooltipRating(visibilityDelay));
        StartRoutine(HideTooltipRating(visibilityDelay + visibilityTime));
    }

    public IEnumerator ShowTooltipRating(float delaySeconds)
    {
        tooltipIsShowing = true;
        yield return new WaitForRealSeconds(delaySeconds);
        content?.SetActive(true);
        contentMovesIn = true;
    }

    public IEnumerator HideTooltipRating(float delaySeconds)
    {
        yield return new WaitForRealSeconds(delaySeconds);
        contentMovesOut = true;
        tooltipIsShowing = false;
    }

    private void Report(string text)
    {
        if (!tooltipsActivated) return;
        ChangeText(text);
        ShowTooltip();
    }

    private void InterpolateContentPosition()
    {
        if (!contentMovesIn && !contentMovesOut) return;
        float t = relativeInterpolationTime + (visibilityMoveTime > 0f ? Time.UnscaledDeltaTime / visibilityMoveTime : 1f);
        relativeInterpolationTime = MathF.Min(t, 1f);
        if (content is not null && contentInitialPosition is not null && contentHidePosition is not null)
        {
            Vector3 shown = contentInitialPosition.Position, hidden = contentHidePosition.Position;
            float a = MathUtil.Clamp01(relativeInterpolationTime);
            content.Transform.Position = contentMovesIn ? hidden + (shown - hidden) * a : shown + (hidden - shown) * a;
        }
        if (t < 1f) return;
        relativeInterpolationTime = 0f;
        if (contentMovesOut && !contentMovesIn) content?.SetActive(false);
        contentMovesIn = false;
        contentMovesOut = false;
    }
}
