namespace Grillshot.Game.Publisher;

/// <summary>Account cancellation: its button asks the host to clear the app's data.</summary>
public sealed class HWZhuXiao : HostQueryButton
{
    protected override string QueryMethod => nameof(IHostActivity.SetZhuXiao);
    protected override string CallbackMethod => nameof(setZhuXiao);

    public void setZhuXiao(string value) => HideOnHidden(value);

    protected override void OnButtonClicked() => ADSS.Ins.CleanPackageData();
}
