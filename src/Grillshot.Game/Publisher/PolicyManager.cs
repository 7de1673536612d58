namespace Grillshot.Game.Publisher;

/// <summary>The privacy-policy link: its button asks the host to show the publisher's policy.</summary>
public sealed class PolicyManager : HostQueryButton
{
    protected override string QueryMethod => nameof(IHostActivity.SetPolicy);
    protected override string CallbackMethod => nameof(setPolicy);

    public void setPolicy(string value) => HideOnHidden(value);

    public void Policy() => HostActivity.Call(nameof(IHostActivity.Policy));

    protected override void OnButtonClicked() => Policy();
}
