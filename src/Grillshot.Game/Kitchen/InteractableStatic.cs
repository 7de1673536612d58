namespace Grillshot.Game.Kitchen;

/// <summary>An interactable that stays put when shot: level geometry, machines, buttons.</summary>
public class InteractableStatic : Interactable
{
}
