using Grillshot.Game.Shifts;

namespace Grillshot.Game.Rats;

/// <summary>Lets rats out onto the kitchen floor.</summary>
public sealed class RatsSystemFloor : RatsSystem
{
    protected override void ReadShift(Shift shift)
    {
        chanceToSpawnRatPerSecond = shift.ratsOnFloorChancePerSecond;
        maximumRatsAmount = shift.maximumRatsAmountFloor;
    }
}
