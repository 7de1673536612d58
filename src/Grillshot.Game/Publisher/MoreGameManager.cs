namespace Grillshot.Game.Publisher;

/// <summary>"More games": its button asks the host to show the publisher's other games.</summary>
public sealed class MoreGameManager : HostQueryButton
{
    protected override string QueryMethod => nameof(IHostActivity.SetMoreGame);
    protected override string CallbackMethod => nameof(setMoreGame);

    public void setMoreGame(string value) => HideOnHidden(value);

    public void MoreGame() => HostActivity.Call(nameof(IHostActivity.MoreGame));

    protected override void OnButtonClicked() => MoreGame();
}
