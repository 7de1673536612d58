using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>A query element with a button of its own, wired on its first enabling.</summary>
public abstract class HostQueryButton : HostQueryElement
{
    public bool FirstEnable = true;

    protected override void OnEnable()
    {
        if (FirstEnable)
        {
            FirstEnable = false;
            GetComponentInChildren<UiButton>(includeInactive: true)?.Clicked.Subscribe(OnButtonClicked);
        }
        base.OnEnable();
    }

    protected abstract void OnButtonClicked();
}
