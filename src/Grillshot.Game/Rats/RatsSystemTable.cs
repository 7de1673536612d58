using Grillshot.Game.Shifts;

namespace Grillshot.Game.Rats;

/// <summary>Lets rats out onto the work table.</summary>
public sealed class RatsSystemTable : RatsSystem
{
    protected override void ReadShift(Shift shift)
    {
        chanceToSpawnRatPerSecond = shift.ratsOnTableChancePerSecond;
        maximumRatsAmount = shift.maximumRatsAmountTable;
    }
}
