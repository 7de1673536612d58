using System.Globalization;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>Developer read-out in a corner of the shift: which shift index is being played.</summary>
public sealed class DebugInfoUI : Component
{
    [Designer] public UiText? currentShiftText;

    protected override void OnFirstFrame() => SetShiftText(Services.Shifts?.GetCurrentShiftIndex() ?? 0);

    public void SetShiftText(int shiftIndex)
    {
        if (currentShiftText is not null) currentShiftText.Text = string.Format(CultureInfo.InvariantCulture, "Current Shift: {0}", shiftIndex);
    }
}
