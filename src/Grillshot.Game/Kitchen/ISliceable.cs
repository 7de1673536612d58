namespace Grillshot.Game.Kitchen;

/// <summary>Marks a slice, so the box stack knows how to lay it.</summary>
public interface ISliceable
{
}
