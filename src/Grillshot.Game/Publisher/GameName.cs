/*
 * Puts the host's answer to SetGameName into a label; the query goes out on each enabling, and the
 * reply arrives later through setEmail.
 */
using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>Shows the game's name as the host gives it.</summary>
public sealed class GameName : HostQueryElement
{
    [Designer] public UiText? EmailNum;

    protected override string QueryMethod => nameof(IHostActivity.SetGameName);
    protected override string CallbackMethod => nameof(setEmail);

    public void setEmail(string value)
    {
        if (HideOnHidden(value)) return;
        if (EmailNum is not null) EmailNum.Text = value;
    }
}
