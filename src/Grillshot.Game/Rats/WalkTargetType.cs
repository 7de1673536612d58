namespace Grillshot.Game.Rats;

/// <summary>What a rat's target point is: a hole it disappears into, or a spot to wander to.</summary>
public enum WalkTargetType
{
    /// <summary>A hole: rats enter and leave the kitchen here.</summary>
    ENTRY = 0,
    /// <summary>A point to wander to.</summary>
    FILLER = 1,
}
