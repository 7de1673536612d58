using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>One weighted entry of the belt: a claw template holding an ingredient.</summary>
public sealed class ConveyorBeltSpawnableData
{
    /// <summary>Template of a claw (a <see cref="ConveyorBeltClaw"/> on its root) holding its ingredient.</summary>
    public required Template spawnableObject { get; init; }
    /// <summary>Weight of the entry; a draw from [0, 1] walks the entries adding them up, so weights summing to 1 cover every draw.</summary>
    public required float probability { get; init; }
}
