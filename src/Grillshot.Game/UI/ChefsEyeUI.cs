using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The chef's-eye bar: shown when the mode turns on, it follows the share of the budget used and hides itself
/// once the budget has refilled.
/// </summary>
public sealed class ChefsEyeUI : Component
{
    /// <summary>Budget used, 0 (full) to 1 (spent).</summary>
    [Designer] public UiSlider? slider;

    private readonly Action<bool> onActivateChefsEye;
    private readonly Action<float> onRelativeTimerChanged;
    private UISystemGameplay? subscribed;

    public ChefsEyeUI()
    {
        onActivateChefsEye = OnActivateChefsEye;
        onRelativeTimerChanged = OnRelativeTimerChanged;
    }

    protected override void OnCreate()
    {
        slider?.SetValueWithoutNotify(0f);
        SetVisible(false);
    }

    protected override void OnEnable()
    {
        subscribed = Services.GameplayUi;
        subscribed?.chefsEyeActivated.Subscribe(onActivateChefsEye);
        subscribed?.chefsEyeRelativeTimerUpdated.Subscribe(onRelativeTimerChanged);
    }

    protected override void OnDisable()
    {
        subscribed?.chefsEyeActivated.Unsubscribe(onActivateChefsEye);
        subscribed?.chefsEyeRelativeTimerUpdated.Unsubscribe(onRelativeTimerChanged);
        subscribed = null;
    }

    /// <summary>Shown when the mode turns on; turning off leaves it to drain and hide itself.</summary>
    public void OnActivateChefsEye(bool value)
    {
        if (value) SetVisible(true);
    }

    public void OnRelativeTimerChanged(float value)
    {
        slider?.SetValueWithoutNotify(value);
        if (value <= 0f) SetVisible(false);
    }

    public bool IsVisible => slider is not null && slider.GameObject.ActiveSelf;

    private void SetVisible(bool value) => slider?.GameObject.SetActive(value);
}
