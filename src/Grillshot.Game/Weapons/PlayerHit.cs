using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Weapons;

/// <summary>On the player object (tagged "Player"): a bullet that comes back at the player reports here.</summary>
public sealed class PlayerHit : Component
{
    public const string OuchSoundName = "PlayerHit_Ouch";

    /// <summary>Listeners: the red hit overlay and the camera shake.</summary>
    public readonly GameEvent playerHit = new();

    public void PlayerGotHit()
    {
        playerHit.Raise();
        Services.Audio?.PlaySound(OuchSoundName, Vector3.Zero);
    }
}
