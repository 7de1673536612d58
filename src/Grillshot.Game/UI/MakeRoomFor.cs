using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// On a mark that shows on some plates only (a menu entry's padlock): while it shows, <see cref="label"/> keeps
/// clear of the plate's right end, so long words never run under it; hidden, the words are centred again.
/// </summary>
public sealed class MakeRoomFor : Component
{
    [Designer] public UiRect? label;
    /// <summary>The label's margin at either end, in canvas units.</summary>
    [Designer] public float margin = 20f;
    /// <summary>The room the mark takes at the right end, its own margin included.</summary>
    [Designer] public float room;

    protected override void OnEnable() => label?.Stretch(margin, 0f, margin + room, 0f);

    protected override void OnDisable() => label?.Stretch(margin, 0f, margin, 0f);
}
