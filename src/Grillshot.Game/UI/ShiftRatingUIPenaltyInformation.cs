using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>One penalty row of the shift rating screen: a leading dash, what went wrong and what it cost.</summary>
public sealed class ShiftRatingUIPenaltyInformation : Component
{
    [Designer] public UiText? penaltyDashText;
    [Designer] public UiText? penaltyText;
    [Designer] public UiText? penaltyValue;

    public void SetPenaltyInformation(string penalty, string value)
    {
        if (penaltyText is not null) penaltyText.Text = penalty;
        if (penaltyValue is not null) penaltyValue.Text = value;
    }

    /// <summary>Shows or hides the row's three texts; the row keeps its place in the list either way.</summary>
    public void SetVisibility(bool visible)
    {
        penaltyDashText?.GameObject.SetActive(visible);
        penaltyText?.GameObject.SetActive(visible);
        penaltyValue?.GameObject.SetActive(visible);
    }
}
