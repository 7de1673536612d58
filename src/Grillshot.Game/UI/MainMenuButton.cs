using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>One shootable entry of the menu room: lights its outline while pointed at and runs its actions when shot.</summary>
public sealed class MainMenuButton : Component
{
    public const string HoverSound = "SelectableHover";

    /// <summary>What the entry does, wired in the scene.</summary>
    [Designer] public WiredEvent ShotEvent = new();
    [Designer] public GameObject? outline;

    protected override void OnCreate() => outline?.SetActive(false);

    public void OnHover(bool value)
    {
        if (value) Services.Audio?.PlaySound(HoverSound, Vector3.Zero);
        outline?.SetActive(value);
    }

    public void OnShot()
    {
        Log.Debug("shot");
        ShotEvent.Raise();
    }
}
