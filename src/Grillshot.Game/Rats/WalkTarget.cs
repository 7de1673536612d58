using Grillshot.Engine;

namespace Grillshot.Game.Rats;

/// <summary>Marks a rat target point as a hole or a filler point; a point without one counts as a filler.</summary>
public sealed class WalkTarget : Component
{
    [Designer] public WalkTargetType walkTargetType = WalkTargetType.FILLER;
}
