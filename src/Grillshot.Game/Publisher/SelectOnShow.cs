using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>Selects a panel's first control when it shows, so keyboard and gamepad can answer it at once.</summary>
public sealed class SelectOnShow : Component
{
    [Designer] public UiSelectable? first;

    protected override void OnEnable() => first?.Select();
}
