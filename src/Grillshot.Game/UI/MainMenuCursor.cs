using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The menu room's gun sight: the shoot input fires at what the pointer (or the keyboard's pick) is on. The
/// crosshair follows the pointer in place of the system's arrow, which comes back over menus and dialogs.
/// </summary>
public sealed class MainMenuCursor : Component
{
    public const string ShotSound = "MouseClick";

    [Designer] public MainMenuButtonManager? mainMenuButtonManager;
    /// <summary>The crosshair on a screen canvas; its position follows the pointer.</summary>
    [Designer] public UiRect? crosshair;

    public void OnShootInput(InputActionContext context)
    {
        Log.Debug("shot");
        if (!context.IsStarted) return;
        Log.Debug("shot");
        Shoot();
    }

    /// <summary>The keyboard's and the gamepad's trigger: the submit input shoots the picked entry.</summary>
    public void OnSubmitInput(InputActionContext context)
    {
        if (!context.IsStarted || mainMenuButtonManager?.navigated is null) return;
        Shoot();
    }

    public void Shoot()
    {
        Services.Audio?.PlaySound(ShotSound, Vector3.Zero);
        mainMenuButtonManager?.OnShot();
    }

    protected override void OnLateFrame()
    {
        var input = InputModule.For(GameObject.Scene?.Runtime);
        if (input is null) return;
        bool overScreenUi = UiSystem.For(GameObject.Scene?.Runtime)?.Hovered is { Canvas.Mode: UiCanvasMode.Screen };
        bool sight = !overScreenUi && mainMenuButtonManager?.navigated is null;
        if (input.PointerVisible == sight) input.PointerVisible = !sight;
        if (crosshair is null) return;
        if (crosshair.GameObject.ActiveSelf != sight) crosshair.GameObject.SetActive(sight);
        if (!sight) return;
        // Screen canvases are laid out in window pixels from the bottom left.
        var p = input.State.MousePosition;
        var at = new Vector3(p.X, input.State.ScreenSize.Y - p.Y, 0f);
        if (crosshair.Transform.Position != at) crosshair.Transform.Position = at;
    }

    protected override void OnDisable()
    {
        if (InputModule.For(GameObject.Scene?.Runtime) is { } input) input.PointerVisible = true;
    }
}
