using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>Shows the customer-service address: the host gives the mailbox, the domain is ours.</summary>
public sealed class EmailManager : HostQueryElement
{
    public const string LabelPrefix = "客服邮箱：";

    [Designer] public UiText? EmailNum;
    /// <summary>Appended to the host's mailbox.</summary>
    [Designer] public string mailDomain = "@grillshot.example";

    protected override string QueryMethod => nameof(IHostActivity.SetEmail);
    protected override string CallbackMethod => nameof(setEmail);

    public void setEmail(string value)
    {
        if (HideOnHidden(value)) return;
        if (EmailNum is not null) EmailNum.Text = Grillshot.Game.UI.Strings.Translate(LabelPrefix) + value + mailDomain;
    }
}
