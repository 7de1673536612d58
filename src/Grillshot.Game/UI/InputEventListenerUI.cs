using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Audio;

namespace Grillshot.Game.UI;

/// <summary>Gives pointer clicks a sound while the pointer is there to click with.</summary>
public sealed class InputEventListenerUI : Component
{
    public const string ClickSound = "MouseClick";

    public void OnClick(InputActionContext context)
    {
        if (!context.IsStarted || !PointerIsVisible()) return;
        Services.Audio?.PlaySound(ClickSound, Vector3.Zero);
    }

    // A captured pointer is hidden too: it only reports motion for looking around.
    private static bool PointerIsVisible() => Pointer.Visible && !Pointer.Captured;
}
