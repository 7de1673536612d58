namespace Grillshot.Game.Kitchen;

/// <summary>Marks a target the shotgun's crosshair brightens for.</summary>
public interface IAimable
{
}
