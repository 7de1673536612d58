using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>
/// Finds the menu entry under the pointer every frame (a ray from the camera through the pointer) and keeps its
/// outline lit. The keyboard and the gamepad step through the entries instead: the arrow keys or the pad pick
/// the next entry in that direction on the screen, until the mouse moves again.
/// </summary>
public sealed class MainMenuButtonManager : Component
{
    public const float RayLength = 1000f;

    /// <summary>Layers that hold the menu entries.</summary>
    [Designer] public int layerMask;
    /// <summary>Layers a shot may hit besides the entries (walls, scroll arrows).</summary>
    [Designer] public int shootableMask;
    /// <summary>The entries the keyboard and the gamepad step through.</summary>
    [Designer] public MainMenuButton[] entries = [];

    public MainMenuButton? hoveredMainMenuButton;
    public bool isHovering;
    /// <summary>While a board or a dialog is open the entries rest: nothing hovers, nothing is shot.</summary>
    public bool entriesLocked;
    /// <summary>The entry the keyboard or the gamepad picked; null while the pointer decides.</summary>
    public MainMenuButton? navigated;

    private InputAction? navigate;
    private bool navigateHeld;
    private Vector2 lastPointer;

    protected override void OnFrame()
    {
        ReadNavigation();
        UpdateHoveredButtonStatus();
    }

    public MainMenuButton? GetCurrentHoveredMenuButton()
    {
        if (entriesLocked) return null;
        if (navigated is not null) return Usable(navigated) ? navigated : null;
        if (UiSystem.For(GameObject.Scene?.Runtime) is { IsPointerOverUi: true }) return null;
        if (!PointerRay(out var ray)) return null;
        if (!Physics.RayCast(ray.Origin, ray.Direction, out var hit, RayLength, layerMask)) return null;
        return hit.Collider.GameObject.GetComponentInParent<MainMenuButton>();
    }

    public void UpdateHoveredButtonStatus()
    {
        var current = GetCurrentHoveredMenuButton();
        if (current is null)
        {
            if (hoveredMainMenuButton is not null)
            {
                hoveredMainMenuButton.OnHover(false);
                hoveredMainMenuButton = null;
                isHovering = false;
            }
            return;
        }
        if (current == hoveredMainMenuButton) return;
        hoveredMainMenuButton?.OnHover(false);
        hoveredMainMenuButton = current;
        current.OnHover(true);
        isHovering = true;
    }

    /// <summary>The shot: the hovered entry runs its actions; with none, whatever the ray hits takes the shot.</summary>
    public void OnShot()
    {
        if (hoveredMainMenuButton is { } entry)
        {
            entry.OnShot();
            return;
        }
        if (navigated is not null || UiSystem.For(GameObject.Scene?.Runtime) is { IsPointerOverUi: true }) return;
        if (!PointerRay(out var ray) || !Physics.RayCast(ray.Origin, ray.Direction, out var hit, RayLength, shootableMask)) return;
        var info = new GotShotInformation { hitPositon = hit.Point, hitDirection = ray.Direction };
        hit.Collider.GameObject.GetComponentInParent<Interactable>()?.GotShot(info);
    }

    /// <summary>The ray from the main camera through the pointer (the mouse, or the last touch).</summary>
    public bool PointerRay(out Ray ray)
    {
        ray = default;
        var camera = Camera.Main;
        var input = InputModule.For(GameObject.Scene?.Runtime);
        if (camera is null || input is null) return false;
        var s = input.State;
        var at = s.Touches.Count > 0 ? s.Touches[0] : s.MousePosition;
        ray = camera.ScreenPointToRay(at);
        return true;
    }

    private void ReadNavigation()
    {
        var input = InputModule.For(GameObject.Scene?.Runtime);
        if (input is null) return;
        var pointer = input.State.MousePosition;
        if (Vector2.DistanceSquared(pointer, lastPointer) > 4f) navigated = null;
        lastPointer = pointer;
        if (entriesLocked)
        {
            navigated = null;
            return;
        }
        navigate ??= input.Actions.FindAction(InputModule.UiMap + "/Navigate");
        var v = navigate?.ReadVector2() ?? Vector2.Zero;
        bool active = v.LengthSquared() > 0.25f;
        bool pressed = active && !navigateHeld;
        navigateHeld = active;
        if (!pressed) return;
        var from = navigated ?? hoveredMainMenuButton;
        navigated = from is null ? FirstEntry() : Nearest(from, new Vector2(v.X, -v.Y)) ?? from;
    }

    private MainMenuButton? FirstEntry()
    {
        foreach (var e in entries)
            if (Usable(e)) return e;
        return null;
    }

    /// <summary>The usable entry nearest on the screen in direction <paramref name="dir"/> (screen y down).</summary>
    private MainMenuButton? Nearest(MainMenuButton from, Vector2 dir)
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        if (MathF.Abs(dir.X) > MathF.Abs(dir.Y)) dir = new Vector2(MathF.Sign(dir.X), 0f);
        else dir = new Vector2(0f, MathF.Sign(dir.Y));
        var origin = Screen(camera, from);
        MainMenuButton? best = null;
        float bestScore = 0f;
        foreach (var e in entries)
        {
            if (e == from || !Usable(e)) continue;
            float score = UiNavigation.Score(Screen(camera, e) - origin, dir, minAhead: 1f);
            if (score > bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        return best;
    }

    private static Vector2 Screen(Camera camera, MainMenuButton e)
    {
        var p = camera.WorldToScreenPoint(e.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Active, and its collider on: a locked entry (continue on a clean save) cannot be picked.</summary>
    private static bool Usable(MainMenuButton? e)
    {
        if (e is null || !e.IsActiveAndEnabled) return false;
        var c = e.GetComponent<Collider>() ?? e.GetComponentInChildren<Collider>();
        return c is not null && c.Enabled && c.IsActiveAndEnabled;
    }
}
