namespace Grillshot.Game.Player;

/// <summary>How the player is moving; the head bob picks its look by it.</summary>
public enum PlayerMovementType
{
    STAND = 0,
    WALK = 1,
    RUN = 2,
    DUCK = 3,
    CROUCH = 4,
}
